using System.Buffers.Binary;

namespace Floe.Game.Replay;

/// <summary>
/// Appends a replay as the run goes: the header at once, then each whole frame in one write that is
/// flushed to the system, so a run that is killed leaves every frame it finished. Stops (and says so once)
/// when the file reaches its size limit.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly MemoryStream _payload = new();
    private readonly BinaryWriter _writer;
    private readonly ReplayFrameCodec _codec = new();
    private readonly byte[] _prefix = new byte[5];
    private readonly long _maxBytes;

    public ReplayWriter(string path, ReplayHeader header, long maxBytes = long.MaxValue)
    {
        Path = path;
        _maxBytes = maxBytes;
        string? folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _writer = new BinaryWriter(_payload);
        _file.Write(ReplayFile.Magic);
        byte[] json = ReplayFile.EncodeHeader(header);
        _payload.Write(json);
        WriteRecord(ReplayFile.HeaderKind);
    }

    public string Path { get; }

    /// <summary>Set once the size limit stopped the recording.</summary>
    public bool Full { get; private set; }

    public long Length => _file.Length;

    public int FramesWritten { get; private set; }

    /// <summary>Appends a frame (or the closing record); false once the file is full or closed.</summary>
    public bool Append(ReplayFrame frame)
    {
        if (Full || _closed) return false;
        _payload.SetLength(0);
        _codec.Write(_writer, frame);
        _writer.Flush();
        if (_file.Length + _payload.Length + _prefix.Length > _maxBytes)
        {
            Full = true;
            return false;
        }
        WriteRecord(frame.IsEnd ? ReplayFile.EndKind : ReplayFile.FrameKind);
        if (!frame.IsEnd) FramesWritten++;
        return true;
    }

    private bool _closed;

    private void WriteRecord(byte kind)
    {
        _prefix[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(_prefix.AsSpan(1), (int)_payload.Length);
        _file.Write(_prefix);
        _file.Write(_payload.GetBuffer(), 0, (int)_payload.Length);
        _file.Flush();
        _payload.SetLength(0);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _file.Dispose();
    }
}
