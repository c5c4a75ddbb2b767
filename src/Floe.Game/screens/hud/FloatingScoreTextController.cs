using Floe.Engine.Scene;
using TarnwickCore;

namespace Floe.Game.Screens.Hud;

/// <summary>Shows a plus-count text each time golden fish are caught in the finale.</summary>
public sealed class FloatingScoreTextController : MonoSingleton<FloatingScoreTextController>
{
    private Template? _floatingText;

    /// <summary>Sets the plus-count template, as a scene author would.</summary>
    internal void Setup(Template floatingText) => _floatingText = floatingText;

    /// <summary>A new plus-count of <paramref name="count"/> under this object.</summary>
    public void ShowAddGF(int count)
    {
        if (_floatingText is null) return;
        var text = World.Instantiate(_floatingText, Transform);
        text.GetComponent<FloatingGFText>()?.Initialize(count);
    }
}
