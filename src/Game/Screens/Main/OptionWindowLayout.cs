/*
 * Builds the options window as an object tree and stores the parts that COptionWindow works with
 * in that window's fields. Register ties Build to the window's id; Build then lays out the frame,
 * its two columns of buttons and the account lines, and calls one method per popup. Clicks go
 * straight to the window's own handlers, so no state is kept here. The popup methods share Popup,
 * which makes a hidden panel above the window, while Small and Check give buttons and check boxes
 * one look.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The options window's layout: the settings buttons, the account panel and four popups over them.</summary>
public static class OptionWindowLayout
{
    /// <summary>
    /// Captions are passed on as text ids, not as strings. TextLanguage, TextFrameRate,
    /// TextNotifications and TextCoupon serve twice, on the button in the window and as the title
    /// of its popup, so changing one id changes both places.
    /// </summary>
    public const int TextTitle = 6500;
    public const int TextLanguage = 6501;
    public const int TextFrameRate = 6502;
    public const int TextNotifications = 6503;
    public const int TextCoupon = 6504;
    public const int TextTerms = 6505;
    public const int TextPrivacy = 6506;
    public const int TextOtherGames = 6507;
    public const int TextSupport = 6508;
    public const int TextMyInfo = 6509;
    public const int TextFrame30 = 6510;
    public const int TextFrame60 = 6511;
    public const int TextEvents = 6512;
    public const int TextNightPush = 6513;
    public const int TextReminders = 6514;
    public const int TextEnter = 6515;
    public const int TextClose = 6516;
    public const int TextTransfer = 6517;

    /// <summary>The language names, in the order of the language ids from 1.</summary>
    public const int TextLanguageNames = 6520;

    /// <summary>
    /// Panel depth of the window itself, and the base to which Popup adds its offset: 40 + 2 = 42
    /// for the choice popups and 40 + 8 = 48 for the progress popup.
    /// </summary>
    private const int Depth = 40;

    /// <summary>How much narrower than its button a language name is laid out.</summary>
    private const int NameInset = 36;

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        WindowLayouts.Register(assets, EWINDOW_ID.OptionWindow, Build);
    }

    /// <summary>
    /// The columns stand at x -150 and 150 with buttons 270 wide, which leaves a gap of 30 between
    /// them, from -15 to 15. Rows 100 apart leave 20 between buttons 80 high. The frame's sides are
    /// at 320 and the outer button edges at 285, so a wider button soon leaves the frame.
    /// </summary>
    private static GameObject Build()
    {
        var window = WindowLayouts.Begin<COptionWindow>("OptionWindow", Depth);
        var go = window.GameObject;
        var ink = ArtStyle.Default.Ink;
        var frame = WindowLayouts.PopupFrame(go, 640, 1060);
        WindowLayouts.FixedLabel(frame, TextTitle, 44, new Vector3(0, 470, 0), ink);
        Small(frame, "btn_red", TextClose, new Vector3(230, 470, 0), 130, window.OnWindowClose);

        // With 0 in place of a text id the button gets no wording from here; the window receives
        // the caption label instead and can write into it.
        window.LabelSE = Small(frame, "btn_blue", 0, new Vector3(-150, 370, 0), 270, window.OnSEOnOff).Caption;
        window.LabelBGM = Small(frame, "btn_blue", 0, new Vector3(150, 370, 0), 270, window.OnBGMOnOff).Caption;
        window.m_BtnLanguage = Small(frame, "btn_blue", TextLanguage, new Vector3(-150, 270, 0), 270, window.OnLanguage);
        window.m_BtnLanguage.Name = "Button Language";
        Small(frame, "btn_blue", TextFrameRate, new Vector3(150, 270, 0), 270, window.OnBtnOption);
        Small(frame, "btn_blue", TextNotifications, new Vector3(-150, 170, 0), 270, window.OnBtnAlarm);
        Small(frame, "btn_blue", TextCoupon, new Vector3(150, 170, 0), 270, window.OnBtnCoupon);
        Small(frame, "btn_green", TextTerms, new Vector3(-150, 70, 0), 270, window.OnService);
        Small(frame, "btn_green", TextPrivacy, new Vector3(150, 70, 0), 270, window.OnPolicy);
        Small(frame, "btn_green", TextOtherGames, new Vector3(-150, -30, 0), 270, window.OnOtherGame);
        Small(frame, "btn_green", TextSupport, new Vector3(150, -30, 0), 270, window.OnInquiry);
        Small(frame, "btn_blue", TextMyInfo, new Vector3(-150, -130, 0), 270, window.OnMyInfo);
        var editor = Small(frame, "btn_blue", 0, new Vector3(150, -130, 0), 270, window.OnEditorMode);
        // The window keeps the whole object here rather than the caption, so it can show or hide
        // the button together with its text.
        window.EditorBtn = editor.GameObject;

        window.LabelID1 = IdLine(frame, -230, window.OnID1);
        window.LabelID2 = IdLine(frame, -300, window.OnID2);
        window.LabelLoginOrOut = Small(frame, "btn_green", 0, new Vector3(-150, -400, 0), 270, window.OnLoginOrOut).Caption;
        Small(frame, "btn_blue", TextTransfer, new Vector3(150, -400, 0), 270, window.OnChangeDevice);

        // The popups hang from the window's root, not from the frame, and come back inactive.
        // Their objects are stored because the window needs them to open and close each popup.
        window.PopupSelectLanguage = LanguagePopup(go, window);
        window.m_PopupGameOption = FramePopup(go, window, out window.m_check30, out window.m_check60);
        window.m_PopupAlarm = AlarmPopup(go, window);
        window.m_PopupCoupon = CouponPopup(go, window);
        window.m_PopupProgress = ProgressPopup(go, out window.m_ProgressText);
        return WindowLayouts.Done(window);
    }

    /// <summary>
    /// Fixes the height at 80 and the caption size at 28, then fits the caption into width - inset
    /// by 56. A button 270 wide leaves its caption 246; a language button leaves 240 - 36 = 204.
    /// The caption is used without a null check, so the button must have one even when the text id
    /// is 0.
    /// </summary>
    private static UiButton Small(GameObject parent, string sprite, int textId, Vector3 at, int width, Action click, int inset = 24)
    {
        var button = WindowLayouts.Button(parent, sprite, textId, at, click);
        button.GetComponent<UiSprite>()!.SetDimensions(width, 80);
        button.Caption!.FontSize = 28;
        // Room above and below as well as at the sides: a caption in two lines is made smaller rather than
        // reaching the button's edges.
        return WindowLayouts.FitCaption(button, width - inset, height: 80 - 24);
    }

    /// <summary>
    /// The whole strip acts as the button, because the collider and the UiButton sit on the
    /// sprite's own object. The label returned starts empty for the window to fill; at 530 by 40
    /// inside 560 by 56 it keeps 15 free at each side and 8 above and below, and longer text
    /// shrinks to fit.
    /// </summary>
    private static UiLabel IdLine(GameObject frame, float y, Action copy)
    {
        var field = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "frame_dark", 560, 56, new Vector3(0, y, 0), 2);
        field.Type = UiSpriteType.Sliced;
        field.GameObject.AddComponent<UiCollider>();
        field.GameObject.AddComponent<UiButton>().AddClick(copy);
        var label = WindowLayouts.Label(field.GameObject, "", 26, Vector3.Zero, Color.White);
        label.Overflow = UiOverflow.ShrinkContent;
        label.SetDimensions(530, 40);
        return label;
    }

    /// <summary>A popup over the window with its own panel, hidden until asked for.</summary>
    private static GameObject Popup(GameObject go, string name, int width, int height, int depth, out GameObject body)
    {
        var popup = UiTools.AddChild(go, name);
        // Callers fill body, the framed part, but show and hide the object returned, which carries
        // the panel and so takes all the content with it.
        body = WindowLayouts.PopupFrame(popup, width, height);
        // A panel of its own lifts the popup over the window as one group; otherwise its sprites
        // would compete with the window's, which use the same small depths.
        popup.AddComponent<UiPanel>().Depth = Depth + depth;
        popup.SetActive(false);
        return popup;
    }

    private static GameObject LanguagePopup(GameObject go, COptionWindow window)
    {
        var popup = Popup(go, "PopupSelectLanguage", 560, 760, 2, out var body);
        WindowLayouts.FixedLabel(body, TextLanguage, 38, new Vector3(0, 320, 0), ArtStyle.Default.Ink);
        // The order matters: index i picks both the handler and the text TextLanguageNames + i, so
        // OnSelectKOR goes with 6520 and OnSelectFRA with 6527. Moving an entry without moving its
        // text puts a name on the wrong button.
        Action[] picks =
        [
            window.OnSelectKOR, window.OnSelectENG, window.OnSelectGER, window.OnSelectJPN,
            window.OnSelectCHN_tr, window.OnSelectCHN_si, window.OnSelectRus, window.OnSelectFRA,
        ];
        for (var i = 0; i < picks.Length; i++)
        {
            // Fills left to right, then down, since i / 2 drops the remainder: i = 5 gives x 130
            // and y 200 - 2 * 110 = -20. The last row lies at -130, which leaves room for one more
            // above the close button at -300.
            var at = new Vector3(i % 2 == 0 ? -130 : 130, 200 - (i / 2) * 110, 0);
            // A language name with its own script beside it is the longest caption here; it keeps more room.
            Small(body, "btn_blue", TextLanguageNames + i, at, 240, picks[i], NameInset);
        }
        Small(body, "btn_red", TextClose, new Vector3(0, -300, 0), 240, window.OnCloseSelectLanguage);
        return popup;
    }

    private static GameObject FramePopup(GameObject go, COptionWindow window, out UiToggle thirty, out UiToggle sixty)
    {
        var popup = Popup(go, "PopupGameOption", 520, 440, 2, out var body);
        WindowLayouts.FixedLabel(body, TextFrameRate, 38, new Vector3(0, 160, 0), ArtStyle.Default.Ink);
        thirty = Check(body, TextFrame30, 60, 520, window.OnCheckBtnFrame30);
        sixty = Check(body, TextFrame60, -30, 520, window.OnCheckBtnFrame60);
        // The same group number joins the two frame rates into one choice. The notification
        // toggles get no group, as they are separate settings.
        thirty.Group = sixty.Group = 1;
        Small(body, "btn_red", TextClose, new Vector3(0, -150, 0), 220, window.OnBtnGameOptionClose);
        return popup;
    }

    private static GameObject AlarmPopup(GameObject go, COptionWindow window)
    {
        var popup = Popup(go, "PopupAlarm", 560, 520, 2, out var body);
        WindowLayouts.FixedLabel(body, TextNotifications, 38, new Vector3(0, 200, 0), ArtStyle.Default.Ink);
        window.m_ToggleEvent = Check(body, TextEvents, 100, 560, window.OnToggleEvent);
        window.m_ToggleNightPush = Check(body, TextNightPush, 10, 560, window.OnToggleNightPush);
        window.m_ToggleMobileNotifications = Check(body, TextReminders, -80, 560, window.OnToggleMobileNotifications);
        Small(body, "btn_red", TextClose, new Vector3(0, -190, 0), 220, window.OnBtnAlarmClose);
        return popup;
    }

    private static GameObject CouponPopup(GameObject go, COptionWindow window)
    {
        var popup = Popup(go, "PopupCoupon", 560, 400, 2, out var body);
        WindowLayouts.FixedLabel(body, TextCoupon, 38, new Vector3(0, 130, 0), ArtStyle.Default.Ink);
        var field = WindowLayouts.Sprite(body, ArtLibrary.Ui01, "frame_dark", 460, 70, new Vector3(0, 30, 0), 2);
        field.Type = UiSpriteType.Sliced;
        field.GameObject.AddComponent<UiCollider>();
        // The input shares its object with the collider, so a tap on the field reaches it, and it
        // shows its text through the label assigned below. Submitting the field and pressing the
        // enter button run the same handler.
        var input = field.GameObject.AddComponent<UiInput>();
        var typed = WindowLayouts.Label(field.GameObject, "", 30, Vector3.Zero, Color.White);
        typed.Overflow = UiOverflow.ShrinkContent;
        typed.SetDimensions(430, 40);
        input.Label = typed;
        input.MaxLength = 20;
        input.OnSubmit.Add(window.OnBtnCouponEnterKey);
        window.m_Input = input;
        Small(body, "btn_green", TextEnter, new Vector3(-125, -110, 0), 200, window.OnBtnCouponEnterKey);
        Small(body, "btn_red", TextClose, new Vector3(125, -110, 0), 200, window.OnBtnCloseCoupon);
        return popup;
    }

    private static GameObject ProgressPopup(GameObject go, out UiLabel text)
    {
        // Offset 8 places this panel over the other popups, which use 2. It has no close button,
        // so the player cannot dismiss it; the window has to deactivate it.
        var popup = Popup(go, "PopupProgress", 520, 260, 8, out var body);
        text = WindowLayouts.Label(body, "", 32, Vector3.Zero, ArtStyle.Default.Ink);
        return popup;
    }

    /// <summary>
    /// The box is centred at x -180 and the caption starts at -140, 12 past the box's right edge.
    /// Pass the same popupWidth as was given to Popup, because the caption's width is worked out
    /// from it.
    /// </summary>
    private static UiToggle Check(GameObject body, int captionId, float y, int popupWidth, Action changed)
    {
        var box = WindowLayouts.Sprite(body, ArtLibrary.Ui02, "check_off", 56, 56, new Vector3(-180, y, 0), 2);
        box.GameObject.AddComponent<UiCollider>();
        var toggle = box.GameObject.AddComponent<UiToggle>();
        toggle.Checkmark = WindowLayouts.Sprite(box.GameObject, ArtLibrary.Ui02, "check_on", 56, 56, Vector3.Zero, 3);
        // The toggle is set silently and before the handler is added, so building the window does
        // not look like the player changing a setting.
        toggle.Set(false, notify: false);
        toggle.OnChange.Add(changed);
        var caption = WindowLayouts.FixedLabel(body, captionId, 30, new Vector3(-140, y, 0), ArtStyle.Default.Ink);
        caption.Pivot = UiPivot.Left;
        caption.Alignment = UiTextAlignment.Left;
        caption.Overflow = UiOverflow.ShrinkContent;
        // Ends the caption 30 short of the popup's right edge. For a popup 520 wide this is 260 +
        // 140 - 30 = 370, which runs from -140 to 230 with the edge at 260.
        caption.SetDimensions(popupWidth / 2 + 140 - 30, 56);
        return toggle;
    }
}
