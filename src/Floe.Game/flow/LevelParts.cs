using Floe.Engine.Rendering;
using Floe.Engine.UI;
using Floe.Game.Gameplay.CameraRig;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Gameplay.Shooting;
using Floe.Game.Screens.Rate;

namespace Floe.Game.Flow;

/// <summary>What the level controller plays a level with, as the scene wires it.</summary>
public sealed record LevelParts(
    LevelGenerator Generator,
    EnemiesController Enemies,
    PlayerController Player,
    CameraController Camera,
    ShootController Shooter,
    GlobalSettingScriptableObject GlobalSetting,
    ParticleEmitter? AfterDestroyPlatform,
    FireworkController? Fireworks,
    RateMe? Rate,
    LevelIndicator LevelIndicator,
    TextLabel? NameOfEnemyText);
