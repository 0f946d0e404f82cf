/*
 * Builds the widget trees of the three boost windows and registers a builder for each under its
 * window id. Every builder goes through Build, which lays out the shared parts and calls back a
 * small lambda for the widgets that only one window has. The widgets are stored in public fields
 * of the window, and BoostWindow later writes timers, captions and button states through those
 * fields. A widget added here therefore stays static unless it is also stored in a field that the
 * window class updates.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The layouts of the three boost windows: one frame, each with its own picture and lines.</summary>
public static class BoostLayouts
{
    public const int TextTitleTraining = 6300;
    public const int TextTitleSpeed = 6301;
    public const int TextTitleGold = 6302;
    public const int TextAutoSummon = 6303;
    public const int TextAutoMerge = 6304;
    public const int TextRecruitment = 6305;
    public const int TextGoldValue = 6306;
    public const int TextTimeLeft = 6307;
    public const int TextPassUntil = 6308;

    /// <summary>
    /// These names are looked up in the Ui02 art, while the close button and the bar parts come
    /// from Ui01, so a new picture has to exist in Ui02.
    /// </summary>
    public const string SpriteTraining = "boost_training";
    public const string SpriteSpeed = "boost_speed";
    public const string SpriteGold = "boost_gold";
    public const string SpritePass = "boost_pass";

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        WindowLayouts.Register(assets, EWINDOW_ID.SpeedTrainingWindow, () => Build<CSpeedTrainingWindow>(TextTitleTraining, SpriteTraining, (w, frame) =>
        {
            // The rows sit 45 units apart, between the picture centred at 250 and the time-left
            // caption at 10. The value labels start empty and the window fills them.
            w.m_HeroAutoSummonTime = Period(frame, TextAutoSummon, 150);
            w.m_HeroAutoSynthesisTime = Period(frame, TextAutoMerge, 105);
            w.m_HeroRecruitmentTime = Period(frame, TextRecruitment, 60);
        }));
        // The label is created empty because CAttackSpeedWindow.InitWindow writes its text; the
        // gold window below uses a fixed text id instead.
        WindowLayouts.Register(assets, EWINDOW_ID.AttackSpeedWindow, () => Build<CAttackSpeedWindow>(TextTitleSpeed, SpriteSpeed, (w, frame) =>
            w.m_GameSpeedValue = WindowLayouts.Label(frame, "", 64, new Vector3(0, 100, 0), ArtStyle.Default.Orange)));
        WindowLayouts.Register(assets, EWINDOW_ID.GoldBuffWindow, () => Build<CGoldBuffWindow>(TextTitleGold, SpriteGold, (w, frame) =>
            w.m_GoldBuffValue = WindowLayouts.FixedLabel(frame, TextGoldValue, 40, new Vector3(0, 100, 0), ArtStyle.Default.Gold)));
    }

    /// <summary>A popup body with its title and a close button at the top right.</summary>
    internal static GameObject Frame(CWindow window, int width, int height, int titleId, Action close)
    {
        // Positions are measured from the frame's centre, so a 600 by 860 frame puts the title at
        // y 370 and the close button at (260, 390).
        var frame = WindowLayouts.PopupFrame(window.GameObject, width, height);
        WindowLayouts.FixedLabel(frame, titleId, 44, new Vector3(0, height / 2f - 60, 0), ArtStyle.Default.Ink);
        var x = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "btn_close", 72, 72, new Vector3(width / 2f - 40, height / 2f - 40, 0), 4);
        x.GameObject.AddComponent<UiCollider>();
        x.GameObject.AddComponent<UiButton>().AddClick(close);
        x.Name = "BtnClose";
        return frame;
    }

    /// <summary>A progress bar over a track, filled from the left.</summary>
    internal static UiProgressBar Bar(GameObject parent, string fill, int width, int height, Vector3 at)
    {
        var track = WindowLayouts.Sprite(parent, ArtLibrary.Ui01, "bar_bg", width, height, at, 3);
        track.Type = UiSpriteType.Sliced;
        // The fill is a child of the track and its pivot is on the left, so it starts at minus
        // half the width: a 460 wide bar starts at -230 and keeps that edge whatever its length.
        var front = WindowLayouts.Sprite(track.GameObject, ArtLibrary.Ui01, fill, width, height, new Vector3(-width / 2f, 0, 0), 4);
        front.Type = UiSpriteType.Sliced;
        front.Pivot = UiPivot.Left;
        var bar = track.GameObject.AddComponent<UiProgressBar>();
        bar.Background = track;
        bar.Foreground = front;
        return bar;
    }

    /// <summary>
    /// The callback receives the concrete window type, so it can set fields that BoostWindow does
    /// not declare.
    /// </summary>
    private static GameObject Build<T>(int titleId, string picture, Action<T, GameObject> own) where T : BoostWindow, new()
    {
        var window = WindowLayouts.Begin<T>(typeof(T).Name, 50);
        var ink = ArtStyle.Default.Ink;
        var frame = Frame(window, 600, 860, titleId, window.OnBtnClose);
        WindowLayouts.Sprite(frame, ArtLibrary.Ui02, picture, 180, 180, new Vector3(0, 250, 0), 3);
        own(window, frame);

        WindowLayouts.FixedLabel(frame, TextTimeLeft, 26, new Vector3(0, 10, 0), ink);
        window.m_RemainingTime = WindowLayouts.Label(frame, "", 36, new Vector3(0, -30, 0), ink);
        window.m_RemainingTimeSlider = Bar(frame, "bar_green", 460, 28, new Vector3(0, -75, 0));

        // The caption id is 0 because UpdateUIBtnState and the cooldown timer write this text
        // through m_ADSRemainingTime, which is the button's own caption.
        window.m_BtnADS = WindowLayouts.Button(frame, "btn_purple", 0, new Vector3(-140, -200, 0), window.OnBtnADS);
        window.m_BtnADS.GetComponent<UiSprite>()!.SetDimensions(250, 96);
        window.m_ADSRemainingTime = window.m_BtnADS.Caption;
        window.m_ADSRemainingTime!.FontSize = 28;

        window.m_BtnCash = WindowLayouts.Button(frame, "btn_green", 0, new Vector3(140, -200, 0), window.OnBtnCash);
        window.m_BtnCash.GetComponent<UiSprite>()!.SetDimensions(250, 96);
        WindowLayouts.Sprite(window.m_BtnCash.GameObject, ArtLibrary.Ui01, "point_gem", 48, 48, new Vector3(-50, 0, 0), 5);
        window.m_CashValue = window.m_BtnCash.Caption;
        // The price shown comes from the constant that AdsReward subtracts, so the two cannot
        // drift apart.
        window.m_CashValue!.Text = "x " + BoostWindow.BoostCashValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Moved right to make room for the 48 unit gem centred at -50.
        window.m_CashValue.Transform.LocalPosition = new Vector3(25, 0, 0);

        window.m_BuyIcon = WindowLayouts.Sprite(frame, ArtLibrary.Ui02, SpritePass, 48, 48, new Vector3(-170, -320, 0), 3);
        // As a child of the icon this caption is shown and hidden with it, whereas the date label
        // hangs on the frame and has to be switched separately.
        var until = WindowLayouts.FixedLabel(window.m_BuyIcon.GameObject, TextPassUntil, 24, new Vector3(150, 0, 0), ink);
        until.Depth = 4;
        window.m_BuyTextDateTime = WindowLayouts.Label(frame, "", 28, new Vector3(40, -360, 0), ArtStyle.Default.Blue);
        // Both start hidden, and ShowDate turns them on once a pass timer is running.
        window.m_BuyIcon.GameObject.SetActive(false);
        window.m_BuyTextDateTime.GameObject.SetActive(false);
        return WindowLayouts.Done(window);
    }

    /// <summary>
    /// Caption and value grow away from each other: the caption ends at x -80 and the value starts
    /// at -40, so longer texts keep the 40 unit gap.
    /// </summary>
    private static UiLabel Period(GameObject frame, int captionId, float y)
    {
        var caption = WindowLayouts.FixedLabel(frame, captionId, 26, new Vector3(-80, y, 0), ArtStyle.Default.Ink);
        caption.Pivot = UiPivot.Right;
        caption.Alignment = UiTextAlignment.Right;
        var value = WindowLayouts.Label(frame, "", 28, new Vector3(-40, y, 0), ArtStyle.Default.Blue);
        value.Pivot = UiPivot.Left;
        value.Alignment = UiTextAlignment.Left;
        return value;
    }
}
