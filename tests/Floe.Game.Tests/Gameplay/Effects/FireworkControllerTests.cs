/*
 * Tests the firework rig at two levels: the controller, which moves the rig, fires its shells in
 * turn and fades the show's sound, and the pop that goes with each shell. Rig builds a controller
 * with a chosen number of shells, and ShowInPosition starts a show. The tests then step the world
 * and poll the effects and the FX audio group, since the timings can only be observed from frame
 * to frame.
 */
using System.Numerics;
using Floe.Engine.Audio;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Tests.Audio;
using Floe.Game.Tests.Services;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Gameplay.Effects;

public sealed class FireworkControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly ServicesTestWorld _t = new();

    public FireworkControllerTests()
    {
        AudioSettingsStorage.UseMemory();
        var catalogue = new TestCatalogue();
        catalogue.AddSound(AudioFixture.Clip("Fireworks", 4f), multilanguage: false);
        catalogue.AddSound(AudioFixture.Clip("firework_1", 6f), multilanguage: false);
        LocalizationManager.Initialize(catalogue);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Takes the first shells of the standard show and lifts the rig to height 2, so that a test
    /// can tell the rig's own height from the height passed to ShowInPosition.
    /// </summary>
    private FireworkController Rig(int shells)
    {
        var rig = FireworkRig.Create(_t.World, null, Fireworks.Show.Take(shells).ToList());
        rig.Transform.Position = new Vector3(0f, 2f, 0f);
        _t.Step();
        return rig;
    }

    /// <summary>
    /// Gives null once the stream is gone, so the timing test fetches the source right after the
    /// start and holds on to it.
    /// </summary>
    private static AudioSource? FireworksSource() =>
        AudioController.GetGroup(StreamGroup.FX).GetPlayingStream("Fireworks")?.GetSource();

    [Fact]
    public void Three_shells_start_a_tenth_apart_and_the_sound_fades_from_one_point_eight_seconds_and_stops_half_a_second_later()
    {
        var rig = Rig(3);
        rig.ShowInPosition(new Vector3(5f, 40f, -7f));
        float start = _t.World.Time.Time;

        // The rig goes over the place at its own height.
        Assert.Equal(new Vector3(5f, 2f, -7f), rig.FireworkGameObject.Transform.Position);
        var source = FireworksSource();
        Assert.NotNull(source);
        float full = source!.Volume;
        Assert.True(full > 0f);

        // Null means not seen yet; Watch fills each slot once, with the time since the show began.
        var started = new float?[3];
        float? fadeFrom = null, stoppedAt = null;
        void Watch()
        {
            float t = _t.World.Time.Time - start;
            for (int i = 0; i < 3; i++)
                if (started[i] is null && rig.Effects[i].IsPlaying) started[i] = t;
            if (fadeFrom is null && source!.Volume < full - 1e-4f) fadeFrom = t;
            if (stoppedAt is null && !AudioController.IsSoundPlaying("Fireworks", StreamGroup.FX)) stoppedAt = t;
        }
        // Sampled before the first step, because shell 0 must be playing at exactly 0 s.
        Watch();
        while (_t.World.Time.Time - start < 2.6f)
        {
            _t.Step();
            Watch();
        }

        Assert.Equal(0f, started[0]);
        // A shell due at 0.1 s may be seen one frame late, at about 0.117 s, while 1e-4 allows for
        // rounding below.
        Assert.InRange(started[1]!.Value, 0.1f - 1e-4f, 0.1f + Frame);
        Assert.InRange(started[2]!.Value, 0.2f - 1e-4f, 0.2f + Frame);
        // The fade begins in the frame that reaches 1.8 s; the volume drops from the next one at the latest.
        Assert.InRange(fadeFrom!.Value, 1.8f - 1e-4f, 1.8f + 2 * Frame);
        Assert.InRange(stoppedAt!.Value, 2.3f - 1e-4f, 2.3f + 3 * Frame);
    }

    [Fact]
    public void A_shell_pops_once_per_switching_on_of_its_object_not_once_per_firing()
    {
        var rig = Rig(1);
        // Stops the playing pops and returns their number, so each call also resets the count for
        // the next check.
        var pop = () => AudioController.StopSound("firework_1", StreamGroup.FX);

        rig.ShowInPosition(Vector3.Zero);
        _t.Step();
        var first = AudioController.GetGroup(StreamGroup.FX).GetPlaying("firework_1");
        Assert.NotNull(first);
        Assert.Equal(0.5f, first!.Volume());

        // The shell burns out and is fired again without its object being switched off: no second pop.
        _t.Host.RunFor(3.0);
        Assert.False(rig.Effects[0].IsPlaying);
        rig.ShowInPosition(Vector3.Zero);
        _t.Step();
        Assert.True(rig.Effects[0].IsPlaying);
        // The first pop is still sounding here, so a second one would have made this 2.
        Assert.Equal(1, pop());

        // Switched off and on again, the next firing pops again.
        rig.Effects[0].GameObject.SetActive(false);
        rig.Effects[0].GameObject.SetActive(true);
        _t.Host.RunFor(0.5);
        // Zero shows that switching the object on makes no sound by itself; it only lets the next
        // firing pop.
        Assert.Equal(0, pop());
        rig.ShowInPosition(Vector3.Zero);
        _t.Step();
        Assert.Equal(1, pop());
    }

    [Fact]
    public void The_rig_holds_at_least_five_shells_of_different_colours_and_shapes()
    {
        // Created without a shell list, the rig gets its default show, which must vary in palette
        // and shape and carry a FireworkSound on every effect.
        var rig = FireworkRig.Create(_t.World);
        var shells = rig.Effects.Select(e => e.Shell!).ToList();
        Assert.True(shells.Count >= 5);
        Assert.True(shells.Select(s => s.Palette.Name).Distinct().Count() >= 5);
        Assert.True(shells.Select(s => s.Shape).Distinct().Count() >= 3);
        Assert.All(rig.Effects, e => Assert.NotNull(e.GetComponent<FireworkSound>()));
    }
}
