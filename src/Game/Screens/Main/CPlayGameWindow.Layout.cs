/*
 * Builds the battle HUD in code: BuildLayout creates the window, then adds the top strip, the
 * stage display and the menus, and finally calls two partial methods for the skill bar and the
 * timers. The build methods store the widgets they create in fields of the window, so the rest of
 * the class can update them later. Small helpers at the end make the repeated pieces, such as icon
 * buttons, balance chips and bars. Positions are offsets from the parent object, and a higher
 * depth draws over a lower one. Tweens and occasional panels are created switched off and wait to
 * be started.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

// The HUD's layout over the upper part of the 720 x 1280 screen (y from -50 up to 640; the merge board is below).
public partial class CPlayGameWindow
{
    public const int LayoutDepth = 10;

    /// <summary>
    /// PulseSeconds is the full out-and-back time of a balance label, not the time of one half.
    /// </summary>
    public const float PulseSeconds = 0.25f;
    public const float TrailSeconds = 0.45f;
    public const float WarningSeconds = 2f;

    /// <summary>
    /// Centre of the band right above the merge board that holds the global-skill bar and the legend-hero slots,
    /// below the part of the screen the fight is shown in.
    /// </summary>
    public static readonly Vector3 SkillBarCentre = new(0, -90, 0);

    // The infinite battle's way out sits beside the skill bar's right end, clear of the fight.
    private static readonly Vector3 s_NextBattleAt = new(256, -15, 0);
    /// <summary>
    /// Stands 65 above the button's centre. With the widths below, the button reaches x 344 and the
    /// description x 356, both inside the screen's right edge at 360.
    /// </summary>
    private static readonly Vector3 s_NextBattleDescAt = new(276, 50, 0);
    private const int NextBattleWidth = 176;
    private const int NextBattleDescWidth = 160;

    /// <summary>
    /// The size and the column positions depend on each other. An outer button covers x 279 to 351,
    /// 9 short of the screen edge, and an inner one ends at 264, which leaves a gap of 15 between
    /// the columns. A larger size needs new columns and rows.
    /// </summary>
    private const int ButtonSize = 72;
    private const float OuterColumn = 315;
    private const float InnerColumn = 228;
    /// <summary>
    /// Rows are 80 apart, so buttons 72 high leave a gap of 8. LowRow carries on the same step: 212
    /// - 80 = 132.
    /// </summary>
    private static readonly float[] s_Rows = [452, 372, 292, 212];
    private const float LowRow = 132;

    // Window root name and the content buttons' paths below it, as the tutorial pointer finds them.
    public const string RootName = "TopMenu Battle";

    /// <summary>Content button paths by content id (the recall button is found directly).</summary>
    public static readonly IReadOnlyDictionary<ECONTENTS_ID, string> ContentButtonPaths = new Dictionary<ECONTENTS_ID, string>
    {
        [ECONTENTS_ID.Roulette] = "TopMenu Battle/Bottom/Left Bottom/Btn Roulette",
        [ECONTENTS_ID.Quest] = "TopMenu Battle/Bottom/Left Bottom/Btn Quest",
        [ECONTENTS_ID.Ranking] = "TopMenu Battle/Bottom/Right Bottom/Btn Rank",
        [ECONTENTS_ID.Tower] = "TopMenu Battle/Bottom/Left Bottom/Btn Tower",
        [ECONTENTS_ID.BossDungeon] = "TopMenu Battle/Bottom/Left Bottom/Btn Boss Dungeon",
        [ECONTENTS_ID.Arena] = "TopMenu Battle/Bottom/Left Bottom/Btn Arena",
    };

    /// <summary>Builds the HUD's layout; the other files of this class add theirs through the two hooks at the end.</summary>
    public static GameObject BuildLayout()
    {
        // The fixed parts come first and the two hooks last, because the timer hook also adds to
        // HUD buttons that BuildMenus must have created by then.
        var w = WindowLayouts.Begin<CPlayGameWindow>(RootName, LayoutDepth);
        var go = w.GameObject;
        w.BuildTopStrip(go);
        w.BuildStageDisplay(go);
        w.BuildMenus(go);

        // The skill bar and the timers each get an empty holder of their own. The skill bar's
        // holder is moved to its centre, so its parts are laid out around zero.
        w.m_SkillBarArea = UiTools.AddChild(go, "SkillBar");
        w.m_SkillBarArea.Transform.LocalPosition = SkillBarCentre;
        w.m_TimersArea = UiTools.AddChild(go, "Timers");
        w.BuildSkillBar(w.m_SkillBarArea);
        w.BuildTimers(w.m_TimersArea);
        return WindowLayouts.Done(w);
    }

    /// <summary>The global-skill bar and the legend-hero slots, laid out in <paramref name="area"/>.</summary>
    partial void BuildSkillBar(GameObject area);

    /// <summary>The boost timers, the alarm dots and the offer buttons, in <paramref name="area"/> and on the HUD's buttons.</summary>
    partial void BuildTimers(GameObject area);

    private void BuildTopStrip(GameObject root)
    {
        var style = ArtStyle.Default;
        // The strip stands where the banner's layout puts it while no banner shows.
        var strip = WindowLayouts.Sprite(root, ArtLibrary.Ui01, HudArt.Strip, WindowLayouts.ScreenWidth, 100, Vector3.Zero, 0);
        strip.Type = UiSpriteType.Sliced;
        strip.Name = "Top";
        PlaceTopStrip(strip, notch: false, activeBanner: false);
        m_TopWidget = strip;
        var top = strip.GameObject;

        // Starts with the first portrait as a placeholder image. The level plate is centred 40
        // below the middle of this 92-high button, so it straddles the lower edge.
        m_BtnCharacter = IconButton(top, "Btn Character", HudArt.Portraits[0], new Vector3(-312, 2, 0), 92, OnBtnCharacter);
        var plate = WindowLayouts.Sprite(m_BtnCharacter.GameObject, ArtLibrary.Ui01, HudArt.Chip, 64, 26, new Vector3(0, -40, 0), 4);
        plate.Type = UiSpriteType.Sliced;
        m_Level = Outlined(WindowLayouts.Label(m_BtnCharacter.GameObject, "", 20, new Vector3(0, -40, 0), Color.White));
        // One above the plate's depth of 4, so the level number is drawn over it.
        m_Level.Depth = 5;

        // Balance returns the number label and hands out its pulse tween, so each currency fills
        // two fields in one call.
        m_Coin = Balance(top, "Coin", "point_money", new Vector3(-175, 28, 0), 170, out m_TweenScaleCoin);
        m_Cash = Balance(top, "Cash", "point_gem", new Vector3(10, 28, 0), 160, out m_TweenScaleCash);
        // The label's parent is the chip that Balance made, so the plus sign sits on the chip. The
        // chip is 160 wide and ends at 80, and the 30-wide plus at 66 covers 51 to 81, right at
        // that edge.
        WindowLayouts.Sprite(m_Cash.Transform.Parent!.GameObject, ArtLibrary.Ui01, HudArt.Plus, 30, 30, new Vector3(66, 0, 0), 4);
        // Makes the whole chip clickable, not just the plus sign.
        AddClickArea(m_Cash.Transform.Parent!.GameObject, OnBtnCash);
        m_BlessStone = Balance(top, "BlessStone", "point_blessed_stone", new Vector3(175, 28, 0), 140, out m_TweenScaleBlessStone);
        m_SkillPoint = Balance(top, "SkillPoint", "point_skill", new Vector3(300, 28, 0), 100, out m_TweenScaleSkillPoint);

        var track = WindowLayouts.Sprite(top, ArtLibrary.Ui01, "bar_bg", 330, 24, new Vector3(-85, -22, 0), 2);
        track.Type = UiSpriteType.Sliced;
        m_ExpSlider = Bar(track, "bar_exp");
        m_Exp = Outlined(WindowLayouts.Label(track.GameObject, "", 18, Vector3.Zero, Color.White));
        // The track is at depth 2 and its fill at 3, so 5 keeps the text readable over both.
        m_Exp.Depth = 5;

        WindowLayouts.Sprite(top, ArtLibrary.Ui01, HudArt.AttackPower, 30, 30, new Vector3(112, -22, 0), 3);
        m_TotalAttackPower = Outlined(WindowLayouts.Label(top, "0", 22, new Vector3(132, -22, 0), style.Gold));
        m_TotalAttackPower.Alignment = UiTextAlignment.Left;
        // With a left pivot the number starts at x 132 and grows to the right as it gets longer,
        // clear of the icon, which ends at 127.
        m_TotalAttackPower.Pivot = UiPivot.Left;

        // The lower edge of the HUD, which the top banner pushes down with the top strip.
        var bottom = UiTools.AddChild<UiSprite>(root, "BottomEdge");
        // A fully transparent line. It serves as a position marker and shows nothing on screen.
        bottom.SetSprite(ArtLibrary.Ui01, "white");
        bottom.SetDimensions(WindowLayouts.ScreenWidth, 2);
        bottom.Transform.LocalPosition = new Vector3(0, 0, 0);
        bottom.Color = Color.White.WithAlpha(0f);
        m_BottomWidget = bottom;
    }

    private void BuildStageDisplay(GameObject root)
    {
        var style = ArtStyle.Default;
        m_CenterUI = UiTools.AddChild(root, "Center");
        m_MonsterInfoUI = UiTools.AddChild(m_CenterUI, "MonsterInfo");
        // The parts below are placed relative to this point, so moving it moves the stage name,
        // the icon and both bars together.
        m_MonsterInfoUI.Transform.LocalPosition = new Vector3(0, 468, 0);
        var info = m_MonsterInfoUI;
        var back = WindowLayouts.Sprite(info, ArtLibrary.Ui02, "shade", 360, 124, new Vector3(0, 0, 0), 0);
        back.Type = UiSpriteType.Sliced;

        m_StageName = Outlined(WindowLayouts.Label(info, "", 22, new Vector3(-30, 40, 0), Color.White));
        m_StageName.Alignment = UiTextAlignment.Right;
        // The name ends at x -30 and the stage value starts at -20, so the pair keeps a gap of 10
        // however long either text gets.
        m_StageName.Pivot = UiPivot.Right;
        m_StageValue = Outlined(WindowLayouts.Label(info, "", 26, new Vector3(-20, 40, 0), style.Gold));
        m_StageValue.Alignment = UiTextAlignment.Left;
        m_StageValue.Pivot = UiPivot.Left;

        var frame = WindowLayouts.Sprite(info, ArtLibrary.Ui01, "slot", 64, 64, new Vector3(-140, -14, 0), 1);
        frame.Type = UiSpriteType.Sliced;
        // Starts as a plain white sprite until a monster's image is set. At 56 inside a 64 slot it
        // leaves a border of 4 on each side.
        m_MonsterIcon = WindowLayouts.Sprite(info, ArtLibrary.UiUnit01, "white", 56, 56, new Vector3(-140, -14, 0), 2);

        var hpTrack = WindowLayouts.Sprite(info, ArtLibrary.Ui01, "bar_bg", 250, 30, new Vector3(20, -4, 0), 2);
        hpTrack.Type = UiSpriteType.Sliced;
        hpTrack.Name = "MonsterHP";
        // The trailing bar sits under the main one and slides down to it.
        var trail = UiTools.AddChild(hpTrack.GameObject, "Trail");
        // The trailing bar has its own child object, because the main bar's component goes on the
        // track itself. Depth 3 puts it under the main fill at 4, so it is seen only where it is
        // longer than the main bar.
        var trailBar = Bar(trail, hpTrack, HudArt.TrailBar, 3);
        m_MonsterHPTweenSlider = trail.AddComponent<TweenProgress>();
        m_MonsterHPTweenSlider.Duration = TrailSeconds;
        m_MonsterHPTweenSlider.Method = UiTweenMethod.EaseOut;
        // Start and end are both full and the tween is off, so the trailing bar rests at 100
        // percent until a hit sets new values and starts it.
        m_MonsterHPTweenSlider.From = m_MonsterHPTweenSlider.To = 1f;
        m_MonsterHPTweenSlider.Enabled = false;
        trailBar.Value = 1f;
        m_MonsterHP = Bar(hpTrack.GameObject, hpTrack, "bar_hp", 4);
        m_MonsterHP.Value = 1f;
        m_MonsterHPValue = Outlined(WindowLayouts.Label(hpTrack.GameObject, "", 18, Vector3.Zero, Color.White));
        // Drawn above both fills, at 3 and 4, so the hit-point number stays readable.
        m_MonsterHPValue.Depth = 6;

        var clearTrack = WindowLayouts.Sprite(info, ArtLibrary.Ui01, "bar_bg", 250, 16, new Vector3(20, -34, 0), 2);
        clearTrack.Type = UiSpriteType.Sliced;
        clearTrack.Name = "ClearTime";
        m_ClearTime = Bar(clearTrack, "bar_gold");
        m_ClearTime.Value = 1f;
        // The timer bar is built full but hidden, and has to be switched on for the stages that
        // use it.
        clearTrack.GameObject.SetActive(false);

        m_NextBattle = UiTools.AddChild(m_CenterUI, "NextBattle");
        m_NextBattle.Transform.LocalPosition = s_NextBattleAt;
        var next = WindowLayouts.Button(m_NextBattle, "btn_gold", HudTexts.NextStage, Vector3.Zero, OnBtnNextStage);
        // Resizes the sprite on the button's own object. The caption's limit below is 20 less than
        // this width, which leaves 10 on either side.
        next.GetComponent<UiSprite>()!.SetDimensions(NextBattleWidth, 60);
        // Inside the frame, made smaller where a language says it longer.
        WindowLayouts.FitCaption(next, NextBattleWidth - 20, 0, 44);
        // The button and its description are separate objects and both start hidden, so each has
        // to be shown on its own.
        m_NextBattle.SetActive(false);
        m_NextBattleDesc = UiTools.AddChild(m_CenterUI, "NextBattleDesc");
        m_NextBattleDesc.Transform.LocalPosition = s_NextBattleDescAt;
        var descBack = WindowLayouts.Sprite(m_NextBattleDesc, ArtLibrary.Ui02, "shade", NextBattleDescWidth, 56, Vector3.Zero, 0);
        descBack.Type = UiSpriteType.Sliced;
        m_NextBattleDescText = Outlined(WindowLayouts.Label(m_NextBattleDesc, "", 18, Vector3.Zero, Color.White));
        // The text shrinks to fit a box of 150 by 50, inside the 160 by 56 background, so a longer
        // translation does not spill over.
        m_NextBattleDescText.Overflow = UiOverflow.ShrinkContent;
        m_NextBattleDescText.SetDimensions(NextBattleDescWidth - 10, 50);
        m_NextBattleDesc.SetActive(false);

        // Depth 20, with the caption at 21, lifts the warning over the other stage parts, which
        // stay at 6 or below.
        var warning = WindowLayouts.Sprite(m_CenterUI, ArtLibrary.Ui01, HudArt.Warning, 620, 110, new Vector3(0, 250, 0), 20);
        warning.Type = UiSpriteType.Sliced;
        warning.Name = "WarningBoss";
        var caption = WindowLayouts.FixedLabel(warning.GameObject, HudTexts.BossWarning, 44, Vector3.Zero, Color.White);
        caption.Effect = UiLabelEffect.Outline;
        caption.EffectColor = style.Ink;
        caption.Depth = 21;
        // Fades the warning in evenly from invisible to opaque over two seconds, once; at the
        // halfway point its alpha is 0.5.
        m_TweenWarningBoss = warning.GameObject.AddComponent<TweenAlpha>();
        m_TweenWarningBoss.From = 0f;
        m_TweenWarningBoss.To = 1f;
        m_TweenWarningBoss.Duration = WarningSeconds;
        m_TweenWarningBoss.Curve = Engine.Animation.AnimationCurve.Linear(0f, 0f, 1f, 1f);
        m_TweenWarningBoss.Style = UiTweenStyle.Once;
        // The warning holds the boss back, so it waits while the game is paused.
        m_TweenWarningBoss.IgnoreTimeScale = false;
        m_TweenWarningBoss.Enabled = false;
        // The end of the fade is the signal that calls OnEndTweenWarningBoss. The tween and its
        // object are both off after building, so showing the warning means switching on both.
        m_TweenWarningBoss.OnFinished.Add(OnEndTweenWarningBoss);
        warning.GameObject.SetActive(false);
    }

    private void BuildMenus(GameObject root)
    {
        // Splits the menu into groups under one parent, so a whole side can be shown or hidden
        // with a single call.
        m_Bottom = UiTools.AddChild(root, "Bottom");
        m_MenuOnOffLeft = UiTools.AddChild(m_Bottom, "Left Bottom");
        m_MenuOnOffRight = UiTools.AddChild(m_Bottom, "Right Bottom");
        m_RightBottom = UiTools.AddChild(m_Bottom, "Right Side");
        var left = m_MenuOnOffLeft;
        var right = m_MenuOnOffRight;

        // The object names here and the group names above are part of the paths in
        // ContentButtonPaths. Renaming one without the other would leave the tutorial pointer
        // looking for a path that does not exist.
        Content(left, "Btn Roulette", HudArt.Roulette, ECONTENTS_ID.Roulette, HudTexts.Roulette, new Vector3(-OuterColumn, s_Rows[0], 0), OnBtnRolette, out m_LockRoulette);
        Content(left, "Btn Quest", HudArt.Quest, ECONTENTS_ID.Quest, HudTexts.Quest, new Vector3(-OuterColumn, s_Rows[1], 0), OnBtnQuest, out m_LockQuest);
        Content(left, "Btn Tower", HudArt.Tower, ECONTENTS_ID.Tower, HudTexts.Tower, new Vector3(-OuterColumn, s_Rows[2], 0), OnBtnTower, out m_LockTower);
        Content(left, "Btn Boss Dungeon", HudArt.BossDungeon, ECONTENTS_ID.BossDungeon, HudTexts.BossDungeon, new Vector3(-OuterColumn, s_Rows[3], 0), OnBtnBossDungeon, out m_LockBossDungeon);
        Content(left, "Btn Arena", HudArt.Arena, ECONTENTS_ID.Arena, HudTexts.Arena, new Vector3(-OuterColumn, LowRow, 0), OnBtnArena, out m_LockArena);
        Menu(left, "Btn Gift", HudArt.Gift, HudTexts.Gift, new Vector3(-InnerColumn, s_Rows[0], 0), OnBtnDayReward);
        Menu(left, "Btn WareHouse", HudArt.WareHouse, HudTexts.WareHouse, new Vector3(-InnerColumn, s_Rows[1], 0), OnBtnWareHouse);
        Menu(left, "Btn Fund", HudArt.Fund, HudTexts.Fund, new Vector3(-InnerColumn, s_Rows[2], 0), OnBtnFund);
        Menu(left, "Btn ConnectionTime", HudArt.ConnectionTime, HudTexts.ConnectionTime, new Vector3(-InnerColumn, s_Rows[3], 0), OnBtnConnectionTime);

        Content(right, "Btn Rank", HudArt.Rank, ECONTENTS_ID.Ranking, HudTexts.Rank, new Vector3(OuterColumn, s_Rows[0], 0), OnBtnRank, out m_LockRank);
        Menu(right, "Btn Shop", HudArt.Shop, HudTexts.Shop, new Vector3(OuterColumn, s_Rows[1], 0), OnBtnShop);
        Menu(right, "Btn Artifact", HudArt.Artifact, HudTexts.Artifact, new Vector3(OuterColumn, s_Rows[2], 0), OnBtnArtifactItem);
        Menu(right, "Btn BattleShop", HudArt.BattleShop, HudTexts.BattleShop, new Vector3(OuterColumn, s_Rows[3], 0), OnBtnBattleShop);
        var legend = Menu(right, "Btn LegendHero", HudArt.LegendHero, HudTexts.LegendHero, new Vector3(OuterColumn, LowRow, 0), OnBtnLegendHero);
        // The sprite is on the same object as the button, as IconButton builds it, so this lookup
        // finds it.
        m_BtnLegendHeroWindow = legend.GetComponent<UiSprite>()!;

        var side = m_RightBottom;
        // Caption 0 means no text, so the buttons of this side group show just their icon.
        m_BtnGameSpeed = Menu(side, "Btn GameSpeed", HudArt.GameSpeed, 0, new Vector3(InnerColumn, s_Rows[0], 0), OnBtnGameSpeed);
        m_BtnTraining = Menu(side, "Btn SpeedTraining", HudArt.SpeedTraining, 0, new Vector3(InnerColumn, s_Rows[1], 0), OnBtnSpeedTraining);
        m_BtnGoldBuff = Menu(side, "Btn GoldBuff", HudArt.GoldBuff, 0, new Vector3(InnerColumn, s_Rows[2], 0), OnBtnGoldBuff);
        Menu(side, "Btn PowerSaving", HudArt.PowerSaving, 0, new Vector3(InnerColumn, s_Rows[3], 0), OnBtnPowerSavingMode);

        // Hangs on the common parent and not on a side group, so hiding the left or right group
        // leaves it visible. The same goes for the stage-jump button.
        m_BtnReturn = Content(m_Bottom, "Btn Return", HudArt.Recall, ECONTENTS_ID.Return, HudTexts.Recall, new Vector3(-InnerColumn, LowRow, 0), OnBtnReturn, out m_LockReturn);
        m_BtnStageJump = Menu(m_Bottom, "Btn StageJump", HudArt.StageJump, HudTexts.StageJump, new Vector3(InnerColumn, LowRow, 0), OnBtnStageJump).GameObject;
        m_BtnStageJump.SetActive(false);

        // These two are attached to the window root, so they stay on screen even when the whole
        // bottom group is hidden.
        IconButton(root, "Btn MenuList", HudArt.MenuList, new Vector3(-OuterColumn, 510, 0), 52, OnBtnMenuList);
        IconButton(root, "Btn Option", HudArt.Option, new Vector3(OuterColumn, 510, 0), 52, OnBtnOption);
    }

    private UiButton Content(GameObject parent, string name, string sprite, ECONTENTS_ID id, int caption, Vector3 at, Action click, out GameObject lockObject)
    {
        var button = Menu(parent, name, sprite, caption, at, click);
        // Stored under the number of its content id, so code that knows only the id can reach the
        // button.
        m_Btns[(int)id] = button;
        // The lock covers the whole button at depth 6, above the icon at 2 and below the caption
        // at 7, so a locked content can still be read by name. The lock object goes back to the
        // caller, which keeps it in a field.
        var cover = WindowLayouts.Sprite(button.GameObject, ArtLibrary.Ui01, HudArt.Lock, ButtonSize, ButtonSize, Vector3.Zero, 6);
        cover.Name = "Lock";
        lockObject = cover.GameObject;
        return button;
    }

    private static UiButton Menu(GameObject parent, string name, string sprite, int caption, Vector3 at, Action click)
    {
        var button = IconButton(parent, name, sprite, at, ButtonSize, click);
        // Zero stands for no caption, so it can't be used as the text id of a real one.
        if (caption != 0)
        {
            var label = WindowLayouts.FixedLabel(button.GameObject, caption, 16, new Vector3(0, -34, 0), Color.White);
            // One line no wider than its button keeps captions apart and off the screen edge; there is no room
            // for a second line above the next row, so a longer caption is made smaller instead.
            label.Overflow = UiOverflow.ShrinkContent;
            label.Multiline = false;
            // The box is as wide as the button and 20 high. Centred at -34 it ends at -44, exactly
            // where the button one row below begins (80 - 36 = 44).
            label.SetDimensions(ButtonSize, 20);
            label.Effect = UiLabelEffect.Outline;
            label.EffectColor = ArtStyle.Default.Ink;
            label.Depth = 7;
        }
        return button;
    }

    private static UiButton IconButton(GameObject parent, string name, string sprite, Vector3 at, int size, Action click)
    {
        // Portraits are in a different atlas from the other icons, so the atlas is chosen by the
        // sprite's name. A new portrait has to be recognised by IsPortrait to be looked up in the
        // right one.
        var s = WindowLayouts.Sprite(parent, HudArt.IsPortrait(sprite) ? ArtLibrary.UiUnit01 : ArtLibrary.Ui01,
            sprite, size, size, at, 2);
        s.Name = name;
        // The collider shares an object with the button and gives it the area that takes the
        // press.
        s.GameObject.AddComponent<UiCollider>();
        var b = s.GameObject.AddComponent<UiButton>();
        b.AddClick(click);
        return b;
    }

    /// <summary>
    /// Turns an existing object into a button without adding a picture. Call it once per object,
    /// since each call adds another collider and button.
    /// </summary>
    private static void AddClickArea(GameObject target, Action click)
    {
        target.AddComponent<UiCollider>();
        target.AddComponent<UiButton>().AddClick(click);
    }

    private static UiLabel Balance(GameObject top, string name, string icon, Vector3 at, int width, out TweenScale pulse)
    {
        var chip = WindowLayouts.Sprite(top, ArtLibrary.Ui01, HudArt.Chip, width, 36, at, 1);
        chip.Type = UiSpriteType.Sliced;
        chip.Name = name;
        // Icon and text are measured from the chip's left edge. For a width of 170 that edge is
        // -85, so the icon's centre is at -69, its right side at -52, and the text starts at -49.
        WindowLayouts.Sprite(chip.GameObject, ArtLibrary.Ui01, icon, 34, 34, new Vector3(-width / 2f + 16, 0, 0), 3);
        var label = Outlined(WindowLayouts.Label(chip.GameObject, "", 20, new Vector3(-width / 2f + 36, 0, 0), Color.White));
        label.Alignment = UiTextAlignment.Left;
        label.Pivot = UiPivot.Left;
        label.Depth = 4;
        pulse = label.GameObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        // At the peak, halfway through the 0.25 seconds, the label is 1.2 times its size; the z
        // scale stays at 1.
        pulse.To = new Vector3(1.2f, 1.2f, 1f);
        pulse.Duration = PulseSeconds;
        // Out and back: the label grows and returns to its size.
        pulse.Curve = Engine.Animation.AnimationCurve.Polyline((0f, 0f), (0.5f, 1f), (1f, 0f));
        // Off until a change of the balance starts it, so the labels stand still when the HUD
        // opens.
        pulse.Enabled = false;
        return label;
    }

    /// <summary>A left-to-right bar filling its track.</summary>
    private static UiProgressBar Bar(UiSprite track, string fillSprite) => Bar(track.GameObject, track, fillSprite, track.Depth + 1);

    /// <summary>
    /// The host carries the progress component, and the track gives the size. For a track 250 wide
    /// the fill's left edge is at -125, and its left pivot makes it grow to the right from there.
    /// </summary>
    private static UiProgressBar Bar(GameObject host, UiSprite track, string fillSprite, int depth)
    {
        var fill = WindowLayouts.Sprite(host, ArtLibrary.Ui01, fillSprite, track.Width, track.Height, new Vector3(-track.Width / 2f, 0, 0), depth);
        fill.Type = UiSpriteType.Sliced;
        fill.Pivot = UiPivot.Left;
        if (host != track.GameObject) fill.Transform.LocalPosition = new Vector3(-track.Width / 2f, 0, 0);
        var bar = host.AddComponent<UiProgressBar>();
        bar.Foreground = fill;
        // Only the bar hosted by the track itself claims the track as its background. A second bar
        // on a child object, such as the trailing one, gets none, so two bars never share it.
        bar.Background = host == track.GameObject ? track : null;
        return bar;
    }

    /// <summary>
    /// Changes the label it is given and returns the same one, so it can wrap the call that creates
    /// a label.
    /// </summary>
    private static UiLabel Outlined(UiLabel label)
    {
        label.Effect = UiLabelEffect.Outline;
        label.EffectColor = ArtStyle.Default.Ink;
        return label;
    }
}
