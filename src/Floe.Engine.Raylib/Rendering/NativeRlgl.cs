using System.Runtime.InteropServices;

namespace Floe.Engine.Raylib.Rendering;

/// <summary>rlgl entry points that the managed binding does not expose, from the same native library.</summary>
internal static unsafe partial class NativeRlgl
{
    private const string Library = "raylib";

    /// <summary>Draws <paramref name="count"/> indices starting at index <paramref name="offset"/> of the bound element buffer.</summary>
    [LibraryImport(Library, EntryPoint = "rlDrawVertexArrayElements")]
    public static partial void DrawVertexArrayElements(int offset, int count, void* buffer);
}
