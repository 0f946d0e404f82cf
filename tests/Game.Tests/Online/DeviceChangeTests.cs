/*
 * Plays both halves of moving an account between devices: A uploads its progress and offers it,
 * then B signs in, takes it over and uploads it as its own. SignedInAtStage30 and HandOverFromA
 * bring A to the point a test needs, and A's fixture is disposed before B's is built because both
 * use the same globals. Between the halves the progress lives only on the server, so the tests
 * check after each ending which device's sections and which waiting transfer the store holds. The
 * failure cases break one step and check that the records and the sign-in survive it.
 */
using System.Numerics;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Online;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Ui;
using Ironmerge.Server.Storage;
using static Ironmerge.Game.Tests.Online.CloudFixture;

namespace Ironmerge.Game.Tests.Online;

/// <summary>
/// The device change through the options window's transfer button, from device A to device B (two data
/// folders) over the real server on loopback: every ending, and no step that loses progress.
/// </summary>
public sealed class DeviceChangeTests : IAsyncLifetime
{
    /// <summary>
    /// Each test case has its own instance and so its own server; a transfer left waiting by one
    /// test cannot refuse a sign-in in another.
    /// </summary>
    private LoopbackServer _server = null!;
    private string _account = "";

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        _account = await _server.CreateAccountAsync("mover-" + Guid.NewGuid().ToString("N")[..8]);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private static UserDataManager Records => Global.userDataMgr;

    /// <summary>
    /// The store behind the running server, used to see or prepare its state without going through
    /// a client.
    /// </summary>
    private IGameStore Server => _server.Server.Store;

    private IReadOnlyList<SaveSection> OnServer(string device) => Server.Load(new CharacterRef(_account, device));

    private static COptionWindow Options(CloudFixture f) => f.Play.Open<COptionWindow>(EWINDOW_ID.OptionWindow);

    private static string ProgressText(COptionWindow window) => window.m_ProgressText!.Text;

    /// <summary>Device A at stage 30, signed in and linked to the account by its first upload.</summary>
    private static void SignedInAtStage30(CloudFixture a, string account)
    {
        Records.UserSaveData.StageNumber = 30;
        Records.UserSaveData.mCoin = 4242;
        Records.SaveAll();
        var flow = a.SignInThroughGate(account);
        Assert.True(a.Pump(() => flow.Ended));
        // The sign-in must have succeeded, since its upload is what gives the server sections for
        // this device.
        Assert.Equal(1, flow.Succeeded);
    }

    /// <summary>A hands its progress over: it is reset, signed out, and closes after the last box.</summary>
    private string HandOverFromA(CloudFixture a)
    {
        SignedInAtStage30(a, _account);
        var window = Options(a);
        window.OnChangeDevice();
        // The pause is set within the call itself, before any reply from the server, so play
        // cannot go on while the progress is being moved.
        Assert.True(Paused);
        Assert.True(a.PumpToBox(CGoogleSignin.TextOffer));
        Answer(yes: true);
        Assert.True(a.PumpToBox(CVarroCloud.TextHandedOver));
        // By the time this box shows, the local records are back at stage 1 and the account is
        // signed out. That is acceptable only because the upload came first.
        Assert.Equal(1UL, Records.UserSaveData.StageNumber);
        Assert.False(SignIn.IsSigin);
        Assert.Equal(("", EACCOUNT_TYPE.Guest), (Option.StoreID, Option.AccountType));
        Assert.False(window.m_PopupProgress!.ActiveSelf);
        // The game stays paused behind the last box and quits on the answer, so the reset player
        // is not played on in between.
        Assert.True(Paused);
        Assert.False(a.Play.Run.Host.World.IsQuitRequested);
        Answer(yes: true);
        Assert.True(a.Play.Run.Host.World.IsQuitRequested);
        // The reset does not change the device id, which callers use to find A's sections and its
        // waiting transfer.
        return Option.DeviceID;
    }

    [Fact]
    public void The_change_from_A_to_B_runs_to_its_end_and_the_server_keeps_only_B()
    {
        string deviceA;
        using (var a = new CloudFixture(_server)) deviceA = HandOverFromA(a);
        Assert.Equal(deviceA, Server.WaitingTransfer(_account)?.DeviceId);
        // A's local records are already reset, so these eighteen sections are the copy B depends
        // on.
        Assert.Equal(18, OnServer(deviceA).Count);

        using var b = new CloudFixture(_server);
        var window = Options(b);
        // Prepared before the window asks, so that the sign-in started by the Yes below finds its
        // account.
        b.Accounts.Succeeds(_account);
        window.OnChangeDevice();
        Assert.Equal(PlayFixture.Text(CGoogleSignin.TextAskSignIn), ShownBox());
        Answer(yes: true);
        Assert.True(b.PumpToBox(CGoogleSignin.TextTakeOver));
        Answer(yes: true);
        // Checked without pumping: the progress text must change as part of the answer itself.
        Assert.Equal(PlayFixture.Text(COptionWindow.TextTransfer), ProgressText(window));
        Assert.True(b.PumpToBox(CVarroCloud.TextChangeDone));

        Assert.Equal(30UL, Records.UserSaveData.StageNumber);
        Assert.Equal((BigInteger)4242, Records.UserSaveData.mCoin);
        Assert.True(SignIn.IsSigin);
        Assert.Equal((_account, _account), (Option.StoreID, Option.LoadStoreID));
        Assert.False(window.m_PopupProgress!.ActiveSelf);
        Assert.False(Paused);
        Assert.False(Waiting);
        Assert.Null(Server.WaitingTransfer(_account));
        // A's sections are gone and B's full set is present, so the account ends with one holder
        // and no transfer waiting.
        Assert.Empty(OnServer(deviceA));
        Assert.Equal(CloudSections.FullKeys, OnServer(Option.DeviceID).Select(s => s.Key));
    }

