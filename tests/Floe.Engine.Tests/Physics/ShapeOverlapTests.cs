/*
 * Checks overlap detection between boxes, spheres and capsules through the trigger events a world
 * raises. Each named case builds two shapes whose gap or overlap is a few hundredths of a unit, or
 * a few tenths for the scaled spheres, makes the first a trigger and the second kinematic, and
 * steps the world. Most names come in pairs that differ only in that distance, so a test that is
 * too generous fails one and a test that is too strict fails the other.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Testing;
using static Floe.Engine.Tests.Physics.PhysicsFixtures;

namespace Floe.Engine.Tests.Physics;

/// <summary>Trigger contacts between shapes placed just touching or just apart, turned and scaled.</summary>
public class ShapeOverlapTests
{
    public static TheoryData<string, bool> Cases => new()
    {
        // Two long boxes crossed like a plus sign: no corner of either is inside the other.
        { "crossed-boxes", true },
        { "crossed-boxes-apart", false },
        { "box-corner-turned-touching", true },
        { "box-corner-turned-apart", false },
        { "capsule-across-box-edge", true },
        { "capsule-parallel-above-box", false },
        { "capsule-capsule-skew-touching", true },
        { "capsule-capsule-skew-apart", false },
        { "sphere-scaled-by-parent", true },
        { "sphere-unscaled", false },
        { "capsule-end-cap", true },
        { "capsule-past-end-cap", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_touch_exactly_when_they_meet(string name, bool touching)
    {
        var t = new HeadlessWorld();
        var (trigger, body) = Build(t.World, name);
        trigger.GetComponent<Collider>()!.IsTrigger = true;
        // A kinematic body is not moved by gravity, so the small distances set up in Build still
        // hold when contacts are looked for.
        Kinematic(body);
        var log = trigger.AddComponent<TriggerRecorder>();
        t.Step(2);
        // Two steps are run, yet a lasting overlap must be entered only once.
        Assert.Equal(touching ? 1 : 0, log.Entered.Count);
    }

    /// <summary>
    /// The order of the pair matters: the caller turns the first into the trigger and records on
    /// it.
    /// </summary>
    private static (GameObject Trigger, GameObject Body) Build(World w, string name)
    {
        switch (name)
        {
            case "crossed-boxes":
            case "crossed-boxes-apart":
                {
                    var a = Box(w, "a", Vector3.Zero, new Vector3(4f, 0.2f, 0.2f));
                    // Each box is 0.1 thick on either side of its centre, so they meet below a
                    // distance of 0.2: 0.19 overlaps and 0.21 does not.
                    var b = Box(w, "b", new Vector3(0f, name.EndsWith("apart") ? 0.21f : 0.19f, 0f), new Vector3(0.2f, 0.2f, 4f));
                    return (a, b);
                }
            case "box-corner-turned-touching":
            case "box-corner-turned-apart":
                {
                    // A unit box turned 45° about Z reaches √½ along X; a sphere of radius 0.5 beside it.
                    var a = Box(w, "a", Vector3.Zero, Vector3.One);
                    a.Transform.EulerAngles = new Vector3(0f, 0f, 45f);
                    float gap = name.EndsWith("apart") ? 0.02f : -0.02f;
                    // The corner and the radius reach 0.707 + 0.5 = 1.207; the gap moves the
                    // centre 0.02 to either side of that.
                    var b = Sphere(w, "b", new Vector3(MathF.Sqrt(0.5f) + 0.5f + gap, 0f, 0f), 0.5f);
                    return (a, b);
                }
            case "capsule-across-box-edge":
                {
                    // Lying along Z over the top edge of a box at x = 1, y = 1; its middle dips onto the edge.
                    var a = Box(w, "a", Vector3.Zero, new Vector3(2f, 2f, 2f));
                    // The axis passes the edge at √(0.2² + 0.2²) = 0.283, just under the radius of
                    // 0.3. The capsule's ends lie far beyond the box, so checking the end caps
                    // alone would miss the contact.
                    var b = Capsule(w, "b", new Vector3(1.2f, 1.2f, 0f), 0.3f, 6f, CapsuleDirection.Z);
                    return (a, b);
                }
            case "capsule-parallel-above-box":
                {
                    var a = Box(w, "a", Vector3.Zero, new Vector3(2f, 2f, 2f));
                    // The box top at 1 plus the radius of 0.3 makes 1.3, which leaves 0.02 clear.
                    var b = Capsule(w, "b", new Vector3(0f, 1.32f, 0f), 0.3f, 3f, CapsuleDirection.X);
                    return (a, b);
                }
            case "capsule-capsule-skew-touching":
            case "capsule-capsule-skew-apart":
                {
                    var a = Capsule(w, "a", Vector3.Zero, 0.25f, 4f, CapsuleDirection.X);
                    // The radii add up to 0.5, and the axes cross at x = 0.5, away from the ends
                    // and from a's centre.
                    var b = Capsule(w, "b", new Vector3(0.5f, name.EndsWith("apart") ? 0.52f : 0.48f, 0f), 0.25f, 4f, CapsuleDirection.Z);
                    return (a, b);
                }
            case "sphere-scaled-by-parent":
            case "sphere-unscaled":
                {
                    var parent = w.CreateObject("parent");
                    // Only Y is stretched, while the other sphere lies along X. Contact at 1.4
                    // therefore needs the radius to follow the largest scale: 1 + 0.5 = 1.5
                    // reaches it, 0.5 + 0.5 = 1 does not.
                    if (name == "sphere-scaled-by-parent") parent.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                    var a = Sphere(w, "a", Vector3.Zero, 0.5f);
                    // Keeping the local values lets the parent's scale act on the sphere; keeping
                    // the world ones would cancel it.
                    a.Transform.SetParent(parent.Transform, worldPositionStays: false);
                    var b = Sphere(w, "b", new Vector3(1.4f, 0f, 0f), 0.5f);
                    return (a, b);
                }
            default:
                {
                    // A standing capsule 2 tall reaches y = 1 at its top cap.
                    var a = Capsule(w, "a", Vector3.Zero, 0.5f, 2f, CapsuleDirection.Y);
                    // Contact ends at 1 + 0.5 = 1.5, between the two heights. Any name without a
                    // case of its own lands here and gets the height of 1.55.
                    var b = Sphere(w, "b", new Vector3(0f, name == "capsule-end-cap" ? 1.45f : 1.55f, 0f), 0.5f);
                    return (a, b);
                }
        }
    }
}
