using static Floe.Tools.SoundBank.Synth;

namespace Floe.Tools.SoundBank;

/// <summary>The weather presets' music (long seamless loops) and background beds.</summary>
internal static class Ambience
{
    private static readonly float[] Pad = { 1f, 0.35f, 0.15f, 0.06f };
    private static readonly float[] Pluck = { 1f, 0.25f, 0.12f, 0.05f };
    private static readonly float[] Celesta = { 1f, 0f, 0.3f, 0f, 0.1f };

    /// <summary>
    /// A loop of <paramref name="bars"/> bars of four beats: a pad chord per bar, a bass note per beat and a
    /// plucked melody picked from each chord, written round the loop so that tails ring into its start.
    /// </summary>
    private static float[] Song(float bpm, int bars, string[][] chords, uint seed, float[] lead, float melodyDensity, float leadDecay)
    {
        float beat = 60f / bpm;
        float bar = 4 * beat;
        var s = new Synth(bars * bar) { Wrap = true };
        var rng = new Rng(seed);
        for (int b = 0; b < bars; b++)
        {
            var chord = chords[b % chords.Length];
            float at = b * bar;
            foreach (var note in chord)
            {
                float f = Hz(note);
                s.Tone(at, bar + 0.6f, t => f * (1f + 0.003f * MathF.Sin(2 * MathF.PI * 0.8f * t)), Swell(0.09f, 0.5f, 0.9f, bar + 0.6f), Pad);
            }
            float root = Hz(chord[0]) / 2f;
            for (int k = 0; k < 4; k++)
                s.Tone(at + k * beat, beat, Constant(root), AttackDecay(0.12f, 0.01f, beat * 0.5f), Pluck);
            for (int e = 0; e < 8; e++)
            {
                if (rng.Unit() > melodyDensity) continue;
                var note = chord[(int)(rng.Unit() * chord.Length) % chord.Length];
                float f = Hz(note) * 2f;
                s.Tone(at + e * beat / 2f, 1.2f, Constant(f), AttackDecay(0.16f, 0.005f, leadDecay), lead);
            }
        }
        return s.Normalised(0.6f);
    }

    public static float[] Sunny() => Song(90f, 8, new[]
    {
        new[] { "C4", "E4", "G4" }, new[] { "G3", "B3", "D4" }, new[] { "A3", "C4", "E4" }, new[] { "F3", "A3", "C4" },
    }, 1001, Pluck, 0.55f, 0.25f);

    public static float[] Snowfall() => Song(72f, 8, new[]
    {
        new[] { "F3", "A3", "C4", "E4" }, new[] { "E3", "G3", "B3", "D4" }, new[] { "D3", "F3", "A3", "C4" }, new[] { "C3", "E3", "G3", "B3" },
    }, 2002, Celesta, 0.4f, 0.5f);

    public static float[] Aurora() => Song(60f, 6, new[]
    {
        new[] { "A3", "C4", "E4" }, new[] { "F3", "A3", "C4" }, new[] { "C4", "E4", "G4" }, new[] { "G3", "B3", "D4" },
    }, 3003, Celesta, 0.3f, 0.7f);

    public static float[] Dawn() => Song(66f, 8, new[]
    {
        new[] { "D4", "F#4", "A4", "C#5" }, new[] { "B3", "D4", "F#4", "A4" }, new[] { "G3", "B3", "D4", "F#4" }, new[] { "A3", "C#4", "E4", "G4" },
    }, 7007, Pad, 0.35f, 0.9f);

    /// <summary>A calm shore at first light: small waves lapping every couple of seconds and far-off gulls.</summary>
    public static float[] Shore()
    {
        var s = new Synth(11f);
        var rng = new Rng(8008);
        s.Noise(0, 11f, Constant(0.08f), Constant(420f), 0.8f, rng);
        for (int i = 0; i < 5; i++)
        {
            float at = i * 2f + rng.Range(0f, 0.4f);
            float length = rng.Range(1.1f, 1.6f);
            s.Noise(at, length, Swell(rng.Range(0.6f, 1f), length * 0.35f, length * 0.6f, length), t => 900f - 350f * t / length, 1.2f, rng);
        }
        foreach (float at in new[] { 1.3f, 1.75f, 6.4f })
        {
            float pitch = rng.Range(1250f, 1450f);
            s.Tone(at, 0.32f, t => pitch * (1f + 0.18f * MathF.Sin(MathF.PI * t / 0.32f)) - 300f * t, Swell(0.05f, 0.04f, 0.18f, 0.32f), new[] { 1f, 0.4f, 0.2f });
        }
        return Looped(s.Normalised(0.45f), 10f, 1f);
    }

    /// <summary>Waves: low rushing noise that swells twice in the loop.</summary>
    public static float[] Sea()
    {
        var s = new Synth(9f);
        s.Noise(0, 9f, t => 0.25f + 0.75f * MathF.Pow(MathF.Sin(MathF.PI * t / 4f), 2f), t => 350f + 250f * MathF.Pow(MathF.Sin(MathF.PI * t / 4f), 2f), 0.6f, new Rng(4004));
        return Looped(s.Normalised(0.5f), 8f, 1f);
    }

    /// <summary>Wind: a narrow band of noise whose pitch and strength drift.</summary>
    public static float[] Wind()
    {
        var s = new Synth(9f);
        s.Noise(0, 9f, t => 0.5f + 0.3f * MathF.Sin(2 * MathF.PI * t / 8f) + 0.2f * MathF.Sin(2 * MathF.PI * t / 2.7f),
            t => 520f + 220f * MathF.Sin(2 * MathF.PI * t / 8f) + 80f * MathF.Sin(2 * MathF.PI * t / 1.9f), 4f, new Rng(5005));
        return Looped(s.Normalised(0.5f), 8f, 1f);
    }

    /// <summary>A still night: a faint breeze with far-off twinkles.</summary>
    public static float[] Night()
    {
        var s = new Synth(11f);
        var rng = new Rng(6006);
        s.Noise(0, 11f, t => 0.25f + 0.1f * MathF.Sin(2 * MathF.PI * t / 5f), Constant(700f), 1.5f, rng);
        Effects.Sparkle(s, 0.3f, 8.5f, 9, rng, 0.3f);
        return Looped(s.Normalised(0.45f), 10f, 1f);
    }
}
