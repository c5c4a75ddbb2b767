using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Art;

/// <summary>The kinds of enemy the art kit draws.</summary>
public enum EnemyKind
{
    /// <summary>A seal with bared teeth, lying on the ice.</summary>
    Seal,
    /// <summary>A heavy walrus with long tusks.</summary>
    Walrus,
    /// <summary>A gull with spread wings that flies round the platform.</summary>
    Gull,
}

/// <summary>
/// An enemy made in code, facing +Z. Seals and walruses stand on y = 0; the gull's origin is the middle
/// of its body (the caller sets its flying height), and its wings are separate objects that flap.
/// All of them wear angry brows and red eyes so they read as danger at a glance.
/// </summary>
public sealed class EnemyArt : Component
{
    public EnemyKind Kind { get; private set; }
    public GameObject Model { get; private set; } = null!;

    /// <summary>The gull's wings (left, right); empty for the others.</summary>
    public IReadOnlyList<Transform> Wings { get; private set; } = Array.Empty<Transform>();

    public bool Flies => Kind == EnemyKind.Gull;

    internal static GameObject Create(World world, EnemyKind kind, Transform? parent)
    {
        var root = ArtObjects.Create(world, kind.ToString(), parent);
        var art = root.AddComponent<EnemyArt>();
        art.Kind = kind;
        var material = ArtMaterials.Of(world).VertexLit;
        art.Model = ArtObjects.CreateVisual(world, "Model", root.Transform, MeshFor(kind), material);
        switch (kind)
        {
            case EnemyKind.Seal:
                ArtShape.Attach(root, new Vector3(0f, 0.35f, 0.05f), new Vector3(0.8f, 0.7f, 1.5f), 0.5f);
                break;
            case EnemyKind.Walrus:
                ArtShape.Attach(root, new Vector3(0f, 0.5f, 0.05f), new Vector3(1.1f, 1f, 1.5f), 0.65f);
                break;
            case EnemyKind.Gull:
                var left = ArtObjects.CreateVisual(world, "WingLeft", root.Transform, GullWing(left: true), material, new Vector3(-0.12f, 0.05f, 0.02f));
                var right = ArtObjects.CreateVisual(world, "WingRight", root.Transform, GullWing(left: false), material, new Vector3(0.12f, 0.05f, 0.02f));
                art.Wings = [left.Transform, right.Transform];
                root.AddComponent<WingFlap>();
                ArtShape.Attach(root, Vector3.Zero, new Vector3(1.5f, 0.4f, 0.8f), 0.4f);
                break;
        }
        return root;
    }

