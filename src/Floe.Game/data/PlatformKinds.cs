/*
 * Turns the platforms JSON into lookup tables of platform kinds, reporting problems to the reader
 * instead of throwing. Read checks the start template and the distance, then hands the entries of
 * "kinds" to ReadKind, which fills two dictionaries under the same names, and last resolves
 * "randomLevelKinds" against them. The record comes back even when faults were reported, holding
 * only what could be read, so a caller has to consult the faults before relying on it.
 */
using System.Globalization;
using Floe.Engine.Scene;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Platforms;

namespace Floe.Game.Data;

/// <summary>What platforms.json holds, with the sizes of each kind's templates for the cross checks.</summary>
internal sealed record PlatformKinds(
    Dictionary<string, PlatformScriptableObject> Kinds,
    Dictionary<string, PlatformSize[]> Sizes,
    PlatformScriptableObject[] RandomLevelKinds,
    Template? StartPlatform,
    float DistanceBetweenPlatforms)
{
    /// <summary>The size of a template, read from its name; none for a template without one (the start).</summary>
    public static PlatformSize? SizeOf(string templateName) =>
        templateName.StartsWith("small-", StringComparison.Ordinal) ? PlatformSize.small
        : templateName.StartsWith("medium-", StringComparison.Ordinal) ? PlatformSize.medium
        : templateName.StartsWith("large-", StringComparison.Ordinal) ? PlatformSize.large
        : null;

    public static PlatformKinds Read(DataReader r, string text, PlatformTemplates templates)
    {
        // Names are compared ordinally, so "Ice" and "ice" would be two different kinds.
        var kinds = new Dictionary<string, PlatformScriptableObject>(StringComparer.Ordinal);
        var sizes = new Dictionary<string, PlatformSize[]>(StringComparer.Ordinal);
        var random = new List<PlatformScriptableObject>();
        Template? start = null;
        float distance = 0f;
        if (r.Parse(text) is not { } root || !r.Object(root, "$", "startPlatform", "distanceBetweenPlatforms", "randomLevelKinds", "kinds"))
            return new PlatformKinds(kinds, sizes, random.ToArray(), start, distance);

        if (r.Text(root, "$", "startPlatform") is { } startName)
        {
            // Only existence is checked here: unlike the templates of a kind, the start template
            // may lack a size prefix.
            start = templates.Find(startName);
            if (start is null) r.Fault("$.startPlatform", UnknownTemplate(startName));
        }

        if (r.Number(root, "$", "distanceBetweenPlatforms") is { } d)
        {
            // The templates' stage paths end in the igloo of the platform ahead only at this distance.
            const float laidOut = PlatformTemplates.DistanceBetweenPlatforms;
            // The comparison is exact, with no tolerance. Any other value is reported and the
            // record's distance stays 0.
            if (d == laidOut) distance = d;
            else r.Fault("$.distanceBetweenPlatforms",
                $"must be {laidOut.ToString(CultureInfo.InvariantCulture)}, the distance the platform templates' stage paths are laid out for (they land in the igloo only at that distance), found {d.ToString(CultureInfo.InvariantCulture)}");
        }

        // Kinds must be read before randomLevelKinds, whose names are looked up in the dictionary
        // filled here.
        if (r.Items(root, "$", "kinds") is { } kindItems)
        {
            if (kindItems.Count == 0) r.Fault("$.kinds", "no platform kinds");
            // The result is ignored, so the entries of an overlong list are still read and their
            // own faults reported too.
            r.ListAtMost("$.kinds", kindItems.Count, DataLimits.MaxPlatformKinds, "platform kinds");
            foreach (var (item, path) in kindItems) ReadKind(r, item, path, templates, kinds, sizes);
        }

        if (r.Items(root, "$", "randomLevelKinds") is { } randomItems)
        {
            if (randomItems.Count != 3)
                r.Fault("$.randomLevelKinds", $"random levels are made of exactly 3 kinds (small, medium, large), found {randomItems.Count}");
            // Kinds are added in file order. Names that are not known are reported and skipped, so
            // the array can end up shorter than the list in the file.
            foreach (var (item, path) in randomItems)
            {
                if (r.Text(item, path) is not { } name) continue;
                if (kinds.TryGetValue(name, out var kind)) random.Add(kind);
                else r.Fault(path, $"unknown platform kind '{name}'");
            }
        }
        return new PlatformKinds(kinds, sizes, random.ToArray(), start, distance);
    }

    private static void ReadKind(DataReader r, System.Text.Json.JsonElement item, string path, PlatformTemplates templates,
        Dictionary<string, PlatformScriptableObject> kinds, Dictionary<string, PlatformSize[]> sizes)
    {
        if (!r.Object(item, path, "name", "upsizes", "platforms")) return;
        string? name = r.Text(item, path, "name");
        if (name is not null && kinds.ContainsKey(name))
        {
            r.Fault(path + ".name", $"a second platform kind named '{name}'");
            // Dropping the name keeps the first kind of that name registered, while the rest of
            // this entry is still checked for faults.
            name = null;
        }

        int[]? upsizes = r.Integers(item, path, "upsizes");
        if (upsizes is not null)
        {
            if (upsizes.Length == 0) r.Fault(path + ".upsizes", "no growth phase: needs at least one entry");
            r.ListAtMost(path + ".upsizes", upsizes.Length, DataLimits.MaxGrowthPhases, "growth phases");
            // Entries are checked one by one, so [3, 0, 2] gives one fault, on the entry at index
            // 1. The array itself is passed on unchanged.
            for (int i = 0; i < upsizes.Length; i++)
            {
                if (upsizes[i] < 1) r.Fault(DataReader.Item(path + ".upsizes", i), $"hits of a growth phase must be at least 1, found {upsizes[i]}");
                else r.AtMost(DataReader.Item(path + ".upsizes", i), upsizes[i], DataLimits.MaxHitsPerPhase, " hits");
            }
        }

        // These two lists run in parallel: the size at an index belongs to the template at that
        // index, so they must only grow together.
        var found = new List<Template>();
        var foundSizes = new List<PlatformSize>();
        if (r.Items(item, path, "platforms") is { } names)
        {
            if (names.Count == 0) r.Fault(path + ".platforms", "no template: a platform kind needs at least one");
            r.ListAtMost(path + ".platforms", names.Count, DataLimits.MaxTemplatesPerKind, "templates");
            foreach (var (entry, at) in names)
            {
                if (r.Text(entry, at) is not { } templateName) continue;
                var template = templates.Find(templateName);
                // The size comes from the name's prefix alone: "large-a" gives large, while
                // "Large-a" or "large" gives null because the match is case-sensitive and includes
                // the hyphen.
                var size = SizeOf(templateName);
                // An unknown template gets just this fault, even when its name also lacks a size
                // prefix.
                if (template is null) r.Fault(at, UnknownTemplate(templateName));
                else if (size is null) r.Fault(at, $"the template '{templateName}' has no platform size and cannot stand in a level");
                if (template is null || size is null) continue;
                found.Add(template);
                foundSizes.Add(size.Value);
            }
        }

        // A kind with faults is still registered, so that the levels naming it do not report it again.
        if (name is null) return;
        // Upsizes that could not be read become an empty array, and rejected templates are simply
        // absent, so a registered kind may have neither phases nor templates once faults exist.
        kinds[name] = new PlatformScriptableObject(name, upsizes ?? [], found.ToArray());
        sizes[name] = foundSizes.ToArray();
    }

    /// <summary>
    /// Shared by the start platform and the kinds, and lists the known names so that a misspelling
    /// can be corrected from the message.
    /// </summary>
    private static string UnknownTemplate(string name) =>
        $"unknown platform template '{name}' (known: {string.Join(", ", PlatformTemplates.Names)})";
}
