using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Floe.Engine.IO;

/// <summary>Text that is not the JSON expected; the message names where the text came from.</summary>
public sealed class JsonDataException(string source, string message, Exception? inner = null)
    : Exception($"{source}: {message}", inner)
{
    /// <summary>Where the text came from (a file, an address).</summary>
    public string DataSource { get; } = source;
}

/// <summary>
/// JSON on System.Text.Json with the engine's settings: public fields and properties by their exact
/// names, comments and trailing commas allowed in data files. The types come from a source-generated
/// context made over <see cref="CreateOptions"/> (<c>new MyTypes(Json.CreateOptions())</c>), so nothing is
/// found by reflection and a native build reads them too; a context that also declares
/// <c>[JsonSourceGenerationOptions(UseStringEnumConverter = true)]</c> has its enums as their names.
/// </summary>
public static class Json
{
    /// <summary>The engine's settings, for a source-generated context of the types to read and write.</summary>
    public static JsonSerializerOptions CreateOptions(bool indented = false) => new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        WriteIndented = indented,
        // Letters of every script stay readable (keys such as a Cyrillic first letter).
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>Parses <paramref name="text"/> into a <typeparamref name="T"/>; <paramref name="source"/> names it in errors.</summary>
    public static T Parse<T>(string text, string source, JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(text)) throw new JsonDataException(source, "empty text where JSON was expected.");
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException e)
        {
            throw new JsonDataException(source, Describe(e), e);
        }
        catch (NotSupportedException e)
        {
            throw new JsonDataException(source, $"cannot read a {typeof(T).Name}: {e.Message}", e);
        }
        if (value is null) throw new JsonDataException(source, $"null where a {typeof(T).Name} was expected.");
        return value;
    }

    /// <summary>Parses, or gives the error's message without throwing.</summary>
    public static bool TryParse<T>(string text, string source, JsonTypeInfo<T> type, out T? value, out string? error)
    {
        try
        {
            value = Parse(text, source, type);
            error = null;
            return true;
        }
        catch (JsonDataException e)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Reads and parses a file; errors name the file.</summary>
    public static T ReadFile<T>(string path, JsonTypeInfo<T> type)
    {
        string text;
        try
        {
            text = RegularFile.ReadText(path, ResourceStore.MaxTextBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new JsonDataException(path, $"cannot read the file: {e.Message}", e);
        }
        return Parse(text, path, type);
    }

    /// <summary>Reads and parses a file under assets/; errors name the file as "assets/...".</summary>
    public static T ReadResource<T>(this ResourceStore store, string relativePath, JsonTypeInfo<T> type)
    {
        string source = "assets/" + relativePath;
        if (!store.Exists(relativePath)) throw new JsonDataException(source, "the file does not exist.");
        return Parse(store.ReadText(relativePath), source, type);
    }

    /// <summary>Writes <paramref name="value"/> as JSON text, indented when the type's options say so.</summary>
    public static string Write<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, type);

    private static string Describe(JsonException e)
    {
        // The serializer's message repeats the path and position; keep its first sentence and say where.
        string message = e.Message;
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        string where = e.LineNumber is long line
            ? $" (line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}{(string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : ", at " + e.Path)})"
            : string.IsNullOrEmpty(e.Path) ? "" : $" (at {e.Path})";
        return $"invalid JSON{where}: {message}";
    }
}
