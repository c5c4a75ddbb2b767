using Floe.Engine.Scene;
using Floe.Game.Gameplay.Shooting;

namespace Floe.Game.Gameplay.Finale;

/// <summary>The fish template, speeds, start points, delay and paths the golden-fish finale flies with.</summary>
public sealed record FinalGFParts(
    Template GfObject,
    float MinSpeedGF,
    float MaxSpeedGF,
    Transform PositionLeft,
    Transform PositionRight,
    float Delay,
    Trajectory[] LeftTrajectories,
    Trajectory[] RightTrajectories);
