using Floe.Engine.Cameras;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Demo;

/// <summary>The sandbox's built corner the director plays its show in: the igloo's mount, the shooter's start, the enemy ring, the two views and the fireworks.</summary>
internal sealed record SandboxParts(
    Transform Mount,
    Transform Start,
    EnemyRing Ring,
    VirtualCamera ShooterView,
    VirtualCamera SideView,
    Transform Fireworks,
    List<(FireworkShell, ParticleEmitter)> Shells);
