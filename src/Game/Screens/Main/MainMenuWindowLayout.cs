/*
 * Builds the merge board window once as an object tree and hands its parts to CMainMenuWindow
 * through that window's fields. Build lays out the panel, the slot table and the bottom strip,
 * while helpers make a slot, the summon button, a merge animation and a glow effect. Taps, the
 * summon button and the ends of the merge animations call back into the window. Animations and
 * effects are left inactive and tweens disabled, so nothing moves until other code starts it.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The merge board's layout on the lower half of the screen: four rows of four slots over the bottom strip with
/// the summon button, its counter and countdown; the two merge animations and the effects above the slots.
/// </summary>
public static class MainMenuWindowLayout
{
    public const int TextSummon = 6800;
    public const int TextLucky = 6801;
    public const int TextFallen = 6802;

    public const int SlotSize = 96;
    public const int IconSize = 80;
    /// <summary>
    /// Length of the slide in both merge animations; the ring effect in MergeAnimation adds 0.15 to
    /// it.
    /// </summary>
    public const float MergeSeconds = 0.35f;

    private const int Spacing = 6;

    // The grid's top edge, below the HUD's skill bar and legend-hero slots.
    private const float GridTop = -66;
    private const int StripHeight = 150;
    /// <summary>
    /// The icon's resting place within its slot. The return tween and both sliding halves end here,
    /// so they meet where the icon lies.
    /// </summary>
    private static readonly Vector3 IconHome = new(0, 2, 0);

    internal static GameObject Build()
    {
        var window = WindowLayouts.Begin<CMainMenuWindow>(nameof(EWINDOW_ID.MainMenuWindow), 10);
        var go = window.GameObject;
        var style = ArtStyle.Default;

        // Four cells of 96 + 6 make 408, so the panel is 436 by 424. Its top edge is at -66 + 8 =
        // -58 and its centre 212 lower, at -270, which leaves 8 above and below the grid and 14 at
        // either side.
        var board = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "frame_panel", 4 * (SlotSize + Spacing) + 28, 4 * (SlotSize + Spacing) + 16,
            new Vector3(0, GridTop + 8 - (4 * (SlotSize + Spacing) + 16) / 2f, 0), 0);
        board.Type = UiSpriteType.Sliced;
        board.Name = "MergeArea";
        board.Alpha = 0.9f;

        var table = UiTools.AddChild<UiTable>(go, "TableMergeArea");
        table.Columns = 4;
        table.Padding = new Vector2(Spacing / 2f, Spacing / 2f);
        table.Sorting = UiSorting.Alphabetic;
        // Half of the four columns, 204, lies left of the middle, which centres the grid on the
        // screen.
        table.Transform.LocalPosition = new Vector3(-2 * (SlotSize + Spacing), GridTop, 0);
        window.m_TableMergeArea = table;
        // The length of the window's array decides how many slots are made, while Tap has handlers
        // for 16 and the panel has room for four rows of four.
        for (var i = 0; i < window.m_MergeUnitPos.Length; i++) window.m_MergeUnitPos[i] = Slot(window, table.GameObject, i);
        // The table can only be arranged once the slots exist. It is then disabled, so code that
        // later adds or resizes a slot has to call Reposition itself.
        table.Reposition();
        table.Enabled = false;

        // The centre is placed half the strip's height above the screen's lower edge, so the strip
        // stays flush with the bottom if StripHeight changes.
        var strip = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "frame_panel", WindowLayouts.ScreenWidth, StripHeight,
            new Vector3(0, (StripHeight - WindowLayouts.ScreenHeight) / 2f, 0), 0);
        strip.Type = UiSpriteType.Sliced;
        strip.Name = "Bottom Menus";
        window.BottomMenus = strip.GameObject;
        window.m_BottomWidget = strip;
        SummonButton(window, strip.GameObject, style);

        // The two animations are built alike but have their own sprites, tweens, effect and end
        // callback, so one can run without touching the other.
        window.m_MergeAnimation = MergeAnimation(go, "MergeAnimation", window.OnEndMergeAnimation, out window.m_MergeSprL, out window.m_MergeSprR,
            out window.m_MergeTweenPosL, out window.m_MergeTweenPosR, out window.m_MergeEffect);
        window.m_MergeAnimation2 = MergeAnimation(go, "MergeAnimation2", window.OnEndMergeAnimation2, out window.m_MergeSprL2, out window.m_MergeSprR2,
            out window.m_MergeTweenPosL2, out window.m_MergeTweenPosR2, out window.m_MergeEffect2);
        window.m_MergeBurstEffect = Effect(go, "MergeBurst", GameArt.BoardBurst, 170, style.Gold, 0.45f);
        window.m_MergeBurstEffect2 = Effect(go, "MergeBurst2", GameArt.BoardBurst, 170, style.Gold, 0.45f);
        window.m_SummonHeroEffect = Effect(go, "SummonHeroEffect", GameArt.BoardRing, 140, style.Blue, 0.5f);
        window.m_LuckyEffect = Effect(go, "LuckyEffect", GameArt.BoardStar, 160, style.Gold, 0.9f);
        // Hung under the effect's object, so the caption appears and disappears with the glow;
        // depth 13 puts it just over the glow's 12.
        var lucky = WindowLayouts.FixedLabel(window.m_LuckyEffect.GameObject, TextLucky, 28, new Vector3(0, -58, 0), style.Gold);
        lucky.Effect = UiLabelEffect.Outline;
        lucky.EffectColor = style.Ink;
        lucky.Depth = 13;
        return WindowLayouts.Done(window);
    }

    private static CMainMenuWindow.MergeUnitPos Slot(CMainMenuWindow window, GameObject table, int i)
    {
        var pos = new CMainMenuWindow.MergeUnitPos();
        // The two-digit number keeps alphabetic sorting in index order: without the zero, slot 10
        // would sort before slot 2 and the slots would no longer match their indices.
        var frame = UiTools.AddChild<UiSprite>(table, "MergeUnitPos" + i.ToString("00", CultureInfo.InvariantCulture));
        frame.SetSprite(ArtLibrary.Ui01, GameArt.BoardSlot);
        frame.SetDimensions(SlotSize, SlotSize);
        frame.Depth = 1;
        // The frame's collider and surface receive a dropped unit, while the icon has its own
        // collider for taps and dragging. PosIdx here and MergeAreaIndex below must both be the
        // slot's index in the window's array.
        frame.GameObject.AddComponent<UiCollider>();
        var surface = frame.GameObject.AddComponent<CMergeUnitDragDropSurface>();
        surface.dragDropSurface = EDragDropSurface.MergeArea;
        surface.PosIdx = i;
        pos.Parent = frame.GameObject;

        var icon = WindowLayouts.Sprite(frame.GameObject, ArtLibrary.Ui01, GameArt.BoardLocked, IconSize, IconSize, IconHome, 2);
        icon.Name = "Unit Icon";
        icon.GameObject.AddComponent<UiCollider>();
        var button = icon.GameObject.AddComponent<UiButton>();
        button.AddClick(Tap(window, i));
        var home = icon.GameObject.AddComponent<TweenPosition>();
        // Start and end are the same, so this tween only glides the icon back if the start is
        // first set to where the icon was let go.
        home.From = home.To = IconHome;
        home.Duration = 0.15f;
        home.Enabled = false;
        var drag = icon.GameObject.AddComponent<CMergeUnitDragDrop>();
        drag.MergeAreaIndex = i;
        pos.UnitIcon = button;
        pos.UnitSpr = icon;
        pos.DragDrop = drag;

        // Inside the frame, like everything of a slot, so the table measures every slot alike.
        var badge = WindowLayouts.Sprite(icon.GameObject, ArtLibrary.Ui01, GameArt.BoardOrderBadge, 34, 34, new Vector3(-30, 28, 0), 4);
        pos.GoOrder = badge.GameObject;
        pos.Order = WindowLayouts.Label(badge.GameObject, "", 20, new Vector3(0, 1, 0), Color.White);
        pos.Order.Effect = UiLabelEffect.Outline;
        pos.Order.EffectColor = ArtStyle.Default.Ink;
        pos.Order.Depth = 5;

        // A greyed portrait says why: its hero fell in battle and fights again at the next stage.
        pos.Fallen = WindowLayouts.FixedLabel(icon.GameObject, TextFallen, 20, new Vector3(0, -26, 0), Color.White);
        pos.Fallen.Effect = UiLabelEffect.Outline;
        pos.Fallen.EffectColor = ArtStyle.Default.Ink;
        // The caption shrinks to fit a box as wide as the icon, so a longer translation does not
        // spill into the next slot.
        pos.Fallen.Overflow = UiOverflow.ShrinkContent;
        pos.Fallen.SetDimensions(IconSize, 24);
        pos.Fallen.Depth = 5;
        pos.Fallen.Enabled = false;

        // Attached to the frame, not the icon, so the lock stays in place if the icon moves. Depth
        // 6 puts it over the icon, the badge and their labels.
        pos.IsLock = WindowLayouts.Sprite(frame.GameObject, ArtLibrary.Ui01, GameArt.BoardLock, 44, 44, Vector3.Zero, 6);
        pos.IsLock.Enabled = false;
        return pos;
    }

    /// <summary>
    /// The window has a separate handler without parameters for each slot, so the index is mapped
    /// to one here. Anything outside 0 to 14 falls to the last handler, so a seventeenth slot would
    /// act as slot 15 without an error.
    /// </summary>
    private static Action Tap(CMainMenuWindow w, int i) => i switch
    {
        0 => w.OnBtnUnitMerge0,
        1 => w.OnBtnUnitMerge1,
        2 => w.OnBtnUnitMerge2,
        3 => w.OnBtnUnitMerge3,
        4 => w.OnBtnUnitMerge4,
        5 => w.OnBtnUnitMerge5,
        6 => w.OnBtnUnitMerge6,
        7 => w.OnBtnUnitMerge7,
        8 => w.OnBtnUnitMerge8,
        9 => w.OnBtnUnitMerge9,
        10 => w.OnBtnUnitMerge10,
        11 => w.OnBtnUnitMerge11,
        12 => w.OnBtnUnitMerge12,
        13 => w.OnBtnUnitMerge13,
        14 => w.OnBtnUnitMerge14,
        _ => w.OnBtnUnitMerge15,
    };

    private static void SummonButton(CMainMenuWindow window, GameObject strip, ArtStyle style)
    {
        var sprite = WindowLayouts.Sprite(strip, ArtLibrary.Ui01, GameArt.BoardSummonButton, 210, 124, Vector3.Zero, 2);
        sprite.Name = "Button Summon";
        sprite.GameObject.AddComponent<UiCollider>();
        sprite.GameObject.AddComponent<UiButton>().AddClick(window.OnBtnHeroSummon);
        var pulse = sprite.GameObject.AddComponent<TweenScale>();
        // Starts enlarged and settles to normal size, so the button ends at scale 1 after each
        // full run.
        pulse.From = new Vector3(1.12f, 1.12f, 1f);
        pulse.To = Vector3.One;
        pulse.Duration = 0.25f;
        pulse.Enabled = false;
        window.m_BtnTweenScale = pulse;

        // The countdown covers the button as a radial fill; amount 0 shows nothing. Its depth of 3
        // lies between the button at 2 and the texts at 5, so the texts stay readable while it is
        // filled.
        var fill = WindowLayouts.Sprite(sprite.GameObject, ArtLibrary.Ui01, GameArt.BoardCountdown, 192, 108, Vector3.Zero, 3);
        fill.Type = UiSpriteType.Filled;
        fill.FillDirection = UiFillDirection.Radial360;
        fill.FillAmount = 0f;
        window.m_TrainingCoolTime = fill;

        var caption = WindowLayouts.FixedLabel(sprite.GameObject, TextSummon, 30, new Vector3(22, 18, 0), Color.White);
        caption.Effect = UiLabelEffect.Outline;
        caption.EffectColor = style.Ink;
        caption.Depth = 5;
        var count = WindowLayouts.Label(sprite.GameObject, "0/0", 26, new Vector3(22, -24, 0), style.Gold);
        count.Effect = UiLabelEffect.Outline;
        count.EffectColor = style.Ink;
        count.Depth = 5;
        window.m_HeroRecruitmentCount = count;

        window.m_SummonEffect = Effect(sprite.GameObject, "SummonEffect", GameArt.BoardRing, 230, style.Gold, 0.4f);
    }

    // Two pictures of the old hero slide together from either side; the first tween's end is the animation's end.
    private static Transform MergeAnimation(GameObject parent, string name, Action onEnd, out UiSprite? left, out UiSprite? right,
        out TweenPosition? tweenL, out TweenPosition? tweenR, out CEffectUI? effect)
    {
        var root = UiTools.AddChild(parent, name);
        var l = Half(root, -60, out var tl);
        var r = Half(root, 60, out var tr);
        // Both halves take the same time, so listening to one is enough; adding the callback to
        // the right tween too would report the end twice.
        tl.OnFinished.Add(onEnd);
        left = l;
        right = r;
        tweenL = tl;
        tweenR = tr;
        effect = Effect(root, "MergeEffect", GameArt.BoardRing, 150, ArtStyle.Default.Paper, MergeSeconds + 0.15f);
        // The root is inactive as well as each half and its tween, so starting the animation means
        // switching on all three levels.
        root.SetActive(false);
        return root.Transform;
    }

    private static UiSprite Half(GameObject root, float fromX, out TweenPosition tween)
    {
        var half = WindowLayouts.Sprite(root, ArtLibrary.Ui01, GameArt.BoardLocked, IconSize, IconSize, new Vector3(fromX, 2, 0), 8);
        half.Alpha = 0.85f;
        tween = half.GameObject.AddComponent<TweenPosition>();
        // Starts 60 to one side at the same height as IconHome, so the half slides straight
        // across.
        tween.From = new Vector3(fromX, 2, 0);
        tween.To = IconHome;
        tween.Duration = MergeSeconds;
        tween.Method = UiTweenMethod.EaseIn;
        tween.Enabled = false;
        half.GameObject.SetActive(false);
        return half;
    }

    // A glow that grows and fades over its life, on unscaled time like the effect itself.
    private static CEffectUI Effect(GameObject parent, string name, string sprite, int size, Color color, float seconds)
    {
        // The size is the picture's size at scale 1: a burst of 170 grows from 85 to 204 across.
        var glow = WindowLayouts.Sprite(parent, ArtLibrary.Ui01, sprite, size, size, Vector3.Zero, 12);
        glow.Name = name;
        glow.Color = color;
        var grow = glow.GameObject.AddComponent<TweenScale>();
        grow.From = new Vector3(0.5f, 0.5f, 1f);
        grow.To = new Vector3(1.2f, 1.2f, 1f);
        grow.Duration = seconds;
        grow.Method = UiTweenMethod.EaseOut;
        var fade = glow.GameObject.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = seconds;
        // Easing in keeps the glow bright while it grows fastest, and most of the fading falls
        // near the end.
        fade.Method = UiTweenMethod.EaseIn;
        var effect = glow.GameObject.AddComponent<CEffectUI>();
        // The lifetime equals both tween durations, so the glow has just become transparent when
        // it ends. A shorter lifetime would cut the fade off.
        effect.m_LifeTime = seconds;
        glow.GameObject.SetActive(false);
        return effect;
    }
}
