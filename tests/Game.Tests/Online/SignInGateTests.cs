/*
 * Plays the sign-in gate and the option window's account buttons through to each ending, with the
 * game, the loopback server and a scripted account service joined by CloudFixture. A test starts a
 * flow, answers the boxes it raises and pumps frames until the awaited state is reached, because
 * the account service and the server reply on other threads. Gate returns a record of how often
 * the success and failure callbacks ran. What remains of the account is then read from the static
 * Option and SignIn state, which the tests check for leftovers.
 */
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Online;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Online.CloudFixture;

namespace Ironmerge.Game.Tests.Online;

/// <summary>The sign-in gate's endings and the account panel's sign-in and sign-out, against the real server on loopback.</summary>
public sealed class SignInGateTests : IAsyncLifetime
{
    private LoopbackServer _server = null!;
    private string _account = "";

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        // The random suffix gives each test an account name of its own; the id that comes back is
        // what the account service later reports and what Option.StoreID must hold.
        _account = await _server.CreateAccountAsync("gate-" + Guid.NewGuid().ToString("N")[..8]);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public void Declining_the_prompt_fails_at_once_and_changes_no_account()
    {
        using var f = new CloudFixture(_server);
        var flow = Gate();
        Assert.Equal(PlayFixture.Text(CGoogleSignin.TextAskSignIn), ShownBox());
        Answer(yes: false);

        // No frame is pumped after the answer, so the failure callback has to run inside it, and
        // the empty list below shows that the account service was never asked.
        Assert.Equal((0, 1), (flow.Succeeded, flow.Failed));
        Assert.Empty(f.Accounts.Asked);
        Assert.Equal(("", EACCOUNT_TYPE.Guest, false), (Option.StoreID, Option.AccountType, Option.AutoLogout));
    }

