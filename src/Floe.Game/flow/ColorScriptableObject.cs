using Floe.Engine;
using Floe.Engine.Mathematics;

namespace Floe.Game.Flow;

/// <summary>A palette; igloos flash to one of its colours on every hit.</summary>
public sealed class ColorScriptableObject
{
    private readonly Color[] _colors;

    public ColorScriptableObject(string name, Color[] colors)
    {
        Name = name;
        _colors = colors;
    }

    public string Name { get; }

    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>One entry chosen uniformly.</summary>
    public Color GetRandomColor(World world) => _colors[world.Random.Range(0, _colors.Length)];
}
