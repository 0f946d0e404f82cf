/*
 * Builds six windows: offline earnings, play-time rewards, quests, the power-saving overlay and
 * two popups that present a single icon and name. Register binds each builder to its window id. A
 * builder begins its window, creates sprites, labels and buttons, wires clicks to the window's
 * handlers, stores the changing parts in the window's fields and ends with Done. Several states
 * are laid out on top of one another, such as a progress text and a claim button, with some hidden
 * at the start; the window decides which one is seen.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The layouts of the offline earnings popup, the play-time reward track, the quest window and the unlock popups.</summary>
public static class RewardWindowLayouts
{
    public const int TextOfflineTitle = 6310;
    public const int TextTimeAway = 6311;
    public const int TextStagesHunted = 6312;
    public const int TextTake = 6313;
    public const int TextDouble = 6314;

    public const int TextQuestTitle = 6318;
    public const int TextCollect = 6319;
    public const int TextFreeRefresh = 6320;
    public const int TextVideoRefresh = 6321;
    public const int TextCashRefresh = 6322;
    public const int TextCollectedToday = 6323;

    /// <summary>
    /// The null check comes first, so a missing catalog fails before any window is registered. A
    /// new builder has to be added here to be reachable, since the builders are private.
    /// </summary>
    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        WindowLayouts.Register(assets, EWINDOW_ID.OfflineWindow, BuildOffline);
        WindowLayouts.Register(assets, EWINDOW_ID.QuestWindow, BuildQuest);
        WindowLayouts.Register(assets, EWINDOW_ID.PowerSavingModeWindow, BuildPowerSaving);
        WindowLayouts.Register(assets, EWINDOW_ID.ConnectionTimeWindow, BuildConnectionTime);
        WindowLayouts.Register(assets, EWINDOW_ID.ContentsWindow, BuildContents);
        WindowLayouts.Register(assets, EWINDOW_ID.SummonFXWindow, BuildSummonFX);
    }

    public const int TextSummoned = 6328;

    /// <summary>
    /// A popup whose title, icon, name and description all come from the window, so one layout
    /// serves different content. The title and name shrink to a fixed box, while the description
    /// keeps its width of 500 and grows in height instead.
    /// </summary>
    private static GameObject BuildContents()
    {
        var window = WindowLayouts.Begin<CContentsWindow>("ContentsWindow", 60);
        var frame = WindowLayouts.PopupFrame(window.GameObject, 580, 640);
        window.m_Title = WindowLayouts.Label(frame, "", 40, new Vector3(0, 240, 0), ArtStyle.Default.Ink);
        // Long languages shrink the title inside the frame's border.
        window.m_Title.Overflow = UiOverflow.ShrinkContent;
        // 520 inside a frame 580 wide leaves 30 at each side.
        window.m_Title.SetDimensions(520, 48);
        window.m_Icon = WindowLayouts.Sprite(frame, ArtLibrary.Ui02, "quest_c", 160, 160, new Vector3(0, 90, 0), 3);
        window.m_Name = WindowLayouts.Label(frame, "", 34, new Vector3(0, -20, 0), ArtStyle.Default.Gold);
        window.m_Name.Effect = UiLabelEffect.Outline;
        window.m_Name.EffectColor = ArtStyle.Default.Ink;
        window.m_Name.Overflow = UiOverflow.ShrinkContent;
        window.m_Name.SetDimensions(500, 44);
        window.m_Desc = WindowLayouts.Label(frame, "", 28, new Vector3(0, -70, 0), ArtStyle.Default.Ink);
        window.m_Desc.Overflow = UiOverflow.ResizeHeight;
        window.m_Desc.SetDimensions(500, 40);
        WindowLayouts.Button(frame, "btn_blue", WindowLayouts.TextOk, new Vector3(0, -230, 0), window.OnBtnOK);
        return WindowLayouts.Done(window);
    }

    /// <summary>
    /// Only the heading is fixed. The icon starts as a plain white sprite and the name as an empty
    /// label, both to be filled by the window.
    /// </summary>
    private static GameObject BuildSummonFX()
    {
        var window = WindowLayouts.Begin<CSummonFXWindow>("SummonFXWindow", 60);
        var frame = WindowLayouts.PopupFrame(window.GameObject, 480, 560);
        WindowLayouts.FixedLabel(frame, TextSummoned, 40, new Vector3(0, 200, 0), ArtStyle.Default.Ink);
        window.Icon = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "white", 180, 180, new Vector3(0, 40, 0), 3);
        window.Name = WindowLayouts.Label(frame, "", 32, new Vector3(0, -100, 0), ArtStyle.Default.Blue);
        WindowLayouts.Button(frame, "btn_blue", WindowLayouts.TextOk, new Vector3(0, -200, 0), window.OnBtnOK);
        return WindowLayouts.Done(window);
    }

    public const int TextPlayTimeTitle = 6315;
    public const int TextNextReward = 6316;
    public const int TextClaim = 6317;

    /// <summary>
    /// Lays out the reward steps as cards, three to a row. The parts of a card are children of the
    /// frame, not of the card, so each adds the card's centre to its own offset; moving the card
    /// sprite alone would leave them behind.
    /// </summary>
    private static GameObject BuildConnectionTime()
    {
        var window = WindowLayouts.Begin<CConnectionTimeWindow>("ConnectionTimeWindow", 50);
        var ink = ArtStyle.Default.Ink;
        var frame = BoostLayouts.Frame(window, 660, 900, TextPlayTimeTitle, window.OnClose);
        WindowLayouts.FixedLabel(frame, TextNextReward, 26, new Vector3(-60, 330, 0), ink);
        window.m_NextRewardTime = WindowLayouts.Label(frame, "", 32, new Vector3(130, 330, 0), ArtStyle.Default.Blue);
        // Indexed by step, so it needs at least CConnectionTimeWindow.Steps entries; with fewer,
        // the loop throws while building. The order ties each button to its own step.
        Action[] claims = [window.OnBtnReward_0, window.OnBtnReward_1, window.OnBtnReward_2, window.OnBtnReward_3, window.OnBtnReward_4, window.OnBtnReward_5];
        for (var i = 0; i < CConnectionTimeWindow.Steps; i++)
        {
            // Goes left to right, then down: i = 4 gives column 1 and row 1, so x = -200 + 200 = 0
            // and y = 160 - 300 = -140. Rows 300 apart leave 30 between cards 270 high.
            var at = new Vector3(-200 + i % 3 * 200, 160 - i / 3 * 300, 0);
            var card = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "frame_panel", 180, 270, at, 2);
            card.Type = UiSpriteType.Sliced;
            window.m_RewardTimeTexts[i] = WindowLayouts.Label(frame, "", 24, at + new Vector3(0, 105, 0), Color.White);
            window.m_RewardIcons[i] = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "point_gem", 90, 90, at + new Vector3(0, 30, 0), 3);
            // Placed over the reward icon at depth 5 against the icon's 3, so that it covers the
            // icon once the window shows it.
            var done = WindowLayouts.Sprite(frame, ArtLibrary.Ui02, GameArt.ClaimedSprite, 80, 80, at + new Vector3(0, 30, 0), 5);
            done.GameObject.SetActive(false);
            window.m_RewardIconCompletes[i] = done;
            window.m_RewardValues[i] = WindowLayouts.Label(frame, "", 24, at + new Vector3(0, -35, 0), ArtStyle.Default.Gold);
            window.m_RewardProgressTexts[i] = WindowLayouts.Label(frame, "", 22, at + new Vector3(0, -95, 0), ArtStyle.Default.Steel);
            // Takes the same place as the progress text above, so it starts hidden and the card
            // first shows progress. The window keeps the button's object, which is what it needs
            // to switch it on.
            var button = WindowLayouts.Button(frame, "btn_green", TextClaim, at + new Vector3(0, -95, 0), claims[i]);
            button.GetComponent<UiSprite>()!.SetDimensions(150, 64);
            button.GameObject.SetActive(false);
            window.m_RewardBtns[i] = button.GameObject;
        }
        return WindowLayouts.Done(window);
    }

    public const int TextPowerSavingTitle = 6325;
    public const int TextBackToBattle = 6326;
    /// <summary>
    /// Unlike the other text ids here, this one lies outside the 6310 to 6328 range.
    /// </summary>
    public const int TextStage = 399;

    /// <summary>
    /// At depth 80 the overlay lies above the other windows built here, which use 50 and 60. Its
    /// parts hang directly from the window, as there is no popup frame.
    /// </summary>
    private static GameObject BuildPowerSaving()
    {
        var window = WindowLayouts.Begin<CPowerSavingModeWindow>("PowerSavingModeWindow", 80);
        var go = window.GameObject;
        // The battle goes on unseen: the screen is filled dark and nothing under the overlay is drawn.
        go.GetComponent<UiPanel>()!.ScreenFill = Color.FromHex(0x0B0F18);
        // A collider over the whole screen takes the taps that miss the overlay's buttons, so that
        // they do not reach the battle's controls underneath.
        UiTools.AddChild(go, "Backdrop").AddComponent<UiCollider>().CoverScreen(0);
        var white = Color.White;
        WindowLayouts.Sprite(go, ArtLibrary.Ui02, GameArt.PowerSavingSprite, 120, 120, new Vector3(0, 470, 0), 2);
        WindowLayouts.FixedLabel(go, TextPowerSavingTitle, 44, new Vector3(0, 370, 0), white);
        WindowLayouts.FixedLabel(go, TextStage, 30, new Vector3(-60, 280, 0), ArtStyle.Default.Gray);
        window.m_StageNumber = WindowLayouts.Label(go, "", 40, new Vector3(60, 280, 0), ArtStyle.Default.Gold);
        window.m_StageProcess = WindowLayouts.Label(go, "", 26, new Vector3(0, 225, 0), ArtStyle.Default.Steel);
        window.m_MonsterHP = BoostLayouts.Bar(go, "bar_hp", 520, 30, new Vector3(0, 160, 0));
        window.m_ClearTimer = BoostLayouts.Bar(go, "bar_gold", 520, 18, new Vector3(0, 120, 0));
        // Starts hidden, so the health bar stands alone until the window shows the timer.
        window.m_ClearTimer.GameObject.SetActive(false);

        // Tile returns only the line under the picture, so these fields hold the labels to update;
        // the pictures and their clicks need no further handling. The two roulette tiles stand 300
        // apart, the three boost tiles below them 200 apart.
        window.m_RouletteHeroCount = Tile(go, ArtLibrary.Ui01, "point_roulette_hero", new Vector3(-150, 10, 0), window.OnBtnRouletteHero);
        window.m_RouletteItemCount = Tile(go, ArtLibrary.Ui01, "point_roulette_item", new Vector3(150, 10, 0), window.OnBtnRouletteItem);
        window.m_GameSpeedCoolTime = Tile(go, ArtLibrary.Ui02, BoostLayouts.SpriteSpeed, new Vector3(-200, -190, 0), window.OnBtnGameSpeed);
        window.m_SpeedTrainingTimer = Tile(go, ArtLibrary.Ui02, BoostLayouts.SpriteTraining, new Vector3(0, -190, 0), window.OnBtnSpeedTraining);
        window.m_BuffGoldTimer = Tile(go, ArtLibrary.Ui02, BoostLayouts.SpriteGold, new Vector3(200, -190, 0), window.OnBtnGoldBuff);

        // Put together by hand from sprite, collider and button, as Tile does, but without a text
        // line, and with the button itself kept by the window. It starts hidden and appears only
        // when the window activates it.
        var wolf = WindowLayouts.Sprite(go, ArtLibrary.Ui02, CPowerSavingModeWindow.WolfNormal, 130, 130, new Vector3(0, -370, 0), 3);
        wolf.GameObject.AddComponent<UiCollider>();
        window.m_BtnWolf = wolf.GameObject.AddComponent<UiButton>();
        window.m_BtnWolf.AddClick(window.OnBtnWolf);
        wolf.GameObject.SetActive(false);

        WindowLayouts.Button(go, "btn_green", TextBackToBattle, new Vector3(0, -520, 0), window.OnBtnGet)
            .GetComponent<UiSprite>()!.SetDimensions(320, 96);
        return WindowLayouts.Done(window);
    }

    /// <summary>A round button with a picture and the line under it, which is returned.</summary>
    private static UiLabel Tile(GameObject parent, string atlas, string sprite, Vector3 at, Action click)
    {
        // The picture is 110 high, so it ends 55 below its centre; the line at -80 clears it by
        // 25, less half the text's height.
        var s = WindowLayouts.Sprite(parent, atlas, sprite, 110, 110, at, 3);
        s.GameObject.AddComponent<UiCollider>();
        s.GameObject.AddComponent<UiButton>().AddClick(click);
        return WindowLayouts.Label(parent, "", 28, at + new Vector3(0, -80, 0), Color.White);
    }

    /// <summary>
    /// Builds one card per quest and, below them, the refresh buttons. All parts are children of
    /// the frame and overlap, so their depths decide what is seen: card 2, gold highlight 3, icons
    /// and button 4, button caption 5, claimed mark 6.
    /// </summary>
    private static GameObject BuildQuest()
    {
        var window = WindowLayouts.Begin<CQuestWindow>("QuestWindow", 50);
        var ink = ArtStyle.Default.Ink;
        var frame = BoostLayouts.Frame(window, 660, 1000, TextQuestTitle, window.OnBtnClose);
        WindowLayouts.FixedLabel(frame, TextCollectedToday, 26, new Vector3(-60, 380, 0), ink);
        window.m_CompleteCount = WindowLayouts.Label(frame, "", 30, new Vector3(120, 380, 0), ArtStyle.Default.Blue);
        // Needs an entry for each of CQuestWindow.Rows, in row order, or the loop fails on the
        // missing index.
        Action[] collect = [window.OnBtnReward0, window.OnBtnReward1, window.OnBtnReward2];
        for (var i = 0; i < CQuestWindow.Rows; i++)
        {
            // Rows 170 apart leave 20 between cards 150 high: the centres are 240, 70 and -100 for
            // i = 0, 1 and 2.
            var y = 240 - i * 170;
            var card = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "frame_panel", 600, 150, new Vector3(0, y, 0), 2);
            card.Type = UiSpriteType.Sliced;
            // Larger than the card by 6 on each side, so the gold frame shows around it. It stays
            // hidden until the window marks the quest's row.
            var rect = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "frame_gold", 612, 162, new Vector3(0, y, 0), 3);
            rect.Type = UiSpriteType.Sliced;
            rect.GameObject.SetActive(false);
            window.m_CompleteRects[i] = rect;
            window.m_Icons[i] = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "white", 96, 96, new Vector3(-240, y, 0), 4);
            var name = WindowLayouts.Label(frame, "", 26, new Vector3(-180, y + 30, 0), Color.White);
            name.Pivot = UiPivot.Left;
            name.Alignment = UiTextAlignment.Left;
            // Long names wrap, then shrink, short of the reward icon instead of running under it.
            name.Overflow = UiOverflow.ShrinkContent;
            // The name starts at x -180 and so ends at 20, while the reward icon begins at 60 - 28
            // = 32.
            name.SetDimensions(200, 60);
            window.m_QusetNames[i] = name;
            var count = WindowLayouts.Label(frame, "", 26, new Vector3(-180, y - 25, 0), ArtStyle.Default.Gold);
            count.Pivot = UiPivot.Left;
            count.Alignment = UiTextAlignment.Left;
            window.m_QuestCounts[i] = count;
            window.m_RewardIcons[i] = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "point_money", 56, 56, new Vector3(60, y, 0), 4);
            window.m_RewardCounts[i] = WindowLayouts.Label(frame, "", 24, new Vector3(60, y - 45, 0), Color.White);
            var button = WindowLayouts.Button(frame, "btn_green", TextCollect, new Vector3(200, y, 0), collect[i]);
            var face = button.GetComponent<UiSprite>()!;
            face.SetDimensions(170, 80);
            // Above the gold highlight of a finished quest's card, which would hide the very button to press.
            face.Depth = 4;
            button.Caption!.Depth = 5;
            window.m_BtnRewards[i] = button;
            // Lies over the collect button, at the same centre and a higher depth, and is shown by
            // the window.
            var mark = WindowLayouts.Sprite(frame, ArtLibrary.Ui02, GameArt.ClaimedSprite, 90, 90, new Vector3(200, y, 0), 6);
            mark.GameObject.SetActive(false);
            window.m_ClearIcons[i] = mark;
        }

        // The free and the video refresh share one place and are switched as whole groups; the
        // free one starts visible. Both buttons call OnBtnRefresh, so the handler has to know from
        // the window's state which kind was pressed.
        var free = UiTools.AddChild(frame, "FreeRefresh");
        WindowLayouts.FitCaption(WindowLayouts.Button(free, "btn_blue", TextFreeRefresh, new Vector3(-150, -330, 0), window.OnBtnRefresh), 220)
            .GetComponent<UiSprite>()!.SetDimensions(260, 90);
        window.m_RefreshText = WindowLayouts.Label(free, "", 24, new Vector3(-150, -400, 0), ink);
        window.m_FreeRefresh = free;

        var video = UiTools.AddChild(frame, "ADSRefresh");
        window.m_BtnADS = WindowLayouts.FitCaption(WindowLayouts.Button(video, "btn_purple", TextVideoRefresh, new Vector3(-150, -330, 0), window.OnBtnRefresh), 220);
        window.m_BtnADS.GetComponent<UiSprite>()!.SetDimensions(260, 90);
        window.m_ADSTimer = WindowLayouts.Label(video, "", 26, new Vector3(-150, -400, 0), ArtStyle.Default.Red);
        // Hidden separately from its group, so showing the video refresh does not show a countdown
        // with it.
        window.m_ADSTimer.GameObject.SetActive(false);
        window.m_ADSRefresh = video;
        video.SetActive(false);

        window.m_CashRefresh = WindowLayouts.Button(frame, "btn_green", 0, new Vector3(150, -330, 0), window.OnBtnRefreshCash);
        window.m_CashRefresh.GetComponent<UiSprite>()!.SetDimensions(260, 90);
        window.m_CashRefreshName = window.m_CashRefresh.Caption;
        // The button is created with text id 0, and the caption gets its id through a
        // CLabelControl instead. The caption must exist at this point, as the null check is
        // waived.
        window.m_CashRefreshName!.GameObject.AddComponent<CLabelControl>().m_InterfaceTextID = TextCashRefresh;
        window.m_CashRefreshName.FontSize = 24;
        // Moves the caption up by 18 to free the lower half of the button for the gem and the
        // price, which sit at -18.
        window.m_CashRefreshName.Transform.LocalPosition = new Vector3(0, 18, 0);
        window.m_CashRefreshIcon = WindowLayouts.Sprite(window.m_CashRefresh.GameObject, ArtLibrary.Ui01, "point_gem", 36, 36, new Vector3(-30, -18, 0), 5);
        window.m_CashRefreshValue = WindowLayouts.Label(window.m_CashRefresh.GameObject, "", 24, new Vector3(20, -18, 0), Color.White);
        window.m_CashRefreshValue.Depth = 5;
        return WindowLayouts.Done(window);
    }

    /// <summary>
    /// Two caption and value lines at the top, then three reward rows, then the take and double
    /// buttons, with the video mark attached to the latter.
    /// </summary>
    private static GameObject BuildOffline()
    {
        var window = WindowLayouts.Begin<COfflineWindow>("OfflineWindow", 60);
        var ink = ArtStyle.Default.Ink;
        var frame = WindowLayouts.PopupFrame(window.GameObject, 600, 760);
        WindowLayouts.FixedLabel(frame, TextOfflineTitle, 44, new Vector3(0, 320, 0), ink);
        Row(frame, TextTimeAway, 230, out window.m_OfflineTime);
        Row(frame, TextStagesHunted, 170, out window.m_StageValue);
        // The row positions come from COfflineWindow's constants, so the layout and the window use
        // the same numbers: the rows lie at the top, one step down and two steps down. Changing
        // them here alone would break that agreement.
        window.m_CoinValue = Reward(frame, "point_money", COfflineWindow.RewardRowTop);
        window.m_SkillValue = Reward(frame, "point_skill", COfflineWindow.RewardRowTop - COfflineWindow.RewardRowStep);
        window.m_DiamondGreenValue = Reward(frame, "point_diamond_green", COfflineWindow.RewardRowTop - 2 * COfflineWindow.RewardRowStep);
        WindowLayouts.Button(frame, "btn_blue", TextTake, new Vector3(-140, -260, 0), window.OnBtnReward);
        var ad = WindowLayouts.Button(frame, "btn_purple", TextDouble, new Vector3(140, -260, 0), window.OnBtnAD);
        WindowLayouts.Sprite(ad.GameObject, ArtLibrary.Ui02, BoostLayouts.SpritePass, 40, 40, new Vector3(-80, 0, 0), 5);
        return WindowLayouts.Done(window);
    }

    /// <summary>
    /// The caption ends 20 left of the centre and the value starts 20 right of it, so either can
    /// grow outward without touching the other. The value goes straight into the window's field
    /// through the out parameter.
    /// </summary>
    private static void Row(GameObject frame, int captionId, float y, out UiLabel? value)
    {
        var caption = WindowLayouts.FixedLabel(frame, captionId, 28, new Vector3(-20, y, 0), ArtStyle.Default.Ink);
        caption.Pivot = UiPivot.Right;
        caption.Alignment = UiTextAlignment.Right;
        value = WindowLayouts.Label(frame, "", 32, new Vector3(20, y, 0), ArtStyle.Default.Blue);
        value.Pivot = UiPivot.Left;
        value.Alignment = UiTextAlignment.Left;
    }

    /// <summary>A reward row (icon and amount) on an object of its own, so the window can hide or move it whole.</summary>
    private static UiLabel Reward(GameObject frame, string icon, float y)
    {
        var row = UiTools.AddChild(frame, "Reward " + icon);
        // Only the row carries the height; the icon and the amount are at y 0 inside it, so moving
        // the row moves both. The caller gets the amount label, whose parent is this row.
        row.Transform.LocalPosition = new Vector3(0, y, 0);
        WindowLayouts.Sprite(row, ArtLibrary.Ui01, icon, 56, 56, new Vector3(-90, 0, 0), 3);
        var value = WindowLayouts.Label(row, "", 32, new Vector3(-40, 0, 0), ArtStyle.Default.Ink);
        value.Pivot = UiPivot.Left;
        value.Alignment = UiTextAlignment.Left;
        return value;
    }
}
