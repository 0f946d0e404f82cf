/*
 * Builds a fixed, well-filled set of save records for tests that need more than a new game.
 * Records creates all nineteen through one small builder each, and Fill assigns them by position
 * to the properties of a UserDataManager. Values come from constants and simple formulas, so each
 * run gives the same data and an entry that is lost or swapped can be noticed. Many are edge
 * values on purpose of coverage: negative counts, zeros, -1 for empty, the largest ulong and a
 * coin sum beyond 64 bits. Each call builds new objects, so a test may change its records without
 * touching those of another.
 */
using System.Numerics;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save;

/// <summary>The records of a player some weeks into the game, every container well filled.</summary>
internal static class MidGamePlayer
{
    /// <summary>
    /// A fixed moment in place of the clock keeps the records equal from run to run. SaveTime in
    /// Core spells out the same moment as text, so change both together.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Local);

    /// <summary>The nineteen records in save order.</summary>
    public static object[] Records() =>
    [
        Core(), BossDungeon(), Tower(), Board(), Artifacts(), GlobalSkills(), Character(), Quests(), Status(), Timers(),
        LegendHeroes(), new CUserSaveDataRank { NickName = "Mirelle", Level = 37 }, Roulette(), PlayTime(),
        new CUserSaveDataCoupon { m_GetFlag = ECOUPON_FLAGS.GStart }, Purchases(),
        new CUserSaveDataReturn { m_LastStage = 1480, m_ReturnCount = 6, m_ReturnTimeReductionCount = 2, m_JumpStageCount = 1 },
        Arena(), Fund(),
    ];

    /// <summary>Puts the records into a loaded manager.</summary>
    public static void Fill(UserDataManager manager)
    {
        // The indexes below follow the order in Records. An entry added or moved there must be
        // moved here too, or a cast meets a record of another type and throws.
        var records = Records();
        manager.UserSaveData = (CUserSaveData)records[0];
        manager.UserSaveDataBossDungeonStep = (CUserSaveDataBossDungeonStep)records[1];
        manager.UserSaveDataTowerStep = (CUserSaveDataTowerStep)records[2];
        manager.UserSaveDataBattleUnit = (CUserSaveDataBattleUnit)records[3];
        manager.UserSaveDataItemArtifact = (CUserSaveDataItemArtifact)records[4];
        manager.UserSaveDataGlobalSkill = (CUserSaveDataGlobalSkill)records[5];
        manager.UserSaveDataCharacter = (CUserSaveDataCharacter)records[6];
        manager.UserSaveDataQuest = (CUserSaveDataQuest)records[7];
        manager.UserSaveDataStatus = (CUserSaveDataStatus)records[8];
        manager.UserSaveDataTimer = (CUserSaveDataTimer)records[9];
        manager.UserSaveDataLegendHero = (CUserSaveDataLegendHero)records[10];
        manager.UserSaveDataRank = (CUserSaveDataRank)records[11];
        manager.UserSaveDataRoulette = (CUserSaveDataRoulette)records[12];
        manager.UserSaveDataConnectionTime = (CUserSaveDataConnectionTime)records[13];
        manager.UserSaveDataCoupon = (CUserSaveDataCoupon)records[14];
        manager.UserSaveDataPurchase = (CUserSaveDataPurchase)records[15];
        manager.UserSaveDataReturn = (CUserSaveDataReturn)records[16];
        manager.UserSaveDataArena = (CUserSaveDataArena)records[17];
        manager.UserSaveDataFund = (CUserSaveDataFund)records[18];
    }

    private static CUserSaveData Core()
    {
        // The coin sum is 7 followed by 42 digits that end in 12345. It does not fit a ulong, and
        // a detour through double would lose the last digits.
        var data = new CUserSaveData
        {
            SaveTime = "2026-03-14 15:09:26",
            mCoin = BigInteger.Pow(10, 42) * 7 + 12345,
            m_HeroRecruitmentCount = 11,
            StageNumber = 1432,
            EnablePlanarShadow = true,
            NormalStageType = ESTAGE_TYPE.InfiniteBattle,
            CurStageType = ESTAGE_TYPE.Tower,
            OpenMenuUI = true,
            SelectArtifactId = 14,
            LastADTime = s_now.AddHours(-3),
            LastADRouletteHeroTime = s_now.AddMinutes(-41),
        };
        // Every point type but Coin and None gets a value made from its number, such as 5 + 37 x 2
        // = 79 for number 2, so that two swapped types show.
        foreach (var type in Enum.GetValues<EPOINT_TYPE>())
            if (type is not (EPOINT_TYPE.Coin or EPOINT_TYPE.None)) data.Points[type] = (ulong)((int)type * 37 + 5);
        // Comes after the loop because it replaces the value given there; it covers the top of the
        // ulong range.
        data.Points[EPOINT_TYPE.BannerReomve] = ulong.MaxValue;
        // Counts run from -37 (id 1) to 50 (id 30) in steps of three. The first thirteen are
        // negative, and none is zero.
        for (var id = 1; id <= 30; id++) data.ItemMaterials[20000 + id] = id * 3 - 40;
        return data;
    }

