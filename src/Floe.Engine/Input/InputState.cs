using System.Numerics;

namespace Floe.Engine.Input;

/// <summary>
/// What the player does this frame: the primary pointer (mouse button, first touch or space bar) and keys.
/// The host writes the raw state before each frame; edges (down and up this frame) are derived here.
/// The pointer is always readable, whatever the UI does with it.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = CountKeys();

    // A recorded frame keeps the held keys as the bits of one 64-bit word (see RawInput); a 65th key would
    // silently share a bit with the first, so it is refused when the type is first used.
    private static int CountKeys()
    {
        int count = Enum.GetValues<Key>().Length;
        if (count > 64) throw new InvalidOperationException($"{count} keys do not fit the 64 bits a recorded frame keeps them in.");
        return count;
    }

    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysPrevious = new bool[KeyCount];
    private readonly bool[] _keysRaw = new bool[KeyCount];
    private bool _pointerRaw;
    private bool _pointerPrevious;
    private Vector2 _pointerRawPosition;
    private float _wheelRaw;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown => PointerHeld && !_pointerPrevious;

    /// <summary>The pointer is held this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer was released this frame.</summary>
    public bool PointerUp => !PointerHeld && _pointerPrevious;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive is away from the player).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Window size in pixels, so that screen-space code can convert positions.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>
    /// Whether the host lets the space bar hold the pointer (on by default). A game turns it off while the
    /// keyboard moves a focus between controls, so that space presses the focused control instead.
    /// </summary>
    public bool SpaceHoldsPointer { get; set; } = true;

    public bool GetKey(Key key) => _keysHeld[(int)key];
    public bool GetKeyDown(Key key) => _keysHeld[(int)key] && !_keysPrevious[(int)key];
    public bool GetKeyUp(Key key) => !_keysHeld[(int)key] && _keysPrevious[(int)key];

    // ---- written by the host (or a test, or a bot) between frames ----

    public void SetPointer(bool held, Vector2 position)
    {
        _pointerRaw = held;
        _pointerRawPosition = position;
    }

    public void SetPointer(bool held) => _pointerRaw = held;
    public void MovePointer(Vector2 position) => _pointerRawPosition = position;
    public void SetKey(Key key, bool held) => _keysRaw[(int)key] = held;
    public void AddWheel(float delta) => _wheelRaw += delta;

    /// <summary>What the host has written for the frame about to run (a recorder keeps it).</summary>
    public RawInput CaptureRaw()
    {
        ulong keys = 0;
        for (int i = 0; i < KeyCount; i++)
            if (_keysRaw[i]) keys |= 1UL << i;
        return new RawInput(_pointerRaw, _pointerRawPosition, _wheelRaw, keys, ScreenSize);
    }

    /// <summary>Replaces whatever the host wrote for the frame about to run (a replay feeds it).</summary>
    public void ApplyRaw(in RawInput raw)
    {
        _pointerRaw = raw.PointerHeld;
        _pointerRawPosition = raw.PointerPosition;
        _wheelRaw = raw.Wheel;
        for (int i = 0; i < KeyCount; i++) _keysRaw[i] = (raw.Keys & (1UL << i)) != 0;
        ScreenSize = raw.ScreenSize;
    }

    /// <summary>Latches the raw state for the frame about to run.</summary>
    internal void Poll()
    {
        _pointerPrevious = PointerHeld;
        PointerHeld = _pointerRaw;
        PointerPosition = _pointerRawPosition;
        WheelDelta = _wheelRaw;
        _wheelRaw = 0f;
        Array.Copy(_keysHeld, _keysPrevious, KeyCount);
        Array.Copy(_keysRaw, _keysHeld, KeyCount);
    }
}
