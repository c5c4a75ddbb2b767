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
    Image ImageBenguin,
    IReadOnlyList<Sprite> PenguinsSprites,
    Image NewIcebergImage,
    Image NewPenguinImage,
    GameObject? LeaderboardsButton);
