/*
 * Listens to the real scene while a level is won or lost and compares the sounds heard with the
 * expected name, group, volume and loop. A SoundWatch placed in the world collects the streams
 * that are busy at each frame's end, so it has to be added before the events whose sounds are
 * checked. The tests then bring those events about and read the collected set.
 */
using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Game.Gameplay;
using Floe.Game.Gameplay.CameraRig;
using Floe.Game.Gameplay.Finale;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Flow;

/// <summary>The sounds a level asks for, as they sound: name, group, volume and loop; on the real scene.</summary>
public class LevelSoundsTests
{
    /// <summary>Notes every sound that is playing at the end of each frame.</summary>
    private sealed class SoundWatch : Behaviour
    {
        /// <summary>
        /// A set, so a sound playing over many frames gives one entry. The same sound at a second
        /// volume or in another group gives another entry, which the exact comparison in the test
        /// then catches.
        /// </summary>
        public HashSet<(string Name, StreamGroup Group, float Volume, bool Loop)> Heard { get; } = new();

        protected override void LateUpdate()
        {
            foreach (var group in new[] { StreamGroup.FX, StreamGroup.VOICE, StreamGroup.MUSIC })
            {
                foreach (var stream in AudioController.GetGroup(group).Elements)
                {
                    // Rounded to two decimals so that the volume can be compared with values such
                    // as 0.3 by equality.
                    if (stream.busy) Heard.Add((stream.GetClipName(), group, MathF.Round(stream.volume_self, 2), stream.loop));
                }
            }
        }

        public (string, StreamGroup, float, bool)[] Of(string name) => Heard.Where(h => h.Name == name).Select(h => (h.Name, h.Group, h.Volume, h.Loop)).ToArray();
    }

    private static SoundWatch Watch(GameSceneWorld game) => game.World.CreateObject("SoundWatch").AddComponent<SoundWatch>();

    [Fact]
    public void A_won_level_sounds_its_bursts_its_stage_award_its_celebration_and_a_caught_fish_at_their_volumes()
    {
        using var game = new GameSceneWorld();
        var watch = Watch(game);
        game.Session.StartSession();
        while (game.Level.IndexCurrentPlatform < game.Level.Platforms.Count - 2)
        {
            float burst = game.ClearStage();
            game.StepTo(burst + 3.3f);
        }

        // The catch is staged far from the platforms: a stand-alone penguin with the tag, layer
        // and trigger collider for a touch is put right on the fish.
        var fish = game.World.Instantiate(GoldenFishTemplate.Template, new Vector3(300f, 40f, 300f), Quaternion.Identity);
        var penguin = game.World.CreateObject("Penguin");
        penguin.Tag = "Penguin";
        penguin.Layer = GameLayers.Penguin;
        penguin.Transform.Position = fish.Transform.Position;
        penguin.AddComponent<Rigidbody>().IsKinematic = true;
        var touch = penguin.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Radius = 1f;

        float end = game.ClearStage();
        game.StepTo(end + 1.5f);
        CameraController.Instance!.OnOpenNewIcebergs(1, () => { });
        game.RunFor(1.0);

        (string Name, float Volume)[] expected =
        [
            ("Igloo explode1", 0.3f), ("Igloo explode2", 0.3f), ("Igloo Explode3", 0.4f), ("GF collect", 0.5f),
            ("Finish_Level_celebrations", 1f), ("New_Platform", 0.5f),
        ];
        // Comparing with a one-item array demands that each sound was heard, and in one form only:
        // in the FX group, at its volume, not looped.
        foreach (var (name, volume) in expected)
            Assert.Equal([(name, StreamGroup.FX, volume, false)], watch.Of(name));
    }

    [Fact]
    public void A_lost_level_sounds_one_of_the_three_lose_sounds_at_three_tenths()
    {
        using var game = new GameSceneWorld();
        var watch = Watch(game);
        // One loss sounds just one of the three, so it takes many losses for all of them to come
        // up.
        for (int i = 0; i < 20; i++)
        {
            // A loss is handled once a level: each one comes from a level started again.
            game.Session.StartSession();
            game.Level.Lose();
            game.Step();
        }
        var lose = watch.Heard.Where(h => h.Name.StartsWith("Lose_sound", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["Lose_sound1", "Lose_sound2", "Lose_sound3"], lose.Select(h => h.Name).Distinct().Order());
        Assert.All(lose, h => Assert.Equal((StreamGroup.FX, 0.3f, false), (h.Group, h.Volume, h.Loop)));
    }
}
