/*
 * Keeps the rows of the game's binary tables in memory, one dictionary for each table and one for
 * each tower tab. ReadTable is the way in: it maps a table's enum member to its loader, and the
 * loader gives BinaryReaderCall the row type and a callback that files a row under its key. The
 * dictionaries are the state these methods share: loaders add to them and ClearTables empties
 * them. A new table therefore needs four matching pieces: a container, a loader, a case in
 * ReadTable and a line in ClearTables.
 */
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Data;

// The fifty binary tables: their containers, the reading method of each and the dispatch by table.
public partial class CDataManager
{
    /// <summary>Tower tabs, and the length of <see cref="m_TowerDatas"/>.</summary>
    public const int TowerMax = 4;

    /// <summary>
    /// A plain row as the value means one row for an id. The field is readonly, so a reload changes
    /// the content but not the dictionary object, and a reference held elsewhere keeps pointing at
    /// the current data.
    /// </summary>
    internal readonly Dictionary<int, SUnitDEF> m_UnitDef = new();
    /// <summary>
    /// A list as the value means that several rows may carry the same id: three rows with id 7 make
    /// one key, 7, with a list of three. Code that looks an id up here has to deal with the whole
    /// list, not with a single row.
    /// </summary>
    internal readonly Dictionary<int, List<SUnitCoinTable>> m_UnitCoinTable = new();
    internal readonly Dictionary<int, SUnitOrder> m_UnitOrder = new();
    internal readonly Dictionary<int, SMonsterDEF> m_MonsterDef = new();
    internal readonly Dictionary<int, List<SEnterMonsterGroup>> m_EnterMonsterGroup = new();
    internal readonly Dictionary<int, SMonsterStgaeTable> m_MonsterStageTable = new();
    internal readonly Dictionary<int, List<SDropItemTable>> m_DropItemTable = new();
    internal readonly Dictionary<int, SItemDEF> m_ItemDef = new();
    internal readonly Dictionary<int, List<SItemAbility>> m_ItemAbility = new();
    internal readonly Dictionary<int, SItemLimit> m_ItemLimit = new();
    internal readonly Dictionary<int, List<SItemCraft>> m_ItemCraft = new();
    internal readonly Dictionary<int, List<SCraftItemList>> m_CraftItemList = new();
    /// <summary>
    /// The number of rows under an id sets the odds in DrawRandomReward, which picks an index
    /// evenly: with four rows each has a chance of one in four. Adding a row to a table thus lowers
    /// the chance of the rows already there.
    /// </summary>
    internal readonly Dictionary<int, List<SRandomRewardTable>> m_RandomRewardTable = new();
    internal readonly Dictionary<int, List<SRouletteRewardTable>> m_RouletteRewardTable = new();
    internal readonly Dictionary<int, SSkillDEF> m_SkillDef = new();
    internal readonly Dictionary<int, SSkillAction> m_SkillAction = new();
    internal readonly Dictionary<int, SInfluenceDEF> m_InfluenceDef = new();
    internal readonly Dictionary<int, List<SLinkSkill>> m_LinkSkillList = new();
    internal readonly Dictionary<int, SGlobalSkillTable> m_GlobalSkillTable = new();
    internal readonly Dictionary<int, SGlobalSkillLearn> m_GlobalSkillLearn = new();
    internal readonly Dictionary<int, SUnitPrice> m_UnitPrice = new();
    internal readonly Dictionary<int, List<SRewardTable>> m_RewardTable = new();
    internal readonly Dictionary<int, SMergeExpTable> m_MergeExpTable = new();
    /// <summary>
    /// The key is the character level, not a row id, so look rows up by level.
    /// </summary>
    internal readonly Dictionary<int, SCharacterExpTable> m_CharacterExpTable = new();
    internal readonly Dictionary<int, SCharacterAbility> m_CharacterAbility = new();
    /// <summary>
    /// The index is the tower tab, from 0 to TowerMax - 1. A slot stays null until LoadTowerData
    /// first runs for that tab, and after ClearTables it holds an empty dictionary instead of null.
    /// Readers must therefore be ready for both a null slot and an empty one. The tabs are kept
    /// apart because the same floor id may occur in more than one of them.
    /// </summary>
    internal readonly Dictionary<int, STowerData>?[] m_TowerDatas = new Dictionary<int, STowerData>?[TowerMax];
    internal readonly Dictionary<int, SBossDungeonTable> m_BossDungeonTable = new();
    internal readonly Dictionary<int, List<SQuestDef>> m_QuestDef = new();
    internal readonly Dictionary<int, List<SShopDef>> m_ShopDef = new();
    internal readonly Dictionary<int, List<SBattleShopStatusDef>> m_BattleShopStatusDef = new();
    internal readonly Dictionary<int, List<SStatusLevelUpTable>> m_StatusLevelUpTable = new();
    /// <summary>
    /// Holds its row under the fixed key 1, which LoadCommonTable supplies, so a lookup has to ask
    /// for 1 and not for an id from the data.
    /// </summary>
    internal readonly Dictionary<int, SCommonTable> m_CommonTable = new();
    internal readonly Dictionary<int, SPointTimer> m_PointTimer = new();
    /// <summary>
    /// A row leads on to a unit row through its UnitDefId, and the icon and grade come from that
    /// unit. SetAtlasReward needs both rows for a legend hero and leaves the sprite as it was drawn
    /// if either is missing, so this table is of little use for icons without the unit table.
    /// </summary>
    internal readonly Dictionary<int, SLegendHeroDef> m_LegendHeroDef = new();
    internal readonly Dictionary<int, SLegendHeroLevelupTable> m_LegendHeroLevelupTable = new();
    internal readonly Dictionary<int, SLegendHeroAbility> m_LegendHeroAbility = new();
    internal readonly Dictionary<int, List<SLegendHeroSkillTable>> m_LegendHeroSkillTable = new();
    internal readonly Dictionary<int, List<SSummonTable>> m_SummonTable = new();
    internal readonly Dictionary<int, SLegendHeroEnhancement> m_LegendheroEnhancement = new();
    internal readonly Dictionary<int, SLegendHeroEnhancementPrice> m_LegendheroEnhancementPrice = new();
    /// <summary>
    /// Keyed by the enumeration itself, so callers pass an ECONTENTS_ID without a cast to int.
    /// </summary>
    internal readonly Dictionary<ECONTENTS_ID, SContentslimit> m_Contentslimit = new();
    internal readonly Dictionary<int, List<SThemaLight>> m_ThemaLight = new();
    internal readonly Dictionary<int, List<SConnectionTimeTable>> m_ConnectionTimeTable = new();
    internal readonly Dictionary<int, List<SFundTable>> m_FundTable = new();
    /// <summary>
    /// The only table here with text keys. Ordinal comparison matches them character by character:
    /// "Gift" and "GIFT" are two different keys, and the language settings of the device have no
    /// influence on a lookup.
    /// </summary>
    internal readonly Dictionary<string, SCoupon> m_Coupon = new(StringComparer.Ordinal);
    internal readonly Dictionary<int, List<SArenaRankingRewardTable>> m_ArenaRankingRewardTable = new();
    internal readonly Dictionary<int, List<SArenaBattleRewardTable>> m_ArenaBattleRewardTable = new();

