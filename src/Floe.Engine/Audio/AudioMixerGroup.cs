namespace Floe.Engine.Audio;

/// <summary>A named output bus that sources can be routed to; its volume scales everything routed through it.</summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f;

    public AudioMixerGroup(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    public float Volume
    {
        get => _volume;
        set => _volume = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public override string ToString() => Name;
}
