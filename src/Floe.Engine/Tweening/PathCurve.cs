using System.Numerics;

namespace Floe.Engine.Tweening;

/// <summary>
/// A path's curve, walked by arc length: each segment is sampled at the path's resolution, and a fraction
/// of the total length maps to a point, so a path tween moves at constant speed along it.
/// </summary>
internal sealed class PathCurve
{
    // Four points per segment: for Bézier the segment's start, two controls and end; for Catmull-Rom the
    // point before, the segment's ends and the point after; for lines start, start, end, end.
    private readonly List<Vector3> _segments = new();
    private readonly List<float> _lengths = new();
    // For each sample interval, the running lengths of its finer chords (Refinement + 1 values), measured the
    // first time the walk enters the interval (a negative total marks one not measured yet), so that walking
    // the curve each frame costs one evaluation instead of ten, and building it costs no more than before.
    private readonly List<float> _fineLengths = new();
    private PathType _type;
    private int _resolution;

    public int SegmentCount => _segments.Count / 4;
    public float Length => _lengths.Count == 0 ? 0f : _lengths[^1];

    /// <summary>
    /// Builds the curve from <paramref name="start"/> through <paramref name="points"/>. For a Bézier path the
    /// points come in groups of three (waypoint, first control, second control); an incomplete last group is
    /// ignored by the caller's check.
    /// </summary>
    public void Build(Vector3 start, List<Vector3> points, PathType type, int resolution)
    {
        _type = type;
        _resolution = Math.Max(1, resolution);
        _segments.Clear();
        switch (type)
        {
            case PathType.Linear:
                {
                    var from = start;
                    for (int i = 0; i < points.Count; i++)
                    {
                        var to = points[i];
                        AddSegment(from, from, to, to);
                        from = to;
                    }
                    break;
                }
            case PathType.CatmullRom:
                {
                    int n = points.Count;
                    Vector3 Node(int k) => k == 0 ? start : points[k - 1];
                    for (int k = 0; k < n; k++)
                    {
                        var p1 = Node(k);
                        var p2 = Node(k + 1);
                        // Past the ends, mirror the neighbouring point so the curve leaves and arrives straight.
                        var p0 = k > 0 ? Node(k - 1) : 2f * p1 - p2;
                        var p3 = k + 2 <= n ? Node(k + 2) : 2f * p2 - p1;
                        AddSegment(p0, p1, p2, p3);
                    }
                    break;
                }
            case PathType.CubicBezier:
                {
                    var from = start;
                    for (int i = 0; i + 2 < points.Count; i += 3)
                    {
                        var to = points[i];
                        AddSegment(from, points[i + 1], points[i + 2], to);
                        from = to;
                    }
                    break;
                }
        }
        MeasureLengths();
    }

    private void AddSegment(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        _segments.Add(a);
        _segments.Add(b);
        _segments.Add(c);
        _segments.Add(d);
    }

    private void MeasureLengths()
    {
        _lengths.Clear();
        _fineLengths.Clear();
        int samples = SegmentCount * _resolution;
        if (samples == 0) return;
        _lengths.Add(0f);
        var previous = AtParameter(0f);
        float total = 0f;
        for (int j = 1; j <= samples; j++)
        {
            var point = AtParameter(j / (float)_resolution);
            total += Vector3.Distance(previous, point);
            _lengths.Add(total);
            previous = point;
        }
        for (int j = 0; j < samples * (Refinement + 1); j++) _fineLengths.Add(-1f);
    }

    /// <summary>The point at curve parameter <paramref name="p"/>: segment index plus the fraction within it.</summary>
    public Vector3 AtParameter(float p)
    {
        int count = SegmentCount;
        int segment = Math.Clamp((int)MathF.Floor(p), 0, count - 1);
        float u = Math.Clamp(p - segment, 0f, 1f);
        int i = segment * 4;
        var a = _segments[i];
        var b = _segments[i + 1];
        var c = _segments[i + 2];
        var d = _segments[i + 3];
        switch (_type)
        {
            case PathType.Linear:
                return u == 1f ? d : a + (d - a) * u;
            case PathType.CatmullRom:
                {
                    float u2 = u * u, u3 = u2 * u;
                    return 0.5f * (2f * b + (c - a) * u + (2f * a - 5f * b + 4f * c - d) * u2 + (3f * b - a - 3f * c + d) * u3);
                }
            default:
                {
                    float v = 1f - u;
                    return v * v * v * a + 3f * v * v * u * b + 3f * v * u * u * c + u * u * u * d;
                }
        }
    }

    /// <summary>The point at <paramref name="fraction"/> of the curve's length (clamped to [0, 1]).</summary>
    public Vector3 AtFraction(float fraction)
    {
        int samples = _lengths.Count - 1;
        if (samples <= 0) return Vector3.Zero;
        float total = _lengths[samples];
        if (fraction <= 0f || total <= 0f) return AtParameter(0f);
        if (fraction >= 1f) return AtParameter(SegmentCount);
        float distance = fraction * total;
        // The last sample whose length is at most the distance.
        int lo = 0, hi = samples;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float within = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        return AtParameter(Refine(lo, within) / _resolution);
    }

    private const int Refinement = 8;

    /// <summary>
    /// Within one sample interval the curve's parameter does not run at constant speed: measure the interval
    /// in finer chords and return the sample position (in samples) at <paramref name="within"/> of its length.
    /// </summary>
    private float Refine(int sample, float within)
    {
        int at = sample * (Refinement + 1);
        if (_fineLengths[at + Refinement] < 0f) MeasureFine(sample, at);
        float total = _fineLengths[at + Refinement];
        if (total <= 0f) return sample + within;
        float target = within * total;
        int i = 1;
        while (i < Refinement && _fineLengths[at + i] < target) i++;
        float piece = _fineLengths[at + i] - _fineLengths[at + i - 1];
        float f = piece > 0f ? (target - _fineLengths[at + i - 1]) / piece : 0f;
        return sample + (i - 1 + f) / Refinement;
    }

    /// <summary>Stores the running lengths of the finer chords of one sample interval from index <paramref name="at"/>.</summary>
    private void MeasureFine(int sample, int at)
    {
        float step = 1f / (_resolution * Refinement);
        float start = sample / (float)_resolution;
        var previous = AtParameter(start);
        float length = 0f;
        _fineLengths[at] = 0f;
        for (int k = 1; k <= Refinement; k++)
        {
            var point = AtParameter(start + k * step);
            length += Vector3.Distance(previous, point);
            _fineLengths[at + k] = length;
            previous = point;
        }
    }
}
