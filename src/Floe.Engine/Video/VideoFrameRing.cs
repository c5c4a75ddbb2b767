namespace Floe.Engine.Video;

/// <summary>
/// A few frame buffers passed from one decoding thread to the main thread. The decoder fills the next free
/// buffer (waiting on its own thread while all are full); the main thread looks at the oldest filled one and
/// hands it back, never waiting and never allocating. Frames keep their decoding order; their number is
/// their position in that order.
/// </summary>
internal sealed class VideoFrameRing
{
    private readonly byte[][] _slots;
    private readonly SemaphoreSlim _free;
    private long _written;
    private long _read;

    public VideoFrameRing(int capacity, int frameBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _slots = new byte[capacity][];
        for (int i = 0; i < capacity; i++) _slots[i] = new byte[frameBytes];
        _free = new SemaphoreSlim(capacity, capacity);
        FrameBytes = frameBytes;
    }

    public int FrameBytes { get; }

    public int Capacity => _slots.Length;

    /// <summary>Frames the decoder has handed over so far.</summary>
    public long Written => Volatile.Read(ref _written);

    // ---- decoder side ----

    /// <summary>The buffer to fill next; waits while every buffer is full. False once <paramref name="stop"/> is cancelled.</summary>
    public bool TryBeginWrite(CancellationToken stop, out byte[] buffer)
    {
        buffer = null!;
        try
        {
            _free.Wait(stop);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        buffer = _slots[_written % _slots.Length];
        return true;
    }

    /// <summary>Publishes the buffer filled since <see cref="TryBeginWrite"/>.</summary>
    public void EndWrite() => Volatile.Write(ref _written, _written + 1);

    // ---- main-thread side ----

    /// <summary>The oldest frame not handed back yet, with its number; false when none is waiting.</summary>
    public bool TryPeek(out long number, out byte[] frame)
    {
        number = _read;
        if (Volatile.Read(ref _written) <= _read)
        {
            frame = null!;
            return false;
        }
        frame = _slots[_read % _slots.Length];
        return true;
    }

    /// <summary>Hands the oldest frame's buffer back to the decoder.</summary>
    public void Release()
    {
        if (Volatile.Read(ref _written) <= _read) return;
        _read++;
        _free.Release();
    }
}
