using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>One live particle of an emitter's pool, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>How far through its life, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Mathf.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Alpha blending (smoke, snow, confetti).</summary>
    Alpha,
    /// <summary>Added light (sparks, fireworks, glows).</summary>
    Additive,
}

/// <summary>A count of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A value drawn uniformly between two ends (both included).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Draw(EngineRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A value that goes linearly from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly record struct OverLife(float Start, float End)
{
    public float At(float normalizedAge) => Start + (End - Start) * normalizedAge;
}

/// <summary>A colour that goes linearly from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly record struct ColorOverLife(Color Start, Color End)
{
    public Color At(float normalizedAge) => Color.LerpUnclamped(Start, End, normalizedAge);
}
