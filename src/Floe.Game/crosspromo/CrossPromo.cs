using System.Collections;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Engine.Video;
using Floe.Game.Platform;
using TarnwickCore;

namespace Floe.Game.CrossPromo;

/// <summary>
/// The widget that advertises another game: plays its video, shows its title, and on a tap requests the
/// game's tracking link in the background and opens its store page. Each show keeps the game shown last
/// or, once "PromoChangeTimer" seconds have passed, moves on to the next game of the kept catalogue.
/// </summary>
public sealed class CrossPromo : Behaviour, IPointerClickHandler
{
    public const int DefaultPromoChangeTimer = 30;

    private const double TrackingTimeoutSeconds = 15;

    /// <summary>Which game of the catalogue is on show, for every widget of the run.</summary>
    private static int _promotedAppIndex = -1;

    private Image? _rawImage;
    private VideoPlayer? _videoPlayer;
    private TextLabel? _gameName;
    private Image? _crossPromoImage;
    private OrderedDictionary<string, WebAppAdInfo>? _allPromoApps;
    private WebAppAdInfo? _promotedApp;
    private int _promoChangeTimer = DefaultPromoChangeTimer;

    /// <summary>The games whose kept video was refused, each warned about once.</summary>
    private readonly HashSet<string> _refusedWarned = new(StringComparer.Ordinal);
    private long _currentTime;
    private long _previousTime;
    private Coroutine? _playback;

    static CrossPromo() => SingletonRegistry.Register(static () => _promotedAppIndex = -1);

    /// <summary>Where the time of a show comes from (the wall clock unless a test sets another).</summary>
    public IClock Clock { get; set; } = SystemClock.Instance;

    /// <summary>The game on display; none before the first show.</summary>
    public WebAppAdInfo? PromotedApp => _promotedApp;

    public int PromoChangeTimer => _promoChangeTimer;

    public static int PromotedAppIndex => _promotedAppIndex;

    public Image? RawImage => _rawImage;
    public VideoPlayer? VideoPlayer => _videoPlayer;
    public TextLabel? GameName => _gameName;

    /// <summary>Filled by the widget's builder: the video surface, the player and the title.</summary>
    public void Assign(Image rawImage, VideoPlayer videoPlayer, TextLabel gameName)
    {
        _rawImage = rawImage;
        _videoPlayer = videoPlayer;
        _gameName = gameName;
    }

    protected override void Awake()
    {
        _crossPromoImage = GetComponent<Image>();
        string? timer = ServiceProvider.RemoteConfig?.GetParameter(GlobalConstants.RemotePromoChangeTimer);
        if (timer is null) return;
        if (int.TryParse(timer, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int seconds))
        {
            // A turn of no time or less would change the game every frame.
            if (seconds > 0) _promoChangeTimer = seconds;
            else Log.Warning($"CrossPromo: \"PromoChangeTimer\" is '{timer}', not above 0 seconds; the games change every {_promoChangeTimer} s.", this);
        }
        else
            Log.Warning($"CrossPromo: \"PromoChangeTimer\" is '{timer}', not a whole number of seconds; the games change every {_promoChangeTimer} s.", this);
    }

    /// <summary>Shows the widget when the catalogue is ready, otherwise hides it.</summary>
    public void Show()
    {
        // A scene without the catalogue (a screen shown on its own) keeps the widget hidden, without the
        // singleton's error for a missing instance.
        var downloader = CrossPromoDownloader.HasInstance ? CrossPromoDownloader.Instance : null;
        if (downloader is { DownloadCompleted: true }) InitCrossPromo(downloader);
        else Hide();
    }

    public void Hide() => GameObject.SetActive(false);

    private void InitCrossPromo(CrossPromoDownloader downloader)
    {
        GameObject.SetActive(true);
        _allPromoApps = downloader.LocalConfig;
        _currentTime = Clock.UtcNow.Ticks;
        double elapsed = (_currentTime - _previousTime) / (double)TimeSpan.TicksPerSecond;
        if (elapsed > _promoChangeTimer)
        {
            ChangeIndex();
            SetCurrentApp();
            _previousTime = Clock.UtcNow.Ticks;
        }
        else SetCurrentApp();
    }

    private void ChangeIndex()
    {
        _promotedAppIndex++;
        if (_promotedAppIndex == _allPromoApps!.Count) _promotedAppIndex = 0;
    }

    private void SetCurrentApp()
    {
        try
        {
            var app = _allPromoApps!.GetAt(_promotedAppIndex).Value;
            string folder = World.Application.PersistentDataPath;
            string? file = CrossPromoDownloader.VideoPath(folder, app.Id);
            if (CrossPromoDownloader.RefusedVideo(folder, app.Id) is string refused)
            {
                if (_refusedWarned.Add(app.Id)) Log.Warning($"CrossPromo: the video of '{app.Id}' is not played: {refused}.", this);
                file = null;
            }
            // Another game's last frame must not stay up under this game's title.
            if (!ReferenceEquals(app, _promotedApp) || file != _videoPlayer!.Url) ClearSurface();
            _promotedApp = app;
            _videoPlayer!.Url = file;
            _gameName!.Text = app.Name;
        }
        catch (Exception)
        {
            Log.Error("Error at SetCurrentApp", this);
            return;
        }
        PlayVideo();
    }

    private void PlayVideo()
    {
        try
        {
            if (_playback is not null) StopCoroutine(_playback);
            _playback = StartCoroutine(Playback());
        }
        catch (Exception)
        {
            Log.Error("PlayVideo error", this);
            Hide();
        }
    }

    private IEnumerator Playback()
    {
        var player = _videoPlayer!;
        // An identifier that is not a plain file name has no file: the title shows, nothing plays.
        if (player.Url is null) yield break;
        player.Prepare();
        while (!player.IsPrepared) yield return null;
        _rawImage!.Texture = player.Texture;
        _rawImage.Color = Color.White;
        player.Play();
    }

    private void ClearSurface()
    {
        if (_rawImage is null) return;
        _rawImage.Texture = null;
        _rawImage.Color = CrossPromoBuilder.SurfaceColor;
    }

    public void OnPointerClick(PointerEventData e) => OnImageClick();

    /// <summary>Records the tap through the tracking link (the answer is not awaited) and opens the store page.</summary>
    public void OnImageClick()
    {
        var app = _promotedApp;
        if (app is null) return;
        var tracking = Floe.Engine.IO.WebRequest.Get(app.AndroidTenjinURL + "?redirect=false");
        tracking.MaxBytes = 0;
        tracking.TimeoutSeconds = TrackingTimeoutSeconds;
        tracking.Send(World);
        World.Application.OpenUrl(app.AndroidURL);
    }
}
