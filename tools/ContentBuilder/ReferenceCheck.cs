/*
 * Checks that ids stored in one table resolve in another, that rows the game looks up by fixed id
 * exist, and that linked tables agree on grades, classes, levels and limits. Run calls the checks
 * one after another; they report into the shared errors list and go on, so the order of calls sets
 * the order of messages. Typed rows come from Table and id sets from Keys, which caches them in
 * _keys. Ref, Reward and several other checks skip an absent table, but HeroGrades, StatusLevels,
 * MonsterClasses and Chains need theirs present.
 */
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using static Ironmerge.Game.Data.Tables.EDATA_IN_ASSET_NAME;

namespace Ironmerge.ContentBuilder;

/// <summary>The references between tables and the ids the game names itself; each must point at a row.</summary>
internal sealed class ReferenceCheck(Dictionary<EDATA_IN_ASSET_NAME, ParsedTable> tables, List<ContentError> errors)
{
    /// <summary>
    /// Position matters: TowerFloorIds takes the index as the tab number, so the tab at index 2
    /// must hold floors from 200 to 299.
    /// </summary>
    private static readonly EDATA_IN_ASSET_NAME[] s_towers = [towerdata01, towerdata02, towerdata03, towerdata04];
    /// <summary>
    /// Filled by Keys on first use and kept from then on, so table rows must not change once
    /// checking has begun.
    /// </summary>
    private readonly Dictionary<EDATA_IN_ASSET_NAME, HashSet<int>> _keys = [];