    /// <summary>
    /// Pattern for tables with one row for an id. The type argument decides how a record is read,
    /// so it must belong to the same table as the container. The text at the end is the table's
    /// name, handed to InsertOne along with the row; keep it in step with the table when copying
    /// this line. The result of BinaryReaderCall goes back unchanged through ReadTable.
    /// </summary>
    internal bool LoadUnitDef(BinaryReader reader) => BinaryReaderCall<SUnitDEF>(reader, row => InsertOne(m_UnitDef, row.Id, row, "unitdef"));

    /// <summary>
    /// Pattern for tables with several rows for an id. InsertList takes no table name, because a
    /// repeated id is normal here and simply adds to the group.
    /// </summary>
    internal bool LoadUnitCoinTable(BinaryReader reader) => BinaryReaderCall<SUnitCoinTable>(reader, row => InsertList(m_UnitCoinTable, row.Id, row));

    internal bool LoadUnitOrder(BinaryReader reader) => BinaryReaderCall<SUnitOrder>(reader, row => InsertOne(m_UnitOrder, row.Id, row, "unitorder"));

    internal bool LoadMonsterDef(BinaryReader reader) => BinaryReaderCall<SMonsterDEF>(reader, row => InsertOne(m_MonsterDef, row.Id, row, "monsterdef"));

