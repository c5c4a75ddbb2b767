namespace Floe.Engine.Raylib.Input;

/// <summary>
/// Turns a button's state once a frame, plus whether it went down or up since the last frame, into the
/// state the game sees, so that no press is lost between two frames: a press released again before the
/// frame ran is held for that frame and released on the next (a tap of one frame), and a release pressed
/// again before the frame ran is let go for that frame and held again on the next.
/// </summary>
internal struct TapLatch
{
    private bool _fed;
    private bool _pressOwed;

    /// <summary>The state for this frame from the button's state now and whether it went down or up since the last frame.</summary>
    public bool Feed(bool heldNow, bool pressedSince, bool releasedSince = false)
    {
        if (_pressOwed)
        {
            _pressOwed = false;
            _fed = true;
        }
        else if (_fed && releasedSince && pressedSince)
        {
            // Up and down again while the game saw it held: up now, down on the next frame.
            _pressOwed = true;
            _fed = false;
        }
        else
        {
            // A press that came and went counts only if the game saw the button up before it.
            _fed = heldNow || (pressedSince && !_fed);
        }
        return _fed;
    }
}
