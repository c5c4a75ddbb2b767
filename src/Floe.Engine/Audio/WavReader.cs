/*
 * Turns the bytes of a sound file into an AudioClip in a single call that keeps no state between
 * calls. Decode first walks the chunks, noting the format fields and the data slice, then
 * validates them together, and only then converts samples to floats, so the two chunks may come in
 * either order. AudioClipLoader calls it and catches InvalidDataException alone, caching the
 * message as the reason for the failure, so a malformed file has to surface as that exception
 * type.
 */
using System.Buffers.Binary;

namespace Floe.Engine.Audio;

/// <summary>
/// Decodes RIFF/WAVE files: integer PCM of 8 (unsigned), 16, 24 or 32 bits and 32-bit float, mono or
/// stereo, plain or in the extensible header. Anything malformed is refused with <see cref="InvalidDataException"/>
/// whose message says what is wrong; callers add the file's name.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Decode(ReadOnlySpan<byte> file, string clipName)
    {
        // Twelve bytes cover the RIFF tag, a size field and the WAVE tag. The size field is not
        // checked; chunk bounds come from the real file length.
        if (file.Length < 12) throw new InvalidDataException("too short to be a WAV file");
        if (!file[..4].SequenceEqual("RIFF"u8)) throw new InvalidDataException("missing the RIFF header");
        if (!file.Slice(8, 4).SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a WAVE file");

        ushort format = 0, channels = 0, blockAlign = 0, bits = 0;
        uint rate = 0;
        bool haveFormat = false;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;

        int offset = 12;
        // A chunk header takes 8 bytes, so fewer leftover bytes end the walk without an error.
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            int body = offset + 8;
            // Compared as unsigned, so a size above int.MaxValue is refused here and the casts to
            // int below cannot turn negative.
            if (size > (uint)(file.Length - body))
                throw new InvalidDataException($"chunk '{ChunkName(id)}' claims {size} bytes but only {file.Length - body} remain");
            var chunk = file.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 40) throw new InvalidDataException("the extensible format chunk is too short");
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Only the slice is kept, since the format may not be known yet; a later data
                // chunk replaces an earlier one.
                data = chunk;
                haveData = true;
            }
            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }

        if (!haveFormat) throw new InvalidDataException("no format chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (only mono and stereo are supported)");
        if (rate == 0 || rate > 384000) throw new InvalidDataException($"unusable sample rate {rate}");
        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported) throw new InvalidDataException($"unsupported encoding (format {format}, {bits} bits)");
        int bytesPerSample = bits / 8;
        // After this check blockAlign is at least 1, so the division below cannot be by zero.
        if (blockAlign != bytesPerSample * channels)
            throw new InvalidDataException($"block align {blockAlign} does not match {channels} channels of {bits} bits");

        // Rounds down, dropping a trailing partial frame: 10 bytes of 16-bit stereo give 2 frames
        // and 4 samples. AudioClip requires whole frames.
        int frames = data.Length / blockAlign;
        var samples = new float[frames * channels];
        int count = samples.Length;
        switch (bits)
        {
            case 8:
                // Unsigned with its midpoint at 128: 0 becomes -1, 128 becomes 0 and 255 becomes
                // about 0.992.
                for (int i = 0; i < count; i++) samples[i] = (data[i] - 128) / 128f;
                break;
            case 16:
                for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
                break;
            case 24:
                for (int i = 0; i < count; i++)
                {
                    int b = i * 3;
                    // Only the top byte is cast to sbyte, which carries the sign into the int:
                    // bytes 00 00 80 give -8388608, thus -1.
                    int v = data[b] | (data[b + 1] << 8) | ((sbyte)data[b + 2] << 16);
                    samples[i] = v / 8388608f;
                }
                break;
            case 32 when format == FormatFloat:
                for (int i = 0; i < count; i++)
                {
                    float v = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
                    // Float data can hold values outside [-1, 1], NaN or infinity, which would
                    // break the clip's range.
                    samples[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
                }
                break;
            // Only 32-bit integer PCM gets here, because the encoding check has refused other
            // depths.
            default:
                for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt32LittleEndian(data[(i * 4)..]) / 2147483648f;
                break;
        }
        return new AudioClip(clipName, samples, channels, (int)rate);
    }

    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        // Unprintable bytes become '?', which keeps the error message readable when the id is
        // garbage.
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++) chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }
}
