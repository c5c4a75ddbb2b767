/*
 * Loads the shipped sound catalogue and checks that it can serve the names listed here. Each test
 * switches the audio settings to memory, makes a world and only then initialises AudioController,
 * which fills the storage that LocalizationManager reads from. One test looks up each name by
 * itself, and the other checks where voices are found and how long the weather tracks last.
 */
using Floe.Engine;
using Floe.Engine.Diagnostics;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Audio;


public class SoundBankTests
{
    /// <summary>Every name the game requests, as it requests it.</summary>
    public static TheoryData<string> RequestedNames => new()
    {
        "Button_tap", "Lose_sound1", "Lose_sound2", "Lose_sound3", "Igloo Explode3", "Finish_Level_celebrations",
        "shoot1", "shoot2", "shoot3", "shoot4", "shoot5", "shoot6", "accumulation_new", "accumulation_final",
        "Igloo explode1", "Igloo explode2", "New_Platform", "GF collect", "Fireworks", "firework_1",
        "Confetti_sound_pop", "Penguin_collect_after_enter_the_bar", "GF_indicator_sound", "Revive countdown sound",
        "Chest_movement_and_landing", "Chest_open", "Tatataaa", "prrrrrrrrrrr",
        "Ambient_Sunny", "Ambient_Snowfall", "Ambient_Aurora", "Background_Sea", "Background_Wind", "Background_Night",
    };

    [Theory]
    [MemberData(nameof(RequestedNames))]
    public void The_shipped_catalogue_resolves_every_requested_name(string name)
    {
        AudioSettingsStorage.UseMemory();
        var world = new World(1);
        // The capture opens before the catalogue is initialised, so load errors are caught as well
        // as lookup errors.
        using var log = world.Log.Capture();
        AudioController.Initialize();
        var clip = LocalizationManager.GetSound(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip!.Name);
        // The lower bound rejects the empty clip that stands in for a sound that failed to load.
        Assert.InRange(clip.Length, 0.05f, 30f);
        Assert.Empty(log.MessagesOf(LogLevel.Error));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void Voice_clips_come_from_the_english_folder_and_weather_music_loops_for_twenty_seconds_or_more()
    {
        AudioSettingsStorage.UseMemory();
        _ = new World(1);
        AudioController.Initialize();
        var storage = LocalizationManager.storage!;
        // The name is passed as the failure message, so a failing run tells which voice is
        // missing.
        foreach (var voiced in new[] { "Tatataaa", "Revive countdown sound", "prrrrrrrrrrr" })
            Assert.True(storage.TryGetSoundLang(voiced, out _), voiced);
        foreach (var track in new[] { "Ambient_Sunny", "Ambient_Snowfall", "Ambient_Aurora" })
            Assert.True(LocalizationManager.GetSound(track)!.Length >= 20f, track);
    }
}
