/*
 * Takes the recall window through its payout, its refusals, the reward preview and the video that
 * shortens the cooldown. OpenAt sets the stage before showing the window, and Recall carries a
 * confirmed recall to its closed reward box. Player, records and timers are static state of the
 * running game, so tests read a balance just before the action and compare the difference.
 * RecallTable swaps the shared drop table and puts it back on dispose. CooldownLeft writes the
 * cooldown to both the saved record and the timer manager.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The recall on the shipped content: paid once, then stage 1 behind a cooldown.</summary>
public sealed class ReturnWindowTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Null while no living reward box exists, which is what Recall polls for and what the refusal
    /// test expects. The IsAlive filter skips boxes already closed but still listed.
    /// </summary>
    private static CMsgBoxRewards? RewardBox() => Mgr.m_BoxWindows.OfType<CMsgBoxRewards>().FirstOrDefault(x => x.IsAlive);

    /// <summary>
    /// The condition is tested before each 0.1 second step, so one that already holds costs no game
    /// time; 10 seconds allow about 100 steps. It runs many times and once more in the assert, so
    /// it must have no side effects.
    /// </summary>
    private void Until(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds && !done(); t += 0.1f) _play.Run.Host.Step(0.1f);
        Assert.True(done(), "timed out");
    }

    /// <summary>
    /// The stage is written first because the window works out its buttons and preview from it when
    /// it opens.
    /// </summary>
    private CReturnWindow OpenAt(ulong stage)
    {
        Player.StageNumber = stage;
        return _play.Open<CReturnWindow>(EWINDOW_ID.ReturnWindow);
    }

    /// <summary>Plays the confirmed recall through the battle to the reward popup and closes it.</summary>
    private void Recall(CReturnWindow window, bool doubled)
    {
        if (doubled) window.OnBtnADS();
        else window.OnBtnReturn();
        // Both ways ask for confirmation; the doubled one then waits for the video result as well.
        Answer(true);
        if (doubled) _play.Platform.Answer(EAD_RESULT_TYPE.Success);
        // The battle plays on before the popup appears, so the box is waited for instead of
        // expected at once.
        Until(() => RewardBox() != null, 20);
        RewardBox()!.OnBtnOK();
        _play.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recall_pays_once_keeps_the_stage_and_restarts_at_stage_1_behind_the_cooldown(bool doubled)
    {
        // Added in both cases and before the balance is read, so the video button is available and
        // the later comparison sees just the payout.
        Player.AddPoint(EPOINT_TYPE.Cash, (ulong)GlobalValue.ReturnReward2Cash, false);
        var cash = Player.GetPoint(EPOINT_TYPE.Cash);
        var window = OpenAt(250);
        Assert.True(CReturnWindow.IsReturn);
        Assert.True(Enabled(window.m_BtnReturn));
        Assert.True(Enabled(window.m_BtnADS));
        // Read as late as possible, so the difference after the recall is the recall's own coin.
        var coin = Player.Coin;

        Recall(window, doubled);

        var paid = Player.Coin - coin;
        Assert.True(paid > BigInteger.Zero, "no coin paid");
        // The stage reached moves into the return record, while the player's own stage goes back
        // to 1 a little later.
        Assert.Equal(250UL, Records.UserSaveDataReturn.LastStage);
        Assert.Equal(1U, Records.UserSaveDataReturn.ReturnCount);
        // The 300 cash is a threshold: the balance only gains the table's cash row, doubled for the video.
        Assert.Equal(cash + (doubled ? 40UL : 20UL), Player.GetPoint(EPOINT_TYPE.Cash));
        // The stage number alone is not enough, since the load may still be running when it reads
        // 1.
        Until(() => Player.StageNumber == 1 && !Global.GameControlMgr!.IsLoading, 10);
        Assert.True(Timers.Contains(ETIME_ID.ReturnTime));
        Assert.False(Mgr.IsActiveWindow(EWINDOW_ID.ReturnWindow));
        // A time scale of 0 here would mean the recall had left the game frozen.
        Assert.NotEqual(0f, Engine.Time.Clock.Current.TimeScale);

        // Nothing more is paid and no second recall starts until stage 250 is passed again.
        var after = Player.Coin;
        // Two things now stand against a recall: the cooldown is running, and stage 200 is below
        // the recorded 250.
        window = OpenAt(200);
        Assert.False(CReturnWindow.IsReturn);
        Assert.False(Enabled(window.m_BtnReturn));
        Assert.Equal("250", window.m_ReturnStageValue!.Text);
        // The handler is called although its button is off, so the refusal has to come from the
        // handler itself. A few steps then give a wrongly started recall the chance to show.
        window.OnBtnReturn();
        _play.Step(5);
        Assert.Equal(after, Player.Coin);
        Assert.Equal(1U, Records.UserSaveDataReturn.ReturnCount);
    }

    [Fact]
    public void The_doubled_recall_pays_twice_the_plain_coin()
    {
        Player.AddPoint(EPOINT_TYPE.Cash, (ulong)GlobalValue.ReturnReward2Cash, false);
        var coin = Player.Coin;
        Recall(OpenAt(120), false);
        var plain = Player.Coin - coin;
        // The first recall must finish loading stage 1 before its traces are removed and a second
        // one starts.
        Until(() => !Global.GameControlMgr!.IsLoading, 10);
        // The cooldown and the recorded stage 120 would each block a second recall from stage 120,
        // so both are cleared.
        Timers.RemoveTimer(ETIME_ID.ReturnTime);
        Records.UserSaveDataReturn.m_LastStage = 0;

        coin = Player.Coin;
        Recall(OpenAt(120), true);
        // Both recalls start from the same stage, so their base payout is equal, and whole-number
        // coin allows an exact factor of 2.
        Assert.Equal(plain * 2, Player.Coin - coin);
        // The filter drops events of other videos. One pair in all also shows that the plain
        // recall played no video.
        Assert.Equal("ad_view_return,ad_return", string.Join(",", _play.Platform.Events.Where(e => e.Contains("return", StringComparison.Ordinal))));
    }

    /// <summary>
    /// In the first case 299 cash is one short of the threshold and stage 120 is past 20, so just
    /// the plain recall is open. In the second 300 cash is enough, but stage 400 has not passed
    /// 500, so both are closed.
    /// </summary>
    [Theory]
    [InlineData(299UL, 20UL, 120UL, false, true)]
    [InlineData(300UL, 500UL, 400UL, false, false)]
    public void Refusals_leave_the_buttons_off_and_pay_nothing(ulong cash, ulong lastStage, ulong stage, bool adsOn, bool returnOn)
    {
        // Sets the balance instead of adding to it, so the case's number holds whatever a new game
        // starts with.
        Player.SetPoint(EPOINT_TYPE.Cash, cash, ulong.MaxValue);
        Records.UserSaveDataReturn.m_LastStage = lastStage;
        var window = OpenAt(stage);
        Assert.Equal((adsOn, returnOn), (Enabled(window.m_BtnADS), Enabled(window.m_BtnReturn)));
        var coin = Player.Coin;
        // The video button is off in both cases; pressing its handler anyway must neither pay nor
        // open a box.
        window.OnBtnADS();
        _play.Step(3);
        Assert.Equal(coin, Player.Coin);
        Assert.Null(RewardBox());
    }

    [Fact]
    public void The_seventh_time_cut_is_refused_and_the_label_shows_none_left()
    {
        // All six cuts are used up, so the next press would be the seventh.
        Records.UserSaveDataReturn.m_ReturnTimeReductionCount = 6;
        // Starts the cooldown. Without it the time cut is not offered at all, and a disabled
        // button would say nothing about the limit.
        Records.UserSaveDataTimer.AddLastReturnTime();
        _play.Step();
        var window = OpenAt(50);
        Assert.False(Enabled(window.m_BtnTimeReduction));
        window.OnBtnTimeReduction();
        Assert.Equal(6, Records.UserSaveDataReturn.ReturnTimeReductionCount);
        // No video wait means the refused press got no further than the check.
        Assert.False(Timers.Contains(ETIME_ID.ADS_ReturnTime));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(CReturnWindow.TextReductionsLeft), 0, 6), window.m_TimeReductionValue!.Text);
    }

    /// <summary>
    /// Key of the random table the tests add. It must not be the id of a shipped table, because the
    /// undo removes the entry outright.
    /// </summary>
    private const int RandomTable = 990150;

    /// <summary>
    /// Pairs a coin part with a reward part, either of which may be zero. The id is the same for
    /// all rows, so nothing in these tests can tell rows apart by it.
    /// </summary>
    private static SDropItemTable Row(int coin, float coinWeight, EREWARD_TYPE type, int value, float weight) =>
        new() { Id = 700000, Coin = coin, CoinWeight = coinWeight, RewardType = type, RewardValue = value, RewardWeight = weight };

    /// <summary>Puts <paramref name="rows"/> in place of the shipped recall table (and a random table of spread bounds) until disposed.</summary>
    private static IDisposable RecallTable(params SDropItemTable[] rows)
    {
        var data = Global.DataMgr;
        // Keeps the shipped list itself. The dictionary entry is replaced, not edited in place, so
        // putting this reference back restores it fully.
        var shipped = data.m_DropItemTable[GlobalValue.ReturnDropItemTableID];
        data.m_DropItemTable[GlobalValue.ReturnDropItemTableID] = [.. rows];
        // The lowest minimum is in the second row and the highest maximum in the third, so a
        // preview of "1~9" has to look at all the rows.
        data.m_RandomRewardTable[RandomTable] =
        [
            new SRandomRewardTable { Id = RandomTable, ItemdId = 101, GetMin = 2, GetMax = 5 },
            new SRandomRewardTable { Id = RandomTable, ItemdId = 102, GetMin = 1, GetMax = 4 },
            new SRandomRewardTable { Id = RandomTable, ItemdId = 103, GetMin = 3, GetMax = 9 },
        ];
        // The data manager holds the swapped tables until this is disposed, so callers take it
        // with a using declaration.
        return new Restore(() =>
        {
            data.m_DropItemTable[GlobalValue.ReturnDropItemTableID] = shipped;
            data.m_RandomRewardTable.Remove(RandomTable);
        });
    }

    /// <summary>
    /// Runs the given action on each Dispose call. The action above gives the same result when
    /// repeated.
    /// </summary>
    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>The shown preview slots in order, each as "sprite amount".</summary>
    private static string[] Preview(CReturnWindow window) =>
        [.. window.m_RewardIcons.Select((icon, k) => (icon, k)).Where(s => Shown(s.icon))
            .Select(s => s.icon!.SpriteName + " " + window.m_RewardValues[s.k]!.Text)];

    /// <summary>
    /// The columns are a name for the failure message, the table row, the expected slots and the
    /// expected warnings. Growing amounts are value x (level x weight)^2 + value, so the blessed
    /// stone gives 4 x (10 x 0.1)^2 + 4 = 8. Items take their count from the weight with the
    /// fraction dropped, so 3.7 shows 3.
    /// </summary>
    public static TheoryData<string, SDropItemTable, string[], string[]> PreviewRows => new()
    {
        // At stage 11 (level 10): coin 200 x (10 x 0.2)^2 + 200 = 1000; skill points 20 x (10 x 0.05)^2 + 20 = 25.
        { "growing coin and a growing point", Row(200, 0.2f, EREWARD_TYPE.SkillPoint, 20, 0.05f), ["point_money 1.0a", "point_skill x 25"], [] },
        { "flat coin shows no coin", Row(500, 0f, EREWARD_TYPE.Cash, 20, 0f), ["point_gem x 20"], [] },
        { "artifact counts its weight", Row(0, 0f, EREWARD_TYPE.ItemArtifact, 1, 3.7f), ["item_30001 x 3"], [] },
        { "material counts its weight", Row(0, 0f, EREWARD_TYPE.ItemMaterial, 101, 2f), ["item_30101 x 2"], [] },
        { "random table spans its rows", Row(0, 0f, EREWARD_TYPE.ItemRandomRewardTable, RandomTable, 0f), ["reward_random x 1~9"], [] },
        { "other kind grows with the level", Row(0, 0f, EREWARD_TYPE.BlessedStone, 4, 0.1f), ["point_blessed_stone x 8"], [] },
        { "missing item blanks its slot", Row(0, 0f, EREWARD_TYPE.ItemMaterial, 424242, 2f), [], ["itemdef == null : 424242"] },
    };

    [Theory]
    [MemberData(nameof(PreviewRows))]
    public void The_preview_shows_each_row_kind_with_its_icon_and_amount(string kind, SDropItemTable row, string[] expected, string[] warnings)
    {
        // Opened first on the shipped table, so a slot the new table leaves unused must not keep its old picture.
        var window = OpenAt(11);
        // Proves there are old pictures to clear, or the blank-slot case could pass without
        // testing anything.
        Assert.NotEmpty(Preview(window));
        using var table = RecallTable(row);
        // Starts after the window has opened, so warnings from the first drawing are not counted.
        using var log = new LogRecorder();

        // The table changed while the window was open, so the preview has to be rebuilt by hand.
        window.UpdateUIReward();

        Assert.True(expected.SequenceEqual(Preview(window)), $"{kind}: {string.Join(" | ", Preview(window))}");
        Assert.Equal(warnings, log.Of(LogType.Warning));
    }

    [Fact]
    public void A_table_of_five_rows_previews_every_row_and_coin_part_but_pays_four_warning_of_a_second_coin_and_of_items()
    {
        // Five rewards and two growing coin parts give seven preview slots. The rows mix kinds the
        // payout accepts with kinds it refuses, and the fifth lies beyond the four it handles.
        using var table = RecallTable(
            Row(200, 0.2f, EREWARD_TYPE.ItemMaterial, 101, 2f),
            Row(7, 0.5f, EREWARD_TYPE.Cash, 5, 0f),
            Row(0, 0f, EREWARD_TYPE.ItemArtifact, 1, 1f),
            Row(0, 0f, EREWARD_TYPE.ItemRandomRewardTable, RandomTable, 0f),
            Row(0, 0f, EREWARD_TYPE.BlessedStone, 3, 0f));
        // Taken before the recall, including the balances that must stay as they are.
        var (cash, stones, artifact, ore, coin) = (Player.GetPoint(EPOINT_TYPE.Cash), Player.GetPoint(EPOINT_TYPE.BlessedStone),
            Records.UserSaveDataItemArtifact.GetItemCount(1), Player.GetItemMaterialCount(101), Player.Coin);
        var window = OpenAt(11);

        // The second coin part is 7 x (10 x 0.5)^2 + 7 = 182.
        Assert.Equal(["point_money 1.0a", "item_30101 x 2", "point_money 182", "point_gem x 5", "item_30001 x 1", "reward_random x 1~9",
            "point_blessed_stone x 3"], Preview(window));

        // Recording starts after the preview, so the list begins with the payout's own warnings.
        using var log = new LogRecorder();
        Recall(window, false);

        // The reward popup then warns of its own about the refused items' slots; the payout's warnings come first.
        Assert.Equal(["Out of Range... ItemMaterial", "Check System. coin Value:7 coin Weight:0.5", "Out of Range... ItemArtifact",
            "Out of Range... ItemRandomRewardTable"], log.Of(LogType.Warning).Take(4));
        // Coin grows by 200 x (10 x 0.2)^2 + 200 = 1000 from the first row; the second row's 182
        // is refused, but its 5 cash is paid. Stones stay equal because the fifth row is not paid,
        // and artifact and material because items are refused.
        Assert.Equal((cash + 5, stones, artifact, ore, coin + 1000), (Player.GetPoint(EPOINT_TYPE.Cash), Player.GetPoint(EPOINT_TYPE.BlessedStone),
            Records.UserSaveDataItemArtifact.GetItemCount(1), Player.GetItemMaterialCount(101), Player.Coin));
    }

    /// <summary>A running recall cooldown with <paramref name="seconds"/> left, in the record and in the timer manager.</summary>
    private static void CooldownLeft(double seconds)
    {
        // The record keeps a wall-clock end date and the manager an end on the STimeData.Now
        // scale, so the same seconds are added to two different clocks. Writing one alone would
        // leave them disagreeing about whether a cooldown runs.
        Records.UserSaveDataTimer.timers[ETIME_ID.ReturnTime] = RecordClock.Now.AddSeconds(seconds);
        Timers.AddTimer(ETIME_ID.ReturnTime, STimeData.Now + (float)seconds, 0f);
    }

    /// <summary>
    /// The first number is the cuts left, the second the limit of 6.
    /// </summary>
    private static string ReductionsLeft(int left) => string.Format(CultureInfo.InvariantCulture, Text(CReturnWindow.TextReductionsLeft), left, 6);

    [Fact]
    public void The_time_cut_is_offered_only_while_the_cooldown_runs()
    {
        var window = OpenAt(50);
        Assert.False(Shown(window.m_BtnTimeReduction));
        // Closed before the cooldown is added, so the next OpenAt shows the window afresh with it.
        Mgr.HideWindow(EWINDOW_ID.ReturnWindow);

        CooldownLeft(600);
        window = OpenAt(50);
        Assert.True(Shown(window.m_BtnTimeReduction) && Enabled(window.m_BtnTimeReduction));
        Assert.Equal(ReductionsLeft(6), window.m_TimeReductionValue!.Text);

        // One second past the 600, with the window still open: the button must disappear without a
        // reopening.
        _play.Wait(601);
        Assert.False(Shown(window.m_BtnTimeReduction));
    }

    /// <summary>
    /// An hour is 3600 seconds: 10800 leaves 7200, and 3630 leaves 30. With 1800 or 45 left the cut
    /// is larger than the rest, so the cooldown ends at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600, 2 * 3600)]
    [InlineData(3600 + 30, 30)]
    [InlineData(30 * 60, 0)]
    [InlineData(45, 0)]
    public void A_watched_video_cuts_an_hour_off_the_cooldown_or_ends_it_and_starts_its_own_wait(int secondsLeft, int remaining)
    {
        CooldownLeft(secondsLeft);
        var window = OpenAt(50);
        Assert.True(Enabled(window.m_BtnTimeReduction));

        window.OnBtnTimeReduction();
        // Success is followed by Close for the same video, and the count of 1 below shows that the
        // cut was taken once.
        _play.Platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);
        _play.Step();

        // A cooldown cut to nothing is removed from the timers, not left there with zero seconds.
        Assert.Equal(remaining > 0, Timers.Contains(ETIME_ID.ReturnTime));
        // Compared with no decimals, since the step above has already used a fraction of a second:
        // 7199.98 rounds to 7200.
        if (remaining > 0) Assert.Equal(remaining, Timers.RemainingTime(ETIME_ID.ReturnTime), 0);
        Assert.Equal(remaining > 0, Shown(window.m_Timer?.Transform));
        // The text takes the place of the countdown as soon as no cooldown is left.
        Assert.Equal(remaining == 0, Shown(window.m_NpcText));
        // The wait for the next video is 300 seconds, and it starts even when the cut ended the
        // cooldown.
        Assert.Equal(300f, Timers.RemainingTime(ETIME_ID.ADS_ReturnTime), 0);
        Assert.False(Enabled(window.m_BtnTimeReduction));
        Assert.Equal(1, Records.UserSaveDataReturn.ReturnTimeReductionCount);
        Assert.Equal(ReductionsLeft(5), window.m_TimeReductionValue!.Text);
        Assert.Equal("ad_view_recall_timereduction,ad_recall_timereduction",
            string.Join(",", _play.Platform.Events.Where(e => e.Contains("recall", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData(EAD_RESULT_TYPE.Failed)]
    [InlineData(EAD_RESULT_TYPE.Cancel)]
    public void A_video_not_watched_keeps_the_cooldown_and_the_cut(EAD_RESULT_TYPE result)
    {
        CooldownLeft(3 * 3600);
        var window = OpenAt(50);

        window.OnBtnTimeReduction();
        _play.Platform.Answer(result);
        _play.Step();

        // The full three hours remain; neither a failed nor a cancelled video may take time off,
        // start the wait or use up a cut.
        Assert.Equal(3 * 3600, Timers.RemainingTime(ETIME_ID.ReturnTime), 0);
        Assert.False(Timers.Contains(ETIME_ID.ADS_ReturnTime));
        Assert.Equal(0, Records.UserSaveDataReturn.ReturnTimeReductionCount);
        Assert.Equal(ReductionsLeft(6), window.m_TimeReductionValue!.Text);
        Assert.True(Enabled(window.m_BtnTimeReduction));
    }

    [Fact]
    public void No_cut_is_taken_while_the_video_wait_runs_and_its_end_frees_the_button()
    {
        CooldownLeft(3 * 3600);
        var window = OpenAt(50);
        window.OnBtnTimeReduction();
        _play.Platform.Answer(EAD_RESULT_TYPE.Success);

        // Pressed again at once, without a step between, so the wait must already be in force when
        // the first result arrives.
        window.OnBtnTimeReduction();

        Assert.Equal(1, _play.Platform.Shown);
        Assert.Equal(1, Records.UserSaveDataReturn.ReturnTimeReductionCount);
        // Three hours less a single hour; a second cut would leave 3600.
        Assert.Equal(2 * 3600, Timers.RemainingTime(ETIME_ID.ReturnTime), 0);
        // Passes the 300 second wait while about 6900 seconds of cooldown remain, so the button
        // comes back instead of being hidden with the cooldown.
        _play.Wait(301);
        Assert.True(Enabled(window.m_BtnTimeReduction));
        Assert.Equal(Text(CReturnWindow.TextReady), window.m_ADSRemainingTime!.Text);
    }

    /// <summary>In every language each button caption stays inside its button and clear of the pictures on it.</summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_button_caption_fits_in_each_language(ELANGUAGE_TYPE language)
    {
        _play.Run.InLanguage(language, () =>
        {
            // Without a running cooldown the time-cut button is hidden and its caption could not
            // be checked as the player sees it.
            CooldownLeft(600);
            var window = OpenAt(50);

            foreach (var button in new[] { window.m_BtnReturn, window.m_BtnADS, window.m_BtnTimeReduction })
            {
                var box = button!.GetComponent<UiSprite>()!;
                var caption = button.Caption!;
                Assert.NotEmpty(caption.Text);
                var (left, width) = LabelFit.AssertInside(caption, box.Width, "button");
                // The button's own frame is among its child sprites and lies under the whole
                // caption, so it is left out.
                foreach (var mark in box.GameObject.GetComponentsInChildren<UiSprite>().Where(m => m != box))
                {
                    var x = mark.Transform.LocalPosition.X;
                    // A picture is clear when it lies wholly to one side. One centred at 50 with
                    // width 20 covers 40 to 60, so a caption starting at 65 passes and one
                    // starting at 55 fails.
                    Assert.True(x + mark.Width / 2f <= left || x - mark.Width / 2f >= left + width, $"\"{caption.Text}\" covers {mark.SpriteName}");
                }
            }
        });
    }
}
