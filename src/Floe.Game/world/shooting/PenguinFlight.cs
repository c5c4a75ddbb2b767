using System.Collections;
using Floe.Game.Gameplay.Platforms;

namespace Floe.Game.Gameplay.Shooting;

/// <summary>
/// The timed sequence of one fired penguin, as a reusable iterator: the shooter keeps a few and restarts
/// a finished one for every shot, so firing makes no garbage.
/// </summary>
internal sealed class PenguinFlight : IEnumerator
{
    private readonly ShootController _owner;
    private readonly WaitWhileTweening _shrinking = new();
    private Penguin? _penguin;
    private int _step;

    public PenguinFlight(ShootController owner) => _owner = owner;

    /// <summary>The handle it last ran on; finished (or none) when the flight is free.</summary>
    public Floe.Engine.Coroutines.Coroutine? Handle { get; set; }

    public bool IsFree => Handle is null || Handle.IsFinished;

    public object? Current { get; private set; }

    public PenguinFlight Begin(Penguin penguin)
    {
        _penguin = penguin;
        _step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        var penguin = _penguin;
        if (penguin is null) return false;
        switch (_step++)
        {
            case 0:
                Current = null;
                return true;
            case 1:
                Current = _owner.Launch(penguin);
                return true;
            case 2:
                Current = _owner.MidFlight(penguin);
                return true;
            case 3:
                Current = _shrinking.For(_owner.Arrive(penguin));
                return true;
            default:
                _penguin = null;
                Current = null;
                _owner.Landed(penguin);
                return false;
        }
    }

    public void Reset() => _step = 0;
}
