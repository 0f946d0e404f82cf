using System.Globalization;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Engine.Tests.Storage;

/// <summary>
/// Kills a writer process at random moments, mostly in the middle of a flush, and checks what it left behind:
/// every key of one flush or none of them, and never less than a flush that had returned.
/// </summary>
[Trait("Category", "Slow")] // kills a child process over and over
[Collection(WholeProcess.Name)]
public sealed class StoreCrashTests : IDisposable
{
    private const int Keys = 20;
    private const int ValueBytes = 10_000;
    private const int Kills = 15;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_killed_flush_leaves_all_or_none_of_its_values()
    {
        var dbPath = _folder.File(PreferencesStore.DefaultFileName);
        var random = new Random(20240611);
        var lastSeen = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var reported = ChildProcess.RunAndKill(
                ChildProcess.ProgramPath(typeof(StoreCrashTests).Assembly, "StoreCrashProbe"),
                [dbPath, Keys.ToString(CultureInfo.InvariantCulture), ValueBytes.ToString(CultureInfo.InvariantCulture)],
                TimeSpan.FromMilliseconds(random.Next(0, 200)));

            using var store = new PreferencesStore(dbPath);
            var generation = store.GetInt("generation");
            Assert.True(generation >= reported, $"kill {kill}: generation {generation} on file, {reported} flushed");
            Assert.True(generation >= lastSeen, $"kill {kill}: generation went back from {lastSeen} to {generation}");
            for (var i = 0; i < Keys; i++)
            {
                var value = store.GetString("k" + i, "<missing>");
                Assert.True(value == generation + ":" + new string('x', ValueBytes),
                    $"kill {kill}: k{i} holds {value[..Math.Min(value.Length, 16)]} but generation is {generation}");
            }
            lastSeen = generation;
        }
        Assert.True(lastSeen >= Kills, "every run should have flushed at least once");
    }
}
