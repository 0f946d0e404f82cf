/*
 * Checks the skill buttons and legend-hero slots of the HUD against the saved skill record, also
 * across a restart. The store is kept for the whole test, while Restart quits the game, disposes
 * the fixture and builds a new one on the same store. Hud and Saved look up the running game at
 * each use, so they stay valid after that. Skills count from 1 in the record and from 0 among the
 * buttons, so button 3 is skill 4.
 */
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The HUD's global-skill bar in the shipped game: locks, taps, saved cool-downs and the legend-hero slots.</summary>
public sealed class SkillBarTests : IDisposable
{
    private readonly StartFixture.Store _store = new();
    /// <summary>
    /// Not readonly, because Restart replaces it; Dispose then closes whichever fixture is current.
    /// </summary>
    private PlayFixture _play;

    public SkillBarTests() => _play = new PlayFixture(_store);

    public void Dispose() => _play.Dispose();

    /// <summary>The game is quit (saving) and started again on the same data folder.</summary>
    private void Restart()
    {
        // The quit request comes first because it saves. The old fixture is gone before the new
        // one starts, as both stand behind the same static accessors.
        _play.Run.Host.World.RequestQuit();
        _play.Dispose();
        _play = new PlayFixture(_store);
    }

    /// <summary>
    /// The skill's name is text 49000 plus its number, and the stage comes from the learn table:
    /// skill 1 gives text 49001 and stage 10.
    /// </summary>
    private static string LockedText(int skill) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        PlayFixture.Text(CPlayGameWindow.TextSkillLocked), PlayFixture.Text(49000 + skill),
        Global.DataMgr.GetGlobalSkillLearn(skill)!.Value.LearnStage);

    /// <summary>The lock of each of the four buttons, and what a tap on button 4 answers (empty: it did not refuse).</summary>
    private static (bool[] Locks, string Tap) LocksAndFourthTap()
    {
        // A refusal shows itself as one more message box, so the count before the tap tells a new
        // box from one already there.
        var boxes = StartFixture.Boxes().Count;
        Hud.OnBtnGlobalSkill3();
        var tap = StartFixture.Boxes().Count > boxes ? PlayFixture.BoxText() : "";
        // Answers the box, so it is not left open for the next tap or the restart.
        if (tap.Length > 0) PlayFixture.Answer(true);
        // ToArray copies the lock states now; a lazy query would read them after the restart had
        // replaced the HUD.
        return (Hud.m_GlobalSkillLocks.Select(l => l.ActiveSelf).ToArray(), tap);
    }

    [Fact]
    public void After_boss_100_is_lost_the_fourth_skill_shows_the_lock_its_tap_answers_before_and_after_a_restart()
    {
        // Skills 1 to 3 are taught by hand, so the fourth is the one the step to stage 100 has to
        // add.
        for (var skill = 1; skill <= 3; skill++) Saved.Add(skill);
        PlayFixture.Player.StageNumber = 99;
        Global.EnterMonsterMgr!.NextStage();
        _play.Step();
        Assert.Equal(100UL, PlayFixture.Player.StageNumber);
        Assert.True(Saved.IsLearnSkill(4), "stage 100 did not teach the fourth skill");
        Assert.False(Hud.m_GlobalSkillLocks[3].ActiveSelf);

        // The boss outlasts its clear timer: the infinite battle one stage back.
        for (var t = 0f; t < 60f && (PlayFixture.Player.StageNumber != 99 || Global.GameControlMgr!.IsLoading); t += 0.5f)
            _play.Run.Host.Step(0.5f);
        // Stage 99 is one short of what the fourth skill needs, although the record already holds
        // it as learned.
        Assert.Equal(99UL, PlayFixture.Player.StageNumber);

        var before = LocksAndFourthTap();
        Restart();
        var after = LocksAndFourthTap();

        // The lock follows the stage and not the learned record, and the tap must give the same
        // answer as the lock.
        Assert.Equal([false, false, false, true], before.Locks);
        Assert.Equal(before.Locks, after.Locks);
        Assert.Equal(LockedText(4), before.Tap);
        Assert.Equal(LockedText(4), after.Tap);
    }

    [Fact]
    public void After_a_recall_from_stage_120_every_skill_shows_unlocked_at_stage_1_before_and_after_a_restart()
    {
        for (var skill = 1; skill <= 4; skill++) Saved.Add(skill);
        PlayFixture.Player.StageNumber = 120;
        // The record and stage were changed directly, so the HUD's buttons are rebuilt to match.
        Hud.InitGlobalSkill();
        // The recall is started without its window, so the stage reached is recorded by hand. With
        // 120 on record the skills stay open at stage 1, unlike after the lost boss.
        PlayFixture.Records.UserSaveDataReturn.SetLastStage(120);
        Global.GameControlMgr!.LoadReturn();
        _play.Step(5);
        Assert.Equal(1UL, PlayFixture.Player.StageNumber);

        var before = LocksAndFourthTap();
        Restart();
        var after = LocksAndFourthTap();

        Assert.Equal(1UL, PlayFixture.Player.StageNumber);
        Assert.Equal([false, false, false, false], before.Locks);
        Assert.Equal(before.Locks, after.Locks);
        // The tap may raise another message or none at all, so the test rules out the lock message
        // alone.
        Assert.NotEqual(LockedText(4), before.Tap);
        Assert.NotEqual(LockedText(4), after.Tap);
    }

    /// <summary>
    /// A property and not a field, since a HUD kept from before a restart would belong to the
    /// disposed game.
    /// </summary>
    private static CPlayGameWindow Hud => PlayFixture.Mgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;

    private static CUserSaveDataGlobalSkill Saved => PlayFixture.Records.UserSaveDataGlobalSkill;

    [Fact]
    public void A_new_game_shows_every_skill_locked_and_a_tap_names_the_skill_and_its_stage()
    {
        Assert.All(Hud.m_GlobalSkillLocks, l => Assert.True(l.ActiveSelf));

        Hud.OnBtnGlobalSkill0();

        // Name id and stage are written out here instead of using LockedText, so the shipped
        // values themselves are pinned.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayFixture.Text(CPlayGameWindow.TextSkillLocked),
            PlayFixture.Text(49001), 10), PlayFixture.BoxText());
        Assert.False(Hud.m_GlobalSkills[0].m_bCoolTime);
    }

    [Fact]
    public void A_learned_skill_unlocks_and_without_a_fighting_hero_a_tap_says_so_and_casts_nothing()
    {
        // Stage 30 is enough for skill 2 but not for skill 3, so the second of the two calls below
        // must leave its button locked and its record empty.
        PlayFixture.Player.StageNumber = 30;
        Hud.UpdateUIAddGlobalSkill(1);
        Hud.UpdateUIAddGlobalSkill(2);

        Assert.False(Hud.m_GlobalSkillLocks[1].ActiveSelf);
        Assert.True(Hud.m_GlobalSkillLocks[2].ActiveSelf);
        Assert.NotNull(Saved.GetData(2));
        Assert.Null(Saved.GetData(3));
        var boxes = StartFixture.Boxes().Count;
        // With no hero in the battle the unlocked skill has nobody to cast it, so the tap ends in
        // a message and no cool-down starts.
        Global.ObjectMgr!.m_BattleHeros.Clear();
        Hud.OnBtnGlobalSkill1();
        Assert.Equal(boxes + 1, StartFixture.Boxes().Count);
        Assert.Equal(PlayFixture.Text(CPlayGameWindow.TextNoFighter), PlayFixture.BoxText());
        Assert.False(Hud.m_GlobalSkills[1].m_bCoolTime);
    }

    [Fact]
    public void A_tap_while_a_stage_jump_loads_casts_nothing_and_once_the_heroes_have_arrived_it_casts()
    {
        using var log = new LogRecorder();
        Saved.Add(1);
        Hud.UpdateUIAddGlobalSkill(0);
        // The jump goes to stage 8, below skill 1's learn stage of 10; a recorded stage of 100
        // keeps the skill open there, as after a recall.
        PlayFixture.Records.UserSaveDataReturn.m_LastStage = 100;
        // Kept so the loop can tell the jumped-to monster from the one that was there before.
        var before = Global.EnterMonsterMgr!.Target;
        Global.GameControlMgr!.LoadStageJump(8);
        // The jumped-to monster is on the field while the heroes' arrival plays.
        for (var t = 0f; t < 10f && (Global.EnterMonsterMgr.Target is null || Global.EnterMonsterMgr.Target == before); t += 0.1f) _play.Run.Host.Step(0.1f);
        var monster = Global.EnterMonsterMgr.Target!;
        // Guards the premise: if loading were already over, the tap below would test nothing.
        Assert.True(Global.GameControlMgr.IsLoading, "the jump had landed before its monster could be hit");

        Hud.OnBtnGlobalSkill0();
        Assert.False(Hud.m_GlobalSkills[0].m_bCoolTime);
        // Full health shows that the refused tap did no damage, beyond starting no cool-down.
        Assert.Equal(monster.Status.MaxHP, monster.Status.HP);

        for (var t = 0f; t < 10f && Global.GameControlMgr.IsLoading; t += 0.1f) _play.Run.Host.Step(0.1f);
        Assert.False(Global.GameControlMgr.IsLoading);
        Hud.OnBtnGlobalSkill0();
        Assert.True(Hud.m_GlobalSkills[0].m_bCoolTime);
        Assert.Empty(log.Of(Engine.Logging.LogType.Warning));
    }

    /// <summary>
    /// 40 seconds saved and 30 away leave 10. With 10 saved and 60 away the rest would be negative
    /// and is held at 0, which means ready.
    /// </summary>
    [Theory]
    // saved cool-down left, seconds since the save, left on restart (0: ready)
    [InlineData(40f, 30, 10f)]
    [InlineData(10f, 60, 0f)]
    [InlineData(0f, 0, 0f)]
    public void A_restart_resumes_each_cool_down_less_the_time_away(float remain, int away, float left)
    {
        PlayFixture.Player.StageNumber = 125;
        for (var key = 1; key <= 4; key++) Saved.Skills[key] = new GlobalSkillSaveData { RemainTime = remain };
        // Puts the last save in the past, and must come before InitGlobalSkill, which takes the
        // time away off the saved rest.
        PlayFixture.Player.SaveDateTime(Clock.Now.AddSeconds(-away));

        Hud.InitGlobalSkill();

        foreach (var icon in Hud.m_GlobalSkills)
        {
            Assert.Equal(left > 0f, icon.m_bCoolTime);
            // The save time is kept to the second.
            Assert.InRange(icon.GetRemainTime(), MathF.Max(0f, left - 1f), left);
        }
        // The fill is the elapsed share of a 60 second cool-down: with 10 left it is 50/60, or up
        // to 51/60 when the save's rounding has taken another second.
        if (left > 0f) Assert.InRange(Hud.m_GlobalSkills[0].m_CoolFillAmount, (60f - left) / 60f, (61f - left) / 60f);
        Assert.All(Hud.m_GlobalSkillLocks, l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void The_record_save_keeps_each_shown_buttons_cool_down_left()
    {
        PlayFixture.Player.StageNumber = 125;
        Hud.InitGlobalSkill();
        Hud.m_GlobalSkills[0].SetCoolTime(54f, true, true);
        // Thirty steps make half a second, so 54 becomes 53.5.
        _play.Step(30);

        // The running cool-down lives in the HUD's buttons, and this save has to carry it into the
        // record.
        Assert.True(PlayFixture.Records.SaveFromGlobalSkill(true));

        Assert.Equal(54f - 0.5f, Saved.GetData(1)!.RemainTime, 1);
        Assert.Equal(0f, Saved.GetData(2)!.RemainTime);
    }

    [Fact]
    public void A_slot_not_bought_opens_the_battle_shop_unless_the_selection_is_open()
    {
        var legends = PlayFixture.Records.UserSaveDataLegendHero;
        // MaxBattleArea is the number of open slots, so used as an index it points at the first
        // locked one: with 1 open, slot 0 is free to use and slot 1 is locked.
        Assert.True(Hud.m_LegendHeroLocks[legends.MaxBattleArea].ActiveSelf);

        Hud.CheckLegendHeroSlot(legends.MaxBattleArea);
        Assert.True(PlayFixture.Mgr.IsActiveWindow(EWINDOW_ID.BattleShopWindow));
        var shop = PlayFixture.Mgr.GetActiveWindow<CBattleShopWindow>(EWINDOW_ID.BattleShopWindow)!;
        Assert.Equal(EBATTLE_SHOP_TAB.Cash, shop.SelectTab);
        Assert.True(shop.m_ScrollViews[1]!.ActiveSelf, "the cash tab's list is not shown");
        Assert.Contains(shop.m_Grids[1]!.m_cellList!, c => c.GameObject.ActiveSelf && c.Index == 1);
        // Closed here so that the last check cannot be met by a shop left over from this part.
        PlayFixture.Mgr.HideWindow(EWINDOW_ID.BattleShopWindow);
        Hud.CheckLegendHeroSlot(0);
        Assert.True(PlayFixture.Mgr.IsActiveWindow(EWINDOW_ID.LegendHeroSelectWindow));
        // The same locked slot as before, but with the selection open it must not bring up the
        // shop.
        Hud.CheckLegendHeroSlot(legends.MaxBattleArea);
        Assert.False(PlayFixture.Mgr.IsActiveWindow(EWINDOW_ID.BattleShopWindow));
    }
}
