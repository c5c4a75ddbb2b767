using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Icebergs;

/// <summary>The parts of the iceberg-opening screen a scene author sets on it.</summary>
public sealed record OpenNewIcebergView(
    FadeGroup CanvasGroup,
    Button ButtonContinue,
    TextLabel ContinueText,
    RectTransform Chest,
    RectTransform StartPosition,
    RectTransform FinishPosition,
    StateAnimator ChestAnimator,
    UiConfetti? Particles,
    TextLabel BonusText,
    Image[] CircleImages);
