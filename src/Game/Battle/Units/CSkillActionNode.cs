using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// One step of a skill's presentation, made from one skill-action row. While it runs it holds the chain-end
/// callback and hands it to its successor, or calls it when the chain is over.
/// </summary>
public abstract partial class CSkillActionNode
{
    protected const string OverrideMe = "override me";
    protected const string CheckText = "check";

    public CSkillActionNode? m_NextNode;
    public ESKILL_ACTION_TYPE m_ActionType;
    public SSkillAction? m_SkillAct;
    public SkillActionCallback? m_SkillActCallback;
    public CUnitBase? m_UnitBase;
    public int m_NextNodeCnt;
    public int m_AttackCnt;
    public Vector3 m_TargetStartActionPos;
    public CEffect? m_PlayEffect;

    protected CSkillActionNode(CUnitBase? unit, ESKILL_ACTION_TYPE type)
    {
        m_UnitBase = unit;
        m_ActionType = type;
    }

    public abstract void Init(SSkillAction? SkillAct);

    public abstract bool ActionStart(SkillActionCallback? callback, int NextNodeCnt);

    public virtual void ActionEnd() => Log.Warning(OverrideMe);

    public virtual void Hit() => Log.Warning(OverrideMe);

    public virtual void SetSkillSound(int SoundId)
    {
        if (m_UnitBase == null || Global.GameMgr is not { } game || !game.m_Option.SE) return;
        var speed = IsSoundAttrib(ESKILLACTION_SOUND_ATTRIB.SoundSyncAttackSpeed) ? m_UnitBase.Status.AttackSpeed : 1f;
        Global.SoundAction?.PlaySFX(SoundId, speed);
    }

    public void ClearCallBack()
    {
        var callback = m_SkillActCallback;
        m_SkillActCallback = null;
        callback?.Invoke();
    }

    public bool IsAttrib(ESKILLACTION_ATTRIB eAttrib) => m_SkillAct is { } row && (row.EffectAttrib & eAttrib) != 0;

    public bool IsSoundAttrib(ESKILLACTION_SOUND_ATTRIB eAttrib) => m_SkillAct is { } row && (row.SoundAttrib & eAttrib) != 0;

    /// <summary>The node's stage definition, read afresh from the caster's executor.</summary>
    protected SSkillDEF? StageDef => m_UnitBase?.SkillAct?.GetCurSkillDef(m_NextNodeCnt);

    protected bool DefHas(ESKILL_ATTRIB attrib) => StageDef is { } d && (d.Attrib & attrib) != 0;

    /// <summary>The target's position when the chain started, kept by the chain's first node.</summary>
    public Vector3 TargetStartActionPos
    {
        get
        {
            if (m_NextNodeCnt == 0) return m_TargetStartActionPos;
            var run = m_UnitBase?.SkillAct?.m_SkillActionRun;
            if (run?.GetCurSkillDef(0) is not { } def)
            {
                Log.Warning("Check");
                return Vector3.Zero;
            }
            return run.GetSkillActionNode(def.ActionId)?.m_TargetStartActionPos ?? Vector3.Zero;
        }
        set
        {
            if (m_NextNodeCnt != 0)
            {
                Log.Warning(CheckText);
                return;
            }
            m_TargetStartActionPos = value;
        }
    }

    public void ClearEffect() => m_PlayEffect = null;

    public void StopEffect()
    {
        if (m_PlayEffect != null)
        {
            if (m_PlayEffect.IsLive()) m_PlayEffect.EffectEnd(false, false);
            m_PlayEffect = null;
        }
        ClearCallBack();
    }

    protected bool IsDeadOrStunned(CUnitBase unit) => unit.State.IsState(EINFLUENCE_STATE.IsDie | EINFLUENCE_STATE.IsStun);

    protected static bool IsUsable([NotNullWhen(true)] CUnitBase? unit) => unit.IsLive() && unit.GameObject.ActiveInHierarchy;

    /// <summary>A camera shake of the row, unless there is no camera or power saving is on.</summary>
    protected void Shake()
    {
        var battle = SkillLinks.Battle;
        if (m_SkillAct is not { } row || !battle.HasCameraAction || CoreLinks.Battle.IsPowerSavingMode) return;
        battle.ShakeCurve(row.ShakeId, row.ShakeTime);
    }

    /// <summary>One roll for all hits of a multi-hit node; a single hit is never critical.</summary>
    protected bool RollCritical(CUnitBase caster, SSkillDEF? def) =>
        def is { } d && d.Count != 1 && SkillLinks.Battle.IsCriticalSkill(d.Id, caster, caster.Target);
}
