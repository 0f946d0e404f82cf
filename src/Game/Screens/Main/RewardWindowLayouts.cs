using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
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

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        WindowLayouts.Register(assets, EWINDOW_ID.OfflineWindow, BuildOffline);
    }

    private static GameObject BuildOffline()
    {
        var window = WindowLayouts.Begin<COfflineWindow>("OfflineWindow", 60);
        var ink = ArtStyle.Default.Ink;
        var frame = WindowLayouts.PopupFrame(window.GameObject, 600, 760);
        WindowLayouts.FixedLabel(frame, TextOfflineTitle, 44, new Vector3(0, 320, 0), ink);
        Row(frame, TextTimeAway, 230, out window.m_OfflineTime);
        Row(frame, TextStagesHunted, 170, out window.m_StageValue);
        window.m_CoinValue = Reward(frame, "point_money", 80);
        window.m_SkillValue = Reward(frame, "point_skill", 10);
        window.m_DiamondGreenValue = Reward(frame, "point_diamond_green", -60);
        WindowLayouts.Button(frame, "btn_blue", TextTake, new Vector3(-140, -260, 0), window.OnBtnReward);
        var ad = WindowLayouts.Button(frame, "btn_purple", TextDouble, new Vector3(140, -260, 0), window.OnBtnAD);
        WindowLayouts.Sprite(ad.GameObject, ArtLibrary.Ui02, BoostLayouts.SpritePass, 40, 40, new Vector3(-80, 0, 0), 5);
        return WindowLayouts.Done(window);
    }

    private static void Row(GameObject frame, int captionId, float y, out UiLabel? value)
    {
        var caption = WindowLayouts.FixedLabel(frame, captionId, 28, new Vector3(-20, y, 0), ArtStyle.Default.Ink);
        caption.Pivot = UiPivot.Right;
        caption.Alignment = UiTextAlignment.Right;
        value = WindowLayouts.Label(frame, "", 32, new Vector3(20, y, 0), ArtStyle.Default.Blue);
        value.Pivot = UiPivot.Left;
        value.Alignment = UiTextAlignment.Left;
    }

    private static UiLabel Reward(GameObject frame, string icon, float y)
    {
        WindowLayouts.Sprite(frame, ArtLibrary.Ui01, icon, 56, 56, new Vector3(-90, y, 0), 3);
        var value = WindowLayouts.Label(frame, "", 32, new Vector3(-40, y, 0), ArtStyle.Default.Ink);
        value.Pivot = UiPivot.Left;
        value.Alignment = UiTextAlignment.Left;
        return value;
    }
}
