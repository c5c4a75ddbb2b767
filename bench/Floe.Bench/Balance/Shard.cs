using System.Globalization;

namespace Floe.Bench.Balance;

/// <summary>Shard K of M: the seeds s with (s - 1) mod M = K - 1, so that M machines share the seeds evenly.</summary>
internal readonly record struct Shard(int Index, int Count)
{
    public static readonly Shard Whole = new(1, 1);

    public bool Holds(int seed) => (seed - 1) % Count == Index - 1;

    public override string ToString() => Index.ToString(CultureInfo.InvariantCulture) + "/" + Count.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "K/M" with 1 &lt;= K &lt;= M.</summary>
    public static Shard Parse(string text)
    {
        int slash = text.IndexOf('/');
        if (slash > 0
            && int.TryParse(text.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out int k)
            && int.TryParse(text.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            && k >= 1 && k <= m)
            return new Shard(k, m);
        throw new ArgumentException($"--shard needs K/M with 1 <= K <= M, not '{text}'");
    }
}
