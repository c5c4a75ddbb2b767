/*
 * Renders short sounds as sample arrays. Each recipe creates a Synth of fixed length, mixes tones
 * and noise into it at chosen times, and returns a copy scaled to a set peak, so levels inside a
 * recipe matter only relative to each other. Sparkle, Bang and Creak are shared layers that add to
 * the caller's Synth and draw from the caller's Rng. Seeds are fixed or passed in, and draws from
 * one Rng happen in sequence, so adding or reordering a draw changes the random sounds after it.
 */
using static Floe.Tools.SoundBank.Synth;

namespace Floe.Tools.SoundBank;

/// <summary>The game's short effects, one recipe each.</summary>
internal static class Effects
{
    /// <summary>
    /// In these tables entry h weighs the partial at h + 1 times the pitch. The zeros in Bell leave
    /// partials 1, 3 and 5.
    /// </summary>
    private static readonly float[] Soft = { 1f, 0.3f, 0.1f };
    private static readonly float[] Bell = { 1f, 0f, 0.35f, 0f, 0.15f };
    private static readonly float[] Brass = { 1f, 0.7f, 0.5f, 0.35f, 0.25f, 0.15f, 0.1f };
    private static readonly float[] Hum = { 1f, 0.5f, 0.33f, 0.2f, 0.12f };

    public static float[] ButtonTap()
    {
        var s = new Synth(0.09f);
        // The tone lasts five decay times, so it has fallen to under 1% of its level when it is
        // cut off.
        s.Tone(0, 0.09f, Constant(1100f), Decay(0.8f, 0.018f), Soft);
        s.Noise(0, 0.01f, Decay(0.3f, 0.003f), Constant(3000f), 1.5f, new Rng(11));
        return s.Normalised(0.6f);
    }

    /// <summary>A soft pop: a tone that drops into place, with a breath of air.</summary>
    public static float[] Shot(int variant)
    {
        float[] roots = { 330f, 370f, 415f, 440f, 494f, 554f };
        // Variants run from 1 to 6; any other value throws here.
        float f0 = roots[variant - 1];
        var s = new Synth(0.22f);
        // The pitch starts at 2.2 times the root and settles within a few hundredths of a second:
        // variant 1 falls from 726 Hz towards 330 Hz.
        s.Tone(0, 0.22f, t => f0 * (1f + 1.2f * MathF.Exp(-t / 0.012f)), AttackDecay(0.9f, 0.003f, 0.05f), Soft);
        s.Noise(0, 0.05f, Decay(0.25f, 0.012f), Constant(1800f + 150f * variant), 1.2f, new Rng((uint)(100 + variant)));
        return s.Normalised(0.6f);
    }

    /// <summary>The charging sound: a hum that climbs an octave over two seconds and swells.</summary>
    public static float[] AccumulationNew()
    {
        var s = new Synth(2.0f);
        // The climb runs from 110 Hz to 220 Hz, the pitch that AccumulationFinal holds, so change
        // the two together. The last factor of the amplitude fades in over 50 ms to avoid a click.
        s.Tone(0, 2.0f, t => 110f * MathF.Pow(2f, t / 2f) * (1f + 0.006f * MathF.Sin(2 * MathF.PI * 5f * t)),
            t => (0.15f + 0.45f * t / 2f) * MathF.Min(1f, t / 0.05f), Hum);
        s.LowPass(1800f);
        return s.Normalised(0.5f);
    }

    /// <summary>The held charge: the top of the climb as a seamless one-second loop (whole cycles of pitch and tremolo).</summary>
    public static float[] AccumulationFinal()
    {
        var s = new Synth(1.0f);
        // One second holds 220 cycles of pitch and 4 of tremolo, so the end meets the start. A
        // fractional frequency or another length would break the seam.
        s.Tone(0, 1.0f, Constant(220f), t => 0.6f * (0.85f + 0.15f * MathF.Sin(2 * MathF.PI * 4f * t)), Hum);
        return s.Normalised(0.5f);
    }

