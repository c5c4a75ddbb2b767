/*
 * Draws a one-box scene with SceneRenderer in a hidden window and reads pixels back to check the
 * direction of the X axis, which faces are visible and the sky. It then draws further frames to
 * check that a mesh is uploaded again only after it is marked as changed. The window has to be
 * open before the renderer attaches and must stay open until it has detached.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Raylib;
using Floe.Engine.Raylib.Rendering;
using Floe.Engine.Rendering;
using Floe.Testing;
using RL = Raylib_cs.Raylib;

namespace Floe.Engine.Raylib.Tests.Rendering;

/// <summary>The scene renderer in a real window: where things land on screen and which faces show.</summary>
public class SceneRendererWindowTests
{
    private const int Width = 160, Height = 240;

    /// <summary>A unit box whose faces have their own colours (front = -Z, facing a camera at the origin).</summary>
    private static Mesh ColouredBox(Color front, Color back, Color others)
    {
        var builder = new MeshBuilder();
        void Face(Vector3 n, Vector3 u, Vector3 v, Color c)
        {
            // The face lies half a unit from the origin along n, and its corners go round the edge
            // in order. For the front face they are (-0.5, -0.5), (-0.5, 0.5), (0.5, 0.5) and
            // (0.5, -0.5) at z = -0.5.
            var centre = n * 0.5f;
            builder.AddFaceOutward([centre - (u + v) * 0.5f, centre - (u - v) * 0.5f, centre + (u + v) * 0.5f, centre + (u - v) * 0.5f], Vector3.Zero, c);
        }
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, front);
        Face(Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, back);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, others);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, others);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, others);
        Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, others);
        return builder.Build("ColouredBox");
    }

    /// <summary>
    /// For frames where only the upload count matters; the frame whose pixels are read is drawn by
    /// hand, since its image is taken before EndDrawing.
    /// </summary>
    private static void DrawFrame(SceneRenderer renderer, World world)
    {
        RL.BeginDrawing();
        renderer.Render(world, new WindowFrame(Width, Height));
        RL.EndDrawing();
    }

    [DisplayFact]
    public void Draws_the_sky_and_shows_front_faces_where_the_engine_axes_put_them()
    {
        var t = new HeadlessWorld();
        var world = t.World;
        var settings = world.GetSystem<RenderSettings>();
        // Without fog, with one blue for all three sky colours and an unlit box, the pixels can be
        // compared exactly.
        settings.FogMode = FogMode.None;
        settings.SkyTop = new Color(0f, 0f, 1f);
        settings.SkyHorizon = new Color(0f, 0f, 1f);
        settings.SkyBottom = new Color(0f, 0f, 1f);
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 60f;

        var unlit = new Material("Unlit", Color.White) { Unlit = true };
        var box = world.CreateObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = ColouredBox(front: Color.Red, back: Color.Green, others: Color.Black);
        box.Material = unlit;
        box.Transform.Position = new Vector3(1.2f, 0f, 6f); // right of the view's centre

        // The hidden flag only works if it is set before InitWindow.
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(Width, Height, "renderer test");
        var renderer = new SceneRenderer();
        try
        {
            Assert.True(RL.IsWindowReady());
            renderer.Attach(world);
            RL.BeginDrawing();
            renderer.Render(world, new WindowFrame(Width, Height));
            var image = RL.LoadImageFromScreen();
            // The samples are at columns 112 and 48 of row 120, equally far from the centre. The
            // box spans x from 0.7 to 1.7, so a mirrored X axis would put it over column 48
            // instead.
            var atBox = RL.GetImageColor(image, Width / 2 + Width / 5, Height / 2);
            var mirrored = RL.GetImageColor(image, Width / 2 - Width / 5, Height / 2);
            var corner = RL.GetImageColor(image, 2, 2);
            // The image is native memory that the garbage collector does not free; the three
            // colours are already copied out.
            RL.UnloadImage(image);
            RL.EndDrawing();

            Assert.Equal((255, 0, 0), (atBox.R, atBox.G, atBox.B)); // the front face, not the back face seen through it
            Assert.Equal((0, 0, 255), (mirrored.R, mirrored.G, mirrored.B)); // nothing on the left: sky
            Assert.Equal((0, 0, 255), (corner.R, corner.G, corner.B));
            Assert.True(renderer.DrawCalls >= 2);

            // The mesh went up once; it goes up again only after it changed.
            Assert.Equal(1, renderer.MeshUploads);
            DrawFrame(renderer, world);
            Assert.Equal(1, renderer.MeshUploads);
            // The vertices stay the same, so the second upload comes from the mark alone.
            box.Mesh.MarkChanged();
            DrawFrame(renderer, world);
            Assert.Equal(2, renderer.MeshUploads);
        }
        finally
        {
            // Runs even when an assertion fails, and detaches first, while the window's graphics
            // context still exists.
            renderer.Detach();
            RL.CloseWindow();
        }
    }
}
