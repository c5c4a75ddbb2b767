/*
 * Decodes a PNG from a byte array without an image library, so tests can look at real pixels. Read
 * walks the chunks, checking each with Crc32 and gathering the compressed data, then inflates it
 * and lets Unfilter, helped by Paeth, restore the rows. The setters are private, so a filled
 * instance comes from Read. CountColours then works on the finished pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Floe.Game.Tests.Program;

/// <summary>
/// Reads a non-interlaced 8-bit RGB or RGBA PNG far enough to check it: signature, chunk checksums, the
/// header, and the pixels (IDAT inflated and unfiltered). Throws <see cref="InvalidDataException"/> otherwise.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public int Width { get; private init; }
    public int Height { get; private init; }
    public int Channels { get; private init; }

    /// <summary>Row-major pixels, <see cref="Channels"/> bytes each.</summary>
    public byte[] Pixels { get; private init; } = [];

    public static PngImage Read(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG: bad signature");
        int width = 0, height = 0, channels = 0;
        bool sawHeader = false, sawEnd = false;
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        while (at < file.Length && !sawEnd)
        {
            // A chunk takes at least 12 bytes: four each for length, type and checksum.
            if (at + 12 > file.Length) throw new InvalidDataException("truncated chunk");
            // The stored length is unsigned, so checked makes one above int.MaxValue throw instead
            // of turning negative.
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at)));
            if (at + 12 + length > file.Length) throw new InvalidDataException("truncated chunk data");
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length, hence the start at at
            // + 4 and the size 4 + length.
            if (crc != Crc32(file.AsSpan(at + 4, 4 + length))) throw new InvalidDataException($"bad checksum on chunk {type}");
            // Other chunk types fall through: their checksum has been verified, and their content
            // is skipped.
            switch (type)
            {
                case "IHDR":
                    // Requiring 13 bytes also keeps the reads up to data[12] within the chunk.
                    if (sawHeader || at != Signature.Length || length != 13) throw new InvalidDataException("IHDR must come first, once, 13 bytes long");
                    sawHeader = true;
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    byte depth = data[8], colour = data[9], interlace = data[12];
                    if (depth != 8 || interlace != 0 || (colour != 2 && colour != 6))
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                    // Colour type 6 is RGB with alpha, four bytes a pixel; type 2 is plain RGB,
                    // three bytes.
                    channels = colour == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // A PNG may cut one zlib stream across several IDAT chunks, so the pieces are
                    // joined here and inflated together after the loop.
                    compressed.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            at += 12 + length;
        }
        // Width and height were cast from unsigned values, so sizes above int.MaxValue arrive
        // negative and are refused here along with zero.
        if (!sawHeader || !sawEnd || width <= 0 || height <= 0) throw new InvalidDataException("missing IHDR or IEND");

        int stride = width * channels;
        // Each row is preceded by one filter byte. A 2x2 RGB image has a stride of 6 and needs (6
        // + 1) * 2 = 14 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, so without this the inflater would find nothing to
        // read.
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            // Throws if the stream ends early, so missing rows cannot pass as black pixels.
            inflate.ReadExactly(raw);
        }
        return new PngImage { Width = width, Height = height, Channels = channels, Pixels = Unfilter(raw, stride, height, channels) };
    }

    /// <summary>How many different colours the image holds, up to <paramref name="enough"/>.</summary>
    public int CountColours(int enough = 16)
    {
        // Alpha is ignored: three bytes are packed into one number, so (1, 2, 3) becomes 0x010203.
        // Counting stops at the limit, so a result equal to it means "at least that many".
        var seen = new HashSet<uint>();
        for (int i = 0; i + Channels <= Pixels.Length && seen.Count < enough; i += Channels)
        {
            uint c = (uint)(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
            seen.Add(c);
        }
        return seen.Count;
    }

    /// <summary>
    /// Rows go from top to bottom and bytes from left to right, because each prediction uses
    /// neighbours that must already be restored.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, so a row of zeros takes that place.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // The neighbours are a to the left, b above and c above left. "Left" means the
                // same channel one pixel back, that is bpp bytes, and counts as 0 in the first
                // pixel.
                int a = x >= bpp ? row[x - bpp] : 0, b = up[x], c = x >= bpp ? up[x - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter type {filter} on row {y}"),
                };
                // The cast keeps the low eight bits, as the filters work modulo 256: 250 + 10 =
                // 260 is stored as 4.
                row[x] = (byte)(src[x] + predicted);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18 and the distances are 8, 2 and 6, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The standard CRC-32 that PNG uses, worked out bit by bit from the lowest bit, without a
    /// table. Starting from all ones and inverting at the end are both part of the standard; empty
    /// input gives 0.
    /// </summary>
    internal static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