    public void Run()
    {
        // A 0 counts as no link by default. Fields that must name a row pass zeroIsNone: false,
        // and a 0 there is looked up like any other id.
        Ref<SUnitDEF>(unitdef, nameof(SUnitDEF.LinkSkillId), r => r.LinkSkillId, linkskill);
        Ref<SMonsterDEF>(monsterdef, nameof(SMonsterDEF.LinkSkillId), r => r.LinkSkillId, linkskill);
        Ref<SLinkSkill>(linkskill, nameof(SLinkSkill.SkillId), r => r.SkillId, skilldef, zeroIsNone: false);
        Ref<SSkillDEF>(skilldef, nameof(SSkillDEF.ActionId), r => r.ActionId, skillaction);
        Ref<SSkillDEF>(skilldef, nameof(SSkillDEF.InfluenceId), r => r.InfluenceId, influencedef);
        Ref<SSkillDEF>(skilldef, nameof(SSkillDEF.ChildSkillId), r => r.ChildSkillId, skilldef);
        Ref<SSkillAction>(skillaction, nameof(SSkillAction.LinkId), r => r.LinkId, skillaction);
        Ref<SInfluenceDEF>(influencedef, nameof(SInfluenceDEF.LinkId), r => r.LinkId, influencedef);
        // Here the row's own Id is the reference: a global skill shares its id with its skilldef
        // row, so each globalskilltable row needs a skill of the same number.
        Ref<SGlobalSkillTable>(globalskilltable, nameof(SGlobalSkillTable.Id), r => r.Id, skilldef, zeroIsNone: false);
        Ref<SGlobalSkillTable>(globalskilltable, nameof(SGlobalSkillTable.AttackPowerTableId), r => r.AttackPowerTableId, statusleveluptable);
        Ref<SGlobalSkillTable>(globalskilltable, nameof(SGlobalSkillTable.CoolTimeTableId), r => r.CoolTimeTableId, statusleveluptable);
        // The same field is checked against two tables because a learned skill needs both its
        // skilldef row and its globalskilltable row; one bad id can give two errors.
        Ref<SGlobalSkillLearn>(globalskilllearn, nameof(SGlobalSkillLearn.GlobalSkillId), r => r.GlobalSkillId, skilldef, zeroIsNone: false);
        Ref<SGlobalSkillLearn>(globalskilllearn, nameof(SGlobalSkillLearn.GlobalSkillId), r => r.GlobalSkillId, globalskilltable, zeroIsNone: false);

        Ref<SUnitOrder>(unitorder, nameof(SUnitOrder.UnitId), r => r.UnitId, unitdef, zeroIsNone: false);
        Ref<SEnterMonsterGroup>(entermonstergroup, nameof(SEnterMonsterGroup.MonsterId), r => r.MonsterId, monsterdef, zeroIsNone: false);
        Ref<SLegendHeroDef>(legendherodef, nameof(SLegendHeroDef.UnitDefId), r => r.UnitDefId, unitdef, zeroIsNone: false);
        Ref<SLegendHeroDef>(legendherodef, nameof(SLegendHeroDef.LevelUpTableId), r => r.LevelUpTableId, legendheroleveluptable, zeroIsNone: false);
        Ref<SLegendHeroDef>(legendherodef, nameof(SLegendHeroDef.AbilityId), r => r.AbilityId, legendheroability, zeroIsNone: false);
        Ref<SLegendHeroDef>(legendherodef, nameof(SLegendHeroDef.EnhancementId), r => r.EnhancementId, legendheroenhancement, zeroIsNone: false);
        Ref<SLegendHeroDef>(legendherodef, nameof(SLegendHeroDef.EnhancementPriceId), r => r.EnhancementPriceId, legendheroenhancementprice, zeroIsNone: false);
        Ref<SLegendHeroSkillTable>(legendheroskilltable, nameof(SLegendHeroSkillTable.SkillId), r => r.SkillId, skilldef, zeroIsNone: false);

        Ref<SItemDEF>(itemdef, nameof(SItemDEF.AbillityId), r => r.AbillityId, itemability);
        Ref<SItemDEF>(itemdef, nameof(SItemDEF.CraftId), r => r.CraftId, itemcraft);
        Ref<SItemCraft>(itemcraft, nameof(SItemCraft.ItemId), r => r.ItemId, itemdef, zeroIsNone: false);
        Ref<SCraftItemList>(craftitemlist, nameof(SCraftItemList.ItemCraftId), r => r.ItemCraftId, itemdef, zeroIsNone: false);
        Ref<SRandomRewardTable>(randomrewardtable, nameof(SRandomRewardTable.ItemdId), r => r.ItemdId, itemdef, zeroIsNone: false);

        foreach (var tower in s_towers)
        {
            Ref<STowerData>(tower, nameof(STowerData.EnterMonsterGroupId), r => r.EnterMonsterGroupId, entermonstergroup, zeroIsNone: false);
            Ref<STowerData>(tower, nameof(STowerData.DropItemTableId), r => r.DropItemTableId, dropitemtable);
            Ref<STowerData>(tower, nameof(STowerData.RepeatDropItemTableId), r => r.RepeatDropItemTableId, dropitemtable);
        }
        Ref<SBossDungeonTable>(bossdungeontable, nameof(SBossDungeonTable.DropTableId), r => r.DropTableId, dropitemtable, zeroIsNone: false);
        Ref<SBossDungeonTable>(bossdungeontable, nameof(SBossDungeonTable.EnterMonsterGroupId), r => r.EnterMonsterGroupId, entermonstergroup, zeroIsNone: false);
        Ref<SMonsterStgaeTable>(monsterstagetable, nameof(SMonsterStgaeTable.DropTableIdMonster), r => r.DropTableIdMonster, dropitemtable);
        Ref<SArenaRankingRewardTable>(arenarankingrewardtable, nameof(SArenaRankingRewardTable.DropItemTableID), r => r.DropItemTableID, dropitemtable, zeroIsNone: false);
        Ref<SArenaBattleRewardTable>(arenabattlerewardtable, nameof(SArenaBattleRewardTable.DropItemTableID), r => r.DropItemTableID, dropitemtable, zeroIsNone: false);
        Ref<SConnectionTimeTable>(connectiontimetable, nameof(SConnectionTimeTable.RewardTableID), r => r.RewardTableID, rewardtable, zeroIsNone: false);
        Ref<SFundTable>(fundtable, nameof(SFundTable.RewardTableID), r => r.RewardTableID, rewardtable, zeroIsNone: false);
        Ref<SCoupon>(coupon, nameof(SCoupon.RewardTableID), r => r.RewardTableID, rewardtable, zeroIsNone: false);
        Ref<SShopDef>(shopdef, nameof(SShopDef.RewardTableId), r => r.RewardTableId, rewardtable, zeroIsNone: false);
        Ref<SBattleShopStatusDef>(battleshopstatusdef, nameof(SBattleShopStatusDef.LevelUpTableId), r => r.LevelUpTableId, statusleveluptable, zeroIsNone: false);

        // A reward value has no fixed target table; its RewardType picks one, so Reward gets both
        // fields where Ref takes only an id.
        Reward<SDropItemTable>(dropitemtable, nameof(SDropItemTable.RewardValue), r => (r.RewardType, r.RewardValue));
        Reward<SRewardTable>(rewardtable, nameof(SRewardTable.RewardValue1), r => (r.RewardType, r.RewardValue1));
        Reward<SQuestDef>(questdef, nameof(SQuestDef.RewardValue), r => (r.RewardType, r.RewardValue));
        SummonRefs();
        HeroGrades();
        MonsterClasses();
        Chains();
        StatusLevels();

        Contiguous(unitorder, 1);
        Contiguous(characterexptable, 1);
        Contiguous(globalskilllearn, 1);
        TowerFloorIds();
        MaxRowsPerKey<SDropItemTable>(dropitemtable, r => r.Id, 4);
        MaxRowsPerKey<SArenaRankingRewardTable>(arenarankingrewardtable, r => r.Id, 32);
        // The craft window shows five tabs of three material rows each.
        MaxRowsPerKey<SCraftItemList>(craftitemlist, r => r.Id, 5);
        MaxRowsPerKey<SItemCraft>(itemcraft, r => r.Id, 3);
        ContentScreens();

        Constants();
    }

