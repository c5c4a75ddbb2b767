using System.Diagnostics;
using System.Globalization;
using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.Scene;
using Floe.Game.Demo;

namespace Floe.Bench.Allocations;

/// <summary>
/// Finds where a scene's frames allocate by bisecting: the scene runs once whole and then once with each
/// chosen part switched off (every behaviour of that type disabled and its timed sequences stopped), and
/// each run reports the main thread's bytes a frame. The difference to the whole run is that part's share.
/// Meanwhile the runtime's allocation samples (one about every 100 KB) name the types allocated most.
///
///     alloc-sites [--scene NAME] [--seconds S] [--without TypeA,TypeB+TypeC,...] [--autoplay]
///
/// A part written TypeB+TypeC switches off both types in one run (what is left is the rest of the scene).
/// </summary>
internal static class AllocationSites
{
    private static readonly string[] SandboxParts = { "SandboxDirector", "SandboxSoundDemo", "InternetChecker" };

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string scene = "sandbox";
        double seconds = 60;
        string[] parts = SandboxParts;
        bool autoplay = false, partsGiven = false;
        for (int i = 0; i < args.Length; i++)
        {
            string value = args[i] == "--autoplay" ? "" : i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--scene": scene = value; i++; break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--without": parts = value.Split(',', StringSplitOptions.RemoveEmptyEntries); partsGiven = true; i++; break;
                case "--autoplay": autoplay = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        // The sandbox's parts mean nothing elsewhere: another scene is bisected only by the parts asked for.
        if (!partsGiven && scene != "sandbox") parts = [];
        using (var sampler = new AllocationTickSampler())
        {
            var whole = Measure(scene, seconds, null, stderr, sampler, autoplay);
            stdout.WriteLine($"scene '{scene}'{(autoplay ? " played by the bot" : "")}, {seconds:0} s a run");
            stdout.WriteLine($"  whole scene: {whole.BytesPerFrame,9:0.0} B a frame ({whole.Total} B, {whole.AllocatingFrames} frames allocated)");
            stdout.WriteLine("  types sampled by the runtime in the measured frames of the whole run (bytes the samples stand for):");
            foreach (var (type, bytes, count) in sampler.Top(12))
                stdout.WriteLine($"    {bytes,10} B in {count,3} samples  {type}");
            if (scene == "sandbox") SoundStart(stdout, stderr);
            foreach (var part in parts)
            {
                var without = Measure(scene, seconds, part, stderr, null, autoplay);
                stdout.WriteLine($"  without {part,-18} {without.BytesPerFrame,9:0.0} B a frame; its share {whole.BytesPerFrame - without.BytesPerFrame,9:0.0} B a frame ({without.Disabled} behaviours off)");
            }
        }
        return 0;
    }

    private readonly record struct Result(double BytesPerFrame, long Total, int AllocatingFrames, int Disabled);

    private static Result Measure(string scene, double seconds, string? withoutType, TextWriter stderr, AllocationTickSampler? sampler = null,
        bool autoplay = false)
    {
        using var program = ProgramWorld.Start(scene, 1, stderr, "alloc");
        var world = program.World;
        // The bot plays on for ever (no level count), so the run lasts the seconds asked for.
        if (autoplay) Floe.Game.Autoplay.AutoplayBot.Attach(world, null);
        var host = new HeadlessHost(world, 1.0 / 60.0);
        int disabled = 0;
        // The same warm-up as the frame harness: 2 s of game time and at least 2 s of real time.
        var wall = Stopwatch.StartNew();
        bool switchedOff = false;
        while (world.Time.UnscaledTimeAsDouble < 2.0 || wall.Elapsed.TotalSeconds < 2.0)
        {
            host.Step();
            if (!switchedOff && withoutType is not null)
            {
                foreach (var type in withoutType.Split('+', StringSplitOptions.RemoveEmptyEntries)) disabled += SwitchOff(world, type);
                switchedOff = true;
            }
        }
        int frames = (int)Math.Ceiling(seconds * 60 - 1e-6);
        sampler?.Clear();
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating++;
        }
        sampler?.Stop();
        host.Quit();
        return new Result((double)total / frames, total, allocating, disabled);
    }

    /// <summary>
    /// One sound started through the facade in the warmed sandbox, once with the handle a caller may keep and
    /// once without (the fire-and-forget start): the bytes of the start itself, and of the frames until it ends.
    /// </summary>
    private static void SoundStart(TextWriter stdout, TextWriter stderr)
    {
        using var program = ProgramWorld.Start("sandbox", 1, stderr, "alloc");
        var world = program.World;
        var host = new HeadlessHost(world, 1.0 / 60.0);
        SwitchOff(world, "SandboxSoundDemo");
        host.RunFor(3.0);
        var (start, end) = MeasureStarts(host, once: false);
        stdout.WriteLine($"  one sound started through the audio framework (PlaySound, with its handle): {start:0} B at the start, {end:0} B in the frames until it ends (with the show and the probe running)");
        (start, end) = MeasureStarts(host, once: true);
        stdout.WriteLine($"  one sound started through the audio framework (PlaySoundOnce, no handle):   {start:0} B at the start, {end:0} B in the frames until it ends (with the show and the probe running)");
        host.Quit();
    }

    private static (double Start, double End) MeasureStarts(HeadlessHost host, bool once)
    {
        const string name = "shoot1";
        const Tarnwick.Audio.StreamGroup group = Tarnwick.Audio.StreamGroup.FX;
        long start = 0, end = 0;
        for (int i = 0; i < 20; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (once) Tarnwick.Audio.AudioController.PlaySoundOnce(name, group, 0.4f);
            else Tarnwick.Audio.AudioController.PlaySound(name, group, 0.4f);
            long started = GC.GetAllocatedBytesForCurrentThread();
            while (Tarnwick.Audio.AudioController.IsSoundPlaying(name, group)) host.Step();
            long ended = GC.GetAllocatedBytesForCurrentThread();
            if (i < 10) continue; // the first starts grow the pools and compile the code
            start += started - before;
            end += ended - started;
        }
        return (start / 10.0, end / 10.0);
    }

    private static int SwitchOff(World world, string typeName)
    {
        int n = 0;
        foreach (var behaviour in world.Scene.FindObjectsOfType<Behaviour>(includeInactive: true))
        {
            if (behaviour.GetType().Name != typeName) continue;
            behaviour.StopAllCoroutines();
            behaviour.Enabled = false;
            n++;
        }
        if (n == 0) throw new ArgumentException($"no behaviour of type {typeName} in the scene");
        return n;
    }
}
