/*
 * Drives the arena result box through the window manager, with fake records that supply the reward
 * tables, level, rate and ranks and write down each grant. Opening the box pays the rewards and
 * shows them; the first press of the next button turns to the ranking, and a second press or a
 * timer closes it with the answer true. The box is kept and filled again at the next opening, so
 * several tests open it twice to catch what the earlier filling left behind.
 */
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Ui.FakePopupRecords;

namespace Ironmerge.Game.Tests.Ui;

public sealed class ArenaResultTests : IDisposable
{
    private const int Table = 3;

    private readonly WindowFixture _ui = new();
    private readonly FakePopupRecords _records = new();
    private readonly List<bool> _answers = [];

    public ArenaResultTests()
    {
        // The records must be filled before Open, because the grants are made while the box opens
        // and not at a press.
        _records.Table(Table, CoinRow(100, 1.5f), Reward(EREWARD_TYPE.Cash, 30));
        _records.mLevel = 30;
        _records.CoinRate = 0.2f;
        _records.ArenaWin = 7;
    }

    public void Dispose()
    {
        _ui.Dispose();
    }

    private CReuseMsgBoxArenaResult Open(bool win = true, int table = Table) =>
        _ui.Mgr.CreateReuseMsgBoxArenaResult(win, table, 15, _answers.Add)!;

    /// <summary>
    /// The expected coins fit 100 × 1.5 × level 30 = 4500, and a rate of 0.2 adds 900 to make 5400.
    /// With the rate at zero the second opening pays the bare 4500 and its label drops the
    /// bracketed bonus. The grants list runs on over both openings, which shows that each one pays
    /// exactly once.
    /// </summary>
    [Fact]
    public void Every_fill_pays_the_rows_with_the_coin_grown_by_level_and_the_coin_rate()
    {
        var box = Open();

        Assert.Equal(("arena_win", "text1714"), (box.m_WinState!.SpriteName, box.m_TodayWin!.Text));
        Assert.Equal(["coin 5400", "grant Cash 30 0"], _records.Grants);
        Assert.Equal(["x5.4a (+900)", "x 30"], box.m_RewardCount.Take(2).Select(l => l!.Text));

        box.OnBtnNext();
        box.OnBtnNext();
        _records.CoinRate = 0f;
        Open(win: false);

        Assert.Equal(["coin 5400", "grant Cash 30 0", "coin 4500", "grant Cash 30 0"], _records.Grants);
        // Reads the second result through the first variable, which works because the second Open
        // fills the same box.
        Assert.Equal("arena_lose", box.m_WinState.SpriteName);
        Assert.Equal("x4.5a", box.m_RewardCount[0]!.Text);
    }

    /// <summary>
    /// A smaller rank number is better: from 120 to 95 is a rise of 25, and the reverse is a fall
    /// with the arrows flipped. An unchanged rank hides the arrows, so their flip and colour are
    /// checked only when they show.
    /// </summary>
    [Theory]
    [InlineData(120, 95, "(▲ 25)", "up", UiFlip.Nothing, true)]
    [InlineData(95, 120, "(▼ 25)", "down", UiFlip.Vertically, true)]
    [InlineData(95, 95, "(-)", "white", UiFlip.Nothing, false)]
    public void The_ranking_shows_the_change_coloured_with_its_arrows(int old, int rank, string text, string colour, UiFlip flip, bool arrows)
    {
        _records.CurOldRank = old;
        _records.ArenaRank = rank;
        var box = Open();

        box.OnBtnNext();

        var expected = colour switch
        {
            "up" => CReuseMsgBoxArenaResult.s_colorUp,
            "down" => CReuseMsgBoxArenaResult.s_colorDown,
            _ => Color.White,
        };
        Assert.Equal((text, rank.ToString(System.Globalization.CultureInfo.InvariantCulture)), (box.m_ChangeRankValue!.Text, box.m_CurRankValue!.Text));
        Assert.Equal((expected, expected), (box.m_ChangeRankValue.Color, box.m_CurRankValue.Color));
        Assert.All(box.m_Arrows, a => Assert.Equal(arrows, a!.GameObject.ActiveSelf));
        if (arrows) Assert.All(box.m_Arrows, a => Assert.Equal((flip, expected), (a!.Flip, a.Color)));
        Assert.False(box.m_Mode[0]!.ActiveSelf);
    }

    [Fact]
    public void The_ranking_closes_itself_after_three_game_seconds_answering_once_and_waits_while_paused()
    {
        var box = Open();
        box.OnBtnNext();

        // Stopped game time must not count, however many frames pass. After that 170 frames at
        // 1/60 s are about 2.83 s, just short of the three seconds, and 20 more make about 3.17 s.
        Engine.Time.Clock.TimeScale = 0f;
        _ui.Host.Step(300, 1f / 60f);
        Assert.Empty(_answers);
        Engine.Time.Clock.TimeScale = 1f;
        _ui.Host.Step(170, 1f / 60f);
        Assert.Empty(_answers);
        _ui.Host.Step(20, 1f / 60f);

        Assert.Equal([true], _answers);
        Assert.False(box.IsActive);
        box.OnBtnNext();
        Assert.Equal([true], _answers);
    }

    [Fact]
    public void A_second_tap_closes_at_once_and_the_timer_does_not_answer_again()
    {
        var box = Open();
        box.OnBtnNext();
        box.OnBtnNext();
        // 240 frames are four seconds, enough for a timer left running to add a second answer.
        _ui.Host.Step(240, 1f / 60f);

        Assert.Equal([true], _answers);
        Assert.Equal("", _ui.Stack());
    }

    [Fact]
    public void The_back_key_answers_false_hides_the_box_and_the_next_battle_reuses_it()
    {
        // The window opened first stays on the stack under the box, so the back key takes away the
        // box alone.
        _ui.Show<TestWindow>(EWINDOW_ID.ArenaWindow);
        var box = Open();
        _ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);

        Assert.Equal([false], _answers);
        Assert.Equal("16", _ui.Stack());
        Assert.False(box.IsActive);
        Assert.True(box.IsAlive);
        // The hidden box is handed out again, and it must start on its reward page, not on the
        // ranking.
        Assert.Same(box, Open());
        Assert.True(box.IsActive);
        Assert.True(box.m_Mode[0]!.ActiveSelf);
    }

    [Fact]
    public void A_shorter_table_hides_the_lines_a_longer_one_left()
    {
        // One row after a table of two: the second icon, lit by the first opening, must be
        // switched off again.
        _records.Table(9, Reward(EREWARD_TYPE.Cash, 1));
        var box = Open();
        box.OnBtnNext();
        box.OnBtnNext();

        Open(table: 9);

        Assert.Equal([true, false, false, false], box.m_RewardIcons.Select(i => i!.GameObject.ActiveSelf));
    }
}
