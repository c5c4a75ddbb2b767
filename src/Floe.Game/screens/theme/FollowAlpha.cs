using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>Keeps a graphic's alpha at its own share of another graphic's alpha (parts of a picture that fades as one).</summary>
public sealed class FollowAlpha : Behaviour
{
    private Graphic? _target;

    public Graphic? Source { get; set; }

    /// <summary>The alpha this graphic has when the source is opaque.</summary>
    public float Share { get; set; } = 1f;

    protected override void Awake() => _target = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (_target is null || Source is null) return;
        _target.Alpha = Source.Alpha * Share;
    }
}
