using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Shooting;

/// <summary>
/// Marks a penguin the shooter made from a template: which one, and the scale it was made at, so that the
/// penguin can be loaded again after it has landed, as new.
/// </summary>
internal sealed class ShotPenguin : Component
{
    public Template? Template { get; private set; }
    public Vector3 RestScale { get; private set; }

    public void Setup(Template template, Vector3 restScale)
    {
        Template = template;
        RestScale = restScale;
    }
}
