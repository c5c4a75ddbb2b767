/*
 * Serializes a string list, string, int or bool into a small tagged byte layout and reads it back;
 * the cloud save stores its list of names this way. Writing picks the type byte from the object,
 * and reading checks magic, version and type against the requested T before Reader decodes the
 * payload, advancing Position with each read. The two sides must change together: WriteInt mirrors
 * Reader.Int, and WriteString mirrors Reader.String.
 */
using System.Buffers.Binary;
using System.Text;

namespace TarnwickCore;

/// <summary>
/// Turns an object into bytes and back, in the framework's own versioned format: the magic "FLDH", a
/// version byte, a type byte, then the payload. Bytes of any other shape are refused with an error.
/// </summary>
public static class DataHelper
{
    private static ReadOnlySpan<byte> Magic => "FLDH"u8;
    /// <summary>
    /// Compared for equality on reading, so raising it makes blocks already stored unreadable
    /// unless the reader also accepts the old value.
    /// </summary>
    private const byte Version = 1;
    /// <summary>
    /// The type codes are part of the stored bytes; renumbering one would make existing data fail
    /// to read.
    /// </summary>
    private const byte StringListType = 1;
    private const byte StringType = 2;
    private const byte IntType = 3;
    private const byte BoolType = 4;

    public static byte[] ObjectToByteArray<T>(T target)
    {
        ArgumentNullException.ThrowIfNull(target);
        using var stream = new MemoryStream();
        stream.Write(Magic);
        stream.WriteByte(Version);
        // The choice follows the runtime type, while reading compares typeof(T): a string passed
        // as object is written, but reading it back needs T to be string.
        switch (target)
        {
            case List<string> list:
                stream.WriteByte(StringListType);
                WriteInt(stream, list.Count);
                foreach (var item in list) WriteString(stream, item ?? throw new ArgumentException("A list item is missing.", nameof(target)));
                break;
            case string s:
                stream.WriteByte(StringType);
                WriteString(stream, s);
                break;
            case int i:
                stream.WriteByte(IntType);
                WriteInt(stream, i);
                break;
            case bool b:
                stream.WriteByte(BoolType);
                stream.WriteByte(b ? (byte)1 : (byte)0);
                break;
            default:
                throw new NotSupportedException($"DataHelper cannot write a {typeof(T).Name}.");
        }
        return stream.ToArray();
    }

    /// <summary>Reads bytes written by <see cref="ObjectToByteArray{T}"/>; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static T ByteArrayToObject<T>(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var reader = new Reader(data);
        // The header takes six bytes: four of magic, one version, one type. An empty list is 10
        // bytes, the header plus a zero count.
        if (data.Length < 6 || !data.AsSpan(0, 4).SequenceEqual(Magic)) throw new InvalidDataException("The bytes are not DataHelper data.");
        reader.Position = 4;
        byte version = reader.Byte();
        if (version != Version) throw new InvalidDataException($"DataHelper data of version {version} cannot be read (this build reads version {Version}).");
        byte type = reader.Byte();
        object result;
        if (typeof(T) == typeof(List<string>) && type == StringListType)
        {
            int count = reader.Int();
            // Each string takes at least its 4-byte length, so a genuine count stays below the
            // data length; checking first keeps a damaged count from reserving a huge list.
            if (count < 0 || count > data.Length) throw new InvalidDataException("The list length is out of range.");
            var list = new List<string>(count);
            for (int i = 0; i < count; i++) list.Add(reader.String());
            result = list;
        }
        else if (typeof(T) == typeof(string) && type == StringType) result = reader.String();
        else if (typeof(T) == typeof(int) && type == IntType) result = reader.Int();
        else if (typeof(T) == typeof(bool) && type == BoolType)
        {
            byte b = reader.Byte();
            if (b > 1) throw new InvalidDataException("A flag must be 0 or 1.");
            result = b == 1;
        }
        else throw new InvalidDataException($"The bytes do not hold a {typeof(T).Name}.");
        // The payload must end exactly at the last byte: a bool block is 7 bytes, and an eighth is
        // refused.
        if (reader.Position != data.Length) throw new InvalidDataException("The bytes go on after the object.");
        return (T)result;
    }

    private static void WriteInt(Stream stream, int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        // The fixed byte order makes the data independent of the device: 258 is stored as 2, 1, 0,
        // 0.
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        stream.Write(buffer);
    }

    private static void WriteString(Stream stream, string value)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(value);
        // The prefix counts UTF-8 bytes, not characters: "é" is stored as the length 2 and then
        // two bytes.
        WriteInt(stream, bytes.Length);
        stream.Write(bytes);
    }

    private sealed class Reader
    {
        private readonly byte[] _data;
        /// <summary>
        /// Throws on malformed bytes, where Encoding.UTF8 would put in replacement characters;
        /// String turns that into an InvalidDataException.
        /// </summary>
        private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

        public Reader(byte[] data) => _data = data;

        public int Position;

        private void Need(int count)
        {
            if (count < 0 || Position + count > _data.Length) throw new InvalidDataException("The bytes end too early.");
        }

        public byte Byte()
        {
            Need(1);
            return _data[Position++];
        }

        public int Int()
        {
            Need(4);
            int value = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(Position, 4));
            Position += 4;
            return value;
        }

        public string String()
        {
            int length = Int();
            Need(length);
            try
            {
                string s = StrictUtf8.GetString(_data, Position, length);
                Position += length;
                return s;
            }
            catch (DecoderFallbackException e)
            {
                throw new InvalidDataException("A text is not valid UTF-8.", e);
            }
        }
    }
}
