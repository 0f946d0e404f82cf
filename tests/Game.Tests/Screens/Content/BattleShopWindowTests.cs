/*
 * Checks the battle shop's two tabs: the rune tab with its status rows and learned skills, and the
 * cash tab with slot rows and the lucky summon chance. Tests put points into the records, open the
 * shop, fetch a row's cell and call its buy handler, then compare the cell's texts with the
 * records, points, statuses and analytics events. A bought status level is stored as a zero-based
 * index into the row's level list, so the row offers the entry after it. Tests that write points
 * or levels behind an open shop call UpdateUICell before they read the cell again.
 */
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

public sealed class BattleShopWindowTests : IDisposable
{
    // The shipped lists: the rune tab's first row is attack, the cash tab's rows 0 and 1 the board and legend slots.
    private const int AttackLevels = 1101;

    private readonly ContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    private CBattleShopWindow Open() => _game.Open<CBattleShopWindow>(EWINDOW_ID.BattleShopWindow);

    /// <summary>
    /// Finds the active cell that shows the row, so a row outside the visible part must first be
    /// brought in with SetPostion. First throws when no cell shows the row; the null check after
    /// the cast covers a cell of another type.
    /// </summary>
    private static CBattleShopCell Cell(CBattleShopWindow shop, int tab, int row) =>
        shop.m_Grids[tab]!.m_cellList!.First(c => c.GameObject.ActiveSelf && c.Index == row) as CBattleShopCell ?? throw new InvalidOperationException();

    [Fact]
    public void A_row_never_bought_offers_its_first_level_and_each_purchase_the_next_until_the_last_says_801()
    {
        var levels = Global.DataMgr.GetStatusLevelUpTable(AttackLevels)!;
        // Exactly the first price, so the purchase below must leave 0.
        _game.SetPoint(EPOINT_TYPE.SkillPoint, (ulong)levels[0].PointValue);
        var shop = Open();
        Assert.True(shop.m_ScrollViews[0]!.ActiveSelf);
        Assert.False(shop.m_ScrollViews[1]!.ActiveSelf);
        var attack = Cell(shop, 0, 0);
        // Row 0 is the first level bought: nothing owned yet, then row 0's value at row 0's price.
        Assert.Equal(("LV 1", "20", "Attack +0% (next: +5%)", true),
            (attack.Level!.Text, attack.BuyValue!.Text, attack.Desc!.Text, attack.BuyBtn!.IsEnabled));

        attack.OnBtnBuy();
        // Level 0 means the first entry is owned: its 5 % is now the current effect, and levels[1]
        // is the one on offer.
        Assert.Equal(0, _game.Records.UserSaveDataStatus.GetStatusLevel(AttackLevels));
        Assert.Equal(0UL, _game.Core.GetPoint(EPOINT_TYPE.SkillPoint));
        Assert.Equal(($"LV {levels[1].Level}", $"{levels[1].PointValue}", "Attack +5% (next: +10%)"),
            (attack.Level.Text, attack.BuyValue.Text, attack.Desc.Text));
        Assert.Equal(0.05f, _game.Status.Status[(int)ESTATUS_TYPE.Attack], 4);
        Assert.Contains("battleshop_crystal upg_crystal_101=1", _game.Platform.Events);

        // The last level: "LV Max", "Max", no button; a press anyway spends nothing and says so.
        _game.Records.UserSaveDataStatus.status[AttackLevels] = levels.Count - 1;
        _game.SetPoint(EPOINT_TYPE.SkillPoint, 1_000_000);
        // The level was written to the records past the shop, so the cell has to be refreshed
        // before its texts are read.
        shop.UpdateUICell(0);
        Assert.Equal(("LV Max", "Max", false, false), (attack.Level.Text, attack.BuyValue.Text, attack.BuyBtn!.IsEnabled, attack.BuyIcon!.GameObject.ActiveSelf));
        // Calling the handler goes past the disabled button and so tests the handler's own check
        // of the last level.
        attack.OnBtnBuy();
        Assert.Equal([ContentFixture.Text(CBattleShopCell.TextAtMax)], ContentFixture.Boxes());
        Assert.Equal(1_000_000UL, _game.Core.GetPoint(EPOINT_TYPE.SkillPoint));
    }

    /// <summary>No shipped level list sells a first level for nothing that gives nothing: the shop shows no "+0% for 0".</summary>
    [Fact]
    public void Every_row_of_both_tabs_offers_its_first_level_at_a_price_with_a_value()
    {
        var shop = Open();
        foreach (var tab in new[] { 0, 1 })
        {
            if (tab == 1) shop.OnTab2();
            var grid = shop.m_Grids[tab]!;
            for (var row = 0; row < grid.MaxCellData; row++)
            {
                grid.SetPostion(row);
                var cell = Cell(shop, tab, row);
                // The shop definitions count tabs from 1 while the grids count from 0, hence tab +
                // 1.
                var levels = Global.DataMgr.GetBattleShopStatusDef(tab + 1, row)!.Value.LevelUpTableId;
                var first = Global.DataMgr.GetStatusLevelUpTable(levels, 0)!.Value;
                Assert.True(first.PointValue > 0, $"list {levels} sells its first level for 0");
                Assert.True(first.StatusValue1 != 0, $"list {levels}: its first level gives nothing");
                Assert.Equal(first.PointValue.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.BuyValue!.Text);
            }
        }
    }

