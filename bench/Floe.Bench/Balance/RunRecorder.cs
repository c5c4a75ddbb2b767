using Floe.Engine.Scene;
using Floe.Game.Collections;
using Floe.Game.Flow;

namespace Floe.Bench.Balance;

/// <summary>
/// Watches a bot-played game from the side and writes down what the balance report needs: each attempt at a
/// level (won or lost, its game seconds, the golden fish and penguins it brought), when each penguin skin and
/// iceberg came within reach and was taken, and the balances after every won level. It stops the game once
/// the last level is won, or when one level has been tried <see cref="MaxAttempts"/> times.
/// It reads the game's own score model, session events and collection screens; it never touches input.
/// </summary>
internal sealed class RunRecorder : Behaviour
{
    private readonly List<AttemptRecord> _attempts = new();
    private readonly List<SkinRecord> _skins = new();
    private readonly List<IcebergRecord> _icebergs = new();
    private readonly List<BalancePoint> _balance = new();
    private SessionController? _session;
    private ScoreController? _score;
    private SelectSkinController? _shop;
    private SelectIcebergsController? _icebergList;
    private int[] _skinPrices = [];
    private int[] _icebergPrices = [];
    private int _lockedAtStart = -1;
    private int _skinsBought;
    private int _icebergsOpened;
    private bool _inAttempt;
    private int _attemptLevel;
    private double _attemptStarted;
    private double _playEnded = -1;
    private int _fishAtStart;
    private int _savedAtStart;
    private int _triesHere;
    private Action? _onStarted;
    private Action<bool>? _onFinished;
    private Action<bool>? _onPlayEnded;

    /// <summary>The last level to win.</summary>
    public int Levels { get; set; }

    /// <summary>Tries at one level before the run gives up there.</summary>
    public int MaxAttempts { get; set; } = BalanceOptions.DefaultMaxAttempts;

    /// <summary>Called after every attempt with its record (the worker's progress line).</summary>
    public Action<AttemptRecord>? AttemptDone { get; set; }

    /// <summary>Why the recorder ended the run early; null while it goes on or when every level was won.</summary>
    public string? GaveUp { get; private set; }

    public bool Done { get; private set; }

    public IReadOnlyList<AttemptRecord> Attempts => _attempts;
    public IReadOnlyList<BalancePoint> Balance => _balance;
    public IReadOnlyList<int> SkinPrices => _skinPrices;
    public IReadOnlyList<int> IcebergPrices => _icebergPrices;

    /// <summary>The skins on sale in order of purchase, each as far as the run got with it.</summary>
    public IReadOnlyList<SkinRecord> Skins => _skins;

