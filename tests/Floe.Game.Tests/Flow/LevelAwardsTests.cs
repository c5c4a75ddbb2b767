/*
 * Measures awards, stage changes and revives in the running game scene by advancing to set times
 * after an event. Timed steps are checked in pairs: just before the expected moment nothing may
 * have changed, just after it the change must be there. ClearStage returns the time of the
 * bursting hit, and the other times are counted from it. StepTo stops at the first frame that
 * reaches its time, so the gaps between paired times must leave room for a frame.
 */
using System.Text.Json.Nodes;
using Floe.Game.Tests.Data;

namespace Floe.Game.Tests.Flow;

public class LevelAwardsTests
{
    [Fact]
    public void Each_stage_pays_its_share_and_the_end_tops_the_level_up_to_its_guaranteed_award()
    {
        // Level index 6 (multiplier 1.2) made of 7 entries with a total award of 100.
        using var data = new DataFolderCopy();
        // Seven entries make six stages and the finish, so the difficulty and enemy lists hold six
        // items each. The index edited here must match the level index given to the game below.
        data.Edit("levels.json", root =>
        {
            var level = root["levels"]![6]!;
            level["platforms"] = new JsonArray("small-easy", "small-easy", "small-easy", "small-easy", "small-easy", "small-easy", "finish");
            level["totalAwards"] = 100;
            level["platformsDifficulty"] = new JsonArray(1, 1, 1, 1, 1, 1);
            level["enemiesSets"] = new JsonArray("small-1-a", "small-1-b", "small-1-a", "small-1-b", "small-1-a", "small-1-b");
        });
        using var game = new GameSceneWorld(levelIndex: 6, dataFolder: data.Folder);
        game.Session.StartSession();
        Assert.Equal(120, game.Score.OrdinaryLvlAward.Value);

        var paid = new List<int>();
        for (int stage = 0; stage < 6; stage++)
        {
            int before = game.Score.GoldenFishScore.Value;
            float burst = game.ClearStage();
            // By 3.3 s the stage has paid and shooting is open again, so the next ClearStage
            // starts on a settled stage.
            game.StepTo(burst + 3.3f);
            paid.Add(game.Score.GoldenFishScore.Value - before);
        }
        // A share is 120 / 7 = 17 in whole numbers. Six stages pay 102, which leaves 18 for the
        // end to reach 120.
        Assert.Equal([17, 17, 17, 17, 17, 17], paid);

        int beforeFinish = game.Score.GoldenFishScore.Value;
        float end = game.ClearStage();
        game.StepTo(end + 4.5f);
        Assert.Equal(18, game.Score.GoldenFishScore.Value - beforeFinish);
        Assert.Equal(120, game.Score.LvlAwarsdGF.Value);
        Assert.Equal(120, game.Score.GoldenFishInSession.Value);
    }

    /// <summary>
    /// The two neighbouring level indexes lie on either side of the step from a value of 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(18, 2)]
    [InlineData(19, 3)]
    public void A_caught_golden_fish_pays_its_value_seven_tenths_of_a_second_later(int levelIndex, int value)
    {
        using var game = new GameSceneWorld(levelIndex);
        game.Session.StartSession();
        int before = game.Score.GoldenFishScore.Value;
        // Read before the hit with no frame between, so the waits below count from the catch
        // itself.
        float caught = game.World.Time.Time;
        game.Level.OnHitGF();
        game.StepTo(caught + 0.65f);
        Assert.Equal(before, game.Score.GoldenFishScore.Value);
        game.StepTo(caught + 0.72f);
        Assert.Equal(before + value, game.Score.GoldenFishScore.Value);
        Assert.Equal(value, game.Level.LvlAwards);
    }

    [Fact]
    public void A_stage_change_runs_on_its_timeline()
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        var player = game.World.FindObjectOfType<Floe.Game.Gameplay.Shooting.PlayerController>()!;
        var rig = Floe.Game.Gameplay.CameraRig.CameraController.Instance!;
        // Taken before the burst; the player's start position must move here about a quarter of a
        // second later.
        var burstPlatform = game.Level.Platforms[1].Transform.Position;
        int balance = game.Score.GoldenFishScore.Value;

        float t0 = game.ClearStage();
        Assert.Equal(1, game.Level.IndexCurrentPlatform);
        Assert.False(game.Shooter.CanShoot);

        game.StepTo(t0 + 0.2f);
        // The last argument is the number of decimals compared, so positions that agree to three
        // places count as equal.
        Assert.NotEqual(burstPlatform.X, player.GetStartPosition().X, 3);
        game.StepTo(t0 + 0.27f);
        Assert.Equal(burstPlatform.X, player.GetStartPosition().X, 3);
        Assert.Equal(burstPlatform.Z, player.GetStartPosition().Z, 3);

        game.StepTo(t0 + 0.66f);
        Assert.Equal(balance, game.Score.GoldenFishScore.Value);
        game.StepTo(t0 + 0.72f);
        Assert.Equal(balance + 13, game.Score.GoldenFishScore.Value); // (int)(1.0 × 40) / 3

        game.StepTo(t0 + 1.66f);
        Assert.Equal(0, rig.CurrentStage);
        game.StepTo(t0 + 1.72f);
        Assert.Equal(1, rig.CurrentStage);

        game.StepTo(t0 + 3.16f);
        Assert.False(game.Shooter.CanShoot);
        game.StepTo(t0 + 3.22f);
        Assert.True(game.Shooter.CanShoot);
        // The target of a stage is the platform after its index, so stage 1 loads as many shots as
        // Platforms[2] needs hits.
        Assert.Equal(game.Level.Platforms[2].HitsToFinish, game.Shooter.CountBullet);
    }

    [Fact]
    public void A_revive_counts_only_the_penguins_that_arrived()
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        var target = game.Level.Platforms[1];
        int phase = target.HitsToFinish;
        // Holding the pointer fires real penguins. ClearStage would not do here, as it hits the
        // platform directly and leaves none in flight.
        game.World.Input.SetPointer(true);
        game.StepUntil(() => target.HitsLeft() <= phase - 2, 600, "two arrivals");
        game.World.Input.SetPointer(false);
        // With a phase of 10, 6 shots left and 8 hits left, 4 were fired and 2 arrived. The revive
        // must then give 8 shots, returning the 2 still in flight.
        int fired = phase - game.Shooter.CountBullet;
        int arrived = phase - target.HitsLeft();
        // Without penguins in flight, counting by shots fired and by arrivals would give the same
        // number and the test would prove nothing.
        Assert.True(fired > arrived, $"expected penguins still in flight ({fired} fired, {arrived} arrived)");

        game.Level.Lose();
        game.Step(2);
        game.Session.ReviveSession();
        Assert.Equal(phase - arrived, game.Shooter.CountBullet);
        Assert.True(game.Shooter.CanShoot);
        Assert.False(game.Shooter.StartTouch);
    }
}
