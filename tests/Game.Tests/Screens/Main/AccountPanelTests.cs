/*
 * Runs the options window's account buttons against a scripted sign-in and a fake server, both
 * swapped into the static link holders. SignedIn installs these doubles and the saved account
 * before the window opens; a test then presses a button, answers the message box and checks the
 * pause, the auto-save timer, the server calls and the stored account. The links are global, so
 * they are remembered at construction and put back on disposal.
 */
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Core;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The account panel of the options window with a scripted account: the ids, refusals and signing out.</summary>
public sealed class AccountPanelTests : IDisposable
{
    private readonly PlayFixture _play = new();
    /// <summary>
    /// Initialisers run in order, so this and the next field hold the links as they stand once the
    /// play fixture is built. Dispose undoes things in reverse: links first, then the fixture.
    /// </summary>
    private readonly IOnlineLink _online = CoreLinks.Online;
    private readonly IGoogleSignin _signIn = PlatformLinks.SignIn;
    private readonly FakeOnline _server = new();

    public void Dispose()
    {
        CoreLinks.Online = _online;
        PlatformLinks.SignIn = _signIn;
        _play.Dispose();
    }

    private static SGameOption Option => Global.GameMgr!.m_Option;

    private static bool Paused => Clock.Current.TimeScale == 0f;

    private COptionWindow Open() => _play.Open<COptionWindow>(EWINDOW_ID.OptionWindow);

    private COptionWindow SignedIn()
    {
        PlatformLinks.SignIn = new Account { IsSigin = true };
        CoreLinks.Online = _server;
        Option.SaveStoreID("acct-0001-2345");
        Option.SaveDataAccountType(EACCOUNT_TYPE.Google, true);
        // Added by hand so the tests can see whether a sign-out removes the auto-save timer or
        // leaves it running.
        Timers.AddTimer(ETIME_ID.AutoSave, 300f, 300f);
        var window = Open();
        // Redraws the labels from the account just stored, so the tests start from the signed-in
        // look.
        window.ReloadUI();
        return window;
    }

    /// <summary>
    /// The id has 14 characters: the last four stay readable and the ten before them become
    /// asterisks.
    /// </summary>
    [Fact]
    public void The_account_id_is_masked_on_screen_and_a_guest_has_nothing_to_copy()
    {
        var window = SignedIn();
        Assert.Equal("ID 2:**********2345", window.LabelID2!.Text);
        Assert.Equal(Text(COptionWindow.TextSignOut), window.LabelLoginOrOut!.Text);

        Option.SaveStoreID("");
        // Counting before and after the press keeps the check independent of boxes that are
        // already open.
        var boxes = StartFixture.Boxes().Count;
        window.OnID2();
        Assert.Equal(boxes, StartFixture.Boxes().Count);
    }

    /// <summary>
    /// The pause starts with the question and not with the answer, so a refusal has to lift it. The
    /// server must not have been called, and the timer and id stay as they were.
    /// </summary>
    [Fact]
    public void Declining_the_sign_out_only_lifts_the_pause()
    {
        var window = SignedIn();
        window.OnLoginOrOut();
        Assert.True(Paused);
        Assert.Equal(Text(COptionWindow.TextAskSignOut), BoxText());
        Answer(yes: false);

        Assert.False(Paused);
        Assert.Empty(_server.Calls);
        Assert.True(Timers.Contains(ETIME_ID.AutoSave));
        Assert.Equal("acct-0001-2345", Option.StoreID);
    }

