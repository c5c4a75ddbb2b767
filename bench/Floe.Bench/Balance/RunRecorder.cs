using Floe.Engine.Scene;
using Floe.Game.Collections;
using Floe.Game.Flow;
using TarnwickCore;

namespace Floe.Bench.Balance;

/// <summary>
/// Watches a bot-played game from the side and writes into the run's <see cref="RunLog"/>: each attempt at a
/// level (won or lost, its game seconds, the golden fish and penguins it brought), when each penguin skin and
/// iceberg came within reach and was taken, and the balances after every won level. It stops the game once
/// the last level is won. A level lost <see cref="RunLog.MaxAttempts"/> times in a row is moved past: the
/// save is set to the next level and the game stopped, for the worker to go on in a fresh world.
/// It reads the game's own score model, session events and collection screens; it never touches input.
/// </summary>
internal sealed class RunRecorder : Behaviour
{
    private RunLog _log = new(1, 1);
    private SessionController? _session;
    private ScoreController? _score;
    private SelectSkinController? _shop;
    private SelectIcebergsController? _icebergList;
    private int _lockedSeen = -1;
    private int _fishSeen = int.MinValue;
    private bool _inAttempt;
    private int _attemptLevel;
    private double _attemptStarted;
    private double _playEnded = -1;
    private int _fishAtStart;
    private int _savedAtStart;
    private int _cleared;
    private int _stages;
    private Action? _onStarted;
    private Action<bool>? _onFinished;
    private Action<bool>? _onPlayEnded;

    /// <summary>Called after every attempt with its record (the worker's progress line).</summary>
    public Action<AttemptRecord>? AttemptDone { get; set; }

    /// <summary>Called when a level is moved past.</summary>
    public Action<int>? LevelSkipped { get; set; }

    /// <summary>Puts a recorder writing into <paramref name="log"/> into <paramref name="world"/>'s scene.</summary>
    public static RunRecorder Attach(Floe.Engine.World world, RunLog log)
    {
        var recorder = world.CreateObject(nameof(RunRecorder)).AddComponent<RunRecorder>();
        recorder._log = log;
        return recorder;
    }

    protected internal override void Start() => _onPlayEnded ??= OnPlayEnded;

    protected internal override void OnDestroy()
    {
        if (_onPlayEnded is not null) LevelController.FinishSession -= _onPlayEnded;
        if (_session is not null && !_session.IsDestroyed)
        {
            _session.SessionStarted -= _onStarted;
            _session.SessionFinished -= _onFinished;
        }
    }

    protected internal override void LateUpdate()
    {
        if (_log.Done || _log.ResumeAt is not null) return;
        bool first = _session is null;
        if (!Ready()) return;
        WatchEconomy();
        if (first && _log.Balance.Count == 0) _log.Balance.Add(Point(0));
    }

    /// <summary>Finds the game's parts once the scene has them, and takes the prices the game is using.</summary>
    private bool Ready()
    {
        if (_session is not null) return true;
        if (!SessionController.HasInstance || !MainController.HasInstance || !RemoteConfigDataController.HasInstance) return false;
        _shop = World.FindObjectOfType<SelectSkinController>(includeInactive: true);
        _icebergList = World.FindObjectOfType<SelectIcebergsController>(includeInactive: true);
        if (_shop is null || _icebergList is null) return false;
        _session = SessionController.Instance!;
        _score = MainController.Instance!.ScoreController;
        var tables = RemoteConfigDataController.Instance!;
        _log.SkinPrices = tables.GetPenguinPrices().Select(p => (int)p).ToArray();
        _log.IcebergPrices = tables.GetIcebergPrices().Select(p => (int)p).ToArray();
        _onStarted ??= OnAttemptStarted;
        _onFinished ??= OnAttemptFinished;
        _session.SessionStarted += _onStarted;
        _session.SessionFinished += _onFinished;
        LevelController.FinishSession += _onPlayEnded;
        return true;
    }

    private int CurrentLevel => (_score?.Level.Value ?? 0) + 1;

    private double Now => Math.Round(_log.SecondsBefore + World.Time.UnscaledTimeAsDouble, 3);

    private BalancePoint Point(int level) =>
        new(level, _score!.GoldenFishScore.Value, _score.PenguinSavedScore.Value, _log.SkinsBought, _log.IcebergsOpened);

    private void OnAttemptStarted()
    {
        var score = _score!;
        _inAttempt = true;
        _attemptLevel = _session!.LvlNumber + 1;
        _attemptStarted = Now;
        _playEnded = -1;
        _cleared = _stages = 0;
        _fishAtStart = score.GoldenFishScore.Value;
        _savedAtStart = score.PenguinSavedScore.Value;
    }

