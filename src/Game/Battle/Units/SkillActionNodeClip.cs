using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>A node that plays a clip on its caster: its clip callbacks, bound once.</summary>
public abstract class SkillActionNodeClip : CSkillActionNode
{
    protected readonly AniEndEvent m_OnAniEnd;
    protected readonly AniReturnEvent m_OnAniRun;
    protected readonly AniReturnEvent m_OnAniMultiRun;

    protected SkillActionNodeClip(CUnitBase BaseModel, ESKILL_ACTION_TYPE type) : base(BaseModel, type)
    {
        m_OnAniEnd = AniEndEvent;
        m_OnAniRun = AniRunEvent;
        m_OnAniMultiRun = AniMultiRunEvent;
    }

    protected abstract void AniEndEvent(int AniID, string AniName, EAniEventType AniEventType);

    protected abstract void AniRunEvent(int AniID, string AniName, EAniEventType AniEventType);

    protected abstract void AniMultiRunEvent(int AniID, string AniName, EAniEventType AniEventType);

    /// <summary>A hit event of this node's own clip.</summary>
    protected bool IsOwnHit(int AniID, EAniEventType type) => type == EAniEventType.Return && m_SkillAct is { } row && AniID == row.AniId;
}
