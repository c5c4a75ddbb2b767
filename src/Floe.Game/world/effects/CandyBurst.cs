using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Tarnwick.Audio;

namespace Floe.Game.Gameplay.Effects;

/// <summary>
/// A UI celebration: each time its object is switched on, its child pieces (candies) pop out around it
/// one by one, spinning, then fly one after another into <c>endWaypoint</c> (a counter on the screen),
/// after which the effect switches itself off. It works under any UI parent; its candies are its direct
/// children, taken in child order when it is created.
/// </summary>
public sealed class CandyBurst : Behaviour
{
    public const string PopSoundName = "Confetti_sound_pop";
    public const string ArrivalSoundName = "Penguin_collect_after_enter_the_bar";
    public const float DefaultMaxBurstDistance = 250f;
    public const float DefaultCandyMooveDelay = 0.6f;
    public const float FlightSeconds = 0.4f;
    public const float SecondsBetweenFlights = 0.03f;
    public const float SecondsAfterLastFlight = 0.81f;

    private static readonly WaitForSeconds BetweenFlights = new(SecondsBetweenFlights);
    private static readonly WaitForSeconds AfterLastFlight = new(SecondsAfterLastFlight);

    private RectTransform? endWaypoint;
    private RectTransform[] candies = [];
    private Action[] _arrivals = [];
    private RectTransform? _rect;

    /// <summary>The candies, in child order.</summary>
    public IReadOnlyList<RectTransform> Candies => candies;

    /// <summary>The point the candies fly to.</summary>
    public RectTransform? EndWaypoint => endWaypoint;

    /// <summary>Sets the point the candies fly to (set by its template).</summary>
    public void SetEndWaypoint(RectTransform? target) => endWaypoint = target;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        var children = Transform.Children;
        var found = new List<RectTransform>(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<RectTransform>() is { } rect) found.Add(rect);
        }
        candies = found.ToArray();
        _arrivals = new Action[candies.Length];
        for (int i = 0; i < candies.Length; i++) _arrivals[i] = Arrival(candies[i]);
    }

    protected override void OnEnable() => StartCoroutine(BurstOut());

    /// <summary>Pops every candy out to a random place within the distance, then starts the fly-in.</summary>
    public IEnumerator BurstOut(float maxBurstDistance = DefaultMaxBurstDistance, float candyMooveDelay = DefaultCandyMooveDelay)
    {
        ResetElement();
        var random = World.Random;
        foreach (var candy in candies)
        {
            float x = random.Range(-maxBurstDistance, maxBurstDistance);
            float y = random.Range(15f - maxBurstDistance, maxBurstDistance - 15f);
            int r = random.Range(-60, 60);
            yield return new WaitForSeconds(random.Range(0f, 0.05f));

            SetLocalPoint(candy, new Vector2(x, y));
            candy.GameObject.SetActive(true);
            AudioController.PlaySoundOnce(PopSoundName, StreamGroup.FX, 0.3f);
            candy.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutElastic);
            candy.Transform.TweenLocalRotate(new Vector3(0f, 0f, r), 1f, RotateMode.LocalAxisAdd)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        yield return new WaitForSeconds(candyMooveDelay);
        MoveAllCandies();
    }

    /// <summary>Sends the candies one after another into the end point; the effect then switches itself off.</summary>
    public void MoveAllCandies() => StartCoroutine(MoveAllCandiesCoroutine());

    private IEnumerator MoveAllCandiesCoroutine()
    {
        foreach (var candy in candies)
        {
            MoveCandy(candy);
            yield return BetweenFlights;
        }
        yield return AfterLastFlight;
        ResetElement();
        GameObject.SetActive(false);
    }

    /// <summary>Flies one candy into the end point (it spins on); on arrival it chimes and shrinks away.</summary>
    public void MoveCandy(RectTransform candy)
    {
        var target = endWaypoint is null ? Vector2.Zero : ToLocal(CanvasPoint(endWaypoint));
        int index = Array.IndexOf(candies, candy);
        Tween.To(candy, LocalPoint, SetLocalPoint, target, FlightSeconds)
            .SetEase(Ease.Linear)
            .OnComplete(index >= 0 ? _arrivals[index] : Arrival(candy));
    }

    /// <summary>Every candy without tweens, unrotated and shrunk to nothing.</summary>
    public void ResetElement()
    {
        foreach (var candy in candies)
        {
            candy.Transform.KillTweens();
            Tween.KillTarget(candy);
            candy.Transform.LocalScale = Vector3.Zero;
            candy.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private static Action Arrival(RectTransform candy) => () =>
    {
        AudioController.PlaySoundOnce(ArrivalSoundName, StreamGroup.FX, 1f);
        candy.Transform.TweenScale(Vector3.Zero, 0.2f);
    };

    /// <summary>Where a candy's pivot sits in the burst's own space (the burst's pivot at the origin).</summary>
    private static Vector2 LocalPoint(RectTransform candy) => candy.LocalPivotPosition;

    private static void SetLocalPoint(RectTransform candy, Vector2 point) =>
        candy.AnchoredPosition += point - candy.LocalPivotPosition;

    private static Vector2 CanvasPoint(RectTransform rect) => Vector2.Transform(Vector2.Zero, rect.CanvasMatrix);

    private Vector2 ToLocal(Vector2 canvasPoint)
    {
        if (_rect is null || !Matrix3x2.Invert(_rect.CanvasMatrix, out var toLocal)) return canvasPoint;
        return Vector2.Transform(canvasPoint, toLocal);
    }
}