    internal bool LoadEnterMonsterGroup(BinaryReader reader) => BinaryReaderCall<SEnterMonsterGroup>(reader, row => InsertList(m_EnterMonsterGroup, row.Id, row));

    internal bool LoadMonsterStageTable(BinaryReader reader) => BinaryReaderCall<SMonsterStgaeTable>(reader, row => InsertOne(m_MonsterStageTable, row.Id, row, "monsterstagetable"));

    internal bool LoadDropItemTable(BinaryReader reader) => BinaryReaderCall<SDropItemTable>(reader, row => InsertList(m_DropItemTable, row.Id, row));

    internal bool LoadItemDef(BinaryReader reader) => BinaryReaderCall<SItemDEF>(reader, row => InsertOne(m_ItemDef, row.Id, row, "itemdef"));

    internal bool LoadItemAbility(BinaryReader reader) => BinaryReaderCall<SItemAbility>(reader, row => InsertList(m_ItemAbility, row.Id, row));

    /// <summary>
    /// Easily confused with the loader below: this one reads SItemCraft rows for itemcraft, the
    /// next reads SCraftItemList rows for craftitemlist. Container, row type and case in ReadTable
    /// have to stay matched, or the bytes of one table would be read with the record layout of the
    /// other.
    /// </summary>
    internal bool LoadItemCraft(BinaryReader reader) => BinaryReaderCall<SItemCraft>(reader, row => InsertList(m_ItemCraft, row.Id, row));

    internal bool LoadCraftItemList(BinaryReader reader) => BinaryReaderCall<SCraftItemList>(reader, row => InsertList(m_CraftItemList, row.Id, row));

    internal bool LoadRandomRewardTable(BinaryReader reader) => BinaryReaderCall<SRandomRewardTable>(reader, row => InsertList(m_RandomRewardTable, row.Id, row));

    internal bool LoadRouletteRewardTable(BinaryReader reader) => BinaryReaderCall<SRouletteRewardTable>(reader, row => InsertList(m_RouletteRewardTable, row.Id, row));

    internal bool LoadSkillDef(BinaryReader reader) => BinaryReaderCall<SSkillDEF>(reader, row => InsertOne(m_SkillDef, row.Id, row, "skilldef"));

    internal bool LoadSkillAction(BinaryReader reader) => BinaryReaderCall<SSkillAction>(reader, row => InsertOne(m_SkillAction, row.Id, row, "skillaction"));

    internal bool LoadInfluenceDef(BinaryReader reader) => BinaryReaderCall<SInfluenceDEF>(reader, row => InsertOne(m_InfluenceDef, row.Id, row, "influencedef"));

    internal bool LoadLinkSkill(BinaryReader reader) => BinaryReaderCall<SLinkSkill>(reader, row => InsertList(m_LinkSkillList, row.Id, row));

    internal bool LoadGlobalSkillTable(BinaryReader reader) => BinaryReaderCall<SGlobalSkillTable>(reader, row => InsertOne(m_GlobalSkillTable, row.Id, row, "globalskilltable"));

