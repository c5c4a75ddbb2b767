/*
 * Builds a complete WAV image in one array, a 44-byte header followed by the clip's samples in
 * little-endian order, which can be returned as is or stored on disk.
 */
using System.Buffers.Binary;

namespace Floe.Engine.Audio;

public enum WavEncoding { Pcm16, Float32 }

/// <summary>Encodes a clip as a canonical RIFF/WAVE file (16-bit PCM or 32-bit float).</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip, WavEncoding encoding = WavEncoding.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int bytesPerSample = encoding == WavEncoding.Pcm16 ? 2 : 4;
        var samples = clip.Data;
        int dataBytes = samples.Length * bytesPerSample;
        var file = new byte[44 + dataBytes + (dataBytes & 1)];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and this field: 100 samples at 16 bits make a 244-byte
        // file and store 236.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(file.Length - 8));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        // Format tag 1 means integer PCM and 3 means IEEE float; it must agree with the bit depth
        // below.
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], (ushort)(encoding == WavEncoding.Pcm16 ? 1 : 3));
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.Frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.Frequency * clip.Channels * bytesPerSample));
        // Bytes per frame across the channels: 16-bit stereo gives 4, so the byte rate above is
        // 176400 at 44100 Hz.
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        var body = span[44..];
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN would pass through Clamp, so non-finite samples become silence first. The clamp
            // keeps the 16-bit product within -32767 to 32767, so the cast cannot overflow; 0.5
            // gives 16383.5, rounded to 16384.
            float v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            if (encoding == WavEncoding.Pcm16)
                BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], (short)Math.Round(v * 32767f));
            else
                BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], v);
        }
        return file;
    }

    /// <summary>
    /// Encoding finishes before the file is opened, so a null clip throws without touching an
    /// existing file, which is otherwise overwritten.
    /// </summary>
    public static void Write(string path, AudioClip clip, WavEncoding encoding = WavEncoding.Pcm16) =>
        File.WriteAllBytes(path, Encode(clip, encoding));
}
