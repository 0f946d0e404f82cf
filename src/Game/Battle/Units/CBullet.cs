/*
 * Carries a skill's hit from caster to target as a flying object. Init or InitMeteo stores the
 * shot, Fire places, aims and launches it, and Step then checks it every frame from Update while
 * OnTriggerEnter watches for contact with the target. Both routes finish in EndBullet, which
 * delivers or drops the hit and then either lingers or goes straight to End and Return. Instances
 * can be reused, so an Init call has to precede each Fire to reset the distance tracking.
 */
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// A projectile: moved by its rigid body, checked once per frame, it arrives (handing the hit to combat and calling
/// its node back, at most once per flight) or is cancelled, lingers if its template asks for it and goes back to
/// its pool. Its progress is polled each frame rather than run as a routine, so a flight allocates nothing.
/// </summary>
public class CBullet : Behaviour, ITriggerListener
{
    /// <summary>
    /// The types differ in how they arrive. Missile, MeteoTrigger and a Straight that does not
    /// follow need the trigger contact; a following Straight can also arrive by passing its target;
    /// Meteo arrives by height alone.
    /// </summary>
    public enum ETARGET_TYPE
    {
        Missile = 0,
        Straight = 1,
        Parabola = 2,
        Meteo = 3,
        MeteoTrigger = 4,
    }

    /// <summary>
    /// This and LostSqr are compared with squared lengths, which saves the square root: 4 means 2
    /// units, 400 means 20 units.
    /// </summary>
    private const float ArriveSqr = 4f;
    private const float LostSqr = 400f;
    private const float TurnDegrees = 20f;

    public ETARGET_TYPE m_Type;
    public float m_Force;
    public int m_SkillId;
    public CUnitBase? m_Caster;
    public CUnitBase? m_Target;
    public GameObject? m_TargetGameObject;
    public float m_TargetCenterHeight;
    public Vector3 m_EndPos;
    /// <summary>
    /// True aims at the height of the target or end point itself, false at m_TargetCenterHeight.
    /// Straight and Missile read it; the Meteo types do not.
    /// </summary>
    public bool m_MovePosFixY;
    public bool m_FollowTarget;
    public bool m_IsFirstAttack;
    public bool m_longRange;
    public EndCallbackBullet? m_EndCallBack;
    public Transform? m_Transform;
    public float m_OldSqrMagnitude;
    public bool m_DynamicPoolObject;
    public Vector3 m_OriginalSize;
    public int m_TargetHitEffectId;
    public bool m_SqrMagnitudePass;
    public Rigidbody? m_Rigidbody;
    public BoxCollider? m_BoxCollider;
    public bool m_IsCritical;
    /// <summary>
    /// Seconds the bullet stays in place after its flight, cancelled or not; 0 skips the linger.
    /// </summary>
    public float m_DelayDestroy;
    public List<GameObject> m_DelayDisable = [];
    public List<ParticleSystem> m_DelayPS = [];

    private bool m_Flying;
    private bool m_Lingering;
    private float m_LingerEnd;

    /// <summary>True from the launch until the bullet arrives or is cancelled.</summary>
    public bool IsFlying => m_Flying;

    public bool IsLingering => m_Lingering;

    protected override void Awake()
    {
        // Decides in Return whether the object is despawned or destroyed.
        m_DynamicPoolObject = GetComponent<DynamicPoolObject>() != null;
        m_OriginalSize = Transform.LocalScale;
        m_Rigidbody = GetComponent<Rigidbody>();
        if (m_Rigidbody == null) Log.Error("Rigidbody == null");
        m_BoxCollider = GetComponent<BoxCollider>();
        if (m_BoxCollider == null) Log.Error("BoxCollider == null");
    }

    public void Init(bool IsFirstAttack, bool Missile, bool FollowTarget, Vector3 EndPos, float TargetHeightCenter, int SkillId,
        CUnitBase? Caster, CUnitBase? Target, bool MovePosFixY, float Force, int TargetHitEffectId, bool IsCritical)
    {
        m_Type = Missile ? ETARGET_TYPE.Missile : ETARGET_TYPE.Straight;
        Store(IsFirstAttack, FollowTarget, EndPos, SkillId, Caster, Target, Force, IsCritical);
        m_TargetCenterHeight = TargetHeightCenter;
        m_MovePosFixY = MovePosFixY;
        m_TargetHitEffectId = TargetHitEffectId;
        if (m_BoxCollider != null)
        {
            // A linger or an earlier Meteo flight leaves the collider switched off, and a reused
            // bullet without it would never touch its target.
            m_BoxCollider.IsTrigger = true;
            m_BoxCollider.Enabled = true;
        }
    }

