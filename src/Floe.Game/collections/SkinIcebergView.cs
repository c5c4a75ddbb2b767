using Floe.Engine.UI;

namespace Floe.Game.Collections;

/// <summary>The parts of one entry of the iceberg list a scene author sets on it; frames are [opened, locked, can be opened].</summary>
public sealed record SkinIcebergView(
    Button SelectButton,
    Image ButtonImage,
    Sprite[] ButtonSprites,
    Image CloseImage,
    Image SelectingImage,
    TextLabel Text);
