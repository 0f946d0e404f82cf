using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>What the wheels keep across an opening and a restart, what their slots grant, and the legend hero waiting for the next stage.</summary>
public sealed class RouletteGrantTests : IDisposable
{
    private PlayFixture _play = new();
    private readonly List<string> _tutorial = [];

    public RouletteGrantTests()
    {
        ScreenWindow.StandInCalled += OnTutorial;
        ScreenWindow.Called += OnTutorial;
    }

    public void Dispose()
    {
        ScreenWindow.StandInCalled -= OnTutorial;
        ScreenWindow.Called -= OnTutorial;
        _play.Dispose();
    }

    // The tutorial overlay's calls, whether its screen is built or still a stand-in.
    private void OnTutorial(ScreenWindow window, string operation, object? argument)
    {
        if (window is CTutorialWindow) _tutorial.Add($"{operation}({argument})");
    }

    private CUserSaveDataLegendHero Legends => _play.Records.UserSaveDataLegendHero;

    private CRouletteWindow Wheel(bool items = false)
    {
        var wheel = _play.Open<CRouletteWindow>(EWINDOW_ID.RouletteWindow);
        if (items) wheel.OnTabGem();
        return wheel;
    }

    /// <summary>Every other slot weighs nothing, so the spin lands on <paramref name="slot"/>.</summary>
    private static void OnlySlot(CRouletteWindow wheel, int slot)
    {
        for (var i = 0; i < 8; i++)
            if (wheel.m_ItemTable[i] is { } row)
            {
                row.TableProb = i == slot ? 1f : 0f;
                wheel.m_ItemTable[i] = row;
            }
    }

    private void SpinToPopup(CRouletteWindow wheel, int slot)
    {
        OnlySlot(wheel, slot);
        wheel.OnBtnPlayRoulette();
        Assert.True(wheel.IsPlayRoulette);
        Assert.True(_play.Host.StepUntil(() => !wheel.IsPlayRoulette, 400));
        Assert.True(wheel.m_PopupResult!.ActiveSelf);
    }

    private static string[] Rows(CRouletteWindow wheel) =>
        [.. wheel.m_ItemTable.Select(r => r is { } row ? $"{row.RewardType} {row.RewardValue1} {row.RewardValue2}" : "-")];

    [Fact]
    public void The_hero_wheel_is_kept_on_reopening_and_after_a_restart_within_the_hour_and_the_item_wheel_is_drawn_anew()
    {
        var wheel = Wheel();
        var orders = _play.Records.UserSaveDataRoulette.m_HeroTableOrder.ToArray();
        var heroes = Rows(wheel);
        wheel.OnBtnClose();
        _play.Host.Step();
        Assert.Equal(heroes, Rows(Wheel()));

        var items = new HashSet<string>();
        for (var i = 0; i < 6; i++)
        {
            wheel.OnTabGem();
            items.Add(string.Join("|", Rows(wheel)));
            wheel.OnBtnClose();
            _play.Host.Step();
            wheel = Wheel();
        }
        Assert.True(items.Count > 1, "the item wheel drew the same rows at every opening");

        var redraw = Global.timeMgr!.RemainingTime(ETIME_ID.RouletteHeroInit);
        Assert.InRange(redraw, 3000f, 3600f);
        Assert.True(_play.Records.SaveAll());
        var store = _play.Store;
        _play.Dispose();
        _play = new PlayFixture(store);

        Assert.Equal(orders, _play.Records.UserSaveDataRoulette.m_HeroTableOrder);
        Assert.Equal(heroes, Rows(Wheel()));
        Assert.InRange(Global.timeMgr!.RemainingTime(ETIME_ID.RouletteHeroInit), redraw - 60f, 3600f);
    }

