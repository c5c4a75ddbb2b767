/*
 * Starts a music track and a looping background sound, then repeats a volley of random shots
 * followed by a two-part explosion. Nothing plays until Begin is called, and it should be called
 * once: a second call would start another volley loop and replace the two handles that OnDestroy
 * uses to stop the long sounds. The counters rise as the volley runs.
 */
using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;
using Tarnwick.Audio;

namespace Floe.Game.Demo;

/// <summary>Plays the game's sounds in a loop so that the mixer and the framework can be heard and measured.</summary>
internal sealed class SandboxSoundDemo : Behaviour
{
    public const string Music = "Ambient_Sunny";
    public const string Background = "Background_Sea";

    private static readonly string[] Shots = { "shoot1", "shoot2", "shoot3", "shoot4", "shoot5", "shoot6" };
    private static readonly WaitForSeconds BetweenShots = new(0.45f);
    private static readonly WaitForSeconds BurstGap = new(0.2f);

    public PlayingSound? MusicTrack { get; private set; }
    public PlayingSound? BackgroundLoop { get; private set; }
    public int ShotsPlayed { get; private set; }
    public int BurstsPlayed { get; private set; }

    public void Begin()
    {
        MusicTrack = AudioControllerBase.PlayMusic(Music, 0.1f);
        BackgroundLoop = AudioController.PlaySound(Background, StreamGroup.FX, 0.15f, loop: true);
        StartCoroutine(Volley());
    }

    private IEnumerator Volley()
    {
        while (true)
        {
            // Six shots 0.45 s apart take 2.7 s; with the 0.2 s gap and the closing pause, a round
            // lasts about 3.35 s.
            for (int i = 0; i < 6; i++)
            {
                AudioController.PlaySoundOnce(Shots[Random.Range(0, Shots.Length)], StreamGroup.FX, 0.4f);
                ShotsPlayed++;
                yield return BetweenShots;
            }
            AudioController.PlaySoundOnce("Igloo explode1", StreamGroup.FX, 0.3f);
            yield return BurstGap;
            AudioController.PlaySoundOnce("Igloo explode2", StreamGroup.FX, 0.3f);
            BurstsPlayed++;
            // Played in about half of the rounds, on top of the second explosion.
            if (Random.Value > 0.5f) AudioController.PlaySoundOnce("GF collect", StreamGroup.FX, 0.5f);
            yield return BetweenShots;
        }
    }

    protected override void OnDestroy()
    {
        // Both handles are still null if Begin never ran.
        MusicTrack?.Stop(0.5f);
        BackgroundLoop?.Stop();
    }
}
