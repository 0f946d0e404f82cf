using System.Runtime.CompilerServices;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Tests;

/// <summary>
/// Points the player's data folder of the whole test run at a temporary folder before any test runs, so that a
/// store opened on first use (the locator's records, the device options) never reaches the player's real files,
/// also after a fixture has put its own override back.
/// </summary>
internal static class TestDataFolder
{
#pragma warning disable CA2255 // The test assembly is the one place that must run this before every test.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Redirect()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"ironmerge-tests-{Environment.ProcessId}");
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        };
    }
}
