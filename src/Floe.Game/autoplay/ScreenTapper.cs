using System.Numerics;
using Floe.Engine.Input;
using Floe.Engine.UI;

namespace Floe.Game.Autoplay;

/// <summary>
/// Taps a control as a person does: the pointer goes down on the middle of its screen rectangle for one
/// frame and comes up there the next, through the same pointer state the window feeds from the mouse.
/// </summary>
internal sealed class ScreenTapper
{
    private readonly List<string> _tapped = new();
    private Vector2 _at;
    private bool _down;

    /// <summary>Whether a tap is under way (pressed, not yet released).</summary>
    public bool Busy => _down;

    /// <summary>The names of the controls tapped, in order.</summary>
    public IReadOnlyList<string> Tapped => _tapped;

    /// <summary>Presses the pointer on the centre of <paramref name="rect"/> for the next frame.</summary>
    public void Tap(InputState input, RectTransform rect, string name)
    {
        var screen = rect.ScreenRect;
        _at = (screen.Min + screen.Max) * 0.5f;
        _down = true;
        _tapped.Add(name);
        input.SetPointer(true, _at);
    }

    /// <summary>Presses the pointer on <paramref name="at"/> (screen pixels) of a control for the next frame.</summary>
    public void TapAt(InputState input, Vector2 at, string name)
    {
        _at = at;
        _down = true;
        _tapped.Add(name);
        input.SetPointer(true, _at);
    }

    /// <summary>Releases the pointer where it was pressed.</summary>
    public void Step(InputState input)
    {
        if (!_down) return;
        _down = false;
        input.SetPointer(false, _at);
    }
}
