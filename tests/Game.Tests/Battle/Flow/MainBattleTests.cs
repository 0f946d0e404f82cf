/*
 * Plays the main battle from a new game and checks how stages advance, fail, repeat and switch to
 * the infinite battle. Each test builds its own MainBattle, which starts the game behind the
 * static Global services, and disposes it at the end. A test that needs a given stage calls Board,
 * then Rebuild, then Party: the board record is read when the game is rebuilt, and Party changes
 * the heroes on the field at that moment. Game time moves through Seconds and Until, which step
 * the host at 60 frames a second.
 */
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Types;
using Ironmerge.TestSupport;

namespace Ironmerge.Game.Tests.Battle.Flow;

public sealed class MainBattleTests
{
    [Fact]
    public void A_new_game_fights_monster_1_on_map_101_in_light_101_and_the_heroes_hunt_half_a_second_after()
    {
        using var b = new MainBattle();

        Assert.Equal(101, b.Stage.m_CurMapId);
        Assert.Equal(101, b.Stage.m_ThemaLightIdx);
        Assert.Equal(1, b.Stage.m_SaveMonsterId);
        Assert.Equal(1, b.Stage.Target?.Id);
        // The count also keeps the Assert.All below from passing on an empty list.
        Assert.Single(b.Heroes);
        b.Seconds(CGameControlManager.StartBattleDelay + 0.2f);
        Assert.All(b.Heroes, h => Assert.Same(b.Stage.Target, h.Target));
    }

    [Fact]
    public void A_strong_party_from_stage_9_reaches_stage_11_through_a_boss_and_a_map_change_paid_into_the_records()
    {
        using var b = new MainBattle();
        b.Board(3);
        b.Rebuild(9);
        b.Party(MainBattle.Strong, MainBattle.Strong);
        var coin = b.Save.Coin;
        Assert.Equal(101, b.Stage.m_CurMapId);

        Assert.True(b.Until(() => b.Save.StageNumber == 10, 30));
        var boss = b.Stage.Target!;
        Assert.InRange(boss.Id, 1000, 1005);
        // The boss is already the target while its object is still switched off; it appears once
        // the warning has run its time.
        Assert.False(boss.GameObject.ActiveSelf);
        Assert.True(b.Save.Coin > coin);
        b.Seconds(Ironmerge.Game.Screens.Main.CPlayGameWindow.WarningSeconds + 0.1f);
        Assert.True(boss.GameObject.ActiveSelf);

        Assert.True(b.Until(() => b.Save.StageNumber == 11, 60));
        Assert.Contains("stage_clear_10", b.Platform.Events);
        Assert.True(b.Mode.IsLoading, "the map changes under the fader");
        Assert.Equal(103, b.Stage.m_CurMapId);
        Assert.True(b.Until(() => !b.Mode.IsLoading, 5));
        Assert.InRange(b.Stage.Target!.Id, 1, 11);
        Assert.Equal(300, b.Stage.m_ThemaLightIdx);
    }

    [Fact]
    public void A_weak_party_at_stage_5_saves_the_infinite_battle_at_once_and_plays_stage_4_after_the_wait()
    {
        using var b = new MainBattle();
        b.Board(1);
        b.Rebuild(5);
        // With no attack and one hit point the party can't win, so the defeat alone drives the
        // switch.
        b.Party(0, 1);

        Assert.True(b.Until(() => b.Save.CurStageType == ESTAGE_TYPE.InfiniteBattle, 30));
        Assert.Equal(ESTAGE_TYPE.InfiniteBattle, b.Save.NormalStageType);
        Assert.Equal(5UL, b.Save.StageNumber);
        Assert.True(b.Mode.IsLoading);
        // Revived by the switch, the party now outlasts the monster.
        b.Party(0, MainBattle.Strong);
        // Stops 0.2 seconds short of the switch. This step and the next add up to the wait plus
        // two fades, so the record still says stage 5 here and stage 4 after.
        b.Seconds(CGameControlManager.SwitchWaitSeconds - 0.2f);
        Assert.Equal(5UL, b.Save.StageNumber);
        b.Seconds(+2 * BattlefieldUiLayout.FadeSeconds + 0.2f);
        Assert.False(b.Mode.IsLoading);
        Assert.Equal(4UL, b.Save.StageNumber);
        Assert.NotNull(b.Stage.Target);

        Assert.True(b.Hud.m_NextBattle.ActiveSelf);
        b.Hud.OnBtnNextStage();
        Assert.False(b.Hud.m_NextBattle.ActiveSelf);
        Assert.Equal(5UL, b.Save.StageNumber);
        Assert.Equal(ESTAGE_TYPE.Normal, b.Save.CurStageType);
        Assert.Equal(ESTAGE_TYPE.Normal, b.Save.NormalStageType);
    }

