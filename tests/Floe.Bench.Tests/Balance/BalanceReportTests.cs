/*
 * Writes the balance report from small fixed runs and reads the HTML and SVG files back from disk.
 * The data comes from TinyRuns by way of BalanceAggregator.Dataset, is wrapped in a BalanceFile
 * and goes to BalanceReport.Write, so aggregation and report are tested together. Table then picks
 * one table out of the page by class and caption, and the tests compare its cells as text.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Floe.Bench.Balance;
using Floe.Bench.Balance.Report;

namespace Floe.Bench.Tests.Balance;

public sealed class BalanceReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each writes into its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("floe-report-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Base names of the plots. Each must come as a "-data" and a "-compare" picture, ten files in
    /// all when two data sets are given.
    /// </summary>
    private static readonly string[] Plots = ["win-rate", "attempts", "fish-balance", "penguins-saved", "time"];

    [Fact]
    public void Every_plot_is_an_svg_beside_the_page_and_the_page_shows_each_and_fetches_nothing()
    {
        var file = Compared();

        string report = BalanceReport.Write(file, _folder);

        Assert.Equal(Path.Combine(_folder, "report.html"), report);
        string html = File.ReadAllText(report);
        var images = Regex.Matches(html, "<img src=\"([^\"]+)\"").Select(m => m.Groups[1].Value).ToList();
        var expected = Plots.SelectMany(p => new[] { $"{p}-data.svg", $"{p}-compare.svg" }).ToList();
        // Both sides are sorted, so the order on the page is free, but a missing, extra or
        // repeated picture fails.
        Assert.Equal(expected.Order(), images.Order());
        foreach (var name in expected)
        {
            var svg = XDocument.Load(Path.Combine(_folder, name));
            Assert.Equal("svg", svg.Root!.Name.LocalName);
            // A plot with its data drawn: lines, not only the frame.
            Assert.Contains(svg.Descendants(), e => e.Name.LocalName == "polyline");
        }
        Assert.DoesNotContain("<script", html);
        Assert.DoesNotContain("<link", html);
        // Only absolute web addresses are refused; the relative names of the SVG files beside the
        // page pass.
        Assert.DoesNotMatch("(src|href)=\"https?:", html);
    }

    [Fact]
    public void The_hardest_levels_table_puts_the_level_won_least_first()
    {
        var set = BalanceAggregator.Dataset("data", "/d", TinyRuns.Set(), 3, TinyRuns.Styles);
        var file = new BalanceFile(1, 3, [1, 2], TinyRuns.Styles, ["1/1"], [set]);

        string html = File.ReadAllText(BalanceReport.Write(file, _folder));

        var hardest = Table(html, "careful: hardest");
        // The careful runs win level 1 in 2 of 2 tries, level 2 in 2 of 3 and level 3 in 1 of 3,
        // which gives the order 3, 2, 1 and 33 % at the top.
        Assert.Equal(["3", "2", "1"], hardest.Select(r => r[0]));
        Assert.Equal("33 %", hardest[0][1]);
        var easiest = Table(html, "careful: easiest");
        Assert.Equal("1", easiest[0][0]);
    }

    [Fact]
    public void The_moved_table_lists_the_largest_change_of_win_rate_first_with_its_sign()
    {
        string html = File.ReadAllText(BalanceReport.Write(Compared(), _folder));

        var moved = Table(html, "careful", "moved");
        // Level 3 went from 1 win in 3 tries to 1 in 1; level 2 from 2 in 3 to 1 in 1.
        Assert.Equal(["3", "33 %", "100 %", "+67 pts"], moved[0]);
        // The change is in percentage points, not relative: 100 % less 66.7 % is 33.3, shown as
        // +33.
        Assert.Equal(["2", "67 %", "100 %", "+33 pts"], moved[1]);
    }

    /// <summary>The data set of <see cref="TinyRuns"/> against one where every careful try is won.</summary>
    private static BalanceFile Compared()
    {
        var before = BalanceAggregator.Dataset("data", "/a", TinyRuns.Set(), 3, TinyRuns.Styles);
        var after = BalanceAggregator.Dataset("compare", "/b",
            [TinyRuns.Run("careful", 1, "1W 2W 3W"), TinyRuns.Run("careful", 2, "1W 2W 3W"), TinyRuns.Run("careless", 1, "1L 1W 2L 2W 3W")], 3, TinyRuns.Styles);
        return new BalanceFile(1, 3, [1, 2], TinyRuns.Styles, ["1/1"], [before, after]);
    }

    /// <summary>The cells of the rows of the table with <paramref name="caption"/> (of class <paramref name="cls"/>), heading row left out.</summary>
    private static List<string[]> Table(string html, string caption, string cls = "levels")
    {
        // The lazy group stops at the first closing tag, so a later table cannot leak in. Class
        // and caption must match exactly, which tells the "moved" table from the "levels" ones.
        var table = Regex.Match(html, $"<table class=\"{cls}\"><caption>{Regex.Escape(caption)}</caption>(.*?)</table>", RegexOptions.Singleline);
        Assert.True(table.Success, $"no table '{caption}' in the report");
        return Regex.Matches(table.Groups[1].Value, "<tr>(.*?)</tr>", RegexOptions.Singleline)
            .Select(r => Regex.Matches(r.Groups[1].Value, "<td[^>]*>(.*?)</td>").Select(c => c.Groups[1].Value).ToArray())
            .Where(cells => cells.Length > 0)
            .ToList();
    }
}
