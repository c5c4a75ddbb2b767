using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// A small burst of glints flying out of an element and fading, the UI's particle effect. Each
/// <see cref="Play"/> starts the burst again; the glints are made once and reused.
/// </summary>
public sealed class UiSparkle : Behaviour
{
    private readonly List<Image> _glints = new();
    private float _time;
    private float _turn;

    public float Duration { get; set; } = 0.55f;

    /// <summary>How far the glints fly, in canvas units.</summary>
    public float Radius { get; set; } = 90f;

    public float GlintSize { get; set; } = 34f;

    public Color Color { get; set; } = Palette.Gold;

    public bool IsPlaying { get; private set; }

    /// <summary>Makes the glints (as a scene author would place them).</summary>
    public void Build(int count)
    {
        var rect = this.GetRect();
        for (int i = 0; i < count; i++)
        {
            var glint = UiObjects.Create<Image>("Glint", rect, new Vector2(GlintSize, GlintSize));
            glint.Sprite = ThemeSprites.Sparkle;
            glint.RaycastTarget = false;
            glint.Color = Color.WithAlpha(0f);
            _glints.Add(glint);
        }
    }

    public void Play()
    {
        _time = 0f;
        _turn += 37f;
        IsPlaying = true;
        Apply();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _time += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = Duration <= 0f ? 1f : Math.Clamp(_time / Duration, 0f, 1f);
        float reach = 1f - (1f - t) * (1f - t);
        float size = MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.3f));
        for (int i = 0; i < _glints.Count; i++)
        {
            var glint = _glints[i];
            float angle = (_turn + i * 360f / _glints.Count) * (MathF.PI / 180f);
            float distance = Radius * (0.25f + 0.75f * reach) * (i % 2 == 0 ? 1f : 0.7f);
            var rect = glint.RectTransform;
            rect.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            rect.Scale = new Vector2(size, size);
            glint.Color = Color.WithAlpha(t >= 1f ? 0f : 1f - t * t);
        }
        if (t >= 1f) IsPlaying = false;
    }
}
