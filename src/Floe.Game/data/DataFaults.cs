namespace Floe.Game.Data;

/// <summary>One fault in the authored data: the file, the JSON path of the value and what is wrong with it.</summary>
public sealed record DataFault(string File, string Path, string Message)
{
    public override string ToString() => $"{File}: {Path}: {Message}";
}

/// <summary>Collects every fault found while loading the authored data, so that all are reported at once.</summary>
public sealed class DataFaults
{
    private readonly List<DataFault> _faults = new();

    public IReadOnlyList<DataFault> All => _faults;

    public bool Any => _faults.Count > 0;

    public void Add(string file, string path, string message) => _faults.Add(new DataFault(file, path, message));
}
