using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The component of every effect instance: its life rule, end callback, scaling of its particles to the model it
/// sits on and its speed-up with the caster's attack speed. Whoever makes an effect ends it; a pooled one goes
/// back to its pool with its creation scale and particle sizes.
/// </summary>
public class CEffect : Behaviour
{
    public EEFFECT_LIFE_TYPE m_LifeType;
    public float m_LifeTime;
    public bool m_OnlyParticle;
    public bool m_RevertParticle;
    public bool m_DynamicPoolObject;
    public float m_DeadTime;
    public Action? m_CallBack;
    public float m_AttackSpeed = 1f;
    public Vector3 m_OriginalSize;
    public List<ParticleSystem?> m_Particles = [];
    public Vector3 m_OldScale;
    public readonly List<float> m_ListInitalSize = [];
    public List<CEffectControl>? m_ListEffectControl;

    // The end watch, polled at the end of each frame's updates instead of a routine, so a play allocates nothing.
    private bool m_Watching;

    public bool IsDespawn { get; set; }

    public float AttackSpeed
    {
        get => m_AttackSpeed;
        set
        {
            if (value != m_AttackSpeed)
            {
                if (m_ListEffectControl != null)
                    foreach (var control in m_ListEffectControl) control.SetAttackSpeed(value);
                foreach (var ps in m_Particles)
                    if (ps.IsLive()) ps.SimulationSpeed = value;
            }
            m_AttackSpeed = value;
        }
    }

    public Vector3 OriginalSize => m_OriginalSize;

    private static float Now => (float)Clock.Time;

    protected override void Awake()
    {
        m_DynamicPoolObject = GetComponent<DynamicPoolObject>() != null;
        m_OriginalSize = Transform.LocalScale;
        m_OldScale = m_OriginalSize;
        if (m_ListInitalSize.Count != 0) return;
        for (var i = 0; i < m_Particles.Count; i++)
        {
            var ps = m_Particles[i];
            if (!ps.IsLive())
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Particles == null index:{0} name:{1}", i, GameObject.Name));
                continue;
            }
            m_ListInitalSize.Add(ps.StartSizeMultiplier);
            if (ps.GetComponent<ParticleSystemRenderer>() is { } r)
            {
                m_ListInitalSize.Add(r.LengthScale);
                m_ListInitalSize.Add(r.VelocityScale);
            }
        }
    }

    /// <summary>Starts (or restarts) the effect.</summary>
    public virtual void Play()
    {
        IsDespawn = false;
        m_DeadTime = Now + (m_AttackSpeed == 1f ? m_LifeTime : m_LifeTime / m_AttackSpeed);
        if (m_ListEffectControl != null)
            foreach (var control in m_ListEffectControl) control.Play();
        if (m_LifeType == EEFFECT_LIFE_TYPE.LIFE_TIME_EVENT && m_DeadTime != 0)
            m_Watching = GameObject.ActiveInHierarchy;
    }

    protected override void LateUpdate()
    {
        if (!m_Watching || m_DeadTime > Now) return;
        m_Watching = false;
        EffectEnd(true, false);
        m_DeadTime = 0;
    }

    protected override void OnDisable() => m_Watching = false;

    /// <summary>
    /// Ends the effect: its end callback when <paramref name="callBack"/>, then back to its pool or destroyed. An
    /// ended effect ignores a second end unless <paramref name="firstLoad"/> (an instance handed out, never played).
    /// </summary>
    public void EffectEnd(bool callBack, bool firstLoad)
    {
        if (IsDespawn && !firstLoad) return;
        m_Watching = false;
        if (callBack && m_CallBack is { } callback)
        {
            m_CallBack = null;
            callback();
        }
        if (!m_DynamicPoolObject)
        {
            IsDespawn = true;
            GameObject.Destroy(GameObject);
            return;
        }
        var pools = Global.DynamicPoolMgr;
        if (pools != null && Transform.Parent != pools.BaseTransform) Transform.SetParent(pools.BaseTransform, false);
        if (!VectorMath.Approximately(Transform.LocalScale, m_OriginalSize)) Transform.LocalScale = m_OriginalSize;
        if (m_RevertParticle)
        {
            m_RevertParticle = false;
            RevertDefaultParticleScale();
        }
        IsDespawn = true;
        // A callback left from this use must not fire for the next owner of the instance.
        m_CallBack = null;
        var marker = GetComponent<DynamicPoolObject>();
        if (marker != null) marker.Despawn();
        else GameObject.Destroy(GameObject);
    }

    public void SetEffectEndCallBack(Action? CallBack) => m_CallBack = CallBack;

    public void ConnectEffectControl(CEffectControl control)
    {
        m_ListEffectControl ??= [];
        m_ListEffectControl.Add(control);
    }

    /// <summary>Sizes the particles by the length of the object's scale vector; false when nothing changed.</summary>
    public bool UpdateParticleScale()
    {
        if (m_Particles.Count == 0 || VectorMath.Approximately(Transform.LocalScale, m_OldScale)) return false;
        m_RevertParticle = true;
        ApplyParticleScale(Transform.LocalScale.Length());
        return true;
    }

    /// <summary>Sizes the particles by <paramref name="scale"/>; false for exactly 1 or without particles.</summary>
    public bool UpdateParticleScale(float scale)
    {
        if (scale == 1f || m_Particles.Count == 0) return false;
        m_OldScale = new Vector3(scale);
        m_RevertParticle = true;
        if (VectorMath.Approximately(m_OldScale, Vector3.One)) RevertDefaultParticleScale();
        else ApplyParticleScale(scale);
        return true;
    }

    public void RevertDefaultParticleScale() => ApplyParticleScale(1f);

    private void ApplyParticleScale(float f)
    {
        var k = 0;
        foreach (var ps in m_Particles)
        {
            if (!ps.IsLive() || k >= m_ListInitalSize.Count) continue;
            ps.StartSizeMultiplier = f * m_ListInitalSize[k++];
            if (ps.GetComponent<ParticleSystemRenderer>() is not { } r || k + 2 > m_ListInitalSize.Count) continue;
            r.LengthScale = f * m_ListInitalSize[k++];
            r.VelocityScale = f * m_ListInitalSize[k++];
        }
    }

    /// <summary>For the effect's own clip events.</summary>
    public void AutoDestroy() => EffectEnd(true, false);

    public void PlayParticles()
    {
        foreach (var ps in m_Particles)
            if (ps.IsLive()) ps.Play();
    }

    public void StopParticles()
    {
        foreach (var ps in m_Particles)
            if (ps.IsLive()) ps.Stop();
    }
}
