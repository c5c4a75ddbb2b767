namespace TarnwickCore;

/// <summary>The framework's shared constants: placements, remote parameter names, the cloud slot and the UI fade time.</summary>
public static class GlobalConstants
{
    /// <summary>Seconds every ordinary screen group takes to fade in or out.</summary>
    public const float UIFadeTime = 0.2f;

    // Rewarded-video placements.
    public const string RVRevive = "RV_Revive";
    public const string RVDoubleCoin = "RV_DoubleCoin";
    public const string RVMoreGF = "RV_MoreGF";

    // Remote-configuration parameter names.
    public const string RemoteConfigPromoPattern = "PromoPattern";
    public const string RemotePromoChangeTimer = "PromoChangeTimer";
    public const string RemoteConfigPromoURL = "ConfigPromoURL";
    public const string RemoteConfigLevelChance = "ConfigLevelChance";
    public const string RemoteConfigLevelDifficultyChance = "ConfigLevelDifficultyChance";
    public const string RemoteConfigPenguinSavedOnLevel = "ConfigBasicPenguinSavedOnLevel";
    public const string RemoteConfigPenguinsPrices = "ConfigPenguinsPrices";
    public const string RemoteConfigIcebergPrices = "ConfigIcebergPrices";
    public const string RemoteConfigIcebergRewards = "ConfigIcebergRewards";
    public const string RemoteConfigDoubleOrTriple = "ConfigDoubleTriple";
    public const string RemoteConfigRvPenguinRewards = "ConfigRVPenguinRewards";

    /// <summary>The one cloud saved-game slot.</summary>
    public const string CloudSaveFileName = "CloudSaveDefaultSlot";
}