    private void Constants()
    {
        // MonsterIdEnd is excluded, so ids 1 to 11 are required.
        for (var id = GameConstants.MonsterIdBegin; id < GameConstants.MonsterIdEnd; id++)
            Require(monsterdef, id, "normal monster id (MonsterIdBegin to MonsterIdEnd)");
        // BossIdMax is a count, giving ids 1000 to 1005.
        for (var i = 0; i < GameConstants.BossIdMax; i++)
            Require(monsterdef, GameConstants.BossIdStandard + i, "boss id (BossIdStandard + BossIdMax)");
        foreach (var id in GameConstants.StageBossDropTables) Require(dropitemtable, id, "boss-stage drop table");
        Require(dropitemtable, GameConstants.WolfRewardID, nameof(GameConstants.WolfRewardID));
        Require(dropitemtable, GameConstants.WolfGoldRewardID, nameof(GameConstants.WolfGoldRewardID));
        Require(dropitemtable, GameConstants.ReturnDropItemTableID, nameof(GameConstants.ReturnDropItemTableID));
        // Each level from 2 up needs its own drop table, at 500000 plus the level: level 2 asks
        // for 500002. Without characterexptable there are no levels to go through.
        if (Table<SCharacterExpTable>(characterexptable) is { } levels)
            foreach (var (row, _) in levels.Rows)
                if (row.level >= 2)
                    Require(dropitemtable, GameConstants.LevelUpDropItemTableBeginID + row.level, nameof(GameConstants.LevelUpDropItemTableBeginID) + " + level");
        Require(shopdef, GameConstants.LimitPackageId, nameof(GameConstants.LimitPackageId));
        Require(connectiontimetable, GameConstants.ConnectionTimeRewardTableID, nameof(GameConstants.ConnectionTimeRewardTableID));
        Require(fundtable, GameConstants.GrowthFundRewardTableID, nameof(GameConstants.GrowthFundRewardTableID));
        Require(arenarankingrewardtable, GameConstants.AreanaRankingRewardId, nameof(GameConstants.AreanaRankingRewardId));
        Require(arenabattlerewardtable, GameConstants.AreanaBattleRewardTableId_Win, nameof(GameConstants.AreanaBattleRewardTableId_Win));
        Require(arenabattlerewardtable, GameConstants.AreanaBattleRewardTableId_Lose, nameof(GameConstants.AreanaBattleRewardTableId_Lose));
        foreach (var id in GameConstants.LegendSummonTables) Require(summontable, id, "legend-hero summon");
        foreach (var id in GameConstants.ArtifactSummonTables) Require(summontable, id, "artifact draw");
        foreach (var id in GameConstants.TrainingStatusIds) Require(statusleveluptable, id, "hero training status");
        // Adding a member to ECONTENTS_ID makes a contentslimit row of that number mandatory.
        foreach (var id in Enum.GetValues<ECONTENTS_ID>()) Require(contentslimit, (int)id, $"content {id}");
    }

    /// <summary>
    /// A unit above grade 2 is run as a legend hero: each of its linked skills is looked up by level in
    /// legendheroskilltable. So merge heroes stay at grades 0 to 2, legend heroes at 3 to 6 with levels for every
    /// linked skill, and each skill's last level is the one that costs no points to raise.
    /// </summary>
    private void HeroGrades()
    {
        var units = Table<SUnitDEF>(unitdef)!;
        // ToDictionary throws on a repeated key, so unit ids must be unique. The line is kept
        // because a wrong grade is reported in unitdef, not in the table that refers to the unit.
        var grades = units.Rows.ToDictionary(r => r.Record.Id, r => (r.Record.Grade, r.Record.LinkSkillId, r.Line));
        foreach (var (order, _) in Table<SUnitOrder>(unitorder)!.Rows)
            if (grades.TryGetValue(order.UnitId, out var unit) && unit.Grade is < 0 or > 2)
                Error(units, unit.Line, nameof(SUnitDEF.Grade),
                    $"unit {order.UnitId} is the hero of merge order {order.Id} with Grade {unit.Grade}: grades above 2 mark legend heroes (0 to 2)");

        var levels = new Dictionary<int, List<(SLegendHeroSkillTable Row, int Line)>>();
        var skillTable = Table<SLegendHeroSkillTable>(legendheroskilltable)!;
        // Groups the level rows by skill in source order, which the last-level test below depends
        // on. For a new skill, the assignment both stores the empty list and returns it, so Add
        // works on the stored one.
        foreach (var (row, line) in skillTable.Rows)
            (levels.TryGetValue(row.Id, out var list) ? list : levels[row.Id] = []).Add((row, line));
        // A lookup gives an empty sequence for an unknown key, so a unit whose link id has no rows
        // adds no second error below.
        var links = Table<SLinkSkill>(linkskill)!.Rows.Select(r => r.Record).ToLookup(r => r.Id, r => r.SkillId);
        var heroes = Table<SLegendHeroDef>(legendherodef)!;
        foreach (var (hero, line) in heroes.Rows)
        {
            // Ref has reported the missing unit already, and without it there is no grade or link
            // to test.
            if (!grades.TryGetValue(hero.UnitDefId, out var unit)) continue;
            if (unit.Grade is < 3 or > 6)
                Error(units, unit.Line, nameof(SUnitDEF.Grade), $"unit {hero.UnitDefId} is legend hero {hero.Id} with Grade {unit.Grade}: legend heroes are grades 3 to 6");
            // One linkskill id can cover several skills, and each needs at least one level row.
            // The error goes to the hero's row because there is no level row to point at.
            foreach (var skill in links[unit.LinkSkillId])
                if (!levels.ContainsKey(skill))
                    Error(heroes, line, nameof(SLegendHeroDef.UnitDefId),
                        $"legend hero {hero.Id} links skill {skill}, which has no levels in legendheroskilltable (the hero would lose it)");
        }
        // The position in the list decides which level is last, not the level number. Costs 5, 8,
        // 0 pass; 5, 0, 0 is reported at the second row, since its 0 marks the end too soon; 5, 8,
        // 3 is reported at the third. A skill with a single level must cost 0.
        foreach (var (skill, rows) in levels)
            for (var i = 0; i < rows.Count; i++)
            {
                var (row, line) = rows[i];
                if (i == rows.Count - 1 && row.LevelupPoint != 0)
                    Error(skillTable, line, nameof(SLegendHeroSkillTable.LevelupPoint),
                        $"the last level of skill {skill} costs {row.LevelupPoint} points to raise past the table; the last level costs 0");
                else if (i < rows.Count - 1 && row.LevelupPoint <= 0)
                    Error(skillTable, line, nameof(SLegendHeroSkillTable.LevelupPoint),
                        $"level {row.level} of skill {skill} costs {row.LevelupPoint} points, which marks the last level, but more levels follow");
            }
    }

