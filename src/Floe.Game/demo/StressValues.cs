/*
 * Runs endless value tweens, each on a box of its own, and adds up their current values on demand.
 */
using Floe.Engine.Scene;
using Floe.Engine.Tweening;

namespace Floe.Game.Demo;

/// <summary>Value tweens of plain numbers, as the game's counters and fill amounts have.</summary>
internal sealed class StressValues : Behaviour
{
    private readonly List<Box> _boxes = new();

    public float Sum
    {
        get
        {
            float s = 0f;
            for (int i = 0; i < _boxes.Count; i++) s += _boxes[i].Value;
            return s;
        }
    }

    public void Add(int index)
    {
        var box = new Box();
        _boxes.Add(box);
        // The duration repeats every nine indices: 0 gives 0.8 s, 8 gives 2 s, 9 gives 0.8 s
        // again.
        Tween.To(World, box, static b => b.Value, static (b, v) => b.Value = v, 100f, 0.8f + (index % 9) * 0.15f)
            .SetLoops(-1, LoopType.Yoyo);
    }

    private sealed class Box
    {
        public float Value;
    }
}
