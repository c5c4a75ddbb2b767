using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;

namespace Floe.Game.Gameplay.Art;

/// <summary>How the stars of a firework shell fly apart.</summary>
public enum FireworkShape
{
    /// <summary>A full sphere of stars.</summary>
    Peony,
    /// <summary>A flat ring, tilted towards the viewer.</summary>
    Ring,
    /// <summary>A sphere of slow stars that droop and linger.</summary>
    Willow,
    /// <summary>A few thick arms thrown mostly upwards.</summary>
    Palm,
}

/// <summary>A set of colours a shell's stars are drawn from, in order over their life where that matters.</summary>
public sealed record FireworkPalette(string Name, IReadOnlyList<Color> Colors);

/// <summary>
/// One firework burst, as plain data for a particle emitter: where it bursts relative to the firework rig,
/// how many stars it throws, how fast and for how long, their gravity, their size over life, the
/// colours at birth and at death, and whether they add light (additive blending).
/// </summary>
public sealed record FireworkShell(
    string Name,
    FireworkShape Shape,
    Vector3 Offset,
    int Stars,
    float Speed,
    float Lifetime,
    float Gravity,
    float StartSize,
    float EndSize,
    FireworkPalette Palette,
    Color EndColor,
    bool Additive = true)
{
    /// <summary>The flight direction of every star, unit length, the same every time.</summary>
    public Vector3[] StarDirections() => Fireworks.Directions(Shape, Stars, Name.Length);

    /// <summary>
    /// Sets up <paramref name="emitter"/> to fire this shell once when played: one burst of all its stars,
    /// their speed, life, size and colours, gravity and additive light. Played this way the emitter throws
    /// its stars in a cone about its forward axis (every direction for a peony, willow or ring, 45 degrees
    /// for a palm); <see cref="Fire"/> throws them in the shell's own shape instead.
    /// </summary>
    public void ApplyTo(ParticleEmitter emitter)
    {
        emitter.Capacity = Math.Max(emitter.Capacity, Stars);
        emitter.Looping = false;
        emitter.PlayOnEnable = false;
        emitter.RateOverTime = 0f;
        emitter.Bursts = [new ParticleBurst(0f, Stars)];
        emitter.Duration = Lifetime * 1.2f;
        emitter.Lifetime = new FloatRange(Lifetime * 0.8f, Lifetime * 1.2f);
        emitter.StartSpeed = new FloatRange(Speed * 0.85f, Speed * 1.1f);
        emitter.StartSize = new FloatRange(StartSize * 0.8f, StartSize);
        emitter.SizeOverLife = new OverLife(1f, StartSize > 0f ? EndSize / StartSize : 0f);
        emitter.SpreadAngle = Shape == FireworkShape.Palm ? 45f : 180f;
        emitter.GravityModifier = Gravity / ParticleEmitter.Gravity;
        emitter.Drag = Shape == FireworkShape.Willow ? 1.6f : 0.9f;
        emitter.StartColors = [.. Palette.Colors];
        emitter.ColorOverLife = new ColorOverLife(Color.White, EndColor);
        emitter.Blend = Additive ? ParticleBlend.Additive : ParticleBlend.Alpha;
    }

    /// <summary>
    /// Bursts this shell now at the emitter's position in its own shape: every star along its
    /// <see cref="StarDirections"/> (turned by the emitter's rotation) at the shell's speed, in the palette's
    /// colours taken in turn. Call <see cref="ApplyTo"/> once first for gravity, drag, size and fading.
    /// Returns how many stars fitted in the emitter's pool.
    /// </summary>
    public int Fire(ParticleEmitter emitter)
    {
        var origin = emitter.Transform.Position;
        var rotation = emitter.Transform.Rotation;
        // Each star's direction is worked out as it is thrown, so that a burst makes no array.
        var spread = new StarSpread(Shape, Stars, Name.Length);
        int fired = 0;
        for (int i = 0; i < Stars; i++)
        {
            // Alternate stars are a little slower, so the burst has depth instead of one thin shell.
            float speed = Speed * (i % 3 == 0 ? 0.86f : 1f);
            if (!emitter.EmitParticle(origin, Vector3.Transform(spread.Direction(i), rotation) * speed, Lifetime, StartSize, StarColor(i))) break;
            fired++;
        }
        return fired;
    }

    /// <summary>The birth colour of star <paramref name="index"/>: the palette's colours taken in turn.</summary>
    public Color StarColor(int index) => Palette.Colors[((index % Palette.Colors.Count) + Palette.Colors.Count) % Palette.Colors.Count];
}

/// <summary>The palettes and the shells of the celebration fireworks.</summary>
public static class Fireworks
{
    private static Color C(string hex) => ArtPalette.Hex(hex);

