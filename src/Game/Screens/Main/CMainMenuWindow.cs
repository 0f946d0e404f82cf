using System.Globalization;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The merge board under the battlefield: up to 16 hero slots in rows of four with the summon button below.
/// Every hero on the board also fights, so each change of a slot changes the field with it.
/// </summary>
public partial class CMainMenuWindow : ScreenWindow, IUnitStateBoard, IMergeAreaDrag, IMergeBoardLink
{
    /// <summary>The widgets of one slot.</summary>
    public sealed class MergeUnitPos
    {
        public GameObject? Parent;
        public GameObject? GoOrder;
        public UiLabel? Order;
        public CMergeUnitDragDrop? DragDrop;
        public UiButton? UnitIcon;
        public UiSprite? UnitSpr;
        public UiSprite? IsLock;
        /// <summary>Says why the portrait is greyed: the slot's fighter has fallen.</summary>
        public UiLabel? Fallen;
    }

    private const string SlotAtlas = "UI_01";
    private static readonly Color Grey = new(0.35f, 0.35f, 0.35f);

    public GameObject? BottomMenus;
    public MergeUnitPos[] m_MergeUnitPos = new MergeUnitPos[GlobalValue.MaxMergeAreaCount];
    public Transform? m_MergeAnimation;
    public UiSprite? m_MergeSprL;
    public UiSprite? m_MergeSprR;
    public TweenPosition? m_MergeTweenPosL;
    public TweenPosition? m_MergeTweenPosR;
    public CEffectUI? m_MergeEffect;
    /// <summary>The bursts where the merged hero of the first and the second merge animation lands.</summary>
    public CEffectUI? m_MergeBurstEffect;
    public CEffectUI? m_MergeBurstEffect2;
    public CEffectUI? m_SummonEffect;
    public CEffectUI? m_SummonHeroEffect;
    public CEffectUI? m_LuckyEffect;
    public TweenScale? m_BtnTweenScale;
    public bool m_bHeroSummon = true;
    public int m_MergeUnitPosIdx = GlobalValue.INVALID_VALUE;
    public bool OpenLevelupUI;
    public Transform? m_MergeAnimation2;
    public UiSprite? m_MergeSprL2;
    public UiSprite? m_MergeSprR2;
    public TweenPosition? m_MergeTweenPosL2;
    public TweenPosition? m_MergeTweenPosR2;
    public CEffectUI? m_MergeEffect2;
    public int m_MergeUnitPosIdx2 = GlobalValue.INVALID_VALUE;
    public bool OpenLevelupUI2;
    public float m_HeroAutoSummonTime;
    public float m_HeroAutoSynthesisTime;
    public float m_HeroRecruitmentTime;
    public float m_HeroRecruitmentTotalTime;
    public UiLabel? m_HeroRecruitmentCount;
    public UiSprite? m_TrainingCoolTime;
    public float mPauseAutoTrainingTime;
    public UiWidget? m_BottomWidget;
    public UiTable? m_TableMergeArea;

    // The shown slot range is fixed at the first layout.
    private int m_ShownCount;

    public override EWINDOW_ID WindowId => EWINDOW_ID.MainMenuWindow;

    // Always on screen: never on the back key's stack.
    protected override bool OnDisplayStack => false;

    private static UserDataManager? Records => Global.LoadedUserDataMgr;

    private static List<CMergeAreaUnit>? Slots => Records?.UserSaveDataBattleUnit.MergeAreaUnit;

    private static int MergeAreaCount => Slots?.Count ?? 0;

    public override void InitWindow()
    {
        m_HeroRecruitmentTime = 0f;
        m_HeroAutoSummonTime = 0f;
        m_HeroAutoSynthesisTime = 0f;
        LoadUnitMergePos();
        Records?.UserSaveData.CheckHeroRecruitmentCount();
        UpdateUIHeroRecruitmentCount();
    }

    /// <summary>All player data was replaced: the board is drawn anew and auto training waits for the battle start.</summary>
    public override void ReloadUI()
    {
        LoadUnitMergePos();
        UpdateUIHeroRecruitmentCount();
        ActiveAutoTraining = false;
        IsSpeedTraining = false;
    }

