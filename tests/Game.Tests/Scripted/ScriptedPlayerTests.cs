/*
 * Runs the scripted player against the shipped data with one fixed seed and judges it by its
 * journal, its logged problems and the save it leaves. Play opens a session over a store, ticks
 * the player until a goal holds or time runs out, and closes the session before returning. The
 * unlock tests then hand that same store to AssertLoads, which starts a second session on it, so
 * the order is run first, reload after.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Tests.Data;
using Xunit.Abstractions;

namespace Ironmerge.Game.Tests.Scripted;

/// <summary>
/// The scripted player on the shipped game: a seeded run replays, and from saves just below the unlocks of the
/// tower, the boss dungeon and the recall it reaches every mode by presses alone, logs no error, and leaves a save
/// that loads.
/// </summary>
public sealed class ScriptedPlayerTests(ITestOutputHelper output)
{
    private const int Seed = 4521;

    private sealed record Run(PlayJournal Journal, List<(LogType Type, string Message)> Problems, string Screen);

    /// <summary>
    /// Without a store the run starts on an empty one. Without a goal it plays out all the seconds
    /// and counts as reached, since the null check stands in for the false that the player returns.
    /// With a goal, running out of time fails with the last screen, after journal and problems have
    /// been written out.
    /// </summary>
    private Run Play(PlayerSaves.Store? store, Func<PlayJournal, bool>? done, double seconds, Action<PlayGoals>? goals = null)
    {
        store ??= new PlayerSaves.Store(new(), new());
        using var session = new PlaySession(ShippedData.Root, Seed, store.Plain, store.Secure);
        var player = new ScriptedPlayer(session, Seed);
        // The goals are set before the first tick, so they steer the run from its start.
        goals?.Invoke(player.Goals);
        var reached = player.Play(() => done?.Invoke(player.Journal) ?? false, seconds) || done == null;
        var run = new Run(player.Journal, session.Problems, player.Describe());
        output.WriteLine(run.Journal.Summary());
        foreach (var line in run.Journal.Lines) output.WriteLine(line);
        foreach (var (type, message) in run.Problems) output.WriteLine($"{type}: {message}");
        Assert.True(reached, "not reached in time: " + run.Screen);
        return run;
    }

    /// <summary>The next start on the same store comes into play with the stage the run left, and no error.</summary>
    private static void AssertLoads(PlayerSaves.Store store, ulong atLeast)
    {
        // Takes the store the finished run wrote to, so the stage read below comes from that save
        // and not from memory.
        using var session = new PlaySession(ShippedData.Root, Seed, store.Plain, store.Secure);
        Assert.True(session.Host.StepUntil(() => ScriptedPlayer.InPlay, 900, PlaySession.FrameSeconds));
        session.Step(30);
        Assert.True(Global.LoadedUserDataMgr!.UserSaveData.StageNumber >= atLeast);
        Assert.DoesNotContain(session.Problems, p => p.Type >= LogType.Error);
    }

    private static void AssertNoErrors(Run run) => Assert.DoesNotContain(run.Problems, p => p.Type >= LogType.Error);

    [Fact]
    public void A_seeded_run_replays_the_same_stages_purchases_and_mode_entries()
    {
        var first = Play(null, null, 240, g => g.RecallEarly = true).Journal;
        var second = Play(null, null, 240, g => g.RecallEarly = true).Journal;
        // Two runs that got nowhere would also compare equal, so the first must have gone far
        // enough to make the comparison mean something.
        Assert.True(first.FurthestStage >= 20 && first.Purchases > 0 && first.SideModeEntries > 0, first.Summary());
        Assert.Equal(first.Lines, second.Lines);
        Assert.Equal(first.Summary(), second.Summary());
    }

    [Fact]
    public void Below_the_tower_it_unlocks_and_enters_the_tower_and_the_save_loads()
    {
        var store = PlayerSaves.BelowTower();
        var run = Play(store, j => j.TowerEntries > 0 && j.BossWins > 0, 300);
        AssertNoErrors(run);
        AssertLoads(store, 15);
    }

    [Fact]
    public void Below_the_boss_dungeon_it_loses_the_boss_leaves_the_infinite_battle_and_enters_the_dungeon_and_the_save_loads()
    {
        var store = PlayerSaves.BelowBossDungeon();
        var run = Play(store, j => j.BossLosses > 0 && j.InfiniteLeaves > 0 && j.DungeonEntries > 0, 600);
        AssertNoErrors(run);
        AssertLoads(store, 10);
    }

    [Fact]
    public void Below_the_recall_it_recalls_and_jumps_stages_and_the_save_loads()
    {
        var store = PlayerSaves.BelowRecall();
        var run = Play(store, j => j.Recalls > 0 && j.StageJumps > 0, 600, g => g.RecallEarly = true);
        AssertNoErrors(run);
        AssertLoads(store, 2);
    }
}
