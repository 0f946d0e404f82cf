/*
 * Plays the legend hero windows over the started game: fielding and withdrawing, list order,
 * level-ups, row texts and dismantling. Heroes are added straight to the save records, and the id
 * returned by Add is the key that windows, records and the object manager share. Expected costs
 * come from CommonTable and expected powers from the records, so the tests follow the shipped
 * tables. Records changed behind an open window need an explicit refresh before its texts or
 * buttons are read.
 */
using System.Numerics;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>The legend hero list, its level-up, the detail screen's refunds and the battle slots, on the shipped data in play.</summary>
public sealed class LegendHeroTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    private Game.Save.CUserSaveDataLegendHero Legends => _play.Records.UserSaveDataLegendHero;

    /// <summary>
    /// Takes the largest key as the new hero's id, which holds as long as ids grow with each hero
    /// added.
    /// </summary>
    private int Add(int legendHeroId)
    {
        Legends.AddLegendHero(legendHeroId);
        return Legends.HeroInvens.Keys.Max();
    }

    [Fact]
    public void The_battle_slots_field_a_hero_refuse_a_second_with_1815_and_a_withdrawn_hero_waits_for_the_next_stage()
    {
        var a = Add(1);
        var b = Add(4);
        var window = _play.Open<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow);
        // With a single slot, the second hero below has nowhere to go.
        Assert.Equal(1, Legends.MaxBattleArea);
        Assert.False(window.m_HelpText!.ActiveSelf);

        window.Select(a);
        Assert.Equal(0, Legends.FindSlotIdx(a));
        Assert.NotNull(Global.ObjectMgr!.GetLegendHero(a));
        // A hero fielded into a free slot gets a map position as well as an object in the battle.
        Assert.NotEqual(GlobalValue.INVALID_VALUE, Legends.GetMapPosIdx(a));

        window.Select(b);
        Assert.Equal([PlayFixture.Text(CLegendHeroSelectWindow.TextAllSlotsTaken)], PlayFixture.BoxTexts());
        Assert.False(Legends.IsBattle(b));

        // Selecting a fielded hero again withdraws it: its object is gone and its battle area is
        // free.
        window.Select(a);
        Assert.False(Legends.IsBattle(a));
        Assert.Null(Global.ObjectMgr.GetLegendHero(a));
        Assert.True(Global.GameControlMgr!.IsLegendHeroBattleAreaRelease(0));

        window.Select(a);
        Assert.Equal(0, Legends.FindSlotIdx(a));
        // The slot is taken again, but without a map position or an object, which is how a hero
        // waiting for the next stage is recorded.
        Assert.Equal(GlobalValue.INVALID_VALUE, Legends.GetMapPosIdx(a));
        Assert.Null(Global.ObjectMgr.GetLegendHero(a));
    }

    [Fact]
    public void An_empty_owned_tab_says_where_legend_heroes_come_from_until_one_is_won()
    {
        var window = _play.Open<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow);
        _play.Host.Step();
        Assert.True(window.m_EmptyInven!.ActiveInHierarchy);
        Assert.Equal(PlayFixture.Text(WheelLayouts.TextNoLegendHeroes), window.m_EmptyInven.GetComponent<Engine.Ui.UiLabel>()!.Text);
        window.OnTabCollection();
        Assert.False(window.m_EmptyInven.ActiveInHierarchy);

        Add(1);
        // The hero was added behind the open window, so it is closed and reopened. The earlier
        // reference is used afterwards, which relies on the same window object coming back.
        _play.Windows.HideWindow(EWINDOW_ID.LegendHeroWindow);
        _play.Open<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow);
        window.OnTabInven();
        Assert.False(window.m_EmptyInven.ActiveSelf);
    }

    [Fact]
    public void The_list_puts_fielded_heroes_first_then_the_stronger()
    {
        // Heroes are added in the reverse of the expected order, so a list left unsorted would
        // fail.
        var weak = Add(7);
        var strong = Add(4);
        var fielded = Add(8);
        Legends.EnterBattleUnit(fielded, 0, 3);
        var window = _play.Open<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow);

        // Checks the premise: if the shipped data made hero 7 the stronger, the expected order
        // would be wrong.
        Assert.True(Legends.GetHeroAttackPower(strong, 0) > Legends.GetHeroAttackPower(weak, 0));
        Assert.Equal([fielded, strong, weak], window.m_GridHeros!.DataList!.Select(d => d.Id));
    }

    [Fact]
    public void Holding_level_up_levels_the_hero_at_the_growth_cost_until_coin_runs_short()
    {
        var hero = Add(1);
        var row = Global.DataMgr.GetLegendHeroLevelupTable(Global.DataMgr.GetLegendHeroDef(1)!.Value.LevelUpTableId)!.Value;
        // The price of leaving the given level, so Cost(1) pays for the step from 1 to 2.
        BigInteger Cost(int level) => CommonTable.CalcTable((ulong)level, row.PointDef, row.PointWeight);
        var data = _play.Data;
        // One coin short of three level-ups: two are paid, the hero stops at level 3 and Cost(3) -
        // 1 remains.
        data.mCoin = Cost(1) + Cost(2) + Cost(3) - 1;
        var window = _play.Open<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow);
        var cell = (CLegendHeroCell)window.m_GridHeros!.GetCellListData(0)!;
        Assert.Equal(hero, cell.DBId);
        Assert.True(cell.LevelUpBtn!.IsEnabled);

        // A single press is held for 180 steps of the host, so the repeated level-ups come from
        // holding and not from new touches.
        cell.LevelUpBtn.OnPress(true);
        _play.Host.Step(180);
        cell.LevelUpBtn.OnPress(false);

        Assert.Equal(3, Legends.GetHeroLevel(hero));
        Assert.Equal(Cost(3) - 1, data.Coin);
        Assert.False(cell.LevelUpBtn.IsEnabled);
    }

    [Fact]
    public void A_rows_level_power_and_cost_follow_a_level_up_an_enhancement_and_the_players_status_and_a_reused_row_shows_its_own_hero()
    {
        var first = Add(1);
        var second = Add(4);
        _play.Data.mCoin = 1_000_000_000;
        var window = _play.Open<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow);
        var grid = window.m_GridHeros!;
        // Finds a row by its hero, not by its place, since a cell can come to show another hero.
        // It is called again after each change for the same reason.
        CLegendHeroCell Row(int dbId) => Enumerable.Range(0, 2).Select(i => (CLegendHeroCell)grid.GetCellListData(i)!).Single(c => c.DBId == dbId);
        // Builds the expected text from the power in the records, with the same format as the row.
        string Power(int dbId) => LegendHeroLook.Format(CLegendHeroCell.TextPower, Legends.GetHeroAttackPowerFromString(dbId, 3), "");
        void Redraw()
        {
            grid.UpdateAllCellData();
            _play.Host.Step();
        }
        var row = Row(first);
        // The old texts are kept so that the test can tell a changed row from one that merely
        // agrees with itself.
        var (level, power, cost) = (row.Level!.Text, row.AttackPower!.Text, row.PointValue!.Text);
        Assert.Equal(Power(first), power);

        row.OnBtnLevelUp();
        row = Row(first);
        Assert.Equal(LegendHeroLook.Format(CLegendHeroCell.TextLevel, 2), row.Level!.Text);
        Assert.NotEqual(level, row.Level.Text);
        Assert.NotEqual(power, row.AttackPower!.Text);
        Assert.NotEqual(cost, row.PointValue!.Text);
        Assert.Equal(Power(first), row.AttackPower.Text);

        // This goes straight to the records, past the row's own handler, so the grid has to be
        // redrawn before reading.
        Legends.EnhancementUp(first);
        Redraw();
        Assert.Equal("+1", Row(first).Enhance!.Text);
        Assert.Equal(Power(first), Row(first).AttackPower!.Text);

        power = Row(first).AttackPower!.Text;
        // The player's attack status counts for all heroes, so both rows are compared after the
        // redraw.
        Global.statusMgr!.AddStatus(ESTATUS_TYPE.Attack, 5f);
        Redraw();
        Assert.NotEqual(power, Row(first).AttackPower!.Text);
        Assert.Equal(Power(first), Row(first).AttackPower!.Text);
        Assert.Equal(Power(second), Row(second).AttackPower!.Text);
    }

    /// <summary>
    /// The cases fit def × (1 + (level × weight)²): level 2 at weight 0.25 gives 1000 × 1.25 =
    /// 1250. Rounding halves to even would turn 2.5 into 2 and 6.5 into 6, so the first two cases
    /// pin the direction.
    /// </summary>
    [Theory]
    [InlineData(1, 2L, 0.5f, 3)] // 2 × 1.25 = 2.5: halves go up
    [InlineData(3, 2L, 0.5f, 7)] // 2 × 3.25 = 6.5
    [InlineData(2, 1000L, 0.25f, 1250)]
    public void The_level_cost_grows_with_the_square_of_the_level_and_rounds_halves_up(int level, long def, float weight, int cost) =>
        Assert.Equal(new BigInteger(cost), CommonTable.CalcTable((ulong)level, def, weight));

    [Fact]
    public void A_hero_raised_and_dismantled_refunds_its_coin_stones_and_skill_points_plus_its_own_stones_and_not_from_a_battle_slot()
    {
        var hero = Add(1);
        var data = _play.Data;
        data.mCoin = 1_000_000;
        data.Points[EPOINT_TYPE.LegendHero_ReinforcedStone] = 1000;
        data.Points[EPOINT_TYPE.SkillPoint] = 1000;
        // The balances before any spending, which the refund at the end has to restore.
        var (coin, stones, points) = (data.Coin, data.GetPoint(EPOINT_TYPE.LegendHero_ReinforcedStone), data.GetPoint(EPOINT_TYPE.SkillPoint));

        var list = _play.Open<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow);
        var row = (CLegendHeroCell)list.m_GridHeros!.GetCellListData(0)!;
        // Two level-ups take the hero from level 1 to 3 and spend coin; stones and skill points
        // are spent in the detail window.
        row.OnBtnLevelUp();
        row.OnBtnLevelUp();
        row.OnBtnDetail();
        _play.Host.Step();
        var detail = _play.Windows.GetActiveWindow<CLegendHeroDetailWindow>(EWINDOW_ID.LegendHeroDetailWindow)!;
        Assert.True(detail.IsActive);
        // The skill rows' clipped list draws over the detail window that holds it, not behind it.
        Assert.True(detail.m_GridSkill!.m_ScrollView!.Panel.Depth > detail.GetComponent<Engine.Ui.UiPanel>()!.Depth);
        detail.OnBtnEnhancement();
        detail.OnBtnEnhancement();
        ((CLegendHeroSkillCell)detail.m_GridSkill!.GetCellListData(1)!).OnBtnUpgrade();
        Assert.Equal((3, 2), (Legends.GetHeroLevel(hero), Legends.GetHeroEnhancement(hero)));
        // Proves that the skill upgrade was charged, or the later refund of points would show
        // nothing.
        Assert.True(data.GetPoint(EPOINT_TYPE.SkillPoint) < points);

        // Put into slot 0 through the records with no map position; holding a slot is enough to
        // block dismantling. The refresh then brings the button up to date.
        Legends.EnterBattleUnit(hero, 0, GlobalValue.INVALID_VALUE);
        detail.UpdateUIEnhancementInfo();
        Assert.False(detail.m_BtnDecompotision!.IsEnabled);
        // Called despite the disabled button, to show that the handler opens no box either.
        detail.OnBtnDecomposition();
        Assert.Empty(PlayFixture.BoxTexts());
        Legends.ReleaseLegendHero(hero, 0);
        detail.UpdateUIEnhancementInfo();
        Assert.True(detail.m_BtnDecompotision.IsEnabled);

        // Worked out while the hero still exists, since its level and enhancement go with its
        // record.
        var (refundStones, refundCoin, refundPoints) = CLegendHeroDetailWindow.Refund(hero);
        detail.OnBtnDecomposition();
        Assert.Empty(StartFixture.Boxes());
        // The confirmation is a reused box kept by the window manager, so it is looked up there
        // and not among the ordinary message boxes.
        var box = _play.Windows.m_ReuseMsgBoxs[EWINDOW_ID.ReuseMsgBoxDecomposition] as CReuseMsgBoxDecomposition;
        Assert.True(box!.IsActive);
        Assert.Equal((refundStones.ToString(System.Globalization.CultureInfo.InvariantCulture), refundPoints.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture)),
            (box.m_EnhanceValue!.Text, box.m_SkillRuneValue!.Text));
        Assert.Equal(GlobalUtill.ConvertIdleMU(refundCoin.ToString(System.Globalization.CultureInfo.InvariantCulture), 1), box.m_CoinValue!.Text);
        var stonesBefore = data.GetPoint(EPOINT_TYPE.LegendHero_ReinforcedStone);
        // Read before confirming, because the hero can't be looked up once it is dismantled.
        var grade = LegendHeroLook.Of(hero)!.Value.Unit.Grade;
        // Drops the events of the earlier steps, so the list below holds only what the
        // confirmation sends.
        _play.Platform.Events.Clear();
        box.OnBtnYes();

        var own = (ulong)Global.DataMgr.GetLegendHeroDef(1)!.Value.DecompositionCount;
        Assert.Equal([$"decomposition {data.GetPoint(EPOINT_TYPE.LegendHero_ReinforcedStone) - stonesBefore}", $"dismantle Eunit_{grade}=1"],
            _play.Platform.Events.Where(e => e.StartsWith("decomposition", StringComparison.Ordinal) || e.StartsWith("dismantle", StringComparison.Ordinal)));
        // Coin and skill points return exactly to their start. Stones end above it by the hero's
        // own count: 1000 plus DecompositionCount.
        Assert.Equal((coin, stones + own, points), (data.Coin, data.GetPoint(EPOINT_TYPE.LegendHero_ReinforcedStone), data.GetPoint(EPOINT_TYPE.SkillPoint)));
        Assert.False(Legends.HeroInvens.ContainsKey(hero));
        // The hero leaves the inventory but stays marked in the collection.
        Assert.True(Legends.IsCollections(1));
        Assert.False(detail.IsActive);
        Assert.Empty(list.m_GridHeros.DataList!);
    }
}
