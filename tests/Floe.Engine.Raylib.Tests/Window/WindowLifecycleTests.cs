/*
 * Feeds WindowLifecycle a run of window states and checks the focus and pause callbacks that a
 * Behaviour in the world hears. WindowLifecycle reports to world.Application, whose changes reach
 * the Listener, which writes each one down as a word so that the order can be compared.
 */
using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.Raylib;
using Floe.Engine.Scene;

namespace Floe.Engine.Raylib.Tests.Window;


public class WindowLifecycleTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        protected override void OnApplicationFocus(bool hasFocus) => Heard.Add(hasFocus ? "focus" : "blur");
        protected override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
    }

    [Fact]
    public void Window_states_become_focus_and_pause_events_in_a_phone_like_order()
    {
        var world = new World(1);
        var host = new HeadlessHost(world);
        var listener = world.CreateObject("listener").AddComponent<Listener>();
        host.Step();
        var lifecycle = new WindowLifecycle(world.Application);

        lifecycle.Sample(windowFocused: true, windowMinimized: false);   // nothing changed
        lifecycle.Sample(windowFocused: false, windowMinimized: false);  // another window took focus
        lifecycle.Sample(windowFocused: true, windowMinimized: false);
        lifecycle.Sample(windowFocused: true, windowMinimized: true);    // minimised (some systems keep the focus flag)
        lifecycle.Sample(windowFocused: false, windowMinimized: true);
        lifecycle.Sample(windowFocused: false, windowMinimized: false);  // restored, not yet focused
        lifecycle.Sample(windowFocused: true, windowMinimized: false);

        // By sample: the first and fifth add nothing, the second gives blur, the third focus, the
        // fourth blur then pause although the focus flag is still true, the sixth resume and the
        // seventh focus.
        Assert.Equal(["blur", "focus", "blur", "pause", "resume", "focus"], listener.Heard);
        Assert.True(world.Application.IsFocused);
        Assert.False(world.Application.IsPaused);
    }
}
