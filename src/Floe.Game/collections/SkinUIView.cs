using Floe.Engine.UI;

namespace Floe.Game.Collections;

/// <summary>The parts of one entry of the penguin grid a scene author sets on it.</summary>
public sealed record SkinUIView(
    Button SelectButton,
    Image CharIcon,
    Image CloseImage,
    Image ButtonImage,
    Sprite Ordinary,
    Sprite Active,
    Sprite Selecting);
