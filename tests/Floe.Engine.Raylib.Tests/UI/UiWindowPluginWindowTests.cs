/*
 * Draws UI images through UiWindowPlugin in a hidden window and checks single pixels. InWindow
 * owns the window's life; DrawAndRead runs inside it, attaches a fresh plugin to a world, draws
 * one frame over blue and returns two pixels. The images are pure red, so red at a pixel means the
 * quad was drawn there. Together the cases cover quads that cross a window edge, are mirrored or
 * turned, or are cut by a mask.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Raylib;
using Floe.Engine.Raylib.UI;
using Floe.Engine.UI;
using Floe.Testing;
using RL = Raylib_cs.Raylib;

namespace Floe.Engine.Raylib.Tests.UI;

/// <summary>The UI plugin in a real window: quads that reach the screen show, however they are placed.</summary>
public class UiWindowPluginWindowTests
{
    // A quarter of the canvas's 1080 x 1920 reference, so one screen pixel is four canvas units.
    private const int Width = 270, Height = 480;

    /// <summary>
    /// Canvas y runs upwards and pixel y downwards, so a canvas point lands at (x / 4, 480 - y /
    /// 4). The quarter turn makes the 400 x 40 bar stand from row 190 to 290, so row 200 is red
    /// only if the turn was applied; lying flat it would end at row 235. The mirrored case turns
    /// the corner order round, which back-face culling would drop. The wide bar has both ends
    /// outside the window.
    /// </summary>
    private static readonly (string Name, float X, float Y, float W, float H, float ScaleX, float Rotation, int Px, int Py)[] Placements =
    [
        // canvas centre x/y, size w/h, scale x, rotation; a screen pixel that must be red
        ("inside", 540, 960, 200, 200, 1, 0, 135, 240),
        ("over the left edge", 0, 960, 200, 200, 1, 0, 5, 240),
        ("over the top edge", 540, 1920, 200, 200, 1, 0, 135, 5),
        ("mirrored", 540, 960, 200, 200, -1, 0, 135, 240),
        ("turned a quarter", 540, 960, 400, 40, 1, 90, 135, 200),
        ("wider than the window", 540, 960, 4000, 40, 1, 0, 3, 240),
    ];

    [DisplayFact]
    public void An_image_that_reaches_the_screen_shows_where_it_reaches()
    {
        var shown = new List<string>();
        var missing = new List<string>();
        InWindow(() =>
        {
            foreach (var c in Placements)
            {
                // A new world for each case, so an image of an earlier case cannot colour the
                // pixel.
                var t = new HeadlessWorld();
                var world = t.World;
                world.Input.ScreenSize = new Vector2(Width, Height);
                var canvas = UiObjects.CreateCanvas(world, "Canvas");
                var image = UiObjects.Create<Image>(c.Name, canvas.RectTransform, new Vector2(c.W, c.H));
                // Anchored at the canvas's lower left corner with the pivot in the middle, so the
                // position is the image's centre in canvas units.
                image.RectTransform.Place(Vector2.Zero, new Vector2(c.X, c.Y), new Vector2(c.W, c.H), new Vector2(0.5f, 0.5f));
                image.RectTransform.Rotation = c.Rotation;
                image.Transform.LocalScale = new Vector3(c.ScaleX, 1f, 1f);
                image.Color = new Color(1f, 0f, 0f);
                // Only one pixel matters here, so the same one is asked for twice.
                var (pixel, _) = DrawAndRead(world, (c.Px, c.Py), (c.Px, c.Py));
                (pixel == (255, 0, 0) ? shown : missing).Add(c.Name);
            }
        });
        // Names are gathered over all cases first, so a failure lists every placement that did not
        // show, not just the first.
        Assert.Empty(missing);
        Assert.Equal(Placements.Length, shown.Count);
    }

    [DisplayFact]
    public void An_image_in_a_mask_shows_inside_the_mask_only()
    {
        var t = new HeadlessWorld();
        var world = t.World;
        world.Input.ScreenSize = new Vector2(Width, Height);
        var canvas = UiObjects.CreateCanvas(world, "Canvas");
        // The mask is the left half of the window; the image straddles its right edge.
        var mask = UiObjects.Create<RectMask>("Mask", canvas.RectTransform, new Vector2(540, 1920));
        mask.RectTransform.Place(Vector2.Zero, new Vector2(270, 960), new Vector2(540, 1920), new Vector2(0.5f, 0.5f));
        var image = UiObjects.Create<Image>("Straddling", mask.RectTransform, new Vector2(400, 400));
        // The mask begins at the canvas's lower left corner, so positions inside it equal canvas
        // positions. The image covers columns 85 to 185 and the mask ends at 135.
        image.RectTransform.Place(Vector2.Zero, new Vector2(540, 960), new Vector2(400, 400), new Vector2(0.5f, 0.5f));
        image.Color = new Color(1f, 0f, 0f);

        var (inside, outside) = ((0, 0, 0), (0, 0, 0));
        // Columns 120 and 150 both lie within the image, on either side of the mask's edge; only
        // the mask can make them differ.
        InWindow(() => (inside, outside) = DrawAndRead(world, (120, 240), (150, 240)));

        Assert.Equal((255, 0, 0), inside);
        Assert.NotEqual((255, 0, 0), outside);
    }

    private static void InWindow(Action draw)
    {
        // Opens one hidden window for the whole action and closes it even when the action throws,
        // so the next test can open its own.
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(Width, Height, "ui test");
        try
        {
            Assert.True(RL.IsWindowReady());
            draw();
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    /// <summary>One frame of the world's UI over a blue window; the colours at two pixels.</summary>
    private static ((int, int, int), (int, int, int)) DrawAndRead(World world, (int X, int Y) a, (int X, int Y) b)
    {
        // Needs the window that InWindow opens.
        var plugin = new UiWindowPlugin();
        plugin.Attach(world);
        try
        {
            RL.BeginDrawing();
            // The blue ground separates "not drawn" from red, and wipes what the previous case
            // drew.
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 255, 255));
            plugin.Render(world, new WindowFrame(Width, Height));
            // Taken before EndDrawing swaps the buffers, while the frame just drawn can still be
            // read.
            var image = RL.LoadImageFromScreen();
            var ca = RL.GetImageColor(image, a.X, a.Y);
            var cb = RL.GetImageColor(image, b.X, b.Y);
            RL.UnloadImage(image);
            RL.EndDrawing();
            return (((int)ca.R, (int)ca.G, (int)ca.B), ((int)cb.R, (int)cb.G, (int)cb.B));
        }
        finally
        {
            plugin.Detach();
        }
    }
}
