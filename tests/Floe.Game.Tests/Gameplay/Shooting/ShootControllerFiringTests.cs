/*
 * Exercises the shooter on a ShootingFixture, which sets up phases of given hit counts and records
 * shots, bursts, growths, score and errors. A test presses or releases the pointer, lets frames
 * run and then compares those records with the shooter's own state. Between them they cover the
 * firing rhythm, arming, the progress bar, freed penguins, loss and revive, a single flight, reuse
 * of landed penguins and the stop on a burst. The score stands in for landed hits throughout, at
 * three points each.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Platforms;
using Floe.Game.Gameplay.Shooting;

namespace Floe.Game.Tests.Gameplay.Shooting;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

public class ShootControllerFiringTests
{
    private const float Delay = ShootingFixture.Delay;
    private const float Frame = ShootingFixture.Frame;

    private static void AssertSpacedByTheDelay(IReadOnlyList<(float Time, Penguin Penguin)> shots)
    {
        for (int i = 1; i < shots.Count; i++)
        {
            float gap = shots[i].Time - shots[i - 1].Time;
            // A shot can only leave on a frame, so it may come up to one frame after the delay has
            // run out but not before it. The small margin absorbs float rounding.
            Assert.True(gap >= Delay - 1e-4f && gap <= Delay + Frame + 1e-4f, $"shot {i} left {gap:0.0000} s after the one before");
        }
    }

    [Fact]
    public void A_held_touch_fires_the_whole_phase_from_the_touch_down_and_a_new_touch_is_needed_after_the_growth()
    {
        using var f = new ShootingFixture([5, 4]);
        Assert.Equal(5, f.Shooter.CountBullet);
        Assert.Empty(f.Shots);

        f.Press();
        f.Step();
        // Read after the step, so it is the time of the frame that saw the press. The first shot
        // must carry that very time, with no delay before it.
        float touchDown = f.World.Time.Time;
        Assert.Single(f.Shots);
        Assert.Equal(touchDown, f.Shots[0].Time);
        Assert.True(f.Shooter.StartTouch);

        // Ample time for five shots, the landings and the growth, with the finger down throughout.
        // A sixth shot would show the old touch carrying over into the next phase.
        f.RunFor(3.0);
        Assert.Equal(5, f.Shots.Count);
        AssertSpacedByTheDelay(f.Shots);
        Assert.Equal(1, f.UpSized);
        Assert.Equal(5 * 3, f.Score.SessionScore.Value);
        // The next phase is loaded and armed, but the finger still down from before does not fire it.
        Assert.Equal(4, f.Shooter.CountBullet);
        Assert.True(f.Shooter.CanShoot);
        Assert.False(f.Shooter.StartTouch);
        Assert.Equal(0f, f.Slider.Value);

        f.Release();
        f.Step();
        f.Press();
        f.Step();
        Assert.Equal(6, f.Shots.Count);
        Assert.Equal(f.World.Time.Time, f.Shots[5].Time);
        f.RunFor(2.0);
        Assert.Equal(9, f.Shots.Count);
        // The first five shots are skipped because the pause between the phases is no firing gap.
        AssertSpacedByTheDelay(f.Shots.Skip(5).ToList());
        Assert.Equal(1, f.Bursts);
        Assert.Equal(9 * 3, f.Score.SessionScore.Value);
        Assert.False(f.Shooter.CanShoot);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Arming_with_the_finger_already_down_fires_at_once_only_at_the_start_tap(bool startTouch, bool firesAtOnce)
    {
        using var f = new ShootingFixture([8]);
        // The fixture hands over a shooter that is already armed, so it is disarmed first;
        // otherwise the press below would fire.
        f.Shooter.StopShooting();
        f.Press();
        f.RunFor(0.5);
        Assert.Empty(f.Shots);

        f.Shooter.StartShooting(startTouch);
        f.Step();
        Assert.Equal(firesAtOnce ? 1 : 0, f.Shots.Count);
        f.RunFor(0.5);
        // Four in all: the one at once and three more in the half second of holding. Without the
        // start tap the held finger fires nothing.
        Assert.Equal(firesAtOnce ? 4 : 0, f.Shots.Count);
    }

    /// <summary>
    /// The percent is cut to a whole number: 5 of 20 is 25, and 3 of 7 is 42.86, shown as 0.42.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 0.25f)]
    [InlineData(7, 3, 0.42f)]
    [InlineData(7, 7, 1f)]
    public void The_progress_bar_shows_the_whole_percent_of_the_phase_already_fired(int hits, int fired, float expected)
    {
        using var f = new ShootingFixture([hits]);
        Assert.Equal(0f, f.Slider.Value);
        f.Press();
        f.RunUntil(() => f.Shots.Count == fired, 5, $"{fired} shots");
        f.Release();
        // Seven frames after the release the bar is still on its way, above zero but short of its
        // target; it glides there and does not jump.
        f.Step(7);
        Assert.InRange(f.Slider.Value, 0.001f, expected - 0.01f);
        f.RunFor(0.3);
        Assert.Equal(expected, f.Slider.Value, 5);
    }

    [Fact]
    public void The_last_six_of_a_phase_are_the_freed_penguins_in_order_and_new_ones_when_they_run_out()
    {
        using var f = new ShootingFixture([10], freedPenguins: true);
        var freed = f.Freed!;
        Assert.InRange(freed.Length, 1, 6);

        f.Press();
        f.RunFor(2.0);
        Assert.Equal(10, f.Shots.Count);
        for (int shot = 1; shot <= 10; shot++)
        {
            var penguin = f.Shots[shot - 1].Penguin;
            // The penguin for shot j is loaded when j − 1 are fired, so freed ones start once 6 or fewer remain.
            int freedIndex = shot - 5;
            if (freedIndex >= 0 && freedIndex < freed.Length)
            {
                Assert.Same(freed[freedIndex], penguin);
                Assert.Equal(PenguinLooks.ForSkin(ShootingFixture.FreedSkin), penguin.GetComponent<PenguinArt>()!.Look);
            }
            else
            {
                Assert.DoesNotContain(penguin, freed);
                Assert.Equal(PenguinLooks.ForSkin(0), penguin.GetComponent<PenguinArt>()!.Look);
            }
        }
        Assert.Equal(1, f.Bursts);
        Assert.Equal(30, f.Score.SessionScore.Value);
    }

    [Fact]
    public void A_revive_resumes_with_the_hits_still_missing_and_penguins_in_flight_at_the_loss_never_count()
    {
        using var f = new ShootingFixture([10]);
        f.Press();
        f.RunUntil(() => f.Shots.Count == 6, 3, "six shots");
        f.Release();
        // Each landed hit scores 3, so the score tells how many of the six shots arrived. The
        // range below makes sure that some landed and some were still flying at the loss.
        int landed = f.Score.SessionScore.Value / 3;
        Assert.InRange(landed, 1, 4);
        Assert.Equal(10 - landed, f.Next.HitsLeft());
        // Copied, because DisappearBullets empties the shooter's own list and the copy is needed
        // to check that those penguins are destroyed.
        var onStage = f.Shooter.Bullets.ToList();
        Assert.True(onStage.Count >= 2, "penguins in flight and one loaded");

        f.Shooter.DisappearBullets();
        Assert.False(f.Shooter.CanShoot);
        Assert.Empty(f.Shooter.Bullets);
        f.Step();
        Assert.All(onStage, go => Assert.True(go.IsDestroyed));
        // Long enough for the penguins that were in flight to have landed; had they still counted,
        // the score or the hits left would change.
        f.RunFor(1.0);
        Assert.Equal(landed * 3, f.Score.SessionScore.Value);
        Assert.Equal(10 - landed, f.Next.HitsLeft());

        f.Shooter.Revive();
        Assert.Equal(10 - landed, f.Shooter.CountBullet);
        f.RunFor(0.3);
        // The same whole percent as while firing, now taken from hits that landed: 2 of 10 gives
        // 20, shown as 0.2.
        Assert.Equal(landed * 100 / 10 / 100f, f.Slider.Value, 5);
        f.Press();
        f.RunFor(3.0);
        // The shots lost in flight have to be fired again. With 2 landed that makes 6 + 10 − 2 =
        // 14 shots for ten hits.
        Assert.Equal(6 + 10 - landed, f.Shots.Count);
        Assert.Equal(1, f.Bursts);
        Assert.Equal(0, f.Next.HitsLeft());
        Assert.Equal(30, f.Score.SessionScore.Value);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_penguin_tips_onto_its_belly_flies_the_path_in_the_flight_time_and_lands_in_the_next_igloo()
    {
        using var f = new ShootingFixture([3]);
        var penguin = f.Shooter.CurrentBullet!;
        var t = penguin.Transform;
        // It stands on the platform, which bobs and rocks a little.
        Assert.True(Vector3.Distance(f.Player.GetStartPosition(), t.Position) < 0.2f, $"loaded at {t.Position}, the launch point is {f.Player.GetStartPosition()}");
        var restScale = t.LocalScale;
        f.Press();
        f.Step();
        f.Release();
        float shot = f.World.Time.Time;
        Assert.Same(penguin, f.Shots[0].Penguin);
        Assert.True(penguin.FakeShadow!.ActiveSelf);

        f.RunFor(0.25);
        Assert.False(penguin.FakeShadow.ActiveSelf);
        // On its belly, head first towards the igloo (the platform under it rocks a little); its look is
        // turned over to show the view its belly, with the flippers spread.
        var towardsIgloo = Vector3.Transform(Vector3.UnitZ, f.Player.GetAngle());
        // Lying on its belly, the penguin's up axis points along the way to the igloo. The dot
        // product allows a few degrees for the rocking platform.
        Assert.True(Vector3.Dot(t.Up, towardsIgloo) > 0.995f, $"up is {t.Up}, the igloo lies along {towardsIgloo}");
        var art = penguin.GetComponent<Floe.Game.Gameplay.Art.PenguinArt>()!;
        Assert.True(art.Flying, "flippers spread in flight");
        Assert.True(art.Model.Transform.Forward.Y > 0.3f, $"the look's belly faces {art.Model.Transform.Forward}: up to the view, not down to the water");
        Assert.True(t.LocalScale.X < restScale.X, "shrinks in flight");
        Assert.Equal(3, f.Next.HitsLeft());

        f.RunUntil(() => f.Next.HitsLeft() == 2, 1, "the hit");
        float hit = f.World.Time.Time - shot;
        // The hit cannot come before the flight time is over, and stepping in whole frames may
        // delay it by up to two.
        Assert.InRange(hit, ShootingFixture.Speed, ShootingFixture.Speed + 2 * Frame + 1e-4f);
        Assert.True(Vector3.Distance(f.Way[3], t.Position) < 1e-3f, $"arrived at {t.Position}, the path ends at {f.Way[3]}");
        var door = f.Next.Igloo!.Transform.TransformPoint(new Vector3(0f, 0.3f, 1.3f));
        Assert.True(Vector3.Distance(door, t.Position) < 1.5f, $"landed at {t.Position}, the igloo's door is at {door}");
        Assert.Equal(3, f.Score.SessionScore.Value);
        Assert.DoesNotContain(penguin.GameObject, f.Shooter.Bullets);

        // After the hit it shrinks to nothing and is switched off, not destroyed, which leaves it
        // free to be loaded again.
        f.RunFor(0.2);
        Assert.False(penguin.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, t.LocalScale);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Landed_penguins_are_loaded_again_as_new_so_a_long_phase_makes_only_a_few()
    {
        using var f = new ShootingFixture([40]);
        var launch = f.Player.GetStartPosition();
        var restScale = f.Shooter.CurrentBullet!.Transform.LocalScale;
        f.Press();
        f.RunFor(6.0);
        Assert.Equal(40, f.Shots.Count);
        Assert.Equal(1, f.Bursts);
        Assert.Equal(120, f.Score.SessionScore.Value);
        // Forty shots from at most eight penguins show that landed ones are reused. None may be
        // destroyed, since the shooter can load them again.
        var distinct = f.Shots.Select(s => s.Penguin).Distinct().ToList();
        Assert.InRange(distinct.Count, 2, 8);
        Assert.All(distinct, p => Assert.False(p.IsDestroyed));

        // One that landed comes back at the launch point as a fresh penguin would, sliding in from behind.
        f.Shooter.ChangeStage();
        var again = f.Shooter.CurrentBullet!;
        Assert.Contains(again, distinct);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.True(again.FakeShadow!.ActiveSelf);
        Assert.Equal(restScale, again.Transform.LocalScale);
        Assert.Same(f.Current.PlatformTransform, again.Transform.Parent);
        Assert.True(Quaternion.Dot(f.Player.GetAngle(), again.Transform.Rotation) > 0.9999f);
        // It starts 4 units behind the launch point, measured against the shooting direction, and
        // has slid into place 0.2 later.
        Assert.True(Vector3.Distance(launch - Vector3.Transform(new Vector3(0f, 0f, 4f), f.Player.GetAngle()), again.Transform.Position) < 1e-3f);
        f.RunFor(0.2);
        Assert.True(Vector3.Distance(launch, again.Transform.Position) < 0.2f, $"slid to {again.Transform.Position}, the launch point is {launch}");
    }

    [Fact]
    public void The_burst_of_an_igloo_stops_the_shooter_until_it_is_destroyed()
    {
        // Thirty hits keep the phase far from finished, so a stop in firing can only come from the
        // other igloo's burst.
        using var f = new ShootingFixture([30]);
        f.Press();
        f.RunFor(0.3);
        var shots = f.Shots.Count;
        Assert.True(shots > 0);
        // Any igloo that starts to burst stops shooting at once.
        var other = f.World.Instantiate(new PlatformTemplates(f.Next.ColorsIgloo!).Find("small-b")!, new Vector3(40f, 0f, 0f), Quaternion.Identity)
            .GetComponent<Platform>()!;
        // Lets the new platform run its first frame before it is initialised and hit.
        f.Step();
        // A single upsize of one hit makes the one Hit call below start the burst.
        other.Initialize(new Floe.Game.Flow.PlatformScriptableObject("one", [1], []), null);
        other.Hit();
        Assert.False(f.Shooter.CanShoot);
        Assert.False(f.Shooter.StartTouch);
        f.RunFor(0.5);
        Assert.Equal(shots, f.Shots.Count);

        var shooter = f.Shooter;
        f.World.Destroy(shooter.GameObject);
        f.Step();
        // Arms the destroyed shooter by hand, so that CanShoot is true and only a handler still
        // subscribed could turn it off when the last igloo bursts.
        shooter.StartShooting(true);
        var last = f.World.Instantiate(new PlatformTemplates(f.Next.ColorsIgloo!).Find("small-c")!, new Vector3(-40f, 0f, 0f), Quaternion.Identity)
            .GetComponent<Platform>()!;
        f.Step();
        last.Initialize(new Floe.Game.Flow.PlatformScriptableObject("one", [1], []), null);
        last.Hit();
        Assert.True(shooter.CanShoot, "a destroyed shooter no longer listens");
    }
}
