/*
 * Plays a CandyBurst on a small canvas and measures it from outside: when the ten candies appear,
 * when they fly to the counter and when the burst switches itself off. Activating the burst's
 * object starts a run, so the constructor keeps it inactive until the candies and the end waypoint
 * are in place. Play steps the world in 1 ms frames and condenses one run into a Run record, which
 * the timing and replay tests compare. The landing test drives the burst directly and follows its
 * first candy.
 */
using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Tests.Audio;
using Floe.Game.Tests.Services;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Gameplay.Effects;

public sealed class CandyBurstTests : IDisposable
{
    // A fine step, so that the waits of 0.03 s are not rounded up to whole 60 Hz frames.
    private const double Step = 0.001;
    private readonly ServicesTestWorld _t = new();
    private readonly CandyBurst _burst;
    private readonly RectTransform _counter;

    public CandyBurstTests()
    {
        AudioSettingsStorage.UseMemory();
        var catalogue = new TestCatalogue();
        catalogue.AddSound(AudioFixture.Clip("Confetti_sound_pop", 5f), multilanguage: false);
        catalogue.AddSound(AudioFixture.Clip("Penguin_collect_after_enter_the_bar", 5f), multilanguage: false);
        LocalizationManager.Initialize(catalogue);
        _t.Host.FrameDelta = Step;

        var canvas = UiObjects.CreateCanvas(_t.World, "Screen");
        _counter = UiObjects.CreateElement("Counter", canvas.RectTransform, new Vector2(120, 120));
        _counter.Place(new Vector2(1, 1), new Vector2(-100, -100), new Vector2(120, 120));
        var holder = UiObjects.CreateElement("Holder", canvas.RectTransform, new Vector2(600, 600));
        holder.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(600, 600));
        var burstRect = UiObjects.CreateElement("CandyBurst", holder, new Vector2(100, 100));
        // Inactive from the start, so that the component is added and given its waypoint before it
        // is first enabled.
        burstRect.GameObject.SetActive(false);
        for (int i = 0; i < 10; i++) UiObjects.Create<Image>("Candy" + i, burstRect, new Vector2(60, 60)).GameObject.SetActive(false);
        _burst = burstRect.GameObject.AddComponent<CandyBurst>();
        _burst.SetEndWaypoint(_counter);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Maps a rect's own origin into canvas space, so that a candy and the counter can be compared
    /// although they have different parents.
    /// </summary>
    private static Vector2 CanvasPoint(RectTransform r) => Vector2.Transform(Vector2.Zero, r.CanvasMatrix);

    /// <summary>
    /// Both times are seconds since activation, and Turns holds the candies' rotations at the
    /// moment the first one flew.
    /// </summary>
    private sealed record Run(double FlyInStart, double SwitchedOff, int Pops, List<Vector2> Placed, List<float> Turns);

    /// <summary>
    /// Samples after every step until the burst deactivates itself, and fails after 3 s instead of
    /// looping forever. Candies are expected to come out in list order, so placed.Count is also the
    /// index of the next one to wait for.
    /// </summary>
    private Run Play()
    {
        _burst.GameObject.SetActive(true);
        double start = _t.World.Time.TimeAsDouble;
        var candies = _burst.Candies;
        Assert.Equal(10, candies.Count);
        var placed = new List<Vector2>();
        Vector2 firstPlaced = default;
        double? flyIn = null;
        int pops = -1;
        var turnsAt = new List<float>();
        while (_burst.GameObject.ActiveSelf)
        {
            Assert.True(_t.World.Time.TimeAsDouble - start < 3.0, "the burst did not switch itself off");
            _t.Step();
            // A candy is out once it starts to grow (a replay finds them still switched on from the last run).
            if (placed.Count < candies.Count && candies[placed.Count].GameObject.ActiveSelf && candies[placed.Count].Transform.LocalScale.X > 0f)
            {
                placed.Add(candies[placed.Count].LocalPivotPosition);
                if (placed.Count == 1) firstPlaced = placed[0];
            }
            // The flight is taken to begin when candy 0 leaves the spot where it was first seen.
            if (flyIn is null && placed.Count > 0 && Vector2.Distance(candies[0].LocalPivotPosition, firstPlaced) > 1e-3f)
            {
                flyIn = _t.World.Time.TimeAsDouble - start;
                // StopSound returns how many instances it stopped, which gives the number of pops.
                // It also silences them, so a replay counts its own pops alone.
                pops = AudioController.GetGroup(StreamGroup.FX).StopSound("Confetti_sound_pop");
                turnsAt.AddRange(candies.Select(c => c.Rotation));
            }
        }
        // NaN marks a run in which no flight was seen, and the range check on FlyInStart then
        // fails.
        return new Run(flyIn ?? double.NaN, _t.World.Time.TimeAsDouble - start, pops, placed, turnsAt);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Ten_candies_pop_out_fly_in_between_point_six_and_one_point_one_seconds_and_switch_off_one_point_one_one_seconds_later(int seed)
    {
        _t.World.Random.SetSeed(seed);
        var run = Play();

        // The allowances are in 1 ms steps: the flight may be seen up to 1.102 s, and the
        // switch-off must follow it by 1.108 to 1.122 s.
        Assert.InRange(run.FlyInStart, 0.6, 1.1 + 2 * Step);
        Assert.InRange(run.SwitchedOff - run.FlyInStart, 1.11 - 2 * Step, 1.11 + 12 * Step);
        Assert.Equal(10, run.Pops);
        Assert.Equal(10, run.Placed.Count);
        Assert.All(run.Placed, p =>
        {
            Assert.InRange(p.X, -250f, 250f);
            Assert.InRange(p.Y, -235f, 235f);
        });
        // They spin while they wait: some turned by the time they fly.
        Assert.Contains(run.Turns, r => MathF.Abs(r) > 1f);
        // Switched off, the candies are reset: shrunk to nothing and unrotated.
        Assert.All(_burst.Candies, c =>
        {
            Assert.Equal(Vector3.Zero, c.Transform.LocalScale);
            Assert.Equal(Quaternion.Identity, c.Transform.LocalRotation);
        });
    }

    [Fact]
    public void Each_candy_lands_on_the_counter_with_its_chime_and_shrinks_away()
    {
        _burst.GameObject.SetActive(true);
        var first = _burst.Candies[0];
        var target = CanvasPoint(_counter);
        // Waiting for the last candy too means the match can't count before the whole burst is
        // out. The limit of 3000 steps is 3 s at this frame length.
        Assert.True(_t.Host.RunUntil(() => _burst.Candies[^1].GameObject.ActiveSelf && Vector2.Distance(CanvasPoint(first), target) < 0.5f, 3000),
            "the first candy never reached the counter");
        _t.Step(2);
        Assert.NotNull(AudioController.GetGroup(StreamGroup.FX).GetPlaying("Penguin_collect_after_enter_the_bar"));
        // After another quarter second the candy must have shrunk to nothing while staying on the
        // counter.
        _t.Host.RunFor(0.25);
        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);
        Assert.True(Vector2.Distance(CanvasPoint(first), target) < 0.5f);
    }

    [Fact]
    public void Switching_it_on_again_replays_the_whole_burst()
    {
        var once = Play();
        var again = Play();
        Assert.Equal(10, again.Placed.Count);
        Assert.Equal(10, again.Pops);
        // The random generator isn't reseeded between the runs, so the second draws new places.
        Assert.NotEqual(once.Placed, again.Placed);
    }
}
