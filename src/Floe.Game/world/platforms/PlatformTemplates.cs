using Floe.Engine.Scene;
using Floe.Game.Flow;

namespace Floe.Game.Gameplay.Platforms;

/// <summary>
/// The platform templates the data names: the start platform and the look-alikes of every platform kind.
/// Each builds a whole platform (igloo, path, camera, moving part) around a platform component. The
/// finish platforms are not templates: one stands on every iceberg (<see cref="CreateIceberg(Engine.World, int, Transform?)"/>).
/// </summary>
public sealed class PlatformTemplates
{
    /// <summary>
    /// The distance between neighbouring platforms that the paths are laid out for: a path's last start point
    /// lands at the door of the igloo this far ahead of the launch point.
    /// </summary>
    public const float DistanceBetweenPlatforms = 11f;

    public const string StartName = "start";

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
        IglooColors = iglooColors ?? throw new ArgumentNullException(nameof(iglooColors));
        foreach (var name in Names)
        {
            string objectName = "Platform " + name;
            _templates[name] = name == StartName
                ? new Template(objectName, w => PlatformBuilder.StartPlatform(w, objectName))
                : new Template(objectName, w => PlatformBuilder.IglooPlatform(w, objectName, PlatformLook.ByName[name], IglooColors));
        }
    }

    /// <summary>The palette the igloos flash to on a hit.</summary>
    public ColorScriptableObject IglooColors { get; }

    /// <summary>The template of that name, or none.</summary>
    public Template? Find(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    /// <summary>
    /// Iceberg <paramref name="icebergId"/> with its finish platform, whose igloo flashes to this catalogue's
    /// palette; returns the iceberg's root (the finish <see cref="Platform"/> is among its children). The
    /// finish platform faces +Z, the way the level is built from it.
    /// </summary>
    public GameObject CreateIceberg(Engine.World world, int icebergId, Transform? parent = null) =>
        CreateIceberg(world, icebergId, IglooColors, parent);

    /// <summary>As <see cref="CreateIceberg(Engine.World, int, Transform?)"/>, with the igloo's palette given.</summary>
    public static GameObject CreateIceberg(Engine.World world, int icebergId, ColorScriptableObject iglooColors, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(iglooColors);
        return PlatformBuilder.Iceberg(world, icebergId, iglooColors, parent);
    }
}
