/*
 * Loads the stress scene by name, runs it headless for 5.9 seconds and checks that its parts are
 * all at work together. The expected numbers come from StressLayout, while the test finds the live
 * objects by type and reads their counters. Most checks look at that one moment; the UI is sampled
 * again 20 frames later to show that it moves.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.Tweening;
using Floe.Game.Demo;
using Floe.Game.Scenes;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Demo;

public class StressSceneTests
{
    [Fact]
    public void The_stress_scene_keeps_every_part_busy_at_once()
    {
        AudioSettingsStorage.UseMemory();
        var world = new World(3);
        using var log = world.Log.Capture();
        Assert.True(GameScenes.TryCreate(StressScene.SceneName, out var scene));
        world.LoadScene(scene);
        var host = new HeadlessHost(world);
        // The checks below depend on this moment. Flights of 1.4 s fit 4.2 times into 5.9 s, so a
        // penguin is on its fourth or fifth, and 1.4 s have passed since the burst at 4.5 s,
        // enough for the pieces to spread.
        host.RunFor(5.9);

        var penguins = world.FindObjectsOfType<StressPenguin>();
        Assert.Equal(StressLayout.PenguinCount, penguins.Count);
        // Every penguin is in the air: tweening, and above its launch height.
        Assert.All(penguins, p => Assert.True(p.Transform.IsTweening(), p.GameObject.Name));
        // A quarter of the penguins may be lower, since some have just been launched or are about
        // to land.
        Assert.True(penguins.Count(p => p.Transform.Position.Y > StressLayout.LaunchPoint.Y + 0.5f) > StressLayout.PenguinCount * 3 / 4);
        // Landed penguins are fired again: four or five flights of 1.4 s start in 5.9 s.
        Assert.All(penguins, p => Assert.InRange(p.Flights, 4, 5));

        var enemies = world.FindObjectsOfType<StressEnemy>();
        Assert.Equal(StressLayout.EnemyCount, enemies.Count);
        Assert.True(enemies.Sum(e => e.Touches) > 0, "no penguin went through an enemy's trigger");

        var fish = world.FindObjectsOfType<Floe.Engine.Physics.SphereCollider>().Where(c => c.GameObject.Name.StartsWith("Golden fish")).ToList();
        Assert.Equal(StressLayout.GoldenFishCount, fish.Count);
        Assert.All(fish, f => Assert.True(f.Transform.IsTweening()));

        // Bursts at 0.5, 2.5 and 4.5 s; at 5.9 s the pieces are flying or lying apart.
        var igloo = world.FindObjectOfType<StressIgloo>()!;
        Assert.Equal(3, igloo.Bursts);
        var pieces = igloo.Pieces;
        Assert.True(pieces.Count > 20, $"{pieces.Count} igloo pieces");
        Assert.All(pieces, p => Assert.False(p.IsKinematic));
        Assert.True(pieces.Average(p => Vector3.Distance(p.Transform.Position, StressLayout.TargetPlatform)) > 2.5f);

        // Penguins, three enemy rings, fish and the scenery's tweens, all live.
        int live = world.GetSystem<TweenEngine>().ActiveCount;
        // Only a lower bound is set, so further tweens do no harm, but one missing from the listed
        // groups can.
        Assert.InRange(live, StressLayout.PenguinCount + 3 + StressLayout.GoldenFishCount + StressLayout.OtherTweenCount, int.MaxValue);

        // Two panels fading in and out, their text changing every frame.
        var ticker = world.FindObjectOfType<StressUiTicker>()!;
        Assert.Equal(2, ticker.Panels.Count);
        // Alphas and texts are copied into arrays before the 20 frames run, so there are old
        // values to compare with. NotEqual passes as soon as one element differs.
        var alphas = ticker.Panels.Select(p => p.Alpha).ToArray();
        var texts = world.FindObjectsOfType<Floe.Engine.UI.TextLabel>().Select(l => l.Text).ToArray();
        host.Step(20);
        Assert.All(ticker.Panels, p => Assert.InRange(p.Alpha, 0f, 1f));
        Assert.NotEqual(alphas, ticker.Panels.Select(p => p.Alpha).ToArray());
        Assert.NotEqual(texts, world.FindObjectsOfType<Floe.Engine.UI.TextLabel>().Select(l => l.Text).ToArray());

        var sounds = world.FindObjectOfType<StressSounds>()!;
        Assert.Equal(StressLayout.SoundCount, sounds.LeastPlayingAfterUpdate);
        Assert.True(sounds.OneShotsStarted > 13);
        Assert.Empty(log.MessagesOf(LogLevel.Error));
        // Exceptions have a log level of their own, so the check for errors would not find them.
        Assert.Empty(log.MessagesOf(LogLevel.Exception));
    }
}
