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

    private static CBattleShopCell Cell(CBattleShopWindow shop, int tab, int row) =>
        shop.m_Grids[tab]!.m_cellList!.First(c => c.GameObject.ActiveSelf && c.Index == row) as CBattleShopCell ?? throw new InvalidOperationException();

    [Fact]
    public void A_row_never_bought_offers_its_first_level_and_each_purchase_the_next_until_the_last_says_801()
    {
        _game.SetPoint(EPOINT_TYPE.SkillPoint, 0);
        var shop = Open();
        Assert.True(shop.m_ScrollViews[0]!.ActiveSelf);
        Assert.False(shop.m_ScrollViews[1]!.ActiveSelf);
        var attack = Cell(shop, 0, 0);
        var levels = Global.DataMgr.GetStatusLevelUpTable(AttackLevels)!;
        Assert.Equal(($"LV {levels[0].Level}", $"{levels[0].PointValue}"), (attack.Level!.Text, attack.BuyValue!.Text));
        Assert.Equal(ContentFixture.Text(81001).Replace("{0:0.#}", "0", StringComparison.Ordinal).Replace("{1:0.#}", "0", StringComparison.Ordinal), attack.Desc!.Text);

        attack.OnBtnBuy();
        Assert.Equal(0, _game.Records.UserSaveDataStatus.GetStatusLevel(AttackLevels));
        Assert.Equal(($"LV {levels[1].Level}", $"{levels[1].PointValue}"), (attack.Level.Text, attack.BuyValue.Text));
        Assert.Contains("battleshop_crystal upg_crystal_101=1", _game.Platform.Events);

        // The last level: "LV Max", "Max", no button; a press anyway spends nothing and says so.
        _game.Records.UserSaveDataStatus.status[AttackLevels] = levels.Count - 1;
        _game.SetPoint(EPOINT_TYPE.SkillPoint, 1_000_000);
        shop.UpdateUICell(0);
        Assert.Equal(("LV Max", "Max", false, false), (attack.Level.Text, attack.BuyValue.Text, attack.BuyBtn!.IsEnabled, attack.BuyIcon!.GameObject.ActiveSelf));
        attack.OnBtnBuy();
        Assert.Equal([ContentFixture.Text(CBattleShopCell.TextAtMax)], ContentFixture.Boxes());
        Assert.Equal(1_000_000UL, _game.Core.GetPoint(EPOINT_TYPE.SkillPoint));
    }

    [Fact]
    public void After_a_purchase_the_button_follows_the_price_just_paid_and_a_further_press_changes_nothing()
    {
        _game.SetPoint(EPOINT_TYPE.SkillPoint, 0);
        var shop = Open();
        var attack = Cell(shop, 0, 0);
        attack.OnBtnBuy();
        var levels = Global.DataMgr.GetStatusLevelUpTable(AttackLevels)!;
        var (paid, next) = ((ulong)levels[1].PointValue, (ulong)levels[2].PointValue);
        Assert.True(paid < next);
        _game.SetPoint(EPOINT_TYPE.SkillPoint, paid * 2);
        shop.UpdateUICell(0);

        attack.OnBtnBuy();
        Assert.Equal(paid, _game.Core.GetPoint(EPOINT_TYPE.SkillPoint));
        Assert.Equal(1, _game.Records.UserSaveDataStatus.GetStatusLevel(AttackLevels));
        Assert.True(attack.BuyBtn!.IsEnabled);
        attack.OnBtnBuy();
        Assert.Equal((paid, 1), (_game.Core.GetPoint(EPOINT_TYPE.SkillPoint), _game.Records.UserSaveDataStatus.GetStatusLevel(AttackLevels)));
        Assert.Empty(ContentFixture.Boxes());
    }

    [Fact]
    public void The_cash_tab_adds_a_board_slot_and_a_legend_slot_and_counts_them_against_their_limits()
    {
        _game.SetPoint(EPOINT_TYPE.SkillPoint, 0);
        _game.SetPoint(EPOINT_TYPE.BlessedStone, 0);
        var shop = Open();
        shop.OnTab2();
        Assert.False(shop.m_ScrollViews[0]!.ActiveSelf);
        Assert.True(shop.m_ScrollViews[1]!.ActiveSelf);
        var board = _game.Records.UserSaveDataBattleUnit;
        var legend = _game.Records.UserSaveDataLegendHero;
        var (slots, battleSlots) = (board.MergeAreaCount, legend.MaxBattleArea);
        var slot = Cell(shop, 1, 0);
        var legendSlot = Cell(shop, 1, 1);
        Assert.Equal($"{slots}/16", slot.Level!.Text);
        Assert.Equal($"{battleSlots}/7", legendSlot.Level!.Text);

        slot.OnBtnBuy();
        legendSlot.OnBtnBuy();
        Assert.Equal((slots + 1, battleSlots + 1), (board.MergeAreaCount, legend.MaxBattleArea));
        Assert.Equal(($"{slots + 1}/16", $"{battleSlots + 1}/7"), (slot.Level.Text, legendSlot.Level.Text));
        Assert.Contains("battleshop elitehero_open_slot_2=1", _game.Platform.Events);
    }

    /// <summary>A lit button priced 0 buys even in a currency the player never held, instead of doing nothing.</summary>
    [Fact]
    public void A_free_level_is_bought_without_ever_having_held_its_currency()
    {
        _game.Core.Points.Remove(EPOINT_TYPE.SkillPoint);
        _game.Core.Points.Remove(EPOINT_TYPE.BlessedStone);
        var shop = Open();
        var attack = Cell(shop, 0, 0);
        Assert.Equal(("0", true), (attack.BuyValue!.Text, attack.BuyBtn!.IsEnabled));
        attack.OnBtnBuy();
        Assert.Equal(0, _game.Records.UserSaveDataStatus.GetStatusLevel(AttackLevels));

        shop.OnTab2();
        var legend = _game.Records.UserSaveDataLegendHero;
        var battleSlots = legend.MaxBattleArea;
        Cell(shop, 1, 1).OnBtnBuy();
        Assert.Equal(battleSlots + 1, legend.MaxBattleArea);
        Assert.False(_game.Core.Points.ContainsKey(EPOINT_TYPE.BlessedStone));
    }

    [Fact]
    public void A_global_skill_shows_in_the_rune_tab_once_learned_at_once_when_shown_and_on_the_next_show_when_hidden()
    {
        var shop = Open();
        var before = shop.m_Grids[0]!.MaxCellData;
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
        var power = Cell(shop, 0, before);
        _game.SetPoint(EPOINT_TYPE.SkillPoint, 1_000);
        power.OnBtnBuy();
        power.OnBtnBuy();
        Assert.Equal(2, _game.Records.UserSaveDataGlobalSkill.GetAttackPowerLevel(1));
        Assert.Contains("battleshop_skill upg_skillrune_1=1", _game.Platform.Events);
    }

    [Fact]
    public void The_cash_tab_sells_the_lucky_summon_chance_for_cash_after_the_training_rows()
    {
        const int lucky = 1014;
        _game.SetPoint(EPOINT_TYPE.Cash, 5);
        var shop = Open();
        shop.OnTab2();
        shop.m_Grids[1]!.SetPostion(6);
        var row = Cell(shop, 1, 6);
        string Desc(string now, string next) => ContentFixture.Text(81024).Replace("{0:0.#}", now, StringComparison.Ordinal).Replace("{1:0.#}", next, StringComparison.Ordinal);
        Assert.Equal(("LV 0", "0", Desc("0", "0")), (row.Level!.Text, row.BuyValue!.Text, row.Desc!.Text));

        // Level 0 is free and already rolls lucky on a draw of 0; level 1 costs cash and raises the chance to 1 %.
        row.OnBtnBuy();
        Assert.Equal(0, _game.Records.UserSaveDataStatus.GetStatusLevel(lucky));
        Assert.Equal(("LV 1", "5", Desc("0", "1")), (row.Level.Text, row.BuyValue.Text, row.Desc.Text));
        row.OnBtnBuy();
        Assert.Equal((1, 0UL), (_game.Records.UserSaveDataStatus.GetStatusLevel(lucky), _game.Core.GetPoint(EPOINT_TYPE.Cash)));
        Assert.Equal(Desc("1", "2"), row.Desc.Text);
        Assert.Contains("battleshop_crystal upg_crystal_14=1", _game.Platform.Events);
    }
}