    public IReadOnlyList<IcebergRecord> Icebergs => _icebergs;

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
        if (Done) return;
        bool first = _session is null;
        if (!Ready()) return;
        WatchEconomy();
        if (first) _balance.Add(new BalancePoint(0, _score!.GoldenFishScore.Value, _score.PenguinSavedScore.Value, _skinsBought, _icebergsOpened));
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
        _skinPrices = tables.GetPenguinPrices().Select(p => (int)p).ToArray();
        _icebergPrices = tables.GetIcebergPrices().Select(p => (int)p).ToArray();
        _onStarted ??= OnAttemptStarted;
        _onFinished ??= OnAttemptFinished;
        _session.SessionStarted += _onStarted;
        _session.SessionFinished += _onFinished;
        LevelController.FinishSession += _onPlayEnded;
        return true;
    }

    private int CurrentLevel => (_score?.Level.Value ?? 0) + 1;

    private double Now => Math.Round(World.Time.UnscaledTimeAsDouble, 3);

    private void OnAttemptStarted()
    {
        var score = _score!;
        _inAttempt = true;
        _attemptLevel = _session!.LvlNumber + 1;
        _attemptStarted = Now;
        _playEnded = -1;
        _fishAtStart = score.GoldenFishScore.Value;
        _savedAtStart = score.PenguinSavedScore.Value;
    }

    /// <summary>The level's end as the level sees it: a loss at once, a win near the end of its complete sequence.</summary>
    private void OnPlayEnded(bool success)
    {
        if (_inAttempt && _playEnded < 0) _playEnded = Now;
    }

    /// <summary>The player leaves the result screen: everything the level paid has been paid.</summary>
    private void OnAttemptFinished(bool completed)
    {
        if (!_inAttempt) return;
        _inAttempt = false;
        var score = _score!;
        double end = _playEnded >= 0 ? _playEnded : Now;
        var attempt = new AttemptRecord(_attemptLevel, completed, Math.Round(end - _attemptStarted, 3),
            score.GoldenFishScore.Value - _fishAtStart, score.PenguinSavedScore.Value - _savedAtStart);
        _attempts.Add(attempt);
        _triesHere = completed ? 0 : _triesHere + 1;
        AttemptDone?.Invoke(attempt);
        // Whatever was paid at the end of the level counts before the run ends or the menu spends it.
        WatchEconomy();
        if (completed) _balance.Add(new BalancePoint(_attemptLevel, score.GoldenFishScore.Value, score.PenguinSavedScore.Value, _skinsBought, _icebergsOpened));
        if (completed && _attemptLevel >= Levels) Stop(null);
        else if (!completed && _triesHere >= MaxAttempts) Stop($"gave up at level {_attemptLevel} after {_triesHere} tries");
    }

    private void Stop(string? why)
    {
        GaveUp = why;
        Done = true;
        World.Application.Quit();
    }

    /// <summary>
    /// The skin on sale is the next in the price list; it is within reach when the balance covers its price and
    /// bought when the shop's locked list shrinks. An iceberg is within reach when the penguins saved cover its
    /// price and taken when its list entry shows it opened.
    /// </summary>
    private void WatchEconomy()
    {
        var score = _score!;
        int level = CurrentLevel;
        double now = Now;
        var locked = _shop!.LockedEntries;
        if (_lockedAtStart < 0 && locked.Count > 0) _lockedAtStart = locked.Count;
        int onSale = Math.Min(_skinPrices.Length, Math.Max(_lockedAtStart, 0));
        int bought = Math.Max(_lockedAtStart, 0) - locked.Count;
        while (_skinsBought < bought && _skinsBought < onSale)
        {
            var skin = SkinAt(_skinsBought, level, now);
            _skins[_skinsBought] = skin with { BoughtLevel = level, BoughtSeconds = now };
            _skinsBought++;
        }
        if (_skinsBought < onSale && score.GoldenFishScore.Value >= _skinPrices[_skinsBought]) SkinAt(_skinsBought, level, now);

        var entries = _icebergList!.Entries;
        for (int i = 0; i < entries.Count && i < _icebergPrices.Length; i++)
        {
            bool reached = score.PenguinSavedScore.Value >= _icebergPrices[i];
            if (i >= _icebergs.Count)
            {
                if (!reached && !entries[i].Opened) break;
                _icebergs.Add(new IcebergRecord(i, _icebergPrices[i], level, now, null, null));
            }
            if (entries[i].Opened && _icebergs[i].OpenedLevel is null)
            {
                _icebergs[i] = _icebergs[i] with { OpenedLevel = level, OpenedSeconds = now };
                _icebergsOpened++;
            }
        }
    }

    /// <summary>The record of the k-th skin, made (as within reach now) the first time it is asked for.</summary>
    private SkinRecord SkinAt(int k, int level, double now)
    {
        if (k >= _skins.Count) _skins.Add(new SkinRecord(k, _skinPrices[k], level, now, null, null));
        return _skins[k];
    }

    /// <summary>The run as far as it went, for its worker to report.</summary>
    public RunRecord ToRecord(string style, int seed) =>
        new(style, seed, Levels, _attempts.ToList(), AllSkins(), AllIcebergs(), _balance.ToList(), _skinPrices, _icebergPrices);

    // Skins and icebergs never reached are listed too, with their prices, so the report can show them out of reach.
    private List<SkinRecord> AllSkins()
    {
        var all = _skins.ToList();
        int onSale = Math.Min(_skinPrices.Length, Math.Max(_lockedAtStart, 0));
        for (int k = all.Count; k < onSale; k++) all.Add(new SkinRecord(k, _skinPrices[k], null, null, null, null));
        return all;
    }

    private List<IcebergRecord> AllIcebergs()
    {
        var all = _icebergs.ToList();
        int count = Math.Min(_icebergPrices.Length, _icebergList?.Entries.Count ?? 0);
        for (int i = all.Count; i < count; i++) all.Add(new IcebergRecord(i, _icebergPrices[i], null, null, null, null));
        return all;
    }
}
