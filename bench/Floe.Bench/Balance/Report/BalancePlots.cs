using OxyPlot;
using OxyPlot.Annotations;
using OxyPlot.Axes;
using OxyPlot.Legends;
using OxyPlot.Series;

namespace Floe.Bench.Balance.Report;

/// <summary>
/// The report's plots as OxyPlot models, one per question: how often each level is won, how many tries a win
/// takes, how the golden fish and penguins saved grow against the skin and iceberg prices, and how long a
/// level lasts. Each plot shows one data set; <see cref="PlotScale"/> gives two data sets shown side by side
/// the same axes.
/// </summary>
internal static class BalancePlots
{
    public const double Width = 760;
    public const double Height = 420;

    /// <summary>The file names of the plots, by what they show (the data set's name is added to each).</summary>
    public static readonly IReadOnlyList<(string File, string Title)> Kinds =
    [
        ("win-rate", "Win rate by level"),
        ("attempts", "Tries per win by level"),
        ("fish-balance", "Golden fish balance against the skin prices"),
        ("penguins-saved", "Penguins saved against the iceberg prices"),
        ("time", "Game seconds per level"),
    ];

    private static readonly OxyColor[] StyleColours = [OxyColor.FromRgb(0x1f, 0x6f, 0xb4), OxyColor.FromRgb(0xe0, 0x6c, 0x1c), OxyColor.FromRgb(0x2c, 0x9a, 0x48), OxyColor.FromRgb(0x8e, 0x44, 0xad)];

    public static OxyColor ColourOf(IReadOnlyList<string> styles, string style)
    {
        int i = 0;
        while (i < styles.Count && styles[i] != style) i++;
        return StyleColours[i % StyleColours.Length];
    }

    /// <summary>The model of plot <paramref name="kind"/> for <paramref name="set"/>.</summary>
    public static PlotModel Build(string kind, DatasetResult set, int levels, IReadOnlyList<string> styles, PlotScale scale, string subtitle) => kind switch
    {
        "win-rate" => WinRate(set, levels, styles, subtitle),
        "attempts" => PerLevel(set, levels, styles, "tries per win", s => s.Attempts, 0, scale.Attempts, subtitle, ""),
        "fish-balance" => Balance(set, levels, styles, b => (b.GoldenFish, b.GoldenFishMin, b.GoldenFishMax), set.SkinPrices, "skin", "golden fish", scale.GoldenFish, subtitle),
        "penguins-saved" => Balance(set, levels, styles, b => (b.PenguinsSaved, b.PenguinsSavedMin, b.PenguinsSavedMax), set.IcebergPrices, "iceberg", "penguins saved", scale.PenguinsSaved, subtitle),
        "time" => Time(set, levels, styles, scale.Seconds, subtitle),
        _ => throw new ArgumentException($"no plot '{kind}'"),
    };

    private static PlotModel PerLevel(DatasetResult set, int levels, IReadOnlyList<string> styles, string what, Func<LevelStats, double?> value,
        double min, double max, string subtitle, string unit)
    {
        var model = Model(subtitle, levels, what + (unit.Length > 0 ? $" ({unit})" : ""), min, max);
        foreach (var style in styles)
            model.Series.Add(Line(style, ColourOf(styles, style), set.PerLevel.Where(s => s.Style == style).Select(s => (s.Level, value(s)))));
        return model;
    }

    private static PlotModel WinRate(DatasetResult set, int levels, IReadOnlyList<string> styles, string subtitle)
    {
        var model = Model(subtitle, levels, "% of tries", 0, 105);
        foreach (var style in styles)
        {
            var rows = set.PerLevel.Where(s => s.Style == style).ToList();
            var colour = ColourOf(styles, style);
            model.Series.Add(Line(style + ": won", colour, rows.Select(s => (s.Level, s.WinRate * 100))));
            var reached = Line(style + ": share of the level reached", colour, rows.Select(s => (s.Level, s.Progress * 100)));
            reached.LineStyle = LineStyle.Dash;
            reached.MarkerType = MarkerType.None;
            model.Series.Add(reached);
        }
        return model;
    }

    private static PlotModel Time(DatasetResult set, int levels, IReadOnlyList<string> styles, double max, string subtitle)
    {
        var model = Model(subtitle, levels, "game seconds", 0, max);
        foreach (var style in styles)
        {
            var rows = set.PerLevel.Where(s => s.Style == style).ToList();
            var colour = ColourOf(styles, style);
            model.Series.Add(Line(style + ": a won try", colour, rows.Select(s => (s.Level, s.Seconds))));
            var perWin = Line(style + ": every try per win", colour, rows.Select(s => (s.Level, s.SecondsToWin)));
            perWin.LineStyle = LineStyle.Dash;
            perWin.MarkerType = MarkerType.None;
            model.Series.Add(perWin);
        }
        return model;
    }

