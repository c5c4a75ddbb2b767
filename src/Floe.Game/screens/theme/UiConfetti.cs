/*
 * Animates a pool of UI images as a one-shot burst. Build creates the hidden pieces and sizes the
 * per-piece velocity and spin arrays, Play gives each piece a random launch and shows it, and
 * Update moves and fades them until Duration has passed, then calls Stop. Build has to run before
 * Play for anything to appear. The list and both arrays share one index.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// A burst of paper confetti shot up from the element's centre, tumbling and falling under gravity and
/// fading at the end. The pieces are made once and reused by every <see cref="Play"/>.
/// </summary>
public sealed class UiConfetti : Behaviour
{
    private static readonly Color[] Colours = [Palette.Coral, Palette.Gold, Palette.Sky, Palette.Mint, Palette.Sun, Color.White];

    private readonly List<Image> _pieces = new();
    /// <summary>
    /// Canvas units per second, indexed like _pieces.
    /// </summary>
    private Vector2[] _velocity = [];
    private float[] _spin = [];
    private float _time;
    private bool _pictures;

    public float Duration { get; set; } = 2.2f;
    public float Speed { get; set; } = 1500f;
    public float Gravity { get; set; } = 2200f;
    public bool IsPlaying { get; private set; }

    /// <summary>Makes the pieces (as a scene author would place them): paper, or copies of <paramref name="picture"/>.</summary>
    public void Build(int count, Sprite? picture = null, float pictureSize = 80f)
    {
        var rect = this.GetRect();
        _pictures = picture is not null;
        _velocity = new Vector2[count];
        _spin = new float[count];
        for (int i = 0; i < count; i++)
        {
            var size = picture is not null ? new Vector2(pictureSize, pictureSize) : i % 3 == 0 ? new Vector2(22, 22) : new Vector2(16, 30);
            var piece = UiObjects.Create<Image>("Piece", rect, size);
            piece.Sprite = picture ?? (i % 3 == 0 ? Sprites.Circle : ThemeSprites.Rounded(4f, Color.White));
            piece.PreserveAspect = picture is not null;
            piece.RaycastTarget = false;
            // Circles fall on every third index and there are six colours, so circles come out
            // only in Coral (0, 6, ...) or Mint (3, 9, ...). Pictures get white, which keeps their
            // own colours.
            piece.Color = picture is not null ? Color.White : Colours[i % Colours.Length];
            piece.GameObject.SetActive(false);
            _pieces.Add(piece);
        }
    }

    public void Play()
    {
        var random = World.Random;
        for (int i = 0; i < _pieces.Count; i++)
        {
            // 90 degrees is straight up, so pieces leave within 55 degrees of vertical.
            float angle = random.Range(35f, 145f) * (MathF.PI / 180f);
            float speed = Speed * random.Range(0.45f, 1f);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _spin[i] = random.Range(-720f, 720f);
            var rect = _pieces[i].RectTransform;
            rect.AnchoredPosition = Vector2.Zero;
            rect.Rotation = random.Range(0f, 360f);
            // The previous burst may have ended with the pieces faded to 0.
            _pieces[i].Alpha = 1f;
            _pieces[i].GameObject.SetActive(true);
        }
        _time = 0f;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        foreach (var piece in _pieces) piece.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        float dt = Time.DeltaTime;
        _time += dt;
        // Stays at 1 until the last 30% of Duration, then drops to 0. With 2.2 s the fade starts
        // at 1.54 s and is at 0.5 by 1.87 s.
        float fade = Math.Clamp((Duration - _time) / (Duration * 0.3f), 0f, 1f);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var rect = _pieces[i].RectTransform;
            // Air drag keeps the paper from falling like stone.
            _velocity[i] = new Vector2(_velocity[i].X * (1f - 1.6f * dt), _velocity[i].Y * (1f - 1.6f * dt) - Gravity * dt);
            // Uses the velocity just updated. Drag balances gravity at a fall speed of Gravity /
            // 1.6, which is 1375 at the default.
            rect.AnchoredPosition += _velocity[i] * dt;
            rect.Rotation += _spin[i] * dt;
            if (!_pictures)
            {
                // Narrows the width between 1 and 0.35 to look like paper turning over. Adding i
                // puts neighbouring pieces out of step.
                float flutter = MathF.Abs(MathF.Cos(_time * 9f + i));
                rect.Scale = new Vector2(0.35f + 0.65f * flutter, 1f);
            }
            _pieces[i].Alpha = fade;
        }
        if (_time >= Duration) Stop();
    }
}
