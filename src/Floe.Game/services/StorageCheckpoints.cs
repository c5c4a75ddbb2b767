using Floe.Engine;

namespace TarnwickCore;

/// <summary>
/// Saves progress as it is made: at the end of every frame in which a stored value changed, the save is
/// handed to its background writer, so that a process killed at any moment loses at most the frame in
/// progress. Reports of progress (event lines) wait here until the file holds the changes of the frame that
/// made them, so that no event is reported that the next start would not find saved, and none is sent twice
/// when the game replays what a kill or a full disk lost. At shutdown the save is written once more; the
/// reports go out if it was, and are dropped if it was not.
/// </summary>
public sealed class StorageCheckpoints : WorldSystem
{
    /// <summary>How many reports may wait for a save that keeps failing; beyond, the oldest are dropped.</summary>
    public const int MaxWaiting = 10_000;

    private readonly List<Action> _thisFrame = new();
    private readonly Queue<(long Changes, Action Report)> _waiting = new();
    private ISaveFile? _file;
    private bool _dropWarned;

    // After every other system's end of frame: web completions and the audio clock may store values too.
    public override int Order => int.MaxValue;

    /// <summary>Why the save could not be written at shutdown; none when it was (or there was no save).</summary>
    public string? QuitSaveError { get; private set; }

    /// <summary>Reports waiting for the save to be written.</summary>
    public int WaitingCount => _thisFrame.Count + _waiting.Count;

    internal void Attach(ISaveFile file) => _file = file;

    /// <summary>
    /// Runs <paramref name="report"/> once the file holds every change made up to the end of this frame; at
    /// once when the world has shut down.
    /// </summary>
    public void AfterSave(Action report)
    {
        if (World.IsShutDown) Run(report);
        else _thisFrame.Add(report);
    }

    protected override void EndOfFrame()
    {
        long changes = 0;
        if (_file is not null)
        {
            _file.Checkpoint();
            changes = _file.Changes;
        }
        foreach (var report in _thisFrame) _waiting.Enqueue((changes, report));
        _thisFrame.Clear();
        int over = _waiting.Count - MaxWaiting;
        for (int i = 0; i < over; i++) _waiting.Dequeue();
        WarnDropped(over);
        long written = _file?.ChangesWritten ?? long.MaxValue;
        while (_waiting.Count > 0 && _waiting.Peek().Changes <= written) Run(_waiting.Dequeue().Report);
    }

    /// <summary>
    /// Writes the save on this thread if it changed (after the background write); lets out every waiting report
    /// when the file then holds everything, or drops them when it could not be written. False in that case.
    /// </summary>
    public bool Flush()
    {
        bool saved = _file?.Sync() ?? true;
        foreach (var report in _thisFrame) _waiting.Enqueue((0, report));
        _thisFrame.Clear();
        if (!saved)
        {
            WarnDropped(_waiting.Count);
            _waiting.Clear();
        }
        while (_waiting.Count > 0) Run(_waiting.Dequeue().Report);
        return saved;
    }

    protected override void OnShutdown()
    {
        if (!Flush()) QuitSaveError = _file!.LastWriteError;
    }

    private void Run(Action report)
    {
        try { report(); }
        catch (Exception e) { World.Log.Exception(e); }
    }

    /// <summary>One warning per world: a disk that stays full must not add a line per dropped report.</summary>
    private void WarnDropped(int count)
    {
        if (count <= 0 || _dropWarned) return;
        _dropWarned = true;
        World.Log.Warning($"Save file: {count} event line{(count == 1 ? " was" : "s were")} dropped: the save that holds what they report could not be written.");
    }
}
