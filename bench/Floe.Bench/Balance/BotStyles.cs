using Floe.Game.Autoplay;

namespace Floe.Bench.Balance;

/// <summary>The bot's styles a balance run can play, and how each is given to the bot.</summary>
internal static class BotStyles
{
    public const string Careful = CarefulStyle.StyleName;
    public const string Careless = CarelessStyle.StyleName;

    /// <summary>Every style the bot has, the default first.</summary>
    public static IReadOnlyList<string> Names => AutoplayStyle.Names;

    /// <summary>A comma-separated list of known style names, each once.</summary>
    public static IReadOnlyList<string> ParseList(string text)
    {
        var names = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length == 0) throw new ArgumentException("--styles needs at least one style");
        foreach (var name in names)
            if (!Names.Contains(name)) throw new ArgumentException($"unknown style '{name}' (styles: {string.Join(", ", Names)})");
        if (names.Distinct().Count() != names.Length) throw new ArgumentException($"--styles names a style twice: '{text}'");
        return names;
    }

    /// <summary>Sets <paramref name="bot"/> to play in the style called <paramref name="name"/>.</summary>
    public static void Apply(AutoplayBot bot, string name) =>
        bot.Style = AutoplayStyle.Create(name) ?? throw new ArgumentException($"unknown style '{name}'");
}
