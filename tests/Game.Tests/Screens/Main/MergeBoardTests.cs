/*
 * Drives the merge board through the calls a player's input leads to, a summon, a drop of one slot
 * on another or a tap, and checks what follows in the records, on the field, in the HUD and in
 * message boxes. SetBoard lays out the board: its list gives the hero order of each slot, 0 for
 * empty, and the numbers after it name the slots whose heroes fight. A slot's UnitMapPosIdx is the
 * hero's place on the field, or -1 when it does not fight. Merge animations and queued boxes need
 * time, so some tests wait or step before they look.
 */
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Main;

/// <summary>The merge board in play on the real records and field: its slots, the summon and the drop of one slot on another.</summary>
public sealed class MergeBoardTests : IDisposable
{
    /// <summary>
    /// Id of the status whose level sets the chance of a lucky summon or merge.
    /// </summary>
    private const int Lucky = 1014;
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A slot stores both the order and the unit id; this gives the id that belongs to an order.
    /// </summary>
    private static int Unit(int order) => Global.DataMgr.ConvertToUnitId(order);

    /// <summary>
    /// A pair of this order has nothing to merge into and opens the summon box.
    /// </summary>
    private static int Max => Global.DataMgr.MaxUnitOrder;

    /// <summary>
    /// One letter per slot: L is owned, X is shown locked and - is hidden. Owning 11 rounds the
    /// grid up to 12 with one locked slot, owning 12 opens the next row with four, and 16 leaves
    /// none to buy.
    /// </summary>
    [Theory]
    [InlineData(11, "LLLLLLLLLLLX----")]
    [InlineData(12, "LLLLLLLLLLLLXXXX")]
    [InlineData(16, "LLLLLLLLLLLLLLLL")]
    public void Owned_slots_show_locked_ones_fill_the_grid_to_12_or_16_and_the_rest_are_hidden(int owned, string expected)
    {
        _f.SetBoard(new int[owned]);
        // Written straight into the record, which the board does not notice until LoadUnitMergePos
        // redraws it.
        _f.Slots[0].OrderId = 1;
        _f.Board.LoadUnitMergePos();

        var seen = string.Concat(_f.Board.m_MergeUnitPos.Select(p =>
            !p.Parent!.ActiveSelf ? '-' : p.IsLock!.Enabled ? 'X' : 'L'));
        Assert.Equal(expected, seen);
        Assert.True(_f.Board.m_MergeUnitPos[0].GoOrder!.ActiveSelf);
        Assert.False(_f.Board.m_MergeUnitPos[1].UnitIcon!.GameObject.ActiveSelf);
        // Rows of four that keep their places: slot 4 under slot 0, slot 5 beside it.
        var p0 = _f.Board.m_MergeUnitPos[0].Parent!.Transform.LocalPosition;
        var p4 = _f.Board.m_MergeUnitPos[4].Parent!.Transform.LocalPosition;
        var p5 = _f.Board.m_MergeUnitPos[5].Parent!.Transform.LocalPosition;
        Assert.Equal(p0.X, p4.X, 3);
        // Y grows upwards, so the second row has the smaller Y.
        Assert.True(p4.Y < p0.Y && p5.X > p4.X && p5.Y == p4.Y);
    }

    [Fact]
    public void A_summon_spends_a_count_on_an_order_1_hero_in_the_first_empty_slot_who_fights_at_once()
    {
        _f.SetBoard([1, 0, 0, 0], 0);
        _f.Records.UserSaveData.m_HeroRecruitmentCount = 3;
        var fighters = _f.Field.BattleHeroCount;
        // Brings the HUD's text up to date first, so that a change of it can only come from the
        // summon.
        _f.Hud.UpdateDataTotalAttackPower();
        var power = _f.Hud.m_TotalAttackPower.Text;

        _f.Board.OnBtnHeroSummon();

        Assert.Equal(2, _f.Records.UserSaveData.HeroRecruitmentCount);
        Assert.Equal((1, Unit(1)), (_f.Slots[1].OrderId, _f.Slots[1].UnitId));
        // Any place from 0 up means that the new hero was put on the field and does not wait on
        // the board.
        Assert.True(_f.Slots[1].UnitMapPosIdx >= 0);
        Assert.Equal(fighters + 1, _f.Field.BattleHeroCount);
        Assert.NotEqual(-1, _f.FighterOf(1));
        Assert.Equal(_f.Field.CalcAttackPower(), _f.Hud.m_TotalAttackPower.Text);
        Assert.NotEqual(power, _f.Hud.m_TotalAttackPower.Text);
        Assert.Equal($"2/{Global.DataMgr.CurHeroRecruitmentCount}", _f.Board.m_HeroRecruitmentCount!.Text);
        Assert.Equal("1", _f.Board.m_MergeUnitPos[1].Order!.Text);
        Assert.True(_f.Board.m_SummonHeroEffect!.IsPlaying());
    }

