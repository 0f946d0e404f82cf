using System.Runtime.CompilerServices;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Art;
using Ironmerge.Game.Demos;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game;

public static class Program
{
    /// <summary>Exit code of a run that could not start or finish its work (no display, data folder, screenshot).</summary>
    public const int FailureExitCode = 1;

    public static int Main(string[] args)
    {
        var line = CommandLine.Parse(args, Environment.CurrentDirectory, out var error);
        if (line == null)
        {
            Console.Error.WriteLine($"ironmerge: {error} (see --help)");
            return CommandLine.UsageExitCode;
        }
        if (line.Help)
        {
            Console.WriteLine(CommandLine.HelpText());
            return 0;
        }
        if (!line.Headless && DisplayProbe.Problem() is { } noWindow)
        {
            Console.Error.WriteLine($"{noWindow}; run it under Xvfb: xvfb-run -a ./play");
            return FailureExitCode;
        }
        // Demos never touch the player's data; the game holds its folder for as long as it runs.
        DataFolderLock? folderLock = null;
        if (line.SelectedDemo == null && !TryHoldDataFolder(out folderLock)) return FailureExitCode;
        using (folderLock)
        {
            // The atlases come from their cache (or are painted) while the window opens and loads its fonts.
            var art = Task.Run(static () =>
            {
                TitleArt.Define();
                GameArt.Install();
            });
            if (line.Headless)
            {
                art.GetAwaiter().GetResult();
                return RunHeadless(line);
            }
            try
            {
                return RunWindow(line, art);
            }
            catch (DisplayUnavailableException e)
            {
                Console.Error.WriteLine($"{e.Message}; run it under Xvfb: xvfb-run -a ./play");
                return FailureExitCode;
            }
        }
    }

    private static bool TryHoldDataFolder(out DataFolderLock? held)
    {
        held = null;
        string folder;
        try
        {
            folder = DataFolder.Locate();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return false;
        }
        switch (DataFolderLock.TryAcquire(folder, out held, out var problem))
        {
            case DataFolderLock.Outcome.Acquired:
                return true;
            case DataFolderLock.Outcome.InUse:
                Console.Error.WriteLine($"Ironmerge is already running on the data folder {folder}; this start leaves it alone.");
                return false;
            default:
                Console.Error.WriteLine(
                    $"The player's data folder {folder} cannot be created or written ({problem}). " +
                    $"Set {DataFolder.EnvironmentVariable} to a folder the game can write.");
                return false;
        }
    }

    private static void StartGame(Engine.Objects.World world, CommandLine line)
    {
        GameStart.Build(world, line.AutoStart);
        if (line.OpenWindow is { } id) OpenInPlay.Arm(id);
    }

    private static int RunHeadless(CommandLine line)
    {
        Log.ConsoleOutput = true;
        using var host = NewHeadlessHost();
        using var stop = StopSignals.Route(host.World);
        if (line.SelectedDemo is { } demo) demo.Build(host.World);
        else StartGame(host.World, line);
        for (var i = 0; line.Frames < 0 || i < line.Frames; i++)
        {
            host.Step();
            if (host.World.IsQuitRequested) break;
        }
        // The end of a counted run is a quit: the records are saved.
        if (line.SelectedDemo == null) host.World.RequestQuit();
        return 0;
    }

    /// <summary>
    /// The headless game's wall clock starts at the real local time: the save time it stamps is read by the next
    /// start, windowed or not, as the moment the player left.
    /// </summary>
    internal static HeadlessHost NewHeadlessHost() => new(wallStart: DateTime.Now);

    // Kept out of Main so the headless path never loads the native window library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(CommandLine line, Task art)
    {
        using var host = new WindowHost("Ironmerge");
        using var stop = StopSignals.Route(host.World);
        art.GetAwaiter().GetResult();
        WindowsDemoScene.OpenAtStart = line.OpenWindow;
        if (line.SelectedDemo is { } demo) demo.Build(host.World);
        else StartGame(host.World, line);
        host.Run(line.Frames);
        if (line.SelectedDemo == null) host.World.RequestQuit();
        if (line.Screenshot is { } shot && !host.SaveScreenshot(shot))
        {
            Console.Error.WriteLine($"The screenshot could not be written to {shot}.");
            return FailureExitCode;
        }
        return 0;
    }
}
