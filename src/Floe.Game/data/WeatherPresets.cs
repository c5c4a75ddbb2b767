/*
 * Loads the weather presets by walking the JSON tree with a nested reader. File reads the list of
 * presets, Preset reads one entry through a method per section, and these rest on small value
 * helpers that report a fault and return null. A null therefore means "already reported" or
 * "optional and absent", and callers pass it on without a second report. Reading continues past a
 * bad value so that one load can show many faults, and Load withholds the data if the fault count
 * has grown.
 */
using System.Text.Json;
using Floe.Engine.Mathematics;

namespace Floe.Game.Data;

/// <summary>
/// Reads and checks the weather presets (assets/data/weather.json). Every fault is reported with the
/// file, the JSON path of the value and what is wrong; a file with faults yields no data.
/// </summary>
public static class WeatherPresets
{
    /// <summary>The name faults give the file when its text is read alone; the data loader names it <see cref="GameData.WeatherFile"/>.</summary>
    public const string FileName = "data/weather.json";

    /// <summary>Reads weather JSON; returns null and adds to <paramref name="faults"/> when anything is wrong.</summary>
    public static WeatherData? Load(string json, DataFaults faults, string file = FileName)
    {
        ArgumentNullException.ThrowIfNull(faults);
        // The collector may already hold faults from elsewhere, so success is judged by whether
        // the count grew, not by whether it is zero.
        int before = faults.All.Count;
        var reader = new DataReader(file, faults);
        if (reader.Parse(json, e => $"not valid JSON ({e.Message})") is not { } root) return null;
        var data = new Reader(reader).File(root);
        // The reader can return data despite faults, for example with a duplicate name or an
        // unknown key. This comparison is what keeps such data from the caller.
        return faults.All.Count == before ? data : null;
    }

    /// <summary>
    /// Holds the checks that share one DataReader. Its methods return null for values they cannot
    /// use, having reported the reason under the value's JSON path.
    /// </summary>
    private sealed class Reader(DataReader reader)
    {
        private void Fault(string path, string message) => reader.Fault(path, message);

        public WeatherData? File(JsonElement root)
        {
            if (!Object(root, "$", ["startPreset", "presets"])) return null;
            var presets = new List<WeatherPresetData>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            if (Required(root, "$", "presets", JsonValueKind.Array) is { } list)
            {
                int i = 0;
                foreach (var item in list.EnumerateArray())
                {
                    // The index counts entries as they stand in the file, including those that
                    // fail, so the path points at the right one.
                    string path = $"$.presets[{i++}]";
                    var preset = Preset(item, path);
                    if (preset is null) continue;
                    // The duplicate is still added to the list. The fault alone makes Load return
                    // null.
                    if (!names.Add(preset.Name)) Fault(path + ".name", $"the name '{preset.Name}' is used by an earlier preset");
                    presets.Add(preset);
                }
                // Tests the number of entries, not of presets read, so a list whose entries are
                // all broken is not also called empty.
                if (i == 0) Fault("$.presets", "there must be at least one preset");
            }
            // A missing startPreset means the first preset. A value of the wrong kind or below
            // zero is reported and then also replaced by 0, which lets the remaining check run.
            int start = Int(root, "$", "startPreset", 0, int.MaxValue, optional: true) ?? 0;
            // With 3 presets, 0 to 2 are valid and 3 is reported. Without any presets there is no
            // range to state, and the cause has been reported already.
            if (presets.Count > 0 && start >= presets.Count)
                Fault("$.startPreset", $"{start} is not the index of a preset (0 to {presets.Count - 1})");
            return new WeatherData(start, presets);
        }

