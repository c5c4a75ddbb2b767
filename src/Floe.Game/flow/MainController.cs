using Floe.Game.Screens;
using Floe.Game.Screens.Menu;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Flow;

/// <summary>The entry point of the game scene: starts audio, the score model, the session and the screens.</summary>
public sealed class MainController : MonoSingleton<MainController>
{
    private ScoreController? _scoreController;
    private SessionController? _sessionController;
    private int _targetFrameRate = 60;

    /// <summary>The game's page in the platform's store (a setting of the build), as the rate offer has it.</summary>
    private string _rateStoreUrl = string.Empty;

    static MainController() => SingletonRegistry.Register(static () => ChangeColorToWhite = null);

    /// <summary>Asks the golden-fish counter to turn white.</summary>
    public static event Action? ChangeColorToWhite;

    /// <summary>Frames per second asked of the engine at start.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    public SessionController? SessionController => _sessionController;

    /// <summary>
    /// The one score model of the game. The scene's screens bind to it while the scene is built, before the
    /// start-up runs, so the first read creates it (loading the saved scores).
    /// </summary>
    public ScoreController ScoreController => _scoreController ??= new ScoreController();

    /// <summary>Filled by the scene builder once the session controller and the rate offer exist.</summary>
    internal void Setup(SessionController sessionController, string rateStoreUrl)
    {
        _sessionController = sessionController;
        _rateStoreUrl = rateStoreUrl;
    }

    protected override void Start()
    {
        World.Application.TargetFrameRate = _targetFrameRate;
        AudioController.Initialize();
        // The haptics layer of the desktop needs no start-up call.
        _ = ScoreController;
        _sessionController?.Initialize();
        if (UIController.HasInstance)
        {
            var ui = UIController.Instance!;
            ui.Initialize();
            ui.ShowGroupOnly(typeof(MainMenuGroup));
        }
    }

    protected override void Update() => _sessionController?.ManualUpdate();

    /// <summary>Opens the store page configured for rating.</summary>
    public void RateGame() => World.Application.OpenUrl(_rateStoreUrl);

    public void OpenInstagram() => ServiceProvider.Analytics?.SendEvent("Instagram_Icon_tap", null, false);

    public void OpenFacebook() => ServiceProvider.Analytics?.SendEvent("Facebook_Icon_tap", null, false);

    public void ChangeColorScoreToWhite() => ChangeColorToWhite?.Invoke();
}
