/*
 * Draws small scenes with SceneRenderer in a hidden raylib window and reads single pixels back to
 * see what landed where. Each test builds a HeadlessWorld with a camera and coloured boxes, opens
 * the window, attaches the renderer, draws and reads, then detaches and closes. That order
 * matters, because the renderer's GPU work needs the open window. Materials are unlit and fog is
 * off, so pixels can be compared with exact colours.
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
    /// <summary>
    /// Sample columns are counted from the middle, 80, by a fifth of the width, 32: columns 48, 80
    /// and 112.
    /// </summary>
    private const int Width = 160, Height = 240;

    /// <summary>A unit box whose faces have their own colours (front = -Z, facing a camera at the origin).</summary>
    private static Mesh ColouredBox(Color front, Color back, Color others)
    {
        var builder = new MeshBuilder();
        // Adds the face whose outward normal is n; u and v are the unit axes along its sides.
        void Face(Vector3 n, Vector3 u, Vector3 v, Color c)
        {
            var centre = n * 0.5f;
            // The corners go round the edge, each differing from the one before along one axis
            // only; another order would cross the quad over itself. The zero vector is the box's
            // centre, from which outward is judged.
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

    private static void DrawFrame(SceneRenderer renderer, World world)
    {
        // Render has to run between BeginDrawing and EndDrawing, which opens the frame and shows
        // it.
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
        settings.FogMode = FogMode.None;
        // All three sky colours are the same blue, so a sky pixel has one expected colour at any
        // height.
        settings.SkyTop = new Color(0f, 0f, 1f);
        settings.SkyHorizon = new Color(0f, 0f, 1f);
        settings.SkyBottom = new Color(0f, 0f, 1f);
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 60f;

        var unlit = new Material("Unlit", Color.White) { Unlit = true };
        var box = world.CreateObject("Box").AddComponent<MeshRenderer>();
        // Each side that could show by mistake has its own colour: green would mean the back face
        // won, black a side face.
        box.Mesh = ColouredBox(front: Color.Red, back: Color.Green, others: Color.Black);
        box.Material = unlit;
        box.Transform.Position = new Vector3(1.2f, 0f, 6f); // right of the view's centre

        // The flag is read when the window is made, so it must be set before InitWindow.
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
            // Read before EndDrawing, while the finished picture is still in the back buffer;
            // after the swap its content is not guaranteed.
            var image = RL.LoadImageFromScreen();
            // Taking 60 degrees as the vertical angle, the front face at z = 5.5 covers about
            // columns 107 to 144, so column 112 hits it. The back face lies behind the same pixel,
            // so red also proves which one is in front.
            var atBox = RL.GetImageColor(image, Width / 2 + Width / 5, Height / 2);
            // The same distance to the left. If the x axis were flipped on screen, the box would
            // show up here.
            var mirrored = RL.GetImageColor(image, Width / 2 - Width / 5, Height / 2);
            var corner = RL.GetImageColor(image, 2, 2);
            RL.UnloadImage(image);
            RL.EndDrawing();

            Assert.Equal((255, 0, 0), (atBox.R, atBox.G, atBox.B)); // the front face, not the back face seen through it
            Assert.Equal((0, 0, 255), (mirrored.R, mirrored.G, mirrored.B)); // nothing on the left: sky
            Assert.Equal((0, 0, 255), (corner.R, corner.G, corner.B));
            Assert.True(renderer.DrawCalls >= 2);

            // The mesh went up once; it goes up again only after it changed.
            Assert.Equal(1, renderer.MeshUploads);
            DrawFrame(renderer, world);
            // An unchanged mesh drawn a second time must not be uploaded again.
            Assert.Equal(1, renderer.MeshUploads);
            box.Mesh.MarkChanged();
            DrawFrame(renderer, world);
            Assert.Equal(2, renderer.MeshUploads);
        }
        finally
        {
            // Detach comes first, while the window and its graphics context still exist; it also
            // runs when an assertion fails.
            renderer.Detach();
            RL.CloseWindow();
        }
    }

    [DisplayFact]
    public void Each_box_shows_its_own_material_and_a_recoloured_material_shows_at_the_next_frame()
    {
        var t = new HeadlessWorld();
        var world = t.World;
        var settings = world.GetSystem<RenderSettings>();
        settings.FogMode = FogMode.None;
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 60f;

        // Left and middle share one material; the right one has its own. Drawn in that order, so the
        // middle box comes right after a box of the same material and the right one after a different one.
        var shared = new Material("Shared", Color.Red) { Unlit = true };
        var own = new Material("Own", Color.Green) { Unlit = true };
        // White faces let the material's colour show unaltered, and one mesh for all three boxes
        // leaves the material as the only difference.
        var white = ColouredBox(Color.White, Color.White, Color.White);
        foreach (var (x, material) in new[] { (-1.2f, shared), (0f, shared), (1.2f, own) })
        {
            var box = world.CreateObject("Box").AddComponent<MeshRenderer>();
            box.Mesh = white;
            box.Material = material;
            box.Transform.Position = new Vector3(x, 0f, 6f);
        }

        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(Width, Height, "renderer test");
        var renderer = new SceneRenderer();
        try
        {
            Assert.True(RL.IsWindowReady());
            renderer.Attach(world);
            (int, int, int)[] Read()
            {
                // Draws one frame and returns the colours at the left, middle and right box.
                RL.BeginDrawing();
                renderer.Render(world, new WindowFrame(Width, Height));
                var image = RL.LoadImageFromScreen();
                var colours = new[] { Width / 2 - Width / 5, Width / 2, Width / 2 + Width / 5 }
                    .Select(px => RL.GetImageColor(image, px, Height / 2))
                    .Select(c => ((int)c.R, (int)c.G, (int)c.B)).ToArray();
                RL.UnloadImage(image);
                RL.EndDrawing();
                return colours;
            }

            Assert.Equal(new[] { (255, 0, 0), (255, 0, 0), (0, 255, 0) }, Read());
            // Only the materials change between the two reads, while world and renderer stay. A
            // colour remembered from the first frame would show up in the second read.
            shared.Color = Color.Blue;
            own.Color = Color.Red;
            Assert.Equal(new[] { (0, 0, 255), (0, 0, 255), (255, 0, 0) }, Read());
        }
        finally
        {
            renderer.Detach();
            RL.CloseWindow();
        }
    }
}
