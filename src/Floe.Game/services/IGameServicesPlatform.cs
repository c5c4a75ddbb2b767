namespace TarnwickCore;

/// <summary>An opened cloud saved game.</summary>
public sealed record SavedGame(string Name);

/// <summary>
/// The game-services platform: sign-in, leaderboards and named cloud saved games. Every callback runs on
/// the main thread; error texts are none on success.
/// </summary>
public interface IGameServicesPlatform
{
    void Configure(bool enableSavedGames);
    void Activate();

    void Authenticate(Action<bool> onResult);
    bool IsAuthenticated { get; }

    void ShowAllLeaderboards();
    void ShowLeaderboard(string leaderboardId);
    void ReportScore(long score, string leaderboardId, Action<bool> onResult);

    /// <summary>Opens a saved game, resolving conflicts automatically.</summary>
    void OpenWithAutomaticConflictResolution(string name, Action<SavedGame?, string?> onOpened);

    void ReadBinaryData(SavedGame game, Action<byte[]?, string?> onRead);
    void CommitUpdate(SavedGame game, byte[] data, Action<string?> onWritten);
}
