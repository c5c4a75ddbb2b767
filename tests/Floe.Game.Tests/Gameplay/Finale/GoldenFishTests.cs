/*
 * Exercises the golden fish of the finale: its template, what a touch does to it, and how long
 * listeners of the static events live. Each test builds its own FinaleTestWorld, places touchers
 * on or ahead of a fish, and steps the world before asserting, because contacts are reported
 * during a step. GoldenFish.Hit is static, so a test subscribes after its world is built;
 * listeners from an earlier world are expected to be gone by then.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Finale;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Gameplay.Finale;

public sealed class GoldenFishTests
{
    [Fact]
    public void The_fish_template_carries_a_trigger_on_the_golden_fish_layer()
    {
        using var t = new FinaleTestWorld();
        var fish = t.World.Instantiate(GoldenFishTemplate.Template, Vector3.Zero, Quaternion.Identity).GetComponent<GoldenFish>()!;

        Assert.Equal(GameLayers.GoldenFish, fish.GameObject.Layer);
        Assert.True(fish.Collider!.IsTrigger);
        Assert.Same(fish.GameObject, fish.Collider.GameObject);
        Assert.False(fish.Explousel!.IsPlaying);
    }

    [Fact]
    public void A_fish_touched_by_two_penguins_pays_once_and_shrinks_away()
    {
        using var t = new FinaleTestWorld();
        int hits = 0;
        GoldenFish.Hit += () => hits++;
        var fish = t.World.Instantiate(GoldenFishTemplate.Template, new Vector3(0, 1, 0), Quaternion.Identity).GetComponent<GoldenFish>()!;

        // Both touchers overlap the fish before the same step, so two contacts compete for one
        // catch and the count must still be 1.
        t.Toucher(new Vector3(0, 1, 0));
        t.Toucher(new Vector3(0.1f, 1, 0));
        t.Step(3);

        Assert.Equal(1, hits);
        Assert.False(fish.Collider!.Enabled);
        Assert.True(fish.Explousel!.IsPlaying);
        Assert.True(AudioController.IsSoundPlaying("GF collect", StreamGroup.FX));

        // The collider is already off, so this third touch adds nothing. The fish shrinks to zero
        // scale but stays in the world.
        t.Toucher(new Vector3(-0.1f, 1, 0));
        t.Step(12);
        Assert.Equal(1, hits);
        Assert.Equal(Vector3.Zero, fish.Transform.LocalScale);
        Assert.False(fish.IsDestroyed);
    }

    /// <summary>
    /// The lower-case "penguin" row pins the tag comparison as case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Enemy")]
    [InlineData("penguin")]
    public void Only_an_object_tagged_Penguin_catches(string tag)
    {
        using var t = new FinaleTestWorld();
        int hits = 0;
        GoldenFish.Hit += () => hits++;
        var fish = t.World.Instantiate(GoldenFishTemplate.Template, Vector3.Zero, Quaternion.Identity).GetComponent<GoldenFish>()!;

        t.Toucher(Vector3.Zero, tag);
        t.Step(5);

        Assert.Equal(0, hits);
        Assert.True(fish.Collider!.Enabled);
        Assert.Equal(Vector3.One, fish.Transform.LocalScale);
        Assert.False(AudioController.IsSoundPlaying("GF collect", StreamGroup.FX));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_penguin_waiting_on_the_path_catches_the_flying_fish_once(int seed)
    {
        // Equal speed bounds leave no random spread in speed, so the step counts below suit both
        // seeds.
        using var t = new FinaleTestWorld(seed, minSpeed: 1.5f, maxSpeed: 1.5f, delay: 10f);
        int hits = 0;
        GoldenFish.Hit += () => hits++;
        t.Controller.StartStage();
        var fish = t.Fish().Single();
        var at = fish.Transform.Position;
        // The starting X tells which side the fish comes from; exact equality works when it starts
        // at the marker's own X.
        var path = at.X == FinaleTestWorld.RightMarker.X ? t.RightPath : t.LeftPath;
        // The curve runs through its way points; the first lies well away from the start.
        t.Toucher(path.Points[0].Position with { Z = at.Z });
        t.Step(3);
        Assert.Equal(0, hits);

        t.Step(90);

        Assert.Equal(1, hits);
        Assert.True(fish.IsDestroyed);
    }

    [Fact]
    public void Hit_listeners_of_an_earlier_world_are_gone_in_a_new_one()
    {
        int stale = 0;
        using (var first = new FinaleTestWorld())
        {
            GoldenFish.Hit += () => stale++;
            // The new world below touches a fish and starts a stage, which would trigger both of
            // these listeners had they survived.
            FinalGFController.StartCatchFish += () => stale++;
        }

        using var t = new FinaleTestWorld();
        t.World.Instantiate(GoldenFishTemplate.Template, Vector3.Zero, Quaternion.Identity);
        t.Toucher(Vector3.Zero);
        t.Controller.StartStage();
        t.Step(3);

        Assert.Equal(0, stale);
    }
}
