using System.Numerics;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>One running status effect: its row, its visual, when it ends and what it has added.</summary>
public sealed class CInfluenceInfo
{
    public SInfluenceDEF? m_InfluenceDEF;
    public CEffect? m_InfluenceEffect;
    public float m_ApplyTime;
    public float m_EndRepeatTime;
    public float m_Value;
    public BigInteger m_BigValue;

    // Set once the effect has ended or was not kept, so a visual arriving later is ended too.
    internal bool m_Ended;

    // Counts the lives of a recycled info: a visual asked for in an earlier life is not this one's.
    internal int m_Life;

    public bool IsOverlap() => m_InfluenceDEF is { } def && (def.Attrib & EINFLUENCE_ATTRIB.Overlap) != 0;

    public int GetOverlapCount() => m_InfluenceDEF?.OverlapCount ?? 0;

    /// <summary>Empties the info for its next life in its container's spares.</summary>
    internal void Reset()
    {
        m_InfluenceDEF = null;
        m_InfluenceEffect = null;
        m_ApplyTime = m_EndRepeatTime = m_Value = 0;
        m_BigValue = BigInteger.Zero;
        m_Ended = false;
        m_Life++;
    }

    /// <summary>Ends the visual, if any, and forgets it.</summary>
    internal void EndEffect()
    {
        if (m_InfluenceEffect is { } effect && effect.IsAlive) effect.EffectEnd(true, false);
        m_InfluenceEffect = null;
        m_Ended = true;
    }
}
