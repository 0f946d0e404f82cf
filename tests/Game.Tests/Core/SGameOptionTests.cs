/*
 * Checks how SGameOption loads its settings, saves them and applies them to the running game.
 * Settings live in two stores of the fixture, the plain Prefs and the encrypted Secure; tests seed
 * them, call the option and then read the write logs. Loading also changes shared state, namely
 * the clock's target frame rate and GlobalLocal.SelectLanguage. The fixture's wall clock and sound
 * sources let the daily check and the sound switches be observed.
 */
using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Core;

public sealed class SGameOptionTests : IDisposable
{
    private CoreFixture _core = new();

    public void Dispose() => _core.Dispose();

    [Theory]
    [InlineData("en-US", ELANGUAGE_TYPE.eng)]
    [InlineData("de-DE", ELANGUAGE_TYPE.eng)]
    [InlineData("ko-KR", ELANGUAGE_TYPE.kor)]
    public void A_first_launch_writes_only_the_device_id_and_takes_the_defaults(string culture, ELANGUAGE_TYPE language)
    {
        // The field initialiser has already built a fixture with the default culture; it is
        // released before the one for this culture takes over.
        _core.Dispose();
        _core = new CoreFixture(culture);
        // The rate is 60 before loading, so the 30 seen later must come from LoadData and not from
        // the clock's own start value.
        Assert.Equal(60, _core.Host.World.Clock.TargetFrameRate);
        var option = new SGameOption();

        option.LoadData();

        Assert.Equal(["UserId"], _core.Prefs.WrittenKeys);
        Assert.Empty(_core.Secure.Writes);
        Assert.Equal(FakeDevice.Id, option.DeviceID);
        Assert.Equal(FakeDevice.Id, _core.Prefs.Stored("UserId"));
        Assert.True(_core.Prefs.Flushes >= 1);
        Assert.True(option.BGM && option.SE);
        Assert.True(option.IsAlram_Event && option.IsAlram_NightPush && option.IsAlram_MobileNotifications);
        Assert.False(option.IsTerms || option.IsReview || option.IsTutorialUnitOrder || option.AutoLogout);
        Assert.Equal(EACCOUNT_TYPE.Guest, option.AccountType);
        Assert.Equal(30, option.Frame);
        Assert.Equal(30, _core.Host.World.Clock.TargetFrameRate);
        Assert.Equal((int)language, option.Language);
        Assert.Equal(language, GlobalLocal.SelectLanguage);
        // The language taken from the system isn't saved, so it is not mistaken for a choice by
        // the player.
        Assert.False(_core.Prefs.HasKey("Language"));
    }

    /// <summary>
    /// Values above and below the enum are both replaced in memory by the system choice, English
    /// here, while the stored number stays as it was.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_stored_language_that_names_none_falls_back_to_the_system_choice(int stored)
    {
        _core.Prefs.Seed("Language", stored);
        var option = new SGameOption();

        option.LoadData();

        Assert.Equal((int)ELANGUAGE_TYPE.eng, option.Language);
        Assert.Equal(ELANGUAGE_TYPE.eng, GlobalLocal.SelectLanguage);
        Assert.Equal(stored, _core.Prefs.Stored("Language"));
    }

    [Fact]
    public void Stored_entries_are_read_back_from_their_keys_and_only_1_is_true()
    {
        _core.Prefs.Seed("UserId", "kept-id");
        // Neither 0 nor 1: a switch counts as on just for 1, so 2 reads as off.
        _core.Prefs.Seed("BGM", 2);
        _core.Prefs.Seed("SE", 1);
        _core.Prefs.Seed("Alarm_NightPush", 0);
        _core.Prefs.Seed("Frame", 60);
        _core.Prefs.Seed("Language", (int)ELANGUAGE_TYPE.jpn);
        _core.Prefs.Seed("AccountType", (int)EACCOUNT_TYPE.Google);
        _core.Prefs.Seed("Terms", 1);
        _core.Secure.Seed("StoreId", "account-7");
        _core.Secure.Seed("LoadStoreId", "account-7");
        _core.Secure.Seed("AutoLogout", 1);
        var option = new SGameOption();

        option.LoadData();

        // Seeding isn't logged, so an empty log means that loading wrote nothing, not even the
        // device id that a first launch stores.
        Assert.Empty(_core.Prefs.Writes);
        Assert.Equal("kept-id", option.DeviceID);
        Assert.False(option.BGM);
        Assert.True(option.SE);
        Assert.False(option.IsAlram_NightPush);
        Assert.Equal(60, _core.Host.World.Clock.TargetFrameRate);
        Assert.Equal(ELANGUAGE_TYPE.jpn, GlobalLocal.SelectLanguage);
        Assert.Equal(EACCOUNT_TYPE.Google, option.AccountType);
        Assert.True(option.IsTerms);
        Assert.True(option.AutoLogout);
        Assert.True(option.IsEqualStoreID);
    }

