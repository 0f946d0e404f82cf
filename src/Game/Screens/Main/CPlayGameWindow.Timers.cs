/*
 * Keeps the battle HUD's boost labels, alarm dots, offer buttons, top banner and frame rate in
 * step with the running timers and the saved records. BuildTimers must run first, because it
 * creates the labels, dots and offers that the other methods switch. From then on the
 * ITimerListener methods turn a timer id into a label, dot or banner update, while FirstCheckTimer
 * brings boosts, offers, banner, fund and key dots in line at a battle start. Labels and dots are
 * switched through SetLabel and SetDot, which skip a widget that is not live or already has the
 * wanted state.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

// The HUD's boost countdowns and recall cooldown, its alarm dots, the two offer buttons, the top banner and its
// part of power-saving mode.
public partial class CPlayGameWindow : IHudBoostTimers, ITimerListener
{
    // Boost and recall labels.
    public UiLabel? m_SpeedTrainingTimer;
    public UiLabel? m_GameSpeedCoolTime;
    public UiLabel? m_BuffGoldTimer;
    public UiLabel? m_ReturnTime;
    private readonly TimeTextCache m_ReturnTimeText = new(GlobalUtill.ConvertTimeHMSAuto);

    // The alarm dots on the menu buttons.
    public GameObject? m_AlramArtifact;
    public GameObject? m_AlramRoulette;
    public GameObject? m_AlramQuest;
    public GameObject? m_AlramGift;
    public GameObject? m_AlramConnectionTime;
    public GameObject? m_AlramArena;
    /// <summary>
    /// The charge dots sit on the left corner of their button, so the arena button can show this
    /// one and m_AlramArena at the same time.
    /// </summary>
    public GameObject? m_AlarmCharge_Arena;
    public GameObject? m_AlarmCharge_Tower;
    public GameObject? m_AlarmCharge_BDungeon;
    public GameObject? m_AlramFund;

    // The two offers.
    public UiButton? m_BtnADPassRewardVideo;
    public UiButton? m_BtnPackageLimit;
    /// <summary>
    /// Reward table id of the package last put on offer. CheckOpenPackageLimit compares the
    /// matching row with it, so the same row does not set the icon and call the shop window again.
    /// </summary>
    public int SavePakageLimitRewardTableId;
    /// <summary>
    /// Once true, CheckOpenPackageLimit returns before it reads the shop list. It is set there when
    /// the matching row is the last of the list and its purchase limit is reached.
    /// </summary>
    public bool IsPassOpenPackage;

    private static IAdManager Ads => PlatformLinks.Ads;

    /// <summary>
    /// Looked up again at each use, so no reference to a closed window is held. The result is null
    /// while there is no active overlay, hence the ?. in the callers.
    /// </summary>
    private static CPowerSavingModeWindow? PowerSaving =>
        Global.WindowMgr.GetActiveWindow<CPowerSavingModeWindow>(EWINDOW_ID.PowerSavingModeWindow);

    /// <summary>
    /// With no timer manager a timer counts as not running. FirstCheckTimer then falls back to the
    /// default speed, and CheckAlramRoulette takes the ad spins as available.
    /// </summary>
    private static bool IsTimer(ETIME_ID id) => Global.timeMgr?.Contains(id) ?? false;

    /// <summary>
    /// The labels and dots hang on menu buttons that are searched by name below the area's parent,
    /// so those buttons must be built, under exactly these names, before this runs. Only the two
    /// offers are children of the area itself.
    /// </summary>
    partial void BuildTimers(GameObject area)
    {
        var root = area.Transform.Parent!;
        // Inside BuildTimers this local function hides the Countdown method of the class: here the
        // name creates a label, elsewhere it refreshes one. The label starts disabled and is
        // enabled by SetLabel when its timer runs.
        UiLabel Countdown(string button)
        {
            var host = root.FindDeep(button)!.GameObject;
            var label = WindowLayouts.Label(host, "", 18, new Vector3(0, -34, 0), ArtStyle.Default.Gold);
            label.Effect = UiLabelEffect.Outline;
            label.EffectColor = ArtStyle.Default.Ink;
            label.Depth = 8;
            label.Enabled = false;
            return label;
        }
        // Places the dot 28 units above the button's centre and 28 to its right, or to its left
        // for a charge dot. The object names differ too, so the two dots on the arena button can
        // be told apart.
        GameObject Dot(string button, bool left = false)
        {
            var host = root.FindDeep(button)!.GameObject;
            var dot = WindowLayouts.Sprite(host, ArtLibrary.Ui01, GameArt.AlarmDotSprite, 26, 26, new Vector3(left ? -28 : 28, 28, 0), 9);
            dot.Name = left ? "AlarmCharge" : "Alarm";
            dot.GameObject.SetActive(false);
            return dot.GameObject;
        }
        m_GameSpeedCoolTime = Countdown("Btn GameSpeed");
        m_SpeedTrainingTimer = Countdown("Btn SpeedTraining");
        m_BuffGoldTimer = Countdown("Btn GoldBuff");
        m_ReturnTime = Countdown("Btn Return");

        m_AlramArtifact = Dot("Btn Artifact");
        m_AlramRoulette = Dot("Btn Roulette");
        m_AlramQuest = Dot("Btn Quest");
        m_AlramGift = Dot("Btn Gift");
        m_AlramConnectionTime = Dot("Btn ConnectionTime");
        m_AlramArena = Dot("Btn Arena");
        m_AlarmCharge_Arena = Dot("Btn Arena", left: true);
        m_AlarmCharge_Tower = Dot("Btn Tower", left: true);
        m_AlarmCharge_BDungeon = Dot("Btn Boss Dungeon", left: true);
        m_AlramFund = Dot("Btn Fund");

        m_BtnADPassRewardVideo = Offer(area, "Btn ADPassRewardVideo", BoostLayouts.SpritePass, new Vector3(-228, -28, 0), OnBtnPassADRewardVideo);
        m_BtnPackageLimit = Offer(area, "Btn PackageLimit", "shop_60107", new Vector3(-228, -108, 0), OnBtnPackageLimit);
        // No package row has been chosen yet. CheckOpenPackageLimit shows the button after it has
        // found a row for the level and tried to set its icon.
        m_BtnPackageLimit.GameObject.SetActive(false);
    }

    /// <summary>
    /// Sprite, collider and button share one object. CheckOpenPackageLimit depends on that when it
    /// gets the UiSprite from the button to swap the icon.
    /// </summary>
    private static UiButton Offer(GameObject area, string name, string sprite, Vector3 at, Action click)
    {
        var s = WindowLayouts.Sprite(area, ArtLibrary.Ui02, sprite, 64, 64, at, 3);
        s.Name = name;
        s.GameObject.AddComponent<UiCollider>();
        var b = s.GameObject.AddComponent<UiButton>();
        b.AddClick(click);
        return b;
    }

    // ---- timer callbacks ----

    public void UpdateUI_Timer() => Countdown(m_SpeedTrainingTimer, ETIME_ID.TrainingSchoolTime, nameof(UpdateUI_Timer));

    /// <summary>
    /// Besides hiding the label, this tells the main menu window, if it is active, that the speed
    /// training is over.
    /// </summary>
    public void UpdateUI_EndTimer()
    {
        NoteCall(nameof(UpdateUI_EndTimer));
        SetLabel(m_SpeedTrainingTimer, false);
        Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)?.EndSpeedTraining();
    }

    public void UpdateUI_TimerGameSpeed() => Countdown(m_GameSpeedCoolTime, ETIME_ID.GameSpeedTime, nameof(UpdateUI_TimerGameSpeed));

    public void UpdateUI_EndTimerGameSpeed()
    {
        NoteCall(nameof(UpdateUI_EndTimerGameSpeed));
        SetLabel(m_GameSpeedCoolTime, false);
    }

    /// <summary>A game-speed boost was granted: its countdown shows.</summary>
    public void SetTimeGameSpeed() => SetLabel(m_GameSpeedCoolTime, true);

    public void UpdateUI_GoldBuffTimer() => Countdown(m_BuffGoldTimer, ETIME_ID.GoldBuffTime, nameof(UpdateUI_GoldBuffTimer));

    public void UpdateUI_EndGoldBuffTimer()
    {
        NoteCall(nameof(UpdateUI_EndGoldBuffTimer));
        SetLabel(m_BuffGoldTimer, false);
    }

    /// <summary>
    /// Unlike the other countdowns, this one takes the remaining time as a number and turns it into
    /// text through m_ReturnTimeText. With no timer manager it shows the text for 0.
    /// </summary>
    public void UpdateUI_TimerReturn()
    {
        NoteCall(nameof(UpdateUI_TimerReturn));
        SetLabel(m_ReturnTime, true);
        BoostWindow.SetText(m_ReturnTime, m_ReturnTimeText.Of(Global.timeMgr?.RemainingTime(ETIME_ID.ReturnTime) ?? 0f));
    }

    public void UpdateUI_EndTimerReturn()
    {
        NoteCall(nameof(UpdateUI_EndTimerReturn));
        SetLabel(m_ReturnTime, false);
    }

    /// <summary>
    /// Each method called here also enables its label, so a countdown appears with the first tick
    /// of its timer even if nothing showed it before. Other ids have no label in this HUD and are
    /// ignored.
    /// </summary>
    void ITimerListener.OnTimerRunning(ETIME_ID id)
    {
        switch (id)
        {
            case ETIME_ID.TrainingSchoolTime: UpdateUI_Timer(); break;
            case ETIME_ID.GameSpeedTime: UpdateUI_TimerGameSpeed(); break;
            case ETIME_ID.GoldBuffTime: UpdateUI_GoldBuffTimer(); break;
            case ETIME_ID.ReturnTime: UpdateUI_TimerReturn(); break;
        }
    }

    void ITimerListener.OnTimerEnded(ETIME_ID id)
    {
        switch (id)
        {
            // CheckAlramRoulette counts an ad timer that is not running as a spin at hand, so the
            // end of either one can light the dot without checking the balances.
            case ETIME_ID.ADS_RouletteHero or ETIME_ID.ADS_RouletteItem: SetAlramRoulette(true); break;
            // CheckAndLoadBanner reads IsADPass again, so once the pass no longer counts the
            // banner is shown or requested.
            case ETIME_ID.ADPassDay: CheckAndLoadBanner(); break;
            case ETIME_ID.TrainingSchoolTime: UpdateUI_EndTimer(); break;
            case ETIME_ID.GameSpeedTime: UpdateUI_EndTimerGameSpeed(); break;
            case ETIME_ID.GoldBuffTime: UpdateUI_EndGoldBuffTimer(); break;
            case ETIME_ID.ReturnTime: UpdateUI_EndTimerReturn(); break;
        }
    }

    /// <summary>A full wheel point lights the wheel dot; a key that charged and charges on lights its content's dot.</summary>
    void ITimerListener.OnPointCharged(ETIME_ID id, bool full)
    {
        switch (id)
        {
            // The guard covers both ids joined by "or", so a wheel point that is not yet full
            // lights nothing.
            case ETIME_ID.RoulettePointHero or ETIME_ID.RoulettePointItem when full: SetAlramRoulette(true); break;
            case ETIME_ID.KeyTower when !full: CheckAlarmCharge_Tower(true); break;
            case ETIME_ID.KeyBossDungeon when !full: CheckAlarmCharge_BDungeon(true); break;
            case ETIME_ID.KeyArena when !full: CheckAlarmCharge_Areana(true); break;
        }
    }

    /// <summary>Heard only while the play-time window is not shown: its dot tells of the reward.</summary>
    void ITimerListener.OnPlayTimeStep(int step, bool last) => CheckAlramConnectionTime(true);

    /// <summary>
    /// Enables the label on each tick before writing the text, so no separate start call is needed.
    /// The caller passes its own name, so NoteCall receives the name of the public callback and not
    /// of this helper.
    /// </summary>
    private void Countdown(UiLabel? label, ETIME_ID id, string operation)
    {
        NoteCall(operation);
        SetLabel(label, true);
        BoostWindow.SetText(label, Global.timeMgr?.RemainingTimeStringMS(id) ?? "");
    }

    private static void SetLabel(UiLabel? label, bool enabled)
    {
        if (label.IsLive() && label.Enabled != enabled) label.Enabled = enabled;
    }

    // ---- battle start ----

    /// <summary>Half a second after every battle start: the boosts resume, the offers, banner, fund and keys are checked.</summary>
    public void FirstCheckTimer()
    {
        NoteCall(nameof(FirstCheckTimer));
        var records = Records;
        if (records?.UserSaveData.IsADPass == true)
        {
            // An ad-pass holder gets both boosts without pressing a button. This has to come
            // before the IsTimer checks below, so that a boost added here can take effect in the
            // same call. A timer that already runs is left alone.
            if (!IsTimer(ETIME_ID.GameSpeedTime)) records.UserSaveDataTimer.AddLastGameSpeedTime(false);
            if (!IsTimer(ETIME_ID.GoldBuffTime)) records.UserSaveDataTimer.AddLastGoldBuffTime(false);
        }
        // The speed is set in both branches, so a raised speed from an earlier battle does not
        // outlast its timer.
        if (IsTimer(ETIME_ID.GameSpeedTime))
        {
            Global.GameSpeed?.SetSpeed(EGAME_SPEED_TYPE.Up);
            SetLabel(m_GameSpeedCoolTime, true);
        }
        else
        {
            Global.GameSpeed?.SetSpeed(EGAME_SPEED_TYPE.Def);
            SetLabel(m_GameSpeedCoolTime, false);
        }
        // Only the buff itself is applied here. The label of a running gold buff is enabled by the
        // next UpdateUI_GoldBuffTimer tick, and the training label below works the same way.
        if (IsTimer(ETIME_ID.GoldBuffTime)) Global.statusMgr?.AddGoldBuff();
        else SetLabel(m_BuffGoldTimer, false);
        if (!IsTimer(ETIME_ID.TrainingSchoolTime)) SetLabel(m_SpeedTrainingTimer, false);

        CheckOpenPackageLimit();
        CheckJumpStage();
        FirstCheckLoadBanner();
        CheckFund();
        CheckChargeAll();
    }

    // ---- alarm dots ----

    private static void SetDot(GameObject? dot, bool active)
    {
        if (dot.IsLive() && dot.ActiveSelf != active) dot.SetActive(active);
    }

    public void SetAlramArtifact(bool active) => SetDot(m_AlramArtifact, active);

    /// <summary>Shows the artifact dot once a draw can be paid; it never hides it.</summary>
    public void CheckAlramArtifact()
    {
        NoteCall(nameof(CheckAlramArtifact));
        if (Records?.UserSaveData is not { } data) return;
        // Either currency is enough by itself, and a balance equal to the price counts.
        if (data.GetPoint(EPOINT_TYPE.DiamondGreen) >= (ulong)GlobalValue.GachaDiamondGreenValue
            || data.GetPoint(EPOINT_TYPE.DiamondRed) >= (ulong)GlobalValue.GachaDiamondRedValue)
            SetAlramArtifact(true);
    }

    public void SetAlramRoulette(bool active)
    {
        NoteCall(nameof(SetAlramRoulette), active);
        SetDot(m_AlramRoulette, active);
    }

    /// <summary>Shows the roulette dot while a spin is at hand; it never hides it.</summary>
    public void CheckAlramRoulette()
    {
        NoteCall(nameof(CheckAlramRoulette));
        // While the roulette content is not open, the dot is left as it is, whatever the balances
        // are.
        if (Records?.UserSaveData is not { } data || !Global.DataMgr.IsContents(ECONTENTS_ID.Roulette)) return;
        // One source is enough: a point, a ticket or an ad spin whose timer is not running. For
        // example, with all four balances at 0 and the hero ad timer running, an idle item ad
        // timer still lights the dot.
        if (data.GetPoint(EPOINT_TYPE.RoulettePointHero) != 0 || data.GetPoint(EPOINT_TYPE.RouletteTicketHero) != 0
            || data.GetPoint(EPOINT_TYPE.RoulettePointItem) != 0 || data.GetPoint(EPOINT_TYPE.RouletteTicketItem) != 0
            || !IsTimer(ETIME_ID.ADS_RouletteHero) || !IsTimer(ETIME_ID.ADS_RouletteItem))
            SetDot(m_AlramRoulette, true);
    }

    public void CheckAlarmQuest(bool active)
    {
        NoteCall(nameof(CheckAlarmQuest), active);
        SetDot(m_AlramQuest, active);
    }

    public void CheckAlarmGift(bool active) => SetDot(m_AlramGift, active);

    public void CheckAlramConnectionTime(bool active)
    {
        NoteCall(nameof(CheckAlramConnectionTime), active);
        SetDot(m_AlramConnectionTime, active);
    }

    public void CheckAlramArena(bool active)
    {
        NoteCall(nameof(CheckAlramArena), active);
        SetDot(m_AlramArena, active);
    }

    public void CheckAlarmCharge_Areana(bool active)
    {
        NoteCall(nameof(CheckAlarmCharge_Areana), active);
        SetDot(m_AlarmCharge_Arena, active);
    }

    public void CheckAlarmCharge_Tower(bool active)
    {
        NoteCall(nameof(CheckAlarmCharge_Tower), active);
        SetDot(m_AlarmCharge_Tower, active);
    }

    public void CheckAlarmCharge_BDungeon(bool active)
    {
        NoteCall(nameof(CheckAlarmCharge_BDungeon), active);
        SetDot(m_AlarmCharge_BDungeon, active);
    }

    public void CheckAlramFund(bool active)
    {
        NoteCall(nameof(CheckAlramFund), active);
        SetDot(m_AlramFund, active);
    }

    /// <summary>Each key dot shows whether its key balance is non-zero.</summary>
    public void CheckChargeAll()
    {
        // Without loaded records the dots keep their state. Otherwise each one is switched on or
        // off, so this is also what clears a charge dot after the last key is spent.
        if (Records?.UserSaveData is not { } data) return;
        CheckAlarmCharge_Areana(data.GetPoint(EPOINT_TYPE.KeyArena) != 0);
        CheckAlarmCharge_Tower(data.GetPoint(EPOINT_TYPE.KeyTower) != 0);
        CheckAlarmCharge_BDungeon(data.GetPoint(EPOINT_TYPE.KeyBossDungeon) != 0);
    }

    /// <summary>Shows the fund dot when the owned growth fund has a step to claim; it never hides it.</summary>
    public void CheckFund()
    {
        if (Records?.UserSaveDataFund is not { } fund || !fund.Contains(EFUND_TYPE.Growth)) return;
        if (Global.DataMgr.IsFundGetReward(GlobalValue.GrowthFundRewardTableID)) CheckAlramFund(true);
    }

    // ---- offers ----

    /// <summary>The ad-pass offer shows exactly while the player has no ad pass.</summary>
    public void UpdateUI_BtnActivePassADRewardVideo()
    {
        NoteCall(nameof(UpdateUI_BtnActivePassADRewardVideo));
        // Missing records count as a balance of 0, so the offer shows. This reads the ADPass
        // balance, whereas the banner methods go by IsADPass.
        var show = (Records?.UserSaveData.GetPoint(EPOINT_TYPE.ADPass) ?? 0) == 0;
        if (m_BtnADPassRewardVideo.IsLive()) SetShown(m_BtnADPassRewardVideo.GameObject, show);
    }

    /// <summary>The level-limited package on offer: the first row of the list for the character level.</summary>
    public void CheckOpenPackageLimit()
    {
        NoteCall(nameof(CheckOpenPackageLimit));
        if (IsPassOpenPackage || Records is not { } records) return;
        var rows = Global.DataMgr.GetShopDef(GlobalValue.LimitPackageId);
        if (rows == null) return;
        var level = records.UserSaveDataCharacter.mLevel;
        var at = -1;
        // The first fitting row wins, so list order decides where level ranges overlap. Both
        // limits are inclusive, a minimum of 0 excludes the row and a maximum of 0 leaves it open
        // upwards. A row of 10 to 20 fits levels 10 and 20 but not 21, and a row of 30 to 0 fits
        // every level from 30.
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r.LimitLevelMin != 0 && level >= r.LimitLevelMin && (r.LimitLevelMax == 0 || level <= r.LimitLevelMax))
            {
                at = i;
                break;
            }
        }
        var button = m_BtnPackageLimit.IsLive() ? m_BtnPackageLimit.GameObject : null;
        if (at < 0)
        {
            if (button != null) SetShown(button, false);
            return;
        }
        var row = rows[at];
        var reached = records.UserSaveDataPurchase.IsLimit(row.RewardTableId, row.LimitCount);
        // This row was already put on offer, so its icon is set and the shop window has been told.
        // All that can change is that the purchase limit is reached, which takes the button away.
        if (row.RewardTableId == SavePakageLimitRewardTableId)
        {
            if (reached && button != null) SetShown(button, false);
            return;
        }
        if (!reached)
        {
            // Stored before the shop window is called below, so anything that reads the id during
            // that call gets the new row.
            SavePakageLimitRewardTableId = row.RewardTableId;
            // If the atlas list has no entry for the icon, the button keeps its previous sprite
            // and is still shown.
            if (Global.DataMgr.GetAtlasFileList(row.IconId) is { } icon && m_BtnPackageLimit.IsLive()
                && m_BtnPackageLimit.GetComponent<UiSprite>() is { } sprite)
                sprite.SetSprite(icon.AtlasPrefab, icon.SpriteName);
            if (button != null) SetShown(button, true);
            Global.WindowMgr.GetActiveWindow<CShopWindow>(EWINDOW_ID.ShopWindow)?.CheckPackageLimit();
            return;
        }
        // Reached only when a newly matched row is already bought up to its limit. With three
        // rows, only index 2 ends the checks for good. At index 0 or 1 the flag stays false, so a
        // later call at a higher level can still find another row.
        if (at == rows.Count - 1) IsPassOpenPackage = true;
    }

    // ---- banner ----

    public void FirstCheckLoadBanner()
    {
        // The banner is loaded ahead and hidden straight away, so that CheckAndLoadBanner can show
        // it later without waiting for a load. An ad-pass holder loads none.
        if (Records?.UserSaveData.IsADPass == true) return;
        Ads.LoadBanner(EBANNER_TYPE.Top);
        Ads.Banner_Hide(EBANNER_TYPE.Top);
    }

    /// <summary>The top banner shows with the windows that carry it; an ad-pass holder's is destroyed instead.</summary>
    public void CheckAndLoadBanner()
    {
        NoteCall(nameof(CheckAndLoadBanner));
        if (Records?.UserSaveData.IsADPass == true)
        {
            if (Ads.IsAdMobBannerTopShow()) Ads.BannerDestory(EBANNER_TYPE.Top);
            return;
        }
        // A banner that is not ready is only requested. This call does not show it, so it takes a
        // later call to do so.
        if (Ads.IsBannerReady(EBANNER_TYPE.Top)) Ads.Banner_Show(EBANNER_TYPE.Top);
        else Ads.LoadBanner(EBANNER_TYPE.Top);
    }

    /// <summary>
    /// The banner is hidden and not destroyed, so CheckAndLoadBanner can show it again without a
    /// new load if it is still ready.
    /// </summary>
    public void DisableBanner()
    {
        NoteCall(nameof(DisableBanner));
        Ads.Banner_Hide(EBANNER_TYPE.Top);
    }

    /// <summary>
    /// The top strip's anchors below the screen's top for a shown or hidden top banner. A screen with a cut-out
    /// (simulated only) keeps the strip lower, lifts the HUD's lower edge and lets the board and background follow.
    /// </summary>
    public void ChangePosBanner(bool activeBanner)
    {
        if (!m_TopWidget.IsLive()) return;
        var notch = UISafeArea.SimulateNotch;
        PlaceTopStrip(m_TopWidget, notch, activeBanner);
        // Without a cut-out only the top strip moves. The lower edge, the main menu window and the
        // background are adjusted for a cut-out alone.
        if (!notch) return;
        // Positions count from the screen's centre, so minus half the height is the bottom edge.
        // The widget's centre goes to the middle between 88 and 99 units above it, which is 93.5.
        if (m_BottomWidget.IsLive()) PlaceCentre(m_BottomWidget, -WindowLayouts.ScreenHeight / 2f + (88f + 99f) / 2f);
        Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)?.UpdateUINotch();
        Global.BGMgr?.UpdateNotch();
    }

    /// <summary>The top strip's bottom and top edges below the screen's top, for a shown or hidden banner.</summary>
    internal static (float Bottom, float Top) TopStripEdges(bool notch, bool activeBanner) => (notch, activeBanner) switch
    {
        (false, true) => (-230f, -130f),
        (false, false) => (-105f, -5f),
        (true, true) => (-247f, -245f),
        (true, false) => (-247f, -147f),
    };

    /// <summary>Puts both of the strip's edges where the banner's layout wants them (its height follows).</summary>
    private static void PlaceTopStrip(UiWidget strip, bool notch, bool activeBanner)
    {
        // The edges are offsets from the screen's top, which lies half a screen height above the
        // centre. Without a cut-out, a shown banner gives -230 and -130: height 100, centre 180
        // below the top. A hidden one gives -105 and -5: height 100, centre 55 below the top. The
        // banner thus pushes the strip down by 125.
        var (bottom, top) = TopStripEdges(notch, activeBanner);
        strip.SetDimensions(strip.Width, (int)(top - bottom));
        PlaceCentre(strip, WindowLayouts.ScreenHeight / 2f + (bottom + top) / 2f);
    }

    /// <summary>
    /// Changes the height position only. X and Z are carried over, so sideways placement and depth
    /// stay as laid out.
    /// </summary>
    private static void PlaceCentre(UiWidget widget, float y) =>
        widget.Transform.LocalPosition = new Vector3(widget.Transform.LocalPosition.X, y, widget.Transform.LocalPosition.Z);

    // ---- power saving ----

    public void OnBtnPowerSavingMode()
    {
        // Other stage types ignore the button. The switch goes through the game control manager
        // with the opposite of the flow's current state, so the HUD keeps no power-saving flag of
        // its own.
        if (CurStageType is not (ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle)) return;
        Global.GameControlMgr?.SetPowerSavingMode(!Flow.IsPowerSavingMode);
    }

    /// <summary>The HUD's part of the switch: the lower groups hide and a 60 frame rate drops to 30, then all returns.</summary>
    public void SetPowerSavingMode(bool active)
    {
        var clock = World.Current.Clock;
        // The wanted rate comes from the player's option at each call and is not remembered from
        // when the mode was switched on. An option of 60 runs at 30 while saving and returns to 60
        // afterwards. Any other option is not lowered, and a change made to it in between is
        // picked up on the way back.
        var option = Global.GameMgr?.m_Option.Frame ?? clock.TargetFrameRate;
        if (active)
        {
            SetShown(m_RightBottom, false);
            SetShown(m_Bottom, false);
            if (option == 60) clock.TargetFrameRate = 30;
            return;
        }
        SetShown(m_RightBottom, true);
        SetShown(m_Bottom, true);
        // While the mode was on, the overlay showed the stage and monster in place of the HUD, so
        // both are written afresh once the groups are visible again.
        UpdateDataStageAndMonster(false);
        UpdateDataMonsterHP();
        if (clock.TargetFrameRate != option) clock.TargetFrameRate = option;
    }

    // While power saving is on, the overlay shows the stage, the monster and the clear timer instead of the HUD.
    private static void PowerSavingStageAndMonster() => PowerSaving?.UpdateUI_StageAndMonster();

    private static void PowerSavingMonsterHP() => PowerSaving?.UpdateUI_MonsterHP();

    private static void PowerSavingClearTime(float value) => PowerSaving?.UpdateClearTime(value);
}