    public void InitMeteo(bool IsFirstAttack, bool Trigger, bool FollowTarget, Vector3 EndPos, int SkillId, CUnitBase? Caster,
        CUnitBase? Target, float Force, bool IsCritical)
    {
        m_Type = Trigger ? ETARGET_TYPE.MeteoTrigger : ETARGET_TYPE.Meteo;
        // A plain Meteo lands by height, so brushing the target on the way down must not end it
        // early.
        if (!Trigger && m_BoxCollider != null) m_BoxCollider.Enabled = false;
        Store(IsFirstAttack, FollowTarget, EndPos, SkillId, Caster, Target, Force, IsCritical);
        m_TargetHitEffectId = 0;
        m_MovePosFixY = false;
    }

    private void Store(bool first, bool follow, Vector3 end, int skillId, CUnitBase? caster, CUnitBase? target, float force, bool critical)
    {
        m_IsFirstAttack = first;
        m_FollowTarget = follow;
        m_EndPos = end;
        m_SkillId = skillId;
        m_Caster = caster;
        m_Target = target;
        m_TargetGameObject = target.IsLive() ? target.GameObject : null;
        m_Force = force;
        m_IsCritical = critical;
        m_Transform = Transform;
        // The largest float makes sure the first sample of a new flight cannot count as moving
        // away, whatever distance the previous flight ended with.
        m_OldSqrMagnitude = float.MaxValue;
        m_SqrMagnitudePass = true;
    }

    public void Fire(Vector3 StartDirPos, Vector3 StartPos, EndCallbackBullet? callback)
    {
        if (m_BoxCollider != null && !m_BoxCollider.IsTrigger) m_BoxCollider.IsTrigger = true;
        m_EndCallBack = callback;
        var t = Transform;
        t.Position = StartPos;
        switch (m_Type)
        {
            case ETARGET_TYPE.Missile or ETARGET_TYPE.Straight:
                var d = (m_TargetGameObject.IsLive() ? m_TargetGameObject.Transform.Position : m_EndPos) - StartDirPos;
                // Measured from StartDirPos, not from the launch position. A shot aimed from 2
                // units or less keeps its launch direction, because Step steers a following
                // Straight only when this is true.
                m_longRange = !(d.LengthSquared() <= ArriveSqr);
                if (d != Vector3.Zero) t.Rotation = Rotations.LookRotation(d);
                break;
            case ETARGET_TYPE.Meteo or ETARGET_TYPE.MeteoTrigger:
                t.Rotation = Rotations.LookRotation(-Vector3.UnitY);
                break;
            default:
                // Reached by Parabola, which neither Init method sets: the bullet is put away
                // without being launched.
                Return(restoreAll: false);
                Log.Error("Out of Range... ETARGET_TYPE: " + m_Type.ToString());
                return;
        }
        // Uses the forward axis, so the rotation has to be set before this line.
        if (m_Rigidbody != null) m_Rigidbody.Velocity = t.Forward * m_Force;
        // Set before Step, which may end the flight at once: a Meteo launched at or below its aim
        // height arrives here, so the callback can run before Fire returns.
        m_Flying = true;
        m_Lingering = false;
        // The progress check runs once at the launch, as a routine would up to its first wait.
        Step();
    }

    protected override void Update()
    {
        if (m_Flying) Step();
        else if (m_Lingering && (float)Clock.Time >= m_LingerEnd) EndLinger();
    }

    private void Step()
    {
        var target = m_TargetGameObject;
        var t = Transform;
        if (target.IsLive())
        {
            var pos = t.Position;
            var at = target.Transform.Position;
            switch (m_Type)
            {
                case ETARGET_TYPE.Straight when m_FollowTarget:
                {
                    var point = new Vector3(at.X, m_MovePosFixY ? at.Y : m_TargetCenterHeight, at.Z);
                    var d = point - pos;
                    var sqr = d.LengthSquared();
                    // Within about 1.7 units (squared 3) steering stops, so the bullet flies
                    // straight through the aim point and MovingAway can notice the pass.
                    if (m_longRange && d != Vector3.Zero && sqr > 3f) t.Rotation = Rotations.LookRotation(d);
                    if (m_Rigidbody != null) m_Rigidbody.Velocity = t.Forward * m_Force;
                    // Receding alone is not enough: at 5 units (squared 25) the bullet flies on,
                    // at 1.5 (2.25) or 20 (400) it ends as an arrival.
                    if (MovingAway(sqr) && (sqr <= ArriveSqr || sqr >= LostSqr)) EndBullet(false);
                    break;
                }
                case ETARGET_TYPE.Straight:
                {
                    var point = new Vector3(m_EndPos.X, m_MovePosFixY ? m_EndPos.Y : m_TargetCenterHeight, m_EndPos.Z);
                    var sqr = (point - pos).LengthSquared();
                    // Passing the end point without contact is a miss. With a hit effect id the
                    // bullet is cancelled as soon as it recedes, otherwise only once it is 20
                    // units away.
                    if (MovingAway(sqr) && (m_TargetHitEffectId != 0 || sqr >= LostSqr)) EndBullet(true);
                    break;
                }
                case ETARGET_TYPE.Meteo:
                    if ((m_FollowTarget ? at : m_EndPos).Y >= pos.Y) EndBullet(false);
                    break;
                case ETARGET_TYPE.MeteoTrigger:
                {
                    var point = m_FollowTarget ? at : m_EndPos;
                    // Below its aim point it can no longer meet the target: without this it would fall forever.
                    if (pos.Y < point.Y)
                    {
                        EndBullet(true);
                        break;
                    }
                    m_Rigidbody?.TurnTowards(point - pos, TurnDegrees);
                    break;
                }
                case ETARGET_TYPE.Missile:
                {
                    var point = new Vector3(at.X, m_MovePosFixY ? at.Y : m_TargetCenterHeight, at.Z);
                    m_Rigidbody?.TurnTowards(point - pos, TurnDegrees);
                    break;
                }
            }
            // EndBullet may already have put the bullet away in the switch; going on could end it
            // a second time.
            if (!m_Flying) return;
        }
        // A followed target that has been switched off can no longer be hit, so the shot is
        // dropped.
        if (m_FollowTarget && target.IsLive() && !target.ActiveInHierarchy)
        {
            EndBullet(true);
            return;
        }
        // Fired with a callback but no live target, the bullet is cancelled by the Step inside
        // Fire.
        if (m_EndCallBack != null && !target.IsLive())
        {
            Log.Warning("---------------------------m_TargetGameObject == null----------------------------");
            EndBullet(true);
        }
    }

