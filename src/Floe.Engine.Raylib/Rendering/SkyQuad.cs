using System.Numerics;
using Raylib_cs;

namespace Floe.Engine.Raylib.Rendering;

/// <summary>
/// The sky's one full-screen quad at the far plane: <see cref="Begin"/> turns its shader on (set its
/// uniforms after it), <see cref="DrawAndEnd"/> draws the quad and turns the shader off.
/// </summary>
internal static class SkyQuad
{
    private const int Quads = 0x0007; // rlgl's RL_QUADS
    private const float Depth = 0.99999f; // in device coordinates: just inside the far plane

    public static void Begin(Shader shader)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib_cs.Raylib.BeginShaderMode(shader);
    }

    public static void DrawAndEnd()
    {
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, Depth);
        Rlgl.Vertex3f(1f, -1f, Depth);
        Rlgl.Vertex3f(1f, 1f, Depth);
        Rlgl.Vertex3f(-1f, 1f, Depth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }
}
