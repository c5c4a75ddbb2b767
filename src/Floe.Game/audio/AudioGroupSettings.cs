namespace Tarnwick.Audio;

/// <summary>How a sound group behaves: music-like (addressed by the music volume), solo (one sound at a time) and its volume multiplier.</summary>
public readonly record struct AudioGroupSettings(bool isMusicLike, bool isSoloGroup, float volume_multiplier)
{
    public const int FX = 0;
    public const int VOICE = 1;
    public const int MUSIC = 2;

    public static string GetDefaultNameGroup(int index) => index switch
    {
        FX => "FX",
        VOICE => "VOICE",
        MUSIC => "MUSIC",
        _ => "Id " + index,
    };
}
