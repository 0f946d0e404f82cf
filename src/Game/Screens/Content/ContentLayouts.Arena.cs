/*
 * Builds the arena window's object tree and stores the widgets in the fields of CArenaWindow,
 * which drives them afterwards. The body, the start popup and the fight bar are siblings under the
 * window root, each with its own panel, so one can be hidden without the others; the bar is drawn
 * above the body and the popup above both. OpponentCell makes one row of the battle list and ties
 * its button to the row's index. Popup, bar and rows start inactive.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Platform;
using static Ironmerge.Game.Ui.WindowLayouts;

namespace Ironmerge.Game.Screens.Content;

// The arena window: the battle list, the start popup with its doors, the bar over the fight.
internal static partial class ContentLayouts
{
    public const int TextArenaTitle = 6245;
    public const int ArenaCells = 4;

    private static GameObject BuildArena()
    {
        var win = Begin<CArenaWindow>("ArenaWindow", WindowDepth);
        var body = UiTools.AddChild(win.GameObject, "Body");
        var panel = body.AddComponent<UiPanel>();
        panel.Depth = WindowDepth;
        var frame = Frame(panel, TextArenaTitle, win.OnBtnClose);
        win.m_Body = body;
        win.m_Record = Left(frame, "", 28, new Vector3(-300, 450, 0), Color.White, 600);
        Sprite(frame, ArtLibrary.Ui01, "point_arena", 48, 48, new Vector3(-270, 385, 0), 3);
        win.m_KeyArenaCount = Left(frame, "", 30, new Vector3(-235, 385, 0), Color.White, 120);
        win.m_KeyArenaRefreshTimer = Left(frame, "", 24, new Vector3(-100, 385, 0), s_Style.Gold, 240);
        win.m_BtnADSRefreshBattle = SmallButton(frame, "btn_blue", Main.RewardWindowLayouts.TextVideoRefresh, new Vector3(215, 400, 0), 200, 76, win.OnBtnRefreshBattleList);
        win.m_BtnADSRefreshBattle.Caption!.FontSize = 24;
        win.m_ADSRefreshBattleList = Label(frame, "", 24, new Vector3(215, 345, 0), s_Style.Gold);
        win.m_ADSRefreshBattleList.GameObject.SetActive(false);
        win.m_Offline = FixedLabel(frame, CArenaWindow.TextOffline, 22, new Vector3(0, -510, 0), s_Style.Gold);
        // Longer languages wrap onto a second line, shrinking only past that, inside the frame.
        win.m_Offline.Overflow = UiOverflow.ShrinkContent;
        win.m_Offline.SetDimensions(620, 60);
        // Allocated here, so ArenaCells alone sets the number of rows. m_DoorOpens and
        // m_FightIcons are only filled below and must already have room for two doors and MaxSlots
        // icons.
        win.m_Cells = new CArenaWindow.OpponentCell[ArenaCells];
        // Row tops lie at 320, 120, -80 and -280. Each frame is 180 high, which leaves gaps of 20
        // and ends the last row at -460, just above the offline note.
        for (var i = 0; i < ArenaCells; i++) win.m_Cells[i] = OpponentCell(frame, i, new Vector3(-310, 320 - i * 200, 0), win);

        var popup = UiTools.AddChild(win.GameObject, "PopupBattleStart");
        popup.AddComponent<UiPanel>().Depth = WindowDepth + 5;
        Shade(popup, 0).GameObject.AddComponent<UiCollider>().CoverScreen(0);
        for (var d = 0; d < 2; d++)
        {
            var side = d == 0 ? -1f : 1f;
            // Each door is centred a quarter screen from the middle and is 20 wider than half the
            // screen, so its inner edge passes the middle by 10 and the closed doors overlap
            // without a gap.
            var door = Sprite(popup, ArtLibrary.Ui01, "frame_dark", ScreenWidth / 2 + 20, ScreenHeight, new Vector3(side * ScreenWidth / 4f, 0, 0), 2);
            door.Type = UiSpriteType.Sliced;
            var tween = door.GameObject.AddComponent<TweenPosition>();
            // The door's placed position is the closed end of the slide, so the sprite must be
            // positioned before this is read. The open end lies half a screen further out on its
            // own side.
            tween.From = door.Transform.LocalPosition;
            tween.To = door.Transform.LocalPosition + new Vector3(side * ScreenWidth / 2f, 0, 0);
            tween.Duration = 0.6f;
            // Held back until the window starts it; otherwise the doors would slide as soon as the
            // popup is activated.
            tween.Enabled = false;
            // Both doors report to the same handler, so it is called once for each door that
            // finishes.
            tween.OnFinished.Add(win.OnEndTweenOpenDoor);
            win.m_DoorOpens[d] = tween;
        }
        win.m_Counter = Label(popup, "", 160, Vector3.Zero, s_Style.Gold);
        win.m_Counter.Effect = UiLabelEffect.Outline;
        win.m_Counter.EffectColor = s_Style.Ink;
        win.m_Counter.Depth = 4;
        popup.SetActive(false);
        win.m_PopupBattleStart = popup;

        var bar = UiTools.AddChild(win.GameObject, "FightBar");
        bar.AddComponent<UiPanel>().Depth = WindowDepth + 2;
        // Between the skill bar and the board: the arena's fighters stand above it.
        bar.Transform.LocalPosition = new Vector3(40, 30, 0);
        var back = Sprite(bar, ArtLibrary.Ui01, "frame_dark", 600, 96, Vector3.Zero, 1);
        back.Type = UiSpriteType.Sliced;
        // The name runs from -280 for 190 units and ends at -90, exactly where the first 60-wide
        // icon, centred at -60, begins.
        win.m_FightName = Left(bar, "", 26, new Vector3(-280, 0, 0), s_Style.Gold, 190);
        for (var s = 0; s < RecordedArenaTeams.MaxSlots; s++)
            win.m_FightIcons[s] = Sprite(bar, ArtLibrary.UiUnit01, "white", 60, 60, new Vector3(-60 + s * 56, 0, 0), 3);
        bar.SetActive(false);
        win.m_FightBar = bar;
        return Done(win);
    }

    private static CArenaWindow.OpponentCell OpponentCell(GameObject parent, int idx, Vector3 topLeft, CArenaWindow win)
    {
        var go = UiTools.AddChild(parent, "Opponent" + idx);
        go.Transform.LocalPosition = topLeft;
        var frame = Sprite(go, ArtLibrary.Ui01, "frame_popup", 610, 180, new Vector3(310, -90, 0), 2);
        frame.Type = UiSpriteType.Sliced;
        var cell = new CArenaWindow.OpponentCell
        {
            Root = go,
            Name = Left(go, "", 30, new Vector3(25, -35, 0), s_Style.Ink, 260),
            Standing = Left(go, "", 22, new Vector3(300, -35, 0), s_Style.Blue, 150),
        };
        cell.boxCollider = frame.GameObject.AddComponent<UiCollider>();
        for (var s = 0; s < RecordedArenaTeams.MaxSlots; s++)
            cell.HeroIcons[s] = Sprite(go, ArtLibrary.UiUnit01, "white", 56, 56, new Vector3(50 + s * 60, -115, 0), 3);
        // The lambda captures the parameter idx, which is separate for each call. Capturing the
        // caller's loop variable instead would make each button report the loop's final value.
        cell.BtnStart = SmallButton(go, "btn_green", ContentLayouts.TextStart, new Vector3(530, -90, 0), 130, 110, () => win.OnBtnStartBattle(idx));
        cell.BtnStart.Caption!.FontSize = 26;
        go.SetActive(false);
        return cell;
    }
}
