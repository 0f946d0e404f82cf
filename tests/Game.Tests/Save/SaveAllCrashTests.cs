using System.Diagnostics;
using System.Reflection;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Core;

namespace Ironmerge.Game.Tests.Save;

/// <summary>
/// Kills a process that saves the player over and over, at random moments, and loads what it left behind:
/// always exactly one whole generation of all nineteen records, never older than a save that had returned.
/// </summary>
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
            var reported = RunAndKill(path, TimeSpan.FromMilliseconds(random.Next(0, 250)));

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

    /// <summary>Starts the writer, waits for its first finished save, lets it run on and kills it.
    /// Returns the last generation it reported as saved.</summary>
    private static int RunAndKill(string path, TimeSpan runOn)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", ProbePath(), path }) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        var reported = 0;
        using var firstSave = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out var g))
            {
                Volatile.Write(ref reported, g);
                firstSave.Set();
            }
        };
        process.BeginOutputReadLine();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            if (!firstSave.Wait(TimeSpan.FromSeconds(30)))
                Assert.Fail(process.HasExited ? $"the writer stopped with {process.ExitCode}: {stderr.Result}" : "the writer did not save within 30 s");
            Thread.Sleep(runOn);
            // Read before the kill: anything reported by then was saved before the process died.
            var saved = Volatile.Read(ref reported);
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return saved;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    private static string ProbePath()
    {
        var path = typeof(SaveAllCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SaveCrashProbe").Value!;
        Assert.True(File.Exists(path), $"the save crash writer is not built at {path}");
        return path;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
