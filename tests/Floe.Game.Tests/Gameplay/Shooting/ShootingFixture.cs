using System.Numerics;
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Floe.Engine.Hosting;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Platforms;
using Floe.Game.Gameplay.Shooting;
using Floe.Game.Platform;
using Floe.Game.Tests.Audio;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Tests.Gameplay.Shooting;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

/// <summary>
/// A stage as the level sets it up: a platform to shoot from and the platform ahead, 11 units apart, the
/// player on the first, the path built from the first's start points and the second's finish points, the
/// shooter loaded and armed (it waits for a touch), a progress bar, a save and the sounds the shooter plays.
/// The next platform's growth phases are given; its end of a phase reloads the shooter as the level does.
/// </summary>
internal sealed class ShootingFixture : IDisposable
{
    public const float Delay = 0.125f;
    public const float Speed = 0.5f;
    public const float Frame = 1f / 60f;

    private readonly AudioFixture _audio;

    public ShootingFixture(int[] phases, int skin = 0, bool freedPenguins = false)
    {
        _audio = new AudioFixture(null,
            ("accumulation_new", 2.5f), ("accumulation_final", 1f), ("Button_tap", 0.1f),
            ("shoot1", 0.05f), ("shoot2", 0.05f), ("shoot3", 0.05f), ("shoot4", 0.05f), ("shoot5", 0.05f), ("shoot6", 0.05f),
            ("Igloo explode1", 0.1f), ("Igloo explode2", 0.1f));
        // The save file goes in the fixture's own data folder, made here and deleted with it.
        World.Application.PersistentDataPath = _audio.Test.DataFolder;
        StorageModule.Initialize();
        StorageModule.SetValue("ActiveSkinId", skin);
        Haptics = new RecordingHaptics();
        World.GetSystem<DesktopServices>().Haptics = Haptics;
        GameLayers.Configure(World.GetSystem<PhysicsWorld>().Layers);
        Score = new ScoreController();
        Settings = new GlobalSettingScriptableObject(Delay, Speed, 3, 10);

        var templates = new PlatformTemplates(new ColorScriptableObject("igloo", [new Color(1f, 0.4f, 0.7f)]));
        Next = Build(templates, "medium-b", new Vector3(2f, 0f, -4f), 25f);
        var nextRotation = Next.Transform.Rotation;
        Current = Build(templates, "small-a", Next.Transform.Position
            + Vector3.Transform(new Vector3(0f, 0f, PlatformTemplates.DistanceBetweenPlatforms), nextRotation), -30f);
        Current.QuickUp();
        Next.QuickUp();
        Next.Initialize(new PlatformScriptableObject("test kind", phases, []), null);

        var canvas = UiObjects.CreateCanvas(World, "HUD");
        Slider = UiObjects.Create<Image>("Progress", canvas.GetRect(), new Vector2(600, 40)).GameObject.AddComponent<Slider>();

        Player = World.CreateObject("Player").AddComponent<PlayerController>();
        // The paths are laid out for a launch point 11 units from the next platform: no offset from the centre.
        Player.Setup(PlayerController.SkinTemplates(), 0f);
        Player.Initialize(Current.Transform.Position, nextRotation);

        Shooter = World.CreateObject("Shooter").AddComponent<ShootController>();
        Shooter.Setup(Settings, Slider);
        Shooter.Initialize(Score);
        Platform.UpSized += () => UpSized++;
        Platform.UpSized += Shooter.ChangeStage;
        Platform.PlatformStartDestroy += () => Bursts++;
        Step();

        if (freedPenguins) Current.OnPenguinsInside(Player.GetAngle(), PenguinTemplates.For(FreedSkin));
        Freed = Current.PenguinsInsideIgloo?.GetBullets();
        Shooter.InitializeStage(Current.PlatformTransform, Next, Player.GetStartPosition(), Player.GetPenguin()!, Player.GetAngle(),
            freedPenguins ? Freed : null);
        Current.SetPositionWayObject(Player.GetStartPosition(), nextRotation * Rotations.Euler(0f, 180f, 0f));
        var start = Current.GetStartWayPosition();
        var finish = Next.GetFinishPoint();
        Way = [start[0], start[1], finish[0], start[2], finish[1], finish[2]];
        Shooter.StartShoot(Way);
        Shooter.StartShooting(false);
        // Past the first delay, so that the first touch may fire at once.
        RunFor(0.3);
    }

    public const int FreedSkin = 4;

    public World World => _audio.World;
    public HeadlessHost Host => _audio.Host;
    public ScoreController Score { get; }
    public GlobalSettingScriptableObject Settings { get; }
    public Platform Current { get; }
    public Platform Next { get; }
    public Slider Slider { get; }
    public PlayerController Player { get; }
    public ShootController Shooter { get; }
    public RecordingHaptics Haptics { get; }
    public Penguin[]? Freed { get; }
    public List<Vector3> Way { get; }
    public int UpSized { get; private set; }
    public int Bursts { get; private set; }
    public IEnumerable<string> Errors => _audio.Capture.MessagesOf(LogLevel.Error);

    /// <summary>Every shot so far: the game time it left at and the penguin fired.</summary>
    public List<(float Time, Penguin Penguin)> Shots { get; } = new();

    /// <summary>Every shot sound so far: the game time it started at, its name and volume.</summary>
    public List<(float Time, string Name, float Volume)> ShotSounds { get; } = new();

    private readonly HashSet<AudioStream> _soundingShots = new();

    private Platform Build(PlatformTemplates templates, string name, Vector3 position, float yaw)
    {
        var go = World.Instantiate(templates.Find(name)!, position, Rotations.Euler(0f, yaw, 0f));
        return go.GetComponent<Platform>()!;
    }

    public void Press() => World.Input.SetPointer(true);
    public void Release() => World.Input.SetPointer(false);

    /// <summary>One frame, noting a shot (the count falls) and a shot sound that starts.</summary>
    public void Step()
    {
        int before = Shooter.CountBullet;
        var loaded = Shooter.CurrentBullet;
        Host.Step();
        if (Shooter.CountBullet == before - 1)
        {
            // A penguin already loaded flies; else the one loaded for the shot, listed before the next one loaded.
            var bullets = Shooter.Bullets;
            var fired = loaded is { IsAlive: true } ? loaded : bullets[Shooter.CountBullet > 0 ? bullets.Count - 2 : bullets.Count - 1].GetComponent<Penguin>()!;
            Shots.Add((World.Time.Time, fired));
        }
        var group = AudioController.GetGroup(StreamGroup.FX);
        foreach (var stream in group.Elements)
        {
            bool shooting = stream.busy && stream.GetClipName().StartsWith("shoot", StringComparison.Ordinal);
            if (shooting && _soundingShots.Add(stream)) ShotSounds.Add((World.Time.Time, stream.GetClipName(), stream.volume_self));
            else if (!shooting) _soundingShots.Remove(stream);
        }
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void RunFor(double seconds) => Step((int)Math.Round(seconds * 60));

    /// <summary>Steps until the condition holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, double seconds, string what)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.True(condition(), $"{what} did not happen within {seconds} s");
    }

    public bool Playing(string sound) => AudioController.IsSoundPlaying(sound, StreamGroup.FX);

    public void Dispose() => _audio.Dispose();
}
