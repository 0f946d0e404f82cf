/*
 * Builds the object trees of the tower, boss dungeon and craft windows and wires their clicks to
 * the window and cell components. Each window builder takes the same path: Begin makes the window,
 * Frame adds the surround and returns the object the widgets hang from, the widgets are stored in
 * the component's fields, and Done returns the finished object. Labels for changing values start
 * with empty text, so those stored fields are the link through which they can be filled later.
 * Window positions are measured from the frame's centre, while TowerCell measures from the row's
 * top-left corner.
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

// The tower, the boss dungeon and the craft window.
internal static partial class ContentLayouts
{
    public const int TextTowerTitle = 7030;
    /// <summary>
    /// First of a run of ids: tab t shows text 7031 + t, so four tabs use 7031 to 7034. The next
    /// id, 7035, already belongs to TextChallenge.
    /// </summary>
    public const int TextTowerTab = 7031;
    public const int TextChallenge = 7035;
    public const int TextCraft = 7036;
    public const int TextTowerMonsters = 7037;
    public const int TextDungeonTitle = 7040;
    public const int TextStart = 7041;
    public const int TextSandGlass = 7042;
    public const int TextRewards = 7044;
    public const int TextCraftTitle = 7050;
    public const int TextCrafted = 7052;

    /// <summary>Over the tower and the boss dungeon, which open it.</summary>
    public const int CraftDepth = WindowDepth + 10;

    /// <summary>
    /// Puts the tabs and the key row above one recycled list, and gives the window TowerCell as the
    /// source of its rows.
    /// </summary>
    private static GameObject BuildTower()
    {
        var win = Begin<CTowerWindow>("TowerWindow", WindowDepth);
        var frame = Frame(win, TextTowerTitle, win.OnBtnClose);
        // Entry t handles tab t, so the order here is the order on screen. There must be an entry
        // for each index below TabCount, or the loop throws while the window is being built.
        Action[] tabs = [win.OnTab0, win.OnTab1, win.OnTab2, win.OnTab3];
        // Centres are 155 apart for tabs 150 wide, at -232, -77, 78 and 233, which leaves a gap of
        // 5.
        for (var t = 0; t < CTowerWindow.TabCount; t++)
            win.m_BtnTabs[t] = Tab(frame, TextTowerTab + t, new Vector3(-232 + t * 155, 460, 0), 150, tabs[t]);
        Sprite(frame, ArtLibrary.Ui01, "point_tower", 48, 48, new Vector3(-270, 385, 0), 3);
        win.m_TowerKeyValue = Left(frame, "", 30, new Vector3(-235, 385, 0), Color.White, 120);
        // The charge time sits under a holder of its own, so one SetActive on the holder shows or
        // hides the whole group. The window gets both the label and the holder.
        var free = UiTools.AddChild(frame, "FreeCharge");
        win.m_FreeChargeTime = Left(free, "", 24, new Vector3(-100, 385, 0), s_Style.Gold, 240);
        win.m_FreeCharge = free;
        var craft = SmallButton(frame, "btn_purple", TextCraft, new Vector3(230, 385, 0), 160, 64, win.OnBtnCraft);
        craft.Caption!.FontSize = 26;
        // The mark is centred near the button's top-right corner at (80, 32) and overhangs it.
        // Only its GameObject is kept, which is enough to switch it on and off.
        win.m_CraftNew = Sprite(craft.GameObject, ArtLibrary.Ui01, GameArt.CraftMarkSprite, 44, 44, new Vector3(70, 26, 0), 6).GameObject;
        // The view's top edge is at -110 + 900 / 2 = 340, just under the craft button, whose lower
        // edge is at 385 - 32 = 353.
        var (_, grid) = List(frame, new Vector3(0, -110, 0), 620, 900, 620, 180);
        win.m_Grid = grid;
        // The method itself is handed over, not a finished row, so rows can be made as they are
        // needed. Its cell size must match the 620 by 180 given to List.
        win.m_CellFactory = TowerCell;
        return Done(win);
    }

    /// <summary>
    /// Builds one floor's row. The origin is the top-left corner, so x runs from 0 to 620 and y
    /// from 0 down to -180.
    /// </summary>
    private static GameObject TowerCell()
    {
        var (go, cell) = Cell<CTowerCell>(620, 180);
        cell.SprClearState = Sprite(go, ArtLibrary.Ui02, GameArt.TowerClearNoSprite, 64, 64, new Vector3(50, -50, 0), 3);
        cell.FloorValue = Left(go, "", 30, new Vector3(95, -38, 0), s_Style.Ink, 180);
        cell.ClearText = Left(go, "", 22, new Vector3(95, -72, 0), s_Style.Blue, 180);
        cell.Clear = Label(go, "", 20, new Vector3(50, -92, 0), s_Style.Green);
        // The stage and the monster count are bare numbers: each gets its caption in front.
        Caption(go, Screens.Main.HudTexts.StageCaption, new Vector3(280, -26, 0));
        cell.StageValue = Left(go, "", 22, new Vector3(385, -26, 0), s_Style.Ink, 70);
        Caption(go, TextTowerMonsters, new Vector3(280, -50, 0));
        cell.MonsterValue = Left(go, "", 22, new Vector3(385, -50, 0), s_Style.Ink, 70);
        cell.TimeValue = Left(go, "", 22, new Vector3(280, -74, 0), s_Style.Ink, 175);
        for (var i = 0; i < GlobalValue.MaxTowerReward; i++)
        {
            // Reward slots step 130 to the right along the row's lower part: slot 0 is centred at
            // x 60, slot 1 at 190, slot 2 at 320.
            var at = new Vector3(60 + i * 130, -132, 0);
            cell.RewardIcons[i] = Sprite(go, ArtLibrary.Ui01, "white", 52, 52, at, 3);
            // An item icon is drawn at its own size (80): its count starts clear of it.
            cell.RewardValues[i] = Left(go, "", 20, at + new Vector3(46, 0, 0), s_Style.Ink, 80);
        }
        // The button spans x 460 to 610 and is 120 high, which leaves room for two lines: the
        // caption is moved up to 22, and the icon and the cost sit side by side at -24.
        cell.ChallengeBtn = SmallButton(go, "btn_green", TextChallenge, new Vector3(535, -90, 0), 150, 120, cell.OnBtnChallenge);
        cell.ChallengeName = cell.ChallengeBtn.Caption;
        cell.ChallengeName!.FontSize = 24;
        cell.ChallengeName.Transform.LocalPosition = new Vector3(0, 22, 0);
        cell.ChallengeIcon = Sprite(cell.ChallengeBtn.GameObject, ArtLibrary.Ui01, "point_tower", 36, 36, new Vector3(-25, -24, 0), 5);
        cell.ChallengeValue = Label(cell.ChallengeBtn.GameObject, "", 24, new Vector3(22, -24, 0), Color.White);
        cell.ChallengeValue.Depth = 5;
        return go;
    }

    /// <summary>
    /// Adds a small fixed caption to a row. The label's own text stays empty and the text id goes
    /// to a CLabelControl on the same object.
    /// </summary>
    private static void Caption(GameObject cell, int textId, Vector3 at)
    {
        var l = Left(cell, "", 20, at, s_Style.Blue, 100);
        l.GameObject.AddComponent<CLabelControl>().m_InterfaceTextID = textId;
    }

    /// <summary>
    /// Lays out the balances, the stage picture, a strip of steps, the reward slots and the action
    /// buttons from top to bottom. The strip has its own CBossDungeonCell, which receives the step
    /// clicks, while the other buttons call the window.
    /// </summary>
    private static GameObject BuildBossDungeon()
    {
        var win = Begin<CBossDungeonWindow>("BossDungeonWindow", WindowDepth);
        var frame = Frame(win, TextDungeonTitle, win.OnBtnClose);
        win.m_PointDiamondGreen = Balance(frame, "point_diamond_green", new Vector3(-200, 470, 0));
        win.m_PointDiamondRed = Balance(frame, "point_diamond_red", new Vector3(120, 470, 0));
        win.m_SprStage = Sprite(frame, ArtLibrary.Ui02, GameArt.BossThemaSprite(1), 480, 300, new Vector3(0, 270, 0), 3);

        // The cell component lives on the strip, so step positions are relative to the strip's
        // centre and moving the strip moves the steps and the selector together.
        var strip = UiTools.AddChild(frame, "Steps");
        strip.Transform.LocalPosition = new Vector3(0, 60, 0);
        var cell = strip.AddComponent<CBossDungeonCell>();
        // Entry i handles step i + 1. The array must cover StepCount, and a further step needs
        // both a handler here and room in the strip.
        Action[] steps = [cell.OnBtnStage1, cell.OnBtnStage2, cell.OnBtnStage3, cell.OnBtnStage4, cell.OnBtnStage5, cell.OnBtnStage6, cell.OnBtnStage7];
        for (var i = 0; i < CBossDungeonCell.StepCount; i++)
        {
            // Seven steps run from -270 to 270 in strides of 90, and a button width of 84 leaves a
            // gap of 6.
            var at = new Vector3(-270 + i * 90, 0, 0);
            var b = SmallButton(strip, "btn_blue", 0, at, 84, 100, steps[i]);
            b.DisabledColor = Color.White;
            cell.m_Btns[i] = b;
            // Theme numbers start at 1 while the index starts at 0, so step 0 shows theme 1.
            cell.m_NormalSprites[i] = Sprite(b.GameObject, ArtLibrary.Ui02, GameArt.BossThemaSprite(i + 1), 72, 46, new Vector3(0, 18, 0), 4);
            cell.m_StageValue[i] = b.Caption;
            b.Caption!.FontSize = 26;
            b.Caption.Transform.LocalPosition = new Vector3(0, -28, 0);
            cell.m_Locks[i] = Sprite(b.GameObject, ArtLibrary.Ui01, GameArt.LockSprite, 48, 48, new Vector3(0, 14, 0), 5);
            // The unlock text lies almost where the step's number is, at -30 against -28, and its
            // depth of 6 puts it above the lock picture at 5. Its box of 80 by 40 keeps it inside
            // the button's width of 84.
            var unlock = Label(b.GameObject, "", 16, new Vector3(0, -30, 0), Color.White);
            unlock.Overflow = UiOverflow.ShrinkContent;
            unlock.SetDimensions(80, 40);
            unlock.Depth = 6;
            cell.m_UnlockStageValue[i] = unlock;
        }
        win.m_WorldBossCell = cell;
        // Created at the strip's centre, which is the place of the fourth step (-270 + 3 * 90 =
        // 0), until the placement call below.
        var selector = Sprite(strip, ArtLibrary.Ui01, GameArt.SelectorSprite, 40, 40, Vector3.Zero, 7);
        win.m_Selector = selector.Transform;
        // Comes after the loop, so the cell's arrays are already filled when it is handed the
        // selector.
        cell.OnBtnStage1Placement(selector.Transform);

        FixedLabel(frame, TextRewards, 28, new Vector3(0, -40, 0), Color.White);
        const int slots = 5;
        // The three arrays are created here with one shared length, so index i means the same slot
        // in each of them.
        win.m_RewardIcons = new UiSprite?[slots];
        win.m_RewardValues = new UiLabel?[slots];
        win.m_RewardCells = new GameObject?[slots];
        for (var i = 0; i < slots; i++)
        {
            // A slot's frame, icon and amount move and hide together.
            var slot = UiTools.AddChild(frame, "Reward" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Centres the row whatever the count: five slots get offsets of -2, -1, 0, 1 and 2
            // pitches. The float divisor matters for an even count, where four slots would start
            // at -1.5.
            slot.Transform.LocalPosition = new Vector3((i - (slots - 1) / 2f) * CBossDungeonWindow.RewardCellPitch, -115, 0);
            var back = Sprite(slot, ArtLibrary.Ui01, "frame_dark", 100, 100, Vector3.Zero, 2);
            back.Type = UiSpriteType.Sliced;
            win.m_RewardIcons[i] = Sprite(slot, ArtLibrary.Ui01, "white", 70, 70, Vector3.Zero, 3);
            win.m_RewardValues[i] = Label(slot, "", 20, new Vector3(0, -62, 0), Color.White);
            win.m_RewardCells[i] = slot;
        }

        Sprite(frame, ArtLibrary.Ui01, "point_worldboss", 48, 48, new Vector3(-270, -240, 0), 3);
        win.m_Key = Left(frame, "", 30, new Vector3(-235, -240, 0), Color.White, 120);
        var free = UiTools.AddChild(frame, "FreeCharge");
        win.m_FreeChargeTimer = Left(free, "", 24, new Vector3(-100, -240, 0), s_Style.Gold, 300);
        win.m_FreeCharge = free;

        // The caption id is 0 and the caption goes to the window as the charge timer. It is raised
        // to 14 so the count fits under it at -22.
        win.m_BtnADS = SmallButton(frame, "btn_gold", 0, new Vector3(-180, -340, 0), 250, 90, win.OnBtnADSChargeTimer);
        win.m_ADSChargeTimer = win.m_BtnADS.Caption;
        win.m_ADSChargeTimer!.FontSize = 22;
        win.m_ADSChargeTimer.Transform.LocalPosition = new Vector3(0, 14, 0);
        win.m_ADSChargeCount = Label(win.m_BtnADS.GameObject, "", 22, new Vector3(0, -22, 0), Color.White);
        win.m_ADSChargeCount.Depth = 5;

        win.m_BtnSand = SmallButton(frame, "btn_purple", TextSandGlass, new Vector3(100, -340, 0), 200, 90, win.OnBtnSand);
        win.m_BtnSand.Caption!.FontSize = 24;
        win.m_BtnSand.Caption.Transform.LocalPosition = new Vector3(0, 16, 0);
        win.m_SandValue = Label(win.m_BtnSand.GameObject, "", 22, new Vector3(0, -22, 0), Color.White);
        win.m_SandValue.Depth = 5;
        // The three buttons of this row span -305 to -55, 0 to 200 and 210 to 320, so widening one
        // of them means moving its neighbours.
        var craft = SmallButton(frame, "btn_purple", TextCraft, new Vector3(265, -340, 0), 110, 90, win.OnBtnCraft);
        craft.Caption!.FontSize = 24;
        win.m_CraftNew = Sprite(craft.GameObject, ArtLibrary.Ui01, GameArt.CraftMarkSprite, 40, 40, new Vector3(40, 34, 0), 6).GameObject;
        win.m_BtnStart = SmallButton(frame, "btn_green", TextStart, new Vector3(0, -460, 0), 320, 100, win.OnBtnStart);
        return Done(win);
    }

    /// <summary>
    /// Lays out the category tabs, the selected item, its material rows and the craft button, then
    /// a result popup that starts hidden. The window opens at CraftDepth, 30, above the windows at
    /// WindowDepth, 20.
    /// </summary>
    private static GameObject BuildCraft()
    {
        var win = Begin<CCraftWindow>("CraftWindow", CraftDepth);
        var frame = Frame(win, TextCraftTitle, win.OnBtnClose);
        Action[] tabs = [win.OnTab0, win.OnTab1, win.OnTab2, win.OnTab3, win.OnTab4];
        for (var t = 0; t < CCraftWindow.TabCount; t++)
        {
            // Tabs are 116 wide with centres 124 apart, from -248 to 248 for five. They carry an
            // icon instead of text, so the caption id is 0.
            var tab = SmallButton(frame, "tab_disable", 0, new Vector3(-248 + t * 124, 440, 0), 116, 116, tabs[t]);
            win.m_Tabs[t] = tab;
            win.m_TabIcons[t] = Sprite(tab.GameObject, ArtLibrary.UiIcon01, "white", 80, 80, Vector3.Zero, 4);
            var alarm = Sprite(tab.GameObject, ArtLibrary.Ui01, "badge", 32, 32, new Vector3(44, 44, 0), 6).GameObject;
            // The badge starts hidden, and its object is stored so that it can be switched on per
            // tab.
            alarm.SetActive(false);
            win.m_AlarmTabs[t] = alarm;
        }
        // Must follow the loop, which fills the array this call reads.
        ContentUi.ShowTabs(win.m_Tabs, 0);
        var panel = Sprite(frame, ArtLibrary.Ui01, "frame_popup", 620, 260, new Vector3(0, 220, 0), 2);
        panel.Type = UiSpriteType.Sliced;
        win.m_SelectItemSlot = Sprite(frame, ArtLibrary.Ui01, "slot_d", 150, 150, new Vector3(-210, 230, 0), 3);
        win.m_SelectItemSlot.Type = UiSpriteType.Sliced;
        win.m_SelectItemIcon = Sprite(frame, ArtLibrary.UiIcon01, "white", 110, 110, new Vector3(-210, 230, 0), 4);
        win.m_SelectItemGrade = Sprite(frame, ArtLibrary.Ui01, "grade_d", 64, 48, new Vector3(-260, 285, 0), 5);
        win.m_SelectItemCount = Label(frame, "", 26, new Vector3(-210, 130, 0), s_Style.Ink);
        win.m_SelectItemName = Left(frame, "", 34, new Vector3(-110, 280, 0), s_Style.Ink, 400);
        win.m_SelectItemDesc = Left(frame, "", 26, new Vector3(-110, 210, 0), s_Style.Ink, 400);
        for (var i = 0; i < CCraftWindow.MaterialSlots; i++)
        {
            // Rows are 124 high and 140 apart, at 20, -120 and -260. A fourth would be centred at
            // -400 and run into the craft button, whose top edge is at -390.
            var y = 20 - i * 140;
            var row = Sprite(frame, ArtLibrary.Ui01, "frame_dark", 620, 124, new Vector3(0, y, 0), 2);
            row.Type = UiSpriteType.Sliced;
            // The slot hangs from the row and the icon from the slot, so their positions are
            // relative to their parent and follow it when the row moves.
            var slot = Sprite(row.GameObject, ArtLibrary.Ui01, "slot_d", 100, 100, new Vector3(-240, 0, 0), 3);
            slot.Type = UiSpriteType.Sliced;
            win.m_CraftSlots[i] = slot;
            win.m_CraftIcons[i] = Sprite(slot.GameObject, ArtLibrary.UiIcon01, "white", 76, 76, Vector3.Zero, 4);
            win.m_CraftNames[i] = Left(row.GameObject, "", 28, new Vector3(-170, 0, 0), Color.White, 260);
            win.m_CraftMaterialCounts[i] = Label(row.GameObject, "", 30, new Vector3(200, 0, 0), Color.White);
        }
        win.m_CraftBtn = SmallButton(frame, "btn_green", TextCraft, new Vector3(0, -440, 0), 320, 100, win.OnBtnCraft);
        win.m_CraftName = win.m_CraftBtn.Caption;

        // The popup is a child of the window, not of the frame, and has its own panel at depth 35.
        // Its sprites can therefore use small depths such as 3 to 5 and still be drawn over the
        // craft window.
        var popup = UiTools.AddChild(win.GameObject, "CraftPopup");
        popup.AddComponent<UiPanel>().Depth = CraftDepth + 5;
        var body = PopupFrame(popup, 520, 460);
        FixedLabel(body, TextCrafted, 38, new Vector3(0, 170, 0), s_Style.Ink);
        win.m_PopupSlot = Sprite(body, ArtLibrary.Ui01, "slot_d", 160, 160, new Vector3(0, 30, 0), 3);
        win.m_PopupSlot.Type = UiSpriteType.Sliced;
        win.m_PopupIcon = Sprite(body, ArtLibrary.UiIcon01, "white", 120, 120, new Vector3(0, 30, 0), 4);
        win.m_PopupSlotGrade = Sprite(body, ArtLibrary.Ui01, "grade_d", 64, 48, new Vector3(-55, 90, 0), 5);
        win.m_PopupItemName = Label(body, "", 30, new Vector3(0, -80, 0), s_Style.Ink);
        SmallButton(body, "btn_blue", TextOk, new Vector3(0, -170, 0), 200, 76, win.OnPopupClose);
        // Hidden in the template, so a new window does not open with an empty result showing.
        popup.SetActive(false);
        win.m_Popup = popup;
        return Done(win);
    }
}