    [Fact]
    public void A_full_board_spends_nothing_and_a_summon_from_a_full_stock_starts_the_countdown_at_the_full_period()
    {
        // Eleven heroes fill the owned slots; the refused summon returns false and leaves the
        // count at 3.
        _f.SetBoard(Enumerable.Repeat(1, 11).ToArray());
        _f.Records.UserSaveData.m_HeroRecruitmentCount = 3;
        Assert.False(_f.Board.ThinkingHeroSummon());
        Assert.Equal(3, _f.Records.UserSaveData.HeroRecruitmentCount);

        _f.SetBoard([0]);
        var max = Global.DataMgr.CurHeroRecruitmentCount;
        _f.Records.UserSaveData.m_HeroRecruitmentCount = max;
        // A marker value: only a summon that finds the stock at its maximum may overwrite it.
        _f.Board.m_HeroRecruitmentTime = 1f;
        Assert.True(_f.Board.ThinkingHeroSummon());
        var period = Global.DataMgr.GetCommonTable().TrainingRecruitmentTimeDEF;
        Assert.Equal(period, _f.Board.m_HeroRecruitmentTotalTime);
        // The countdown is stored as the moment it ends, hence the current time plus the period.
        Assert.Equal(_f.Now + period, _f.Board.m_HeroRecruitmentTime, 3);

        // Below the maximum the running countdown is left alone.
        _f.Board.m_HeroRecruitmentTime = 1f;
        // The summon before took one count, so the stock is now below its maximum and the marker
        // must survive.
        Assert.True(_f.Board.ThinkingHeroSummon());
        Assert.Equal(1f, _f.Board.m_HeroRecruitmentTime);
    }

    /// <summary>
    /// The draw is compared with "at most", so a chance of 10 in 1000 wins for the draws 0 to 10,
    /// which are 11, and one of 50 wins for 51. A level of -1 leaves the status unset, and then no
    /// roll wins.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 11)]
    [InlineData(4, 51)]
    public void The_lucky_roll_wins_when_the_draw_is_at_most_the_chance_times_1000(int level, int luckyOf1000)
    {
        if (level >= 0) _f.SetStatus(Lucky, level);
        var draws = 0;
        _f.Board.LuckyRange = (a, b) =>
        {
            Assert.Equal((0, 1000), (a, b));
            // Hands out 0, 1, 2 and so on in place of random numbers, so each possible draw comes
            // up once and the count of wins is exact.
            return draws++;
        };
        var lucky = Enumerable.Range(0, 1000).Count(_ => _f.Board.IsHeroSummonLucky());
        Assert.Equal(luckyOf1000, lucky);
    }

    [Fact]
    public void A_lucky_summon_puts_an_order_2_hero_down_with_the_lucky_effect()
    {
        _f.SetStatus(Lucky, 4);
        _f.SetBoard([0, 0]);
        _f.Records.UserSaveData.m_HeroRecruitmentCount = 2;
        // At level 4 the last winning draw is 50, so the first summon is lucky and gives order 2,
        // while 51 just misses and gives order 1.
        _f.Board.LuckyRange = static (_, _) => 50;
        _f.Board.OnBtnHeroSummon();
        _f.Board.LuckyRange = static (_, _) => 51;
        _f.Board.OnBtnHeroSummon();

        Assert.Equal([2, 1], _f.Slots.Take(2).Select(s => s.OrderId));
        Assert.True(_f.Board.m_LuckyEffect!.IsPlaying());
    }

