using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;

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

    private const int SlotSize = 120;
    private const int SlotStep = 140;

    public static readonly Template MsgBoxReward = new("Prefabs/GUI/MsgBoxReward", BuildMsgBoxReward);
    public static readonly Template MsgBoxRewards = new("Prefabs/GUI/MsgBoxRewards", BuildMsgBoxRewards);
    public static readonly Template MsgBoxGiftWolf = new("Prefabs/GUI/MsgBoxGiftWolf", BuildMsgBoxGiftWolf);
    public static readonly Template MsgBoxLevelUp = new("Prefabs/GUI/MsgBoxLevelUp", BuildMsgBoxLevelUp);

    /// <summary>Lays the shown slots of a row out and centres them on the row's parent.</summary>
    public static void CenterRow(UiGrid? grid)
    {
        if (!grid.IsLive()) return;
        grid.Reposition();
        var shown = grid.GetChildList().Count;
        var at = grid.Transform.LocalPosition;
        grid.Transform.LocalPosition = new Vector3(-(shown - 1) * grid.CellWidth / 2f, at.Y, at.Z);
    }

    private static GameObject BuildMsgBoxReward()
    {
        var box = Begin<CMsgBoxReward>("MsgBoxReward", 101);
        var frame = PopupFrame(box.GameObject, 520, 520);
        box.m_Title = Label(frame, "", 38, new Vector3(0, 200, 0), s_Style.Ink);
        box.m_Icon = Sprite(frame, ArtLibrary.Ui01, "white", 150, 150, new Vector3(0, 40, 0), 2);
        box.m_Count = Label(frame, "", 34, new Vector3(0, -70, 0), s_Style.Ink);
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
        box.m_UITable = Slots(frame, new Vector3(0, -10, 0), box.m_Icons, box.m_Counts);
        Button(frame, "btn_blue", TextOk, new Vector3(0, -200, 0), box.OnBtnOK);
        var built = Done(box);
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
        FixedLabel(frame, TextLevelUpCoin, 28, new Vector3(-60, 170, 0), s_Style.Ink);
        box.m_coin = Label(frame, "0", 30, new Vector3(90, 170, 0), s_Style.Ink);
        box.m_UITable = Slots(frame, new Vector3(0, 30, 0), box.m_Icons, box.m_Counts);
        box.m_BtnOK = Button(frame, "btn_blue", TextOk, new Vector3(-140, -220, 0), box.OnBtnOK);
        var ads = Button(frame, "btn_green", 0, new Vector3(140, -220, 0), box.OnBtnADS);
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

    private static GameObject BuildArenaResult()
    {
        var box = Begin<CReuseMsgBoxArenaResult>(nameof(EWINDOW_ID.ReuseMsgBoxArenaResult), 101);
        var frame = PopupFrame(box.GameObject, 620, 700);
        var result = UiTools.AddChild(frame, "Result");
        box.m_Mode[0] = result;
        box.m_WinState = Sprite(result, ArtLibrary.Ui02, CReuseMsgBoxArenaResult.SpriteWin, 360, 140, new Vector3(0, 240, 0), 2);
        box.m_TodayWin = Label(result, "", 30, new Vector3(0, 130, 0), s_Style.Ink);
        box.m_AddPercent = Label(result, "", 26, new Vector3(0, 85, 0), s_Style.Ink);
        var rewards = Slots(result, new Vector3(0, -40, 0), new UiSprite?[GlobalValue.MaxRewardCount], new UiLabel?[GlobalValue.MaxRewardCount]);
        box.m_RewardIcons = [.. rewards.GetChildList().Select(t => t.GameObject.GetComponent<UiSprite>())];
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
        ranking.SetActive(false);
        Button(frame, "btn_blue", TextNext, new Vector3(0, -270, 0), box.OnBtnNext);
        return Done(box);
    }

    /// <summary>A row of reward slots: each slot is its icon, with its frame behind and its count beneath.</summary>
    private static UiGrid Slots(GameObject parent, Vector3 at, UiSprite?[] icons, UiLabel?[] counts)
    {
        var grid = UiTools.AddChild<UiGrid>(parent, "Slots");
        grid.Transform.LocalPosition = at;
        grid.Arrangement = UiGridArrangement.Horizontal;
        grid.CellWidth = SlotStep;
        grid.CellHeight = SlotStep;
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = Sprite(grid.GameObject, ArtLibrary.Ui01, "white", 96, 96, Vector3.Zero, 3);
            icon.Name = "Slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var frame = Sprite(icon.GameObject, ArtLibrary.Ui01, "frame_gold", SlotSize, SlotSize, Vector3.Zero, 2);
            frame.Type = UiSpriteType.Sliced;
            icons[i] = icon;
            counts[i] = Label(icon.GameObject, "", 26, new Vector3(0, -84, 0), s_Style.Ink);
        }
        return grid;
    }
}
