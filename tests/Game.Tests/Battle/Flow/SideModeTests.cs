/*
 * Takes the running main battle into tower floors and boss dungeons and back, checking waves,
 * maps, rewards, saves and refusals. A test loads a mode through the game control manager and wins
 * it with ClearFloor, or loses it with a weak party. After a win the way back begins when the
 * reward box is closed; after a defeat it begins by itself once the wait is over. The last tests
 * call the reward and event calculations directly.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>Tower floors and boss dungeons on the shipped content, from the main battle and back.</summary>
public sealed class SideModeTests
{
    private static CWindowManager Mgr => Global.WindowMgr;

    private static List<CMsgBoxRewards> RewardBoxes() => Mgr.m_BoxWindows.OfType<CMsgBoxRewards>().Where(b => b.IsAlive).ToList();

    private static List<string> OkBoxes() =>
        Mgr.m_BoxWindows.OfType<CMsgBox>().Where(b => b.IsAlive && b.IsActive).Select(b => b.m_TextLable?.Text ?? "").ToList();

    /// <summary>
    /// Strength comes last because Party changes the heroes on the field, and Rebuild sets the
    /// field up again from the records.
    /// </summary>
    private static MainBattle StrongParty(ulong stage = 3)
    {
        var b = new MainBattle();
        b.Board(3);
        b.Rebuild(stage);
        b.Party(MainBattle.Strong, MainBattle.Strong);
        return b;
    }

    /// <summary>
    /// Waits for exactly one living reward box. A box left open from an earlier floor would satisfy
    /// this at once, so close it before the next call.
    /// </summary>
    private static void ClearFloor(MainBattle b)
    {
        b.Party(MainBattle.Strong, MainBattle.Strong);
        Assert.True(b.Until(() => RewardBoxes().Count == 1, 60), "the floor was not cleared");
    }

    [Fact]
    public void A_tower_floor_is_fought_as_its_waves_on_its_own_map_and_the_stage_left_comes_back_when_the_rewards_close()
    {
        using var b = StrongParty();
        // Remembered to prove that the same stage, and not a fresh draw, comes back at the end.
        var (map, monster, light) = (b.Stage.m_CurMapId, b.Stage.m_SaveMonsterId, b.Stage.m_ThemaLightIdx);
        Mgr.ShowWindow(EWINDOW_ID.TowerWindow, true);

        // Floors count from 0, so index 4 is shown as floor 5 on the HUD and is stored as step 4
        // when cleared.
        Assert.True(b.Mode.LoadTower(0, 4));
        Assert.False(Mgr.IsActiveWindow(EWINDOW_ID.TowerWindow));
        Assert.Equal(ESTAGE_TYPE.Tower, b.Save.CurStageType);
        Assert.Equal(CEnterMonsterManager.TowerBgm, Global.SoundAction!.PlayBGMFileId);
        Assert.True(b.Mode.IsLoading);

        Assert.True(b.Until(() => b.Stage.Target != null && b.Stage.MaxTowerStage == 3, 2));
        // The stage's own map leaves the field while the tower's map, under its separate index,
        // takes its place.
        Assert.False(b.Field.m_Maps.ContainsKey(b.Stage.m_CurMapIdx));
        Assert.Equal("Tower/tower_01", Global.DataMgr.GetFileList(111)!.Value.FileName);
        Assert.True(b.Field.m_Maps.ContainsKey(b.Stage.m_LoadMapIdx));
        Assert.Contains("5", b.Hud.m_StageName.Text, StringComparison.Ordinal);
        Assert.Equal(Format(HudTexts.TowerProgress, 1, 3), b.Hud.m_StageValue.Text);
        // The main battle's monster id is kept during the tower, since the way back needs it.
        Assert.Equal(monster, b.Stage.m_SaveMonsterId);

        Assert.True(b.Until(() => !b.Mode.IsLoading, 5), "the heroes never arrived");
        Assert.All(b.Heroes, h => Assert.Same(b.Stage.Target, h.Target));
        Assert.True(b.Hud.m_ClearTime.GameObject.ActiveSelf, "the clear countdown runs");
        // The group index counts from 0, so index 1 is wave 2 of 3.
        Assert.True(b.Until(() => b.Stage.m_EnterMonsterGroupListIdx == 1, 30));
        Assert.Equal(Format(HudTexts.TowerProgress, 2, 3), b.Hud.m_StageValue.Text);
        ClearFloor(b);
        Assert.Equal(4, b.Records.UserSaveDataTowerStep.GetOpenTowerStep());
        // The clear is already recorded, but the mode stays Tower until the reward box is closed.
        Assert.Equal(ESTAGE_TYPE.Tower, b.Save.CurStageType);

        RewardBoxes()[0].OnBtnOK();
        Assert.Equal(ESTAGE_TYPE.Normal, b.Save.CurStageType);
        Assert.True(b.Until(() => Mgr.IsActiveWindow(EWINDOW_ID.TowerWindow), 5), "the tower window did not come back");
        Assert.Equal((map, monster, light), (b.Stage.m_CurMapId, b.Stage.Target!.Id, b.Stage.m_ThemaLightIdx));
        Assert.Equal(GlobalValue.INVALID_VALUE, b.Stage.m_LoadMapIdx);
        Assert.True(b.Field.m_Maps.ContainsKey(b.Stage.m_CurMapIdx));
        Assert.All(b.Heroes, h => Assert.Same(b.Stage.Target, h.Target));
        Assert.Equal(CEnterMonsterManager.NormalBgm, Global.SoundAction!.PlayBGMFileId);
    }

    [Fact]
    public void A_floors_first_clear_pays_its_first_table_and_a_later_clear_the_repeat_table_saved_before_the_box()
    {
        using var b = StrongParty();
        var tower = b.Records.UserSaveData;
        var start = (tower.GetPoint(EPOINT_TYPE.PointTower), tower.GetPoint(EPOINT_TYPE.Cash));

        // Counted before the floor so that a save can be seen while the reward box is still open.
        var flushes = Flushes(b);
        Assert.True(b.Mode.LoadTower(0, 0));
        ClearFloor(b);
        Assert.Equal((start.Item1 + 10, start.Item2 + 10), (tower.GetPoint(EPOINT_TYPE.PointTower), tower.GetPoint(EPOINT_TYPE.Cash)));
        Assert.True(Flushes(b) > flushes, "the clear was not saved before the box");
        RewardBoxes()[0].OnBtnOK();
        // Waits until the tower's map is released and the heroes stand again, so the second load
        // starts from a settled main battle.
        Assert.True(b.Until(() => b.Stage.m_LoadMapIdx == GlobalValue.INVALID_VALUE && b.Heroes.All(h => h.GameObject.ActiveSelf), 5));

        Assert.True(b.Mode.LoadTower(0, 0));
        ClearFloor(b);
        // Measured from the start: the first clear paid 10 tower points and 10 cash, and the
        // repeat added 2 points and no cash.
        Assert.Equal((start.Item1 + 12, start.Item2 + 10), (tower.GetPoint(EPOINT_TYPE.PointTower), tower.GetPoint(EPOINT_TYPE.Cash)));
    }

    [Fact]
    public void A_lost_floor_goes_back_and_saves_3_s_of_game_time_later_and_a_load_in_the_wait_is_refused_with_text_14()
    {
        using var b = new MainBattle();
        b.Board(1);
        b.Rebuild(3);
        var monster = b.Stage.m_SaveMonsterId;
        Assert.True(b.Mode.LoadTower(0, 0));
        Assert.True(b.Until(() => !b.Mode.IsLoading, 5));
        // Weakened only after loading has ended, so the heroes fall in the tower and not before
        // it.
        b.Party(0, 1);

        Assert.True(b.Until(() => b.Mode.IsWatingMode, 60), "the heroes did not fall");
        Assert.False(b.Mode.LoadTower(0, 1));
        Assert.Equal([MainBattleText(CGameControlManager.TextBusy)], OkBoxes());
        Assert.Equal(0, b.Stage.TowerTableId);
        var flushes = Flushes(b);
        Global.GameSpeed!.SetPause(true);
        // Longer than the whole wait. Nothing is saved and the kind stays Tower, so the wait
        // follows game time.
        b.Seconds(5);
        Assert.Equal(flushes, Flushes(b));
        Assert.Equal(ESTAGE_TYPE.Tower, b.Save.CurStageType);
        Global.GameSpeed!.SetPause(false);
        b.Seconds(CGameControlManager.SwitchWaitSeconds);
        Assert.Equal(ESTAGE_TYPE.Normal, b.Save.CurStageType);
        Assert.True(Flushes(b) > flushes, "the way back saved nothing");
        Assert.True(b.Until(() => b.Stage.Target?.Id == monster && !b.Mode.IsWatingMode, 5));
        // No floor counts as cleared: a defeat leaves the step at -1.
        Assert.Equal(-1, b.Records.UserSaveDataTowerStep.GetOpenTowerStep());
    }

    [Fact]
    public void A_dungeon_after_9_clears_is_level_10_seen_from_above_and_pays_its_growth_at_standard_9_with_the_coin_rate()
    {
        using var b = StrongParty();
        var dungeon = b.Records.UserSaveDataBossDungeonStep;
        dungeon.OpenBossDungeonStep[3] = 9;
        var coin = b.Save.Coin;

        Assert.True(b.Mode.LoadBossDungeon(3));
        Assert.Equal(10, b.Stage.BossDungeonLevel);
        Assert.Equal(ESTAGE_TYPE.BossDungeon, b.Save.CurStageType);
        Assert.True(b.Until(() => b.Stage.Target?.Id == 4002, 2));
        Assert.Equal(ECAMERA_VIEW_TYPE.Top_BossDungeon, Global.CameraViewControl!.ViewType);
        Assert.Equal(2, b.Stage.MaxTowerStage);
        Assert.Equal(4002, b.Stage.Target!.Id);
        // Set after the dungeon has loaded, so the rate must be read when the coins are paid.
        Global.statusMgr!.Status[(int)ESTATUS_TYPE.CoinRate] = 0.1f;

        ClearFloor(b);
        // The index has moved past the last wave, so the group fought last is the one before it.
        Assert.Equal(4003, b.Stage.listEnterMonsterGroup[b.Stage.m_EnterMonsterGroupListIdx - 1].MonsterId);
        // The base is 1810 coins and the rate of 0.1 adds 181, which makes 1991. The box shows
        // that total shortened to 1.9a, with the bonus in brackets.
        Assert.Equal(coin + 1991, b.Save.Coin);
        Assert.Equal(10, dungeon.GetClearValue(3));
        Assert.Contains("boss_3lev_1", b.Platform.Events);
        var box = RewardBoxes()[0];
        Assert.Equal("1.9a (+181)", box.m_Coin!.Text);
        box.OnBtnOK();
        Assert.True(b.Until(() => Mgr.IsActiveWindow(EWINDOW_ID.BossDungeonWindow) && !b.Mode.IsLoading, 5));
        Assert.Equal(ECAMERA_VIEW_TYPE.Def, Global.CameraViewControl!.ViewType);
    }

    /// <summary>
    /// The id is used for the tower alone; the dungeon case asks for number 99 whatever its id
    /// says.
    /// </summary>
    [Theory]
    [InlineData(0, 150, "tower floor 150 of tab 0 does not exist")]
    [InlineData(1, 0, "boss dungeon 99 does not exist")]
    public void A_missing_floor_or_dungeon_is_refused_with_a_warning_before_anything_changes(int kind, int id, string warning)
    {
        using var b = StrongParty();
        var target = b.Stage.Target;
        using var log = new LogRecorder();
        Assert.False(kind == 0 ? b.Mode.LoadTower(0, id) : b.Mode.LoadBossDungeon(99));
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith(warning, StringComparison.Ordinal));
        Assert.Equal(ESTAGE_TYPE.Normal, b.Save.CurStageType);
        Assert.False(b.Mode.IsLoading);
        Assert.Same(target, b.Stage.Target);
    }

    [Fact]
    public void The_tenth_floors_first_clear_pays_its_coin_column_its_skill_points_with_their_bonus_and_a_random_item()
    {
        using var b = StrongParty();
        Global.statusMgr!.Status[(int)ESTATUS_TYPE.SkillPointRate] = 0.3f;
        Global.statusMgr!.Status[(int)ESTATUS_TYPE.CoinRate] = 0f;
        var types = new EREWARD_TYPE[GlobalValue.MaxRewardCount];
        var counts = new ulong[GlobalValue.MaxRewardCount];
        var weights = new int[GlobalValue.MaxRewardCount];
        var bonus = new ulong[GlobalValue.MaxRewardCount];
        var (coin, coinWeight) = (0, 0f);
        var skill = b.Save.GetPoint(EPOINT_TYPE.SkillPoint);
        // The first draw picks entry 1 of the random reward table and the second sets the amount,
        // 2.
        b.Draws(1, 2);

        CGameControlManager.CalcDropItemTable(ESTAGE_TYPE.Tower, 810009, ref coin, ref coinWeight, types, counts, weights, 10, bonus);
        Assert.Equal((500, 0.1f), (coin, coinWeight));
        Assert.Equal([EREWARD_TYPE.SkillPoint, EREWARD_TYPE.ItemRandomRewardTable, EREWARD_TYPE.PointTower, EREWARD_TYPE.None], types);
        // 40 points with a rate of 0.3 give a bonus of 12, so the count of 52 already includes it.
        Assert.Equal((52UL, 12UL), (counts[0], bonus[0]));
        // The calculation also pays: the points are in the record when it returns.
        Assert.Equal(skill + 52, b.Save.GetPoint(EPOINT_TYPE.SkillPoint));
        var drawn = Global.DataMgr.GetRandomRewardTable(1)![1];
        // For a random item the count column holds the item's id and the weight column the amount.
        Assert.Equal(((ulong)drawn.ItemdId, 2), (counts[1], weights[1]));
        Assert.InRange(weights[1], drawn.GetMin, drawn.GetMax);
        Assert.Equal((0UL, 0), (counts[3], weights[3]));
    }

    /// <summary>
    /// Each tower spans a hundred floors, so 110 belongs to the second. 15 is not a tenth floor and
    /// 310 lies past the limit, so neither raises an event.
    /// </summary>
    [Theory]
    [InlineData(10UL, "illimitable_tower1_clear_10F")]
    [InlineData(110UL, "illimitable_tower2_clear_110F")]
    [InlineData(300UL, "illimitable_tower3_clear_300F")]
    [InlineData(15UL, null)]
    [InlineData(310UL, null)]
    public void Tower_clears_raise_their_event_at_every_tenth_floor_up_to_300(ulong floors, string? expected)
    {
        // The fake is not handed to anything: creating it is enough for events to reach it, so it
        // must exist before the call.
        var platform = new Ironmerge.Game.Tests.Ui.FakePlatform();
        CGameControlManager.FBClearTowerLog(floors);
        Assert.Equal(expected == null ? [] : [expected], platform.Events);
    }

    /// <summary>
    /// Adds up the flushes of the plain and the secure store, so a save to either one shows as
    /// growth.
    /// </summary>
    private static int Flushes(MainBattle b) => b.Start.Prefs.Plain.Flushes + b.Start.Prefs.Secure.Flushes;

    private static string Format(int id, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, MainBattleText(id), args);

    private static string MainBattleText(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}
