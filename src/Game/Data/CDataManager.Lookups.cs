using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Data;

// Lookups of the tables by id: a copy of one row (none when absent), the read-only list of an id's rows in file
// order, one row of such a list, counts and single values. Nothing here changes a container.
public partial class CDataManager : ICommonTableData, IUserDataTables
{
    public SUnitDEF? GetUnitDef(int id) => Row(m_UnitDef, id);

    public SMonsterDEF? GetMonsterDef(int Id) => Row(m_MonsterDef, Id);

    public SMonsterStgaeTable? GetMonsterStageTable(int Id) => Row(m_MonsterStageTable, Id);

    public SItemDEF? GetItemDef(int Id) => Row(m_ItemDef, Id);

    /// <summary>Always none: the item limits are shipped but never read.</summary>
    public SItemLimit? GetItemLimit(int Id) => Row(m_ItemLimit, Id);

    public SSkillDEF? GetSkillDef(int Id) => Row(m_SkillDef, Id);

    public SSkillAction? GetSkillAction(int Id) => Row(m_SkillAction, Id);

    public SInfluenceDEF? GetInfluenceDef(int Id) => Row(m_InfluenceDef, Id);

    public SGlobalSkillTable? GetGlobalSkillTable(int Id) => Row(m_GlobalSkillTable, Id);

    public SGlobalSkillLearn? GetGlobalSkillLearn(int Id) => Row(m_GlobalSkillLearn, Id);

    public SUnitPrice? GetUnitPrice(int Id) => Row(m_UnitPrice, Id);

    public SCharacterAbility? GetCharacterAbility(int Id) => Row(m_CharacterAbility, Id);

    public STowerData? GetTowerData(int tabIdx, int Id) => GetTowerData(tabIdx) is { } tab && tab.TryGetValue(Id, out var row) ? row : null;

    /// <summary>The one row of the common table; a zero row, with a warning, when the table has none.</summary>
    public SCommonTable GetCommonTable()
    {
        if (m_CommonTable.TryGetValue(1, out var row)) return row;
        Log.Warning("check system... commontable");
        return default;
    }

    public SBossDungeonTable? GetBossDungeonTable(int Id) => Row(m_BossDungeonTable, Id);

    public SPointTimer? GetPointTimer(int Id) => Row(m_PointTimer, Id);

    public SLegendHeroDef? GetLegendHeroDef(int Id) => Row(m_LegendHeroDef, Id);

    public SLegendHeroAbility? GetLegendHeroAbility(int Id) => Row(m_LegendHeroAbility, Id);

    public SLegendHeroLevelupTable? GetLegendHeroLevelupTable(int Id) => Row(m_LegendHeroLevelupTable, Id);

    public SLegendHeroEnhancement? GetLegendHeroEnhancement(int Id) => Row(m_LegendheroEnhancement, Id);

    public SLegendHeroEnhancementPrice? GetLegendHeroEnhancementPrice(int Id) => Row(m_LegendheroEnhancementPrice, Id);

    public SCoupon? GetCoupon(string Id) => m_Coupon.TryGetValue(Id, out var row) ? row : null;

    /// <summary>The first shop row, over all lists in order, whose purchase id is exactly <paramref name="ProductId"/>.</summary>
    public SShopDef? GetShopDef(string ProductId)
    {
        foreach (var list in m_ShopDef.Values)
            foreach (var row in list)
                if (string.Equals(row.PurchaseId, ProductId, StringComparison.Ordinal)) return row;
        return null;
    }

    public IReadOnlyList<SUnitCoinTable>? GetUnitCoinTable(int Id) => m_UnitCoinTable.GetValueOrDefault(Id);

    public IReadOnlyList<SEnterMonsterGroup>? GetEnterMonsterGroup(int Id) => m_EnterMonsterGroup.GetValueOrDefault(Id);

