using System.Collections;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;

namespace Ironmerge.Game.Core.Pools;

/// <summary>
/// The pool component carried by a template and each of its instances: the pool name, whether the instance is
/// out, its spawn and despawn times, and a timed despawn. An instance switches itself off when it is created.
/// </summary>
public abstract class PoolObjectBase : Behaviour
{
    /// <summary>The name of the pool the instance belongs to.</summary>
    public string PrefabName = "";

    /// <summary>The timed despawn routine is running.</summary>
    public bool HasDespawnTimer;

    /// <summary>Game time at which the timed despawn was last set.</summary>
    public float DespawnTimerInitialized = -1;

    public float DespawnDelay = -1;

    protected bool m_isSpawned;
    protected float m_timeLastSpawned = -1;
    protected float m_timeLastDespawned = -1;

    public bool IsSpawned
    {
        get => m_isSpawned;
        set => m_isSpawned = value;
    }

    public float TimeLastSpawned
    {
        get => m_timeLastSpawned;
        set => m_timeLastSpawned = value;
    }

    public float TimeLastDespawned
    {
        get => m_timeLastDespawned;
        set => m_timeLastDespawned = value;
    }

    /// <summary>Game seconds since the spawn; -1 when not out.</summary>
    public float Age => m_isSpawned ? GameNow - m_timeLastSpawned : -1;

    /// <summary>How far the timed despawn has run, 0 to 1; -1 when not out.</summary>
    public float AgeAsScalar
    {
        get
        {
            if (!m_isSpawned) return -1;
            if (DespawnDelay <= 0) return 1;
            return (GameNow - DespawnTimerInitialized) / DespawnDelay;
        }
    }

    protected static float GameNow => (float)Clock.Time;

    protected override void Awake()
    {
        // An instance that is already out is being switched on by its spawn; only a fresh copy goes off.
        if (!m_isSpawned && GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    public void OnSpawn()
    {
        if (!MarkSpawned()) return;
        GameObject.SetActive(true);
        RaiseSpawned();
    }

    /// <summary>Marks the instance as out without switching it on; the caller does that.</summary>
    public void OnSpawnWaitActive()
    {
        if (MarkSpawned()) RaiseSpawned();
    }

    private bool MarkSpawned()
    {
        if (m_isSpawned) return false;
        m_isSpawned = true;
        m_timeLastSpawned = GameNow;
        return true;
    }

    public void OnDespawn()
    {
        if (!m_isSpawned) return;
        m_isSpawned = false;
        HasDespawnTimer = false;
        m_timeLastDespawned = GameNow;
        DespawnTimerInitialized = -1;
        DespawnDelay = -1;
        StopAllRoutines();
        GameObject.SetActive(false);
        RaiseDespawned();
    }

    /// <summary>Despawns the instance after <paramref name="delay"/> game seconds; a later call moves the deadline.</summary>
    public void DespawnAfterSeconds(float delay)
    {
        if (!m_isSpawned) return;
        DespawnTimerInitialized = GameNow;
        DespawnDelay = delay - Clock.DeltaTime;
        if (!HasDespawnTimer) StartRoutine(CRDespawnAfterSeconds());
    }

    private IEnumerator CRDespawnAfterSeconds()
    {
        HasDespawnTimer = true;
        while (GameNow < DespawnTimerInitialized + DespawnDelay) yield return null;
        Despawn();
    }

    /// <summary>Hands the instance back to its manager.</summary>
    public abstract void Despawn();

    protected abstract void RaiseSpawned();

    protected abstract void RaiseDespawned();
}
