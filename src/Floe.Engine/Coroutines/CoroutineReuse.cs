using System.Collections;
using Floe.Engine.Scene;

namespace Floe.Engine.Coroutines;

/// <summary>Starting a behaviour's timed sequence on a finished handle of its own, so a sequence restarted over and over costs no new handle.</summary>
public static class CoroutineReuse
{
    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="Behaviour.StartCoroutine(IEnumerator)"/> does, on
    /// <paramref name="reuse"/> when that is a finished handle of this behaviour that nothing waits on any more,
    /// else on a new handle; keep the one returned. Pass only a handle that nobody else keeps: whoever holds
    /// it sees the new run.
    /// </summary>
    public static Coroutine StartCoroutine(this Behaviour behaviour, IEnumerator routine, Coroutine? reuse)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        return behaviour.World.Coroutines.Start(behaviour, routine, reuse);
    }
}
