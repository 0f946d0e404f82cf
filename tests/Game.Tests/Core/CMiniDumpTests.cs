/*
 * Drives CMiniDump through the global Log and the fixture's host, then reads its kept entries and
 * its count of started reports. Log calls feed the dump, while host steps move the time that
 * stamps entries and ends bursts of exceptions. The burst tests therefore depend on the exact
 * order of throws and steps.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Tests.Core;

public sealed class CMiniDumpTests : IDisposable
{
    private readonly CoreFixture _core = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the fixture's host exists before this
    /// component is created.
    /// </summary>
    private readonly CMiniDump _dump = new GameObject("MiniDump").AddComponent<CMiniDump>();

    public void Dispose() => _core.Dispose();

    private void Throw() => Log.Exception(new InvalidOperationException("boom"));

    [Fact]
    public void The_last_five_entries_are_kept_newest_first_in_four_lines_each()
    {
        _core.Host.Step(2f);
        // Six messages for five places: the first one has to drop out.
        for (var i = 1; i <= 6; i++) Log.Info("message " + i);

        Assert.Equal(5, _dump.OutputList.Count);
        Assert.Equal(["message 6", "message 5", "message 4", "message 3", "message 2"],
            _dump.OutputList.Select(e => e.Split('\n')[2]));
        var lines = _dump.OutputList[0].Split('\n');
        Assert.Equal(new string('-', 51), lines[0]);
        Assert.Equal("Log at 2 s", lines[1]);
        Assert.Equal("", lines[^1]);
        // Four lines that each end in a newline split into five pieces, the last one empty.
        Assert.Equal(5, lines.Length);
    }

    [Fact]
    public void Switched_off_kinds_are_ignored_but_exceptions_are_always_kept()
    {
        _dump.IncludeDebugLogWarningCalls = false;
        _dump.IncludeDebugLogErrorCalls = false;
        _dump.IncludeDebugLogCalls = false;
        Log.Warning("warn");
        Log.Error("err");
        Log.Info("info");
        Throw();

        var entry = Assert.Single(_dump.OutputList);
        Assert.StartsWith("Exception at", entry.Split('\n')[1]);
    }

    [Fact]
    public void In_a_burst_the_first_two_exceptions_are_reported_until_30_s_pass_without_one()
    {
        Throw();
        _core.Host.Step(1f);
        Throw();
        _core.Host.Step(1f);
        Throw();
        Assert.Equal(2, _dump.ReportsStarted);

        // The fourth exception comes 20 s after the third, inside the 30 s, so the count stays at
        // 2.
        _core.Host.Step(20f);
        Throw();
        Assert.Equal(2, _dump.ReportsStarted);

        // 35 s after the third, but each exception starts the 30 s over.
        _core.Host.Step(15f);
        Throw();
        Assert.Equal(2, _dump.ReportsStarted);

        _core.Host.Step(31f);
        _core.Host.Step();
        Throw();
        Assert.Equal(3, _dump.ReportsStarted);
    }

    [Fact]
    public void A_burst_below_the_threshold_ends_5_s_after_its_last_exception()
    {
        Throw();
        Throw();
        _core.Host.Step(6f);
        _core.Host.Step();
        Throw();
        Throw();
        // The pause of 6 s ends the first burst, so both later exceptions count as the first two
        // of a new one: 2 + 2 = 4.
        Assert.Equal(4, _dump.ReportsStarted);
    }

    [Fact]
    public void A_disabled_dump_hears_nothing_and_a_background_thread_entry_arrives_on_the_main_thread()
    {
        var worker = new Thread(() => Log.Warning("from a worker"));
        worker.Start();
        // Join makes sure the warning was logged before the list is checked; it is still empty
        // because the entry waits for the next step.
        worker.Join();
        Assert.Empty(_dump.OutputList);
        _core.Host.Step();
        Assert.Equal("from a worker", _dump.OutputList[0].Split('\n')[2]);

        _dump.Enabled = false;
        Log.Warning("unheard");
        Assert.Single(_dump.OutputList);
    }
}