    /// <summary>
    /// The global skills read their power and cool-time levels from StatusValue2, and the shop finds a global
    /// skill's rows by the skill's learn row in StatusValue1 (the records key learned skills so); every other
    /// status level is read from StatusValue1. A global skill's power and cool-time ids name level lists of those
    /// two kinds that carry its learn row.
    /// </summary>
    private void StatusLevels()
    {
        var levels = Table<SStatusLevelUpTable>(statusleveluptable)!;
        var kinds = new Dictionary<int, ESTATUS_TYPE>();
        var owners = new Dictionary<int, (float Skill, int Line)>();
        foreach (var (row, line) in levels.Rows)
        {
            // The first row sets the kind of the whole list; TryAdd leaves it alone for later
            // rows.
            kinds.TryAdd(row.Id, row.StatusType);
            var global = row.StatusType is ESTATUS_TYPE.GlobalSkillAttackPower or ESTATUS_TYPE.GlobalSkillCoolTime;
            if (global)
            {
                // TryAdd stores the first global row and fails for later ones, which are then
                // compared with it; the failure also proves that owners[row.Id] exists. With
                // StatusValue1 3, 3, 4 in one list, the third row is reported.
                if (!owners.TryAdd(row.Id, (row.StatusValue1, line)) && row.StatusValue1 != owners[row.Id].Skill)
                    Error(levels, line, nameof(SStatusLevelUpTable.StatusValue1),
                        $"StatusValue1 {row.StatusValue1}: every level of list {row.Id} names its global skill {owners[row.Id].Skill}");
            }
            else if (row.StatusValue2 != 0)
                Error(levels, line, nameof(SStatusLevelUpTable.StatusValue2),
                    $"StatusValue2 {row.StatusValue2}: {row.StatusType} levels are read from StatusValue1 (StatusValue2 is 0)");
        }
        BoughtLevels(levels);
        var skills = Table<SGlobalSkillTable>(globalskilltable)!;
        // The records know a global skill by its learn row.
        var learnIds = Table<SGlobalSkillLearn>(globalskilllearn)!.Rows.Select(r => r.Record)
            .GroupBy(r => r.GlobalSkillId).ToDictionary(g => g.Key, g => g.First().Id);
        foreach (var (row, line) in skills.Rows)
        {
            if (kinds.TryGetValue(row.AttackPowerTableId, out var power) && power != ESTATUS_TYPE.GlobalSkillAttackPower)
                Error(skills, line, nameof(SGlobalSkillTable.AttackPowerTableId),
                    $"AttackPowerTableId {row.AttackPowerTableId} names {power} levels, not GlobalSkillAttackPower");
            if (kinds.TryGetValue(row.CoolTimeTableId, out var cool) && cool != ESTATUS_TYPE.GlobalSkillCoolTime)
                Error(skills, line, nameof(SGlobalSkillTable.CoolTimeTableId),
                    $"CoolTimeTableId {row.CoolTimeTableId} names {cool} levels, not GlobalSkillCoolTime");
            // A skill with no learn row has no number its lists could carry, so only the kinds are
            // checked. When it has several learn rows, the first one counts.
            if (!learnIds.TryGetValue(row.Id, out var learnId)) continue;
            // Only lists with global rows are in owners, so a list of an ordinary kind is not
            // reported again here. The int learnId is converted to float for the comparison, which
            // is exact for whole numbers up to 16777216. If a skill is learned as 3 and its list
            // carries 2, the error lands on the list's first global row.
            foreach (var list in new[] { row.AttackPowerTableId, row.CoolTimeTableId })
                if (owners.TryGetValue(list, out var owner) && owner.Skill != learnId)
                    Error(levels, owner.Line, nameof(SStatusLevelUpTable.StatusValue1),
                        $"StatusValue1 {owner.Skill}: list {list} belongs to global skill {row.Id}, learned as {learnId}, which must be named here");
        }
    }

