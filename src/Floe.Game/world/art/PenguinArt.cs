using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// A penguin made in code: it stands on y = 0 and faces +Z. The root holds this component, the body
/// ("Model", one mesh per look) and the blob shadow ("Shadow") that can be switched off in flight.
/// </summary>
public sealed class PenguinArt : Component
{
    /// <summary>
    /// A nominal figure, not the bounds of the mesh: the bare head ends at 0.6 + 0.145 = 0.745,
    /// while the beanie's pompom reaches 0.6 + 0.185 + 0.042 = 0.827.
    /// </summary>
    public const float Height = 0.8f;

    public PenguinLook Look { get; private set; } = PenguinLooks.Classic;
    /// <summary>
    /// Null until Create fills it in, so ApplyLook works only on a penguin that Create has made.
    /// </summary>
    public GameObject Model { get; private set; } = null!;
    public GameObject Shadow { get; private set; } = null!;

    /// <summary>Dresses the penguin in another look (the mesh of that look is shared by every penguin wearing it).</summary>
    public void ApplyLook(PenguinLook look)
    {
        Look = look ?? throw new ArgumentNullException(nameof(look));
        _standingMesh = MeshFor(look);
        _flyingMesh = FlyingMeshFor(look);
        Model.GetComponent<MeshRenderer>()!.Mesh = Flying ? _flyingMesh : _standingMesh;
    }

    /// <summary>Whether the penguin wears its flying pose (flippers spread wide).</summary>
    public bool Flying { get; private set; }

    /// <summary>
    /// The look's turn on a penguin tipped onto its belly (head along the path) as it rises: turned over so
    /// that its belly and face look up and back to the view, its head leaning back along the way it flies.
    /// Only the look turns; the body and its collider keep their place.
    /// </summary>
    public static readonly Quaternion RisingPose = Rotations.AngleAxis(-50f, Vector3.UnitX) * Rotations.AngleAxis(180f, Vector3.UnitY);

    /// <summary>The look's turn as it comes down onto the igloo: belly and face to the view, head tipped towards the igloo.</summary>
    public static readonly Quaternion FallingPose = Rotations.AngleAxis(15f, Vector3.UnitX) * Rotations.AngleAxis(180f, Vector3.UnitY);

    // Both poses' meshes are held, so that a launch and a landing (many a second in a stream) only swap them.
    private Mesh? _standingMesh;
    private Mesh? _flyingMesh;

    /// <summary>Spreads the flippers and turns the look into its rising pose over <paramref name="seconds"/>, or folds them back to stand at once.</summary>
    public void Fly(bool flying, float seconds)
    {
        var model = Model.Transform;
        model.KillTweens();
        if (flying && seconds > 0f) model.TweenLocalRotate(RisingPose, seconds);
        else model.LocalRotation = flying ? RisingPose : Quaternion.Identity;
        if (Flying == flying) return;
        Flying = flying;
        Model.GetComponent<MeshRenderer>()!.Mesh = flying ? _flyingMesh ??= FlyingMeshFor(Look) : _standingMesh ??= MeshFor(Look);
    }

    /// <summary>Tips the flying look's head down for the fall, over <paramref name="seconds"/>.</summary>
    public void Fall(float seconds)
    {
        if (Flying) Model.Transform.TweenLocalRotate(FallingPose, seconds);
    }

    internal static GameObject Create(World world, PenguinLook look, Transform? parent)
    {
        var root = ArtObjects.Create(world, "Penguin", parent);
        var art = root.AddComponent<PenguinArt>();
        art._standingMesh = MeshFor(look);
        art.Model = ArtObjects.CreateVisual(world, "Model", root.Transform, art._standingMesh, ArtMaterials.Of(world).VertexLit);
        art.Shadow = ArtObjects.CreateBlobShadow(world, root.Transform, 0.26f);
        art.Look = look;
        // Built with the penguin, so that the first shot builds nothing.
        art._flyingMesh = FlyingMeshFor(look);
        ArtShape.Attach(root, new Vector3(0f, 0.36f, 0f), new Vector3(0.46f, 0.72f, 0.42f), 0.26f);
        return root;
    }

    public static Mesh MeshFor(PenguinLook look) => ArtMeshes.Get("Penguin/" + look.Key, b => Build(b, look, flying: false));

    /// <summary>The look in flight: the same penguin with its flippers spread out to the sides.</summary>
    public static Mesh FlyingMeshFor(PenguinLook look) => ArtMeshes.Get("Penguin/" + look.Key + "/flying", b => Build(b, look, flying: true));