    [Fact]
    public void A_defeat_at_stage_1_replays_it_with_its_kinds_and_the_next_battle_button_then_goes_to_stage_2()
    {
        using var b = new MainBattle();
        b.Party(0, 1);

        // There is no stage below the first, so the defeat keeps number 1 and kind Normal, yet the
        // next battle button is still offered.
        Assert.True(b.Until(() => b.Mode.IsLoading, 30));
        b.Party(0, MainBattle.Strong);
        Assert.True(b.Until(() => !b.Mode.IsLoading, 5));
        Assert.Equal(1UL, b.Save.StageNumber);
        Assert.Equal(ESTAGE_TYPE.Normal, b.Save.CurStageType);
        Assert.True(b.Hud.m_NextBattle.ActiveSelf);

        b.Mode.ReleaseInfiniteBattle();
        Assert.Equal(2UL, b.Save.StageNumber);
    }

    [Fact]
    public void A_switch_started_during_the_wait_replaces_the_first_ones_callback_and_both_stand_still_while_paused()
    {
        using var b = new MainBattle();
        b.Board(1);
        b.Rebuild(5);
        // No attack and huge hit points mean neither side can win, so only the calls below change
        // the mode.
        b.Party(0, MainBattle.Strong);

        b.Mode.SetInfiniteBattle();
        b.Seconds(1);
        b.Mode.RepeatStage();
        b.Mode.SetPause(true);
        b.Seconds(10);
        Assert.True(b.Mode.IsWatingMode);
        b.Mode.SetPause(false);
        // One second ran before the pause, so 2.1 more bring the first wait to 3.1 seconds, and
        // the rest covers both fades. Stage 5 rather than 4 shows that the callback of RepeatStage
        // ran in place of the one from SetInfiniteBattle.
        b.Seconds(2.1f + 2 * BattlefieldUiLayout.FadeSeconds);

        Assert.False(b.Mode.IsLoading);
        Assert.Equal(5UL, b.Save.StageNumber);
        Assert.Equal(ESTAGE_TYPE.InfiniteBattle, b.Save.CurStageType);
        // The second wait ends with no callback left.
        b.Seconds(1.1f);
        Assert.False(b.Mode.IsLoading);
        Assert.Equal(5UL, b.Save.StageNumber);
    }

    [Fact]
    public void In_the_infinite_battle_a_draw_of_the_same_monster_resets_it_in_place_and_another_replaces_it()
    {
        using var b = new MainBattle();
        // With nothing queued the scripted draw returns its lower bound, which gives monster 1.
        b.Rebuild(6, ESTAGE_TYPE.InfiniteBattle);
        var first = b.Stage.Target!;
        Assert.Equal(1, first.Id);
        // Lowered so that the reset to full hit points can be seen on the same object.
        first.Status.HP = 1;

        b.Stage.RepeatStage();
        Assert.Same(first, b.Stage.Target);
        Assert.Equal(first.Status.MaxHP, first.Status.HP);

        b.Draws(4);
        b.Stage.RepeatStage();
        Assert.Equal(4, b.Stage.Target!.Id);
        Assert.Equal(6UL, b.Save.StageNumber);
        Assert.Equal(1, b.Field.Monsters.Count);
    }
}
