using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Testing;

namespace Floe.Engine.Tests.Rendering;

public class ClipSpaceTests
{
    private static Matrix4x4 Vp(Vector3 position, Quaternion rotation, float aspect = 1f) =>
        ClipSpace.ViewProjection(position, rotation, 60f, aspect, 0.5f, 100f);

    [Theory]
    // camera rotation (Euler), a world point relative to the camera, the expected signs of NDC x and y
    [InlineData(0f, 0f, 0f, 0f, 0f, 10f, 0, 0)]    // straight ahead: screen centre
    [InlineData(0f, 0f, 0f, 2f, 0f, 10f, 1, 0)]    // +X is right
    [InlineData(0f, 0f, 0f, 0f, 2f, 10f, 0, 1)]    // +Y is up
    [InlineData(0f, 90f, 0f, 10f, 0f, 0f, 0, 0)]   // turned right, +X is ahead
    [InlineData(0f, 90f, 0f, 10f, 0f, -2f, 1, 0)]  // turned right, -Z is on the right
    [InlineData(30f, 0f, 0f, 0f, -5.77f, 10f, 0, 0)] // pitched down 30 degrees, looks at a point below
    public void EngineDirectionsLandWhereTheViewerExpects(float rx, float ry, float rz, float px, float py, float pz, int sx, int sy)
    {
        var camera = new Vector3(5, 1, -3);
        var vp = Vp(camera, Rotations.Euler(rx, ry, rz));
        var ndc = ClipSpace.ToNdc(camera + new Vector3(px, py, pz), vp);
        Assert.True(ndc.W > 0f, "the point must be in front of the camera");
        Assert.InRange(ndc.Z, -1f, 1f);
        Assert.Equal(sx, Sign(ndc.X));
        Assert.Equal(sy, Sign(ndc.Y));
    }

    private static int Sign(float v) => MathF.Abs(v) < 1e-3f ? 0 : MathF.Sign(v);

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far_and_behind_is_negative_w()
    {
        var vp = Vp(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(-1f, ClipSpace.ToNdc(new Vector3(0, 0, 0.5f), vp).Z, 4);
        Assert.Equal(1f, ClipSpace.ToNdc(new Vector3(0, 0, 100f), vp).Z, 3);
        Assert.True(ClipSpace.ToNdc(new Vector3(0, 0, -5f), vp).W < 0f);
    }

    [Fact]
    public void Field_of_view_is_vertical_and_aspect_widens_the_view()
    {
        // A point on the upper edge of a 60 degree vertical field of view lands on y = 1.
        var vp = Vp(Vector3.Zero, Quaternion.Identity, aspect: 0.5625f);
        float edge = MathF.Tan(30f * Mathf.Deg2Rad) * 10f;
        Assert.Equal(1f, ClipSpace.ToNdc(new Vector3(0, edge, 10f), vp).Y, 4);
        // In a portrait window the same offset sideways is off screen.
        Assert.True(ClipSpace.ToNdc(new Vector3(edge, 0, 10f), vp).X > 1f);
    }

    [Fact]
    public void Clockwise_front_faces_stay_clockwise_on_screen()
    {
        // A triangle facing the camera (normal towards it), wound clockwise as the camera sees it.
        var rotation = Rotations.Euler(0f, 45f, 0f);
        var camera = new Vector3(1, 2, 3);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var centre = camera + forward * 10f;
        Vector3 a = centre - right, b = centre + up, c = centre + right; // left, top, right: clockwise
        var normal = Vector3.Cross(b - a, c - a); // left-handed: clockwise winding's cross points at the viewer
        Assert.True(Vector3.Dot(normal, forward) < 0f);

        var vp = Vp(camera, rotation);
        var na = ClipSpace.ToNdc(a, vp); var nb = ClipSpace.ToNdc(b, vp); var nc = ClipSpace.ToNdc(c, vp);
        float signedArea = (nb.X - na.X) * (nc.Y - na.Y) - (nc.X - na.X) * (nb.Y - na.Y);
        Assert.True(signedArea < 0f, "clockwise on screen (y up) has negative area");
        Assert.True(ClipSpace.FrontFacesClockwise);
    }

    [Fact]
    public void Inverse_view_projection_turns_the_screen_centre_back_into_the_view_direction()
    {
        var rotation = Rotations.Euler(15f, -70f, 0f);
        var camera = new Vector3(-4, 6, 2);
        var inverse = ClipSpace.Inverse(Vp(camera, rotation));
        var far = Vector4.Transform(new Vector4(0, 0, 1, 1), inverse);
        var direction = Vector3.Normalize(new Vector3(far.X, far.Y, far.Z) / far.W - camera);
        Expect.Near(Vector3.Transform(Vector3.UnitZ, rotation), direction, 1e-3f);
    }
}
