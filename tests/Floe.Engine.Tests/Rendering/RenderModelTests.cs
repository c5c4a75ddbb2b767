/*
 * Checks the state that drawing is based on, without drawing anything: which renderers are queued,
 * which camera and sun are chosen, where blob shadows fall, and how water, materials, fog and sky
 * answer to their settings. Each test that needs a scene builds its own HeadlessWorld and gets
 * shared services such as RenderQueue and RenderSettings from it. Most changes are expected to
 * show at once; destruction is the exception and needs a step.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Testing;

namespace Floe.Engine.Tests.Rendering;

public class RenderModelTests
{
    /// <summary>
    /// The cube is centred on the origin and reaches half in each direction, so its top is at y =
    /// half and moves with the object.
    /// </summary>
    private static Mesh Box(float half)
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, new Vector3(half * 2f), Color.White);
        return builder.Build("Box");
    }

    [Fact]
    public void Renderers_are_queued_exactly_while_enabled_active_and_alive()
    {
        var t = new HeadlessWorld();
        var queue = t.World.GetSystem<RenderQueue>();
        var parent = t.World.CreateObject("Parent");
        // The renderer sits on a child so that switching the parent off and destroying it must
        // reach down the hierarchy.
        var child = t.World.CreateObject("Child", parent.Transform);
        var a = child.AddComponent<MeshRenderer>();
        var b = t.World.CreateObject("Other").AddComponent<MeshRenderer>();
        a.Mesh = Box(1);
        Assert.Equal(2, queue.Renderers.Count);
        Assert.True(a.IsVisible);
        Assert.False(b.IsVisible); // no mesh: queued but not drawn

        parent.SetActive(false);
        Assert.False(queue.Renderers.Contains(a));
        Assert.True(queue.Renderers.Contains(b)); // the swap-remove kept the other in place
        // Disabled while the parent is inactive: switching the parent on again must not queue it,
        // since both conditions have to hold.
        a.Enabled = false;
        parent.SetActive(true);
        Assert.False(queue.Renderers.Contains(a));
        a.Enabled = true;
        Assert.True(queue.Renderers.Contains(a));

        t.World.Destroy(parent);
        Assert.True(queue.Renderers.Contains(a)); // destroys wait for the end of the frame
        t.Step();
        Assert.False(queue.Renderers.Contains(a));
        Assert.Equal(1, queue.Renderers.Count);
        // Destroying the parent took the child and its renderer along, and the unrelated one is
        // left.
        Assert.Same(b, queue.Renderers[0]);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one_and_sun_falls_back_to_the_first_light()
    {
        var t = new HeadlessWorld();
        var plain = t.World.CreateObject("Plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main(t.World));
        var tagged = t.World.CreateObject("Tagged");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        // The tagged camera was added later and still wins, so the tag counts for more than the
        // order of creation.
        Assert.Same(main, Camera.Main(t.World));
        // A disabled camera is passed over even when tagged, which brings the plain one back.
        main.Enabled = false;
        Assert.Same(plain, Camera.Main(t.World));

        var settings = t.World.GetSystem<RenderSettings>();
        Assert.Null(settings.ActiveSun);
        var first = t.World.CreateObject("Sun").AddComponent<Light>();
        var second = t.World.CreateObject("Moon").AddComponent<Light>();
        Assert.Same(first, settings.ActiveSun);
        settings.Sun = second;
        Assert.Same(second, settings.ActiveSun);
        // Sun still refers to the second light, but an inactive light does not count, so the
        // choice falls back to the first.
        second.GameObject.SetActive(false);
        Assert.Same(first, settings.ActiveSun);
    }

    [Fact]
    public void Blob_shadow_lies_on_the_highest_receiving_top_below_and_fades_with_height()
    {
        var t = new HeadlessWorld();
        var platform = t.World.CreateObject("Platform").AddComponent<MeshRenderer>();
        platform.Mesh = Box(2); // top at y = 2 around the origin, 4 wide
        platform.ReceivesBlobShadows = true;
        var roof = t.World.CreateObject("Roof").AddComponent<MeshRenderer>();
        roof.Mesh = Box(1);
        roof.Transform.Position = new Vector3(0, 10, 0); // above the object: no shadow on it
        roof.ReceivesBlobShadows = true;
        var water = t.World.CreateObject("Water").AddComponent<WaterSurface>();
        // The water lies below the platform's top, so it receives the shadow only where the
        // platform does not reach.
        water.Transform.Position = new Vector3(0, -1, 0);

        var penguin = t.World.CreateObject("Penguin");
        var shadow = penguin.AddComponent<BlobShadow>();
        shadow.Radius = 1f;
        shadow.Opacity = 0.4f;
        shadow.MaxHeight = 4f;

        // The object stands exactly on the platform's top, so at height 0 the radius and opacity
        // come out unreduced.
        penguin.Transform.Position = new Vector3(1, 2, 1);
        Assert.True(shadow.TryGetPlacement(out var centre, out float radius, out float opacity));
        Assert.Equal(new Vector3(1, 2, 1), centre);
        Assert.Equal(1f, radius, 4);
        Assert.Equal(0.4f, opacity, 4);

        penguin.Transform.Position = new Vector3(1, 4, 1); // half way up: smaller and fainter
        Assert.True(shadow.TryGetPlacement(out _, out float r2, out float o2));
        Assert.True(r2 < radius && o2 < opacity && o2 > 0f);

        // The top is 4.5 below, over the maximum of 4, and the water is farther still, so no
        // surface is left.
        penguin.Transform.Position = new Vector3(1, 6.5f, 1); // beyond the reach
        Assert.False(shadow.TryGetPlacement(out _, out _, out _));

        // The platform spans x from -2 to 2, so at x = 5 only the water, 1 below, is underneath.
        penguin.Transform.Position = new Vector3(5, 0, 0); // off the platform: on the water
        Assert.True(shadow.TryGetPlacement(out centre, out _, out _));
        Assert.Equal(-1f, centre.Y, 4);

        // The platform's top is now at -2.5 + 2 = -0.5, between the water at -1 and the object at
        // 0, so the higher surface wins.
        platform.Transform.Position = new Vector3(5, -2.5f, 0); // the platform moved under it; bounds follow
        Assert.True(shadow.TryGetPlacement(out centre, out _, out _));
        Assert.Equal(-0.5f, centre.Y, 4);
    }

    [Fact]
    public void Water_material_and_sun_can_be_swapped_at_run_time()
    {
        var t = new HeadlessWorld();
        var water = t.World.CreateObject("Water").AddComponent<WaterSurface>();
        // A renderer placed under the water object must take over a new water material along with
        // the surface's own.
        var extra = t.World.CreateObject("Foam", water.Transform).AddComponent<MeshRenderer>();
        Assert.Equal(MaterialShading.Water, water.Material!.Shading);
        Assert.True(t.World.GetSystem<RenderQueue>().Renderers.Contains(water.Renderer));

        var stormy = new Material("Stormy", new Color(0.3f, 0.4f, 0.5f)) { Shading = MaterialShading.Water };
        water.Material = stormy;
        Assert.Same(stormy, water.Renderer.Material);
        Assert.Same(stormy, extra.Material);

        var sun = t.World.CreateObject("Sun").AddComponent<Light>();
        water.Sun = sun;
        Assert.Same(sun, water.Sun);
    }

    [Fact]
    public void Waves_move_with_time_and_stay_within_their_height()
    {
        var t = new HeadlessWorld();
        var water = t.World.CreateObject("Water").AddComponent<WaterSurface>();
        water.WaveHeight = 0.5f;
        float max = 0f;
        bool moved = false;
        // Samples 200 points along a slanting line and compares two moments, as a single point
        // might happen to have the same height at both.
        for (int i = 0; i < 200; i++)
        {
            float x = i * 0.37f, z = i * -0.21f;
            float a = water.WaveOffset(x, z, 0f), b = water.WaveOffset(x, z, 1.3f);
            max = MathF.Max(max, MathF.Abs(a));
            moved |= MathF.Abs(a - b) > 0.05f;
        }
        Assert.True(moved);
        // The lower limit rules out a flat sea, and the upper one is the wave height itself.
        Assert.InRange(max, 0.2f, 0.5f);
        water.WaveHeight = 0f;
        Assert.Equal(0f, water.WaveOffset(3f, 4f, 5f));
    }

    [Fact]
    public void Unlit_flag_and_shading_stay_in_step()
    {
        var m = new Material("M", Color.White) { Unlit = true };
        Assert.Equal(MaterialShading.Unlit, m.Shading);
        // Clearing the flag turns Unlit into Lit and leaves other shadings alone, so the water
        // material below stays water.
        m.Unlit = false;
        Assert.Equal(MaterialShading.Lit, m.Shading);
        m.Shading = MaterialShading.Water;
        m.Unlit = false;
        Assert.Equal(MaterialShading.Water, m.Shading);
        Assert.Equal(MaterialShading.Water, m.Clone().Shading);
    }

    [Fact]
    public void Fog_and_sky_gradient()
    {
        var t = new HeadlessWorld();
        var s = t.World.GetSystem<RenderSettings>();
        s.FogMode = FogMode.Linear;
        s.FogStart = 10f;
        s.FogEnd = 30f;
        Assert.Equal(0f, s.FogAmount(5f));
        // Halfway between start and end: (20 - 10) / (30 - 10) = 0.5. Outside that span the amount
        // is held at 0 or 1.
        Assert.Equal(0.5f, s.FogAmount(20f), 4);
        Assert.Equal(1f, s.FogAmount(50f));
        s.FogMode = FogMode.None;
        // The same distance gave full fog before, so the mode alone switches it off, whatever
        // start and end say.
        Assert.Equal(0f, s.FogAmount(50f));

        s.SkyTop = Color.Blue;
        s.SkyHorizon = Color.White;
        s.SkyBottom = Color.Black;
        // The argument runs from 1 straight up through 0 at the horizon to -1 straight down, and
        // these three points give the set colours unmixed.
        Assert.Equal(Color.Blue, s.SkyColor(1f));
        Assert.Equal(Color.White, s.SkyColor(0f));
        Assert.Equal(Color.Black, s.SkyColor(-1f));
    }
}
