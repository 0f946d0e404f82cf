using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ironmerge.Bench.Battle;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Tests.Scripted;

namespace Ironmerge.Bench.Scripted;

/// <summary>
/// The long soak: the scripted player plays a new game of the shipped content headless, by presses alone, until it
/// has won 2,000 stages (the infinite battle's repeats count), entering the tower, the boss dungeon, the infinite
/// battle, recalls and stage jumps as they come; the arena needs a game server and is left out. One run, timed as a
/// whole, on the game's on-disk store in a folder of its own. It prints stages per minute of wall time, the furthest
/// stage, boss wins and losses, side-mode entries, recalls, the process's resident memory and the managed heap after
/// a full collection at the start, the middle and the end (and every 200 stages), the longest frames, with and without
/// the store's commits to disk, and every warning and error logged. Budgets: at least 100 stages a minute; no frame's
/// game code over 4 ms; memory at the end within 10 % of the middle; no error.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ScriptedSoakBench
{
    public const int Stages = 2000;

    private const int TrendEvery = 200;

    public const int Seed = 1000;

    /// <summary>Real (host) seconds the run may take at the most: far more than 1,000 stages need.</summary>
    private const double MaxGameSeconds = 12 * 3600;

    private readonly record struct Memory(long Rss, long Heap);

    /// <summary>
    /// The figures at a quiet moment, so that two of them compare: the main battle running with no window or card
    /// open (the player plays on until there is one).
    /// </summary>
    private static Memory Measure(ScriptedPlayer player)
    {
        player.Play(() => player.IsQuiet, 600);
        return Measure();
    }

    private static Memory Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(true);
        using var process = Process.GetCurrentProcess();
        return new Memory(process.WorkingSet64, heap);
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    private static void Say(string line) => Console.WriteLine("// soak: " + line);

    [Benchmark]
    public void ThousandStagesPlayed()
    {
        using var session = new PlaySession(ShippedBattleHost.Assets, Seed);
        var player = new ScriptedPlayer(session, Seed);
        if (!player.Play(() => ScriptedPlayer.InPlay, 120)) throw new InvalidOperationException("the game did not come into play: " + player.Describe());
        var start = Measure(player);
        session.TimeFrames = true;
        session.Context = player.Describe;
        var wall = Stopwatch.StartNew();
        var framesAtStart = session.Frames;
        var journal = player.Journal;
        var limit = session.RealNow + MaxGameSeconds;
        var trend = new List<string>();
        void PlayTo(int stages)
        {
            for (var next = journal.StagesWon / TrendEvery * TrendEvery + TrendEvery; next <= stages; next += TrendEvery)
            {
                if (!player.Play(() => journal.StagesWon >= next, limit - session.RealNow)) return;
                if (next == stages) return;
                var m = Measure(player);
                trend.Add($"{next}: {Mb(m.Rss)} / {Mb(m.Heap)}");
            }
        }
        PlayTo(Stages / 2);
        var middle = Measure(player);
        trend.Add($"{Stages / 2}: {Mb(middle.Rss)} / {Mb(middle.Heap)}");
        var first = (Frame: session.LongestFrameMs, Game: session.LongestGameMs, Slow: session.SlowFrames, Notes: session.SlowFrameNotes.ToList());
        session.ResetFrameStats();
        PlayTo(Stages);
        var reached = journal.StagesWon >= Stages;
        wall.Stop();
        var end = Measure(player);

        var minutes = wall.Elapsed.TotalMinutes;
        Say(journal.Summary());
        Say(string.Create(CultureInfo.InvariantCulture,
            $"{journal.StagesWon} stages in {wall.Elapsed.TotalSeconds:0.0} s of wall time ({journal.StagesWon / minutes:0} stages a minute), " +
            $"{session.RealNow / 3600:0.0} hours of game time in {session.Frames - framesAtStart} frames"));
        Say($"furthest stage {journal.FurthestStage}, boss {journal.BossWins} won / {journal.BossLosses} lost, " +
            $"side modes {journal.SideModeEntries} (tower {journal.TowerEntries}, boss dungeon {journal.DungeonEntries}), " +
            $"infinite battle {journal.InfiniteEntries} in / {journal.InfiniteLeaves} out, recalls {journal.Recalls}, stage jumps {journal.StageJumps}, " +
            "arena left out (it needs a game server)");
        Say($"memory after a full collection: start RSS {Mb(start.Rss)} heap {Mb(start.Heap)}; middle RSS {Mb(middle.Rss)} heap {Mb(middle.Heap)}; " +
            $"end RSS {Mb(end.Rss)} heap {Mb(end.Heap)}; end against middle: RSS {Change(middle.Rss, end.Rss)}, heap {Change(middle.Heap, end.Heap)}");
        Say("RSS / heap after a full collection every 200 stages: " + string.Join(", ", trend));
        var store = session.Store;
        Say(string.Create(CultureInfo.InvariantCulture,
            $"longest frame {Math.Max(first.Frame, session.LongestFrameMs):0.00} ms with the store's commits to disk " +
            $"({store.Flushes} commits, {store.FlushTime.TotalMilliseconds / Math.Max(1, store.Flushes):0.00} ms each on average, longest {store.LongestFlush.TotalMilliseconds:0.00} ms)"));
        Say(string.Create(CultureInfo.InvariantCulture,
            $"longest frame of game code (the commits to disk left out) {Math.Max(first.Game, session.LongestGameMs):0.00} ms; frames whose game code took over {PlaySession.SlowFrameMs} ms: " +
            $"{first.Slow} in the first half (longest {first.Game:0.00} ms), {session.SlowFrames} in the second (longest {session.LongestGameMs:0.00} ms)"));
        foreach (var note in first.Notes.Take(20)) Say("slow, first half: " + note);
        foreach (var note in session.SlowFrameNotes.Take(20)) Say("slow, second half: " + note);
        Say($"presses {player.Finger.Taps}, drags {player.Finger.Drags}, refused (covered or off) {player.Finger.Refused}, stalls {player.Stalls}");
        var problems = session.Problems;
        Say($"warnings {problems.Count(p => p.Type == LogType.Warning)}, errors {problems.Count(p => p.Type >= LogType.Error)}");
        foreach (var group in problems.GroupBy(p => (p.Type, p.Message))) Say($"{group.Key.Type} x{group.Count()}: {group.Key.Message}");
        foreach (var line in journal.Lines.Where(l => l.Contains("idle:", StringComparison.Ordinal))) Say(line);
        if (!reached) throw new InvalidOperationException($"only {journal.StagesWon} stages were won: {player.Describe()}");
        if (Global.LoadedUserDataMgr == null) throw new InvalidOperationException("the records went away");
    }

    private static string Change(long from, long to) =>
        from == 0 ? "n/a" : ((to - from) * 100.0 / from).ToString("+0.0;-0.0", CultureInfo.InvariantCulture) + " %";
}
