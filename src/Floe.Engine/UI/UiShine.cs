using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>
/// A band of light that sweeps across an element now and then, to draw the eye to it. Play starts the
/// sweeps; StopAndReset stops them and leaves the element as it was. The band is clipped to the element.
/// </summary>
public sealed class UiShine : Behaviour
{
    private RectTransform? _mask;
    private Image? _band;
    private float _time;

    /// <summary>Seconds one sweep takes.</summary>
    public float SweepDuration { get; set; } = 0.6f;

    /// <summary>Seconds between sweeps.</summary>
    public float Pause { get; set; } = 1.6f;

    /// <summary>Band width as a share of the element's width.</summary>
    public float BandWidth { get; set; } = 0.35f;

    /// <summary>Slant of the band in degrees.</summary>
    public float Slant { get; set; } = -20f;

    public Color Color { get; set; } = Color.White.WithAlpha(0.55f);

    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The band's horizontal offset from the element's centre, in its local units.</summary>
    public float BandOffset => _band?.RectTransform.AnchoredPosition.X ?? 0f;

    /// <summary>Whether the band shows right now.</summary>
    public bool BandVisible => _band is not null && _band.Color.A > 0f;

    public void Play()
    {
        EnsureBand();
        IsPlaying = true;
        _time = 0f;
        Apply();
    }

    public void StopAndReset()
    {
        IsPlaying = false;
        _time = 0f;
        if (_band is not null) _band.Color = Color.WithAlpha(0f);
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        _time += UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (_band is null || _mask is null) return;
        float width = this.GetRect().Size.X;
        float bandWidth = width * BandWidth;
        float cycle = SweepDuration + Pause;
        float phase = cycle <= 0f ? 0f : _time % cycle;
        bool sweeping = phase < SweepDuration;
        _band.Color = sweeping ? Color : Color.WithAlpha(0f);
        float t = SweepDuration <= 0f ? 1f : phase / SweepDuration;
        float from = -(width + bandWidth) * 0.5f - bandWidth * 0.5f;
        float to = -from;
        var rect = _band.RectTransform;
        rect.AnchoredPosition = new Vector2(Mathf.LerpUnclamped(from, to, Math.Clamp(t, 0f, 1f)), 0f);
        rect.SizeDelta = new Vector2(bandWidth, this.GetRect().Size.Y * 0.5f);
    }

    private void EnsureBand()
    {
        if (_band is not null && _band.IsAlive) return;
        _mask = UiObjects.CreateElement("Shine", this.GetRect());
        _mask.Stretch();
        _mask.GameObject.AddComponent<RectMask>();
        _band = UiObjects.Create<Image>("Band", _mask);
        _band.Sprite = Sprites.ShineBand;
        _band.RaycastTarget = false;
        var rect = _band.RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Rotation = Slant;
        _band.Color = Color.WithAlpha(0f);
    }
}
