using TarnwickCore;

namespace Floe.Game.Flow;

/// <summary>
/// Knows which level is played and moves the game between the level behind the menu, the level running,
/// the level lost or won, and the next level being prepared.
/// </summary>
public sealed class SessionController : MonoSingleton<SessionController>
{
    public event Action? SessionStarted;
    public event Action<bool>? SessionFinished;
    public event Action? SessionReseted;
    public event Action? SessionRevived;

    /// <summary>0-based index of the level being played.</summary>
    public int LvlNumber { get; private set; }

    public void StartSession() => SessionStarted?.Invoke();

    public void FinishSession(bool completed, bool needRestart)
    {
        _ = needRestart;
        SessionFinished?.Invoke(completed);
    }

    public void ReviveSession() => SessionRevived?.Invoke();

    public void ResetSession() => SessionReseted?.Invoke();

    public void OnRestartSessinCalled(bool isCompeted, bool isOnlyMainGroup)
    {
        _ = isCompeted;
        _ = isOnlyMainGroup;
        ResetSession();
    }
}
