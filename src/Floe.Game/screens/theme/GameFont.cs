using Floe.Engine;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>The game's font, registered as the default of each world that shows the game's labels.</summary>
public static class GameFont
{
    /// <summary>The font file under assets/.</summary>
    public const string Path = "fonts/Comfortaa-Bold.ttf";

    /// <summary>Makes the game's font the default of <paramref name="world"/>'s labels.</summary>
    public static void Register(World world) => world.GetSystem<UiSystem>().DefaultFontPath = Path;
}
