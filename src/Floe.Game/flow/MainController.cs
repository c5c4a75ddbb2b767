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

    /// <summary>Filled by the scene builder once the session controller exists.</summary>
    internal void Setup(SessionController sessionController) => _sessionController = sessionController;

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
    public void RateGame()
    {
        var services = World.FindSystem<Floe.Game.Platform.DesktopServices>();
        string url = services?.Settings.Links.RateStoreUrl ?? string.Empty;
        World.Application.OpenUrl(url);
    }

    public void OpenInstagram() => ServiceProvider.Analytics?.SendEvent("Instagram_Icon_tap", null, false);

    public void OpenFacebook() => ServiceProvider.Analytics?.SendEvent("Facebook_Icon_tap", null, false);

    public void ChangeColorScoreToWhite() => ChangeColorToWhite?.Invoke();
}
