/*
 * Runs purchases inside a started game and checks what the player's windows do around the grant.
 * The constructor hooks the static window events, so _calls gathers "window.operation" entries
 * that a test clears just before the purchase and searches afterwards. Two tests answer a
 * ScriptedStore by hand and then press the reward popup's OK, because some refreshes wait for that
 * press. The last one starts the game twice over the same preferences and leaves the granting to
 * the start itself.
 */
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Content.Purchases;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content.Purchases;

/// <summary>Purchases in the shipped game started into play: the HUD, the board, the speed and the shop follow the grant.</summary>
public sealed class PlayPurchaseTests : IDisposable
{
    private readonly List<string> _calls = [];

    public PlayPurchaseTests()
    {
        ScreenWindow.Called += OnCall;
        ScreenWindow.StandInCalled += OnCall;
    }

    public void Dispose()
    {
        // The events are static and outlive this instance, so without unhooking, later tests would
        // go on calling into it.
        ScreenWindow.Called -= OnCall;
        ScreenWindow.StandInCalled -= OnCall;
    }

    private void OnCall(ScreenWindow window, string operation, object? argument) => _calls.Add(window.WindowId + "." + operation);

    private static CPlayGameWindow Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

    [Fact]
    public void The_permanent_pass_bought_over_a_timed_speed_pass_speeds_the_game_up_and_starts_the_three_boosts()
    {
        using var play = new PlayFixture();
        // Its constructor puts it in PlatformLinks.Store, so it is made after the play fixture and
        // before the purchase.
        var store = new ScriptedStore();
        play.Records.AddRewardValue(EREWARD_TYPE.Pass30DayGameSpeed, 1, 0, false);
        play.Windows.ShowWindow(EWINDOW_ID.ShopWindow, true);
        play.Host.Step();
        _calls.Clear();

        StorePurchases.Buy("ad_pass");
        play.Host.Step();
        store.Buy();
        play.Host.Step();

        // A permanent pass is held as the largest ulong in the same point.
        Assert.Equal(ulong.MaxValue, play.Data.GetPoint(EPOINT_TYPE.ADPass));
        Assert.Equal(1.75f, Clock.TimeScale);
        Assert.All([ETIME_ID.GameSpeedTime, ETIME_ID.GoldBuffTime, ETIME_ID.TrainingSchoolTime], id => Assert.True(Global.timeMgr!.Contains(id), id.ToString()));
        var popup = Assert.Single(PurchaseFixture.Popups());
        Assert.Equal(PlayFixture.Text(IAPBase.TextTitle), popup.m_Title!.Text);
        // The grant is complete here, yet the shop's cells are refreshed only once the popup's OK
        // is pressed.
        Assert.DoesNotContain("ShopWindow.UpdateAllCellData", _calls);

        popup.OnBtnOK();
        play.Host.Step();
        Assert.Contains("ShopWindow.UpdateAllCellData", _calls);
        Assert.Equal(store.Purchases.Count, store.Confirmed.Count);
    }

    [Fact]
    public void A_package_bought_once_is_counted_rechecks_the_hud_offer_and_its_popup_refreshes_the_points()
    {
        using var play = new PlayFixture();
        var store = new ScriptedStore();
        var def = Global.DataMgr.GetShopDef(PurchaseFixture.Package)!.Value;
        // Guards the setup: the HUD offer is tied to this id, so with another package the check
        // for CheckOpenPackageLimit below would prove nothing.
        Assert.Equal(GlobalValue.LimitPackageId, def.Id);
        var cash = play.Data.GetPoint(EPOINT_TYPE.Cash);
        var shown = Hud.m_Cash.Text;
        _calls.Clear();

        StorePurchases.Buy(PurchaseFixture.Package);
        play.Host.Step();
        store.Buy();
        play.Host.Step();

        Assert.Equal(1, play.Records.UserSaveDataPurchase.GetLimitCount(def.RewardTableId));
        Assert.Contains("PlayGameWindow.CheckOpenPackageLimit", _calls);
        Assert.Equal(cash + 300, play.Data.GetPoint(EPOINT_TYPE.Cash));
        // The save already holds the 300 while the HUD still shows the old text; pressing OK
        // brings it up to date.
        Assert.Equal(shown, Hud.m_Cash.Text);

        PurchaseFixture.Popups().Single().OnBtnOK();
        play.Host.Step();
        Assert.NotEqual(shown, Hud.m_Cash.Text);
    }

    [Fact]
    public void A_test_store_purchase_a_kill_left_ungranted_is_granted_once_play_has_begun()
    {
        var prefs = new StartFixture.Store();
        // One bought but unconfirmed transaction in the test store's own save: transaction id, a
        // tab, product id.
        prefs.Secure.Seed(DesktopTestStore.SaveKey, "test-left\tcash_100");
        ulong cash;
        using (var play = new PlayFixture(prefs))
        {
            // Nothing here calls GrantUnconfirmed: the popup is there because starting play
            // granted the leftover transaction.
            var popup = Assert.Single(PurchaseFixture.Popups());
            Assert.Equal(PlayFixture.Text(IAPBase.TextTitle), popup.m_Title!.Text);
            Assert.Empty(PlatformLinks.Store.GetUnconfirmed());
            cash = play.Data.GetPoint(EPOINT_TYPE.Cash);
        }

        // The first game has been disposed by now, so this start sees only what it saved; equal
        // cash and no popup show that the grant was not repeated.
        using var again = new PlayFixture(prefs);
        Assert.Empty(PurchaseFixture.Popups());
        Assert.Equal(cash, again.Data.GetPoint(EPOINT_TYPE.Cash));
    }
}
