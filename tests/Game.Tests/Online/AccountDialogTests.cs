/*
 * Drives the account dialog as a player would, against a real server on loopback that is started
 * afresh for each test. Gate starts the sign-in flow, Answer accepts its prompt and so opens the
 * dialog, and Submit fills it in and presses a button. The server's answer arrives only while
 * frames are stepped, so tests call Pump before they look at the outcome. Two tests stop the
 * server on purpose to see the game manage without it.
 */
using System.Text;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Online;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Online.CloudFixture;

namespace Ironmerge.Game.Tests.Online;

/// <summary>The desktop's account dialog against the game server's account endpoints on loopback.</summary>
public sealed class AccountDialogTests : IAsyncLifetime
{
    private LoopbackServer _server = null!;
    /// <summary>
    /// Eight random hex digits give each test its own account name.
    /// </summary>
    private readonly string _name = "hero-" + Guid.NewGuid().ToString("N")[..8];

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// A test that expects the dialog fails with a clear message when none is open.
    /// </summary>
    private static AccountDialog Dialog => AccountDialog.Current ?? throw new InvalidOperationException("no account dialog");

    /// <summary>Types a name and a password into the open dialog and presses a button.</summary>
    private static void Submit(string name, string password, bool create)
    {
        Dialog.m_Name!.Value = name;
        Dialog.m_Password!.Value = password;
        if (create) Dialog.OnBtnCreate();
        else Dialog.OnBtnSignIn();
    }

    private static string Status => Dialog.m_Status!.Text;

    [Fact]
    public async Task A_new_account_made_in_the_dialog_signs_in_and_the_server_keeps_no_password_in_the_clear()
    {
        const string password = "Plain-Text-Secret-0451";
        using var f = new CloudFixture(_server, desktopSignIn: true);
        var flow = Gate();
        Answer(yes: true);
        Assert.True(AccountDialog.IsOpen);
        Assert.Equal("*", Dialog.m_Password!.SecretChar.ToString());
        Submit(_name, password, create: true);
        // Submit only sends the request; the dialog stays busy until Pump lets the answer in.
        Assert.True(Dialog.IsBusy);
        Assert.True(f.Pump(() => flow.Ended));

        Assert.Equal(1, flow.Succeeded);
        Assert.False(AccountDialog.IsOpen);
        Assert.Matches("^[0-9a-f]{32}$", Option.StoreID);
        Assert.Equal(EACCOUNT_TYPE.Google, Option.AccountType);
        // The server is stopped first, so the files are read after it has finished with them.
        await _server.StopAsync();
        foreach (var file in Directory.GetFiles(_server.DataFolder))
        {
            var bytes = await File.ReadAllBytesAsync(file);
            // The password is looked for as UTF-8 and as UTF-16, since a store may keep text in
            // either form.
            Assert.DoesNotContain(password, Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
            Assert.DoesNotContain(password, Encoding.Unicode.GetString(bytes), StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_wrong_password_or_a_taken_name_is_said_in_the_dialog_which_stays_open_for_another_try()
    {
        var storeId = await _server.CreateAccountAsync(_name, "right password");
        using var f = new CloudFixture(_server, desktopSignIn: true);
        var flow = Gate();
        Answer(yes: true);

        Submit(_name, "wrong password", create: false);
        Assert.True(f.Pump(() => !Dialog.IsBusy));
        Assert.Equal(PlayFixture.Text(DesktopSignInService.TextWrongPassword), Status);
        // A refused password is cleared from its field, while the dialog stays open.
        Assert.Equal("", Dialog.m_Password!.Value);
        Submit(_name, "anything", create: true);
        Assert.True(f.Pump(() => !Dialog.IsBusy));
        Assert.Equal(PlayFixture.Text(DesktopSignInService.TextNameTaken), Status);
        Submit(" ", "", create: false);
        // No frames are pumped here: a blank name and password are refused at once, without
        // waiting for the server.
        Assert.Equal(PlayFixture.Text(DesktopSignInService.TextInvalid), Status);
        // Three refusals have called neither callback, so the same flow can still succeed below.
        Assert.False(flow.Ended);

        Submit(_name, "right password", create: false);
        Assert.True(f.Pump(() => flow.Ended));
        Assert.Equal(1, flow.Succeeded);
        // The id matches the account made at the start, so the refused attempt to create it again
        // changed nothing.
        Assert.Equal(storeId, Option.StoreID);
    }

    [Fact]
    public void Closing_the_dialog_answers_canceled_and_the_game_goes_on()
    {
        using var f = new CloudFixture(_server, desktopSignIn: true);
        var flow = Gate();
        Answer(yes: true);
        // The press takes effect in the next frame, hence the step before the dialog is checked.
        f.Play.Run.Host.Input.PressBack();
        f.Play.Step();
        Assert.False(AccountDialog.IsOpen);
        Assert.True(f.Pump(() => ShownBox() != null));
        // Closing is reported through the general failure message, with the canceled text filled
        // in as its reason.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayFixture.Text(CGoogleSignin.TextSignInFailed), CGoogleSignin.Canceled), ShownBox());
        Answer(yes: true);
        Assert.Equal(1, flow.Failed);
        Assert.False(SignIn.IsSigin);
    }

    [Fact]
    public async Task A_sign_in_while_the_server_is_down_says_so_and_the_game_goes_on_offline()
    {
        using var f = new CloudFixture(_server, desktopSignIn: true);
        var window = f.Play.Open<COptionWindow>(EWINDOW_ID.OptionWindow);
        // The server goes down only now, because the fixture's constructor waits for the
        // configuration it delivers.
        await _server.StopAsync();
        window.OnLoginOrOut();
        Answer(yes: true);
        Submit(_name, "password", create: false);
        // The failure closes the dialog and then reports in a box, so both are awaited.
        Assert.True(f.Pump(() => !AccountDialog.IsOpen && ShownBox() != null));

        var unreachable = PlayFixture.Text(DesktopSignInService.TextUnreachable);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayFixture.Text(CGoogleSignin.TextSignInFailed), unreachable), ShownBox());
        Answer(yes: true);
        Assert.False(Paused);
        Assert.False(SignIn.IsSigin);
        // The button still offers to sign in, so the failed attempt left no half signed-in state
        // on show.
        Assert.Equal(PlayFixture.Text(COptionWindow.TextSignIn), window.LabelLoginOrOut!.Text);
        f.Play.Step(60);
        Assert.True(Global.SceneMgr!.IsGameScene());
    }

    [Fact]
    public async Task The_titles_silent_sign_in_answers_from_the_stored_account_without_the_dialog_or_the_server()
    {
        var storeId = await _server.CreateAccountAsync(_name);
        // With the server stopped before the game starts, the sign-in can only come from what the
        // device has stored.
        await _server.StopAsync();
        var store = new StartFixture.Store();
        store.Plain.Seed("AccountType", (int)EACCOUNT_TYPE.Google);
        store.Secure.Seed("StoreId", storeId);
        // A null server skips the wait for a configuration that cannot come, while the address
        // still points at the stopped server.
        using var f = new CloudFixture(null, store, address: _server.ConfigAddress, desktopSignIn: true);

        // Nothing is pumped first: the player is already signed in when the fixture is ready.
        Assert.True(SignIn.IsSigin);
        Assert.Equal(storeId, Option.StoreID);
        Assert.False(AccountDialog.IsOpen);
        Assert.Null(ShownBox());
    }
}
