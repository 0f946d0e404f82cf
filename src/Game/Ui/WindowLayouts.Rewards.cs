/*
 * Builds the reward, gift, level-up, summon and arena result popups, and the reward row some of
 * them share. The MsgBox templates pair a prefab path with a builder, while BuildArenaResult is
 * registered by window id in Register. Builders create the parts between Begin and Done and store
 * the changing ones in the box's fields, so the box only has to fill in texts and sprites and
 * switch groups. Slots creates a row and fills the caller's arrays; CenterRow is run after the
 * unused slots have been hidden, to lay out and centre what is left.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

// The layouts of the popups that show or pay a reward.
public static partial class WindowLayouts
{
    public const int TextGet = 6103;
    public const int TextWolfTitle = 6104;
    public const int TextLevelUpTitle = 6105;
    public const int TextLevelUpCoin = 6106;
    public const int TextNext = 6107;
    public const int TextArenaRank = 6108;
    public const int TextSummonTitle = 6109;
    public const int TextSummonNormal = 6110;
    public const int TextSummonHigh = 6111;
    public const int TextClose = 6112;

    private const int SlotSize = 120;
    /// <summary>
    /// Centre to centre, so neighbouring frames of SlotSize 120 stand 20 apart.
    /// </summary>
    private const int SlotStep = 140;

    public static readonly Template MsgBoxReward = new("Prefabs/GUI/MsgBoxReward", BuildMsgBoxReward);
    public static readonly Template MsgBoxRewards = new("Prefabs/GUI/MsgBoxRewards", BuildMsgBoxRewards);
    public static readonly Template MsgBoxGiftWolf = new("Prefabs/GUI/MsgBoxGiftWolf", BuildMsgBoxGiftWolf);
    public static readonly Template MsgBoxLevelUp = new("Prefabs/GUI/MsgBoxLevelUp", BuildMsgBoxLevelUp);
    public static readonly Template MsgBoxSummon = new("Prefabs/GUI/MsgBoxSummon", BuildMsgBoxSummon);

    /// <summary>Lays the shown slots of a row (or of rows of equal length) out and centres them on the parent.</summary>
    public static void CenterRow(UiGrid? grid)
    {
        // A missing or destroyed grid is skipped, so callers need no check of their own.
        if (!grid.IsLive()) return;
        grid.Reposition();
        var shown = grid.GetChildList().Count;
        // With wrapping, the width of the row is that of a full line: 7 shown slots at 5 per line
        // are centred as 5.
        if (grid.MaxPerLine > 0) shown = Math.Min(shown, grid.MaxPerLine);
        var at = grid.Transform.LocalPosition;
        // Moves the grid left by half the distance between the first and last slot. Three slots of
        // width 140 give x -140, so they stand at -140, 0 and 140; a single slot gives 0. With
        // none shown x becomes 70, which has no visible effect. The position is computed afresh
        // rather than added to, so repeated calls do not drift, and y and z are kept.
        grid.Transform.LocalPosition = new Vector3(-(shown - 1) * grid.CellWidth / 2f, at.Y, at.Z);
    }

    private static GameObject BuildMsgBoxReward()
    {
        var box = Begin<CMsgBoxReward>("MsgBoxReward", 101);
        var frame = PopupFrame(box.GameObject, 520, 520);
        box.m_Title = Label(frame, "", 38, new Vector3(0, 200, 0), s_Style.Ink);
        box.m_Icon = Sprite(frame, ArtLibrary.Ui01, "white", 150, 150, new Vector3(0, 40, 0), 2);
        box.m_Count = Label(frame, "", 34, new Vector3(0, -70, 0), s_Style.Ink);
        // Two alternative button groups share the same place: one centred OK, or OK beside the ad
        // button with the ad's amount above it. Neither is switched off here, and they overlap, so
        // only one should be shown at a time.
        box.m_ModeNormal = UiTools.AddChild(frame, "ModeNormal");
        Button(box.m_ModeNormal, "btn_blue", TextOk, new Vector3(0, -180, 0), box.OnBtnOK);
        box.m_ModeADS = UiTools.AddChild(frame, "ModeADS");
        box.m_ADSRewardCount = Label(box.m_ModeADS, "", 28, new Vector3(125, -120, 0), s_Style.Ink);
        Button(box.m_ModeADS, "btn_blue", TextOk, new Vector3(-125, -180, 0), box.OnBtnOK);
        Button(box.m_ModeADS, "btn_green", TextOk, new Vector3(125, -180, 0), box.OnBtnADS);
        return Done(box);
    }

    private static GameObject BuildMsgBoxRewards()
    {
        var box = Begin<CMsgBoxRewards>("MsgBoxRewards", 101);
        var frame = PopupFrame(box.GameObject, 620, 560);
        box.m_Title = Label(frame, "", 38, new Vector3(0, 220, 0), s_Style.Ink);
        box.m_goCoin = UiTools.AddChild(frame, "Coin");
        box.m_goCoin.Transform.LocalPosition = new Vector3(0, 130, 0);
        Sprite(box.m_goCoin, ArtLibrary.Ui01, "white", 56, 56, new Vector3(-90, 0, 0), 2).Name = "CoinIcon";
        box.m_Coin = Label(box.m_goCoin, "", 34, new Vector3(20, 0, 0), s_Style.Ink);
        // Slots writes into the box's own arrays, and the length of m_Icons decides how many slots
        // there are.
        box.m_UITable = Slots(frame, new Vector3(0, -10, 0), box.m_Icons, box.m_Counts);
        Button(frame, "btn_blue", TextOk, new Vector3(0, -200, 0), box.OnBtnOK);
        var built = Done(box);
        // Find looks the icon up by the name given to it above; changing only one of the two would
        // pass null on. This step runs after Done, so the box is already awake when its coin
        // picture is set.
        Global.DataMgr.SetAtlasSprite(1, box.m_goCoin.Transform.Find("CoinIcon")?.GameObject.GetComponent<UiSprite>(), false);
        return built;
    }

    private static GameObject BuildMsgBoxGiftWolf()
    {
        var box = Begin<CMsgBoxGiftWolf>("MsgBoxGiftWolf", 101);
        var frame = PopupFrame(box.GameObject, 560, 680);
        FixedLabel(frame, TextWolfTitle, 38, new Vector3(0, 280, 0), s_Style.Ink);
        box.m_WolfIcon = Sprite(frame, ArtLibrary.Ui02, CMsgBoxGiftWolf.SpriteNormal, 200, 200, new Vector3(0, 130, 0), 2);
        box.m_RewardIcon = Sprite(frame, ArtLibrary.Ui01, "white", 110, 110, new Vector3(-70, -40, 0), 2);
        box.m_RewardCount = Label(frame, "", 34, new Vector3(70, -40, 0), s_Style.Ink);
        Button(frame, "btn_blue", TextGet, new Vector3(-130, -240, 0), box.OnBtnGet);
        // Text id 0 gives a caption without a CLabelControl, so nothing but the box writes to it;
        // it is kept in m_BtnADSCount for that.
        var ads = Button(frame, "btn_green", 0, new Vector3(130, -240, 0), box.OnBtnADS);
        box.m_BtnADSCount = ads.Caption;
        if (box.m_BtnADSCount != null) box.m_BtnADSCount.FontSize = 26;
        return Done(box);
    }

    private static GameObject BuildMsgBoxLevelUp()
    {
        var box = Begin<CMsgBoxLevelUp>("MsgBoxLevelUp", 101);
        var frame = PopupFrame(box.GameObject, 620, 620);
        FixedLabel(frame, TextLevelUpTitle, 42, new Vector3(0, 250, 0), s_Style.Gold);
        // The amount is the parent of its caption: at x 90 with the caption 150 to its left, the
        // caption lands at -60 in the frame.
        box.m_coin = Label(frame, "0", 30, new Vector3(90, 170, 0), s_Style.Ink);
        // The caption rides on the amount, so a table without coin hides the whole line.
        FixedLabel(box.m_coin.GameObject, TextLevelUpCoin, 28, new Vector3(-150, 0, 0), s_Style.Ink);
        box.m_UITable = Slots(frame, new Vector3(0, 30, 0), box.m_Icons, box.m_Counts);
        box.m_BtnOK = Button(frame, "btn_blue", TextOk, new Vector3(-140, -220, 0), box.OnBtnOK);
        var ads = Button(frame, "btn_green", 0, new Vector3(140, -220, 0), box.OnBtnADS);
        // Enlarges the button from the standard 220 by 84 to make room for a longer caption. The
        // caption below is 240 wide, which leaves 10 on either side, and grows downwards or
        // upwards in height as its text wraps.
        ads.Target?.SetDimensions(260, 100);
        box.m_BtnADSText = ads.Caption;
        if (box.m_BtnADSText != null)
        {
            box.m_BtnADSText.FontSize = 24;
            box.m_BtnADSText.Overflow = UiOverflow.ResizeHeight;
            box.m_BtnADSText.SetDimensions(240, 30);
        }
        return Done(box);
    }

    /// <summary>
    /// Builds three groups that take turns in one frame: the choice of summon, the card animation
    /// and the result. Only the choice starts active; the other two are switched off once their
    /// parts exist, and the box reaches all three through m_ModeBox, m_ModeCardAni and
    /// m_ModeResult. Each group owns its buttons, so switching a group off removes them too, and
    /// the animation group has none, which leaves nothing to press while the card turns.
    /// </summary>
    private static GameObject BuildMsgBoxSummon()
    {
        var box = Begin<CMsgBoxSummon>("MsgBoxSummon", 101);
        var frame = PopupFrame(box.GameObject, 620, 760);
        FixedLabel(frame, TextSummonTitle, 40, new Vector3(0, 320, 0), s_Style.Gold);

        var choice = UiTools.AddChild(frame, "ModeBox");
        box.m_ModeBox = choice;
        Sprite(choice, ArtLibrary.Ui02, GameArt.CardBackSprite, 180, 240, new Vector3(0, 120, 0), 2);
        var normal = Button(choice, "btn_blue", TextSummonNormal, new Vector3(-140, -140, 0), box.OnBtnNormal);
        normal.Target?.SetDimensions(250, 110);
        box.m_HighSummonBtn = Button(choice, "btn_purple", 0, new Vector3(140, -140, 0), box.OnBtnHigh);
        box.m_HighSummonBtn.Target?.SetDimensions(250, 110);
        box.m_HighSummonLabel = box.m_HighSummonBtn.Caption;
        if (box.m_HighSummonLabel != null)
        {
            // The button was made with id 0, so its caption gets the text control here. It is
            // raised by 20 and made smaller because the price, an icon and a number, takes the
            // lower half of the button at y -22.
            box.m_HighSummonLabel.GameObject.AddComponent<CLabelControl>().m_InterfaceTextID = TextSummonHigh;
            box.m_HighSummonLabel.Transform.LocalPosition = new Vector3(0, 20, 0);
            box.m_HighSummonLabel.FontSize = 28;
        }
        box.m_HighSummonPointType = Sprite(box.m_HighSummonBtn.GameObject, ArtLibrary.Ui01, "point_blessed_stone", 36, 36, new Vector3(-30, -22, 0), 4);
        box.m_HighSummonValue = Label(box.m_HighSummonBtn.GameObject, "", 26, new Vector3(20, -22, 0), Color.White);
        // Label sets depth 3; this puts the price level with the button's caption and the currency
        // icon.
        box.m_HighSummonValue.Depth = 4;
        Button(choice, "btn_red", TextClose, new Vector3(0, -280, 0), box.OnClose);

        var animation = UiTools.AddChild(frame, "ModeCardAni");
        box.m_ModeCardAni = animation;
        var card = Sprite(animation, ArtLibrary.Ui02, GameArt.CardBackSprite, 240, 320, new Vector3(0, 20, 0), 2);
        box.m_CardAnimation = animation.AddComponent<ClipPlayer>();
        // The clip must not start by itself when the group is switched on; the box decides when to
        // play it.
        box.m_CardAnimation.PlayAutomatically = false;
        // The tracks find the card by its object name below the ClipPlayer's object, so the card
        // has to stay a direct child of this group and keep the name it has now.
        box.m_CardAnimation.AddClip(CardTurn(card.GameObject.Name));
        animation.SetActive(false);

        var result = UiTools.AddChild(frame, "ModeResult");
        box.m_ModeResult = result;
        box.m_ResultCard = Sprite(result, ArtLibrary.Ui02, CMsgBoxSummon.CardSprite(3), 240, 320, new Vector3(0, 90, 0), 2);
        box.m_ResultIcon = Sprite(result, ArtLibrary.Ui01, "white", 170, 170, new Vector3(0, 125, 0), 3);
        var stars = new UiSprite?[6];
        for (var i = 0; i < stars.Length; i++)
            stars[i] = Sprite(result, ArtLibrary.Ui02, GameArt.SummonStarSprite, 34, 34, new Vector3(-90 + i * 36, -30, 0), 4);
        box.m_GradeStars = stars;
        box.m_HeroName = Label(result, "", 34, new Vector3(0, -110, 0), s_Style.Ink);
        box.m_NewHero = Label(result, "", 28, new Vector3(0, -160, 0), s_Style.Red);
        Button(result, "btn_blue", TextOk, new Vector3(0, -280, 0), box.OnBtnResultOK);
        result.SetActive(false);
        return Done(box);
    }

    /// <summary>The card spins in, narrowing to its edge and widening again twice, then settles a little larger.</summary>
    private static AnimationClip CardTurn(string cardPath)
    {
        // The length equals the time of the last keyframe in both tracks, 1.2 seconds; a change to
        // one needs the same change in the other.
        var clip = new AnimationClip(CMsgBoxSummon.CardClip, 1.2f);
        // Width reaches 0 at 0.25 and 0.75 seconds, when the card is seen edge-on, and is full
        // again at 0.5 and 1.
        clip.AddTrack(cardPath, TrackProperty.ScaleX, new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(0.25f, 0f), new Keyframe(0.5f, 1f), new Keyframe(0.75f, 0f), new Keyframe(1f, 1f), new Keyframe(1.2f, 1.15f)));
        // Height grows from 0.6 to 1 over the first second without following the turns. Both
        // tracks end at 1.15, so the settled card keeps its proportions.
        clip.AddTrack(cardPath, TrackProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1f), new Keyframe(1.2f, 1.15f)));
        return clip;
    }

    private static GameObject BuildArenaResult()
    {
        var box = Begin<CReuseMsgBoxArenaResult>(nameof(EWINDOW_ID.ReuseMsgBoxArenaResult), 101);
        var frame = PopupFrame(box.GameObject, 620, 700);
        var result = UiTools.AddChild(frame, "Result");
        // Index 0 of m_Mode is the day's result and index 1 the ranking; the box's array must
        // already have room for both.
        box.m_Mode[0] = result;
        box.m_WinState = Sprite(result, ArtLibrary.Ui02, CReuseMsgBoxArenaResult.SpriteWin, 360, 140, new Vector3(0, 240, 0), 2);
        box.m_TodayWin = Label(result, "", 30, new Vector3(0, 130, 0), s_Style.Ink);
        box.m_AddPercent = Label(result, "", 26, new Vector3(0, 85, 0), s_Style.Ink);
        // These arrays only satisfy Slots and set the number of slots; the box's own arrays are
        // read back from the grid below.
        var rewards = Slots(result, new Vector3(0, -40, 0), new UiSprite?[GlobalValue.MaxRewardCount], new UiLabel?[GlobalValue.MaxRewardCount]);
        box.m_RewardIcons = [.. rewards.GetChildList().Select(t => t.GameObject.GetComponent<UiSprite>())];
        // Each count is found through its icon, so both arrays share one index, and a missing icon
        // gives a null count instead of an exception.
        box.m_RewardCount = [.. box.m_RewardIcons.Select(i => i?.GameObject.GetComponentInChildren<UiLabel>(true))];
        var ranking = UiTools.AddChild(frame, "Ranking");
        box.m_Mode[1] = ranking;
        FixedLabel(ranking, TextArenaRank, 34, new Vector3(0, 200, 0), s_Style.Ink);
        box.m_CurRankValue = Label(ranking, "", 72, new Vector3(0, 90, 0), Color.White);
        box.m_CurRankValue.Effect = UiLabelEffect.Outline;
        box.m_CurRankValue.EffectColor = s_Style.Ink;
        box.m_ChangeRankValue = Label(ranking, "", 36, new Vector3(0, -10, 0), Color.White);
        box.m_ChangeRankValue.Effect = UiLabelEffect.Outline;
        box.m_ChangeRankValue.EffectColor = s_Style.Ink;
        box.m_Arrows =
        [
            Sprite(ranking, ArtLibrary.Ui02, GameArt.RankArrowSprite, 48, 56, new Vector3(-150, 90, 0), 2),
            Sprite(ranking, ArtLibrary.Ui02, GameArt.RankArrowSprite, 48, 56, new Vector3(150, 90, 0), 2),
        ];
        // The result page is shown first. The Next button hangs on the frame rather than on a
        // page, so it stays in place when the pages change.
        ranking.SetActive(false);
        Button(frame, "btn_blue", TextNext, new Vector3(0, -270, 0), box.OnBtnNext);
        return Done(box);
    }

    /// <summary>A row of reward slots: each slot is its icon, with its frame behind and its count beneath.</summary>
    internal static UiGrid Slots(GameObject parent, Vector3 at, UiSprite?[] icons, UiLabel?[] counts)
    {
        // The caller owns both arrays: icons.Length slots are made and written into them, so
        // counts must be at least as long or the loop throws. Slots are all created at the grid's
        // origin; Reposition, which CenterRow calls, spreads them out.
        var grid = UiTools.AddChild<UiGrid>(parent, "Slots");
        grid.Transform.LocalPosition = at;
        grid.Arrangement = UiGridArrangement.Horizontal;
        grid.CellWidth = SlotStep;
        grid.CellHeight = SlotStep;
        for (var i = 0; i < icons.Length; i++)
        {
            // The icon is the slot's root, with frame and count as its children, so hiding the
            // icon removes the whole slot from view. Its depth of 3 keeps it in front of the frame
            // at 2.
            var icon = Sprite(grid.GameObject, ArtLibrary.Ui01, "white", 96, 96, Vector3.Zero, 3);
            icon.Name = "Slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var frame = Sprite(icon.GameObject, ArtLibrary.Ui01, "frame_gold", SlotSize, SlotSize, Vector3.Zero, 2);
            frame.Type = UiSpriteType.Sliced;
            icons[i] = icon;
            // The frame ends 60 below the centre, so at -84 the count stands clear under it.
            counts[i] = Label(icon.GameObject, "", 26, new Vector3(0, -84, 0), s_Style.Ink);
        }
        return grid;
    }
}
