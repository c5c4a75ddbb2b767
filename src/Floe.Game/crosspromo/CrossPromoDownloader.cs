using System.Collections;
using Floe.Engine.IO;
using Floe.Game.Platform;
using TarnwickCore;

namespace Floe.Game.CrossPromo;

/// <summary>
/// Prepares what the cross-promotion widget shows: once remote configuration is ready it downloads the
/// catalogue, picks the games of the pattern, reconciles them with the catalogue kept on the device under
/// "cross_promo_config", deletes the videos of games no longer promoted, fetches the new, changed and
/// missing videos one after another into "&lt;Id&gt;.mp4" in the data folder, and raises
/// <see cref="DownloadCompleted"/>. Only an identifier that is a plain file name is ever made into a path.
/// </summary>
public sealed class CrossPromoDownloader : MonoSingleton<CrossPromoDownloader>
{
    public const char PatternSeparator = '@';

    /// <summary>The storage key of the kept catalogue.</summary>
    public const string LocalConfigKey = "cross_promo_config";

    /// <summary>The catalogue is a short text; anything near this size is not one.</summary>
    public const long CatalogueMaxBytes = 256 * 1024;

    /// <summary>A promotional video is a short, small clip.</summary>
    public const long VideoMaxBytes = 48L << 20;

    private const double CatalogueTimeoutSeconds = 30;
    private const double VideoTimeoutSeconds = 180;

    private readonly Dictionary<string, WebAppAdInfo> _cloudConfig = new(StringComparer.Ordinal);
    private readonly List<string> _promotedGames = new();
    private readonly List<PromoVideo> _videoDownloadList = new();
    private string? _pattern;
    private string? _download;
    private bool _initialized;
    private BaseRemoteConfigProvider? _remote;

    /// <summary>The promoted games kept on the device, in the order they first arrived.</summary>
    public OrderedDictionary<string, WebAppAdInfo> LocalConfig { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Every video of this run has been fetched; the widget may show.</summary>
    public bool DownloadCompleted { get; private set; }

    /// <summary>The games of this run, in pattern order.</summary>
    public IReadOnlyList<string> PromotedGames => _promotedGames;

    /// <summary>The videos this run fetches (or fetched), in pattern order.</summary>
    public IReadOnlyList<PromoVideo> VideoDownloadList => _videoDownloadList;

    /// <summary>An identifier that can name a file of the data folder: not empty, not "." or "..", no separator.</summary>
    public static bool IsPlainFileName(string? id) =>
        !string.IsNullOrEmpty(id) && id != "." && id != ".." && id.IndexOfAny(['/', '\\', '\0']) < 0;

    /// <summary>The video file of <paramref name="id"/> in <paramref name="dataFolder"/>; null when the identifier is not a plain file name.</summary>
    public static string? VideoPath(string dataFolder, string? id) =>
        IsPlainFileName(id) ? Path.Combine(dataFolder, id + ".mp4") : null;

    /// <summary>
    /// Why the kept video of <paramref name="id"/> may not be played: a link (its target may lie outside the
    /// data folder, as the save's links are refused), or not a regular file. Null when it may be, or is missing.
    /// </summary>
    public static string? RefusedVideo(string dataFolder, string? id)
    {
        if (VideoPath(dataFolder, id) is not { } file) return "its identifier is not a plain file name";
        try
        {
            if (new FileInfo(file).LinkTarget is not null) return $"'{file}' is a symbolic link; it is not followed";
            if (RegularFile.NotRegular(file) is string what) return $"'{file}' is {what}, not a regular file";
        }
        catch (FileNotFoundException) { }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
        return null;
    }

    /// <summary>The creation step: starts at once when remote configuration is ready, else when it is.</summary>
    public override void Init()
    {
        _remote = ServiceProvider.RemoteConfig;
        if (_remote is null)
        {
            Log.Warning("CrossPromoDownloader: no remote configuration is installed; there is nothing to promote.", this);
            return;
        }
        if (_remote.FetchCompleted) Initialize();
        else _remote.FetchComplete += Initialize;
    }

    public void Initialize()
    {
        if (_remote is not null) _remote.FetchComplete -= Initialize;
        if (_initialized) return;
        _initialized = true;
        _pattern = _remote?.GetParameter(GlobalConstants.RemoteConfigPromoPattern);
        StartCoroutine(DownloadConfig());
    }

    private IEnumerator DownloadConfig()
    {
        // An offline device is the normal state of many desktops, not a catalogue failure: the catalogue
        // waits for the internet check's first answer, and while offline for the device to come back.
        while (!InternetChecker.Answered) yield return null;
        if (!InternetChecker.InternetAvailable)
        {
            Log.Info("CrossPromoDownloader: offline; the catalogue waits until the device is online.", this);
            while (!InternetChecker.InternetAvailable) yield return null;
        }
        string url = _remote?.GetParameter(GlobalConstants.RemoteConfigPromoURL) ?? string.Empty;
        var request = Floe.Engine.IO.WebRequest.Get(url);
        request.MaxBytes = CatalogueMaxBytes;
        request.ExpectsText = true;
        request.TimeoutSeconds = CatalogueTimeoutSeconds;
        request.Send(World);
        yield return request;
        string text = request.Text;
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("CrossPromoDownloader->DownloadConfig: www is null or empty", this);
            yield break;
        }
        _download = text;
        Prepare();
    }

