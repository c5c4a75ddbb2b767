/*
 * Reads the named colour lists into a dictionary keyed by exact, case-sensitive name. Bad entries
 * are faulted and skipped while reading goes on, so the returned dictionary can be partial and the
 * caller must look at the faults before relying on it.
 */
using Floe.Engine.Mathematics;
using Floe.Game.Flow;

namespace Floe.Game.Data;

/// <summary>Reads palettes.json: named palettes of colours written as "#RRGGBB" or "#RRGGBBAA".</summary>
internal static class PaletteFile
{
    public static Dictionary<string, ColorScriptableObject> Read(DataReader r, string text)
    {
        var palettes = new Dictionary<string, ColorScriptableObject>(StringComparer.Ordinal);
        if (r.Parse(text) is not { } root || !r.Object(root, "$", "palettes")) return palettes;
        if (r.Items(root, "$", "palettes") is not { } items) return palettes;
        foreach (var (item, path) in items)
        {
            if (!r.Object(item, path, "name", "colors")) continue;
            string? name = r.Text(item, path, "name");
            // The first palette keeps the name. Clearing it here, rather than skipping the item,
            // lets the colours of the second still be checked.
            if (name is not null && palettes.ContainsKey(name))
            {
                r.Fault(path + ".name", $"a second palette named '{name}'");
                name = null;
            }
            var colors = new List<Color>();
            if (r.Items(item, path, "colors") is { } entries)
            {
                if (entries.Count == 0) r.Fault(path + ".colors", "no colour: a palette needs at least one");
                foreach (var (entry, at) in entries)
                {
                    if (r.Text(entry, at) is not { } hex) continue;
                    if (Color.TryParseHex(hex, out var color)) colors.Add(color);
                    else r.Fault(at, $"'{hex}' is not a colour like #RRGGBB or #RRGGBBAA");
                }
            }
            // Stored even when some colours failed, so a faulty igloo palette is not also reported
            // as missing by the check below.
            if (name is not null) palettes[name] = new ColorScriptableObject(name, colors.ToArray());
        }
        if (!palettes.ContainsKey(GameData.IglooPaletteName))
            r.Fault("$.palettes", $"no palette named '{GameData.IglooPaletteName}' (the colours the igloos flash to)");
        return palettes;
    }
}
