/*
 * Runs the start-up from the logo to play on the headless host and checks what each way through it
 * leaves in the preferences, the windows and the loaded records. A test builds a fixture, steps it
 * until a condition holds within a frame limit, acts by taps or the back key, and reads the result
 * through the global managers. Where two runs share a store, the first fixture is disposed before
 * the second is built, because both set the same static preferences and data folder. Consented
 * seeds the agreement for tests that start beyond the terms window.
 */
using Ironmerge.Engine.Ui;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Data;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The real start-up over the shipped content: logo, load, consent, hand-over to play, saving.</summary>
public sealed class StartTests
{
    [Fact]
    public void A_first_run_shows_the_logo_then_waits_on_the_terms_with_the_bar_at_0_2_and_the_back_key_dead_until_then()
    {
        using var run = new StartFixture();
        var bars = new List<float>();
        for (var frame = 0; frame < 170; frame++)
        {
            // The press comes early in the 170 frames, so a box opened late by it would still be
            // caught by the check after the loop.
            if (frame == 30) run.Host.Input.PressBack();
            run.Host.Step();
            bars.Add(run.Bar);
        }
        // Still on the logo card after nearly 3 s: nothing has loaded and the back key opened nothing.
        Assert.True(run.Title!.m_Logo2Back!.GameObject.ActiveSelf);
        Assert.Empty(StartFixture.Boxes());
        Assert.All(bars, b => Assert.Equal(0f, b));

        Assert.True(run.Host.StepUntil(() => run.Terms != null, 600));
        // Another 300 frames on the terms window show that the bar holds at its value there and
        // does not creep on while nobody has agreed.
        for (var i = 0; i < 300; i++)
        {
            run.Host.Step();
            bars.Add(run.Bar);
        }

        Assert.InRange(run.Bar, 0.2f, 0.2f + 0.011f);
        // The sorted copy equals the recorded list only if the bar did not step back in any frame.
        // A frame without a title window would record -1 and break the order too.
        Assert.Equal(bars.OrderBy(b => b), bars);
        Assert.Equal(GameStart.LoginScene, run.Host.World.Scenes.ActiveScene);
        Assert.False(run.Terms!.m_BtnYes!.IsEnabled);
        Assert.False(run.Title.m_GameStartBtn!.GameObject.ActiveSelf);
        Assert.False(run.Prefs.Plain.HasKey("Terms"));
    }

    [Fact]
    public void Agreeing_needs_both_boxes_stores_the_consent_and_plays_and_the_next_run_goes_straight_to_play()
    {
        var store = new StartFixture.Store();
        using (var first = new StartFixture(store))
        {
            var analytics = new FakePlatform();
            first.StepPastLogo();
            var terms = first.Terms!;
            // The notice prints the local time, so the clock is pinned to make its text
            // predictable. The hook is static, and the finally block puts the real clock back even
            // if an assertion fails.
            CTermsWindow.LocalNow = () => new DateTime(2026, 3, 4, 5, 6, 7);
            try
            {
                // With neither box ticked this tap has to do nothing. The check further down that
                // no consent is stored, made when one box is ticked, covers it as well.
                first.Tap(terms.m_BtnYes!);
                first.Tap(terms.m_checkBtn0!);
                Assert.True(terms.m_PopupOK!.ActiveSelf);
                Assert.Equal("2026-03-04 05:06:07", terms.m_DayTime!.Text);
                // The notice confirms the tick; nothing is agreed before Agree.
                Assert.Contains(terms.m_PopupOK.GetComponentsInChildren<UiLabel>(),
                    l => l.Text == "You ticked the Terms of Service box on");
                first.Tap(StartFixture.Button(terms, WindowLayouts.TextOk));
                Assert.False(terms.m_PopupOK.ActiveSelf);
                Assert.False(terms.m_BtnYes!.IsEnabled);
                Assert.False(store.Plain.HasKey("Terms"));

                first.Tap(terms.m_checkBtn1!);
                Assert.True(terms.m_BtnYes.IsEnabled);
                first.Tap(terms.m_BtnYes);
            }
            finally
            {
                CTermsWindow.LocalNow = static () => Engine.Time.Clock.Now;
            }
            Assert.Equal(1, store.Plain.Stored("Terms"));
            Assert.True(first.Host.StepUntil(() => first.InPlay, 300));
            Assert.Null(first.Title);
            Assert.Null(first.Terms);
            Assert.DoesNotContain(Global.WindowMgr.m_DisplayStack, e => e.Win.WinID == EWINDOW_ID.TermsWindow);
            Assert.Equal(["Login", "InitSubcribe"], analytics.Events);
        }

        using var next = new StartFixture(store);
        var again = new FakePlatform();
        var termsSeen = false;
        // The condition runs on every step, so a terms window that shows for a single frame is
        // remembered although it may be gone when play begins.
        Assert.True(next.Host.StepUntil(() => { termsSeen |= next.Terms != null; return next.InPlay; }, 900));
        Assert.False(termsSeen);
        Assert.Equal(["Login"], again.Events);
    }

