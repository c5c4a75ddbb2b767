/*
 * Fires each added shell on its own schedule within a repeating cycle. Add queues the pairs in
 * firing order, and Update compares the scene time with the cycle's start.
 */
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Demo;

/// <summary>Fires the preview's shells one after another, in their own shapes, and starts again every few seconds.</summary>
internal sealed class PreviewFireworks : Behaviour
{
    private const float Cycle = 2.4f;
    private const float Spacing = 0.3f;
    private readonly List<(FireworkShell Shell, ParticleEmitter Emitter)> _shells = new();
    private float _cycleStart;
    private int _next;

    public void Add(FireworkShell shell, ParticleEmitter emitter) => _shells.Add((shell, emitter));

    protected override void Update()
    {
        float t = Time.Time - _cycleStart;
        // Shell 2 is due at 0.1 + 0.3 * 2 = 0.7 s. The loop lets a long frame catch up on several
        // due shells.
        while (_next < _shells.Count && t >= 0.1f + Spacing * _next)
        {
            var (shell, emitter) = _shells[_next++];
            shell.Fire(emitter);
        }
        if (t >= Cycle)
        {
            // Adding Cycle, not taking the current time, keeps the overshoot, so late frames don't
            // make the cycles drift.
            _cycleStart += Cycle;
            _next = 0;
        }
    }
}
