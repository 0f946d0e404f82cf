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

    /// <summary>What a start without a display is told: playing needs a real one, a virtual one only serves scripts.</summary>
    internal const string NoDisplayAdvice =
        "The game is played in a window on a real display. Without one, Xvfb serves scripted runs and screenshots " +
        "only: xvfb-run -a ./play --autostart --frames 600 --screenshot shot.png";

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
            Console.Error.WriteLine($"{noWindow}. {NoDisplayAdvice}");
            return FailureExitCode;
        }
        // Demos never touch the player's data; the game holds its folder for as long as it runs.
        DataFolderLock? folderLock = null;
        if (line.SelectedDemo == null && !TryHoldDataFolder(out folderLock)) return FailureExitCode;
        using (folderLock)
        using (GameStart.NewServices().MakeCurrent())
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
                Console.Error.WriteLine($"{e.Message}. {NoDisplayAdvice}");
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
        GameStart.Build(world, line.AutoStart, line.ShowFps);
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
        // The end of a counted run is a quit with nobody to ask: the records are saved, or the exit code says they were not.
        if (line.SelectedDemo == null) host.World.RequestQuit(Engine.Objects.QuitCause.Unattended);
        return host.World.ExitCode;
    }

    /// <summary>
    /// The headless game's wall clock is the system's: the save time it stamps is read by the next start, windowed
    /// or not, as the moment the player left, however fast its frames ran.
    /// </summary>
    internal static HeadlessHost NewHeadlessHost() => HeadlessHost.OnSystemWallClock();

    // Kept out of Main so the headless path never loads the native window library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(CommandLine line, Task art)
    {
        // The game keeps its window's place and size in the player's data folder; a demo opens where a new window does.
        var placement = line.SelectedDemo == null ? DataFolder.PathOf(WindowPlacement.FileName) : null;
        using var host = new WindowHost("Ironmerge", placementPath: placement);
        using var stop = StopSignals.Route(host.World);
        art.GetAwaiter().GetResult();
        WindowsDemoScene.OpenAtStart = line.OpenWindow;
        if (line.SelectedDemo is { } demo) demo.Build(host.World);
        else StartGame(host.World, line);
        host.Run(line.Frames);
        if (line.SelectedDemo == null) host.World.RequestQuit(Engine.Objects.QuitCause.Unattended);
        if (line.Screenshot is { } shot && !host.SaveScreenshot(shot))
        {
            Console.Error.WriteLine($"The screenshot could not be written to {shot}.");
            return FailureExitCode;
        }
        return host.World.ExitCode;
    }
}
