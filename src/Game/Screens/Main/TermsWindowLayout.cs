/*
 * Builds the terms popup as a prefab-like template that the asset catalog creates on demand.
 * Register files the Build method under Path, and Build assembles the widgets, stores those the
 * window later needs in the CTermsWindow's fields and wires each button to one of its handlers.
 * Box makes one consent row, so both rows share spacing and behaviour. The notice card is built
 * along with the rest but starts inactive.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The terms window's layout: two consent boxes with their links, agree and decline, and the dated notice.</summary>
public static class TermsWindowLayout
{
    public const string Path = "Windows/TermsWindow";

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // The first registration stays: a repeated call finds Path taken and leaves the existing
        // template in place.
        if (!assets.HasTemplate(Path)) assets.RegisterTemplate(Path, Build);
    }

    private static GameObject Build()
    {
        var window = WindowLayouts.Begin<CTermsWindow>("TermsWindow", 40);
        var go = window.GameObject;
        var ink = ArtStyle.Default.Ink;
        var frame = WindowLayouts.PopupFrame(go, 620, 760);
        WindowLayouts.FixedLabel(frame, TitleTexts.TermsTitle, 44, new Vector3(0, 310, 0), ink);
        window.m_checkBtn0 = Box(frame, TitleTexts.TermsBox, 150, window.OnToggleValueChange1, window.OnBtnView0);
        window.m_checkBtn1 = Box(frame, TitleTexts.PrivacyBox, 0, window.OnToggleValueChange2, window.OnBtnView1);
        window.m_BtnYes = WindowLayouts.Button(frame, "btn_green", TitleTexts.Agree, new Vector3(-140, -280, 0), window.OnBtnYes);
        WindowLayouts.Button(frame, "btn_red", TitleTexts.Decline, new Vector3(140, -280, 0), window.OnBtnNo);

        var notice = UiTools.AddChild(go, "PopupOK");
        var card = WindowLayouts.Sprite(notice, ArtLibrary.Ui01, "frame_gold", 520, 300, new Vector3(0, -60, 0), 10);
        card.Type = UiSpriteType.Sliced;
        card.GameObject.AddComponent<UiCollider>();
        var said = WindowLayouts.FixedLabel(notice, TitleTexts.AgreedOn, 28, new Vector3(0, 30, 0), Color.White);
        // The card is drawn at depth 10, so its texts and button go to 12 and the button's caption
        // to 13; lower values would put them behind it.
        said.Depth = 12;
        window.m_DayTime = WindowLayouts.Label(notice, "", 30, new Vector3(0, -30, 0), ArtStyle.Default.Gold);
        window.m_DayTime.Depth = 12;
        var ok = WindowLayouts.Button(notice, "btn_blue", WindowLayouts.TextOk, new Vector3(0, -140, 0), window.OnBtnPopupOK);
        ok.GetComponent<UiSprite>()!.Depth = 12;
        ok.Caption!.Depth = 13;
        window.m_PopupOK = notice;
        notice.SetActive(false);
        return WindowLayouts.Done(window);
    }

    private static UiToggle Box(GameObject frame, int captionId, float y, Action changed, Action view)
    {
        var box = WindowLayouts.Sprite(frame, ArtLibrary.Ui02, "check_off", 56, 56, new Vector3(-250, y, 0), 2);
        box.GameObject.AddComponent<UiCollider>();
        var toggle = box.GameObject.AddComponent<UiToggle>();
        var mark = WindowLayouts.Sprite(box.GameObject, ArtLibrary.Ui02, "check_on", 56, 56, Vector3.Zero, 3);
        toggle.Checkmark = mark;
        // The box starts unticked, set silently and before the handler is added, so building the
        // window never counts as a player's choice.
        toggle.Set(false, notify: false);
        toggle.OnChange.Add(changed);
        var caption = WindowLayouts.FixedLabel(frame, captionId, 28, new Vector3(-210, y, 0), ArtStyle.Default.Ink);
        // Anchored left, the caption grows rightwards from x = -210, clear of the 56-wide box,
        // which ends at -250 + 28 = -222.
        caption.Pivot = UiPivot.Left;
        caption.Alignment = UiTextAlignment.Left;
        // The link sits 70 below its row: at 80 for the row at 150, at -70 for the row at 0.
        var button = WindowLayouts.Button(frame, "btn_blue", TitleTexts.View, new Vector3(0, y - 70, 0), view);
        button.GetComponent<UiSprite>()!.SetDimensions(180, 64);
        return toggle;
    }
}
