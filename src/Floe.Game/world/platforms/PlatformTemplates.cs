using Floe.Engine.Scene;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Platforms;

/// <summary>
/// The platform templates the data names: the start platform and the look-alikes of every platform kind.
/// Each builds a whole platform (igloo, path, camera, moving part) around a platform component.
/// </summary>
public sealed class PlatformTemplates
{
    /// <summary>Every template name the data may use.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "start",
        "small-a", "small-b", "small-c",
        "medium-a", "medium-b", "medium-c",
        "large-a", "large-b",
    ];

    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public PlatformTemplates(ColorScriptableObject iglooColors)
    {
        IglooColors = iglooColors;
        foreach (var name in Names)
        {
            var size = name.StartsWith("large", StringComparison.Ordinal) ? IceFloeSize.Large
                : name.StartsWith("medium", StringComparison.Ordinal) ? IceFloeSize.Medium : IceFloeSize.Small;
            _templates[name] = new Template("Platform " + name, w => ArtKit.CreateIglooPlatform(w, size));
        }
    }

    /// <summary>The palette the igloos flash to on a hit.</summary>
    public ColorScriptableObject IglooColors { get; }

    /// <summary>The template of that name, or none.</summary>
    public Template? Find(string name) => _templates.TryGetValue(name, out var t) ? t : null;
}