    [Fact]
    public void Without_a_count_or_while_summoning_is_held_the_button_does_nothing()
    {
        _f.SetBoard([0, 0]);
        // The two conditions are tried one at a time: first no count with summoning allowed, then
        // a count of 1 with summoning held.
        _f.Records.UserSaveData.m_HeroRecruitmentCount = 0;
        _f.Board.OnBtnHeroSummon();
        _f.Records.UserSaveData.m_HeroRecruitmentCount = 1;
        _f.Board.m_bHeroSummon = false;
        _f.Board.OnBtnHeroSummon();
        Assert.All(_f.Slots, s => Assert.Equal(0, s.OrderId));
        Assert.Equal(1, _f.Records.UserSaveData.HeroRecruitmentCount);
    }

    /// <summary>
    /// A lucky merge goes up two orders where a plain one goes up one, but a lucky pair of order 11
    /// gives 12 and not 13.
    /// </summary>
    [Theory]
    [InlineData(3, false, 4)]
    [InlineData(3, true, 5)]
    [InlineData(11, true, 12)]
    public void Two_heroes_of_an_order_merge_into_the_next_with_that_orders_experience(int order, bool lucky, int merged)
    {
        _f.SetStatus(Lucky, 0);
        // At level 0 a draw of 0 wins and 999 loses, which fixes the outcome for each row.
        _f.Board.LuckyRange = lucky ? static (_, _) => 0 : static (_, _) => 999;
        _f.SetBoard([order, 0, order]);
        _f.Records.UserSaveDataCharacter.mExp = 10;
        var exp = _f.Records.UserSaveDataCharacter.GetTotoalExp();

        // The first argument is the slot dragged and the second the slot it is dropped on; the
        // merged hero lands in the second.
        _f.Board.SetDragDropMerge(2, 0);

        Assert.Equal([merged, 0, 0], _f.Slots.Take(3).Select(s => s.OrderId));
        // The experience is that of the order merged away, not of the result, and a lucky merge
        // earns no more.
        Assert.Equal(exp + Global.DataMgr.GetMergeExp(order), _f.Records.UserSaveDataCharacter.GetTotoalExp());
        Assert.Equal(merged.ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Board.m_MergeUnitPos[0].Order!.Text);
        Assert.False(_f.Board.m_MergeUnitPos[2].UnitIcon!.GameObject.ActiveSelf);
        Assert.Equal(_f.Records.UserSaveDataCharacter.mLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Hud.m_Level.Text);
        Assert.EndsWith("%", _f.Hud.m_Exp.Text);
    }

    [Fact]
    public void A_fighting_target_leaves_one_fighter_the_merged_unit_and_a_fighting_source_on_an_idle_target_leaves_it_idle()
    {
        _f.SetBoard([2, 2], 0, 1);
        Assert.Equal(2, _f.Field.BattleHeroCount);
        var place = _f.Slots[0].UnitMapPosIdx;

        _f.Board.SetDragDropMerge(1, 0);

        var fighter = Assert.Single(_f.Field.m_ListBattleHeros);
        Assert.Equal(fighter, _f.FighterOf(0));
        Assert.Equal(Unit(3), _f.Field.GetHero(fighter)!.UnitDef!.Value.Id);
        // The merged hero takes over the target's place on the field, and the source's place is
        // given up.
        Assert.Equal(place, _f.Slots[0].UnitMapPosIdx);
        Assert.Equal(-1, _f.Slots[1].UnitMapPosIdx);

        // Lets the merge animation end, since a slot that is still playing one refuses a drop.
        _f.Wait(1f);
        // Now only the dragged hero fights. The result takes the target's state, which is idle, so
        // the field ends up empty.
        _f.SetBoard([2, 2], 1);
        _f.Board.SetDragDropMerge(1, 0);
        Assert.Equal(0, _f.Field.BattleHeroCount);
        Assert.Equal((3, -1), (_f.Slots[0].OrderId, _f.Slots[0].UnitMapPosIdx));
    }

