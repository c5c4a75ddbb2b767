/*
 * Drives the menu and its overlays by simulated key presses and checks which control has the
 * focus, what each key opens or closes, and when the space bar acts as a pointer. Each test gets
 * its own game scene, run for a second before the first key. Presses go through a helper that
 * steps the game, and the focus is then read back from the scene as the name of the focused
 * object.
 */
using Floe.Engine.Input;
using Floe.Game.Screens;
using Floe.Game.Screens.Focus;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Screens.Settings;
using Floe.Game.Screens.Shop;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Screens;

/// <summary>The screens from the keyboard alone, on the real game scene.</summary>
public sealed class KeyboardFocusTests : IDisposable
{
    private readonly GameSceneWorld _game = new();

    public KeyboardFocusTests() => _game.RunFor(1);

    public void Dispose() => _game.Dispose();

    private KeyboardFocus Focus => _game.World.FindObjectOfType<KeyboardFocus>()!;

    /// <summary>
    /// Shift goes down before the key, so the first step sees both together. The second step lets
    /// the game see the release; without it, the next press of the same key would look like one
    /// long hold.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        if (shift) _game.World.Input.SetKey(Key.LeftShift, true);
        _game.World.Input.SetKey(key, true);
        _game.Step();
        _game.World.Input.SetKey(key, false);
        _game.World.Input.SetKey(Key.LeftShift, false);
        _game.Step();
    }

    private string? Focused => Focus.Focused?.GameObject.Name;

    /// <summary>Tab until the control called <paramref name="name"/> has the focus; the names met on the way.</summary>
    private List<string> TabTo(string name)
    {
        // Returns an empty list without a press if the control already has the focus. The limit of
        // 20 presses turns an unreachable control into a failure that lists the names met, instead
        // of an endless loop.
        var met = new List<string>();
        for (int i = 0; i < 20 && Focused != name; i++)
        {
            Press(Key.Tab);
            met.Add(Focused ?? "(none)");
        }
        Assert.True(Focused == name, $"Tab never reached {name}: {string.Join(", ", met)}");
        return met;
    }

    [Fact]
    public void Tab_walks_the_menu_controls_in_reading_order_and_Enter_opens_the_overlays_Escape_backs_out()
    {
        Assert.Null(Focus.Focused);
        Press(Key.Tab);
        Assert.Equal("Settings", Focused); // top right, first in reading order
        // Going back from the first control must land on another one, and a single Tab must then
        // return to it, which shows that the two directions mirror each other.
        Press(Key.Tab, shift: true);
        Assert.NotEqual("Settings", Focused);
        Press(Key.Tab);
        Assert.Equal("Settings", Focused);
        Assert.False(_game.World.Input.SpaceHoldsPointer, "space presses the focused control while the ring shows");

        // Overlays are looked up through functions, at the moment of each check, and the search
        // includes inactive objects because an overlay may be closed then.
        var cases = new (string Button, Func<IGroupUI> Overlay)[]
        {
            ("Settings", () => _game.World.FindObjectOfType<SettingsGroup>(true)!),
            ("Shop", () => _game.World.FindObjectOfType<ShopGroup>(true)!),
            ("Icebergs", () => _game.World.FindObjectOfType<IcebergGroup>(true)!),
        };
        foreach (var (button, overlay) in cases)
        {
            TabTo(button);
            Press(Key.Enter);
            _game.RunFor(0.5);
            Assert.True(overlay().IsVisible, $"Enter on {button} opens its overlay");
            // Inside the overlay only its own controls are reachable: the menu lies under its backdrop.
            Press(Key.Tab);
            var met = TabTo("Close");
            foreach (var menuButton in new[] { "Settings", "Shop", "Icebergs" }) Assert.DoesNotContain(menuButton, met);
            Press(Key.Escape);
            _game.RunFor(0.5);
            Assert.False(overlay().IsVisible, $"Escape closes the overlay of {button}");
            // Closing drops the focus, so the next round tabs into the menu from nothing.
            Assert.Null(Focus.Focused);
        }
    }

    [Fact]
    public void Space_presses_the_focused_switch_and_moving_the_pointer_hides_the_ring()
    {
        TabTo("Settings");
        Press(Key.Space);
        _game.RunFor(0.5);
        var settings = _game.World.FindObjectOfType<SettingsGroup>(true)!;
        Assert.True(settings.IsVisible);
        // The state before the press is kept so that the test asks for a flip, whichever way the
        // switch stood.
        bool mute = settings.IsMute;
        TabTo("Sound");
        Press(Key.Space);
        Assert.NotEqual(mute, settings.IsMute);

        // Moving the pointer ends keyboard control: the focus is dropped and space goes back to
        // standing for a held pointer.
        _game.World.Input.MovePointer(new System.Numerics.Vector2(30, 30));
        _game.Step(2);
        Assert.Null(Focus.Focused);
        Assert.True(_game.World.Input.SpaceHoldsPointer);
    }
}
