using System.Globalization;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Input;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Scenes;
using Ironmerge.Engine.Time;

namespace Ironmerge.Engine.Objects;

/// <summary>
/// Everything one running game holds: the object tree, the clocks, routines, scenes, assets and input.
/// A host creates it and makes it <see cref="Current"/> in the running game's scope; game code reaches it through that.
/// </summary>
public sealed class World : IDisposable
{
    private readonly OrderedList<GameObject> _roots = new();
    private readonly BehaviourList _update = new(static (b, i) => b.UpdateSlot = i);
    private readonly BehaviourList _fixed = new(static (b, i) => b.FixedSlot = i);
    private readonly BehaviourList _late = new(static (b, i) => b.LateSlot = i);
    private readonly BehaviourList _events = new(static (b, i) => b.EventSlot = i);
    private readonly BehaviourList _startQueue = new(static (b, i) => b.StartSlot = i);
    private List<Behaviour> _deferredWake = [];
    private List<Behaviour>? _spareWake;
    private int _deferDepth;
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly List<Action<World>>[] _systems;
    private double _fixedAccumulator;
    private object?[] _services = new object?[8];

    public World(IWallClock? wall = null, IMonotonicClock? monotonic = null, string? assetRoot = null)
    {
        _systems = new List<Action<World>>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++) _systems[i] = [];
        Clock = new GameClock(wall ?? new SystemWallClock(), monotonic ?? new StopwatchClock());
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Assets = new AssetCatalog(this, assetRoot);
        Scenes = new SceneDirector(this);
        MainThreadId = Environment.CurrentManagedThreadId;
        Scope = GameScope.Current;
        Scope.World = this;
    }

    /// <summary>The world the running game's host steps (one per <see cref="GameScope"/>). Game code never holds two.</summary>
    public static World Current => GameScope.Current.World ?? NoWorld();

    public static bool HasCurrent => GameScope.Current.World != null;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static World NoWorld() => throw new InvalidOperationException("No world is running: create a host first.");

    /// <summary>The running game this world belongs to: the scope it was made in.</summary>
    public GameScope Scope { get; }

    public GameClock Clock { get; }

    public RoutineScheduler Routines { get; }

    public InputState Input { get; }

    public AssetCatalog Assets { get; }

    public SceneDirector Scenes { get; }

    public int MainThreadId { get; }

    public bool IsQuitRequested { get; private set; }

    /// <summary>True between a pause notice and the matching resume.</summary>
    public bool IsPaused { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Enabled behaviours waiting for their first frame's Start.</summary>
    internal int PendingStarts
    {
        get
        {
            _startQueue.Compact();
            return _startQueue.Count;
        }
    }

    /// <summary>Raised (after the behaviours' hooks) when the application pauses or resumes.</summary>
    public event Action<bool>? ApplicationPaused;

    public event Action<bool>? FocusChanged;

    public event Action? QuitRequested;

    public event Action? LowMemory;

    /// <summary>
    /// An object was added, moved, switched on or off, got or lost a component or a behaviour was enabled or
    /// disabled (raised with the object, before a move or destroy and after the rest). Engine systems that keep
    /// lists of part of the tree listen instead of walking it.
    /// </summary>
    internal event Action<GameObject>? TreeChanged;

    internal void NotifyTreeChanged(GameObject go) => TreeChanged?.Invoke(go);

    internal object? ServiceAt(int slot) => (uint)slot < (uint)_services.Length ? _services[slot] : null;

    internal void SetService(int slot, object service)
    {
        if (slot >= _services.Length) Array.Resize(ref _services, Math.Max(slot + 1, _services.Length * 2));
        _services[slot] = service;
    }

    /// <summary>Hooks an engine system into a phase of every frame.</summary>
    public void AddSystem(FramePhase phase, Action<World> step) => _systems[(int)phase].Add(step);

    public void RemoveSystem(FramePhase phase, Action<World> step) => _systems[(int)phase].Remove(step);

    /// <summary>Runs an action on the main thread at the start of the next frame's update (safe from any thread).</summary>
    public void Post(Action action) => _mainThread.Enqueue(action);

    /// <summary>Who asked for the quit under way; whether someone can be asked before anything is lost.</summary>
    public QuitCause QuitCause { get; private set; }

    /// <summary>The code the process ends with; 0 unless a quit hook says otherwise.</summary>
    public int ExitCode { get; set; }

    /// <summary>
    /// Quits: every behaviour's quit hook runs, then <see cref="QuitRequested"/>. A hook may hold the quit back with
    /// <see cref="CancelQuit"/> (to ask the player first); a later request quits again.
    /// </summary>
    public void RequestQuit(QuitCause cause = QuitCause.Player)
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitCause = cause;
        ForEachEventReceiver(static b => b.OnApplicationQuit());
        if (!IsQuitRequested) return;
        SafeInvoke(QuitRequested);
    }

    /// <summary>From a quit hook: the quit does not happen now.</summary>
    public void CancelQuit() => IsQuitRequested = false;

    public void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachEventReceiver(b => b.OnApplicationPause(paused));
        try { ApplicationPaused?.Invoke(paused); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void NotifyFocus(bool focus)
    {
        ForEachEventReceiver(b => b.OnApplicationFocus(focus));
        try { FocusChanged?.Invoke(focus); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void NotifyLowMemory() => SafeInvoke(LowMemory);

    public GameObject? FindByName(string name)
    {
        foreach (var r in _roots)
        {
            if (!r.ActiveInHierarchy) continue;
            if (r.Name == name) return r;
            var hit = FindActive(r.Transform, name);
            if (hit != null) return hit;
        }
        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var hit = r.GetComponentInChildren<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>One frame, in the documented order. Hosts call it; nothing else should.</summary>
    internal void RunFrame(float realDelta, Action? pollInput)
    {
        Clock.BeginFrame(realDelta);

        pollInput?.Invoke();
        RunSystems(FramePhase.Input);

        RunFixedSteps();

        DrainMainThread();
        RunSystems(FramePhase.BeforeUpdate);

        RunStarts();
        var n = _update.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _update[i];
            if (b == null || !b.Started) continue;
            try { b.Update(); }
            catch (Exception e) { Log.Exception(e); }
        }

        Routines.ResumeFrame();
        RunSystems(FramePhase.Animation);

        n = _late.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _late[i];
            if (b == null || !b.Started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Log.Exception(e); }
        }

        RunSystems(FramePhase.Render);
        RunSystems(FramePhase.PostRender);
        Routines.ResumeEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
        Input.EndFrame();

        _startQueue.Compact();
        _update.Compact();
        _fixed.Compact();
        _late.Compact();
        _events.Compact();
        Routines.Compact();
    }

    /// <summary>Fixed steps one frame may run; a longer frame drops the rest (counted, warned about once).</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>Fixed steps dropped because frames were longer than <see cref="MaxFixedStepsPerFrame"/> steps.</summary>
    public long DroppedFixedSteps { get; private set; }

    /// <summary>
    /// Warn (once) when steps are dropped: the headless host does, where a frame's length is the caller's choice;
    /// a window drops them quietly after a hitch (start-up, a dragged window).
    /// </summary>
    public bool WarnOnDroppedFixedSteps { get; set; }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Clock.DeltaTime;
        var step = Clock.FixedDeltaTime;
        // A long hitch runs a bounded number of steps instead of freezing the frame catching up.
        var budget = MaxFixedStepsPerFrame;
        while (_fixedAccumulator + 1e-7 >= step && budget-- > 0)
        {
            _fixedAccumulator -= step;
            Clock.FixedTime += step;
            var n = _fixed.Count;
            for (var i = 0; i < n; i++)
            {
                var b = _fixed[i];
                if (b == null || !b.Started) continue;
                try { b.FixedUpdate(); }
                catch (Exception e) { Log.Exception(e); }
            }
            RunSystems(FramePhase.FixedStep);
        }
        if (budget >= 0 || _fixedAccumulator + 1e-7 < step) return;
        var dropped = (long)((_fixedAccumulator + 1e-7) / step);
        _fixedAccumulator = 0;
        if (DroppedFixedSteps == 0 && WarnOnDroppedFixedSteps)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "A frame of {0:0.###} s needs more than {1} fixed steps of {2:0.###} s: {3} dropped, so physics and triggers skip that time (warned once)",
                Clock.DeltaTime, MaxFixedStepsPerFrame, step, dropped));
        }
        DroppedFixedSteps += dropped;
    }

    private void RunStarts()
    {
        // Start runs once, on the first frame the behaviour is active and enabled, before its first Update. Only
        // enabled behaviours wait here: disabling or destroying one takes it out. Starts may enable more, which
        // start in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (b == null) continue;
            _startQueue.RemoveAt(i);
            b.StartQueued = false;
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void DrainMainThread()
    {
        var n = _mainThread.Count;
        while (n-- > 0 && _mainThread.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Told as each phase's engine systems begin (the frame bench times drawing and interface with it).</summary>
    internal Action<FramePhase>? PhaseStarting;

    /// <summary>The drawing phases of the frame just run, once more on the same state (pixel checks of the drawing).</summary>
    internal void RunDrawPhases()
    {
        RunSystems(FramePhase.Render);
        RunSystems(FramePhase.PostRender);
    }

    private void RunSystems(FramePhase phase)
    {
        PhaseStarting?.Invoke(phase);
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i](this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---- tree and lifecycle bookkeeping ----

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void OnReparented(GameObject go, bool wasActive)
    {
        if (go.Transform.Parent == null)
        {
            if (!_roots.Contains(go)) _roots.Add(go);
        }
        else
        {
            _roots.Remove(go);
        }
        var nowActive = go.ActiveSelf && (go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (nowActive != wasActive) RefreshActive(go);
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        b.Hooks = BehaviourHooks.For(b.GetType());
        if (b.Hooks.ApplicationEvents) _events.Add(b);
        if (_deferDepth > 0)
        {
            b.WakeDeferred = true;
            _deferredWake.Add(b);
            return;
        }
        if (!b.GameObject.ActiveInHierarchy) return;
        Awaken(b);
        RefreshEnabled(b);
    }

    /// <summary>
    /// Runs a builder with waking held back: behaviours it adds get Awake and OnEnable only once it returns (or
    /// throws), so they see the fields it set. Nested builds wake with the outermost one.
    /// </summary>
    internal T BuildDeferred<T>(Func<T> build)
    {
        _deferDepth++;
        try
        {
            return build();
        }
        finally
        {
            if (--_deferDepth == 0) WakeDeferred();
        }
    }

    private void WakeDeferred()
    {
        // Awake may build more (a batch of its own) or switch objects off; each behaviour sees the state of its turn.
        var batch = _deferredWake;
        _deferredWake = _spareWake ?? [];
        _spareWake = null;
        for (var i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            b.WakeDeferred = false;
            if (!b.IsAlive || !b.GameObject.ActiveInHierarchy) continue;
            Awaken(b);
            RefreshEnabled(b);
        }
        batch.Clear();
        _spareWake = batch;
    }

    private static void Awaken(Behaviour b)
    {
        if (b.Awoken) return;
        b.Awoken = true;
        try { b.Awake(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void RefreshActive(GameObject go)
    {
        var parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        ApplyActive(go, parentActive && go.ActiveSelf);
    }

    private void ApplyActive(GameObject go, bool active)
    {
        if (go.ActiveInHierarchy != active)
        {
            go.ActiveInHierarchy = active;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i].AsBehaviour is not { IsAlive: true, WakeDeferred: false } b) continue;
                if (active) Awaken(b);
                else if (b.RoutineCount > 0) Routines.StopAll(b);
                if (!b.IsAlive || !go.IsAlive) return;
                RefreshEnabled(b);
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject;
            ApplyActive(c, active && c.ActiveSelf);
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (b.WakeDeferred) return;
        var should = b.IsAlive && b.Enabled && b.GameObject.ActiveInHierarchy;
        if (should == b.InEnabledState) return;
        b.InEnabledState = should;
        if (should)
        {
            if (!b.Awoken) Awaken(b);
            if (b.Hooks.Update) _update.Add(b);
            if (b.Hooks.FixedUpdate) _fixed.Add(b);
            if (b.Hooks.LateUpdate) _late.Add(b);
            if (!b.Started && !b.StartQueued)
            {
                if (b.Hooks.Start) { b.StartQueued = true; _startQueue.Add(b); }
                else b.Started = true;
            }
            try { b.OnEnable(); }
            catch (Exception e) { Log.Exception(e); }
        }
        else
        {
            b.InEnabledState = true;
            Disable(b);
        }
    }

    private void Disable(Behaviour b)
    {
        b.InEnabledState = false;
        LeaveStartQueue(b);
        _update.RemoveAt(b.UpdateSlot);
        _fixed.RemoveAt(b.FixedSlot);
        _late.RemoveAt(b.LateSlot);
        try { b.OnDisable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void LeaveStartQueue(Behaviour b)
    {
        if (!b.StartQueued) return;
        b.StartQueued = false;
        _startQueue.RemoveAt(b.StartSlot);
    }

    internal void DestroyObject(GameObject go)
    {
        NotifyTreeChanged(go);
        if (go.ActiveInHierarchy) ApplyActive(go, false);
        DestroyTree(go);
        go.Transform.DetachForDestroy();
        _roots.Remove(go);
    }

    private void DestroyTree(GameObject go)
    {
        if (!go.IsAlive) return;
        go.MarkDead();
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) KillComponent(comps[i]);
        go.Transform.ClearChildrenForDestroy();
    }

    internal void DestroyComponent(Component c)
    {
        NotifyTreeChanged(c.GameObject);
        if (c is Behaviour b && b.InEnabledState) Disable(b);
        KillComponent(c);
        c.GameObject.RemoveComponentEntry(c);
        c.GameObject.Transform.BumpFamily();
    }

    private void KillComponent(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Behaviour b)
        {
            if (b.RoutineCount > 0) Routines.StopAll(b);
            _update.RemoveAt(b.UpdateSlot);
            _fixed.RemoveAt(b.FixedSlot);
            _late.RemoveAt(b.LateSlot);
            _events.RemoveAt(b.EventSlot);
            LeaveStartQueue(b);
            b.InEnabledState = false;
            if (b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        c.MarkDead();
    }

    /// <summary>Destroys every root not marked to survive a scene switch.</summary>
    internal void DestroySceneObjects()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var r = _roots[i];
            if (!r.SurvivesSceneSwitch) DestroyObject(r);
        }
    }

    private void ForEachEventReceiver(Action<Behaviour> call)
    {
        var n = _events.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _events[i];
            if (b == null || !b.IsAlive || !b.Awoken) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (!c.GameObject.ActiveInHierarchy) continue;
            if (c.GameObject.Name == name) return c.GameObject;
            var hit = FindActive(c, name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static void SafeInvoke(Action? a)
    {
        try { a?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void Dispose()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
            if (i < _roots.Count) DestroyObject(_roots[i]);
        Assets.Dispose();
        if (Scope.World == this) Scope.World = null;
    }
}