        /// <summary>
        /// Reads all the sections before deciding, so a preset with a bad sky and a bad sun reports
        /// both. A new key must be added to the list of known ones as well, or it is reported as
        /// unknown.
        /// </summary>
        private WeatherPresetData? Preset(JsonElement e, string path)
        {
            if (!Object(e, path, ["name", "sky", "fog", "sun", "water", "ambientSound", "otherSound", "snow", "aurora", "stars"])) return null;
            string? name = Text(e, path, "name");
            // Required sections hand a null straight to their reader, which returns null silently
            // because Required has reported the missing or mistyped value.
            var sky = Sky(Required(e, path, "sky", JsonValueKind.Object), path + ".sky");
            var fog = Fog(Required(e, path, "fog", JsonValueKind.Object), path + ".fog");
            var sun = Sun(Required(e, path, "sun", JsonValueKind.Object), path + ".sun");
            var water = Water(Required(e, path, "water", JsonValueKind.Object), path + ".water");
            var ambient = Names(e, path, "ambientSound", allowEmpty: false);
            var other = Names(e, path, "otherSound", allowEmpty: true);
            // For the optional sections, null may mean absent or faulty. The check below can
            // ignore them, since a faulty one has raised a fault and Load then discards the whole
            // file.
            var snow = Optional(e, "snow") is { } s ? Snow(s, path + ".snow") : null;
            var aurora = Optional(e, "aurora") is { } a ? Aurora(a, path + ".aurora") : null;
            var stars = Optional(e, "stars") is { } st ? Stars(st, path + ".stars") : null;
            if (name is null || sky is null || fog is null || sun is null || water is null || ambient is null || other is null) return null;
            return new WeatherPresetData(name, sky, fog, sun, water, ambient, other, snow, aurora, stars);
        }

        /// <summary>
        /// The five colours are read before any is tested, so several bad ones are reported in one
        /// load.
        /// </summary>
        private WeatherSkyData? Sky(JsonElement? e, string path)
        {
            if (e is not { } o || !Object(o, path, ["top", "horizon", "bottom", "ambient", "groundAmbient"])) return null;
            var top = ColorOf(o, path, "top");
            var horizon = ColorOf(o, path, "horizon");
            var bottom = ColorOf(o, path, "bottom");
            var ambient = ColorOf(o, path, "ambient");
            var ground = ColorOf(o, path, "groundAmbient");
            return top is null || horizon is null || bottom is null || ambient is null || ground is null
                ? null : new WeatherSkyData(top.Value, horizon.Value, bottom.Value, ambient.Value, ground.Value);
        }

        private WeatherFogData? Fog(JsonElement? e, string path)
        {
            if (e is not { } o || !Object(o, path, ["color", "start", "end"])) return null;
            var color = ColorOf(o, path, "color");
            var start = Number(o, path, "start", 0f, 10000f);
            var end = Number(o, path, "end", 0f, 10000f);
            // The end must lie strictly beyond the start: 50 to 50 is reported, 50 to 51 passes.
            // If either number failed its own check, the comparison is skipped to avoid a
            // follow-on fault.
            if (start is not null && end is not null && end <= start) Fault(path + ".end", $"{end} must be beyond the start, {start}");
            // Comparing nullable numbers with a null gives false, so the explicit null tests are
            // needed in front of end <= start.
            return color is null || start is null || end is null || end <= start ? null : new WeatherFogData(color.Value, start.Value, end.Value);
        }

        private WeatherSunData? Sun(JsonElement? e, string path)
        {
            if (e is not { } o || !Object(o, path, ["color", "intensity", "pitch", "yaw"])) return null;
            var color = ColorOf(o, path, "color");
            var intensity = Number(o, path, "intensity", 0f, 4f);
            // The sun must shine down onto the scene, however low.
            var pitch = Number(o, path, "pitch", 1f, 90f);
            // Yaw may run a full turn either way, so -90 and 270 are both accepted and kept as
            // written, without being normalised.
            var yaw = Number(o, path, "yaw", -360f, 360f);
            return color is null || intensity is null || pitch is null || yaw is null
                ? null : new WeatherSunData(color.Value, intensity.Value, pitch.Value, yaw.Value);
        }

        private WeatherWaterData? Water(JsonElement? e, string path)
        {
            if (e is not { } o || !Object(o, path, ["crest", "trough", "gloss"])) return null;
            var crest = ColorOf(o, path, "crest");
            var trough = ColorOf(o, path, "trough");
            // Gloss is a share, and both ends are allowed: 0 and 1 pass, 1.2 is reported.
            var gloss = Number(o, path, "gloss", 0f, 1f);
            return crest is null || trough is null || gloss is null ? null : new WeatherWaterData(crest.Value, trough.Value, gloss.Value);
        }

