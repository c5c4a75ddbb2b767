using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Finish;

/// <summary>The parts of the level-complete screen a scene author sets on it.</summary>
public sealed record SuccessFinishView(
    FadeGroup CanvasGroup,
    TextLabel SessionScoreText,
    TextLabel BestScoreText,
    TextLabel CurrentLevelText,
    TextLabel SuccessText,
    IReadOnlyList<string> SuccessPhrases,
    // A penguin's picture, with the SkinPicture that draws it from the skin's model.
    Image PenguinImage,
    // The skins of which the card shows one, drawn at random.
    IReadOnlyList<int> SkinsForPenguinImage,
    TextLabel SavedPenguinsText,
    TextLabel GfInSessionText,
    FadeGroup AwardsGroup,
    FadeGroup CountinueGroup,
    Button ContinueButton,
    FadeGroup ButtonsCanvasGroup,
    Button DoubleCoin,
    Image ButtonImageDoubleCoin,
    TextLabel[] DoubleTripleTexts,
    Button OpenNewIcebergsButton,
    Button OpenNewPenguinsButton,
    Image ProgresIcebergImage,
    FadeGroup ProgresIcebergCanvasGroup,
    GameObject? PenguinEffect);
