/*
 * Checks the engine's JSON layer: what it writes, what it tolerates when reading, and how it words
 * its errors. The tests share one serializer context, built from the engine's own options, and
 * pass its Level metadata to every call. Parsing takes a source name beside the text and puts it
 * at the head of each error, whether the text came from memory, a resource store or a plain file.
 */
using System.Text.Json.Serialization;
using Floe.Engine.IO;

namespace Floe.Engine.Tests.IO;

public class JsonTests
{
    /// <summary>
    /// The member names are the JSON text itself, so renaming one changes what is written and read.
    /// </summary>
    public enum Size { small, medium, large }

    /// <summary>
    /// Mixes public fields with a property on purpose of coverage: System.Text.Json skips fields
    /// unless told otherwise, and nothing on this type asks for them, so the shared options must.
    /// </summary>
    public sealed class Level
    {
        public string Name = "";
        public int Count;
        public Size Size;
        public List<float> Speeds = new();
        public Dictionary<string, string> Keys { get; set; } = new();
    }

    private static readonly LevelTypes Types = new(Json.CreateOptions());

    [Fact]
    public void Round_trips_fields_properties_enums_and_keeps_letters_readable()
    {
        var level = new Level { Name = "One", Count = 3, Size = Size.large, Speeds = { 1.5f, 2f }, Keys = { ["СurrentLvl"] = "4" } };
        string text = Json.Write(level, Types.Level);
        Assert.Contains("\"Size\":\"large\"", text);
        Assert.Contains("\"СurrentLvl\"", text); // Cyrillic first letter written as itself, not escaped

        // The second argument only labels errors; nothing called "memory" is opened.
        var back = Json.Parse(text, "memory", Types.Level);
        Assert.Equal(("One", 3, Size.large), (back.Name, back.Count, back.Size));
        Assert.Equal([1.5f, 2f], back.Speeds);
        Assert.Equal("4", back.Keys["СurrentLvl"]);
    }

    [Fact]
    public void Data_files_may_have_comments_and_trailing_commas()
    {
        var level = Json.Parse("{ // a level\n \"Name\": \"A\", \"Count\": 2, }", "levels/a.json", Types.Level);
        Assert.Equal(2, level.Count);
    }

    [Theory]
    [InlineData("{ \"Name\": \"A\", \"Count\": \"many\" }", "$.Count")]
    [InlineData("{ \"Name\": \"A\",\n  \"Count\": }", "line 2")]
    [InlineData("{ \"Size\": \"huge\" }", "$.Size")]
    [InlineData("[1, 2]", "invalid JSON")]
    [InlineData("null", "null where a Level was expected")]
    [InlineData("   ", "empty text")]
    public void Errors_name_the_source_and_the_place(string text, string expected)
    {
        var e = Assert.Throws<JsonDataException>(() => Json.Parse(text, "levels/bad.json", Types.Level));
        Assert.StartsWith("levels/bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.Equal("levels/bad.json", e.DataSource);

        // The non-throwing form must fail on the same inputs with the very same message, and leave
        // the value null.
        Assert.False(Json.TryParse(text, "levels/bad.json", Types.Level, out var value, out var error));
        Assert.Null(value);
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void Reading_files_names_the_file()
    {
        string root = Path.Combine(Path.GetTempPath(), "floe-json-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        try
        {
            File.WriteAllText(Path.Combine(root, "levels", "one.json"), "{ \"Count\": 1 }");
            File.WriteAllText(Path.Combine(root, "levels", "broken.json"), "{ \"Count\": ");
            var store = new ResourceStore(root);

            Assert.Equal(1, store.ReadResource("levels/one.json", Types.Level).Count);
            // The store names a resource by "assets/" and its relative path, not by the temporary
            // root it was read from.
            Assert.StartsWith("assets/levels/broken.json: invalid JSON", Assert.Throws<JsonDataException>(() => store.ReadResource("levels/broken.json", Types.Level)).Message);
            Assert.Equal("assets/levels/missing.json: the file does not exist.", Assert.Throws<JsonDataException>(() => store.ReadResource("levels/missing.json", Types.Level)).Message);

            string missing = Path.Combine(root, "nope.json");
            // Read directly rather than through the store, a file is named by the path exactly as
            // passed in.
            Assert.StartsWith($"{missing}: cannot read the file", Assert.Throws<JsonDataException>(() => Json.ReadFile(missing, Types.Level)).Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

/// <summary>The test's types, generated as the game's are: enums as their names.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(JsonTests.Level))]
internal sealed partial class LevelTypes : JsonSerializerContext;
