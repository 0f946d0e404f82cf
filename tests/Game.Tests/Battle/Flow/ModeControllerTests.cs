/*
 * Checks the game control manager: which battle a saved stage kind leads to, reloading, the start
 * of the hunt, screens held back, power saving and legend heroes returning to released slots. The
 * tests write the records or flags directly, call the manager or start the game again, and then
 * read the records, the field and the open windows. Where a warning is part of the result, a
 * LogRecorder is opened just before the step that should raise it.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class ModeControllerTests
{
    private static string[] Warnings(LogRecorder log) =>
        log.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message).ToArray();

    /// <summary>
    /// The columns are the saved current and normal kinds, the two kinds after the start, and the
    /// expected warning. A side mode such as Tower gives way to the saved normal kind. An unknown
    /// current kind, 9, starts Normal even though the normal kind is InfiniteBattle, and an unknown
    /// normal kind, 7, also ends as Normal.
    /// </summary>
    [Theory]
    [InlineData(ESTAGE_TYPE.Tower, ESTAGE_TYPE.InfiniteBattle, ESTAGE_TYPE.InfiniteBattle, ESTAGE_TYPE.InfiniteBattle, null)]
    [InlineData(ESTAGE_TYPE.Arena, ESTAGE_TYPE.Normal, ESTAGE_TYPE.Normal, ESTAGE_TYPE.Normal, null)]
    [InlineData(ESTAGE_TYPE.InfiniteBattle, ESTAGE_TYPE.InfiniteBattle, ESTAGE_TYPE.InfiniteBattle, ESTAGE_TYPE.InfiniteBattle, null)]
    [InlineData((ESTAGE_TYPE)9, ESTAGE_TYPE.InfiniteBattle, ESTAGE_TYPE.Normal, ESTAGE_TYPE.Normal, "out of range... 9")]
    [InlineData(ESTAGE_TYPE.BossDungeon, (ESTAGE_TYPE)7, ESTAGE_TYPE.Normal, ESTAGE_TYPE.Normal, "Check System... ESTAGE_TYPE:7")]
    public void A_saved_stage_kind_starts_its_battle_and_the_record_says_which(ESTAGE_TYPE cur, ESTAGE_TYPE normal,
        ESTAGE_TYPE playedCur, ESTAGE_TYPE playedNormal, string? warning)
    {
        // Both games share this store: the first writes the records and is disposed, then the
        // second starts from what was saved.
        var store = new StartFixture.Store();
        using (var first = new MainBattle(store))
        {
            first.Save.StageNumber = 7;
            first.Save.CurStageType = cur;
            first.Save.NormalStageType = normal;
            Assert.True(first.Records.SaveAll());
        }
        // Opened after the first game has closed, so the warnings are those of the second start.
        using var log = new LogRecorder();
        using var b = new MainBattle(store);

        Assert.Equal(playedCur, b.Save.CurStageType);
        Assert.Equal(playedNormal, b.Save.NormalStageType);
        Assert.NotNull(b.Stage.Target);
        Assert.Equal(7UL, b.Save.StageNumber);
        // The next battle button is offered just when the infinite battle is the kind played.
        Assert.Equal(playedCur == ESTAGE_TYPE.InfiniteBattle, b.Hud.m_NextBattle.ActiveSelf);
        if (warning != null) Assert.Contains(warning, Warnings(log));
        else Assert.DoesNotContain(Warnings(log), w => w.StartsWith("out of range", StringComparison.Ordinal));
    }

    [Fact]
    public void Reloading_rebuilds_the_saved_stage_and_kind_with_the_units_on_their_saved_slots_and_offers_nothing()
    {
        using var b = new MainBattle();
        b.Board(3);
        // A fourth unit on slot 99, which the field does not have. It is warned about and left
        // out, so the heroes stand on slots 0, 1 and 2.
        b.Records.UserSaveDataBattleUnit.MergeAreaUnit[3].OrderId = 1;
        b.Records.UserSaveDataBattleUnit.MergeAreaUnit[3].UnitMapPosIdx = 99;
        using var log = new LogRecorder();

        b.Save.NormalStageType = ESTAGE_TYPE.InfiniteBattle;
        b.Save.CurStageType = ESTAGE_TYPE.Tower;
        b.Save.StageNumber = 12;
        b.Mode.ReloadAllData();

        // A reload warns about a saved Tower kind, while a fresh start falls back to the normal
        // kind without this message.
        Assert.Contains("out of range... Tower", Warnings(log));
        Assert.Contains("Out of Range... saved hero slot 99", Warnings(log));
        Assert.Equal(ESTAGE_TYPE.InfiniteBattle, b.Save.CurStageType);
        Assert.Equal([0, 1, 2], b.Heroes.Select(h => h.UnitMapPosIdx).Order());
        Assert.Equal(1, b.Field.Monsters.Count);
        Assert.NotEqual(0, b.Stage.m_CurMapId);
        Assert.True(b.Hud.m_NextBattle.ActiveSelf);
        Assert.False(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.OfflineWindow));
        // Checks both sides of the delay: no target 0.1 seconds before it ends, a target 0.1
        // seconds after.
        b.Seconds(CGameControlManager.StartBattleDelay - 0.1f);
        Assert.All(b.Heroes, h => Assert.Null(h.Target));
        b.Seconds(0.2f);
        Assert.All(b.Heroes, h => Assert.Same(b.Stage.Target, h.Target));
    }

    [Fact]
    public void The_hunt_starts_half_a_second_of_game_time_after_the_stage_is_built_later_when_paused()
    {
        using var b = new MainBattle();
        b.Mode.ReloadAllData();
        b.Mode.SetPause(true);
        // Far longer than the delay, so a timer that ran on through the pause would have given the
        // heroes a target.
        b.Seconds(3);
        Assert.All(b.Heroes, h => Assert.Null(h.Target));

        b.Mode.SetPause(false);
        b.Seconds(CGameControlManager.StartBattleDelay + 0.1f);
        Assert.All(b.Heroes, h => Assert.Same(b.Stage.Target, h.Target));
    }

    /// <summary>
    /// Text 270 is the reason for loading and 271 the one for a side mode. In the first row both
    /// apply, and loading wins.
    /// </summary>
    [Theory]
    [InlineData(true, ESTAGE_TYPE.Tower, true, 270)]
    [InlineData(false, ESTAGE_TYPE.Tower, true, 271)]
    [InlineData(false, ESTAGE_TYPE.Arena, true, 271)]
    [InlineData(false, ESTAGE_TYPE.Normal, false, 0)]
    [InlineData(false, ESTAGE_TYPE.InfiniteBattle, false, 0)]
    public void An_online_screen_is_held_back_with_its_reason_while_loading_or_in_a_side_mode(bool loading, ESTAGE_TYPE kind, bool held, int textId)
    {
        using var b = new MainBattle();
        b.Mode.IsLoading = loading;
        b.Save.CurStageType = kind;

        // Reading this property also puts up the message box, so it is read once and the boxes are
        // counted afterwards.
        Assert.Equal(held, b.Mode.IsLoadingAndStageType);
        b.Seconds(0.1f);
        var texts = StartFixture.Boxes().Select(box => box.m_TextLable?.Text).ToArray();
        Assert.Equal(held ? [Global.DataMgr.GetInterFaceText(textId)!] : [], texts);
    }

    [Fact]
    public void Power_saving_is_refused_while_a_monster_dies_and_otherwise_switches_the_battle_camera_off_and_on()
    {
        using var b = new MainBattle();
        var camera = Global.CameraAction!.mainCamera!;
        b.Mode.IsMonsterDieProcess = true;

        // A refusal must leave no trace: the flag stays off and the camera stays on.
        Assert.False(b.Mode.SetPowerSavingMode(true));
        Assert.False(b.Mode.IsPowerSavingMode);
        Assert.True(camera.Enabled);

        b.Mode.IsMonsterDieProcess = false;
        Assert.True(b.Mode.SetPowerSavingMode(true));
        Assert.True(b.Mode.IsPowerSavingMode);
        Assert.False(camera.Enabled);
        Assert.True(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.PowerSavingModeWindow));

        Assert.True(b.Mode.SetPowerSavingMode(false));
        Assert.False(b.Mode.IsPowerSavingMode);
        Assert.True(camera.Enabled);
    }

    [Fact]
    public void A_legend_hero_whose_slot_was_released_comes_back_on_the_field_when_the_next_stage_begins()
    {
        using var b = new MainBattle();
        b.Party(MainBattle.Strong, MainBattle.Strong);
        var legend = b.Records.UserSaveDataLegendHero;
        // Takes the first legend hero in the table; which one it is does not matter here.
        using var rows = Global.DataMgr.GetLegendHeroDefEnumerator();
        Assert.True(rows.MoveNext());
        const int dbId = 41;
        legend.HeroInvens[dbId] = new CLegendHeroData { LgendHeroId = rows.Current.Key, UnitMapPosIdx = GlobalValue.INVALID_VALUE };
        // int.MaxValue is the answer when no slot is waiting.
        Assert.Equal(int.MaxValue, b.Mode.FindReleaseBattleAreaidx());

        // Puts the hero on slot 0 in the record. The loop below then adds empty slots until there
        // are two, so that slot 1 exists as well.
        legend.BattleArea[0] = dbId;
        while (legend.MaxBattleArea < 2) legend.BattleArea.Add(GlobalValue.INVALID_VALUE);
        // Slot 1 is registered before slot 0, and FindReleaseBattleAreaidx returns 1, so the
        // result is not simply the lowest waiting slot.
        b.Mode.AddLegendHeroBattleAreaRelease(1, dbId);
        b.Mode.AddLegendHeroBattleAreaRelease(0, dbId);
        Assert.True(b.Mode.IsReleaseBattleAreaLegendHero(dbId));
        Assert.True(b.Mode.IsLegendHeroBattleAreaRelease(0));
        Assert.Equal(1, b.Mode.FindReleaseBattleAreaidx());
        // Registering a release puts nobody on the field; the hero waits for the next stage to
        // begin.
        Assert.Equal(0, b.Field.BattleLegendHeroCount);

        var stage = b.Save.StageNumber;
        Assert.True(b.Until(() => b.Save.StageNumber > stage, 30));
        Assert.True(b.Field.BattleLegendHeros.ContainsKey(dbId));
        // Both entries named the same hero, and both are cleared once it is back.
        Assert.False(b.Mode.IsLegendHeroBattleAreaRelease(0));
        Assert.False(b.Mode.IsLegendHeroBattleAreaRelease(1));
        Assert.False(b.Mode.IsReleaseBattleAreaLegendHero(dbId));
    }
}