    private static CUserSaveDataBossDungeonStep BossDungeon()
    {
        var steps = new CUserSaveDataBossDungeonStep { TotalClearCount = 212 };
        // Dungeons 1 to 8 get steps 29 down to 22, so the value falls while the key rises.
        for (var id = 1; id <= 8; id++) steps.OpenBossDungeonStep[id] = 30 - id;
        return steps;
    }

    private static CUserSaveDataTowerStep Tower()
    {
        var tower = new CUserSaveDataTowerStep();
        tower.OpenTowerStep[0] = 187;
        return tower;
    }

    private static CUserSaveDataBattleUnit Board()
    {
        var board = new CUserSaveDataBattleUnit { NewUnitOerderStep = 1 };
        // Slots 4, 9 and 14 are empty (order 0, place -1). Slots 0 to 3 and 5 to 8 hold heroes on
        // the place of their own index. The other five hold heroes without a place: slot 10, for
        // one, has order 1 + 10 % 9 = 2 and place -1.
        for (var i = 0; i < 16; i++)
            board.MergeAreaUnit.Add(new CMergeAreaUnit { OrderId = i % 5 == 4 ? 0 : 1 + i % 9, UnitMapPosIdx = i < 9 && i % 5 != 4 ? i : -1 });
        return board;
    }

    private static CUserSaveDataItemArtifact Artifacts()
    {
        var artifacts = new CUserSaveDataItemArtifact();
        // Levels cycle through 1 to 7: id 6 gets 7, id 7 gets 1 again.
        for (var id = 1; id <= 40; id++) artifacts.Items[10000 + id] = 1 + id % 7;
        return artifacts;
    }

    private static CUserSaveDataGlobalSkill GlobalSkills()
    {
        var skills = new CUserSaveDataGlobalSkill();
        // The remaining times 12.75, 25.5, 38.25 and 51 are exact in a float, so they can be
        // compared without a tolerance.
        for (var id = 1; id <= 4; id++)
            skills.Skills[id] = new GlobalSkillSaveData { AttackPowerLevel = 10 + id, CoolTimeLevel = id, RemainTime = 12.75f * id };
        return skills;
    }

    private static CUserSaveDataCharacter Character() => new() { mNickName = "Mirelle", mLevel = 37, mExp = 41_250 };

    private static CUserSaveDataQuest Quests()
    {
        var quests = new CUserSaveDataQuest { LastQuestDateTime = s_now.Date, mClearCount = 4, mRefreshCount = 1 };
        // Three different states under keys with gaps: reward taken, under way, and an entry with
        // nothing but zeros, which still has to be kept as an entry.
        quests.quests[2] = new CUserSaveDataQuest.CQuestData { Level = 3, Count = 40, GetReward = true };
        quests.quests[5] = new CUserSaveDataQuest.CQuestData { Level = 1, Count = 12 };
        quests.quests[7] = new CUserSaveDataQuest.CQuestData { Level = 0, Count = 0 };
        return quests;
    }

    private static CUserSaveDataStatus Status()
    {
        var status = new CUserSaveDataStatus();
        // Covers the sixty status ids that FakeTables knows. Levels are the last digit, 0 to 9, so
        // they stay within the ten rows of id 1001, and every tenth id holds a stored zero.
        for (var id = 1001; id <= 1060; id++) status.status[id] = id % 10;
        return status;
    }

