/*
 * Runs one link of a skill chain whose hits travel by bullet. ActionStart takes the caster's
 * target, shows the start effects, sets up the clip and registers the event handlers; AniRunEvent
 * and AniMultiRunEvent then shoot, and Hit answers an arrival. ActionEnd either starts the next
 * node with the callback or, on the last node, returns the caster to idle and reports the end.
 * Clip and bullets can finish in either order, so IsFire, IsHit and IsEnd decide when the target
 * is released.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>Plays a clip on the caster and fires one bullet at each return event; the bullets carry the hits.</summary>
public sealed class CSkillActionNodeBullet : SkillActionNodeClip
{
    /// <summary>
    /// Read together on the last node: the target is dropped by whichever comes second, ActionEnd
    /// or Hit. If the clip ends first, IsEnd is true and IsHit false, so m_Target stays for the
    /// arriving bullet's effect and Hit drops it.
    /// </summary>
    public bool IsEnd;
    public bool IsHit;
    public bool IsFire;
    public CUnitBase? m_Target;
    /// <summary>
    /// Rolled once in ActionStart and passed to each bullet, so a skill with Count 3 is critical on
    /// all its bullets or on none.
    /// </summary>
    public bool m_IsCritical;

    public CSkillActionNodeBullet(CUnitBase BaseModel) : base(BaseModel, ESKILL_ACTION_TYPE.Bullet)
    {
        m_OnBulletHit = Hit;
    }

    public override void Init(SSkillAction? SkillAct)
    {
        if (m_UnitBase == null)
        {
            Log.Warning(CheckText);
            return;
        }
        m_SkillAct = SkillAct;
    }

    public override bool ActionStart(SkillActionCallback? callback, int NextNodeCnt)
    {
        m_SkillActCallback = callback;
        m_AttackCnt = 0;
        IsFire = IsEnd = IsHit = false;
        m_NextNodeCnt = NextNodeCnt;
        var caster = m_UnitBase;
        if (caster == null || m_SkillAct is not { } row)
        {
            Log.Warning(CheckText);
            ClearCallBack();
            return false;
        }
        // Kept for the node's run, so a later change of the caster's target does not redirect its
        // bullets.
        m_Target = caster.Target;
        // Only the chain's head, at position 0, records where caster and target stood; later nodes
        // leave those positions alone.
        if (m_NextNodeCnt == 0)
        {
            if (m_Target != null) TargetStartActionPos = m_Target.Transform.Position;
            if (caster.SkillAct != null) caster.SkillAct.m_StartActionPos = caster.Transform.Position;
        }
        if (row.StartEffectId != 0 && !SetSkillEffect(ESKILL_STATE.Start, row.StartEffectId, caster))
        {
            ClearCallBack();
            return false;
        }
        if (row.TargetStartEffectId != 0 && m_Target != null && !SetSkillEffect(ESKILL_STATE.TargetStart, row.TargetStartEffectId, m_Target))
        {
            ClearCallBack();
            return false;
        }
        var ani = caster.m_AniControl;
        if (row.AniId == 0 || !ani.IsLive())
        {
            if (m_SkillActCallback != null && m_NextNode == null) ClearCallBack();
            Log.Warning("[          Check        S.B]");
            return false;
        }
        var def = StageDef;
        m_IsCritical = RollCritical(caster, def);
        // Without a definition the count is 1, which is why def can be unwrapped where count is 2
        // or more.
        var count = def?.Count ?? 1;
        var combination = DefHas(ESKILL_ATTRIB.Combination);
        if (count >= 2) ani.SetMulitAnimationEvent(row.AniId, def!.Value.CastingTime, count, def.Value.CountDelayTime);
        if (count >= 1)
        {
            ani.SetAnimationSpeed(row.AniId, row.AniSpeed * caster.Status.AttackSpeed);
            ani.CrossFade(row.AniId, true, combination);
        }
        // A Combination skill ends at its return event in AniRunEvent, so it gets no clip-end
        // handler.
        ani.SetAniEndEvent(row.AniId, combination ? null : m_OnAniEnd, m_OnAniRun);
        for (var i = 0; count >= 2 && i < count; i++) ani.AddMulitAniReturnEvent(m_OnAniMultiRun);
        if (IsAttrib(ESKILLACTION_ATTRIB.StartEffectShake)) Shake();
        if (row.SoundId != 0 && !IsSoundAttrib(ESKILLACTION_SOUND_ATTRIB.RunPlay)) SetSkillSound(row.SoundId);
        return true;
    }

    public override void ActionEnd()
    {
        var caster = m_UnitBase;
        if (caster == null)
        {
            Log.Warning(CheckText);
            return;
        }
        if (m_NextNode != null)
        {
            if (caster.State.IsState(EINFLUENCE_STATE.IsDie))
            {
                ClearCallBack();
                m_Target = null;
            }
            else if (caster.State.IsState(EINFLUENCE_STATE.IsStun)) ClearCallBack();
            else
            {
                // The chain's end travels on whatever kind comes next, so the chain always reports its end.
                var callback = m_SkillActCallback;
                // Taken off this node before the hand-over, so that only the next node can report
                // the end.
                m_SkillActCallback = null;
                m_NextNode.ActionStart(callback, m_NextNodeCnt + 1);
            }
            return;
        }
        if (!IsDeadOrStunned(caster) && m_SkillAct is { AniId: not 0 } && caster.m_AniControl.IsLive()) caster.m_AniControl.CommonIdle();
        IsEnd = true;
        if (IsHit && IsFire) m_Target = null;
        ClearCallBack();
    }

    protected override void AniRunEvent(int AniID, string AniName, EAniEventType AniEventType)
    {
        if (!IsOwnHit(AniID, AniEventType)) return;
        var row = m_SkillAct!.Value;
        if (IsSoundAttrib(ESKILLACTION_SOUND_ATTRIB.RunPlay) && row.SoundId != 0) SetSkillSound(row.SoundId);
        IsFire = true;
        Shoot(row, true);
        if (row.TargetStartEffectId != 0 && m_Target != null) SetSkillEffect(ESKILL_STATE.TargetStart, row.TargetStartEffectId, m_Target);
        // Last, because ActionEnd may drop m_Target, which the shot and the effect above still
        // need.
        if (DefHas(ESKILL_ATTRIB.Combination)) ActionEnd();
    }

    protected override void AniMultiRunEvent(int AniID, string AniName, EAniEventType AniEventType)
    {
        if (!IsOwnHit(AniID, AniEventType)) return;
        Shoot(m_SkillAct!.Value, false);
    }

    private void Shoot(SSkillAction row, bool first)
    {
        if (row.RunEffectId != 0)
        {
            if (m_Target != null) SetSkillBullet(row.RunEffectId, m_Target, first, m_IsCritical);
            else Log.Info("Target == null or Target.Unit == null");
        }
        // Counts the event even when there was no effect id or no target and so no bullet.
        m_AttackCnt++;
    }

    protected override void AniEndEvent(int AniID, string AniName, EAniEventType AniEventType)
    {
        // A cancelled clip does not end the node here. Combination has already ended it in
        // AniRunEvent, and a second ActionEnd would start the next node again.
        if (AniEventType == EAniEventType.Cancel || m_UnitBase == null || DefHas(ESKILL_ATTRIB.Combination)) return;
        ActionEnd();
    }

    /// <summary>A bullet of this node arrived.</summary>
    public override void Hit()
    {
        if (m_SkillAct is not { } row) return;
        if (IsAttrib(ESKILLACTION_ATTRIB.RunEffectShake) && m_UnitBase is { UnitType: EUNIT_TYPE.Hero }) Shake();
        if (row.TargetHitEffectId != 0 && m_Target != null) SetSkillEffect(ESKILL_STATE.TargetHit, row.TargetHitEffectId, m_Target);
        IsHit = true;
        if (m_NextNode == null && IsEnd && IsFire) m_Target = null;
    }

    public override void SetSkillSound(int SoundId) => base.SetSkillSound(SoundId);
}
