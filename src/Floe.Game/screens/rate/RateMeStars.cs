using Floe.Engine.Scene;

namespace Floe.Game.Screens.Rate;

/// <summary>The row of stars on the rating panel: tapping a star lights it and every star before it.</summary>
public sealed class RateMeStars : Behaviour
{
    public List<StarEntry> stars = new();

    protected override void Start()
    {
        for (int i = 0; i < stars.Count; i++)
        {
            int position = i;
            stars[i].starButton?.OnClick.AddListener(() => SetActiveStars(position));
        }
    }

    /// <summary>Lights the stars at positions up to <paramref name="index"/> (from 0) and puts out the rest.</summary>
    public void SetActiveStars(int index)
    {
        for (int i = 0; i < stars.Count; i++) stars[i].activeStar?.SetActive(i <= index);
    }
}
