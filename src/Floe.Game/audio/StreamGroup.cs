namespace Tarnwick.Audio;

/// <summary>The three sound groups, by their index in the facade's group table.</summary>
public enum StreamGroup
{
    FX = 0,
    VOICE = 1,
    MUSIC = 2,
}
