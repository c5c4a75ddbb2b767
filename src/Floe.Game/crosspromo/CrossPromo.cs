using Floe.Engine.Scene;

namespace Floe.Game.CrossPromo;

/// <summary>
/// The widget that advertises another game of the maker on the level-failed screen. It shows only once
/// the promoted-games catalogue has been downloaded; no catalogue is downloaded in this build, so every
/// show keeps the widget hidden.
/// </summary>
public sealed class CrossPromo : Behaviour
{
    /// <summary>Times <see cref="Show"/> was asked for (the screen asks each time its restart panel opens).</summary>
    public int ShowRequests { get; private set; }

    public void Show()
    {
        ShowRequests++;
        // Catalogue not ready: the widget stays hidden.
        Hide();
    }

    public void Hide() => GameObject.SetActive(false);
}
