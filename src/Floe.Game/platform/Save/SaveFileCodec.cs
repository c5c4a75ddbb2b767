/*
 * Turns the save's dictionary of typed values into indented UTF-8 JSON bytes and back. Encode
 * writes a header and passes each entry to WriteValue; Decode checks the encoding, then
 * DecodeDocument checks the header and entries, and ReadValue rebuilds each boxed value. Both
 * directions share one table of type names, and what WriteValue emits for a kind must stay
 * readable by the matching arm of ReadValue. Reading is all or nothing: one bad entry refuses the
 * whole document, which KeyValueSaveFile.Open then moves aside.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using TarnwickCore;

namespace Floe.Game.Platform.Save;

/// <summary>
/// The save's container format: a UTF-8 JSON document naming the format and its version, with one entry
/// per key carrying the value's type. Decoding checks everything and refuses a document it cannot read whole.
/// </summary>
internal static class SaveFileCodec
{
    public const string FormatName = "FloeSave";
    /// <summary>
    /// Decoding accepts exactly this number, so raising it makes files that carry the old one
    /// unreadable unless DecodeDocument learns to accept both.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// These names are stored in the files: after a rename, existing entries fail as an unknown
    /// type. A kind missing here makes Encode throw KeyNotFoundException at the lookup.
    /// </summary>
    private static readonly Dictionary<SaveValueKind, string> TypeNames = new()
    {
        [SaveValueKind.Int] = "int",
        [SaveValueKind.Bool] = "bool",
        [SaveValueKind.Float] = "float",
        [SaveValueKind.String] = "string",
        [SaveValueKind.DateTime] = "datetime",
        [SaveValueKind.Session] = "session",
        [SaveValueKind.StringList] = "string-list",
        [SaveValueKind.Record] = "record",
    };

    /// <summary>
    /// Static initializers run in textual order, so this must stay below TypeNames. Two kinds
    /// sharing a name would throw here and leave the class unusable.
    /// </summary>
    private static readonly Dictionary<string, SaveValueKind> KindsByName =
        TypeNames.ToDictionary(p => p.Value, p => p.Key, StringComparer.Ordinal);

    // The checkpoint encodes the save at the end of every frame that changed a value: the buffer and the
    // writer are kept (one pair per thread) and only the finished document is copied out.
    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    /// <summary>
    /// Enumerates the live dictionary, so nothing may change the entries until it returns; the
    /// array it returns is independent of them.
    /// </summary>
    public static byte[] Encode(Dictionary<string, SaveValue> entries)
    {
        // Created on a thread's first call, because an initializer on a ThreadStatic field runs
        // for one thread only. The buffer grows past 8192 bytes when needed and keeps that size.
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(8192);
        buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        w.Reset(buffer);
        try
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            w.WriteStartArray("entries");
            foreach (var (key, value) in entries)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                w.WriteString("type", TypeNames[value.Kind]);
                w.WritePropertyName("value");
                WriteValue(w, value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            // The writer holds back bytes until flushed; without this the end of the document
            // would be missing from WrittenSpan.
            w.Flush();
            // The copy is required: the next Encode on this thread overwrites the buffer while the
            // background writer may still hold these bytes.
            return buffer.WrittenSpan.ToArray();
        }
        finally
        {
            // A half-written document must not stay in the kept writer's state.
            w.Reset(buffer);
            buffer.ResetWrittenCount();
        }
    }

    private static void WriteValue(Utf8JsonWriter w, SaveValue value)
    {
        // The casts unbox, so the runtime type must match the kind exactly: a boxed long under Int
        // throws InvalidCastException.
        switch (value.Kind)
        {
            case SaveValueKind.Int: w.WriteNumberValue((int)value.Value); break;
            case SaveValueKind.Bool: w.WriteBooleanValue((bool)value.Value); break;
            case SaveValueKind.Float:
                float f = (float)value.Value;
                // JSON has no number for NaN or the infinities and the writer throws on them, so
                // they go out as strings such as "NaN", which ReadValue parses back.
                if (float.IsFinite(f)) w.WriteNumberValue(f);
                else w.WriteStringValue(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case SaveValueKind.String: w.WriteStringValue((string)value.Value); break;
            case SaveValueKind.DateTime: WriteDateTime(w, (DateTime)value.Value); break;
            case SaveValueKind.Session:
                var s = (SessionContainer)value.Value;
                w.WriteStartObject();
                w.WritePropertyName("StartTimeUTC");
                WriteDateTime(w, s.StartTimeUTC);
                w.WritePropertyName("LastActivityTimeUTC");
                WriteDateTime(w, s.LastActivityTimeUTC);
                w.WriteString("TimeZoneID", s.TimeZoneID);
                w.WriteEndObject();
                break;
            case SaveValueKind.StringList:
                w.WriteStartArray();
                foreach (var item in (List<string>)value.Value) w.WriteStringValue(item);
                w.WriteEndArray();
                break;
            case SaveValueKind.Record: ((JsonElement)value.Value).WriteTo(w); break;
        }
    }

    private static void WriteDateTime(Utf8JsonWriter w, DateTime d)
    {
        w.WriteStartObject();
        w.WriteNumber("ticks", d.Ticks);
        w.WriteString("kind", d.Kind.ToString());
        w.WriteEndObject();
    }

    /// <summary>
    /// Throws on malformed bytes, where the default UTF-8 decoder would quietly substitute
    /// replacement characters.
    /// </summary>
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>Reads a whole document; throws <see cref="InvalidDataException"/> saying what is wrong, and nothing else.</summary>
    public static Dictionary<string, SaveValue> Decode(byte[] data)
    {
        try
        {
            // The JSON reader checks the encoding only of what it unescapes; every string must be UTF-8.
            StrictUtf8.GetCharCount(data);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new InvalidDataException($"the file is not UTF-8 text ({e.Message})", e);
        }
        // Catches what DecodeDocument does not convert itself, such as the
        // InvalidOperationException GetString throws for a key with an unpaired surrogate escape.
        // InvalidDataException passes through with its own message.
        try
        {
            return DecodeDocument(data);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a save document ({e.Message})", e);
        }
    }

    private static Dictionary<string, SaveValue> DecodeDocument(byte[] data)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(data, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not a save document ({e.Message})", e);
        }
        // Elements die with the document, so whatever outlives this block must be a plain object
        // or a clone.
        using (doc)
        {
            var root = doc.RootElement;
            // Checked first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the document is not an object");
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                throw new InvalidDataException($"the document does not name the format \"{FormatName}\"");
            // The kind is tested before TryGetInt32, which throws on a non-number; a version of
            // "1" or 1.5 is refused.
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != FormatVersion)
                throw new InvalidDataException($"the format version is not {FormatVersion}");
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("the document has no \"entries\" array");

            var result = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
            int index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                // The value only has to be present here; ReadValue judges its shape once the type
                // is known. Other properties are ignored, and the reported index counts from zero.
                if (entry.ValueKind != JsonValueKind.Object
                    || !entry.TryGetProperty("key", out var keyElement) || keyElement.ValueKind != JsonValueKind.String
                    || !entry.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String
                    || !entry.TryGetProperty("value", out var valueElement))
                    throw new InvalidDataException($"entry {index} lacks a key, a type or a value");
                string key = keyElement.GetString()!;
                string typeName = typeElement.GetString()!;
                if (!KindsByName.TryGetValue(typeName, out var kind))
                    throw new InvalidDataException($"entry \"{key}\" has the unknown type \"{typeName}\"");
                // TryAdd, not the indexer, so that a repeated key is refused rather than the later
                // value silently winning. "Score" and "score" are different keys.
                if (!result.TryAdd(key, ReadValue(kind, valueElement, key)))
                    throw new InvalidDataException($"the key \"{key}\" appears twice");
                index++;
            }
            return result;
        }
    }

    private static SaveValue ReadValue(SaveValueKind kind, JsonElement e, string key)
    {
        try
        {
            // Each getter enforces its type: 3000000000 under Int throws FormatException, and a
            // quoted number InvalidOperationException. The last arm serves Record, cloned to
            // survive the document's disposal; a new kind without its own arm would also land
            // there as a JsonElement.
            object value = kind switch
            {
                SaveValueKind.Int => e.GetInt32(),
                SaveValueKind.Bool => e.GetBoolean(),
                SaveValueKind.Float => e.ValueKind == JsonValueKind.String
                    ? float.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : e.GetSingle(),
                SaveValueKind.String => e.GetString() ?? throw new InvalidDataException("null"),
                SaveValueKind.DateTime => ReadDateTime(e),
                SaveValueKind.Session => ReadSession(e),
                SaveValueKind.StringList => ReadStringList(e),
                _ => e.Clone(),
            };
            return new SaveValue(kind, value);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or InvalidDataException or KeyNotFoundException or ArgumentException)
        {
            // The cause, such as a missing property or ticks outside DateTime's range, stays in
            // the inner exception; the message names the key and the expected type.
            throw new InvalidDataException($"the value of \"{key}\" is not a valid {TypeNames[kind]}", ex);
        }
    }

    private static DateTime ReadDateTime(JsonElement e)
    {
        long ticks = e.GetProperty("ticks").GetInt64();
        var kind = Enum.Parse<DateTimeKind>(e.GetProperty("kind").GetString() ?? string.Empty);
        // Enum.Parse also accepts digits, so "7" would parse to a kind that does not exist.
        if (!Enum.IsDefined(kind)) throw new FormatException("unknown date kind");
        return new DateTime(ticks, kind);
    }

    /// <summary>
    /// The three names must match those in WriteValue; a missing one throws KeyNotFoundException,
    /// which ReadValue turns into a refusal.
    /// </summary>
    private static SessionContainer ReadSession(JsonElement e) => new()
    {
        StartTimeUTC = ReadDateTime(e.GetProperty("StartTimeUTC")),
        LastActivityTimeUTC = ReadDateTime(e.GetProperty("LastActivityTimeUTC")),
        TimeZoneID = e.GetProperty("TimeZoneID").GetString() ?? throw new FormatException("no time zone"),
    };

    private static List<string> ReadStringList(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new InvalidDataException("not a list");
        var list = new List<string>(e.GetArrayLength());
        // A null item is refused, and a number or object makes GetString throw, so the list holds
        // only real strings; an empty array gives an empty list.
        foreach (var item in e.EnumerateArray()) list.Add(item.GetString() ?? throw new InvalidDataException("null item"));
        return list;
    }
}
