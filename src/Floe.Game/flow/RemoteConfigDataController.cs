using System.Globalization;
using Floe.Game.Data;
using TarnwickCore;

namespace Floe.Game.Flow;

/// <summary>
/// Turns the game-balance parameters of the remote configuration into the number tables the game reads.
/// Until the remote values are ready the getters return the authored tables.
/// </summary>
public sealed class RemoteConfigDataController : MonoSingleton<RemoteConfigDataController>
{
    private readonly char _spliteSymbol = ';';

    private string? _configChanceLvl;
    private string? _configLevelsDifficultyChances;
    private string? _configPenguinSavedOnLevel;
    private string? _configPenguinsPrices;
    private string? _configIcebergPrices;
    private string? _configIcebergRewards;
    private string? _configRvRewards;
    private string? _configDoubleTriple;

    private ChanceScriptableObject _levelChances = Empty("levelChances");
    private ChanceScriptableObject _levelsDifficultyChances = Empty("levelsDifficultyChances");
    private ChanceScriptableObject _penguinSavedOnLevel = Empty("penguinSavedOnLevel");
    private ChanceScriptableObject _penguinsPrices = Empty("penguinsPrices");
    private ChanceScriptableObject _icebergPrices = Empty("icebergPrices");
    private ChanceScriptableObject _icebergRewards = Empty("icebergRewards");
    private ChanceScriptableObject _rvRewards = Empty("rvRewards");

    // A double bonus until the remote switch says otherwise, as its default "D" does.
    private bool _doubleTrriger = true;

    private BaseRemoteConfigProvider? _subscribedTo;

    private static ChanceScriptableObject Empty(string name) => new(name, []);

    /// <summary>Sets the seven tables, as a scene author would before the object first becomes active.</summary>
    public void Assign(TuningTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        _levelChances = tables.LevelChances;
        _levelsDifficultyChances = tables.LevelsDifficultyChances;
        _penguinSavedOnLevel = tables.PenguinSavedOnLevel;
        _penguinsPrices = tables.PenguinsPrices;
        _icebergPrices = tables.IcebergPrices;
        _icebergRewards = tables.IcebergRewards;
        _rvRewards = tables.RvRewards;
    }

