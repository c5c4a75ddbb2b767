namespace Floe.Game.Platform.Ads;

/// <summary>
/// The full-screen video shown while a rewarded video plays: a countdown and a close control. It reports
/// once, on the main thread, whether the video was watched to its end.
/// </summary>
public interface IRewardedVideoOverlay
{
    bool IsShowing { get; }

    void Show(string adUnitId, float videoSeconds, Action<bool> onFinished);
}
