using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save;

/// <summary>
/// Kills a process that saves the player over and over, at random moments, and loads what it left behind:
/// always exactly one whole generation of all nineteen records, never older than a save that had returned.
/// </summary>
[Trait("Category", "Slow")] // kills a child process over and over
[Collection(WholeProcess.Name)]
public sealed class SaveAllCrashTests : IDisposable
{
    private const int Kills = 25;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ironmerge-save-crash-" + Guid.NewGuid().ToString("N"));

    public SaveAllCrashTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* a killed child may still be letting go of the file */ }
    }

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_state_before_or_after_it()
    {
        var path = Path.Combine(_folder, PreferencesStore.DefaultFileName);
        var random = new Random(20260314);
        var lastSeen = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var reported = ChildProcess.RunAndKill(
                ChildProcess.ProgramPath(typeof(SaveAllCrashTests).Assembly, "SaveCrashProbe"), [path],
                TimeSpan.FromMilliseconds(random.Next(0, 250)));

            using var log = new LogRecorder();
            using var store = new PreferencesStore(path);
            using var prefs = new EncryptedPreferences(store, SaveCrashScenario.Passphrase);
            var loaded = new UserDataManager(prefs, new FakeTables());
            loaded.LoadData();

            Assert.DoesNotContain(log.Of(LogType.Info), m => m.StartsWith("error.", StringComparison.Ordinal));
            var generation = SaveCrashScenario.GenerationOf(loaded);
            Assert.True(generation >= reported, $"kill {kill}: generation {generation} stored, {reported} saved");
            Assert.True(generation >= lastSeen, $"kill {kill}: generation went back from {lastSeen} to {generation}");
            var expected = new UserDataManager(new FakePreferences(), new FakeTables());
            expected.LoadData();
            SaveCrashScenario.Apply(expected, generation);
            foreach (var key in UserDataManager.SaveKeys)
                RecordAssert.Equal(RecordOf(expected, key), RecordOf(loaded, key));
            lastSeen = generation;
        }
        Assert.True(lastSeen > Kills, "every run should have saved at least once");
    }

    private static object RecordOf(UserDataManager manager, string key) =>
        typeof(UserDataManager).GetProperty(key == UserDataManager.SaveKeyName ? "UserSaveData" : "UserSaveData" + key)!.GetValue(manager)!;
}
