/*
 * Runs three independent pieces of sandbox UI: a sliding panel, a counter label and a countdown.
 * Start records the panel's open position and begins a wait that tucks it away unless _used has
 * been set by then; ToggleDrawer and a press on the panel both set it. Bump is called from outside
 * to raise the count, while Update polls input and redraws the countdown from scene time.
 */
using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;

namespace Floe.Game.Demo;

/// <summary>
/// Drives the sandbox UI: the counter, the ten-second countdown ring, and the panel's drawer, which
/// tucks the panel away after a moment unless the player has used it, leaving its title row to tap.
/// </summary>
internal sealed class SandboxUiDemo : Behaviour
{
    public const float CountdownSeconds = 10f;
    public const float TuckAfterSeconds = 1.5f;
    public const float VisibleWhenTucked = 170f;
    private const float DrawerSlideSeconds = 0.35f;

    public RectTransform? Panel { get; set; }
    public RectTransform? CanvasRect { get; set; }
    public bool IsTucked { get; private set; }

    private bool _used;
    private Vector2 _openPosition;

    protected override void Start()
    {
        if (Panel is not null) _openPosition = Panel.AnchoredPosition;
        StartCoroutine(TuckWhenIdle());
    }

    private System.Collections.IEnumerator TuckWhenIdle()
    {
        yield return new Floe.Engine.Coroutines.WaitForSeconds(TuckAfterSeconds);
        if (!_used) SetTucked(true);
    }

    public void ToggleDrawer()
    {
        _used = true;
        SetTucked(!IsTucked);
    }

    private void SetTucked(bool tucked)
    {
        // The state flips even when there is no panel to move, so IsTucked still follows the
        // toggles.
        IsTucked = tucked;
        if (Panel is null || CanvasRect is null) return;
        float canvasHeight = CanvasRect.Rect.Height;
        float panelHeight = Panel.Rect.Height;
        // With centred anchor and pivot, a canvas 1000 high and a panel 600 high give -500 - 300 +
        // 170 = -630, so the panel's top stands 170 above the canvas's bottom edge.
        var target = tucked
            ? new Vector2(_openPosition.X, -canvasHeight * 0.5f - panelHeight * 0.5f + VisibleWhenTucked)
            : _openPosition;
        // A slide cut short stays where it is, so the new one starts from there without a jump.
        Tween.KillTarget(Panel, complete: false);
        Panel.TweenAnchorPos(target, DrawerSlideSeconds).SetEase(Ease.OutCubic);
    }

    public TextLabel? Counter { get; set; }
    public StateAnimator? CounterAnimator { get; set; }
    public Image? Ring { get; set; }
    public TextLabel? Seconds { get; set; }
    public int Count { get; private set; }

    private int _shownSeconds = -1;

    public void Bump()
    {
        Count++;
        CounterAnimator?.SetTrigger("Bump");
        if (Counter is null) return;
        // A bump: a running one jumps to its end, then the label grows, shows the new number and shrinks back.
        var label = Counter;
        Tween.KillTarget(label.Transform, complete: true);
        label.Transform.LocalScale = Vector3.One;
        // Taken now and captured, so the callback shows this bump's number.
        string text = Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.TweenScale(1.15f, 0.07f).SetEase(Ease.Linear).OnComplete(() =>
        {
            label.Text = text;
            label.TweenScale(1f, 0.07f).SetEase(Ease.Linear);
        });
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Floe.Engine.Input.Key.U)) ToggleDrawer();
        // A press only cancels the automatic tuck; it doesn't move the panel.
        if (Input.PointerDown && Panel is not null && Panel.ScreenRect.Contains(Input.PointerPosition)) _used = true;
        // Runs from 10 down to just above 0, so the ceiling shows 10 to 1: at 12.3 s, left is 7.7
        // and the label reads 8.
        float left = CountdownSeconds - (Time.Time % CountdownSeconds);
        if (Ring is not null) Ring.FillAmount = left / CountdownSeconds;
        int whole = (int)MathF.Ceiling(left);
        // Makes a new string only when the number changes; the initial -1 matches no countdown
        // value, so the first pass writes the label.
        if (whole != _shownSeconds && Seconds is not null)
        {
            _shownSeconds = whole;
            Seconds.Text = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