    private void Prepare()
    {
        if (_pattern == "default") GetPatternFromServer();
        try
        {
            _promotedGames.AddRange(_pattern!.Split(';'));
        }
        catch (Exception e)
        {
            Log.Error($"CrossPromoDownloader: the pattern cannot be read: {e.Message}", this);
        }
        FixJson();
        SerializeAppsInfo();
    }

    private void GetPatternFromServer()
    {
        int at = _download!.IndexOf(PatternSeparator);
        if (at < 0)
        {
            Log.Error("GetPatternFromServer Error", this);
            return;
        }
        _pattern = _download[..at];
    }

    private void FixJson()
    {
        try
        {
            int at = _download!.IndexOf(PatternSeparator);
            if (at >= 0) _download = _download[(at + 1)..];
        }
        catch (Exception)
        {
            Log.Error("FixJson Error", this);
        }
    }

    private void SerializeAppsInfo()
    {
        try
        {
            foreach (var info in JsonHelper.FromJson(_download!)) _cloudConfig.Add(info.Id, info);
            LocalConfig = StorageModule.GetValue(LocalConfigKey, new OrderedDictionary<string, WebAppAdInfo>(StringComparer.Ordinal))
                ?? new OrderedDictionary<string, WebAppAdInfo>(StringComparer.Ordinal);
            RemoveObsolete();
        }
        catch (Exception)
        {
            Log.Error("SerializeAppsInfo Error", this);
            return;
        }
        LocalConfigCorrection();
    }

    private void RemoveObsolete()
    {
        if (LocalConfig.Count == 0) return;
        string folder = World.Application.PersistentDataPath;
        var obsolete = LocalConfig.Keys.Where(id => !_promotedGames.Contains(id)).ToList();
        foreach (var id in obsolete)
        {
            if (VideoPath(folder, id) is { } file) File.Delete(file);
            LocalConfig.Remove(id);
        }
    }

    private void LocalConfigCorrection()
    {
        string folder = World.Application.PersistentDataPath;
        // With no game of the pattern in the catalogue there is nothing to show, and the kept catalogue stays as it is.
        if (!LeaveOutUnknownGames()) return;
        try
        {
            foreach (var id in _promotedGames)
            {
                var cloud = _cloudConfig[id];
                if (LocalConfig.TryGetValue(id, out var local))
                {
                    if (local.Version < cloud.Version)
                    {
                        LocalConfig[id] = cloud;
                        Schedule(cloud);
                    }
                    else if (VideoPath(folder, id) is { } file && !File.Exists(file)) Schedule(cloud);
                }
                else
                {
                    LocalConfig.Add(id, cloud);
                    Schedule(cloud);
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("LocalConfigCorrection Exception: " + e.Message, this);
            return;
        }
        StartCoroutine(DownloadVideos());
        StorageModule.SetValue(LocalConfigKey, LocalConfig);
    }

    /// <summary>
    /// A game the pattern names but the catalogue does not hold is left out with one warning, so the games
    /// that exist are still promoted. False when none is left.
    /// </summary>
    private bool LeaveOutUnknownGames()
    {
        var unknown = _promotedGames.Where(id => !_cloudConfig.ContainsKey(id)).Distinct(StringComparer.Ordinal).ToList();
        if (unknown.Count == 0) return true;
        _promotedGames.RemoveAll(id => !_cloudConfig.ContainsKey(id));
        string known = _cloudConfig.Count == 0 ? "none" : string.Join(", ", _cloudConfig.Keys);
        Log.Warning($"CrossPromoDownloader: the pattern names {string.Join(", ", unknown.Select(id => $"'{id}'"))}, which the catalogue does not hold (it holds {known}); the other games are promoted.", this);
        return _promotedGames.Count > 0;
    }

    private void Schedule(WebAppAdInfo info)
    {
        if (!IsPlainFileName(info.Id))
        {
            Log.Warning($"CrossPromoDownloader: the identifier '{info.Id}' is not a plain file name; its video is not fetched.", this);
            return;
        }
        _videoDownloadList.Add(new PromoVideo { Id = info.Id, VideoURL = info.VideoURL });
    }

    private IEnumerator DownloadVideos()
    {
        string folder = World.Application.PersistentDataPath;
        foreach (var job in _videoDownloadList)
        {
            string file = VideoPath(folder, job.Id)!;
            DataFiles.RemoveTemporaries(file);
            var request = Floe.Engine.IO.WebRequest.Get(job.VideoURL);
            request.MaxBytes = VideoMaxBytes;
            request.TimeoutSeconds = VideoTimeoutSeconds;
            request.DownloadPath = file;
            request.Send(World);
            yield return request;
            if (request.IsSuccess) continue;
            // A video that did not arrive whole leaves no file, so the next start fetches it again.
            TryDelete(file);
            Log.Warning($"CrossPromoDownloader: the video of '{job.Id}' could not be fetched from {job.VideoURL} ({request.Error}); it is fetched again at the next start.", this);
        }
        DownloadCompleted = true;
    }

    private void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"CrossPromoDownloader: '{file}' cannot be deleted: {e.Message}", this);
        }
    }
}