    private static void Build(MeshBuilder b, PenguinLook look, bool flying)
    {
        // Body: an egg with the belly painted on its front.
        b.AddEllipsoid(new Vector3(0f, 0.31f, 0f), new Vector3(0.22f, 0.29f, 0.2f), 2,
            d => InBelly(d) ? look.Belly : look.Body);
        // Head with a pale face.
        var head = new Vector3(0f, 0.6f, 0.015f);
        b.AddEllipsoid(head, new Vector3(0.155f, 0.145f, 0.15f), 2,
            d => d.Z > 0.42f && d.Y < 0.5f && d.Y > -0.55f ? look.Belly : look.Body);

        // Eyes: dark with a white glint.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = head + new Vector3(side * 0.058f, 0.03f, 0.128f);
            b.AddEllipsoid(eye, new Vector3(0.026f, 0.034f, 0.02f), 1, look.Eyes);
            b.AddSphere(eye + new Vector3(side * 0.006f + 0.004f, 0.012f, 0.016f), 0.0085f, 0, Color.White);
            if (look.Cheeks is { } cheek)
                b.AddEllipsoid(head + new Vector3(side * 0.095f, -0.03f, 0.105f), new Vector3(0.028f, 0.016f, 0.012f), 1, cheek);
        }

        // Beak: a short cone pointing forward.
        using (b.Push(head + new Vector3(0f, -0.02f, 0.135f), Rotations.Euler(90f, 0f, 0f), new Vector3(1.25f, 1f, 0.75f)))
            b.AddCone(Vector3.Zero, 0.042f, 0.085f, 6, look.Beak);

