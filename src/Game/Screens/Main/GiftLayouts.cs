/*
 * Builds the gift box and the warehouse reward list as object trees in code. Register ties each
 * window id to its build method, and each build method makes a window, a frame and a scrolling
 * list. The list's grid and a row-building method are stored on the window, so rows are made when
 * that stored factory is called, not while the window is built.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The layouts of the gift box and the warehouse list.</summary>
public static class GiftLayouts
{
    public const int TextGiftTitle = 6530;
    public const int TextNoGifts = 6531;
    public const int TextGet = 6532;

    private const int CellWidth = 560;
    private const int CellHeight = 130;

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        WindowLayouts.Register(assets, EWINDOW_ID.GiftWindow, BuildGift);
        WindowLayouts.Register(assets, EWINDOW_ID.RewardScrollWindow, BuildRewardScroll);
    }

    // At the content screens' depth, so their lists' clip panels draw over the frame.
    private static GameObject BuildGift()
    {
        var window = WindowLayouts.Begin<CGiftWindow>("GiftWindow", ContentLayouts.WindowDepth);
        var frame = BoostLayouts.Frame(window, 620, 1000, TextGiftTitle, window.OnBtnClose);
        var (_, grid) = ContentLayouts.List(frame, new Vector3(0, -40, 0), CellWidth, 800, CellWidth, CellHeight);
        window.m_Grid = grid;
        window.m_CellFactory = GiftCell;
        window.m_EmptyMsg = WindowLayouts.FixedLabel(frame, TextNoGifts, 30, new Vector3(0, 0, 0), ArtStyle.Default.Ink).GameObject;
        window.m_EmptyMsg.GetComponent<UiLabel>()!.Depth = 30;
        // Starts hidden, so the message appears only when the window's code activates it.
        window.m_EmptyMsg.SetActive(false);
        return WindowLayouts.Done(window);
    }

    private static GameObject GiftCell()
    {
        // Row positions count from the top left corner, with y negative downwards. The text runs
        // from 120 to 400, and the button, 130 wide around 480, starts at 415, so a wider text
        // would run under it.
        var (go, cell) = ContentLayouts.Cell<CGiftCell>(CellWidth, CellHeight);
        cell.Icon = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "white", 84, 84, new Vector3(65, -CellHeight / 2f, 0), 3);
        cell.m_Text = ContentLayouts.Left(go, "", 24, new Vector3(120, -CellHeight / 2f, 0), ArtStyle.Default.Ink, 280);
        // A gift's message comes from the server: shown as typed, markup in it is not read.
        cell.m_Text.SupportEncoding = false;
        var get = ContentLayouts.SmallButton(go, "btn_green", TextGet, new Vector3(CellWidth - 80, -CellHeight / 2f, 0), 130, 80, cell.OnBtnGet);
        get.Caption!.FontSize = 26;
        return go;
    }

    private static GameObject BuildRewardScroll()
    {
        var window = WindowLayouts.Begin<CRewardScrollWindow>("RewardScrollWindow", ContentLayouts.WindowDepth);
        var frame = WindowLayouts.PopupFrame(window.GameObject, 620, 900);
        // Left blank because GiftReplies.RecvWareHouse hands the title to LoadData together with
        // the entries.
        window.m_Title = WindowLayouts.Label(frame, "", 44, new Vector3(0, 390, 0), ArtStyle.Default.Ink);
        var (_, grid) = ContentLayouts.List(frame, new Vector3(0, 20, 0), CellWidth, 620, CellWidth, 110);
        window.m_Grid = grid;
        window.m_CellFactory = RewardCell;
        // The OK button runs the window's get handler, not a plain close.
        WindowLayouts.Button(frame, "btn_blue", WindowLayouts.TextOk, new Vector3(0, -370, 0), window.OnBtnGet);
        return WindowLayouts.Done(window);
    }

    private static GameObject RewardCell()
    {
        // The row height 110 is repeated in BuildRewardScroll's list call, and -55 is half of it;
        // change them together.
        var (go, cell) = ContentLayouts.Cell<CRewardScrollCell>(CellWidth, 110);
        cell.Icon = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "white", 76, 76, new Vector3(70, -55, 0), 3);
        cell.m_Value = ContentLayouts.Left(go, "", 30, new Vector3(130, -55, 0), ArtStyle.Default.Ink, 380);
        return go;
    }
}
