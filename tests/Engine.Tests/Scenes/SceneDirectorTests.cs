/*
 * Checks how scenes are replaced: loading over several frames, an unknown name, and cancelling. A
 * scene is a name registered with a callback that builds its objects. LoadAsync returns an
 * operation that advances as the host is stepped and raises Completed once, whether it succeeds,
 * fails or is cancelled.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Tests.Scenes;

public sealed class SceneDirectorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_background_load_reports_rising_progress_and_keeps_only_surviving_objects()
    {
        var scenes = _host.World.Scenes;
        scenes.Register("login", () => _ = new GameObject("LoginRoot"));
        scenes.Register("play", () => _ = new GameObject("PlayRoot"));
        // Load builds the scene before it returns, so LoginRoot can be looked up below without a
        // step.
        scenes.Load("login");
        var keeper = new GameObject("Manager");
        GameObject.DontDestroyOnLoad(keeper);
        var child = new GameObject("Kept child");
        // The child is not marked itself; it survives the change of scene through its parent.
        child.Transform.SetParent(keeper.Transform);
        var loginRoot = GameObject.Find("LoginRoot")!;

        var op = scenes.LoadAsync("play");
        var completions = 0;
        op.Completed += _ => completions++;
        var progress = new List<float>();
        // The limit of 20 keeps a stuck load from looping forever. IsDone is tested before each
        // step, so the last progress noted is from the step that finished the load.
        for (var i = 0; i < 20 && !op.IsDone; i++)
        {
            _host.Step();
            progress.Add(op.Progress);
        }

        Assert.True(progress.Count > 2, "the load should span several frames");
        for (var i = 1; i < progress.Count; i++) Assert.True(progress[i] > progress[i - 1]);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(1, completions);
        Assert.Equal("play", scenes.ActiveScene);
        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.False(loginRoot.IsAlive);
        Assert.NotNull(GameObject.Find("PlayRoot"));
    }

    [Fact]
    public void Loading_an_unknown_scene_still_completes_and_changes_nothing()
    {
        var stay = new GameObject("stay");
        var op = _host.World.Scenes.LoadAsync("nowhere");
        var done = 0;
        // The handler is attached after LoadAsync has returned and is still called, so even a load
        // that fails reports it later, during a step.
        op.Completed += _ => done++;
        _host.Step(3);
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Equal(1, done);
        Assert.True(stay.IsAlive);
    }

    [Fact]
    public void A_cancelled_load_completes_at_once_and_never_builds_its_scene()
    {
        var built = new List<string>();
        var scenes = _host.World.Scenes;
        foreach (var name in new[] { "loading", "play" }) scenes.Register(name, () => built.Add(name));
        var first = scenes.LoadAsync("loading");
        var completions = 0;
        first.Completed += _ => completions++;
        _host.Step();

        // Cancel raises Completed before it returns, so the count is 1 without another step. A
        // cancelled operation also counts as done and as failed.
        Assert.True(first.Cancel());
        Assert.True(first is { IsDone: true, Cancelled: true, Failed: true });
        Assert.Equal(1, completions);
        var second = scenes.LoadAsync("play");
        _host.Step(10);

        Assert.Equal(["play"], built);
        Assert.True(second is { IsDone: true, Cancelled: false });
        // Cancel returns false on an operation that is already finished or cancelled, and does not
        // raise Completed a second time.
        Assert.False(second.Cancel());
        Assert.False(first.Cancel());
        Assert.Equal(1, completions);
    }
}