    /// <summary>Lays out every slot: owned ones with their hero, locked ones up to 12 (or 16 from 12 owned), the rest hidden.</summary>
    public void LoadUnitMergePos()
    {
        var slots = Slots;
        var owned = slots?.Count ?? 0;
        var shown = owned < 12 ? 12 : GlobalValue.MaxMergeAreaCount;
        for (var i = 0; i < m_MergeUnitPos.Length; i++)
        {
            var pos = m_MergeUnitPos[i];
            if (pos == null) continue;
            if (i < owned)
            {
                pos.Parent?.SetActive(true);
                UpdateUIFromUnitMerge(i, slots![i].UnitId, slots[i].OrderId, true);
            }
            else if (i < shown) UpdateUIFromUnitMerge(i, GlobalValue.INVALID_VALUE, 0, true);
            else pos.Parent?.SetActive(false);
        }
        TableResetPosition(shown);
    }

    // The table places the shown slots once; afterwards it is off, so showing or hiding a slot never moves another.
    private void TableResetPosition(int shown)
    {
        if (m_TableMergeArea.OrNull() is not { } table || m_ShownCount == shown) return;
        m_ShownCount = shown;
        table.Enabled = true;
        table.Reposition();
        table.Enabled = false;
    }

    /// <summary>Draws one slot: locked (<c>INVALID_VALUE</c>), empty (0) or a hero, greyed when its fighter is dead.</summary>
    public void UpdateUIFromUnitMerge(int idx, int UnitID, int OrderID, bool checkDie)
    {
        if (idx < 0 || idx >= m_MergeUnitPos.Length || m_MergeUnitPos[idx] is not { } pos) return;
        if (UnitID == GlobalValue.INVALID_VALUE)
        {
            pos.Parent?.SetActive(true);
            if (pos.UnitSpr.IsLive() && pos.UnitSpr.AtlasName != SlotAtlas) pos.UnitSpr.Atlas = Global.WindowMgr.GetAtlasName(SlotAtlas);
            if (pos.IsLock.IsLive()) pos.IsLock.Enabled = true;
            pos.GoOrder?.SetActive(false);
            pos.UnitIcon?.GameObject.SetActive(true);
            return;
        }
        if (pos.IsLock.IsLive()) pos.IsLock.Enabled = false;
        if (UnitID == 0)
        {
            pos.GoOrder?.SetActive(false);
            pos.UnitIcon?.GameObject.SetActive(false);
            Tint(pos, Color.White);
            return;
        }
        pos.GoOrder?.SetActive(true);
        if (pos.Order.IsLive()) pos.Order.Text = OrderID.ToString(CultureInfo.InvariantCulture);
        pos.UnitIcon?.GameObject.SetActive(true);
        if (Global.DataMgr.GetUnitDef(UnitID) is not { } def) return;
        if (Global.DataMgr.GetAtlasFileList(def.IconId) is { } row && pos.UnitSpr.IsLive())
        {
            if (pos.UnitSpr.AtlasName != row.AtlasPrefab) pos.UnitSpr.Atlas = Global.WindowMgr.GetAtlasName(row.AtlasPrefab);
            if (pos.UnitIcon.IsLive()) pos.UnitIcon.NormalSprite = row.SpriteName;
            else pos.UnitSpr.SpriteName = row.SpriteName;
        }
        if (checkDie && Slots is { } slots && idx < slots.Count && slots[idx].UnitMapPosIdx != GlobalValue.INVALID_VALUE)
        {
            var id = FighterId(def, slots[idx].UnitMapPosIdx);
            if (id == GlobalValue.INVALID_VALUE || Global.ObjectMgr?.GetObject(EUNIT_TYPE.Hero, id) is not { } hero) return;
            if (hero.State.IsState(EINFLUENCE_STATE.IsDie))
            {
                Tint(pos, Grey);
                return;
            }
        }
        Tint(pos, Color.White);
    }

    /// <summary>A fighter died or revived: the first owned slot of that unit at that formation place is greyed or restored.</summary>
    public void UpdateUIUnitState(int unitId, int unitMapPosIdx, bool isDie)
    {
        if (Slots is not { } slots) return;
        for (var i = 0; i < slots.Count && i < m_MergeUnitPos.Length; i++)
        {
            if (slots[i].UnitMapPosIdx != unitMapPosIdx || slots[i].UnitId != unitId) continue;
            if (m_MergeUnitPos[i] is { } pos) Tint(pos, isDie ? Grey : Color.White);
            return;
        }
    }

