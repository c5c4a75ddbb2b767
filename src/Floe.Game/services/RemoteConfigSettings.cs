/*
 * Holds a string table keyed by the GlobalConstants parameter names, which RemoteConfigProvider
 * builds in its Init and passes to the service as defaults. Every entry is fixed except the
 * catalogue address, which comes from the constructor. Lists are packed into one string with
 * semicolons, so "0.6;0.95" carries two numbers that the reader must split and parse.
 */
namespace TarnwickCore;

/// <summary>The remote tuning parameters with their built-in defaults, in the order they are registered.</summary>
public sealed class RemoteConfigSettings
{
    /// <summary>Where the cross-promotion catalogue lives unless a deployment says otherwise.</summary>
    public const string DefaultCatalogueAddress = "https://content.tarnwick.example/crosspromo/config.json";

    private readonly string _catalogueAddress;
    private Dictionary<string, string>? _parametersDictionary;

    public RemoteConfigSettings(string? catalogueAddress = null)
    {
        // Null and empty both select the default address, so the table never holds an empty one.
        _catalogueAddress = string.IsNullOrEmpty(catalogueAddress) ? DefaultCatalogueAddress : catalogueAddress;
    }

    /// <summary>
    /// Builds the table on first read if InitParametersDictionary has not run; later reads return
    /// the same object.
    /// </summary>
    public IReadOnlyDictionary<string, string> Parameters
    {
        get
        {
            if (_parametersDictionary is null) InitParametersDictionary();
            return _parametersDictionary!;
        }
    }

    public void InitParametersDictionary()
    {
        // Each call replaces the table with a new one, so a reference taken earlier keeps the old
        // object. Ordinal comparison makes keys case-sensitive: "promopattern" does not find
        // "PromoPattern".
        _parametersDictionary = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [GlobalConstants.RemoteConfigPromoPattern] = "default",
            [GlobalConstants.RemotePromoChangeTimer] = "60",
            [GlobalConstants.RemoteConfigPromoURL] = _catalogueAddress,
            [GlobalConstants.RemoteConfigLevelChance] = "0.125;0.375;0.625;0.875",
            [GlobalConstants.RemoteConfigLevelDifficultyChance] = "0.6;0.95",
            [GlobalConstants.RemoteConfigPenguinSavedOnLevel] = "50;50;50;50;50",
            [GlobalConstants.RemoteConfigPenguinsPrices] = "100;160;280;400;650;900;1300;1800;2500;3000;5000",
            [GlobalConstants.RemoteConfigIcebergPrices] = "0;100;550;1400;2500;4000;7000",
            [GlobalConstants.RemoteConfigIcebergRewards] = "80;100;160;250;400;550",
            [GlobalConstants.RemoteConfigDoubleOrTriple] = "D",
            [GlobalConstants.RemoteConfigRvPenguinRewards] = "60;90;120;180;260;360;460;560;660;760;1000",
        };
    }
}
