/*
 * Drives the quest window through its button handlers in a running game and checks the widgets
 * against the quest record behind them. The constructor sets the stage, draws the quests and hands
 * them to the quest manager, and Open comes after that. Tests change the shared records directly
 * and then open the window, or call one of its refresh methods, so that it shows the change. Video
 * results are fed in by hand through the fixture's platform, and time moves through Step, Wait or
 * the host's wall clock.
 */
using System.Globalization;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The daily quest window in play over the shipped quest table: redraws, collecting, the day's limit, the day.</summary>
public sealed class QuestWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the fixture is not shared between tests. The
    /// field initializer runs before the constructor body, which already needs a running game
    /// behind Player, Quests and Global.
    /// </summary>
    private readonly PlayFixture _play = new();

    public QuestWindowTests()
    {
        // The stage is set first, so the draw and the load below both run at stage 50.
        Player.StageNumber = 50;
        Quests.RefreshQuest();
        // Loading follows the draw, so the manager works on the new set and not on what the record
        // held before it.
        Global.questMgr.LoadData();
    }

    public void Dispose() => _play.Dispose();

    private static CUserSaveDataQuest Quests => Records.UserSaveDataQuest;

    private CQuestWindow Open() => _play.Open<CQuestWindow>(EWINDOW_ID.QuestWindow);

    /// <summary>
    /// Built from the window's own text id, so the expectation follows the loaded language and a
    /// test fixes just the number.
    /// </summary>
    private static string FreeLeft(int n) => string.Format(CultureInfo.InvariantCulture, Text(CQuestWindow.TextFreeLeft), n);

    /// <summary>Row 0's quest brought to its goal in the record.</summary>
    private static int CompleteRow0(CQuestWindow window)
    {
        var id = window.m_QuestIds[0];
        var quest = Quests.quests[id];
        // The goal depends on the quest's current level, so it is looked up rather than written as
        // a number. Writing Count directly bypasses the quest manager, which is why the window has
        // to be loaded again next.
        quest.Count = Global.DataMgr.GetQuestDef(id, quest.Level)!.Value.TypeValue;
        window.Load();
        return id;
    }

    [Fact]
    public void Two_free_redraws_then_a_video_asked_first_with_a_ten_second_cooldown_and_cash_at_any_time()
    {
        var window = Open();
        Assert.Equal(FreeLeft(2), window.m_RefreshText!.Text);
        // Distinct runs before the count, so a quest drawn twice gives less than 3, and so does a
        // row with id 0.
        Assert.Equal(3, window.m_QuestIds.Distinct().Count(id => id > 0));

        // The redraw count picks the caption: 0 used shows 2 left, 1 used shows 1 left, and at 2
        // the free group gives way to the video group.
        window.OnBtnRefresh();
        Assert.Equal(FreeLeft(1), window.m_RefreshText.Text);
        window.OnBtnRefresh();
        Assert.Equal(2, Quests.mRefreshCount);
        Assert.False(window.m_FreeRefresh!.ActiveSelf);
        Assert.True(window.m_ADSRefresh!.ActiveSelf);
        Assert.Empty(_play.Platform.Events);

        // The third press changes nothing yet; it raises a question, and the video starts after
        // the yes.
        window.OnBtnRefresh();
        Assert.Equal(Text(CQuestWindow.TextVideoAsk), BoxText());
        Answer(yes: true);
        // Success and Close both belong to one video. The count below goes from 2 to 3, so Close
        // must not redraw a second time.
        _play.Platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);
        _play.Step();

        Assert.Equal(3, Quests.mRefreshCount);
        Assert.Equal(["ad_view_quest", "ad_quest"], _play.Platform.Events);
        Assert.False(Enabled(window.m_BtnADS));
        Assert.True(Shown(window.m_ADSTimer));
        Assert.NotEqual("", window.m_ADSTimer!.Text);

        Player.AddPoint(EPOINT_TYPE.Cash, 12, false);
        var cash = Player.GetPoint(EPOINT_TYPE.Cash);
        // The cash was added behind the window's back, so the button state is brought up to date
        // before the press.
        window.UpdateCashBtnState();
        window.OnBtnRefreshCash();
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Text(CQuestWindow.TextCashAsk), 5), BoxText());
        Answer(yes: true);
        Assert.Equal(cash - 5, Player.GetPoint(EPOINT_TYPE.Cash));
        // A cash redraw costs 5 but leaves the redraw count at 3, and the video cooldown keeps
        // running beside it.
        Assert.Equal(3, Quests.mRefreshCount);
        Assert.True(Timers.Contains(ETIME_ID.ADS_QuestReset));

        // Eleven seconds clear the ten-second cooldown with one to spare, and the open window must
        // notice by itself.
        _play.Wait(11);
        Assert.True(Enabled(window.m_BtnADS));
        Assert.False(Shown(window.m_ADSTimer));
    }

    [Fact]
    public void A_collect_grants_at_once_then_shows_the_reward_box_and_closing_it_marks_the_row()
    {
        var window = Open();
        var id = CompleteRow0(window);
        Assert.True(Enabled(window.m_BtnRewards[0]));
        Assert.True(Shown(window.m_CompleteRects[0]));
        // The highlight of the finished card must not cover the button it asks the player to press.
        Assert.True(window.m_BtnRewards[0]!.GetComponent<Engine.Ui.UiSprite>()!.Depth > window.m_CompleteRects[0]!.Depth);

        window.OnBtnReward0();

        // Checked before the box is closed: the grant must not depend on the player pressing OK.
        Assert.True(Quests.IsReward(id));
        Assert.Equal(1, Quests.mClearCount);
        var box = Assert.Single(Mgr.m_BoxWindows.OfType<CMsgBoxReward>());
        Assert.Equal(Text(CQuestWindow.TextRewardTitle), box.m_Title!.Text);
        box.OnBtnOK();
        Assert.True(Shown(window.m_ClearIcons[0]));
        Assert.False(Enabled(window.m_BtnRewards[0]));
        Assert.Equal("1/10", window.m_CompleteCount!.Text);

        // A second press of the collected row is refused by the quest layer and changes nothing.
        window.OnBtnReward0();
        Assert.Equal(1, Quests.mClearCount);
    }

    [Fact]
    public void The_tenth_reward_of_the_day_disables_collecting_the_video_and_the_cash_redraw()
    {
        // Enough cash for a redraw, so a cash button that is off at the end is off because of the
        // day's limit and not the balance.
        Player.AddPoint(EPOINT_TYPE.Cash, 100, false);
        // Two used redraws put the window in video mode, and nine collected rewards leave one
        // before the limit of ten. Both are set before Open, which reads them.
        Quests.mRefreshCount = 2;
        Quests.mClearCount = 9;
        var window = Open();
        CompleteRow0(window);
        Assert.True(Enabled(window.m_CashRefresh));
        Assert.True(Enabled(window.m_BtnADS));

        window.OnBtnReward0();
        Mgr.m_BoxWindows.OfType<CMsgBoxReward>().Single().OnBtnOK();

        Assert.Equal("10/10", window.m_CompleteCount!.Text);
        // Rows 1 and 2 were not collected, so the limit has to switch off the whole column and not
        // just the pressed row.
        Assert.All(window.m_BtnRewards, b => Assert.False(Enabled(b)));
        Assert.False(Enabled(window.m_BtnADS));
        Assert.False(Enabled(window.m_CashRefresh));
        Assert.Equal(window.m_BtnCashValueDisableColor, window.m_CashRefreshValue!.Color);
        var c = window.m_BtnCashValueColor;
        Assert.Equal((c.R * 0.5f, c.A * 0.5f), (window.m_BtnCashValueDisableColor.R, window.m_BtnCashValueDisableColor.A));
    }

    [Fact]
    public void Progress_made_while_the_window_is_hidden_shows_when_it_opens_again()
    {
        var window = Open();
        var id = window.m_QuestIds[1];
        var row = Global.DataMgr.GetQuestDef(id, Quests.quests[id].Level)!.Value;
        window.OnBtnClose();
        Assert.False(window.IsActive);

        // Progress is reported by quest type, not id. A goal of 5 means five calls of 1, taking
        // the count from 0 to 5, and the reopened row reads "5/5".
        for (var i = 0; i < row.TypeValue; i++) Global.questMgr.CheckQuest(row.Type, 1);
        window = Open();

        Assert.Equal($"{row.TypeValue}/{row.TypeValue}", window.m_QuestCounts[1]!.Text);
        Assert.True(Enabled(window.m_BtnRewards[1]));
    }

    [Fact]
    public void Progress_for_a_quest_not_on_screen_changes_no_row()
    {
        var window = Open();
        // ToArray takes the texts now. A lazy query would read the labels again after the update
        // and compare them with themselves.
        var before = window.m_QuestCounts.Select(l => l!.Text).ToArray();

        window.UpdateUI(9999);

        Assert.Equal(before, window.m_QuestCounts.Select(l => l!.Text));
    }

    [Fact]
    public void A_battle_start_with_quests_open_draws_a_new_day_set()
    {
        // An empty set with the earliest possible date is a record that has not been drawn today,
        // so the three quests found below must come from StartPlay.
        Quests.quests.Clear();
        Quests.LastQuestDateTime = DateTime.MinValue;

        Global.GameControlMgr!.StartPlay();

        Assert.Equal(3, Quests.quests.Count);
        Assert.Equal(RecordClock.Now.Date, Quests.LastQuestDateTime);
    }

    [Fact]
    public void Crossing_midnight_with_the_window_open_redraws_the_set_and_resets_the_counts()
    {
        Quests.mRefreshCount = 3;
        Quests.mClearCount = 4;
        var window = Open();
        // Confirms video mode before midnight, so the free group seen afterwards is a real change.
        Assert.True(window.m_ADSRefresh!.ActiveSelf);

        var wall = _play.Run.Host.Wall;
        // Moves the wall clock to 00:00:05 of the next day, whatever time the run started at; the
        // wait then gives the open window time to react.
        wall.Set(wall.Now.Date.AddDays(1).AddSeconds(5));
        _play.Wait(2);

        Assert.Equal((0, 0), (Quests.mClearCount, Quests.mRefreshCount));
        Assert.Equal("0/10", window.m_CompleteCount!.Text);
        Assert.Equal(FreeLeft(2), window.m_RefreshText!.Text);
        Assert.True(window.m_FreeRefresh!.ActiveSelf);
        // Both sides are sorted because row order and dictionary order may differ. Equal ids show
        // that the rows were redrawn along with the record.
        Assert.Equal(Quests.quests.Keys.Order(), window.m_QuestIds.Order());
    }

    /// <summary>In every language the redraw captions stay a margin inside their buttons' frames.</summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void The_redraw_captions_fit_their_buttons_in_each_language(ELANGUAGE_TYPE language)
    {
        _play.Run.InLanguage(language, () =>
        {
            var window = Open();
            // Fetched before ChangeMode(true), while the free group is still the one on screen.
            var free = window.m_FreeRefresh!.GetComponentInChildren<UiButton>()!;
            Assert.True(free.GameObject.ActiveInHierarchy);
            // The video button shows once the free redraws are used.
            window.ChangeMode(true);
            _play.Step();
            foreach (var button in new[] { free, window.m_BtnADS!, window.m_CashRefresh! })
            {
                var caption = button.Caption!;
                // An empty caption would fit any button and prove nothing.
                Assert.NotEmpty(caption.Text);
                // The buttons' frames are thick: a caption keeps clear of them, not just of the outer edge.
                LabelFit.AssertInside(caption, button.GetComponent<UiSprite>()!.Width, "button", 16);
            }
        });
    }

    /// <summary>In every language each quest's name ends before its reward icon, whatever quests the day drew.</summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_quest_name_stays_clear_of_its_reward_in_each_language(ELANGUAGE_TYPE language)
    {
        _play.Run.InLanguage(language, () =>
        {
            var window = Open();
            // One row's label and icon serve for all the names, so the check does not depend on
            // which three quests were drawn.
            var label = window.m_QusetNames[0]!;
            var icon = window.m_RewardIcons[0]!;
            // The icon's position is its centre: at X 100 with width 40 its left edge is 80.
            var iconLeft = icon.Transform.LocalPosition.X - icon.Width / 2f;
            foreach (var id in Global.DataMgr.m_QuestDef.Keys)
            {
                label.Text = Text(Global.DataMgr.GetQuestDef(id, 0)!.Value.NameId);
                // Lays out the new text, so that PrintedSize belongs to this name and not the
                // previous one.
                label.Process();
                var right = label.Transform.LocalPosition.X + Math.Min(label.Width, label.PrintedSize.X);
                // The right edge is capped at the label's width, so text too wide for its label
                // could pass the first comparison. The second condition catches that case.
                Assert.True(right <= iconLeft && label.PrintedSize.X <= label.Width, $"\"{label.Text}\" ends at {right:0}, under its reward icon from {iconLeft:0}");
            }
        });
    }
}
