namespace Floe.Game.Flow;

/// <summary>The size of a platform template; enemy sets are chosen by it.</summary>
public enum PlatformSize
{
    small = 0,
    medium = 1,
    large = 2,
}
