/*
 * Turns the command line into one immutable options record that the rest of the server reads.
 * Parse starts from the property defaults and replaces the record with a changed copy for each
 * flag, then checks the rules that span several flags. Helpers check the single values, and a
 * wrong one ends in an ArgumentException, whose message the program prints before it exits with
 * code 2.
 */
using System.Globalization;

namespace Ironmerge.Server;

/// <summary>The server's command line.</summary>
public sealed record ServerOptions
{
    /// <summary>The version the game reports: its assembly's major.minor.build, which its project leaves at 1.0.0.</summary>
    public const string GameVersion = "1.0.0";

    public const string Usage = """
        Ironmerge game server: the configuration and accounts over HTTP, the game protocol over TCP, on loopback.

          ./serve [options]

          --http-port N     HTTP port of the configuration and the accounts (default 9000; 0 picks a free one)
          --tcp-port N      TCP port of the game protocol (default 9001; 0 picks a free one)
          --data DIR        the server's data folder (default $XDG_DATA_HOME/ironmerge-server)
          --seed            on a fresh data folder, add generated leaderboard players, one coin gift, one item
                            gift and a warehouse with a 1303 entry and a coin entry
          --seed-dir DIR    with --seed: also add arena players whose sections are the files DIR/<player>/<save key>
          --version V       the game version the configuration expects (default 1.0.0, the game's own)
          --heartbeat S     seconds between heartbeats on an authenticated connection (default 10; 0: none)
          --help            this text

        The game finds it with IRONMERGE_SERVERADDRESS=127.0.0.1:9000/cfg ./play
        """;

    public int HttpPort { get; init; } = 9000;
    public int TcpPort { get; init; } = 9001;
    /// <summary>
    /// The initializer runs for every new record, so the environment is read even when --data
    /// replaces the result; copies made by "with" do not run it again.
    /// </summary>
    public string DataFolder { get; init; } = DefaultDataFolder();
    public bool Seed { get; init; }
    public string? SeedFolder { get; init; }
    public string Version { get; init; } = GameVersion;
    public TimeSpan Heartbeat { get; init; } = TimeSpan.FromSeconds(10);
    public bool Help { get; init; }

    /// <summary>Logs only warnings and errors (tests, benchmarks).</summary>
    public bool Quiet { get; init; }

    public ServerLimits Limits { get; init; } = new();

    /// <summary>Reads the command line; a wrong one throws with the message to show.</summary>
    /// <exception cref="ArgumentException">An unknown flag, a missing or bad value.</exception>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new ServerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Moves the loop's own index past the value, so the next round starts at the following
            // flag. It must be called once at most for each flag, and only for flags that take a
            // value.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{flag} needs a value");
            // Each arm copies the options read so far, so a repeated flag keeps its last value.
            options = flag switch
            {
                "--http-port" => options with { HttpPort = Port(flag, Value()) },
                "--tcp-port" => options with { TcpPort = Port(flag, Value()) },
                "--data" => options with { DataFolder = Path.GetFullPath(Value()) },
                "--seed" => options with { Seed = true },
                "--seed-dir" => options with { SeedFolder = Path.GetFullPath(Value()) },
                "--version" => options with { Version = Text(flag, Value()) },
                "--heartbeat" => options with { Heartbeat = TimeSpan.FromSeconds(Number(flag, Value(), 0, 3600)) },
                "--help" or "-h" => options with { Help = true },
                _ => throw new ArgumentException($"unknown flag {flag} (see --help)"),
            };
        }
        // Checked after the loop, so that the order of the two flags does not matter.
        if (options.SeedFolder != null && !options.Seed) throw new ArgumentException("--seed-dir goes with --seed");
        // Defaults count too: --tcp-port 9000 alone is refused, since HTTP already has 9000. Two
        // zeros pass, because each listener then gets its own free port.
        if (options.HttpPort == options.TcpPort && options.HttpPort != 0)
            throw new ArgumentException("--http-port and --tcp-port must differ");
        return options;
    }

    private static int Port(string flag, string value) => Number(flag, value, 0, 65535);

    /// <summary>
    /// NumberStyles.None takes digits only, so "-1", "+5" and " 5" fail. Overflow makes TryParse
    /// answer false and ends in the same message as a number out of range, such as 65536 for a
    /// port.
    /// </summary>
    private static int Number(string flag, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{flag} takes a whole number from {min} to {max}, not '{value}'");

    /// <summary>
    /// Takes 1 to 32 characters, ASCII digits and dots only, so "1.0.0-beta" is refused.
    /// </summary>
    private static string Text(string flag, string value) =>
        value.Length is > 0 and <= 32 && value.All(c => char.IsAsciiDigit(c) || c == '.')
            ? value
            : throw new ArgumentException($"{flag} takes a version such as 1.0.0, not '{value}'");

    private static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored like an unset one; otherwise the data folder would
        // depend on the directory the server is started from.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "ironmerge-server");
    }
}
