/*
 * Checks two components that sit on a UI element: Slider, which turns the pointer's place along
 * its track into a value and sizes a fill to match, and UiShine, which moves a band across an
 * element in timed sweeps. Both tests drive them frame by frame through UiFixture and read their
 * state between steps.
 */
using System.Numerics;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

public class SliderAndAnimatorTests
{
    [Fact]
    public void A_slider_takes_its_value_from_the_pointer_and_moves_its_fill()
    {
        var ui = new UiFixture();
        var track = ui.ImageAt("Track", new Vector2(540, 960), new Vector2(400, 40));
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = UiObjects.CreateElement("Fill", track.RectTransform);
        fill.Stretch();
        slider.FillRect = fill;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // The track spans x 340 to 740, so 440 gives 100 / 400 = 0.25.
        ui.Move(new Vector2(440, 960), true);          // a quarter along
        Assert.Equal(0.25f, slider.Value, 3);
        ui.Move(new Vector2(900, 960), true);          // dragged past the end
        ui.Move(new Vector2(900, 960), false);
        Assert.Equal(1f, slider.Value, 3);
        // The release at the same place leaves the value at 1 and must not notify again.
        Assert.Equal(new[] { 0.25f, 1f }, changes.Select(v => MathF.Round(v, 3)));

        // Setting Value from code does notify, which makes this the third change; the fill is then
        // half of the 400 wide track.
        slider.Value = 0.5f;
        Assert.Equal(200f, fill.CanvasRect.Width, 2);
        // The value is still clamped to 0 on this path, but the listener is not called, so the
        // count stays at 3.
        slider.SetValueWithoutNotify(-3f);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(3, changes.Count);
    }
}

public class ShineTests
{
    [Fact]
    public void The_shine_sweeps_across_pauses_and_stops_clean()
    {
        var ui = new UiFixture();
        var button = ui.ButtonAt("Offer", new Vector2(540, 960), new Vector2(400, 120));
        var shine = button.GameObject.AddComponent<UiShine>();
        shine.SweepDuration = 0.5f;
        // A cycle lasts 1.5 s: the band is visible from 0 to 0.5 s, hidden until 1.5 s, then
        // visible again. The frame counts below are chosen to land inside these spans.
        shine.Pause = 1f;
        shine.Play();
        ui.Test.Step();
        Assert.True(shine.BandVisible);
        float start = shine.BandOffset;
        // The offset is measured from the element's centre, whose left edge is at -200.
        Assert.True(start < -200f);          // begins left of the element
        ui.Test.Step(20);
        Assert.True(shine.BandOffset > start);
        ui.Test.Step(20);                      // 0.68 s: between sweeps
        Assert.False(shine.BandVisible);
        ui.Test.Step(60);                      // 1.68 s: the next sweep
        Assert.True(shine.BandVisible);

        shine.StopAndReset();
        ui.Test.Step(30);
        Assert.False(shine.BandVisible);
        Assert.False(shine.IsPlaying);
        // The band never catches the pointer: the button still gets the click.
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        shine.Play();
        ui.Tap(new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }
}
