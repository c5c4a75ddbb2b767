using System.Collections.Concurrent;

namespace Floe.Game.Platform.Save;

/// <summary>What became of one background write: the version it held and, when it failed, why.</summary>
internal readonly record struct SnapshotOutcome(long Version, string? Error);

/// <summary>
/// Writes snapshots of one file on a background thread, one write at a time. A snapshot handed over while a
/// write runs waits for it, and a newer one replaces the waiting one: a burst of changes costs at most two
/// writes, and the newest snapshot always lands last. The outcomes wait for the main thread to report them.
/// </summary>
internal sealed class LatestSnapshotWriter
{
    private readonly string _path;
    private readonly Action<string, byte[]> _write;
    private readonly object _lock = new();
    private readonly ConcurrentQueue<SnapshotOutcome> _outcomes = new();
    private byte[]? _waiting;
    private long _waitingVersion;
    private bool _running;

    public LatestSnapshotWriter(string path, Action<string, byte[]> write)
    {
        _path = path;
        _write = write;
    }

    /// <summary>Hands over a snapshot; returns at once. The bytes must not change afterwards.</summary>
    public void Submit(byte[] bytes, long version)
    {
        lock (_lock)
        {
            _waiting = bytes;
            _waitingVersion = version;
            if (_running) return;
            _running = true;
        }
        Task.Run(Drain);
    }

    public bool TryTakeOutcome(out SnapshotOutcome outcome) => _outcomes.TryDequeue(out outcome);

    /// <summary>Blocks until no write runs or waits (the quit-time save comes after the last background one).</summary>
    public void WaitUntilIdle()
    {
        lock (_lock)
        {
            while (_running) Monitor.Wait(_lock);
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[] bytes;
            long version;
            lock (_lock)
            {
                if (_waiting is null)
                {
                    _running = false;
                    Monitor.PulseAll(_lock);
                    return;
                }
                bytes = _waiting;
                version = _waitingVersion;
                _waiting = null;
            }
            string? error = null;
            // Any failure ends as an outcome: this thread must never die with a write marked as running.
            try { _write(_path, bytes); }
            catch (Exception e) { error = e.Message; }
            _outcomes.Enqueue(new SnapshotOutcome(version, error));
        }
    }
}