        /// <summary>
        /// Takes a plain element because the caller skips absent snow. Rate, size and speed must be
        /// above zero, so a preset without snow leaves the section out; only drift may be 0.
        /// </summary>
        private WeatherSnowData? Snow(JsonElement o, string path)
        {
            if (!Object(o, path, ["rate", "size", "speed", "drift", "color"])) return null;
            var rate = Number(o, path, "rate", 1f, 5000f);
            var size = Number(o, path, "size", 0.01f, 2f);
            var speed = Number(o, path, "speed", 0.05f, 20f);
            var drift = Number(o, path, "drift", 0f, 10f);
            var color = ColorOf(o, path, "color");
            return rate is null || size is null || speed is null || drift is null || color is null
                ? null : new WeatherSnowData(rate.Value, size.Value, speed.Value, drift.Value, color.Value);
        }

        private WeatherAuroraData? Aurora(JsonElement o, string path)
        {
            if (!Object(o, path, ["colors", "brightness"])) return null;
            var brightness = Number(o, path, "brightness", 0f, 1f);
            var colors = new List<Color>();
            // Tracks whether the section is usable across the brightness, the list and its
            // entries. Starting from the brightness test is what makes brightness!.Value valid at
            // the end.
            bool ok = brightness is not null;
            if (Required(o, path, "colors", JsonValueKind.Array) is { } list)
            {
                int i = 0;
                foreach (var item in list.EnumerateArray())
                {
                    string at = $"{path}.colors[{i++}]";
                    if (ParseColor(item, at) is { } c) colors.Add(c);
                    else ok = false;
                }
                // Counts entries, not parsed colours: one good and one bad colour give only the
                // fault for the bad one, while a single entry gives this one.
                if (i < 2) { Fault(path + ".colors", "needs at least two colours, for the bottom and the top of the curtains"); ok = false; }
            }
            else ok = false;
            return ok ? new WeatherAuroraData(colors, brightness!.Value) : null;
        }

        /// <summary>
        /// At least one star is required, so a sky without stars is written by omitting the section
        /// or setting it to null.
        /// </summary>
        private WeatherStarsData? Stars(JsonElement o, string path)
        {
            if (!Object(o, path, ["count", "size"])) return null;
            var count = Int(o, path, "count", 1, 2000);
            var size = Number(o, path, "size", 0.01f, 5f);
            return count is null || size is null ? null : new WeatherStarsData(count.Value, size.Value);
        }

        // ---- values ----

