/*
 * Builds the shop and growth fund windows and the rows of their lists. Each window builder makes a
 * framed window, adds its controls and a List, and hands the window a grid together with the
 * method that builds one row. ShopCell and FundCell return rows whose widgets are stored in the
 * cell component, with labels for values left empty to be filled per entry. The cell size given to
 * List and the one given to Cell must agree, or rows would overlap or leave gaps.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Ui.WindowLayouts;

namespace Ironmerge.Game.Screens.Content;

// The shop and the growth fund.
internal static partial class ContentLayouts
{
    public const int TextShopTitle = 7250;
    /// <summary>
    /// First id of the tab names: tab t uses 7251 + t, so five tabs end at 7255, right before
    /// TextFundTitle.
    /// </summary>
    public const int TextShopTab = 7251;
    public const int TextFundTitle = 7256;
    public const int TextClaim = 6317;
    public const int TextClaimed = 7258;
    public const int TextFundAbout = 7259;

    /// <summary>
    /// Shared by the grid's row pitch and the cell itself, so the two cannot drift apart.
    /// </summary>
    private const int ShopCellHeight = 230;

    private static GameObject BuildShop()
    {
        var win = Begin<CShopWindow>("ShopWindow", WindowDepth);
        var frame = Frame(win, TextShopTitle, win.OnBtnClose);
        Action[] tabs = [win.OnTab0, win.OnTab1, win.OnTab2, win.OnTab3, win.OnTab4];
        for (var t = 0; t < CShopWindow.TabCount; t++)
            win.m_Tabs[t] = Tab(frame, TextShopTab + t, new Vector3(-248 + t * 124, 455, 0), 122, tabs[t]);
        // Runs after Tab, which has already fitted each caption to one line at size 28, and
        // replaces that fit with a box of 106 by 60 inside the tab's 122 by 72. An empty entry in
        // the array would throw here.
        foreach (var tab in win.m_Tabs)
        {
            tab!.Caption!.FontSize = 22;
            tab.Caption.Overflow = UiOverflow.ShrinkContent;
            // Two lines fit the tab's height, so a long name wraps instead of shrinking past reading.
            tab.Caption.SetDimensions(106, 60);
        }
        var (_, grid) = List(frame, new Vector3(0, -90, 0), 620, 950, 620, ShopCellHeight);
        win.m_Grid = grid;
        win.m_CellFactory = ShopCell;
        return Done(win);
    }

    /// <summary>
    /// Builds one product's row, with the picture on the left, the contents in the middle and the
    /// price button on the right. Positions count from the row's top-left corner.
    /// </summary>
    private static GameObject ShopCell()
    {
        var (go, cell) = Cell<CShopCell>(620, ShopCellHeight);
        var slot = Sprite(go, ArtLibrary.Ui01, "slot_b", 150, 150, new Vector3(95, -120, 0), 3);
        slot.Type = UiSpriteType.Sliced;
        var picture = Sprite(go, ArtLibrary.UiIcon01, "white", 128, 128, new Vector3(95, -120, 0), 4);
        picture.Name = "MainIcon";
        // The picture has its own collider and button, separate from the row's collider that drags
        // the list, so it can be clicked for OnBtnIcon while the price button calls OnBtnBuy.
        picture.GameObject.AddComponent<UiCollider>();
        cell.MainIcon = picture.GameObject.AddComponent<UiButton>();
        cell.MainIcon.AddClick(cell.OnBtnIcon);
        cell.MainIconSpr = picture;
        cell.Name = Left(go, "", 28, new Vector3(25, -32, 0), s_Style.Ink, 440);
        cell.LimitCount = Label(go, "", 26, new Vector3(545, -32, 0), s_Style.Blue);
        for (var i = 0; i < GlobalValue.MaxShopProduct; i++)
        {
            // Fills three columns, then the next row, by integer division: product 4 is in column
            // 1 of row 1, at (298, -173). Six products fit, since a seventh would be centred at y
            // -251, below the row's height of 230.
            var at = new Vector3(210 + i % 3 * 88, -95 - i / 3 * 78, 0);
            cell.ProductIcons[i] = Sprite(go, ArtLibrary.Ui01, "white", 48, 48, at, 4);
            var count = Label(go, "", 18, at + new Vector3(0, -34, 0), s_Style.Ink);
            count.Overflow = UiOverflow.ShrinkContent;
            // At 84 wide in a column pitch of 88, neighbouring counts stay apart by 4, and a long
            // count shrinks instead of growing.
            count.SetDimensions(84, 22);
            cell.ProductCounts[i] = count;
        }
        cell.BtnPrice = SmallButton(go, "btn_green", 0, new Vector3(530, -130, 0), 160, 100, cell.OnBtnBuy);
        cell.BtnPrice.Name = "BtnPrice";
        cell.ProductPrice = cell.BtnPrice.Caption;
        cell.ProductPrice!.FontSize = 24;
        cell.ProductPrice.Overflow = UiOverflow.ShrinkContent;
        cell.ProductPrice.SetDimensions(144, 84);
        return go;
    }

    /// <summary>
    /// Puts the fund's picture, description and buy button above a list of reward rows.
    /// </summary>
    private static GameObject BuildFund()
    {
        var win = Begin<CFundWindow>("FundWindow", WindowDepth);
        var frame = Frame(win, TextFundTitle, win.OnClose);
        Sprite(frame, ArtLibrary.UiIcon01, "shop_60111", 120, 120, new Vector3(-230, 420, 0), 3);
        // Made without a width, so Left sets no one-line box. The box of 440 by 90 below gives the
        // description room for several lines.
        var about = Left(frame, "", 26, new Vector3(-150, 445, 0), Color.White);
        about.GameObject.AddComponent<CLabelControl>().m_InterfaceTextID = TextFundAbout;
        about.Overflow = UiOverflow.ShrinkContent;
        about.SetDimensions(440, 90);
        win.m_BuyBtn = SmallButton(frame, "btn_green", 0, new Vector3(80, 360, 0), 280, 84, win.OnBtnBuy);
        win.m_BuyBtn.Name = "BtnBuy";
        win.m_BuyBtnText = win.m_BuyBtn.Caption;
        win.m_BuyBtnText!.Overflow = UiOverflow.ShrinkContent;
        win.m_BuyBtnText.SetDimensions(260, 70);
        var (_, grid) = List(frame, new Vector3(0, -170, 0), 620, 820, 620, 130);
        win.m_Grid = grid;
        win.m_CellFactory = FundCell;
        return Done(win);
    }

    /// <summary>
    /// Builds one level's reward row. Everything is centred at y -65, half of the height of 130.
    /// </summary>
    private static GameObject FundCell()
    {
        var (go, cell) = Cell<CFundCell>(620, 130);
        cell.m_RewardLevelText = Left(go, "", 32, new Vector3(30, -65, 0), s_Style.Ink, 160);
        cell.m_RewardBG = Sprite(go, ArtLibrary.Ui01, "slot_b", 100, 100, new Vector3(250, -65, 0), 3);
        cell.m_RewardBG.Type = UiSpriteType.Sliced;
        cell.m_RewardIcon = Sprite(go, ArtLibrary.Ui01, "white", 76, 76, new Vector3(250, -65, 0), 4);
        // Depth 6 draws the mark over the reward icon at 4. It starts hidden, so a fresh row shows
        // the reward as not yet claimed.
        cell.m_RewardIconComplete = Sprite(go, ArtLibrary.Ui02, GameArt.ClaimedSprite, 80, 80, new Vector3(250, -65, 0), 6);
        cell.m_RewardIconComplete.GameObject.SetActive(false);
        cell.m_RewardValue = Left(go, "", 28, new Vector3(315, -65, 0), s_Style.Ink, 120);
        cell.m_RewardBtn = SmallButton(go, "btn_green", TextClaim, new Vector3(525, -65, 0), 160, 84, cell.OnBtnReward);
        cell.m_RewardBtn.Name = "BtnReward";
        // Shares its place with the claim button, so only one of the two should be visible at a
        // time. The button is the one shown at first.
        cell.m_RewardCompleteText = FixedLabel(go, TextClaimed, 28, new Vector3(525, -65, 0), s_Style.Green);
        cell.m_RewardCompleteText.GameObject.SetActive(false);
        return go;
    }
}
