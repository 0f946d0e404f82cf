/*
 * Builds a legend hero's numbers afresh from a save record and keeps its place on the battle
 * plane. The four-argument Init stores the save id and the side, on which InitStatus, InitMapPos,
 * Clear and Die all branch later. Both status paths end in Grow and differ in the record, the
 * status source, the stage bonus and the hit point mode. InitMapPos stores the slot index that
 * ChangeMapPos uses again when the stage type changes.
 */
using System.Numerics;
using Fractions;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// A legend hero: one of the player's, set up by its save id and grown by level and enhancement, or in the arena
/// one of the opponent's, grown from the opponent's record and status and facing the other way.
/// </summary>
public class CUnitLegendHero : CUnitHero
{
    public override EUNIT_TYPE UnitType => EUNIT_TYPE.LegendHero;

    public override SMonsterDEF? MonsterDef => m_MonsterDef;

    public override void Init(int dbID, int UnitID, int HeroIdx, bool isArena)
    {
        // Id and side are stored before the shorter Init runs, so whatever it sets up can already
        // rely on them.
        DBId = dbID;
        IsArenaEnemyUnit = isArena;
        Init(UnitID, HeroIdx);
    }

    public override void InitStatus(bool First)
    {
        Status ??= new CUnitStatus();
        if (IsArenaEnemyUnit) InitStatusArena();
        else InitStatusDef(First);
    }

    /// <summary>
    /// Without loaded user data the record is null and Grow works with level 0 and enhancement 0;
    /// without a status manager each bonus is 0.
    /// </summary>
    public void InitStatusDef(bool First)
    {
        var s = Global.statusMgr;
        Grow(Global.LoadedUserDataMgr?.UserSaveDataLegendHero, k => s?.GetStatus(k) ?? 0f, stageBonus: true, First);
    }

    public void InitStatusArena()
    {
        var s = Global.statusMgr;
        Grow(SkillLinks.Battle.ArenaLegendHero, k => s?.GetStatusArena(k) ?? 0f, stageBonus: false, allHitPoints: true);
    }

    private void Grow(CUserSaveDataLegendHero? record, Func<ESTATUS_TYPE, float> S, bool stageBonus, bool allHitPoints)
    {
        var data = Global.DataMgr;
        var u = m_UnitDef ?? default;
        // A negative level is raised to 0 before the cast, because -1 as ulong would wrap to
        // 18446744073709551615.
        var lv = (ulong)Math.Max(0, record?.GetHeroLevel(DBId) ?? 0);
        var e = record?.GetHeroEnhancement(DBId) ?? 0;
        var row = data.GetLegendHeroDef(record?.GetLegendHeroID(DBId) ?? GlobalValue.INVALID_VALUE) ?? default;
        var w = data.GetLegendHeroAbility(row.AbilityId) ?? default;
        var st = Status;
        st.AttackSpeed = u.AttackSpeed;
        st.CriticalRate = u.Critical;
        st.CriticalAttackRate = GlobalValue.CommonCriticalAttRate;
        BigInteger ea = 0, ed = 0, eh = 0;
        // Enhancement is a flat amount added before the percentage bonus: level 3 with en.Att 50
        // adds 150. The cast to BigInteger comes before the multiplication, so the product cannot
        // overflow.
        if (e > 0 && data.GetLegendHeroEnhancement(row.EnhancementId) is { } en)
        {
            ea = (BigInteger)e * en.Att;
            ed = (BigInteger)e * en.Def;
            eh = (BigInteger)e * en.Hp;
        }
        var d = new Fraction(CommonTable.CalcTable(lv, u.Def, w.DEFWeight) + ed);
        st.Defense = st.DefDefense = WithBonus(d, ExactMath.FromFloat(S(ESTATUS_TYPE.Defense)), round: false);
        var t = new Fraction(CommonTable.CalcTable(lv, u.Att, w.AttWeight) + ea);
        var a = ExactMath.FromFloat(S(ESTATUS_TYPE.Attack));
        AddRates(st, S(ESTATUS_TYPE.AttackSpeed), S(ESTATUS_TYPE.CriticalRate), S(ESTATUS_TYPE.CriticalAttackRate));
        // The rates are summed first and applied in one WithBonus call, so they add up instead of
        // compounding: 0.2 and 0.1 count as 0.3.
        if (stageBonus) a += StageBonus(st, S);
        st.Att = st.DefAtt = WithBonus(t, a + ExactMath.FromFloat(S(ESTATUS_TYPE.LegendAttack)), round: false);
        var p = new Fraction(CommonTable.CalcTable(lv, u.HP, w.HPWeight) + eh);
        var b = ExactMath.FromFloat(S(ESTATUS_TYPE.HP)) + ExactMath.FromFloat(S(ESTATUS_TYPE.LegendHP));
        SetHitPoints(st, WithBonus(p, b, round: true), allHitPoints);
        CapRates(st, u);
        // Attack and defence were just overwritten with fresh values, so the influences have to be
        // worked in again, and only after the rates are capped.
        Influence?.ReCalcInfuenceAll();
    }

    public override void InitMapPos(int PosIdx)
    {
        m_UnitMapPos = MapPosOf(m_UnitDef);
        var plane = FighterLinks.Plane;
        Ironmerge.Engine.Objects.Transform? slot;
        int idx;
        // A given index is used as it is; with INVALID_VALUE the plane picks one and returns it
        // through idx.
        if (PosIdx != GlobalValue.INVALID_VALUE)
        {
            slot = plane.SetLegendHero(m_UnitMapPos, Idx, PosIdx);
            idx = PosIdx;
        }
        else if (IsArenaEnemyUnit) slot = plane.AddPVPLegendHero(EUNIT_PVP_KIND.Enemy, m_UnitMapPos, Idx, out idx);
        else slot = plane.AddLegendHero(m_UnitMapPos, Idx, out idx);
        UnitMapPosIdx = idx;
        PlaceAt(slot, IsArenaEnemyUnit ? defRotReverse : defRot);
    }

    public override void ChangeMapPos(ESTAGE_TYPE stageType)
    {
        var slot = stageType switch
        {
            ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle => FighterLinks.Plane.SetLegendHero(UnitMapPos, Idx, UnitMapPosIdx),
            ESTAGE_TYPE.Arena => FighterLinks.Plane.SetPVPLegendHero(EUNIT_PVP_KIND.Player, UnitMapPos, Idx, UnitMapPosIdx),
            _ => null,
        };
        MoveTo(slot);
    }

    /// <summary>
    /// Removal looks the hero up by UnitMapPos and Idx, so base.Clear must leave both as they are.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        if (IsArenaEnemyUnit) FighterLinks.Plane.RemovePVPLegendHero(EUNIT_PVP_KIND.Enemy, UnitMapPos, Idx);
        else FighterLinks.Plane.RemoveLegendHero(UnitMapPos, Idx);
    }

    public override void Die()
    {
        // A false result from DieCommon ends the call here, so no window is told; a window that is
        // not loaded is skipped.
        if (!DieCommon()) return;
        var windows = FighterLinks.Windows;
        if (IsArenaEnemyUnit) windows.GetLoaded<IArenaLegendHeroState>(Ui.EWINDOW_ID.ArenaWindow)?.UpdateUILegendHeroState(DBId, true);
        else windows.GetLoaded<IFighterHud>(Ui.EWINDOW_ID.PlayGameWindow)?.UpdateUILegendHeroState(DBId, true);
    }
}
