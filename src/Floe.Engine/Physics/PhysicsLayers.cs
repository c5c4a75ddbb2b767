namespace Floe.Engine.Physics;

/// <summary>
/// The layer collision matrix of a physics world: which pairs of the 32 object layers may touch (solid
/// contacts and trigger contacts alike), with optional layer names. Every pair may touch until told otherwise.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    private readonly int[] _collidesWith = new int[Count];
    private readonly string[] _names = new string[Count];

    public PhysicsLayers()
    {
        Array.Fill(_collidesWith, ~0);
        Array.Fill(_names, string.Empty);
        _names[0] = "Default";
    }

    /// <summary>Stops (or restores) contacts between the two layers, in both directions.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _collidesWith[layerA] &= ~(1 << layerB);
            _collidesWith[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collidesWith[layerA] |= 1 << layerB;
            _collidesWith[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !CanCollide(layerA, layerB);

    public bool CanCollide(int layerA, int layerB) => (_collidesWith[layerA] & (1 << layerB)) != 0;

    /// <summary>The layers that objects on <paramref name="layer"/> may touch.</summary>
    public LayerMask CollisionMask(int layer)
    {
        CheckLayer(layer);
        return new LayerMask(_collidesWith[layer]);
    }

    public void SetLayerName(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < Count; i++)
        {
            if (i != layer && name.Length > 0 && _names[i] == name)
                throw new ArgumentException($"The layer name '{name}' is already used by layer {i}.", nameof(name));
        }
        _names[layer] = name;
    }

    public string LayerToName(int layer)
    {
        CheckLayer(layer);
        return _names[layer];
    }

    /// <summary>The index of the named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
        {
            if (_names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public LayerMask GetMask(params string[] names)
    {
        int value = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No layer is named '{name}'.", nameof(names));
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    internal static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0 to 31.");
    }
}
