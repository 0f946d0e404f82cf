/*
 * Plays both sides of the gift exchange: a test presses the HUD's gift button, then calls
 * GiftReplies itself to hand over what a server would have answered. FakeGifts only records what
 * was asked, so a box opened against it stays without a list until the test delivers one. The
 * sign-in and gift links in PlatformLinks have to be set before the button is pressed, which
 * OpenSignedIn does. The warehouse tests need no gift box: they pass raw JSON entries to
 * RecvWareHouse and compare the player's records with the rows of the reward list.
 */
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Online;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The gift box signed out, offline and against a scripted server, and the warehouse list's grants.</summary>
public sealed class GiftWindowTests : IDisposable
{
    /// <summary>
    /// Kept apart from the PlayFixture so that it outlives one: a test can end the game and start a
    /// second one on the same saved data.
    /// </summary>
    private readonly StartFixture.Store _store = new();
    private readonly FakeGifts _server = new();
    /// <summary>
    /// Replaced in the middle of the test that restarts the game, so Dispose ends whichever run is
    /// current.
    /// </summary>
    private PlayFixture? _play;

    public GiftWindowTests() => _play = new PlayFixture(_store);

    private PlayFixture Play => _play!;

    public void Dispose() => _play?.Dispose();

    /// <summary>
    /// Only a scale of exactly 0 counts as paused; a boosted game at 1.75 is still running.
    /// </summary>
    private static bool Paused => Clock.Current.TimeScale == 0f;

    /// <summary>
    /// The lookup still finds the box after it has closed, so the tests read IsActive to tell a
    /// closed box from an open one.
    /// </summary>
    private static CGiftWindow? Gift => Mgr.GetActiveWindow<CGiftWindow>(EWINDOW_ID.GiftWindow);

    private static CPlayGameWindow Hud => Mgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

    private static List<CMsgBoxRewards> RewardBoxes() => Mgr.m_BoxWindows.OfType<CMsgBoxRewards>().Where(b => b.IsAlive).ToList();

    /// <summary>
    /// Gift 11 pays coin written as an idle number, where "1.5a" is 1500. Gift 12 has a word for
    /// its type and lacks the other fields, so it cannot be read and gets no row. Gift 13 pays 250
    /// cash through value1 and leaves coin empty.
    /// </summary>
    private static readonly GiftRecord[] s_Three =
    [
        new(11, "Welcome back, <b>hero</b>", """{"type":-1,"value1":0,"value2":0,"coin":"1.5a"}"""),
        new(12, "broken", """{"type":"cash"}"""),
        new(13, "Some cash", """{"type":0,"value1":250,"value2":0,"coin":""}"""),
    ];

    /// <summary>Signed in, the HUD's gift button pressed and the list asked for.</summary>
    private CGiftWindow OpenSignedIn(params GiftRecord[] gifts)
    {
        // Both links go in before the press, because the press itself starts the sign-in gate and
        // the request for the list.
        PlatformLinks.SignIn = new SignedIn();
        PlatformLinks.Gifts = _server;
        Hud.OnBtnDayReward();
        Play.Step();
        Assert.Equal([EREQUST_GIFT_TYPE.GiftWindow], _server.Lists);
        // Cleared so that a second opening in the same test again finds exactly one request.
        _server.Lists.Clear();
        Assert.False(Paused);
        // Called without gifts, the params array is empty, which is how a test gets the box with
        // its empty message.
        GiftReplies.RecvGiftList(true, EREQUST_GIFT_TYPE.GiftWindow, gifts);
        return Gift!;
    }

    private static List<int> Ids(CGiftWindow window) => window.Rows.Select(r => r.Id).ToList();

    [Fact]
    public void Declining_the_sign_in_or_an_offline_box_closes_and_leaves_the_game_running()
    {
        var coin = Player.Coin;
        Hud.OnBtnDayReward();
        Assert.Equal(Text(CGoogleSignin.TextAskSignIn), BoxText());
        Answer(yes: false);
        Play.Step(2);
        Assert.False(Gift!.IsActive);
        Assert.False(Paused);

        // Signed in but the server offline: the answer comes a frame later, not at once, and grants nothing.
        PlatformLinks.SignIn = new SignedIn();
        Hud.OnBtnDayReward();
        Assert.True(Gift.IsActive);
        Play.Step(2);
        Assert.Equal(Text(OfflineGiftServer.TextOffline), BoxText());
        Assert.False(Gift.IsActive);
        Assert.False(Paused);
        Assert.Equal(coin, Player.Coin);
    }

