/*
 * Runs the sandbox scene headless for eight seconds, then asks the demo for its counts and the
 * audio controller for what is still playing, with the audio settings switched to memory before
 * the world is built.
 */
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Game.Demo;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Demo;


public class SandboxSoundTests
{
    [Fact]
    public void The_sandbox_plays_shots_bursts_and_its_music_through_the_framework()
    {
        AudioSettingsStorage.UseMemory();
        var world = new World(5);
        // Capturing starts before the scene loads, so an error logged while loading also fails the
        // last check.
        using var log = world.Log.Capture();
        world.LoadScene(new SandboxScene());
        var host = new HeadlessHost(world);
        host.RunFor(8.0);

        var demo = world.FindObjectOfType<SandboxSoundDemo>()!;
        Assert.True(demo.ShotsPlayed >= 12);
        Assert.True(demo.BurstsPlayed >= 2);
        Assert.True(AudioController.IsSoundPlaying(SandboxSoundDemo.Music, StreamGroup.MUSIC));
        Assert.True(AudioController.IsSoundPlaying(SandboxSoundDemo.Background, StreamGroup.FX));
        // A pool sized by the sounds that overlapped, not by the sounds played.
        Assert.InRange(AudioController.GetGroup(StreamGroup.FX).Elements.Count, 2, 8);
        Assert.Empty(log.MessagesOf(LogLevel.Error));
    }
}
