/*
 * Checks the merge board: its slots, the search for pairs to merge, summoning, buying slots and
 * moving heroes. Each test gets its own ProgressFixture with a new game, and most then lay out the
 * board through SetOrders. A slot is described by two numbers, the order of its hero (0 when
 * empty) and its place in battle (-1 when it has none). Tests that count summoned heroes open a
 * quest first and read the count from its record.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save.Progress;

public sealed class BattleUnitTests : IDisposable
{
    private readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CUserSaveDataBattleUnit Board => _f.Records.UserSaveDataBattleUnit;

    /// <summary>
    /// Lays out the whole board: slot i gets orders[i] and the slots beyond the list stay empty.
    /// Clearing first also takes the new game's hero out of battle, so every hero set here starts
    /// without a place. Orders beyond the number of slots are ignored.
    /// </summary>
    private void SetOrders(params int[] orders)
    {
        for (var i = 0; i < Board.MergeAreaCount; i++)
        {
            var slot = Board.MergeAreaUnit[i];
            slot.Clear();
            if (i < orders.Length) slot.OrderId = orders[i];
        }
    }

    /// <summary>Opens the quests with one hero quest needing 50 heroes and draws it.</summary>
    private CUserSaveDataQuest.CQuestData OpenHeroQuest()
    {
        // The content and the quest row must be there before LoadData, which draws from them. If
        // quest 1 were not drawn, the lookup at the end would throw.
        _f.Data.OpenContents.Add(ECONTENTS_ID.Quest);
        _f.Data.AddQuest(1, EQUEST_TYPE.HeroGet, 50);
        Global.questMgr.LoadData();
        return _f.Records.UserSaveDataQuest.quests[1];
    }

    [Fact]
    public void A_new_game_has_eleven_slots_with_one_hero_fighting()
    {
        Assert.Equal(11, Board.MergeAreaCount);
        Assert.Equal((1, 0), (Board.MergeAreaUnit[0].OrderId, Board.MergeAreaUnit[0].UnitMapPosIdx));
        Assert.All(Board.MergeAreaUnit.Skip(1), s => Assert.Equal((0, -1), (s.OrderId, s.UnitMapPosIdx)));
        Assert.Equal(1, Board.BattleUnitCount);
        Assert.True(Board.IsEmptyMergeAreaUnitSlotCount);
        Assert.Equal(10, Board.EmptyMergeAreaUnitSlotCount);
        Assert.True(Board.IsBattle(0));
        Assert.Equal(101, Board.MergeAreaUnit[0].UnitId);
        Assert.Equal(0, Board.MergeAreaUnit[1].UnitId);
    }

    /// <summary>
    /// In the first row the 3s come earlier on the board, but the 1s are merged because the lower
    /// order wins. In the third row three heroes have order 10: the ordinary search skips them and
    /// the other takes the first two, slots 0 and 2.
    /// </summary>
    public static TheoryData<int[], (int, int), (int, int)> Pairs => new()
    {
        // orders by slot, the mergeable pair, the pair at the maximum order (10)
        { [3, 1, 3, 1], (1, 3), (-1, -1) },
        { [2, 5, 2, 5], (0, 2), (-1, -1) },
        { [10, 4, 10, 10], (-1, -1), (0, 2) },
        { [10, 4, 0, 0], (-1, -1), (-1, -1) },
        { [], (-1, -1), (-1, -1) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_pair_searches_take_the_lowest_order_and_its_two_lowest_slots(int[] orders, (int, int) pair, (int, int) maxPair)
    {
        SetOrders(orders);

        Board.AutoSynthesisUnitOrder(out var a, out var b);
        Board.AutoSynthesisUnitOrderMaxLevel(out var c, out var d);

        Assert.Equal(pair, (a, b));
        Assert.Equal(maxPair, (c, d));
        // In these rows the tutorial check is true just where a pair at the maximum order exists.
        Assert.Equal(maxPair != (-1, -1), Board.CheckTutorial());
    }

    [Fact]
    public void The_automatic_merge_never_takes_the_hero_being_dragged()
    {
        SetOrders(1, 1, 1, 2, 2);

        Board.AutoSynthesisUnitOrderDrag(out var a, out var b, new Dragging(0));
        Assert.Equal((1, 2), (a, b));

        // With slots 0 and 1 both held, a single hero of order 1 is left, which makes no pair, so
        // the search goes on to order 2.
        Board.AutoSynthesisUnitOrderDrag(out a, out b, new Dragging(0, 1));
        Assert.Equal((3, 4), (a, b));
    }

    private sealed class Dragging(params int[] slots) : IMergeAreaDrag
    {
        public bool IsDragging(int MergeAreaIdx) => slots.Contains(MergeAreaIdx);
    }

    /// <summary>
    /// An ordinary merge adds one and a lucky one adds two, cut off at 10: 3 becomes 5 and 8
    /// becomes 10, but 9 also becomes 10, not 11.
    /// </summary>
    [Theory]
    [InlineData(9, true, 10)]
    [InlineData(8, true, 10)]
    [InlineData(9, false, 10)]
    [InlineData(3, true, 5)]
    [InlineData(3, false, 4)]
    public void A_merge_raises_the_order_and_a_lucky_one_stops_at_the_maximum(int order, bool lucky, int expected)
    {
        var slot = new CMergeAreaUnit { OrderId = order };

        slot.OrderUp(lucky);

        Assert.Equal(expected, slot.OrderId);
        Assert.Equal(expected == 10, slot.IsMaxOrder());
    }

    [Fact]
    public void A_summon_fills_the_first_empty_slot_and_counts_one_hero()
    {
        var quest = OpenHeroQuest();
        SetOrders(1, 3, 0, 0);

        // The result is the index of the slot filled, here 2. The lucky hero arrives with order 2
        // and waits without a place in battle.
        Assert.Equal(2, Board.AutoCreateHero(isLucky: true));
        Assert.Equal((2, -1), (Board.MergeAreaUnit[2].OrderId, Board.MergeAreaUnit[2].UnitMapPosIdx));
        Assert.True(Board.AddUnit(7, out var idx));
        Assert.Equal(3, idx);
        Assert.Equal((7, -1), (Board.MergeAreaUnit[3].OrderId, Board.MergeAreaUnit[3].UnitMapPosIdx));
        Assert.Equal(2, quest.Count);
    }

    [Fact]
    public void A_full_board_takes_no_hero_and_counts_nothing()
    {
        var quest = OpenHeroQuest();
        // Eleven is the slot count of a new game; with fewer orders a slot would stay empty and
        // the summon would succeed.
        SetOrders(Enumerable.Repeat(1, 11).ToArray());

        Assert.Equal(-1, Board.AutoCreateHero(isLucky: false));
        Assert.False(Board.AddUnit(3, out var idx));
        Assert.Equal(-1, idx);
        Assert.Equal(0, quest.Count);
        Assert.All(Board.MergeAreaUnit, s => Assert.Equal(1, s.OrderId));
    }

    [Fact]
    public void Slots_are_bought_up_to_sixteen_and_the_seventeenth_is_refused()
    {
        using var log = new LogRecorder();
        // Eleven slots and five more make sixteen, the last count reached without a warning.
        for (var i = 0; i < 5; i++) Board.AddSlot();
        Assert.Equal(16, Board.MergeAreaCount);
        Assert.Equal((0, -1), (Board.MergeAreaUnit[15].OrderId, Board.MergeAreaUnit[15].UnitMapPosIdx));
        Assert.Empty(log.Of(LogType.Warning));

        Board.AddSlot();

        Assert.Equal(16, Board.MergeAreaCount);
        Assert.Equal(["check system"], log.Of(LogType.Warning));
    }

    [Fact]
    public void Only_a_higher_order_is_recorded_as_the_players_highest()
    {
        SetOrders(5, 6);
        Board.NewUnitOerderStep = 5;

        // The argument is a slot index, not an order. Slot 0 holds order 5, which only equals the
        // record; slot 1 holds 6, which beats it and replaces it.
        Assert.False(Board.CheckNewUnitOrder(0));
        Assert.Equal(5, Board.NewUnitOerderStep);
        Assert.True(Board.CheckNewUnitOrder(1));
        Assert.Equal(6, Board.NewUnitOerderStep);
    }

    [Fact]
    public void Moving_a_hero_copies_it_and_the_battle_place_is_released_on_its_own()
    {
        SetOrders(4);
        Board.EnterBattleUnit(2, 0);
        var target = Board.MergeAreaUnit[5];

        // Set copies the place along with the order, so until the next line clears the source both
        // slots claim place 2. Without that Clear the hero would count twice.
        target.Set(Board.MergeAreaUnit[0]);
        Board.MergeAreaUnit[0].Clear();

        Assert.Equal((4, 2), (target.OrderId, target.UnitMapPosIdx));
        Assert.Equal(1, Board.BattleUnitCount);
        Assert.Equal(1, Board.GetUnitCount(104));
        target.ReleaseMapPosIdx();
        Assert.Equal(0, Board.BattleUnitCount);
    }
}
