/*
 * Checks how GameSettings reads flat JSON settings from a text or a file, lets environment
 * variables override them, and converts them to integers and switches. Parse, Load and FromValues
 * mostly get a lookup made by Env, so the machine's own variables cannot affect the result.
 * LogRecorder counts the warnings, which separates a setting that is absent from one that is
 * present but unusable.
 */
using System.Text;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Engine.Tests.Storage;

/// <summary>
/// One test changes an environment variable of the whole process. xUnit does not run tests of the
/// same collection in parallel with each other.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class GameSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// For an unknown name FirstOrDefault yields a tuple of nulls, so the lookup returns null, as
    /// it would for an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void Values_come_from_the_environment_then_the_file_then_the_fallback()
    {
        var settings = GameSettings.Parse(
            """{ "ServerAddress": "10.0.0.1:9000", "PrefsKey": "from-file", "StoreUrl": "", "AdUnitIds": "a,b" }""",
            Env(("IRONMERGE_PREFSKEY", "from-env"), ("IRONMERGE_ADUNITIDS", "")));

        Assert.Equal("10.0.0.1:9000", settings.Get("ServerAddress", "fallback"));
        Assert.Equal("from-env", settings.Get("PrefsKey", "fallback"));
        Assert.Equal("fallback", settings.Get("StoreUrl", "fallback")); // empty means not set
        Assert.Equal("a,b", settings.Get("AdUnitIds", "fallback"));     // so does an empty variable
        Assert.Equal("fallback", settings.Get("SignInClientId", "fallback"));
        // Without a fallback a missing key gives an empty text and not null.
        Assert.Equal("", settings.Get("SignInClientId"));
    }

    [Theory]
    [InlineData("ServerAddress", "IRONMERGE_SERVERADDRESS")]
    [InlineData("Ad.Unit-Ids 2", "IRONMERGE_AD_UNIT_IDS_2")]
    [InlineData("prefs_key", "IRONMERGE_PREFS_KEY")]
    [InlineData("Schlüssel", "IRONMERGE_SCHL_SSEL")]
    public void The_overriding_variable_is_the_key_in_capitals(string key, string variable)
    {
        // Letters become capitals, while a dot, dash, space or non-ASCII letter each becomes one
        // underscore: "Ad.Unit-Ids 2" gives AD_UNIT_IDS_2 after the prefix. Different keys can
        // thus share a variable.
        Assert.Equal(variable, GameSettings.EnvironmentName(key));
        var settings = GameSettings.FromValues(new Dictionary<string, string> { [key] = "file" }, Env((variable, "env")));
        Assert.Equal("env", settings.Get(key, ""));
    }

    [Fact]
    public void The_process_environment_overrides_a_loaded_file()
    {
        var path = _folder.File(GameSettings.FileName);
        File.WriteAllText(path, """{ "Test_Only.Setting": "file" }""");
        // Load without a lookup reads the real process environment, so the variable has to be set
        // there and removed again in the finally block. The last assertion depends on that
        // removal.
        Environment.SetEnvironmentVariable("IRONMERGE_TEST_ONLY_SETTING", "env");
        try
        {
            Assert.Equal("env", GameSettings.Load(path).Get("Test_Only.Setting", ""));
        }
        finally
        {
            Environment.SetEnvironmentVariable("IRONMERGE_TEST_ONLY_SETTING", null);
        }
        Assert.Equal("file", GameSettings.Load(path).Get("Test_Only.Setting", ""));
    }

    /// <summary>
    /// Some rows are well-formed JSON that must still be refused: an array or a text at the top,
    /// six arrays nested in an object, an escape that is half a surrogate pair, and a value that
    /// alone fills MaxFileBytes before its quotes and braces are added.
    /// </summary>
    public static TheoryData<string, string> BrokenTexts => new()
    {
        { "not JSON", "ServerAddress=1.2.3.4" },
        { "cut short", """{ "ServerAddress": "1.2.3.4" """ },
        { "an array", """["ServerAddress", "1.2.3.4"]""" },
        { "a text", "\"ServerAddress\"" },
        { "empty", "" },
        { "too deep", """{ "a": [[[[[["deep"]]]]]] }""" },
        { "a lone surrogate", """{ "ServerAddress": "\ud800" }""" },
        { "too large", "{ \"ServerAddress\": \"" + new string('a', GameSettings.MaxFileBytes) + "\" }" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_text_logs_a_warning_and_gives_the_fallbacks(string what, string json)
    {
        using var log = new LogRecorder();
        var settings = GameSettings.Parse(json, Env());
        Assert.True(log.Count(LogType.Warning) >= 1, what);
        Assert.Equal("fallback", settings.Get("ServerAddress", "fallback"));
    }

    [Fact]
    public void A_value_that_is_not_a_text_is_skipped_and_the_rest_kept()
    {
        using var log = new LogRecorder();
        // The number and the object cause one warning each. Port is not converted from 9000, so
        // GetInt gives its fallback of 7.
        var settings = GameSettings.Parse("""{ "Port": 9000, "ServerAddress": "1.2.3.4", "Flags": {} }""", Env());
        Assert.Equal(2, log.Count(LogType.Warning));
        Assert.Equal(7, settings.GetInt("Port", 7));
        Assert.Equal("1.2.3.4", settings.Get("ServerAddress", ""));
    }

    [Fact]
    public void Files_missing_broken_too_large_or_with_a_byte_order_mark()
    {
        // One recorder serves all the loads, so the counts add up: 0 after the missing file, 1
        // after the broken one, 2 after the large one, and still 2 after the last.
        using var log = new LogRecorder();
        Assert.Equal("fb", GameSettings.Load(_folder.File("none.json"), Env()).Get("ServerAddress", "fb"));
        Assert.Empty(log.Entries);

        var broken = _folder.File("broken.json");
        // An opening brace, two bytes that never occur in UTF-8, and a quote.
        File.WriteAllBytes(broken, [0x7B, 0xFF, 0xFE, 0x22]);
        Assert.Equal("fb", GameSettings.Load(broken, Env()).Get("ServerAddress", "fb"));
        Assert.Equal(1, log.Count(LogType.Warning));

        var large = _folder.File("large.json");
        File.WriteAllText(large, "{ \"ServerAddress\": \"" + new string('a', GameSettings.MaxFileBytes) + "\" }");
        Assert.Equal("fb", GameSettings.Load(large, Env()).Get("ServerAddress", "fb"));
        Assert.Equal(2, log.Count(LogType.Warning));

        var bom = _folder.File("bom.json");
        // UTF8Encoding(true) puts the three-byte mark in front of the brace, and the loader has to
        // step over it.
        File.WriteAllText(bom, """{ "ServerAddress": "1.2.3.4" }""", new UTF8Encoding(true));
        Assert.Equal("1.2.3.4", GameSettings.Load(bom, Env()).Get("ServerAddress", "fb"));
        Assert.Equal(2, log.Count(LogType.Warning));
    }

    [Theory]
    [InlineData("42", 42, 0)]
    [InlineData("-7", -7, 0)]
    [InlineData("", 5, 0)]
    [InlineData("4.5", 5, 1)]
    [InlineData("99999999999", 5, 1)]
    [InlineData("ten", 5, 1)]
    public void Whole_numbers(string text, int expected, int warnings)
    {
        // An empty text counts as not set and gives the fallback silently. 99999999999 exceeds
        // int.MaxValue, 2,147,483,647, so it gives the fallback with a warning, just as "4.5" and
        // "ten" do.
        using var log = new LogRecorder();
        var settings = GameSettings.FromValues(new Dictionary<string, string> { ["N"] = text }, Env());
        Assert.Equal(expected, settings.GetInt("N", 5));
        Assert.Equal(warnings, log.Count(LogType.Warning));
    }

    [Theory]
    [InlineData("true", false, true, 0)]
    [InlineData("TRUE", false, true, 0)]
    [InlineData("1", false, true, 0)]
    [InlineData("yes", false, true, 0)]
    [InlineData("false", true, false, 0)]
    [InlineData(" 0 ", true, false, 0)]
    [InlineData("No", true, false, 0)]
    [InlineData("", true, true, 0)]
    [InlineData("maybe", true, true, 1)]
    public void Switches(string text, bool fallback, bool expected, int warnings)
    {
        // Rows with a recognised word use the opposite value as fallback, so a word that was not
        // understood cannot pass by luck. Case and surrounding spaces do not matter.
        using var log = new LogRecorder();
        var settings = GameSettings.FromValues(new Dictionary<string, string> { ["B"] = text }, Env());
        Assert.Equal(expected, settings.GetBool("B", fallback));
        Assert.Equal(warnings, log.Count(LogType.Warning));
    }
}