    [Theory]
    [InlineData(0, 0, "self")]
    [InlineData(0, 11, "locked index")]
    [InlineData(1, 0, "other order")]
    [InlineData(2, 0, "busy source")]
    [InlineData(0, 2, "busy target")]
    public void Refused_drops_change_nothing(int source, int target, string why)
    {
        _f.SetBoard([1, 2, 1]);
        // A slot hides its sprite while a merge plays in it, so a disabled sprite marks it as
        // busy. Slots 0 and 2 hold the same order and would merge otherwise. In the other rows the
        // text is only a label.
        if (why.StartsWith("busy", StringComparison.Ordinal)) _f.Board.m_MergeUnitPos[2].UnitSpr!.Enabled = false;

        _f.Board.SetDragDropMerge(source, target);

        Assert.Equal([1, 2, 1], _f.Slots.Take(3).Select(s => s.OrderId));
        // A refused drop reports nothing to the platform either.
        Assert.Empty(_f.Platform.Events);
    }

    [Fact]
    public void A_move_into_an_empty_slot_keeps_the_fighters_place_and_is_refused_during_the_tutorial()
    {
        _f.SetBoard([3, 0, 0], 0);
        var place = _f.Slots[0].UnitMapPosIdx;
        var fighter = _f.FighterOf(0);

        _f.Board.SetDragDropMerge(0, 2);

        // The place moves along with the hero, so the same fighter carries on and now belongs to
        // slot 2.
        Assert.Equal([(0, -1), (0, -1), (3, place)], _f.Slots.Take(3).Select(s => (s.OrderId, s.UnitMapPosIdx)));
        Assert.Equal(fighter, _f.FighterOf(2));
        Assert.Equal(1, _f.Field.BattleHeroCount);

        // Nothing hands this object to the board, which finds the running tutorial by itself. Slot
        // 1 is empty, so only the tutorial can be what refuses the move.
        var tutorial = new Engine.Objects.GameObject("Tutorial").AddComponent<Game.Save.CTutorialManager>();
        tutorial.IsTutorial = true;
        _f.Board.SetDragDropMerge(2, 1);
        Assert.Equal(3, _f.Slots[2].OrderId);
    }

    [Fact]
    public void A_highest_order_pair_opens_the_summon_box_closing_keeps_both_and_a_summon_removes_both_with_their_fighters()
    {
        _f.SetBoard([Max, Max], 0, 1);

        _f.Board.SetDragDropMerge(1, 0);
        var box = Assert.Single(BoardFixture.Boxes<CMsgBoxSummon>());
        // Backing out of the box costs nothing: both heroes stay in their slots and on the field,
        // and the pair can be dropped again.
        box.AndroidBackBtn();
        _f.Step();
        Assert.Equal([Max, Max], _f.Slots.Take(2).Select(s => s.OrderId));
        Assert.Equal(2, _f.Field.BattleHeroCount);

        _f.Board.SetDragDropMerge(1, 0);
        box = Assert.Single(BoardFixture.Boxes<CMsgBoxSummon>());
        // Only the choice in the box uses up the pair, and it adds one legend hero to the records.
        box.OnBtnNormal();

        Assert.Equal([(0, -1), (0, -1)], _f.Slots.Take(2).Select(s => (s.OrderId, s.UnitMapPosIdx)));
        Assert.Equal(0, _f.Field.BattleHeroCount);
        Assert.Equal(1, _f.Records.UserSaveDataLegendHero.LegendHeroCount);
        Assert.Equal(_f.Field.CalcAttackPower(), _f.Hud.m_TotalAttackPower.Text);
    }

