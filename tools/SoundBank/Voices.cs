using static Floe.Tools.SoundBank.Synth;

namespace Floe.Tools.SoundBank;

/// <summary>Voice-like clips, made with a formant voice: they belong in a language's folder.</summary>
internal static class Voices
{
    private static readonly (float, float, float) A = (800f, 1200f, 2500f);
    private static readonly (float, float, float) O = (500f, 900f, 2400f);
    private static readonly (float, float, float) R = (480f, 1300f, 1650f);

    private static void Consonant(Synth s, float at, float centre, float level, uint seed) =>
        s.Noise(at, 0.02f, Decay(level, 0.006f), Constant(centre), 1.2f, new Rng(seed));

    /// <summary>"Ta-ta-taaa!": three sung syllables, the last one held with vibrato.</summary>
    public static float[] Tatataaa()
    {
        var s = new Synth(1.5f);
        (float At, float Length, string Note)[] syllables = { (0f, 0.17f, "G4"), (0.22f, 0.17f, "G4"), (0.44f, 0.95f, "C5") };
        uint seed = 1;
        foreach (var (at, length, note) in syllables)
        {
            float f = Hz(note);
            Consonant(s, at, 4200f, 0.5f, seed++);
            bool held = length > 0.5f;
            s.Voice(at + 0.015f, length, t => f * (1f + (held ? 0.02f * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1f, t / 0.3f) : 0f)),
                Swell(0.6f, 0.02f, held ? 0.35f : 0.05f, length), A);
        }
        return s.Normalised(0.7f);
    }

    /// <summary>"Prrrrr": a lip burst and a rolled r, the drum roll of the lottery.</summary>
    public static float[] RolledR()
    {
        var s = new Synth(1.15f);
        s.Noise(0, 0.02f, Decay(0.6f, 0.006f), Constant(500f), 1f, new Rng(90));
        s.Voice(0.02f, 1.1f, t => 170f + 25f * t, Swell(0.6f, 0.03f, 0.12f, 1.1f), R,
            t => 0.35f + 0.65f * MathF.Abs(MathF.Sin(MathF.PI * 27f * t)));
        return s.Normalised(0.65f);
    }

    /// <summary>Eight seconds of counting down: one sung "do" per second, each a step lower, over a soft clock tick.</summary>
    public static float[] ReviveCountdown()
    {
        var s = new Synth(8.0f);
        string[] steps = { "E4", "D4", "C4", "B3", "A3", "G3", "F3", "E3" };
        for (int i = 0; i < 8; i++)
        {
            float f = Hz(steps[i]);
            Consonant(s, i + 0.02f, 2500f, 0.35f, (uint)(200 + i));
            s.Voice(i + 0.035f, 0.32f, t => f * (1f - 0.03f * t), Swell(0.55f, 0.015f, 0.12f, 0.32f), O);
            s.Tone(i + 0.5f, 0.05f, Constant(2000f), Decay(0.12f, 0.01f));
        }
        return s.Normalised(0.65f);
    }
}