    public static Mesh MeshFor(EnemyKind kind) => kind switch
    {
        EnemyKind.Seal => ArtMeshes.Get("Enemy/Seal", BuildSeal),
        EnemyKind.Walrus => ArtMeshes.Get("Enemy/Walrus", BuildWalrus),
        EnemyKind.Gull => ArtMeshes.Get("Enemy/Gull", BuildGull),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), $"Unknown enemy kind {(int)kind}."),
    };

    /// <summary>The left wing reaches out along −X from its shoulder; the right one is its mirror image (built mirrored, so no object needs a negative scale).</summary>
    public static Mesh GullWing(bool left) => left
        ? ArtMeshes.Get("Enemy/GullWingLeft", BuildWing)
        : ArtMeshes.Get("Enemy/GullWingRight", b =>
        {
            b.Transform = Matrix4x4.CreateScale(-1f, 1f, 1f);
            BuildWing(b);
        });

    // ---- shared features ----

    /// <summary>Red eyes under brows slanting down to the middle: the angry look.</summary>
    private static void AddAngryEyes(MeshBuilder b, Vector3 leftEye, float size)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = leftEye with { X = side * MathF.Abs(leftEye.X) };
            b.AddSphere(eye, size, 1, Color.White);
            b.AddSphere(eye + new Vector3(0f, -size * 0.15f, size * 0.62f), size * 0.55f, 1, ArtPalette.Danger);
            b.AddSphere(eye + new Vector3(0f, -size * 0.15f, size * 0.95f), size * 0.25f, 0, ArtPalette.Brow);
            using (b.Push(eye + new Vector3(side * size * 0.15f, size * 0.95f, size * 0.35f), Rotations.Euler(0f, 0f, side * 24f)))
                b.AddBevelledBox(Vector3.Zero, new Vector3(size * 2.5f, size * 0.55f, size * 0.9f), size * 0.15f, ArtPalette.Brow);
        }
    }

    private static void AddFlipper(MeshBuilder b, Vector3 at, Vector3 euler, Vector3 radii, Color color)
    {
        using (b.Push(at, Rotations.Euler(euler)))
            b.AddEllipsoid(Vector3.Zero, radii, 1, color);
    }

    // ---- seal ----

    private static void BuildSeal(MeshBuilder b)
    {
        var back = ArtPalette.Hex("#7F8FB0");
        var belly = ArtPalette.Hex("#CBD6E8");
        var spot = ArtPalette.Hex("#5F6E8E");
        // Body: a long drop lying along Z, head end raised.
        using (b.Push(new Vector3(0f, 0.3f, -0.05f), Rotations.Euler(-12f, 0f, 0f)))
            b.AddEllipsoid(Vector3.Zero, new Vector3(0.34f, 0.3f, 0.62f), 2, d => d.Y < -0.35f ? belly : back);
        foreach (var (x, z, r) in new (float, float, float)[] { (0.15f, -0.2f, 0.07f), (-0.12f, 0.05f, 0.05f), (0.05f, -0.45f, 0.05f), (-0.18f, -0.32f, 0.04f) })
            b.AddEllipsoid(new Vector3(x, 0.55f + z * 0.2f, z), new Vector3(r, r * 0.4f, r), 1, spot);
        var head = new Vector3(0f, 0.58f, 0.5f);
        b.AddEllipsoid(head, new Vector3(0.24f, 0.22f, 0.23f), 2, back);
        // Snout with an open mouth full of teeth.
        var snout = head + new Vector3(0f, -0.07f, 0.17f);
        b.AddEllipsoid(snout, new Vector3(0.15f, 0.1f, 0.12f), 1, belly);
        b.AddEllipsoid(snout + new Vector3(0f, -0.06f, 0.06f), new Vector3(0.1f, 0.05f, 0.07f), 1, ArtPalette.Hex("#8A2630"));
        for (int i = 0; i < 4; i++)
        {
            float x = -0.06f + 0.04f * i;
            using (b.Push(snout + new Vector3(x, -0.025f, 0.105f), Rotations.Euler(180f, 0f, 0f)))
                b.AddCone(Vector3.Zero, 0.016f, 0.05f, 4, ArtPalette.Tooth);
        }
        b.AddSphere(snout + new Vector3(0f, 0.06f, 0.1f), 0.035f, 1, ArtPalette.Brow);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float tilt in (ReadOnlySpan<float>)[-12f, 8f])
            {
                using (b.Push(snout + new Vector3(side * 0.14f, 0f, 0.06f), Rotations.Euler(0f, side * 20f, side * tilt)))
                    b.AddBox(new Vector3(side * 0.08f, 0f, 0f), new Vector3(0.16f, 0.008f, 0.008f), ArtPalette.Brow);
            }
        AddAngryEyes(b, head + new Vector3(-0.1f, 0.07f, 0.16f), 0.055f);
        // Front flippers and the tail flippers splayed behind.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            AddFlipper(b, new Vector3(side * 0.32f, 0.14f, 0.2f), new Vector3(0f, side * 30f, side * -50f), new Vector3(0.06f, 0.2f, 0.1f), back);
            AddFlipper(b, new Vector3(side * 0.13f, 0.1f, -0.68f), new Vector3(80f, side * 35f, 0f), new Vector3(0.1f, 0.18f, 0.035f), spot);
        }
    }

    // ---- walrus ----

    private static void BuildWalrus(MeshBuilder b)
    {
        var hide = ArtPalette.Hex("#B98562");
        var hideDark = ArtPalette.Hex("#9A6A4C");
        var muzzle = ArtPalette.Hex("#E8C7A4");
        b.AddEllipsoid(new Vector3(0f, 0.45f, -0.1f), new Vector3(0.5f, 0.45f, 0.62f), 2, d => d.Y < -0.5f ? hideDark : hide);
        // Skin folds round the neck.
        b.AddCylinder(new Vector3(0f, 0.45f, 0.22f), 0.44f, 0.4f, 0.06f, 10, hideDark);
        var head = new Vector3(0f, 0.78f, 0.38f);
        b.AddEllipsoid(head, new Vector3(0.33f, 0.3f, 0.3f), 2, hide);
        // Whiskered muzzle: two fat pads.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var pad = head + new Vector3(side * 0.1f, -0.12f, 0.25f);
            b.AddEllipsoid(pad, new Vector3(0.12f, 0.1f, 0.1f), 1, muzzle);
            for (int k = 0; k < 3; k++)
                b.AddSphere(pad + new Vector3(side * (0.03f + 0.03f * k), -0.01f + 0.03f * (k % 2), 0.095f), 0.011f, 0, hideDark);
            // The tusks: long, white and pointing down.
            using (b.Push(pad + new Vector3(side * 0.02f, -0.06f, 0.05f), Rotations.Euler(165f, 0f, side * 6f)))
                b.AddCylinder(Vector3.Zero, 0.035f, 0.0f, 0.42f, 6, ArtPalette.Tooth);
        }
        b.AddEllipsoid(head + new Vector3(0f, -0.03f, 0.3f), new Vector3(0.06f, 0.04f, 0.04f), 1, ArtPalette.Hex("#5A3A2A"));
        AddAngryEyes(b, head + new Vector3(-0.14f, 0.1f, 0.22f), 0.06f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            AddFlipper(b, new Vector3(side * 0.45f, 0.155f, 0.25f), new Vector3(0f, side * 25f, side * -55f), new Vector3(0.08f, 0.24f, 0.14f), hideDark);
            AddFlipper(b, new Vector3(side * 0.18f, 0.08f, -0.75f), new Vector3(80f, side * 30f, 0f), new Vector3(0.14f, 0.22f, 0.04f), hideDark);
        }
    }

    // ---- gull ----

    private static void BuildGull(MeshBuilder b)
    {
        var white = ArtPalette.Hex("#FBFCFF");
        var grey = ArtPalette.Hex("#AEB9CB");
        b.AddEllipsoid(Vector3.Zero, new Vector3(0.15f, 0.14f, 0.32f), 2, d => d.Y > 0.55f ? grey : white);
        var head = new Vector3(0f, 0.1f, 0.3f);
        b.AddSphere(head, 0.13f, 2, white);
        // Hooked beak: yellow with a red spot.
        using (b.Push(head + new Vector3(0f, -0.02f, 0.11f), Rotations.Euler(96f, 0f, 0f), new Vector3(0.8f, 1f, 1f)))
        {
            b.AddCone(Vector3.Zero, 0.045f, 0.17f, 6, ArtPalette.Hex("#FFD24A"));
            b.AddSphere(new Vector3(0f, 0.1f, 0.025f), 0.016f, 0, ArtPalette.Danger);
        }
        AddAngryEyes(b, head + new Vector3(-0.07f, 0.04f, 0.075f), 0.036f);
        // Tail fan, dark tipped.
        var tail = ArtPalette.Hex("#3B4256");
        using (b.Push(new Vector3(0f, 0.02f, -0.3f), Rotations.Euler(-8f, 0f, 0f)))
        {
            b.AddExtrudedPolygon([new(0f, 0.02f), new(0.13f, -0.2f), new(-0.13f, -0.2f)], -0.012f, 0.012f, white, grey, white);
            b.AddExtrudedPolygon([new(0.13f, -0.17f), new(0.14f, -0.23f), new(-0.14f, -0.23f), new(-0.13f, -0.17f)], -0.013f, 0.013f, tail, tail);
        }
        // Feet tucked up under the body.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddEllipsoid(new Vector3(side * 0.06f, -0.12f, -0.18f), new Vector3(0.03f, 0.02f, 0.07f), 0, ArtPalette.Hex("#FF9A3C"));
    }

    private static void BuildWing(MeshBuilder b)
    {
        var grey = ArtPalette.Hex("#AEB9CB");
        var tip = ArtPalette.Hex("#3B4256");
        var under = ArtPalette.Hex("#E8EDF5");
        // Planform in the XZ plane: the inner wing, then the swept outer wing with a dark tip.
        b.AddExtrudedPolygon([new(0f, 0.12f), new(-0.4f, 0.1f), new(-0.42f, -0.14f), new(0f, -0.12f)], -0.025f, 0.025f, grey, grey, under);
        b.AddExtrudedPolygon([new(-0.4f, 0.1f), new(-0.62f, 0.04f), new(-0.6f, -0.12f), new(-0.42f, -0.14f)], -0.02f, 0.02f, grey, grey, under);
        b.AddExtrudedPolygon([new(-0.62f, 0.04f), new(-0.78f, -0.06f), new(-0.6f, -0.12f)], -0.016f, 0.016f, tip, tip, tip);
    }
}

/// <summary>Beats a flying enemy's wings up and down in game time.</summary>
public sealed class WingFlap : Engine.Scene.Behaviour
{
    /// <summary>Beats per second.</summary>
    public float Rate { get; set; } = 2.2f;

    /// <summary>Half the swing, in degrees.</summary>
    public float Amplitude { get; set; } = 28f;

    private EnemyArt? _art;
    private float _phase;

    protected override void Start()
    {
        _art = GetComponent<EnemyArt>();
        // Gulls of one flock should not beat in step; the phase comes from where the gull starts, so the
        // game's random draws do not depend on the art.
        var p = Transform.Position;
        _phase = p.X * 1.7f + p.Z * 2.3f;
    }

    protected override void Update()
    {
        if (_art is null) return;
        float angle = MathF.Sin(_phase + (float)Time.Time * Rate * MathF.Tau) * Amplitude + 8f;
        var wings = _art.Wings;
        for (int i = 0; i < wings.Count; i++)
        {
            // Wing 0 reaches along -X, wing 1 along +X: opposite turns about Z lift both tips.
            wings[i].LocalRotation = Rotations.Euler(0f, 0f, i == 0 ? -angle : angle);
        }
    }
}
