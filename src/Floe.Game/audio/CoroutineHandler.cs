using System.Collections;
using Floe.Engine;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;

namespace Tarnwick.Audio;

/// <summary>
/// The framework's sequence host. Sequences started here run on the persistent service container and
/// survive scene loads; sequences started on the scene host ("CoroutineOnScene") end with the scene.
/// </summary>
public sealed class CoroutineHandler : AgentObject<CoroutineHandler>
{
    public const string SceneHostName = "CoroutineOnScene";

    private static ForThisScene? _coroutinesOnScene;

    static CoroutineHandler() => WorldStatics.Register(static () => _coroutinesOnScene = null);

    /// <summary>The scene host of the world, or none.</summary>
    public static ForThisScene? coroutinesOnScene =>
        _coroutinesOnScene is not null && !_coroutinesOnScene.IsDestroyed ? _coroutinesOnScene : null;

    /// <summary>Runs a sequence on the persistent host.</summary>
    public static Coroutine Start(IEnumerator sequence)
    {
        CheckAgent();
        return agent!.StartCoroutine(sequence);
    }

    /// <summary>
    /// Runs a sequence on the persistent host, on <paramref name="reuse"/> when that is a finished handle of an
    /// earlier start here that nothing waits on, else on a new handle; keep the one returned. Pass only a
    /// handle that nobody else keeps. (Not an overload of Start: Start(sequence, null) already means a wait
    /// for the sequence on the scene host.)
    /// </summary>
    public static Coroutine StartReusing(IEnumerator sequence, Coroutine? reuse)
    {
        CheckAgent();
        return agent!.StartCoroutine(sequence, reuse);
    }

    /// <summary>Waits for <paramref name="instruction"/>, then calls <paramref name="callback"/> (again and again when repeating).</summary>
    public static Coroutine Start(object? instruction, Action? callback, bool bindOnScene = true, bool repeating = false)
    {
        var wait = new Wait(instruction, callback, repeating);
        return bindOnScene ? StartOnScene(wait) : Start(wait);
    }

    /// <summary>Runs a sequence on the scene host, which is created on first use and dies with the scene.</summary>
    public static Coroutine StartOnScene(IEnumerator sequence)
    {
        var host = coroutinesOnScene;
        if (host is null)
        {
            var go = World.Current.CreateObject(SceneHostName);
            host = _coroutinesOnScene = go.AddComponent<ForThisScene>();
        }
        return host.StartCoroutine(sequence);
    }

    public static void Stop(Coroutine? handle)
    {
        if (handle is null) return;
        agent?.StopCoroutine(handle);
        coroutinesOnScene?.StopCoroutine(handle);
    }

    public static void StopAllOnScene() => coroutinesOnScene?.StopAllCoroutines();

    public static Wait InstructionCallback(object? instruction, Action? callback, bool repeating) => new(instruction, callback, repeating);

    /// <summary>The scene-bound host component.</summary>
    public sealed class ForThisScene : Behaviour
    {
        protected override void OnDestroy()
        {
            if (ReferenceEquals(_coroutinesOnScene, this)) _coroutinesOnScene = null;
        }
    }

    /// <summary>A wait-then-call step, usable as a timed sequence.</summary>
    public sealed class Wait : IEnumerator
    {
        private readonly object? instruction;
        private readonly Action? callback;
        private readonly bool repeating;
        private bool callAction;

        public Wait(object? instruction, Action? callback, bool repeating)
        {
            this.instruction = instruction;
            this.callback = callback;
            this.repeating = repeating;
        }

        /// <summary>What the step waits for: always the instruction.</summary>
        public object? Current => instruction;

        public bool MoveNext()
        {
            if (!callAction)
            {
                callAction = true;
                return true;
            }
            if (callback is not null)
            {
                try { callback(); }
                catch (Exception e) { Utils.LogException(e, "CoroutineHandler.Wait"); }
            }
            return repeating && CanWaitAgain();
        }

        public void Reset() => callAction = false;

        /// <summary>
        /// A finished sequence cannot be waited for a second time (it would end at once, every time, within
        /// one frame), so a repeating wait on one ends instead.
        /// </summary>
        private bool CanWaitAgain()
        {
            switch (instruction)
            {
                case Coroutine c:
                    return !c.IsFinished;
                case YieldInstruction:
                    return true;
                case IEnumerator sequence:
                    try
                    {
                        sequence.Reset();
                        return true;
                    }
                    catch (NotSupportedException)
                    {
                        return false;
                    }
                default:
                    return true;
            }
        }
    }
}