        /// <summary>True for an object; reports keys it does not know (a misspelt key would otherwise be ignored).</summary>
        private bool Object(JsonElement e, string path, string[] keys)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Fault(path, $"must be an object, not {Kind(e)}");
                return false;
            }
            foreach (var property in e.EnumerateObject())
            {
                // An unknown key is a fault but does not stop the reading: the method still
                // returns true so the known keys are checked. Keys are case-sensitive, and missing
                // ones are left to the methods that read them.
                if (Array.IndexOf(keys, property.Name) < 0) Fault($"{path}.{property.Name}", $"unknown key (known: {string.Join(", ", keys)})");
            }
            return true;
        }

        /// <summary>
        /// Treats an explicit JSON null like an absent key. A value of the wrong kind is passed
        /// through, and the section's own Object check reports it.
        /// </summary>
        private static JsonElement? Optional(JsonElement o, string key) =>
            o.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

        /// <summary>
        /// Separates a missing key from a value of the wrong kind. Here an explicit null counts as
        /// present, so it is reported as "not null" wording, unlike in Optional. Callers may use
        /// the accessor for the requested kind without testing it again.
        /// </summary>
        private JsonElement? Required(JsonElement o, string path, string key, JsonValueKind kind)
        {
            if (!o.TryGetProperty(key, out var v))
            {
                Fault($"{path}.{key}", "is missing");
                return null;
            }
            if (v.ValueKind != kind)
            {
                Fault($"{path}.{key}", $"must be {Article(kind)}, not {Kind(v)}");
                return null;
            }
            return v;
        }

        private string? Text(JsonElement o, string path, string key)
        {
            if (Required(o, path, key, JsonValueKind.String) is not { } v) return null;
            // GetString gives null only for a JSON null, which Required has ruled out. The text is
            // returned untrimmed.
            string s = v.GetString()!;
            if (string.IsNullOrWhiteSpace(s))
            {
                Fault($"{path}.{key}", "must not be empty");
                return null;
            }
            return s;
        }

        private float? Number(JsonElement o, string path, string key, float min, float max)
        {
            if (Required(o, path, key, JsonValueKind.Number) is not { } v) return null;
            // The range is tested on the double before it is narrowed to float, and the message
            // quotes the number as the file spells it.
            if (!v.TryGetDouble(out double d) || double.IsNaN(d) || d < min || d > max)
            {
                Fault($"{path}.{key}", $"{v.GetRawText()} is outside {min} to {max}");
                return null;
            }
            return (float)d;
        }

        private int? Int(JsonElement o, string path, string key, int min, int max, bool optional = false)
        {
            // Optional covers only an absent key, which returns null without a fault. A null or a
            // string in its place still goes to Required and is reported.
            if (optional && !o.TryGetProperty(key, out _)) return null;
            if (Required(o, path, key, JsonValueKind.Number) is not { } v) return null;
            // TryGetInt32 fails on fractions and on numbers too large for an int, so 1.5 and
            // 3000000000 get the same message as a value out of range.
            if (!v.TryGetInt32(out int n) || n < min || n > max)
            {
                Fault($"{path}.{key}", $"{v.GetRawText()} must be a whole number from {min} to {max}");
                return null;
            }
            return n;
        }

        /// <summary>
        /// Adds only the check for a missing key. The parsing is separate because the aurora's
        /// colours are array entries, which have no key.
        /// </summary>
        private Color? ColorOf(JsonElement o, string path, string key)
        {
            if (!o.TryGetProperty(key, out var v))
            {
                Fault($"{path}.{key}", "is missing");
                return null;
            }
            return ParseColor(v, $"{path}.{key}");
        }

        private Color? ParseColor(JsonElement v, string path)
        {
            // The order matters: GetString throws on a number or an object, so the kind is tested
            // first. The leading # is demanded here, so "FFFFFF" is refused before the parser sees
            // it.
            if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s && s.StartsWith('#') && Color.TryParseHex(s, out var c)) return c;
            Fault(path, $"{v.GetRawText()} is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
            return null;
        }

        /// <summary>
        /// Reads a list of sound names, reporting blank or non-text entries one by one. A single
        /// bad entry makes the result null, but the rest are still checked. Whether the sounds
        /// exist is not tested here.
        /// </summary>
        private IReadOnlyList<string>? Names(JsonElement o, string path, string key, bool allowEmpty)
        {
            if (Required(o, path, key, JsonValueKind.Array) is not { } list) return null;
            var names = new List<string>();
            bool ok = true;
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                string at = $"{path}.{key}[{i++}]";
                if (item.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(item.GetString())) names.Add(item.GetString()!);
                else
                {
                    Fault(at, $"{item.GetRawText()} is not a sound name");
                    ok = false;
                }
            }
            // Looks at the number of entries, so a list with only bad names is not also reported
            // as empty. An empty list is valid when allowEmpty is set, as for otherSound.
            if (!allowEmpty && i == 0)
            {
                Fault($"{path}.{key}", "needs at least one sound name");
                ok = false;
            }
            return ok ? names : null;
        }

        /// <summary>
        /// Words the kind that was found, for the messages of Object and Required. True and false
        /// are separate kinds in JSON, hence the shared arm.
        /// </summary>
        private static string Kind(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "a boolean",
            JsonValueKind.Null => "null",
            _ => "nothing",
        };

        /// <summary>
        /// Words the kind that was wanted. The last arm stands for numbers, the only other kind
        /// passed to Required, so asking for a further kind there needs an arm of its own.
        /// </summary>
        private static string Article(JsonValueKind kind) => kind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => "a string",
            _ => "a number",
        };
    }
}