    [Fact]
    public void The_video_cool_downs_and_the_free_point_regeneration_run_on_after_a_restart()
    {
        var data = _play.Data;
        data.Points[EPOINT_TYPE.RoulettePointItem] = 0;
        var wheel = Wheel(items: true);
        wheel.OnBtnPlayRoulette();
        _play.Platform.Answer(EAD_RESULT_TYPE.Success);
        Assert.True(_play.Host.StepUntil(() => !wheel.IsPlayRoulette, 400));
        wheel.OnBtnPopupOK();
        wheel.OnTabUnit();
        foreach (var unit in _play.Records.UserSaveDataBattleUnit.MergeAreaUnit) unit.OrderId = 0;
        _play.Board.m_bHeroSummon = false;
        wheel.OnBtnPlayRoulette();
        Assert.True(_play.Host.StepUntil(() => !wheel.IsPlayRoulette, 400));
        wheel.OnBtnPopupOK();
        var timers = Global.timeMgr!;
        Assert.True(timers.Contains(ETIME_ID.ADS_RouletteItem));
        Assert.True(timers.Contains(ETIME_ID.RoulettePointHero));
        var (ad, point) = (timers.RemainingTime(ETIME_ID.ADS_RouletteItem), timers.RemainingTime(ETIME_ID.RoulettePointHero));

        Assert.True(_play.Records.SaveAll());
        var store = _play.Store;
        _play.Dispose();
        _play = new PlayFixture(store);

        timers = Global.timeMgr!;
        Assert.InRange(timers.RemainingTime(ETIME_ID.ADS_RouletteItem), ad - 60f, ad + 60f);
        Assert.InRange(timers.RemainingTime(ETIME_ID.RoulettePointHero), point - 60f, point + 60f);
        Assert.Equal(0UL, _play.Data.GetPoint(EPOINT_TYPE.RoulettePointHero));
        // The item video button still counts down instead of offering a video.
        wheel = Wheel(items: true);
        wheel.OnBtnPlayRoulette();
        Assert.False(wheel.IsPlayRoulette);
        Assert.Equal(0, _play.Platform.Shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the back key over the popup answers it like its OK
    public void The_first_legend_hero_won_goes_to_the_inventory_the_collection_and_the_slot_list_and_its_ok_starts_its_tutorial(bool backKey)
    {
        var select = _play.Open<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow);
        select.SetActiveWindow(false);
        _play.Host.Step();
        var wheel = Wheel();
        Assert.Equal(EREWARD_TYPE.LegendHero, wheel.m_ItemTable[7]!.Value.RewardType);
        var legend = wheel.m_ItemTable[7]!.Value.RewardValue1;
        Assert.Equal(0, Legends.LegendHeroCount);

        SpinToPopup(wheel, 7);

        Assert.Equal(1, Legends.LegendHeroCount);
        Assert.Equal(legend, Legends.GetLegendHeroID(Legends.HeroInvens.Keys.Single()));
        Assert.True(Legends.IsCollections(legend));
        Assert.Contains($"summon_Eunit_{legend}", _play.Platform.Events);
        _play.Windows.ShowWindow(EWINDOW_ID.LegendHeroSelectWindow, true);
        _play.Host.Step();
        Assert.Single(select.m_Grid!.DataList!);
        select.SetActiveWindow(false);
        _play.Host.Step();

        _tutorial.Clear();
        if (backKey) _play.Windows.PopDisplayStack(true, EWINDOW_ID.NONE);
        else wheel.OnBtnPopupOK();
        Assert.False(wheel.m_PopupResult!.ActiveSelf);
        Assert.False(wheel.IsActive);
        Assert.Contains($"{nameof(CTutorialWindow.StartTutorialStaticStep)}({ETUTORIAL_STEP_STATIC.Step_2_1_Click_EliteHeroSlot})", _tutorial);
    }

    [Fact]
    public void A_hero_slot_lands_on_the_first_empty_merge_slot_and_an_artifact_at_its_cap_adds_nothing_but_shows_the_popup()
    {
        var board = _play.Records.UserSaveDataBattleUnit.MergeAreaUnit;
        foreach (var unit in board) unit.OrderId = 1;
        board[5].OrderId = 0;
        board[9].OrderId = 0;
        _play.Board.m_bHeroSummon = false;
        var wheel = Wheel();
        var order = wheel.m_ItemTable[0]!.Value.RewardValue1;
        SpinToPopup(wheel, 0);
        Assert.Equal(order, board[5].OrderId);
        Assert.Equal(0, board[9].OrderId);
        wheel.OnBtnPopupOK();

        wheel.OnTabGem();
        var slot = Array.FindIndex(wheel.m_ItemTable, r => r is { RewardType: EREWARD_TYPE.ItemArtifact });
        var row = wheel.m_ItemTable[slot]!.Value;
        var artifact = Global.DataMgr.GetItemDef(Global.DataMgr.GetSummonTableId(row.RewardValue1))!.Value;
        var owned = _play.Records.UserSaveDataItemArtifact;
        owned.Add(artifact.Id, artifact.MaxAmount - owned.GetItemCount(artifact.Id));
        _play.Data.Points[EPOINT_TYPE.RoulettePointItem] = 1;

        SpinToPopup(wheel, slot);

        Assert.Equal(artifact.MaxAmount, owned.GetItemCount(artifact.Id));
        Assert.Equal(0UL, _play.Data.GetPoint(EPOINT_TYPE.RoulettePointItem));
    }

    [Fact]
    public void Every_item_slot_and_the_won_popup_show_a_picture_even_after_the_hero_wheel_was_shown_in_the_same_icons()
    {
        static bool Drawn(UiSprite? sprite) => sprite is { Atlas: { } atlas, SpriteName: { } name } && atlas.GetSprite(name) != null;
        var wheel = Wheel();
        Assert.All(wheel.m_UnitSprite, icon => Assert.True(Drawn(icon)));
        wheel.OnTabGem();

        Assert.All(Enumerable.Range(0, 8), i => Assert.True(Drawn(wheel.m_UnitSprite[i]), $"{wheel.m_ItemTable[i]?.RewardType} slot {i}"));
        var cash = Array.FindIndex(wheel.m_ItemTable, r => r is { RewardType: EREWARD_TYPE.Cash });
        SpinToPopup(wheel, cash);
        Assert.True(Drawn(wheel.m_PopupUnitIcon));
    }

    [Fact]
    public void A_legend_hero_withdrawn_and_fielded_again_in_one_stage_waits_grey_and_fights_from_the_next_stage()
    {
        Legends.AddLegendHero(1);
        var hero = Legends.HeroInvens.Keys.Max();
        var select = _play.Open<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow);
        select.Select(hero);
        select.Select(hero);
        select.Select(hero);
        var hud = _play.Windows.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)!;
        Assert.Equal(0, Legends.FindSlotIdx(hero));
        Assert.Null(Global.ObjectMgr!.GetLegendHero(hero));
        Assert.NotEqual(Color.White, hud.m_LegendHeroIcons[0].Color);

        Global.EnterMonsterMgr!.NextStage();
        _play.Host.Step(30);

        Assert.NotNull(Global.ObjectMgr.GetLegendHero(hero));
        Assert.NotEqual(GlobalValue.INVALID_VALUE, Legends.GetMapPosIdx(hero));
        Assert.Equal(Color.White, hud.m_LegendHeroIcons[0].Color);
        Assert.False(Global.GameControlMgr!.IsLegendHeroBattleAreaRelease(0));
    }
}
