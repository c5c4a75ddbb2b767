using System.Text.Json;

namespace Floe.Game.Data;

/// <summary>
/// Reads one data file's JSON by hand so that every fault (a missing or unknown field, a wrong type, a value
/// out of range) is reported with the file and the JSON path, and reading goes on past it.
/// </summary>
internal sealed class DataReader
{
    private readonly DataFaults _faults;

    public DataReader(string file, DataFaults faults)
    {
        File = file;
        _faults = faults;
    }

    /// <summary>The file's name under the data folder.</summary>
    public string File { get; }

    public void Fault(string path, string message) => _faults.Add(File, path, message);

    public static string Field(string path, string key) => path + "." + key;

    public static string Item(string path, int index) => path + "[" + index + "]";

    /// <summary>Parses the file's text; a text that is not JSON is one fault at "$".</summary>
    public JsonElement? Parse(string text) =>
        Parse(text, e => $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");

    /// <summary>Parses the file's text; a text that is not JSON is one fault at "$", worded by <paramref name="invalid"/>.</summary>
    public JsonElement? Parse(string text, Func<JsonException, string> invalid)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Fault("$", invalid(e));
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="element"/> is an object; reports it when it is not, and reports every field
    /// that is not one of <paramref name="fields"/> or that appears twice.
    /// </summary>
    public bool Object(JsonElement element, string path, params string[] fields)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Fault(path, $"expected an object, found {Describe(element)}");
            return false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(fields, property.Name) < 0)
                Fault(Field(path, property.Name), $"unknown field (known: {string.Join(", ", fields)})");
            else if (!seen.Add(property.Name))
                Fault(Field(path, property.Name), "field given twice");
        }
        return true;
    }

    /// <summary>The field's value; a missing field is a fault unless it is optional.</summary>
    public bool TryField(JsonElement obj, string path, string key, bool required, out JsonElement value)
    {
        if (obj.TryGetProperty(key, out value)) return true;
        if (required) Fault(Field(path, key), "missing field");
        return false;
    }

    public float? Number(JsonElement obj, string path, string key)
    {
        if (!TryField(obj, path, key, required: true, out var value)) return null;
        return Number(value, Field(path, key));
    }

    public float? Number(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            Fault(path, $"expected a number, found {Describe(value)}");
            return null;
        }
        float number = (float)value.GetDouble();
        if (!float.IsFinite(number))
        {
            Fault(path, "the number is out of range");
            return null;
        }
        return number;
    }

    public int? Integer(JsonElement obj, string path, string key)
    {
        if (!TryField(obj, path, key, required: true, out var value)) return null;
        return Integer(value, Field(path, key));
    }

    public int? Integer(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            Fault(path, $"expected a whole number, found {Describe(value)}");
            return null;
        }
        return number;
    }

    /// <summary>A true/false field; an absent optional field reads as <paramref name="absent"/>.</summary>
    public bool? Bool(JsonElement obj, string path, string key, bool? absent = null)
    {
        if (!TryField(obj, path, key, required: absent is null, out var value)) return absent;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Fault(Field(path, key), $"expected true or false, found {Describe(value)}");
        return null;
    }

    public string? Text(JsonElement obj, string path, string key)
    {
        if (!TryField(obj, path, key, required: true, out var value)) return null;
        return Text(value, Field(path, key));
    }

    public string? Text(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            Fault(path, $"expected a text, found {Describe(value)}");
            return null;
        }
        string text = value.GetString()!;
        if (text.Length == 0)
        {
            Fault(path, "empty text");
            return null;
        }
        return text;
    }

    /// <summary>A whole number from 0 to <paramref name="max"/> at <paramref name="key"/>; a fault and null otherwise.</summary>
    public int? WholeNumber(JsonElement obj, string path, string key, int max)
    {
        int? value = Integer(obj, path, key);
        if (value is < 0)
        {
            Fault(Field(path, key), $"must not be negative, found {value}");
            return null;
        }
        return value is { } n && !AtMost(Field(path, key), n, max) ? null : value;
    }

    /// <summary>A fault when <paramref name="value"/> is above <paramref name="max"/>; true when it is within.</summary>
    public bool AtMost(string path, double value, double max, string unit = "")
    {
        if (value <= max) return true;
        Fault(path, $"must be at most {Format(max)}{unit}, found {Format(value)}");
        return false;
    }

    /// <summary>A fault when a list holds more than <paramref name="max"/> entries; true when it holds no more.</summary>
    public bool ListAtMost(string path, int count, int max, string what)
    {
        if (count <= max) return true;
        Fault(path, $"must be at most {max} {what}, found {count}");
        return false;
    }

    /// <summary>A number as a fault shows it: plain, or with an exponent when it is huge.</summary>
    internal static string Format(double value) =>
        value.ToString(Math.Abs(value) < 1e15 ? "0.###" : "0.###e+0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The entries of an array field with their paths, or none (with a fault) when it is not an array.</summary>
    public List<(JsonElement Value, string Path)>? Items(JsonElement obj, string path, string key)
    {
        if (!TryField(obj, path, key, required: true, out var value)) return null;
        string at = Field(path, key);
        if (value.ValueKind != JsonValueKind.Array)
        {
            Fault(at, $"expected an array, found {Describe(value)}");
            return null;
        }
        var items = new List<(JsonElement, string)>();
        int i = 0;
        foreach (var item in value.EnumerateArray()) items.Add((item, Item(at, i++)));
        return items;
    }

    /// <summary>An array of numbers; null when the array or any entry is wrong (each wrong entry is reported).</summary>
    public float[]? Numbers(JsonElement obj, string path, string key)
    {
        var items = Items(obj, path, key);
        if (items is null) return null;
        var numbers = new float[items.Count];
        bool ok = true;
        for (int i = 0; i < items.Count; i++)
        {
            float? n = Number(items[i].Value, items[i].Path);
            if (n is null) ok = false;
            else numbers[i] = n.Value;
        }
        return ok ? numbers : null;
    }

    /// <summary>An array of whole numbers; null when the array or any entry is wrong.</summary>
    public int[]? Integers(JsonElement obj, string path, string key)
    {
        var items = Items(obj, path, key);
        if (items is null) return null;
        var numbers = new int[items.Count];
        bool ok = true;
        for (int i = 0; i < items.Count; i++)
        {
            int? n = Integer(items[i].Value, items[i].Path);
            if (n is null) ok = false;
            else numbers[i] = n.Value;
        }
        return ok ? numbers : null;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
