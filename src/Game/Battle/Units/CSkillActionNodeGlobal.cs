/*
 * Runs a chain link that has no caster and no clip to wait for. ActionStart requests the effect,
 * shake and sound and calls ActionEnd within the same call, so consecutive nodes of this kind
 * start in one go. The effect comes back through OnGlobalEffect, which sets its speed from the row
 * and plays it.
 */
using System.Numerics;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>A world effect, a shake and a sound of a player-cast skill; it hands over at once.</summary>
public sealed class CSkillActionNodeGlobal : CSkillActionNode
{
    private readonly Action<CEffect?> m_OnEffect;

    public CSkillActionNodeGlobal() : base(null, ESKILL_ACTION_TYPE.Global) => m_OnEffect = OnGlobalEffect;

    public override void Init(SSkillAction? SkillAct) => m_SkillAct = SkillAct;

    public override bool ActionStart(SkillActionCallback? callback, int NextNodeCnt)
    {
        m_SkillActCallback = callback;
        m_NextNodeCnt = NextNodeCnt;
        if (m_SkillAct is not { } row)
        {
            ClearCallBack();
            return false;
        }
        if (row.StartEffectId != 0) SetSkillEffect(row.StartEffectId);
        if (IsAttrib(ESKILLACTION_ATTRIB.StartEffectShake)) Shake();
        if (row.SoundId != 0 && !IsSoundAttrib(ESKILLACTION_SOUND_ATTRIB.RunPlay)) SetSkillSound(row.SoundId);
        ActionEnd();
        return true;
    }

    public override void ActionEnd()
    {
        // Cleared before the hand-over: if the callback started this node again, clearing
        // afterwards would wipe the new callback.
        var callback = m_SkillActCallback;
        m_SkillActCallback = null;
        // The last node of a chain reports its end, whatever its kind.
        if (m_NextNode != null) m_NextNode.ActionStart(callback, m_NextNodeCnt + 1);
        else callback?.Invoke();
    }

    public override void Hit() => base.Hit();

    public override void SetSkillSound(int SoundId)
    {
        // Silent when there is no game manager or the SE option is off.
        if (Global.GameMgr is { } game && game.m_Option.SE) Global.SoundAction?.PlaySFX(SoundId, 1f);
    }

    /// <summary>The world effect shows even in power saving.</summary>
    public bool SetSkillEffect(int EffectFileId)
    {
        // True means only that the effect was requested; a null result is dropped in
        // OnGlobalEffect.
        Global.EffectMgr.CreateEffect(EffectFileId, Vector3.Zero, m_OnEffect);
        return true;
    }

    private void OnGlobalEffect(CEffect? eff)
    {
        if (eff == null || m_SkillAct is not { } row) return;
        if (eff.AttackSpeed != row.AniSpeed) eff.AttackSpeed = row.AniSpeed;
        eff.Play();
    }
}
