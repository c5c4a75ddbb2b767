/*
 * Creates two worlds in a row and checks that the second starts without the sound framework state
 * that the first one filled.
 */
using Floe.Engine;
using Tarnwick.Audio;

namespace Floe.Game.Tests.Audio;

/// <summary>The sound framework's class-wide values belong to one world: a new world starts without them.</summary>
public class WorldStateTests
{
    [Fact]
    public void A_new_world_has_no_catalogue_container_scene_host_or_language_subscribers_of_the_last_one()
    {
        var first = new World(1);
        int heard = 0;
        Action<Languages.Language> onLoaded = _ => heard++;
        LocalizationManager.OnLanguageLoaded += onLoaded;
        TestCatalogue.Install();
        Assert.Equal(1, heard);
        CoroutineHandler.StartOnScene(Idle());
        var firstContainer = ServiceContainer.gameObject;
        var firstHost = CoroutineHandler.coroutinesOnScene;
        Assert.NotNull(firstHost);

        // Constructing the world is enough to clear the static state; the first container still
        // belongs to its own world.
        var second = new World(2);
        Assert.Null(LocalizationManager.storage);
        Assert.Null(CoroutineHandler.coroutinesOnScene);
        Assert.Same(second, ServiceContainer.gameObject.World);
        Assert.NotSame(firstContainer, ServiceContainer.gameObject);
        Assert.Same(first, firstContainer.World);
        TestCatalogue.Install();
        // The second install announces its language too, but the first world's subscriber no
        // longer hears it.
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// Never finishes, so its host stays occupied until the world is replaced.
    /// </summary>
    private static System.Collections.IEnumerator Idle()
    {
        while (true) yield return null;
    }
}
