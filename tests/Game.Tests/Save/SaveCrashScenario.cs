using System.Numerics;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save;

/// <summary>
/// The player that the save crash test's writer keeps changing. Every record's content follows from one
/// generation number alone, so a loaded store either is exactly some generation or is a mix.
/// Shared by the test and its writer process.
/// </summary>
internal static class SaveCrashScenario
{
    public const string Passphrase = "save crash test, not a secret";

    public static int GenerationOf(UserDataManager manager) => (int)manager.UserSaveData.StageNumber;

    public static void Apply(UserDataManager m, int g)
    {
        var core = m.UserSaveData;
        core.StageNumber = (ulong)g;
        core.mCoin = BigInteger.Pow(10, 30) * g;
        core.Points[EPOINT_TYPE.Cash] = (ulong)g;
        core.ItemMaterials.Clear();
        for (var i = 0; i < g % 7; i++) core.ItemMaterials[i] = g;

        m.UserSaveDataBossDungeonStep.OpenBossDungeonStep.Clear();
        m.UserSaveDataBossDungeonStep.OpenBossDungeonStep[1] = g;
        m.UserSaveDataBossDungeonStep.TotalClearCount = g;
        m.UserSaveDataTowerStep.OpenTowerStep[0] = g;
        m.UserSaveDataBattleUnit.MergeAreaUnit[0].OrderId = 1 + g % 9;
        m.UserSaveDataBattleUnit.NewUnitOerderStep = g;
        m.UserSaveDataItemArtifact.Items.Clear();
        m.UserSaveDataItemArtifact.Items[100 + g % 5] = g;
        m.UserSaveDataGlobalSkill.Skills[1] = new GlobalSkillSaveData { AttackPowerLevel = g, RemainTime = g / 4f };
        m.UserSaveDataCharacter.mExp = (uint)g;
        m.UserSaveDataCharacter.mNickName = "gen" + g;

        var quest = m.UserSaveDataQuest;
        quest.quests.Clear();
        quest.quests[1 + g % 9] = new CUserSaveDataQuest.CQuestData { Level = g % 3, Count = g };
        quest.mClearCount = g % 10;

        // Levels within the fake tables' rows, so that the load repairs change nothing.
        m.UserSaveDataStatus.status.Clear();
        m.UserSaveDataStatus.status[1001] = g % 10;
        m.UserSaveDataStatus.status[1002] = g % 5;

        var timer = m.UserSaveDataTimer;
        timer.timers.Clear();
        timer.timers[ETIME_ID.KeyArena] = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local).AddSeconds(g);
        timer.remainTimers!.Clear();
        timer.remainTimers[ETIME_ID.GoldBuffTime] = g;

        var legend = m.UserSaveDataLegendHero;
        legend.LastDBId = g;
        legend.HeroInvens.Clear();
        legend.HeroInvens[g] = new CLegendHeroData { LgendHeroId = g % 30, Level = g, SkillLevels = [g % 4, 0], EquipmentItems = [-1, -1, -1, -1] };
        legend.HeroCollection.Clear();
        legend.HeroCollection.Add(g % 30);
        legend.BattleArea.Clear();
        for (var i = 0; i < 7; i++) legend.BattleArea.Add(i == 0 ? g : -1);

        m.UserSaveDataRank.Level = g;
        m.UserSaveDataRoulette.m_HeroTableOrder[0] = g % 8;
        m.UserSaveDataConnectionTime.m_Step = g % 6;
        m.UserSaveDataConnectionTime.m_RemainTime = g;
        m.UserSaveDataCoupon.m_GetFlag = g % 2 == 1 ? ECOUPON_FLAGS.GStart : ECOUPON_FLAGS.None;
        m.UserSaveDataPurchase.limit[1] = g;
        m.UserSaveDataReturn.m_ReturnCount = (uint)g;

        var arena = m.UserSaveDataArena;
        arena.win = g;
        arena.DicArenaMatch.Clear();
        arena.DicArenaMatch["c" + g % 3] = new CArenaUserData { Rank = g, Score = -g };
        m.UserSaveDataFund.m_DicGrowthFund[EFUND_TYPE.Growth] = (EGROWTH_FUND_FLAGS)(g & 0x1FFFF);
    }
}
