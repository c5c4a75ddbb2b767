/*
 * Builds small PNG files in memory and feeds them to PngImage.Read, so that its size, colour count
 * and refusal of broken input are checked against pixels known in advance. Png lays out and
 * compresses the scanlines, then has Chunk frame each part with its length and checksum. The tests
 * read the result back as it is, or damage one byte first.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Floe.Game.Tests.Program;

/// <summary>The screenshot checker itself must not see colours that are not there, nor accept a broken file.</summary>
public class PngImageTests
{
    private static byte[] Png(int width, int height, byte filter, Func<int, int, byte[]> pixel)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(filter);
            // Starts at zero on each row, because Sub takes the missing left neighbour as 0: a
            // flat row with red 10 stores 10, 0, 0 and so on.
            var previous = new byte[3];
            for (int x = 0; x < width; x++)
            {
                var p = pixel(x, y);
                // Filter 1 (Sub) stores each byte minus the one to its left.
                for (int c = 0; c < 3; c++) raw.WriteByte(filter == 1 ? (byte)(p[c] - previous[c]) : p[c]);
                previous = p;
            }
        }
        using var idat = new MemoryStream();
        // The compressor must be disposed before idat is read, since closing it writes the last
        // block and the zlib trailer.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        // Eight bits per channel, colour type 2 (RGB without alpha); the bytes left at zero mean
        // standard compression and filtering, no interlacing.
        header[8] = 8; header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", idat.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length, hence the slice from 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, PngImage.Crc32([.. head.AsSpan(4), .. data]));
        s.Write(crc);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Flat_and_two_colour_images_are_told_apart(byte filter)
    {
        var flat = PngImage.Read(Png(7, 5, filter, (_, _) => [10, 200, 30]));
        Assert.Equal((7, 5, 1), (flat.Width, flat.Height, flat.CountColours()));

        // The colour changes in mid-row, so with Sub column 3 stores the differences 240, 50, 220,
        // which must decode to 250 each.
        var split = PngImage.Read(Png(7, 5, filter, (x, _) => x < 3 ? [10, 200, 30] : [250, 250, 250]));
        Assert.Equal(2, split.CountColours());
    }

    [Fact]
    public void A_damaged_file_is_refused()
    {
        var png = Png(4, 4, 0, (_, _) => [1, 2, 3]);
        // Offset 20 is 8 signature bytes, 8 of chunk head and 4 of width, so this flips the top
        // byte of the height.
        png[20] ^= 0xFF; // inside IHDR: its checksum no longer matches
        Assert.Throws<InvalidDataException>(() => PngImage.Read(png));
        Assert.Throws<InvalidDataException>(() => PngImage.Read("not a png"u8.ToArray()));
    }
}
