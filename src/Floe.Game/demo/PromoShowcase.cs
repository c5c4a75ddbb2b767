using Floe.Engine.Scene;
using Floe.Game.CrossPromo;

namespace Floe.Game.Demo;

/// <summary>
/// Shows the level-failed screen's widget as soon as the catalogue is ready (the screen itself does so only
/// when its restart panel has faded in, which may come before the download), and again every few seconds,
/// so the rotation can be watched with a short "PromoChangeTimer".
/// </summary>
internal sealed class PromoShowcase : Behaviour
{
    private const float ShowAgainSeconds = 5f;

    private CrossPromo.CrossPromo? _widget;
    private Screens.Failed.UnsuccessFinishGroup? _failed;
    private bool _shown;
    private float _nextShow;

    public void Setup(CrossPromo.CrossPromo widget, Screens.Failed.UnsuccessFinishGroup failed)
    {
        _widget = widget;
        _failed = failed;
    }

    protected override void Update()
    {
        if (_widget is null) return;
        var downloader = CrossPromoDownloader.Instance;
        if (downloader is null || !downloader.DownloadCompleted) return;
        if (_shown && World.Time.Time < _nextShow) return;
        // The widget plays through a coroutine of its own, which needs its panel up.
        if (_widget.Transform.Parent is { } panel && !panel.GameObject.ActiveInHierarchy) return;
        _shown = true;
        _nextShow = World.Time.Time + ShowAgainSeconds;
        _widget.Show();
        // The screen fills the panel with a tip card while it has no widget to show; shown late, the widget
        // takes the card's place, as it would have had the catalogue been ready when the panel opened.
        _failed?.RefreshTip();
    }
}
