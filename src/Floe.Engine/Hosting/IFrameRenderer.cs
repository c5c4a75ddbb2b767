namespace Floe.Engine.Hosting;

/// <summary>Draws a world's frame (scene, then UI) between the camera brain and the end of the frame.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
