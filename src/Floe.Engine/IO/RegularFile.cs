using System.Runtime.InteropServices;
using System.Text;

namespace Floe.Engine.IO;

/// <summary>
/// Reads a file only when it is a regular file, and only up to a limit that fits its kind. A pipe would block
/// the reader until a writer comes, a device (a link to /dev/zero) never ends and a folder holds no bytes, so
/// none of them is opened; a file over the limit is refused before its bytes are held.
/// </summary>
public static class RegularFile
{
    /// <summary>What the path names when it is not a regular file ("a pipe", "a folder", ...); null for a regular file.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there (or a link leads nowhere).</exception>
    public static string? NotRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) return "a folder";
            if (!File.Exists(path)) throw new FileNotFoundException($"'{path}' does not exist.", path);
            return null;
        }
        var status = new byte[StatusBytes];
        if (Stat(path, status) != 0)
        {
            if (Directory.Exists(path)) return "a folder";
            throw new FileNotFoundException($"'{path}' does not exist.", path);
        }
        return (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
        {
            RegularType => null,
            0x4000 => "a folder",
            0x1000 => "a pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    /// <exception cref="IOException">It is not a regular file, it is larger than the limit, or it cannot be read.</exception>
    public static byte[] ReadBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (NotRegular(path) is string what) throw new IOException($"'{path}' is {what}, not a regular file; it is not read.");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        long length = stream.Length;
        if (length > maxBytes) throw TooLarge(path, maxBytes);
        // Read into an array of the stated length; one byte more is asked for, since the file may grow while it is read.
        var whole = new byte[length];
        int got = stream.ReadAtLeast(whole, whole.Length, throwOnEndOfStream: false);
        if (got < whole.Length) return whole[..got];
        if (stream.ReadByte() < 0) return whole;
        if (length + 1 > maxBytes) throw TooLarge(path, maxBytes);
        // It grew: the rest is gathered as it comes, still within the limit.
        using var buffer = new MemoryStream();
        buffer.Write(whole, 0, whole.Length);
        stream.Position = length;
        var chunk = new byte[(int)Math.Min(64 * 1024, maxBytes + 1)];
        while (true)
        {
            int want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            if (want <= 0) throw TooLarge(path, maxBytes);
            int read = stream.Read(chunk, 0, want);
            if (read == 0) break;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>The UTF-8 text of a regular file of at most <paramref name="maxBytes"/> bytes (a byte-order mark is dropped).</summary>
    public static string ReadText(string path, long maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith(Utf8Bom)) span = span[Utf8Bom.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private static IOException TooLarge(string path, long maxBytes) =>
        new($"'{path}' is larger than {maxBytes} bytes, the limit for a file of its kind; it is not read.");

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // The runtime's own file status (the one File and FileInfo use on Unix): the mode's type bits at a fixed
    // place, with the usual S_IFMT values on every Unix it runs on. The buffer leaves room for later fields.
    private const int StatusBytes = 256;
    private const int ModeOffset = 4;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
