using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Scripted;

// The windows the HUD opens, each used for what it was opened for and then closed: buy what the balances allow,
// claim what is ready, spin what is free, start a floor or a boss step, recall, jump.
internal sealed partial class ScriptedPlayer
{
    /// <summary>Presses made in the window shown now; a window is left after a few, or when nothing is left to press.</summary>
    private int _pressesInWindow;

    private CWindow? _window;

    private const int MaxPressesInWindow = 6;

    private bool UseWindow(CWindow window)
    {
        if (window != _window)
        {
            _window = window;
            _pressesInWindow = 0;
            Unsee(window);
        }
        if (!Noticed(window)) return true;
        var pressed = _pressesInWindow < MaxPressesInWindow && window switch
        {
            CBattleShopWindow shop => UseBattleShop(shop),
            CLegendHeroWindow legends => UseLegendHeroes(legends),
            CLegendHeroSelectWindow select => UseLegendSelect(select),
            CRouletteWindow wheel => UseWheel(wheel),
            CQuestWindow quests => Claim(quests.m_BtnRewards, "quest"),
            CConnectionTimeWindow playTime => Claim(playTime.m_RewardBtns.Select(b => b?.GetComponent<UiButton>()).ToArray(), "play-time reward"),
            CFundWindow fund => UseFund(fund),
            CTowerWindow tower => UseTower(tower),
            CBossDungeonWindow dungeon => UseDungeon(dungeon),
            CReturnWindow recall => UseRecall(recall),
            CStageJumpWindow jump => UseStageJump(jump),
            _ => false,
        };
        if (pressed)
        {
            _pressesInWindow++;
            return true;
        }
        return Close(window);
    }

    private bool Close(CWindow window)
    {
        if (CloseButton(window.GameObject) is { } close && Finger.Tap(close)) return true;
        // A window without a cross of its own is left by the back key.
        _session.Host.Input.PressBack();
        return true;
    }

    private bool Claim(UiButton?[] buttons, string what)
    {
        foreach (var button in buttons)
        {
            if (!Finger.CanPress(button) || !Finger.Tap(button)) continue;
            Journal.Claims++;
            Journal.Note(Stage, "claimed " + what);
            return true;
        }
        return false;
    }

    /// <summary>The cells of a recycled list shown now.</summary>
    private static IEnumerable<T> ShownCells<T>(UIReuseGrid? grid) where T : Component =>
        grid?.m_cellList?.OfType<T>().Where(c => c.GameObject.ActiveInHierarchy) ?? [];

    private bool UseBattleShop(CBattleShopWindow shop)
    {
        var tab = (int)shop.SelectTab;
        var buys = ShownCells<CBattleShopCell>(shop.m_Grids[tab]).Where(c => Finger.CanPress(c.BuyBtn)).ToList();
        if (buys.Count > 0)
        {
            var cell = buys[_choices.Next(buys.Count)];
            var name = cell.Name?.Text;
            if (!Finger.Tap(cell.BuyBtn)) return false;
            Journal.Purchases++;
            Journal.Note(Stage, "battle shop " + name);
            return true;
        }
        // Once a visit, a look at the other tab.
        if (_pressesInWindow == 0 && shop.m_Tabs[1 - tab] is { } other && Finger.Tap(other)) return true;
        return false;
    }

    private bool UseLegendHeroes(CLegendHeroWindow legends)
    {
        if (legends.SelectTabType != CLegendHeroWindow.ETAB_TYPE.Inven) return Finger.Tap(legends.m_Tabs[0]);
        var ups = ShownCells<CLegendHeroCell>(legends.m_GridHeros).Where(c => Finger.CanPress(c.LevelUpBtn)).ToList();
        if (ups.Count == 0) return false;
        var cell = ups[_choices.Next(ups.Count)];
        if (!Finger.Tap(cell.LevelUpBtn)) return false;
        Journal.Purchases++;
        Journal.Note(Stage, "legend hero level " + cell.Name?.Text);
        return true;
    }

    /// <summary>A hero not yet fighting goes into the free slot the selection was opened for.</summary>
    private bool UseLegendSelect(CLegendHeroSelectWindow select)
    {
        if (_pressesInWindow > 0) return false;
        var cells = ShownCells<CLegendHeroSelectCell>(select.m_Grid).Where(c => c.isBattle is not { GameObject.ActiveInHierarchy: true })
            .Select(c => c.GetComponentInChildren<UiButton>()).Where(Finger.CanPress).ToList();
        if (cells.Count == 0) return false;
        if (!Finger.Tap(cells[_choices.Next(cells.Count)])) return false;
        Journal.Note(Stage, "legend hero placed");
        return true;
    }

