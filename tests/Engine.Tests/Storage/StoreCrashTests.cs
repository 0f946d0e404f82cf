using System.Globalization;
using System.Diagnostics;
using System.Reflection;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Engine.Tests.Storage;

/// <summary>
/// Kills a writer process at random moments, mostly in the middle of a flush, and checks what it left behind:
/// every key of one flush or none of them, and never less than a flush that had returned.
/// </summary>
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
            var reported = RunAndKill(dbPath, TimeSpan.FromMilliseconds(random.Next(0, 200)));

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

    /// <summary>Starts the probe, waits for its first finished flush, lets it run on and kills it.
    /// Returns the last generation the probe reported as flushed.</summary>
    private static int RunAndKill(string dbPath, TimeSpan runOn)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", ProbePath(), dbPath, Keys.ToString(CultureInfo.InvariantCulture), ValueBytes.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        var reported = 0;
        using var firstFlush = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out var g))
            {
                Volatile.Write(ref reported, g);
                firstFlush.Set();
            }
        };
        process.BeginOutputReadLine();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            if (!firstFlush.Wait(TimeSpan.FromSeconds(30)))
            {
                var exited = process.HasExited;
                Assert.Fail(exited
                    ? $"the probe stopped with {process.ExitCode}: {stderr.Result}"
                    : "the probe did not flush within 30 s");
            }
            Thread.Sleep(runOn);
            // Read before the kill: anything reported by then was flushed before the process died.
            var flushed = Volatile.Read(ref reported);
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return flushed;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    private static string ProbePath()
    {
        var path = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreCrashProbe").Value!;
        Assert.True(File.Exists(path), $"the crash probe is not built at {path}");
        return path;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : "dotnet";
}
