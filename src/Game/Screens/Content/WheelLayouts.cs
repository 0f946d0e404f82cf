using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The layouts of the wheel and legend hero screens, registered under "Windows/" by their id's name. The wheel
/// window: two tabs, the board of eight slots under a fixed pointer, the two spin buttons, the free-point row, and
/// the result and redraw popups over it.
/// </summary>
internal static partial class WheelLayouts
{
    public const int WindowDepth = 20;

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        Register(assets, EWINDOW_ID.RouletteWindow, BuildRoulette);
        RegisterLegend(assets);
    }

    private static void Register(AssetCatalog assets, EWINDOW_ID id, Func<GameObject> build)
    {
        var path = "Windows/" + id;
        if (!assets.HasTemplate(path)) assets.RegisterTemplate(path, build);
    }

    public const int TextWheelTitle = 6700;
    public const int TextTabHeroes = 6701;
    public const int TextTabItems = 6702;
    public const int TextRedraw = 6703;
    public const int TextFreeSpin = 6704;
    public const int TextVideoSpin = 6705;
    public const int TextTicketSpin = 6706;
    public const int TextGetTickets = 6707;
    public const int TextWon = 6708;
    public const int TextRedrawTitle = 6709;
    public const int TextRedrawBody = 6710;

    /// <summary>Where the board's centre sits in the window.</summary>
    public static readonly Vector3 WheelCentre = new(0, 40, 0);

    /// <summary>The slot icons' distance from the board's centre.</summary>
    public const float SlotRadius = 182f;

    /// <summary>
    /// The angle of slot <paramref name="slot"/>'s centre on the unturned board (degrees, anticlockwise from the
    /// right): turned by an angle in [45 × slot, 45 × (slot + 1)), its centre comes within half a sector of the
    /// pointer straight above the board.
    /// </summary>
    public static float SlotAngle(int slot) => 67.5f - 45f * slot;

    /// <summary>A slot icon's side.</summary>
    public const int SlotIconSize = 92;

    /// <summary>A slot caption's box: one line under its icon, narrow enough to stay clear of the next slot's icon.</summary>
    public const int CaptionWidth = 96;

    public const int CaptionHeight = 30;

    /// <summary>From a slot icon's centre down to its caption's centre: half the icon, half the caption and a gap.</summary>
    public const float CaptionDrop = SlotIconSize / 2f + CaptionHeight / 2f + 2f;

    /// <summary>
    /// Where slot <paramref name="slot"/>'s caption sits, from the board's centre, with the board turned by
    /// <paramref name="boardAngle"/> degrees. Text is drawn upright, so the caption does not turn with the slot: it
    /// hangs under the icon wherever the board has brought it.
    /// </summary>
    public static Vector3 CaptionAt(int slot, float boardAngle)
    {
        var a = (SlotAngle(slot) + boardAngle) * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(a) * SlotRadius, MathF.Sin(a) * SlotRadius - CaptionDrop, 0);
    }

    private static GameObject BuildRoulette()
    {
        var window = WindowLayouts.Begin<CRouletteWindow>("RouletteWindow", WindowDepth);
        var go = window.GameObject;
        var ink = ArtStyle.Default.Ink;
        var gold = ArtStyle.Default.Gold;
        var frame = Frame(window, TextWheelTitle, window.OnBtnClose);

        window.m_TabBtns[0] = Tab(frame, TextTabHeroes, new Vector3(-150, 462, 0), 290, window.OnTabUnit);
        window.m_TabBtns[1] = Tab(frame, TextTabItems, new Vector3(150, 462, 0), 290, window.OnTabGem);
        window.m_TabBtns[0]!.NormalSprite = GlobalValue.CommonTabEnableSprName;

        window.m_PointIcon = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "point_roulette_hero", 48, 48, new Vector3(-280, 392, 0), 3);
        window.m_PointValue = Left(frame, "", 30, new Vector3(-248, 392, 0), Color.White);
        const float redrawX = 228, timerX = 40, margin = 10;
        const int redrawWidth = 170;
        var init = WindowLayouts.Button(frame, "btn_purple", TextRedraw, new Vector3(redrawX, 392, 0), window.OnBtnRouletteInit);
        init.GetComponent<UiSprite>()!.SetDimensions(redrawWidth, 64);
        window.m_InitBtn = init.GameObject;
        // The timer keeps its place and ends a margin before the redraw button; a longer wording is made smaller.
        window.m_InitTime = WindowLayouts.Label(frame, "", 26, new Vector3(timerX, 392, 0), gold);
        window.m_InitTime.Overflow = UiOverflow.ShrinkContent;
        window.m_InitTime.Multiline = false;
        window.m_InitTime.SetDimensions((int)(2 * (redrawX - redrawWidth / 2f - margin - timerX)), 32);

        BuildBoard(window, frame);
        BuildSpinButtons(window, frame);

        window.m_FreeCharge = UiTools.AddChild(frame, "FreeCharge");
        window.m_FreeChargeTimer = WindowLayouts.Label(window.m_FreeCharge, "", 28, new Vector3(0, -460, 0), gold);

        BuildResultPopup(window, go, ink);
        BuildRedrawPopup(window, go, ink);
        return WindowLayouts.Done(window);
    }

    private static void BuildBoard(CRouletteWindow window, GameObject frame)
    {
        var board = UiTools.AddChild(frame, "RotBoard");
        board.Transform.LocalPosition = WheelCentre;
        var captions = UiTools.AddChild(frame, "SlotCaptions");
        captions.Transform.LocalPosition = WheelCentre;
        WindowLayouts.Sprite(board, ArtLibrary.Ui02, GameArt.WheelBoardSprite, GameArt.WheelBoardSize, GameArt.WheelBoardSize, Vector3.Zero, 3);
        for (var i = 0; i < window.Max; i++)
        {
            // Each slot faces outwards along its own radius, so it reads upright when it reaches the pointer.
            var slot = UiTools.AddChild(board, "Slot " + i);
            slot.Transform.LocalEulerAngles = new Vector3(0, 0, SlotAngle(i) - 90f);
            window.m_UnitSprite[i] = WindowLayouts.Sprite(slot, ArtLibrary.UiUnit01, "", SlotIconSize, SlotIconSize, new Vector3(0, SlotRadius, 0), 5);
            var caption = WindowLayouts.Label(captions, "", 24, CaptionAt(i, 0f), Color.White);
            caption.Overflow = UiOverflow.ShrinkContent;
            caption.SetDimensions(CaptionWidth, CaptionHeight);
            caption.Effect = UiLabelEffect.Outline;
            caption.EffectColor = ArtStyle.Default.Ink;
            caption.Depth = 6;
            window.m_UnitName[i] = caption;
        }
        window.m_RotBoard = board;
        WindowLayouts.Sprite(frame, ArtLibrary.Ui02, GameArt.WheelHubSprite, 120, 120, WheelCentre, 7);
        WindowLayouts.Sprite(frame, ArtLibrary.Ui02, GameArt.WheelPointerSprite, 64, 86,
            WheelCentre + new Vector3(0, GameArt.WheelBoardSize / 2f + 14f, 0), 8);
    }

    private static void BuildSpinButtons(CRouletteWindow window, GameObject frame)
    {
        var spin = WindowLayouts.Button(frame, "btn_green", 0, new Vector3(-155, -340, 0), window.OnBtnPlayRoulette);
        spin.GetComponent<UiSprite>()!.SetDimensions(280, 120);
        spin.Caption!.GameObject.SetActive(false);
        window.m_BtnADS = spin;
        window.m_ModeFree = UiTools.AddChild(spin.GameObject, "ModeFree");
        Caption(window.m_ModeFree, TextFreeSpin, 20);
        window.m_FrreeOrADSBtnValue = WindowLayouts.Label(window.m_ModeFree, "", 28, new Vector3(0, -24, 0), Color.White);
        window.m_FrreeOrADSBtnValue.Depth = 5;
        window.m_ModeADS = UiTools.AddChild(spin.GameObject, "ModeADS");
        Caption(window.m_ModeADS, TextVideoSpin, 20);
        window.m_ADSTime = WindowLayouts.Label(window.m_ModeADS, "", 26, new Vector3(0, -24, 0), Color.White);
        window.m_ADSTime.Depth = 5;

        var ticket = WindowLayouts.Button(frame, "btn_blue", 0, new Vector3(155, -340, 0), window.OnBtnTicketPlayRoulette);
        ticket.GetComponent<UiSprite>()!.SetDimensions(280, 120);
        ticket.Caption!.GameObject.SetActive(false);
        window.m_TicketBtn = ticket;
        window.m_ModeTicketUse = UiTools.AddChild(ticket.GameObject, "ModeTicketUse");
        Caption(window.m_ModeTicketUse, TextTicketSpin, 20);
        window.m_TicketIcon = WindowLayouts.Sprite(window.m_ModeTicketUse, ArtLibrary.Ui01, "point_roulette_hero", 40, 40, new Vector3(-34, -24, 0), 5);
        window.m_TicketBtnValue = Left(window.m_ModeTicketUse, "", 28, new Vector3(-8, -24, 0), Color.White);
        window.m_TicketBtnValue.Depth = 5;
        window.m_ModeTicketBuy = UiTools.AddChild(ticket.GameObject, "ModeTicketBuy");
        Caption(window.m_ModeTicketBuy, TextGetTickets, 0);
    }

    private static void BuildResultPopup(CRouletteWindow window, GameObject go, Color ink)
    {
        var popup = UiTools.AddChild(go, "PopupResult");
        var body = PopupBody(popup, 500, 500, 30);
        Lift(WindowLayouts.FixedLabel(body, TextWon, 42, new Vector3(0, 180, 0), ink), 32);
        var plate = WindowLayouts.Sprite(body, ArtLibrary.Ui01, "frame_gold", 170, 170, new Vector3(0, 40, 0), 32);
        plate.Type = UiSpriteType.Sliced;
        window.m_PopupUnitIcon = WindowLayouts.Sprite(body, ArtLibrary.UiUnit01, "", 120, 120, new Vector3(0, 40, 0), 33);
        window.m_PopupUnitName = Lift(WindowLayouts.Label(body, "", 32, new Vector3(0, -88, 0), ink), 32);
        LiftButton(WindowLayouts.Button(body, "btn_green", WindowLayouts.TextOk, new Vector3(0, -180, 0), window.OnBtnPopupOK), 32);
        popup.SetActive(false);
        window.m_PopupResult = popup;
    }

    private static void BuildRedrawPopup(CRouletteWindow window, GameObject go, Color ink)
    {
        var popup = UiTools.AddChild(go, "PopupInit");
        var body = PopupBody(popup, 560, 560, 40);
        Lift(WindowLayouts.FixedLabel(body, TextRedrawTitle, 36, new Vector3(0, 210, 0), ink), 42);
        var text = Lift(WindowLayouts.FixedLabel(body, TextRedrawBody, 28, new Vector3(0, 110, 0), ink), 42);
        text.Overflow = UiOverflow.ResizeHeight;
        text.SetDimensions(480, 40);
        CloseButton(body, new Vector3(245, 245, 0), window.OnBtnCloseRouletteInit).GetComponent<UiSprite>()!.Depth = 43;

        var video = WindowLayouts.Button(body, "btn_purple", CRouletteWindow.TextAdReady, new Vector3(-125, -60, 0), window.OnBtnRouletteInitADS);
        LiftButton(video, 42);
        window.m_PopupBtnRouletteInitADS = video;
        window.m_InitADSTime = Lift(WindowLayouts.Label(body, "", 26, new Vector3(-125, -130, 0), ink), 42);

        var cash = WindowLayouts.Button(body, "btn_gold", 0, new Vector3(125, -60, 0), window.OnBtnRouletteInitCash);
        LiftButton(cash, 42);
        cash.Caption!.GameObject.SetActive(false);
        WindowLayouts.Sprite(cash.GameObject, ArtLibrary.Ui01, "point_gem", 44, 44, new Vector3(-30, 0, 0), 44);
        var price = Left(cash.GameObject, "", 32, new Vector3(0, 0, 0), Color.White);
        price.Depth = 44;
        price.Text = "x " + GlobalValue.RouletteInitCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        window.m_PopupBtnRouletteInitCash = cash;
        popup.SetActive(false);
        window.m_PopupInit = popup;
    }

    /// <summary>A popup inside a window: a blocker over the window and a framed body, both from the given depth.</summary>
    private static GameObject PopupBody(GameObject popup, int width, int height, int depth)
    {
        var body = WindowLayouts.PopupFrame(popup, width, height);
        foreach (var sprite in popup.GetComponentsInChildren<UiSprite>(true)) sprite.Depth += depth;
        return body;
    }

    /// <summary>A window's root with its blocker, frame, title and close button; the frame object is returned.</summary>
    private static GameObject Frame(Component window, int titleId, Action close)
    {
        var frame = WindowLayouts.PopupFrame(window.GameObject, 680, 1180);
        frame.GetComponent<UiSprite>()!.SpriteName = "frame_panel";
        var title = WindowLayouts.FixedLabel(frame, titleId, 44, new Vector3(0, 540, 0), ArtStyle.Default.Gold);
        title.Effect = UiLabelEffect.Outline;
        title.EffectColor = ArtStyle.Default.Ink;
        CloseButton(frame, new Vector3(290, 540, 0), close).GameObject.Name = "Close";
        return frame;
    }

    private static UiButton Tab(GameObject parent, int textId, Vector3 at, int width, Action click)
    {
        var b = WindowLayouts.Button(parent, GlobalValue.CommonTabDisableSprName, textId, at, click);
        b.GetComponent<UiSprite>()!.SetDimensions(width, 72);
        return b;
    }

    private static UiLabel Left(GameObject parent, string text, int size, Vector3 at, Color color)
    {
        var l = WindowLayouts.Label(parent, text, size, at, color);
        l.Pivot = UiPivot.Left;
        l.Alignment = UiTextAlignment.Left;
        l.Overflow = UiOverflow.ResizeFreely;
        return l;
    }

    private static UiButton CloseButton(GameObject parent, Vector3 at, Action onClick)
    {
        var s = WindowLayouts.Sprite(parent, ArtLibrary.Ui01, "btn_close", 72, 72, at, 4);
        s.GameObject.AddComponent<UiCollider>();
        var b = s.GameObject.AddComponent<UiButton>();
        b.AddClick(onClick);
        return b;
    }

    private static void Caption(GameObject face, int textId, float y)
    {
        var l = WindowLayouts.FixedLabel(face, textId, 30, new Vector3(0, y, 0), Color.White);
        l.Effect = UiLabelEffect.Shadow;
        l.EffectColor = ArtStyle.Default.Ink.WithAlpha(0.6f);
        l.Depth = 5;
    }

    private static UiLabel Lift(UiLabel label, int depth)
    {
        label.Depth = depth;
        return label;
    }

    private static void LiftButton(UiButton button, int depth)
    {
        button.GetComponent<UiSprite>()!.Depth = depth;
        if (button.Caption is { } caption) caption.Depth = depth + 1;
    }
}
