using Floe.Engine.Raylib;
using Floe.Engine.Raylib.Audio;
using Floe.Engine.Raylib.Rendering;
using Floe.Engine.Raylib.UI;

namespace Floe;

/// <summary>What the window draws and drives, in order: the 3D scene, then the UI, then the sound device.</summary>
internal static class WindowPlugins
{
    public static IEnumerable<IWindowPlugin> Create()
    {
        // Each backend part adds its plugin here, in drawing order. With none, the window shows its fallback.
        yield return new SceneRenderer();
        yield return new UiWindowPlugin();
        yield return new SoundDevicePlugin();
    }
}
