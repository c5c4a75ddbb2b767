/*
 * Checks where the player stands and faces, and how a change of skin reaches the shooter.
 * ShootingFixture supplies a built stage with a current and a next platform, a player and a
 * shooter. On a skin change the test stores the new id, raises the collection's event, and the
 * player picks its new template and raises ChangedPenguin; the test's own handler then passes that
 * template to the shooter. That handler must be attached before the skin event is raised.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Tweening;
using Floe.Game.Collections;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Platforms;
using Floe.Game.Gameplay.Shooting;
using TarnwickCore;

namespace Floe.Game.Tests.Gameplay.Shooting;

public class PlayerControllerTests
{
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(3, 1.5f, 40f)]
    [InlineData(7, -2f, -135f)]
    public void The_player_stands_at_the_offset_launch_point_wearing_the_stored_skin_and_faces_the_platform_ahead(int skin, float offset, float yaw)
    {
        using var f = new ShootingFixture([5], skin);
        // A separate player, so its offset and height list can be chosen freely while the
        // fixture's own stays as it was.
        var player = f.World.CreateObject("Another player").AddComponent<PlayerController>();
        // The list holds a height for each skin id; skin 3 alone is raised, by 0.2.
        player.Setup(PlayerController.SkinTemplates(), offset, [0f, 0f, 0f, 0.2f, 0f, 0f, 0f, 0f]);
        var centre = new Vector3(3f, 0.5f, -7f);
        var ahead = Rotations.Euler(0f, yaw, 0f);

        player.Initialize(centre, ahead);

        Assert.Same(PenguinTemplates.For(skin), player.GetPenguin());
        float h = skin == 3 ? 0.2f : 0f;
        // The offset runs along the forward of the platform ahead and the height goes straight up.
        // For skin 3, (0, 0.2, 1.5) is turned by 40 degrees, which leaves the height at 0.5 + 0.2
        // = 0.7.
        var expected = centre + Vector3.Transform(new Vector3(0f, h, offset), ahead);
        Assert.True(Vector3.Distance(expected, player.GetStartPosition()) < 1e-5f, $"at {player.GetStartPosition()}, expected {expected}");
        // The platform ahead faces back at this one; the player faces the other way, towards it.
        var facing = Vector3.Transform(Vector3.UnitZ, player.GetAngle());
        var aheadForward = Vector3.Transform(Vector3.UnitZ, ahead);
        Assert.True(Vector3.Dot(facing, -aheadForward) > 0.9999f, $"faces {facing}");
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 passes.
        Assert.True(Quaternion.Dot(ahead * Rotations.Euler(0f, 180f, 0f), player.GetAngle()) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void The_player_faces_the_next_igloo_on_a_built_stage()
    {
        using var f = new ShootingFixture([5]);
        var toNext = Vector3.Normalize(f.Next.Transform.Position - f.Player.GetStartPosition());
        var facing = Vector3.Transform(Vector3.UnitZ, f.Player.GetAngle());
        Assert.True(Vector3.Dot(toNext, facing) > 0.999f, $"faces {facing}, the next platform lies along {toNext}");
    }

    [Fact]
    public void A_new_skin_with_a_penguin_loaded_replaces_it_at_once_at_the_launch_point()
    {
        using var f = new ShootingFixture([10]);
        int changed = 0;
        f.Player.ChangedPenguin += () =>
        {
            changed++;
            f.Shooter.ChangeBullet(f.Player.GetPenguin()!);
        };
        // Placed again at every stage change, the player still hears the skin collection once.
        f.Player.Initialize(f.Current.Transform.Position, f.Next.Transform.Rotation);
        var old = f.Shooter.CurrentBullet!;

        // The id must be stored before the event is raised, because the event carries no skin and
        // the player looks up the stored one.
        StorageModule.SetValue("ActiveSkinId", 5);
        SelectSkinController.RaiseChangedSkin();

        // A second subscription made by the repeated Initialize would give 2 here.
        Assert.Equal(1, changed);
        Assert.Same(PenguinTemplates.For(5), f.Player.GetPenguin());
        Assert.Same(PenguinTemplates.For(5), f.Shooter.Bullet);
        var loaded = f.Shooter.CurrentBullet!;
        Assert.NotSame(old, loaded);
        Assert.Equal(PenguinLooks.ForSkin(5), loaded.GetComponent<PenguinArt>()!.Look);
        Assert.Equal(new[] { loaded.GameObject }, f.Shooter.Bullets);
        // No slide-in: it stands at the launch point from the start.
        Assert.True(Vector3.Distance(f.Player.GetStartPosition(), loaded.Transform.Position) < 1e-4f);
        Assert.False(loaded.Transform.IsTweening());
        f.Step();
        // Checked after a step, which gives the removal of the old penguin a frame to complete.
        Assert.True(old.IsDestroyed);

        // The shooter was stopped by the change; armed again, the new skin flies.
        f.Shooter.StartShooting(false);
        f.Press();
        f.RunFor(0.5);
        Assert.Same(loaded, f.Shots[0].Penguin);
        Assert.All(f.Shots, s => Assert.Equal(PenguinLooks.ForSkin(5), s.Penguin.GetComponent<PenguinArt>()!.Look));
    }

    [Fact]
    public void A_new_skin_with_nothing_loaded_only_changes_the_template()
    {
        using var f = new ShootingFixture([10]);
        f.Player.ChangedPenguin += () => f.Shooter.ChangeBullet(f.Player.GetPenguin()!);
        f.Shooter.DisappearBullets();
        // Lets the removal finish, so the baseline count below does not include penguins that are
        // about to go.
        f.Step();
        int penguins = f.Current.GameObject.GetComponentsInChildren<Penguin>(true).Count;

        StorageModule.SetValue("ActiveSkinId", 2);
        SelectSkinController.RaiseChangedSkin();

        Assert.Same(PenguinTemplates.For(2), f.Shooter.Bullet);
        Assert.Empty(f.Shooter.Bullets);
        // The count includes inactive penguins, so it also rules out a hidden one loaded by the
        // skin change.
        Assert.Equal(penguins, f.Current.GameObject.GetComponentsInChildren<Penguin>(true).Count);
        // The shooter's penguins were taken away, so it is revived before the press; the first
        // shot then shows that the stored template is used.
        f.Shooter.Revive();
        f.Press();
        f.Step();
        Assert.Equal(PenguinLooks.ForSkin(2), f.Shots[0].Penguin.GetComponent<PenguinArt>()!.Look);
    }
}
