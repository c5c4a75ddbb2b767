/*
 * Checks how the praise and encouragement phrases are read: the shipped folder must load without a
 * fault, and broken text must give null and a single fault. Each test passes its own empty
 * DataFaults to the loader and inspects it afterwards, so problems arrive as entries there.
 */
using Floe.Game.Data;

namespace Floe.Game.Tests.Data;

public sealed class PhrasesDataTests
{
    [Fact]
    public void The_shipped_phrases_load_with_several_of_each_kind()
    {
        var faults = new DataFaults();
        var phrases = GameDataLoader.LoadPhrases(GameData.DefaultFolder, faults);
        Assert.Empty(faults.All);
        Assert.NotNull(phrases);
        Assert.True(phrases.Praise.Count >= 3);
        Assert.True(phrases.Encouragement.Count >= 3);
    }

    /// <summary>
    /// Each row breaks one thing only, as a second fault would fail Assert.Single. Indexes count
    /// from zero, so the 3 in ["A", 3] is reported at $.praise[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "praise": ["A"], "encouragement": ["B"], "extra": 1 }""", "$.extra")]
    [InlineData("""{ "praise": [], "encouragement": ["B"] }""", "$.praise")]
    [InlineData("""{ "praise": ["A", 3], "encouragement": ["B"] }""", "$.praise[1]")]
    [InlineData("""{ "praise": ["A"], "encouragement": ["B", ""] }""", "$.encouragement[1]")]
    [InlineData("""{ "praise": ["A PHRASE FAR TOO LONG TO FIT"], "encouragement": ["B"] }""", "$.praise[0]")]
    [InlineData("""{ "praise": ["A"] }""", "$.encouragement")]
    [InlineData("""{ "praise": ["A"], """, "$")]
    public void A_fault_names_the_file_and_the_json_path(string json, string path)
    {
        var faults = new DataFaults();
        Assert.Null(PhrasesData.Load(json, faults));
        var fault = Assert.Single(faults.All);
        Assert.Equal("data/phrases.json", fault.File);
        Assert.Equal(path, fault.Path);
    }
}
