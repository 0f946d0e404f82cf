/*
 * Drives the battle HUD of a running headless game and reads back what it shows. A test sets
 * records, stage or unit values through the MainBattle in _b, calls a HUD method or presses a
 * button, and then compares labels, bars, buttons, windows and message boxes. Time moves by
 * _b.Seconds or host steps, so timers and tweens stand still until a test advances them. Global
 * and HudLinks.Flow are static state that the HUD and the tests share; where a test must decide
 * loading, arena or side-mode answers, it puts a FakeFlow around the link already in place.
 * Standstill comes first in many tests so that fighting doesn't disturb the values under test.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Battle.Flow;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The battle HUD over the running main battle of the shipped game, as the window manager shows it.</summary>
public sealed class PlayGameWindowTests : IDisposable
{
    /// <summary>
    /// Far above the range of ulong or any real stage value, so a party given this amount can't be
    /// worn down during a test.
    /// </summary>
    private static readonly BigInteger Strong = BigInteger.Pow(10, 60);

    /// <summary>
    /// xUnit constructs the class anew for every fact and every theory row, so each case gets its
    /// own battle and record changes don't carry over within the fixture.
    /// </summary>
    private readonly MainBattle _b = new();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Read through the battle on every use and not stored, so a test that rebuilds or reloads the
    /// battle still asks _b for its HUD.
    /// </summary>
    private CPlayGameWindow Hud => _b.Hud;

    /// <summary>
    /// Follows the language in force at the moment of the call, so calls inside an InLanguage
    /// callback give that language's text. The null-forgiving mark checks nothing: an unknown id
    /// would pass null on, and Format would then throw.
    /// </summary>
    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id)!;

    private static string Format(int id, object arg) => string.Format(CultureInfo.InvariantCulture, Text(id), arg);

    /// <summary>Heroes that neither fight nor fall, so the stage stays as the test sets it.</summary>
    private void Standstill()
    {
        // The party has to be set before the loop, which stops the heroes that are fielded at that
        // moment. A hero without an AI is skipped.
        _b.Party(0, Strong);
        foreach (var hero in _b.Heroes) hero.AI?.StopAutoHunting();
    }

    [Fact]
    public void The_shipped_game_opens_on_the_hud_with_its_stage_monster_balances_and_locks()
    {
        // The raw numbers are expected here without ConvertIdleMU, which holds as long as the
        // first monster's hit points are small enough for the short form to leave them unchanged,
        // as it does with 999.
        var target = _b.Stage.Target!;
        Assert.Equal(Text(HudTexts.StageCaption), Hud.m_StageName.Text);
        Assert.Equal("1", Hud.m_StageValue.Text);
        Assert.Equal($"{target.Status.HP}/{target.Status.MaxHP}", Hud.m_MonsterHPValue.Text);
        Assert.Equal(GlobalUtill.ConvertIdleMU(_b.Save.mCoin.ToString(CultureInfo.InvariantCulture), 3), Hud.m_Coin.Text);
        Assert.Equal("1", Hud.m_Level.Text);
        Assert.False(Hud.m_ClearTime.GameObject.ActiveSelf, "no clear timer for a normal monster");
        Assert.True(Hud.m_LockRoulette.ActiveSelf);
        Assert.True(Hud.m_LockArena.ActiveSelf);
        Assert.Contains(Hud.m_BtnCharacter.NormalSprite, HudArt.Portraits);
    }

    /// <summary>
    /// The letter rises by one for each three digits: 12345678 is 12.345678 million, so it reads
    /// "12.345b", with a for thousands and b for millions. Digits are cut, not rounded, otherwise
    /// this row would end in 12.346. The 22-digit row reaches the seventh letter, g.
    /// </summary>
    [Theory]
    [InlineData("999", 0UL, "999", "0")]
    [InlineData("1000", 1234567UL, "1.000a", "1,234,567")]
    [InlineData("12345678", 5UL, "12.345b", "5")]
    [InlineData("1234567890123456789012", 1000UL, "1.234g", "1,000")]
    public void Balances_show_coin_as_an_idle_number_and_points_with_thousands_separators(string coin, ulong points, string coinText, string pointText)
    {
        _b.Save.mCoin = BigInteger.Parse(coin, CultureInfo.InvariantCulture);
        // All three point balances get the same amount, so one expected text can be checked
        // against all three labels.
        foreach (var type in (EPOINT_TYPE[])[EPOINT_TYPE.Cash, EPOINT_TYPE.BlessedStone, EPOINT_TYPE.SkillPoint]) _b.Save.Points[type] = points;

        // The records were written directly and not through a grant, so the labels are brought up
        // to date by this call.
        Hud.UpdateDataPointAll();

        Assert.Equal(coinText, Hud.m_Coin.Text);
        Assert.All(new[] { Hud.m_Cash, Hud.m_BlessStone, Hud.m_SkillPoint }, label => Assert.Equal(pointText, label.Text));
    }

    [Fact]
    public void A_balance_label_pulses_only_when_a_grant_changes_its_text()
    {
        Standstill();
        Hud.UpdateDataPointAll();
        // Cleared after the refresh, because the refresh may itself change a text and start a
        // pulse. From here on an enabled tween can be put down to a grant.
        Hud.m_TweenScaleCash.Enabled = Hud.m_TweenScaleCoin.Enabled = false;
        var shown = Hud.m_Cash.Text;

        // The last argument is the same as in the grant of 5 below, so the amount is what makes
        // the difference between no pulse and a pulse.
        _b.Records.AddRewardValue(EREWARD_TYPE.Cash, 0, 0, true);
        Assert.Equal(shown, Hud.m_Cash.Text);
        Assert.False(Hud.m_TweenScaleCash.Enabled, "a grant of 0 does not pulse");

        _b.Records.AddRewardValue(EREWARD_TYPE.Cash, 5, 0, true);
        Assert.NotEqual(shown, Hud.m_Cash.Text);
        Assert.True(Hud.m_TweenScaleCash.Enabled);
        Assert.False(Hud.m_TweenScaleCoin.Enabled, "only the changed balance pulses");
    }

    /// <summary>
    /// Each threshold has a row on either side: training appears between 1 and 2, game speed
    /// between 3 and 4, and the gold buff between 5 and 6. Level 9 shows that the buttons stay once
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, true, false)]
    [InlineData(4, true, true, false)]
    [InlineData(5, true, true, false)]
    [InlineData(6, true, true, true)]
    [InlineData(9, true, true, true)]
    public void The_boost_buttons_follow_the_character_level(int level, bool gameSpeed, bool training, bool gold)
    {
        // The first reload puts the buttons into their level 1 state, so the second one has to
        // switch them on from hidden and can't pass on whatever the battle start left behind.
        _b.Records.UserSaveDataCharacter.mLevel = 1;
        Hud.ReloadUI();
        _b.Records.UserSaveDataCharacter.mLevel = level;
        Hud.ReloadUI();

        Assert.Equal(gameSpeed, Hud.m_BtnGameSpeed.GameObject.ActiveSelf);
        Assert.Equal(training, Hud.m_BtnTraining.GameObject.ActiveSelf);
        Assert.Equal(gold, Hud.m_BtnGoldBuff.GameObject.ActiveSelf);
    }

    /// <summary>
    /// At level 1 the level alone shows none of the three buttons, so a visible one comes from the
    /// step. The last row is a step of a course that isn't the click on a boost button, and it
    /// shows none.
    /// </summary>
    [Theory]
    [InlineData(ETUTORIAL_STEP_STATIC.Step_1_1_1_Click_TrainingBtn, false, true, false)]
    [InlineData(ETUTORIAL_STEP_STATIC.Step_1_2_1_Click_GameSpeed, true, false, false)]
    [InlineData(ETUTORIAL_STEP_STATIC.Step_1_3_1_Click_GoldBuff, false, false, true)]
    [InlineData(ETUTORIAL_STEP_STATIC.Step_1_1_2_Click_ADS, false, false, false)]
    public void A_boost_course_shows_its_own_button_even_below_its_level(ETUTORIAL_STEP_STATIC step, bool gameSpeed, bool training, bool gold)
    {
        _b.Records.UserSaveDataCharacter.mLevel = 1;
        Hud.ReloadUI();

        Hud.ShowBoostButton(step);

        Assert.Equal(gameSpeed, Hud.m_BtnGameSpeed.GameObject.ActiveSelf);
        Assert.Equal(training, Hud.m_BtnTraining.GameObject.ActiveSelf);
        Assert.Equal(gold, Hud.m_BtnGoldBuff.GameObject.ActiveSelf);
    }

    [Fact]
    public void Experience_shows_two_decimals_of_its_share_and_a_level_without_a_row_shows_a_full_bar_and_max()
    {
        var character = _b.Records.UserSaveDataCharacter;
        // Must be above zero, as it is the divisor below; zero would also not tell a level with a
        // row from one without.
        var needed = Global.DataMgr.GetCharacterExp(1);
        Assert.True(needed > 0);
        character.mExp = needed / 3;
        Hud.UpdateDataLevelAndExp();
        // Worked out from the stored experience and not taken as one third, because the division
        // may drop a remainder. With 100 needed, 33 would be stored and the label would read
        // "33.00%".
        var share = (float)character.mExp / needed;
        Assert.Equal((share * 100f).ToString("F2", CultureInfo.InvariantCulture) + "%", Hud.m_Exp.Text);
        Assert.Equal(share, Hud.m_ExpSlider.Value, 5);

        // Far past the levels that have an experience row. The experience itself is left as it
        // was, so the full bar comes from the missing row and not from the amount.
        character.mLevel = 100_000;
        Hud.UpdateDataLevelAndExp();
        Assert.Equal("100000", Hud.m_Level.Text);
        Assert.Equal(CPlayGameWindow.MaxText, Hud.m_Exp.Text);
        Assert.Equal(1f, Hud.m_ExpSlider.Value);
    }

    /// <summary>
    /// Plays stage 69 through to the boss of stage 70, then checks the clear timer in three phases:
    /// frozen while paused, running faster at raised game speed, and expiring a single time.
    /// </summary>
    [Fact]
    [Trait("Category", "Slow")] // plays minutes of game time
    public void A_boss_not_beaten_in_time_switches_to_the_infinite_battle_once_on_game_time_and_never_while_paused()
    {
        using var log = new LogRecorder();
        _b.Board(3);
        // Stage 70 is a boss stage that unlocks nothing, so no popup pauses the game.
        _b.Rebuild(69);
        // Strong in both places lets the party win stage 69, so the boss stage is reached by play
        // and its warning runs, unlike in the reload test, which sets the stage number directly.
        _b.Party(Strong, Strong);
        Assert.True(_b.Until(() => _b.Save.StageNumber == 70, 30));
        // The warning's end revives the party; from then on it neither fights nor falls.
        _b.Seconds(CPlayGameWindow.WarningSeconds + 0.1f);
        Standstill();
        var boss = _b.Stage.Target!.Status;
        // Both attack values are zeroed so that a fallen party can't end the stage before the
        // clock does.
        boss.Att = boss.DefAtt = 0;
        Assert.True(Hud.m_ClearTime.GameObject.ActiveSelf, "a boss shows the clear-timer bar");
        Assert.Equal(30f, Hud.m_TotalTime);

        // While paused, 100 seconds go by, over three times the 30-second limit. The end time is a
        // fixed point on the game clock, so an unchanged bar shows that this clock stood still as
        // well.
        Global.GameSpeed!.SetPause(true);
        var end = Hud.m_EndTime;
        var bar = Hud.m_ClearTime.Value;
        _b.Seconds(100);
        Assert.Equal(end, Hud.m_EndTime);
        Assert.Equal(bar, Hud.m_ClearTime.Value);
        Global.GameSpeed.SetPause(false);

        Global.GameSpeed.SetSpeed(EGAME_SPEED_TYPE.Up);
        // Turns game seconds into real ones, as the raised speed runs 1.75 game seconds per real
        // second. With 28 game seconds left the result is 16.0. The accepted range matches about
        // 27.1 to 28.4 game seconds, since a little of the 30 has already gone.
        var realLeft = (Hud.m_EndTime - (float)Clock.Time) / 1.75f;
        Assert.InRange(realLeft, 15.5f, 16.2f);
        // Stops 0.2 real seconds early, which is 0.35 game seconds. Of 30 that is about 0.012,
        // hence the upper bound of 0.02 for the bar. The 0.3 seconds that follow then carry the
        // clock past the end.
        _b.Seconds(realLeft - 0.2f);
        Assert.True(ESTAGE_TYPE.Normal == _b.Save.CurStageType, "the boss still stands");
        Assert.InRange(Hud.m_ClearTime.Value, 0f, 0.02f);
        _b.Seconds(0.3f);
        Assert.Equal(ESTAGE_TYPE.InfiniteBattle, _b.Save.CurStageType);
        // An end time of zero means that no timer is running.
        Assert.Equal(0f, Hud.m_EndTime);

        // Goes on well past the expiry, so a timer that fired again would leave a second entry in
        // the log.
        _b.Seconds(10);
        Assert.Single(log.Entries, e => e.Message == "Defeat: the infinite battle follows");
    }

    [Fact]
    public void A_reload_onto_a_boss_stage_shows_the_stage_the_boss_and_its_clear_timer_at_once()
    {
        _b.Board(3);
        _b.Party(0, Strong);
        // The stage is written into the records and then loaded, so there is no fight and no wait
        // for a warning: the HUD must be right as soon as ReloadAllData returns.
        _b.Save.StageNumber = 70;
        _b.Save.CurStageType = _b.Save.NormalStageType = ESTAGE_TYPE.Normal;
        _b.Mode.ReloadAllData();

        var boss = _b.Stage.Target!;
        Assert.Equal(Ironmerge.Game.Data.Tables.EMONSTER_CLASS.Boss, boss.MonsterDef!.Value.Class);
        Assert.Equal("70", Hud.m_StageValue.Text);
        // A freshly loaded boss is at full strength, so the same shortened number is expected on
        // both sides of the slash.
        var hp = GlobalUtill.ConvertIdleMU(boss.Status.MaxHP.ToString(CultureInfo.InvariantCulture), 1);
        Assert.Equal($"{hp}/{hp}", Hud.m_MonsterHPValue.Text);
        Assert.True(Hud.m_ClearTime.GameObject.ActiveSelf, "a boss shows the clear-timer bar");
        Assert.Equal(30f, Hud.m_TotalTime);
        // The end is stored as an absolute time on the game clock, so it has to lie 30 seconds
        // from now.
        Assert.Equal((float)Clock.Time + 30f, Hud.m_EndTime, 0.01f);
        boss.Status.Att = boss.Status.DefAtt = 0;
        // Slightly more than the 30-second limit at normal speed. The boss's attack was zeroed
        // just before so that the party lasts that long.
        _b.Seconds(30.2f);
        Assert.Equal(ESTAGE_TYPE.InfiniteBattle, _b.Save.CurStageType);

        // And back onto a normal stage: no bar, no timer left running.
        _b.Rebuild(71);
        Assert.False(Hud.m_ClearTime.GameObject.ActiveSelf);
        Assert.Equal(0f, Hud.m_EndTime);
    }

    /// <summary>
    /// The tower and the boss dungeon end in a call to their own fail method, while the infinite
    /// battle and the arena make no call and leave a warning in the log. Each row therefore fills
    /// one of the two last columns.
    /// </summary>
    [Theory]
    [InlineData(ESTAGE_TYPE.Tower, "FailTower", null)]
    [InlineData(ESTAGE_TYPE.BossDungeon, "FailBossDungeon", null)]
    [InlineData(ESTAGE_TYPE.InfiniteBattle, null, "Check System")]
    [InlineData(ESTAGE_TYPE.Arena, null, "out of range... Arena")]
    public void A_side_fight_clear_timer_ends_once_by_stage_kind(ESTAGE_TYPE kind, string? call, string? warning)
    {
        Standstill();
        // Wraps the link that is in place, so the HUD keeps its real target while the fail calls
        // are noted and go no further.
        var flow = new FakeFlow(HudLinks.Flow);
        HudLinks.Flow = flow;
        using var log = new LogRecorder();
        _b.Save.CurStageType = kind;

        Hud.SetStageTimer(4f);
        Assert.True(Hud.m_ClearTime.GameObject.ActiveSelf);
        // Half of the 4 seconds should leave the bar near 0.5. The next 2.2 seconds pass the end
        // at 4.2 in total, and the last 5 give a repeated expiry time to show itself.
        _b.Seconds(2f);
        Assert.InRange(Hud.m_ClearTime.Value, 0.45f, 0.55f);
        _b.Seconds(2.2f);
        _b.Seconds(5f);

        Assert.Equal(call is null ? [] : [call], flow.Calls);
        // Other warnings may be logged during the run, so just the two expiry messages are kept.
        // Comparing whole lists also catches a message that appears twice.
        var ends = log.Of(LogType.Warning).Where(m => m == "Check System" || m.StartsWith("out of range", StringComparison.Ordinal));
        Assert.Equal(warning is null ? [] : [warning], ends);
    }

    [Fact]
    public void A_stopped_clear_timer_hides_its_bar_and_never_expires()
    {
        Standstill();
        var flow = new FakeFlow(HudLinks.Flow);
        HudLinks.Flow = flow;
        _b.Save.CurStageType = ESTAGE_TYPE.Tower;
        Hud.SetStageTimer(1f);
        // A time of zero stops the running timer. The 3 seconds that follow reach well past the 1
        // second first set, so a timer still alive would have called FailTower.
        Hud.SetStageTimer(0f);
        _b.Seconds(3f);
        Assert.False(Hud.m_ClearTime.GameObject.ActiveSelf);
        Assert.Empty(flow.Calls);
    }

    [Fact]
    public void The_hit_point_text_follows_every_change_of_its_shown_value_and_of_the_monster()
    {
        // Paused so that no hit changes the monster between setting its hit points and reading the
        // label.
        Global.GameSpeed!.SetPause(true);
        var target = _b.Stage.Target!;
        // Expected texts have one decimal, cut and not rounded: 123456789 reads "123.4b", and
        // 123399999 reads "123.3b".
        string Shown(BigInteger v) => GlobalUtill.ConvertIdleMU(v.ToString(CultureInfo.InvariantCulture), 1);
        var max = BigInteger.Parse("123456789", CultureInfo.InvariantCulture);
        target.Status.MaxHP = max;

        // Across the edges of a shown value: the last value that reads "123.4b", the first that reads less,
        // a drop to fewer digits, and back up.
        foreach (var hp in new[] { max, BigInteger.Parse("123400000", CultureInfo.InvariantCulture),
            BigInteger.Parse("123399999", CultureInfo.InvariantCulture), new BigInteger(99_999_999), new BigInteger(999), BigInteger.Zero, max })
        {
            target.Status.HP = hp;
            Hud.UpdateDataMonsterHP();
            Assert.Equal(Shown(hp) + "/" + Shown(max), Hud.m_MonsterHPValue.Text);
        }

        // A label written over by someone else is written again; a new MaxHP shows though HP reads the same.
        Hud.m_MonsterHPValue.Text = "";
        // The hit points are still at the maximum from the last pass of the loop, so an update
        // that compared nothing but hit points would leave the label empty.
        Hud.UpdateDataMonsterHP();
        Assert.Equal(Shown(max) + "/" + Shown(max), Hud.m_MonsterHPValue.Text);
        // A thousand times the maximum moves the text on by one letter, from "123.4b" to "123.4c",
        // while the left side stays the same.
        target.Status.MaxHP = max * 1000;
        Hud.UpdateMonsterIconAndHP();
        Assert.Equal(Shown(max) + "/" + Shown(max * 1000), Hud.m_MonsterHPValue.Text);
    }

    /// <summary>
    /// The main bar jumps to the new share at once and a second slider trails behind it. The test
    /// follows the trail's start and end points over two hits and a change of monster.
    /// </summary>
    [Fact]
    public void The_trailing_bar_goes_on_from_where_it_is_on_a_quick_second_hit_and_starts_full_on_a_new_monster()
    {
        Global.GameSpeed!.SetPause(true);
        var target = _b.Stage.Target!;
        var max = target.Status.MaxHP;
        var trail = Hud.m_MonsterHPTweenSlider;

        target.Status.HP = max * 3 / 4;
        Hud.UpdateDataMonsterHP();
        // The expected share is taken from the stored hit points, because the whole-number
        // division above can drop a remainder and the result then isn't exactly 0.75.
        Assert.Equal((float)((double)target.Status.HP / (double)max), Hud.m_MonsterHP.Value);
        Assert.Equal(1f, trail.From);
        // Long enough for the trail to leave 1 and short enough for it not to reach 0.75. It moves
        // although the game is paused, so the trail doesn't depend on game time.
        _b.Seconds(0.15f);
        var between = trail.Value;
        Assert.InRange(between, 0.76f, 0.99f);

        target.Status.HP = max / 4;
        var quarter = (float)((double)target.Status.HP / (double)max);
        Hud.UpdateDataMonsterHP();
        // The second hit must start from the trail's present position. Starting at 1 or at 0.75
        // would make the bar visibly jump.
        Assert.Equal(between, trail.From, 3);
        Assert.Equal(quarter, trail.To);
        Assert.Equal(quarter, Hud.m_MonsterHP.Value);
        _b.Seconds(1f);
        Assert.Equal(quarter, trail.Value, 4);

        // A new monster shows full; its first hit slides the trail from full.
        Hud.UpdateMonsterIconAndHP();
        // The same target serves as the new monster and still had a quarter of its hit points when
        // the HUD was told of it. The trail must nevertheless start at 1 and not at that quarter.
        target.Status.HP = max / 2;
        Hud.UpdateDataMonsterHP();
        Assert.Equal(1f, trail.From);
    }

    /// <summary>
    /// The long pair is 1 and 3 followed by the same run of zeros, so the share is still one third,
    /// though numbers beyond the range of a double can't be converted before dividing. With a
    /// maximum of 0 the answer is 0 and not a division error.
    /// </summary>
    [Theory]
    [InlineData("1", "3", 1f / 3f)]
    [InlineData("1000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000",
        "3000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000", 1f / 3f)]
    [InlineData("7", "7", 1f)]
    [InlineData("0", "7", 0f)]
    [InlineData("5", "0", 0f)]
    public void The_hit_point_share_is_exact_beyond_floating_point_and_empty_without_hit_points(string hp, string maxHp, float share)
    {
        var status = new CUnitStatus
        {
            HP = BigInteger.Parse(hp, CultureInfo.InvariantCulture),
            MaxHP = BigInteger.Parse(maxHp, CultureInfo.InvariantCulture),
        };
        Assert.Equal(share, CPlayGameWindow.HPFraction(status));
    }

    /// <summary>
    /// Several rows sit one stage below the unlock, such as 19 for the boss dungeon at 20 and 49
    /// for the arena at 50. The lock comes before the stage kind: Return pressed in the tower
    /// reports its lock at stage 1 but does nothing at stage 50. The infinite battle is accepted
    /// like a normal stage by the boss dungeon and by Return, and loading answers with message 270.
    /// </summary>
    public static TheoryData<string, ulong, ESTAGE_TYPE, bool, EWINDOW_ID, int, object?> ContentCases => new()
    {
        // Handler, last stage, stage kind, loading: the window opened, else the message (formatted with its unlock stage), else nothing.
        { "Tower", 1, ESTAGE_TYPE.Normal, false, EWINDOW_ID.NONE, 112, 15UL },
        { "Tower", 20, ESTAGE_TYPE.Normal, false, EWINDOW_ID.TowerWindow, 0, null },
        { "Tower", 20, ESTAGE_TYPE.BossDungeon, false, EWINDOW_ID.NONE, 0, null },
        { "BossDungeon", 20, ESTAGE_TYPE.InfiniteBattle, false, EWINDOW_ID.BossDungeonWindow, 0, null },
        { "BossDungeon", 19, ESTAGE_TYPE.Normal, false, EWINDOW_ID.NONE, 113, 20UL },
        { "Roulette", 20, ESTAGE_TYPE.BossDungeon, false, EWINDOW_ID.RouletteWindow, 0, null },
        { "Roulette", 4, ESTAGE_TYPE.Tower, false, EWINDOW_ID.NONE, 108, 5UL },
        { "Quest", 20, ESTAGE_TYPE.Tower, false, EWINDOW_ID.QuestWindow, 0, null },
        { "Rank", 29, ESTAGE_TYPE.Normal, false, EWINDOW_ID.NONE, 111, 30UL },
        { "Return", 1, ESTAGE_TYPE.Tower, false, EWINDOW_ID.NONE, 116, 40UL },
        { "Return", 50, ESTAGE_TYPE.Tower, false, EWINDOW_ID.NONE, 0, null },
        { "Return", 50, ESTAGE_TYPE.Normal, true, EWINDOW_ID.NONE, 270, null },
        { "Return", 50, ESTAGE_TYPE.InfiniteBattle, false, EWINDOW_ID.ReturnWindow, 0, null },
        { "Arena", 49, ESTAGE_TYPE.Normal, false, EWINDOW_ID.NONE, 117, 50UL },
        { "Arena", 60, ESTAGE_TYPE.Tower, false, EWINDOW_ID.NONE, 0, null },
        { "StageJump", 60, ESTAGE_TYPE.Normal, true, EWINDOW_ID.NONE, 270, null },
        { "StageJump", 60, ESTAGE_TYPE.Arena, false, EWINDOW_ID.NONE, 0, null },
        { "StageJump", 60, (ESTAGE_TYPE)7, false, EWINDOW_ID.StageJumpWindow, 0, null },
    };

    [Theory]
    [MemberData(nameof(ContentCases))]
    public void Each_content_button_keeps_to_its_stage_kinds_reports_its_lock_and_opens_its_window(
        string handler, ulong lastStage, ESTAGE_TYPE kind, bool loading, EWINDOW_ID opens, int message, object? arg)
    {
        Standstill();
        HudLinks.Flow = new FakeFlow(HudLinks.Flow) { Loading = loading };
        _b.Records.UserSaveDataReturn.m_LastStage = lastStage;
        _b.Save.CurStageType = kind;
        // Some windows are open before the press, so the result is taken as the difference between
        // the two lists.
        var before = OpenWindows();

        Press(handler);

        var opened = OpenWindows().Except(before).ToList();
        Assert.Equal(opens == EWINDOW_ID.NONE ? [] : [opens], opened);
        var boxes = StartFixture.Boxes();
        // Zero in the table stands for no message, in which case no box at all may be open.
        if (message == 0)
        {
            Assert.Empty(boxes);
            return;
        }
        var box = Assert.Single(boxes);
        Assert.Equal(arg is null ? Text(message) : Format(message, arg), box.m_TextLable!.Text);
        // The HUD keeps hold of the boxes it opens for these messages, in contrast to the arena
        // refusals in the next test, which must not be in that list.
        Assert.Contains(box, Hud.m_BoxWindows ?? []);
    }

    /// <summary>
    /// The two refused rows each fail one condition: with the server open but no legend hero the
    /// message is 1718, and with two heroes but the server closed it is 1728. One hero is enough
    /// when the server is open.
    /// </summary>
    [Theory]
    [InlineData(true, 0, EWINDOW_ID.NONE, 1718)]
    [InlineData(false, 2, EWINDOW_ID.NONE, 1728)]
    [InlineData(true, 1, EWINDOW_ID.ArenaWindow, 0)]
    public void The_open_arena_asks_the_server_flag_and_a_fielded_legend_hero(bool serverOpen, int legendHeroes, EWINDOW_ID opens, int message)
    {
        Standstill();
        HudLinks.Flow = new FakeFlow(HudLinks.Flow) { Arena = serverOpen, LegendHeroes = legendHeroes };
        // Stage 60 is past the arena's unlock at 50, so the lock message can't hide the two
        // answers under test.
        _b.Records.UserSaveDataReturn.m_LastStage = 60;

        Hud.OnBtnArena();

        Assert.Equal(opens != EWINDOW_ID.NONE, Global.WindowMgr.IsActiveWindow(EWINDOW_ID.ArenaWindow));
        var boxes = StartFixture.Boxes();
        if (message == 0)
        {
            Assert.Empty(boxes);
            return;
        }
        var box = Assert.Single(boxes);
        Assert.Equal(Text(message), box.m_TextLable!.Text);
        Assert.DoesNotContain(box, Hud.m_BoxWindows ?? []);
    }

    [Fact]
    public void The_tower_and_the_boss_dungeon_windows_replace_each_other()
    {
        Standstill();
        // Stage 20 is enough for both, as the tower opens at 15 and the boss dungeon at 20.
        _b.Records.UserSaveDataReturn.m_LastStage = 20;
        Hud.OnBtnBossDungeon();
        Assert.True(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.BossDungeonWindow));
        Hud.OnBtnTower();
        Assert.True(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.TowerWindow));
        Assert.False(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.BossDungeonWindow));
    }

    /// <summary>
    /// Two conditions must hold together: the current stage is below the last recall stage, and
    /// fewer than three jumps were used. Stage 10 of 10 fails the first and a third jump fails the
    /// second. A last stage of 0 can't be above any stage, so the button stays hidden.
    /// </summary>
    [Theory]
    [InlineData(5UL, 10UL, 0, true)]
    [InlineData(5UL, 10UL, 2, true)]
    [InlineData(5UL, 10UL, 3, false)]
    [InlineData(10UL, 10UL, 0, false)]
    [InlineData(5UL, 0UL, 0, false)]
    public void The_stage_jump_shows_below_the_last_recall_stage_until_three_jumps(ulong stage, ulong lastStage, int jumps, bool shown)
    {
        Standstill();
        _b.Save.StageNumber = stage;
        _b.Records.UserSaveDataReturn.m_LastStage = lastStage;
        _b.Records.UserSaveDataReturn.m_JumpStageCount = jumps;
        Hud.CheckJumpStage();
        Assert.Equal(shown, Hud.m_BtnStageJump.ActiveSelf);
    }

    [Fact]
    public void Locks_show_exactly_the_contents_not_reached_and_a_released_one_goes()
    {
        Standstill();
        // Exactly the boss dungeon's unlock stage, which counts as reached, while ranking at 30,
        // return at 40 and arena at 50 stay locked.
        _b.Records.UserSaveDataReturn.m_LastStage = 20;
        Hud.CheckContentsLock();
        Assert.False(Hud.m_LockRoulette.ActiveSelf);
        Assert.False(Hud.m_LockQuest.ActiveSelf);
        Assert.False(Hud.m_LockTower.ActiveSelf);
        Assert.False(Hud.m_LockBossDungeon.ActiveSelf);
        Assert.True(Hud.m_LockRank.ActiveSelf);
        Assert.True(Hud.m_LockReturn.ActiveSelf);
        Assert.True(Hud.m_LockArena.ActiveSelf);

        // The last stage is still 20, so the ranking lock goes because of the id passed in and not
        // because of the records. GSkill_1 has no lock among those checked, and releasing it must
        // leave the others alone.
        Hud.ReleaseContentsLock(ECONTENTS_ID.Ranking);
        Hud.ReleaseContentsLock(ECONTENTS_ID.GSkill_1);
        Assert.False(Hud.m_LockRank.ActiveSelf);
        Assert.True(Hud.m_LockArena.ActiveSelf);
    }

    [Fact]
    public void The_highlight_greys_the_other_content_buttons_and_the_recall_button_keeps_it()
    {
        Standstill();
        Hud.SetBtnColor((int)ECONTENTS_ID.Tower);
        Assert.True(Hud.IsBtnColor);
        // The button array is indexed by the number of the content id, which is why the
        // highlighted one is found by comparing i with Tower. Index 0 is left out here and in the
        // check after the shop button.
        for (var i = 1; i < Hud.m_Btns.Length; i++)
            Assert.Equal(i == (int)ECONTENTS_ID.Tower ? Color.White : new Color(0.5f, 0.5f, 0.5f), Hud.m_Btns[i]!.DefaultColor);

        Hud.OnBtnReturn();
        Assert.True(Hud.IsBtnColor);
        Hud.OnBtnShop();
        Assert.False(Hud.IsBtnColor);
        Assert.All(Hud.m_Btns.Skip(1), b => Assert.Equal(Color.White, b!.DefaultColor));
    }

    /// <summary>
    /// Opening a warning while one is running must drop the earlier callback. If both were kept,
    /// whatever follows a warning would run twice.
    /// </summary>
    [Fact]
    public void A_second_boss_warning_replaces_the_first_callback_which_runs_once_on_game_time()
    {
        Standstill();
        var calls = new List<string>();
        Hud.OpenWarningBoss(() => calls.Add("first"));
        Hud.OpenWarningBoss(() => calls.Add("second"));
        Assert.True(Hud.m_TweenWarningBoss.GameObject.ActiveSelf);

        Global.GameSpeed!.SetPause(true);
        // Longer than a short wait but paused, so the callback has to be held back until game time
        // runs again.
        _b.Seconds(5);
        Assert.Empty(calls);
        Global.GameSpeed.SetPause(false);
        _b.Seconds(CPlayGameWindow.WarningSeconds + 0.1f);
        // Extra time after the warning has ended, to show that the callback isn't called again.
        _b.Seconds(3);

        Assert.Equal(["second"], calls);
        Assert.False(Hud.m_TweenWarningBoss.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_infinite_battle_caption_names_the_stage_when_it_appears()
    {
        Standstill();
        _b.Save.StageNumber = 7;
        Hud.ChangeUIInfiniteBattle(true);
        // The caption is already up, so showing it again with stage 8 in the records must keep the
        // 7 it was given when it appeared.
        _b.Save.StageNumber = 8;
        Hud.ChangeUIInfiniteBattle(true);
        Assert.True(Hud.m_NextBattle.ActiveSelf);
        Assert.True(Hud.m_NextBattleDesc.ActiveSelf);
        Assert.Equal(Format(HudTexts.InfiniteBattle, 7), Hud.m_NextBattleDescText.Text);

        Hud.ChangeUIInfiniteBattle(false);
        Assert.False(Hud.m_NextBattle.ActiveSelf);
        Assert.False(Hud.m_NextBattleDesc.ActiveSelf);
    }

    [Fact]
    public void A_language_change_rewrites_the_infinite_battle_caption_that_stays_up()
    {
        Standstill();
        _b.Save.StageNumber = 7;
        Hud.ChangeUIInfiniteBattle(true);
        // Taken before the switch, so the first check in the callback proves that the two
        // languages differ. Without it an unchanged caption could pass the second check.
        var english = Hud.m_NextBattleDescText.Text;
        _b.Start.InLanguage(ELANGUAGE_TYPE.ger, () =>
        {
            Assert.NotEqual(english, Format(HudTexts.InfiniteBattle, 7));
            Assert.Equal(Format(HudTexts.InfiniteBattle, 7), Hud.m_NextBattleDescText.Text);
        });
    }

    [Fact]
    public void The_menu_button_folds_both_groups_and_the_records_keep_it_and_the_tutorial_opens_them()
    {
        Standstill();
        Hud.OnBtnMenuList();
        Assert.False(Hud.m_MenuOnOffLeft.ActiveSelf);
        Assert.False(Hud.m_MenuOnOffRight.ActiveSelf);
        Assert.False(_b.Save.OpenMenuUI);
        // A reload sets the groups from the saved flag, so they stay folded. If the press had
        // changed the objects and not the record, they would open again here.
        Hud.ReloadUI();
        Assert.False(Hud.m_MenuOnOffLeft.ActiveSelf);

        // The tutorial has to reach buttons inside the groups, so this call opens them and writes
        // the flag back to the record as well.
        Hud.CheckTutorialOnOff();
        Assert.True(Hud.m_MenuOnOffLeft.ActiveSelf);
        Assert.True(Hud.m_MenuOnOffRight.ActiveSelf);
        Assert.True(_b.Save.OpenMenuUI);
    }

    /// <summary>
    /// The position is measured in the space of the transform passed in, here the HUD's own.
    /// Roulette and Ranking mirror each other at 315 to either side, and GSkill_1, which has no
    /// button to find, gives zero.
    /// </summary>
    [Theory]
    [InlineData(ECONTENTS_ID.Roulette, -315f, 452f)]
    [InlineData(ECONTENTS_ID.Ranking, 315f, 452f)]
    [InlineData(ECONTENTS_ID.Arena, -315f, 132f)]
    [InlineData(ECONTENTS_ID.Return, -228f, 132f)]
    [InlineData(ECONTENTS_ID.GSkill_1, 0f, 0f)]
    public void A_content_button_is_found_by_its_path_and_placed_in_the_asking_space(ECONTENTS_ID id, float x, float y)
    {
        var at = Hud.GetContentsPos(Hud.Transform, id);
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
    }

    [Fact]
    public void A_window_not_built_yet_opens_as_a_placeholder_that_its_close_button_and_the_back_key_close()
    {
        Standstill();
        // Stage 30 is just enough for the ranking button; below it the press would open a lock
        // message and no window.
        _b.Records.UserSaveDataReturn.m_LastStage = 30;
        Hud.OnBtnRank();
        var rank = Global.WindowMgr.GetActiveWindow<CWindow>(EWINDOW_ID.RankWindow);
        Assert.NotNull(rank);
        Assert.True(rank.IsActive);
        // The close button is looked up by its object name, so renaming it in the placeholder
        // makes this fail with a null reference.
        var close = rank.Transform.Find("Btn Close")!.GameObject.GetComponent<Engine.Ui.UiButton>()!;
        _b.Start.Tap(close);
        Assert.False(rank.IsActive);

        // The new game's tutorial holds the back key; past it the key closes the placeholder.
        Global.tutorialMgr!.IsTutorial = false;
        Hud.OnBtnDayReward();
        Assert.True(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.GiftWindow));
        _b.Start.Host.Input.PressBack();
        _b.Start.Host.Step(2);
        Assert.False(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.GiftWindow));
    }

    [Theory]
    [InlineData(EWINDOW_ID.RankWindow, HudTexts.Rank)]
    [InlineData(EWINDOW_ID.WareHouseWindow, HudTexts.WareHouse)]
    public void A_placeholder_is_titled_with_its_hud_caption_not_its_window_id(EWINDOW_ID id, int caption)
    {
        Standstill();
        _b.Records.UserSaveDataReturn.m_LastStage = 30;
        if (id == EWINDOW_ID.RankWindow) Hud.OnBtnRank();
        else Hud.OnBtnWareHouse();
        var window = Global.WindowMgr.GetActiveWindow<CWindow>(id)!;
        _b.Start.Host.Step(1);
        var title = window.Transform.Find("Title")!.GameObject.GetComponent<Engine.Ui.UiLabel>()!;
        Assert.Equal(Text(caption), title.Text);
    }

    private void Press(string handler)
    {
        // The theory rows name a handler by text because attributes and data rows are easier to
        // read that way; an unknown name throws, so a typing mistake can't pass as a button that
        // does nothing.
        Action press = handler switch
        {
            "Tower" => Hud.OnBtnTower,
            "BossDungeon" => Hud.OnBtnBossDungeon,
            "Roulette" => Hud.OnBtnRolette,
            "Quest" => Hud.OnBtnQuest,
            "Rank" => Hud.OnBtnRank,
            "Return" => Hud.OnBtnReturn,
            "Arena" => Hud.OnBtnArena,
            "StageJump" => Hud.OnBtnStageJump,
            _ => throw new ArgumentException(handler),
        };
        press();
    }

    /// <summary>
    /// In every language each side button's caption stays within the width of its round button, so it keeps clear of
    /// its neighbours and the screen edge; only a caption too wide for it is made smaller, and never below a readable size.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_side_button_caption_stays_under_its_button_in_each_language(ELANGUAGE_TYPE language)
    {
        // The stage jump shows only below a recall stage; its caption is checked all the same.
        Hud.m_BtnStageJump.SetActive(true);
        _b.Start.InLanguage(language, () =>
        {
            // Inactive children are included, so captions hidden at this stage are measured too.
            // Labels whose direct parent isn't a button are left out.
            var captions = Hud.m_Bottom.GetComponentsInChildren<CLabelControl>(true)
                .Select(c => c.GameObject.GetComponent<UiLabel>()!)
                .Where(l => l.Transform.Parent?.GameObject.GetComponent<UiButton>() != null)
                .ToList();
            // Makes sure that the search found real captions. With an empty list the loop would
            // check nothing and the test would pass.
            Assert.Contains(captions, l => l.Text == Text(HudTexts.BattleShop));
            // Whether shrinking was needed is worked out by scaling the printed width back to the
            // authored size. A caption authored at 20 and printed at 16 with a width of 80 would
            // have been 100 wide, so it may be smaller on a button of 90 but not on one of 110.
            foreach (var caption in captions)
            {
                var button = caption.Transform.Parent!.GameObject.GetComponent<UiSprite>()!;
                Assert.NotEmpty(caption.Text);
                LabelFit.AssertInside(caption, button.Width, $"{button.GameObject.Name} in {language}");
                // Glyph advances grow with the size, so the authored size is kept unless the text would not fit at it.
                Assert.True(caption.FinalFontSize == caption.FontSize || caption.PrintedSize.X / caption.FinalFontSize * caption.FontSize > button.Width,
                    $"\"{caption.Text}\" was made smaller though it fits");
                // Made much smaller it is hard to read at this window size; such a caption needs a shorter text.
                Assert.True(caption.FinalFontSize >= 13, $"\"{caption.Text}\" in {language} prints at {caption.FinalFontSize} px");
            }
        });
    }

    /// <summary>In every language the next-stage caption keeps a margin inside its button on one line.</summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void The_next_stage_caption_stays_inside_its_button_in_each_language(ELANGUAGE_TYPE language)
    {
        // It shows once a stage is cleared while the battle repeats; its caption is checked all the same.
        Hud.m_NextBattle.SetActive(true);
        _b.Start.InLanguage(language, () =>
        {
            var button = Hud.m_NextBattle.GetComponentInChildren<UiButton>(true)!;
            var caption = button.Caption!;
            Assert.Equal(Text(HudTexts.NextStage), caption.Text);
            // The final 8 is the margin asked for, which the side button captions don't need to
            // keep.
            LabelFit.AssertInside(caption, button.GetComponent<UiSprite>()!.Width, $"next-stage button in {language}", 8);
            Assert.Equal(1, caption.LineCount);
            Assert.True(caption.FinalFontSize >= 20, $"\"{caption.Text}\" in {language} prints at {caption.FinalFontSize} px");
        });
    }

    /// <summary>
    /// The Begin and End entries mark the bounds of the enum range and aren't windows, so both are
    /// excluded.
    /// </summary>
    private static List<EWINDOW_ID> OpenWindows() =>
        Enum.GetValues<EWINDOW_ID>().Where(id => id is > EWINDOW_ID.Base_UI_Begin and < EWINDOW_ID.Base_UI_End && Global.WindowMgr.IsActiveWindow(id)).ToList();

    /// <summary>The real neighbours, with the loading, arena and legend-hero answers set and the side-mode ends noted.</summary>
    private sealed class FakeFlow(IHudFlowLink real) : IHudFlowLink
    {
        /// <summary>
        /// Holds the calls in the order they were made, repeats included, so comparing the list
        /// also shows how often a timer expired.
        /// </summary>
        public List<string> Calls { get; } = [];
        public bool Loading { get; init; }
        public bool Arena { get; init; }
        public int LegendHeroes { get; init; }

        public CUnitBase? Target => real.Target;
        public bool IsPowerSavingMode => real.IsPowerSavingMode;
        public bool IsLoading => Loading;
        public string CalcAttackPower() => real.CalcAttackPower();
        /// <summary>
        /// A fixed answer that is not passed on, so the tower limit doesn't depend on the loaded
        /// data.
        /// </summary>
        public int MaxTowerStage => 5;
        public int MaxLegendHero => LegendHeroes;
        public bool IsArena => Arena;
        /// <summary>
        /// This call and the three after it are noted and not forwarded, so the stage kind set by
        /// the test stays in force after an expiry. The names recorded are the ones the theory rows
        /// spell out as text.
        /// </summary>
        public void SetInfiniteBattle() => Calls.Add(nameof(SetInfiniteBattle));
        public void ReleaseInfiniteBattle() => Calls.Add(nameof(ReleaseInfiniteBattle));
        public void FailTower() => Calls.Add(nameof(FailTower));
        public void FailBossDungeon() => Calls.Add(nameof(FailBossDungeon));
    }
}
