/*
 * Turns the argument list into a checked set of options. Parse looks up each argument in Flags,
 * takes the following argument when the flag has a value, and stores the pair in one dictionary.
 * Only when the whole list is read does CheckApplies test the combinations, so the order of flags
 * does not matter to those rules. Callers get either a finished object or null with an error text,
 * and the properties then work their answers out from the dictionary. HelpText needs no parsed
 * line, since it reads the same static tables.
 */
using System.Globalization;
using System.Text;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Demos;

namespace Ironmerge.Game;

/// <summary>
/// The game's command line: one table of flags and one of demos, which <c>--help</c> prints. A flag that is
/// unknown, lacks its value, has a bad value or does not apply to the run is refused with a message.
/// </summary>
public sealed class CommandLine
{
    /// <summary>Exit code of a refused command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>A flag: its value's name (null for a switch), what it does, how its value is checked, and
    /// whether it needs the window (refused with --headless).</summary>
    public sealed record Flag(string Name, string? ValueName, string Help, Func<string, bool>? IsValid = null,
        bool WindowOnly = false);

    /// <summary>A scene shown in the window instead of the game.</summary>
    public sealed record Demo(string Name, string Help, Action<World> Build, bool Headless = false);

    /// <summary>
    /// Adding an entry here makes Parse accept the flag and HelpText print it; rules about
    /// combinations go in CheckApplies. The checks run only when called, so they may look in Demos
    /// although that table is initialised after this one.
    /// </summary>
    public static readonly IReadOnlyList<Flag> Flags =
    [
        new("--help", null, "print the commands and flags, then exit"),
        new("--headless", null, "run without a window (no drawing, no sound)"),
        new("--frames", "N", "run N frames, then exit", IsPositiveWhole),
        new("--autostart", null, "agree to the terms and start play without a touch (scripts and smoke runs)"),
        new("--fps", null, "show the frame counter (frames per second) in the top left corner", WindowOnly: true),
        new("--screenshot", "FILE", "after the last frame save the canvas as a PNG (needs --frames)", v => v.Length > 0,
            WindowOnly: true),
        new("--demo", "NAME", "show a demo scene instead of the game (see below; with --headless only those that say so)",
            v => FindDemo(v) != null),
        new("--open", "WINDOW", "with --demo windows: open the window of that id name (MsgBox, FadeWindow, ShopWindow, ...); with --autostart: open it once play shows the HUD (RouletteWindow, LegendHeroWindow, ...)",
            v => ParseWindow(v) != null),
    ];

    /// <summary>
    /// Names are matched in table order and the first match wins, so a later demo with a name
    /// already used could not be selected.
    /// </summary>
    public static readonly IReadOnlyList<Demo> Demos =
    [
        new("media", "drawing, animation, particles and text in every interface language", MediaDemo.Build),
        new("ui", "the widget toolkit: buttons, labels, a scrolled list, a slider, toggles, a text input",
            UiDemoScene.Build),
        new("text", "a few interface texts of each of the eight languages, from the game's text files",
            TextDemoScene.Build),
        new("windows", "the window layer: message boxes, the review prompt, the waiting overlay, the fade, the back key",
            WindowsDemoScene.Build),
        .. BattlefieldScene.Demos,
        .. BattleSandbox.Demos,
        .. SideModeDemo.Demos,
    ];

    /// <summary>
    /// Holds accepted flags only. A switch is stored with a null value, so the presence of the key
    /// is what says it was given.
    /// </summary>
    private readonly Dictionary<string, string?> _given = new(StringComparer.Ordinal);

    private CommandLine()
    {
    }

    public bool Help => Has("--help");

    public bool Headless => Has("--headless");

    public bool AutoStart => Has("--autostart");

    public bool ShowFps => Has("--fps");

    /// <summary>Frames to run; -1 runs until the game quits.</summary>
    public int Frames => Value("--frames") is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : -1;

    /// <summary>The screenshot's full path, relative paths taken from the caller's folder.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>
    /// Null means that no demo was asked for: a name not in the table was already refused while
    /// parsing.
    /// </summary>
    public Demo? SelectedDemo => Value("--demo") is { } name ? FindDemo(name) : null;

    /// <summary>The window --open names.</summary>
    public Ui.EWINDOW_ID? OpenWindow => Value("--open") is { } name ? ParseWindow(name) : null;

    public bool Has(string flag) => _given.ContainsKey(flag);

    /// <summary>
    /// Null both for an absent flag and for a switch that was given; use Has to tell these apart.
    /// </summary>
    public string? Value(string flag) => _given.GetValueOrDefault(flag);

