/*
 * Clears a stage and samples the camera on each frame of the three seconds that follow. Two worst
 * values are kept: the shortest distance to an igloo piece, and the largest angle by which the
 * view turned from both platforms at once. They are judged only after the last frame.
 */
using System.Numerics;
using Floe.Engine.Cameras;
using Floe.Engine.Physics;
using Floe.Game.Gameplay;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Gameplay.CameraRig;

public class StageChangeViewTests
{
    /// <summary>Closer than this a piece of a burst igloo fills a large part of the view.</summary>
    private const float ClearOfDebris = 2.5f;

    [Fact]
    public void Between_stages_the_view_keeps_clear_of_the_burst_igloos_pieces_and_stays_on_the_burst_or_the_next_platform()
    {
        using var game = new GameSceneWorld();
        game.Session.StartSession();
        game.Step(30);
        var burst = game.Level.Platforms[1].Transform;
        var next = game.Level.Platforms[2].Transform;
        game.ClearStage();
        var brain = game.World.GetSystem<CameraBrain>();
        float nearest = float.MaxValue, widest = 0f;
        int frames = 0;
        // The condition serves as a per-frame probe: it measures first and turns true at frame
        // 180, one short of the limit.
        game.StepUntil(() =>
        {
            var view = brain.Output;
            foreach (var body in game.World.FindObjectsOfType<Rigidbody>())
            {
                if (body.GameObject.Layer != GameLayers.IglooPiece || !body.GameObject.ActiveInHierarchy) continue;
                nearest = MathF.Min(nearest, Vector3.Distance(view.Position, body.Transform.Position));
            }
            var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
            // On the burst, then on where play goes on: never on empty sky.
            widest = MathF.Max(widest, MathF.Min(Degrees(forward, burst.Position - view.Position), Degrees(forward, next.Position - view.Position)));
            return ++frames >= 60 * 3;
        }, 60 * 3 + 1, "three seconds of the stage change");
        Assert.True(nearest > ClearOfDebris, $"a piece of the igloo came within {nearest:0.00} of the view");
        Assert.True(widest < 30f, $"the view turned {widest:0} degrees away from the burst and the next platform");
    }

    private static float Degrees(Vector3 forward, Vector3 towards) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.Normalize(towards)), -1f, 1f)) * 180f / MathF.PI;
}
