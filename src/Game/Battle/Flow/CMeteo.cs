/*
 * Flies a physics body from a start point towards an end point and swaps it for a hit effect once
 * it is down at the end point's height. Fire aims, launches and starts Co_Fall, which checks the
 * height frame by frame and then calls EndMeteo; that requests the effect and passes on to End.
 * Calling End directly drops the projectile with no hit effect.
 */
using System.Collections;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>A pooled physics projectile that flies from a start towards an end point and, at the end point's height, leaves its hit effect.</summary>
public class CMeteo : Behaviour
{
    public Transform? m_Transform;
    public bool m_DynamicPoolObject;
    public int m_TargetHitEffectId;
    public Vector3 m_EndPos;
    public Rigidbody? m_Rigidbody;

    private readonly Action<CEffect?> m_OnHitEffect;
    private bool m_Ended;

    public CMeteo() => m_OnHitEffect = OnHitEffect;

    protected override void Awake()
    {
        // Decides in End whether the object returns to its pool or is destroyed.
        m_DynamicPoolObject = GetComponent<DynamicPoolObject>() != null;
        m_Rigidbody = GetComponent<Rigidbody>();
        if (m_Rigidbody == null) Log.Error("Rigidbody == null");
    }

    public void Fire(Vector3 StartPos, Vector3 EndPos, float Force, int TargetHitEffectId)
    {
        m_EndPos = EndPos;
        m_TargetHitEffectId = TargetHitEffectId;
        m_Transform = Transform;
        m_Transform.Position = StartPos;
        m_Transform.LookAt(EndPos);
        var forward = m_Transform.Forward;
        m_Transform.Rotation = Transform.LookRotation(forward, Vector3.UnitY);
        if (m_Rigidbody != null) m_Rigidbody.Velocity = forward * Force;
        // A pooled instance still carries true from its last flight, and EndMeteo would then do
        // nothing.
        m_Ended = false;
        StartRoutine(Co_Fall());
    }

    /// <summary>
    /// Heights alone are compared, so a sideways miss still ends: with an end height of 0, y 0.3
    /// waits and y -0.1 ends.
    /// </summary>
    private IEnumerator Co_Fall()
    {
        while (Transform.Position.Y > m_EndPos.Y) yield return null;
        EndMeteo();
    }

    public void EndMeteo()
    {
        // One end per flight, whoever asks first.
        if (m_Ended) return;
        m_Ended = true;
        Global.EffectMgr.CreateEffect(m_TargetHitEffectId, Transform.Position, m_OnHitEffect);
        End();
    }

    private static void OnHitEffect(CEffect? eff)
    {
        if (eff == null)
        {
            Log.Warning("eff==null");
            return;
        }
        eff.Play();
    }

    public void End()
    {
        StopAllRoutines();
        if (!m_DynamicPoolObject)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (m_Rigidbody != null) m_Rigidbody.Velocity = Vector3.Zero;
        var pools = Global.DynamicPoolMgr;
        if (pools == null) return;
        if (Transform.Parent != pools.BaseTransform) Transform.SetParent(pools.BaseTransform, false);
        pools.Despawn(GameObject);
    }
}
