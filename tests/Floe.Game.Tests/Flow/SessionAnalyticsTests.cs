/*
 * Checks which analytics events a play session writes, by running a real game scene and reading
 * back its analytics.jsonl. FinishSession and StartSession drive the session, and the Events
 * helper reduces each logged line to a name and a first value.
 */
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

public class SessionAnalyticsTests
{
    private static List<(string Event, string? Value)> Events(GameSceneWorld game) =>
        game.Services.Lines("analytics.jsonl").Select(e =>
        {
            // Only the first parameter is kept, as text; an event without parameters gives null.
            string? value = e.TryGetProperty("parameters", out var p) && p.GetArrayLength() > 0 ? p[0].GetProperty("value").ToString() : null;
            return (e.GetProperty("event").GetString()!, value);
        }).ToList();

    [Theory]
    [InlineData(13, new[] { "Finished_Level" }, "14")]
    [InlineData(14, new[] { "Finished_Level_15", "Finished_Level" }, "15")]
    [InlineData(30, new[] { "Finished_Level" }, "31")]
    [InlineData(0, new[] { "Finished_Level_1", "Finished_Level" }, "1")]
    public void Winning_a_level_sends_its_number_and_the_numbered_event_for_the_milestones(int index, string[] expected, string number)
    {
        using var game = new GameSceneWorld(index);
        game.Session.FinishSession(true, true);
        var finished = Events(game).Where(e => e.Event.StartsWith("Finished_Level", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, finished.Select(e => e.Event));
        Assert.Equal(number, finished.Single(e => e.Event == "Finished_Level").Value);
        Assert.Equal(index + 1, game.Session.LvlNumber);
        Assert.Equal(index + 1, StorageModule.GetValue("\u0421urrentLvl", -1));
    }

    [Fact]
    public void The_first_level_sends_its_start_once_per_installation()
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        game.Level.Lose();
        game.Session.FinishSession(false, true);
        game.Step(2);
        game.Session.StartSession();

        Assert.Single(Events(game), e => e.Event == "Started_Level_1");
        // The flag is stored, so the second StartSession finds it and stays silent although level
        // 1 starts again after the loss.
        Assert.Equal(1, StorageModule.GetValue("SentEventStart1Lvl", 0));
        Assert.Equal(0, game.Score.SessionScore.Value);
    }
}
