using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Rate;

/// <summary>One star of the rating panel: the control the player taps and the lit star shown over it.</summary>
public sealed class StarEntry
{
    public Button? starButton;
    public GameObject? activeStar;
}
