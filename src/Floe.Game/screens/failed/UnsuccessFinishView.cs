using Floe.Engine.UI;
using CrossPromoWidget = Floe.Game.CrossPromo.CrossPromo;

namespace Floe.Game.Screens.Failed;

/// <summary>The parts of the level-failed screen a scene author sets on it.</summary>
public sealed record UnsuccessFinishView(
    FadeGroup CanvasGroup,
    TextLabel SessionScoreText,
    TextLabel BestScoreText,
    TextLabel CurrentLevelText,
    TextLabel TryAgainText,
    IReadOnlyList<string> TryAgain,
    FadeGroup RVPanel,
    StateAnimator? RvAnimation,
    Image RvImageTimer,
    Button ReviveButton,
    FadeGroup SkipRVGroup,
    Button SkipButton,
    FadeGroup RestartPanel,
    FadeGroup RestartButtonGroup,
    Button RestartButton,
    CrossPromoWidget? CrossPromo)
{
    /// <summary>The tip card that takes the cross-promotion's place while it has nothing to show.</summary>
    public TextLabel? Tip { get; init; }
}
