using System.Globalization;
using Floe.Game.Collections;
using Floe.Game.Gameplay.CameraRig;
using Floe.Game.Gameplay.Weather;
using Floe.Game.Screens;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Menu;
using TarnwickCore;

namespace Floe.Game.Flow;

/// <summary>
/// Knows which level is played and moves the game between the level behind the menu, the level running,
/// the level lost or won, and the next level being prepared.
/// </summary>
public sealed class SessionController : MonoSingleton<SessionController>
{
    public const string SentEventStart1LvlKey = "SentEventStart1Lvl";
    public const string UnlockedIcebergKey = "UnlockedIceberg";

    private LevelController? _levelController;
    private ScoreController? _scoreController;
    private IcebergController[] _icebergs = [];
    private int _lvlNumber;
    private LevelScriptableObject[] _levels = [];
    private WeatherController? _weatherController;
    private Action<int>? _onOpenIceberg;

    public event Action? SessionStarted;
    public event Action<bool>? SessionFinished;
    public event Action? SessionReseted;
    public event Action? SessionRevived;

    /// <summary>0-based index of the level being played.</summary>
    public int LvlNumber => _lvlNumber;

    public LevelController? LevelController => _levelController;

    public IReadOnlyList<IcebergController> Icebergs => _icebergs;

    /// <summary>Filled by the scene builder.</summary>
    internal void Setup(LevelController levelController, IcebergController[] icebergs, LevelScriptableObject[] levels,
        WeatherController? weatherController)
    {
        _levelController = levelController;
        _icebergs = icebergs;
        _levels = levels;
        _weatherController = weatherController;
    }

    /// <summary>Takes the level count, initialises the level, the icebergs and the weather, and builds the level behind the menu.</summary>
    public void Initialize()
    {
        _scoreController = MainController.Instance!.ScoreController;
        _lvlNumber = _scoreController.Level.Value;
        _levelController!.Initialize();
        _onOpenIceberg ??= OnOpenIceberg;
        CameraController.OpenIceberg -= _onOpenIceberg;
        CameraController.OpenIceberg += _onOpenIceberg;
        for (int i = 0; i < _icebergs.Length; i++)
        {
            var iceberg = _icebergs[i];
            iceberg.Initialize(StorageModule.HasKey(UnlockedIcebergKey + iceberg.ID.ToString(CultureInfo.InvariantCulture)));
        }
        GeneratNewLvl();
        _weatherController?.Initialize();
    }

    protected override void OnDestroy()
    {
        if (_onOpenIceberg is not null) CameraController.OpenIceberg -= _onOpenIceberg;
        base.OnDestroy();
    }

    /// <summary>Builds the level of index <see cref="LvlNumber"/>; past the hand-made list, from the first asset.</summary>
    public void GeneratNewLvl()
    {
        if (_levels.Length == 0) return;
        var level = _lvlNumber < _levels.Length ? _levels[_lvlNumber] : _levels[0];
        _levelController!.InitializeLvl(level, _lvlNumber);
    }

    public void ManualUpdate() { }

    /// <summary>The start tap: the level is played.</summary>
    public void StartSession()
    {
        if (!StorageModule.HasKey(SentEventStart1LvlKey) && _lvlNumber == 0)
        {
            ServiceProvider.Analytics?.SendEvent("Started_Level_1", null, false);
            StorageModule.SetValue(SentEventStart1LvlKey, 1);
        }
        _levelController?.StartSession();
        ShowGroup(typeof(SessionScoreGroup));
        SessionStarted?.Invoke();
    }

    /// <summary>The player leaves a won or lost level; with <paramref name="needRestart"/> the menu returns over the next level.</summary>
    public void FinishSession(bool completed, bool needRestart)
    {
        // A session that was never initialised (a screen shown on its own) has no score model to change.
        var score = _scoreController;
        if (completed)
        {
            SentEventFinishLvl();
            _lvlNumber = Math.Min(_lvlNumber + 1, ScoreController.MaxLevel);
            score?.IncreaseLvl();
        }
        else if (score is not null)
        {
            score.SessionScore.Value = 0;
            score.ClearGFInSessionScore();
        }
        SessionFinished?.Invoke(completed);
        if (!needRestart) return;
        if (completed) _weatherController?.SetRandomPreset();
        OnRestartSessinCalled(completed, true);
    }

    /// <summary>The analytics of a won level, numbered from 1.</summary>
    public void SentEventFinishLvl()
    {
        int n = _lvlNumber + 1;
        var analytics = ServiceProvider.Analytics;
        if (analytics is null) return;
        if (n <= 10 || n == 15 || n == 20 || n == 25 || n == 30)
            analytics.SendEvent("Finished_Level_" + n.ToString(CultureInfo.InvariantCulture), null, false);
        analytics.SendEvent("Finished_Level", "Finished_Level", n, false);
    }

    /// <summary>After a rewarded revive: the same stage goes on.</summary>
    public void ReviveSession()
    {
        _levelController?.Revive();
        ShowGroup(typeof(SessionScoreGroup));
        SessionRevived?.Invoke();
    }

    public void ResetSession()
    {
        if (_scoreController is not null) _scoreController.GoldenFishInSession.Value = 0;
        SessionReseted?.Invoke();
    }

    public void OnResetSessionCalled() => ResetSession();

    /// <summary>Resets the session, shows the menu alone if asked, and builds the next level or the same one again.</summary>
    public void OnRestartSessinCalled(bool isCompeted, bool isOnlyMainGroup)
    {
        ResetSession();
        if (isOnlyMainGroup && UIController.HasInstance) UIController.Instance!.ShowGroupOnly(typeof(MainMenuGroup));
        if (isCompeted) GeneratNewLvl();
        else _levelController?.RestartLevel();
    }

    public void OnOpenIceberg(int indexIceberg)
    {
        if ((uint)indexIceberg < (uint)_icebergs.Length) _icebergs[indexIceberg].OpenIceberg();
    }

    private static void ShowGroup(Type group)
    {
        if (UIController.HasInstance) UIController.Instance!.ShowGroup(group);
    }
}
