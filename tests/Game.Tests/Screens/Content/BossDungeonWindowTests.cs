/*
 * Checks the boss dungeon window: which steps are open, what the reward panel shows, how a start
 * spends a key, and how sand glasses, videos and the ad pass change steps and keys. The step
 * dictionary in the records drives much of it: an entry means the step is open, and its value is
 * the clear count, which the strip shows as value + 1. Steps are numbered from 1, while the
 * strip's arrays and UpdateUI count from 0. Tests call the handlers directly and read the outcome
 * from the window, the records, the scripted side modes and the fake platform.
 */
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

public sealed class BossDungeonWindowTests : IDisposable
{
    private readonly ContentFixture _game = new();
    private readonly FakeSideModes _flow = new();

    public void Dispose() => _game.Dispose();

    private CBossDungeonWindow Open() => _game.Open<CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow);

    /// <summary>
    /// Writing an entry here opens a step without going through CheckOpen, which lets a test choose
    /// the clear count as well.
    /// </summary>
    private Dictionary<int, int> Steps => _game.Records.UserSaveDataBossDungeonStep.OpenBossDungeonStep;

    [Fact]
    public void A_new_player_sees_the_first_step_open_and_the_others_locked_with_their_opening_stage()
    {
        // Reaching stage 20 opens step 1; it is done before Open so that the window already finds
        // the step when it is first shown.
        Assert.True(_game.Records.UserSaveDataBossDungeonStep.CheckOpen(20));
        var dungeon = Open();
        var strip = dungeon.m_WorldBossCell!;
        Assert.Equal(1, dungeon.SelectId);
        Assert.Equal(("1", true, false), (strip.m_StageValue[0]!.Text, strip.m_Btns[0]!.IsEnabled, strip.m_Locks[0]!.GameObject.ActiveSelf));
        // Covers the steps after the first; s - 1 turns the step number into an index of the
        // strip.
        for (var s = 2; s <= 7; s++)
        {
            Assert.False(strip.m_Btns[s - 1]!.IsEnabled);
            Assert.True(strip.m_Locks[s - 1]!.GameObject.ActiveSelf);
            Assert.Equal($"{ContentFixture.Text(399)} {Global.DataMgr.GetBossDungeonTable(s)!.Value.OpenStage}", strip.m_UnlockStageValue[s - 1]!.Text);
        }
        Assert.True(dungeon.m_RewardIcons[0]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_reward_panel_shows_the_coin_a_clear_pays_and_a_cell_for_each_reward_only()
    {
        Assert.True(_game.Records.UserSaveDataBossDungeonStep.CheckOpen(20));
        var dungeon = Open();
        var drops = Global.DataMgr.GetDropItemTable(Global.DataMgr.GetBossDungeonTable(1)!.Value.DropTableId)!;
        Assert.Equal(3, drops.Count);

        // Clear count 0: the table's 1000 coin, and each rate point of coin bonus on top.
        Assert.Equal("x 1.0a", dungeon.m_RewardValues[0]!.Text);
        // Three drops and the coin fill four of the five cells. The shown cells sit 120 apart and
        // centred on 0, so four of them run from -180 to 180.
        Assert.Equal([true, true, true, true, false], dungeon.m_RewardCells.Select(c => c!.ActiveSelf));
        Assert.Equal([-180f, -60f, 60f, 180f], dungeon.m_RewardCells.Take(4).Select(c => c!.Transform.LocalPosition.X));
        _game.Status.Status[(int)ESTATUS_TYPE.CoinRate] = 0.5f;
        Steps[1] = 10;
        // Index 0 is step 1. The rate and the clear count were changed behind the open window, so
        // the panel has to be updated before it is read.
        dungeon.UpdateUI(0);
        // 1000 x (1 + (10 x 0.1)^2) = 2000, and half again.
        Assert.Equal("x 3.0a", dungeon.m_RewardValues[0]!.Text);

        // A step not open shows no cell at all.
        dungeon.UpdateUI(1);
        Assert.All(dungeon.m_RewardCells, c => Assert.False(c!.ActiveSelf));
    }

    /// <summary>Before stage 20 no step is open and the panel is empty; the first step opening fills it, shown or at the next show.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chosen_steps_rewards_show_once_it_opens(bool shown)
    {
        var dungeon = Open();
        Assert.False(dungeon.m_RewardIcons[0]!.GameObject.ActiveSelf);
        if (!shown) ContentFixture.Mgr.HideWindow(EWINDOW_ID.BossDungeonWindow);

        Assert.True(_game.Records.UserSaveDataBossDungeonStep.CheckOpen(20));
        // A shown window is refreshed directly; a hidden one gets UpdateInitUI set first, so the
        // next show has to bring the rewards in.
        if (shown) dungeon.UpdateUIStage();
        else
        {
            dungeon.UpdateInitUI = true;
            ContentFixture.Mgr.ShowWindow(EWINDOW_ID.BossDungeonWindow, true);
        }

        Assert.True(dungeon.m_WorldBossCell!.m_Btns[0]!.IsEnabled);
        Assert.True(dungeon.m_RewardIcons[0]!.GameObject.ActiveSelf, "the open step's rewards stayed empty");
    }

    [Fact]
    public void A_sand_glass_lowers_every_open_step_but_the_highest_and_the_strip_shows_the_levels()
    {
        (Steps[1], Steps[2], Steps[3]) = (1, 3, 0);
        _game.SetPoint(EPOINT_TYPE.SendGlass, 2);
        var dungeon = Open();
        dungeon.OnBtnSand();
        // The first count goes from 1 to 0 and the second from 3 to 2, while step 3, the highest,
        // stays at 0. The strip adds one to each and reads 1, 3, 1; the press uses one of the two
        // glasses.
        Assert.Equal([0, 2, 0], Steps.Values);
        Assert.Equal(["1", "3", "1"], dungeon.m_WorldBossCell!.m_StageValue.Take(3).Select(l => l!.Text));
        Assert.Equal("x 1", dungeon.m_SandValue!.Text);
    }

    [Fact]
    public void A_start_pays_one_key_hands_the_step_over_and_the_last_key_disables_start()
    {
        Steps[1] = 0;
        Steps[2] = 4;
        _game.SetPoint(EPOINT_TYPE.KeyBossDungeon, 1);
        var dungeon = Open();
        dungeon.m_WorldBossCell!.OnBtnStage2();
        Assert.Equal(2, dungeon.SelectId);
        // Choosing a step moves the selection mark under that step's button, so its parent tells
        // which step is marked.
        Assert.Same(dungeon.m_WorldBossCell.m_Btns[1]!.Transform, dungeon.m_Selector!.Parent);
        dungeon.OnBtnStart();
        Assert.Equal(["dungeon 2"], _flow.Loads);
        Assert.Equal((0UL, false), (_game.Core.GetPoint(EPOINT_TYPE.KeyBossDungeon), dungeon.m_BtnStart!.IsEnabled));
        // Spending the key leaves the count below the charge maximum, so the recharge timer must
        // be running.
        Assert.True(_game.Timers.Contains(ETIME_ID.KeyBossDungeon));
        Assert.Equal(["boss play=1"], _game.Platform.Events);

        // A start that cannot load has to show the busy message and keep the key. The handler is
        // called directly, so the button disabled above does not stand in the way.
        _flow.CanLoad = false;
        _game.SetPoint(EPOINT_TYPE.KeyBossDungeon, 1);
        dungeon.OnBtnStart();
        Assert.Equal([ContentFixture.Text(ContentUi.TextBusy)], ContentFixture.Boxes());
        Assert.Equal(1UL, _game.Core.GetPoint(EPOINT_TYPE.KeyBossDungeon));
    }

    [Theory]
    [InlineData(EAD_RESULT_TYPE.Cancel)]
    [InlineData(EAD_RESULT_TYPE.Failed)]
    [InlineData(EAD_RESULT_TYPE.Close)]
    public void A_video_that_does_not_pay_changes_nothing(EAD_RESULT_TYPE result)
    {
        _game.SetPoint(EPOINT_TYPE.KeyBossDungeon, 1);
        _game.SetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount, 5);
        var dungeon = Open();
        dungeon.OnBtnADSChargeTimer();
        _game.Platform.Answer(result);
        Assert.Equal((1UL, 5UL), (_game.Core.GetPoint(EPOINT_TYPE.KeyBossDungeon), _game.Core.GetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount)));
        // The view event is recorded for a video that was shown; a paid one would add ad_boss
        // after it, so its absence shows that no reward was given.
        Assert.Equal(["ad_view_boss"], _game.Platform.Events);
    }

    [Fact]
    public void A_watched_video_charges_a_key_and_reaching_the_charge_maximum_stops_the_key_timer()
    {
        _game.SetPoint(EPOINT_TYPE.KeyBossDungeon, 2);
        _game.SetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount, 5);
        // Leaves a recharge record in the save, so that its removal can be seen once the third key
        // reaches the maximum.
        _game.Records.UserSaveDataTimer.SetLastTime(ETIME_ID.KeyBossDungeon, 0);
        var dungeon = Open();
        dungeon.OnBtnADSChargeTimer();
        // One paid video answers twice, Success and then Close; together they must add one key and
        // take one charge.
        _game.Platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);
        Assert.Equal((3UL, 4UL), (_game.Core.GetPoint(EPOINT_TYPE.KeyBossDungeon), _game.Core.GetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount)));
        // The run-time timer and its saved record are kept apart, so each is checked for removal.
        Assert.False(_game.Timers.Contains(ETIME_ID.KeyBossDungeon));
        Assert.False(_game.Records.UserSaveDataTimer.timers.ContainsKey(ETIME_ID.KeyBossDungeon));
        Assert.Equal(["ad_view_boss", "ad_boss"], _game.Platform.Events);
        Assert.Equal((false, false), (dungeon.m_BtnADS!.IsEnabled, dungeon.m_FreeCharge!.ActiveSelf));
    }

    [Fact]
    public void The_ad_pass_charges_without_a_video_and_no_charge_left_leaves_the_button_lit_but_inert()
    {
        _game.SetPoint(EPOINT_TYPE.KeyBossDungeon, 0);
        _game.SetPoint(EPOINT_TYPE.ADPass, 1);
        _game.SetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount, 1);
        var dungeon = Open();
        dungeon.OnBtnADSChargeTimer();
        Assert.Equal(["ad_pass_boss"], _game.Platform.Events);
        Assert.Equal(0, _game.Platform.Shown);
        Assert.Equal(1UL, _game.Core.GetPoint(EPOINT_TYPE.KeyBossDungeon));

        // With keys below the maximum the button stays enabled even at 0 of 5 charges, so the
        // handler itself must leave the key count at 1.
        Assert.True(dungeon.m_BtnADS!.IsEnabled);
        dungeon.OnBtnADSChargeTimer();
        Assert.Equal(1UL, _game.Core.GetPoint(EPOINT_TYPE.KeyBossDungeon));
        Assert.Equal("0/5", dungeon.m_ADSChargeCount!.Text);
    }

    /// <summary>
    /// Online, the player gets text 907 and a video load is requested; offline, text 906 and no
    /// load.
    /// </summary>
    [Theory]
    [InlineData(true, 907, 1)]
    [InlineData(false, 906, 0)]
    public void Without_a_ready_video_the_player_is_told_why(bool online, int text, int loads)
    {
        _game.SetPoint(EPOINT_TYPE.KeyBossDungeon, 0);
        _game.SetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount, 5);
        _game.Platform.Ready = false;
        _game.Platform.IsReachable = online;
        Open().OnBtnADSChargeTimer();
        Assert.Equal([ContentFixture.Text(text)], ContentFixture.Boxes());
        Assert.Equal(loads, _game.Platform.Loads);
    }

    [Fact]
    public void The_first_day_check_of_a_new_day_refills_the_video_charges_and_shows_the_charge_text()
    {
        _game.SetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount, 0);
        // Stamps the current day before the clock moves, so the later check sees a change of day.
        _game.Core.SaveLastADTime();
        var dungeon = Open();
        // Blanked so that the text found at the end must have been written after the day changed.
        dungeon.m_ADSChargeTimer!.Text = "";
        _game.Host.Wall.Advance(TimeSpan.FromDays(1));
        // Moving the wall clock runs nothing by itself; the day check is made while the host
        // steps.
        _game.Host.Step(90);
        Assert.Equal(5UL, _game.Core.GetPoint(EPOINT_TYPE.ADSBossDungeonChargeCount));
        Assert.Equal(ContentFixture.Text(CBossDungeonWindow.TextVideoCharge), dungeon.m_ADSChargeTimer.Text);
        Assert.Equal("5/5", dungeon.m_ADSChargeCount!.Text);
    }
}
