/*
 * Checks that several games can live in one process without seeing each other's state. What looks
 * global, such as the current world, settings, layers, log and GameLocal values, is looked up in
 * the current scope, which follows the execution context into tasks and threads. Two games are run
 * side by side and compared, then sharing within one game, nested first values and code outside
 * any begun game are covered.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Engine.Time;

namespace Ironmerge.Engine.Tests.Objects;

public sealed class GameScopeTests
{
    /// <summary>
    /// Starts at 100 separately in each game, so a change in one must not show in another.
    /// </summary>
    private static readonly GameLocal<int> s_counter = new(() => 100);

    private sealed record Seen(World World, GameHost Host, string Setting, string? Folder, int Counter, int Layer,
        IReadOnlyList<string> Logged, double Time);

    // One game: its own host, settings, folder, layer, log and counter, stepped while the other game runs.
    private static Seen Play(string name, Barrier both)
    {
        // The scope has to begin before anything else, or the host and settings below would land
        // in the caller's game.
        using var game = GameScope.Begin();
        using var host = new HeadlessHost();
        GameSettings.Current = GameSettings.FromValues(new Dictionary<string, string> { ["Name"] = name }, _ => null);
        DataFolder.Override = "/tmp/" + name;
        Layers.Define(9, name);
        s_counter.Value += name.Length;
        var logged = new List<string>();
        Log.Subscribe((_, message, _) => logged.Add(message));
        // The first meeting makes sure both games are set up before either logs or steps; the
        // second, that both are done before either reads its results. Without them the games might
        // run one after the other and a leak could go unseen.
        both.SignalAndWait();
        Log.Info(name);
        host.Step(name.Length, 0.1f);
        both.SignalAndWait();
        return new Seen(World.Current, GameHost.Current!, GameSettings.Current.Get("Name"), DataFolder.Override,
            s_counter.Value, Layers.NameToLayer(name), logged, Clock.Time);
    }

    [Fact]
    public async Task Two_games_side_by_side_see_only_their_own_world_host_settings_folder_layers_log_and_values()
    {
        using var both = new Barrier(2);
        // The names differ in length on purpose: 5 and 7 letters give counters of 105 and 107 and
        // times of 0.5 and 0.7 s, so mixed-up values show.
        var a = Task.Run(() => Play("first", both));
        var b = Task.Run(() => Play("second!", both));
        var seenA = await a;
        var seenB = await b;

        foreach (var (seen, name) in new[] { (seenA, "first"), (seenB, "second!") })
        {
            Assert.Same(seen.Host.World, seen.World);
            Assert.Equal(name, seen.Setting);
            Assert.Equal("/tmp/" + name, seen.Folder);
            Assert.Equal(100 + name.Length, seen.Counter);
            Assert.Equal(9, seen.Layer);
            Assert.Equal([name], seen.Logged);
            Assert.Equal(name.Length * 0.1, seen.Time, 3);
        }
        Assert.NotSame(seenA.World, seenB.World);
        // Neither game reached the test's own.
        Assert.False(World.HasCurrent);
        Assert.Equal(100, s_counter.Value);
        Assert.Equal(-1, Layers.NameToLayer("first"));
    }

    [Fact]
    public async Task Each_test_runs_in_a_game_of_its_own_which_its_tasks_and_threads_share()
    {
        Assert.False(GameScope.Current.IsProcessScope);
        var scope = GameScope.Current;
        using var host = new HeadlessHost();

        // The task changes the value inside the shared scope, not a copy of its own, so the change
        // is visible here afterwards.
        await Task.Run(() => s_counter.Value = 7);
        var thread = new Thread(() => GameRandom.Shared.Seed(3));
        thread.Start();
        thread.Join();

        Assert.Equal(7, s_counter.Value);
        // Both must be at their first draw after seeding with 3; a draw from the shared one in
        // between would break the match.
        Assert.Equal(new GameRandom(3).Range(0, 1000), GameRandom.Shared.Range(0, 1000));
        Assert.Same(host.World, await Task.Run(() => World.Current));
        Assert.Same(scope, host.World.Scope);
    }

    [Fact]
    public void A_first_value_made_of_other_values_keeps_theirs_while_the_game_makes_room_for_them()
    {
        var parts = Enumerable.Range(0, 100).Select(_ => new GameLocal<object>(() => new object())).ToArray();
        var whole = new GameLocal<object[]>(() => [.. parts.Select(p => p.Value)]);

        // Making this value creates 100 others while its own is still unfinished, so the store has
        // to grow midway without losing or remaking any.
        var made = whole.Value;
        for (var i = 0; i < parts.Length; i++) Assert.Same(made[i], parts[i].Value);
    }

    [Fact]
    public void Code_outside_every_begun_game_runs_in_the_process_game_and_a_disposed_host_leaves_its_own()
    {
        var host = new HeadlessHost();
        GameScope? outside = null;
        var outsideHasWorld = true;
        // A new thread inherits the context when it starts, so Start must be called inside this
        // block for the thread to be outside the test's game.
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() =>
            {
                outside = GameScope.Current;
                // HasCurrent is asked first, so World.Current is read only where a world exists.
                outsideHasWorld = World.HasCurrent && World.Current == host.World;
            });
            thread.Start();
            thread.Join();
        }
        Assert.True(outside!.IsProcessScope);
        Assert.False(outsideHasWorld);

        host.Dispose();
        Assert.False(World.HasCurrent);
        Assert.Null(GameHost.Current);
    }
}
