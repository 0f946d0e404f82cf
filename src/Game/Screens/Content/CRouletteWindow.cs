using System.Collections;
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The two wheels of eight slots: the hero wheel, kept for an hour in the player's records, and the item wheel,
/// drawn anew at every load. A spin draws a slot by weight, turns the board onto it with an eased two seconds of
/// game time, grants the slot and shows what was won. How spins are paid lives in the other half of the class.
/// </summary>
public partial class CRouletteWindow : ScreenWindow
{
    public enum ETAB_NAME
    {
        Hero = 0,
        Item = 1,
    }

    public enum EPLAY_TYPE
    {
        ADS = 0,
        Free = 1,
        Ticket = 2,
    }

    public const int HeroWheel = 0;
    public const int ItemWheel = 1;
    public const float SpinSeconds = 2f;
    public const float PopupDelay = 0.4f;

    /// <summary>Five full turns before the board settles on the drawn sector.</summary>
    public const float ExtraTurns = 1800f;

    /// <summary>
    /// How far inside its sector the board stops: the generator's top output would otherwise land exactly on the
    /// next sector's edge, and the angle read back from the board's rotation is only float-exact.
    /// </summary>
    public const float SectorMargin = 0.5f;

    public UiSprite?[] m_UnitSprite = new UiSprite?[8];
    public UiSprite?[] m_PanSelects = [];
    public UiLabel?[] m_UnitName = new UiLabel?[8];
    public int Max = 8;
    public SRouletteRewardTable?[] m_ItemTable = new SRouletteRewardTable?[8];
    public GameObject? m_RotBoard;
    public UiButton?[] m_TabBtns = new UiButton?[2];
    public ETAB_NAME m_SelectTabIdx = ETAB_NAME.Hero;
    public UiLabel? m_InitTime;
    public GameObject? m_PopupResult;
    public UiSprite? m_PopupUnitIcon;
    public UiLabel? m_PopupUnitName;
    public int m_ResultValue;
    public bool IsPlayRoulette;
    public WaitForSeconds? m_Wait;
    public EPLAY_TYPE m_ePlayType;

    private Routine? m_SpinRoutine;

    public override EWINDOW_ID WindowId => EWINDOW_ID.RouletteWindow;

    private static UserDataManager Records => Global.userDataMgr;

    private static Data.CDataManager Data => Global.DataMgr;

