/*
 * Pins two static rules of LevelController, the score multiplier per level index and the order in
 * which start and finish points form one way, by calling them directly with no world.
 */
using System.Numerics;
using Floe.Game.Flow;

namespace Floe.Game.Tests.Flow;

public class LevelControllerRulesTests
{
    public static TheoryData<int, float> MultiplierTable()
    {
        var data = new TheoryData<int, float>();
        (int From, int To, float M)[] rows =
        [
            (0, 2, 1.0f), (3, 5, 1.1f), (6, 9, 1.2f), (10, 13, 1.3f), (14, 18, 1.4f), (19, 24, 1.5f),
            (25, 30, 1.6f), (31, 37, 1.7f), (38, 45, 1.8f), (46, 53, 1.9f), (54, 61, 2.0f),
        ];
        // Both ends of a row are included, so the rows cover indices 0 to 61 without a gap: index
        // 5 expects 1.1 and index 6 already 1.2.
        foreach (var (from, to, m) in rows)
        {
            for (int i = from; i <= to; i++) data.Add(i, m);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MultiplierTable))]
    public void The_multiplier_steps_up_by_a_tenth_as_the_table_says(int levelIndex, float expected) =>
        Assert.Equal(expected, LevelController.MultiplierFor(levelIndex), 5);

    [Fact]
    public void The_path_puts_the_first_finish_point_before_the_last_start_point()
    {
        Vector3 a = new(1, 0, 0), b = new(2, 0, 0), c = new(3, 0, 0);
        Vector3 f0 = new(0, 1, 0), f1 = new(0, 2, 0), f2 = new(0, 3, 0);
        Assert.Equal([a, b, f0, c, f1, f2], LevelController.BuildWay([a, b, c], [f0, f1, f2]));
    }
}
