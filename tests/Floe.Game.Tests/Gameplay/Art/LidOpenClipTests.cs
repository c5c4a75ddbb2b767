/*
 * Takes a StateAnimator through a whole chest sequence, from idle to wobbling to lid opening to
 * opened, to check how bools, triggers and exit times change its state. The wobble clip scales the
 * chest while the LidOpenClip turns its child, the lid, and stepping the host advances both.
 */
using System.Numerics;
using Floe.Engine.UI;
using Floe.Game.Gameplay.Art;
using Floe.Testing;

namespace Floe.Game.Tests.Gameplay.Art;

public class LidOpenClipTests
{
    [Fact]
    public void Triggers_and_bools_drive_the_state_machine()
    {
        using var test = new HeadlessWorld();
        var world = test.World;
        var host = test.Host;
        var chest = world.CreateObject("Chest");
        var lid = world.CreateObject("Lid", chest.Transform);
        var animator = chest.AddComponent<StateAnimator>();
        animator.AddState("Idle");
        animator.AddState("Wobble", new JellyWobbleClip(chest.Transform, amplitude: 0.2f, duration: 1f, loop: true));
        animator.AddState("Open", new LidOpenClip(lid.Transform, Vector3.UnitX, -110f, duration: 0.5f));
        animator.AddState("Opened");
        animator.AddTransition("Idle", "Wobble").WhenBool("Shaking", true);
        animator.AddTransition("Wobble", "Idle").WhenBool("Shaking", false);
        // Starting from any state lets the lid open straight out of Wobble, without passing
        // through Idle.
        animator.AddAnyStateTransition("Open").WhenTrigger("Open");
        // Exit time 1 is the end of the clip, so Opened has to wait for the full 0.5 s swing.
        animator.AddTransition("Open", "Opened").AfterExitTime(1f);
        var entered = new List<string>();
        animator.OnStateEntered.AddListener(entered.Add);

        host.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetBool("Shaking", true);
        host.Step(10);
        Assert.Equal("Wobble", animator.CurrentStateName);
        Assert.NotEqual(chest.Transform.LocalScale.X, chest.Transform.LocalScale.Y); // squashed and stretched

        animator.SetTrigger("Open");
        host.Step(1);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Open"));   // consumed
        var open = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -110f * MathF.PI / 180f);
        host.Step(6);                                    // 0.1 s into a 0.5 s swing
        float early = Expect.AngleBetween(lid.Transform.LocalRotation, Quaternion.Identity);
        // Only shows a swing under way; an even one would be at about 22 of its 110 degrees.
        Assert.InRange(early, 20f, 100f);
        host.Step(40);
        Assert.Equal("Opened", animator.CurrentStateName);
        // Opened has no clip, so the lid must keep the pose in which the finished swing left it.
        Assert.True(Expect.AngleBetween(lid.Transform.LocalRotation, open) < 0.5f); // settled at -110 degrees
        Assert.Equal(new[] { "Idle", "Wobble", "Open", "Opened" }, entered);
    }
}