    /// <summary>
    /// A status list the battle shop sells starts unowned, so its row 0 is the first level a purchase buys: a free row
    /// that gives nothing would sell "+0%" for 0. (A global skill owns row 0 of its lists once learned.) A slot list
    /// holds one row per slot there is to buy, so it reads "Max" when the last slot is there.
    /// </summary>
    private void BoughtLevels(ParsedTable<SStatusLevelUpTable> levels)
    {
        // GroupBy keeps source order within each group, so First is the list's row 0 and Last the
        // row where a wrong count is reported.
        foreach (var list in levels.Rows.GroupBy(r => r.Record.Id))
        {
            var (first, line) = list.First();
            if (first.StatusType is ESTATUS_TYPE.GlobalSkillAttackPower or ESTATUS_TYPE.GlobalSkillCoolTime) continue;
            // Both must be 0 to be reported: a free first level that gives something passes, and
            // so does a paid one whose StatusValue1 is 0.
            if (first.PointValue == 0 && first.StatusValue1 == 0)
                Error(levels, line, nameof(SStatusLevelUpTable.PointValue),
                    $"list {first.Id} sells its row 0 as the first level, which costs 0 and gives nothing");
            // HeroInventory needs 16 - 11 = 5 rows and LegendHeroSlot 7 - 1 = 6, one for each slot
            // still to be bought. The -1 marks lists with no fixed length, which the test on slots
            // leaves out.
            var slots = first.StatusType switch
            {
                ESTATUS_TYPE.HeroInventory => GameConstants.MaxMergeAreaCount - GameConstants.DefMergeAreaCount,
                ESTATUS_TYPE.LegendHeroSlot => GameConstants.MaxLegendHeroSlot - GameConstants.FirstLegendHeroSlot,
                _ => -1,
            };
            if (slots >= 0 && list.Count() != slots)
                Error(levels, list.Last().Line, nameof(SStatusLevelUpTable.Id),
                    $"list {first.Id} sells {first.StatusType} slots in {list.Count()} levels, but there are {slots} slots to buy");
        }
    }

    /// <summary>A monster's class picks its growth values: stage monsters are Normal and Boss, tower floors bring tower monsters, dungeon levels dungeon bosses.</summary>
    private void MonsterClasses()
    {
        var monsters = Table<SMonsterDEF>(monsterdef)!;
        var classes = monsters.Rows.ToDictionary(r => r.Record.Id, r => (r.Record.Class, r.Line));
        // Shared by the calls to Expect, so a monster of the wrong class in several modes gives
        // one error, under the first failing use: stage, then tower, then dungeon.
        var reported = new HashSet<int>();
        void Expect(int id, string use, params EMONSTER_CLASS[] allowed)
        {
            // Ids missing from monsterdef are left to Ref and Constants. reported.Add comes last
            // in the condition, so that only a monster that fails is marked as reported.
            if (classes.TryGetValue(id, out var monster) && Array.IndexOf(allowed, monster.Class) < 0 && reported.Add(id))
                Error(monsters, monster.Line, nameof(SMonsterDEF.Class), $"monster {id} is {use} but of Class {monster.Class}; {use} is {string.Join(" or ", allowed)}");
        }
        for (var id = GameConstants.MonsterIdBegin; id < GameConstants.MonsterIdEnd; id++) Expect(id, "a stage monster", EMONSTER_CLASS.Normal);
        for (var i = 0; i < GameConstants.BossIdMax; i++) Expect(GameConstants.BossIdStandard + i, "a stage boss", EMONSTER_CLASS.Boss);
        // Gives the monsters of a group id, and nothing for an unknown group, which Ref reports.
        var groups = Table<SEnterMonsterGroup>(entermonstergroup)!.Rows.Select(r => r.Record).ToLookup(r => r.Id, r => r.MonsterId);
        foreach (var tower in s_towers)
            foreach (var group in Table<STowerData>(tower)!.Rows.Select(r => r.Record.EnterMonsterGroupId).Distinct())
                foreach (var id in groups[group]) Expect(id, "a tower floor's monster", EMONSTER_CLASS.TowerNormal, EMONSTER_CLASS.TowerBoss);
        foreach (var group in Table<SBossDungeonTable>(bossdungeontable)!.Rows.Select(r => r.Record.EnterMonsterGroupId).Distinct())
            foreach (var id in groups[group]) Expect(id, "a boss-dungeon monster", EMONSTER_CLASS.BossDungeon, EMONSTER_CLASS.Raid);
    }