    [Fact]
    public void After_a_purchase_the_button_follows_the_price_just_paid_and_a_further_press_changes_nothing()
    {
        var levels = Global.DataMgr.GetStatusLevelUpTable(AttackLevels)!;
        _game.SetPoint(EPOINT_TYPE.SkillPoint, (ulong)levels[0].PointValue);
        var shop = Open();
        var attack = Cell(shop, 0, 0);
        // Uses up the opening balance and moves the row on, so the purchase measured below is
        // levels[1] and the one after it levels[2].
        attack.OnBtnBuy();
        var (paid, next) = ((ulong)levels[1].PointValue, (ulong)levels[2].PointValue);
        // Without this the last press would prove nothing: with one price left over, the next
        // level has to be out of reach.
        Assert.True(paid < next);
        _game.SetPoint(EPOINT_TYPE.SkillPoint, paid * 2);
        shop.UpdateUICell(0);

        // A balance of twice the price leaves one price. The button is judged against the price
        // just paid, so it stays enabled, and the press after it is turned down without a message
        // because levels[2] costs more.
        attack.OnBtnBuy();
        Assert.Equal(paid, _game.Core.GetPoint(EPOINT_TYPE.SkillPoint));
        Assert.Equal(1, _game.Records.UserSaveDataStatus.GetStatusLevel(AttackLevels));
        Assert.True(attack.BuyBtn!.IsEnabled);
        attack.OnBtnBuy();
        Assert.Equal((paid, 1), (_game.Core.GetPoint(EPOINT_TYPE.SkillPoint), _game.Records.UserSaveDataStatus.GetStatusLevel(AttackLevels)));
        Assert.Empty(ContentFixture.Boxes());
    }

    [Fact]
    public void The_cash_tab_adds_board_and_legend_slots_up_to_their_limits_and_then_reads_Max()
    {
        _game.SetPoint(EPOINT_TYPE.SkillPoint, 1_000_000);
        _game.SetPoint(EPOINT_TYPE.BlessedStone, 1_000_000);
        var shop = Open();
        shop.OnTab2();
        Assert.False(shop.m_ScrollViews[0]!.ActiveSelf);
        Assert.True(shop.m_ScrollViews[1]!.ActiveSelf);
        var board = _game.Records.UserSaveDataBattleUnit;
        var legend = _game.Records.UserSaveDataLegendHero;
        // Read before the purchases, so the expected counts follow the new game's starting slots
        // instead of fixed numbers.
        var (slots, battleSlots) = (board.MergeAreaCount, legend.MaxBattleArea);
        var slot = Cell(shop, 1, 0);
        var legendSlot = Cell(shop, 1, 1);
        Assert.Equal(($"{slots}/16", "500"), (slot.Level!.Text, slot.BuyValue!.Text));
        Assert.Equal(($"{battleSlots}/7", "50"), (legendSlot.Level!.Text, legendSlot.BuyValue!.Text));

        slot.OnBtnBuy();
        legendSlot.OnBtnBuy();
        Assert.Equal((slots + 1, battleSlots + 1), (board.MergeAreaCount, legend.MaxBattleArea));
        Assert.Equal(($"{slots + 1}/16", $"{battleSlots + 1}/7"), (slot.Level.Text, legendSlot.Level.Text));
        Assert.Contains("battleshop elitehero_open_slot_2=1", _game.Platform.Events);

        // Every level of a slot list buys one slot: the last fills the board, and the row says so.
        while (board.MergeAreaCount < GlobalValue.MaxMergeAreaCount && slot.BuyBtn!.IsEnabled) slot.OnBtnBuy();
        while (legend.MaxBattleArea < GlobalValue.MaxLegendHeroSlot && legendSlot.BuyBtn!.IsEnabled) legendSlot.OnBtnBuy();
        // The loops above stop at a full count or at a disabled button, so they end even if a
        // level list runs out early; this check tells the two cases apart.
        Assert.Equal((16, 7), (board.MergeAreaCount, legend.MaxBattleArea));
        Assert.Equal(("16/16", "Max", false), (slot.Level.Text, slot.BuyValue.Text, slot.BuyBtn!.IsEnabled));
        Assert.Equal(("7/7", "Max", false), (legendSlot.Level.Text, legendSlot.BuyValue.Text, legendSlot.BuyBtn!.IsEnabled));
        // Holds the balance left after the filling, to show that a press at the limit takes
        // nothing from it.
        var spent = _game.Core.GetPoint(EPOINT_TYPE.SkillPoint);
        slot.OnBtnBuy();
        Assert.Equal([ContentFixture.Text(CBattleShopCell.TextAtMax)], ContentFixture.Boxes());
        Assert.Equal((16, spent), (board.MergeAreaCount, _game.Core.GetPoint(EPOINT_TYPE.SkillPoint)));
    }

