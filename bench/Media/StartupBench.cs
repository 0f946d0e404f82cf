using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ironmerge.Bench.Window;

namespace Ironmerge.Bench.Media;

/// <summary>
/// Process start to the first frame, on two cores (taskset where it exists, and the runtime told it has two), with
/// the painted art already in its cache folder from a first run; each run gets its own data folder and ends after
/// its first frame. The start a player waits for is the title's first frame in a window, beside a bare Raylib-cs
/// window that opens at the same size and shows one full-canvas textured quad (the baseline: the Ratio column);
/// the headless start is the same game without a window. Budgets: the window start under 2 bare window starts;
/// the headless start under 1 s. Build the game in Release first, and run it under a display:
/// xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run -c Release --project bench -- --filter '*StartupBench*'
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class StartupBench
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ironmerge-startup-" + Guid.NewGuid().ToString("N"));
    private string _game = "";

    [GlobalSetup]
    public void Setup()
    {
        _game = FindGame();
        // A run long enough to load the design data paints every atlas once and keeps it.
        Run(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Benchmark]
    public void StartToFirstFrameWithWarmArtCache() => Run(1);

    [Benchmark]
    public void WindowStartToFirstFrame() => Run(_game, "--frames", "1");

    [Benchmark(Baseline = true)]
    public void BareWindowStartToFirstFrame() => Run(Dotnet, typeof(BareWindow).Assembly.Location, BareWindow.Flag);

    /// <summary>The host that runs this process (the bare window is this assembly run again).</summary>
    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private void Run(int frames) => Run(_game, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void Run(string program, params string[] args)
    {
        var taskset = File.Exists("/usr/bin/taskset") ? "/usr/bin/taskset" : null;
        var start = new ProcessStartInfo(taskset ?? program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (taskset != null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("0,1");
            start.ArgumentList.Add(program);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_PROCESSOR_COUNT"] = "2";
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_root, "cache");
        start.Environment["IRONMERGE_DATA_DIR"] = Path.Combine(_root, "data-" + Guid.NewGuid().ToString("N"));
        using var game = Process.Start(start)!;
        game.StandardOutput.ReadToEnd();
        var errors = game.StandardError.ReadToEnd();
        game.WaitForExit();
        if (game.ExitCode != 0) throw new InvalidOperationException($"the game exited with {game.ExitCode}: {errors}");
    }

    /// <summary>The game's Release build beside the repository's solution file.</summary>
    private static string FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Ironmerge.slnx"))) continue;
            var game = Path.Combine(dir.FullName, "src", "Game", "bin", "Release", "net10.0", "Ironmerge");
            if (File.Exists(game)) return game;
            throw new FileNotFoundException("Build the game first: dotnet build Ironmerge.slnx -c Release", game);
        }
        throw new DirectoryNotFoundException("The repository (Ironmerge.slnx) is not above " + AppContext.BaseDirectory);
    }
}
