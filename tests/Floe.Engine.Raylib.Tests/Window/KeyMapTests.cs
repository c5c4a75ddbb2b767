/*
 * Checks that KeyMap.Pairs covers the engine's Key values exactly once each, None aside, and that
 * no window key serves two of them, with spot checks at the ends of the mapped ranges.
 */
using Floe.Engine.Input;
using Floe.Engine.Raylib;

namespace Floe.Engine.Raylib.Tests.Window;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_window_key()
    {
        var engineKeys = KeyMap.Pairs.Select(p => p.Key).ToList();
        var windowKeys = KeyMap.Pairs.Select(p => p.Code).ToList();
        // Comparing sorted lists also catches a key listed twice, which would make the lists
        // differ in length.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), engineKeys.Order());
        Assert.Equal(windowKeys.Count, windowKeys.Distinct().Count());

        // The ranges are mapped by offset; their ends show the offsets line up.
        Assert.Contains((Key.Z, Raylib_cs.KeyboardKey.Z), KeyMap.Pairs);
        Assert.Contains((Key.D9, Raylib_cs.KeyboardKey.Nine), KeyMap.Pairs);
        Assert.Contains((Key.F12, Raylib_cs.KeyboardKey.F12), KeyMap.Pairs);
    }
}
