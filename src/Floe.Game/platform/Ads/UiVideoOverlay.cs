/*
 * Shows one rewarded video at a time on a canvas that is built once, hidden, and reused. Show
 * stores the callback with the start and end times and reveals the canvas; from then on Update
 * either redraws through Refresh or ends the run when its time is up. The close button and the
 * timeout both go through Finish, which hides the canvas and hands over the result. The stored
 * callback doubles as the showing flag, so setting and clearing it is what starts and ends a run.
 */
using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Platform.Ads;

/// <summary>
/// The rewarded video on screen: a full-screen canvas above everything that catches all input, a looping
/// "video" (a penguin sliding over a stage, a pulsing ring), a countdown of the seconds left and a close
/// control. It counts in real time, since game time stands still while it shows. Watching to the end
/// reports true; the close control before the end reports false.
/// </summary>
public sealed class UiVideoOverlay : Behaviour, IRewardedVideoOverlay
{
    public const int CanvasSortOrder = 10_000;

    private static readonly Color Backdrop = Color.FromBytes(8, 14, 28);
    private static readonly Color Stage = Color.FromBytes(40, 92, 160);
    private static readonly Color Frost = Color.FromBytes(236, 246, 255);
    private static readonly Color Gold = Color.FromBytes(255, 198, 64);

    /// <summary>
    /// Build fills these references, so the component has to be made through Create; added to an
    /// object on its own it has nothing to show.
    /// </summary>
    private Canvas _canvas = null!;
    private RectTransform _penguin = null!;
    private RectTransform _ring = null!;
    private Image _progress = null!;
    private TextLabel _countdown = null!;
    private Action<bool>? _onFinished;
    private double _startedAt;
    private double _endsAt;
    /// <summary>
    /// The whole second last written to the countdown. Real counts never go below 0, so -1 forces
    /// the first Refresh after Show to write the text.
    /// </summary>
    private int _shownSeconds = -1;

    public bool IsShowing => _onFinished is not null;

    /// <summary>The close control (tests press it through the pointer).</summary>
    public Button CloseButton { get; private set; } = null!;

    public TextLabel Countdown => _countdown;
    public Canvas Canvas => _canvas;

    /// <summary>Builds the overlay, hidden, on an object of its own that survives scene loads.</summary>
    public static UiVideoOverlay Create(World world)
    {
        var root = world.CreateObject("RewardedVideoOverlay");
        world.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<UiVideoOverlay>();
        overlay.Build();
        return overlay;
    }

    private void Build()
    {
        GameFont.Register(World);
        _canvas = UiObjects.CreateCanvas(World, "RewardedVideoCanvas", CanvasSortOrder, Transform);
        var full = _canvas.RectTransform;

        // The pictures above switch RaycastTarget off, but the backdrop and the close control
        // leave it alone, so that taps land on one of these two.
        var backdrop = UiObjects.Create<Image>("Backdrop", full);
        backdrop.Color = Backdrop.WithAlpha(0.96f);
        backdrop.RectTransform.Stretch();

        var stage = UiObjects.Create<Image>("Video", full);
        stage.Sprite = Sprites.RoundedPanel(radius: 40, fill: Stage);
        stage.Type = ImageType.Sliced;
        stage.RaycastTarget = false;
        stage.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(960, 720));

        var ring = UiObjects.Create<Image>("Ring", stage.RectTransform, new Vector2(300, 300));
        ring.Sprite = Sprites.Ring();
        ring.Color = Frost.WithAlpha(0.5f);
        ring.RaycastTarget = false;
        _ring = ring.RectTransform;

        var penguin = UiObjects.Create<Image>("Penguin", stage.RectTransform, new Vector2(220, 220));
        penguin.RaycastTarget = false;
        SkinPicture.On(penguin).Show(0);
        _penguin = penguin.RectTransform;

        var title = Label(full, "Title", "REWARDED VIDEO", 56, Frost, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(900, 90));
        title.HorizontalAlignment = HorizontalAlignment.Center;

