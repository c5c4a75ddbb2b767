namespace Floe.Game.Flow;

/// <summary>An array of numbers: the container of one remote tuning table, replaced whole when remote values arrive.</summary>
public sealed class ChanceScriptableObject
{
    public ChanceScriptableObject(string name, float[] chances)
    {
        Name = name;
        Chances = chances;
    }

    public string Name { get; }

    public float[] Chances { get; set; }
}