    /// <summary>The level's end as the level sees it: a loss at once, a win near the end of its complete sequence.</summary>
    private void OnPlayEnded(bool success)
    {
        if (!_inAttempt || _playEnded >= 0) return;
        _playEnded = Now;
        // The level as it stands when it ends, before a restart builds it again.
        var level = _session?.LevelController;
        _stages = Math.Max(0, (level?.Platforms.Count ?? 1) - 1);
        _cleared = success ? _stages : Math.Min(level?.IndexCurrentPlatform ?? 0, _stages);
    }

    /// <summary>The player leaves the result screen: everything the level paid has been paid.</summary>
    private void OnAttemptFinished(bool completed)
    {
        if (!_inAttempt) return;
        _inAttempt = false;
        var score = _score!;
        double end = _playEnded >= 0 ? _playEnded : Now;
        var attempt = new AttemptRecord(_attemptLevel, completed, Math.Round(end - _attemptStarted, 3),
            score.GoldenFishScore.Value - _fishAtStart, score.PenguinSavedScore.Value - _savedAtStart, _cleared, _stages);
        _log.Attempts.Add(attempt);
        _log.TriesHere = completed ? 0 : _log.TriesHere + 1;
        AttemptDone?.Invoke(attempt);
        // Whatever was paid at the end of the level counts before the run ends or the menu spends it.
        WatchEconomy();
        if (completed) _log.Balance.Add(Point(_attemptLevel));
        if (completed && _attemptLevel >= _log.Levels) Finish();
        else if (!completed && _log.TriesHere >= _log.MaxAttempts) MovePast(_attemptLevel);
    }

    private void Finish()
    {
        _log.Done = true;
        World.Application.Quit();
    }

    /// <summary>The save goes on at the level after <paramref name="level"/> (its stored index is the level's number), and this world ends.</summary>
    private void MovePast(int level)
    {
        _log.Skipped.Add(level);
        _log.TriesHere = 0;
        _log.Balance.Add(Point(level));
        LevelSkipped?.Invoke(level);
        if (level >= _log.Levels)
        {
            Finish();
            return;
        }
        StorageModule.SetValue(ScoreController.CurrentLvlKey, level);
        _log.ResumeAt = level + 1;
        World.Application.Quit();
    }

    /// <summary>
    /// The skin on sale is the next in the price list; it is within reach when the balance covers its price and
    /// bought when the game's count of purchases grows. An iceberg is within reach when the penguins saved cover
    /// its price and taken when its list entry shows it opened.
    /// </summary>
    private void WatchEconomy()
    {
        var score = _score!;
        int level = CurrentLevel;
        double now = Now;
        var prices = _log.SkinPrices;
        int locked = _shop!.LockedEntries.Count;
        int fish = score.GoldenFishScore.Value;
        if (locked != _lockedSeen || fish < _fishSeen)
        {
            // A purchase spends fish (and the shop's list is filled once): the game's own count says how many were made.
            _lockedSeen = locked;
            int bought = StorageModule.GetValue(SelectSkinController.CountOpenCharacterKey, 0);
            if (_log.SkinsOnSale < 0 && locked > 0) _log.SkinsOnSale = locked + bought;
            for (; _log.SkinsBought < bought && _log.SkinsBought < prices.Length; _log.SkinsBought++)
            {
                var skin = SkinAt(_log.SkinsBought, level, now);
                _log.Skins[_log.SkinsBought] = skin with { BoughtLevel = level, BoughtSeconds = now };
            }
        }
        _fishSeen = fish;
        int next = _log.SkinsBought;
        if (next < Math.Min(prices.Length, Math.Max(_log.SkinsOnSale, 0)) && score.GoldenFishScore.Value >= prices[next]) SkinAt(next, level, now);

        var entries = _icebergList!.Entries;
        var icebergs = _log.Icebergs;
        for (int i = 0; i < entries.Count && i < _log.IcebergPrices.Length; i++)
        {
            if (i >= icebergs.Count)
            {
                if (score.PenguinSavedScore.Value < _log.IcebergPrices[i] && !entries[i].Opened) break;
                icebergs.Add(new IcebergRecord(i, _log.IcebergPrices[i], level, now, null, null));
            }
            if (entries[i].Opened && icebergs[i].OpenedLevel is null)
            {
                icebergs[i] = icebergs[i] with { OpenedLevel = level, OpenedSeconds = now };
                _log.IcebergsOpened++;
            }
        }
    }

    /// <summary>The record of the k-th skin, made (as within reach now) the first time it is asked for.</summary>
    private SkinRecord SkinAt(int k, int level, double now)
    {
        if (k >= _log.Skins.Count) _log.Skins.Add(new SkinRecord(k, _log.SkinPrices[k], level, now, null, null));
        return _log.Skins[k];
    }
}