    [Theory]
    [InlineData("back key", false)]
    [InlineData("back key", true)]
    [InlineData("decline", false)]
    [InlineData("decline", true)]
    public void Leaving_the_terms_asks_to_quit_and_no_keeps_the_boxes_as_they_were(string how, bool quit)
    {
        using var run = new StartFixture();
        run.StepPastLogo();
        var terms = run.Terms!;
        // Ticking just the second box leaves one on and one off, so a window that resets its
        // boxes, or sets both, fails the checks after the answer no.
        run.Tap(terms.m_checkBtn1!);

        if (how == "back key")
        {
            run.Host.Input.PressBack();
            run.Host.Step();
        }
        else run.Tap(StartFixture.Button(terms, TitleTexts.Decline));

        var box = Assert.Single(StartFixture.Boxes());
        Assert.Equal(Global.DataMgr.GetInterFaceText(CTermsWindow.TextRefuseQuit), box.m_TextLable!.Text);
        run.Tap(quit ? box.m_YesButton! : box.m_NoButton!);
        Assert.Equal(quit, run.Host.World.IsQuitRequested);
        if (quit) return;
        Assert.Same(terms, run.Terms);
        Assert.True(terms.IsActive);
        Assert.True(terms.m_checkBtn1!.Value);
        Assert.False(terms.m_checkBtn0!.Value);
        Assert.Empty(StartFixture.Boxes());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_frame_counter_shows_in_the_title_and_in_play_only_when_asked_for(bool fps)
    {
        using var run = new StartFixture(autostart: true, showFps: fps);
        run.Host.Step(30);
        var counter = Global.GameMgr!.m_FpsComponent!;
        Assert.Equal(fps, counter.m_FpsUI!.ActiveInHierarchy);
        Assert.True(run.Host.StepUntil(() => run.InPlay, 900));
        run.Host.Step(30);

        Assert.Equal(fps, counter.m_FpsUI.ActiveInHierarchy);
        if (fps) Assert.Equal("60", counter.m_LabelFPS!.Text);
    }

    [Fact]
    public void The_view_buttons_open_their_links_and_without_an_opener_a_box_gives_the_address()
    {
        using var run = new StartFixture();
        run.StepPastLogo();
        var terms = run.Terms!;
        var view = new List<UiButton>();
        terms.GameObject.GetComponentsInChildren(view, true);
        // Hidden buttons are collected too, then those with another caption are dropped. The order
        // of the two that remain matters: the first is checked against the terms link and the
        // second against the privacy link.
        view.RemoveAll(b => b.Text != Global.DataMgr.GetInterFaceText(TitleTexts.View));
        Assert.Equal(2, view.Count);

        run.Tap(view[0]);
        Assert.Equal([Global.DataMgr.GetInterFaceText(CTermsWindow.TextTermsLink)!], run.Host.RecordedLinks.Opened);
        Assert.Empty(StartFixture.Boxes());

        run.Host.RecordedLinks.NoOpener = true;
        run.Tap(view[1]);
        var box = Assert.Single(StartFixture.Boxes());
        var address = Global.DataMgr.GetInterFaceText(CTermsWindow.TextPrivacyLink)!;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            Global.DataMgr.GetInterFaceText(TitleTexts.LinkNotOpened)!, address), box.m_TextLable!.Text);
        // The address has to start a line of its own, which comparing with the formatted text
        // alone would not show if the text itself had no line break.
        Assert.Contains("\n" + address, box.m_TextLable.Text, StringComparison.Ordinal);
        run.Tap(box.m_OkButton!);
        Assert.Empty(StartFixture.Boxes());
        Assert.Same(terms, run.Terms);
    }

    /// <summary>
    /// Counts the requests and does not call back, so the start-up gets no answer and only its
    /// time-out can end the wait.
    /// </summary>
    private sealed class SilentSignIn : IGoogleSignin
    {
        public int Calls;
        public bool IsSigin => false;
        public void SignIn(Action<bool, string> callback) => Calls++;
        public void FirstSignOutProcess(bool refreshOptionWindow) { }
        public void FirstGoogleSignInProcess(Action failed, Action success) { }
        public void ChangeDeviceGoogleSignInProcess(Action failed, Action success) { }
        public void SignOut() { }
    }

    /// <summary>
    /// A store account without an id falls back to guest, and one with an id is kept. Automatic
    /// logout drops both the account kind and its id, and a guest stays as it is.
    /// </summary>
    [Theory]
    [InlineData(EACCOUNT_TYPE.Google, "", false, EACCOUNT_TYPE.Guest, "")]
    [InlineData(EACCOUNT_TYPE.Apple, "", false, EACCOUNT_TYPE.Guest, "")]
    [InlineData(EACCOUNT_TYPE.Google, "g-123", false, EACCOUNT_TYPE.Google, "g-123")]
    [InlineData(EACCOUNT_TYPE.Google, "g-123", true, EACCOUNT_TYPE.Guest, "")]
    [InlineData(EACCOUNT_TYPE.Guest, "", false, EACCOUNT_TYPE.Guest, "")]
    public void A_stored_account_is_settled_before_play_loads(EACCOUNT_TYPE stored, string storeId, bool autoLogout,
        EACCOUNT_TYPE kind, string idAfter)
    {
        var store = Consented();
        store.Plain.Seed("AccountType", (int)stored);
        store.Secure.Seed("AutoLogout", autoLogout ? 1 : 0);
        // A row without an id leaves the key absent instead of storing an empty text.
        if (storeId.Length > 0) store.Secure.Seed("StoreId", storeId);
        using var run = new StartFixture(store);
        EACCOUNT_TYPE? kindAtSwitch = null;
        Assert.True(run.Host.StepUntil(() =>
        {
            // The first loading frame fixes the value, because ??= ignores later ones. An account
            // settled only after loading began therefore fails, even if it ends up right; if no
            // loading frame is seen, the value stays null and fails as well.
            if (Global.IsLoading) kindAtSwitch ??= Global.GameMgr!.m_Option.AccountType;
            return run.InPlay;
        }, 900));
        Assert.Equal(kind, kindAtSwitch);
        Assert.Equal(idAfter, Global.GameMgr!.m_Option.StoreID);
    }

    [Fact]
    public void A_sign_in_that_never_answers_plays_signed_out_after_the_time_out()
    {
        var store = Consented();
        store.Plain.Seed("AccountType", (int)EACCOUNT_TYPE.Google);
        store.Secure.Seed("StoreId", "g-123");
        using var run = new StartFixture(store);
        var silent = new SilentSignIn();
        PlatformLinks.SignIn = silent;
        Assert.True(run.Host.StepUntil(() => silent.Calls > 0, 900));

        // Steps to half a second before the time-out at 60 frames a second: a time-out of 10 s,
        // for example, would give 600 - 30 = 570 steps. The next 120 frames cover the last 30 and
        // the load.
        run.Host.Step((int)(CLoginWindow.SignInTimeout * 60) - 30);
        Assert.False(Global.IsLoading || run.InPlay);
        Assert.True(run.Host.StepUntil(() => run.InPlay, 120));
        Assert.Equal(1, silent.Calls);
        Assert.False(PlatformLinks.SignIn.IsSigin);
    }

    [Fact]
    public void A_broken_table_shows_retry_and_quit_and_retry_after_the_repair_plays()
    {
        var assets = Directory.CreateTempSubdirectory("ironmerge-assets").FullName;
        try
        {
            CopyFolder(ShippedData.Root, assets);
            var table = Path.Combine(assets, "Data", "binary", "monsterdef");
            var good = File.ReadAllBytes(table);
            // Cutting the last three bytes leaves a table that exists and opens but ends too
            // early. It is done on a copy, so the shipped content that other tests read stays
            // whole.
            File.WriteAllBytes(table, good[..^3]);
            using var run = new StartFixture(Consented(), assetRoot: assets);
            Assert.True(run.Host.StepUntil(() => StartFixture.Boxes().Count > 0, 900));
            var box = Assert.Single(StartFixture.Boxes());
            Assert.Equal(Global.DataMgr.GetInterFaceText(TitleTexts.LoadFailed), box.m_TextLable!.Text);
            Assert.Equal(Global.DataMgr.GetInterFaceText(TitleTexts.Retry), box.m_YesButton!.Text);
            Assert.Equal(Global.DataMgr.GetInterFaceText(TitleTexts.Quit), box.m_NoButton!.Text);
            Assert.Null(Global.LoadedUserDataMgr);
            run.Host.Step(120);
            Assert.False(run.InPlay);

            // The repair has to be on disk before Retry is tapped, since the retry reads the table
            // again.
            File.WriteAllBytes(table, good);
            run.Tap(box.m_YesButton);
            Assert.True(run.Host.StepUntil(() => run.InPlay, 300));
            Assert.NotNull(Global.LoadedUserDataMgr);
        }
        finally
        {
            // The fixture is declared inside the try block, so it is disposed before this delete
            // removes the assets it ran on.
            Directory.Delete(assets, true);
        }
    }

    [Fact]
    public void Minimising_saves_and_escape_then_yes_quits_saved_so_the_next_run_shows_the_same_stage()
    {
        var store = Consented();
        using (var first = new StartFixture(store))
        {
            Assert.True(first.Host.StepUntil(() => first.InPlay, 900));
            var records = Global.LoadedUserDataMgr!;
            records.UserSaveData.StageNumber = 37;
            var flushes = store.Secure.Flushes;
            first.Host.SetWindowState(focused: false, minimized: true);
            first.Host.Step();
            Assert.True(store.Secure.Flushes > flushes);
            first.Host.SetWindowState();
            first.Host.Step();

            // Stage 37 went out with the save on minimising. Changing to 38 afterwards means that
            // only a save made on quitting can bring 38 into the next run.
            records.UserSaveData.StageNumber = 38;
            first.Host.Input.PressBack();
            first.Host.Step();
            var box = Assert.Single(StartFixture.Boxes());
            Assert.Equal(Global.DataMgr.GetInterFaceText(3), box.m_TextLable!.Text);
            first.Tap(box.m_YesButton!);
            Assert.True(first.Host.World.IsQuitRequested);
        }

        using var next = new StartFixture(store);
        Assert.True(next.Host.StepUntil(() => next.InPlay, 900));
        Assert.Equal(38ul, Global.LoadedUserDataMgr!.UserSaveData.StageNumber);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("test.example:9000/cfg", "_TEST_SERVER")]
    public void The_title_labels_the_build_and_a_test_server(string? server, string suffix)
    {
        var shipped = GameSettings.Current;
        // The settings are replaced before the fixture is built, as the title takes its label from
        // them. The row without a server keeps the shipped settings and expects no suffix.
        if (server != null)
            GameSettings.Current = GameSettings.FromValues(new Dictionary<string, string>
            {
                ["ServerAddress"] = server,
                ["LiveServerAddress"] = shipped.Get("LiveServerAddress"),
            }, _ => null);
        try
        {
            using var run = new StartFixture();
            run.Host.Step(2);
            Assert.Equal("Ver_G_" + CLoginWindow.BuildNumber + suffix, run.Title!.m_LabelVersion!.Text);
        }
        finally
        {
            GameSettings.Current = shipped;
        }
    }

    [Fact]
    public void Autostart_agrees_and_reaches_play_on_its_own()
    {
        var store = new StartFixture.Store();
        using var run = new StartFixture(store, autostart: true);
        Assert.True(run.Host.StepUntil(() => run.InPlay, 900));
        Assert.Equal(1, store.Plain.Stored("Terms"));
    }

    private static StartFixture.Store Consented()
    {
        var store = new StartFixture.Store();
        store.Plain.Seed("Terms", 1);
        return store;
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. Each path keeps its tail:
        // with from /a and to /b, /a/Data/x becomes /b/Data/x. The target must not hold the files
        // yet, as this copy does not overwrite.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
