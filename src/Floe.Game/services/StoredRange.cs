namespace TarnwickCore;

/// <summary>The whole numbers, <see cref="Min"/> to <see cref="Max"/> with both ends included, that one stored key may hold.</summary>
public readonly record struct StoredRange(int Min, int Max)
{
    public bool Contains(int value) => value >= Min && value <= Max;
}