    internal bool LoadGlobalSkillLearn(BinaryReader reader) => BinaryReaderCall<SGlobalSkillLearn>(reader, row => InsertOne(m_GlobalSkillLearn, row.Id, row, "globalskilllearn"));

    internal bool LoadUnitPrice(BinaryReader reader) => BinaryReaderCall<SUnitPrice>(reader, row => InsertOne(m_UnitPrice, row.Id, row, "unitprice"));

    internal bool LoadRewardTable(BinaryReader reader) => BinaryReaderCall<SRewardTable>(reader, row => InsertList(m_RewardTable, row.Id, row));

    internal bool LoadMergeExpTable(BinaryReader reader) => BinaryReaderCall<SMergeExpTable>(reader, row => InsertOne(m_MergeExpTable, row.Id, row, "mergeexptable"));

    /// <summary>
    /// Uses the row's level as the key where the neighbouring loaders use its Id, so this line
    /// can't be replaced by a copy of one of them.
    /// </summary>
    internal bool LoadCharacterExpTable(BinaryReader reader) => BinaryReaderCall<SCharacterExpTable>(reader, row => InsertOne(m_CharacterExpTable, row.level, row, "characterexptable"));

    internal bool LoadCharacterAbility(BinaryReader reader) => BinaryReaderCall<SCharacterAbility>(reader, row => InsertOne(m_CharacterAbility, row.Id, row, "characterability"));

    internal bool LoadBossDungeonTable(BinaryReader reader) => BinaryReaderCall<SBossDungeonTable>(reader, row => InsertOne(m_BossDungeonTable, row.Id, row, "bossdungeontable"));

    internal bool LoadQuestDef(BinaryReader reader) => BinaryReaderCall<SQuestDef>(reader, row => InsertList(m_QuestDef, row.Id, row));

    internal bool LoadShopDef(BinaryReader reader) => BinaryReaderCall<SShopDef>(reader, row => InsertList(m_ShopDef, row.Id, row));

    internal bool LoadBattleShopStatusDef(BinaryReader reader) => BinaryReaderCall<SBattleShopStatusDef>(reader, row => InsertList(m_BattleShopStatusDef, row.Id, row));

    internal bool LoadStatusLevelUpTable(BinaryReader reader) => BinaryReaderCall<SStatusLevelUpTable>(reader, row => InsertList(m_StatusLevelUpTable, row.Id, row));

    /// <summary>
    /// The key is the constant 1 rather than a field of the row, as the table is meant to hold one
    /// row of common settings. A second row in the file would arrive at the same key.
    /// </summary>
    internal bool LoadCommonTable(BinaryReader reader) => BinaryReaderCall<SCommonTable>(reader, row => InsertOne(m_CommonTable, 1, row, "commontable"));

    internal bool LoadPointTimer(BinaryReader reader) => BinaryReaderCall<SPointTimer>(reader, row => InsertOne(m_PointTimer, row.Id, row, "pointtimer"));

    internal bool LoadLegendHeroDef(BinaryReader reader) => BinaryReaderCall<SLegendHeroDef>(reader, row => InsertOne(m_LegendHeroDef, row.Id, row, "legendherodef"));

    internal bool LoadLegendHeroLevelupTable(BinaryReader reader) => BinaryReaderCall<SLegendHeroLevelupTable>(reader, row => InsertOne(m_LegendHeroLevelupTable, row.Id, row, "legendheroleveluptable"));

    internal bool LoadLegendHeroAbility(BinaryReader reader) => BinaryReaderCall<SLegendHeroAbility>(reader, row => InsertOne(m_LegendHeroAbility, row.Id, row, "legendheroability"));

    /// <summary>
    /// Groups rows in lists, unlike the ability loader above, which keeps one row for an id. Code
    /// that reads both tables by id gets a list from one and a single row from the other.
    /// </summary>
    internal bool LoadLegendHeroSkillTable(BinaryReader reader) => BinaryReaderCall<SLegendHeroSkillTable>(reader, row => InsertList(m_LegendHeroSkillTable, row.Id, row));

