namespace Floe.Bench.Balance;

/// <summary>
/// What a run has recorded so far. It outlives the worlds of the run: when the bot cannot win a level, the
/// run goes on in a fresh world on the same save, moved on to the next level, and writes on here.
/// </summary>
internal sealed class RunLog
{
    public RunLog(int levels, int maxAttempts)
    {
        Levels = levels;
        MaxAttempts = maxAttempts;
    }

    /// <summary>The last level to win.</summary>
    public int Levels { get; }

    /// <summary>Tries at one level before the run moves on past it.</summary>
    public int MaxAttempts { get; }

    public List<AttemptRecord> Attempts { get; } = new();
    public List<SkinRecord> Skins { get; } = new();
    public List<IcebergRecord> Icebergs { get; } = new();
    public List<BalancePoint> Balance { get; } = new();

    /// <summary>Levels the bot lost <see cref="MaxAttempts"/> times in a row, which the run then moved past.</summary>
    public List<int> Skipped { get; } = new();

    public int[] SkinPrices { get; set; } = [];
    public int[] IcebergPrices { get; set; } = [];

    /// <summary>Skins the shop showed as not yet owned when the run began.</summary>
    public int SkinsOnSale { get; set; } = -1;

    public int SkinsBought { get; set; }
    public int IcebergsOpened { get; set; }

    /// <summary>Losses in a row at the level being played.</summary>
    public int TriesHere { get; set; }

    /// <summary>Game seconds of the worlds before the current one, so that every time is counted from the run's start.</summary>
    public double SecondsBefore { get; set; }

    /// <summary>The level the next world starts on, when the run must move past one; null otherwise.</summary>
    public int? ResumeAt { get; set; }

    /// <summary>Whether the last level has been won or skipped.</summary>
    public bool Done { get; set; }

    /// <summary>The run as far as it went, every skin and iceberg listed (those never reached with their prices alone).</summary>
    public RunRecord ToRecord(string style, int seed)
    {
        var skins = Skins.ToList();
        for (int k = skins.Count; k < Math.Min(SkinPrices.Length, Math.Max(SkinsOnSale, 0)); k++)
            skins.Add(new SkinRecord(k, SkinPrices[k], null, null, null, null));
        var icebergs = Icebergs.ToList();
        for (int i = icebergs.Count; i < IcebergPrices.Length; i++)
            icebergs.Add(new IcebergRecord(i, IcebergPrices[i], null, null, null, null));
        return new RunRecord(style, seed, Levels, Attempts.ToList(), skins, icebergs, Balance.ToList(), SkinPrices, IcebergPrices)
        {
            Skipped = Skipped.ToList(),
        };
    }
}
