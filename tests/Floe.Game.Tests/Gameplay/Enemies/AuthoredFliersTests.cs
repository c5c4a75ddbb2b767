/*
 * Builds each distinct enemy set of the scene's catalogue in turn, lets it run briefly and
 * measures how its gulls really move over three frames. The measured motion is compared with the
 * way the look faces and with the sign of the flier's Speed, so a model turned the wrong way or a
 * reversed speed fails with the set's name. Each set is destroyed before the next is built at the
 * same spot.
 */
using System.Numerics;
using Floe.Game.Gameplay.Enemies;
using Floe.Game.Tests.Flow;

namespace Floe.Game.Tests.Gameplay.Enemies;

/// <summary>The fliers of every authored enemy set, as the game scene's catalogue builds them.</summary>
public class AuthoredFliersTests
{
    [Fact]
    public void Every_authored_gull_flies_head_first_the_way_its_speed_says()
    {
        using var game = new GameSceneWorld();
        var catalogue = game.World.FindObjectOfType<EnemiesController>()!;
        var templates = catalogue.SortedPlatforms.Values.SelectMany(g => g.Enemies).Distinct().ToList();
        var far = new Vector3(0f, 0f, 500f);
        int negative = 0, positive = 0;
        foreach (var template in templates)
        {
            var set = catalogue.GenerateEnemy(template, far, Quaternion.Identity, quickMoveUp: true)!;
            game.RunFor(0.3);
            foreach (var flier in set.CurrentPart!.Enemies.OfType<RotationAroundFlyingEnemy>())
            {
                var look = flier.Transform.GetChild(0);
                var before = look.Position;
                game.Step(3);
                var motion = look.Position - before;
                // Any bobbing is left out: heading and turning sense are judged on the ground
                // plane. The length check below also keeps Normalize from dividing by zero.
                motion.Y = 0f;
                Assert.True(motion.Length() > 1e-3f, $"{template.Name}: the gull does not move");
                motion = Vector3.Normalize(motion);
                float headFirst = Vector3.Dot(motion, look.Forward);
                Assert.True(headFirst > 0.95f, $"{template.Name}: a gull of speed {flier.Speed} flies with its head at {headFirst:0.00} to its way");
                // Seen from above, a positive speed turns from +Z towards +X about the platform, as the walkers do.
                var radial = before - far;
                // The up component of radial × motion. At radial (0, 0, 1) with motion (1, 0, 0)
                // it is 1·1 − 0·0 = 1, so turning from +Z towards +X comes out positive.
                float sense = radial.Z * motion.X - radial.X * motion.Z;
                Assert.True(MathF.Sign(sense) == MathF.Sign(flier.Speed), $"{template.Name}: a gull of speed {flier.Speed} turns the other way");
                if (flier.Speed < 0f) negative++;
                else positive++;
            }
            game.World.Destroy(set.GameObject);
            game.Step();
        }
        // Guards against a pass that checked nothing: the loop above asserts nothing for sets
        // without gulls.
        Assert.True(negative >= 6 && positive > 0, $"{negative} gulls of negative speed and {positive} of positive speed checked");
    }
}
