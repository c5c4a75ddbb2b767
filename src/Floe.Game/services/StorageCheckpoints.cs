using Floe.Engine;

namespace TarnwickCore;

/// <summary>
/// Saves progress as it is made: at the end of every frame in which a stored value changed, the save is
/// handed to its background writer, so that a process killed at any moment loses at most the frame in
/// progress. Reports of progress (event lines) wait here until the save that holds the frame's changes has
/// been written, so that no event is reported that the next start would not find saved, and none is sent
/// twice when the game replays what a kill lost. At shutdown the save is written once more and everything
/// waiting goes out.
/// </summary>
public sealed class StorageCheckpoints : WorldSystem
{
    private readonly List<Action> _thisFrame = new();
    private readonly Queue<(long Changes, Action Report)> _waiting = new();
    private ISaveFile? _file;

    // After every other system's end of frame: web completions and the audio clock may store values too.
    public override int Order => int.MaxValue;

    /// <summary>Why the save could not be written at shutdown; none when it was (or there was no save).</summary>
    public string? QuitSaveError { get; private set; }

    /// <summary>Reports waiting for the save to be written.</summary>
    public int WaitingCount => _thisFrame.Count + _waiting.Count;

    internal void Attach(ISaveFile file) => _file = file;

    /// <summary>
    /// Runs <paramref name="report"/> once the save holds every change made up to the end of this frame; at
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
        long settled = _file?.ChangesSettled ?? long.MaxValue;
        while (_waiting.Count > 0 && _waiting.Peek().Changes <= settled) Run(_waiting.Dequeue().Report);
    }

    /// <summary>
    /// Writes the save on this thread if it changed (after the background write) and lets out every report
    /// waiting for it; false when the save could not be written.
    /// </summary>
    public bool Flush()
    {
        bool saved = _file?.Sync() ?? true;
        foreach (var report in _thisFrame) _waiting.Enqueue((0, report));
        _thisFrame.Clear();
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
}
