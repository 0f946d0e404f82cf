using System.Collections;
using Ironmerge.Engine.Routines;

namespace Ironmerge.Engine.Objects;

/// <summary>
/// A component with a lifecycle: Awake on creation (or on first activation), OnEnable/OnDisable as it becomes
/// active and enabled or stops being so, Start before its first Update, then Update, FixedUpdate and LateUpdate
/// each frame while active and enabled, and OnDestroy. Only the hooks a subclass overrides are scheduled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal BehaviourHooks Hooks = null!;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool InEnabledState;
    internal bool WakeDeferred;
    internal int StartSlot = -1;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal int EventSlot = -1;
    internal List<Routine>? OwnRoutines;

    internal int RoutineCount => OwnRoutines?.Count ?? 0;

    protected Behaviour() => AsBehaviour = this;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAlive) return;
            GameObject.World.RefreshEnabled(this);
            GameObject.World.NotifyTreeChanged(GameObject);
        }
    }

    public bool IsActiveAndEnabled => IsAlive && _enabled && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Pause is true when the application goes to the background (minimised, focus lost).</summary>
    protected internal virtual void OnApplicationPause(bool pause) { }

    protected internal virtual void OnApplicationFocus(bool focus) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a routine that runs at once up to its first wait. Refused (logged, returns null) on an inactive
    /// or disabled behaviour, as the routine would never be resumed.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) World.Current.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);
}
