/*
 * Registers the content windows as templates in the asset catalog and holds the building blocks
 * their builders share, along with the character and battle shop windows. Register stores a
 * builder per window id, so no window is built at registration. A builder then calls Frame for the
 * surround, Tab, SmallButton and Left for the widgets, and List and Cell for scrolling rows.
 * Window widgets are placed from the frame's centre, but list rows are placed from their top-left
 * corner, and mixing the two puts widgets outside the row.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Ui.WindowLayouts;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The layouts of the content screens, built in code and registered under "Windows/" by their id's name: a
/// framed window with its title and close button, lists on recycled grids, tabs and popups.
/// </summary>
internal static partial class ContentLayouts
{
    /// <summary>
    /// Base of the stacking order: list grids take 21, the rename popup 25 and the craft window 30,
    /// each derived from this value.
    /// </summary>
    public const int WindowDepth = 20;

    /// <summary>Captions of the content screens.</summary>
    public const int TextCharacterTitle = 7000;
    public const int TextTabCharacter = 7001;
    public const int TextTabBattle = 7002;
    public const int TextRename = 7003;
    public const int TextCancel = 7004;
    public const int TextBattleShopTitle = 7010;
    public const int TextTabRune = 7011;
    public const int TextTabCash = 7012;
    public const int TextBuy = 7013;

    private static readonly ArtStyle s_Style = ArtStyle.Default;

    /// <summary>
    /// A new window needs a line here besides its builder, since this is where the id and the
    /// builder are joined.
    /// </summary>
    public static void Register(AssetCatalog assets)
    {
        Register(assets, EWINDOW_ID.CharacterWindow, BuildCharacter);
        Register(assets, EWINDOW_ID.BattleShopWindow, BuildBattleShop);
        Register(assets, EWINDOW_ID.ArtifactWindow, BuildArtifact);
        Register(assets, EWINDOW_ID.TowerWindow, BuildTower);
        Register(assets, EWINDOW_ID.BossDungeonWindow, BuildBossDungeon);
        Register(assets, EWINDOW_ID.CraftWindow, BuildCraft);
        Register(assets, EWINDOW_ID.ArenaWindow, BuildArena);
        Register(assets, EWINDOW_ID.ShopWindow, BuildShop);
        Register(assets, EWINDOW_ID.FundWindow, BuildFund);
    }

    /// <summary>
    /// Safe to repeat for the same id: a path that already has a template keeps it, so the first
    /// registration wins.
    /// </summary>
    private static void Register(AssetCatalog assets, EWINDOW_ID id, Func<GameObject> build)
    {
        // The enum member's name becomes part of the path, as in "Windows/ShopWindow", so renaming
        // a member changes the path of its template.
        var path = "Windows/" + id;
        if (!assets.HasTemplate(path)) assets.RegisterTemplate(path, build);
    }

    /// <summary>A window's root with its blocker, frame, title and close button; the frame object is returned.</summary>
    private static GameObject Frame(Component window, int titleId, Action close)
    {
        var go = window.GameObject;
        // The shade and its screen-wide collider are at depth 0, under the frame at 1.
        Shade(go, 0).GameObject.AddComponent<UiCollider>().CoverScreen(0);
        // At 680 by 1180, the frame gives its children x from -340 to 340 and y from -590 to 590
        // around its centre.
        var frame = Sprite(go, ArtLibrary.Ui01, "frame_panel", 680, 1180, Vector3.Zero, 1);
        frame.Type = UiSpriteType.Sliced;
        frame.GameObject.AddComponent<UiCollider>();
        var title = FixedLabel(frame.GameObject, titleId, 44, new Vector3(0, 540, 0), Color.White);
        title.Effect = UiLabelEffect.Outline;
        title.EffectColor = s_Style.Ink;
        // Centred 50 in from the frame's right and top edges. If the frame's size changes, this
        // position and the title's must be changed by hand.
        var x = Sprite(frame.GameObject, ArtLibrary.Ui01, "btn_close", 64, 64, new Vector3(290, 540, 0), 3);
        x.GameObject.AddComponent<UiCollider>();
        x.GameObject.AddComponent<UiButton>().AddClick(close);
        x.Name = "Close";
        return frame.GameObject;
    }

    /// <summary>
    /// Makes a tab 72 high with the tab_disable sprite. It does not mark a tab as selected:
    /// BuildCharacter, for one, passes the filled array to ContentUi.ShowTabs afterwards.
    /// </summary>
    internal static UiButton Tab(GameObject parent, int textId, Vector3 at, int width, Action click)
    {
        var b = Button(parent, "tab_disable", textId, at, click);
        b.GetComponent<UiSprite>()!.SetDimensions(width, 72);
        b.Caption!.FontSize = 28;
        // One line a margin inside the tab's frame, made smaller only where a language's name is too long for it.
        return FitCaption(b, width - 24, 0, 44);
    }

    /// <summary>
    /// Resizes a standard button to w by h. The caption keeps the size and place Button gave it,
    /// which is why callers often adjust its font or position afterwards.
    /// </summary>
    internal static UiButton SmallButton(GameObject parent, string sprite, int textId, Vector3 at, int w, int h, Action click)
    {
        var b = Button(parent, sprite, textId, at, click);
        b.GetComponent<UiSprite>()!.SetDimensions(w, h);
        return b;
    }

    /// <summary>
    /// Makes a label whose position is its left edge, halfway up, so text of any length starts at
    /// the same x.
    /// </summary>
    internal static UiLabel Left(GameObject parent, string text, int size, Vector3 at, Color color, int width = 0)
    {
        var l = Label(parent, text, size, at, color);
        l.Alignment = UiTextAlignment.Left;
        l.Pivot = UiPivot.Left;
        // With the default width of 0 the label keeps the overflow mode Label gave it. A positive
        // width sets a one-line box, 38 high for size 30, in which longer text shrinks. Callers
        // that want more lines call SetDimensions afterwards.
        if (width > 0)
        {
            l.Overflow = UiOverflow.ShrinkContent;
            l.SetDimensions(width, size + 8);
        }
        return l;
    }

    /// <summary>
    /// A clipped, scrolling list of <paramref name="w"/> by <paramref name="h"/> centred at <paramref name="centre"/>;
    /// the grid's origin is the view's top-left corner, where the first cell's top-left corner goes.
    /// </summary>
    internal static (GameObject View, UIReuseGrid Grid) List(GameObject parent, Vector3 centre, int w, int h, int cellW, int cellH,
        UiMovement movement = UiMovement.Vertical, int column = 1)
    {
        var holder = UiTools.AddChild(parent, "List");
        // Moves from the centre to the top-left corner: a 620 by 950 list centred at (0, -90) has
        // its holder at (-310, 385).
        holder.Transform.LocalPosition = centre + new Vector3(-w / 2f, h / 2f, 0);
        // The view's centre as seen from the holder, which undoes the shift above.
        var middle = new Vector3(w / 2f, -h / 2f, 0);
        // The backing is 12 larger each way, so a border of 6 shows around the rows.
        var back = Sprite(holder, ArtLibrary.Ui01, "frame_dark", w + 12, h + 12, middle, 2);
        back.Type = UiSpriteType.Sliced;
        // The depth is one above WindowDepth whichever window holds the list, so a list in a
        // window with a higher depth, such as CraftDepth, would need a different value here.
        var grid = ReuseGrid(holder, middle, w, h, cellW, cellH, movement, column, WindowDepth + 1);
        return (holder, grid);
    }

    /// <summary>A list cell's root: a framed row of the cell's size that drags its list.</summary>
    internal static (GameObject Go, T Cell) Cell<T>(int w, int h, string back = "frame_popup") where T : UIReuseScrollViewCell, new()
    {
        // The row is created without a parent and must be placed in a grid by whoever asked for
        // it.
        var go = new GameObject(typeof(T).Name) { Layer = UiTools.UiLayer };
        var cell = go.AddComponent<T>();
        var middle = new Vector3(w / 2f, -h / 2f, 0);
        // The frame is 10 smaller than the cell, so touching cells show a gap of 10 between their
        // frames.
        var frame = Sprite(go, ArtLibrary.Ui01, back, w - 10, h - 10, middle, 2);
        frame.Type = UiSpriteType.Sliced;
        var hit = go.AddComponent<UiCollider>();
        // The area is set by hand because the row's origin is its corner: the centre is moved to
        // the row's middle, and the size matches the visible frame, so the gap between rows is not
        // part of it.
        hit.AutoResize = false;
        hit.Center = new Vector2(middle.X, middle.Y);
        hit.Size = new Vector2(w - 10, h - 10);
        go.AddComponent<UIReuseDragScrollView>();
        return (go, cell);
    }

    /// <summary>
    /// Builds the profile window with the hero, name, two tabs and one text page, and a rename
    /// popup that starts hidden.
    /// </summary>
    private static GameObject BuildCharacter()
    {
        var win = Begin<CCharacterWindow>("CharacterWindow", WindowDepth);
        var frame = Frame(win, TextCharacterTitle, win.OnBtnClose);
        var portrait = Sprite(frame, ArtLibrary.Ui01, "slot_a", 150, 150, new Vector3(-220, 410, 0), 2);
        portrait.Type = UiSpriteType.Sliced;
        win.m_HeroIcon = Sprite(frame, ArtLibrary.UiUnit01, "white", 120, 120, new Vector3(-220, 410, 0), 3);
        win.m_NickName = Left(frame, "", 36, new Vector3(-120, 450, 0), s_Style.Gold, 300);
        // A name is shown as typed: markup in it is not read.
        win.m_NickName.SupportEncoding = false;
        SmallButton(frame, "btn_green", TextRename, new Vector3(200, 450, 0), 170, 64, win.OpenPopupNickName).Caption!.FontSize = 26;
        win.m_Desc = Left(frame, "", 24, new Vector3(-120, 380, 0), Color.White, 420);
        win.m_TabBtns[0] = Tab(frame, TextTabCharacter, new Vector3(-150, 290, 0), 290, win.OnTabCharacter);
        win.m_TabBtns[1] = Tab(frame, TextTabBattle, new Vector3(150, 290, 0), 290, win.OnTabBattle);
        // Called once both tabs exist, with the index of the character tab.
        ContentUi.ShowTabs(win.m_TabBtns, 0);
        var page = Sprite(frame, ArtLibrary.Ui01, "frame_dark", 620, 800, new Vector3(0, -150, 0), 2);
        page.Type = UiSpriteType.Sliced;
        // Starts 20 in from the page's left edge and 15 below its top edge at 250.
        win.m_LabelList = Left(frame, "", 22, new Vector3(-290, 235, 0), Color.White);
        win.m_LabelList.Pivot = UiPivot.TopLeft;
        // The width stays at 580 and the height follows the text. With the top-left pivot set
        // above, the text grows downwards from its first line.
        win.m_LabelList.Overflow = UiOverflow.ResizeHeight;
        win.m_LabelList.SetDimensions(580, 30);
        win.m_LabelList.Depth = 4;

        var popup = UiTools.AddChild(win.GameObject, "NickNamePopup");
        var body = PopupFrame(popup, 560, 380);
        FixedLabel(body, TextRename, 34, new Vector3(0, 120, 0), s_Style.Ink);
        var field = Sprite(body, ArtLibrary.Ui01, "frame_dark", 460, 70, new Vector3(0, 30, 0), 2);
        field.Type = UiSpriteType.Sliced;
        field.GameObject.AddComponent<UiCollider>();
        // The field object carries the collider and the input, while the typed text is a separate
        // child label that must be linked through Label.
        var input = field.GameObject.AddComponent<UiInput>();
        var typed = Label(field.GameObject, "", 30, Vector3.Zero, Color.White);
        typed.Overflow = UiOverflow.ShrinkContent;
        // Leaves 15 free on each side of the 460 wide field, and a long name shrinks to stay
        // inside it.
        typed.SetDimensions(430, 40);
        input.Label = typed;
        input.MaxLength = 40;
        win.m_InputNickName = input;
        SmallButton(body, "btn_green", TextOk, new Vector3(-125, -110, 0), 200, 76, win.OnNickNameOK);
        SmallButton(body, "btn_red", TextCancel, new Vector3(125, -110, 0), 200, 76, win.OnNickNameCancel);
        // Its own panel at depth 25 puts the popup over the window at 20.
        popup.AddComponent<UiPanel>().Depth = WindowDepth + 5;
        popup.SetActive(false);
        win.m_Popup = popup;
        return Done(win);
    }

    /// <summary>
    /// Builds two tabs with a list for each.
    /// </summary>
    private static GameObject BuildBattleShop()
    {
        var win = Begin<CBattleShopWindow>("BattleShopWindow", WindowDepth);
        var frame = Frame(win, TextBattleShopTitle, win.OnBtnClose);
        // Index 0 goes with OnTab1 and index 1 with OnTab2, as these handlers are numbered from
        // one.
        win.m_Tabs[0] = Tab(frame, TextTabRune, new Vector3(-150, 450, 0), 290, win.OnTab1);
        win.m_Tabs[1] = Tab(frame, TextTabCash, new Vector3(150, 450, 0), 290, win.OnTab2);
        for (var t = 0; t < 2; t++)
        {
            // Both lists take the same place, so only one should be visible at a time. Neither is
            // hidden here; the window gets each view to switch them, and the grid and row method
            // under the same index.
            var (view, grid) = List(frame, new Vector3(0, -85, 0), 620, 950, 620, 150);
            win.m_ScrollViews[t] = view;
            win.m_Grids[t] = grid;
            win.m_CellFactories[t] = BattleShopCell;
        }
        return Done(win);
    }

    /// <summary>
    /// Builds one offer's row, used by both lists. Its 620 by 150 must match the cell size given to
    /// List.
    /// </summary>
    private static GameObject BattleShopCell()
    {
        var (go, cell) = Cell<CBattleShopCell>(620, 150);
        var slot = Sprite(go, ArtLibrary.Ui01, "slot_b", 110, 110, new Vector3(70, -75, 0), 3);
        slot.Type = UiSpriteType.Sliced;
        cell.SprIcon = Sprite(go, ArtLibrary.UiIcon01, "white", 90, 90, new Vector3(70, -75, 0), 4);
        cell.Name = Left(go, "", 28, new Vector3(140, -38, 0), s_Style.Ink, 260);
        cell.Level = Left(go, "", 24, new Vector3(410, -38, 0), s_Style.Blue, 90);
        cell.Desc = Left(go, "", 22, new Vector3(140, -98, 0), s_Style.Ink, 300);
        // Room for two lines under the name, so a long language wraps its effect instead of shrinking it past reading.
        cell.Desc.SetDimensions(300, 60);
        cell.BuyBtn = SmallButton(go, "btn_green", 0, new Vector3(530, -75, 0), 150, 90, cell.OnBtnBuy);
        cell.BuyValue = cell.BuyBtn.Caption;
        cell.BuyValue!.FontSize = 26;
        // Moved right to make room for the currency icon, which spans -68 to -28 in a button
        // reaching from -75 to 75.
        cell.BuyValue.Transform.LocalPosition = new Vector3(16, 0, 0);
        cell.BuyIcon = Sprite(cell.BuyBtn.GameObject, ArtLibrary.Ui01, "white", 40, 40, new Vector3(-48, 0, 0), 5);
        return go;
    }
}