    /// <summary>An influence applies its LinkId chain, which must end; a drop pays the coin of one row only.</summary>
    private void Chains()
    {
        var influences = Table<SInfluenceDEF>(influencedef)!;
        var links = influences.Rows.ToDictionary(r => r.Record.Id, r => r.Record.LinkId);
        foreach (var (row, line) in influences.Rows)
            if (DesignRuleCheck.LoopOf(row.Id, links) is { } id)
                Error(influences, line, nameof(SInfluenceDEF.LinkId), $"the chain of influence {row.Id} loops back to influence {id}");
        var drops = Table<SDropItemTable>(dropitemtable)!;
        var coinRow = new Dictionary<int, int>();
        foreach (var (row, line) in drops.Rows)
            if (row.Coin != 0 && !coinRow.TryAdd(row.Id, line))
                Error(drops, line, nameof(SDropItemTable.Coin), $"drop {row.Id} already pays coin in row {coinRow[row.Id]}; a second coin row is ignored");
    }

    private void SummonRefs()
    {
        if (Table<SSummonTable>(summontable) is not { } summons) return;
        var legends = Keys(legendherodef);
        var items = Keys(itemdef);
        foreach (var (row, line) in summons.Rows)
        {
            // Summon ids 1 and 2 give legend heroes, 100 and 101 give items. For any other id the
            // default tuple has a null set, and the row is not checked.
            var target = Array.IndexOf(GameConstants.LegendSummonTables, row.Id) >= 0 ? (legends, "legendherodef")
                : Array.IndexOf(GameConstants.ArtifactSummonTables, row.Id) >= 0 ? (items, "itemdef") : default;
            if (target.Item1 != null && !target.Item1.Contains(row.SummonId))
                Error(summons, line, nameof(SSummonTable.SummonId), $"SummonId {row.SummonId} names no row of {target.Item2}");
        }
    }

    private void Reward<T>(EDATA_IN_ASSET_NAME from, string valueField, Func<T, (EREWARD_TYPE Type, int Value)> get)
        where T : struct, ITableRecord<T>
    {
        if (Table<T>(from) is not { } table) return;
        // Stays empty without itemdef, so each item reward is then reported as missing. Plain
        // assignment keeps the last type when an item id repeats.
        var itemTypes = new Dictionary<int, EITEM_TYPE>();
        if (Table<SItemDEF>(itemdef) is { } items)
            foreach (var (item, _) in items.Rows) itemTypes[item.Id] = item.Type;
        foreach (var (row, line) in table.Rows)
        {
            var (type, value) = get(row);
            // The order of the arms matters: the first catches items missing from itemTypes, so
            // the next two can index it without an exception. A Hero value of 0 is accepted; any
            // other must be a unit of unitdef that a unitorder row uses. Reward types with no arm
            // are not checked.
            string? problem = type switch
            {
                EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial when !itemTypes.TryGetValue(value, out var kind) =>
                    $"item {value} is not in itemdef",
                EREWARD_TYPE.ItemArtifact when itemTypes[value] != EITEM_TYPE.Artifact => $"item {value} is not an artifact",
                EREWARD_TYPE.ItemMaterial when itemTypes[value] != EITEM_TYPE.Material => $"item {value} is not a material",
                EREWARD_TYPE.ItemRandomRewardTable when !Keys(randomrewardtable).Contains(value) =>
                    $"random reward table {value} is not in randomrewardtable",
                EREWARD_TYPE.Hero when value != 0 && !Keys(unitorder).Contains(Keys(unitdef).Contains(value) ? OrderOf(value) : -1) =>
                    $"hero {value} is not a unit of unitorder",
                EREWARD_TYPE.LegendHero when !Keys(legendherodef).Contains(value) => $"legend hero {value} is not in legendherodef",
                _ => null,
            };
            if (problem != null) Error(table, line, valueField, problem);
        }
    }

    /// <summary>
    /// Finds the first unitorder row that uses the unit and returns its id, or -1 when there is
    /// none. Reward looks that result up among the unitorder keys, so -1 must not be a real order
    /// id; Contiguous asks for ids from 1 up.
    /// </summary>
    private int OrderOf(int unitId)
    {
        if (Table<SUnitOrder>(unitorder) is { } orders)
            foreach (var (row, _) in orders.Rows)
                if (row.UnitId == unitId) return row.Id;
        return -1;
    }

    private void Ref<T>(EDATA_IN_ASSET_NAME from, string field, Func<T, int> get, EDATA_IN_ASSET_NAME to, bool zeroIsNone = true)
        where T : struct, ITableRecord<T>
    {
        // A missing source table has no rows to check. A missing target table is different: Keys
        // gives an empty set, and each id looked up in it is reported.
        if (Table<T>(from) is not { } table) return;
        var keys = Keys(to);
        foreach (var (row, line) in table.Rows)
        {
            var id = get(row);
            if (id == 0 && zeroIsNone) continue;
            if (!keys.Contains(id)) Error(table, line, field, $"{field} {id} names no row of {to}");
        }
    }

