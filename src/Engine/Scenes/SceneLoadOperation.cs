using Ironmerge.Engine.Routines;

namespace Ironmerge.Engine.Scenes;

/// <summary>A background scene load: progress rises over several frames, then the scene is built on the main thread.</summary>
public sealed class SceneLoadOperation : IWait
{
    private readonly SceneDirector _director;

    internal SceneLoadOperation(SceneDirector director, string sceneName)
    {
        _director = director;
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading, 1 once the scene is built.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>True when no scene of that name is registered (the operation still completes).</summary>
    public bool Failed { get; internal set; }

    /// <summary>True when the load was called off before its scene was built (the operation still completes).</summary>
    public bool Cancelled { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the scene is not switched.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Raised once, on the main thread, when the load is done (also when it failed).</summary>
    public event Action<SceneLoadOperation>? Completed;

    bool IWait.KeepWaiting => !IsDone;

    /// <summary>
    /// Calls the load off while its scene is not yet built: the scene is never built and the operation completes
    /// at once, cancelled. False (nothing changes) once it is done.
    /// </summary>
    public bool Cancel() => _director.Cancel(this);

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
