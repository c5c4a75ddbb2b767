using System.Numerics;
using Floe.Engine.Mathematics;

namespace Floe.Engine.Rendering;

/// <summary>
/// Emits particles from its object's position into a cone around its forward axis: bursts at set times of
/// each cycle and a steady rate while playing. Particles live in world space in a fixed-size pool (when the
/// pool is full new ones are skipped), fall with gravity, slow with drag, and change colour and size over
/// their life. The world advances every active emitter after LateUpdate by the frame's scaled time; all
/// random draws come from the world's generator, so a seeded run repeats.
/// </summary>
public sealed class ParticleEmitter : QueuedComponent
{
    public const float Gravity = 9.81f;

    private Particle[] _pool = new Particle[128];
    private int _capacity = 128;
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _rateCarry;
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();
    private Color[] _startColors = { Color.White };
    private bool _autoPlayPending;

    /// <summary>Most particles alive at once. Setting it clears the emitter.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "An emitter holds at least one particle.");
            ParticleArrays.Give(_pool);
            // A kept pool may be longer than asked for; the emitter still holds at most the capacity.
            _pool = ParticleArrays.Take(value);
            _capacity = value;
            _count = 0;
        }
    }

    /// <summary>Length of one cycle in seconds; bursts repeat each cycle when <see cref="Looping"/>.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing each time the emitter becomes active (at the first step after it does).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set => _bursts = value ?? Array.Empty<ParticleBurst>();
    }

    public FloatRange Lifetime { get; set; } = new(1f, 1f);
    public FloatRange StartSpeed { get; set; } = new(5f, 5f);
    public FloatRange StartSize { get; set; } = new(0.3f, 0.3f);

    /// <summary>Half-angle in degrees of the emission cone around the forward axis; 180 throws in every direction.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere inside a sphere of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Multiplies the downward pull of <see cref="Gravity"/>.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (0 keeps it).</summary>
    public float Drag { get; set; }

    /// <summary>Each particle starts with one of these, drawn uniformly.</summary>
    public Color[] StartColors
    {
        get => _startColors;
        set => _startColors = value is { Length: > 0 } ? value : new[] { Color.White };
    }

    /// <summary>When set, each particle's colour moves from its start colour to this one over its life (before <see cref="ColorOverLife"/>).</summary>
    public Color? FadeTo { get; set; }

    /// <summary>Multiplies the start colour over the particle's life (the default fades alpha out).</summary>
    public ColorOverLife ColorOverLife { get; set; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Multiplies the start size over the particle's life.</summary>
    public OverLife SizeOverLife { get; set; } = new(1f, 1f);

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Playing: started and not stopped, or stopped/finished while particles still live.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting new particles (playing and within its cycle).</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (_emitting) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (_count == 0) _playing = false;
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as far as the pool has room; returns how many.</summary>
    public int Emit(int count)
    {
        if (count <= 0) return 0;
        var random = World.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosSpread = MathF.Cos(Mathf.Clamp(SpreadAngle, 0f, 180f) * Mathf.Deg2Rad);
        int emitted = 0;
        for (; emitted < count && _count < _capacity; emitted++)
        {
            ref var p = ref _pool[_count++];
            var direction = Vector3.Transform(RandomConeDirection(random, cosSpread), rotation);
            p.Position = ShapeRadius > 0f ? origin + random.InsideUnitSphere() * ShapeRadius : origin;
            p.Velocity = direction * StartSpeed.Draw(random);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, Lifetime.Draw(random));
            p.StartSize = StartSize.Draw(random);
            p.StartColor = _startColors.Length == 1 ? _startColors[0] : _startColors[random.Range(0, _startColors.Length)];
        }
        if (emitted > 0) _playing = true;
        return emitted;
    }

    /// <summary>
    /// Emits one particle with exactly these values (a firework star with a set direction), if the pool has
    /// room; the emitter's random ranges are not used. Returns false when the pool is full.
    /// </summary>
    public bool EmitParticle(Vector3 position, Vector3 velocity, float lifetime, float size, Color color)
    {
        if (_count >= _capacity) return false;
        ref var p = ref _pool[_count++];
        p.Position = position;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, lifetime);
        p.StartSize = size;
        p.StartColor = color;
        _playing = true;
        return true;
    }

    /// <summary>The colour of a live particle now.</summary>
    public Color ColorOf(in Particle p)
    {
        float t = p.NormalizedAge;
        var start = FadeTo is { } end ? Color.LerpUnclamped(p.StartColor, end, t) : p.StartColor;
        return start * ColorOverLife.At(t);
    }

    /// <summary>The size (diameter) of a live particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * SizeOverLife.At(p.NormalizedAge);

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_autoPlayPending)
        {
            // Decided at the first step after activation, so settings made right after AddComponent count.
            _autoPlayPending = false;
            if (PlayOnEnable) Play();
        }
        if (dt <= 0f) return;
        Age(dt);
        if (_emitting) EmitOverStep(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Fill the hole with the last particle and look at this slot again.
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private void EmitOverStep(float dt)
    {
        float start = _cycleTime;
        float end = start + dt;
        float duration = MathF.Max(Duration, 1e-3f);

        if (end < duration)
        {
            EmitBursts(start, end, includeEnd: false);
            EmitRate(dt);
            _cycleTime = end;
            return;
        }
        if (!Looping)
        {
            EmitBursts(start, duration, includeEnd: true);
            EmitRate(duration - start);
            _cycleTime = duration;
            _emitting = false;
            return;
        }
        // Wrap into the next cycle (a step longer than a cycle runs the next cycle's bursts once).
        EmitBursts(start, duration, includeEnd: false);
        EmitRate(dt);
        end -= duration * MathF.Floor(end / duration);
        EmitBursts(0f, end, includeEnd: false);
        _cycleTime = end;
    }

    /// <summary>Bursts whose time lies in [from, to), or [from, to] at the end of a last cycle.</summary>
    private void EmitBursts(float from, float to, bool includeEnd)
    {
        for (int i = 0; i < _bursts.Length; i++)
        {
            float t = _bursts[i].Time;
            if (t >= from && (t < to || (includeEnd && t <= to))) Emit(_bursts[i].Count);
        }
    }

    private void EmitRate(float seconds)
    {
        if (RateOverTime <= 0f || seconds <= 0f) return;
        _rateCarry += RateOverTime * seconds;
        int n = (int)_rateCarry;
        if (n <= 0) return;
        _rateCarry -= n;
        Emit(n);
    }

    /// <summary>A unit vector within the cone around +Z whose half-angle has cosine <paramref name="cosSpread"/>.</summary>
    private static Vector3 RandomConeDirection(EngineRandom random, float cosSpread)
    {
        // Uniform over the spherical cap: cos(theta) uniform in [cosSpread, 1].
        float cosTheta = random.Range(cosSpread, 1f);
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = random.Range(0f, 2f * MathF.PI);
        return new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
    }

    private protected override void Join(RenderQueue queue)
    {
        queue.Emitters.Add(this);
    }

    private protected override void Leave(RenderQueue queue) => queue.Emitters.Remove(this);

    // The pool goes back for the next emitter that asks for as many (an effect built anew each time it shows).
    internal override void OnDestroyedInternal()
    {
        base.OnDestroyedInternal();
        ParticleArrays.Give(_pool);
        _pool = [];
        _capacity = 0;
        _count = 0;
    }

    private protected override void OnActiveChanged(bool active)
    {
        _autoPlayPending = active;
        if (!active)
        {
            // A deactivated effect stops and forgets its particles, as a switched-off object shows nothing.
            _emitting = false;
            _playing = false;
            _count = 0;
        }
    }
}
