using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Menu;

/// <summary>The parts of the main menu a scene author sets on it.</summary>
public sealed record MainMenuView(
    FadeGroup CanvasGroup,
    GameObject TitleGame,
    GameObject ScoreGame,
    TextLabel ScoreText,
    TextLabel CurrentLevelText,
    // The active penguin's picture, with the SkinPicture that draws it from the skin's model.
    Image ImageBenguin,
    Image NewIcebergImage,
    Image NewPenguinImage,
    GameObject? LeaderboardsButton);
