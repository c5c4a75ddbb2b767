namespace Floe.Engine.Audio;

/// <summary>
/// The ears of a world: a global volume over every source and a global pause that holds every source
/// that does not ignore it. One per world, reached through <see cref="AudioSystem.Listener"/>.
/// </summary>
public sealed class AudioListener
{
    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>While set, sources without <see cref="AudioSource.IgnoreListenerPause"/> neither advance nor sound.</summary>
    public bool Pause { get; set; }

    /// <summary>The listener of a world.</summary>
    public static AudioListener Of(World world) => world.GetSystem<AudioSystem>().Listener;
}
