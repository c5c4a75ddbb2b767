using Floe.Engine;

namespace Floe.Engine.Raylib;

/// <summary>What the window draws or drives each frame, in registration order: the 3D scene, then the UI, then the sound device.</summary>
public interface IWindowPlugin
{
    /// <summary>Called once after the window (and its GL context) exists.</summary>
    void Attach(World world);

    /// <summary>Called inside the frame's drawing, between begin and end of drawing.</summary>
    void Render(World world, WindowFrame frame);

    /// <summary>Called once before the window closes.</summary>
    void Detach();

    /// <summary>False for plugins that draw nothing (the sound device); with no drawing plugin the window shows its fallback.</summary>
    bool Draws => true;
}

/// <summary>The window's size this frame, in pixels.</summary>
public readonly record struct WindowFrame(int Width, int Height);
