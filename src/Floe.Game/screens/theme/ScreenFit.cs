using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// Keeps the whole 1080x1920 reference on screen: a window narrower than the reference matches its
/// width, a wider one its height, so a layout made for the reference never runs off the window.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (_canvas is null) return;
        var screen = _canvas.ScreenSize;
        var reference = _canvas.Scaler.ReferenceResolution;
        if (screen.X <= 0 || screen.Y <= 0) return;
        _canvas.Scaler.MatchWidthOrHeight = screen.X / screen.Y > reference.X / reference.Y ? 1f : 0f;
    }
}
