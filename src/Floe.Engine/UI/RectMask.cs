using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>
/// Clips everything below this element to its rectangle (drawn with a scissor box, so the clip is the
/// axis-aligned box around the element); the pointer only reaches elements inside the clip.
/// </summary>
public sealed class RectMask : Behaviour
{
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
