using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Effects;

/// <summary>
/// One firework shell of the rig: a particle emitter set up for its shell, which bursts in the shell's own
/// shape (a sphere, a ring, a willow or a palm) each time it is played.
/// </summary>
public sealed class FireworkEffect : Behaviour
{
    private FireworkShell? _shell;
    private ParticleEmitter? _emitter;

    public FireworkShell? Shell => _shell;

    public ParticleEmitter? Emitter => _emitter;

    /// <summary>Playing while any star of its bursts is still alight.</summary>
    public bool IsPlaying => _emitter is { IsPlaying: true };

    internal void Setup(FireworkShell shell, ParticleEmitter emitter)
    {
        _shell = shell;
        _emitter = emitter;
        shell.ApplyTo(emitter);
    }

    /// <summary>Bursts the shell now; a switched-off effect shows nothing.</summary>
    public void Play()
    {
        if (_shell is null || _emitter is null || !GameObject.ActiveInHierarchy) return;
        _shell.Fire(_emitter);
    }
}
