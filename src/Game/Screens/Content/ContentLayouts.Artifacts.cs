/*
 * Builds the artifact window with its draw popup, the cells of its list, and the message box that
 * reveals a draw. Each window builder gets its component from Begin, stores the widgets it makes
 * in that component's fields and returns the tree through Done; the components do the rest at run
 * time. ArtifactCell is handed over as a factory and BuildRewardArtifact through a Template, so
 * neither is called directly here. The draw popup, the result and both effects start inactive and
 * have to be switched on by their owners.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Ui.WindowLayouts;

namespace Ironmerge.Game.Screens.Content;

// The artifact window, its batch popup and the draw's result popup.
internal static partial class ContentLayouts
{
    /// <summary>
    /// Also the heading of the result popup, so another id here renames both.
    /// </summary>
    public const int TextArtifactTitle = 7020;
    public const int TextDraw = 7021;
    public const int TextDrawOne = 7023;

    public static readonly Template MsgBoxRewardArtifact = new("Prefabs/GUI/MsgBoxRewardArtifact", BuildRewardArtifact);

    private static GameObject BuildArtifact()
    {
        var win = Begin<CArtifactWindow>("ArtifactWindow", WindowDepth);
        var frame = Frame(win, TextArtifactTitle, win.OnBtnClose);
        win.m_DiamondGreenValue = Balance(frame, "point_diamond_green", new Vector3(-200, 470, 0));
        win.m_DiamondRedValue = Balance(frame, "point_diamond_red", new Vector3(120, 470, 0));

        var panel = Sprite(frame, ArtLibrary.Ui01, "frame_popup", 620, 220, new Vector3(0, 310, 0), 2);
        panel.Type = UiSpriteType.Sliced;
        // Slot, icon, grade and value overlap in one spot, so their depths 3 to 6 decide what
        // stays visible: the value lies on top, the slot at the back.
        win.m_SelectSlot = Sprite(frame, ArtLibrary.Ui01, "slot_d", 150, 150, new Vector3(-220, 310, 0), 3);
        win.m_SelectSlot.Type = UiSpriteType.Sliced;
        win.m_SelectIcon = Sprite(frame, ArtLibrary.UiIcon01, "white", 110, 110, new Vector3(-220, 310, 0), 4);
        win.m_SelectGrade = Sprite(frame, ArtLibrary.Ui01, "grade_d", 64, 48, new Vector3(-270, 365, 0), 5);
        win.m_SelectValue = Label(frame, "", 30, new Vector3(-170, 255, 0), Color.White);
        win.m_SelectValue.Effect = UiLabelEffect.Outline;
        win.m_SelectValue.EffectColor = s_Style.Ink;
        win.m_SelectValue.Depth = 6;
        win.m_SelectItemName = Left(frame, "", 34, new Vector3(-120, 360, 0), s_Style.Ink, 400);
        win.m_SelectDesc = Left(frame, "", 26, new Vector3(-120, 290, 0), s_Style.Ink, 400);

        // Five columns of 124 fill the width of 620 exactly. The 520 of height holds three rows of
        // 150 and part of a fourth, which hints that the list scrolls. The cell size must match
        // the one ArtifactCell builds.
        var (_, grid) = List(frame, new Vector3(0, -70, 0), 620, 520, 124, 150, column: 5);
        win.m_Grid = grid;
        win.m_CellFactory = ArtifactCell;

        // Index 0 is the green diamond draw and index 1 the red one, in each of the button arrays
        // filled here.
        for (var i = 0; i < 2; i++)
        {
            var green = i == 0;
            var b = SmallButton(frame, green ? "btn_green" : "btn_red", 0, new Vector3(green ? -155 : 155, -420, 0), 280, 110, green ? win.OnBtnHeart : win.OnBtnHeartGold);
            b.Caption!.Name = "Desc";
            // The caption moves up by 22 and the icon and price sit 22 below the centre, giving
            // two lines inside the 110-high button.
            b.Caption.Transform.LocalPosition = new Vector3(0, 22, 0);
            // The button is made with text id 0; the caption's real id is carried by this control.
            b.Caption.GameObject.AddComponent<CLabelControl>().m_InterfaceTextID = TextDraw;
            win.m_BtnLabelDescs[i] = b.Caption;
            win.m_BtnIcons[i] = Sprite(b.GameObject, ArtLibrary.Ui01, green ? "point_diamond_green" : "point_diamond_red", 40, 40, new Vector3(-50, -22, 0), 5);
            var price = Label(b.GameObject, "", 28, new Vector3(20, -22, 0), Color.White);
            price.Depth = 5;
            win.m_BtnLabelCounts[i] = price;
            win.m_Btns[i] = b;
        }
        // These are the same label objects as in m_BtnLabelCounts, not copies, so a text set
        // through either field shows in both. They can only be taken after the loop has filled the
        // array.
        win.m_BtnDiamondGreenValue = win.m_BtnLabelCounts[0];
        win.m_BtnDiamondRedValue = win.m_BtnLabelCounts[1];

        // A sibling of the frame with a panel five above the window's depth, so it is drawn over
        // the list and the two draw buttons.
        var popup = UiTools.AddChild(win.GameObject, "GachaPopup");
        popup.AddComponent<UiPanel>().Depth = WindowDepth + 5;
        var body = PopupFrame(popup, 580, 460);
        win.m_GachaIcon = Sprite(body, ArtLibrary.Ui01, "point_diamond_green", 80, 80, new Vector3(0, 140, 0), 3);
        win.m_Desc = Label(body, "", 30, new Vector3(0, 70, 0), s_Style.Ink);
        var one = SmallButton(body, "btn_blue", TextDrawOne, new Vector3(-130, -50, 0), 230, 130, win.OnBtnGacha);
        one.Caption!.Transform.LocalPosition = new Vector3(0, 25, 0);
        win.m_SprIcons[0] = Sprite(one.GameObject, ArtLibrary.Ui01, "point_diamond_green", 36, 36, new Vector3(-45, -25, 0), 5);
        win.m_Count = Label(one.GameObject, "", 26, new Vector3(20, -25, 0), Color.White);
        win.m_Count.Depth = 5;
        var many = SmallButton(body, "btn_purple", 0, new Vector3(130, -50, 0), 230, 130, win.OnBtnGachaMulti);
        // Unlike the single draw, this button has no text id of its own, so the window has to
        // write its caption through this field.
        win.m_MultiCountDesc = many.Caption;
        win.m_MultiCountDesc!.Transform.LocalPosition = new Vector3(0, 25, 0);
        win.m_SprIcons[1] = Sprite(many.GameObject, ArtLibrary.Ui01, "point_diamond_green", 36, 36, new Vector3(-50, -25, 0), 5);
        win.m_MultiCount = Label(many.GameObject, "", 26, new Vector3(20, -25, 0), Color.White);
        win.m_MultiCount.Depth = 5;
        SmallButton(body, "btn_red", TextCancel, new Vector3(0, -170, 0), 200, 70, win.OnBtnPopupClose);
        popup.SetActive(false);
        win.m_SelectGachaPopup = popup;
        return Done(win);
    }

    /// <summary>
    /// Places a balance around the centre of its icon: the plate reaches from 60 left of it to 180
    /// right, and the number starts at 34, ten units past the 48-wide icon. Only the number is
    /// returned, since icon and plate do not change after this.
    /// </summary>
    private static UiLabel Balance(GameObject parent, string icon, Vector3 at)
    {
        var back = Sprite(parent, ArtLibrary.Ui01, "frame_dark", 240, 56, at + new Vector3(60, 0, 0), 2);
        back.Type = UiSpriteType.Sliced;
        Sprite(parent, ArtLibrary.Ui01, icon, 48, 48, at, 3);
        return Left(parent, "", 28, at + new Vector3(34, 0, 0), Color.White, 150);
    }

    /// <summary>
    /// Positions count from the cell's top left corner: x 62 is the middle of the 124 width. The
    /// slot spans y -4 to -112, which leaves the strip down to -150 for the count.
    /// </summary>
    private static GameObject ArtifactCell()
    {
        var (go, cell) = Cell<CArtifactCell>(124, 150, "white");
        // Makes the cell's backing sprite invisible, leaving the slot as the visible frame. It
        // runs before the slot is added, so the search finds a sprite made by Cell.
        go.GetComponentInChildren<UiSprite>()!.Color = Color.Black.WithAlpha(0f);
        var slot = Sprite(go, ArtLibrary.Ui01, "slot_d", 108, 108, new Vector3(62, -58, 0), 3);
        slot.Type = UiSpriteType.Sliced;
        slot.GameObject.AddComponent<UiCollider>();
        cell.BtnSlot = slot.GameObject.AddComponent<UiButton>();
        cell.BtnSlot.AddClick(cell.OnBtnSelect);
        // The slot's collider takes the touch, so the drag component belongs on the same object; a
        // drag that begins on a slot can then still scroll the list.
        slot.GameObject.AddComponent<UIReuseDragScrollView>();
        cell.SprIcon = Sprite(go, ArtLibrary.UiIcon01, "white", 84, 84, new Vector3(62, -58, 0), 4);
        cell.SprGrade = Sprite(go, ArtLibrary.Ui01, "grade_d", 64, 48, new Vector3(30, -22, 0), 5);
        cell.Count = Label(go, "", 22, new Vector3(62, -130, 0), Color.White);
        return go;
    }

    /// <summary>
    /// Opening effect, reveal effect and result are separate objects, so CMsgBoxRewardArtifact can
    /// show them one after another.
    /// </summary>
    private static GameObject BuildRewardArtifact()
    {
        var box = Begin<CMsgBoxRewardArtifact>("MsgBoxRewardArtifact", 101);
        var frame = PopupFrame(box.GameObject, 640, 600);
        FixedLabel(frame, TextArtifactTitle, 40, new Vector3(0, 240, 0), s_Style.Ink);
        box.m_FirstFX = ArtifactOpening(frame);
        box.m_SecondFX = ArtifactReveal(frame);
        var result = UiTools.AddChild(frame, "Result");
        result.SetActive(false);
        box.m_Result = result;
        var table = UiTools.AddChild<UiGrid>(result, "Table");
        table.Transform.LocalPosition = new Vector3(0, 110, 0);
        table.Arrangement = UiGridArrangement.Horizontal;
        // Five columns of 120 take 600 of the 640-wide frame; further slots go to the next row,
        // 170 lower.
        table.MaxPerLine = 5;
        table.CellWidth = 120;
        table.CellHeight = 170;
        // Slots are made for the largest draw. All five arrays share the slot index, so a smaller
        // draw leaves the later entries unused.
        var n = GlobalValue.MaxGachaCount;
        box.m_Table = table;
        box.m_Slots = new UiSprite?[n];
        box.m_Icons = new UiSprite?[n];
        box.m_Grades = new UiSprite?[n];
        box.m_Names = new UiLabel?[n];
        box.m_IsMaxs = new UiLabel?[n];
        for (var i = 0; i < n; i++)
        {
            var slot = Sprite(table.GameObject, ArtLibrary.Ui01, "slot_d", 104, 104, Vector3.Zero, 2);
            slot.Name = "Slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            slot.Type = UiSpriteType.Sliced;
            box.m_Slots[i] = slot;
            box.m_Icons[i] = Sprite(slot.GameObject, ArtLibrary.Ui01, "white", 80, 80, Vector3.Zero, 3);
            box.m_Grades[i] = Sprite(slot.GameObject, ArtLibrary.Ui01, "grade_d", 64, 48, new Vector3(-34, 38, 0), 5);
            var name = Label(slot.GameObject, "", 18, new Vector3(0, -66, 0), s_Style.Ink);
            // Names shrink to 116, just under the column width of 120, so a long one does not run
            // into its neighbour.
            name.Overflow = UiOverflow.ShrinkContent;
            name.SetDimensions(116, 24);
            box.m_Names[i] = name;
            // Already at its top level: the draw was paid back instead.
            var max = Label(slot.GameObject, GameArt.MaxMarkText, 18, new Vector3(28, -34, 0), Color.White);
            max.Depth = 7;
            max.Effect = UiLabelEffect.Outline;
            max.EffectColor = s_Style.Ink;
            // The badge is a child of the label and one depth below it, so the text is drawn on
            // the badge and switching the label's object shows or hides both.
            Sprite(max.GameObject, ArtLibrary.Ui02, GameArt.MaxMarkSprite, 64, 30, Vector3.Zero, 6);
            max.GameObject.SetActive(false);
            box.m_IsMaxs[i] = max;
        }
        // Attached to the frame and not to Result, so it is not hidden with it: OnBtnOK can come
        // while the result is still off.
        Button(frame, "btn_blue", TextOk, new Vector3(0, -240, 0), box.OnBtnOK);
        return Done(box);
    }

    /// <summary>A glowing casket that throbs while the draw opens.</summary>
    private static GameObject ArtifactOpening(GameObject frame)
    {
        var fx = Sprite(frame, ArtLibrary.Ui02, GameArt.ArtifactOpenSprite, 300, 300, new Vector3(0, 40, 0), 4);
        fx.Name = "FirstFX";
        var pulse = fx.GameObject.AddComponent<TweenScale>();
        pulse.From = new Vector3(0.9f, 0.9f, 1f);
        pulse.To = new Vector3(1.08f, 1.08f, 1f);
        pulse.Duration = 0.25f;
        // PingPong runs back and forth without end, one full throb taking twice the duration, 0.5
        // seconds. The effect therefore stops only when its object is switched off.
        pulse.Style = UiTweenStyle.PingPong;
        fx.GameObject.SetActive(false);
        return fx.GameObject;
    }

    /// <summary>A burst of light that swells and fades behind the revealed slots.</summary>
    private static GameObject ArtifactReveal(GameObject frame)
    {
        // Depth 1 keeps the light behind the slots, which start at depth 2.
        var fx = Sprite(frame, ArtLibrary.Ui02, GameArt.ArtifactRevealSprite, 420, 420, new Vector3(0, 40, 0), 1);
        fx.Name = "SecondFX";
        var grow = fx.GameObject.AddComponent<TweenScale>();
        grow.From = new Vector3(0.4f, 0.4f, 1f);
        grow.To = new Vector3(1.4f, 1.4f, 1f);
        // Growth and fade share one duration, so the light is gone just as it reaches full size,
        // 420 × 1.4 = 588 units. Change both together, or it either vanishes early or lingers at
        // full size.
        grow.Duration = 0.6f;
        var fade = fx.GameObject.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = 0.6f;
        // The tweens stay enabled; the inactive object is what holds them back until the reveal.
        fx.GameObject.SetActive(false);
        return fx.GameObject;
    }
}
