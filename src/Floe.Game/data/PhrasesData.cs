namespace Floe.Game.Data;

/// <summary>
/// The authored phrases of the two result screens (assets/data/phrases.json): praise for a won level and
/// encouragement for a lost one, each a list the screen draws one from at random.
/// </summary>
public sealed record PhrasesData(IReadOnlyList<string> Praise, IReadOnlyList<string> Encouragement)
{
    /// <summary>The name faults give the file when its text is read alone; the data loader names it <see cref="GameData.PhrasesFile"/>.</summary>
    public const string FileName = "data/phrases.json";

    /// <summary>A phrase is one line of the screens' heading; longer ones would not fit a narrow window.</summary>
    public const int MaxLength = 20;

    /// <summary>Reads phrases JSON; returns null and adds to <paramref name="faults"/> when anything is wrong.</summary>
    public static PhrasesData? Load(string json, DataFaults faults, string file = FileName)
    {
        ArgumentNullException.ThrowIfNull(faults);
        int before = faults.All.Count;
        var r = new DataReader(file, faults);
        if (r.Parse(json) is not { } root || !r.Object(root, "$", "praise", "encouragement")) return null;
        var praise = List(r, root, "praise");
        var encouragement = List(r, root, "encouragement");
        if (faults.All.Count > before || praise is null || encouragement is null) return null;
        return new PhrasesData(praise, encouragement);
    }

    private static List<string>? List(DataReader r, System.Text.Json.JsonElement root, string key)
    {
        var items = r.Items(root, "$", key);
        if (items is null) return null;
        if (items.Count == 0)
        {
            r.Fault(DataReader.Field("$", key), "needs at least one phrase");
            return null;
        }
        if (!r.ListAtMost(DataReader.Field("$", key), items.Count, DataLimits.MaxPhrases, "phrases")) return null;
        var phrases = new List<string>(items.Count);
        foreach (var (value, path) in items)
        {
            if (r.Text(value, path) is not { } text) continue;
            if (text.Length > MaxLength) r.Fault(path, $"\"{text}\" is {text.Length} characters long, at most {MaxLength} fit the screen");
            else phrases.Add(text);
        }
        return phrases;
    }
}