    /// <summary>
    /// The number is the order of the pair, so the result is one higher: 2, 4, 6, 7 and 9 reach 3,
    /// 5, 7, 8 and 10 and are reported twice, while 3 and 10 reach 4 and 11 and raise the hero
    /// event alone.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void A_merge_into_orders_3_5_7_8_or_10_raises_summon_from_the_board_and_again_through_the_hero_event(int order, bool followed)
    {
        _f.SetBoard([order, order]);
        _f.Board.SetDragDropMerge(1, 0);
        var merged = order + 1;
        string[] expected = followed ? [$"summon summon_unit={merged}", $"hero {merged}"] : [$"hero {merged}"];
        // A merge also gives experience and may raise the level, so that event is filtered out.
        Assert.Equal(expected, _f.Platform.Events.Where(e => e != "Levelup"));
    }

    [Fact]
    public void A_level_up_opens_its_box_when_the_merge_animation_ends_or_at_once_when_both_animations_are_busy()
    {
        _f.SetBoard([1, 1, 1, 1, 1, 1, 1, 1]);
        // Close enough to the next level that the experience of one merge of order 1 reaches level
        // 2.
        _f.Records.UserSaveDataCharacter.mExp = 99;

        _f.Board.SetDragDropMerge(1, 0);
        Assert.Equal(2, _f.Records.UserSaveDataCharacter.mLevel);
        Assert.Contains("Levelup", _f.Platform.Events);
        // The flag holds the level-up box back until the animation is over.
        Assert.True(_f.Board.OpenLevelupUI);
        Assert.Empty(BoardFixture.Boxes<CMsgBoxLevelUp>());
        Assert.False(_f.Board.m_MergeUnitPos[0].UnitSpr!.Enabled);
        // Gives the index of a merge animation that is free: 1 once the first is in use, -1 when
        // both are, and 0 again after they end.
        Assert.Equal(1, _f.Board.GetIsPlayMergeAnimationIdx);

        _f.Board.SetDragDropMerge(3, 2);
        Assert.Equal(-1, _f.Board.GetIsPlayMergeAnimationIdx);
        // A third merge while both play: no animation, and a level-up opens its box at once.
        _f.Records.UserSaveDataCharacter.mExp = 282;
        _f.Board.SetDragDropMerge(5, 4);
        var now = Assert.Single(BoardFixture.Boxes<CMsgBoxLevelUp>());
        Assert.Equal(GlobalValue.LevelUpDropItemTableBeginID + 3, now.m_DropTableID);
        // With no animation to wait for, the merged hero is visible at once.
        Assert.True(_f.Board.m_MergeUnitPos[4].UnitSpr!.Enabled);

        _f.Wait(1f);
        Assert.Equal(0, _f.Board.GetIsPlayMergeAnimationIdx);
        Assert.True(_f.Board.m_MergeUnitPos[0].UnitSpr!.Enabled);
        // Cleared as soon as the animation hands its box over, though that box is still waiting
        // behind the open one.
        Assert.False(_f.Board.OpenLevelupUI);
        // The animation's box waits for the shown one to close, and comes in a frame of its own.
        Assert.Same(now, Assert.Single(BoardFixture.Boxes<CMsgBoxLevelUp>()));
        now.OnBtnOK();
        Assert.Empty(BoardFixture.Boxes<CMsgBoxLevelUp>());
        _f.Step();
        Assert.NotSame(now, Assert.Single(BoardFixture.Boxes<CMsgBoxLevelUp>()));
    }

    /// <summary>
    /// The prompt belongs to levels 8, 12, 15, 16 and 17; the rows for 7, 13 and 18 sit next to
    /// them and must stay silent.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(15, true)]
    [InlineData(16, true)]
    [InlineData(17, true)]
    [InlineData(18, false)]
    public void The_review_prompt_follows_the_level_up_box_at_its_levels_until_answered_yes(int level, bool asked)
    {
        // The level is set directly and the box asked for by hand, so no merge or experience is
        // involved.
        _f.Records.UserSaveDataCharacter.mLevel = level;
        _f.Board.LevelupMsgBoxAndCheckReview();
        Assert.Single(BoardFixture.Boxes<CMsgBoxLevelUp>()).OnBtnOK();
        _f.Step();
        var review = BoardFixture.Boxes<CMsgBoxReview>();
        Assert.Equal(asked, review.Count == 1);
        if (!asked) return;

        // A "no" is not remembered: the same level asks again the next time its box is closed.
        review[0].OnBtnNo();
        _f.Step();
        _f.Board.LevelupMsgBoxAndCheckReview();
        Assert.Single(BoardFixture.Boxes<CMsgBoxLevelUp>()).OnBtnOK();
        _f.Step();
        review = BoardFixture.Boxes<CMsgBoxReview>();
        Assert.Single(review).OnBtnYes();
        // A "yes" is kept in the options and stops the prompt for good, as the third round shows.
        Assert.True(Global.GameMgr!.m_Option.IsReview);
        _f.Step();
        _f.Board.LevelupMsgBoxAndCheckReview();
        Assert.Single(BoardFixture.Boxes<CMsgBoxLevelUp>()).OnBtnOK();
        _f.Step();
        Assert.Empty(BoardFixture.Boxes<CMsgBoxReview>());
    }