    /// <summary>A lit button priced 0 buys even in a currency the player never held, instead of doing nothing.</summary>
    [Fact]
    public void A_free_level_is_bought_without_ever_having_held_its_currency()
    {
        // Changes the loaded table in place, before the shop opens and shows the price. The
        // fixture clears the data manager on Dispose, so the free level does not carry over to the
        // next test.
        var levels = Global.DataMgr.m_StatusLevelUpTable[AttackLevels];
        levels[0] = levels[0] with { PointValue = 0 };
        // Removes the entry instead of setting it to 0, so the shop meets a currency with no
        // balance recorded at all.
        _game.Core.Points.Remove(EPOINT_TYPE.SkillPoint);
        var shop = Open();
        var attack = Cell(shop, 0, 0);
        Assert.Equal(("0", true), (attack.BuyValue!.Text, attack.BuyBtn!.IsEnabled));
        attack.OnBtnBuy();
        Assert.Equal(0, _game.Records.UserSaveDataStatus.GetStatusLevel(AttackLevels));
        // Paying 0 must not create a balance entry either.
        Assert.False(_game.Core.Points.ContainsKey(EPOINT_TYPE.SkillPoint));
    }

    /// <summary>
    /// Each CheckLearn here adds two rows behind the existing ones: the count grows to before + 2
    /// while the shop is open, and to before + 4 when it is shown again after the second call.
    /// </summary>
    [Fact]
    public void A_global_skill_shows_in_the_rune_tab_once_learned_at_once_when_shown_and_on_the_next_show_when_hidden()
    {
        var shop = Open();
        var before = shop.m_Grids[0]!.MaxCellData;
        // Makes sure something was learned; otherwise a failed learn would look like a shop that
        // did not refresh.
        Assert.NotEqual(GlobalValue.INVALID_VALUE, _game.Records.UserSaveDataGlobalSkill.CheckLearn(10));
        Assert.Equal(before + 2, shop.m_Grids[0]!.MaxCellData);
        shop.m_Grids[0]!.SetPostion(before);
        Assert.Contains(shop.m_Grids[0]!.m_cellList!, c => c.GameObject.ActiveSelf && c.Index == before + 1);

        ContentFixture.Mgr.HideWindow(EWINDOW_ID.BattleShopWindow);
        _game.Records.UserSaveDataGlobalSkill.CheckLearn(30);
        Open();
        Assert.Equal(before + 4, shop.m_Grids[0]!.MaxCellData);

        // A learned skill's power row buys a level of the skill, not a status.
        shop.m_Grids[0]!.SetPostion(before);
        // The new rows follow the status rows, so the old row count is the index of the first row
        // added.
        var power = Cell(shop, 0, before);
        _game.SetPoint(EPOINT_TYPE.SkillPoint, 1_000);
        power.OnBtnBuy();
        power.OnBtnBuy();
        // Two presses bring the power level to 2, where a status bought twice would read 1 because
        // status levels are stored as an index.
        Assert.Equal(2, _game.Records.UserSaveDataGlobalSkill.GetAttackPowerLevel(1));
        Assert.Contains("battleshop_skill upg_skillrune_1=1", _game.Platform.Events);
    }

    [Fact]
    public void The_cash_tab_sells_the_lucky_summon_chance_for_cash_after_the_training_rows()
    {
        const int lucky = 1014;
        // Pays for exactly the first two levels: 5 + 8 = 13, which leaves 0.
        _game.SetPoint(EPOINT_TYPE.Cash, 13);
        var shop = Open();
        shop.OnTab2();
        shop.m_Grids[1]!.SetPostion(6);
        var row = Cell(shop, 1, 6);
        // Fills the two placeholders of the text by hand, the chance now and the chance after the
        // next level, so the test does not depend on the game's own formatting.
        string Desc(string now, string next) => ContentFixture.Text(81024).Replace("{0:0.#}", now, StringComparison.Ordinal).Replace("{1:0.#}", next, StringComparison.Ordinal);
        Assert.Equal(("LV 1", "5", Desc("0", "1")), (row.Level!.Text, row.BuyValue!.Text, row.Desc!.Text));

        // The first level costs cash and gives a 1 % chance; the second raises it to 2 %.
        row.OnBtnBuy();
        Assert.Equal(0, _game.Records.UserSaveDataStatus.GetStatusLevel(lucky));
        Assert.Equal(("LV 2", "8", Desc("1", "2")), (row.Level.Text, row.BuyValue.Text, row.Desc.Text));
        row.OnBtnBuy();
        Assert.Equal((1, 0UL), (_game.Records.UserSaveDataStatus.GetStatusLevel(lucky), _game.Core.GetPoint(EPOINT_TYPE.Cash)));
        Assert.Equal(Desc("2", "3"), row.Desc.Text);
        Assert.Contains("battleshop_crystal upg_crystal_14=1", _game.Platform.Events);
    }
}
