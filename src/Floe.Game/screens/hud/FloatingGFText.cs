using System.Collections;
using System.Globalization;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Hud;

/// <summary>A plus-count of caught golden fish that flies to its place, fades out and goes away after 1.3 s.</summary>
public sealed class FloatingGFText : Behaviour
{
    public const float FadeAfter = 0.7f;
    public const float FadeTime = 0.3f;
    public const float Lifetime = 1.3f;

    private static readonly WaitForSeconds FadeDelay = new(FadeAfter);

    private TextLabel? _addScore;
    private RectTransform? _rectTransform;

    /// <summary>Anchored position where the flight ends.</summary>
    public Vector2 positionToMove;

    public TextLabel? AddScore => _addScore;

    /// <summary>Fills the references a scene author would set.</summary>
    internal void Setup(TextLabel addScore, RectTransform rectTransform, Vector2 target)
    {
        _addScore = addScore;
        _rectTransform = rectTransform;
        positionToMove = target;
    }

    public void Initialize(int count)
    {
        if (_addScore is not null) _addScore.Text = "+" + count.ToString(CultureInfo.InvariantCulture);
        StartCoroutine(FadeLater());
        _rectTransform?.TweenAnchorPos(positionToMove, Lifetime);
        World.Destroy(GameObject, Lifetime);
    }

    private IEnumerator FadeLater()
    {
        yield return FadeDelay;
        _addScore?.TweenFade(0f, FadeTime);
    }
}
