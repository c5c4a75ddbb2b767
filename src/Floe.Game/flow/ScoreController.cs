using TarnwickCore;

namespace Floe.Game.Flow;

/// <summary>
/// The game's score model: the observable counters the gameplay changes and the screens follow. Best
/// score, golden-fish balance, level count and penguins saved are kept in the save; the rest live only
/// while the game runs.
/// </summary>
public sealed class ScoreController
{
    public const string BestScoreKey = "BestScore";
    public const string GoldenFishScoreKey = "GoldenFishScore";

    /// <summary>The level count's key; its first letter is the Cyrillic Es (U+0421), as existing saves hold it.</summary>
    public const string CurrentLvlKey = "\u0421urrentLvl";

    public const string SavedPenguinsKey = "SavedPenguins";

    /// <summary>
    /// The highest level count: far beyond anyone's play, and low enough that the level's number, its
    /// multiplier and the analytics parameters made from it never overflow.
    /// </summary>
    public const int MaxLevel = 999_999_999;

    private readonly BindingInt _bestScore;
    private readonly BindingInt _level;
    private readonly BindingInt _sessionScore;
    private readonly BindingInt _goldenFishScore;
    private readonly BindingInt _penguinSavedScore;
    private readonly BindingInt _lvlAwardGF;
    private readonly BindingInt _ordinaryLvlAward;
    private readonly BindingInt _penguinSavedScoreInLvl;
    private readonly BindingInt _goldenFishInSession;
    private readonly BindingFloat _icebergProgress;

    public ScoreController()
    {
        _bestScore = new BindingInt();
        _level = new BindingInt();
        _sessionScore = new BindingInt();
        _goldenFishScore = new BindingInt();
        _penguinSavedScore = new BindingInt();
        _lvlAwardGF = new BindingInt();
        _ordinaryLvlAward = new BindingInt();
        _penguinSavedScoreInLvl = new BindingInt();
        _goldenFishInSession = new BindingInt();
        _icebergProgress = new BindingFloat();
        Initialize();
    }

    /// <summary>Highest session score ever reached.</summary>
    public BindingInt BestScore => _bestScore;

    /// <summary>Levels completed; also the 0-based index of the next level.</summary>
    public BindingInt Level => _level;

    /// <summary>Points of the current run of levels.</summary>
    public BindingInt SessionScore => _sessionScore;

    /// <summary>The golden-fish balance.</summary>
    public BindingInt GoldenFishScore => _goldenFishScore;

    /// <summary>Penguins saved over all levels.</summary>
    public BindingInt PenguinSavedScore => _penguinSavedScore;

    /// <summary>Golden fish awarded for the level just won, for display.</summary>
    public BindingInt LvlAwarsdGF => _lvlAwardGF;

    /// <summary>Guaranteed golden-fish award of the level being played.</summary>
    public BindingInt OrdinaryLvlAward => _ordinaryLvlAward;

    /// <summary>Penguins saved by the level just won.</summary>
    public BindingInt PenguinSavedScoreInlvl => _penguinSavedScoreInLvl;

    /// <summary>Golden fish collected since the last reset.</summary>
    public BindingInt GoldenFishInSession => _goldenFishInSession;

    /// <summary>Progress towards the next iceberg, 0 to 1.</summary>
    public BindingFloat IcebergProgress => _icebergProgress;

    /// <summary>Loads the persisted counters; the others keep their values.</summary>
    public void Initialize()
    {
        _bestScore.Value = StorageModule.GetValue(BestScoreKey, 0);
        _goldenFishScore.Value = StorageModule.GetValue(GoldenFishScoreKey, 0);
        _level.Value = StorageModule.GetValue(CurrentLvlKey, 0);
        _penguinSavedScore.Value = StorageModule.GetValue(SavedPenguinsKey, 0);
        _icebergProgress.Value = 0f;
    }

    /// <summary>Takes the session score over as the best score when it is higher.</summary>
    public void CheckBestScore()
    {
        if (_bestScore.Value >= _sessionScore.Value) return;
        _bestScore.Value = _sessionScore.Value;
        StorageModule.SetValue(BestScoreKey, _bestScore.Value);
    }

    public void IncreaseSessionScore(int addScore) => _sessionScore.Value = Saturated(_sessionScore.Value, addScore);

    /// <summary>Changes the balance (negative to spend) and saves it; with <paramref name="isSession"/> also the per-level count.</summary>
    public void IncreaseGFScore(int countAdd, bool isSession)
    {
        _goldenFishScore.Value = Saturated(_goldenFishScore.Value, countAdd);
        if (isSession) _goldenFishInSession.Value = Saturated(_goldenFishInSession.Value, countAdd);
        StorageModule.SetValue(GoldenFishScoreKey, _goldenFishScore.Value);
    }

    /// <summary>Adds to the penguins saved and saves them; the per-level count is replaced, not added to.</summary>
    public void IncreasePenguinSavedScore(int countAdd)
    {
        _penguinSavedScore.Value = Saturated(_penguinSavedScore.Value, countAdd);
        _penguinSavedScoreInLvl.Value = countAdd;
        StorageModule.SetValue(SavedPenguinsKey, _penguinSavedScore.Value);
    }

    public void IncreaseLvl()
    {
        _level.Value = Math.Min(_level.Value + 1, MaxLevel);
        StorageModule.SetValue(CurrentLvlKey, _level.Value);
    }

    public void ChangeLvlAwards(int awards) => _lvlAwardGF.Value = awards;

    public void SetOrdinaryAwards(int awards) => _ordinaryLvlAward.Value = awards;

    public void ClearGFInSessionScore() => _goldenFishInSession.Value = 0;

    /// <summary>The sum held at the ends of the int range instead of wrapping past them.</summary>
    internal static int Saturated(int value, int add) => (int)Math.Clamp((long)value + add, int.MinValue, int.MaxValue);
}
