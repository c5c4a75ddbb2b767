using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>The parts of a button made by <see cref="UiFactory.Button"/>.</summary>
public sealed record ThemeButton(Button Button, RectTransform Root, RectTransform Body, Image Face, Image Lip, Image? Icon, TextLabel? Label)
{
    /// <summary>Colours the face and the lip under it together, so that a recoloured button reads as one piece.</summary>
    public void Paint(Color face)
    {
        Face.Color = face;
        Lip.Color = Palette.Deep(face);
    }
}
