using Floe.Game.Screens;
using Floe.Game.Screens.Failed;

namespace Floe.Bench.Frames;

/// <summary>
/// When a lost level's restart panel is worth a picture: the restart button has faded in and takes a tap,
/// and the panel's cross-promotion widget is up with its video playing.
/// </summary>
internal static class LostLevelShot
{
    public static bool Due()
    {
        var ui = UIController.HasInstance ? UIController.Instance : null;
        if (ui is null) return false;
        var groups = ui.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i] is not UnsuccessFinishGroup failed) continue;
            var promo = failed.View?.CrossPromo;
            return failed.AcceptsContinue && promo is not null && promo.GameObject.ActiveInHierarchy
                && promo.VideoPlayer is { IsPlaying: true, Frame: > 0 };
        }
        return false;
    }
}
