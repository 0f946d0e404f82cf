using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Scenes;

/// <summary>
/// Scenes built in code and registered by name. Switching destroys every root object not marked to survive
/// and runs the new scene's builder.
/// </summary>
public sealed class SceneDirector
{
    private readonly World _world;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _loading = [];

    internal SceneDirector(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.BeforeUpdate, static w => w.Scenes.Tick());
    }

    /// <summary>Frames a background load takes before the switch (the progress rises in equal steps).</summary>
    public int LoadFrames { get; set; } = 4;

    public string ActiveScene { get; private set; } = "";

    public event Action<string>? SceneLoaded;

    public void Register(string name, Action build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Switches at once.</summary>
    public bool Load(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return false;
        }
        _world.DestroySceneObjects();
        ActiveScene = name;
        try { build(); }
        catch (Exception e) { Log.Exception(e); }
        try { SceneLoaded?.Invoke(name); }
        catch (Exception e) { Log.Exception(e); }
        return true;
    }

    /// <summary>Loads over the next frames; the switch and the completion happen on the main thread.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(this, name);
        _loading.Add(op);
        return op;
    }

    internal bool Cancel(SceneLoadOperation op)
    {
        if (!_loading.Contains(op)) return false;
        op.Cancelled = true;
        Finish(op, failed: true);
        return true;
    }

    private void Tick()
    {
        if (_loading.Count == 0) return;
        var op = _loading[0];
        if (!_builders.ContainsKey(op.SceneName))
        {
            Log.Error($"Scene '{op.SceneName}' is not registered.");
            Finish(op, failed: true);
            return;
        }
        var step = 0.9f / Math.Max(1, LoadFrames);
        if (op.Progress < 0.9f - 1e-4f)
        {
            op.Progress = Math.Min(0.9f, op.Progress + step);
            return;
        }
        if (!op.AllowActivation) return;
        Load(op.SceneName);
        Finish(op, failed: false);
    }

    private void Finish(SceneLoadOperation op, bool failed)
    {
        _loading.Remove(op);
        op.Failed = failed;
        if (!failed) op.Progress = 1f;
        op.IsDone = true;
        try { op.RaiseCompleted(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
