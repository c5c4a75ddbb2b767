/*
 * Follows an igloo's burst from the last hit to the removal of its pieces, and checks which
 * message sets it off. The first test steps the world a frame at a time and notes when the shatter
 * and each sound first show, then compares those times with the events recorded by
 * PlatformFixture. The order is hit, shatter with the first sound, PlatformDestroyed two frames
 * later, second sound, and clean-up four seconds after PlatformDestroyed. The second test sends
 * messages straight to the igloo, without a platform hit.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.Art;
using Floe.Game.Gameplay.Platforms;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Gameplay.Platforms;

using Platform = Floe.Game.Gameplay.Platforms.Platform;

public class PlatformBurstTests
{
    /// <summary>Remembers the messages its object was sent.</summary>
    private sealed class MessageLog : Component, IMessageReceiver
    {
        /// <summary>
        /// The body and collider are read as the message arrives, since their state before the
        /// shatter can't be recovered afterwards. The object must carry both a Rigidbody and a
        /// BoxCollider.
        /// </summary>
        public List<(string Message, Vector3 Offset, bool Dynamic, bool ColliderOn)> Received { get; } = new();
        public void OnMessage(string message, Vector3 point)
        {
            var body = GetComponent<Rigidbody>()!;
            Received.Add((message, point - Transform.Position, !body.IsKinematic, GetComponent<BoxCollider>()!.Enabled));
        }
    }

    [Fact]
    public void The_burst_shatters_the_igloo_after_0_2_s_throws_its_pieces_plays_two_sounds_and_clears_the_pieces_after_4_s()
    {
        using var f = new PlatformFixture();
        var platform = f.Build("medium-a", new Vector3(3f, 0f, -4f), yaw: 25f);
        platform.QuickUp();
        // One phase of one hit, so a single Hit ends the platform.
        platform.Initialize(PlatformFixture.Kind(1), null);
        var igloo = platform.Igloo!;
        var shatter = igloo.GetComponent<IglooShatter>()!;
        var messages = igloo.AddComponent<MessageLog>();
        var centre = igloo.Transform.Position;
        // Copied before the burst, so the same objects can be checked once they have been moved to
        // a new parent and destroyed.
        var pieces = shatter.Pieces.ToList();

        float hitAt = f.World.Time.Time;
        platform.Hit();
        Assert.Equal([("PlatformStartDestroy", hitAt)], f.Events);

        float? shatteredAt = null, explode1At = null, explode2At = null;
        // Sampling once a frame gives the first frame at which a change is visible, so a 0.2 s
        // delay may read as up to 0.2 + 1/60, about 0.217 s.
        while (f.World.Time.Time < hitAt + 0.6f)
        {
            f.Step();
            float now = f.World.Time.Time;
            if (shatteredAt is null && shatter.IsShattered) shatteredAt = now;
            if (explode1At is null && AudioController.IsSoundPlaying("Igloo explode1", StreamGroup.FX)) explode1At = now;
            if (explode2At is null && AudioController.IsSoundPlaying("Igloo explode2", StreamGroup.FX)) explode2At = now;
        }
        const float frame = 1f / 60f;
        Assert.InRange(shatteredAt!.Value - hitAt, 0.2f - 1e-4f, 0.2f + frame);
        Assert.True(platform.IglooDestroyed);
        var (message, offset, dynamic, colliderOn) = Assert.Single(messages.Received);
        Assert.Equal("Shatter", message);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), offset) < 1e-4f, $"sent at {offset} from the igloo");
        Assert.True(dynamic && colliderOn, "the igloo's body and collider are on before it shatters");
        Assert.Equal(shatteredAt, explode1At);
        Assert.InRange(explode2At!.Value - explode1At!.Value, 0.2f - 1e-4f, 0.2f + frame);
        var destroyed = Assert.Single(f.Events, e => e.Name == "PlatformDestroyed");
        Assert.Equal(shatteredAt.Value + 2 * frame, destroyed.Time, 3);
        Assert.Equal(2, f.Events.Count);

        // Thrown clear of the igloo, under the platform, dynamic and touching nothing.
        Assert.All(pieces, p => Assert.Same(platform.Transform, p.Transform.Parent));
        Assert.All(pieces, p => Assert.False(p.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.All(pieces, p => Assert.False(p.GetComponent<BoxCollider>()!.Enabled));
        int away = pieces.Count(p => Vector3.Distance(p.Transform.Position, centre) > 2f);
        // Integer division rounds down: with 10 pieces the bound is 30 / 4 = 7, so at least 8 must
        // be clear.
        Assert.True(away > pieces.Count * 3 / 4, $"{away} of {pieces.Count} pieces were thrown clear");

        // Hits are ignored from now on.
        platform.Hit();
        Assert.Equal(2, f.Events.Count);

        // The two waits bracket a four-second timer that runs from PlatformDestroyed, not from the
        // hit.
        f.Host.RunUntil(() => f.World.Time.Time >= destroyed.Time + 3.9f);
        Assert.All(pieces, p => Assert.True(p.IsAlive));
        f.Host.RunUntil(() => f.World.Time.Time >= destroyed.Time + 4.05f);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.True(igloo.IsAlive); // the emptied igloo is not a piece
        Assert.Equal(2, f.Events.Count);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void An_igloo_answers_only_the_Shatter_message_and_puts_its_pieces_under_the_given_parent()
    {
        using var f = new PlatformFixture();
        var platform = f.Build("small-b");
        var shatter = platform.Igloo!.GetComponent<IglooShatter>()!;

        // The result is 1 although nothing shatters, so the count does not tell whether a receiver
        // acted on the message.
        Assert.Equal(1, ObjectMessages.Send(platform.Igloo, "Burst", Vector3.Zero));
        Assert.False(shatter.IsShattered);
        ObjectMessages.Send(platform.Igloo, "Shatter", Vector3.Zero);
        Assert.True(shatter.IsShattered);
        Assert.All(shatter.Pieces, p => Assert.Same(platform.Transform, p.Transform.Parent));
    }
}
