using Floe.Engine;
using Floe.Engine.Scene;

namespace Floe.Game.Flow;

/// <summary>One kind of igloo platform: the hits of each growth phase and the look-alike templates.</summary>
public sealed class PlatformScriptableObject
{
    private readonly int[] upsizes;
    private readonly Template[] _platforms;

    public PlatformScriptableObject(string name, int[] upsizes, Template[] platforms)
    {
        Name = name;
        this.upsizes = upsizes;
        _platforms = platforms;
    }

    /// <summary>The kind's name in the data.</summary>
    public string Name { get; }

    /// <summary>Hits per growth phase of the igloo.</summary>
    public IReadOnlyList<int> Upsizes => upsizes;

    /// <summary>The look-alikes of this kind; each builds an object with a platform component.</summary>
    public IReadOnlyList<Template> Platforms => _platforms;

    /// <summary>One template chosen uniformly; none (with an error line) when the kind has no template.</summary>
    public Template? GetRandomPlatform(World world)
    {
        if (_platforms.Length == 0)
        {
            world.Log.Error($"Platform kind '{Name}' has no templates.");
            return null;
        }
        return _platforms[world.Random.Range(0, _platforms.Length)];
    }

    public override string ToString() => Name;
}