    private static CPlayGameWindow? Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    private static CMainMenuWindow? Board => Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow);

    private bool IsHeroTab => m_SelectTabIdx == ETAB_NAME.Hero;

    /// <summary>The board's current angle about the viewing axis, in [0, 360).</summary>
    public float BoardAngle => m_RotBoard == null ? 0f : Wrap(m_RotBoard.Transform.LocalEulerAngles.Z);

    public override void InitWindow() { }

    public override void ReloadUI() { }

    public override void OnActive(bool bActive)
    {
        if (bActive)
        {
            // Without the player's records (a window gallery) the wheel stays as its layout drew it.
            if (Global.LoadedUserDataMgr != null)
            {
                LoadRoulletData();
                UpdateUIPoint();
                ReloadRoulletData();
            }
            if (Hud is { } hud)
            {
                hud.SetAlramRoulette(false);
                hud.CheckAndLoadBanner();
            }
            base.OnActive(true);
            return;
        }
        base.OnActive(false);
        if (IsPlayRoulette)
        {
            // Hidden mid-spin (or in the pause before the popup): the spin ends here, granted once, without a popup.
            StopRoutine(m_SpinRoutine);
            m_SpinRoutine = null;
            IsPlayRoulette = false;
            Rewards(m_ResultValue, false);
        }
        if (Board is { m_bHeroSummon: false } board) board.m_bHeroSummon = true;
    }

    public override bool AndroidBackBtn()
    {
        if (IsPlayRoulette) return false;
        // The result popup is on top: the key answers it as its OK would, so the prize's follow-up (the first legend
        // hero's course) still runs, and the wheel stays open.
        if (m_PopupResult != null && m_PopupResult.ActiveSelf)
        {
            OnBtnPopupOK();
            return false;
        }
        if (m_PopupInit != null && m_PopupInit.ActiveSelf)
        {
            OnBtnCloseRouletteInit();
            return false;
        }
        IsOpenPopup = false;
        Close();
        return true;
    }

    public void OnTabUnit() => SelectTab(ETAB_NAME.Hero);

    public void OnTabGem() => SelectTab(ETAB_NAME.Item);

    private void SelectTab(ETAB_NAME tab)
    {
        if (IsPlayRoulette || m_SelectTabIdx == tab) return;
        m_SelectTabIdx = tab;
        for (var i = 0; i < m_TabBtns.Length; i++)
            if (m_TabBtns[i] is { } button)
                button.NormalSprite = i == (int)tab ? GlobalValue.CommonTabEnableSprName : GlobalValue.CommonTabDisableSprName;
        LoadRoulletData();
        UpdateUIPoint();
        ReloadRoulletData();
    }

    public void OnBtnClose()
    {
        if (IsPlayRoulette) return;
        Close();
    }

    public void Close()
    {
        Hud?.DisableBanner();
        Global.WindowMgr.HideWindow(EWINDOW_ID.RouletteWindow);
    }

    /// <summary>Fills the eight slots of the selected wheel: the hero wheel from its stored draw, the item wheel anew.</summary>
    public void LoadRoulletData()
    {
        if (IsHeroTab) LoadHeroWheel();
        else LoadItemWheel();
    }

    private void LoadHeroWheel()
    {
        var saved = Records.UserSaveDataRoulette;
        var isNew = false;
        if ((Global.timeMgr?.RemainingTime(ETIME_ID.RouletteHeroInit) ?? 0f) <= 0f)
        {
            Records.UserSaveDataTimer.SetLastTime(ETIME_ID.RouletteHeroInit, 0f);
            saved.InitFirstData();
            isNew = true;
        }
        // A stored wheel of another length (an old or damaged record) is drawn again rather than read past its end.
        if (saved.m_HeroTableOrder is not { Length: 8 })
        {
            saved.m_HeroTableOrder = new int[CUserSaveDataRoulette.TableSize];
            saved.InitFirstData();
        }
        var orders = saved.m_HeroTableOrder;
        for (var i = 0; i < Max; i++)
        {
            m_ItemTable[i] = orders[i] >= 0 ? Data.FindRouletteRewardTable(HeroWheel, i, orders[i]) : null;
            if (m_ItemTable[i] == null)
            {
                // Not drawn yet, or an index past the rows the data now has: draw it.
                m_ItemTable[i] = Data.GetRouletteRewardTable(HeroWheel, i, out var idx);
                orders[i] = m_ItemTable[i] == null ? GlobalValue.INVALID_VALUE : idx;
            }
            ShowHeroSlot(i, isNew);
        }
        Records.SaveFromRoulette(true);
    }

    private void ShowHeroSlot(int i, bool scaleIn)
    {
        if (m_ItemTable[i] is not { } row || m_UnitSprite[i] is not { } icon || m_UnitName[i] is not { } caption) return;
        switch (row.RewardType)
        {
            case EREWARD_TYPE.LegendHero:
                if (Data.GetLegendHeroDef(row.RewardValue1) is not { } legend || Data.GetUnitDef(legend.UnitDefId) is not { } unit) return;
                Data.SetAtlasSprite(unit.IconId, icon, false);
                caption.Text = string.Format(CultureInfo.InvariantCulture, "★{0} {1}", unit.Grade, Data.GetInterFaceText(unit.NameId));
                break;
            case EREWARD_TYPE.Hero:
                if (Data.GetUnitDef(Data.ConvertToUnitId(row.RewardValue1)) is { } hero) Data.SetAtlasSprite(hero.IconId, icon, false);
                caption.Text = string.Format(CultureInfo.InvariantCulture, "LV{0}", row.RewardValue1);
                break;
            default:
                return;
        }
        if (!scaleIn) return;
        icon.Transform.LocalScale = Vector3.Zero;
        TweenScale.Begin(icon.GameObject, 0.2f, Vector3.One);
    }

    private void LoadItemWheel()
    {
        for (var i = 0; i < Max; i++)
        {
            m_ItemTable[i] = Data.GetRouletteRewardTable(ItemWheel, i, out _);
            if (m_ItemTable[i] is not { } row || m_UnitSprite[i] is not { } icon) continue;
            icon.Transform.LocalScale = Vector3.One;
            switch (row.RewardType)
            {
                case EREWARD_TYPE.ItemArtifact:
                    SetPixelPerfect(icon, ArtLibrary.Ui01, "roulette_gacha_icon");
                    break;
                case EREWARD_TYPE.ItemMaterial:
                    SetPixelPerfect(icon, ArtLibrary.Ui01, "dungeon_craft");
                    break;
                case EREWARD_TYPE.Hero:
                    SetPixelPerfect(icon, ArtLibrary.Ui01, "bshop_title");
                    break;
                default:
                    // Currency, point and boost pictures live in the first atlas; the slot may still hold a hero's portrait.
                    icon.SetSprite(ArtLibrary.Ui01, icon.SpriteName);
                    Data.SetAtlasReward(row.RewardType, row.RewardValue1, icon, true);
                    break;
            }
            if (m_UnitName[i] is { } caption)
                caption.Text = Data.GetRewardValueText(row.RewardType, (ulong)Math.Max(0, row.RewardValue1), row.RewardValue2, 0);
        }
    }

    private static void SetPixelPerfect(UiSprite sprite, string atlas, string name)
    {
        sprite.SetSprite(atlas, name);
        sprite.MakePixelPerfect();
    }

    /// <summary>Shows the hero wheel's countdown and redraws the selected wheel once it has run out.</summary>
    public void ReloadRoulletData()
    {
        var left = Global.timeMgr?.RemainingTimeString(ETIME_ID.RouletteHeroInit) ?? "";
        if (m_InitTime != null) m_InitTime.Text = left;
        if (left.Length == 0 && !IsPlayRoulette) LoadRoulletData();
    }

    /// <summary>Draws the slot by the weights of the shown rows and starts the spin; the pay handlers set the play type first.</summary>
    public void PlayRoullette()
    {
        IsPlayRoulette = true;
        if (IsHeroTab && Board is { } board) board.m_bHeroSummon = false;
        PlatformLinks.Analytics.LogEvent(SpinEventName(IsHeroTab, m_ePlayType));
        m_ResultValue = DrawSlot(m_ItemTable, m_ResultValue);
        if (!IsActive)
        {
            // A video that paid while the window was hidden: nothing can turn, so the slot is granted at once.
            IsPlayRoulette = false;
            Rewards(m_ResultValue, false);
            return;
        }
        m_SpinRoutine = StartRoutine(CoUpdateRoullette());
    }

    public static string SpinEventName(bool hero, EPLAY_TYPE type) => AnalyticsEvents.RouletteSpin(hero, type switch
    {
        EPLAY_TYPE.Ticket => AnalyticsEvents.RoulettePay.Crystal,
        EPLAY_TYPE.Free => AnalyticsEvents.RoulettePay.Time,
        _ => AnalyticsEvents.RoulettePay.Ads,
    });

    /// <summary>
    /// The slot a draw of r in [0, sum of TableProb) falls into. The generator's top output is the sum itself,
    /// which no running sum exceeds: it falls to the last slot with a weight, never to one of weight 0.
    /// </summary>
    public static int DrawSlot(IReadOnlyList<SRouletteRewardTable?> slots, int previous)
    {
        var sum = 0f;
        foreach (var slot in slots) sum += Weight(slot);
        return sum > 0f ? DrawSlot(slots, previous, WellRandom.Range(0f, sum)) : previous;
    }

    /// <summary>The slot whose stretch of the running sum holds <paramref name="r"/>.</summary>
    public static int DrawSlot(IReadOnlyList<SRouletteRewardTable?> slots, int previous, float r)
    {
        var running = 0f;
        var last = previous;
        for (var i = 0; i < slots.Count; i++)
        {
            var weight = Weight(slots[i]);
            if (weight <= 0f) continue;
            last = i;
            running += weight;
            if (r < running) return i;
        }
        return last;
    }

    private static float Weight(SRouletteRewardTable? slot) => slot is { } row && row.TableProb > 0f ? row.TableProb : 0f;

    /// <summary>The end angle of a spin onto <paramref name="slot"/>: inside its sector by the margin, five turns on.</summary>
    public static float EndAngle(int slot, float slotAngle) =>
        EndAngle(slot, slotAngle, WellRandom.Range(slotAngle * slot, slotAngle * (slot + 1)));

    /// <summary>The end angle for a drawn angle, which the generator may give at either end of the sector.</summary>
    public static float EndAngle(int slot, float slotAngle, float drawn)
    {
        var low = slotAngle * slot;
        return Math.Clamp(drawn, low + SectorMargin, low + slotAngle - SectorMargin) + ExtraTurns;
    }

    /// <summary>The smooth-step of the spin: 3k² − 2k³.</summary>
    public static float Ease(float k) => k * k * (3f - 2f * k);

    public IEnumerator CoUpdateRoullette()
    {
        var a = 360f / Max;
        var s = BoardAngle;
        var e = EndAngle(m_ResultValue, a);
        var t = 0f;
        while (true)
        {
            // The spin's clock starts at the press: the step of the frame the press came in lies before it.
            yield return null;
            t += World.Current.Clock.DeltaTime;
            var k = MathF.Min(t * (1f / SpinSeconds), 1f);
            SetBoardAngle(s + (e - s) * Ease(k));
            if (k >= 1f) break;
        }
        yield return m_Wait ??= new WaitForSeconds(PopupDelay);
        m_SpinRoutine = null;
        if (IsPlayRoulette)
        {
            Rewards(m_ResultValue, true);
            IsPlayRoulette = false;
        }
        UpdateUIPoint();
    }

    private void SetBoardAngle(float degrees)
    {
        var angle = Wrap(degrees);
        if (m_RotBoard != null) m_RotBoard.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        // The captions stay upright beside the board and follow their icons round.
        for (var i = 0; i < m_UnitName.Length; i++)
            if (m_UnitName[i].IsLive()) m_UnitName[i]!.Transform.LocalPosition = WheelLayouts.CaptionAt(i, angle);
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 360f ? 0f : d;
    }

    /// <summary>Grants slot <paramref name="Value"/> of the selected wheel, then charges the spin.</summary>
    public void Rewards(int Value, bool bShowPopup)
    {
        if (m_PopupResult != null) m_PopupResult.SetActive(bShowPopup);
        var row = Value >= 0 && Value < m_ItemTable.Length ? m_ItemTable[Value] : null;
        if (IsHeroTab)
        {
            RewardHero(Value, row);
            UpdatePoint((int)EPOINT_TYPE.RoulettePointHero, (int)EPOINT_TYPE.RouletteTicketHero, (int)ETIME_ID.ADS_RouletteHero);
            if (Board is { } board) board.m_bHeroSummon = true;
        }
        else
        {
            RewardItem(Value, row);
            UpdatePoint((int)EPOINT_TYPE.RoulettePointItem, (int)EPOINT_TYPE.RouletteTicketItem, (int)ETIME_ID.ADS_RouletteItem);
        }
    }

    private void RewardHero(int value, SRouletteRewardTable? found)
    {
        if (m_PopupUnitIcon is { } popupIcon && SlotIcon(value) is { } slotIcon)
        {
            popupIcon.SetSprite(ArtLibrary.UiUnit01, slotIcon.SpriteName);
            popupIcon.MakePixelPerfect();
        }
        CopyCaption(value);
        if (found is not { } row) return;
        switch (row.RewardType)
        {
            case EREWARD_TYPE.LegendHero:
                Records.UserSaveDataLegendHero.AddLegendHero(row.RewardValue1);
                PlatformLinks.Analytics.LogEventLegendHeroId(row.RewardValue1);
                var windows = Global.WindowMgr;
                if (windows.GetActiveWindow<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow) is { } select)
                {
                    if (select.IsActive) select.UpdateAllCellData();
                    else select.ReloadUI();
                }
                break;
            case EREWARD_TYPE.Hero:
                // A full board grants nothing; the spin is still charged (the buttons refuse a full board beforehand).
                if (!Records.UserSaveDataBattleUnit.AddUnit(row.RewardValue1, out var slot)) break;
                if (Board is { } board)
                {
                    board.SetDragDropBattleArea(slot);
                    board.UpdateUIFromUnitMerge(slot, Data.ConvertToUnitId(row.RewardValue1), row.RewardValue1, true);
                }
                PlatformLinks.Analytics.LogEventHeroId(row.RewardValue1);
                Records.SaveFromBattleUnit(true);
                break;
        }
    }

    private void RewardItem(int value, SRouletteRewardTable? found)
    {
        CopyCaption(value);
        if (found is not { } row) return;
        var data = Records.UserSaveData;
        switch (row.RewardType)
        {
            case EREWARD_TYPE.ItemArtifact:
                if (Data.GetItemDef(Data.GetSummonTableId(row.RewardValue1)) is not { } artifact) return;
                Data.SetAtlasSprite(artifact.IconId, m_PopupUnitIcon, true);
                var owned = Records.UserSaveDataItemArtifact;
                if (owned.GetItemCount(artifact.Id) >= artifact.MaxAmount) return;
                owned.Add(artifact.Id, row.RewardValue2);
                Global.statusMgr?.CalcStatusAll();
                if (Global.WindowMgr.GetActiveWindow<CArtifactWindow>(EWINDOW_ID.ArtifactWindow) is { } artifacts) artifacts.IsChangeArtifact = true;
                Hud?.UpdateDataTotalAttackPower();
                Records.SaveFromItemArtifact(true);
                break;
            case EREWARD_TYPE.ItemMaterial:
                if (Data.GetItemDef(Data.GetSummonTableId(row.RewardValue1)) is not { } material) return;
                Data.SetAtlasSprite(material.IconId, m_PopupUnitIcon, true);
                data.AddItemMaterialCount(material.Id, row.RewardValue2);
                break;
            case EREWARD_TYPE.Hero:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "check system {0} : {1}", row.RewardType, row.RewardValue1));
                break;
            case EREWARD_TYPE.GoldBuff:
                CopySlotIcon(value);
                Records.UserSaveDataTimer.AddLastGoldBuffTime(false);
                break;
            default:
                CopySlotIcon(value);
                Records.AddRewardValue(row.RewardType, (ulong)Math.Max(0, row.RewardValue1), row.RewardValue2, true);
                PlatformLinks.Analytics.LogEventReward(EFB_GET_REWARD_TYPE.Roulette, row.RewardType, row.RewardValue1);
                break;
        }
    }

    private UiSprite? SlotIcon(int value) => value >= 0 && value < m_UnitSprite.Length ? m_UnitSprite[value] : null;

    private void CopyCaption(int value)
    {
        if (m_PopupUnitName != null && value >= 0 && value < m_UnitName.Length) m_PopupUnitName.Text = m_UnitName[value]?.Text ?? "";
    }

    private void CopySlotIcon(int value)
    {
        if (m_PopupUnitIcon is not { } popupIcon || SlotIcon(value) is not { } slotIcon) return;
        popupIcon.SetSprite(slotIcon.Atlas, slotIcon.SpriteName);
        popupIcon.MakePixelPerfect();
    }

    public void OnBtnPopupOK()
    {
        if (m_PopupResult != null) m_PopupResult.SetActive(false);
        ReloadRoulletData();
        if (!IsHeroTab || m_ResultValue < 0 || m_ResultValue >= m_ItemTable.Length || m_ItemTable[m_ResultValue] is not { } row) return;
        switch (row.RewardType)
        {
            case EREWARD_TYPE.LegendHero when Records.UserSaveDataLegendHero.LegendHeroCount == 1:
                SetActiveWindow(false);
                Global.tutorialMgr?.StartTutorialStepLegendHero();
                break;
            case EREWARD_TYPE.Hero when Global.GameMgr is { } app && !app.m_Option.IsTutorialUnitOrder
                                         && row.RewardValue1 == Data.MaxUnitOrder && Records.UserSaveDataBattleUnit.CheckTutorial():
                SetActiveWindow(false);
                Global.tutorialMgr?.StartTutorialStepMaxUnitOrder2();
                break;
        }
    }
}