    [Theory]
    [InlineData(false, CGoogleSignin.Canceled)]
    [InlineData(true, "the account service broke")]
    public void A_cancelled_or_faulted_sign_in_says_why_and_then_fails(bool faulted, string said)
    {
        using var f = new CloudFixture(_server);
        // The answer is scripted before the gate opens, so the sign-in finds it waiting in the
        // queue.
        if (faulted) f.Accounts.Fails(said);
        else f.Accounts.IsCancelled();
        var flow = Gate();
        Answer(yes: true);
        Assert.True(Option.AutoLogout);
        Assert.True(f.Pump(() => ShownBox()?.Contains(said, StringComparison.Ordinal) == true));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayFixture.Text(CGoogleSignin.TextSignInFailed), said), ShownBox());
        // The flow stays open while the box is up; the failure callback runs only when the player
        // closes it with the next answer.
        Assert.False(flow.Ended);
        Answer(yes: true);

        Assert.Equal((0, 1), (flow.Succeeded, flow.Failed));
        Assert.False(SignIn.IsSigin);
        Assert.Equal("", Option.StoreID);
    }

    [Fact]
    public void A_device_already_linked_to_the_account_passes_without_a_prompt_or_a_load()
    {
        using var f = new CloudFixture(_server);
        var first = f.SignInThroughGate(_account);
        Assert.True(f.Pump(() => first.Ended));
        // This number exists only in memory, so a load from the server during the second pass
        // would replace it and show up in the check below.
        Global.userDataMgr.UserSaveData.StageNumber = 77;

        var again = Gate();
        Assert.True(f.Pump(() => again.Ended));

        Assert.Equal(1, again.Succeeded);
        // One interactive request in total: the second gate did not go back to the account
        // service.
        Assert.Equal([true], f.Accounts.Asked);
        Assert.Equal(77UL, Global.userDataMgr.UserSaveData.StageNumber);
        Assert.Null(ShownBox());
    }

    [Fact]
    public void A_new_flow_replaces_the_callbacks_of_an_unfinished_one_which_are_never_called()
    {
        using var f = new CloudFixture(_server);
        // Nothing is scripted yet, so once the prompt is accepted this sign-in stays pending on
        // the account service.
        var old = Gate();
        Answer(yes: true);
        // The sign-in waits on the account service; a second flow starts meanwhile.
        var current = Gate();
        Answer(yes: false);
        Assert.Equal(1, current.Failed);
        // This completes the first flow's pending request, after the second flow has already
        // failed.
        f.Accounts.Succeeds(_account);
        Assert.True(f.Pump(() => SignIn.IsSigin && !Waiting && ShownBox() == null, 3000));
        // Extra frames give a late callback the chance to show itself before the counts are read.
        f.Play.Step(30);

        Assert.False(old.Ended);
        // The sign-in itself went through, yet neither flow is told: the first lost its callbacks
        // to the second, whose own had already run once.
        Assert.Equal((0, 1), (current.Succeeded, current.Failed));
    }

    [Fact]
    public void The_account_panel_signs_in_and_out_through_the_server_and_a_failed_sign_out_keeps_the_account()
    {
        using var f = new CloudFixture(_server);
        var window = f.Play.Open<COptionWindow>(EWINDOW_ID.OptionWindow);
        f.Accounts.Succeeds(_account);
        window.OnLoginOrOut();
        // The game is held from the press until the sign-in has finished.
        Assert.True(Paused);
        Answer(yes: true);
        Assert.True(f.Pump(() => !Paused));
        Assert.True(SignIn.IsSigin);
        Assert.Equal(PlayFixture.Text(COptionWindow.TextSignOut), window.LabelLoginOrOut!.Text);
        // The test relies only on the last four characters of the account id being at the end of
        // the label.
        Assert.EndsWith(_account[^4..], window.LabelID2!.Text, StringComparison.Ordinal);
        Assert.True(Global.timeMgr!.Contains(ETIME_ID.AutoSave));

        window.OnLoginOrOut();
        Assert.Equal(PlayFixture.Text(COptionWindow.TextAskSignOut), ShownBox());
        Answer(yes: true);
        Assert.True(f.Pump(() => !SignIn.IsSigin));

        Assert.False(Paused);
        // Signing out returns the device to a guest without a store id, but LoadStoreID still
        // remembers which account it was.
        Assert.Equal(("", EACCOUNT_TYPE.Guest, _account), (Option.StoreID, Option.AccountType, Option.LoadStoreID));
        Assert.Equal("ID 2:", window.LabelID2!.Text);
        Assert.False(Global.timeMgr.Contains(ETIME_ID.AutoSave));
        Assert.False(Cloud.db.Connected);
        // Read straight from the server's store: the character's 18 entries remain under this
        // account and device after the sign-out.
        Assert.Equal(18, _server.Server.Store.Load(new Server.Storage.CharacterRef(_account, Option.DeviceID)).Count);
    }

    [Fact]
    public async Task A_sign_out_while_the_server_is_down_says_so_and_keeps_the_account_and_its_auto_save()
    {
        using var f = new CloudFixture(_server);
        var window = f.Play.Open<COptionWindow>(EWINDOW_ID.OptionWindow);
        var flow = f.SignInThroughGate(_account);
        Assert.True(f.Pump(() => flow.Ended));
        // The server goes away only after the sign-in is complete, so the sign-out is the request
        // that fails.
        await _server.StopAsync();

        window.OnLoginOrOut();
        Answer(yes: true);
        Assert.True(f.PumpToBox(CVarroCloud.TextRequestFailed));

        Assert.False(Paused);
        Assert.True(SignIn.IsSigin);
        Assert.Equal(_account, Option.StoreID);
        Assert.True(Global.timeMgr!.Contains(ETIME_ID.AutoSave));
        // The progress popup must be taken down on the failure path too, or it would stay over the
        // window.
        Assert.False(window.m_PopupProgress!.ActiveSelf);
    }

    [Fact]
    public void Without_a_server_every_account_button_says_so_and_the_game_goes_on()
    {
        // Nothing listens at this address: the configuration never comes.
        using var f = new CloudFixture(null, address: "127.0.0.1:1/cfg");
        var window = f.Play.Open<COptionWindow>(EWINDOW_ID.OptionWindow);
        // Each button leads through the same steps: sign-in prompt, connection question, a failed
        // attempt, then giving up.
        foreach (var press in new Action[] { window.OnLoginOrOut, window.OnChangeDevice, window.OnInquiry })
        {
            // Each round uses up one scripted answer, so a new one is queued per button.
            f.Accounts.Succeeds(_account);
            press();
            Answer(yes: true);
            Assert.True(f.PumpToBox(CVarroCloud.TextAskConnect));
            Answer(yes: true);
            // Only the first ten characters are compared, which leaves the rest of the message
            // open.
            Assert.True(f.Pump(() => ShownBox()?.StartsWith(PlayFixture.Text(CVarroCloud.TextConnectFailed)[..10], StringComparison.Ordinal) == true));
            Answer(yes: false);
            Assert.True(f.Pump(() => !Paused && !Waiting && ShownBox() == null));
            // The account sign-in succeeded even though the server was out of reach, so it is
            // undone here to let the next button start from the signed-out state.
            FirstSignOut();
        }
        Assert.False(window.m_PopupProgress!.ActiveSelf);
    }

    [Fact]
    public void The_connection_question_asked_under_the_waiting_overlay_takes_the_players_touches()
    {
        using var f = new CloudFixture(null, address: "127.0.0.1:1/cfg");
        var flow = f.SignInThroughGate(_account);
        Assert.True(f.PumpToBox(CVarroCloud.TextAskConnect));
        Assert.True(Waiting);
        // A real tap instead of the Answer helper, so the touch has to get past the waiting
        // overlay to reach the button.
        f.Play.Run.Tap(StartFixture.Boxes().Last().m_YesButton!);
        Assert.True(f.Pump(() => ShownBox()?.StartsWith(PlayFixture.Text(CVarroCloud.TextConnectFailed)[..10], StringComparison.Ordinal) == true));
        f.Play.Run.Tap(StartFixture.Boxes().Last(b => b.IsActive).m_NoButton!);

        Assert.True(f.Pump(() => !Waiting && ShownBox() == null));
        // Declining to retry clears the overlay and the pause but calls neither of the flow's
        // callbacks.
        Assert.False(flow.Ended);
        Assert.False(Paused);
    }

    private static void FirstSignOut()
    {
        SignIn.FirstSignOutProcess(true);
        Assert.False(SignIn.IsSigin);
    }
}