    /// <summary>
    /// The progress record keeps one highest floor for all four tabs, so a floor id names one floor of one tab:
    /// tab t holds the ids from 100·t up, without gaps, and no id stands in two tabs.
    /// </summary>
    private void TowerFloorIds()
    {
        // First tab in which each floor id was seen. A later tab with the same id takes the blame,
        // even when the id is in its own range.
        var owner = new Dictionary<int, EDATA_IN_ASSET_NAME>();
        for (var t = 0; t < s_towers.Length; t++)
        {
            if (Table<STowerData>(s_towers[t]) is not { } tab) continue;
            Contiguous(s_towers[t], GameConstants.TowerTabFloors * t);
            foreach (var (row, line) in tab.Rows)
            {
                // A repeat within the same tab is let through, since only another tab's claim
                // counts. The two tests are exclusive, so a row gets one error here: id 150 at tab
                // indexes 1 and 2 is reported in the second as taken, not as outside 200 to 299.
                if (owner.TryGetValue(row.Id, out var first) && first != s_towers[t])
                    Error(tab, line, nameof(STowerData.Id), $"floor id {row.Id} is a floor of {first} already: floor ids are unique across the tower tabs");
                else if (row.Id < GameConstants.TowerTabFloors * t || row.Id >= GameConstants.TowerTabFloors * (t + 1))
                    Error(tab, line, nameof(STowerData.Id),
                        $"floor id {row.Id} is outside {s_towers[t]}'s ids {GameConstants.TowerTabFloors * t} to {GameConstants.TowerTabFloors * (t + 1) - 1}");
                owner.TryAdd(row.Id, s_towers[t]);
            }
        }
    }

    private void Contiguous(EDATA_IN_ASSET_NAME name, int first)
    {
        if (!tables.TryGetValue(name, out var table) || table.Count == 0) return;
        var keys = Keys(name);
        // With n distinct ids, finding all of first to first + n - 1 leaves no room for another
        // id, so this proves both the start and the lack of gaps. Ids 1, 2, 4 with first 1 give n
        // = 3, and the search for 3 fails. Only the first gap is reported.
        for (var id = first; id < first + keys.Count; id++)
            if (!keys.Contains(id))
            {
                errors.Add(new ContentError(table.File, 0, 0, $"{name} ids must run from {first} without gaps; {id} is missing"));
                return;
            }
    }

    /// <summary>
    /// What the content screens can show: seven boss-dungeon steps; an artifact owned up to one copy per ability
    /// row; the two diamond draws giving artifacts only.
    /// </summary>
    private void ContentScreens()
    {
        // Rows[7] is the eighth step; one error stands for all steps past seven.
        if (Table<SBossDungeonTable>(bossdungeontable) is { } steps && steps.Rows.Count > 7)
            Error(steps, steps.Rows[7].Line, nameof(SBossDungeonTable.Id), $"step {steps.Rows[7].Record.Id} is one too many: the boss dungeon shows seven steps");
        var abilities = Table<SItemAbility>(itemability)?.Rows.GroupBy(r => r.Record.Id).ToDictionary(g => g.Key, g => g.Count()) ?? [];
        if (Table<SItemDEF>(itemdef) is not { } items) return;
        var artifacts = new HashSet<int>();
        foreach (var (row, line) in items.Rows)
        {
            if (row.Type != EITEM_TYPE.Artifact) continue;
            artifacts.Add(row.Id);
            var levels = abilities.GetValueOrDefault(row.AbillityId);
            // The two numbers must be equal: with five ability rows, a MaxAmount of 4 is reported
            // as well as 6. An artifact without ability rows must have MaxAmount 0.
            if (row.MaxAmount != levels)
                Error(items, line, nameof(SItemDEF.MaxAmount), $"artifact {row.Id} may be owned {row.MaxAmount} times but has {levels} ability rows; a copy past them would give nothing");
        }
        CraftMaterials(items);
        if (Table<SSummonTable>(summontable) is not { } summons) return;
        // SummonRefs asks only that the drawn item exists; here it must be an artifact too, so an
        // unknown id is reported by both. The set of artifacts has to be complete before this
        // loop.
        foreach (var (row, line) in summons.Rows)
            if (row.Id is 100 or 101 && !artifacts.Contains(row.SummonId))
                Error(summons, line, nameof(SSummonTable.SummonId), $"draw {row.Id} gives {row.SummonId}, which is no artifact");
    }

