/*
 * Runs each scenario twice, once through PlaySound and once through PlaySoundOnce, and compares
 * the two runs as text. Observe builds a new AudioFixture for each run, starts the sound, lets
 * Describe write down the voices at three moments and then appends the log. A difference in voice
 * count, volume, timing or logging therefore shows up as a plain string mismatch.
 */
using System.Globalization;
using System.Text;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Audio;

/// <summary>The fire-and-forget start plays exactly what the one-clip PlaySound plays, without a handle.</summary>
public class AudioPlayOnceTests
{
    [Theory]
    [InlineData("name", true)]
    [InlineData("clip", true)]
    [InlineData("unknown name", false)]
    [InlineData("muted group", true)]
    [InlineData("loop", true)]
    [InlineData("negative volume", true)]
    [InlineData("the same name twice", true)]
    [InlineData("solo music group", true)]
    public void PlaySoundOnce_plays_as_PlaySound_does(string scenario, bool plays)
    {
        var (withHandle, handlePlays) = Observe(scenario, once: false);
        var (once, oncePlays) = Observe(scenario, once: true);
        // Equal texts alone would also pass if both starts failed, so each result is checked
        // against the expected flag first.
        Assert.Equal(plays, handlePlays);
        Assert.Equal(plays, oncePlays);
        Assert.Equal(withHandle, once);
    }

    /// <summary>Runs the scenario in a fresh world; what every group's voices do at the start and later, and every log line.</summary>
    private static (string Observation, bool Plays) Observe(string scenario, bool once)
    {
        using var f = new AudioFixture();
        // PlaySoundOnce returns a bool itself, while PlaySound returns a handle whose IsPlaying is
        // read straight after the start, so both ways come down to one bool.
        bool Start(string name, StreamGroup group = StreamGroup.FX, float volume = 0.4f, bool loop = false) =>
            once ? AudioController.PlaySoundOnce(name, group, volume, loop) : AudioController.PlaySound(name, group, volume, loop).IsPlaying();

        bool plays;
        switch (scenario)
        {
            case "name":
                plays = Start("one", StreamGroup.VOICE, 0.5f);
                break;
            case "clip":
                var clip = AudioControllerBase.GetSound("two")!;
                plays = once ? AudioController.PlaySoundOnce(clip, StreamGroup.FX, 0.7f) : AudioController.PlaySound(clip, StreamGroup.FX, 0.7f).IsPlaying();
                break;
            case "unknown name":
                plays = Start("no such sound");
                break;
            case "muted group":
                AudioController.MuteStreams(StreamGroup.FX, true);
                plays = Start("short");
                break;
            case "loop":
                plays = Start("a", loop: true);
                break;
            case "negative volume":
                plays = Start("a", StreamGroup.VOICE, -1f);
                break;
            case "the same name twice":
                // The second start comes 0.1 s into a 0.5 s clip, so it meets the first one before
                // its length has run out.
                Start("shoot");
                f.RunFor(0.1);
                plays = Start("shoot");
                break;
            case "solo music group":
                AudioControllerBase.PlayMusic("music1");
                f.RunFor(0.5);
                plays = Start("music2", StreamGroup.MUSIC, 0.6f);
                break;
            default:
                // A scenario added as InlineData needs its own case above, or the run ends here.
                throw new ArgumentException(scenario);
        }

        var seen = new StringBuilder();
        // The samples fall at 0, 0.45 and 0.45 + 1.2 = 1.65 s. The 0.4 s "short" is past its
        // length at the second one, the 1 s "one" only at the third, and the 2 s "two" at none of
        // them.
        Describe(seen, "start");
        f.RunFor(0.45);
        Describe(seen, "0.45 s");
        f.RunFor(1.2);
        Describe(seen, "1.65 s");
        foreach (var entry in f.Capture.Entries) seen.Append(entry.Level).Append(": ").Append(entry.Message).Append('\n');
        return (seen.ToString(), plays);
    }

    private static void Describe(StringBuilder seen, string when)
    {
        foreach (var group in new[] { StreamGroup.FX, StreamGroup.VOICE, StreamGroup.MUSIC })
        {
            var voices = AudioController.GetGroup(group).Elements;
            seen.Append(when).Append(' ').Append(group).Append(": ").Append(voices.Count).Append(" voices\n");
            foreach (var voice in voices)
            {
                var source = voice.GetSource()!;
                // Volume and time are rounded to three decimals, so smaller differences between
                // the runs go unnoticed; the invariant culture keeps the decimal point the same on
                // every machine.
                seen.Append(string.Create(CultureInfo.InvariantCulture,
                    $"  {voice.GetClipName()} busy={voice.busy} playing={source.IsPlaying} volume={source.Volume:0.000} mute={source.Mute} loop={source.Loop} pitch={source.Pitch} time={source.Time:0.000} monitor={voice.sound_stop_monitor is not null}\n"));
            }
        }
    }
}
