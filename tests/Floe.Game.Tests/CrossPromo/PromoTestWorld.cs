using System.Text;
using Floe.Game.CrossPromo;
using Floe.Game.Platform;
using Floe.Game.Platform.Http;
using Floe.Game.Tests.Services;
using TarnwickCore;

namespace Floe.Game.Tests.CrossPromo;

/// <summary>
/// One launch of the game's services against a <see cref="CatalogueServer"/>: remote values from "/remote.json"
/// and the catalogue from "/config.json", with the downloader created once they are installed.
/// </summary>
internal sealed class PromoTestWorld : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    public PromoTestWorld(CatalogueServer server, string? dataFolder = null)
    {
        Server = server;
        Services = new ServicesTestWorld(dataFolder);
    }

    public CatalogueServer Server { get; }
    public ServicesTestWorld Services { get; }
    public Floe.Engine.World World => Services.World;
    public string DataFolder => Services.DataFolder;
    public CrossPromoDownloader Downloader { get; private set; } = null!;

    /// <summary>The catalogue's address (the default of "ConfigPromoURL"); the server's "/config.json" unless set.</summary>
    public string? CatalogueUrl { get; set; }

    public IEnumerable<string> Errors => Services.Test.Errors;
    public IEnumerable<string> Warnings => Services.Test.Warnings;

    /// <summary>Installs the services and the downloader, and steps until the remote values are in.</summary>
    public CrossPromoDownloader Start()
    {
        InstallServices();
        Downloader = CrossPromoDownloader.CreateInstance(false);
        StepUntil(() => ServiceProvider.RemoteConfig!.FetchCompleted, "the remote values");
        return Downloader;
    }

    /// <summary>Installs the services only, as the program does before it loads a scene.</summary>
    public void InstallServices()
    {
        var settings = new DeploymentSettings
        {
            // The internet check answers from the server: the catalogue waits for an online answer.
            ProbeUrl = Server.Url("/probe"),
            RemoteConfig = new RemoteConfigDeployment { Url = Server.Url("/remote.json") },
            CatalogueUrl = CatalogueUrl ?? Server.Url("/config.json"),
        };
        Server.ServeIfMissing("/remote.json", "{}");
        Server.ServeIfMissing("/probe", "ok");
        Services.Install(settings, new ServicesOptions { Transport = new EngineWebTransport(World) });
    }

    /// <summary>Starts and steps until the downloader completed or logged an error, and its requests are all answered.</summary>
    public CrossPromoDownloader Run()
    {
        Start();
        StepUntil(() => Downloader.DownloadCompleted || Errors.Any(), "the downloader's end");
        Services.Step(3);
        StorageModule.Instance!.Sync();
        return Downloader;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, waiting (bounded) for loopback answers meanwhile.</summary>
    public void StepUntil(Func<bool> condition, string what) => Services.StepUntilAnswered(condition, Patience.TotalSeconds, what);

    public string VideoFile(string id) => Path.Combine(DataFolder, id + ".mp4");

    public string? VideoText(string id) => File.Exists(VideoFile(id)) ? File.ReadAllText(VideoFile(id)) : null;

    /// <summary>The kept catalogue as the save file holds it, "Id:Version" in order.</summary>
    public List<string> Stored() =>
        StorageModule.GetValue<OrderedDictionary<string, WebAppAdInfo>?>("cross_promo_config", null)?.Select(p => $"{p.Key}:{p.Value.Version}").ToList() ?? [];

    /// <summary>The next launch over the same data folder and server; dispose it before this one, which owns the folder.</summary>
    public PromoTestWorld Relaunch()
    {
        Services.Host.Quit();
        return new PromoTestWorld(Server, DataFolder);
    }

    public void Dispose() => Services.Dispose();

    /// <summary>A catalogue entry as the server lists it, its video under "/videos/".</summary>
    public static string Entry(string id, int version, string? name = null) =>
        $"{{\"Id\":{Quote(id)},\"Version\":{version},\"Name\":{Quote(name ?? "Game " + id)},\"VideoURL\":{Quote("/videos/" + id + ".mp4")},"
        + $"\"AndroidURL\":{Quote("https://store.example/" + id)},\"AppleURL\":\"https://apple.example/x\",\"AndroidTenjinURL\":{Quote("/track/" + id)},\"AppleTenjinURL\":\"\"}}";

    /// <summary>The catalogue text: the head, "@", and the items, with every relative address made absolute on <paramref name="server"/>.</summary>
    public static string Catalogue(CatalogueServer server, string? head, params string[] games)
    {
        var text = new StringBuilder();
        if (head is not null) text.Append(head).Append('@');
        text.Append("{\"Items\":[").Append(string.Join(",", games)).Append("]}");
        return text.ToString().Replace("\"/videos/", "\"" + server.Url("/videos/")).Replace("\"/track/", "\"" + server.Url("/track/"));
    }

    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
