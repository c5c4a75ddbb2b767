using Floe.Engine;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Gameplay.Finale;
using Floe.Game.Screens;
using Platform = Floe.Game.Gameplay.Platforms.Platform;

namespace Floe.Bench.Gallery;

/// <summary>
/// What has happened in the game so far, on its unscaled clock: bursts, the finale, the hit of an enemy,
/// finished levels, and since when each screen group has been showing. The moments decide from it.
/// </summary>
internal sealed class MomentWatch : IDisposable
{
    private readonly World _world;
    private readonly Dictionary<Type, double> _shownSince = new();
    private readonly Action _onBurst;
    private readonly Action _onFinale;
    private readonly Action<bool> _onFinish;

    public MomentWatch(World world)
    {
        _world = world;
        _onBurst = () => { Bursts++; LastBurst = Now; };
        _onFinale = () => FinaleAt ??= Now;
        _onFinish = won => { if (won) Won++; else Lost++; };
        Platform.PlatformStartDestroy += _onBurst;
        FinalGFController.StartCatchFish += _onFinale;
        LevelController.FinishSession += _onFinish;
    }

    public double Now => _world.Time.UnscaledTimeAsDouble;
    public int Bursts { get; private set; }
    public double LastBurst { get; private set; } = double.NaN;
    public double? FinaleAt { get; private set; }
    public double? HitAt { get; private set; }
    public int Won { get; private set; }
    public int Lost { get; private set; }

    /// <summary>Called once a frame, after the world's frame.</summary>
    public void Update()
    {
        var level = SessionController.HasInstance ? SessionController.Instance!.LevelController : null;
        var hit = level?.GetComponent<HitMoment>();
        if (hit is { Playing: true }) HitAt ??= Now;
        if (!UIController.HasInstance) return;
        var groups = UIController.Instance!.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var type = groups[i].GetType();
            if (groups[i].IsVisible) _shownSince.TryAdd(type, Now);
            else _shownSince.Remove(type);
        }
    }

    /// <summary>Seconds the group of type <typeparamref name="T"/> has been showing; negative when it is hidden.</summary>
    public double Shown<T>() where T : IGroupUI => _shownSince.TryGetValue(typeof(T), out double since) ? Now - since : -1.0;

    public void Dispose()
    {
        Platform.PlatformStartDestroy -= _onBurst;
        FinalGFController.StartCatchFish -= _onFinale;
        LevelController.FinishSession -= _onFinish;
    }
}