    /// <summary>
    /// The columns are a label, the save to run, whether it goes to the encrypted store, the key,
    /// the value written and whether a flush must follow. The account type and the alarm switches
    /// are written without a flush; the others flush themselves.
    /// </summary>
    public static TheoryData<string, Action<SGameOption>, bool, string, object, bool> Saves => new()
    {
        { "SaveData", o => { o.BGM = false; o.SaveData(); }, false, "BGM", 0, true },
        { "SaveLanguage", o => { o.Language = 3; o.SaveLanguage(); }, false, "Language", 3, true },
        { "SaveTerms", o => o.SaveTerms(), false, "Terms", 1, true },
        { "SaveReview", o => o.SaveReview(), false, "IsReview", 1, true },
        { "SaveTutorialUnitOrder", o => o.SaveTutorialUnitOrder(), false, "IsTutorialUnitOrder", 1, true },
        { "SaveFrame", o => o.SaveFrame(60), false, "Frame", 60, true },
        { "SaveDataAccountType", o => o.SaveDataAccountType(EACCOUNT_TYPE.Apple, false), false, "AccountType", 3, false },
        { "SaveAlramEvent", o => o.SaveAlramEvent(false), false, "Alarm_Event", 0, false },
        { "SaveAlramNightPush", o => o.SaveAlramNightPush(false), false, "Alarm_NightPush", 0, false },
        { "SaveAlramMobileNotifications", o => o.SaveAlramMobileNotifications(false), false, "Alarm_MobileNotifications", 0, false },
        { "SaveStoreID", o => o.SaveStoreID("acc"), true, "StoreId", "acc", true },
        { "SaveLoadStoreID", o => { o.StoreID = "acc"; o.SaveLoadStoreID(true); }, true, "LoadStoreId", "acc", true },
        { "SaveAutoLogout", o => o.SaveAutoLogout(true), true, "AutoLogout", 1, true },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void Each_save_writes_its_key_in_its_store_and_flushes_as_agreed(
        string name, Action<SGameOption> save, bool encrypted, string key, object value, bool flushes)
    {
        // The label just tells the cases apart in the test output; the discard marks it as used.
        _ = name;
        var option = new SGameOption();
        save(option);

        var store = encrypted ? _core.Secure : _core.Prefs;
        var other = encrypted ? _core.Prefs : _core.Secure;
        // Values are boxed as object, and equality compares what is in the box, so a stored int 1
        // matches the expected 1.
        Assert.Contains((key, value), store.Writes);
        Assert.Empty(other.Writes);
        Assert.Equal(flushes, store.Flushes > 0);
    }

    [Fact]
    public void SaveData_writes_both_sound_switches_together()
    {
        var option = new SGameOption { SE = false };
        option.SaveData();
        // Both keys are written although only SE was changed, with BGM first and its default of on
        // stored as 1.
        Assert.Equal([("BGM", (object)1), ("SE", 0)], _core.Prefs.Writes);
    }

    /// <summary>
    /// An unchanged id returns early, which spares a write and a flush to the encrypted store.
    /// </summary>
    [Fact]
    public void Saving_the_current_store_id_writes_nothing()
    {
        var option = new SGameOption { StoreID = "acc" };
        option.SaveStoreID("acc");
        Assert.Empty(_core.Secure.Writes);
        Assert.Equal(0, _core.Secure.Flushes);
    }

    [Fact]
    public void Store_ids_match_only_when_the_loaded_one_is_set()
    {
        // Both ids are unset and thus alike, but that must not count as a match, or a player
        // without an account would seem to have loaded one.
        Assert.False(new SGameOption().IsEqualStoreID);
        Assert.True(new SGameOption().IsEmptyLoadStoreID);
        Assert.False(new SGameOption { LoadStoreID = "a", StoreID = "b" }.IsEqualStoreID);
        Assert.True(new SGameOption { LoadStoreID = "a", StoreID = "a" }.IsEqualStoreID);
    }

    [Fact]
    public void The_first_open_time_is_written_once_a_day()
    {
        var option = new SGameOption();
        option.CheckFirstAppOpen();
        option.CheckFirstAppOpen();
        // Has to stay within the same calendar day, so the fixture's clock must start before
        // 19:00; past midnight a second write would follow.
        _core.Host.Wall.Advance(TimeSpan.FromHours(5));
        option.CheckFirstAppOpen();
        Assert.Single(_core.Prefs.Writes);
        // The time is saved as text in the current culture, so it has to be parsed with that
        // culture as well.
        Assert.Equal(_core.Host.Wall.Now.Date, DateTime.Parse(option.FirstAppOpenTime, CultureInfo.CurrentCulture).Date);

        _core.Host.Wall.Advance(TimeSpan.FromDays(1));
        option.CheckFirstAppOpen();
        Assert.Equal(2, _core.Prefs.Writes.Count);
        Assert.Equal(option.FirstAppOpenTime, _core.Prefs.Stored("FirstAppOpenTime"));
    }

    /// <summary>
    /// Text that can't be parsed is handled like a missing time: the current time is written and no
    /// exception reaches the caller.
    /// </summary>
    [Fact]
    public void An_unreadable_first_open_time_is_replaced_by_now()
    {
        var option = new SGameOption { FirstAppOpenTime = "not a date" };
        option.CheckFirstAppOpen();
        Assert.Equal(_core.Host.Wall.Now.ToString(CultureInfo.CurrentCulture), _core.Prefs.Stored("FirstAppOpenTime"));
    }

    [Fact]
    public void The_saved_sound_switches_turn_the_sound_component_off_and_leave_it_on_otherwise()
    {
        var sound = new GameObject("Sound").AddComponent<CSoundAction>();
        sound.CreateBGM();
        // CreateBGM has made the first source of the fixture, so index 0 is the music; it must run
        // before this line.
        var music = _core.Sound.Sources[0];
        music.Clip = new FakeClip("track");
        music.Play();

        new SGameOption { BGM = true, SE = false }.CheckSystem();
        Assert.True(sound.IsBGM);
        Assert.False(sound.IsSE);
        Assert.True(music.IsPlaying);

        // Switching music off does more than pause it: the source stops, lets go of its clip and
        // is disabled. The earlier call with BGM on left the playing track alone.
        new SGameOption { BGM = false, SE = true }.CheckSystem();
        Assert.False(sound.IsBGM);
        Assert.False(music.IsPlaying);
        Assert.Null(music.Clip);
        Assert.False(music.Enabled);
    }
}