    /// <summary>True once the bullet moves away from its aim point; the first closing sample is skipped.</summary>
    private bool MovingAway(float sqr)
    {
        // The closest distance is kept while receding. Samples 100, 81, 64, 70: 100 is skipped, 81
        // and 64 are stored, and 70 exceeds 64, so the answer is true.
        if (sqr > m_OldSqrMagnitude) return true;
        if (m_SqrMagnitudePass) m_SqrMagnitudePass = false;
        else m_OldSqrMagnitude = sqr;
        return false;
    }

    public void OnTriggerEnter(Collider other)
    {
        // Contact with other objects is ignored, and so is contact after the flight has ended.
        if (m_Flying && m_TargetGameObject != null && other.GameObject == m_TargetGameObject) EndBullet(false);
    }

    /// <summary>An arrival hands the hit to combat and calls the node back; a cancel does neither.</summary>
    public void EndBullet(bool cancel)
    {
        // Flag and callback are cleared before anything is called, so a nested EndBullet from
        // combat or the callback cannot deliver the hit twice.
        m_Flying = false;
        var callback = m_EndCallBack;
        m_EndCallBack = null;
        // The hit depends on the callback as well: a bullet fired without one deals nothing.
        // Combat runs first, so the callback sees its outcome.
        if (callback != null && !cancel)
        {
            if (m_Target != null && m_Caster != null)
                SkillLinks.Battle.UseSkill(true, m_IsFirstAttack, m_Caster, m_SkillId, m_Target, m_IsCritical);
            callback();
        }
        if (m_DelayDestroy != 0) StartLinger();
        else End();
    }

    private void StartLinger()
    {
        foreach (var go in m_DelayDisable)
            if (go.IsLive()) go.SetActive(false);
        // Particles already out can fade while no new cycle starts.
        foreach (var ps in m_DelayPS)
            if (ps.IsLive()) ps.Loop = false;
        m_Flying = false;
        if (m_BoxCollider != null) m_BoxCollider.Enabled = false;
        if (m_Rigidbody != null) m_Rigidbody.Velocity = Vector3.Zero;
        m_Lingering = true;
        m_LingerEnd = (float)Clock.Time + m_DelayDestroy;
    }

    private void EndLinger()
    {
        m_Lingering = false;
        // Puts the bullet away first; only then are the parts that StartLinger changed set back
        // for the next flight.
        End();
        foreach (var go in m_DelayDisable)
            if (go.IsLive()) go.SetActive(true);
        foreach (var ps in m_DelayPS)
            if (ps.IsLive()) ps.Loop = true;
    }

    /// <summary>Back to the pool with parent and scale restored, or destroyed when it belongs to none.</summary>
    public void End()
    {
        m_Flying = false;
        m_Lingering = false;
        Return(restoreAll: true);
    }

    private void Return(bool restoreAll)
    {
        var pools = Global.DynamicPoolMgr;
        if (!m_DynamicPoolObject || pools == null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (restoreAll && m_Rigidbody != null) m_Rigidbody.Velocity = Vector3.Zero;
        // m_Transform is still null when no Init has run.
        var t = m_Transform ?? Transform;
        if (pools.BaseTransform.IsLive() && t.Parent != pools.BaseTransform) t.SetParent(pools.BaseTransform);
        if (t.LocalScale != m_OriginalSize) t.LocalScale = m_OriginalSize;
        // Drops the target so that a pooled bullet does not hold on to a unit between flights.
        if (restoreAll)
        {
            m_Target = null;
            m_TargetGameObject = null;
        }
        pools.Despawn(GameObject);
    }
}
