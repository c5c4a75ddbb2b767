using System.Numerics;
using Floe.Engine.Physics;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Gameplay.Finale;

namespace Floe.Game.Autoplay;

/// <summary>
/// Decides whether a penguin launched a moment from now would meet something: it walks the stage's path
/// over the flight time and compares the penguin's place at each step with where every enemy of the stage
/// will be by then, each carried on by the turn it has now. On the finale it looks for golden fish the
/// same way, with their present drift.
/// </summary>
internal sealed class ShotPredictor
{
    public const float SampleSeconds = 1f / 60f;

    /// <summary>How finely the turns a scheduled enemy could make by a moment are tried, in degrees.</summary>
    public const float ScheduleStepDegrees = 6f;

    /// <summary>
    /// The most samples of one flight: a flight of many seconds (a slow authored shot) is sampled more coarsely
    /// rather than taking a frame's worth of work per second of flight.
    /// </summary>
    public const int MaxSamples = 600;

    private readonly FlightPath _path = new();
    private readonly List<MovingHazard> _hazards = new();
    private readonly List<MovingHazard> _fish = new();
    private EnemiesPlatform? _trackedSet;

    public int HazardCount => _hazards.Count;

    /// <summary>Watches the spheres of <paramref name="set"/> (none: nothing to avoid).</summary>
    public void Track(EnemiesPlatform? set)
    {
        if (ReferenceEquals(set, _trackedSet)) return;
        _trackedSet = set;
        _hazards.Clear();
        if (set is null || set.IsDestroyed) return;
        var colliders = set.GameObject.GetComponentsInChildren<SphereCollider>(includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger && c.GameObject.Layer == Gameplay.GameLayers.Enemy) _hazards.Add(new MovingHazard(c));
        }
    }

    /// <summary>Keeps the list of golden fish in flight up to date (they come and go).</summary>
    public void TrackFish(IReadOnlyList<GoldenFish> fish)
    {
        for (int i = _fish.Count - 1; i >= 0; i--)
        {
            if (_fish[i].Collider.IsDestroyed || !_fish[i].Collider.IsActive) _fish.RemoveAt(i);
        }
        for (int i = 0; i < fish.Count; i++)
        {
            var collider = fish[i].Collider as SphereCollider;
            if (collider is null || !collider.IsActive || Contains(collider)) continue;
            _fish.Add(new MovingHazard(collider));
        }
    }

    private bool Contains(SphereCollider collider)
    {
        for (int i = 0; i < _fish.Count; i++)
        {
            if (ReferenceEquals(_fish[i].Collider, collider)) return true;
        }
        return false;
    }

    public void Observe(float deltaTime)
    {
        for (int i = 0; i < _hazards.Count; i++) _hazards[i].Observe(deltaTime);
        for (int i = 0; i < _fish.Count; i++) _fish[i].Observe(deltaTime);
    }

    /// <summary>
    /// Whether a penguin of <paramref name="radius"/> launched <paramref name="launchIn"/> seconds from now passes
    /// every enemy with <paramref name="margin"/> to spare; its sphere rides <paramref name="lift"/> above the path.
    /// </summary>
    public bool IsSafe(Vector3 start, IReadOnlyList<Vector3> way, float flightSeconds, float launchIn, float radius, float margin, Vector3 lift)
    {
        if (_hazards.Count == 0) return true;
        _path.Build(start, way);
        if (_path.IsEmpty) return true;
        return !Meets(_hazards, flightSeconds, launchIn, radius, margin, lift);
    }

    /// <summary>Whether a penguin launched <paramref name="launchIn"/> seconds from now would catch a golden fish.</summary>
    public bool CatchesFish(Vector3 start, IReadOnlyList<Vector3> way, float flightSeconds, float launchIn, float radius)
    {
        if (_fish.Count == 0) return false;
        _path.Build(start, way);
        if (_path.IsEmpty) return false;
        return Meets(_fish, flightSeconds, launchIn, radius, -0.1f, Vector3.Zero);
    }

    private bool Meets(List<MovingHazard> spheres, float flightSeconds, float launchIn, float radius, float margin, Vector3 lift)
    {
        float wanted = flightSeconds / SampleSeconds;
        int steps = wanted >= MaxSamples ? MaxSamples : Math.Max(1, (int)MathF.Ceiling(wanted));
        for (int s = 0; s <= steps; s++)
        {
            float fraction = s / (float)steps;
            var at = _path.At(fraction) + lift;
            float when = launchIn + fraction * flightSeconds;
            for (int i = 0; i < spheres.Count; i++)
            {
                var sphere = spheres[i];
                if (!sphere.IsLive) continue;
                float reach = sphere.Radius + radius + margin;
                if (sphere.VariesSpeed)
                {
                    if (MayMeet(sphere, when, at, reach * reach)) return true;
                }
                else if (Vector3.DistanceSquared(sphere.CenterIn(when), at) < reach * reach) return true;
            }
        }
        return false;
    }

    /// <summary>Whether any turn that <paramref name="sphere"/>'s schedule allows by <paramref name="when"/> brings it within reach of <paramref name="at"/>.</summary>
    private static bool MayMeet(MovingHazard sphere, float when, Vector3 at, float reachSquared)
    {
        float lo = sphere.MinSpeed * when, span = sphere.MaxSpeed * when - lo;
        // A span of a whole turn or more holds every angle: one turn is tried, however fast the enemy turns.
        if (!(span < 360f)) span = 360f;
        int steps = Math.Max(1, (int)MathF.Ceiling(span / ScheduleStepDegrees));
        for (int k = 0; k <= steps; k++)
        {
            if (Vector3.DistanceSquared(sphere.CenterTurnedBy(when, lo + span * k / steps), at) < reachSquared) return true;
        }
        return false;
    }
}
