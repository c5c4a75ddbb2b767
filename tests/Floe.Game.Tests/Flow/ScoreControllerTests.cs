/*
 * Checks which of ScoreController's counters live in StorageModule and which last only as long as
 * the object. Best score, golden fish, level and saved penguins are read from storage by the
 * constructor and written back on change; the session, award and in-level holders start at zero
 * and are not stored. Each test therefore initializes storage first, puts in any saved values
 * next, and creates the controller last.
 */
using Floe.Game.Flow;
using Floe.Game.Tests.Services;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

public sealed class ScoreControllerTests
{
    // The level count's key begins with the Cyrillic capital Es, not the Latin C.
    private const string LevelKey = "СurrentLvl";

    [Fact]
    public void A_fresh_install_starts_every_holder_at_zero_without_writing_the_save()
    {
        using var t = new ServicesTestWorld();
        StorageModule.Initialize();
        var score = new ScoreController();

        // The holders convert to int as they are put into the array.
        int[] ints =
        [
            score.BestScore, score.Level, score.SessionScore, score.GoldenFishScore, score.PenguinSavedScore,
            score.LvlAwarsdGF, score.OrdinaryLvlAward, score.PenguinSavedScoreInlvl, score.GoldenFishInSession,
        ];
        Assert.All(ints, v => Assert.Equal(0, v));
        Assert.Equal(0f, score.IcebergProgress.Value);
        // Loading must not write its zero defaults, or a fresh install would look like an existing
        // save.
        foreach (var key in new[] { "BestScore", "GoldenFishScore", LevelKey, "SavedPenguins" }) Assert.False(StorageModule.HasKey(key));
    }

    [Fact]
    public void The_four_counters_are_loaded_from_their_keys_and_the_latin_key_is_not_the_level()
    {
        using var t = new ServicesTestWorld();
        StorageModule.Initialize();
        StorageModule.SetValue("BestScore", 310);
        StorageModule.SetValue("GoldenFishScore", 75);
        StorageModule.SetValue(LevelKey, 12);
        // A decoy under the Latin spelling: if it were read, the level would be 99 instead of 12.
        StorageModule.SetValue("CurrentLvl", 99);
        StorageModule.SetValue("SavedPenguins", 400);

        var score = new ScoreController();

        Assert.Equal((310, 75, 12, 400), (score.BestScore.Value, score.GoldenFishScore.Value, score.Level.Value, score.PenguinSavedScore.Value));
        Assert.Equal(0, score.SessionScore.Value);
    }

    [Fact]
    public void Changes_are_saved_under_their_keys_and_reach_the_next_launch()
    {
        using var first = new ServicesTestWorld();
        StorageModule.Initialize();
        var score = new ScoreController();
        score.IncreaseLvl();
        score.IncreaseLvl();
        score.IncreaseGFScore(120, false);
        score.IncreasePenguinSavedScore(30);
        score.IncreaseSessionScore(55);
        score.CheckBestScore();

        // The fallback of -1 cannot be mistaken for a saved count, so a missing key fails the
        // check.
        Assert.Equal(2, StorageModule.GetValue(LevelKey, -1));
        Assert.False(StorageModule.HasKey("CurrentLvl"));
        Assert.Equal(120, StorageModule.GetValue("GoldenFishScore", -1));
        Assert.Equal(30, StorageModule.GetValue("SavedPenguins", -1));
        Assert.Equal(55, StorageModule.GetValue("BestScore", -1));
        // The app is paused before the relaunch, as when a player leaves it.
        first.Host.RaisePause(true);

        using var next = first.Relaunch();
        StorageModule.Initialize();
        // A new controller has to read everything back from storage; the session score of 55
        // returns only as the best score.
        var loaded = new ScoreController();
        Assert.Equal((55, 120, 2, 30), (loaded.BestScore.Value, loaded.GoldenFishScore.Value, loaded.Level.Value, loaded.PenguinSavedScore.Value));
        Assert.Equal(0, loaded.SessionScore.Value);
    }

