using Floe.Engine.Scene;
using Tarnwick.Audio;

namespace Floe.Game.Demo;

/// <summary>
/// Keeps <see cref="StressLayout.SoundCount"/> sounds playing through the audio framework: the music, the sea
/// and the wind loops, and one-shot slots that start a new shot, burst or sparkle as soon as theirs ends.
/// </summary>
internal sealed class StressSounds : Behaviour
{
    private static readonly string[] Loops = { "Background_Sea", "Background_Wind" };
    private static readonly string[] OneShots =
    {
        "shoot1", "shoot2", "shoot3", "shoot4", "shoot5", "shoot6", "Igloo explode1", "Igloo explode2",
        "Igloo Explode3", "GF collect", "New_Platform", "Confetti_sound_pop", "firework_1",
    };

    private readonly PlayingSound?[] _slots = new PlayingSound?[StressLayout.SoundCount - 1 - Loops.Length];

    public PlayingSound? Music { get; private set; }
    public int OneShotsStarted { get; private set; }

    /// <summary>Sounds that are playing now, music included. A one-shot that ended at the end of a frame starts again in the next Update.</summary>
    public int Playing
    {
        get
        {
            int n = Music is { isPlaying: true } ? 1 : 0;
            foreach (var loop in _loops) if (loop is { isPlaying: true }) n++;
            foreach (var slot in _slots) if (slot is { isPlaying: true }) n++;
            return n;
        }
    }

    /// <summary>The fewest sounds playing right after any Update so far.</summary>
    public int LeastPlayingAfterUpdate { get; private set; } = int.MaxValue;

    private readonly PlayingSound[] _loops = new PlayingSound[Loops.Length];

    protected override void Start()
    {
        Music = AudioControllerBase.PlayMusic("Ambient_Sunny", 0.1f);
        for (int i = 0; i < Loops.Length; i++) _loops[i] = AudioController.PlaySound(Loops[i], StreamGroup.FX, 0.1f, loop: true);
    }

    protected override void Update()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i] is { isPlaying: true }) continue;
            _slots[i] = AudioController.PlaySound(OneShots[(OneShotsStarted + i) % OneShots.Length], StreamGroup.FX, 0.05f);
            OneShotsStarted++;
        }
        LeastPlayingAfterUpdate = Math.Min(LeastPlayingAfterUpdate, Playing);
    }

    protected override void OnDestroy()
    {
        Music?.Stop();
        foreach (var loop in _loops) loop?.Stop();
        foreach (var slot in _slots) slot?.Stop();
    }
}
