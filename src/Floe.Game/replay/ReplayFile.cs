using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Floe.Game.Replay;

/// <summary>
/// The layout of a replay file: a magic line, then records of a kind byte, a 32-bit length and the
/// payload. The header is JSON; frames are binary and hold only what changed since the frame before,
/// so a frame of nothing new takes six bytes. A record that is cut short ends the replay before it.
/// </summary>
public static class ReplayFile
{
    /// <summary>The layout's version, in the header: a program reads only its own.</summary>
    public const int FormatVersion = 1;

    /// <summary>The name replays get in the data folder.</summary>
    public const string Extension = ".floereplay";

    internal static readonly byte[] Magic = "FLOEREPLAY\n"u8.ToArray();

    internal const byte HeaderKind = (byte)'H';
    internal const byte FrameKind = (byte)'F';
    internal const byte EndKind = (byte)'E';

    internal static byte[] EncodeHeader(ReplayHeader header) => JsonSerializer.SerializeToUtf8Bytes(header, ReplayHeaderTypes.Default.ReplayHeader);

    internal static ReplayHeader DecodeHeader(byte[] payload) =>
        JsonSerializer.Deserialize(payload, ReplayHeaderTypes.Default.ReplayHeader) ?? throw new InvalidDataException("the header is empty");

    internal static string Describe(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}

/// <summary>The header's serializer, generated at build time (compact, the serializer's defaults otherwise).</summary>
[JsonSerializable(typeof(ReplayHeader))]
internal sealed partial class ReplayHeaderTypes : JsonSerializerContext;
