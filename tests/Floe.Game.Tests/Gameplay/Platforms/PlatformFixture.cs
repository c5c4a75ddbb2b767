using System.Numerics;
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.Flow;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Platforms;
using Floe.Game.Tests.Audio;
using TarnwickCore;

namespace Floe.Game.Tests.Gameplay.Platforms;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>
/// A fresh world with the game's physics layers, the burst sounds in the catalogue, the platform templates
/// and a record of the platforms' three static events (with the game time each was raised at).
/// </summary>
internal sealed class PlatformFixture : IDisposable
{
    public static readonly Color Pink = new(1f, 0.4f, 0.7f);
    public static readonly Color Mint = new(0.4f, 1f, 0.7f);

    private readonly AudioFixture _audio;

    public PlatformFixture()
    {
        _audio = new AudioFixture(null, ("Igloo explode1", 0.15f), ("Igloo explode2", 0.15f));
        GameLayers.Configure(World.GetSystem<PhysicsWorld>().Layers);
        Templates = new PlatformTemplates(new ColorScriptableObject("igloo", [Pink, Mint]));
        Platform.UpSized += () => Events.Add(("UpSized", World.Time.Time));
        Platform.PlatformStartDestroy += () => Events.Add(("PlatformStartDestroy", World.Time.Time));
        Platform.PlatformDestroyed += () => Events.Add(("PlatformDestroyed", World.Time.Time));
    }

    public World World => _audio.World;
    public HeadlessHost Host => _audio.Host;
    public PlatformTemplates Templates { get; }
    public List<(string Name, float Time)> Events { get; } = new();
    public IEnumerable<string> Errors => _audio.Capture.MessagesOf(LogLevel.Error);

    public int Count(string name) => Events.Count(e => e.Name == name);

    public static PlatformScriptableObject Kind(params int[] upsizes) => new("test kind", upsizes, []);

    /// <summary>A platform from template <paramref name="name"/> at <paramref name="position"/>, its first frame run.</summary>
    public Platform Build(string name, Vector3 position = default, float yaw = 0f)
    {
        var go = World.Instantiate(Templates.Find(name)!, position, Rotations.Euler(0f, yaw, 0f));
        Host.Step();
        return go.GetComponent<Platform>()!;
    }

    /// <summary>The finish platform of iceberg <paramref name="id"/>, its first frame run.</summary>
    public Platform Finish(int id = 0)
    {
        var iceberg = Templates.CreateIceberg(World, id);
        Host.Step();
        return iceberg.GetComponentInChildren<Platform>()!;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void RunFor(double seconds) => Host.RunFor(seconds);

    public void Dispose() => _audio.Dispose();
}
