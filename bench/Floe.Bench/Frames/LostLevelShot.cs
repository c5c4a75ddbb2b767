using Floe.Engine.Video;
using Floe.Game.Screens;
using Floe.Game.Screens.Failed;

namespace Floe.Bench.Frames;

/// <summary>
/// When a lost level's restart panel is worth a picture: the restart button has faded in and takes a tap,
/// and the panel's cross-promotion widget is up with its video playing.
/// </summary>
internal static class LostLevelShot
{
    /// <summary>Longest wait for one decoded frame; ffmpeg's start-up is well under it.</summary>
    private static readonly TimeSpan DecodeWait = TimeSpan.FromSeconds(10);

    public static bool Due()
    {
        var player = ShownPlayer(out bool usable);
        return usable && player is { IsPlaying: true, Frame: > 0 };
    }

    /// <summary>
    /// The bench's frames are uncapped, so game time outruns the decoder, which works in real time: while
    /// the widget is up, wait for the frame the next update will want, as a player at sixty frames a second
    /// would have had it.
    /// </summary>
    public static void KeepDecoderInStep()
    {
        var player = ShownPlayer(out _);
        if (player is null || string.IsNullOrEmpty(player.Url)) return;
        long next = player.IsPrepared ? player.FrameDueAt(player.PlaybackTime + FrameHarness.FrameDelta) : 0;
        player.WaitForDecodedFrame(next, DecodeWait);
    }

    /// <summary>The video player of the level-failed screen's widget while the widget is up; <paramref name="usable"/> when the restart button takes a tap.</summary>
    private static VideoPlayer? ShownPlayer(out bool usable)
    {
        usable = false;
        var ui = UIController.HasInstance ? UIController.Instance : null;
        if (ui is null) return null;
        var groups = ui.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i] is not UnsuccessFinishGroup failed) continue;
            var promo = failed.View?.CrossPromo;
            if (promo is null || !promo.GameObject.ActiveInHierarchy) return null;
            usable = failed.AcceptsContinue;
            return promo.VideoPlayer;
        }
        return null;
    }
}
