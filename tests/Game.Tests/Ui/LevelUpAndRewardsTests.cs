/*
 * Exercises the level-up box and the reward list it can open, against fakes for the player's
 * records and the ad platform. A test sets up a reward table, opens a box and presses its buttons
 * or feeds in an ad result. It then reads what was granted, which calls and events were recorded,
 * and what the callback received. The level-up box pays the table, once or doubled, while the list
 * only displays rewards and passes on the answer.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Ui.FakePopupRecords;

namespace Ironmerge.Game.Tests.Ui;

public sealed class LevelUpAndRewardsTests : IDisposable
{
    /// <summary>
    /// The theory rows of the plain ways out spell this number inside their grant strings, so both
    /// must change together.
    /// </summary>
    private const int Table = 500002;

    private readonly WindowFixture _ui = new();
    private readonly FakePlatform _platform = new();
    private readonly FakePopupRecords _records = new();
    /// <summary>
    /// Collects each callback value, so comparing the whole list checks the number of answers as
    /// well as their value.
    /// </summary>
    private readonly List<bool> _answers = [];

    /// <summary>
    /// The default table has two rows. Tests that need other rows replace it under the same id
    /// before they open the box.
    /// </summary>
    public LevelUpAndRewardsTests() =>
        _records.Table(Table, Reward(EREWARD_TYPE.Cash, 5), Reward(EREWARD_TYPE.SkillPoint, 20));

    public void Dispose()
    {
        _ui.Dispose();
    }

    /// <summary>
    /// The level is stored before the box is created, because the box sets up its buttons from it
    /// on opening, such as OK being off at level 2.
    /// </summary>
    private CMsgBoxLevelUp Open(int level)
    {
        _records.mLevel = level;
        return _ui.Mgr.CreateMsgBoxLevelUp(Table, _answers.Add)!;
    }

    private T[] Open<T>() where T : CWindow => _ui.Mgr.m_BoxWindows.OfType<T>().ToArray();

    [Fact]
    public void At_level_2_OK_is_off_and_the_video_button_pays_twice_without_a_video_then_the_list_starts_the_tutorial()
    {
        var box = Open(2);
        Assert.False(box.m_BtnOK!.IsEnabled);
        Assert.Equal("video x2 free", box.m_BtnADSText!.Text);
        // Two rows fill the first two slots, so the third icon stays hidden.
        Assert.Equal(["x 5", "x 20"], box.m_Counts.Take(2).Select(c => c!.Text));
        Assert.False(box.m_Icons[2]!.GameObject.ActiveSelf);

        box.OnBtnADS();

        Assert.Equal(0, _platform.Shown);
        Assert.Empty(_platform.Events);
        Assert.Equal([$"table {Table} x2"], _records.Grants);
        var list = Assert.Single(Open<CMsgBoxRewards>());
        // The list shows doubled amounts: 5 x 2 = 10 and 20 x 2 = 40.
        Assert.Equal(("text1004", "x 10", "x 40"), (list.m_Title!.Text, list.m_Counts[0]!.Text, list.m_Counts[1]!.Text));
        // The level-up box stays open behind the list and has not answered yet. Closing the list
        // is what ends it, calls back and starts the tutorial.
        Assert.True(box.IsActive);
        Assert.Empty(_answers);

        list.OnBtnOK();

        Assert.Equal([true], _answers);
        Assert.Equal("tutorial training", _records.Calls[^1]);
        Assert.False(box.IsAlive);
    }

    /// <summary>
    /// Each exit pays the single amount, even a cancelled video. The back key differs only in its
    /// answer, which is false although the reward was paid.
    /// </summary>
    [Theory]
    [InlineData("ok", "table 500002 x1", true)]
    [InlineData("back", "table 500002 x1", false)]
    [InlineData("cancel", "table 500002 x1", true)]
    public void The_plain_ways_out_pay_the_table_once(string how, string grant, bool answer)
    {
        var box = Open(5);
        switch (how)
        {
            case "ok": box.OnBtnOK(); break;
            case "back": _ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE); break;
            case "cancel": box.OnBtnADS(); _platform.Answer(EAD_RESULT_TYPE.Cancel); break;
        }
        // A second press on a box that has already finished must add neither a grant nor an
        // answer.
        box.OnBtnOK();

        Assert.Equal([grant], _records.Grants);
        Assert.Equal([answer], _answers);
        Assert.False(box.IsAlive);
    }

    [Fact]
    public void At_level_5_a_watched_video_pays_twice_once_and_a_failed_one_leaves_the_box_waiting()
    {
        var box = Open(5);
        Assert.True(box.m_BtnOK!.IsEnabled);

        box.OnBtnADS();
        // Unlike a cancel, a failure pays nothing and keeps the box open, so the player can try
        // the video again or press OK.
        _platform.Answer(EAD_RESULT_TYPE.Failed);
        Assert.Empty(_records.Grants);
        Assert.True(box.IsActive);

        box.OnBtnADS();
        // Success is followed by Close for the same video, and the pair must lead to one payment.
        // The extra press after it must not show a third video.
        _platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);
        box.OnBtnADS();

        Assert.Equal([$"table {Table} x2"], _records.Grants);
        // A view event is logged for each of the two videos shown, and the reward event once, for
        // the one that paid.
        Assert.Equal(["ad_view_lvup", "ad_view_lvup", "ad_lvup"], _platform.Events);
        Assert.Equal(2, _platform.Shown);
        Assert.Single(Open<CMsgBoxRewards>()).OnBtnOK();
        Assert.Equal([true], _answers);
        Assert.DoesNotContain(_records.Calls, c => c.StartsWith("tutorial", StringComparison.Ordinal));
    }

    /// <summary>
    /// The tutorial is read as the last recorded call, so it has to start after the other calls
    /// made on closing.
    /// </summary>
    [Theory]
    [InlineData(4, "tutorial speed")]
    [InlineData(6, "tutorial gold")]
    public void Levels_4_and_6_start_their_boost_tutorial_on_OK(int level, string tutorial)
    {
        Open(level).OnBtnOK();
        Assert.Equal(tutorial, _records.Calls[^1]);
    }

    [Fact]
    public void Without_a_ready_video_the_box_says_so_and_asks_for_one()
    {
        // With no video ready, the press opens a message and requests a load, and the level-up box
        // stays open for another attempt.
        _platform.Ready = false;
        var box = Open(5);
        box.OnBtnADS();

        Assert.Equal("text907", Assert.Single(Open<CMsgBox>()).m_TextLable!.Text);
        Assert.Equal(1, _platform.Loads);
        Assert.True(box.IsActive);
    }

    /// <summary>
    /// A coin row with a weight counts as not plain: 300 with weight 1.5 leaves the line hidden
    /// with the text 0, the same as no coin.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, false, "0")]
    [InlineData(300, 0f, true, "300")]
    [InlineData(300, 1.5f, false, "0")]
    public void The_coin_line_shows_only_a_plain_coin_other_than_zero(int coin, float weight, bool shown, string text)
    {
        _records.Table(Table, CoinRow(coin, weight), Reward(EREWARD_TYPE.Cash, 5));
        var box = Open(5);
        Assert.Equal((shown, text), (box.m_coin!.GameObject.ActiveSelf, box.m_coin.Text));
    }

    [Fact]
    public void A_table_of_five_rows_opens_empty_and_without_a_callback()
    {
        using var log = new LogRecorder();
        _records.Table(Table, Enumerable.Repeat(Reward(EREWARD_TYPE.Cash, 1), 5).ToArray());

        var box = Open(5);
        // The oversized table leaves the box without its callback, so OK gives no answer. The
        // reward list treats the same case differently and still answers.
        box.OnBtnOK();

        Assert.Contains("check system. DropItemTable TotalCount:5", log.Of(LogType.Error));
        Assert.Empty(_answers);
    }

    /// <summary>
    /// At level 0 the coin is only multiplied: 500 x 2 = 1000, printed as 1.0a. A coin of 0 stays 0
    /// at level 50, and its line is still shown.
    /// </summary>
    [Theory]
    [InlineData(0UL, 500, 1.5f, 2, "+ 1.0a")]
    [InlineData(50UL, 500, 1.5f, 2, "+ 5.6b")]
    [InlineData(50UL, 0, 1.5f, 2, "+ 0")]
    public void The_drop_table_list_shows_the_coin_grown_by_the_level_times_the_multiple(ulong level, int coin, float weight, int multiple, string shown)
    {
        _records.Table(7, CoinRow(coin, weight), Reward(EREWARD_TYPE.Cash, 5));

        var list = _ui.Mgr.CreateMsgBoxRewards("title", 7, level, multiple, _answers.Add)!;

        Assert.Equal(shown, list.m_Coin!.Text);
        Assert.True(list.m_goCoin!.ActiveSelf);
        // The coin row fills a slot of its own as well.
        Assert.Equal(["x 6", "x 10"], list.m_Counts.Take(2).Select(c => c!.Text));
        Assert.Equal(["sound 150001"], _records.Calls);
        // Opening the list grants nothing, so paying remains the job of whoever opens it.
        Assert.Empty(_records.Grants);
    }

    /// <summary>
    /// The list has four icon slots, so five rows do not fit. None of them is shown, rather than
    /// the first four, but the callback is kept and the back key answers false.
    /// </summary>
    [Fact]
    public void A_list_of_five_rows_shows_its_title_only_logs_and_still_answers()
    {
        using var log = new LogRecorder();
        _records.Table(7, Enumerable.Repeat(Reward(EREWARD_TYPE.Cash, 1), 5).ToArray());

        var list = _ui.Mgr.CreateMsgBoxRewards("title", 7, 0, 1, _answers.Add)!;

        Assert.Equal("title", list.m_Title!.Text);
        Assert.All(list.m_Icons, i => Assert.False(i!.GameObject.ActiveSelf));
        Assert.False(list.m_goCoin!.ActiveSelf);
        Assert.Contains("check system. DropItemTable TotalCount:5", log.Of(LogType.Error));
        _ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        Assert.Equal([false], _answers);
    }

    [Fact]
    public void A_later_coin_row_is_logged_and_only_the_first_counts()
    {
        using var log = new LogRecorder();
        // Both rows have weight 0, so the first prints its plain 500. The 9 is neither added to it
        // nor put in its place.
        _records.Table(7, CoinRow(500, 0f), CoinRow(9, 0f));

        var list = _ui.Mgr.CreateMsgBoxRewards("title", 7, 0, 1, null)!;

        Assert.Equal("+ 500", list.m_Coin!.Text);
        Assert.Contains("Check System. coin Value:9", log.Of(LogType.Warning));
    }

    /// <summary>
    /// An empty coin hides the line, a coin alone gets the x prefix, and a bonus moves into
    /// brackets behind the coin.
    /// </summary>
    [Theory]
    [InlineData("", "", false, "")]
    [InlineData("1.0a", "", true, "x 1.0a")]
    [InlineData("1.0a", "200", true, "1.0a (+200)")]
    public void The_list_form_shows_its_coin_line_by_coin_and_bonus(string coin, string bonus, bool shown, string text)
    {
        // The arrays run in parallel, one position per slot. A None entry leaves its slot empty
        // instead of closing the gap, so the ADPass icon stands in the third slot, and the 2 at
        // the first position becomes (+2).
        var list = _ui.Mgr.CreateMsgBoxRewards("title", coin, bonus, [EREWARD_TYPE.Cash, EREWARD_TYPE.None, EREWARD_TYPE.ADPass],
            [5, 1, 1], null, [2, 0, 0], _answers.Add)!;

        Assert.Equal(shown, list.m_goCoin!.ActiveSelf);
        if (shown) Assert.Equal(text, list.m_Coin!.Text);
        Assert.Equal([true, false, true, false], list.m_Icons.Select(i => i!.GameObject.ActiveSelf));
        Assert.Equal("x 5 (+2)", list.m_Counts[0]!.Text);
        Assert.Equal((130, 130), (list.m_Icons[2]!.Width, list.m_Icons[2]!.Height));
        list.OnBtnOK();
        Assert.Equal([true], _answers);
    }

    [Fact]
    public void The_coin_only_form_with_an_empty_coin_shows_its_title_alone()
    {
        var list = _ui.Mgr.CreateMsgBoxRewards("title", "", null)!;

        Assert.False(list.m_goCoin!.ActiveSelf);
        Assert.All(list.m_Icons, i => Assert.False(i!.GameObject.ActiveSelf));
        Assert.Equal("title", list.m_Title!.Text);
    }
}
