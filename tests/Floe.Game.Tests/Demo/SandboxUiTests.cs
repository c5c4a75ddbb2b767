/*
 * Drives the sandbox's UI without a window: the tests set the pointer and wheel on the world's
 * input, step the host and read the widgets back. Widgets are found by object name, and Single
 * makes a missing or doubled one fail. The screen size is set before the scene loads, and taps are
 * aimed at the centre of a widget's laid-out rectangle.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.UI;
using Floe.Game.Demo;

namespace Floe.Game.Tests.Demo;

public class SandboxUiTests
{
    [Fact]
    public void The_sandbox_ui_counts_taps_runs_its_countdown_and_scrolls_its_list()
    {
        var world = new World(3);
        world.Input.ScreenSize = new Vector2(540, 960);
        var host = new HeadlessHost(world);
        world.LoadScene(new SandboxScene());
        host.Step(2);

        var button = world.FindObjectsOfType<Button>().Single(b => b.Name == "BumpButton");
        var centre = button.GetRect().ScreenRect.Center;
        // A press and its release each get a frame of their own, so the UI meets both states;
        // three rounds must leave the counter at 3.
        for (int i = 0; i < 3; i++)
        {
            world.Input.SetPointer(true, centre);
            host.Step();
            world.Input.SetPointer(false, centre);
            host.Step();
        }
        var counter = world.FindObjectsOfType<TextLabel>().Single(l => l.Name == "Counter");
        host.Step(12); // the last bump writes its number at its top and has shrunk back
        Assert.Equal("3", counter.Text);
        Assert.Equal(1f, counter.Transform.LocalScale.X, 4);

        var ring = world.FindObjectsOfType<Image>().Single(i => i.Name == "Countdown");
        float before = ring.FillAmount;
        host.RunFor(2.0);
        Assert.True(ring.FillAmount < before);

        var list = world.FindObjectsOfType<ScrollView>().Single();
        Assert.Equal(12, list.Content!.Transform.ChildCount);
        // A position of 1 is the top of the list, where it must start for the wheel check to mean
        // anything: the turn of -3 has to bring it below 1.
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        world.Input.AddWheel(-3f);
        // The pointer is put over the list before the step, so that the wheel turn and its target
        // are there in the same frame.
        world.Input.MovePointer(list.GetRect().ScreenRect.Center);
        host.Step();
        Assert.True(list.VerticalNormalizedPosition < 1f);

        // Every label's text fits the font's glyph set and lays out without a window.
        foreach (var label in world.FindObjectsOfType<TextLabel>())
            Assert.True(label.Layout.LineCount >= 1, label.Name);
    }

    [Fact]
    public void The_panel_tucks_away_when_unused_and_its_title_row_brings_it_back()
    {
        var world = new World(3);
        world.Input.ScreenSize = new Vector2(540, 960);
        var host = new HeadlessHost(world);
        world.LoadScene(new SandboxScene());
        var panel = world.FindObjectsOfType<RectTransform>().Single(r => r.Name == "Panel");
        host.Step();
        var open = panel.ScreenRect;

        host.RunFor(SandboxUiDemo.TuckAfterSeconds + 0.5);
        var tucked = panel.ScreenRect;
        // Only the title row stays on screen: its height in pixels is the panel's scale times the row.
        float pixelsPerUnit = open.Height / 1720f;
        // Screen y grows downward from 0 to 960, so the tucked panel's top edge sits the title
        // row's height above 960. If the open panel were 860 pixels high, a unit would be 0.5
        // pixels and a row of 100 units would put the edge at 910.
        Assert.Equal(960f - SandboxUiDemo.VisibleWhenTucked * pixelsPerUnit, tucked.YMin, 1);

        var handle = world.FindObjectsOfType<Button>().Single(b => b.Name == "DrawerHandle");
        var centre = handle.GetRect().ScreenRect.Center;
        world.Input.SetPointer(true, centre);
        host.Step();
        world.Input.SetPointer(false, centre);
        // The release is followed by a whole second, so the panel has finished sliding when its
        // edge is compared.
        host.RunFor(1.0);
        Assert.Equal(open.YMin, panel.ScreenRect.YMin, 1);

        // Once used, it stays where the player left it.
        host.RunFor(3.0);
        Assert.Equal(open.YMin, panel.ScreenRect.YMin, 1);
    }
}
