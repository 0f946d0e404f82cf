/*
 * Builds the legend hero windows in code and hands their widgets to the window components. Each
 * Build method begins a window, adds the shared frame, stores every widget the window will fill or
 * switch in that window's fields, and returns the finished object. Scrolling content comes in two
 * halves: List makes an empty reuse grid, and a cell factory such as HeroRow is stored as a
 * delegate that makes one cell per call. The cell size passed to List and the size used inside the
 * matching factory are separate literals and must be changed together.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

// The legend hero screens: the list with its inventory rows and collection cards, the battle-slot list, and the
// detail screen's card with its skill, gear and promotion pages.
internal static partial class WheelLayouts
{
    /// <summary>
    /// The ids carry on from 6710, where the wheel window's ids end, and must stay distinct from
    /// them. This title heads both the hero list and the detail window, so a new wording changes
    /// both.
    /// </summary>
    public const int TextLegendTitle = 6711;
    public const int TextTabOwned = 6712;
    public const int TextTabCollection = 6713;
    public const int TextSlotsTitle = 6714;
    public const int TextSlotsHelp = 6715;
    /// <summary>
    /// Shown by both the inventory list and the battle-slot list when they have nothing to show.
    /// </summary>
    public const int TextNoLegendHeroes = 6716;
    public const int TextTabSkills = 6717;
    public const int TextTabGear = 6718;
    public const int TextTabPromotion = 6719;
    public const int TextEnhance = 6720;
    public const int TextDismantle = 6721;

    /// <summary>
    /// Read once when the class is initialised and shared by the legend builders and cell factories
    /// for their text colours.
    /// </summary>
    private static readonly ArtStyle s_Style = ArtStyle.Default;

    /// <summary>
    /// Passes the build methods themselves, so registering creates no window. Register skips an id
    /// whose path already has a template, which makes a second call harmless and lets an earlier
    /// registration win.
    /// </summary>
    private static void RegisterLegend(Engine.Assets.AssetCatalog assets)
    {
        Register(assets, EWINDOW_ID.LegendHeroWindow, BuildLegendHeroes);
        Register(assets, EWINDOW_ID.LegendHeroSelectWindow, BuildLegendSelect);
        Register(assets, EWINDOW_ID.LegendHeroDetailWindow, BuildLegendDetail);
    }

    /// <summary>
    /// Both tab pages are built up front in the same place, and the tabs choose between them
    /// through m_Modes. Index 0 is the owned heroes and index 1 the collection, in m_Tabs and
    /// m_Modes alike, so the two arrays must keep the same order.
    /// </summary>
    private static GameObject BuildLegendHeroes()
    {
        var win = WindowLayouts.Begin<CLegendHeroWindow>("LegendHeroWindow", WindowDepth);
        var frame = Frame(win, TextLegendTitle, win.OnBtnClose);
        win.m_Tabs[0] = Tab(frame, TextTabOwned, new Vector3(-150, 462, 0), 290, win.OnTabInven);
        win.m_Tabs[1] = Tab(frame, TextTabCollection, new Vector3(150, 462, 0), 290, win.OnTabCollection);
        // The first tab gets the enabled sprite because its page is the one left active below; the
        // starting tab and the starting page have to agree.
        win.m_Tabs[0]!.NormalSprite = GlobalValue.CommonTabEnableSprName;
        var (heroes, heroGrid) = List(frame, new Vector3(0, -80, 0), 620, 960, 620, 150, 1);
        win.m_Modes[0] = heroes;
        win.m_GridHeros = heroGrid;
        // An empty inventory says where legend heroes come from.
        var none = WindowLayouts.FixedLabel(frame, TextNoLegendHeroes, 30, new Vector3(0, 0, 0), Color.White);
        // The width stays at 520 and the height follows the text, so a long translation wraps
        // instead of running past the frame.
        none.Overflow = UiOverflow.ResizeHeight;
        none.SetDimensions(520, 40);
        // Depth 30 lifts the notice over the list's backing sprite, which is at depth 2 outside
        // the clipped view.
        none.Depth = 30;
        win.m_EmptyInven = none.GameObject;
        win.m_HeroCellFactory = HeroRow;
        // Three columns of 206 take 618 of the 620 width; a wider card or a fourth column would be
        // cut off by the clip region.
        var (cards, cardGrid) = List(frame, new Vector3(0, -80, 0), 620, 960, 206, 300, 3);
        win.m_Modes[1] = cards;
        win.m_GridCollections = cardGrid;
        win.m_CollectionCellFactory = CollectionCard;
        cards.SetActive(false);
        return WindowLayouts.Done(win);
    }

    /// <summary>
    /// Has a single list and no tabs, so only the grid is kept and the holder is discarded.
    /// </summary>
    private static GameObject BuildLegendSelect()
    {
        var win = WindowLayouts.Begin<CLegendHeroSelectWindow>("LegendHeroSelectWindow", WindowDepth);
        var frame = Frame(win, TextSlotsTitle, win.OnBtnClose);
        var help = WindowLayouts.FixedLabel(frame, TextSlotsHelp, 24, new Vector3(0, 470, 0), s_Style.Gold);
        help.Overflow = UiOverflow.ResizeHeight;
        help.SetDimensions(600, 30);
        var (_, grid) = List(frame, new Vector3(0, -70, 0), 620, 980, 620, 140, 1);
        win.m_Grid = grid;
        win.m_CellFactory = SelectRow;
        var empty = WindowLayouts.FixedLabel(frame, TextNoLegendHeroes, 30, new Vector3(0, 0, 0), Color.White);
        empty.Overflow = UiOverflow.ResizeHeight;
        empty.SetDimensions(520, 40);
        empty.Depth = 30;
        // Despite its name, this field receives the empty-list notice. The help line at the top is
        // not stored on the window and stays as built.
        win.m_HelpText = empty.GameObject;
        return WindowLayouts.Done(win);
    }

    /// <summary>
    /// The upper half shows the hero's card and description; the lower half holds three pages in
    /// the same area, one per tab. Only the skill page is left active, matching the highlighted
    /// first tab. The window is 10 deeper than the two list windows, so it comes out above their
    /// lists too, which sit just one above their own window.
    /// </summary>
    private static GameObject BuildLegendDetail()
    {
        var win = WindowLayouts.Begin<CLegendHeroDetailWindow>("LegendHeroDetailWindow", WindowDepth + 10);
        var frame = Frame(win, TextLegendTitle, win.OnBtnClose);
        win.Card = WindowLayouts.Sprite(frame, ArtLibrary.Ui02, "3grade_card", 240, 320, new Vector3(-185, 290, 0), 3);
        win.CardUnitIcon = WindowLayouts.Sprite(frame, ArtLibrary.UiUnit01, "", 150, 150, new Vector3(-185, 320, 0), 4);
        win.SprGrade = Stars(frame, new Vector3(-185, 185, 0), 26, 5);
        win.CardNameBox = WindowLayouts.Sprite(frame, ArtLibrary.Ui02, "3grade_name_box", 230, 48, new Vector3(-185, 100, 0), 4);
        win.CardNameBox.Type = UiSpriteType.Sliced;
        win.CardUnitName = Lift(WindowLayouts.Label(frame, "", 28, new Vector3(-185, 100, 0), Color.White), 5);
        win.CardLevel = Lift(WindowLayouts.Label(frame, "", 26, new Vector3(-185, 420, 0), Color.White), 5);
        win.CardEnhancement = Lift(WindowLayouts.Label(frame, "", 28, new Vector3(-110, 420, 0), s_Style.Gold), 5);
        win.CardAttackPower = Left(frame, "", 30, new Vector3(-40, 440, 0), s_Style.Gold);
        win.CardAttackAndRangeType = Left(frame, "", 24, new Vector3(-40, 400, 0), Color.White);
        var desc = Left(frame, "", 24, new Vector3(-40, 365, 0), Color.White);
        // Left makes a label that grows freely from its middle left edge. These settings override
        // that: the text wraps at 320 and grows downwards from its top edge, keeping the first
        // line in place whatever the length.
        desc.Pivot = UiPivot.TopLeft;
        desc.Overflow = UiOverflow.ResizeHeight;
        desc.SetDimensions(320, 30);
        win.CardUnitDesc = desc;

        win.m_Tabs[0] = Tab(frame, TextTabSkills, new Vector3(-205, 20, 0), 200, win.OnTabSkill);
        win.m_Tabs[1] = Tab(frame, TextTabGear, new Vector3(0, 20, 0), 200, win.OnTabItem);
        win.m_Tabs[2] = Tab(frame, TextTabPromotion, new Vector3(205, 20, 0), 200, win.OnTabPromotion);
        win.m_Tabs[0]!.NormalSprite = GlobalValue.CommonTabEnableSprName;

        // The view runs from y -30 down to -570, which fits between the tabs, whose lower edge is
        // at -16, and the frame's bottom at -590.
        var (skills, skillGrid) = List(frame, new Vector3(0, -300, 0), 620, 540, 620, 130, 1);
        win.m_ModeSkill = skills;
        win.m_GridSkill = skillGrid;
        win.m_SkillCellFactory = SkillRow;

        // A plain parent object for the page, so the window can show or hide all four slots with
        // one switch.
        var gear = UiTools.AddChild(frame, "ModeItem");
        win.m_ItemIcons = new UiSprite?[4];
        win.m_ItemPlusIcons = new UiSprite?[4];
        for (var i = 0; i < 4; i++)
        {
            // Steps of 150 centre the four slots on the window: x is -225, -75, 75 and 225,
            // leaving 30 between slots 120 wide.
            var at = new Vector3(-225 + i * 150, -200, 0);
            var slot = WindowLayouts.Sprite(gear, ArtLibrary.Ui01, "slot_a", 120, 120, at, 3);
            slot.Type = UiSpriteType.Sliced;
            win.m_ItemIcons[i] = slot;
            // Sits one depth above its slot at the same point, but is built at 1 by 1 unit, so
            // practically nothing of it shows at that size.
            win.m_ItemPlusIcons[i] = WindowLayouts.Sprite(gear, ArtLibrary.Ui01, "white", 1, 1, at, 4);
        }
        gear.SetActive(false);
        win.m_ModeItem = gear;

        var promotion = UiTools.AddChild(frame, "ModePromotion");
        var plate = WindowLayouts.Sprite(promotion, ArtLibrary.Ui01, "frame_dark", 620, 250, new Vector3(0, -170, 0), 2);
        plate.Type = UiSpriteType.Sliced;
        win.m_EnhanceNextValue = Lift(WindowLayouts.Label(promotion, "", 40, new Vector3(-220, -130, 0), s_Style.Gold), 4);
        WindowLayouts.Sprite(promotion, ArtLibrary.Ui01, "point_reinforced_stone", 44, 44, new Vector3(-120, -130, 0), 4);
        win.m_EnhanceCost = Left(promotion, "", 30, new Vector3(-90, -130, 0), Color.White);
        WindowLayouts.Sprite(promotion, ArtLibrary.Ui01, "point_reinforced_stone", 36, 36, new Vector3(-250, -230, 0), 4);
        win.m_EnhancePoint = Left(promotion, "", 26, new Vector3(-225, -230, 0), Color.White);
        var enhance = WindowLayouts.Button(promotion, "btn_green", TextEnhance, new Vector3(190, -130, 0), win.OnBtnEnhancement);
        win.m_BtnEnhance = enhance;
        // The caption is kept beside the button so that the window can reword it without looking
        // it up.
        win.m_EnhanceText = enhance.Caption;
        var info = WindowLayouts.Button(promotion, "btn_blue", 0, new Vector3(190, -225, 0), win.OnBtnEnhancementInfo);
        info.GetComponent<UiSprite>()!.SetDimensions(84, 64);
        // The button is made with text id 0 and given its literal caption here, since a question
        // mark needs no translation.
        info.Text = "?";
        // Placed below the dark plate, which ends at y -295, but still a child of the page, so it
        // hides with it.
        var dismantle = WindowLayouts.Button(promotion, "btn_red", TextDismantle, new Vector3(0, -420, 0), win.OnBtnDecomposition);
        dismantle.GetComponent<UiSprite>()!.SetDimensions(300, 84);
        win.m_BtnDecompotision = dismantle;
        win.m_DecompotisionText = dismantle.Caption;
        promotion.SetActive(false);
        win.m_ModePromotion = promotion;
        return WindowLayouts.Done(win);
    }

    /// <summary>
    /// Makes a row of six stars centred on the given point and returns them from left to right. All
    /// six are built visible; showing fewer for a grade is left to whoever holds the array.
    /// </summary>
    private static UiSprite?[] Stars(GameObject parent, Vector3 centre, int size, int depth)
    {
        var stars = new UiSprite?[6];
        // Subtracting 2.5 centres six items around zero. With size 26 the step is 28, so the
        // offsets run -70, -42, -14, 14, 42, 70.
        for (var i = 0; i < stars.Length; i++)
            stars[i] = WindowLayouts.Sprite(parent, ArtLibrary.Ui02, "6grade_star", size, size, centre + new Vector3((i - 2.5f) * (size + 2), 0, 0), depth);
        return stars;
    }

    /// <summary>
    /// A clipped, scrolling list of <paramref name="w"/> by <paramref name="h"/> centred at <paramref name="centre"/>;
    /// the grid's origin is the view's top-left corner.
    /// </summary>
    private static (GameObject Holder, UIReuseGrid Grid) List(GameObject parent, Vector3 centre, int w, int h, int cellW, int cellH, int column)
    {
        var holder = UiTools.AddChild(parent, "List");
        // Moves the holder from the centre to the top-left corner, because rows are laid out to
        // the right and downwards from there. For centre (0, -80) and 620 by 960 the holder lands
        // at (-310, 400).
        holder.Transform.LocalPosition = centre + new Vector3(-w / 2f, h / 2f, 0);
        // The view's centre as seen from that corner, (310, -480) in the same example. The
        // backing, clip region and collider all use it and must stay aligned.
        var middle = new Vector3(w / 2f, -h / 2f, 0);
        // Hangs from the holder, not the view, so it is neither clipped nor scrolled; the extra 12
        // leaves a 6 unit border on each side.
        var back = WindowLayouts.Sprite(holder, ArtLibrary.Ui01, "frame_dark", w + 12, h + 12, middle, 2);
        back.Type = UiSpriteType.Sliced;
        var viewGo = UiTools.AddChild(holder, "View");
        var clip = viewGo.AddComponent<UiPanel>();
        // Just above the window that holds it: a list on a higher window would otherwise draw behind that window.
        clip.Depth = (parent.GetComponentInParent<UiPanel>(true)?.Depth ?? WindowDepth) + 1;
        clip.Clipping = UiClipping.Clip;
        clip.ClipRegion = new Vector4(middle.X, middle.Y, w, h);
        var view = viewGo.AddComponent<UIReuseScrollView>();
        view.Movement = UiMovement.Vertical;
        view.DragEffect = UiDragEffect.MomentumAndSpring;
        var hit = viewGo.AddComponent<UiCollider>();
        // The collider is sized by hand to cover the whole view, so automatic resizing has to be
        // off or it could replace these values.
        hit.AutoResize = false;
        hit.Center = new Vector2(middle.X, middle.Y);
        hit.Size = new Vector2(w, h);
        var grid = UiTools.AddChild(viewGo, "Grid").AddComponent<UIReuseGrid>();
        // The grid is tied to its scroll view explicitly. It holds no cells yet; the window
        // supplies their factory separately.
        grid.m_ReuseScrollView = view;
        grid.m_cellWidth = cellW;
        grid.m_cellHeight = cellH;
        grid.m_Column = column;
        return (holder, grid);
    }

    /// <summary>A cell's root: a framed tile of the cell's size, named "BG", that drags its list and answers a tap.</summary>
    private static (GameObject Go, T Cell) Cell<T>(int w, int h, Action<T>? tap) where T : UIReuseScrollViewCell, new()
    {
        // The cell is created without a parent, so its layer is set here. Its origin is the
        // top-left corner, and positions inside a cell therefore have positive x and negative y.
        var go = new GameObject(typeof(T).Name) { Layer = UiTools.UiLayer };
        var cell = go.AddComponent<T>();
        var middle = new Vector3(w / 2f, -h / 2f, 0);
        // Drawing the tile 10 smaller than the cell leaves a 10 unit gap between neighbours
        // without the grid knowing about spacing. The collider below uses the same size, so taps
        // in the gap miss the cell.
        var frame = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "frame_popup", w - 10, h - 10, middle, 2);
        frame.Type = UiSpriteType.Sliced;
        frame.Name = "BG";
        var hit = go.AddComponent<UiCollider>();
        hit.AutoResize = false;
        hit.Center = new Vector2(middle.X, middle.Y);
        hit.Size = new Vector2(w - 10, h - 10);
        go.AddComponent<UIReuseDragScrollView>();
        // With a null tap the cell gets no button but keeps its collider and drag component, so
        // the list can still be scrolled from it. The lambda captures this cell, so each one
        // answers for itself.
        if (tap != null) go.AddComponent<UiButton>().AddClick(() => tap(cell));
        return (go, cell);
    }

    /// <summary>The grade frame with the icon on it and the grade box at its corner.</summary>
    private static (UiSprite Slot, UiSprite Box, UiSprite Icon, UiLabel Grade) Portrait(GameObject go, Vector3 at)
    {
        // Depths rise from 3 for the slot to 6 for the grade text, so each piece covers the one
        // before. The parts are returned as a tuple because the hero and select cells are
        // different types, each storing them in its own fields.
        var slot = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "slot_grade3", 110, 110, at, 3);
        slot.Type = UiSpriteType.Sliced;
        var icon = WindowLayouts.Sprite(go, ArtLibrary.UiUnit01, "", 90, 90, at, 4);
        var box = WindowLayouts.Sprite(go, ArtLibrary.Ui02, "3grade_star", 40, 40, at + new Vector3(-42, 42, 0), 5);
        var grade = Lift(WindowLayouts.Label(go, "", 20, at + new Vector3(-42, 42, 0), s_Style.Ink), 6);
        return (slot, box, icon, grade);
    }

    /// <summary>
    /// Makes one inventory row, sized to match the 620 by 150 grid in BuildLegendHeroes. Tapping
    /// the tile opens the detail, while the level-up button on its right has its own collider and
    /// click.
    /// </summary>
    private static GameObject HeroRow()
    {
        var (go, cell) = Cell<CLegendHeroCell>(620, 150, c => c.OnBtnDetail());
        var (slot, box, icon, grade) = Portrait(go, new Vector3(75, -75, 0));
        (cell.SprSlot, cell.SprGradeBox, cell.SprIcon, cell.Grade) = (slot, box, icon, grade);
        cell.Enhance = Lift(WindowLayouts.Label(go, "", 22, new Vector3(110, -115, 0), s_Style.Orange), 6);
        cell.SprIsBattle = WindowLayouts.Sprite(go, ArtLibrary.Ui02, GameArt.InBattleSprite, 36, 36, new Vector3(115, -32, 0), 6);
        cell.Name = Left(go, "", 28, new Vector3(145, -35, 0), s_Style.Ink);
        cell.Level = Left(go, "", 24, new Vector3(145, -75, 0), s_Style.Blue);
        cell.Class = Left(go, "", 22, new Vector3(260, -75, 0), s_Style.Ink);
        cell.AttackPower = Left(go, "", 22, new Vector3(145, -112, 0), s_Style.Ink);
        var sprite = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "btn_green", 170, 100, new Vector3(520, -75, 0), 4);
        sprite.Type = UiSpriteType.Sliced;
        sprite.GameObject.AddComponent<UiCollider>();
        var press = sprite.GameObject.AddComponent<UIButtonPress>();
        press.AddClick(cell.OnBtnLevelUp);
        cell.LevelUpBtn = press;
        // The button's text, currency icon and price are its children, so their positions count
        // from the button's centre, not from the cell's corner.
        cell.LevelUpBtnText = Lift(WindowLayouts.Label(sprite.GameObject, "", 26, new Vector3(0, 20, 0), Color.White), 6);
        cell.PointType = WindowLayouts.Sprite(sprite.GameObject, ArtLibrary.Ui01, "point_money", 32, 32, new Vector3(-52, -20, 0), 6);
        cell.PointValue = Lift(Left(sprite.GameObject, "", 22, new Vector3(-32, -20, 0), Color.White), 6);
        var tween = go.AddComponent<TweenScale>();
        tween.From = new Vector3(1.04f, 1.04f, 1f);
        tween.To = Vector3.One;
        tween.Duration = 0.15f;
        // Added switched off so that building a row does not play it. It runs from 1.04 down to 1,
        // which leaves the row at its normal size when it ends.
        tween.Enabled = false;
        cell.m_TweenScaleSlot = tween;
        return go;
    }

    /// <summary>
    /// Makes one collection card for the three-column grid. It passes no tap action, so the card
    /// only scrolls its list.
    /// </summary>
    private static GameObject CollectionCard()
    {
        var (go, cell) = Cell<CLegendHeroCollectionCell>(206, 300, null);
        var middle = new Vector3(103, -150, 0);
        cell.SprCard = WindowLayouts.Sprite(go, ArtLibrary.Ui02, "3grade_card", 180, 240, middle + new Vector3(0, 18, 0), 3);
        cell.SprIcon = WindowLayouts.Sprite(go, ArtLibrary.UiUnit01, "", 120, 120, middle + new Vector3(0, 40, 0), 4);
        cell.SprGrade = Stars(go, middle + new Vector3(0, -52, 0), 22, 5);
        cell.SprNameBox = WindowLayouts.Sprite(go, ArtLibrary.Ui02, "3grade_name_box", 190, 44, middle + new Vector3(0, -118, 0), 4);
        cell.SprNameBox.Type = UiSpriteType.Sliced;
        var name = Lift(WindowLayouts.Label(go, "", 22, middle + new Vector3(0, -118, 0), Color.White), 6);
        // The name shrinks to fit 180 by 30, inside its 190 by 44 box, so a long name cannot spill
        // over the neighbouring card.
        name.Overflow = UiOverflow.ShrinkContent;
        name.SetDimensions(180, 30);
        cell.Name = name;
        return go;
    }

    /// <summary>
    /// Makes one row of the battle-slot list, sized to match the 620 by 140 grid in
    /// BuildLegendSelect. The whole tile is the button; there is no separate one as in HeroRow.
    /// </summary>
    private static GameObject SelectRow()
    {
        var (go, cell) = Cell<CLegendHeroSelectCell>(620, 140, c => c.OnBtnSelect());
        var (slot, box, icon, grade) = Portrait(go, new Vector3(75, -70, 0));
        (cell.SprSlot, cell.SprGradeBox, cell.SprIcon, cell.Grade) = (slot, box, icon, grade);
        cell.Enhance = Lift(WindowLayouts.Label(go, "", 22, new Vector3(110, -110, 0), s_Style.Orange), 6);
        cell.Name = Left(go, "", 28, new Vector3(145, -35, 0), s_Style.Ink);
        cell.Level = Left(go, "", 24, new Vector3(145, -72, 0), s_Style.Blue);
        cell.Desc = Left(go, "", 22, new Vector3(145, -108, 0), s_Style.Ink);
        cell.isBattle = WindowLayouts.Sprite(go, ArtLibrary.Ui02, GameArt.InBattleSprite, 56, 56, new Vector3(560, -70, 0), 6);
        // Slightly larger than the 610 by 130 tile, so the gold frame covers its edge; the
        // transparency keeps the row behind it visible. The battle icon and this frame are both
        // built visible, and the cell holds them to switch.
        var rect = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "frame_gold", 612, 132, new Vector3(310, -70, 0), 3);
        rect.Type = UiSpriteType.Sliced;
        rect.Color = Color.White.WithAlpha(0.6f);
        cell.isBattleRect = rect;
        return go;
    }

    /// <summary>
    /// Makes one skill row, sized to match the 620 by 130 grid in BuildLegendDetail. The tile takes
    /// no tap; only the upgrade button acts.
    /// </summary>
    private static GameObject SkillRow()
    {
        var (go, cell) = Cell<CLegendHeroSkillCell>(620, 130, null);
        var slot = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "slot_a", 100, 100, new Vector3(65, -65, 0), 3);
        slot.Type = UiSpriteType.Sliced;
        cell.SprIcon = WindowLayouts.Sprite(go, ArtLibrary.UiIcon01, "", 80, 80, new Vector3(65, -65, 0), 4);
        cell.Name = Left(go, "", 26, new Vector3(130, -30, 0), s_Style.Ink);
        cell.Level = Left(go, "", 22, new Vector3(360, -30, 0), s_Style.Blue);
        var desc = Left(go, "", 20, new Vector3(130, -58, 0), s_Style.Ink);
        desc.Pivot = UiPivot.TopLeft;
        desc.Overflow = UiOverflow.ResizeHeight;
        // The text spans x 130 to 430, clear of the upgrade button, which starts at 455. Only the
        // height grows with longer text, so the width must stay under that limit.
        desc.SetDimensions(300, 24);
        cell.Desc = desc;
        // Text id 0 gives the button no fixed wording; its caption is handed to the cell below.
        var upgrade = WindowLayouts.Button(go, "btn_green", 0, new Vector3(530, -50, 0), cell.OnBtnUpgrade);
        upgrade.GetComponent<UiSprite>()!.SetDimensions(150, 70);
        cell.Upgrade = upgrade;
        cell.UpgradeText = upgrade.Caption;
        cell.UpgradeText!.FontSize = 26;
        cell.Point = Lift(WindowLayouts.Label(go, "", 20, new Vector3(530, -103, 0), s_Style.Purple), 5);
        return go;
    }
}
