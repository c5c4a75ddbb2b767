using Floe.Game.Platform;

namespace Floe.Game.Tests.Platform;

/// <summary>
/// The disk under the save, as a test wants it: writes pass through to the real atomic write, fail as a full
/// disk does, or wait until the test lets them go (a slow disk, to see bursts coalesce).
/// </summary>
internal sealed class TestDisk : IDisposable
{
    public const string NoSpace = "No space left on device";

    private readonly ManualResetEventSlim _open = new(true);
    private readonly SemaphoreSlim _started = new(0);
    private readonly List<byte[]> _written = new();
    private volatile bool _full;
    private int _running;
    private int _attempts;
    private int _mostAtOnce;

    /// <summary>Every write that reached the file, in order.</summary>
    public IReadOnlyList<byte[]> Written
    {
        get
        {
            lock (_written) return _written.ToList();
        }
    }

    /// <summary>Every write begun, failed or not.</summary>
    public int Attempts => Volatile.Read(ref _attempts);

    /// <summary>The most writes that ever ran at the same time.</summary>
    public int MostAtOnce => Volatile.Read(ref _mostAtOnce);

    public bool Full
    {
        get => _full;
        set => _full = value;
    }

    /// <summary>
    /// Writes wait from now on until <see cref="Release"/>; writes begun before count no more for
    /// <see cref="WaitForWriteToBegin"/>, which then waits for one that begins while held.
    /// </summary>
    public void Hold()
    {
        _open.Reset();
        while (_started.Wait(0)) { }
    }

    public void Release() => _open.Set();

    /// <summary>Blocks until a write has begun (and is held, when the disk holds writes).</summary>
    public void WaitForWriteToBegin() => Assert.True(_started.Wait(TimeSpan.FromSeconds(30)), "no save write began");

    public void Write(string path, byte[] bytes)
    {
        Interlocked.Increment(ref _attempts);
        int running = Interlocked.Increment(ref _running);
        lock (_written) _mostAtOnce = Math.Max(_mostAtOnce, running);
        try
        {
            _started.Release();
            _open.Wait();
            if (_full) throw new IOException(NoSpace);
            DataFiles.WriteAtomically(path, bytes);
            lock (_written) _written.Add(bytes);
        }
        finally
        {
            Interlocked.Decrement(ref _running);
        }
    }

    public void Dispose() => Release();
}
