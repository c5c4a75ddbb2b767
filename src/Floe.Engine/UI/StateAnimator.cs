using Floe.Engine.Scene;

namespace Floe.Engine.UI;

/// <summary>A named state of a <see cref="StateAnimator"/> and the clip it plays.</summary>
public sealed class AnimatorState(string name, IAnimationClip? clip, float speed)
{
    public string Name { get; } = name;
    public IAnimationClip? Clip { get; } = clip;
    public float Speed { get; } = speed;
}

/// <summary>
/// A move from one state (or from any state) to another once all its conditions hold: triggers set, bools
/// equal to the given values, and (if given) the current state's pass reached an exit time.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<string> Triggers = new();
    internal readonly List<(string Name, bool Value)> Bools = new();

    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }

    /// <summary>Normalised time of the source state (1 = the end of its first pass) to wait for; null: none.</summary>
    public float? ExitTime { get; private set; }

    public AnimatorTransition WhenTrigger(string trigger) { Triggers.Add(trigger); return this; }
    public AnimatorTransition WhenBool(string name, bool value) { Bools.Add((name, value)); return this; }
    public AnimatorTransition AfterExitTime(float normalizedTime) { ExitTime = normalizedTime; return this; }
}

/// <summary>
/// A small animation state machine: named states with clips, triggers and bools, and transitions between
/// states. It runs in Update on scaled time (or real time), entering the first state when it starts.
/// </summary>
public sealed class StateAnimator : Behaviour
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private string? _defaultState;

    public AnimatorState? CurrentState { get; private set; }
    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Seconds since the current state was entered (times its speed).</summary>
    public float StateTime { get; private set; }

    /// <summary>Passes of the current state's clip played so far (1 = one full pass).</summary>
    public float NormalizedTime
    {
        get
        {
            float d = CurrentState?.Clip?.Duration ?? 0f;
            return d <= 0f ? 1f : StateTime / d;
        }
    }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Raised with the state's name each time a state is entered.</summary>
    public UiEvent<string> OnStateEntered { get; } = new();

    public AnimatorState AddState(string name, IAnimationClip? clip = null, float speed = 1f)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"Animator on '{GameObject.Name}' already has a state '{name}'.");
        var state = new AnimatorState(name, clip, speed);
        _states[name] = state;
        _defaultState ??= name;
        return state;
    }

    public AnimatorTransition AddTransition(string from, string to) => AddTransitionInternal(Require(from).Name, to);

    /// <summary>A transition that can leave any state (except its own target).</summary>
    public AnimatorTransition AddAnyStateTransition(string to) => AddTransitionInternal(null, to);

    private AnimatorTransition AddTransitionInternal(string? from, string to)
    {
        Require(to);
        var t = new AnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Enters a state now, from its start.</summary>
    public void Play(string name) => Enter(Require(name));

    protected internal override void Start()
    {
        if (CurrentState is null && _defaultState is not null) Enter(_states[_defaultState]);
    }

    protected internal override void Update()
    {
        if (CurrentState is null)
        {
            if (_defaultState is null) return;
            Enter(_states[_defaultState]);
        }
        float dt = UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        StateTime += dt * CurrentState!.Speed;

        var next = FindTransition();
        if (next is not null)
        {
            for (int i = 0; i < next.Triggers.Count; i++) _triggers.Remove(next.Triggers[i]);
            Enter(_states[next.To]);
            return;
        }
        SampleCurrent();
    }

    private AnimatorTransition? FindTransition()
    {
        // Transitions of the current state first, then those from any state, each in the order added.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _transitions.Count; i++)
            {
                var t = _transitions[i];
                bool fromAny = t.From is null;
                if (pass == 0 ? fromAny || t.From != CurrentState!.Name : !fromAny || t.To == CurrentState!.Name) continue;
                if (Holds(t)) return t;
            }
        }
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        for (int i = 0; i < t.Triggers.Count; i++)
            if (!_triggers.Contains(t.Triggers[i])) return false;
        for (int i = 0; i < t.Bools.Count; i++)
            if (GetBool(t.Bools[i].Name) != t.Bools[i].Value) return false;
        if (t.ExitTime is float exit && NormalizedTime < exit) return false;
        return t.Triggers.Count > 0 || t.Bools.Count > 0 || t.ExitTime is not null;
    }

    private void Enter(AnimatorState state)
    {
        CurrentState = state;
        StateTime = 0f;
        SampleCurrent();
        OnStateEntered.Invoke(state.Name);
    }

    private void SampleCurrent()
    {
        var clip = CurrentState?.Clip;
        if (clip is null) return;
        float t = StateTime;
        if (clip.Loop && clip.Duration > 0f) t %= clip.Duration;
        else t = MathF.Min(t, clip.Duration);
        clip.Sample(t);
    }

    private AnimatorState Require(string name) =>
        _states.TryGetValue(name, out var s) ? s : throw new ArgumentException($"Animator on '{GameObject.Name}' has no state '{name}'.");
}
