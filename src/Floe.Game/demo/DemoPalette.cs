using Floe.Engine.Mathematics;

namespace Floe.Game.Demo;

/// <summary>The colours of the demo scenes' panels and text.</summary>
internal static class DemoPalette
{
    public static readonly Color Navy = Color.FromBytes(30, 52, 96);
    public static readonly Color Sky = Color.FromBytes(64, 156, 255);
    public static readonly Color Frost = Color.FromBytes(236, 246, 255);
    public static readonly Color Line = Color.FromBytes(120, 170, 230);
}
