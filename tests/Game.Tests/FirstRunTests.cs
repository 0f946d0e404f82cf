/*
 * Starts the built game as a child process and judges it by its exit code, its error output and
 * the files it leaves. Each test points the data folder setting into a temporary folder of its
 * own, so runs share no saves or locks. One test breaks the surroundings or the arguments, one
 * runs in a window on a virtual display, and one starts a second game beside a running one.
 */
using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Tests;

/// <summary>The built game, started as a new player would: every way a first start can fail ends with one clear line.</summary>
[Trait("Category", "Slow")] // starts the real game as child processes, with a window under Xvfb
[Collection(WholeProcess.Name)]
public sealed class FirstRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironmerge-first-run").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* a killed game may still be letting go of its lock file */ }
    }

    private static string Game => ChildProcess.ProgramPath(typeof(FirstRunTests).Assembly, "Game");

    /// <summary>
    /// Bad arguments are expected to exit with 2, surroundings that fail the game with 1.
    /// </summary>
    [Theory]
    [InlineData("no display", "", 1, "played in a window on a real display. Without one, Xvfb serves scripted runs")]
    [InlineData("", "--frames abc", 2, "--frames abc")]
    [InlineData("", "--headless --demo ui", 2, "does not apply with --headless")]
    [InlineData("data under /proc", "--headless --frames 5", 1, "/proc/ironmerge-x")]
    [InlineData("data folder is a file", "--headless --frames 5", 1, "IRONMERGE_DATA_DIR")]
    public void A_start_that_cannot_go_on_says_why_in_one_line(string fault, string args, int exitCode, string said)
    {
        var environment = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = Path.Combine(_folder, "data") };
        // Both variables are cleared, since either an X11 or a Wayland display would give the game
        // a window.
        if (fault == "no display") environment["DISPLAY"] = environment["WAYLAND_DISPLAY"] = null;
        // The kernel's /proc takes no new folders, not even from root, so this fails under any
        // user.
        if (fault == "data under /proc") environment[DataFolder.EnvironmentVariable] = "/proc/ironmerge-x";
        if (fault == "data folder is a file")
        {
            // An empty file takes the path, so no folder can be made there.
            File.WriteAllText(Path.Combine(_folder, "data"), "");
            environment[DataFolder.EnvironmentVariable] = Path.Combine(_folder, "data");
        }

        // Dropping empty entries turns "" into no arguments instead of one empty argument.
        var (code, _, error) = ChildProcess.Run(Game, args.Split(' ', StringSplitOptions.RemoveEmptyEntries), environment);

        Assert.Equal(exitCode, code);
        // Single fails on silence as well as on a second line, such as a stack trace.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line, StringComparison.Ordinal);
        // Both data faults begin with "data"; their line must also name the folder that was
        // refused.
        if (fault.StartsWith("data", StringComparison.Ordinal))
            Assert.Contains(environment[DataFolder.EnvironmentVariable]!, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("shots/first.png", 0)]
    [InlineData("no-such-folder/first.png", 1)]
    public void A_window_run_without_a_sound_card_warns_once_and_writes_its_screenshot_where_it_was_asked(
        string screenshot, int exitCode)
    {
        // Only "shots" is made. The other case asks for a folder that does not exist, so its
        // screenshot cannot be written and the exit code is 1.
        Directory.CreateDirectory(Path.Combine(_folder, "shots"));
        var environment = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = Path.Combine(_folder, "data") };

        using var display = VirtualDisplay.Start();
        environment["DISPLAY"] = display.Name;

        // The screenshot path is relative, so the working directory decides where it lands.
        var (code, _, error) = ChildProcess.Run(Game, ["--frames", "3", "--screenshot", screenshot], environment,
            workingDirectory: _folder);

        Assert.True(code == exitCode, $"exit code {code}: {error}");
        Assert.Equal(exitCode == 0, File.Exists(Path.Combine(_folder, screenshot)));
        // This machine has no sound card: one line of ours, nothing of the audio libraries.
        Assert.DoesNotContain("ALSA", error, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", error, StringComparison.Ordinal);
        Assert.True(error.Split('\n').Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, error);
        // The failure names the full path, although a relative one was asked for.
        if (exitCode != 0) Assert.Contains(Path.Combine(_folder, screenshot), error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_game_on_a_held_data_folder_leaves_it_alone_and_a_killed_game_blocks_nothing()
    {
        var data = Path.Combine(_folder, "data");
        var environment = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = data };
        // Waiting for output lets the first game get going before the folder is listed and the
        // second one starts.
        using (var running = ChildProcess.StartAndWaitForOutput(Game, ["--headless"], environment))
        {
            // The running game keeps its own files there; the second start adds none.
            var before = Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order().ToArray();
            var (code, _, error) = ChildProcess.Run(Game, ["--headless", "--frames", "5"], environment);
            Assert.Equal(1, code);
            Assert.Contains("already running", error, StringComparison.Ordinal);
            // The lock file is already in the first listing, so the folder was in use before the
            // second start.
            Assert.Contains(DataFolderLock.FileName, before);
            Assert.Equal(before, Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order());

            running.Kill(entireProcessTree: true);
            // The lock is tried only once the killed process is really gone.
            running.WaitForExit();
        }

        // The kill gave the game no chance to clean up, yet the lock can be taken at once.
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(data, out var held, out _));
        held!.Dispose();
    }
}