    public IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id) => m_DropItemTable.GetValueOrDefault(Id);

    public IReadOnlyList<SItemAbility>? GetItemAbility(int Id) => m_ItemAbility.GetValueOrDefault(Id);

    public IReadOnlyList<SItemCraft>? GetItemCraftList(int Id) => m_ItemCraft.GetValueOrDefault(Id);

    public IReadOnlyList<SCraftItemList>? GetCraftItemList(int Id) => m_CraftItemList.GetValueOrDefault(Id);

    public IReadOnlyList<SRandomRewardTable>? GetRandomRewardTable(int Id) => m_RandomRewardTable.GetValueOrDefault(Id);

    public IReadOnlyList<SRouletteRewardTable>? GetRouletteRewardTable(int Type) => m_RouletteRewardTable.GetValueOrDefault(Type);

    public IReadOnlyList<SLinkSkill>? GetLinkSkillList(int Id) => m_LinkSkillList.GetValueOrDefault(Id);

    public IReadOnlyList<SRewardTable>? GetRewardTable(int Id) => m_RewardTable.GetValueOrDefault(Id);

    public IReadOnlyList<SQuestDef>? GetQuestDef(int Id) => m_QuestDef.GetValueOrDefault(Id);

    public IReadOnlyList<SShopDef>? GetShopDef(int Id) => m_ShopDef.GetValueOrDefault(Id);

    public IReadOnlyList<SBattleShopStatusDef>? GetBattleShopStatusDef(int Id) => m_BattleShopStatusDef.GetValueOrDefault(Id);

    public IReadOnlyList<SStatusLevelUpTable>? GetStatusLevelUpTable(int Id) => m_StatusLevelUpTable.GetValueOrDefault(Id);

    public IReadOnlyList<SLegendHeroSkillTable>? GetLegendHeroSkillTable(int Id) => m_LegendHeroSkillTable.GetValueOrDefault(Id);

    public IReadOnlyList<SFundTable>? GetFundTable(int Id) => m_FundTable.GetValueOrDefault(Id);

    public IReadOnlyList<SConnectionTimeTable>? GetConnectionTimeTable(int Id) => m_ConnectionTimeTable.GetValueOrDefault(Id);

    public IReadOnlyList<SArenaBattleRewardTable>? GetArenaBattleRewardTable(int Id) => m_ArenaBattleRewardTable.GetValueOrDefault(Id);

    public IReadOnlyList<SArenaRankingRewardTable>? GetArenaRankingRewardTable(int Id) => m_ArenaRankingRewardTable.GetValueOrDefault(Id);

    public SItemAbility? GetItemAbility(int Id, int Level) => At(m_ItemAbility, Id, Level, quiet: true);

    public SBattleShopStatusDef? GetBattleShopStatusDef(int Id, int idx) => At(m_BattleShopStatusDef, Id, idx, quiet: true);

    public SStatusLevelUpTable? GetStatusLevelUpTable(int Id, int Level) => At(m_StatusLevelUpTable, Id, Level, quiet: true);

    // The callers of these pass positions taken from the data; a position beyond the list is a data fault.
    public SQuestDef? GetQuestDef(int Id, int Level) => At(m_QuestDef, Id, Level, quiet: false);

    public SRewardTable? GetRewardTable(int Id, int idx) => At(m_RewardTable, Id, idx, quiet: false);

    public SShopDef? GetShopDef(int Id, int idx) => At(m_ShopDef, Id, idx, quiet: false);

    public SLegendHeroSkillTable? GetLegendHeroSkillTable(int Id, int idx) => At(m_LegendHeroSkillTable, Id, idx, quiet: false);

    /// <summary>The craft id of row <paramref name="idx"/> of a craft list; -1 when there is none.</summary>
    public int GetCraftItemListId(int Id, int idx) => At(m_CraftItemList, Id, idx, quiet: false)?.ItemCraftId ?? -1;

    /// <summary>The status of a status level-up list (its first row).</summary>
    public ESTATUS_TYPE GetStatusLevelUpTableStatusType(int Id)
    {
        if (m_StatusLevelUpTable.TryGetValue(Id, out var list) && list.Count > 0) return list[0].StatusType;
        Log.Warning("Out of Range... StatusLevelUpTable:" + Id);
        return default;
    }

    public int MaxUnitDef => m_UnitDef.Count;

    public int MaxUnitOrder => m_UnitOrder.Count;

    public int MaxGlobalLearn => m_GlobalSkillLearn.Count;

    public int BossDungeonTableMax => m_BossDungeonTable.Count;

    public int MaxQuestCount => m_QuestDef.Count;

    /// <summary>The highest character level.</summary>
    public int GetCharacterExpMax() => m_CharacterExpTable.Count;

    public int GetEnterMonsterGroupCount(int Id) => m_EnterMonsterGroup.TryGetValue(Id, out var list) ? list.Count : 0;

    /// <summary>The ability levels of an item; -1 (not 0) for an item without abilities.</summary>
    public int GetItemAbilityMax(int Id) => m_ItemAbility.TryGetValue(Id, out var list) ? list.Count : -1;

    public int GetQuestDefLevelCount(int Id) => m_QuestDef.TryGetValue(Id, out var list) ? list.Count : 0;

    public int GetStatuseLevelUpTableMaxLevel(int Id) => m_StatusLevelUpTable.TryGetValue(Id, out var list) ? list.Count : 0;

    public int GetLegendHeroSkillTableMax(int Id)
    {
        if (m_LegendHeroSkillTable.TryGetValue(Id, out var list)) return list.Count;
        Log.Warning("Out of Range... LegendHeroSkillTable:" + Id);
        return 0;
    }

    /// <summary>The unit id of a merge order; 0 when there is none.</summary>
    public int ConvertToUnitId(int Id) => m_UnitOrder.TryGetValue(Id, out var row) ? row.UnitId : 0;

    /// <summary>The merge order of a unit id (the first such row); 0 when there is none.</summary>
    public int ConvertToUnitOrder(int UnitId)
    {
        foreach (var row in m_UnitOrder.Values)
            if (row.UnitId == UnitId) return row.Id;
        return 0;
    }

    public uint GetMergeExp(int UnitOrderId) => m_MergeExpTable.TryGetValue(UnitOrderId, out var row) ? row.Exp : 0;

    public uint GetCharacterExp(int Level) => m_CharacterExpTable.TryGetValue(Level, out var row) ? row.Exp : 0;

    /// <summary>The stage from which a content is open; 0 when it has no row.</summary>
    public int GetContents(ECONTENTS_ID Id) => m_Contentslimit.TryGetValue(Id, out var row) ? row.Stage : 0;

    public IReadOnlyDictionary<int, SMonsterStgaeTable> GetMonsterStageTable() => m_MonsterStageTable;

    public IReadOnlyDictionary<int, SItemDEF> GetItemDef() => m_ItemDef;

    /// <summary>The floors of a tower tab (0 to 3); none, with a warning, for another tab.</summary>
    public IReadOnlyDictionary<int, STowerData>? GetTowerData(int idx)
    {
        if ((uint)idx < TowerMax) return m_TowerDatas[idx];
        Log.Warning("Out of Range... TowerData:" + idx);
        return null;
    }

    public IEnumerator<KeyValuePair<int, SLegendHeroDef>> GetLegendHeroDefEnumerator() => m_LegendHeroDef.GetEnumerator();

    bool IUserDataTables.IsLoad => m_bIsLoad;

    public int? GetPointTimerMaxCharge(EPOINT_TYPE type) =>
        m_PointTimer.TryGetValue((int)type, out var row) ? row.MaxCharge : null;

    private static T? Row<T>(Dictionary<int, T> container, int id) where T : struct =>
        container.TryGetValue(id, out var row) ? row : null;

    private static T? At<T>(Dictionary<int, List<T>> container, int id, int index, bool quiet) where T : struct
    {
        if (!container.TryGetValue(id, out var list)) return null;
        if ((uint)index < (uint)list.Count) return list[index];
        if (!quiet) Log.Warning($"Out of Range... Id:{id} Index:{index}");
        return null;
    }
}
