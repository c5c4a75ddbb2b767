using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>Rewarded videos as the game sees them. This base is a stand-by that rewards every request at once.</summary>
public class BaseAdsProvider : Behaviour
{
    protected bool _isInitialized;

    /// <summary>Raised with the current availability (listeners must accept repeated values).</summary>
    public event Action<bool>? RVAvailabilityChanged;

    /// <summary>One-shot listeners of the video being shown now; the flag tells whether the reward was received.</summary>
    public event Action<bool>? RVClosed;

    public event Action? AdsOpened;
    public event Action? AdsClosed;

    public bool IsInitialized => _isInitialized;

    public virtual bool RVAvailable => true;

    public virtual void Init() { }

    public virtual void ShowRV(string placement, Action<bool> onClosed)
    {
        Log.Info($"<color=yellow>Show {placement} RV Stub</color>");
        onClosed(true);
    }

    protected void RaiseRVAvailabilityChanged(bool available) => RVAvailabilityChanged?.Invoke(available);
    protected void RaiseAdsOpened() => AdsOpened?.Invoke();
    protected void RaiseAdsClosed() => AdsClosed?.Invoke();

    /// <summary>Registers <paramref name="listener"/> once, however often it is passed.</summary>
    protected void AddClosedListenerOnce(Action<bool> listener)
    {
        RVClosed -= listener;
        RVClosed += listener;
    }

    /// <summary>
    /// Calls every listener of the video with its outcome and forgets them all. The list is emptied before
    /// the calls, so a listener that asks for another video from its callback stays registered for that one.
    /// </summary>
    protected void RaiseRVClosed(bool rewardReceived)
    {
        var listeners = RVClosed;
        RVClosed = null;
        listeners?.Invoke(rewardReceived);
    }
}
