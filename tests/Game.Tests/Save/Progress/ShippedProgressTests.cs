/*
 * Runs one new game against the shipped design tables and the real timer component, where the
 * neighbouring tests use fakes. The constructor loads the tables, then the records, and publishes
 * both through Global; the single test then raises the stage number step by step and checks that
 * each feature finds the rows it needs.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Save.Progress;

/// <summary>A new game on the shipped design data, with the progress links as the game wires them.</summary>
public sealed class ShippedProgressTests : IDisposable
{
    private readonly HeadlessHost _host = new(wallStart: new DateTime(2026, 3, 10, 9, 0, 0));
    private readonly UserDataManager _records = new(new FakePreferences(), new FakeTables());

    public ShippedProgressTests()
    {
        // The loader fetches its tables through this callback, so it must be set before LoadAsset.
        Global.DataMgr.AssetRequest = ShippedData.Deliver;
        Global.DataMgr.LoadAsset(null);
        Assert.True(Global.DataMgr.m_bIsLoad);
        _records.LoadData();
        Global.userDataMgr = _records;
        Global.questMgr.Clear();
    }

    public void Dispose()
    {
        Global.questMgr.Clear();
        Global.userDataMgr = null;
        // The tables sit in a static manager, so they are emptied here to keep them from later
        // tests.
        Global.DataMgr.Clear();
        Global.DataMgr.AssetRequest = null;
        _host.Dispose();
    }

    [Fact]
    public void The_shipped_tables_drive_quests_summons_legend_heroes_dungeons_and_play_time()
    {
        // The timer component must exist before the play-time record loads, because the end time
        // is read back from it at the end.
        var time = new GameObject("Time").AddComponent<CTimeManager>();

        // The quests open at stage 3.
        Global.questMgr.LoadData();
        Assert.Equal(0, Global.questMgr.Count);
        // The earlier load at a lower stage built no quests, so the same call now shows the stage
        // opening them.
        _records.UserSaveData.StageNumber = 3;
        Global.questMgr.LoadData();
        Assert.Equal(3, _records.UserSaveDataQuest.quests.Count);
        Assert.Equal(3, Global.questMgr.Count);

        var board = _records.UserSaveDataBattleUnit;
        Assert.Equal(1, board.AutoCreateHero(isLucky: false));
        Assert.Equal(12, Global.DataMgr.MaxUnitOrder);
        Assert.Equal(Global.DataMgr.ConvertToUnitId(1), board.MergeAreaUnit[1].UnitId);

        var heroes = _records.UserSaveDataLegendHero;
        heroes.AddLegendHero(1);
        Assert.Equal([0, 0], heroes.HeroInvens[1].SkillLevels);
        Assert.True(heroes.GetHeroAttackPower(1, 0) > 0);

        _records.UserSaveData.StageNumber = 20;
        Assert.True(_records.UserSaveDataBossDungeonStep.CheckOpen());
        Assert.True(_records.UserSaveDataBossDungeonStep.IsOpen(1));

        var rows = Global.DataMgr.GetConnectionTimeTable(GlobalValue.ConnectionTimeRewardTableID)!;
        _records.UserSaveDataConnectionTime.LoadData();
        // Table values are minutes, hence the 60; the 3 compares to three decimal places.
        Assert.Equal(STimeData.Now + rows[0].TitleTimeValue * 60f, time.ConnectingTimeData.EndTime, 3);
    }
}
