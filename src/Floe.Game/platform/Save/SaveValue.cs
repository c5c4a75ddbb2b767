using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Floe.Game.CrossPromo;
using TarnwickCore;

namespace Floe.Game.Platform.Save;

/// <summary>The value types a save holds.</summary>
public enum SaveValueKind { Int, Bool, Float, String, DateTime, Session, StringList, Record }

/// <summary>One stored value with its type. Mutable values are copied on the way in and out.</summary>
internal readonly struct SaveValue
{
    public SaveValue(SaveValueKind kind, object value)
    {
        Kind = kind;
        Value = value;
    }

    public SaveValueKind Kind { get; }

    /// <summary>int, bool, float, string, DateTime, SessionContainer, List&lt;string&gt; or a JsonElement (records and maps).</summary>
    public object Value { get; }

    /// <summary>Records as the save has always written them: public fields and properties, the serializer's defaults otherwise.</summary>
    private static readonly SaveRecordTypes Records = new(new JsonSerializerOptions { IncludeFields = true });

    public static SaveValue From<T>(T value)
    {
        object? boxed = value;
        return boxed switch
        {
            int i => new SaveValue(SaveValueKind.Int, i),
            bool b => new SaveValue(SaveValueKind.Bool, b),
            float f => new SaveValue(SaveValueKind.Float, f),
            string s => new SaveValue(SaveValueKind.String, s),
            DateTime d => new SaveValue(SaveValueKind.DateTime, d),
            SessionContainer c => new SaveValue(SaveValueKind.Session, c.Clone()),
            List<string> l => new SaveValue(SaveValueKind.StringList, new List<string>(l)),
            null => throw new ArgumentNullException(nameof(value), "A save cannot store a missing value."),
            _ => new SaveValue(SaveValueKind.Record, JsonSerializer.SerializeToElement(value, RecordType<T>())),
        };
    }

    /// <summary>Whether <paramref name="other"/> is the same plain value (records and lists always count as new).</summary>
    public bool SameAs(SaveValue other) => Kind == other.Kind && Kind switch
    {
        SaveValueKind.Int or SaveValueKind.Bool or SaveValueKind.Float or SaveValueKind.String => Value.Equals(other.Value),
        // A date's equality ignores its kind, which the file keeps.
        SaveValueKind.DateTime => (DateTime)Value is var a && (DateTime)other.Value is var b && a.Ticks == b.Ticks && a.Kind == b.Kind,
        _ => false,
    };

    /// <summary>The value as a <typeparamref name="T"/>; false when it holds another type.</summary>
    public bool TryAs<T>(out T result)
    {
        object? converted = Kind switch
        {
            SaveValueKind.Session when typeof(T) == typeof(SessionContainer) => ((SessionContainer)Value).Clone(),
            SaveValueKind.StringList when typeof(T) == typeof(List<string>) => new List<string>((List<string>)Value),
            SaveValueKind.Record => ReadRecord<T>((JsonElement)Value),
            _ => Value is T ? Value : null,
        };
        if (converted is T typed)
        {
            result = typed;
            return true;
        }
        result = default!;
        return false;
    }

    private static object? ReadRecord<T>(JsonElement element)
    {
        var primitive = typeof(T);
        if (primitive == typeof(int) || primitive == typeof(bool) || primitive == typeof(float) || primitive == typeof(string)
            || primitive == typeof(DateTime) || primitive == typeof(SessionContainer) || primitive == typeof(List<string>))
            return null;
        var type = RecordType<T>();
        try { return JsonSerializer.Deserialize(element, type); }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
    }

    /// <summary>The generated serializer of a record type the save holds; any other type is a mistake in the caller.</summary>
    private static JsonTypeInfo<T> RecordType<T>() =>
        Records.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException($"A save cannot hold a {typeof(T).Name}: the records it holds are the types listed on {nameof(SaveRecordTypes)}.");
}

/// <summary>The record types a save holds, generated at build time so that none is found by reflection.</summary>
[JsonSerializable(typeof(OrderedDictionary<string, WebAppAdInfo>))]
internal sealed partial class SaveRecordTypes : JsonSerializerContext;
