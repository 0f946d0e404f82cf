/*
 * Ties each table asset to a record type and a row rule, and answers lookups over that one list.
 * Get uses the enum value as an index, while Find compares names. TableCodec.ByteArrToStruct also
 * walks the list, to match a runtime Type to an entry and reach, through Accept, code that is
 * generic over the record type. Nothing is loaded here: the entries only describe the tables.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>Every design table with its record type and insert rule, in <see cref="EDATA_IN_ASSET_NAME"/> order.</summary>
public static class TableCatalog
{
    /// <summary>The asset folder of the tables.</summary>
    public const string BinaryFolder = "Data/binary/";

    /// <summary>The asset folder of the common lists.</summary>
    public const string CommonFolder = "Data/common/";

    /// <summary>The asset folder of the interface text.</summary>
    public const string LanguageFolder = "Data/language/";

    /// <summary>The terms document of "Data/common/", one per language ("terms_eng"), for the terms consent.</summary>
    public const string TermsDocument = "terms";

    /// <summary>
    /// An entry's position must equal the numeric value of its EDATA_IN_ASSET_NAME member, because
    /// Get indexes by that value. Inserting or removing an entry shifts all later ones: itemlimit
    /// is marked NotRead yet holds index 4, and without it craftitemlist would slip from 5 to 4.
    /// STowerData appears four times, so a search by RecordType stops at towerdata01; that still
    /// decodes rows of the other three, since the layout belongs to the type.
    /// </summary>
    public static IReadOnlyList<TableInfo> All { get; } =
    [
        new TableInfo<SInfluenceDEF>(EDATA_IN_ASSET_NAME.influencedef, RowsPerKey.One),
        new TableInfo<SItemAbility>(EDATA_IN_ASSET_NAME.itemability, RowsPerKey.List),
        new TableInfo<SItemCraft>(EDATA_IN_ASSET_NAME.itemcraft, RowsPerKey.List),
        new TableInfo<SItemDEF>(EDATA_IN_ASSET_NAME.itemdef, RowsPerKey.One),
        new TableInfo<SItemLimit>(EDATA_IN_ASSET_NAME.itemlimit, RowsPerKey.NotRead),
        new TableInfo<SCraftItemList>(EDATA_IN_ASSET_NAME.craftitemlist, RowsPerKey.List),
        new TableInfo<SRandomRewardTable>(EDATA_IN_ASSET_NAME.randomrewardtable, RowsPerKey.List),
        new TableInfo<SRouletteRewardTable>(EDATA_IN_ASSET_NAME.rouletterewardtable, RowsPerKey.List),
        new TableInfo<SUnitDEF>(EDATA_IN_ASSET_NAME.unitdef, RowsPerKey.One),
        new TableInfo<SUnitCoinTable>(EDATA_IN_ASSET_NAME.unitcointable, RowsPerKey.List),
        new TableInfo<SUnitPrice>(EDATA_IN_ASSET_NAME.unitprice, RowsPerKey.One),
        new TableInfo<SUnitOrder>(EDATA_IN_ASSET_NAME.unitorder, RowsPerKey.One),
        new TableInfo<SMonsterDEF>(EDATA_IN_ASSET_NAME.monsterdef, RowsPerKey.One),
        new TableInfo<SEnterMonsterGroup>(EDATA_IN_ASSET_NAME.entermonstergroup, RowsPerKey.List),
        new TableInfo<SMonsterStgaeTable>(EDATA_IN_ASSET_NAME.monsterstagetable, RowsPerKey.One),
        new TableInfo<SDropItemTable>(EDATA_IN_ASSET_NAME.dropitemtable, RowsPerKey.List),
        new TableInfo<SSkillDEF>(EDATA_IN_ASSET_NAME.skilldef, RowsPerKey.One),
        new TableInfo<SSkillAction>(EDATA_IN_ASSET_NAME.skillaction, RowsPerKey.One),
        new TableInfo<SLinkSkill>(EDATA_IN_ASSET_NAME.linkskill, RowsPerKey.List),
        new TableInfo<SGlobalSkillTable>(EDATA_IN_ASSET_NAME.globalskilltable, RowsPerKey.One),
        new TableInfo<SGlobalSkillLearn>(EDATA_IN_ASSET_NAME.globalskilllearn, RowsPerKey.One),
        new TableInfo<SMergeExpTable>(EDATA_IN_ASSET_NAME.mergeexptable, RowsPerKey.One),
        new TableInfo<SCharacterExpTable>(EDATA_IN_ASSET_NAME.characterexptable, RowsPerKey.One),
        new TableInfo<SCharacterAbility>(EDATA_IN_ASSET_NAME.characterability, RowsPerKey.One),
        new TableInfo<SBossDungeonTable>(EDATA_IN_ASSET_NAME.bossdungeontable, RowsPerKey.One),
        new TableInfo<STowerData>(EDATA_IN_ASSET_NAME.towerdata01, RowsPerKey.One),
        new TableInfo<STowerData>(EDATA_IN_ASSET_NAME.towerdata02, RowsPerKey.One),
        new TableInfo<STowerData>(EDATA_IN_ASSET_NAME.towerdata03, RowsPerKey.One),
        new TableInfo<STowerData>(EDATA_IN_ASSET_NAME.towerdata04, RowsPerKey.One),
        new TableInfo<SQuestDef>(EDATA_IN_ASSET_NAME.questdef, RowsPerKey.List),
        new TableInfo<SRewardTable>(EDATA_IN_ASSET_NAME.rewardtable, RowsPerKey.List),
        new TableInfo<SShopDef>(EDATA_IN_ASSET_NAME.shopdef, RowsPerKey.List),
        new TableInfo<SBattleShopStatusDef>(EDATA_IN_ASSET_NAME.battleshopstatusdef, RowsPerKey.List),
        new TableInfo<SStatusLevelUpTable>(EDATA_IN_ASSET_NAME.statusleveluptable, RowsPerKey.List),
        new TableInfo<SCommonTable>(EDATA_IN_ASSET_NAME.commontable, RowsPerKey.Single),
        new TableInfo<SPointTimer>(EDATA_IN_ASSET_NAME.pointtimer, RowsPerKey.One),
        new TableInfo<SLegendHeroDef>(EDATA_IN_ASSET_NAME.legendherodef, RowsPerKey.One),
        new TableInfo<SLegendHeroLevelupTable>(EDATA_IN_ASSET_NAME.legendheroleveluptable, RowsPerKey.One),
        new TableInfo<SLegendHeroSkillTable>(EDATA_IN_ASSET_NAME.legendheroskilltable, RowsPerKey.List),
        new TableInfo<SLegendHeroAbility>(EDATA_IN_ASSET_NAME.legendheroability, RowsPerKey.One),
        new TableInfo<SSummonTable>(EDATA_IN_ASSET_NAME.summontable, RowsPerKey.List),
        new TableInfo<SLegendHeroEnhancement>(EDATA_IN_ASSET_NAME.legendheroenhancement, RowsPerKey.One),
        new TableInfo<SLegendHeroEnhancementPrice>(EDATA_IN_ASSET_NAME.legendheroenhancementprice, RowsPerKey.One),
        new TableInfo<SContentslimit>(EDATA_IN_ASSET_NAME.contentslimit, RowsPerKey.One),
        new TableInfo<SThemaLight>(EDATA_IN_ASSET_NAME.themalight, RowsPerKey.List),
        new TableInfo<SConnectionTimeTable>(EDATA_IN_ASSET_NAME.connectiontimetable, RowsPerKey.List),
        new TableInfo<SFundTable>(EDATA_IN_ASSET_NAME.fundtable, RowsPerKey.List),
        new TableInfo<SCoupon>(EDATA_IN_ASSET_NAME.coupon, RowsPerKey.One),
        new TableInfo<SArenaRankingRewardTable>(EDATA_IN_ASSET_NAME.arenarankingrewardtable, RowsPerKey.List),
        new TableInfo<SArenaBattleRewardTable>(EDATA_IN_ASSET_NAME.arenabattlerewardtable, RowsPerKey.List),
    ];

    /// <summary>
    /// Casts the enum to an index, so no search is needed; itemdef, the fourth entry, is found when
    /// its value is 3. A value outside the list throws instead of giving null.
    /// </summary>
    public static TableInfo Get(EDATA_IN_ASSET_NAME table) => All[(int)table];

    /// <summary>
    /// Looks a table up by its asset name, which TableInfo takes from the enum member's text. The
    /// match is exact and case-sensitive: "unitdef" finds the SUnitDEF entry, "UnitDef" does not.
    /// </summary>
    public static TableInfo? Find(string name)
    {
        // A linear scan is enough for a short list, and names are distinct, so the first match is
        // the only one.
        foreach (var t in All)
            if (t.Name == name) return t;
        // An unknown name is an expected result, so callers must handle null.
        return null;
    }
}
