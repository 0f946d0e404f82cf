using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The legend heroes' battle slots: every owned legend hero in a row; a press sends it into the first free slot or
/// withdraws it, keeping the saved slots, the battlefield and the HUD's slot icons in step.
/// </summary>
public class CLegendHeroSelectWindow : ScreenWindow
{
    public const int TextAllSlotsTaken = 1815;

    public UIReuseGrid? m_Grid;
    public GameObject? m_HelpText;
    public bool IsUpdate;

    /// <summary>Makes a row; the layout sets it.</summary>
    public Func<GameObject>? m_CellFactory;

    public override EWINDOW_ID WindowId => EWINDOW_ID.LegendHeroSelectWindow;

    public override void InitWindow()
    {
        IsUpdate = false;
        m_Grid?.InitData(m_CellFactory);
        if (Global.LoadedUserDataMgr == null) return;
        LoadData();
        SortData();
        m_Grid?.UpdateAllCellData();
    }

    public override void ReloadUI()
    {
        NoteCall(nameof(ReloadUI));
        IsUpdate = true;
    }

    public override void OnActive(bool bActive)
    {
        if (bActive && Global.LoadedUserDataMgr != null)
        {
            if (IsUpdate)
            {
                IsUpdate = false;
                m_Grid?.ClearItem(false);
                LoadData();
            }
            SortData();
            m_Grid?.UpdateAllCellData();
        }
        base.OnActive(bActive);
    }

    public void UpdateAllCellData()
    {
        NoteCall(nameof(UpdateAllCellData));
        if (Global.LoadedUserDataMgr != null) m_Grid?.UpdateAllCellData();
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.LegendHeroSelectWindow);

    /// <summary>The "BG" sprite of the first row, where the tutorial points; none without that row.</summary>
    public UiSprite? GetTutorialSprite() =>
        m_Grid?.GetCellListData(0) is CLegendHeroSelectCell cell ? cell.Transform.FindDeep("BG")?.GameObject.GetComponent<UiSprite>() : null;

    private void LoadData()
    {
        if (m_Grid == null) return;
        foreach (var (dbId, _) in LegendHeroLook.Legends.HeroInven)
            m_Grid.AddItem(new CLegendHeroSelectCellData { Id = dbId }, false);
        LegendHeroLook.Show(m_HelpText, m_Grid.MaxCellData == 0);
    }

    private void SortData() => LegendHeroLook.Sort(m_Grid?.DataList);

    /// <summary>Enters the hero of <paramref name="dbId"/> into a battle slot, or withdraws it from its slot.</summary>
    public void Select(int dbId)
    {
        var legends = LegendHeroLook.Legends;
        var hud = Global.WindowMgr.GetActiveWindow<Main.CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);
        var flow = Global.GameControlMgr;
        if (legends.IsBattle(dbId))
        {
            var slot = legends.FindSlotIdx(dbId);
            if (slot == GlobalValue.INVALID_VALUE)
            {
                Log.Error("SlotIdx == GlobalValue.INVALID_VALUE");
            }
            else
            {
                // A fallen hero stays where it fell until the stage ends.
                if (Global.ObjectMgr?.GetLegendHero(dbId) is { } unit && unit.State.IsState(Battle.Units.EINFLUENCE_STATE.IsDie)) return;
                if (Global.ObjectMgr is { } objects) objects.RemoveLegendHero(dbId, slot);
                else legends.ReleaseLegendHero(dbId, slot);
                hud?.ReleaseLegendHeroSlot(slot);
                flow?.AddLegendHeroBattleAreaRelease(slot, dbId);
                Global.BattleSystem?.CheckAllHeroDie();
            }
            Saved();
            return;
        }
        if (flow != null && flow.IsReleaseBattleAreaLegendHero(dbId))
        {
            var back = flow.FindReleaseBattleAreaidx();
            if (back < 0 || back >= legends.MaxBattleArea)
            {
                Log.Warning("Check System");
                return;
            }
            Wait(dbId, back, hud);
            return;
        }
        var free = legends.FindEmptySlotIdx();
        if (free == GlobalValue.INVALID_VALUE)
        {
            Global.WindowMgr.CreateMsgBox(LegendHeroLook.Text(TextAllSlotsTaken), EMSG_BOX_STYLE.OK, this, null);
            m_Grid?.UpdateAllCellData();
            return;
        }
        if (flow != null && flow.IsLegendHeroBattleAreaRelease(free))
        {
            Wait(dbId, free, hud);
            return;
        }
        if (Global.ObjectMgr is { } field) field.EnterBattleLegendHero(dbId, free);
        else legends.EnterBattleUnit(dbId, free, GlobalValue.INVALID_VALUE);
        hud?.AddLegendHeroSlot(dbId, free, false);
        Saved();
    }

    /// <summary>In a slot freed during this stage the hero waits, grey on the HUD, until the next stage fields it.</summary>
    private void Wait(int dbId, int slot, Main.CPlayGameWindow? hud)
    {
        LegendHeroLook.Legends.EnterBattleUnit(dbId, slot, GlobalValue.INVALID_VALUE);
        hud?.AddLegendHeroSlot(dbId, slot, true);
        Saved();
    }

    private void Saved()
    {
        LegendHeroLook.Records.SaveFromLegendHero(true);
        m_Grid?.UpdateAllCellData();
    }
}
