using System.Runtime.CompilerServices;
using Floe.Testing;
using TarnwickCore;

namespace Floe.Game.Tests;

/// <summary>Hands the shared fixture the game's one reset of its class-wide state (singletons, static events).</summary>
internal static class ClassWideState
{
#pragma warning disable CA2255 // the test assembly sets the fixture's reset before any test runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => HeadlessWorld.ResetClassWideState = SingletonRegistry.ResetAll;
}
