using Ironmerge.Engine.Routines;

namespace Ironmerge.Engine.Scenes;

/// <summary>A background scene load: progress rises over several frames, then the scene is built on the main thread.</summary>
public sealed class SceneLoadOperation : IWait
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading, 1 once the scene is built.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>True when no scene of that name is registered (the operation still completes).</summary>
    public bool Failed { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the scene is not switched.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Raised once, on the main thread, when the load is done (also when it failed).</summary>
    public event Action<SceneLoadOperation>? Completed;

    bool IWait.KeepWaiting => !IsDone;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