    /// <summary>
    /// The failed attempt comes first because it leaves the account signed in, which lets the same
    /// window try again. In both outcomes the pause ends; only a stored logout drops the timer and
    /// turns the account into a guest.
    /// </summary>
    [Fact]
    public void A_stored_sign_out_leaves_a_guest_and_a_failed_one_keeps_the_account_and_its_auto_save()
    {
        var window = SignedIn();
        _server.LogoutStored = false;
        window.OnLoginOrOut();
        Answer(yes: true);
        Assert.Equal(["RequestSaveData(Logout)"], _server.Calls);
        Assert.False(Paused);
        Assert.False(window.m_PopupProgress!.ActiveSelf);
        Assert.True(Timers.Contains(ETIME_ID.AutoSave));
        Assert.Equal(EACCOUNT_TYPE.Google, Option.AccountType);

        _server.LogoutStored = true;
        window.OnLoginOrOut();
        Answer(yes: true);
        Assert.False(Paused);
        Assert.False(Timers.Contains(ETIME_ID.AutoSave));
        Assert.Equal("ID 2:", window.LabelID2!.Text);
        Assert.Equal(Text(COptionWindow.TextSignIn), window.LabelLoginOrOut!.Text);
        Assert.Equal(EACCOUNT_TYPE.Guest, Option.AccountType);
        // The id is gone from the label, yet LoadStoreID still holds it after the sign-out.
        Assert.Equal("acct-0001-2345", Option.LoadStoreID);
    }

    [Fact]
    public void In_a_tower_stage_the_buttons_are_refused_without_a_pause()
    {
        var window = SignedIn();
        // The stage check must come before the question: a message appears, but the game is not
        // paused and the server hears nothing.
        Player.CurStageType = ESTAGE_TYPE.Tower;
        window.OnLoginOrOut();
        Assert.Equal(Text(271), BoxText());
        Assert.False(Paused);
        Assert.Empty(_server.Calls);
        Player.CurStageType = ESTAGE_TYPE.Normal;
    }

    /// <summary>
    /// The text is written for every step listed, even where the popup stays shut. The window is
    /// freshly opened in each case, so a false here means the step itself did not open it.
    /// </summary>
    [Theory]
    [InlineData(COptionWindow.EPROGRESS.Save, true, COptionWindow.TextSaving)]
    [InlineData(COptionWindow.EPROGRESS.Server, false, COptionWindow.TextServer)]
    [InlineData(COptionWindow.EPROGRESS.ChangeDevice_Cancel, true, COptionWindow.TextTransferCancel)]
    [InlineData(COptionWindow.EPROGRESS.ChangeDevice, true, COptionWindow.TextTransfer)]
    [InlineData(COptionWindow.EPROGRESS.ChangeDevice_LoadData, false, COptionWindow.TextTransferLoad)]
    [InlineData(COptionWindow.EPROGRESS.ChangeDevice_Delete, false, COptionWindow.TextTransferDelete)]
    public void Each_progress_step_shows_its_text_and_only_some_open_the_popup(COptionWindow.EPROGRESS step, bool opens, int text)
    {
        var window = Open();
        window.SetPopupProgress(step);
        Assert.Equal(opens, window.m_PopupProgress!.ActiveSelf);
        Assert.Equal(Text(text), window.m_ProgressText!.Text);

        // Paused by hand, so that the last check proves Close lifts a pause as well as hiding the
        // popup.
        Global.GameControlMgr!.SetPause(true);
        window.SetPopupProgress(COptionWindow.EPROGRESS.Close);
        Assert.False(window.m_PopupProgress.ActiveSelf);
        Assert.False(Paused);
    }

    /// <summary>
    /// Answers its callbacks before returning, so a test can assert straight after the call without
    /// stepping frames. Signing out only clears the flag and never touches the window, so
    /// relabelled buttons are not this class's doing.
    /// </summary>
    private sealed class Account : IGoogleSignin
    {
        public bool IsSigin { get; set; }
        public void SignIn(Action<bool, string> callback) => callback(IsSigin, "");
        public void FirstSignOutProcess(bool refreshOptionWindow) => IsSigin = false;
        public void FirstGoogleSignInProcess(Action failed, Action success) => (IsSigin ? success : failed)();
        /// <summary>
        /// Takes the failed path even while signed in, unlike FirstGoogleSignInProcess, which
        /// follows the flag.
        /// </summary>
        public void ChangeDeviceGoogleSignInProcess(Action failed, Action success) => failed();
        public void SignOut() => IsSigin = false;
    }
}
