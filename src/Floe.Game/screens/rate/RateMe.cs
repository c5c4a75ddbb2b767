using Floe.Engine.Scene;

namespace Floe.Game.Screens.Rate;

/// <summary>
/// The rating offer. Until its panel exists it shows nothing: asking for it runs the continuation at
/// once, so that the level's end is never held up.
/// </summary>
public sealed class RateMe : Behaviour
{
    /// <summary><paramref name="show"/> true asks for the panel (the continuation runs when it closes); false closes it.</summary>
    public void ShowOffer(bool show, Action? OnFinish = null)
    {
        if (show) OnFinish?.Invoke();
    }
}
