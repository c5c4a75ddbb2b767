using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;

namespace Floe.Engine.Tweening;

internal enum ShakeKind { Position, Rotation, Scale }

/// <summary>
/// Shakes a transform's local position, rotation (degrees about its own axes) or scale around the value it
/// had when the shake started. The shake is a run of random offsets, <c>vibrato</c> of them per second:
/// each points roughly away from the previous one (turned by up to <c>randomness</c> degrees from the
/// exact opposite), scaled per axis by the strength, and with fade-out each is weaker than the one before.
/// The last point is the start value, so the shake ends where it began. Offsets are drawn once, when the
/// shake starts, from the world's random generator, so a run with a given seed repeats.
/// </summary>
internal sealed class ShakeTween : TweenCore
{
    internal Transform? Subject;
    internal ShakeKind Kind;
    internal Vector3 Strength;
    internal float Vibrato;
    internal float Randomness;
    internal bool Snapping;
    internal bool FadeOut;

    // Keyframes: the start (zero offset), the shakes, and the start again.
    private readonly List<Vector3> _offsets = new();
    private Vector3 _originVector;
    private Quaternion _originRotation;

    protected override void Startup()
    {
        var t = Subject!;
        switch (Kind)
        {
            case ShakeKind.Position: _originVector = t.LocalPosition; break;
            case ShakeKind.Scale: _originVector = t.LocalScale; break;
            default: _originRotation = t.LocalRotation; break;
        }
        DrawOffsets(Engine.World.Random);
    }

    private void DrawOffsets(EngineRandom random)
    {
        _offsets.Clear();
        _offsets.Add(Vector3.Zero);
        int shakes = Math.Max(1, (int)MathF.Round(Vibrato * Duration));
        var mask = new Vector3(Strength.X != 0f ? 1f : 0f, Strength.Y != 0f ? 1f : 0f, Strength.Z != 0f ? 1f : 0f);
        if (mask == Vector3.Zero)
        {
            for (int i = 0; i < shakes; i++) _offsets.Add(Vector3.Zero);
        }
        else
        {
            var direction = Confine(random.OnUnitSphere(), mask);
            for (int i = 0; i < shakes; i++)
            {
                if (i > 0) direction = Confine(Turn(-direction, random), mask);
                float amplitude = FadeOut ? 1f - i / (float)shakes : 1f;
                var offset = direction * Strength * amplitude;
                if (Snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
                _offsets.Add(offset);
            }
        }
        _offsets.Add(Vector3.Zero);
    }

    /// <summary>Turns <paramref name="direction"/> by up to the randomness angle about a random perpendicular axis.</summary>
    private Vector3 Turn(Vector3 direction, EngineRandom random)
    {
        float angle = random.Range(-Randomness, Randomness);
        var axis = Vector3.Cross(direction, random.OnUnitSphere());
        if (axis.LengthSquared() < 1e-8f) return direction;
        return Vector3.Transform(direction, Rotations.AngleAxis(angle, axis));
    }

    /// <summary>Keeps only the axes that shake, as a unit vector; a direction with nothing left takes the first of them.</summary>
    private static Vector3 Confine(Vector3 direction, Vector3 mask)
    {
        var d = direction * mask;
        float length = d.Length();
        if (length > 1e-4f) return d / length;
        return mask.X != 0f ? Vector3.UnitX : mask.Y != 0f ? Vector3.UnitY : Vector3.UnitZ;
    }

    protected override float SpeedDistance() => Strength.Length() * Math.Max(1f, Vibrato);

    protected override void Apply(float eased, int loop)
    {
        int last = _offsets.Count - 1;
        float f = Math.Clamp(eased, 0f, 1f) * last;
        int i = Math.Min((int)f, last - 1);
        var offset = Vector3.Lerp(_offsets[i], _offsets[i + 1], f - i);
        if (eased >= 1f) offset = Vector3.Zero;
        var t = Subject!;
        switch (Kind)
        {
            case ShakeKind.Position: t.LocalPosition = _originVector + offset; break;
            case ShakeKind.Scale: t.LocalScale = _originVector + offset; break;
            default: t.LocalRotation = _originRotation * Rotations.Euler(offset); break;
        }
    }

    protected override void Clear()
    {
        Subject = null;
        _offsets.Clear();
    }
}
