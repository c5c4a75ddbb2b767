using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// Makes a control feel alive: its body swells a little under the pointer and squashes when pressed.
/// It scales a child (the body), so the control's own scale stays free for pulses.
/// </summary>
public sealed class PressBounce : Behaviour
{
    public const float HoverScale = 1.05f;
    public const float PressScale = 0.92f;

    /// <summary>Fraction of the way to the target covered per 1/60 s.</summary>
    private const float Smoothing = 0.35f;

    private Selectable? _control;

    public Transform? Body { get; set; }

    protected override void Awake() => _control = GetComponent<Selectable>();

    protected override void OnDisable()
    {
        if (Body is not null) Body.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        if (Body is null || _control is null) return;
        float target = !_control.IsInteractable() ? 1f : _control.IsPressed ? PressScale : _control.IsHovered ? HoverScale : 1f;
        float current = Body.LocalScale.X;
        float k = 1f - MathF.Pow(1f - Smoothing, World.Time.UnscaledDeltaTime * 60f);
        float next = MathF.Abs(target - current) < 0.001f ? target : current + (target - current) * k;
        Body.LocalScale = new Vector3(next, next, 1f);
    }
}