    /// <summary>Ice giving way: a thump and a shower of short grains of bright noise.</summary>
    public static float[] Crunch(uint seed, float seconds, float thumpHz, int grains)
    {
        var rng = new Rng(seed);
        var s = new Synth(seconds);
        s.Tone(0, MathF.Min(0.4f, seconds), t => thumpHz * (1f + MathF.Exp(-t / 0.03f)), AttackDecay(0.9f, 0.004f, 0.09f), Soft);
        for (int g = 0; g < grains; g++)
        {
            // Multiplying two draws crowds the grains towards the start: the mean is 0.25, or
            // 17.5% of the length, and no grain starts after 70%.
            float at = seconds * 0.7f * rng.Unit() * rng.Unit();
            float len = rng.Range(0.01f, 0.05f);
            // Later grains are quieter; at the 70% limit the factor is exp(-2), about 0.14.
            float level = rng.Range(0.2f, 0.7f) * MathF.Exp(-at / (seconds * 0.35f));
            s.Noise(at, len, Decay(level, len / 3f), Constant(rng.Range(1200f, 5000f)), 2.5f, rng);
        }
        s.Noise(0, seconds, Decay(0.35f, seconds / 4f), Constant(700f), 0.7f, rng);
        return s.Normalised(0.75f);
    }

    /// <summary>
    /// Variants 1 and 2 have their own recipes, and any other number gets the bells.
    /// </summary>
    public static float[] Lose(int variant)
    {
        var s = new Synth(1.8f);
        switch (variant)
        {
            case 1: // a slide-trombone "wah wah wah waaah"
                string[] notes = { "D4", "C#4", "C4", "B3" };
                for (int i = 0; i < 4; i++)
                {
                    float f = Hz(notes[i]);
                    // Short notes leave a 20 ms gap in their 0.3 s slots. The last starts at 0.9 s
                    // and fills the buffer to 1.8 s.
                    float len = i == 3 ? 0.9f : 0.28f;
                    s.Tone(i * 0.3f, len, t => f * (1f + 0.01f * MathF.Sin(2 * MathF.PI * 6f * t) * MathF.Min(1f, t / 0.2f)),
                        Swell(0.5f, 0.03f, 0.1f, len), Brass);
                }
                s.LowPass(1500f);
                break;
            case 2: // a long falling whistle
                // The pitch halves every 1.2 s, so it passes 440 Hz there and ends near 392 Hz.
                s.Tone(0, 1.4f, t => 880f * MathF.Pow(0.5f, t / 1.2f), Swell(0.6f, 0.02f, 0.5f, 1.4f), Soft);
                break;
            default: // two gentle minor bells
                s.Tone(0, 1.0f, Constant(Hz("E4")), Decay(0.6f, 0.35f), Bell);
                s.Tone(0.35f, 1.4f, Constant(Hz("C4")), Decay(0.6f, 0.5f), Bell);
                s.Tone(0.35f, 1.4f, Constant(Hz("G3")), Decay(0.3f, 0.5f), Bell);
                break;
        }
        return s.Normalised(0.6f);
    }

    /// <summary>A fanfare: a rising brass arpeggio into a held major chord with a sparkle on top.</summary>
    public static float[] Fanfare(float seconds, string[] arpeggio, string[] chord, uint seed)
    {
        var s = new Synth(seconds);
        float step = 0.13f;
        for (int i = 0; i < arpeggio.Length; i++)
        {
            float f = Hz(arpeggio[i]);
            s.Tone(i * step, 0.2f, Constant(f), Swell(0.4f, 0.01f, 0.08f, 0.2f), Brass);
        }
        // The chord enters one step after the last arpeggio note starts. Four notes put it at 0.52
        // s, so the arpeggio must take less time than the whole clip.
        float held = arpeggio.Length * step;
        float holdLength = seconds - held;
        foreach (var n in chord)
        {
            float f = Hz(n);
            s.Tone(held, holdLength, t => f * (1f + 0.004f * MathF.Sin(2 * MathF.PI * 5.5f * t)), Swell(0.3f, 0.03f, holdLength * 0.6f, holdLength), Brass);
        }
        // LowPass filters everything written so far, so the sparkle is added afterwards to keep
        // its high partials.
        s.LowPass(3500f);
        Sparkle(s, held, holdLength * 0.8f, 14, new Rng(seed), 0.12f);
        return s.Normalised(0.7f);
    }

