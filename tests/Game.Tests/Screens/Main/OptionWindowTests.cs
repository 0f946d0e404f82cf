/*
 * Opens the options window through the HUD button of a running game and works its controls as a
 * player would. After each action the tests look in up to three places: the window's own labels
 * and toggles, the live game state such as sound, frame rate or cash, and the preference store.
 * Platform calls and notification requests are recorded, so their order and absence can be checked
 * as well. The coupon tests change reward tables held by the global data manager, which Dispose
 * restores.
 */
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The options window in play, opened from the HUD: every setting applied at once and stored.</summary>
public sealed class OptionWindowTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order of declaration, so the game is up before the coupon table
    /// below is copied.
    /// </summary>
    private readonly PlayFixture _play = new();

    // The coupon's table is put back after a test bends it.
    private readonly List<SRewardTable> _couponTable = [.. Global.DataMgr.GetRewardTable(201)!];

    /// <summary>
    /// Runs after the fixture has started, so requests left by earlier tests or by the start itself
    /// are cleared and a test can compare the whole list.
    /// </summary>
    public OptionWindowTests()
    {
        PlatformLinks.Analytics = _play.Platform;
        CMobileNotificationsMgr.Requests.Clear();
    }

    /// <summary>
    /// The tables outlive the test. Assigning row list 201 also brings the key back after a test
    /// has removed it, and removing 9001 does nothing when it was not added.
    /// </summary>
    public void Dispose()
    {
        Global.DataMgr.m_RewardTable[201] = _couponTable;
        Global.DataMgr.m_RandomRewardTable.Remove(9001);
        _play.Dispose();
    }

    /// <summary>The least room a caption leaves to each edge of its button, for the edge to show.</summary>
    private const float Margin = 12f;

    /// <summary>A language name, its own script beside it, is the widest caption and keeps more room at the sides.</summary>
    private const float NameMargin = 18f;

    private static SGameOption Option => Global.GameMgr!.m_Option;

    /// <summary>
    /// The preferences of this run. Stored gives null for a key that was not written, which the
    /// tests use to tell "not saved" from a saved 0.
    /// </summary>
    private StartFixture.Store Store => _play.Run.Prefs;

    /// <summary>
    /// Goes through the HUD button rather than showing the window directly, and throws if no window
    /// is active after one step.
    /// </summary>
    private COptionWindow Open()
    {
        Mgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!.OnBtnOption();
        _play.Step();
        return Mgr.GetActiveWindow<COptionWindow>(EWINDOW_ID.OptionWindow) ?? throw new InvalidOperationException("no options");
    }

    private static ulong Cash => Player.GetPoint(EPOINT_TYPE.Cash);

    [Fact]
    public void Sound_and_music_flip_their_labels_and_players_and_are_stored_as_one_and_zero()
    {
        var window = Open();
        var sound = Global.SoundAction!;
        Assert.Equal(Text(COptionWindow.TextSEOn), window.LabelSE!.Text);
        Assert.Equal(Text(COptionWindow.TextBGMOn), window.LabelBGM!.Text);

        window.OnSEOnOff();
        window.OnBGMOnOff();
        Assert.Equal(Text(COptionWindow.TextSEOff), window.LabelSE.Text);
        Assert.Equal(Text(COptionWindow.TextBGMOff), window.LabelBGM.Text);
        Assert.False(sound.IsSE);
        Assert.False(sound.IsBGM);
        // No step runs between the press and this read, so the value has to be written by the
        // press itself.
        Assert.Equal(0, Store.Plain.Stored("SE"));
        Assert.Equal(0, Store.Plain.Stored("BGM"));

        // Music alone is switched back, to show that the way from 0 to 1 is stored too.
        window.OnBGMOnOff();
        Assert.True(sound.IsBGM);
        Assert.Equal(1, Store.Plain.Stored("BGM"));
        Assert.Equal(Text(COptionWindow.TextBGMOn), window.LabelBGM.Text);
    }

    [Fact]
    public void A_confirmed_language_relabels_shown_and_hidden_texts_and_is_stored()
    {
        var window = Open();
        window.OnLanguage();
        window.OnSelectRus();
        Assert.Equal(Text(COptionWindow.TextAskLanguage), BoxText());
        Answer(yes: true);
        Assert.True(_play.Run.Host.StepUntil(() => window.LabelSE!.Text == "Звуки: вкл.", 300));

        Assert.Equal((int)ELANGUAGE_TYPE.rus, Store.Plain.Stored("Language"));
        Assert.Equal(ELANGUAGE_TYPE.rus, GlobalLocal.SelectLanguage);
        // The coupon popup was never shown before the change; it opens in the new language.
        window.OnBtnCoupon();
        _play.Step();
        // Passing true includes inactive children, so labels still hidden inside the coupon popup
        // are searched as well.
        Assert.Contains(window.m_PopupCoupon!.GetComponentsInChildren<UiLabel>(true), l => l.Text == "Купон");
        window.OnBtnCloseCoupon();
        // The first check follows the current language, the second pins the Russian words, so a
        // lookup that stayed in the old language would fail.
        Assert.Equal(Text(COptionWindow.TextSignIn), window.LabelLoginOrOut!.Text);
        Assert.Equal("Войти", window.LabelLoginOrOut.Text);

        // The back key closes the language popup first and leaves the window open.
        Assert.False(window.AndroidBackBtn());
        // The false returned above means the press was spent on a popup. The window returns true
        // when it closes itself.
        Assert.False(window.PopupSelectLanguage!.ActiveSelf);
        Assert.True(window.IsActive);
    }

    /// <summary>
    /// After a switch to each language, every caption of the window and its popups stays inside its button or popup
    /// with a margin all round, also a name that takes two lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_caption_fits_its_button_in_each_language(ELANGUAGE_TYPE language)
    {
        var window = Open();
        window.SelectLanguage(language);
        Answer(yes: true);
        // The pattern also holds when there is no waiting window at all, so the wait ends once the
        // language is set and nothing covers the screen.
        Assert.True(_play.Run.Host.StepUntil(() => Mgr.WaitingWindow is not { IsActive: true } && GlobalLocal.SelectLanguage == language, 300));
        _play.Step(2);
        // All four popups are opened together because the search below takes active labels only.
        window.OnLanguage();
        window.OnBtnOption();
        window.OnBtnAlarm();
        window.OnBtnCoupon();
        _play.Step();

        var labels = window.GameObject.GetComponentsInChildren<UiLabel>().Where(l => l.Text.Length > 0).ToList();
        // Makes sure the language names really are among the labels, or the loop could pass
        // without measuring them.
        Assert.Contains(labels, l => l.Text == Text(OptionWindowLayout.TextLanguageNames + 4));
        var names = Enumerable.Range(OptionWindowLayout.TextLanguageNames, 8).Select(Text).ToHashSet();
        foreach (var label in labels)
        {
            // Only a caption whose direct parent has a sprite has a box to fit; the others are
            // skipped.
            if (label.GameObject.Transform.Parent?.GameObject.GetComponent<UiSprite>() is not { } box) continue;
            var name = names.Contains(label.Text);
            LabelFit.AssertInside(label, box.Width, box.GameObject.Name, name ? NameMargin : Margin);
            // The height is held to Margin for names too: in a box 60 high, the printed text may
            // take at most 60 - 2 * 12 = 36.
            Assert.True(label.PrintedSize.Y <= box.Height - 2 * Margin, $"\"{label.Text}\" comes within {Margin} of the top and bottom of its {box.GameObject.Name}");
        }
    }

    [Fact]
    public void Declining_the_language_question_changes_nothing()
    {
        var window = Open();
        window.OnSelectKOR();
        Answer(yes: false);
        // Several steps give a change that was started by mistake time to show.
        _play.Step(5);
        // Null rather than the old language's number: a refusal writes nothing.
        Assert.Null(Store.Plain.Stored("Language"));
        Assert.Equal(Text(COptionWindow.TextSEOn), window.LabelSE!.Text);
    }

    [Fact]
    public void The_frame_rate_popup_ticks_the_stored_rate_and_a_pick_is_applied_and_stored()
    {
        var window = Open();
        window.OnBtnOption();
        Assert.True(window.m_check30!.Value);
        Assert.False(window.m_check60!.Value);

        // With notify set, the change handler runs as it does for a tap. It stores the rate,
        // applies it to the clock and unticks the other box.
        window.m_check60.Set(true, notify: true);
        Assert.Equal(60, Store.Plain.Stored("Frame"));
        Assert.Equal(60, _play.Run.Host.World.Clock.TargetFrameRate);
        Assert.False(window.m_check30.Value);

        window.m_check30.Set(true, notify: true);
        Assert.Equal(30, Store.Plain.Stored("Frame"));
        Assert.Equal(30, _play.Run.Host.World.Clock.TargetFrameRate);
    }

    /// <summary>
    /// The second value is the switch state expected afterwards: an accepted change leaves the
    /// option off (0), a refused one leaves it on (1).
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_topic_switch_is_stored_only_when_the_service_takes_it(bool accepted, int stored)
    {
        var window = Open();
        window.OnBtnAlarm();
        _play.Platform.TopicResult = accepted;

        window.m_ToggleEvent!.Set(false, notify: true);
        window.m_ToggleNightPush!.Set(false, notify: true);

        // The service is asked in both cases; its answer decides only whether the change is kept.
        Assert.Contains("topic Event False", _play.Platform.Events);
        Assert.Contains("topic NightPush False", _play.Platform.Events);
        Assert.Equal(stored == 1, Option.IsAlram_Event);
        Assert.Equal(stored == 1, Option.IsAlram_NightPush);
        // A refused change leaves the key unwritten, so null is expected and not 1.
        Assert.Equal(accepted ? 0 : null, Store.Plain.Stored("Alarm_Event"));
        // A refused change is put right the next time the popup opens.
        window.OnBtnAlarm();
        // Opening the popup sets the toggle from the option again, so after a refusal it is back
        // on.
        Assert.Equal(!accepted, window.m_ToggleEvent.Value);
    }

    [Fact]
    public void The_reminder_switch_acts_only_on_a_real_change_and_waits_for_the_next_flush()
    {
        var window = Open();
        window.OnBtnAlarm();
        var flushes = Store.Plain.Flushes;

        window.m_ToggleMobileNotifications!.Set(false, notify: true);
        // Calls the handler with the toggle unchanged. Three calls therefore leave two requests,
        // one for switching off and one for switching on.
        window.OnToggleMobileNotifications();
        window.m_ToggleMobileNotifications.Set(true, notify: true);

        Assert.Equal(["RemoveRoulettePointHero", "UpdateRoulettePointHeroFromAndroid"], CMobileNotificationsMgr.Requests);
        Assert.True(Option.IsAlram_MobileNotifications);
        Assert.Equal(1, Store.Plain.Stored("Alarm_MobileNotifications"));
        // The value is already in the store, but the flush count has not moved, so writing it out
        // is left to a later flush.
        Assert.Equal(flushes, Store.Plain.Flushes);
    }

    [Fact]
    public void A_lower_case_code_redeems_once_then_is_refused_and_other_codes_are_unknown()
    {
        var window = Open();
        var cash = Cash;
        window.OnBtnCoupon();
        Assert.Equal(Text(COptionWindow.TextCouponHint), window.m_Input!.DefaultText);
        // Typed in lower case, while the recorded event below carries the code in capitals, so the
        // input is converted before it is matched.
        window.m_Input.SetValue("ironmergeone", notify: false);
        window.OnBtnCouponEnterKey();

        var box = Assert.Single(Mgr.m_BoxWindows.OfType<CMsgBoxRewards>(), b => b.IsActive);
        Assert.Equal(Text(COptionWindow.TextCouponTitle), box.m_Title!.Text);
        Assert.Equal(cash + 500, Cash);
        // This flag is what makes the second try end in the already-used message.
        Assert.True(Records.UserSaveDataCoupon.IsFlag(ECOUPON_FLAGS.GStart));
        Assert.Contains("use_coupon id_IRONMERGEONE=1", _play.Platform.Events);
        Assert.Equal("", window.m_Input.Value);

        window.RedeemCoupon("IRONMERGEONE");
        Assert.Equal(Text(COptionWindow.TextCouponUsed), BoxText());
        Assert.Equal(cash + 500, Cash);

        // A row of the table that is not the system's one code, and a code with no row.
        foreach (var code in new[] { "WELCOME2025", "NOSUCHCODE" })
        {
            window.RedeemCoupon(code);
            Assert.Equal(Text(COptionWindow.TextCouponInvalid), BoxText());
        }
        Assert.Equal(cash + 500, Cash);
    }

    [Fact]
    public void A_random_reward_draws_both_ends_of_its_range()
    {
        var window = Open();
        var data = Global.DataMgr;
        // The coupon now gives a single reward, drawn from table 9001: between 1 and 3 of item
        // 101.
        data.m_RewardTable[201] = [new SRewardTable { Id = 201, RewardType = EREWARD_TYPE.ItemRandomRewardTable, RewardValue1 = 9001 }];
        data.m_RandomRewardTable[9001] = [new SRandomRewardTable { Id = 9001, ItemdId = 101, GetMin = 1, GetMax = 3 }];
        var seen = new HashSet<int>();
        // Stops as soon as three different amounts have been seen. The limit of 200 draws keeps
        // the loop finite if one of them never comes up.
        for (var i = 0; i < 200 && seen.Count < 3; i++)
        {
            // Clears the used flag, without which every redeem after the first would be refused.
            Records.UserSaveDataCoupon.ClearData();
            var before = Player.GetItemMaterialCount(101);
            window.RedeemCoupon("IRONMERGEONE");
            // The material count adds up over the draws, so the amount drawn is the difference.
            seen.Add(Player.GetItemMaterialCount(101) - before);
        }
        // An amount outside the range fails here as well: seeing 1, 2 and 4 would end the loop but
        // not match.
        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coupon_with_a_broken_table_is_refused_with_nothing_granted_or_flagged(bool emptyRandomTable)
    {
        var window = Open();
        var data = Global.DataMgr;
        // In one case the first row is a valid 50 cash and the second points to table 9002, which
        // has no rows. Paying row by row would hand out the 50 before the fault is found, so the
        // rewards must be checked before the first is granted. In the other case the coupon has no
        // reward rows at all.
        if (emptyRandomTable)
        {
            data.m_RewardTable[201] = [new SRewardTable { Id = 201, RewardType = EREWARD_TYPE.Cash, RewardValue1 = 50 },
                new SRewardTable { Id = 201, RewardType = EREWARD_TYPE.ItemRandomRewardTable, RewardValue1 = 9002 }];
        }
        else data.m_RewardTable.Remove(201);
        var cash = Cash;

        window.RedeemCoupon("IRONMERGEONE");

        Assert.Equal(Text(COptionWindow.TextCouponInvalid), BoxText());
        Assert.Equal(cash, Cash);
        // With the flag unset, the player can still redeem the code once the table is right.
        Assert.False(Records.UserSaveDataCoupon.IsFlag(ECOUPON_FLAGS.GStart));
    }

    [Fact]
    public void The_back_key_closes_an_open_sub_popup_first_and_the_window_reopens_without_it()
    {
        var window = Open();
        var popups = new[] { window.m_PopupGameOption!, window.m_PopupAlarm!, window.m_PopupCoupon! };
        window.OnBtnOption();
        window.OnBtnAlarm();
        window.OnBtnCoupon();
        _play.Step();
        Assert.All(popups, p => Assert.True(p.ActiveSelf));

        // One press for each open popup. Which one closes first is not fixed here, only that the
        // window outlasts all three presses.
        foreach (var _ in popups)
        {
            _play.Run.Host.Input.PressBack();
            _play.Step();
            Assert.True(window.IsActive);
        }
        Assert.All(popups, p => Assert.False(p.ActiveSelf));

        // With no popup left, the fourth press closes the window itself.
        _play.Run.Host.Input.PressBack();
        _play.Step();
        Assert.False(window.IsActive);
        window = Open();
        Assert.All(popups, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void Opening_hides_the_editor_button_and_the_hero_selection_and_the_back_key_closes()
    {
        // The hero selection is shown first, so that opening the options has something to hide.
        Mgr.ShowWindow(EWINDOW_ID.LegendHeroSelectWindow, true);
        _play.Step();
        var window = Open();
        Assert.False(Mgr.IsActiveWindow(EWINDOW_ID.LegendHeroSelectWindow));
        Assert.False(window.EditorBtn!.ActiveSelf);
        Assert.True(window.IsOpenPopup);

        // No sub popup is open, so the first press closes the window and returns true.
        Assert.True(window.AndroidBackBtn());
        Assert.False(window.IsActive);
    }
}
