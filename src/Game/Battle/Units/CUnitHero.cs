/*
 * Puts a board hero into battle and keeps its figures, place, markers and life state. Init looks
 * up the row, and InitStatus and InitMapPos depend on it, so they come afterwards. InitStatus
 * gathers the player's and the stage's bonuses, applies them to the row's values and caps the
 * rates; its static helpers can be used for other kinds too. Die and Revival are a pair around the
 * IsDie flag, and both tell the main menu's unit board if that window is loaded. Walking is a
 * routine that calls back on arrival, and restriction effects go through one marker object per
 * type.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// A hero of the merge board in the battle area: its status from its row and the player's bonuses, its formation
/// slot, its walk, its restriction markers, its death and revival with the board icon greyed and restored.
/// </summary>
public class CUnitHero : CUnitBase
{
    private const int RevivalEffectId = 9;
    /// <summary>
    /// Compared with a squared distance, so a walk ends within about 0.14 units of its goal.
    /// </summary>
    private const float ArrivedSquared = 0.02f;

    public readonly List<Transform> m_BulletModel = [];
    public EUNIT_MAP_POS m_UnitMapPos;
    public Routine? MoveCoroutine;

    /// <summary>
    /// Each marker is created when its restriction first appears and is then reused; null means
    /// that it was never needed.
    /// </summary>
    private RestrictMarker? m_Stun;
    private RestrictMarker? m_UseSkill;
    private RestrictMarker? m_AttSpeed;
    private Action<CEffect?>? m_OnRevivalEffect;

    /// <summary>
    /// The index within the row of slots given by m_UnitMapPos; INVALID_VALUE until InitMapPos has
    /// placed the hero.
    /// </summary>
    public int m_UnitMapPosIdx = GlobalValue.INVALID_VALUE;

    public float MoveSpeed { get; set; }

    public CEffect? m_StunEff => m_Stun?.Effect;

    public CEffect? m_UseSkillEff => m_UseSkill?.Effect;

    public CEffect? m_AttSpeedEff => m_AttSpeed?.Effect;

    public override EUNIT_TYPE UnitType => EUNIT_TYPE.Hero;

    public override SUnitDEF? UnitDef => m_UnitDef;

    public override EUNIT_MAP_POS UnitMapPos => m_UnitMapPos;

    public override int UnitMapPosIdx
    {
        get => m_UnitMapPosIdx;
        set => m_UnitMapPosIdx = value;
    }

    public override Transform? GetBulletModel(int idx) => idx >= 0 && idx < m_BulletModel.Count ? m_BulletModel[idx] : null;

    protected override void Update()
    {
        // Timed influences advance only while the unit is active, so a cleared unit in the pool
        // does nothing here.
        if (IsActive) Influence?.Update();
    }

    public override bool UpdateHp(BigInteger Hp) => TakeDamage(Status, Hp);

    /// <summary>Damage for every kind; a negative value heals, never beyond the maximum.</summary>
    internal static bool TakeDamage(CUnitStatus status, BigInteger Hp)
    {
        // Damage of 100 at 100 hit points sets 0 and answers true, so hit points never go below
        // zero. A value of -30 at 90 of 100 gives 120, which is cut back to 100.
        if (status.HP <= Hp)
        {
            status.HP = 0;
            return true;
        }
        status.HP -= Hp;
        if (status.HP > status.MaxHP) status.HP = status.MaxHP;
        return false;
    }

    public override void Init(int UnitID, int HeroIdx)
    {
        base.Init(UnitID, HeroIdx);
        // Without a row this stays null, and InitStatus then works with an empty one. The status
        // itself is not filled here, so InitStatus has to follow.
        m_UnitDef = Global.DataMgr.GetUnitDef(UnitID);
        State.Init();
        (AI.OrNull() ?? GetComponent<CUnitAI>())?.Init(this);
        if (SkillAct.IsLive()) SkillAct.Init(this);
        if (m_AniControl.IsLive())
        {
            m_AniControl.Init(this);
            m_AniControl.Play(ECommonAnimationID.Idle);
        }
        MoveSpeed = 2;
    }

    public override void Init(int dbID, int UnitID, int HeroIdx, bool isArena) => Log.Warning("override me");

    public override void InitStatus(bool First)
    {
        Status ??= new CUnitStatus();
        var row = m_UnitDef ?? default;
        var s = Global.statusMgr;
        float S(ESTATUS_TYPE k) => s?.GetStatus(k) ?? 0f;
        var st = Status;
        st.AttackSpeed = row.AttackSpeed;
        st.CriticalRate = row.Critical;
        st.CriticalAttackRate = GlobalValue.CommonCriticalAttRate;
        // Defence drops its fraction while attack and hit points round half up: 15 with a bonus of
        // 0.5 is 22.5, which becomes 22 as defence but 23 as attack.
        st.Defense = st.DefDefense = WithBonus(row.Def, S(ESTATUS_TYPE.Defense), round: false);
        var a = ExactMath.FromFloat(S(ESTATUS_TYPE.Attack));
        AddRates(st, S(ESTATUS_TYPE.AttackSpeed), S(ESTATUS_TYPE.CriticalRate), S(ESTATUS_TYPE.CriticalAttackRate));
        // The attack bonuses are summed and applied once at the end: 0.25 from the player and 0.25
        // from the stage make 50% more, not 56.25%.
        a += StageBonus(st, S);
        var b = ExactMath.FromFloat(S(ESTATUS_TYPE.HP));
        switch (row.Class)
        {
            case EUNIT_CLASS.Fighter:
                a += ExactMath.FromFloat(S(ESTATUS_TYPE.MeleeAttack));
                b += ExactMath.FromFloat(S(ESTATUS_TYPE.MeleeHP));
                break;
            case EUNIT_CLASS.Magician:
                a += ExactMath.FromFloat(S(ESTATUS_TYPE.MagicAttack));
                b += ExactMath.FromFloat(S(ESTATUS_TYPE.MagicHP));
                break;
            case EUNIT_CLASS.Ranger:
                a += ExactMath.FromFloat(S(ESTATUS_TYPE.RangeAttack));
                b += ExactMath.FromFloat(S(ESTATUS_TYPE.RangeHP));
                break;
            default:
                // A class without bonuses of its own still gets the general ones; only the warning
                // is added.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", row.Class));
                break;
        }
        st.Att = st.DefAtt = WithBonus(row.Att, a, round: true);
        // The caps come after all the rates have been added, since a bonus added later could
        // exceed them again.
        CapRates(st, row);
        SetHitPoints(st, WithBonus(row.HP, b, round: true), First);
        // This comes last, so that the recalculation starts from the finished figures, which have
        // just replaced the earlier ones.
        Influence?.ReCalcInfuenceAll();
    }

    /// <summary>v + v × bonus, rounded half up or with the fraction dropped; v itself when the bonus is 0.</summary>
    internal static BigInteger WithBonus(Fraction v, Fraction bonus, bool round)
    {
        // With no bonus the value is cut and not rounded, even when rounding is asked for.
        if (bonus.IsZero) return ExactMath.Truncate(v);
        var t = v + v * bonus;
        return round ? ExactMath.RoundHalfUp(t) : ExactMath.Truncate(t);
    }

    internal static BigInteger WithBonus(long v, float bonus, bool round) => WithBonus(new Fraction(v), ExactMath.FromFloat(bonus), round);

    internal static void AddRates(CUnitStatus st, float speed, float critical, float criticalAttack)
    {
        st.AttackSpeed += speed;
        st.CriticalRate += critical;
        st.CriticalAttackRate += criticalAttack;
    }

    /// <summary>The tower's or the boss dungeon's bonuses: the rates are added, the attack bonus returned.</summary>
    internal static Fraction StageBonus(CUnitStatus st, Func<ESTATUS_TYPE, float> S)
    {
        var (att, speed, crit, critAtt) = CurStageType switch
        {
            ESTAGE_TYPE.Tower => (ESTATUS_TYPE.TowerAttack, ESTATUS_TYPE.TowerAttackSpeed, ESTATUS_TYPE.TowerCriticalRate, ESTATUS_TYPE.TowerCriticalAttackRate),
            ESTAGE_TYPE.BossDungeon => (ESTATUS_TYPE.BossDungeonAttack, ESTATUS_TYPE.BossDungeonAttackSpeed, ESTATUS_TYPE.BossDungeonCriticalRate,
                ESTATUS_TYPE.BossDungeonCriticalAttackRate),
            _ => (ESTATUS_TYPE.None, ESTATUS_TYPE.None, ESTATUS_TYPE.None, ESTATUS_TYPE.None),
        };
        // Other stages add nothing, and the early return keeps the None entry from being looked up
        // as a bonus. The attack bonus is returned and not applied, so the caller can add it to
        // its own sum.
        if (att == ESTATUS_TYPE.None) return Fraction.Zero;
        AddRates(st, S(speed), S(crit), S(critAtt));
        return ExactMath.FromFloat(S(att));
    }

    internal static void CapRates(CUnitStatus st, SUnitDEF row)
    {
        if (st.CriticalRate >= row.MaxCritical) st.CriticalRate = row.MaxCritical;
        // The critical cap is also stored in the status; the attack speed cap is only applied.
        st.MaxCriticalRate = row.MaxCritical;
        if (st.AttackSpeed >= row.MaxAttackSpeed) st.AttackSpeed = row.MaxAttackSpeed;
    }

    internal static void SetHitPoints(CUnitStatus st, BigInteger h, bool all)
    {
        // Only a full set-up fills the current hit points. A later recalculation changes the
        // maximum and leaves them alone, so it does not heal the unit.
        if (all) st.HP = h;
        st.MaxHP = st.DefHP = st.DefMaxHP = h;
    }

    /// <summary>The kind of stage being played; a normal stage before the records are loaded.</summary>
    internal static ESTAGE_TYPE CurStageType => Global.LoadedUserDataMgr?.UserSaveData.CurStageType ?? ESTAGE_TYPE.Normal;

    internal static EUNIT_MAP_POS MapPosOf(SUnitDEF? row) => (EUNIT_MAP_POS)GlobalUtill.GetMapPos(row?.Class ?? EUNIT_CLASS.None);

    public override void InitMapPos(int PosIdx)
    {
        m_UnitMapPos = MapPosOf(m_UnitDef);
        var plane = FighterLinks.Plane;
        Transform? slot;
        int idx;
        // A given index takes exactly that slot. Otherwise the plane chooses a free place and
        // reports its index, on the enemy side for an arena enemy.
        if (PosIdx != GlobalValue.INVALID_VALUE)
        {
            slot = plane.SetHero(m_UnitMapPos, Idx, PosIdx);
            idx = PosIdx;
        }
        else if (IsArenaEnemyUnit) slot = plane.AddPVPLegendHero(EUNIT_PVP_KIND.Enemy, m_UnitMapPos, Idx, out idx);
        else slot = plane.AddHero(m_UnitMapPos, Idx, out idx);
        // The index is recorded even if no anchor came back, because ChangeMapPos asks for the
        // slot by this index later.
        UnitMapPosIdx = idx;
        PlaceAt(slot, defRot);
    }

    /// <summary>Stands the unit on a slot's anchor; without an anchor it stays where it is.</summary>
    protected void PlaceAt(Transform? slot, Vector3 rotation)
    {
        if (!slot.IsLive()) return;
        // The parent is set before rotation and position, because both are local to the slot.
        Transform.SetParent(slot, false);
        Transform.LocalEulerAngles = rotation;
        Transform.LocalPosition = Vector3.Zero;
    }

    public override void ChangeMapPos(ESTAGE_TYPE stageType)
    {
        var slot = stageType switch
        {
            ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle => FighterLinks.Plane.SetHero(UnitMapPos, Idx, UnitMapPosIdx),
            ESTAGE_TYPE.Arena => FighterLinks.Plane.SetPVPLegendHero(EUNIT_PVP_KIND.Player, UnitMapPos, Idx, UnitMapPosIdx),
            _ => null,
        };
        MoveTo(slot);
    }

    protected void MoveTo(Transform? slot)
    {
        // A unit already on its slot is left alone, so one that is still walking there is not
        // snapped to the anchor.
        if (!slot.IsLive() || Transform.Parent == slot) return;
        PlaceAt(slot, defRot);
    }

    public override void Clear()
    {
        ClearRestrictEffect();
        base.Clear();
        // UnitType is virtual, so a derived kind with another type skips this and has to give up
        // its place itself.
        if (UnitType == EUNIT_TYPE.Hero) FighterLinks.Plane.RemoveHero(UnitMapPos, Idx);
    }

    public void ClearRestrictEffect()
    {
        m_Stun?.End();
        m_UseSkill?.End();
        m_AttSpeed?.End();
    }

    public override void Die()
    {
        // A second call on a dead hero ends here, so the board is told once per death.
        if (!DieCommon()) return;
        if (m_UnitDef is { } row) FighterLinks.Windows.GetLoaded<IUnitStateBoard>(Ui.EWINDOW_ID.MainMenuWindow)?.UpdateUIUnitState(row.Id, UnitMapPosIdx, true);
    }

    /// <summary>The part of a death every hero kind shares; false when the unit was already dead.</summary>
    protected bool DieCommon()
    {
        if (State.IsState(EINFLUENCE_STATE.IsDie)) return false;
        // Death is flagged before the influences are removed, so code that runs during the removal
        // already sees the unit as dead.
        State.AddState(EINFLUENCE_STATE.IsDie);
        Influence?.DelInfluenceInfoAll();
        if (m_AniControl.IsLive())
        {
            m_AniControl.Stop();
            m_AniControl.CrossFade(ECommonAnimationID.Die);
        }
        return true;
    }

    public override bool Revival(bool isPlayEffect)
    {
        var wasDead = State.IsState(EINFLUENCE_STATE.IsDie);
        if (wasDead)
        {
            State.ClearState();
            if (m_AniControl.IsLive()) m_AniControl.CommonIdle();
            if (isPlayEffect && AttachTransform.IsLive())
                Global.EffectMgr.CreateEffect(RevivalEffectId, AttachTransform, m_OnRevivalEffect ??= OnRevivalEffect);
            // Tells the board the opposite of Die, with the same row id and slot index, so the
            // index must not change in between.
            if (m_UnitDef is { } row) FighterLinks.Windows.GetLoaded<IUnitStateBoard>(Ui.EWINDOW_ID.MainMenuWindow)?.UpdateUIUnitState(row.Id, UnitMapPosIdx, false);
        }
        // From here on a living hero is treated too: its attack flag goes and its hit points are
        // refilled. The answer only says whether it had been dead.
        State.RemoveState(EINFLUENCE_STATE.IsAttack);
        Status.HP = Status.MaxHP;
        return wasDead;
    }

    private void OnRevivalEffect(CEffect? eff)
    {
        if (eff == null)
        {
            Log.Warning("eff==null");
            return;
        }
        // The effect was created on the attach point, so zero puts it right on the unit.
        eff.Transform.LocalPosition = Vector3.Zero;
        eff.Transform.LocalScale = Vector3.One;
        eff.Play();
    }

    public override void StopAction(bool isPlayEffect)
    {
        base.StopAction(isPlayEffect);
        // Revival runs after the base has stopped the AI, so stopping a hero also brings it back
        // to full hit points.
        Revival(isPlayEffect);
    }

    public override void SetLocalMove(Vector3 EndPos, Action? callback)
    {
        // A new order replaces the running walk, and the callback of the replaced walk is not
        // called.
        StopRoutine(MoveCoroutine);
        MoveCoroutine = null;
        if (m_AniControl.IsLive()) m_AniControl.CrossFade(ECommonAnimationID.Walk);
        MoveCoroutine = StartRoutine(SmoothLocaclMovement(EndPos, callback));
    }

    private IEnumerator SmoothLocaclMovement(Vector3 EndPos, Action? callback)
    {
        var d = Vector3.DistanceSquared(Transform.LocalPosition, EndPos);
        while (d > ArrivedSquared)
        {
            // Each frame covers a share of the remaining way, so the hero slows down as it
            // arrives: 0.05 seconds at speed 2 covers 10%. The clamp keeps a long frame from
            // overshooting the goal.
            var c = Math.Clamp(Clock.DeltaTime * MoveSpeed, 0f, 1f);
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p + (EndPos - p) * c;
            d = Vector3.DistanceSquared(Transform.LocalPosition, EndPos);
            yield return null;
        }
        if (m_AniControl.IsLive()) m_AniControl.CrossFade(ECommonAnimationID.Idle);
        // The handle is cleared before the callback runs, so a callback that orders the next walk
        // does not have its new handle wiped.
        MoveCoroutine = null;
        callback?.Invoke();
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
                if (active)
                {
                    if (m_AniControl.IsLive()) m_AniControl.CrossFade(ECommonAnimationID.Stun);
                    // The stun also ends the visible part of a skill in progress; the attack flag
                    // is dropped further down.
                    if (SkillAct.IsLive()) SkillAct.StopEffect();
                }
                else if (m_AniControl.IsLive() && m_AniControl.PlayAnimationID == (int)ECommonAnimationID.Stun
                    && !State.IsState(EINFLUENCE_STATE.IsAttack | EINFLUENCE_STATE.IsDie))
                    m_AniControl.CrossFade(ECommonAnimationID.Idle);
                // This applies both when a stun begins and when it ends. It has to stay below the
                // idle check, which still reads the attack flag.
                State.RemoveState(EINFLUENCE_STATE.IsAttack);
                break;
        }
    }

    private RestrictMarker Marker(int effectId) => new(this, effectId, static () => Vector3.Zero);

    // A hero's markers are visual only: none is requested in power saving, and an end always ends what is shown.
    private static void Mark(RestrictMarker marker, bool active)
    {
        // Ending comes before the power saving test, so a marker shown before that mode was
        // switched on can still be removed.
        if (!active) marker.End();
        else if (!CoreLinks.Battle.IsPowerSavingMode) marker.Start();
    }
}
