/*
 * Dirties static state under one world, then builds a second and checks that the constructor alone
 * put everything back.
 */
using Floe.Engine;
using Floe.Game.Collections;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Tests.Services;

/// <summary>Creating a world clears the game's class-wide state itself, without the test fixture's help.</summary>
public class WorldResetTests
{
    [Fact]
    public void A_new_world_drops_the_static_subscribers_and_the_plugged_sound_settings_of_the_last_one()
    {
        _ = new World(1);
        int heard = 0;
        // The handler is never unsubscribed, so only the second world's creation can stop it from
        // counting.
        SelectIcebergsController.HaveCanOpenIceberg += (_, _) => heard++;
        SelectIcebergsController.RaiseHaveCanOpenIceberg(true, false);
        Assert.Equal(1, heard);
        AudioStorageBinding.Plug(new SilentHaptics());
        Assert.IsType<StorageModuleAudioSettings>(AudioSettingsStorage.Store);
        Assert.NotNull(ButtonClickSound.SelectionHaptic);

        // After this the event is raised again, but heard must stay 1.
        _ = new World(2);
        SelectIcebergsController.RaiseHaveCanOpenIceberg(true, false);
        Assert.Equal(1, heard);
        Assert.IsType<MemoryAudioSettings>(AudioSettingsStorage.Store);
        Assert.Null(ButtonClickSound.SelectionHaptic);
    }
}