    /// <summary>
    /// Craft list 1 is the boss dungeon's, list 2 the tower's: each material their items need must drop in that
    /// mode (directly or from a random table it pays), or the item could never be made. And some drop pays the
    /// sand glasses the boss dungeon spends.
    /// </summary>
    private void CraftMaterials(ParsedTable<SItemDEF> items)
    {
        if (Table<SDropItemTable>(dropitemtable) is not { } drops) return;
        // A lookup gives an empty sequence for an unknown id, so a drop table id with no rows,
        // such as an unused 0, adds no material.
        var rows = drops.Rows.Select(r => r.Record).ToLookup(r => r.Id);
        var random = Table<SRandomRewardTable>(randomrewardtable)?.Rows.Select(r => r.Record).ToLookup(r => r.Id, r => r.ItemdId);
        // Collects the items the given drop tables can pay, opening random reward tables one level
        // deep. Items from a random table are added without a look at their type, and such tables
        // add nothing when randomrewardtable is absent.
        HashSet<int> Dropped(IEnumerable<int> tableIds)
        {
            var materials = new HashSet<int>();
            foreach (var id in tableIds)
                foreach (var row in rows[id])
                {
                    if (row.RewardType == EREWARD_TYPE.ItemMaterial) materials.Add(row.RewardValue);
                    else if (row.RewardType == EREWARD_TYPE.ItemRandomRewardTable && random != null) materials.UnionWith(random[row.RewardValue]);
                }
            return materials;
        }
        // The two drop tables of each floor are pooled over the four tabs, so one floor that pays
        // a material is enough for the whole mode.
        var tower = Dropped(s_towers.SelectMany(t => Table<STowerData>(t)?.Rows.SelectMany(r => new[] { r.Record.DropItemTableId, r.Record.RepeatDropItemTableId }) ?? []));
        var dungeon = Dropped(Table<SBossDungeonTable>(bossdungeontable)?.Rows.Select(r => r.Record.DropTableId) ?? []);
        var craftIds = items.Rows.GroupBy(r => r.Record.Id).ToDictionary(g => g.Key, g => g.First().Record.CraftId);
        if (Table<SCraftItemList>(craftitemlist) is { } lists && Table<SItemCraft>(itemcraft) is { } crafts)
        {
            var needs = crafts.Rows.ToLookup(r => r.Record.Id);
            foreach (var (row, _) in lists.Rows)
            {
                // Only lists 1 and 2 belong to a mode; a null set leaves out the rest. Items
                // missing from itemdef are left to Ref.
                var (mode, dropped) = row.Id switch { 1 => ("boss dungeon", dungeon), 2 => ("tower", tower), _ => ("", null) };
                if (dropped == null || !craftIds.TryGetValue(row.ItemCraftId, out var craftId)) continue;
                foreach (var (need, line) in needs[craftId])
                    if (!dropped.Contains(need.ItemId))
                        Error(crafts, line, nameof(SItemCraft.ItemId),
                            $"item {row.ItemCraftId} of craft list {row.Id} needs material {need.ItemId}, which no {mode} drop pays");
            }
        }
        // Any row of dropitemtable will do, whether or not a tower or the boss dungeon uses it.
        // The error concerns the whole table, so it has line and column 0.
        if (!drops.Rows.Any(r => r.Record.RewardType == EREWARD_TYPE.SendGlass))
            errors.Add(new ContentError(drops.File, 0, 0, "no drop pays sand glasses (SendGlass), which the boss dungeon spends"));
    }

    private void MaxRowsPerKey<T>(EDATA_IN_ASSET_NAME name, Func<T, int> key, int max) where T : struct, ITableRecord<T>
    {
        if (Table<T>(name) is not { } table) return;
        var counts = new Dictionary<int, int>();
        foreach (var (row, line) in table.Rows)
        {
            // The count includes this row, and testing for equality makes the error appear once
            // per key. With a limit of 4, the fifth row is reported and the sixth is not.
            var n = counts[key(row)] = counts.GetValueOrDefault(key(row)) + 1;
            if (n == max + 1) Error(table, line, "Id", $"{name} {key(row)} has more than {max} rows");
        }
    }

    private void Require(EDATA_IN_ASSET_NAME name, int id, string why)
    {
        if (Keys(name).Contains(id)) return;
        // An absent table has no keys, so each required id is reported, with the table's name in
        // place of its file.
        var file = tables.TryGetValue(name, out var t) ? t.File : name.ToString();
        errors.Add(new ContentError(file, 0, 0, $"{name} has no row {id}, which the game asks for ({why})"));
    }

    /// <summary>
    /// Null for an absent table and also for one parsed under another record type, so T must be the
    /// table's own record.
    /// </summary>
    private ParsedTable<T>? Table<T>(EDATA_IN_ASSET_NAME name) where T : struct, ITableRecord<T> =>
        tables.GetValueOrDefault(name) as ParsedTable<T>;

    private HashSet<int> Keys(EDATA_IN_ASSET_NAME name)
    {
        // An absent table is cached as an empty set. Text keys are missing from the set as well,
        // because IntKeys leaves strings out.
        if (!_keys.TryGetValue(name, out var keys))
            _keys[name] = keys = tables.TryGetValue(name, out var t) ? t.IntKeys() : [];
        return keys;
    }

    /// <summary>
    /// The field must be spelled as in the source header; ColumnOf returns 0 for a name it does not
    /// know.
    /// </summary>
    private void Error(ParsedTable table, int line, string field, string message) =>
        errors.Add(new ContentError(table.File, line, table.ColumnOf(field), message));
}
