/*
 * Carries a monster from set-up through its death to the next step of the stage. Init loads the
 * monster row, which InitStatus then needs to pick the growth tables. Die starts a chain that runs
 * through the death clip and OnDieEnd, for bosses also through an effect and Co_WaitDie, and ends
 * in DieEndProcess, which calls the stage flow. The shared flag IsMonsterDieProcess is raised in
 * Die and lowered in DieEndProcess or Clear. Repeat puts the same object back into the fight with
 * full hit points.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The monster of a stage, a tower floor or the boss dungeon: its status grows with the stage number; its death drops
/// coins, waits for the death clip (a boss also for its death effect and 3 s more) and then hands over to the stage flow.
/// </summary>
public class CUnitMonster : CUnitBase
{
    private const int BossDeathEffectId = 12;
    private const int BossDeathSoundId = 150001;
    private const int DeathEventId = 399999;
    /// <summary>
    /// The drop table id at which a Boss reads the full boss tables; with other ids it reads the
    /// middle boss tables.
    /// </summary>
    private const int BigBossDropTable = 4;

    private static readonly WaitForSeconds s_Wait = new(3f);

    public readonly List<Transform> m_BulletModel = [];

    /// <summary>
    /// The three markers are created on first use in UpdateRestrictEffect and then kept;
    /// ClearRestrictEffect ends them but does not drop them.
    /// </summary>
    private RestrictMarker? m_Stun;
    private RestrictMarker? m_UseSkill;
    private RestrictMarker? m_AttSpeed;
    private AniEndEvent? m_OnDieEnd;
    private Action<CEffect?>? m_OnBossDeathEffect;

    public CEffect? m_StunEff => m_Stun?.Effect;

    public CEffect? m_UseSkillEff => m_UseSkill?.Effect;

    public CEffect? m_AttSpeedEff => m_AttSpeed?.Effect;

    public override EUNIT_TYPE UnitType => EUNIT_TYPE.Monster;

    public override SMonsterDEF? MonsterDef => m_MonsterDef;

    public override Transform? GetBulletModel(int idx) => idx >= 0 && idx < m_BulletModel.Count ? m_BulletModel[idx] : null;

    protected override void Update()
    {
        if (IsActive) Influence?.Update();
    }

    public override bool UpdateHp(BigInteger Hp) => CUnitHero.TakeDamage(Status, Hp);

    public override void Init(int UnitID, int CreateIdx)
    {
        base.Init(UnitID, CreateIdx);
        m_MonsterDef = Global.DataMgr.GetMonsterDef(UnitID);
        // Resets immunities and resistances too, unlike the ClearState call in Repeat.
        State.Init();
        // Co_WaitDie hides the model, and if it is stopped before its last steps the model stays
        // hidden, so it is switched on again here.
        if (m_AniControl.IsLive() && !m_AniControl.GameObject.ActiveSelf) m_AniControl.GameObject.SetActive(true);
        CreateNameCard();
        (AI.OrNull() ?? GetComponent<CUnitAI>())?.Init(this);
        if (SkillAct.IsLive()) SkillAct.Init(this);
        if (m_AniControl.IsLive())
        {
            m_AniControl.Init(this);
            m_AniControl.CommonIdle();
        }
        // A MaterialId of 0 leaves the model's texture unchanged.
        if (m_MonsterDef is { MaterialId: not 0 } row && m_MaterialColorHit.IsLive()) m_MaterialColorHit.ChangeTexture(row.MaterialId);
    }

    public override void InitStatus(bool First)
    {
        Status ??= new CUnitStatus();
        var cls = m_MonsterDef?.Class ?? EMONSTER_CLASS.None;
        // A missing row counts as class None. An unlisted class leaves the status as it was, which
        // for a new object means all zeros.
        if (cls is < EMONSTER_CLASS.Normal or > EMONSTER_CLASS.Raid)
        {
            Log.Warning("Out of Range");
            return;
        }
        var level = Global.LoadedUserDataMgr?.UserSaveData.StageNumber ?? 1;
        // The guarded Boss case must stay above the plain one, or it could not be reached. A Boss
        // whose stage gives drop table 4 reads BossHp, while one with table 3 reads MiddleBossHp.
        var (hp, att, def) = cls switch
        {
            EMONSTER_CLASS.Normal => (ETABLE_TYPE.MonsterHp, ETABLE_TYPE.MonsterAtt, ETABLE_TYPE.MonsterDef),
            EMONSTER_CLASS.Boss when GlobalUtill.CalcStageDropTableID(level) == BigBossDropTable =>
                (ETABLE_TYPE.BossHp, ETABLE_TYPE.BossAtt, ETABLE_TYPE.BossDef),
            EMONSTER_CLASS.Boss => (ETABLE_TYPE.MiddleBossHp, ETABLE_TYPE.MiddleBossAtt, ETABLE_TYPE.MiddleBossDef),
            EMONSTER_CLASS.TowerNormal => (ETABLE_TYPE.TowerHp, ETABLE_TYPE.TowerAtt, ETABLE_TYPE.TowerDef),
            EMONSTER_CLASS.TowerBoss => (ETABLE_TYPE.TowerBossHp, ETABLE_TYPE.TowerBossAtt, ETABLE_TYPE.TowerBossDef),
            _ => (ETABLE_TYPE.BossDungeonHp, ETABLE_TYPE.BossDungeonAtt, ETABLE_TYPE.BossDungeonDef),
        };
        var st = Status;
        // The unwrap relies on a missing row having returned above, so None must stay outside the
        // range from Normal to Raid.
        st.AttackSpeed = m_MonsterDef!.Value.AttackSpeed;
        // Current, maximum and base hit points start equal, so the monster enters at full health.
        st.HP = st.MaxHP = st.DefHP = st.DefMaxHP = CommonTable.GetTable(hp, level);
        st.Att = st.DefAtt = CommonTable.GetTable(att, level);
        st.Defense = st.DefDefense = CommonTable.GetTable(def, level);
        st.CriticalRate = 0;
        st.MaxCriticalRate = 1;
        st.CriticalAttackRate = 0;
    }

    /// <summary>
    /// PosIdx is not used, because the plane offers a single monster anchor. The local pose is
    /// reset after parenting so that it is relative to that anchor, and the name card follows once
    /// the pose is final.
    /// </summary>
    public override void InitMapPos(int PosIdx)
    {
        var anchor = FighterLinks.Plane.m_MonsterPos;
        if (anchor.IsLive()) Transform.SetParent(anchor, false);
        Transform.LocalEulerAngles = defRotReverse;
        Transform.LocalPosition = Vector3.Zero;
        UpdatePosNameCard();
    }

    public override void Clear()
    {
        // A monster removed in the middle of its death never reaches DieEndProcess, so the flag is
        // lowered here as well.
        FighterLinks.Mode.IsMonsterDieProcess = false;
        ClearRestrictEffect();
        base.Clear();
    }

    public void ClearRestrictEffect()
    {
        m_Stun?.End();
        m_UseSkill?.End();
        m_AttSpeed?.End();
    }

    public override void Die()
    {
        // The IsDie bit makes a second call do nothing, so coins drop once per death until Repeat
        // or Init clears the bit.
        if (State.IsState(EINFLUENCE_STATE.IsDie)) return;
        State.AddState(EINFLUENCE_STATE.IsDie);
        Influence?.DelInfluenceInfoAll();
        PlayEffectDropMoney();
        // Must be set before the branch below: without a model OnDieEnd can run straight through
        // to DieEndProcess, which lowers the flag, and setting it afterwards would leave it
        // raised.
        FighterLinks.Mode.IsMonsterDieProcess = true;
        if (!m_AniControl.IsLive())
        {
            // Without a model there is no death clip to wait for.
            OnDieEnd(DeathEventId, "", EAniEventType.Complete);
            return;
        }
        m_AniControl.CrossFadeAndEndEvent(ECommonAnimationID.Die);
        m_AniControl.SetAniEndEvent(DeathEventId, m_OnDieEnd ??= OnDieEnd, null);
    }

    private void OnDieEnd(int AniID, string AniName, EAniEventType AniEventType)
    {
        // Other animation events are ignored, so the stage moves on only when the clip has
        // completed.
        if (AniEventType != EAniEventType.Complete) return;
        if (m_MonsterDef?.Class is not (EMONSTER_CLASS.Boss or EMONSTER_CLASS.TowerBoss))
        {
            DieEndProcess();
            return;
        }
        FighterLinks.Windows.GetLoaded<IFighterHud>(Ui.EWINDOW_ID.PlayGameWindow)?.SetStageTimer(0);
        // Power saving skips the effect but keeps the wait, so the stage flow still pauses after a
        // boss.
        if (CoreLinks.Battle.IsPowerSavingMode) StartRoutine(Co_WaitDie());
        else Global.EffectMgr.CreateEffect(BossDeathEffectId, Transform.Position, m_OnBossDeathEffect ??= OnBossDeathEffect);
    }

    private void OnBossDeathEffect(CEffect? eff)
    {
        // Without an effect the death is finished at once; otherwise nothing would call
        // DieEndProcess and the stage would stand still.
        if (eff == null)
        {
            DieEndProcess();
            return;
        }
        eff.Play();
        StartRoutine(Co_WaitDie());
    }

    private IEnumerator Co_WaitDie()
    {
        // The object is held in a local, so the one that was hidden is also the one shown again
        // after the wait.
        var model = m_AniControl.IsLive() ? m_AniControl.GameObject : null;
        model?.SetActive(false);
        yield return s_Wait;
        model?.SetActive(true);
        DieEndProcess();
    }

    public void DieEndProcess()
    {
        var kind = CUnitHero.CurStageType;
        switch (kind)
        {
            case ESTAGE_TYPE.Normal:
                if (m_MonsterDef?.Class == EMONSTER_CLASS.Boss) Global.SoundAction?.PlaySFX(BossDeathSoundId, 1f);
                FighterLinks.Stage.NextStage();
                break;
            case ESTAGE_TYPE.InfiniteBattle:
                FighterLinks.Stage.RepeatStage();
                break;
            case ESTAGE_TYPE.Tower:
                // A true result from the stage call leads to the clear step; the boss dungeon case
                // below works the same way.
                if (FighterLinks.Stage.NextTowerMonster()) FighterLinks.Mode.ClearTower();
                break;
            case ESTAGE_TYPE.BossDungeon:
                if (FighterLinks.Stage.NextWorldBossMonster()) FighterLinks.Mode.ClearBossDungeon();
                break;
            default:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... Check System. {0}", kind));
                break;
        }
        // Reached for unknown stage types too, so the flag does not stay raised after the warning.
        FighterLinks.Mode.IsMonsterDieProcess = false;
    }

    public override void Repeat()
    {
        // Clears IsDie along with the other bits before the AI starts hunting again; immunities
        // and resistances stay.
        State.ClearState();
        Status.HP = Status.MaxHP;
        if (m_AniControl.IsLive()) m_AniControl.CommonIdle();
        AI?.AutoHunting();
    }

    public override void UpdateRestrictEffect(ERestrictEffectType type, bool active)
    {
        switch (type)
        {
            case ERestrictEffectType.AttackSpeed:
                Mark(m_AttSpeed ??= Marker(AttackSpeedEffectId), active);
                break;
            case ERestrictEffectType.UseSkill:
                Mark(m_UseSkill ??= Marker(UseSkillEffectId), active);
                break;
            case ERestrictEffectType.Stun:
                Mark(m_Stun ??= Marker(StunEffectId), active);
                // A starting stun stops the running skill effect. When it ends, the monster
                // returns to idle only if the stun clip is still the current one and it is neither
                // attacking nor dead, so an attack or death clip is not cut off.
                if (active)
                {
                    if (SkillAct.IsLive()) SkillAct.StopEffect();
                }
                else if (m_AniControl.IsLive() && m_AniControl.PlayAnimationID == (int)ECommonAnimationID.Stun
                    && !State.IsState(EINFLUENCE_STATE.IsAttack | EINFLUENCE_STATE.IsDie))
                    m_AniControl.CommonIdle();
                break;
        }
    }

    // A monster's markers show also in power saving.
    private static void Mark(RestrictMarker marker, bool active)
    {
        if (active) marker.Start();
        else marker.End();
    }

    /// <summary>
    /// The offset is passed as a function, so ModelCenter is read when the marker asks for it, not
    /// when the marker is created.
    /// </summary>
    private RestrictMarker Marker(int effectId) => new(this, effectId, () => new Vector3(0, ModelCenter + 0.2f, 0));
}
