namespace Floe.Engine.Tweening;

/// <summary>The curve that joins a path's points.</summary>
public enum PathType
{
    /// <summary>Straight lines from point to point.</summary>
    Linear,

    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,

    /// <summary>
    /// Cubic Bézier segments. The points come in groups of three: the segment's end waypoint, then its
    /// first control point (next to the segment's start) and its second control point (next to its end).
    /// </summary>
    CubicBezier,
}

/// <summary>How a path tween orients its object when it looks along the path.</summary>
public enum PathMode
{
    /// <summary>Looks along the path's direction in 3D, keeping the up vector as the up hint.</summary>
    Full3D,

    /// <summary>
    /// Side-scroller: the path's direction is flattened onto the XY plane (its Z part ignored) before
    /// looking along it, with world +Y as the up hint, so the object only turns within that plane's view.
    /// </summary>
    Sidescroller2D,
}
