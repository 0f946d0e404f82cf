/*
 * Checks the program's command line at two levels. Refusals and the help text go through
 * Program.Main by way of Run, which captures both console streams and the exit code, while
 * accepted lines go straight to CommandLine.Parse, so no game has to start. The flag and demo
 * tables drive the checks where they can, so a new entry is covered without a new case.
 */
namespace Ironmerge.Game.Tests;

/// <summary>
/// Run replaces Console.Out and Console.Error, which belong to the whole process; xUnit does not
/// run tests of one collection in parallel with each other.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class CommandLineTests
{
    /// <summary>
    /// Arguments are split at single spaces, so no value in a case can itself hold a space. The
    /// message only has to occur within the error text, which must also point to --help.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames abc")]
    [InlineData("--frames 0", "--frames 0")]
    [InlineData("--frames -3", "--frames -3")]
    [InlineData("--headless --frames", "--frames needs a value")]
    [InlineData("--bogus", "unknown flag --bogus")]
    [InlineData("--no-build", "unknown flag --no-build")]
    [InlineData("--headless --demo ui", "--demo needs the window")]
    [InlineData("--headless --frames 3 --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--demo nope", "--demo nope")]
    [InlineData("--frames 3 --frames 4", "--frames is given twice")]
    [InlineData("--help --headless", "--help takes no other flags")]
    [InlineData("--open MsgBox", "--open needs --demo windows")]
    [InlineData("--demo windows --open NoSuchWindow", "--open NoSuchWindow")]
    [InlineData("--demo windows --open 52", "--open 52")]
    [InlineData("--headless --fps", "--fps needs the window")]
    [InlineData("--demo ui --fps", "--fps shows the game's frame counter and does not apply with --demo")]
    public void A_refused_command_line_exits_with_2_and_says_why(string args, string message)
    {
        var (code, output, error) = Run(args.Split(' '));

        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.Empty(output);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Contains("--help", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_flag_and_demo_of_the_table()
    {
        var (code, output, error) = Run(["--help"]);

        Assert.Equal(0, code);
        Assert.Empty(error);
        Assert.All(CommandLine.Flags, f => Assert.Contains(f.Name, output, StringComparison.Ordinal));
        Assert.All(CommandLine.Demos, d => Assert.Contains($"  {d.Name} ", output, StringComparison.Ordinal));
        Assert.Contains("IRONMERGE_DATA_DIR", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// A relative path is joined to the folder and its ".." resolved, while an absolute path
    /// ignores the folder.
    /// </summary>
    [Theory]
    [InlineData("shots/a.png", "/home/player/shots/a.png")]
    [InlineData("../a.png", "/home/a.png")]
    [InlineData("/tmp/b.png", "/tmp/b.png")]
    public void A_screenshot_path_is_taken_from_the_callers_folder(string given, string expected)
    {
        var line = CommandLine.Parse(["--frames", "5", "--screenshot", given], "/home/player", out var error);

        Assert.Null(error);
        Assert.Equal(expected, line!.Screenshot);
        Assert.Equal(5, line.Frames);
    }

    [Fact]
    public void Every_demo_of_the_table_is_selected_by_its_name()
    {
        foreach (var demo in CommandLine.Demos)
        {
            // Without --frames the parsed count is -1, a value the flag itself refuses.
            var line = CommandLine.Parse(["--demo", demo.Name], "/", out _);
            Assert.Same(demo, line!.SelectedDemo);
            Assert.False(line.Headless);
            Assert.Equal(-1, line.Frames);
        }
    }

    [Fact]
    public void The_headless_game_keeps_the_real_time_so_its_save_time_means_the_same_to_a_window_run()
    {
        var before = DateTime.Now;
        using var host = Program.NewHeadlessHost();
        // An hour of frames, run in far less: the wall clock keeps to real time, not to the frames.
        host.Step(60 * 60 * 60);
        // Arguments are evaluated left to right, so the upper bound is read after the host's clock
        // and cannot fall before it.
        Assert.InRange(host.World.Clock.Wall.Now, before, DateTime.Now);
        // 216,000 frames at 60 a second make 3,600 s; the spare second leaves room for rounding in
        // the sum.
        Assert.True(host.World.Clock.RealtimeSinceStartup >= 3599, "the frames still step the run's own clock");
    }

    private static (int Code, string Output, string Error) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // Main runs before the two writers are read, because a tuple's elements are evaluated
            // in order; the finally block restores the console even if Main throws.
            return (Program.Main(args), output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