    [Fact]
    public void Level_up_boxes_of_earlier_levels_left_under_the_review_level_box_ask_for_no_second_review()
    {
        var character = _f.Records.UserSaveDataCharacter;
        character.mLevel = 6;
        _f.Board.LevelupMsgBoxAndCheckReview();
        character.mLevel = 7;
        _f.Board.LevelupMsgBoxAndCheckReview();
        character.mLevel = 8;
        _f.Board.LevelupMsgBoxAndCheckReview();
        var asked = 0;
        // Takes the last box of the list, which is the one on top, and ends when none are left.
        while (BoardFixture.Boxes<CMsgBoxLevelUp>() is [.., var top])
        {
            top.OnBtnOK();
            _f.Step();
            foreach (var review in BoardFixture.Boxes<CMsgBoxReview>())
            {
                asked++;
                // Answered with "no", so it is not the stored option that keeps the lower boxes
                // quiet. The level reads 8 when those close too, and still only one prompt may
                // come.
                review.OnBtnNo();
                _f.Step();
            }
        }
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_fighters_death_greys_its_slot_and_its_revival_restores_it()
    {
        _f.SetBoard([1, 1], 0, 1);
        var hero = _f.Field.GetHero(_f.FighterOf(1))!;
        hero.State.AddState(EINFLUENCE_STATE.IsDie);
        // The board is told the unit, its place and whether it died. Both slots hold the same
        // unit, so the place decides which one turns grey.
        _f.Board.UpdateUIUnitState(hero.UnitDef!.Value.Id, hero.UnitMapPosIdx, true);
        Assert.Equal([Color.White, new Color(0.35f, 0.35f, 0.35f)], _f.Board.m_MergeUnitPos.Take(2).Select(p => p.UnitIcon!.DefaultColor));
        // The greyed portrait says why.
        Assert.Equal([false, true], _f.Board.m_MergeUnitPos.Take(2).Select(p => p.Fallen!.Enabled));
        // The label is switched on at once, but its text is read only after a frame has run.
        _f.Step();
        Assert.Equal("Fallen", _f.Board.m_MergeUnitPos[1].Fallen!.Text);

        // A redraw that checks the fighter keeps the grey while it is dead.
        _f.Board.LoadUnitMergePos();
        Assert.NotEqual(Color.White, _f.Board.m_MergeUnitPos[1].UnitIcon!.DefaultColor);

        // The call goes by its own flag: the portrait is restored although the test never takes
        // the dead state off the hero.
        _f.Board.UpdateUIUnitState(hero.UnitDef!.Value.Id, hero.UnitMapPosIdx, false);
        Assert.Equal(Color.White, _f.Board.m_MergeUnitPos[1].UnitIcon!.DefaultColor);
        Assert.False(_f.Board.m_MergeUnitPos[1].Fallen!.Enabled);
    }

    [Fact]
    public void A_merged_hero_lands_in_its_slot_with_a_burst_there()
    {
        _f.SetBoard([1, 0, 0, 0, 0, 1]);
        _f.Board.SetDragDropMerge(5, 0);
        var burst = _f.Board.m_MergeBurstEffect!;
        Assert.False(burst.GameObject.ActiveSelf, "the burst comes before the hero has landed");

        // Half a second is enough for the merge animation to land the hero and start the burst.
        _f.Wait(0.5f);

        Assert.True(_f.Board.m_MergeUnitPos[0].UnitSpr!.Enabled);
        Assert.True(burst.GameObject.ActiveSelf);
        Assert.Equal(_f.Board.m_MergeUnitPos[0].UnitSpr!.Transform.Position, burst.Transform.Position);
    }

    [Fact]
    public void A_tap_on_an_unowned_slot_opens_the_battle_shop_on_its_slot_tab_and_an_owned_one_does_nothing()
    {
        // Eleven owned slots make index 11 the first locked one.
        _f.SetBoard([1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        _f.Start.Tap(_f.Board.m_MergeUnitPos[0].UnitIcon!);
        Assert.False(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.BattleShopWindow));

        _f.Start.Tap(_f.Board.m_MergeUnitPos[11].UnitIcon!);
        Assert.True(Global.WindowMgr.IsActiveWindow(EWINDOW_ID.BattleShopWindow));
        // Heard holds the names of the handlers that ran, so this shows which tab the shop was
        // sent to.
        Assert.Contains("CBattleShopWindow.OnTab2", _f.Heard);
    }

    [Fact]
    public void A_new_game_holds_auto_training_for_its_first_steps_course()
    {
        Assert.Equal(1UL, _f.Records.UserSaveData.StageNumber);
        // Read from what the fixture noted when the game started, not from the present state.
        Assert.True(_f.TutorialAtStart);
        Assert.False(_f.AutoTrainingAtStart);
        Assert.True(_f.TutorialShownAtStart);
    }

    [Fact]
    public void The_saved_records_hold_the_merged_board_and_the_next_start_shows_it()
    {
        // Fetched before the game ends, because the next one has to start on the same store.
        var store = _f.Start.Prefs;
        _f.SetBoard([2, 2, 1], 0, 1);
        _f.Board.SetDragDropMerge(1, 0);
        Assert.True(_f.Records.SaveAll());
        // The first game must be gone before a second starts, since both use the same Global
        // state. The class's own Dispose calls the fixture's again afterwards, so that has to bear
        // a second call.
        _f.Dispose();

        using var next = new BoardFixture(store);
        Assert.Equal([3, 0, 1], next.Slots.Take(3).Select(s => s.OrderId));
        Assert.Equal("3", next.Board.m_MergeUnitPos[0].Order!.Text);
        Assert.False(next.Board.m_MergeUnitPos[1].UnitIcon!.GameObject.ActiveSelf);
        // The merged hero was fighting when saved and is back on the field after the restart.
        Assert.NotEqual(-1, next.FighterOf(0));
    }

    [Fact]
    public void The_drag_hint_runs_from_the_later_slot_of_the_lowest_pair_to_the_earlier_in_the_hints_space()
    {
        // Order 2 is the lowest with a pair and stands in slots 1, 3 and 4. The hint uses the
        // first two of them and runs from 3 to 1.
        _f.SetBoard([3, 2, 4, 2, 2]);
        var tutorial = Global.WindowMgr.GetDynamicWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow, false)!;
        var space = UiTools.AddChild(Global.WindowMgr.Win_Root!.m_MainUIRoot!, "Hint").Transform;
        // Moved off the origin, so that positions given in any other space would not match.
        space.LocalPosition = new System.Numerics.Vector3(40, -30, 0);
        tutorial.m_DragAndDropStep = space;

        _f.Board.CheckDragAndDrop(out var from, out var to);

        System.Numerics.Vector3 Local(int slot) => space.InverseTransformPoint(_f.Board.m_MergeUnitPos[slot].UnitSpr!.Transform.Position);
        Assert.Equal(Local(3), from);
        Assert.Equal(Local(1), to);

        _f.SetBoard([3, 2, 4]);
        _f.Board.CheckDragAndDrop(out from, out to);
        // With no two heroes of the same order there is nothing to hint at, and both ends come
        // back as zero.
        Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero), (from, to));
    }
}
