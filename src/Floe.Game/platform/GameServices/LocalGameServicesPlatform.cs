using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using TarnwickCore;

namespace Floe.Game.Platform.GameServices;

/// <summary>
/// Game services on this machine: sign-in succeeds while the internet probe says online; leaderboards
/// (best score per board) and saved games are files in a folder of the data folder. Callbacks are delivered
/// on the main thread at the end of the frame, as a remote platform's would arrive later.
/// </summary>
public sealed class LocalGameServicesPlatform : IGameServicesPlatform
{
    public const string FolderName = "game-services";
    public const string LeaderboardsFileName = "leaderboards.json";

    /// <summary>A cloud slot holds one save and the leaderboards a few scores; no file of the folder is read past this.</summary>
    public const long MaxFileBytes = 16L << 20;

    private readonly MainThreadQueue _mainThread;
    private readonly Log _log;
    private readonly Func<bool> _isOnline;
    private bool _savedGamesEnabled;

    public LocalGameServicesPlatform(string dataFolder, MainThreadQueue mainThread, Log log, Func<bool> isOnline)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        _mainThread = mainThread;
        _log = log;
        _isOnline = isOnline;
    }

    public string Folder { get; }
    public bool IsActive { get; private set; }
    /// <summary>
    /// Set by the first successful Authenticate and not cleared by a later failed one, so losing
    /// the connection afterwards leaves the player signed in.
    /// </summary>
    public bool IsAuthenticated { get; private set; }

    /// <summary>What the last "show" call would have put on screen.</summary>
    public string? LastShown { get; private set; }

    public void Configure(bool enableSavedGames) => _savedGamesEnabled = enableSavedGames;

    public void Activate() => IsActive = true;

    public void Authenticate(Action<bool> onResult)
    {
        // The probe runs during this call, and only when the platform is active; the callback
        // reports that moment, not the state when it is delivered.
        bool ok = IsActive && _isOnline();
        if (ok) IsAuthenticated = true;
        _mainThread.Post(() => onResult(ok));
    }

    public void ShowAllLeaderboards()
    {
        LastShown = "all leaderboards";
        _log.Info($"Game services: all leaderboards: {string.Join(", ", ReadBoards().Select(p => $"{p.Key} = {p.Value}"))}");
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        LastShown = leaderboardId;
        var boards = ReadBoards();
        string best = boards.TryGetValue(leaderboardId, out long score) ? score.ToString(CultureInfo.InvariantCulture) : "no score";
        _log.Info($"Game services: leaderboard {leaderboardId}: {best}");
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onResult)
    {
        bool ok = IsAuthenticated;
        if (ok)
        {
            var boards = ReadBoards();
            if (!boards.TryGetValue(leaderboardId, out long best) || score > best) boards[leaderboardId] = score;
            ok = WriteAtomically(Path.Combine(Folder, LeaderboardsFileName), JsonSerializer.SerializeToUtf8Bytes(boards, LeaderboardTypes.Default.DictionaryStringInt64)) is null;
        }
        _mainThread.Post(() => onResult(ok));
    }

    public void OpenWithAutomaticConflictResolution(string name, Action<SavedGame?, string?> onOpened)
    {
        // The first condition that fails gives the reason, so a disabled service is reported even
        // when the player is also signed out.
        string? error = !_savedGamesEnabled ? "saved games are not enabled"
            : !IsAuthenticated ? "the player is not signed in"
            : !IsPlainFileName(name) ? $"'{name}' is not a valid saved-game name"
            : null;
        // Opening touches no file. Exactly one of game and error is non-null when the callback
        // runs.
        var game = error is null ? new SavedGame(name) : null;
        _mainThread.Post(() => onOpened(game, error));
    }

    public void ReadBinaryData(SavedGame game, Action<byte[]?, string?> onRead)
    {
        byte[]? data = null;
        string? error = null;
        try
        {
            string path = SlotPath(game);
            data = File.Exists(path) ? RegularFile.ReadBytes(path, MaxFileBytes) : Array.Empty<byte>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        _mainThread.Post(() => onRead(data, error));
    }

    public void CommitUpdate(SavedGame game, byte[] data, Action<string?> onWritten)
    {
        string? error = WriteAtomically(SlotPath(game), data);
        _mainThread.Post(() => onWritten(error));
    }

    /// <summary>The bytes of a slot as they are on disk; none when it was never written.</summary>
    public byte[]? ReadSlotFile(string name)
    {
        string path = Path.Combine(Folder, name + ".bin");
        return File.Exists(path) ? RegularFile.ReadBytes(path, MaxFileBytes) : null;
    }

    public void WriteSlotFile(string name, byte[] data) => WriteAtomically(Path.Combine(Folder, name + ".bin"), data);

    private string SlotPath(SavedGame game) => Path.Combine(Folder, game.Name + ".bin");

    /// <summary>
    /// The name becomes part of a path, so it must not lead out of the folder. Both separators are
    /// tested by hand because the platform's list of invalid characters differs: on Unix it lacks
    /// the backslash. "slot1" passes and becomes "slot1.bin"; "a/b" is refused.
    /// </summary>
    private static bool IsPlainFileName(string name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".." && name.IndexOfAny(new[] { '/', '\\' }) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private Dictionary<string, long> ReadBoards()
    {
        string path = Path.Combine(Folder, LeaderboardsFileName);
        try
        {
            if (File.Exists(path)) return JsonSerializer.Deserialize(RegularFile.ReadBytes(path, MaxFileBytes), LeaderboardTypes.Default.DictionaryStringInt64) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Game services: '{path}' cannot be read ({e.Message}); the leaderboards start empty.");
        }
        return new Dictionary<string, long>(StringComparer.Ordinal);
    }

    /// <summary>Writes through a temporary file; returns the error text, or none.</summary>
    private static string? WriteAtomically(string path, byte[] data)
    {
        try
        {
            DataFiles.RemoveTemporaries(path);
            DataFiles.WriteAtomically(path, data);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures become text; other exceptions pass to the caller.
            return e.Message;
        }
    }
}

/// <summary>The leaderboards file's serializer (best score by leaderboard id), generated at build time.</summary>
[JsonSerializable(typeof(Dictionary<string, long>))]
internal sealed partial class LeaderboardTypes : JsonSerializerContext;
