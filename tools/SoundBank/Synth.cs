namespace Floe.Tools.SoundBank;

/// <summary>
/// A small additive and subtractive synthesiser over mono float buffers at one rate. Every source of
/// randomness is a seeded generator of its own, so the same program writes the same files every time.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;

    public Synth(float seconds) => Buffer = new float[(int)MathF.Round(seconds * Rate)];

    public float[] Buffer { get; }
    public int Length => Buffer.Length;
    public float Seconds => (float)Length / Rate;

    /// <summary>When set, writes past the end wrap to the start, so that tails ring into the loop's beginning.</summary>
    public bool Wrap { get; set; }

    public void Add(int index, float value)
    {
        if (Wrap) index = ((index % Length) + Length) % Length;
        else if ((uint)index >= (uint)Length) return;
        Buffer[index] += value;
    }

    public static float Hz(string note)
    {
        // Scientific pitch: "A4" = 440 Hz; sharps written with '#'.
        string[] names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
        string name = note[..^1];
        int octave = note[^1] - '0';
        int semitone = Array.IndexOf(names, name);
        if (semitone < 0) throw new ArgumentException($"Unknown note '{note}'.");
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>A tone whose frequency and amplitude follow functions of time since its start; harmonics weigh the partials.</summary>
    public void Tone(float start, float duration, Func<float, float> frequency, Func<float, float> amplitude, float[]? harmonics = null)
    {
        harmonics ??= new[] { 1f };
        int from = (int)(start * Rate);
        int count = (int)(duration * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float f = frequency(t);
            phase += f / Rate;
            float sample = 0f;
            for (int h = 0; h < harmonics.Length; h++)
            {
                if (f * (h + 1) >= Rate / 2f) break;
                sample += harmonics[h] * MathF.Sin((float)(2 * Math.PI * ((phase * (h + 1)) % 1.0)));
            }
            Add(from + i, sample * amplitude(t));
        }
    }

    /// <summary>Filtered noise through a band-pass whose centre may move, with an envelope.</summary>
    public void Noise(float start, float duration, Func<float, float> amplitude, Func<float, float> centre, float q, Rng rng)
    {
        int from = (int)(start * Rate);
        int count = (int)(duration * Rate);
        var filter = new BandPass();
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            filter.Set(centre(t), q);
            Add(from + i, filter.Process(rng.Signed()) * amplitude(t));
        }
    }

    /// <summary>A formant voice: a pulse train at the pitch through three vowel resonances.</summary>
    public void Voice(float start, float duration, Func<float, float> pitch, Func<float, float> amplitude, (float F1, float F2, float F3) vowel, Func<float, float>? trill = null)
    {
        int from = (int)(start * Rate);
        int count = (int)(duration * Rate);
        var f1 = new BandPass();
        var f2 = new BandPass();
        var f3 = new BandPass();
        f1.Set(vowel.F1, 8f);
        f2.Set(vowel.F2, 10f);
        f3.Set(vowel.F3, 12f);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            phase += pitch(t) / Rate;
            // A glottal-like source: a falling ramp each period, rich in harmonics but soft.
            float source = (float)(1.0 - 2.0 * (phase % 1.0));
            source *= source * source;
            float v = f1.Process(source) * 1.0f + f2.Process(source) * 0.6f + f3.Process(source) * 0.3f;
            float am = trill is null ? 1f : trill(t);
            Add(from + i, v * amplitude(t) * am);
        }
    }

    public void LowPass(float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        float y = 0f;
        for (int i = 0; i < Length; i++)
        {
            y += a * (Buffer[i] - y);
            Buffer[i] = y;
        }
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalised(float peak)
    {
        float max = 0f;
        foreach (var v in Buffer) max = MathF.Max(max, MathF.Abs(v));
        var result = (float[])Buffer.Clone();
        if (max <= 0f) return result;
        float gain = peak / max;
        for (int i = 0; i < result.Length; i++) result[i] *= gain;
        return result;
    }

    /// <summary>A seamless loop of <paramref name="seconds"/> from a longer rendering: the extra tail is faded into the start.</summary>
    public static float[] Looped(float[] rendered, float seconds, float crossfadeSeconds)
    {
        int length = (int)MathF.Round(seconds * Rate);
        int fade = (int)(crossfadeSeconds * Rate);
        if (rendered.Length < length + fade) throw new ArgumentException("Render the loop with its crossfade tail.");
        var loop = new float[length];
        Array.Copy(rendered, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            loop[i] = loop[i] * w + rendered[length + i] * (1f - w);
        }
        return loop;
    }

    // ---- envelopes ----

    public static Func<float, float> Decay(float level, float seconds) => t => level * MathF.Exp(-t / seconds);

    public static Func<float, float> AttackDecay(float level, float attack, float seconds) =>
        t => t < attack ? level * t / attack : level * MathF.Exp(-(t - attack) / seconds);

    /// <summary>Rises over <paramref name="attack"/>, holds, and falls over <paramref name="release"/> at the end of <paramref name="duration"/>.</summary>
    public static Func<float, float> Swell(float level, float attack, float release, float duration) => t =>
    {
        float a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0 ? MathF.Min(1f, MathF.Max(0f, (duration - t) / release)) : 1f;
        return level * a * r;
    };

    public static Func<float, float> Constant(float value) => _ => value;
}

/// <summary>A two-pole resonant band-pass (constant peak gain).</summary>
internal sealed class BandPass
{
    private float _b0, _a1, _a2, _x1, _x2, _y1, _y2;
    private float _lastCentre = -1, _lastQ = -1;

    public void Set(float centre, float q)
    {
        if (centre == _lastCentre && q == _lastQ) return;
        _lastCentre = centre;
        _lastQ = q;
        float w = 2f * MathF.PI * Math.Clamp(centre, 20f, Synth.Rate * 0.45f) / Synth.Rate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        _b0 = alpha / a0;
        _a1 = -2f * MathF.Cos(w) / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x - _b0 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

/// <summary>xorshift32: small, fast and the same on every machine.</summary>
internal sealed class Rng
{
    private uint _state;

    public Rng(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    public float Unit() => (Next() >> 8) / 16777216f;
    public float Signed() => Unit() * 2f - 1f;
    public float Range(float min, float max) => min + (max - min) * Unit();
}
