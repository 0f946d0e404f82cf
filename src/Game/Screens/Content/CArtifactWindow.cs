/*
 * Lists the artifacts, shows the details of the selected one and sells draws. LoadData fills the
 * grid from the item table, UpdateAllCellData sorts and redraws it, and UpdateSelectArtfact fills
 * the details, with the first grid cell as fallback. A draw button goes through Draw, which either
 * pays for one draw or opens the popup, where the player picks one draw or a batch. Both ways take
 * the diamonds before GetGacha, which reads m_Mode to know the table and the currency. The
 * callback of the result box then refreshes power, list and details.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The artifacts: every artifact of the item table sorted owned first, the selected one's details, and random
/// draws for green or red diamonds, one at a time or in a batch of up to ten; an artifact drawn at its maximum
/// pays part of the price back.
/// </summary>
public class CArtifactWindow : ScreenWindow
{
    public const int TextGreenPopup = 1504;
    public const int TextRedPopup = 1505;
    public const int TextBatch = 1507;
    public const int GreenSummonTable = 100;
    public const int RedSummonTable = 101;

    public enum EMODE
    {
        Green = 0,
        Red = 1,
    }

    public UIReuseGrid? m_Grid;
    public Func<GameObject>? m_CellFactory;
    public UiSprite? m_SelectSlot;
    public UiSprite? m_SelectGrade;
    public UiSprite? m_SelectIcon;
    public UiLabel? m_SelectValue;
    public UiLabel? m_SelectItemName;
    public UiLabel? m_SelectDesc;
    public UiLabel? m_DiamondGreenValue;
    public UiLabel? m_DiamondRedValue;
    public UiLabel? m_BtnDiamondGreenValue;
    public UiLabel? m_BtnDiamondRedValue;
    public UiButton?[] m_Btns = new UiButton?[2];
    public UiSprite?[] m_BtnIcons = new UiSprite?[2];
    public UiLabel?[] m_BtnLabelCounts = new UiLabel?[2];
    public UiLabel?[] m_BtnLabelDescs = new UiLabel?[2];
    public GameObject? m_SelectGachaPopup;
    public UiSprite? m_GachaIcon;
    public UiSprite?[] m_SprIcons = new UiSprite?[2];
    public UiLabel? m_Desc;
    public UiLabel? m_Count;
    public UiLabel? m_MultiCount;
    public UiLabel? m_MultiCountDesc;
    /// <summary>
    /// An artifact not owned yet shows its art dimmed: its icon is a full plate, so a black tint would leave a black
    /// square that says nothing of what the draw can bring.
    /// </summary>
    public static readonly Color NotOwnedTint = new(0.38f, 0.38f, 0.38f);

    public Color m_BtnDescColor = Color.White;
    public Color m_BtnDescDisableColor = Color.White;
    /// <summary>
    /// Size of the batch the popup offers; set by OpenGachaPopup and paid for by OnBtnGachaMulti.
    /// </summary>
    public int m_Getcount;
    public EMODE m_Mode;
    /// <summary>
    /// Reused by each draw and handed to the result box together with m_IsMaxLevel: index i is the
    /// same draw in both, and slots past the drawn count hold INVALID_VALUE.
    /// </summary>
    public readonly int[] m_ItemIds = new int[GlobalValue.MaxGachaCount];
    public readonly bool[] m_IsMaxLevel = new bool[GlobalValue.MaxGachaCount];

    private readonly Comparison<IReuseCellData> m_Sort = Compare;

    /// <summary>Set by a granted artifact: the next show rebuilds the list.</summary>
    public bool IsChangeArtifact { get; set; }

    public override EWINDOW_ID WindowId => EWINDOW_ID.ArtifactWindow;

    private static ulong Price(EMODE mode) => (ulong)(mode == EMODE.Green ? GlobalValue.GachaDiamondGreenValue : GlobalValue.GachaDiamondRedValue);

    private static EPOINT_TYPE Diamond(EMODE mode) => mode == EMODE.Green ? EPOINT_TYPE.DiamondGreen : EPOINT_TYPE.DiamondRed;

    public override void InitWindow()
    {
        m_Grid?.InitData(m_CellFactory);
        SetText(m_BtnDiamondGreenValue, Invariant("x {0}", GlobalValue.GachaDiamondGreenValue));
        SetText(m_BtnDiamondRedValue, Invariant("x {0}", GlobalValue.GachaDiamondRedValue));
        // The text colours of both draw buttons come from the first button's Desc label. Without
        // that label, enabled and disabled texts both keep their initial white.
        if (m_Btns[0].IsLive() && m_Btns[0]!.GameObject.GetComponentsInChildren<UiLabel>(true).FirstOrDefault(l => l.Name == "Desc") is { } desc)
        {
            m_BtnDescColor = desc.Color;
            // Half the colour in every channel, alpha included.
            m_BtnDescDisableColor = new Color(desc.Color.R * 0.5f, desc.Color.G * 0.5f, desc.Color.B * 0.5f, desc.Color.A * 0.5f);
        }
        IsChangeArtifact = false;
        // Filled and sorted before the selection, whose fallback is the first cell of the grid.
        LoadData();
        UpdateAllCellData();
        UpdateSelectArtfact();
    }

    public override void ReloadUI()
    {
        LoadData();
        // The new list is neither sorted nor redrawn yet; the flag leaves that to the next
        // OnActive.
        IsChangeArtifact = true;
    }

    public override void OnActive(bool bActive)
    {
        if (bActive)
        {
            UpdateSelectArtfact();
            UpdateUIValue();
            Hud?.SetAlramArtifact(false);
            if (IsChangeArtifact)
            {
                IsChangeArtifact = false;
                UpdateAllCellData();
            }
        }
        base.OnActive(bActive);
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.ArtifactWindow);

    /// <summary>
    /// Replaces the grid's data only; UpdateAllCellData has to follow for the order and the cells.
    /// </summary>
    public void LoadData()
    {
        if (m_Grid == null) return;
        m_Grid.ClearItem(false);
        foreach (var (id, item) in DataMgr.GetItemDef())
            if (item.Type == EITEM_TYPE.Artifact) m_Grid.AddItem(new CArtifactCellData { Id = id }, false);
    }

    public void UpdateAllCellData()
    {
        SortData();
        m_Grid?.UpdateAllCellData();
    }

    public void SortData() => m_Grid?.m_listData?.Sort(m_Sort);

    /// <summary>Owned first, then the higher grade, the higher level, the higher id.</summary>
    private static int Compare(IReuseCellData x, IReuseCellData y)
    {
        var artifacts = Records.UserSaveDataItemArtifact;
        var (ox, oy) = (artifacts.Contains(x.Id), artifacts.Contains(y.Id));
        // Ownership outranks the rest: an owned artifact of grade 1 comes before a missing one of
        // grade 5.
        if (ox != oy) return ox ? -1 : 1;
        var (gx, gy) = (DataMgr.GetItemDef(x.Id)?.Grade ?? 0, DataMgr.GetItemDef(y.Id)?.Grade ?? 0);
        if (gx != gy) return gy.CompareTo(gx);
        var (lx, ly) = (artifacts.GetLevel(x.Id), artifacts.GetLevel(y.Id));
        if (lx != ly) return ly.CompareTo(lx);
        // The id settles the remaining ties, so artifacts alike in everything else keep the same
        // order in each sort.
        return y.Id.CompareTo(x.Id);
    }

    public void UpdateSelectArtfact()
    {
        // An id without a row (an old save) shows the first artifact instead.
        var id = Records.UserSaveData.SelectArtifactId;
        if (DataMgr.GetItemDef(id) is not { Type: EITEM_TYPE.Artifact } item)
        {
            // The fallback is only displayed; the stored selection is left unchanged. Without a
            // usable first cell the details keep what they show.
            if (m_Grid?.GetCellData(0) is not { } first || DataMgr.GetItemDef(first.Id) is not { } firstItem) return;
            (id, item) = (first.Id, firstItem);
        }
        DataMgr.SetAtlasSprite(item.IconId, m_SelectIcon, false);
        SetText(m_SelectItemName, Text(item.NameId));
        GradeLook(item.Grade, m_SelectSlot, m_SelectGrade);
        var level = Records.UserSaveDataItemArtifact.GetLevel(id);
        // GetLevel answers INVALID_VALUE for an artifact not owned, and owned decides the tint and
        // whether a level is shown.
        var owned = level != GlobalValue.INVALID_VALUE;
        if (m_SelectIcon.IsLive()) m_SelectIcon.Color = owned ? Color.White : NotOwnedTint;
        SetText(m_SelectDesc, AbilityText(item, level));
        SetText(m_SelectValue, owned ? Invariant("{0}", level) : "");
    }

    public void UpdateUIValue()
    {
        var core = Records.UserSaveData;
        SetText(m_DiamondGreenValue, Invariant("{0:#,##0}", core.GetPoint(EPOINT_TYPE.DiamondGreen)));
        SetText(m_DiamondRedValue, Invariant("{0:#,##0}", core.GetPoint(EPOINT_TYPE.DiamondRed)));
        for (var i = 0; i < 2; i++)
        {
            // The index doubles as EMODE, so entry 0 of each button array belongs to green and
            // entry 1 to red.
            var mode = (EMODE)i;
            var enabled = core.GetPoint(Diamond(mode)) >= Price(mode);
            SetButton(m_Btns[i], enabled, m_BtnIcons[i], m_BtnLabelCounts[i]);
            if (m_BtnLabelDescs[i].IsLive()) m_BtnLabelDescs[i]!.Color = enabled ? m_BtnDescColor : m_BtnDescDisableColor;
        }
    }

    public void OnBtnHeart() => Draw(EMODE.Green);

    public void OnBtnHeartGold() => Draw(EMODE.Red);

    private void Draw(EMODE mode)
    {
        m_Mode = mode;
        var core = Records.UserSaveData;
        // The popup opens only if two draws can be paid. At a price of 10, a balance of 20 opens
        // it, 19 buys one draw at once, and 9 fails in SubPoint and does nothing.
        if (core.GetPoint(Diamond(mode)) >= Price(mode) * 2)
        {
            OpenGachaPopup();
            return;
        }
        if (!core.SubPoint(Diamond(mode), Price(mode))) return;
        GetGacha(1);
        UpdateUIValue();
    }

    public void OpenGachaPopup()
    {
        Show(m_SelectGachaPopup, true);
        var price = Price(m_Mode);
        var balance = Records.UserSaveData.GetPoint(Diamond(m_Mode));
        m_Getcount = GlobalValue.MaxGachaCount;
        // Whole draws only. With a price of 10 and a maximum of 10, a balance of 35 gives 3 draws
        // for 30, and 250 stays at 10. The cast to int fits because the quotient is below the
        // maximum here.
        if (balance < price * (ulong)GlobalValue.MaxGachaCount) m_Getcount = (int)(balance / price);
        SetText(m_Desc, Text(m_Mode == EMODE.Green ? TextGreenPopup : TextRedPopup));
        SetText(m_Count, Invariant("x {0}", price));
        SetText(m_MultiCount, Invariant("x {0}", (ulong)m_Getcount * price));
        var sprite = m_Mode == EMODE.Green ? "point_diamond_green" : "point_diamond_red";
        foreach (var icon in (UiSprite?[])[m_GachaIcon, .. m_SprIcons])
            if (icon.IsLive()) icon.SpriteName = sprite;
        SetText(m_MultiCountDesc, Format(TextBatch, m_Getcount));
    }

    public void OnBtnGacha()
    {
        if (Records.UserSaveData.SubPoint(Diamond(m_Mode), Price(m_Mode)))
        {
            GetGacha(1);
            UpdateUIValue();
        }
        else Log.Warning(m_Mode == EMODE.Green ? "Check, System... GreenDiamond SubPoint" : "Check System... RedDiamond SubPoint");
        // Runs after a failed payment too, so the popup does not stay open in either case.
        OnBtnPopupClose();
    }

    public void OnBtnGachaMulti()
    {
        var count = m_Getcount;
        // The whole batch is paid in one step before any artifact is drawn. The check on count
        // keeps a batch of nothing from reaching SubPoint.
        if (count > 0 && Records.UserSaveData.SubPoint(Diamond(m_Mode), Price(m_Mode) * (ulong)count))
        {
            GetGacha(count);
            UpdateUIValue();
        }
        else Log.Warning(m_Mode == EMODE.Green ? "Check System... Multi Heart SubPoint" : "Check System... Multi Heart Gold SubPoint");
        OnBtnPopupClose();
    }

    public void OnBtnPopupClose() => Show(m_SelectGachaPopup, false);

    /// <summary>
    /// Draws Count artifacts one slot after another (a later slot sees the counts the earlier raised): below its
    /// maximum an artifact gains one copy, at it the draw pays back part of the price. Then the result popup.
    /// </summary>
    public void GetGacha(int Count)
    {
        Count = Math.Clamp(Count, 0, GlobalValue.MaxGachaCount);
        var table = m_Mode == EMODE.Green ? GreenSummonTable : RedSummonTable;
        // All ids are drawn first, so the grants below cannot influence what is drawn. The loop
        // covers the full arrays to clear what an earlier, larger batch left.
        for (var i = 0; i < GlobalValue.MaxGachaCount; i++)
        {
            m_ItemIds[i] = i < Count ? DataMgr.GetSummonTableId(table) : GlobalValue.INVALID_VALUE;
            m_IsMaxLevel[i] = false;
        }
        var records = Records;
        for (var i = 0; i < Count; i++)
        {
            if (DataMgr.GetItemDef(m_ItemIds[i]) is not { } item) continue;
            // The count is read anew for each slot. With a maximum of 10 and 9 owned, drawing the
            // same artifact twice adds the tenth copy and then pays a refund for the second.
            if (records.UserSaveDataItemArtifact.GetItemCount(item.Id) < item.MaxAmount)
            {
                records.UserSaveDataItemArtifact.Add(item.Id, 1);
                continue;
            }
            var refund = m_Mode == EMODE.Green ? GlobalValue.GachaDiamondGreenReturnValue : GlobalValue.GachaDiamondRedRetrunValue;
            // The refund goes back in the same kind of diamond that paid for the draw.
            records.UserSaveData.AddPoint(Diamond(m_Mode), (ulong)refund, false);
            m_IsMaxLevel[i] = true;
        }
        Global.WindowMgr.CreateMsgBoxRewardArtifact(m_ItemIds, m_IsMaxLevel, _ =>
        {
            // Recalculated before the HUD redraws the total attack power, so that it can show the
            // new artifacts.
            Global.statusMgr?.CalcStatusAll();
            Hud?.UpdateDataTotalAttackPower();
            UpdateAllCellData();
            // The details may show the artifact just drawn, still as not owned.
            UpdateSelectArtfact();
        });
    }
}