    private static PlotModel Balance(DatasetResult set, int levels, IReadOnlyList<string> styles, Func<BalanceStats, (double Mean, int Min, int Max)> value,
        IReadOnlyList<int> prices, string priced, string what, double max, string subtitle)
    {
        var model = Model(subtitle, levels, what + " in hand", 0, max);
        model.Axes[0].Minimum = -0.5;
        for (int k = 0; k < prices.Count; k++)
        {
            if (prices[k] > max) break;
            model.Annotations.Add(new LineAnnotation
            {
                Type = LineAnnotationType.Horizontal,
                Y = prices[k],
                Color = OxyColor.FromRgb(0x88, 0x88, 0x88),
                LineStyle = LineStyle.Dash,
                Text = $"{priced} {k + 1}: {prices[k]}",
                TextColor = OxyColor.FromRgb(0x55, 0x55, 0x55),
                TextHorizontalAlignment = HorizontalAlignment.Left,
                TextPosition = new DataPoint(0, prices[k]),
                FontSize = 10,
            });
        }
        foreach (var style in styles)
        {
            var rows = set.BalanceByLevel.Where(b => b.Style == style).OrderBy(b => b.Level).ToList();
            var colour = ColourOf(styles, style);
            var band = new AreaSeries { Fill = OxyColor.FromAColor(50, colour), Color = OxyColors.Transparent, StrokeThickness = 0 };
            foreach (var row in rows)
            {
                var (_, lo, hi) = value(row);
                band.Points.Add(new DataPoint(row.Level, lo));
                band.Points2.Add(new DataPoint(row.Level, hi));
            }
            model.Series.Add(band);
            model.Series.Add(Line(style, colour, rows.Select(r => (r.Level, (double?)value(r).Mean))));
        }
        return model;
    }

    private static PlotModel Model(string subtitle, int levels, string yTitle, double min, double max)
    {
        var model = new PlotModel
        {
            Subtitle = subtitle,
            Background = OxyColors.White,
            SubtitleFontSize = 12,
            // Arial: the exporter measures text with its metrics, and every desktop has it or a font of the same widths.
            DefaultFont = "Arial",

        };
        model.Legends.Add(new Legend
        {
            LegendPosition = LegendPosition.BottomCenter,
            LegendPlacement = LegendPlacement.Outside,
            LegendOrientation = LegendOrientation.Horizontal,
            LegendBorderThickness = 0,
        });
        model.Axes.Add(new LinearAxis
        {
            Position = AxisPosition.Bottom,
            Title = "level",
            Minimum = 0.5,
            Maximum = levels + 0.5,
            MajorStep = levels <= 12 ? 1 : 5,
            MinorStep = 1,
            MajorGridlineStyle = LineStyle.Dot,
        });
        model.Axes.Add(new LinearAxis
        {
            Position = AxisPosition.Left,
            Title = yTitle,
            Minimum = min,
            Maximum = Math.Max(max, min + 1),
            AxisTitleDistance = 6,
            MajorGridlineStyle = LineStyle.Dot,
        });
        return model;
    }

    private static LineSeries Line(string title, OxyColor colour, IEnumerable<(int Level, double? Value)> points)
    {
        var line = new LineSeries { Title = title, Color = colour, StrokeThickness = 2, MarkerType = MarkerType.Circle, MarkerSize = 3, MarkerFill = colour };
        // A level without a value (never played, never won) leaves a gap in the line.
        foreach (var (level, value) in points) line.Points.Add(value is double v ? new DataPoint(level, v) : DataPoint.Undefined);
        return line;
    }

    /// <summary>Writes <paramref name="model"/> as an SVG file.</summary>
    public static void WriteSvg(PlotModel model, string path)
    {
        var exporter = new SvgExporter { Width = Width, Height = Height, TextMeasurer = new BrowserTextMeasurer(Width, Height) };
        using var stream = File.Create(path);
        exporter.Export(model, stream);
    }
}

/// <summary>
/// Text sizes for the layout: the exporter's own measure (of the PDF standard font) runs short of what a browser
/// draws, which clipped legends and set axis titles over the tick labels; this gives the browser's width room.
/// </summary>
internal sealed class BrowserTextMeasurer(double width, double height) : PdfRenderContext(width, height, OxyColors.White)
{
    public const double Widen = 1.3;

    public override OxySize MeasureText(string text, string fontFamily, double fontSize, double fontWeight)
    {
        var size = base.MeasureText(text, fontFamily, fontSize, fontWeight);
        return new OxySize(size.Width * Widen, size.Height);
    }
}

/// <summary>The tops of the plots' value axes, shared by the data sets shown side by side.</summary>
internal sealed record PlotScale(double Attempts, double GoldenFish, double PenguinsSaved, double Seconds)
{
    public static PlotScale Of(IEnumerable<DatasetResult> sets)
    {
        var all = sets.ToList();
        double Top(IEnumerable<double?> values, double least) => Math.Max(least, values.OfType<double>().DefaultIfEmpty(0).Max() * 1.1);
        return new PlotScale(
            Top(all.SelectMany(d => d.PerLevel).Select(s => s.Attempts), 2),
            Top(all.SelectMany(d => d.BalanceByLevel).Select(b => (double?)b.GoldenFishMax), FirstPrice(all.Select(d => d.SkinPrices))),
            Top(all.SelectMany(d => d.BalanceByLevel).Select(b => (double?)b.PenguinsSavedMax), FirstPrice(all.Select(d => d.IcebergPrices))),
            Top(all.SelectMany(d => d.PerLevel).SelectMany(s => new[] { s.Seconds, s.SecondsToWin }), 10));
    }

    // The first price above nothing stays in view, so a balance that never reaches it shows how far off it is.
    private static double FirstPrice(IEnumerable<IReadOnlyList<int>> prices) =>
        Math.Max(10, prices.Select(p => p.FirstOrDefault(x => x > 0)).DefaultIfEmpty(0).Max() * 1.15);
}
