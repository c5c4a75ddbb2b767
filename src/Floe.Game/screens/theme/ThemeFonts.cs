using Floe.Engine;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>The game's typeface and its sizes, in canvas units per em at the 1080x1920 reference.</summary>
public static class ThemeFonts
{
    /// <summary>A rounded display face under assets/ (SIL Open Font License, see assets/fonts).</summary>
    public const string MainPath = "fonts/Comfortaa-Bold.ttf";

    public const float Title = 132f;
    public const float Score = 150f;
    public const float Heading = 84f;
    public const float Counter = 76f;
    public const float Button = 64f;
    public const float Body = 52f;
    public const float Caption = 42f;

    /// <summary>The game's font from the world's resources (loaded once per file; the built-in glyphs when it cannot be read).</summary>
    public static Font Main(World world) => Font.Load(world.Resources, MainPath, world.Log);
}
