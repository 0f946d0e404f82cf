/*
 * Builds the notice window, the decomposition question and the product contents box.
 * RegisterBoxes, called from Register, ties each builder to its window id. A builder takes an
 * inactive root from Begin, hangs a PopupFrame body under it, stores the parts that change later
 * in the window's own fields, binds the buttons to the window's methods and ends with Done, which
 * wakes the window. Fields therefore have to be set before Done. The product box derives its
 * height and rows from GlobalValue.MaxShopProduct; the other two have fixed sizes.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Ui;

// The layouts of the boxes that ask or tell rather than pay (the decomposition question, a product's contents) and
// of the notice window.
public static partial class WindowLayouts
{
    public const int TextProductContents = 6113;
    public const int TextNotices = 6114;

    /// <summary>Banner slots of the notice window.</summary>
    public const int NoticeSlots = 3;

    /// <summary>The question of the decomposition box, shared with the detail window that asks it.</summary>
    public const int TextDecompose = Screens.Content.CLegendHeroDetailWindow.TextDecomposeQuestion;

    private static void RegisterBoxes(AssetCatalog assets)
    {
        Register(assets, EWINDOW_ID.ReuseMsgBoxDecomposition, BuildDecomposition);
        Register(assets, EWINDOW_ID.ReuseMsgBoxProductDesc, BuildProductDesc);
        Register(assets, EWINDOW_ID.NoticeWindow, BuildNoticeWindow);
    }

    private static GameObject BuildNoticeWindow()
    {
        var win = Begin<CNoticeWindow>(nameof(EWINDOW_ID.NoticeWindow), 50);
        win.m_WindowPanel = win.GetComponent<UiPanel>();
        var frame = PopupFrame(win.GameObject, 660, 1040);
        FixedLabel(frame, TextNotices, 40, new Vector3(0, 460, 0), s_Style.Ink);
        for (var i = 0; i < NoticeSlots; i++)
        {
            // Slot centres fall at y 270, 0 and -270; at 240 high they leave gaps of 30, and the
            // last one ends at -390, clear of the close button's top edge at -408.
            var at = new Vector3(0, 270 - i * 270, 0);
            // The slot's picture until its banner has come.
            Sprite(frame, ArtLibrary.Ui02, GameArt.NoticeBannerSprite, 600, 240, at, 2);
            var banner = UiTools.AddChild<UiTexture>(frame, "Banner" + i.ToString(CultureInfo.InvariantCulture));
            banner.SetDimensions(600, 240);
            banner.Transform.LocalPosition = at;
            banner.Depth = 3;
            var slot = banner.GameObject.AddComponent<CNoticeControl>();
            banner.GameObject.AddComponent<UiCollider>();
            banner.GameObject.AddComponent<UiButton>().AddClick(slot.OnBtnClick);
            // List order is top to bottom, so index i of m_NoticeControls is the slot named
            // "Banner" + i.
            win.m_NoticeControls.Add(slot);
        }
        Button(frame, "btn_blue", TextClose, new Vector3(0, -450, 0), win.OnBtnClose);
        return Done(win);
    }

    private static GameObject BuildDecomposition()
    {
        var box = Begin<CReuseMsgBoxDecomposition>(nameof(EWINDOW_ID.ReuseMsgBoxDecomposition), 101);
        var frame = PopupFrame(box.GameObject, 600, 520);
        var question = FixedLabel(frame, TextDecompose, 32, new Vector3(0, 170, 0), s_Style.Ink);
        question.Overflow = UiOverflow.ResizeHeight;
        question.SetDimensions(520, 40);
        var data = Global.DataMgr;
        // Builds one refund column and returns its amount label, left empty for the box to fill.
        // Columns 0, 1 and 2 land at x -180, 0 and 180. The callback receives the white 80 by 80
        // icon sprite and puts the right currency picture on it while the box is being built.
        UiLabel Refund(int column, Action<UiSprite> icon)
        {
            var at = new Vector3(-180 + column * 180, 40, 0);
            var slot = Sprite(frame, ArtLibrary.Ui01, "frame_gold", 120, 120, at, 2);
            slot.Type = UiSpriteType.Sliced;
            icon(Sprite(slot.GameObject, ArtLibrary.Ui01, "white", 80, 80, Vector3.Zero, 3));
            return Label(slot.GameObject, "", 30, new Vector3(0, -90, 0), s_Style.Ink);
        }
        box.m_EnhanceValue = Refund(0, s => data.SetAtlasPoint(EPOINT_TYPE.LegendHero_ReinforcedStone, s, false));
        box.m_CoinValue = Refund(1, s => data.SetAtlasSprite(1, s, false));
        box.m_SkillRuneValue = Refund(2, s => data.SetAtlasPoint(EPOINT_TYPE.SkillPoint, s, false));
        Button(frame, "btn_green", TextYes, new Vector3(-125, -180, 0), box.OnBtnYes);
        Button(frame, "btn_red", TextNo, new Vector3(125, -180, 0), box.OnBtnNo);
        return Done(box);
    }

    private static GameObject BuildProductDesc()
    {
        var box = Begin<CReuseMsgBoxProductDesc>(nameof(EWINDOW_ID.ReuseMsgBoxProductDesc), 101);
        var n = GlobalValue.MaxShopProduct;
        const int step = 96;
        var frame = PopupFrame(box.GameObject, 580, 300 + n * step);
        // Half the frame's height, so positions can be measured from its top edge. With n = 4 the
        // frame is 684 high and top is 342: the title sits at 282 and the rows at 192, 96, 0 and
        // -96.
        var top = (300 + n * step) / 2;
        FixedLabel(frame, TextProductContents, 38, new Vector3(0, top - 60, 0), s_Style.Ink);
        // The four arrays run in parallel: index i in each belongs to row i, and the cell object
        // is the row's root, so switching it off hides icon, name and count together.
        box.m_PopupCells = new GameObject?[n];
        box.m_PopupIcons = new UiSprite?[n];
        box.m_PopupNames = new UiLabel?[n];
        box.m_PopupCounts = new UiLabel?[n];
        for (var i = 0; i < n; i++)
        {
            var line = Sprite(frame, ArtLibrary.Ui01, "frame_dark", 500, step - 10, new Vector3(0, top - 150 - i * step, 0), 2);
            line.Type = UiSpriteType.Sliced;
            line.Name = "Line" + i.ToString(CultureInfo.InvariantCulture);
            box.m_PopupCells[i] = line.GameObject;
            box.m_PopupIcons[i] = Sprite(line.GameObject, ArtLibrary.Ui01, "white", 72, 72, new Vector3(-200, 0, 0), 3);
            var name = Label(line.GameObject, "", 28, new Vector3(-150, 0, 0), Color.White);
            name.Alignment = UiTextAlignment.Left;
            name.Pivot = UiPivot.Left;
            // The name starts at x -150 and may use 250 units, so a long one shrinks instead of
            // running into the count, which ends at 230.
            name.Overflow = UiOverflow.ShrinkContent;
            name.SetDimensions(250, 34);
            box.m_PopupNames[i] = name;
            var count = Label(line.GameObject, "", 28, new Vector3(230, 0, 0), s_Style.Gold);
            count.Alignment = UiTextAlignment.Right;
            count.Pivot = UiPivot.Right;
            box.m_PopupCounts[i] = count;
        }
        // The last row is at 246 - top and this button at 70 - top, so they stay 176 apart for any
        // n of at least one.
        Button(frame, "btn_blue", TextClose, new Vector3(0, -top + 70, 0), box.OnBtnClose);
        return Done(box);
    }
}
