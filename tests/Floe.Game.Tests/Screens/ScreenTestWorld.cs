using System.Numerics;
using Floe.Engine;
using Floe.Engine.UI;
using Floe.Game.Screens;
using Floe.Game.Tests.Services;

namespace Floe.Game.Tests.Screens;

/// <summary>A fresh headless world (services state cleared) with one 1080x1920 canvas for screen groups.</summary>
internal sealed class ScreenTestWorld : IDisposable
{
    public ScreenTestWorld(ServicesTestWorld? services = null)
    {
        Services = services ?? new ServicesTestWorld();
        World.Input.ScreenSize = new Vector2(1080, 1920);
        Canvas = UiObjects.CreateCanvas(World, "Screens");
    }

    public ServicesTestWorld Services { get; }
    public World World => Services.World;
    public Canvas Canvas { get; }

    public void Step(int frames = 1) => Services.Step(frames);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(double seconds) => Services.Host.RunFor(seconds);

    /// <summary>A group of type <typeparamref name="T"/> on its own root under the canvas, hidden and at alpha 0 (or visible and opaque).</summary>
    public T Group<T>(string name, bool visible = false) where T : IGroupUI, new()
    {
        var root = UiObjects.CreateElement(name, Canvas.RectTransform, new Vector2(400, 400));
        var fade = root.GameObject.AddComponent<FadeGroup>();
        fade.Alpha = visible ? 1f : 0f;
        var group = root.GameObject.AddComponent<T>();
        group.SetCanvasGroup(fade);
        root.GameObject.SetActive(visible);
        return group;
    }

    public void Dispose() => Services.Dispose();
}
