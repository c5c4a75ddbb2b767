using System.Numerics;
using Floe.Engine;
using Floe.Engine.Input;

namespace Floe.Game.Autoplay;

/// <summary>
/// Random input, as a child at the window gives it: taps, holds, drags and presses of Escape, Enter and
/// the space bar, anywhere on the screen and at random moments, whatever shows (transitions, fades and the
/// lottery included). Every choice comes from the world's seeded random, so a seed replays the same run.
/// </summary>
public sealed class MonkeyStyle : AutoplayStyle
{
    public const string StyleName = "monkey";

    /// <summary>The longest pause between two actions, in seconds.</summary>
    public const float MaxPause = 1.2f;

    /// <summary>The longest hold or drag, in seconds.</summary>
    public const float MaxHold = 2.5f;

    private static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.Space];

    private enum Action { Pause, Tap, Hold, Drag, Key }

    private Action _action = Action.Pause;
    private float _left;
    private Vector2 _at;
    private Vector2 _to;
    private Key _key;

    public override string Name => StyleName;
    public override bool DrivesInput => true;

    /// <summary>Actions started so far, by kind: taps, holds, drags and key presses.</summary>
    public int Taps { get; private set; }
    public int Holds { get; private set; }
    public int Drags { get; private set; }
    public int KeyPresses { get; private set; }

    public override void Drive(World world)
    {
        var input = world.Input;
        var random = world.Random;
        float dt = world.Time.UnscaledDeltaTime;
        switch (_action)
        {
            case Action.Tap:
                // Down for one frame, up on the next.
                input.SetPointer(false, _at);
                Begin(Action.Pause, random.Range(0.05f, MaxPause));
                return;
            case Action.Key:
                input.SetKey(_key, false);
                if (_key == Key.Space) input.SetPointer(false, _at);
                Begin(Action.Pause, random.Range(0.05f, MaxPause));
                return;
            case Action.Hold or Action.Drag:
                _left -= dt;
                if (_action == Action.Drag) _at = Vector2.Lerp(_at, _to, MathF.Min(1f, dt * 4f));
                bool still = _left > 0f;
                input.SetPointer(still, _at);
                if (!still) Begin(Action.Pause, random.Range(0.05f, MaxPause));
                return;
        }
        _left -= dt;
        if (_left > 0f) return;
        var size = input.ScreenSize;
        _at = new Vector2(random.Range(0f, size.X), random.Range(0f, size.Y));
        float pick = random.Value;
        if (pick < 0.4f)
        {
            Taps++;
            Begin(Action.Tap, 0f);
            input.SetPointer(true, _at);
        }
        else if (pick < 0.65f)
        {
            Holds++;
            Begin(Action.Hold, random.Range(0.1f, MaxHold));
            input.SetPointer(true, _at);
        }
        else if (pick < 0.8f)
        {
            Drags++;
            _to = new Vector2(random.Range(0f, size.X), random.Range(0f, size.Y));
            Begin(Action.Drag, random.Range(0.2f, MaxHold));
            input.SetPointer(true, _at);
        }
        else
        {
            KeyPresses++;
            _key = Keys[random.Range(0, Keys.Length)];
            Begin(Action.Key, 0f);
            input.SetKey(_key, true);
            // The space bar holds the pointer where it is, as the window makes it do.
            if (_key == Key.Space) input.SetPointer(true, _at);
        }
    }

    private void Begin(Action action, float seconds)
    {
        _action = action;
        _left = seconds;
    }
}
