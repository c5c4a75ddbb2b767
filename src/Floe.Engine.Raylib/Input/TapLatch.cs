namespace Floe.Engine.Raylib.Input;

/// <summary>
/// Turns a button's state once a frame plus "it was pressed since the last frame" into the state the
/// game sees, so that a press released again before the frame ran still reaches the game: it is held
/// for that frame and released on the next, a tap of one frame.
/// </summary>
internal struct TapLatch
{
    private bool _fed;

    /// <summary>The state for this frame from the button's state now and whether it went down since the last frame.</summary>
    public bool Feed(bool heldNow, bool pressedSince)
    {
        // A press that came and went since the last frame counts only if the game saw the button up before it.
        _fed = heldNow || (pressedSince && !_fed);
        return _fed;
    }
}