    [Fact]
    public void A_failed_final_upload_keeps_As_progress_on_the_server_and_Bs_sign_in()
    {
        string deviceA;
        using (var a = new CloudFixture(_server)) deviceA = HandOverFromA(a);

        using var b = new CloudFixture(_server);
        var window = Options(b);
        b.Accounts.Succeeds(_account);
        window.OnChangeDevice();
        Answer(yes: true);
        Assert.True(b.PumpToBox(CGoogleSignin.TextTakeOver));
        Answer(yes: true);
        // Stops at the stage where the records have been taken over but B's upload has not yet
        // gone out; the oversized name must be in place before that upload is built.
        Assert.True(b.Pump(() => ProgressText(window) == PlayFixture.Text(COptionWindow.TextTransferDelete)));
        // Too large a record for the server to take: B's upload of the taken-over progress is refused.
        var noise = new char[3 << 20];
        var random = new Random(5);
        // The upper bound is exclusive, so the characters run from 33 to 126. Random text over 94
        // symbols carries about 6.5 bits each, so 3145728 of them stay near 2.5 million bytes even
        // when compressed; repeated text would shrink to almost nothing and be accepted.
        for (var i = 0; i < noise.Length; i++) noise[i] = (char)random.Next(33, 127);
        Records.UserSaveDataCharacter.mNickName = new string(noise);
        Assert.True(b.PumpToBox(CVarroCloud.TextRequestFailed, 20000));

        Assert.True(b.Pump(() => !window.m_PopupProgress!.ActiveSelf));
        Assert.False(Paused);
        // B keeps what it took over and stays signed in: the failed upload does not undo the load.
        Assert.Equal(30UL, Records.UserSaveData.StageNumber);
        Assert.True(SignIn.IsSigin);
        // Until B's upload lands, the server still holds A's sections.
        Assert.Equal(CloudSections.FullKeys, OnServer(deviceA).Select(s => s.Key));
        Assert.DoesNotContain(PlayFixture.Text(CVarroCloud.TextChangeDone), ShownBoxes());
    }

    [Fact]
    public async Task A_giving_device_whose_upload_fails_keeps_its_records_and_its_sign_in()
    {
        using var a = new CloudFixture(_server);
        SignedInAtStage30(a, _account);
        var window = Options(a);
        window.OnChangeDevice();
        Assert.True(a.PumpToBox(CGoogleSignin.TextOffer));
        // Stopped after the offer box has come up, so the earlier requests succeed and the upload
        // that follows the Yes is the one that fails.
        await _server.StopAsync();
        Answer(yes: true);
        Assert.True(a.PumpToBox(CVarroCloud.TextRequestFailed));

        Assert.True(a.Pump(() => !window.m_PopupProgress!.ActiveSelf));
        Assert.False(Paused);
        // The reset, the sign-out and the quit depend on the upload's success; if they ran first,
        // this failure would leave the progress on neither side.
        Assert.Equal(30UL, Records.UserSaveData.StageNumber);
        Assert.True(SignIn.IsSigin);
        Assert.Equal(_account, Option.StoreID);
        Assert.False(a.Play.Run.Host.World.IsQuitRequested);
    }

    [Fact]
    public async Task A_device_that_finds_its_own_transfer_waiting_may_cancel_it_and_keeps_its_progress()
    {
        using var a = new CloudFixture(_server);
        SignedInAtStage30(a, _account);
        // Places the offer in the store for the same account and device, as if a change had been
        // begun and left. The window must then recognise the transfer as this device's own and
        // offer to cancel it, not to take it over.
        Assert.True(await Server.OfferTransferAsync(new CharacterRef(_account, Option.DeviceID)));
        var window = Options(a);
        window.OnChangeDevice();
        Assert.True(a.PumpToBox(CGoogleSignin.TextCancelWaiting));
        Answer(yes: true);
        Assert.True(a.PumpToBox(CVarroCloud.TextChangeDone));

        // Cancelling removes only the offer: the local stage and the sign-in stay as they were.
        Assert.Null(Server.WaitingTransfer(_account));
        Assert.Equal(30UL, Records.UserSaveData.StageNumber);
        Assert.True(SignIn.IsSigin);
        Assert.False(window.m_PopupProgress!.ActiveSelf);
        Assert.False(Paused);
    }

    [Fact]
    public void A_waiting_transfer_refuses_the_gate_of_another_device_and_signs_it_out()
    {
        // The returned id is not needed; what matters is the transfer left waiting on the account.
        using (var a = new CloudFixture(_server)) HandOverFromA(a);

        using var b = new CloudFixture(_server);
        // Goes through the sign-in gate, not the options window. The window lets another device
        // take the transfer over, while the gate refuses it.
        var flow = b.SignInThroughGate(_account);
        Assert.True(b.PumpToBox(CGoogleSignin.TextTransferWaiting));
        Assert.False(Waiting);
        Answer(yes: true);

        Assert.Equal((0, 1), (flow.Succeeded, flow.Failed));
        Assert.False(SignIn.IsSigin);
        Assert.Equal(("", EACCOUNT_TYPE.Guest), (Option.StoreID, Option.AccountType));
        // Still at the starting stage, so the refused sign-in loaded nothing of A's progress.
        Assert.Equal(1UL, Records.UserSaveData.StageNumber);
    }
}
