using System.Numerics;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Platforms;

/// <summary>
/// What tells one igloo-platform template from another: the floe's size, the igloo's starting scale, its
/// scale at the end of the first phase, its growth at the end of a phase, how far back it stands, the
/// surfaces the top may show and the arrangements of the penguins freed from it (x, z on the top, +z
/// towards the platform ahead).
/// </summary>
internal sealed record PlatformLook(
    IceFloeSize Size,
    float IglooScale,
    float MaxSize,
    float AddSizeToUpsize,
    float IglooBack,
    int[] Surfaces,
    Vector2[][] Arrangements)
{
    // The shooter stands at the middle and the view looks on from behind it, so the freed penguins stand
    // beside it and a little ahead: none between it and the view, none in the stream's way.
    private static readonly Vector2[] Wings =
        [new(-0.9f, 1.1f), new(0.9f, 1.1f), new(-1.3f, 0.7f), new(1.3f, 0.7f), new(-1.5f, 0.2f), new(1.5f, 0.2f)];
    private static readonly Vector2[] Crescent =
        [new(-1.1f, 1.3f), new(1.1f, 1.3f), new(-1.4f, 0.6f), new(1.4f, 0.6f), new(-0.8f, 1.7f)];
    private static readonly Vector2[] Pairs =
        [new(-1.5f, 0.4f), new(-1f, 1f), new(1.5f, 0.4f), new(1f, 1f)];
    private static readonly Vector2[] Row =
        [new(-1.5f, 0.3f), new(-1.25f, 0.8f), new(-0.9f, 1.25f), new(0.9f, 1.25f), new(1.25f, 0.8f), new(1.5f, 0.3f)];

    /// <summary>The igloo-platform templates by name.</summary>
    public static IReadOnlyDictionary<string, PlatformLook> ByName { get; } = new Dictionary<string, PlatformLook>(StringComparer.Ordinal)
    {
        ["small-a"] = new(IceFloeSize.Small, 0.7f, 1f, 0.08f, -0.3f, [0, 1, 2], [Wings, Crescent]),
        ["small-b"] = new(IceFloeSize.Small, 0.65f, 0.95f, 0.1f, -0.2f, [1, 2], [Pairs, Crescent]),
        ["small-c"] = new(IceFloeSize.Small, 0.75f, 1.05f, 0.08f, -0.4f, [0, 2], [Wings, Pairs]),
        ["medium-a"] = new(IceFloeSize.Medium, 0.8f, 1.15f, 0.1f, -0.4f, [0, 1, 2], [Wings, Crescent, Row]),
        ["medium-b"] = new(IceFloeSize.Medium, 0.85f, 1.2f, 0.1f, -0.3f, [0, 1], [Row, Pairs]),
        ["medium-c"] = new(IceFloeSize.Medium, 0.75f, 1.1f, 0.12f, -0.5f, [1, 2], [Crescent, Row]),
        ["large-a"] = new(IceFloeSize.Large, 0.95f, 1.35f, 0.12f, -0.6f, [0, 1, 2], [Wings, Row, Crescent]),
        ["large-b"] = new(IceFloeSize.Large, 0.9f, 1.3f, 0.14f, -0.5f, [2, 0], [Row, Wings, Pairs]),
    };
}
