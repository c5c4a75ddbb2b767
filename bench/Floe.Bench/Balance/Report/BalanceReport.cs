/*
 * Turns a finished `BalanceFile` into a folder holding one HTML page and an SVG for each plot kind
 * and data set. `Write` drives it: it fixes axis tops shared by the data sets, then passes a
 * single `StringBuilder` through the section methods, so the order of calls is the order on the
 * page. `Head` opens the document and holds the style rules that later sections use by class name,
 * and `Write` closes the body after the last section. Strings taken from the data pass through
 * `E`, and numbers are formatted with the invariant culture.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Floe.Bench.Balance.Report;

/// <summary>
/// OUT/report.html: one page with no scripts and nothing fetched, its plots as SVG files beside it (each
/// data set's plot, two side by side with --compare), the hardest and easiest levels, the economy's unlock
/// levels, the levels whose win rate moved most between the data sets, and the runs themselves.
/// </summary>
internal static class BalanceReport
{
    public const string FileName = "report.html";
    /// <summary>
    /// Caps each hardest or easiest table, per style and data set. With six played levels, four of
    /// them (5 + 5 - 6) appear in both tables.
    /// </summary>
    public const int TableRows = 5;
    public const int MovedRows = 10;

    /// <summary>
    /// Passed to each `Append` that formats numbers, so 12.5 is not written as 12,5 on a machine
    /// whose culture uses a decimal comma.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The plot file of <paramref name="kind"/> for the data set <paramref name="dataset"/>.</summary>
    public static string PlotFile(string kind, string dataset) => $"{kind}-{dataset}.svg";

    /// <summary>
    /// Returns the path of the page. Files of the same name are overwritten, and the page is
    /// written last, so an exception while drawing a plot leaves some SVGs but no new page.
    /// </summary>
    public static string Write(BalanceFile file, string folder)
    {
        Directory.CreateDirectory(folder);
        // Computed from all data sets before the first plot is drawn; a scale per set would give
        // side-by-side plots different axes.
        var scale = PlotScale.Of(file.Datasets);
        var html = new StringBuilder();
        Head(html, file);
        foreach (var (kind, title) in BalancePlots.Kinds)
        {
            html.Append(Inv, $"<h2>{E(title)}</h2>\n<div class=\"row\">\n");
            foreach (var set in file.Datasets)
            {
                // Serves as both the file on disk and the relative `src`, so page and plots must
                // stay in one folder. Only the data set's name tells two files of a kind apart, so
                // the names must differ.
                string name = PlotFile(kind, set.Name);
                BalancePlots.WriteSvg(BalancePlots.Build(kind, set, file.Levels, file.Styles, scale, Caption(set)), Path.Combine(folder, name));
                html.Append(Inv, $"<figure><img src=\"{E(name)}\" alt=\"{E(title)}: {E(set.Name)}\" width=\"{BalancePlots.Width:0}\"><figcaption>{E(Caption(set))}</figcaption></figure>\n");
            }
            html.Append("</div>\n");
            html.Append(Note(kind));
        }
        foreach (var set in file.Datasets) HardestAndEasiest(html, set, file.Styles);
        // Compares the first data set with the second, as before and after; with a single set the
        // section is left out.
        if (file.Datasets.Count > 1) Moved(html, file.Datasets[0], file.Datasets[1], file.Styles);
        foreach (var set in file.Datasets) Economy(html, set, file.Styles);
        foreach (var set in file.Datasets) Runs(html, set);
        html.Append("<p class=\"note\">Plots are drawn by OxyPlot's SVG exporter (OxyPlot.Core): managed code only, with no native graphics library, so the report is made the same way on a machine without a display.</p>\n");
        html.Append("</body>\n</html>\n");
        string path = Path.Combine(folder, FileName);
        // `WriteAllText` encodes as UTF-8, which matches the charset declared in `Head` and is
        // needed for the dashes and arrows in the text.
        File.WriteAllText(path, html.ToString());
        return path;
    }

    /// <summary>
    /// Left unescaped because it is also the subtitle inside the plot; the places that put it into
    /// HTML call `E` themselves.
    /// </summary>
    private static string Caption(DatasetResult set) => $"{set.Name}: {set.Data}";

    private static void Head(StringBuilder html, BalanceFile file)
    {
        int runs = file.Datasets.Sum(d => d.Runs.Count);
        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>Floe balance</title>\n<style>\n")
            .Append("body{font-family:sans-serif;margin:24px;color:#222;max-width:1600px}h1{margin-bottom:4px}h2{margin-top:32px;border-bottom:1px solid #ccc}")
            .Append(".row{display:flex;flex-wrap:wrap;gap:16px}figure{margin:0}figcaption{font-size:12px;color:#555}")
            .Append("table{border-collapse:collapse;margin:8px 24px 8px 0;font-size:13px;display:inline-table;vertical-align:top}")
            .Append("th,td{border:1px solid #ccc;padding:3px 8px;text-align:right}th{background:#f2f2f2}td.l,th.l{text-align:left}")
            .Append(".note{font-size:13px;color:#555;max-width:900px}.up{color:#1a7f37}.down{color:#c62828}\n</style>\n</head>\n<body>\n")
            .Append("<h1>Floe balance</h1>\n")
            .Append(Inv, $"<p>{file.Levels} levels; seeds {E(SeedList(file.Seeds))}; styles {E(string.Join(", ", file.Styles))}; {runs} runs; shards {E(string.Join(" ", file.Shards))}; {file.Workers} workers, {file.WallSeconds:0.#} s wall-clock.</p>\n")
            .Append("<p class=\"note\">Every run starts from a fresh save and plays offline (no rewarded videos, so no revives or doubled fish). A try is one start of a level to its win or loss; ")
            .Append("a run that loses one level ").Append(Inv, $"{BalanceOptions.DefaultMaxAttempts}").Append(" times in a row (or as many as --max-attempts sets) moves past it: ")
            .Append("its save is set to the next level and play goes on in a fresh world with the same balances (the game itself never skips a level), so every level is measured for every style. ")
            .Append("Levels of unlocks are the level being played when the balance reached the price, or, on the menu, the next level.</p>\n");
        foreach (var set in file.Datasets)
            html.Append(Inv, $"<p class=\"note\"><b>{E(set.Name)}</b>: {E(set.Data)}; skin prices {E(string.Join(" ", set.SkinPrices))} golden fish; iceberg prices {E(string.Join(" ", set.IcebergPrices))} penguins saved.</p>\n");
    }

    /// <summary>
    /// Keyed by the same strings as `BalancePlots.Kinds` and `BalancePlots.Build`. A new kind
    /// without an arm here only loses its note, while one without an arm in `Build` throws.
    /// </summary>
    private static string Note(string kind) => kind switch
    {
        "win-rate" => "<p class=\"note\">Solid: won tries over all tries at the level, over the runs that reached it. Dashed: the share of the level's platforms a try reached, on average; it tells apart levels that are never won.</p>\n",
        "attempts" => "<p class=\"note\">All tries at the level over its wins; a gap is a level no run of the style won.</p>\n",
        "fish-balance" => "<p class=\"note\">The golden fish in hand as each level is won or moved past, before the menu's shop spends them; dashed: the price of the 1st, 2nd, … skin bought.</p>\n",
        "penguins-saved" => "<p class=\"note\">Icebergs are paid for in penguins saved, not in fish: the count as each level is won or moved past, against each iceberg's price.</p>\n",
        "time" => "<p class=\"note\">Solid: game seconds of a won try, from the start tap to the level's end. Dashed: the seconds of every try at the level over its wins.</p>\n",
        _ => "",
    };

    private static void HardestAndEasiest(StringBuilder html, DatasetResult set, IReadOnlyList<string> styles)
    {
        html.Append(Inv, $"<h2>Hardest and easiest levels: {E(set.Name)}</h2>\n");
        foreach (var style in styles)
        {
            // Null sorts before any number, so a level without tries and without a win rate would
            // otherwise head the hardest list.
            var played = set.PerLevel.Where(s => s.Style == style && s.Tries > 0).ToList();
            // Levels never won tie at rate 0, and the share reached then separates them: 0.3 ranks
            // as harder than 0.6. A missing tries-per-win counts as the largest value. The level
            // number comes last, so equal rows keep a fixed order.
            var hardest = played.OrderBy(s => s.WinRate).ThenByDescending(s => s.Attempts ?? double.MaxValue).ThenBy(s => s.Progress).ThenBy(s => s.Level).Take(TableRows);
            // A missing `SecondsToWin` counts as the slowest, so it loses the tie to a level with
            // a known time.
            var easiest = played.OrderByDescending(s => s.WinRate).ThenByDescending(s => s.Progress).ThenBy(s => s.SecondsToWin ?? double.MaxValue).ThenBy(s => s.Level).Take(TableRows);
            LevelTable(html, $"{style}: hardest", hardest);
            LevelTable(html, $"{style}: easiest", easiest);
        }
    }

    private static void LevelTable(StringBuilder html, string caption, IEnumerable<LevelStats> rows)
    {
        // The header cells must keep the order of the row cells below; "tries per win" is
        // `Attempts`, while "tries" is the plain count.
        html.Append(Inv, $"<table class=\"levels\"><caption>{E(caption)}</caption>\n<tr><th>level</th><th>win rate</th><th>tries per win</th><th>reached</th><th>tries</th><th>runs</th><th>golden fish</th><th>seconds</th></tr>\n");
        foreach (var s in rows)
            html.Append(Inv, $"<tr><td>{s.Level}</td><td>{Percent(s.WinRate)}</td><td>{Num(s.Attempts, "0.##")}</td><td>{Percent(s.Progress)}</td><td>{s.Tries}</td><td>{s.Runs}</td><td>{Num(s.GoldenFish, "0.#")}</td><td>{Num(s.Seconds, "0.#")}</td></tr>\n");
        html.Append("</table>\n");
    }

    /// <summary>The levels whose win rate differs most between the two data sets, for each style.</summary>
    private static void Moved(StringBuilder html, DatasetResult a, DatasetResult b, IReadOnlyList<string> styles)
    {
        html.Append(Inv, $"<h2>Levels whose win rate moved most: {E(a.Name)} → {E(b.Name)}</h2>\n");
        foreach (var style in styles)
        {
            // The inner join keeps only levels with a win rate in both sets, which is why `.Value`
            // cannot fail. Ranking ignores direction: 0.90 to 0.60 comes before 0.40 to 0.55.
            var moved = (from x in a.PerLevel
                         where x.Style == style && x.WinRate is not null
                         join y in b.PerLevel.Where(s => s.Style == style && s.WinRate is not null) on x.Level equals y.Level
                         select (x.Level, Before: x.WinRate!.Value, After: y.WinRate!.Value))
                .OrderByDescending(m => Math.Abs(m.After - m.Before)).ThenBy(m => m.Level).Take(MovedRows);
            html.Append(Inv, $"<table class=\"moved\"><caption>{E(style)}</caption>\n<tr><th>level</th><th>{E(a.Name)}</th><th>{E(b.Name)}</th><th>change</th></tr>\n");
            foreach (var (level, before, after) in moved)
            {
                // Taken from unrounded rates, so it can differ by a point from the columns: 0.404
                // to 0.556 shows 40 % and 56 % but +15 pts. A tiny gain prints 0 yet still gets
                // the "up" class.
                double change = after - before;
                string cls = change > 0 ? "up" : change < 0 ? "down" : "";
                html.Append(Inv, $"<tr><td>{level}</td><td>{Percent(before)}</td><td>{Percent(after)}</td><td class=\"{cls}\">{change * 100:+0;-0;0} pts</td></tr>\n");
            }
            html.Append("</table>\n");
        }
    }

    private static void Economy(StringBuilder html, DatasetResult set, IReadOnlyList<string> styles)
    {
        html.Append(Inv, $"<h2>Unlocks: {E(set.Name)}</h2>\n<table class=\"economy\">\n<tr><th class=\"l\">unlock</th><th>price</th><th class=\"l\">style</th><th>within reach in</th><th>median level within reach</th><th>first</th><th>median level taken</th></tr>\n");
        // Skins come first, then rows by unlock index, then styles in the order of the run's list,
        // which puts the styles of one unlock on adjacent rows for comparison.
        foreach (var u in set.Economy.OrderBy(u => u.Kind == "skin" ? 0 : 1).ThenBy(u => u.Index).ThenBy(u => Array.IndexOf(styles.ToArray(), u.Style)))
        {
            // Skins are priced in golden fish and icebergs in penguins saved, so the two price
            // columns cannot be compared.
            string unit = u.Kind == "skin" ? "fish" : "saved";
            html.Append(Inv, $"<tr><td class=\"l\">{E(u.Kind)} {u.Index + 1}</td><td>{u.Price} {unit}</td><td class=\"l\">{E(u.Style)}</td><td>{u.Affordable}/{u.Runs} runs</td><td>{Num(u.MedianAffordableLevel, "0.#")}</td><td>{Num(u.FirstAffordableLevel, "0")}</td><td>{Num(u.MedianTakenLevel, "0.#")}</td></tr>\n");
        }
        html.Append("</table>\n");
    }

    private static void Runs(StringBuilder html, DatasetResult set)
    {
        html.Append(Inv, $"<h2>Runs: {E(set.Name)}</h2>\n<table class=\"runs\">\n<tr><th class=\"l\">style</th><th>seed</th><th>levels won</th><th class=\"l\">moved past</th><th>tries</th><th>skins</th><th>icebergs</th><th>frames</th><th>wall seconds</th><th class=\"l\">stopped</th></tr>\n");
        foreach (var r in set.Runs)
        {
            // A null level marks an item the run never bought or opened, so only the others are
            // counted.
            int skins = r.Skins.Count(s => s.BoughtLevel is not null), icebergs = r.Icebergs.Count(i => i.OpenedLevel is not null);
            html.Append(Inv, $"<tr><td class=\"l\">{E(r.Style)}</td><td>{r.Seed}</td><td>{r.LevelsWon}</td><td class=\"l\">{E(string.Join(" ", r.Skipped))}</td><td>{r.Attempts.Count}</td><td>{skins}</td><td>{icebergs}</td><td>{r.Frames}</td><td>{r.WallSeconds:0.0}</td><td class=\"l\">{E(r.Stopped ?? "")}</td></tr>\n");
        }
        html.Append("</table>\n");
    }

    /// <summary>
    /// Shortens a run of consecutive seeds: 1 2 3 4 becomes 1–4, while 1 2 5 stays a list because 5
    /// - 1 is not 2. Only the ends and the count are checked, so the seeds must be ascending and
    /// distinct. The count test also keeps an empty list from being indexed.
    /// </summary>
    private static string SeedList(IReadOnlyList<int> seeds) =>
        seeds.Count > 2 && seeds[^1] - seeds[0] == seeds.Count - 1 ? $"{seeds[0]}–{seeds[^1]}" : string.Join(" ", seeds);

    /// <summary>
    /// Takes a fraction, so 0.874 gives "87 %". Null gives a dash, which keeps "no value" apart
    /// from a real 0 %.
    /// </summary>
    private static string Percent(double? value) => value is double v ? (v * 100).ToString("0", Inv) + " %" : "–";

    private static string Num(double? value, string format) => value is double v ? v.ToString(format, Inv) : "–";

    private static string Num(int? value, string format) => value is int v ? v.ToString(format, Inv) : "–";

    /// <summary>
    /// Also encodes quotes, so the result fits inside attributes such as `alt`. Apply it once per
    /// value, since a second pass would show the entities as text.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);
}