    public override void Init()
    {
        var remote = ServiceProvider.RemoteConfig;
        if (remote is null) return;
        if (remote.FetchCompleted)
        {
            Initialize();
            return;
        }
        _subscribedTo = remote;
        remote.FetchComplete += Initialize;
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo is not null) _subscribedTo.FetchComplete -= Initialize;
        _subscribedTo = null;
        base.OnDestroy();
    }

    /// <summary>Reads every parameter and replaces each table whose text parses.</summary>
    public void Initialize()
    {
        Log.Debug("Init config");
        var remote = ServiceProvider.RemoteConfig;
        _configChanceLvl = remote?.GetParameter(GlobalConstants.RemoteConfigLevelChance);
        _configLevelsDifficultyChances = remote?.GetParameter(GlobalConstants.RemoteConfigLevelDifficultyChance);
        _configPenguinSavedOnLevel = remote?.GetParameter(GlobalConstants.RemoteConfigPenguinSavedOnLevel);
        _configPenguinsPrices = remote?.GetParameter(GlobalConstants.RemoteConfigPenguinsPrices);
        _configIcebergPrices = remote?.GetParameter(GlobalConstants.RemoteConfigIcebergPrices);
        _configIcebergRewards = remote?.GetParameter(GlobalConstants.RemoteConfigIcebergRewards);
        Log.Debug(_configIcebergRewards ?? string.Empty);
        _configRvRewards = remote?.GetParameter(GlobalConstants.RemoteConfigRvPenguinRewards);
        _configDoubleTriple = remote?.GetParameter(GlobalConstants.RemoteConfigDoubleOrTriple);

        SelectDoubleOrTriple(_configDoubleTriple);

        // Each table is taken only when its readers can use it whole; any other text is refused with one
        // warning naming its key, and that table keeps its authored values.
        Replace(_levelChances, GlobalConstants.RemoteConfigLevelChance, _configChanceLvl, LeastLevelChances);
        Replace(_levelsDifficultyChances, GlobalConstants.RemoteConfigLevelDifficultyChance, _configLevelsDifficultyChances, LeastDifficultyChances);
        Replace(_penguinSavedOnLevel, GlobalConstants.RemoteConfigPenguinSavedOnLevel, _configPenguinSavedOnLevel, _penguinSavedOnLevel.Chances.Length);
        Replace(_penguinsPrices, GlobalConstants.RemoteConfigPenguinsPrices, _configPenguinsPrices, 1);
        Replace(_icebergPrices, GlobalConstants.RemoteConfigIcebergPrices, _configIcebergPrices, _icebergPrices.Chances.Length);
        Replace(_icebergRewards, GlobalConstants.RemoteConfigIcebergRewards, _configIcebergRewards, _icebergRewards.Chances.Length);
        Replace(_rvRewards, GlobalConstants.RemoteConfigRvPenguinRewards, _configRvRewards, 1);
    }

    /// <summary>The generator reads the first level threshold outright, and two difficulty thresholds.</summary>
    private const int LeastLevelChances = 1;
    private const int LeastDifficultyChances = 2;

    /// <summary>
    /// Replaces the table with the parsed text when every entry is a number from 0 to the largest whole number
    /// (prices, rewards and counts are truncated to whole numbers) and there are at least
    /// <paramref name="least"/> of them (the authored length where the readers index by pattern or iceberg);
    /// an empty or missing text is skipped.
    /// </summary>
    private void Replace(ChanceScriptableObject table, string key, string? text, int least)
    {
        if (!CanPartse(text)) return;
        var parsed = ParseData(text!);
        string? problem = parsed is null ? "is not a list of numbers"
            : parsed.Length < least ? $"has {parsed.Length} entries, {least} are needed"
            : Array.FindIndex(parsed, v => !(v >= 0f && v <= int.MaxValue)) is int bad and >= 0
                ? $"has the entry {parsed[bad].ToString(CultureInfo.InvariantCulture)}, not a number from 0 to {int.MaxValue}"
                : null;
        if (problem is not null)
        {
            Log.Warning($"RemoteConfigDataController: \"{key}\" '{text}' {problem}; the table {table.Name} keeps its values.");
            return;
        }
        table.Chances = parsed!;
    }

    /// <summary>The numbers of a ";"-separated list with "." as decimal point; none for an empty text or a piece that is not a number.</summary>
    public float[]? ParseData(string data)
    {
        if (string.IsNullOrEmpty(data)) return null;
        var pieces = data.Split(_spliteSymbol);
        var numbers = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i])) return null;
        }
        return numbers;
    }

    public bool CanPartse(string? data) => !string.IsNullOrEmpty(data);

    /// <summary>"T" selects the triple bonus; the empty text, "D" and any other text the double.</summary>
    public void SelectDoubleOrTriple(string? data) => _doubleTrriger = data != "T";

    public float[] GetChancesLvl() => _levelChances.Chances;

    public float[] GetDifficultyChancesLvl() => _levelsDifficultyChances.Chances;

    public float[] GetAwardPenguinSavedOnLevel() => _penguinSavedOnLevel.Chances;

    public float[] GetPenguinPrices() => _penguinsPrices.Chances;

    public float[] GetIcebergPrices() => _icebergPrices.Chances;

    public float[] GetIcebergRewards() => _icebergRewards.Chances;

    public float[] GetRvPenguinRewards() => _rvRewards.Chances;

    /// <summary>True: the level-complete video doubles the level's golden fish; false: it triples them.</summary>
    public bool DoubleOrTriple() => _doubleTrriger;
}
