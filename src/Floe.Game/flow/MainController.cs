using TarnwickCore;

namespace Floe.Game.Flow;

/// <summary>The entry point of the game scene: starts audio, the score model, the session and the screens.</summary>
public sealed class MainController : MonoSingleton<MainController>
{
    private ScoreController? _scoreController;

    static MainController() => SingletonRegistry.Register(static () => ChangeColorToWhite = null);

    /// <summary>Asks the golden-fish counter to turn white.</summary>
    public static event Action? ChangeColorToWhite;

    /// <summary>The one score model of the game.</summary>
    public ScoreController ScoreController => _scoreController ??= new ScoreController();

    public void ChangeColorScoreToWhite() => ChangeColorToWhite?.Invoke();
}