    internal bool LoadSummonTable(BinaryReader reader) => BinaryReaderCall<SSummonTable>(reader, row => InsertList(m_SummonTable, row.Id, row));

    internal bool LoadLegendHeroEnhancement(BinaryReader reader) => BinaryReaderCall<SLegendHeroEnhancement>(reader, row => InsertOne(m_LegendheroEnhancement, row.Id, row, "legendheroenhancement"));

    internal bool LoadLegendHeroEnhancementPrice(BinaryReader reader) => BinaryReaderCall<SLegendHeroEnhancementPrice>(reader, row => InsertOne(m_LegendheroEnhancementPrice, row.Id, row, "legendheroenhancementprice"));

    /// <summary>
    /// The row's Id is already an ECONTENTS_ID, so it serves as the key without conversion.
    /// </summary>
    internal bool LoadContentslimit(BinaryReader reader) => BinaryReaderCall<SContentslimit>(reader, row => InsertOne(m_Contentslimit, row.Id, row, "contentslimit"));

    internal bool LoadThemaLight(BinaryReader reader) => BinaryReaderCall<SThemaLight>(reader, row => InsertList(m_ThemaLight, row.Id, row));

    internal bool LoadConnectionTimeTable(BinaryReader reader) => BinaryReaderCall<SConnectionTimeTable>(reader, row => InsertList(m_ConnectionTimeTable, row.Id, row));

    internal bool LoadFundTable(BinaryReader reader) => BinaryReaderCall<SFundTable>(reader, row => InsertList(m_FundTable, row.Id, row));

    /// <summary>
    /// The row's Id is text here, and the container's ordinal comparer decides whether two ids
    /// count as the same.
    /// </summary>
    internal bool LoadCoupon(BinaryReader reader) => BinaryReaderCall<SCoupon>(reader, row => InsertOne(m_Coupon, row.Id, row, "coupon"));

    internal bool LoadArenaRankingRewardTable(BinaryReader reader) => BinaryReaderCall<SArenaRankingRewardTable>(reader, row => InsertList(m_ArenaRankingRewardTable, row.Id, row));

    internal bool LoadArenaBattleRewardTable(BinaryReader reader) => BinaryReaderCall<SArenaBattleRewardTable>(reader, row => InsertList(m_ArenaBattleRewardTable, row.Id, row));

    /// <summary>One tower tab; each tab has its own floor ids.</summary>
    internal bool LoadTowerData(BinaryReader reader, int idx)
    {
        // Creates the tab's dictionary on first use and takes the existing one afterwards, so
        // loading a tab again without ClearTables adds to the rows already there. An idx outside 0
        // to TowerMax - 1 throws before anything is read; ReadTable stays inside by accepting just
        // towerdata01 to towerdata04 and subtracting the first. Raising the number of towers means
        // changing TowerMax and that range together.
        var tab = m_TowerDatas[idx] ??= new Dictionary<int, STowerData>();
        // Turns the tab index back into its table to find the name: idx 0 gives towerdata01, and
        // idx 2 the member two values above it. This and the subtraction in ReadTable rely on the
        // tower members having consecutive values.
        return BinaryReaderCall<STowerData>(reader, row => InsertOne(tab, row.Id, row, TableCatalog.Get(EDATA_IN_ASSET_NAME.towerdata01 + idx).Name));
    }

