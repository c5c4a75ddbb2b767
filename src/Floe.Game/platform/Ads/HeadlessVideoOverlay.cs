using Floe.Engine;

namespace Floe.Game.Platform.Ads;

/// <summary>
/// The overlay without a screen: it counts the video down in real (unscaled) time, since game time stands
/// still while an ad shows. <see cref="Close"/> is the close control; tests press it or watch to the end.
/// </summary>
public sealed class HeadlessVideoOverlay : WorldSystem, IRewardedVideoOverlay
{
    private Action<bool>? _onFinished;
    private double _endsAt;

    public bool IsShowing => _onFinished is not null;

    /// <summary>Seconds of video left, 0 when nothing shows.</summary>
    public float RemainingSeconds => IsShowing ? (float)Math.Max(0, _endsAt - World.Time.UnscaledTimeAsDouble) : 0f;

    public int ShowCount { get; private set; }

    public void Show(string adUnitId, float videoSeconds, Action<bool> onFinished)
    {
        if (IsShowing) throw new InvalidOperationException("A video is already showing.");
        _onFinished = onFinished ?? throw new ArgumentNullException(nameof(onFinished));
        _endsAt = World.Time.UnscaledTimeAsDouble + videoSeconds;
        ShowCount++;
    }

    /// <summary>The player closes the video; before the end this earns nothing.</summary>
    public void Close() => Finish(World.Time.UnscaledTimeAsDouble + 1e-6 >= _endsAt);

    protected override void AfterCoroutines()
    {
        if (IsShowing && World.Time.UnscaledTimeAsDouble + 1e-6 >= _endsAt) Finish(true);
    }

    private void Finish(bool watchedToEnd)
    {
        var callback = _onFinished;
        if (callback is null) return;
        _onFinished = null;
        callback(watchedToEnd);
    }
}