    private bool _wheelOtherTab;

    private bool UseWheel(CRouletteWindow wheel)
    {
        if (wheel.m_PopupResult is { ActiveInHierarchy: true } result) return Finger.Tap(Captioned(result, WindowLayouts.TextOk));
        // The wheel turns by itself; the player watches.
        if (wheel.IsPlayRoulette) return true;
        if (wheel.m_ModeFree is { ActiveInHierarchy: true } && Finger.Tap(wheel.m_BtnADS))
        {
            Journal.Claims++;
            Journal.Note(Stage, "wheel " + wheel.m_SelectTabIdx);
            return true;
        }
        if (_pressesInWindow > 0 || _wheelOtherTab) return false;
        _wheelOtherTab = true;
        var other = wheel.m_SelectTabIdx == CRouletteWindow.ETAB_NAME.Hero ? 1 : 0;
        return Finger.Tap(wheel.m_TabBtns[other]);
    }

    private bool UseFund(CFundWindow fund)
    {
        if (Finger.CanPress(fund.m_BuyBtn) && Records is { } records && !records.UserSaveDataFund.Contains(EFUND_TYPE.Growth))
            return Finger.Tap(fund.m_BuyBtn);
        return Claim(ShownCells<CFundCell>(fund.m_Grid).Select(c => c.m_RewardBtn).ToArray(), "growth fund step");
    }

    private bool UseTower(CTowerWindow tower)
    {
        if (_pressesInWindow > 0 || Records is not { } records) return false;
        var next = records.UserSaveDataTowerStep.GetOpenTowerStep() + 1;
        var floors = ShownCells<CTowerCell>(tower.m_Grid).Where(c => Finger.CanPress(c.ChallengeBtn)).ToList();
        if (floors.Count == 0) return false;
        var floor = floors.FirstOrDefault(c => c.TowerId == next) ?? floors[_choices.Next(floors.Count)];
        if (!Finger.Tap(floor.ChallengeBtn)) return false;
        Journal.Note(Stage, "tower floor " + floor.TowerId);
        return true;
    }

    private bool UseDungeon(CBossDungeonWindow dungeon)
    {
        if (_pressesInWindow > 1) return false;
        // First the highest open step, then the start.
        if (_pressesInWindow == 0 && dungeon.m_WorldBossCell?.m_Btns.LastOrDefault(Finger.CanPress) is { } step && Finger.Tap(step)) return true;
        if (!Finger.CanPress(dungeon.m_BtnStart) || !Finger.Tap(dungeon.m_BtnStart)) return false;
        Journal.Note(Stage, "boss dungeon step " + dungeon.SelectId);
        return true;
    }

    private bool UseRecall(CReturnWindow recall)
    {
        // The recall plays with the window's body hidden, and ends by closing it.
        if (recall.m_BG is { ActiveSelf: false }) return true;
        if (_pressesInWindow > 2) return false;
        // The doubled recall for a video when the cash allows it, now and then.
        var doubled = Finger.CanPress(recall.m_BtnADS) && _choices.NextDouble() < 0.5;
        if (doubled || Finger.CanPress(recall.m_BtnReturn))
        {
            if (!Finger.Tap(doubled ? recall.m_BtnADS : recall.m_BtnReturn)) return false;
            Journal.Note(Stage, doubled ? "recall doubled" : "recall");
            return true;
        }
        if (!Finger.CanPress(recall.m_BtnTimeReduction) || !Finger.Tap(recall.m_BtnTimeReduction)) return false;
        Journal.Note(Stage, "recall cool-down cut");
        return true;
    }

    private bool UseStageJump(CStageJumpWindow jump)
    {
        if (_pressesInWindow > 0 || !Finger.CanPress(jump.m_BtnJumpStage) || !Finger.Tap(jump.m_BtnJumpStage)) return false;
        Journal.Note(Stage, "stage jump of " + jump.TotalJumpStage);
        return true;
    }

    /// <summary>The shown base window of the highest id (one opened from another, as the legend-hero selection, comes later).</summary>
    private static CWindow? OpenWindow()
    {
        for (var id = EWINDOW_ID.Base_UI_End - 1; id > EWINDOW_ID.Base_UI_Begin; id--)
            if (Windows.GetActiveWindow<CWindow>(id) is { IsActive: true } window) return window;
        return null;
    }
}