    /// <summary>Reads one table file into its container; false when the file is not a whole number of records.</summary>
    internal bool ReadTable(EDATA_IN_ASSET_NAME inAssetName, BinaryReader reader) =>
        inAssetName switch
        {
            EDATA_IN_ASSET_NAME.influencedef => LoadInfluenceDef(reader),
            EDATA_IN_ASSET_NAME.itemability => LoadItemAbility(reader),
            EDATA_IN_ASSET_NAME.itemcraft => LoadItemCraft(reader),
            EDATA_IN_ASSET_NAME.itemdef => LoadItemDef(reader),
            EDATA_IN_ASSET_NAME.itemlimit => true,
            EDATA_IN_ASSET_NAME.craftitemlist => LoadCraftItemList(reader),
            EDATA_IN_ASSET_NAME.randomrewardtable => LoadRandomRewardTable(reader),
            EDATA_IN_ASSET_NAME.rouletterewardtable => LoadRouletteRewardTable(reader),
            EDATA_IN_ASSET_NAME.unitdef => LoadUnitDef(reader),
            EDATA_IN_ASSET_NAME.unitcointable => LoadUnitCoinTable(reader),
            EDATA_IN_ASSET_NAME.unitprice => LoadUnitPrice(reader),
            EDATA_IN_ASSET_NAME.unitorder => LoadUnitOrder(reader),
            EDATA_IN_ASSET_NAME.monsterdef => LoadMonsterDef(reader),
            EDATA_IN_ASSET_NAME.entermonstergroup => LoadEnterMonsterGroup(reader),
            EDATA_IN_ASSET_NAME.monsterstagetable => LoadMonsterStageTable(reader),
            EDATA_IN_ASSET_NAME.dropitemtable => LoadDropItemTable(reader),
            EDATA_IN_ASSET_NAME.skilldef => LoadSkillDef(reader),
            EDATA_IN_ASSET_NAME.skillaction => LoadSkillAction(reader),
            EDATA_IN_ASSET_NAME.linkskill => LoadLinkSkill(reader),
            EDATA_IN_ASSET_NAME.globalskilltable => LoadGlobalSkillTable(reader),
            EDATA_IN_ASSET_NAME.globalskilllearn => LoadGlobalSkillLearn(reader),
            EDATA_IN_ASSET_NAME.mergeexptable => LoadMergeExpTable(reader),
            EDATA_IN_ASSET_NAME.characterexptable => LoadCharacterExpTable(reader),
            EDATA_IN_ASSET_NAME.characterability => LoadCharacterAbility(reader),
            EDATA_IN_ASSET_NAME.bossdungeontable => LoadBossDungeonTable(reader),
            EDATA_IN_ASSET_NAME.questdef => LoadQuestDef(reader),
            EDATA_IN_ASSET_NAME.rewardtable => LoadRewardTable(reader),
            EDATA_IN_ASSET_NAME.shopdef => LoadShopDef(reader),
            EDATA_IN_ASSET_NAME.battleshopstatusdef => LoadBattleShopStatusDef(reader),
            EDATA_IN_ASSET_NAME.statusleveluptable => LoadStatusLevelUpTable(reader),
            EDATA_IN_ASSET_NAME.commontable => LoadCommonTable(reader),
            EDATA_IN_ASSET_NAME.pointtimer => LoadPointTimer(reader),
            EDATA_IN_ASSET_NAME.legendherodef => LoadLegendHeroDef(reader),
            EDATA_IN_ASSET_NAME.legendheroleveluptable => LoadLegendHeroLevelupTable(reader),
            EDATA_IN_ASSET_NAME.legendheroskilltable => LoadLegendHeroSkillTable(reader),
            EDATA_IN_ASSET_NAME.legendheroability => LoadLegendHeroAbility(reader),
            EDATA_IN_ASSET_NAME.summontable => LoadSummonTable(reader),
            EDATA_IN_ASSET_NAME.legendheroenhancement => LoadLegendHeroEnhancement(reader),
            EDATA_IN_ASSET_NAME.legendheroenhancementprice => LoadLegendHeroEnhancementPrice(reader),
            EDATA_IN_ASSET_NAME.contentslimit => LoadContentslimit(reader),
            EDATA_IN_ASSET_NAME.themalight => LoadThemaLight(reader),
            EDATA_IN_ASSET_NAME.connectiontimetable => LoadConnectionTimeTable(reader),
            EDATA_IN_ASSET_NAME.fundtable => LoadFundTable(reader),
            EDATA_IN_ASSET_NAME.coupon => LoadCoupon(reader),
            EDATA_IN_ASSET_NAME.arenarankingrewardtable => LoadArenaRankingRewardTable(reader),
            EDATA_IN_ASSET_NAME.arenabattlerewardtable => LoadArenaBattleRewardTable(reader),
            >= EDATA_IN_ASSET_NAME.towerdata01 and <= EDATA_IN_ASSET_NAME.towerdata04 => LoadTowerData(reader, inAssetName - EDATA_IN_ASSET_NAME.towerdata01),
            _ => false,
        };