    /// <summary>Reads <paramref name="args"/>; null with <paramref name="error"/> set when they are refused.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, string callerFolder, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var line = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            var flag = Flags.FirstOrDefault(f => f.Name == name);
            if (flag == null)
            {
                error = $"unknown flag {name}";
                return null;
            }
            // A repeat is refused even with the same value, so neither occurrence silently wins.
            if (line._given.ContainsKey(name))
            {
                error = $"{name} is given twice";
                return null;
            }
            string? value = null;
            if (flag.ValueName != null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{name} needs a value: {name} {flag.ValueName}";
                    return null;
                }
                // The next argument is the value whatever it looks like, and the index moves past
                // it. For example, "--frames --fps" takes "--fps" as the number and is refused as
                // a bad value.
                value = args[++i];
                if (flag.IsValid != null && !flag.IsValid(value))
                {
                    error = $"{name} {value}: {flag.Help}";
                    return null;
                }
            }
            line._given[name] = value;
        }
        error = line.CheckApplies();
        if (error != null) return null;
        // The caller's folder must be an absolute path here, or GetFullPath throws; it is used
        // only when a screenshot was asked for.
        if (line.Value("--screenshot") is { } shot) line.Screenshot = Path.GetFullPath(shot, callerFolder);
        return line;
    }

    /// <summary>The text of --help: the commands, every flag and every demo.</summary>
    public static string HelpText()
    {
        var text = new StringBuilder();
        text.AppendLine("Ironmerge: an idle merge-and-defend role-playing game.");
        text.AppendLine();
        text.AppendLine("Commands (from the repository):");
        text.AppendLine("  ./play [flags]   build when something changed, then start the game");
        text.AppendLine("  ./test           build and run every test");
        text.AppendLine();
        text.AppendLine("Flags:");
        foreach (var flag in Flags)
        {
            var usage = flag.ValueName == null ? flag.Name : $"{flag.Name} {flag.ValueName}";
            // Pads the usage to 20 columns so the help texts line up: "--frames N" has 10
            // characters and gets 10 spaces. A longer usage is not cut, it only pushes its text to
            // the right.
            text.AppendLine(CultureInfo.InvariantCulture, $"  {usage,-20} {flag.Help}");
        }
        // Written by hand because it is not in the table; Parse would refuse it as an unknown
        // flag.
        text.AppendLine("  --no-build           (./play only) start without the build check");
        text.AppendLine();
        text.AppendLine("Demos (--demo NAME):");
        foreach (var demo in Demos) text.AppendLine(CultureInfo.InvariantCulture, $"  {demo.Name,-20} {demo.Help}");
        text.AppendLine();
        text.Append(CultureInfo.InvariantCulture,
            $"The player's data folder is $XDG_DATA_HOME/ironmerge; {Engine.Storage.DataFolder.EnvironmentVariable} points it elsewhere.");
        return text.ToString();
    }

    /// <summary>
    /// Returns the first rule broken, or null when the flags fit together. It relies on values that
    /// were already checked one by one.
    /// </summary>
    private string? CheckApplies()
    {
        if (Help && _given.Count > 1) return "--help takes no other flags";
        if (Headless)
        {
            // The message names the first such flag in table order, not in typed order:
            // "--screenshot a.png --fps --headless" complains about --fps.
            var windowOnly = Flags.FirstOrDefault(f => f.WindowOnly && Has(f.Name));
            if (windowOnly != null) return $"{windowOnly.Name} needs the window and does not apply with --headless";
            // Demos count as needing the window unless their entry sets Headless, so "--headless
            // --demo media" is refused.
            if (SelectedDemo is { Headless: false } demo) return $"--demo needs the window and does not apply with --headless for {demo.Name}";
        }
        if (Has("--screenshot") && !Has("--frames")) return "--screenshot needs --frames N (the frame to save)";
        // "--open X --demo ui --autostart" passes this test and is caught by the next one, which
        // forbids --autostart with a demo.
        if (Has("--open") && Value("--demo") != "windows" && !Has("--autostart")) return "--open needs --demo windows or --autostart";
        if (Has("--autostart") && Has("--demo")) return "--autostart starts the game and does not apply with --demo";
        if (Has("--fps") && Has("--demo")) return "--fps shows the game's frame counter and does not apply with --demo";
        return null;
    }

    private static Demo? FindDemo(string name) => Demos.FirstOrDefault(d => d.Name == name);

    /// <summary>
    /// TryParse also accepts numbers, so text with a digit is refused to leave names only; an id
    /// whose own name holds a digit cannot be given either. Case must match exactly.
    /// </summary>
    private static Ui.EWINDOW_ID? ParseWindow(string name) =>
        Enum.TryParse<Ui.EWINDOW_ID>(name, ignoreCase: false, out var id) && Enum.IsDefined(id) && !name.Any(char.IsDigit) ? id : null;

    /// <summary>
    /// NumberStyles.None allows digits only, with no sign, space or separator. "0" fails the range
    /// test and "2147483648" overflows, so both are refused; this is what lets Frames parse the
    /// stored text without a check.
    /// </summary>
    private static bool IsPositiveWhole(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0;
}