        // Flippers, tilted out from the body.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Spread in flight: raised out from the shoulder, their tips well clear of the body.
            if (flying)
            {
                using (b.Push(new Vector3(side * 0.26f, 0.42f, -0.01f), Rotations.Euler(0f, 0f, side * 62f)))
                    b.AddEllipsoid(Vector3.Zero, new Vector3(0.04f, 0.17f, 0.09f), 1, look.Body);
                continue;
            }
            using (b.Push(new Vector3(side * 0.215f, 0.33f, -0.01f), Rotations.Euler(0f, 0f, side * 18f)))
                b.AddEllipsoid(Vector3.Zero, new Vector3(0.035f, 0.15f, 0.085f), 1, look.Body);
        }

        // Feet, flat on the ground.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using (b.Push(new Vector3(side * 0.085f, 0.026f, 0.085f), Rotations.Euler(0f, side * 12f, 0f)))
                b.AddEllipsoid(Vector3.Zero, new Vector3(0.065f, 0.026f, 0.095f), 1, look.Feet);
        }
        // A little tail.
        using (b.Push(new Vector3(0f, 0.07f, -0.17f), Rotations.Euler(-120f, 0f, 0f)))
            b.AddCone(Vector3.Zero, 0.05f, 0.06f, 5, look.Body);

        if (look.Scarf is { } scarf) AddScarf(b, scarf);
        AddHat(b, look, head);
    }

    /// <summary>The belly: an oval patch on the front of the body, seen along +Z.</summary>
    private static bool InBelly(Vector3 d)
    {
        // The oval test below ignores Z, so without this check the same patch would also appear on
        // the back.
        if (d.Z <= 0.2f) return false;
        // The oval is centred at Y = -0.08 with half-width 0.78 and half-height 0.72. Straight
        // ahead (0, 0, 1) gives 0 and 0.11, which is inside; (0.8, 0, 0.6) gives x = 1.03, which
        // is outside.
        float x = d.X / 0.78f, y = (d.Y + 0.08f) / 0.72f;
        return x * x + y * y < 1f;
    }

    private static void AddScarf(MeshBuilder b, Color color)
    {
        var knit = ArtPalette.Shade(color, -0.14f);
        b.AddCylinder(new Vector3(0f, 0.43f, 0.005f), 0.188f, 0.174f, 0.065f, 12, color, knit);
        // The loose end hangs down the chest, with a darker fringe.
        using (b.Push(new Vector3(0.08f, 0.4f, 0.19f), Rotations.Euler(-8f, 0f, -10f)))
        {
            b.AddBevelledBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.065f, 0.13f, 0.026f), 0.008f, color);
            // Slightly wider and deeper than the strip it ends (0.066 against 0.065, 0.027 against
            // 0.026), so their faces don't coincide.
            b.AddBox(new Vector3(0f, -0.125f, 0f), new Vector3(0.066f, 0.022f, 0.027f), knit);
        }
    }

    /// <summary>
    /// Places headwear relative to the head, so it follows if the head moves. A new PenguinHat
    /// value needs a case here, or building its mesh throws.
    /// </summary>
    private static void AddHat(MeshBuilder b, PenguinLook look, Vector3 head)
    {
        // Lies 0.025 below the crown of the head (0.12 against a radius of 0.145), so hats sit
        // sunk onto it rather than touching at one point.
        var top = head + new Vector3(0f, 0.12f, -0.01f);
        switch (look.Hat)
        {
            case PenguinHat.None:
                break;
            case PenguinHat.Beanie:
                // The cap is a little wider than the head and encloses its upper part; its lower
                // portion takes the body colour to blend in, and the band that follows covers the
                // line between the two colours.
                b.AddEllipsoid(head + new Vector3(0f, 0.055f, -0.008f), new Vector3(0.162f, 0.12f, 0.158f), 2,
                    d => d.Y > 0.05f ? look.HatColor : look.Body);
                b.AddCylinder(head + new Vector3(0f, 0.045f, -0.008f), 0.166f, 0.162f, 0.04f, 12, ArtPalette.Shade(look.HatColor, -0.12f));
                b.AddSphere(head + new Vector3(0f, 0.185f, -0.01f), 0.042f, 1, look.HatAccent);
                break;
            case PenguinHat.TopHat:
                b.AddCylinder(top - new Vector3(0f, 0.02f, 0f), 0.165f, 0.165f, 0.018f, 14, look.HatColor);
                b.AddCylinder(top, 0.095f, 0.105f, 0.17f, 12, look.HatColor);
                // The band's radii exceed the tube's largest, 0.105, so it shows on the outside.
                b.AddCylinder(top + new Vector3(0f, 0.01f, 0f), 0.108f, 0.107f, 0.035f, 12, look.HatAccent);
                break;
            case PenguinHat.Crown:
                b.AddCylinder(top - new Vector3(0f, 0.02f, 0f), 0.095f, 0.1f, 0.06f, 10, look.HatColor);
                for (int i = 0; i < 5; i++)
                {
                    var dir = MeshBuilder.Ring(i, 5, 0f);
                    b.AddCone(top + new Vector3(0f, 0.035f, 0f) + dir * 0.082f, 0.026f, 0.07f, 4, look.HatColor);
                    // Uses the same direction as the spike but further out, which puts a jewel on
                    // the rim beneath each point.
                    b.AddSphere(top + new Vector3(0f, 0.01f, 0f) + dir * 0.1f, 0.014f, 0, look.HatAccent);
                }
                break;
            case PenguinHat.PartyHat:
                using (b.Push(top - new Vector3(0f, 0.02f, 0f), Rotations.Euler(-8f, 0f, 10f)))
                {
                    b.AddCone(Vector3.Zero, 0.085f, 0.2f, 8, look.HatColor);
                    // At height 0.07 the cone has narrowed to 0.085 × (1 - 0.07 / 0.2) ≈ 0.055, so
                    // a radius of 0.056 just clears its surface.
                    b.AddCylinder(new Vector3(0f, 0.07f, 0f), 0.056f, 0.05f, 0.022f, 8, look.HatAccent);
                    b.AddSphere(new Vector3(0f, 0.205f, 0f), 0.03f, 1, look.HatAccent);
                }
                break;
            case PenguinHat.Crest:
                // Spiky feathers swept back over each eye and along the crown.
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    using (b.Push(head + new Vector3(side * 0.08f, 0.085f, 0.07f), Rotations.Euler(-62f, side * 28f, side * -25f)))
                        b.AddCone(Vector3.Zero, 0.03f, 0.16f, 4, look.HatColor);
                }
                for (int i = 0; i < 3; i++)
                {
                    // Each feather sits further back, leans more and is shorter: Z runs 0.04,
                    // -0.02, -0.08, pitch -35, -50, -65 and length 0.13, 0.11, 0.09.
                    using (b.Push(head + new Vector3(0f, 0.13f, 0.04f - i * 0.06f), Rotations.Euler(-35f - i * 15f, 0f, 0f)))
                        b.AddCone(Vector3.Zero, 0.03f, 0.13f - i * 0.02f, 4, look.HatColor);
                }
                break;
            case PenguinHat.Headband:
                b.AddCylinder(head + new Vector3(0f, 0.04f, 0f), 0.158f, 0.15f, 0.04f, 12, look.HatColor);
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // At Z = -0.2 the ribbon ends start behind the head, whose radius there is
                    // 0.15, and side splays them apart.
                    using (b.Push(head + new Vector3(side * 0.04f, 0.02f, -0.2f), Rotations.Euler(-30f, side * 25f, 0f)))
                        b.AddBevelledBox(Vector3.Zero, new Vector3(0.035f, 0.02f, 0.12f), 0.006f, look.HatAccent);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(look), $"Unknown hat {look.Hat}.");
        }
    }
}