    // Stars add their light to a bright sky, so the colours are kept strong: pale ones would wash out to white.
    public static readonly FireworkPalette Candy = new("Candy", [C("#FF4F8B"), C("#FF7AA8"), C("#FFB3CC")]);
    public static readonly FireworkPalette Mint = new("Mint", [C("#22D39A"), C("#5BEBB9"), C("#A8F5DA")]);
    public static readonly FireworkPalette Sky = new("Sky", [C("#2E8BFF"), C("#5CA8FF"), C("#9FCBFF")]);
    public static readonly FireworkPalette Lilac = new("Lilac", [C("#8A5CFF"), C("#A883FF"), C("#E07BFF")]);
    public static readonly FireworkPalette Sunny = new("Sunny", [C("#FFB800"), C("#FF8A1F"), C("#FFD95A")]);
    public static readonly FireworkPalette Rainbow = new("Rainbow",
        [C("#FF4F6D"), C("#FF9F1F"), C("#FFE03A"), C("#3DDC7A"), C("#2E9BFF"), C("#9B5CFF")]);

    public static IReadOnlyList<FireworkPalette> Palettes { get; } = [Candy, Mint, Sky, Lilac, Sunny, Rainbow];

    /// <summary>The celebration show: fired one after another, in this order.</summary>
    public static IReadOnlyList<FireworkShell> Show { get; } =
    [
        new("Pink peony", FireworkShape.Peony, new Vector3(-3f, 6f, 0f), 110, 6f, 1.3f, 2.5f, 0.5f, 0.08f, Candy, C("#FF8FB100")),
        new("Gold willow", FireworkShape.Willow, new Vector3(2.5f, 7.5f, -1f), 130, 3.5f, 2.2f, 3.5f, 0.42f, 0.1f, Sunny, C("#FFB34700")),
        new("Mint ring", FireworkShape.Ring, new Vector3(0f, 8.5f, -2f), 80, 7f, 1.1f, 1.2f, 0.48f, 0.06f, Mint, C("#7CF2C900")),
        new("Sky palm", FireworkShape.Palm, new Vector3(-1.5f, 5.5f, 1f), 60, 5f, 1.5f, 4f, 0.6f, 0.12f, Sky, C("#7CC8FF00")),
        new("Lilac peony", FireworkShape.Peony, new Vector3(3.5f, 6.5f, 0.5f), 100, 5.5f, 1.3f, 2.5f, 0.48f, 0.08f, Lilac, C("#B79CFF00")),
        new("Rainbow ring", FireworkShape.Ring, new Vector3(-0.5f, 9.5f, -1f), 90, 8f, 1.2f, 1.5f, 0.52f, 0.07f, Rainbow, C("#FFFFFF00")),
    ];

    /// <summary>Unit directions for <paramref name="count"/> stars of a <paramref name="shape"/>, spread evenly and the same every time.</summary>
    public static Vector3[] Directions(FireworkShape shape, int count, int twist = 0)
    {
        var spread = new StarSpread(shape, count, twist);
        var directions = new Vector3[count];
        for (int i = 0; i < count; i++) directions[i] = spread.Direction(i);
        return directions;
    }
}

/// <summary>The flight direction of each star of a shell's shape, one star at a time.</summary>
internal readonly struct StarSpread
{
    private static readonly float Golden = MathF.PI * (3f - MathF.Sqrt(5f)); // the golden angle in radians
    private const int PalmArms = 6;

    private readonly FireworkShape _shape;
    private readonly int _count;
    private readonly int _twist;
    private readonly Quaternion _tilt;

    public StarSpread(FireworkShape shape, int count, int twist)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), "A shell cannot have fewer than 0 stars.");
        if (shape is not (FireworkShape.Peony or FireworkShape.Willow or FireworkShape.Ring or FireworkShape.Palm))
            throw new ArgumentOutOfRangeException(nameof(shape), $"Unknown firework shape {(int)shape}.");
        _shape = shape;
        _count = count;
        _twist = twist;
        // A ring lies in the plane tilted 60 degrees up from the ground, so it reads as a ring from the front.
        _tilt = shape == FireworkShape.Ring ? Rotations.Euler(-60f, twist * 13f, 0f) : Quaternion.Identity;
    }

    /// <summary>The unit direction of star <paramref name="i"/> (0 to the count less one).</summary>
    public Vector3 Direction(int i)
    {
        switch (_shape)
        {
            case FireworkShape.Ring:
                {
                    float a = MathF.Tau * i / Math.Max(1, _count);
                    return Vector3.Normalize(Vector3.Transform(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), _tilt));
                }
            case FireworkShape.Palm:
                {
                    // Six arms fanning upwards; the stars of an arm lie close together along it.
                    int arm = i % PalmArms;
                    float a = MathF.Tau * arm / PalmArms + _twist;
                    float rise = 0.75f + 0.12f * ((i / PalmArms) % 3);
                    return Vector3.Normalize(new Vector3(MathF.Cos(a) * (1f - rise * 0.6f), rise, MathF.Sin(a) * (1f - rise * 0.6f)));
                }
            default:
                {
                    // Peony and willow: points spread evenly over the sphere along a golden-angle spiral.
                    float y = 1f - 2f * (i + 0.5f) / _count;
                    float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                    float a = Golden * i + _twist;
                    return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                }
        }
    }
}
