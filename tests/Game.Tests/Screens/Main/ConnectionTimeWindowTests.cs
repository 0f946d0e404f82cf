/*
 * Checks how play time opens reward steps, how open steps are claimed and how a new day clears
 * them. The saved track holds one open and one claimed flag for each step plus the number of steps
 * reached, and the window draws its rows from it. Some tests let the fixture's time pass to open a
 * step; others write flags and step count straight into the record before the window opens, so
 * that it draws the prepared state. The reward rows come from the data tables, which one test
 * replaces for a while.
 */
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The play-time reward track in play over the shipped track: steps opening, claims, the dot, the day reset.</summary>
public sealed class ConnectionTimeWindowTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    private static CUserSaveDataConnectionTime Track => Records.UserSaveDataConnectionTime;

    private static CPlayGameWindow Hud => Mgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

    /// <summary>
    /// Open flags start at bit 0, so step 2 is 1 &lt;&lt; 2 = 4.
    /// </summary>
    private static ECONNECTION_TIME_FLAGS Open(int i) => (ECONNECTION_TIME_FLAGS)(1 << i);

    /// <summary>
    /// Claimed flags start at bit 15, so step 2 is 0x8000 &lt;&lt; 2 = 0x20000. The two groups stay
    /// apart for step indexes below 15.
    /// </summary>
    private static ECONNECTION_TIME_FLAGS Claimed(int i) => (ECONNECTION_TIME_FLAGS)(0x8000 << i);

    [Fact]
    public void The_first_step_opens_after_its_minutes_in_the_foreground_only_with_the_dot_until_the_window_opens()
    {
        var minutes = Global.DataMgr.GetConnectionTimeTable(1)![0].TitleTimeValue;
        Assert.Equal(0, Track.GetStep());

        // More than the needed minutes pass in the background first. If they counted, the step
        // would already be open at the check ten seconds before its time.
        _play.Run.Host.SpendInBackground(TimeSpan.FromMinutes(minutes + 1));
        _play.Wait(minutes * 60 - 10);
        Assert.False(Track.IsFlag(Open(0)));
        Assert.False(Hud.m_AlramConnectionTime!.ActiveSelf);

        // The wait so far stopped 10 s short, so 12 more land 2 s past the mark and leave room for
        // a late tick.
        _play.Wait(12);
        Assert.True(Track.IsFlag(Open(0)));
        Assert.Equal(1, Track.GetStep());
        Assert.True(Hud.m_AlramConnectionTime.ActiveSelf);

        var window = _play.Open<CConnectionTimeWindow>(EWINDOW_ID.ConnectionTimeWindow);
        // Opening the window is enough to clear the dot; the reward itself is still unclaimed, as
        // its button shows.
        Assert.False(Hud.m_AlramConnectionTime.ActiveSelf);
        Assert.True(window.m_RewardBtns[0]!.ActiveSelf);
        Assert.Equal(Text(CConnectionTimeWindow.TextRunning), window.m_RewardProgressTexts[1]!.Text);
        Assert.Equal(Text(CConnectionTimeWindow.TextNotYet), window.m_RewardProgressTexts[2]!.Text);
        _play.Step();
        Assert.Matches(@"^\d\d:\d\d$", window.m_NextRewardTime!.Text);
    }

    [Fact]
    public void Open_steps_are_claimed_in_any_order_each_once()
    {
        Track.AddFlag(Open(0) | Open(1) | Open(2));
        // The count must agree with the flags: steps 0 to 2 are open, so step 3 is the one
        // running.
        Track.m_Step = 3;
        var window = _play.Open<CConnectionTimeWindow>(EWINDOW_ID.ConnectionTimeWindow);
        var row2 = Global.DataMgr.GetRewardTable(Global.DataMgr.GetConnectionTimeTable(1)![2].RewardTableID, 0)!.Value;
        Assert.Equal(EREWARD_TYPE.SkillPoint, row2.RewardType);
        var skill = Player.GetPoint(EPOINT_TYPE.SkillPoint);

        // Step 2 is pressed twice to show that the second press pays nothing, then step 1 out of
        // order, then step 4, which is not open.
        window.OnBtnReward_2();
        window.OnBtnReward_2();
        window.OnBtnReward_1();
        window.OnBtnReward_4();

        var row1 = Global.DataMgr.GetRewardTable(Global.DataMgr.GetConnectionTimeTable(1)![1].RewardTableID, 0)!.Value;
        // The sum holds each reward once. It also needs step 1 to pay skill points like step 2, so
        // a change to the shipped track can break it.
        Assert.Equal(skill + (ulong)row2.RewardValue1 + (ulong)row1.RewardValue1, Player.GetPoint(EPOINT_TYPE.SkillPoint));
        Assert.True(Track.IsFlag(Claimed(1)) && Track.IsFlag(Claimed(2)));
        Assert.False(Track.IsFlag(Claimed(0)) || Track.IsFlag(Claimed(4)));
        Assert.Equal(Text(CConnectionTimeWindow.TextClaimed), window.m_RewardProgressTexts[2]!.Text);
        Assert.True(window.m_RewardIconCompletes[2]!.GameObject.ActiveSelf);
        Assert.False(window.m_RewardBtns[2]!.ActiveSelf);
        Assert.True(window.m_RewardBtns[0]!.ActiveSelf);
        Assert.Contains($"reward Access SkillPoint {row2.RewardValue1}", _play.Platform.Events);
    }

    [Fact]
    public void An_item_step_shows_its_count_not_its_id()
    {
        var rewards = Global.DataMgr.m_RewardTable;
        var table = Global.DataMgr.GetConnectionTimeTable(1)![0].RewardTableID;
        var saved = rewards[table];
        // For an item, the first value is its id and the second its count, so the row must read "x
        // 3" and not 30001. The saved row goes back in the finally block.
        rewards[table] = [new SRewardTable { Id = table, RewardType = EREWARD_TYPE.ItemMaterial, RewardValue1 = 30001, RewardValue2 = 3 }];
        try
        {
            var window = _play.Open<CConnectionTimeWindow>(EWINDOW_ID.ConnectionTimeWindow);
            Assert.Equal("x 3", window.m_RewardValues[0]!.Text);
        }
        finally
        {
            rewards[table] = saved;
        }
    }

    [Fact]
    public void An_unclaimed_open_step_is_lost_at_the_day_reset_and_the_open_window_redraws()
    {
        // Step 0 is open and claimed, step 1 open but unclaimed, so the reset is seen on both
        // kinds.
        Track.AddFlag(Open(0) | Open(1) | Claimed(0));
        Track.m_Step = 2;
        var window = _play.Open<CConnectionTimeWindow>(EWINDOW_ID.ConnectionTimeWindow);
        Assert.True(window.m_RewardBtns[1]!.ActiveSelf);

        var wall = _play.Run.Host.Wall;
        // The clock jumps to five seconds after the next midnight, whatever the time of day was,
        // and the short wait lets the game notice the new date.
        wall.Set(wall.Now.Date.AddDays(1).AddSeconds(5));
        _play.Wait(2);

        Assert.Equal((ECONNECTION_TIME_FLAGS.None, 0), (Track.m_ConnectionTimeFlags, Track.GetStep()));
        Assert.False(window.m_RewardBtns[1]!.ActiveSelf);
        Assert.False(window.m_RewardIconCompletes[0]!.GameObject.ActiveSelf);
        Assert.Equal(Text(CConnectionTimeWindow.TextRunning), window.m_RewardProgressTexts[0]!.Text);
    }
}