    /// <summary>Scattered high bell pings.</summary>
    public static void Sparkle(Synth s, float start, float span, int count, Rng rng, float level)
    {
        string[] high = { "E6", "G#6", "B6", "C#7", "E7", "G#7" };
        for (int i = 0; i < count; i++)
        {
            // Each ping falls at random inside its own slot of span / count, which spreads them
            // evenly without a regular beat. A ping rings for 0.3 s, and without Wrap what passes
            // the buffer's end is dropped.
            float at = start + span * i / count + rng.Range(0f, span / count);
            float f = Hz(high[(int)(rng.Unit() * high.Length) % high.Length]);
            s.Tone(at, 0.3f, Constant(f), Decay(level * rng.Range(0.6f, 1f), 0.07f), Bell);
        }
    }

    /// <summary>The golden fish: a quick rising run of bells with a shimmer.</summary>
    public static float[] GoldenFish()
    {
        var s = new Synth(0.6f);
        string[] run = { "E6", "G#6", "B6", "E7" };
        for (int i = 0; i < run.Length; i++)
        {
            float f = Hz(run[i]);
            s.Tone(i * 0.045f, 0.4f, Constant(f), Decay(0.5f, 0.09f), Bell);
        }
        Sparkle(s, 0.15f, 0.35f, 6, new Rng(21), 0.2f);
        return s.Normalised(0.6f);
    }

    public static float[] NewPlatform()
    {
        var s = new Synth(1.3f);
        // The band climbs three octaves, from 300 Hz to 2400 Hz, and is already fading when the
        // first bell enters at 0.75 s.
        s.Noise(0, 0.9f, Swell(0.5f, 0.6f, 0.3f, 0.9f), t => 300f * MathF.Pow(8f, t / 0.9f), 2f, new Rng(31));
        s.Tone(0.75f, 0.55f, Constant(Hz("A5")), Decay(0.4f, 0.18f), Bell);
        s.Tone(0.82f, 0.48f, Constant(Hz("E6")), Decay(0.3f, 0.15f), Bell);
        return s.Normalised(0.6f);
    }

    /// <summary>One rocket's bang with a crackling tail.</summary>
    private static void Bang(Synth s, float at, Rng rng, float level)
    {
        s.Tone(at, 0.3f, t => 70f * (1f + MathF.Exp(-t / 0.02f)), AttackDecay(level, 0.002f, 0.08f), Soft);
        s.Noise(at, 0.4f, Decay(level * 0.8f, 0.08f), Constant(900f), 0.6f, rng);
        for (int i = 0; i < 18; i++)
        {
            // Crackles start 0.1 to 0.8 s after the bang, so a caller needs about 0.82 s of buffer
            // after at to keep them all.
            float t0 = at + 0.1f + rng.Range(0f, 0.7f);
            s.Noise(t0, 0.012f, Decay(level * rng.Range(0.1f, 0.35f), 0.004f), Constant(rng.Range(2500f, 6000f)), 3f, rng);
        }
    }

    public static float[] Fireworks()
    {
        var rng = new Rng(41);
        var s = new Synth(3.2f);
        float[] launches = { 0f, 0.7f, 1.3f };
        foreach (var at in launches)
        {
            // The whistle rises from 1500 Hz to 4500 Hz and ends at the moment its bang begins.
            s.Noise(at, 0.45f, Swell(0.12f, 0.3f, 0.05f, 0.45f), t => 1500f + 3000f * t / 0.45f, 6f, rng);
            Bang(s, at + 0.45f, rng, rng.Range(0.6f, 0.9f));
        }
        return s.Normalised(0.7f);
    }

