/*
 * Checks what the platform, iceberg and penguin templates produce once instantiated: references
 * filled, parts under the right parent, layers set and physics parts dormant. Objects come from
 * PlatformFixture, which runs one frame after building a platform, so start-up work such as moving
 * it to its waiting depth has happened. Later tests watch the idle sway and open the igloo to see
 * which penguins appear. Other platform tests rely on the state checked here, such as an igloo
 * whose MaxSize exceeds its starting scale.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.Physics;
using Floe.Engine.Rendering;
using Floe.Game.Flow;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Platforms;

namespace Floe.Game.Tests.Gameplay.Platforms;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

public class PlatformTemplateTests
{
    /// <summary>
    /// Fed from the template list itself, so a name added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names() => new(PlatformTemplates.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_template_builds_a_whole_platform_with_every_reference_filled(string name)
    {
        using var f = new PlatformFixture();
        var platform = f.Build(name);
        // A second copy of the same template, needed to show below that two platforms do not share
        // their top material.
        var other = f.Build(name, new Vector3(20f, 0f, 0f));

        Assert.False(platform.IsFinishPlatform);
        Assert.Same(platform.GameObject, platform.GetGameObject);
        Assert.NotSame(platform.Transform, platform.PlatformTransform);
        Assert.True(platform.PlatformTransform.IsChildOf(platform.Transform));
        Assert.Equal(new Vector3(0f, -15f, 0f), platform.PlatformTransform.LocalPosition);
        var camera = Assert.IsType<Engine.Cameras.VirtualCamera>(platform.VirtualCamera);
        Assert.False(camera.Enabled); // the camera rig turns it on
        // The camera rides on the path object, whose +Z points at the platform shot at.
        Assert.Same(platform.WayObject!.Transform, camera.Transform.Parent);
        Assert.True(camera.Transform.LocalPosition.Y > 3f && camera.Transform.LocalPosition.Z < -3f, "behind and above the player");
        Assert.Equal(3, platform.WayPositions.Count);
        Assert.All(platform.WayPositions, t => Assert.Same(platform.WayObject!.Transform, t.Parent));

        // The top shows one of the template's surfaces in a material of its own.
        Assert.NotEmpty(platform.Textures);
        var top = platform.PlatformRenderer!.Materials[1];
        Assert.Contains(top.Texture!, platform.Textures);
        Assert.NotSame(top, other.PlatformRenderer!.Materials[1]);
        var floeCollider = platform.PlatformTransform.GameObject.GetComponent<BoxCollider>()!;
        Assert.Equal(GameLayers.Platform, floeCollider.GameObject.Layer);

        // "medium-b" gives "medium". Enum.Parse is case-sensitive by default, so this prefix must
        // match a PlatformSize member exactly.
        string size = name.Split('-')[0];
        // The start platform has no igloo, and its name holds no size to parse, so its checks end
        // here.
        if (name == "start")
        {
            Assert.Null(platform.Igloo);
            Assert.Null(platform.PenguinsInsideIgloo);
            return;
        }
        Assert.Equal(Enum.Parse<PlatformSize>(size), platform.PlatformSize);
        var igloo = platform.Igloo!;
        Assert.True(igloo.Transform.IsChildOf(platform.PlatformTransform));
        // The body and collider stay dormant until the burst, which switches both on before the
        // igloo shatters.
        Assert.True(igloo.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(igloo.GetComponent<BoxCollider>()!.Enabled);
        // Hit flashes recolour the art's material, so it must be the very instance the renderer
        // draws with.
        Assert.Same(igloo.GetComponent<IglooArt>()!.Material, igloo.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(igloo.GetComponent<IglooArt>()!.ShakeObject, platform.ShakeObject);
        // Growth per hit is the difference between these two divided by the hits of the first
        // phase; without a gap the igloo would not grow.
        Assert.True(platform.MaxSize > igloo.Transform.LocalScale.X);
        Assert.True(platform.AddSizeToUpsize > 0f);
        Assert.Equal(3, platform.FinishPoints.Count);
        Assert.All(platform.FinishPoints, t => Assert.True(t.IsChildOf(platform.PlatformTransform)));
        Assert.All(igloo.GetComponent<IglooArt>()!.Pieces, p =>
        {
            Assert.Equal(GameLayers.IglooPiece, p.Layer);
            Assert.True(p.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(p.GetComponent<BoxCollider>()!.Enabled);
        });
        var inside = platform.PenguinsInsideIgloo!;
        Assert.False(inside.Container!.ActiveSelf);
        // At least two arrangements, each with 4 to 6 places for penguins.
        Assert.True(inside.Positions.Count >= 2);
        Assert.All(inside.Positions, set => Assert.InRange(set.GetPoints.Length, 4, 6));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Every_iceberg_carries_a_finish_platform_with_its_own_igloo(int id)
    {
        using var f = new PlatformFixture();
        var finish = f.Finish(id);
        Assert.True(finish.IsFinishPlatform);
        Assert.Equal("FinishPlatform", finish.GameObject.Name);
        Assert.Equal(Quaternion.Identity, finish.Transform.Rotation);
        Assert.NotNull(finish.VirtualCamera);
        // The finish camera aims at the igloo.
        Assert.Same(finish.Igloo!.Transform, finish.VirtualCamera!.LookAt);
        Assert.True(finish.Igloo.Transform.IsChildOf(finish.PlatformTransform));
        Assert.Equal(3, finish.FinishPoints.Count);
        Assert.Null(finish.PenguinsInsideIgloo);
        // Taken after the first frame and compared a second later, when a swaying platform would
        // have turned.
        var rotation = finish.PlatformTransform.LocalRotation;
        f.RunFor(1.0);
        Assert.Equal(rotation, finish.PlatformTransform.LocalRotation); // a finish platform does not sway
    }

    [Fact]
    public void A_platform_sways_endlessly_about_its_place()
    {
        using var f = new PlatformFixture();
        var platform = f.Build("large-b");
        var part = platform.PlatformTransform;
        float widest = 0f;
        // Seven seconds at 60 frames each, enough to see the sway reach its width.
        for (int i = 0; i < 60 * 7; i++)
        {
            f.Step();
            var euler = part.LocalRotation;
            // The rotation angle is twice the arc cosine of W: a W of 0.9998 gives about 0.04 rad,
            // or 2.3 degrees. The absolute value treats q and -q as the same turn, and the clamp
            // keeps a W rounded above 1 from giving NaN.
            float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(euler.W), 0f, 1f)) * Mathf.Rad2Deg;
            widest = MathF.Max(widest, angle);
            Assert.True(angle < 3f, $"swayed {angle}°");
        }
        // The lower bound catches a platform that stands still, which the limit in the loop would
        // let pass.
        Assert.True(widest > 0.5f, $"swayed at most {widest}°");
    }

    [Fact]
    public void A_penguin_of_any_skin_carries_its_component_shadow_tag_and_a_trigger_on_the_penguin_layer()
    {
        using var f = new PlatformFixture();
        foreach (var skin in new[] { 0, 4 })
        {
            var go = f.World.Instantiate(PenguinTemplates.For(skin));
            // Two calls for one skin must return the same template, since other tests compare
            // templates by reference.
            Assert.Same(PenguinTemplates.For(skin), PenguinTemplates.For(skin));
            Assert.Equal("Penguin", go.Tag);
            Assert.Equal(GameLayers.Penguin, go.Layer);
            var trigger = go.GetComponent<SphereCollider>()!;
            Assert.True(trigger.IsTrigger);
            Assert.True(go.GetComponent<Rigidbody>()!.IsKinematic);
            var penguin = go.GetComponent<Penguin>()!;
            var shadow = penguin.FakeShadow!;
            Assert.NotNull(shadow.GetComponent<BlobShadow>());
            Assert.True(shadow.ActiveSelf);
            penguin.DisableShadow();
            Assert.False(shadow.ActiveSelf);
        }
    }

    [Fact]
    public void Opening_the_igloo_stands_a_penguin_of_the_given_skin_on_every_place_of_one_arrangement()
    {
        using var f = new PlatformFixture();
        var platform = f.Build("medium-a", new Vector3(0f, 0f, 4f), yaw: 15f);
        platform.QuickUp();
        var inside = platform.PenguinsInsideIgloo!;
        // There are no penguins to hand out until the igloo is opened.
        Assert.Null(inside.GetBullets());
        // The platform's yaw of 15 plus 180, so the penguins face opposite to it. The angle is a
        // world rotation, not one relative to the platform.
        var angle = Rotations.Euler(0f, 195f, 0f);

        platform.OnPenguinsInside(angle, PenguinTemplates.For(2));

        var bullets = inside.GetBullets()!;
        Assert.True(inside.Container!.ActiveInHierarchy);
        // Exactly one arrangement may match, place for place and in order. The length test is
        // needed because Zip stops at the shorter sequence, so a longer arrangement with the same
        // first places would otherwise match as well.
        Assert.Single(inside.Positions, set => set.GetPoints.Length == bullets.Length
            && set.GetPoints.Select(p => p.Position).Zip(bullets, (p, b) => Vector3.Distance(p, b.Transform.Position)).All(d => d < 1e-4f));
        Assert.All(bullets, b =>
        {
            Assert.Same(inside.Container.Transform, b.Transform.Parent);
            Assert.True(Quaternion.Dot(angle, b.Transform.Rotation) > 0.9999f);
            Assert.Equal(PenguinLooks.ForSkin(2), b.GetComponent<PenguinArt>()!.Look);
        });
    }

    [Fact]
    public void Opening_a_platform_without_penguins_inside_frees_nobody()
    {
        using var f = new PlatformFixture();
        var start = f.Build("start");
        // Inactive penguins are counted too, so one created under a hidden parent would not be
        // missed.
        int objects = f.World.FindObjectsOfType<Penguin>(includeInactive: true).Count;
        start.OnPenguinsInside(Quaternion.Identity, PenguinTemplates.For(0));
        Assert.Null(start.PenguinsInsideIgloo);
        Assert.Equal(objects, f.World.FindObjectsOfType<Penguin>(includeInactive: true).Count);
    }
}