    [Fact]
    public void The_list_shows_readable_gifts_in_order_as_plain_text_and_an_empty_box_its_message()
    {
        var window = OpenSignedIn(s_Three);
        // The unreadable gift 12 is dropped without disturbing the order of the others.
        Assert.Equal([11, 13], Ids(window));
        Assert.False(window.m_EmptyMsg!.ActiveSelf);
        var cell = window.GameObject.GetComponentsInChildren<CGiftCell>().First(c => c.giftidx == 11);
        Assert.Equal("Welcome back, <b>hero</b>", cell.m_Text!.Text);
        // With encoding off the label shows the tags of the server's text as they are written and
        // does not turn them into bold type.
        Assert.False(cell.m_Text.SupportEncoding);
        cell.OnBtnGet();
        Assert.Equal([11], _server.Gifts);

        window.OnBtnClose();
        Assert.False(window.IsActive);
        window = OpenSignedIn();
        Assert.Empty(window.Rows);
        Assert.True(window.m_EmptyMsg!.ActiveSelf);
    }

    /// <summary>
    /// Codes 0 and 1 both grant the gift and take its row away. With 202 and 203 the row goes
    /// without a grant, and with 100 the row stays so that the gift can be asked for again.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, null)]
    [InlineData(1, true, true, null)]
    [InlineData(202, false, true, GiftReplies.TextNotReceivable)]
    [InlineData(203, false, true, GiftReplies.TextNotReceivable)]
    [InlineData(100, false, false, GiftReplies.TextServerError)]
    public void Only_a_confirmed_gift_is_granted_and_an_unknown_error_keeps_the_row(int code, bool granted, bool removed, int? boxText)
    {
        var window = OpenSignedIn(s_Three);
        var cash = Player.GetPoint(EPOINT_TYPE.Cash);
        var boxes = StartFixture.Boxes().Count;

        // The reply carries only the gift's id and a code, so the 250 cash has to come from the
        // list received earlier.
        GiftReplies.RecvRecvGift(13, code);

        Assert.Equal(granted ? cash + 250 : cash, Player.GetPoint(EPOINT_TYPE.Cash));
        Assert.Equal(granted ? 1 : 0, RewardBoxes().Count);
        Assert.Equal(removed ? [11] : [11, 13], Ids(window));
        if (boxText is { } id)
        {
            Assert.Equal(boxes + 1, StartFixture.Boxes().Count);
            // The message ends in a {0} placeholder that the box fills in, so only the text before
            // it is compared; for code 100 the filled part holds the error's name.
            Assert.StartsWith(Text(id).Replace("{0}", "", StringComparison.Ordinal), BoxText(), StringComparison.Ordinal);
            if (code == 100) Assert.Contains("CACHE_ERROR", BoxText(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_coin_gift_pays_its_idle_number_the_last_gift_hides_the_dot_and_the_grant_survives_a_kill()
    {
        // "lots" is no idle number. Its confirmed gift adds no coin but still loses its row and
        // shows a reward box.
        var window = OpenSignedIn(s_Three[0], new(14, "bad coin", """{"type":-1,"value1":0,"value2":0,"coin":"lots"}"""));
        // Lit by hand, so that the last gift has a dot to put out.
        Hud.CheckAlarmGift(true);
        var coin = Player.Coin;

        GiftReplies.RecvRecvGift(14, 0);
        Assert.Equal(coin, Player.Coin);
        Assert.Single(RewardBoxes());
        // Gift 11 is still in the list, so the dot has to stay.
        Assert.True(Hud.m_AlramGift!.ActiveSelf);

        GiftReplies.RecvRecvGift(11, 0);
        Assert.Equal(coin + 1500, Player.Coin);
        Assert.Empty(window.Rows);
        Assert.True(window.m_EmptyMsg!.ActiveSelf);
        Assert.False(Hud.m_AlramGift.ActiveSelf);

        // No regular save runs: the game ends here, unsaved, and the next start still has the coin.
        Play.Dispose();
        _play = new PlayFixture(_store);
        Assert.Equal(coin + 1500, Player.Coin);
    }

    [Fact]
    public void Replies_skip_a_closed_window_and_the_first_list_only_lights_the_dot()
    {
        var window = OpenSignedIn(s_Three);
        window.OnBtnClose();
        GiftReplies.RecvGiftList(true, EREQUST_GIFT_TYPE.GiftWindow, s_Three);
        GiftReplies.RecvGiftList(false, EREQUST_GIFT_TYPE.GiftWindow, []);
        // Closing does not empty the rows, so they can still be read here and are the same after
        // both replies.
        Assert.Equal([11, 13], Ids(window));

        Hud.CheckAlarmGift(false);
        GiftReplies.RecvGiftList(true, EREQUST_GIFT_TYPE.First, []);
        Assert.False(Hud.m_AlramGift!.ActiveSelf);
        // The only gift sent is the unreadable one: the dot goes by the list having an entry, not
        // by whether the box could show it.
        GiftReplies.RecvGiftList(true, EREQUST_GIFT_TYPE.First, [s_Three[1]]);
        Assert.True(Hud.m_AlramGift.ActiveSelf);
    }

    [Fact]
    public void A_failed_list_closes_the_box()
    {
        var window = OpenSignedIn();
        GiftReplies.RecvGiftList(false, EREQUST_GIFT_TYPE.GiftWindow, []);
        Assert.False(window.IsActive);
        Assert.False(Paused);
    }

    /// <summary>
    /// Null until a delivery has opened the list once; after that a closed list is still found,
    /// with IsActive false.
    /// </summary>
    private static CRewardScrollWindow? Deliveries => Mgr.GetActiveWindow<CRewardScrollWindow>(EWINDOW_ID.RewardScrollWindow);

    [Fact]
    public void A_warehouse_random_delivery_draws_a_row_of_its_table_within_bounds_and_lists_it()
    {
        var table = Global.DataMgr.GetRandomRewardTable(1)!;
        // For type 1002, value1 names the random reward table to draw from, here table 1.
        var entry = """{"type":1002,"value1":1,"value2":0,"coin":""}""";
        // The draw is random, so it is repeated to try many rows and amounts against their bounds.
        for (var round = 0; round < 40; round++)
        {
            // Which item will be drawn is unknown beforehand, so the count of each one is noted.
            // ToDictionary throws on a repeated key, so the table must name an item only once.
            var before = table.ToDictionary(r => r.ItemdId, r => Player.GetItemMaterialCount(r.ItemdId));
            GiftReplies.RecvWareHouse([entry], 0);
            // The row shows the result of the draw and not the entry sent: Value1 is the drawn
            // item's id and Value2 its amount.
            var row = Assert.IsType<CRewardScrollCellData>(Assert.Single(Deliveries!.Rows));
            var drawn = table.First(r => r.ItemdId == row.Value1);
            Assert.InRange(row.Value2, drawn.GetMin, drawn.GetMax);
            Assert.Equal(before[drawn.ItemdId] + row.Value2, Player.GetItemMaterialCount(drawn.ItemdId));
            Assert.Equal(row.Value2.ToString(System.Globalization.CultureInfo.InvariantCulture), CRewardScrollCell.ValueText(row));
            // Taking the delivery closes the list, so the next round starts from a single row
            // again.
            Deliveries.OnBtnGet();
            Assert.False(Deliveries.IsActive);
        }
    }

    [Fact]
    public void Warehouse_passes_apply_at_once_and_an_error_code_grants_nothing()
    {
        // Gives the gold buff pass first, so that the entry ending it has something to end.
        Records.AddRewardValue(EREWARD_TYPE.Pass30DayGoldBuff, 1, 0, false);
        var coin = Player.Coin;
        GiftReplies.RecvWareHouse(["""{"type":-1,"value1":0,"value2":0,"coin":"20"}"""], 100);
        Assert.Null(Deliveries);
        Assert.Equal(coin, Player.Coin);

        // Four entries go in and two are listed: 1307 with value 0 ends its pass unlisted, "not
        // json" is skipped without stopping the rest, and the coin and the 1306 pass follow in the
        // order sent.
        GiftReplies.RecvWareHouse(
        [
            """{"type":1307,"value1":0,"value2":0,"coin":""}""",
            "not json",
            """{"type":-1,"value1":0,"value2":0,"coin":"20"}""",
            """{"type":1306,"value1":30,"value2":0,"coin":""}""",
        ], 0);
        Assert.Equal(coin + 20, Player.Coin);
        Assert.Equal([-1, 1306], Deliveries!.Rows.Cast<CRewardScrollCellData>().Select(r => (int)r.RewardType));
        Assert.Equal("20", CRewardScrollCell.ValueText((CRewardScrollCellData)Deliveries.Rows[0]));
        // A pass of value 0 is the end of that pass, applied at once and not listed.
        Assert.Equal(0UL, Player.GetPoint(EPOINT_TYPE.Pass30DayGoldBuff));
        Assert.NotEqual(0UL, Player.GetPoint(EPOINT_TYPE.Pass30DayGameSpeed));
        Assert.Equal(1.75f, Global.GameSpeed!.TimeScale);
        Assert.Equal(1.75f, Clock.Current.TimeScale);
        Assert.True(Timers.Contains(ETIME_ID.GameSpeedTime));
    }

    /// <summary>A player signed in for good, whose gate always passes.</summary>
    internal sealed class SignedIn : IGoogleSignin
    {
        public bool IsSigin => true;
        /// <summary>
        /// The callbacks run before the call returns, so the gate costs a test no frame.
        /// </summary>
        public void SignIn(Action<bool, string> callback) => callback(true, "");
        public void FirstSignOutProcess(bool refreshOptionWindow) { }
        public void FirstGoogleSignInProcess(Action failed, Action success) => success();
        public void ChangeDeviceGoogleSignInProcess(Action failed, Action success) => success();
        public void SignOut() { }
    }

    private sealed class FakeGifts : IGiftServer
    {
        public List<EREQUST_GIFT_TYPE> Lists { get; } = [];
        public List<int> Gifts { get; } = [];
        public void RequestGiftList(EREQUST_GIFT_TYPE type) => Lists.Add(type);
        public void RequestRecvGift(int giftidx) => Gifts.Add(giftidx);
    }
}
