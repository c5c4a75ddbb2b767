using System.Runtime.CompilerServices;

namespace Floe.Game.Tests;

internal static class TestBuildFlags
{
    /// <summary>The tests expect a debug build's log lines whether they are built in Debug or Release.</summary>
    [ModuleInitializer]
    internal static void BehaveAsDebugBuild() => Tarnwick.Audio.Utils.IsDebugBuild = true;
}
