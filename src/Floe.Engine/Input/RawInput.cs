using System.Numerics;

namespace Floe.Engine.Input;

/// <summary>
/// The input a host hands to one frame before it is latched: pointer, wheel, every key held (bit i for
/// <see cref="Key"/> i) and the window size.
/// </summary>
public readonly record struct RawInput(bool PointerHeld, Vector2 PointerPosition, float Wheel, ulong Keys, Vector2 ScreenSize);