    /// <summary>
    /// Empties the containers in place, which the readonly fields require. The list is kept by
    /// hand: a container left out would keep its old rows, and the next load would mix them with
    /// the new ones.
    /// </summary>
    private void ClearTables()
    {
        // The same helper takes single rows and lists, and int, enum and text keys alike, so the
        // calls look the same whatever the shape of the table.
        MultiplexClear(m_UnitDef);
        MultiplexClear(m_UnitCoinTable);
        MultiplexClear(m_UnitOrder);
        MultiplexClear(m_MonsterDef);
        MultiplexClear(m_EnterMonsterGroup);
        MultiplexClear(m_MonsterStageTable);
        MultiplexClear(m_DropItemTable);
        MultiplexClear(m_ItemDef);
        MultiplexClear(m_ItemAbility);
        MultiplexClear(m_ItemLimit);
        MultiplexClear(m_ItemCraft);
        MultiplexClear(m_CraftItemList);
        MultiplexClear(m_RandomRewardTable);
        MultiplexClear(m_RouletteRewardTable);
        MultiplexClear(m_SkillDef);
        MultiplexClear(m_SkillAction);
        MultiplexClear(m_InfluenceDef);
        MultiplexClear(m_LinkSkillList);
        MultiplexClear(m_GlobalSkillTable);
        MultiplexClear(m_GlobalSkillLearn);
        MultiplexClear(m_UnitPrice);
        MultiplexClear(m_RewardTable);
        MultiplexClear(m_MergeExpTable);
        MultiplexClear(m_CharacterExpTable);
        MultiplexClear(m_CharacterAbility);
        // The towers sit in an array, so they need their own loop, and the null check skips tabs
        // that were never loaded. The dictionaries stay in their slots for LoadTowerData to fill
        // again.
        foreach (var tower in m_TowerDatas) tower?.Clear();
        MultiplexClear(m_BossDungeonTable);
        MultiplexClear(m_QuestDef);
        MultiplexClear(m_ShopDef);
        MultiplexClear(m_BattleShopStatusDef);
        MultiplexClear(m_StatusLevelUpTable);
        MultiplexClear(m_CommonTable);
        MultiplexClear(m_PointTimer);
        MultiplexClear(m_LegendHeroDef);
        MultiplexClear(m_LegendHeroLevelupTable);
        MultiplexClear(m_LegendHeroAbility);
        MultiplexClear(m_LegendHeroSkillTable);
        MultiplexClear(m_SummonTable);
        MultiplexClear(m_LegendheroEnhancement);
        MultiplexClear(m_LegendheroEnhancementPrice);
        MultiplexClear(m_Contentslimit);
        MultiplexClear(m_ThemaLight);
        MultiplexClear(m_ConnectionTimeTable);
        MultiplexClear(m_FundTable);
        // The dictionary object survives, and with it the ordinal comparer given at construction,
        // so coupon lookups follow the same rule after a reload.
        MultiplexClear(m_Coupon);
        MultiplexClear(m_ArenaRankingRewardTable);
        MultiplexClear(m_ArenaBattleRewardTable);
    }
}
