/*
 * Runs one link of a skill chain whose hits fall at moments of the caster's clip. ActionStart
 * stores the target in the caster's SkillAct, shows the start effects and registers the clip
 * handlers; a row without a playable clip ends at once. AniRunEvent makes the first hit and
 * AniMultiRunEvent the later ones, both through HitOnce, which reads the target back from
 * SkillAct. ActionEnd passes the callback to the next node, or on the last one idles the caster,
 * clears the target and reports the end.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>Plays a clip on the caster and hands the skill's hits to combat at the clip's return events.</summary>
public sealed class CSkillActionNodePlay : SkillActionNodeClip
{
    /// <summary>
    /// One roll per ActionStart, shared by the node's hits.
    /// </summary>
    public bool m_IsCritical;

    public CSkillActionNodePlay(CUnitBase BaseModel) : base(BaseModel, ESKILL_ACTION_TYPE.Play)
    {
    }

    public override void Init(SSkillAction? SkillAct) => m_SkillAct = SkillAct;

    /// <summary>
    /// For the head of a chain, a false result keeps the unit runner from starting the skill's
    /// cool-down.
    /// </summary>
    public override bool ActionStart(SkillActionCallback? callback, int NextNodeCnt)
    {
        m_SkillActCallback = callback;
        m_NextNodeCnt = NextNodeCnt;
        var caster = m_UnitBase;
        if (caster == null || caster.SkillAct == null)
        {
            Log.Warning(CheckText);
            ClearCallBack();
            return false;
        }
        if (m_SkillAct is not { } row)
        {
            ClearCallBack();
            return false;
        }
        var executor = caster.SkillAct;
        if (caster.Target is not { } target)
        {
            ClearCallBack();
            return false;
        }
        executor.m_Target = target;
        if (m_NextNodeCnt == 0)
        {
            TargetStartActionPos = target.Transform.Position;
            executor.m_StartActionPos = caster.Transform.Position;
        }
        if (row.StartEffectId != 0 && !SetSkillEffect(ESKILL_STATE.Start, row.StartEffectId, caster))
        {
            ActionEnd();
            return false;
        }
        if (row.TargetStartEffectId != 0 && !SetSkillEffect(ESKILL_STATE.TargetStart, row.TargetStartEffectId, target))
        {
            ActionEnd();
            return false;
        }
        if (IsAttrib(ESKILLACTION_ATTRIB.StartEffectShake)) Shake();
        if (row.SoundId != 0 && !IsSoundAttrib(ESKILLACTION_SOUND_ATTRIB.RunPlay)) SetSkillSound(row.SoundId);
        var ani = caster.m_AniControl;
        // No clip means no return event, so this node makes no hit and moves on at once.
        if (row.AniId == 0 || !ani.IsLive())
        {
            ActionEnd();
            ClearCallBack();
            return true;
        }
        var def = StageDef;
        m_IsCritical = RollCritical(caster, def);
        ani.SetAnimationSpeed(row.AniId, row.AniSpeed * caster.Status.AttackSpeed);
        var count = def?.Count ?? 1;
        // A missing definition counts as 1 and never gets here, so def can be unwrapped.
        if (count != 1) ani.SetMulitAnimationEvent(row.AniId, def!.Value.CastingTime, count, def.Value.CountDelayTime);
        ani.SetAniEndEvent(row.AniId, m_OnAniEnd, m_OnAniRun);
        // Starts at 1 because AniRunEvent makes the first hit: Count 3 adds two handlers, Count 1
        // none.
        for (var i = 1; i < count; i++) ani.AddMulitAniReturnEvent(m_OnAniMultiRun);
        ani.CrossFade(row.AniId, false, DefHas(ESKILL_ATTRIB.Combination));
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
        var position = m_NextNodeCnt + 1;
        if (m_NextNode != null)
        {
            // A dead or stunned caster breaks the chain here: the next node is not started.
            if (IsDeadOrStunned(caster))
            {
                ClearCallBack();
                return;
            }
            var callback = m_SkillActCallback;
            m_SkillActCallback = null;
            m_NextNode.ActionStart(callback, position);
            return;
        }
        var row = m_SkillAct;
        // A row without a clip leaves the caster's animation alone unless
        // ActionEndUnconditionalPlayIdle is set.
        if (!IsDeadOrStunned(caster) && row is { } r && (r.AniId != 0 || IsAttrib(ESKILLACTION_ATTRIB.ActionEndUnconditionalPlayIdle))
            && caster.m_AniControl.IsLive())
            caster.m_AniControl.CommonIdle();
        if (caster.SkillAct != null) caster.SkillAct.m_Target = null;
        // The last node reports the chain's end here too: a node that ends at its hit has no clip end to wait for.
        ClearCallBack();
    }

    protected override void AniRunEvent(int AniID, string AniName, EAniEventType AniEventType)
    {
        var caster = m_UnitBase;
        if (caster == null)
        {
            Log.Warning(CheckText);
            return;
        }
        if (!IsOwnHit(AniID, AniEventType)) return;
        // Death between the start and the event cancels the hit, its sound and its effects.
        if (caster.State.IsState(EINFLUENCE_STATE.IsDie))
        {
            ClearCallBack();
            return;
        }
        var row = m_SkillAct!.Value;
        HitOnce(caster, true);
        if (IsSoundAttrib(ESKILLACTION_SOUND_ATTRIB.RunPlay) && row.SoundId != 0) SetSkillSound(row.SoundId);
        if (row.RunEffectId != 0) SetSkillEffect(ESKILL_STATE.Run, row.RunEffectId, caster);
        // Read again after HitOnce, since the hit may have changed the target; one that is no
        // longer usable gets no effects.
        var target = caster.SkillAct?.m_Target;
        if (IsUsable(target))
        {
            if (row.TargetRunEffectId != 0) SetSkillEffect(ESKILL_STATE.TargetRun, row.TargetRunEffectId, target);
            if (row.TargetHitEffectId != 0) SetSkillEffect(ESKILL_STATE.TargetHit, row.TargetHitEffectId, target);
        }
        // Combination ends the node at its last hit. With Count 1 that is this one; with Count 3
        // AniMultiRunEvent ends it at the last multi event.
        if (StageDef is { Count: 1 } && DefHas(ESKILL_ATTRIB.Combination)) ActionEnd();
    }

    protected override void AniMultiRunEvent(int AniID, string AniName, EAniEventType AniEventType)
    {
        var caster = m_UnitBase;
        if (caster == null || !IsOwnHit(AniID, AniEventType)) return;
        HitOnce(caster, false);
        if (caster.m_AniControl.IsLive() && caster.m_AniControl.IsLastMultiAniResturnEvent() && DefHas(ESKILL_ATTRIB.Combination))
            ActionEnd();
    }

    /// <summary>Hit-stop, the hit itself on a target still on the field, and the hit's shake.</summary>
    private void HitOnce(CUnitBase caster, bool first)
    {
        if (!IsAttrib(ESKILLACTION_ATTRIB.PassStopAnimation) && caster.m_AniControl.IsLive()) caster.m_AniControl.StopAnimation1000Sec();
        var target = caster.SkillAct?.m_Target;
        // UseSkill needs a usable target and a definition; without them the hit-stop and the shake
        // still run.
        if (IsUsable(target) && StageDef is { } def)
            SkillLinks.Battle.UseSkill(false, first, caster, def.Id, target, m_IsCritical);
        if (IsAttrib(ESKILLACTION_ATTRIB.RunEffectShake)) Shake();
    }

    protected override void AniEndEvent(int AniID, string AniName, EAniEventType AniEventType)
    {
        if (AniEventType == EAniEventType.Complete && m_SkillAct is { } row && AniID == row.AniId) ActionEnd();
        // Catches a last node whose clip ended in another way, such as Cancel: ActionEnd did not
        // run, so the callback is still held and the chain's end would go unreported.
        if (m_SkillActCallback != null && m_NextNode == null) ClearCallBack();
    }

    public override void Hit() => base.Hit();

    public override void SetSkillSound(int SoundId) => base.SetSkillSound(SoundId);
}