    public static float[] Firework()
    {
        var s = new Synth(1.1f);
        // Everything in Bang scales with the level, so for a lone bang Normalised cancels the
        // value given here.
        Bang(s, 0f, new Rng(51), 0.9f);
        return s.Normalised(0.7f);
    }

    public static float[] ConfettiPop()
    {
        var s = new Synth(0.6f);
        s.Tone(0, 0.15f, t => 500f * (1f + 2f * MathF.Exp(-t / 0.008f)), AttackDecay(0.8f, 0.002f, 0.03f), Soft);
        // The puff and the sparkle have separate generators, so altering one leaves the other's
        // random draws unchanged.
        s.Noise(0, 0.05f, Decay(0.4f, 0.01f), Constant(2500f), 1f, new Rng(61));
        Sparkle(s, 0.05f, 0.4f, 8, new Rng(62), 0.18f);
        return s.Normalised(0.6f);
    }

    public static float[] CollectBlip()
    {
        var s = new Synth(0.2f);
        // The pitch rises a fifth, from 660 Hz to 990 Hz, in 80 ms; the Min then holds it there.
        s.Tone(0, 0.2f, t => 660f * MathF.Pow(1.5f, MathF.Min(1f, t / 0.08f)), AttackDecay(0.7f, 0.004f, 0.06f), Soft);
        return s.Normalised(0.55f);
    }

    public static float[] IndicatorTick()
    {
        var s = new Synth(0.14f);
        s.Tone(0, 0.14f, Constant(Hz("G6")), Decay(0.5f, 0.035f), Bell);
        // The second bell starts 30 ms late and is shortened to match, so both end with the
        // buffer.
        s.Tone(0.03f, 0.11f, Constant(Hz("C7")), Decay(0.4f, 0.03f), Bell);
        return s.Normalised(0.5f);
    }

    /// <summary>Wood dragged over ice: a stick-slip rasp whose rate wanders, with a resonant body.</summary>
    private static void Creak(Synth s, float start, float duration, float baseRate, float risePerSecond, Rng rng, float level)
    {
        var body = new BandPass();
        body.Set(850f, 6f);
        var body2 = new BandPass();
        body2.Set(2100f, 8f);
        int from = (int)(start * Rate);
        int count = (int)(duration * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            // The wander takes off at most 16 Hz, so a base rate above that, with a rise that is
            // not negative, keeps the phase moving forward.
            float rate = baseRate + risePerSecond * t + 12f * MathF.Sin(2 * MathF.PI * 3.3f * t) + 4f * rng.Signed();
            phase += rate / Rate;
            // The pulse is on for the first 8% of each cycle, about 32 samples at 55 Hz.
            float pulse = (phase % 1.0) < 0.08 ? 1f : 0f;
            // The envelope shapes the pulses before the filters, so the resonances ring on
            // naturally between and after them.
            float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (duration - t) / 0.1f);
            float x = pulse * env;
            s.Add(from + i, level * (body.Process(x) * 2.5f + body2.Process(x) * 1.2f));
        }
    }

    public static float[] ChestMovementAndLanding()
    {
        var s = new Synth(1.4f);
        var rng = new Rng(71);
        Creak(s, 0f, 0.9f, 55f, 20f, rng, 0.5f);
        // The landing waits until the creak has ended at 0.9 s, and drops from 108 Hz towards 60
        // Hz.
        s.Tone(0.95f, 0.4f, t => 60f * (1f + 0.8f * MathF.Exp(-t / 0.03f)), AttackDecay(0.9f, 0.003f, 0.1f), Soft);
        s.Noise(0.95f, 0.2f, Decay(0.35f, 0.04f), Constant(600f), 0.8f, rng);
        return s.Normalised(0.7f);
    }

    public static float[] ChestOpen()
    {
        var s = new Synth(1.3f);
        var rng = new Rng(81);
        // The rasp speeds up from about 30 to 102 pulses a second, and the sparkle enters just
        // before it stops.
        Creak(s, 0f, 0.8f, 30f, 90f, rng, 0.5f);
        Sparkle(s, 0.75f, 0.5f, 7, rng, 0.15f);
        return s.Normalised(0.7f);
    }
}
