/*
 * Checks what the shooter lets the player hear and feel: the charge sound while the finger is
 * held, the shot sounds and the haptic pulse. Holding starts accumulation_new after about half a
 * second and swaps it for the looping accumulation_final; a long enough release, the end of a
 * phase or a loss takes the charge away again. The tests run game time through ShootingFixture and
 * ask which clip plays just before and just after the expected moment. Phases of 400 hits keep the
 * firing going throughout.
 */
using TarnwickCore;

namespace Floe.Game.Tests.Gameplay.Shooting;

public class ShootControllerSoundTests
{
    [Fact]
    public void Holding_charges_a_rising_sound_that_then_loops()
    {
        using var f = new ShootingFixture([400]);
        f.Press();
        f.Step();
        f.RunFor(0.45);
        Assert.False(f.Playing("accumulation_new"));
        f.RunFor(0.1);
        Assert.True(f.Playing("accumulation_new"));
        Assert.False(f.Playing("accumulation_final"));
        // The swap comes 1.8 to 2 s after the charge starts, before the 2.5 s clip has ended, so
        // the shooter times it and not the clip.
        f.RunFor(1.8);
        Assert.True(f.Playing("accumulation_new"));
        f.RunFor(0.1);
        Assert.False(f.Playing("accumulation_new"));
        Assert.True(f.Playing("accumulation_final"));
        Assert.True(f.Shooter.AccumulatorSound!.Loop());
        f.RunFor(3.0);
        Assert.True(f.Playing("accumulation_final"));
    }

    [Theory]
    [InlineData(0.4, true)]
    [InlineData(0.6, true)]
    [InlineData(0.9, false)]
    public void A_short_release_keeps_the_charge_and_a_longer_pause_fades_it_out(double pause, bool kept)
    {
        using var f = new ShootingFixture([400]);
        f.Press();
        f.RunFor(3.0);
        var sound = f.Shooter.AccumulatorSound!;
        Assert.True(f.Playing("accumulation_final"));

        f.Release();
        f.Step();
        var source = sound.stream!.GetSource()!;
        float full = source.Volume;
        if (!kept)
        {
            // The stop waits the flight time and 0.15 s after the release, then fades over 0.1 s.
            f.RunFor(0.6);
            Assert.True(f.Playing("accumulation_final"));
            Assert.Equal(full, source.Volume, 4);
            f.RunFor(0.1);
            Assert.True(f.Playing("accumulation_final"));
            Assert.InRange(source.Volume, 0.01f, full - 0.01f);
            // The frames already run are taken off so that the press falls exactly at the pause: 1
            // + 36 + 6 + 11 = 54 frames for 0.9 s.
            f.RunFor(pause - 0.7 - 1 / 60.0);
        }
        else
        {
            f.RunFor(pause - 1 / 60.0);
        }
        f.Press();
        f.Step();
        Assert.Equal(kept, f.Playing("accumulation_final"));
        f.RunFor(0.45);
        Assert.Equal(kept, f.Playing("accumulation_final"));
        Assert.False(f.Playing("accumulation_new"));
        f.RunFor(0.1);
        // A charge that was stopped starts again from its beginning.
        Assert.Equal(!kept, f.Playing("accumulation_new"));
        Assert.Equal(kept, f.Playing("accumulation_final"));
    }

    [Fact]
    public void The_end_of_a_phase_and_a_loss_stop_the_charge()
    {
        using var f = new ShootingFixture([20, 400]);
        f.Press();
        // The 20th shot leaves after about 153 of these 156 frames, so its penguin is still
        // flying.
        f.RunFor(2.6);
        Assert.Equal(20, f.Shots.Count);
        // The phase ended while the finger stayed down: the charge winds down as after a release.
        Assert.True(f.Playing("accumulation_final") || f.Playing("accumulation_new"));
        // Longer than the 0.65 s wait and the 0.1 s fade together.
        f.RunFor(0.8);
        Assert.False(f.Playing("accumulation_final"));
        Assert.False(f.Playing("accumulation_new"));

        f.Release();
        f.Step();
        f.Press();
        f.RunFor(2.6);
        Assert.True(f.Playing("accumulation_final"));
        f.Shooter.DisappearBullets();
        f.Step();
        // After a loss the charge ends within these few frames, without the wait that follows a
        // release.
        f.RunFor(0.1);
        Assert.False(f.Playing("accumulation_final"));
    }

    [Fact]
    public void Shot_sounds_are_one_of_six_at_four_tenths_volume_and_at_most_one_per_delay_and_three_tenths()
    {
        using var f = new ShootingFixture([40]);
        f.Press();
        f.RunFor(6.0);
        Assert.Equal(40, f.Shots.Count);
        var sounds = f.ShotSounds;
        string[] names = ["shoot1", "shoot2", "shoot3", "shoot4", "shoot5", "shoot6"];
        Assert.All(sounds, s => Assert.Contains(s.Name, names));
        Assert.All(sounds, s => Assert.Equal(0.4f, s.Volume, 4));
        Assert.True(sounds.Select(s => s.Name).Distinct().Count() > 1, "the sound is drawn at random");
        // Each goes with a penguin leaving (a frame after its shot), the first shot at least 0.425 s after the last sound.
        Assert.All(sounds, s => Assert.Contains(f.Shots, shot => MathF.Abs(s.Time - shot.Time - 1 / 60f) < 1e-3f));
        for (int i = 1; i < sounds.Count; i++)
        {
            float gap = sounds[i].Time - sounds[i - 1].Time;
            // Shots come 8 frames apart, so the first one at least 0.425 s later is the fourth,
            // 0.533 s on. Forty shots then give about ten sounds.
            Assert.InRange(gap, 0.425f - 1e-4f, 0.425f + ShootingFixture.Delay + 1e-4f);
        }
        Assert.InRange(sounds.Count, 8, 11);
    }

    [Theory]
    [InlineData(null, 3)]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void The_stored_vibration_switch_gates_the_haptic_pulse_and_nothing_else(bool? vibrationOn, int pulses)
    {
        using var f = new ShootingFixture([3]);
        // With null nothing is stored, which checks that vibration is on by default.
        if (vibrationOn is bool on) StorageModule.SetValue("VibrationOn", on);
        f.Press();
        f.RunFor(1.5);
        Assert.Equal(3, f.Shots.Count);
        Assert.Equal(pulses, f.Haptics.Selections);
        // Three shots span 16 frames, about 0.27 s, so the second and third fall inside the 0.425
        // s pause.
        Assert.Single(f.ShotSounds);
        Assert.Equal(9, f.Score.SessionScore.Value);
        Assert.Equal(1, f.Bursts);
    }
}
