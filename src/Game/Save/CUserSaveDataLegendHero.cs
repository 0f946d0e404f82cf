using System.Globalization;
using System.Numerics;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;

namespace Ironmerge.Game.Save;

/// <summary>The owned legend heroes by dbid, every legend hero ever collected, and the battle slots (dbid or -1).</summary>
[Serializable]
public class CUserSaveDataLegendHero
{
    /// <summary>The status level-up id whose purchases open legend-hero battle slots.</summary>
    private const int SlotStatusId = 1002;

    public int LastDBId;
    public Dictionary<int, CLegendHeroData> HeroInvens = new();
    public HashSet<int> HeroCollection = new();
    public List<int> BattleArea = new();

    /// <summary>A new game: one empty battle slot.</summary>
    public void InitFirstData()
    {
        HeroInvens ??= new Dictionary<int, CLegendHeroData>();
        HeroCollection ??= new HashSet<int>();
        BattleArea ??= new List<int>();
        for (var i = 0; i < GlobalValue.FirstLegendHeroSlot; i++) BattleArea.Add(GlobalValue.INVALID_VALUE);
    }

    public void CheckData()
    {
        HeroInvens ??= new Dictionary<int, CLegendHeroData>();
        HeroCollection ??= new HashSet<int>();
        if (BattleArea is null)
        {
            BattleArea = new List<int>();
            for (var i = 0; i < GlobalValue.FirstLegendHeroSlot; i++) BattleArea.Add(GlobalValue.INVALID_VALUE);
        }
    }

    /// <summary>After a local load: the repair, then as many battle slots as the player bought (the first plus one per purchase).</summary>
    public void LoadCheckData(CUserSaveDataStatus status)
    {
        CheckData();
        var level = status.GetStatusLevel(SlotStatusId);
        if (level == -1) return;
        while (BattleArea.Count < level + 2) BattleArea.Add(GlobalValue.INVALID_VALUE);
    }

    /// <summary>Empties the owned heroes and the slots; the last dbid and the collection stay.</summary>
    public void ClearData()
    {
        HeroInvens.Clear();
        BattleArea.Clear();
    }

    /// <summary>Hands out a new dbid; ids of destroyed heroes are never used again.</summary>
    public int NextDBId
    {
        get
        {
            LastDBId++;
            while (HeroInvens.ContainsKey(LastDBId)) LastDBId++;
            return LastDBId;
        }
    }

    public IEnumerable<KeyValuePair<int, CLegendHeroData>> HeroInven => HeroInvens;

    public int LegendHeroCount => HeroInvens.Count;

    public int GetLegendHeroID(int dbid) => HeroInvens.TryGetValue(dbid, out var hero) ? hero.LgendHeroId : GlobalValue.INVALID_VALUE;

    public int GetHeroLevel(int dbid) => Owned(dbid)?.Level ?? 0;

    public int GetHeroEnhancement(int dbid) => Owned(dbid)?.Enhancement ?? 0;

    /// <summary>
    /// The level of a skill of an owned hero. A skill past the hero's list (the unit gained a linked skill in the
    /// design data after the hero was made) has never been raised: 0.
    /// </summary>
    public int GetHeroSkillLevelIdx(int dbid, int skillIdx)
    {
        if (!HeroInvens.TryGetValue(dbid, out var hero) || skillIdx < 0) return GlobalValue.INVALID_VALUE;
        return skillIdx < hero.SkillLevels.Count ? hero.SkillLevels[skillIdx] : 0;
    }

    public bool IsCollections(int LegendHeroId) => HeroCollection.Contains(LegendHeroId);

