/*
 * Runs the UI against a temporary asset folder whose font file is damaged, empty or absent, and
 * checks the fallback to the built-in font. Plant prepares the file, WorldOnPlantedAssets points a
 * fresh world at the folder, and Label creates text that asks for the font. Plant has to come
 * first, because a failed load is remembered and later changes to the file are not seen.
 */
using System.Numerics;
using Floe.Engine.Diagnostics;
using Floe.Engine.IO;
using Floe.Engine.UI;

namespace Floe.Engine.Tests.UI;

/// <summary>A font file that cannot be loaded: one error, the built-in glyphs, and no second read.</summary>
public sealed class FontLoadFailureTests : IDisposable
{
    private const string FontFile = "fonts/Comfortaa-Bold.ttf";
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder, which
    /// Dispose removes with its contents.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "floe-fonts-" + Guid.NewGuid().ToString("N"));

    public FontLoadFailureTests() => Directory.CreateDirectory(Path.Combine(_root, "fonts"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Plant(string kind)
    {
        string path = Path.Combine(_root, FontFile);
        byte[] real = File.ReadAllBytes(TestAssets.Store.FullPath(TestAssets.FontPath));
        // The kind "missing" matches no case, so no file is written and the folder stays empty.
        switch (kind)
        {
            case "garbage":
                var noise = new byte[5000];
                // The fixed seed gives the same noise on each run, so the reported error cannot
                // vary.
                new Random(3).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "truncated":
                File.WriteAllBytes(path, real.AsSpan(0, 400).ToArray());
                break;
            case "empty":
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
        }
    }

    private UiFixture WorldOnPlantedAssets()
    {
        var ui = new UiFixture();
        ui.World.Resources = new ResourceStore(_root);
        // The path is set before any label exists, since labels take their font from this default.
        ui.Ui.DefaultFontPath = FontFile;
        return ui;
    }

    private static TextLabel Label(UiFixture ui, string name, string text)
    {
        var label = UiObjects.Create<TextLabel>(name, ui.Root, new Vector2(800, 200));
        label.Text = text;
        return label;
    }

    [Theory]
    [InlineData("garbage", "Font 'fonts/Comfortaa-Bold.ttf': not a TrueType or OpenType font. Text is drawn in the built-in font instead.")]
    [InlineData("truncated", "Font 'fonts/Comfortaa-Bold.ttf': the file is truncated or damaged. Text is drawn in the built-in font instead.")]
    [InlineData("empty", "Font 'fonts/Comfortaa-Bold.ttf': too short to be a TrueType font. Text is drawn in the built-in font instead.")]
    [InlineData("missing", "Font file not found: 'fonts/Comfortaa-Bold.ttf' (looked in {root}). Text is drawn in the built-in font instead.")]
    public void A_font_that_cannot_be_loaded_is_reported_once_and_labels_are_laid_out_in_the_built_in_font(string kind, string expected)
    {
        Plant(kind);
        var ui = WorldOnPlantedAssets();
        var score = Label(ui, "Score", "Score 40");
        var labels = new List<TextLabel> { score };
        // The loop adds a label every 20 frames, 30 in all, next to the score label whose text
        // changes each frame. Both would repeat the error if the failure were not remembered.
        for (int frame = 0; frame < 600; frame++)
        {
            // Labels made later (pop-ups, new screens) ask for the font again.
            if (frame % 20 == 0) labels.Add(Label(ui, "Popup" + frame, "+" + frame));
            score.Text = "Score " + frame;
            ui.Test.Step();
            foreach (var label in labels) Assert.NotEmpty(label.Layout.Glyphs);
            Assert.Equal(labels.Count, ui.Ui.BuildDrawList().Count);
        }

        var problem = Assert.Single(ui.Test.Log.Entries, e => e.Level >= LogLevel.Warning);
        // The folder name is known only at run time, while attribute arguments must be constants,
        // hence the {root} placeholder.
        Assert.Equal((LogLevel.Error, expected.Replace("{root}", _root)), (problem.Level, problem.Message));
        Assert.All(labels, l => Assert.True(l.Font.IsBuiltIn));
        // Fixed pitch: "Score 599" is nine advances of 0.6 em at 40 units per em.
        Assert.Equal(9 * 0.6f * 40f, score.PreferredSize.X, 3);
        // A character the built-in font has no glyph for resolves to the same result as '?', so
        // unknown text still draws something.
        Assert.Equal(Font.BuiltIn.Resolve('?'), Font.BuiltIn.Resolve(0x4E2D));
    }

    [Fact]
    public void The_failed_file_is_not_read_again_and_each_world_is_told_once()
    {
        Plant("garbage");
        var first = WorldOnPlantedAssets();
        var early = Label(first, "A", "abc");
        first.Test.Step(3);
        Assert.NotEmpty(early.Layout.Glyphs);

        // Mended while running: the remembered failure stands, so no frame reads the file again.
        File.Copy(TestAssets.Store.FullPath(TestAssets.FontPath), Path.Combine(_root, FontFile), overwrite: true);
        var later = Label(first, "B", "abc");
        first.Test.Step(60);
        Assert.True(later.Font.IsBuiltIn);
        Assert.Single(first.Test.Log.MessagesOf(LogLevel.Error));

        // The file is sound by now, yet a new world with its own ResourceStore still gets the
        // built-in font and the original error. So the failure is remembered beyond one world,
        // while the report is made once per world.
        var second = WorldOnPlantedAssets();
        Assert.True(Label(second, "C", "abc").Font.IsBuiltIn);
        second.Test.Step(60);
        var error = Assert.Single(second.Test.Log.MessagesOf(LogLevel.Error));
        Assert.StartsWith("Font 'fonts/Comfortaa-Bold.ttf': not a TrueType or OpenType font.", error);
    }
}
