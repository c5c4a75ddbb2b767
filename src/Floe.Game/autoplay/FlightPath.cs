using System.Numerics;

namespace Floe.Game.Autoplay;

/// <summary>
/// The curve a fired penguin follows, sampled by arc length: a start point, then the stage's path read in
/// groups of three (waypoint, first control, second control) as cubic Bézier segments, walked at constant
/// speed as the path tween walks it. Built into fixed buffers, so rebuilding it every frame makes no garbage.
/// </summary>
internal sealed class FlightPath
{
    private const int StepsPerSegment = 24;
    private const int MaxSegments = 16;

    private readonly Vector3[] _points = new Vector3[MaxSegments * StepsPerSegment + 1];
    private readonly float[] _lengths = new float[MaxSegments * StepsPerSegment + 1];
    private int _count;

    public bool IsEmpty => _count < 2;

    public float Length => _count == 0 ? 0f : _lengths[_count - 1];

    public void Build(Vector3 start, IReadOnlyList<Vector3> way)
    {
        _count = 0;
        Add(start);
        var previous = start;
        int segments = Math.Min(way.Count / 3, MaxSegments);
        for (int k = 0; k < segments; k++)
        {
            var end = way[3 * k];
            var c1 = way[3 * k + 1];
            var c2 = way[3 * k + 2];
            for (int i = 1; i <= StepsPerSegment; i++)
            {
                float u = i / (float)StepsPerSegment, v = 1f - u;
                Add(v * v * v * previous + 3f * v * v * u * c1 + 3f * v * u * u * c2 + u * u * u * end);
            }
            previous = end;
        }
    }

    private void Add(Vector3 p)
    {
        _points[_count] = p;
        _lengths[_count] = _count == 0 ? 0f : _lengths[_count - 1] + Vector3.Distance(_points[_count - 1], p);
        _count++;
    }

    /// <summary>The point at <paramref name="fraction"/> of the length (clamped to [0, 1]).</summary>
    public Vector3 At(float fraction)
    {
        if (_count == 0) return Vector3.Zero;
        if (fraction <= 0f) return _points[0];
        if (fraction >= 1f) return _points[_count - 1];
        float target = fraction * Length;
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] < target) lo = mid;
            else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float t = span <= 0f ? 0f : (target - _lengths[lo]) / span;
        return Vector3.Lerp(_points[lo], _points[hi], t);
    }
}
