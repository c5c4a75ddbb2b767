/*
 * Runs coroutines, the service container and two helpers of Utils on a headless world that moves
 * only when a test steps it. Each test first calls NewRun for a world, its host and a log capture,
 * then reaches CoroutineHandler and ServiceContainer through their static members. Time passes
 * only through Step and RunFor, so the counts checked afterwards follow from the frames and
 * seconds asked for.
 */
using System.Collections;
using Floe.Engine;
using Floe.Engine.Coroutines;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.Scene;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Audio;


public class SequenceHostTests
{
    private static (World, HeadlessHost, LogCapture) NewRun()
    {
        var world = new World(3);
        return (world, new HeadlessHost(world), world.Log.Capture());
    }

    /// <summary>
    /// Looks only at the scene's roots and skips destroyed ones, so a destroyed host that is still
    /// listed does not count as a second one.
    /// </summary>
    private static int CountObjects(World world, string name) => world.Scene.Roots.Count(r => r.Name == name && !r.IsDestroyed);

    [Fact]
    public void The_persistent_host_is_made_once_and_survives_a_scene_load_while_the_scene_host_does_not()
    {
        var (world, host, _) = NewRun();
        int persistentTicks = 0;
        bool sceneCallback = false;
        CoroutineHandler.Start(Tick(() => persistentTicks++));
        // A second start must reuse the host of the first; a host made per call would raise the
        // counts checked next.
        CoroutineHandler.Start(Tick(() => { }));
        Assert.Equal(1, CountObjects(world, "ServiceContainer"));
        Assert.Single(ServiceContainer.gameObject.GetComponents<CoroutineHandler>());

        CoroutineHandler.Start(new WaitForSeconds(1f), () => sceneCallback = true);
        Assert.Equal(1, CountObjects(world, "CoroutineOnScene"));
        host.Step(10);
        world.LoadScene(new DelegateScene("next", _ => { }));
        // Two seconds outlast the one-second wait, so the callback would have run by now had its
        // coroutine survived the load.
        host.RunFor(2.0);
        Assert.False(sceneCallback);
        Assert.Null(CoroutineHandler.coroutinesOnScene);
        int before = persistentTicks;
        host.Step(5);
        // One tick per frame: the persistent coroutine is still resumed exactly once a frame after
        // the load.
        Assert.Equal(before + 5, persistentTicks);
        Assert.Equal(1, CountObjects(world, "ServiceContainer"));
    }

    private static IEnumerator Tick(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void A_repeating_wait_calls_back_once_per_wait_until_stopped_and_survives_a_failing_callback()
    {
        var (world, host, log) = NewRun();
        int calls = 0;
        var handle = CoroutineHandler.Start(new WaitForSeconds(1f), () =>
        {
            calls++;
            if (calls == 2) throw new InvalidOperationException("second");
        }, bindOnScene: false, repeating: true);
        // The waits end near 1, 2 and 3 s, and the extra 0.05 s leaves room for frame rounding.
        // The second call throws, so only a repeat that outlives the exception reaches three.
        host.RunFor(3.05);
        Assert.Equal(3, calls);
        Assert.Contains(log.Entries, e => e.Exception?.Message == "CoroutineHandler.Wait InvalidOperationException - second");
        CoroutineHandler.Stop(handle);
        // Stopping a null handle must be harmless.
        CoroutineHandler.Stop(null);
        host.RunFor(2.0);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_second_agent_destroys_itself_and_the_container_cannot_be_destroyed()
    {
        var (world, host, log) = NewRun();
        CoroutineHandler.CheckAgent();
        var first = CoroutineHandler.agent;
        var second = ServiceContainer.AddComponent<CoroutineHandler>();
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, CoroutineHandler.agent);

        CoroutineHandler.Destroy(ServiceContainer.gameObject);
        host.Step();
        Assert.True(ServiceContainer.gameObject.IsAlive);
        Assert.Equal(new[] { "It is impossible to destroy a service container!" }, log.MessagesOf(LogLevel.Error));
    }

    /// <summary>
    /// The delta is the aspect's place between 4/3 and 16/9, held to at most 1: for 1.5 it is (1.5
    /// - 1.3333) / (1.7778 - 1.3333) = 0.375, and 2 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(1.5f, 0.375f)]
    [InlineData(4f / 3f, 0f)]
    public void The_aspect_delta_runs_from_four_thirds_to_sixteen_ninths(float aspect, float expected)
    {
        _ = NewRun();
        Utils.MainCameraAspect = () => aspect;
        try { Assert.Equal(expected, Utils.GetAspectDelta(), 4); }
        finally { Utils.MainCameraAspect = static () => null; }
        Assert.Equal(0f, Utils.GetAspectDelta());
    }

    [Fact]
    public void Clip_lengths_are_found_by_exact_name_and_a_missing_one_is_reported()
    {
        var (_, _, log) = NewRun();
        var animator = new Clips();
        Assert.Equal(1.5f, Utils.GetClipLength(animator, "Open"));
        Assert.Equal(0f, Utils.GetClipLength(animator, "open"));
        Assert.Equal(new[] { "Animator[Chest have no clip with name: open" }, log.MessagesOf(LogLevel.Error));
    }

    private sealed class Clips : IAnimationClipSource
    {
        public string Name => "Chest";
        /// <summary>
        /// "Open" is listed twice, so the expected 1.5 also shows that the first match wins over
        /// the later 9.
        /// </summary>
        public IReadOnlyList<(string Name, float Length)> AnimationClips { get; } = new[] { ("Idle", 1f), ("Open", 1.5f), ("Open", 9f) };
    }
}
