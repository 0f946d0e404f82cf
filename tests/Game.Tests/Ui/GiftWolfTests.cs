/*
 * Opens the gift wolf popup against a fake platform and fake records and checks what it pays,
 * answers and reports. The popup draws a reward row on opening; the player then takes it plainly,
 * goes back, or watches a video for ten times as much. Tests press the buttons, feed video results
 * through the platform's Answer, and read the grants and events afterwards. The answers of the
 * popup's callback collect in one list per test, which shows that a popup answers only once.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Ui.FakePopupRecords;

namespace Ironmerge.Game.Tests.Ui;

public sealed class GiftWolfTests : IDisposable
{
    /// <summary>
    /// These ids only link the rows set up in the constructor to the table passed to Open.
    /// </summary>
    private const int CrystalTable = 1;
    private const int CoinTable = 2;

    private readonly WindowFixture _ui = new();
    private readonly FakePlatform _platform = new();
    private readonly FakePopupRecords _records = new();
    private readonly List<bool> _answers = [];

    public GiftWolfTests()
    {
        _records.Table(CrystalTable, Reward(EREWARD_TYPE.Cash, 5));
        // This row depends on the stage, so the stage number is fixed to make the coin amounts
        // below predictable.
        _records.Table(CoinTable, CoinRow(10, 0.1f));
        _records.StageNumber = 300;
    }

    public void Dispose()
    {
        _ui.Dispose();
        // Random is static and one test seeds it, so the shared generator is put back to keep the
        // seed from reaching later tests.
        CMsgBoxGiftWolf.Random = GameRandom.Shared;
    }

    /// <summary>
    /// Opens the popup with its callback wired to _answers, so each call of the callback adds one
    /// entry.
    /// </summary>
    private CMsgBoxGiftWolf Open(EWOLF_TYPE type = EWOLF_TYPE.Normal, int table = CrystalTable) =>
        _ui.Mgr.CreateMsgBoxGiftWolf(type, table, _answers.Add)!;

    /// <summary>
    /// Lists the boxes of a type that the manager still holds, which shows whether a popup was
    /// opened or has gone.
    /// </summary>
    private T[] Open<T>() where T : CWindow => _ui.Mgr.m_BoxWindows.OfType<T>().ToArray();

    [Fact]
    public void A_gold_wolf_shows_its_picture_counts_its_quest_on_opening_and_names_itself_in_the_video_event()
    {
        var wolf = Open(EWOLF_TYPE.Gold);

        Assert.Equal("cat_gold", wolf.m_WolfIcon!.SpriteName);
        // The quest is counted before any button is pressed, so merely opening the popup is
        // enough.
        Assert.Equal(["quest WolfGoldGet 1"], _records.Calls);
        Assert.Equal("x 5", wolf.m_RewardCount!.Text);
        Assert.Equal("video x10", wolf.m_BtnADSCount!.Text);

        wolf.OnBtnADS();

        Assert.Equal(["ad_view_Gwolf"], _platform.Events);
        Assert.Equal(1, _platform.Shown);
    }

    [Fact]
    public void A_normal_wolf_counts_its_own_quest_and_event()
    {
        var wolf = Open();
        wolf.OnBtnADS();

        Assert.Equal("cat_normal", wolf.m_WolfIcon!.SpriteName);
        Assert.Equal(["quest WolfGet 1"], _records.Calls);
        Assert.Equal(["ad_view_wolf"], _platform.Events);
    }

    /// <summary>
    /// The tenfold 50 is paid for a finished video or with the ad pass, which needs no video; the
    /// other three ways pay the plain 5. The callback gets false for the back key only, even though
    /// that pays too.
    /// </summary>
    [Theory]
    [InlineData("success", "grant Cash 50 0", true, "ad_view_wolf,ad_wolf")]
    [InlineData("cancel", "grant Cash 5 0", true, "ad_view_wolf")]
    [InlineData("get", "grant Cash 5 0", true, "")]
    [InlineData("back", "grant Cash 5 0", false, "")]
    [InlineData("pass", "grant Cash 50 0", true, "ad_pass_wolf")]
    public void Every_way_out_pays_the_drawn_row_once_and_answers_once(string how, string grant, bool answer, string evt)
    {
        _records.IsADPass = how == "pass";
        var wolf = Open();
        // Opening has already logged a quest call, so both logs are emptied to leave only what the
        // way out causes.
        _records.Calls.Clear();
        _platform.Events.Clear();

        switch (how)
        {
            // A finished video sends two results, Success and then Close. The reward must be paid
            // for the pair once, not for each.
            case "success": wolf.OnBtnADS(); _platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close); break;
            case "cancel": wolf.OnBtnADS(); _platform.Answer(EAD_RESULT_TYPE.Cancel); break;
            case "get": wolf.OnBtnGet(); break;
            case "back": _ui.Mgr.PopDisplayStack(true, EWINDOW_ID.NONE); break;
            case "pass": wolf.OnBtnADS(); break;
        }
        // Late presses on the closed popup must neither pay nor answer again, which the single
        // grant and single answer below confirm.
        wolf.OnBtnGet();
        wolf.OnBtnADS();

        Assert.Equal([grant], _records.Grants);
        Assert.Equal([answer], _answers);
        Assert.False(wolf.IsAlive);
        // Events starting with "reward" are left out here; the source report is checked in the
        // video test.
        Assert.Equal(evt, string.Join(",", _platform.Events.Where(e => !e.StartsWith("reward", StringComparison.Ordinal))));
        Assert.Empty(Open<CMsgBoxGiftWolf>());
    }

    [Fact]
    public void A_video_pays_ten_crystals_shows_them_in_the_single_reward_popup_and_reports_the_source()
    {
        var wolf = Open();
        wolf.OnBtnADS();
        _platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);

        var shown = Assert.Single(Open<CMsgBoxReward>());
        // The drawn row of 5 is multiplied by 10 before it is shown, so the popup and the reported
        // event both carry 50.
        Assert.Equal(("text1100", "x 50"), (shown.m_Title!.Text, shown.m_Count!.Text));
        Assert.Contains("reward Wolf Cash 50", _platform.Events);
        Assert.Contains("hud", _records.Calls);
    }

    [Fact]
    public void A_video_that_fails_pays_nothing_keeps_the_popup_and_says_no_video_is_ready()
    {
        var wolf = Open();
        _records.Calls.Clear();

        wolf.OnBtnADS();
        _platform.Answer(EAD_RESULT_TYPE.Failed);

        Assert.Empty(_records.Grants);
        Assert.Empty(_answers);
        Assert.True(wolf.IsActive);
        Assert.Equal("text907", Assert.Single(Open<CMsgBox>()).m_TextLable!.Text);
        // A failed video leads to one new load, so that another can become ready while the popup
        // stays open.
        Assert.Equal(1, _platform.Loads);

        // The player can still take the gift afterwards.
        wolf.OnBtnGet();
        Assert.Equal(["grant Cash 5 0"], _records.Grants);
    }

    [Fact]
    public void A_result_arriving_after_the_back_key_closed_the_popup_does_nothing()
    {
        var wolf = Open();
        wolf.OnBtnADS();
        Assert.True(wolf.AndroidBackBtn());

        // The back key has already paid 5 and answered false. The late Success must not add the
        // tenfold reward or open the reward popup.
        _platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);

        Assert.Equal(["grant Cash 5 0"], _records.Grants);
        Assert.Equal([false], _answers);
        Assert.Empty(Open<CMsgBoxReward>());
    }

    /// <summary>
    /// With a network the box shows text907 and one load is requested. Without one it shows text906
    /// and no load is tried.
    /// </summary>
    [Theory]
    [InlineData(true, "text907", 1)]
    [InlineData(false, "text906", 0)]
    public void Without_a_ready_video_a_box_says_why_and_the_popup_waits(bool network, string text, int loads)
    {
        _platform.Ready = false;
        _platform.IsReachable = network;
        var wolf = Open();

        wolf.OnBtnADS();

        Assert.Equal(text, Assert.Single(Open<CMsgBox>()).m_TextLable!.Text);
        Assert.Equal(loads, _platform.Loads);
        Assert.Equal(0, _platform.Shown);
        Assert.True(wolf.IsActive);
        Assert.Empty(_answers);
    }

    /// <summary>
    /// At stage 300 the row of 10 and 0.1 pays 9010, which equals 10 + 0.1 × 300 × 300, and ten
    /// times that is 90100. The labels show thousands with one decimal and the letter a: "9.0a" and
    /// "90.1a".
    /// </summary>
    [Theory]
    [InlineData(false, "coin 9010", "+ 9.0a")]
    [InlineData(true, "coin 90100", "+ 90.1a")]
    public void A_coin_row_grows_with_the_stage_and_a_video_pays_it_ten_times(bool pass, string grant, string label)
    {
        _records.IsADPass = pass;
        var wolf = Open(table: CoinTable);
        Assert.Equal("+ 9.0a", wolf.m_RewardCount!.Text);

        if (pass) wolf.OnBtnADS();
        else wolf.OnBtnGet();

        Assert.Equal([grant], _records.Grants);
        if (pass)
        {
            // The popup's own label also changes to the tenfold amount, not only the one in the
            // reward popup.
            Assert.Equal(label, wolf.m_RewardCount.Text);
            Assert.Equal("+ 90.1a", Assert.Single(Open<CMsgBoxReward>()).m_Count!.Text);
        }
    }

    [Theory]
    [InlineData(EREWARD_TYPE.ItemRandomRewardTable)]
    [InlineData(EREWARD_TYPE.Hero)]
    public void Rows_the_wolf_cannot_grant_pay_nothing_and_are_logged(EREWARD_TYPE type)
    {
        using var log = new LogRecorder();
        _records.Table(CrystalTable, Reward(type, 7, 1));
        var wolf = Open();
        wolf.OnBtnADS();
        // The video succeeds, so the missing grant is due to the row's type and not to the result.
        // The warning names that type.
        _platform.Answer(EAD_RESULT_TYPE.Success, EAD_RESULT_TYPE.Close);

        Assert.Empty(_records.Grants);
        Assert.Empty(Open<CMsgBoxReward>());
        Assert.Contains($"check system... rewardType: {type}", log.Of(LogType.Warning));
    }

    [Fact]
    public void An_item_row_grants_one_item_or_ten_with_a_video()
    {
        _records.Table(CrystalTable, Reward(EREWARD_TYPE.ItemMaterial, 40, 1));
        Open().OnBtnGet();
        var second = Open();
        second.OnBtnADS();
        // Success alone is enough to pay; the reward does not wait for Close.
        _platform.Answer(EAD_RESULT_TYPE.Success);

        // For an item the factor applies to the count, so 1 becomes 10 and the id 40 stays. For
        // cash it is the amount itself that grows.
        Assert.Equal(["grant ItemMaterial 40 1", "grant ItemMaterial 40 10"], _records.Grants);
        Assert.Equal("x 10", Assert.Single(Open<CMsgBoxReward>()).m_Count!.Text);
    }

    [Fact]
    public void The_row_is_drawn_once_at_opening_and_is_the_one_paid()
    {
        // The seed has to be set before Open, because the row is drawn while the popup opens.
        CMsgBoxGiftWolf.Random = new GameRandom(7);
        _records.Table(CrystalTable, Reward(EREWARD_TYPE.Cash, 1), Reward(EREWARD_TYPE.Cash, 2), Reward(EREWARD_TYPE.Cash, 3));
        var wolf = Open();
        // The rows pay 1, 2 and 3 in order, so the amount is the drawn index plus one: index 2
        // pays 3. Label and grant must both match it, which would fail if the row were drawn again
        // on payment.
        var drawn = wolf.m_RndIdx + 1;

        wolf.OnBtnGet();

        Assert.Equal($"x {drawn}", wolf.m_RewardCount!.Text);
        Assert.Equal([$"grant Cash {drawn} 0"], _records.Grants);
    }
}