    public void UpdateUIHeroRecruitmentCount()
    {
        if (!m_HeroRecruitmentCount.IsLive() || Records is not { } records) return;
        m_HeroRecruitmentCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
            records.UserSaveData.HeroRecruitmentCount, Global.DataMgr.CurHeroRecruitmentCount);
    }

    /// <summary>Lifts the bottom strip over a screen's cut-out: bottom edge 45 and top edge 246 above the screen's foot.</summary>
    public void UpdateUINotch()
    {
        if (m_BottomWidget.OrNull() is not { } strip) return;
        const int bottom = 45, top = 246;
        strip.Height = top - bottom;
        var at = strip.Transform.LocalPosition;
        strip.Transform.LocalPosition = new System.Numerics.Vector3(at.X, -WindowLayouts.ScreenHeight / 2f + (top + bottom) / 2f, at.Z);
    }

    /// <summary>A tap on a slot: an unowned one opens the battle shop on its slot tab; an owned one does nothing.</summary>
    public void CheckAndReleaseUnit(int index)
    {
        if (index < MergeAreaCount) return;
        if (Global.WindowMgr.GetDynamicWindow<CBattleShopWindow>(EWINDOW_ID.BattleShopWindow) is not { } shop) return;
        shop.OnTab2();
        // From its start, where the board slots are sold.
        shop.m_Grids[1]?.SetPostion(0);
    }

    public void OnBtnUnitMerge0() => CheckAndReleaseUnit(0);
    public void OnBtnUnitMerge1() => CheckAndReleaseUnit(1);
    public void OnBtnUnitMerge2() => CheckAndReleaseUnit(2);
    public void OnBtnUnitMerge3() => CheckAndReleaseUnit(3);
    public void OnBtnUnitMerge4() => CheckAndReleaseUnit(4);
    public void OnBtnUnitMerge5() => CheckAndReleaseUnit(5);
    public void OnBtnUnitMerge6() => CheckAndReleaseUnit(6);
    public void OnBtnUnitMerge7() => CheckAndReleaseUnit(7);
    public void OnBtnUnitMerge8() => CheckAndReleaseUnit(8);
    public void OnBtnUnitMerge9() => CheckAndReleaseUnit(9);
    public void OnBtnUnitMerge10() => CheckAndReleaseUnit(10);
    public void OnBtnUnitMerge11() => CheckAndReleaseUnit(11);
    public void OnBtnUnitMerge12() => CheckAndReleaseUnit(12);
    public void OnBtnUnitMerge13() => CheckAndReleaseUnit(13);
    public void OnBtnUnitMerge14() => CheckAndReleaseUnit(14);
    public void OnBtnUnitMerge15() => CheckAndReleaseUnit(15);

    bool IMergeAreaDrag.IsDragging(int MergeAreaIdx) =>
        MergeAreaIdx >= 0 && MergeAreaIdx < m_MergeUnitPos.Length && m_MergeUnitPos[MergeAreaIdx]?.DragDrop is { } drag && drag.IsLive() && drag.IsDragging;

    /// <summary>A slot is busy while a merge animation plays on it.</summary>
    private bool IsBusy(int idx) => m_MergeUnitPos[idx]?.UnitSpr is not { } spr || !spr.IsLive() || !spr.Enabled;

    // The key of the hero fighting for a slot, found by its unit's formation row and place.
    private static int FighterId(SUnitDEF def, int mapPosIdx) =>
        Global.PlaneMgr is { } plane ? plane.GetPosUnitID((EUNIT_MAP_POS)GlobalUtill.GetMapPos(def.Class), mapPosIdx) : GlobalValue.INVALID_VALUE;

    private static void Tint(MergeUnitPos pos, Color color)
    {
        if (pos.Fallen.IsLive()) pos.Fallen.Enabled = color == Grey;
        if (!pos.UnitIcon.IsLive() || pos.UnitIcon.DefaultColor == color) return;
        pos.UnitIcon.DefaultColor = color;
    }

    private static CPlayGameWindow? Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);
}
