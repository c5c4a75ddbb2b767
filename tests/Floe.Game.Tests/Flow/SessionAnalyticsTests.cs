/*
 * Plays session events on the real scene and reads back the analytics lines the game's services
 * wrote. The tests cover the events for a won level, the first level's start, which is sent once
 * and remembered in storage, and taps on the social links. All of them go through Events, which
 * reduces each line to its name and first parameter.
 */
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

public class SessionAnalyticsTests
{
    /// <summary>
    /// Each line is one JSON object. Only the first parameter is kept, as name=value, for example
    /// "Finished_Level=14"; an event with no parameters, or an empty list of them, gives null.
    /// </summary>
    private static List<(string Event, string? Value)> Events(GameSceneWorld game) =>
        game.Services.Lines("analytics.jsonl").Select(e =>
        {
            string? value = e.TryGetProperty("parameters", out var p) && p.GetArrayLength() > 0
                ? p[0].GetProperty("name").GetString() + "=" + p[0].GetProperty("value").GetString()
                : null;
            return (e.GetProperty("event").GetString()!, value);
        }).ToList();

    /// <summary>
    /// The index counts from 0 and the number sent from 1, so index 14 sends 15. Among these cases,
    /// numbers 1, 10, 15, 20, 25 and 30 also send an event of their own, before the general one,
    /// while 11, 14 and 31 do not.
    /// </summary>
    [Theory]
    [InlineData(13, new[] { "Finished_Level" }, "14")]
    [InlineData(14, new[] { "Finished_Level_15", "Finished_Level" }, "15")]
    [InlineData(30, new[] { "Finished_Level" }, "31")]
    [InlineData(0, new[] { "Finished_Level_1", "Finished_Level" }, "1")]
    [InlineData(9, new[] { "Finished_Level_10", "Finished_Level" }, "10")]
    [InlineData(10, new[] { "Finished_Level" }, "11")]
    [InlineData(19, new[] { "Finished_Level_20", "Finished_Level" }, "20")]
    [InlineData(24, new[] { "Finished_Level_25", "Finished_Level" }, "25")]
    [InlineData(29, new[] { "Finished_Level_30", "Finished_Level" }, "30")]
    public void Winning_a_level_sends_its_number_and_the_numbered_event_for_the_milestones(int index, string[] expected, string number)
    {
        using var game = new GameSceneWorld(index);
        game.Session.FinishSession(true, true);
        var finished = Events(game).Where(e => e.Event.StartsWith("Finished_Level", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, finished.Select(e => e.Event));
        Assert.Equal("Finished_Level=" + number, finished.Single(e => e.Event == "Finished_Level").Value);
        // Winning moves the session on to the next index, and the save follows.
        Assert.Equal(index + 1, game.Session.LvlNumber);
        // The escape is the Cyrillic capital Es; the Latin C would be a different key and give -1.
        Assert.Equal(index + 1, StorageModule.GetValue("\u0421urrentLvl", -1));
    }

    [Fact]
    public void The_first_level_sends_its_start_once_per_installation()
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        game.Level.Lose();
        // The loss keeps the player on the first level, so the second StartSession starts the same
        // level again.
        game.Session.FinishSession(false, true);
        game.Step(2);
        game.Session.StartSession();

        Assert.Single(Events(game), e => e.Event == "Started_Level_1");
        // This stored flag marks the event as sent.
        Assert.Equal(1, StorageModule.GetValue("SentEventStart1Lvl", 0));
        Assert.Equal(0, game.Score.SessionScore.Value);
    }

    [Theory]
    [InlineData("instagram", "Instagram_Icon_tap")]
    [InlineData("facebook", "Facebook_Icon_tap")]
    public void The_social_links_report_their_tap(string link, string expected)
    {
        using var game = new GameSceneWorld();
        var main = Floe.Game.Flow.MainController.Instance!;
        if (link == "instagram") main.OpenInstagram();
        else main.OpenFacebook();
        // The tap event carries no parameter, hence the null, and comparing the whole list rules
        // out a second tap event.
        Assert.Equal([(expected, (string?)null)], Events(game).Where(e => e.Event.EndsWith("_Icon_tap", StringComparison.Ordinal)));
    }
}
