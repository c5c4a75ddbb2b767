using System.Collections;
using System.Globalization;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Engine.UI;
using Floe.Game.Screens.Theme;
using Tarnwick.Audio;

namespace Floe.Game.Screens.Hud;

/// <summary>
/// Animates a number label: a bump (the label swells, shows the new text at its top and shrinks back,
/// with a sound, a shake of the fish icon and a sparkle) and a stepped count made of bumps.
/// </summary>
public sealed class UITextCounter : Behaviour
{
    public const string BumpSound = "GF_indicator_sound";
    public const float BumpVolume = 0.5f;
    public const float BumpHalf = 0.07f;
    public const float BumpGrowth = 0.1f;
    public const float StepWait = 0.07f;
    public const float RestWait = 0.1f;

    private static readonly Vector3 Growth = new(BumpGrowth);
    private static readonly Vector3 ShakeStrength = new(0f, 0f, 20f);

    private TextLabel? _counter;
    private GameObject? _icon;
    private UiSparkle? _insideGFIndicator;
    private string _pendingText = string.Empty;
    private Action? _onGrown;
    private Coroutine? _count;
    private readonly WaitForSeconds _stepWait = new(StepWait);
    private readonly WaitForSeconds _restWait = new(RestWait);

    public TextLabel? Counter => _counter;

    /// <summary>Fills the references a scene author would set; the icon and its sparkle are optional.</summary>
    internal void Setup(TextLabel counter, GameObject? icon, UiSparkle? insideGFIndicator)
    {
        _counter = counter;
        _icon = icon;
        _insideGFIndicator = insideGFIndicator;
    }

    /// <summary>
    /// One bump that ends with <paramref name="text"/> on the label, shown at the top of the bump. A stepped
    /// count still running stops first: its later steps would write an older number over this one.
    /// </summary>
    public void ChangeTextOneStage(string text)
    {
        StopCount();
        Bump(text);
    }

    /// <summary>Stops a stepped count on its way; the label keeps the number it shows.</summary>
    public void StopCount()
    {
        if (_count is null) return;
        StopCoroutine(_count);
        _count = null;
    }

    /// <summary>Stops a stepped count and brings a bump to its top at once, so that the label can be written directly.</summary>
    public void Settle()
    {
        StopCount();
        _counter?.Transform.KillTweens(complete: true);
    }

    private void Bump(string text)
    {
        var label = _counter;
        if (label is null) return;
        // A running bump jumps to its end first, writing its own text.
        label.Transform.KillTweens(complete: true);
        label.Transform.LocalScale = Vector3.One;
        AudioController.PlaySound(BumpSound, StreamGroup.FX, BumpVolume, false);
        if (_icon is not null)
        {
            _icon.Transform.KillTweens(complete: true);
            _icon.Transform.TweenShakeRotation(1f, ShakeStrength, 20f, 90f, false, true).SetEase(Ease.Linear);
            _insideGFIndicator?.Play();
        }
        _pendingText = text;
        _onGrown ??= OnGrown;
        label.Transform.TweenScale(label.Transform.LocalScale + Growth, BumpHalf).SetEase(Ease.Linear).OnComplete(_onGrown);
    }

    private void OnGrown()
    {
        var label = _counter!;
        label.Text = _pendingText;
        label.Transform.TweenScale(label.Transform.LocalScale - Growth, BumpHalf).SetEase(Ease.Linear);
    }

    /// <summary>Counts from <paramref name="value"/> to <paramref name="toValue"/> in <paramref name="countStep"/> even steps and a last step for the remainder.</summary>
    public void ChangeText(int value, int toValue, int countStep)
    {
        if (countStep <= 0) return;
        // A newer count replaces one still running, which counted to an older total.
        StopCount();
        _count = StartCoroutine(Count(value, toValue, countStep));
    }

    private IEnumerator Count(int value, int toValue, int countStep)
    {
        int difference = toValue - value;
        int step = difference / countStep;
        int rest = difference % countStep;
        int n = value;
        for (int i = 0; i < countStep; i++)
        {
            n += step;
            Bump(n.ToString(CultureInfo.InvariantCulture));
            yield return _stepWait;
        }
        if (rest != 0)
        {
            n += rest;
            Bump(n.ToString(CultureInfo.InvariantCulture));
            yield return _restWait;
        }
        _count = null;
    }
}