    /// <summary>A new hero at level 1 with one skill level per linked skill of its unit; saves all records.</summary>
    public void AddLegendHero(int legendHeroId)
    {
        var data = ProgressLinks.Data;
        if (data.GetLegendHeroDef(legendHeroId) is not { } def)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "check system id: {0}", legendHeroId));
            return;
        }
        var hero = new CLegendHeroData
        {
            LgendHeroId = legendHeroId,
            Level = 1,
            Enhancement = 0,
            Exp = 0,
            UISlotIdx = GlobalValue.INVALID_VALUE,
            UnitMapPosIdx = GlobalValue.INVALID_VALUE,
        };
        var skills = data.GetUnitDef(def.UnitDefId) is { } unit ? data.GetLinkSkillList(unit.LinkSkillId) : null;
        for (var i = 0; i < (skills?.Count ?? 0); i++) hero.SkillLevels.Add(0);
        for (var i = 0; i < GlobalValue.MaxLegendHeroEquipmentItem; i++) hero.EquipmentItems.Add(GlobalValue.INVALID_VALUE);
        HeroInvens.Add(NextDBId, hero);
        HeroCollection.Add(legendHeroId);
        ProgressLinks.Windows.LegendHeroWindowUpdateUI();
        Global.LoadedUserDataMgr?.SaveAll();
    }

    public void LevelUp(int dbid)
    {
        if (Owned(dbid) is { } hero) hero.Level++;
    }

    public void EnhancementUp(int dbid)
    {
        if (Owned(dbid) is { } hero) hero.Enhancement++;
    }

    /// <summary>Raises a skill of an owned hero; a skill past the hero's list is added at level 0 first.</summary>
    public void SkillLevelUp(int dbid, int skillIdx)
    {
        if (!HeroInvens.TryGetValue(dbid, out var hero) || skillIdx < 0) return;
        while (hero.SkillLevels.Count <= skillIdx) hero.SkillLevels.Add(0);
        hero.SkillLevels[skillIdx]++;
    }

    /// <summary>Removes an owned hero; the collection keeps its legend hero id.</summary>
    public void DestroyLegendHero(int dbId) => HeroInvens.Remove(dbId);

    public int MaxBattleArea => BattleArea.Count;

    public int GetBattleArea(int idx) => BattleArea[idx];

    public int GetBattleAreaDBId(int idx) => BattleArea[idx];

    public bool IsEmptyUISlot(int slotidx) => BattleArea[slotidx] == GlobalValue.INVALID_VALUE;

    public int FindSlotIdx(int dbid) => BattleArea.IndexOf(dbid);

    public int FindEmptySlotIdx() => BattleArea.IndexOf(GlobalValue.INVALID_VALUE);

    public bool IsBattle(int dbid) => dbid != GlobalValue.INVALID_VALUE && BattleArea.Contains(dbid);

    public bool IsEmptyBattleUnit => BattleArea.TrueForAll(dbid => dbid == GlobalValue.INVALID_VALUE);

    /// <summary>The slot holds an owned hero that is not on the field yet.</summary>
    public bool IsReady(int slotIdx) =>
        HeroInvens.TryGetValue(BattleArea[slotIdx], out var hero) && hero.UnitMapPosIdx == GlobalValue.INVALID_VALUE;

    public int GetMapPosIdx(int dbId) => HeroInvens.TryGetValue(dbId, out var hero) ? hero.UnitMapPosIdx : GlobalValue.INVALID_VALUE;

    public int GetSlotIdx(int dbId) => HeroInvens.TryGetValue(dbId, out var hero) ? hero.UISlotIdx : GlobalValue.INVALID_VALUE;

    /// <summary>
    /// Places an owned hero in a battle slot. A hero without a formation place takes the slot and the place
    /// given; one already on the field keeps its place. A hero stands in one slot only: any other slot that
    /// held it is emptied, and the hero's slot follows it.
    /// </summary>
    public void EnterBattleUnit(int dbid, int slotIdx, int mapPosIdx)
    {
        if (!HeroInvens.TryGetValue(dbid, out var hero)) return;
        var moved = false;
        for (var i = 0; i < BattleArea.Count; i++)
        {
            if (i == slotIdx || BattleArea[i] != dbid) continue;
            BattleArea[i] = GlobalValue.INVALID_VALUE;
            moved = true;
        }
        if (hero.UnitMapPosIdx == GlobalValue.INVALID_VALUE)
        {
            hero.UISlotIdx = slotIdx;
            hero.UnitMapPosIdx = mapPosIdx;
        }
        else if (moved)
        {
            hero.UISlotIdx = slotIdx;
        }
        BattleArea[slotIdx] = dbid;
    }

    /// <summary>Empties a slot; an owned hero leaves the slot and the field.</summary>
    public void ReleaseLegendHero(int dbId, int slotIdx)
    {
        BattleArea[slotIdx] = GlobalValue.INVALID_VALUE;
        if (!HeroInvens.TryGetValue(dbId, out var hero)) return;
        hero.UISlotIdx = GlobalValue.INVALID_VALUE;
        hero.UnitMapPosIdx = GlobalValue.INVALID_VALUE;
    }

    /// <summary>One more empty battle slot (the battle shop stops selling at the maximum).</summary>
    public void AddLegendHeroSlot() => BattleArea.Add(GlobalValue.INVALID_VALUE);

    /// <summary>
    /// The power of an owned hero at its level, or at <paramref name="CustomLevel"/> when that is not 0:
    /// attack plus defence plus health / 5.5, each from its growth formula, enhancement bonus and player status.
    /// </summary>
    public BigInteger GetHeroAttackPower(int dbid, int CustomLevel)
    {
        var data = ProgressLinks.Data;
        if (Owned(dbid) is not { } hero) return BigInteger.Zero;
        if (data.GetLegendHeroDef(hero.LgendHeroId) is not { } def || data.GetUnitDef(def.UnitDefId) is not { } unit
            || data.GetLegendHeroAbility(def.AbilityId) is not { } ability)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "check system id: {0}", hero.LgendHeroId));
            return BigInteger.Zero;
        }
        var level = (ulong)Math.Max(0, CustomLevel != 0 ? CustomLevel : hero.Level);
        var e = hero.Enhancement;
        int bAtt = 0, bDef = 0, bHp = 0;
        if (e >= 1 && data.GetLegendHeroEnhancement(def.EnhancementId) is { } row)
        {
            bAtt = e * row.Att;
            bDef = e * row.Def;
            bHp = e * row.Hp;
        }
        var game = ProgressLinks.Game;
        var hp = WithStatus(CommonTable.CalcTableRound(level, unit.HP, ability.HPWeight) + bHp,
            game.GetStatus(ESTATUS_TYPE.HP) + game.GetStatus(ESTATUS_TYPE.LegendHP));
        hp /= new Fraction(11, 2);
        var atk = WithStatus(CommonTable.CalcTableRound(level, unit.Att, ability.AttWeight) + bAtt, game.GetStatus(ESTATUS_TYPE.Attack));
        var def2 = WithStatus(CommonTable.CalcTableRound(level, unit.Def, ability.DEFWeight) + bDef, game.GetStatus(ESTATUS_TYPE.Defense));
        return ExactMath.Truncate(atk + def2 + hp);
    }

    public string GetHeroAttackPowerFromString(int dbid, int decimalPoint) =>
        GlobalUtill.ConvertIdleMU(GetHeroAttackPower(dbid, 0).ToString(CultureInfo.InvariantCulture), decimalPoint);

    public string GetHeroAttackPowerFromStringCustom(int dbid, int Level, int decimalPoint) =>
        GlobalUtill.ConvertIdleMU(GetHeroAttackPower(dbid, Level).ToString(CultureInfo.InvariantCulture), decimalPoint);

    /// <summary>The power of the heroes in the battle slots; the arena shows it as the player's legend power.</summary>
    public BigInteger GetTotalLegendHeroAttackPower()
    {
        var total = BigInteger.Zero;
        foreach (var dbid in BattleArea)
            if (dbid != GlobalValue.INVALID_VALUE && HeroInvens.ContainsKey(dbid)) total += GetHeroAttackPower(dbid, 0);
        return total;
    }

    /// <summary>An owned hero; the callers pass only dbids of this record, so another one is logged.</summary>
    private CLegendHeroData? Owned(int dbid)
    {
        if (HeroInvens.TryGetValue(dbid, out var hero)) return hero;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Out of Range... {0}", dbid));
        return null;
    }

    private static Fraction WithStatus(Fraction value, float status) =>
        status == 0f ? value : value + value * ExactMath.FromFloat(status);
}
