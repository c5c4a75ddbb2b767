/*
 * Clears the first stage on several levels and checks where the penguins freed from the igloo
 * stand once the camera has moved on. Each one's place is turned into camera terms, depth along
 * the view and offset across it, and compared with the shooter's depth and the edge of a portrait
 * window.
 */
using System.Numerics;
using Floe.Engine.Cameras;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Gameplay.Platforms;

public class FreedPenguinsPlaceTests
{
    /// <summary>The narrowest window the game is played in (portrait, 540x960).</summary>
    private const float PortraitAspect = 540f / 960f;

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(11)]
    [InlineData(23)]
    public void Once_the_view_has_moved_on_the_freed_penguins_stand_beside_the_shooter_in_view_and_none_between_it_and_the_view(int levelIndex)
    {
        using var game = new GameSceneWorld(levelIndex);
        game.Session.StartSession();
        game.Step(30);
        var platform = game.Level.Platforms[1];
        float burst = game.ClearStage();
        // ClearStage gives the time of the burst; four seconds later the view is expected to have
        // moved on.
        game.StepTo(burst + 4f);
        var freed = platform.PenguinsInsideIgloo!.GetBullets();
        Assert.NotNull(freed);
        Assert.NotEmpty(freed);

        var view = game.World.GetSystem<CameraBrain>().Output;
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        // Half the field of view in radians is FOV · π / 360, and the aspect turns half height
        // into half width, both per unit of depth. At 60 degrees that is tan 30° · 0.5625, about
        // 0.32.
        float halfWidth = MathF.Tan(view.FieldOfView * MathF.PI / 360f) * PortraitAspect;
        float shooterDepth = Vector3.Dot(game.Shooter.InstancePosition - view.Position, forward);
        foreach (var penguin in freed!)
        {
            var toPenguin = penguin.Transform.Position - view.Position;
            float depth = Vector3.Dot(toPenguin, forward);
            // Dividing by depth gives the sideways slope, which compares directly with halfWidth
            // at any distance.
            float across = Vector3.Dot(toPenguin, right) / depth;
            Assert.True(depth >= shooterDepth, $"a freed penguin stands {shooterDepth - depth:0.00} nearer the view than the shooter (level {levelIndex})");
            Assert.True(MathF.Abs(across) <= halfWidth, $"a freed penguin stands outside a portrait view ({across / halfWidth:0.00} of its half width)");
        }
    }
}
