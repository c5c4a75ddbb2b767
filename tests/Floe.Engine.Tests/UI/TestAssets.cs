using Floe.Engine.IO;

namespace Floe.Engine.Tests.UI;

/// <summary>The repository's assets/ folder, found by walking up from the test binary.</summary>
internal static class TestAssets
{
    /// <summary>The font file the text tests measure.</summary>
    public const string FontPath = "fonts/Comfortaa-Bold.ttf";

    public static ResourceStore Store { get; } = new(Find());

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, FontPath))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/ with fonts/ not found above " + AppContext.BaseDirectory);
    }
}
