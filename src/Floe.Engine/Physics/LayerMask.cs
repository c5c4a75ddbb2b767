/*
 * Wraps an int whose bit n stands for layer n, with value equality and implicit conversions both
 * ways, so that masks combine through ordinary int operators.
 */
namespace Floe.Engine.Physics;

/// <summary>A set of the 32 object layers, one bit per layer.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static LayerMask Everything => new(~0);
    public static LayerMask Nothing => new(0);

    /// <summary>The mask of the given layer indices (0 to 31).</summary>
    public static LayerMask FromLayers(params int[] layers)
    {
        int value = 0;
        foreach (int layer in layers)
        {
            PhysicsLayers.CheckLayer(layer);
            // Layers 0 and 3 give 1 | 8 = 9; repeated layers change nothing, and an empty list
            // gives Nothing.
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    /// <summary>
    /// The range test is needed because C# shifts an int by the count modulo 32, so layer 32 would
    /// read layer 0's bit. Comparing with != 0 matters for layer 31, whose bit makes the result
    /// negative.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