        var track = UiObjects.Create<Image>("Progress", full);
        track.Sprite = Sprites.RoundedPanel(radius: 14, fill: Frost.WithAlpha(0.25f));
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(900, 28));
        _progress = UiObjects.Create<Image>("Fill", track.RectTransform);
        _progress.Sprite = Sprites.RoundedPanel(radius: 14, fill: Gold);
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0f;
        _progress.RaycastTarget = false;
        _progress.RectTransform.Stretch();

        _countdown = Label(full, "Countdown", string.Empty, 60, Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -430), new Vector2(900, 90));

        var close = UiObjects.Create<Image>("Close", full);
        close.Sprite = Sprites.RoundedPanel(radius: 36, border: 4, fill: Backdrop, borderColor: Frost);
        close.Type = ImageType.Sliced;
        close.RectTransform.Place(new Vector2(1, 1), new Vector2(-48, -48), new Vector2(220, 96), new Vector2(1, 1));
        Label(close.RectTransform, "Text", "CLOSE", 40, Frost, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(200, 80));
        CloseButton = close.GameObject.AddComponent<Button>();
        CloseButton.OnClick.AddListener(Close);

        // Only the canvas object is switched off, not the object this component sits on, so Update
        // keeps running between videos and returns early.
        _canvas.GameObject.SetActive(false);
    }

    private static TextLabel Label(RectTransform parent, string name, string text, float size, Color colour, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = UiObjects.Create<TextLabel>(name, parent);
        label.RectTransform.Place(anchor, position, box);
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        return label;
    }

    public void Show(string adUnitId, float videoSeconds, Action<bool> onFinished)
    {
        // Both checks come before any state changes: a second Show cannot overwrite the callback
        // still waiting for its answer, and a null callback leaves the overlay idle.
        if (IsShowing) throw new InvalidOperationException("A video is already showing.");
        _onFinished = onFinished ?? throw new ArgumentNullException(nameof(onFinished));
        _startedAt = World.Time.UnscaledTimeAsDouble;
        // A negative length counts as 0, and such a video ends as watched on the next Update. With
        // 5 seconds shown at time 100, the end is 105.
        _endsAt = _startedAt + Math.Max(0f, videoSeconds);
        _shownSeconds = -1;
        _canvas.GameObject.SetActive(true);
        Refresh();
    }

    /// <summary>The close control: before the end of the video this earns nothing.</summary>
    public void Close() => Finish(World.Time.UnscaledTimeAsDouble + 1e-6 >= _endsAt);

    protected override void Update()
    {
        if (!IsShowing) return;
        // The small tolerance absorbs rounding in the clock: with the end at 105, a time of
        // 104.9999995 already counts as watched to the end.
        if (World.Time.UnscaledTimeAsDouble + 1e-6 >= _endsAt) Finish(true);
        else Refresh();
    }

    private void Refresh()
    {
        double now = World.Time.UnscaledTimeAsDouble;
        // The lower bound keeps a video of length 0 from dividing 0 by 0, which would give the
        // progress bar NaN.
        double length = Math.Max(_endsAt - _startedAt, 1e-6);
        float elapsed = (float)(now - _startedAt);
        _progress.FillAmount = Mathf.Clamp01((float)((now - _startedAt) / length));
        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only at the end. Subtracting 1e-6
        // first keeps 4.0000001 at 4 instead of jumping to 5.
        int secondsLeft = (int)Math.Ceiling(Math.Max(0, _endsAt - now) - 1e-6);
        if (secondsLeft != _shownSeconds)
        {
            _shownSeconds = secondsLeft;
            _countdown.Text = $"Reward in {secondsLeft}";
        }
        // The "video": a penguin sliding to and fro with a little hop, and a ring that breathes behind it.
        _penguin.AnchoredPosition = new Vector2(MathF.Sin(elapsed * 1.7f) * 300f, MathF.Abs(MathF.Sin(elapsed * 5.1f)) * 60f - 40f);
        // The tilt stays within 12 either way and runs 1.2 radians ahead of the slide, so the two
        // do not peak together.
        _penguin.Rotation = MathF.Sin(elapsed * 1.7f + 1.2f) * 12f;
        float pulse = 1f + 0.15f * MathF.Sin(elapsed * 3.3f);
        _ring.Scale = new Vector2(pulse, pulse);
    }

    private void Finish(bool watchedToEnd)
    {
        var callback = _onFinished;
        if (callback is null) return;
        // Cleared before the callback runs, so the callback may call Show again at once, and a
        // second Finish finds nothing to report. Each Show is therefore answered at most once.
        _onFinished = null;
        _canvas.GameObject.SetActive(false);
        callback(watchedToEnd);
    }
}
