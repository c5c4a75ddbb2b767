using System.Buffers.Binary;
using System.Text.Json;

namespace Floe.Game.Replay;

/// <summary>A replay read whole: its header and its whole frames, in order, then the closing record if the run ended.</summary>
public sealed record ReplayRecording(ReplayHeader Header, IReadOnlyList<ReplayFrame> Frames, ReplayFrame? End, string? CutShort);

/// <summary>A file that is not a replay this program can play; the message says why.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// Reads a replay file. A record cut off by a killed run (or anything unreadable after the header) ends the
/// replay at the last whole frame before it; <see cref="ReplayRecording.CutShort"/> then says where.
/// </summary>
public static class ReplayReader
{
    public static ReplayRecording Read(string path)
    {
        byte[] bytes;
        try
        {
            // A pipe or a device named as the replay would block or never end: only a regular file is read.
            bytes = Floe.Engine.IO.RegularFile.ReadBytes(path, Array.MaxLength);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"cannot read the replay '{path}': {e.Message}");
        }
        var magic = ReplayFile.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayFormatException($"'{path}' is not a replay file");

        int at = magic.Length;
        if (!TryRecord(bytes, ref at, out byte kind, out var headerPayload) || kind != ReplayFile.HeaderKind)
            throw new ReplayFormatException($"the replay '{path}' has no whole header");
        ReplayHeader header;
        try
        {
            header = ReplayFile.DecodeHeader(headerPayload.ToArray());
        }
        catch (JsonException e)
        {
            throw new ReplayFormatException($"the header of the replay '{path}' cannot be read ({e.Message})");
        }
        if (header.Format != ReplayFile.FormatVersion)
            throw new ReplayFormatException($"the replay '{path}' has format version {header.Format}; this program reads version {ReplayFile.FormatVersion}");

        var frames = new List<ReplayFrame>();
        var codec = new ReplayFrameCodec();
        ReplayFrame? end = null;
        string? cutShort = null;
        while (at < bytes.Length && end is null)
        {
            int start = at;
            if (!TryRecord(bytes, ref at, out kind, out var payload) || (kind != ReplayFile.FrameKind && kind != ReplayFile.EndKind))
            {
                cutShort = $"the record at byte {start} is cut short or unknown";
                break;
            }
            try
            {
                // A window on the file's bytes, ending where the record ends: no copy of the payload.
                using var reader = new BinaryReader(new MemoryStream(bytes, at - payload.Length, payload.Length, writable: false));
                var frame = codec.Read(reader, kind == ReplayFile.EndKind);
                if (frame.IsEnd) end = frame;
                else frames.Add(frame);
            }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
            {
                cutShort = $"the record at byte {start} cannot be read ({e.Message})";
                break;
            }
        }
        return new ReplayRecording(header, frames, end, cutShort);
    }

    private static bool TryRecord(byte[] bytes, ref int at, out byte kind, out ReadOnlySpan<byte> payload)
    {
        kind = 0;
        payload = default;
        if (bytes.Length - at < 5) return false;
        kind = bytes[at];
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1));
        if (length < 0 || length > bytes.Length - at - 5) return false;
        payload = bytes.AsSpan(at + 5, length);
        at += 5 + length;
        return true;
    }
}
