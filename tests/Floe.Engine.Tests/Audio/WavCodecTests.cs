/*
 * Checks WavReader and WavWriter on byte arrays built in memory, then ResourceStore on real files
 * in a temp folder. Wav assembles a file chunk by chunk, and its optional arguments spoil one part
 * at a time; the Encodings and Malformed tables feed its output to the decoding tests. Good files
 * must give the expected samples, and bad ones an InvalidDataException that names the reason,
 * while the store logs a bad file and still loads the others.
 */
using System.Buffers.Binary;
using Floe.Engine.Audio;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;

namespace Floe.Engine.Tests.Audio;

public class WavCodecTests
{
    /// <summary>A WAV file from its parts; every header field can be bent to make a malformed file.</summary>
    private static byte[] Wav(ushort format, ushort channels, uint rate, ushort bits, byte[] data,
        ushort? blockAlign = null, bool withData = true, bool withFormat = true, int dataSizeExtra = 0, string riff = "RIFF")
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(System.Text.Encoding.ASCII.GetBytes(riff));
        // Placeholder for the RIFF size, filled in at the end once the length is known.
        w.Write(0u);
        w.Write("WAVE"u8.ToArray());
        if (withFormat)
        {
            w.Write("fmt "u8.ToArray());
            w.Write(16u);
            w.Write(format);
            w.Write(channels);
            w.Write(rate);
            w.Write(rate * channels * (uint)(bits / 8));
            // Bytes per frame across all channels; for 12-bit mono the division gives 1, so that
            // row passes its own value.
            w.Write(blockAlign ?? (ushort)(channels * bits / 8));
            w.Write(bits);
        }
        w.Write("LIST"u8.ToArray()); // an odd-sized chunk that readers must skip with its pad byte
        w.Write(3u);
        // Three bytes of content and one of padding, since RIFF chunks start on even offsets; a
        // reader that moved on by 3 would look for the next chunk one byte early.
        w.Write(new byte[] { 1, 2, 3, 0 });
        if (withData)
        {
            w.Write("data"u8.ToArray());
            // A positive dataSizeExtra makes the chunk promise more bytes than follow.
            w.Write((uint)(data.Length + dataSizeExtra));
            w.Write(data);
        }
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>
    /// Samples are scaled to -1..1 by half their range: 8-bit is unsigned around 128, so 192 gives
    /// (192 - 128) / 128 = 0.5, while 16-bit is signed and little-endian, so 0x4000 gives 16384 /
    /// 32768 = 0.5.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Encodings => new()
    {
        { "8-bit mono", Wav(1, 1, 8000, 8, new byte[] { 0, 128, 192 }), 1, new[] { -1f, 0f, 0.5f } },
        { "16-bit stereo", Wav(1, 2, 22050, 16, new byte[] { 0x00, 0x40, 0x00, 0xC0 }), 2, new[] { 0.5f, -0.5f } },
        { "24-bit mono", Wav(1, 1, 48000, 24, new byte[] { 0x00, 0x00, 0x40, 0x00, 0x00, 0xC0 }), 1, new[] { 0.5f, -0.5f } },
        { "32-bit int mono", Wav(1, 1, 44100, 32, new byte[] { 0, 0, 0, 0x40 }), 1, new[] { 0.5f } },
        { "32-bit float stereo", Wav(3, 2, 44100, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.75f)).ToArray()), 2, new[] { 0.25f, -0.75f } },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Decodes_every_supported_encoding(string label, byte[] file, int channels, float[] samples)
    {
        var clip = WavReader.Decode(file, label);
        Assert.Equal(channels, clip.Channels);
        // Samples counts per channel, whereas Data holds the interleaved values of all channels.
        Assert.Equal(samples.Length / channels, clip.Samples);
        Assert.Equal(samples, clip.Data.ToArray());
    }

    [Theory]
    [InlineData(WavEncoding.Pcm16, 1e-4)]
    [InlineData(WavEncoding.Float32, 0)]
    public void Written_clips_read_back_with_rate_channels_and_samples(WavEncoding encoding, double tolerance)
    {
        var samples = new float[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.123f };
        var clip = new AudioClip("x", samples, 2, 11025);
        var back = WavReader.Decode(WavWriter.Encode(clip, encoding), "x");
        Assert.Equal((2, 11025, 3), (back.Channels, back.Frequency, back.Samples));
        // One 16-bit step is about 0.00003, well inside the tolerance of 0.0001; floats must come
        // back exactly.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], back.Data[i], tolerance);
    }

    /// <summary>
    /// The last column is a piece of the expected message. Block align 3 is wrong because two
    /// 16-bit channels need 4.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "empty", Array.Empty<byte>(), "too short" },
        { "not riff", Wav(1, 1, 8000, 16, new byte[4], riff: "RIFX"), "RIFF" },
        { "no format", Wav(1, 1, 8000, 16, new byte[4], withFormat: false), "no format chunk" },
        { "no data", Wav(1, 1, 8000, 16, new byte[4], withData: false), "no data chunk" },
        { "truncated data", Wav(1, 1, 8000, 16, new byte[4], dataSizeExtra: 100), "claims" },
        { "three channels", Wav(1, 3, 8000, 16, new byte[6]), "3 channels" },
        { "12-bit", Wav(1, 1, 8000, 12, new byte[4], blockAlign: 2), "unsupported encoding" },
        { "16-bit float", Wav(3, 1, 8000, 16, new byte[4]), "unsupported encoding" },
        { "bad block align", Wav(1, 2, 8000, 16, new byte[8], blockAlign: 3), "block align" },
        { "zero rate", Wav(1, 1, 0, 16, new byte[4]), "sample rate" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_are_refused_with_the_reason(string label, byte[] file, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Decode(file, label));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_store_loads_a_folders_clips_and_logs_a_bad_file_by_name_without_failing()
    {
        string root = Path.Combine(Path.GetTempPath(), "floe-wav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds", "MultiLanguage", "English"));
        try
        {
            var good = new AudioClip("ignored", new float[] { 0.5f, -0.5f }, 1, 8000);
            WavWriter.Write(Path.Combine(root, "Sounds", "Button_tap.wav"), good);
            WavWriter.Write(Path.Combine(root, "Sounds", "MultiLanguage", "English", "Tatataaa.wav"), good);
            File.WriteAllBytes(Path.Combine(root, "Sounds", "broken.wav"), "RIFF...."u8.ToArray());
            var store = new ResourceStore(root);
            var log = new Log();
            using var cap = log.Capture();

            var top = store.LoadClips("Sounds/", log);
            // LoadClips reads just the folder itself, so the English clip doesn't appear, and the
            // name comes from the file and not from the clip that was written.
            Assert.Equal(new[] { "Button_tap" }, top.Select(c => c.Name));
            Assert.Equal(0.5f, top[0].Data[0], 4);
            var error = Assert.Single(cap.MessagesOf(LogLevel.Error));
            Assert.Contains("Sounds/broken.wav", error);

            var library = store.LoadLibrary("Sounds/", log);
            // LoadLibrary goes into subfolders and keys each clip by its path below the folder,
            // without the extension.
            Assert.Equal(new[] { "Button_tap", "MultiLanguage/English/Tatataaa" }, library.Keys.Order());
            Assert.Null(store.LoadClip("Sounds/missing.wav", log));
            Assert.Contains(cap.MessagesOf(LogLevel.Error), m => m.Contains("Sounds/missing.wav"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