    private static CUserSaveDataTimer Timers()
    {
        var timers = new CUserSaveDataTimer();
        // Each end time depends on the id's number, and the extra 0.125 seconds shows whether
        // fractions of a second are kept.
        foreach (var id in new[] { ETIME_ID.KeyTower, ETIME_ID.KeyArena, ETIME_ID.RouletteHeroInit, ETIME_ID.ADPassDay,
                     ETIME_ID.TrainingSchoolTime, ETIME_ID.GameSpeedTime, ETIME_ID.GoldBuffTime, ETIME_ID.ReturnTime,
                     ETIME_ID.AutoSave, ETIME_ID.Pass30DayGoldBuff, ETIME_ID.ADS_StageJump, ETIME_ID.EnterWolf })
            timers.timers[id] = s_now.AddSeconds(37 * (int)id + 0.125);
        // These three ids have an end time from the loop as well, so both kinds of entry exist for
        // one id. The values are exact in a float.
        timers.AddRemainTime(ETIME_ID.TrainingSchoolTime, 90.5f);
        timers.AddRemainTime(ETIME_ID.GameSpeedTime, 1200f);
        timers.AddRemainTime(ETIME_ID.GoldBuffTime, 3.25f);
        return timers;
    }

    private static CUserSaveDataLegendHero LegendHeroes()
    {
        // The last dbid given out is above the highest one owned, 30, as it is after heroes have
        // been destroyed.
        var heroes = new CUserSaveDataLegendHero { LastDBId = 34 };
        for (var dbid = 1; dbid <= 30; dbid++)
        {
            // Thirty heroes share 25 hero ids: dbids 1 and 26 are both 101. Only dbids 1 to 6
            // stand in a slot, at index dbid - 1.
            var hero = new CLegendHeroData
            {
                LgendHeroId = 100 + dbid % 25,
                Level = 1 + dbid * 2,
                Enhancement = dbid % 6,
                UISlotIdx = dbid <= 6 ? dbid - 1 : -1,
                UnitMapPosIdx = dbid <= 6 ? dbid % 3 : -1,
            };
            hero.SkillLevels.AddRange([dbid % 4, dbid % 3, 1]);
            hero.EquipmentItems.AddRange([-1, -1, -1, -1]);
            heroes.HeroInvens[dbid] = hero;
            heroes.HeroCollection.Add(hero.LgendHeroId);
        }
        // Must agree with UISlotIdx above: dbid 1 belongs to slot 0 and dbid 6 to slot 5. The
        // closing -1 is an empty seventh slot.
        heroes.BattleArea.AddRange([1, 2, 3, 4, 5, 6, -1]);
        return heroes;
    }

    /// <summary>
    /// The order is unsorted and holds a -1 and a repeated 2, so it has to be kept as a list,
    /// element by element.
    /// </summary>
    private static CUserSaveDataRoulette Roulette() => new() { m_HeroTableOrder = [3, 0, 7, -1, 2, 2, 5, 1] };

    private static CUserSaveDataConnectionTime PlayTime() => new()
    {
        m_ConnectionTimeFlags = ECONNECTION_TIME_FLAGS.IsOpen_0 | ECONNECTION_TIME_FLAGS.IsReward_0 | ECONNECTION_TIME_FLAGS.IsOpen_1,
        LastRewardTime = s_now.AddMinutes(-20),
        m_Step = 2,
        m_RemainTime = 200.5f,
    };

    private static CUserSaveDataPurchase Purchases()
    {
        var purchases = new CUserSaveDataPurchase();
        // Values cycle through 2, 3, 1, starting at key 3001, and are never zero.
        for (var id = 1; id <= 10; id++) purchases.limit[3000 + id] = id % 3 + 1;
        return purchases;
    }

    private static CUserSaveDataArena Arena()
    {
        var arena = new CUserSaveDataArena { win = 3, lose = 1, Rank = 418, LastDateTime = s_now.Date, RewardFlag = 9 };
        // Keys are text with padded numbers: i = 2 gives 2 x 7919 % 10007 = 5831 and so
        // "char-0002-05831". Ranks rise from 400 while scores fall from 1500 by 13.
        for (var i = 0; i < 10; i++)
            arena.DicArenaMatch[$"char-{i:D4}-{i * 7919 % 10007:D5}"] = new CArenaUserData { Rank = 400 + i, Score = 1500L - i * 13 };
        return arena;
    }

    private static CUserSaveDataFund Fund()
    {
        var fund = new CUserSaveDataFund();
        fund.m_DicGrowthFund[EFUND_TYPE.Growth] = EGROWTH_FUND_FLAGS.IsReward_0 | EGROWTH_FUND_FLAGS.IsReward_1 | EGROWTH_FUND_FLAGS.IsReward_16;
        return fund;
    }
}
