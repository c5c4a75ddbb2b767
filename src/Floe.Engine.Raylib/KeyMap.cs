using Floe.Engine.Input;
using Raylib_cs;

namespace Floe.Engine.Raylib;

/// <summary>The window's key codes for each engine key.</summary>
internal static class KeyMap
{
    /// <summary>Pairs of (engine key, window key), every engine key but <see cref="Key.None"/>.</summary>
    public static readonly (Key Key, KeyboardKey Code)[] Pairs = Build();

    /// <summary>The index in <see cref="Pairs"/> of a window key code, or -1 for a key the engine does not know.</summary>
    public static int IndexOf(KeyboardKey code)
    {
        for (int i = 0; i < Pairs.Length; i++)
        {
            if (Pairs[i].Code == code) return i;
        }
        return -1;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        // These loops need both enums to number each run without gaps and in the same order:
        // offset 25 from A must be Z, 9 from D0 must be D9 and 11 from F1 must be F12.
        for (int i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return pairs.ToArray();
    }
}
