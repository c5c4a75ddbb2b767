using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Collections;

/// <summary>The parts of the penguin shop's offer a scene author sets on its controller.</summary>
public sealed record SelectSkinView(
    FadeGroup NewCharacterGroup,
    Button BuyNewCharacter,
    TextLabel PriceText,
    Button RvGoldenFish,
    TextLabel AwardsText,
    GameObject Buttons,
    UiConfetti? Confetti,
    Image[] CircleLight,
    ScrollRectEnsureVisible Scroller);
