using System.Globalization;
using Floe.Engine.Diagnostics;
using Floe.Engine.UI;
using Floe.Game.Flow;
using TarnwickCore;

namespace Floe.Game.Screens;

/// <summary>What the level-complete and level-failed screens do alike: the result labels and their rewarded video (whose start and reward check the shop's video offer shares).</summary>
internal static class FinishResult
{
    /// <summary>Writes the best score, the session score and the level being played (one-based) and returns them.</summary>
    public static (int Best, int Session, int Level) Write(ScoreController? score, TextLabel bestText, TextLabel sessionText, TextLabel levelText, string levelCaption)
    {
        int best = score?.BestScore.Value ?? 0;
        int session = score?.SessionScore.Value ?? 0;
        int level = (score?.Level.Value ?? 0) + 1;
        bestText.Text = Number(best);
        sessionText.Text = Number(session);
        levelText.Text = levelCaption + Number(level);
        return (best, session, level);
    }

    /// <summary>Starts a video at <paramref name="placement"/> when one is ready; does nothing otherwise.</summary>
    public static void ShowRV(string placement, Action<bool> onClosed)
    {
        var ads = ServiceProvider.Ads;
        if (ads is null || !ads.RVAvailable) return;
        ads.ShowRV(placement, onClosed);
    }

    /// <summary>Whether the video paid its reward; warns on <paramref name="log"/> with <paramref name="warning"/> when it did not.</summary>
    public static bool RewardReceived(Log log, bool rewardReceived, string warning)
    {
        if (!rewardReceived) log.Warning(warning);
        return rewardReceived;
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
