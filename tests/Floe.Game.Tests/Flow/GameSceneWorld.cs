using Floe.Game.Autoplay;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Shooting;
using Floe.Game.Scenes;
using Floe.Game.Tests.Services;
using TarnwickCore;

namespace Floe.Game.Tests.Flow;

/// <summary>
/// The real game scene on a fresh headless world with the services installed and an empty save, built
/// once; the save may be given a level index first (or any other values, by <c>beforeScene</c>), and another data
/// folder may stand in for the authored one.
/// </summary>
internal sealed class GameSceneWorld : IDisposable
{
    public GameSceneWorld(int? levelIndex = null, string? dataFolder = null, string? saveFolder = null, Action? beforeScene = null, bool offline = false)
    {
        Services = new ServicesTestWorld(saveFolder);
        // Offline: every request, the internet check's among them, fails.
        if (offline) Services.Transport = new FakeTransport { Answer = FakeTransport.Offline };
        Services.Install(scene: new GameScene(dataFolder), afterInstall: _ =>
        {
            if (levelIndex is int index) StorageModule.SetValue("\u0421urrentLvl", index);
            beforeScene?.Invoke();
        });
        // The first frame runs the start-up: the level is built behind the menu.
        Step();
    }

    public ServicesTestWorld Services { get; }
    public Engine.World World => Services.World;
    public SessionController Session => SessionController.Instance!;
    public LevelController Level => Session.LevelController!;
    public ShootController Shooter => Level.ShootController!;
    public ScoreController Score => MainController.Instance!.ScoreController;

    public void Step(int frames = 1) => Services.Step(frames);

    public void RunFor(double seconds) => Services.Test.RunFor(seconds);

    public void StepUntil(Func<bool> condition, int maxFrames = 4000, string what = "the condition") =>
        Services.StepUntil(condition, maxFrames, what);

    /// <summary>Hits the igloo being shot at, one arrival a frame, until it bursts; returns the game time of the bursting hit.</summary>
    public float ClearStage()
    {
        int stage = Level.IndexCurrentPlatform;
        var target = Level.Platforms[stage + 1];
        float burst = 0f;
        StepUntil(() =>
        {
            if (Level.IndexCurrentPlatform != stage) return true;
            burst = World.Time.Time;
            target.Hit();
            return false;
        }, 400, $"stage {stage} to be cleared");
        return burst;
    }

    /// <summary>Steps until the game time reaches <paramref name="time"/>.</summary>
    public void StepTo(float time) => StepUntil(() => World.Time.Time >= time - 1e-4f, 2000, $"the time {time}");

    public AutoplayBot AttachBot(int levels) => AutoplayBot.Attach(World, levels);

    public void Dispose() => Services.Dispose();
}
