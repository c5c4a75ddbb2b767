using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>Sign-in, leaderboards and the cloud save. This base logs stub lines and keeps cloud save off.</summary>
public class BaseGameServicesProvider : Behaviour
{
    public virtual void Init() { }

    public virtual void ShowLeaderboard(string? id) => Log.Info("<color=yellow>Leaderboard is showing</color>");

    public virtual void ShowLeaderboard() => ShowLeaderboard(null);

    public virtual void ReportScore(long score, string? leaderboardID) =>
        Log.Info($"<color=yellow>Leaderboards: Reported Score = {score}</color>");

    public virtual bool CloudSaveEnabled => false;

    public virtual void SyncFromCloud() { }

    public virtual void SyncToCloud(bool forceSynchronization) { }
}
