using System.Collections;
using System.Numerics;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// An effect that rains child effects over a rectangle of its own ground for its life time: a volley of a fixed
/// count at random points every interval, each with its sound, then back to its pool with no end callback.
/// </summary>
public class CMeteoArea : CEffect
{
    public Vector2 AreaMin;
    public Vector2 AreaMax;
    public float timeDelayMin;
    public int EffectID;
    public int CreateMin;
    public int SoundID;

    private readonly Action<CEffect?> m_OnChild;

    public CMeteoArea() => m_OnChild = OnChild;

    /// <summary>Draws the volleys' points; tests fix it.</summary>
    public GameRandom Random { get; set; } = GameRandom.Shared;

    private static float Now => (float)Clock.Time;

    public override void Play()
    {
        IsDespawn = false;
        StartRoutine(Co_Update());
    }

    private IEnumerator Co_Update()
    {
        var next = 0f;
        var first = true;
        var end = Now + m_LifeTime;
        while (true)
        {
            if (Now >= end)
            {
                End();
                yield break;
            }
            if (first || Now > next)
            {
                first = false;
                next = Now + timeDelayMin;
                for (var i = 0; i < CreateMin; i++)
                {
                    var local = new Vector3(Random.Range(AreaMin.X, AreaMax.X), 0f, Random.Range(AreaMin.Y, AreaMax.Y));
                    m_Where = Transform.TransformPoint(local);
                    Global.EffectMgr.CreateEffect(EffectID, m_Where, 1f, m_OnChild);
                }
            }
            yield return null;
        }
    }

    // The child's point inside the area; a child handed over later lands where it was asked for.
    private Vector3 m_Where;

    private void OnChild(CEffect? child)
    {
        if (child == null) return;
        child.Transform.Position = m_Where;
        child.Play();
        if (SoundID != 0) Global.SoundAction?.PlaySFX(SoundID, 1f);
    }

    private void End()
    {
        var pools = Global.DynamicPoolMgr;
        if (pools == null) return;
        if (Transform.Parent != pools.BaseTransform) Transform.SetParent(pools.BaseTransform, false);
        if (!VectorMath.Approximately(Transform.LocalScale, m_OriginalSize)) Transform.LocalScale = m_OriginalSize;
        if (m_RevertParticle)
        {
            m_RevertParticle = false;
            RevertDefaultParticleScale();
        }
        IsDespawn = true;
        pools.Despawn(GameObject);
    }
}
