using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;

namespace Floe.Game.Demo;

/// <summary>Turns the enemies round the platform and counts the penguins that touched one.</summary>
public sealed class EnemyRing : Behaviour
{
    /// <summary>Degrees per second about the platform's up axis.</summary>
    public float TurnSpeed { get; set; } = 55f;

    /// <summary>Trigger contacts between a penguin and an enemy since the scene began.</summary>
    public int Contacts { get; private set; }

    internal void Touched(Collider penguin)
    {
        Contacts++;
        // One fixed line (the penguin as its context): a count in the text would make a new string per contact.
        Log.Info(TouchMessage, penguin.GameObject);
    }

    public const string TouchMessage = "Sandbox: a penguin touched an enemy";

    protected override void FixedUpdate()
    {
        // The ring turns in the fixed step, so the enemies' triggers move in step with the physics.
        Transform.LocalRotation = Rotations.AngleAxis(TurnSpeed * Time.FixedDeltaTime, Vector3.UnitY) * Transform.LocalRotation;
    }
}
