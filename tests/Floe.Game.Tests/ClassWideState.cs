using System.Runtime.CompilerServices;
using Floe.Game.Platform;
using Floe.Testing;
using TarnwickCore;

namespace Floe.Game.Tests;

/// <summary>
/// Hands the shared fixture the game's one reset of its class-wide state (singletons, static events), and
/// plugs in the desktop's save file as the program's start-up does.
/// </summary>
internal static class ClassWideState
{
#pragma warning disable CA2255 // the test assembly sets the fixture's reset before any test runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        HeadlessWorld.ResetClassWideState = static () =>
        {
            SingletonRegistry.ResetAll();
            // A test may have put a failing disk under the save; the next one starts on the real one.
            ServicesBootstrap.UseDesktopSave();
        };
        ServicesBootstrap.UseDesktopSave();
    }
}
