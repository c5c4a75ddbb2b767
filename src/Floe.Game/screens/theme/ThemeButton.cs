using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>The parts of a button made by <see cref="UiFactory.Button"/>.</summary>
public sealed record ThemeButton(Button Button, RectTransform Root, RectTransform Body, Image Face, Image? Icon, TextLabel? Label);