    /// <summary>
    /// Only a strictly higher session score counts: 50 over 40 is written, while 50 against 50 and
    /// 50 against 60 leave both the holder and the save alone.
    /// </summary>
    [Theory]
    [InlineData(40, 50, 50, true)]
    [InlineData(50, 50, 50, false)]
    [InlineData(60, 50, 60, false)]
    public void CheckBestScore_takes_over_only_a_higher_session_score(int best, int session, int expected, bool written)
    {
        using var t = new ServicesTestWorld();
        StorageModule.Initialize();
        StorageModule.SetValue("BestScore", best);
        var score = new ScoreController();
        score.SessionScore.Value = session;
        int raised = 0;
        // Subscribed after the constructor has loaded the stored value, so only CheckBestScore can
        // raise the count.
        score.BestScore.ValueChanged += _ => raised++;
        StorageModule.SetValue("BestScore", 7); // a write by CheckBestScore would replace this marker (a stored best score is never negative)

        score.CheckBestScore();

        Assert.Equal(expected, score.BestScore.Value);
        // Reads 7, the marker, when nothing was written.
        Assert.Equal(written ? expected : 7, StorageModule.GetValue("BestScore", 0));
        Assert.Equal(written ? 1 : 0, raised);
    }

    [Fact]
    public void Golden_fish_spending_lowers_balance_and_session_count_and_saves_every_change()
    {
        using var t = new ServicesTestWorld();
        StorageModule.Initialize();
        StorageModule.SetValue("GoldenFishScore", 500);
        var score = new ScoreController();
        score.IncreaseGFScore(100, true);

        score.IncreaseGFScore(-300, true);
        // The balance goes 500 + 100 - 300 = 300 and the session count 0 + 100 - 300 = -200, so
        // spending more than the session earned takes that count below zero.
        Assert.Equal((300, -200), (score.GoldenFishScore.Value, score.GoldenFishInSession.Value));
        Assert.Equal(300, StorageModule.GetValue("GoldenFishScore", 0));

        score.IncreaseGFScore(20, false);
        // With false only the balance moves, from 300 to 320.
        Assert.Equal((320, -200), (score.GoldenFishScore.Value, score.GoldenFishInSession.Value));
        Assert.Equal(320, StorageModule.GetValue("GoldenFishScore", 0));

        score.ClearGFInSessionScore();
        // Clearing touches the session count alone; the balance is kept.
        Assert.Equal((320, 0), (score.GoldenFishScore.Value, score.GoldenFishInSession.Value));
    }

    [Fact]
    public void Penguins_saved_add_up_while_the_per_level_count_is_replaced()
    {
        using var t = new ServicesTestWorld();
        StorageModule.Initialize();
        var score = new ScoreController();

        score.IncreasePenguinSavedScore(50);
        score.IncreasePenguinSavedScore(50);

        // Two awards of 50 make 100 in total, but the per-level holder keeps just the latest 50.
        Assert.Equal((100, 50), (score.PenguinSavedScore.Value, score.PenguinSavedScoreInlvl.Value));
        Assert.Equal(100, StorageModule.GetValue("SavedPenguins", 0));
    }

    [Fact]
    public void Session_and_award_holders_are_never_saved()
    {
        using var t = new ServicesTestWorld();
        StorageModule.Initialize();
        var score = new ScoreController();
        var awards = new List<int>();
        score.LvlAwarsdGF.ValueChanged += awards.Add;

        score.IncreaseSessionScore(7);
        score.IncreaseSessionScore(8);
        score.ChangeLvlAwards(42);
        score.ChangeLvlAwards(0);
        score.SetOrdinaryAwards(90);

        Assert.Equal(15, score.SessionScore.Value);
        // Going back to 0 raises a change as well, so listeners hear of the reset.
        Assert.Equal(new[] { 42, 0 }, awards);
        Assert.Equal(90, score.OrdinaryLvlAward.Value);
        // None of the calls above may create a stored key, not even for the best score, which
        // needs CheckBestScore.
        foreach (var key in new[] { "BestScore", "GoldenFishScore", LevelKey, "SavedPenguins" }) Assert.False(StorageModule.HasKey(key));
    }
}
