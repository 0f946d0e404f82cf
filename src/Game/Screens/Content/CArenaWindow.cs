/*
 * Runs the arena screen from the offer of opponents to the end of a fight. Opening it draws the
 * stored match list or requests one, and each cell keeps the key of its opponent, which its start
 * button passes to the mode manager after an arena key is spent. StartBattleAnimation then swaps
 * the body for the count-down and doors, and OnEndTweenOpenDoor shows the fight bar and starts the
 * battle. UpdateUIEndBattle leads back to the list. The stage type in the records, read through
 * InArena, decides whether the list may be shown, closed or started from.
 */
using System.Collections;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The arena in its battle mode: the day's record, the keys, a video-paid refresh of the opponents with its
/// cooldown, and the opponents offered, each with its team and a start button that spends a key and hands the fight
/// to the battle flow; then the count-down and the doors, and a slim bar over the fight with the opponent's heroes
/// greying as they fall.
/// </summary>
public class CArenaWindow : ScreenWindow, IArenaScreen, IArenaLegendHeroState, ITimerListener
{
    /// <summary>
    /// Text ids, resolved through Text or Format. Format fills TextStanding with rank then score,
    /// and TextRecord with wins, losses then rank, so a text put behind these ids has to take its
    /// arguments in that order.
    /// </summary>
    public const int TextNoTeam = 1729;
    public const int TextOffline = 7061;
    public const int TextStanding = 7062;
    public const int TextFight = 7063;
    public const int TextRecord = 7064;
    public const int TextRefreshAsk = 1731;

    /// <summary>The feature word of the refresh's video events ("ad_view_arena", "ad_arena").</summary>
    public const string AdKey = "arena";

    /// <summary>The pass holder's refresh event word ("ad_pass_arena_refresh").</summary>
    public const string AdPassKey = "arena_refresh";

    /// <summary>
    /// The widgets of one offered opponent, filled by UpdateAllCellDataMatch. A cell without an
    /// opponent stays in m_Cells, only hidden and with its CharKey emptied, and OnBtnStartBattle
    /// does nothing for an empty key.
    /// </summary>
    public sealed class OpponentCell
    {
        public GameObject? Root;
        public UiLabel? Name;
        public UiLabel? Standing;
        public UiSprite?[] HeroIcons = new UiSprite?[RecordedArenaTeams.MaxSlots];
        public UiButton? BtnStart;
        public UiCollider? boxCollider;
        public string CharKey = "";
    }

    public override EWINDOW_ID WindowId => EWINDOW_ID.ArenaWindow;

    public GameObject? m_Body;
    public UiLabel? m_Record;
    public UiLabel? m_KeyArenaCount;
    public UiLabel? m_KeyArenaRefreshTimer;
    public UiLabel? m_Offline;
    public OpponentCell[] m_Cells = [];
    public GameObject? m_PopupBattleStart;
    public UiLabel? m_Counter;
    public TweenPosition?[] m_DoorOpens = new TweenPosition?[2];
    public GameObject? m_FightBar;
    public UiLabel? m_FightName;
    public UiSprite?[] m_FightIcons = new UiSprite?[RecordedArenaTeams.MaxSlots];
    public UiButton? m_BtnADSRefreshBattle;
    public UiLabel? m_ADSRefreshBattleList;

    public bool IsPlayBattle;
    public OpponentCell? SelectArenaBattleCell;

    private readonly WaitForSeconds wait = new(0.5f);
    /// <summary>
    /// Opponent key to play name, compared ordinally. Filled by UpdateArenaMatchData and read
    /// through NickName, which falls back to the key when the name is missing or empty.
    /// </summary>
    private readonly Dictionary<string, string> m_NickNames = new(StringComparer.Ordinal);

    private static CGameControlManager? Mode => Global.GameControlMgr;

    private static bool InArena => RecordsLoaded && Records.UserSaveData.CurStageType == ESTAGE_TYPE.Arena;

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (!bActive || !RecordsLoaded) return;
        Show(m_Offline, Global.VarroCloud is { Arena: not null });
        UpdateUIRefreshBattle();
        UpdateUIKeyArenaCount();
        UpdateUIArenaRecord();
        // During a fight the labels above are refreshed but the body is left alone, since
        // ShowBody(true) would also take away the fight bar.
        if (InArena) return;
        ShowBody(true);
        // A stored list is reused only when each of its opponents still has a team; otherwise a
        // whole new list is requested. This request uses the DEF kind and hands the reply to the
        // mode manager alone, without the call to RecvArenaMatching here that starts the refresh
        // cooldown.
        if (Records.UserSaveDataArena.IsArenaMatchList && HasTeams()) UpdateAllCellDataMatch();
        else
        {
            Global.WindowMgr.WaitingWindow?.Play(true, true, false, null);
            CoreLinks.Online.RequestArenaMatching(EARENA_MATCH_KIND.DEF, list => Mode?.RecvArenaMatching(list));
        }
    }

    /// <summary>
    /// One opponent without a team is enough to fail. An empty list passes, which is why the caller
    /// checks IsArenaMatchList first.
    /// </summary>
    private static bool HasTeams()
    {
        foreach (var (key, _) in Records.UserSaveDataArena.DicArenaMatch)
            if (Global.ObjectMgr?.GetArenaMatchData(key) == null) return false;
        return true;
    }

    public override void ReloadUI() => UpdateAllCellDataMatch();

    /// <summary>Closing waits for the fight to end.</summary>
    public void OnBtnClose()
    {
        if (InArena) return;
        Global.WindowMgr.HideWindow(EWINDOW_ID.ArenaWindow);
    }

    public override bool AndroidBackBtn()
    {
        if (InArena) return false;
        return base.AndroidBackBtn();
    }

    // ---- the opponents ----

    public void UpdateAllCellDataMatch()
    {
        NoteCall(nameof(UpdateAllCellDataMatch));
        if (!InArena) ShowBody(true);
        // Cells are taken in the order the records give. With 3 opponents and 4 cells, i ends at 3
        // and the last loop hides cell 3; with 5 opponents the break drops the fifth. Without
        // loaded records i stays 0 and the last loop hides all cells.
        var i = 0;
        if (RecordsLoaded)
            foreach (var (key, entry) in Records.UserSaveDataArena.DicArenaMatch)
            {
                if (i >= m_Cells.Length) break;
                var cell = m_Cells[i++];
                cell.CharKey = key;
                Show(cell.Root, true);
                var team = Global.ObjectMgr?.GetArenaMatchData(key);
                SetText(cell.Name, team == null ? key : NickName(key));
                SetText(cell.Standing, Format(TextStanding, entry.Rank, entry.Score));
                FillIcons(cell.HeroIcons, team);
                SetButton(cell.BtnStart, team != null && !InArena);
            }
        for (; i < m_Cells.Length; i++)
        {
            m_Cells[i].CharKey = "";
            Show(m_Cells[i].Root, false);
        }
    }

    private string NickName(string key) => m_NickNames.TryGetValue(key, out var name) && name.Length > 0 ? name : key;

    /// <summary>The name an opponent plays under, as the matching reply gave it.</summary>
    public void UpdateArenaMatchData(string key, string NickName) => m_NickNames[key] = NickName;

    /// <summary>
    /// Shared by the cells and the fight bar. A slot ends up hidden when the team is null, the slot
    /// lies past MaxBattleArea, it holds INVALID_VALUE, or its hero or unit has no definition.
    /// </summary>
    private static void FillIcons(UiSprite?[] icons, CArenaMatchData? team)
    {
        for (var slot = 0; slot < icons.Length; slot++)
        {
            var icon = icons[slot];
            if (!icon.IsLive()) continue;
            var dbId = team != null && slot < team.LegendHero.MaxBattleArea ? team.LegendHero.GetBattleArea(slot) : GlobalValue.INVALID_VALUE;
            var def = dbId == GlobalValue.INVALID_VALUE ? null : DataMgr.GetLegendHeroDef(team!.LegendHero.GetLegendHeroID(dbId));
            var unit = def is { } d ? DataMgr.GetUnitDef(d.UnitDefId) : null;
            icon.GameObject.SetActive(unit != null);
            if (unit is not { } u) continue;
            DataMgr.SetAtlasSprite(u.IconId, icon, false);
            // Takes off the grey a fallen hero left here in an earlier fight.
            icon.Color = Color.White;
        }
    }

    public void SetArenaBattleScroll(bool active)
    {
        NoteCall(nameof(SetArenaBattleScroll), active);
        // Colliders are switched off when a fight starts and back on after it; the body returns
        // only if the stage type has already left the arena.
        foreach (var cell in m_Cells)
            if (cell.boxCollider.IsLive()) cell.boxCollider!.Enabled = active;
        if (active && !InArena) ShowBody(true);
    }

    /// <summary>The start button of a cell: a key for the fight against its stored team.</summary>
    public void OnBtnStartBattle(int idx)
    {
        if (InArena || idx < 0 || idx >= m_Cells.Length || Mode is not { } mode) return;
        var cell = m_Cells[idx];
        if (cell.CharKey.Length == 0) return;
        var records = Records;
        if (records.UserSaveData.GetPoint(EPOINT_TYPE.KeyArena) == 0) return;
        if (Global.ObjectMgr?.GetArenaMatchData(cell.CharKey) is not { } team || team.LegendHero.IsEmptyBattleUnit)
        {
            Global.WindowMgr.CreateMsgBox(Text(TextNoTeam), EMSG_BOX_STYLE.OK, null, null);
            return;
        }
        // Refused in the switch wait with text 14 before the key is spent, so a refused start costs nothing.
        if (!mode.CanLoadSideMode)
        {
            mode.LoadArena(cell.CharKey);
            return;
        }
        if (!records.UserSaveData.SubPoint(EPOINT_TYPE.KeyArena, 1)) return;
        // A charge starts only if none is running, so one in progress keeps its time, and only
        // below the cap. With a cap of 5, going from 5 to 4 keys starts it, while going from 7 to
        // 6 does not.
        if (Global.timeMgr is { } timers && !timers.Contains(ETIME_ID.KeyArena) && records.UserSaveData.GetPoint(EPOINT_TYPE.KeyArena) < KeyCap())
            records.UserSaveDataTimer.SetLastTime(ETIME_ID.KeyArena, 0);
        SelectArenaBattleCell = cell;
        mode.LoadArena(cell.CharKey);
        if (records.UserSaveData.GetPoint(EPOINT_TYPE.KeyArena) == 0) Hud?.CheckAlarmCharge_Areana(false);
        UpdateAllCellDataMatch();
        UpdateUIKeyArenaCount();
        SetArenaBattleScroll(false);
        IsPlayBattle = true;
        PlatformLinks.Analytics.LogEvent(AnalyticsEvents.Arena, AnalyticsEvents.ArenaPlayCount, 1);
    }

    /// <summary>
    /// A missing row gives 0. A negative MaxCharge is raised to 0 before the cast, as -1 would
    /// otherwise turn into a huge unsigned cap that no key count reaches.
    /// </summary>
    private static ulong KeyCap() => (ulong)Math.Max(0, DataMgr.GetPointTimer((int)EPOINT_TYPE.KeyArena)?.MaxCharge ?? 0);

    // ---- the start of the fight ----

    public void StartBattleAnimation()
    {
        NoteCall(nameof(StartBattleAnimation));
        ShowBody(false);
        // The popup has to be visible before either branch, because OnEndTweenOpenDoor returns at
        // once when it finds it hidden.
        Show(m_PopupBattleStart, true);
        // The count-down is a routine of this window, so it is started only while the window is
        // active; otherwise the battle begins straight away.
        if (IsActiveAndEnabled) StartRoutine(Co_CountDown());
        else OnEndTweenOpenDoor();
    }

    private IEnumerator Co_CountDown()
    {
        Show(m_Counter, true);
        // The three digits and the fight text each stay for one wait of 0.5 seconds, so the doors
        // begin to move after 2 seconds.
        foreach (var step in new[] { "3", "2", "1" })
        {
            SetText(m_Counter, step);
            yield return wait;
        }
        SetText(m_Counter, Text(TextFight));
        yield return wait;
        Show(m_Counter, false);
        var opening = 0;
        foreach (var door in m_DoorOpens)
        {
            if (!door.IsLive()) continue;
            opening++;
            door!.Enabled = true;
            door.ResetToBeginning();
            door.PlayForward();
        }
        // With no live door there is no tween to finish, so the fight has to be started from here.
        if (opening == 0) OnEndTweenOpenDoor();
    }

    /// <summary>Both doors are open (the first finished tween ends it; the second finds the popup closed).</summary>
    public void OnEndTweenOpenDoor()
    {
        if (m_PopupBattleStart is { } popup && popup.IsAlive && !popup.ActiveSelf) return;
        foreach (var door in m_DoorOpens)
        {
            if (!door.IsLive()) continue;
            door!.Enabled = false;
            door.Sample(0f, false);
        }
        // Hidden before the battle starts; this is what makes a second call return at the top.
        Show(m_PopupBattleStart, false);
        ShowFightBar();
        Global.EnterMonsterMgr?.StartArenaBattle();
    }

    private void ShowFightBar()
    {
        var key = Mode?.SelectChaKey ?? "";
        SetText(m_FightName, NickName(key));
        FillIcons(m_FightIcons, Global.ObjectMgr?.GetArenaMatchData(key));
        Show(m_FightBar, true);
    }

    private void ShowBody(bool body)
    {
        Show(m_Body, body);
        // The bar gives way to the body, but hiding the body does not bring it up; ShowFightBar
        // does that once the doors are open.
        if (body) Show(m_FightBar, false);
    }

    public void UpdateUILegendHeroState(int dbId, bool IsDie)
    {
        // Runs in the frame a hero falls: no boxed argument for the note, a battle frame allocates nothing.
        NoteCall(nameof(UpdateUILegendHeroState));
        if (Global.ObjectMgr?.GetArenaMatchData(Mode?.SelectChaKey ?? "") is not { } team) return;
        // An id that maps to no slot of this team is ignored. Both icon rows are created with
        // MaxSlots entries, so the one range check covers the cell's row as well.
        var slot = team.LegendHero.FindSlotIdx(dbId);
        if (slot < 0 || slot >= m_FightIcons.Length) return;
        if (m_FightIcons[slot].IsLive()) m_FightIcons[slot]!.Color = IsDie ? Grey : Color.White;
        if (SelectArenaBattleCell?.HeroIcons[slot] is { } icon && icon.IsAlive) icon.Color = IsDie ? Grey : Color.White;
    }

    // ---- after the fight ----

    public void UpdateUIEndBattle()
    {
        NoteCall(nameof(UpdateUIEndBattle));
        foreach (var icon in m_FightIcons)
            if (icon.IsLive()) icon!.Color = Color.White;
        UpdateUIArenaRecord();
        SetArenaBattleScroll(true);
    }

    /// <summary>
    /// Neither argument reaches the label: the text is read from the records, which must hold the
    /// new result before this is called.
    /// </summary>
    public void RecvUpdateArenaScore(int Rank, long Score)
    {
        NoteCall(nameof(RecvUpdateArenaScore), Rank);
        UpdateUIArenaRecord();
    }

    // ---- record and keys ----

    public void UpdateUIArenaRecord()
    {
        NoteCall(nameof(UpdateUIArenaRecord));
        if (!RecordsLoaded) return;
        var arena = Records.UserSaveDataArena;
        SetText(m_Record, Format(TextRecord, arena.win, arena.lose, arena.Rank));
    }

    public void UpdateUIKeyArenaCount()
    {
        NoteCall(nameof(UpdateUIKeyArenaCount));
        if (!RecordsLoaded) return;
        var keys = Records.UserSaveData.GetPoint(EPOINT_TYPE.KeyArena);
        var cap = KeyCap();
        SetText(m_KeyArenaCount, Invariant("{0}/{1}", keys, cap));
        if (keys >= cap) SetText(m_KeyArenaRefreshTimer, "");
    }

    public void UpdateUI_FreeChargeTimer()
    {
        NoteCall(nameof(UpdateUI_FreeChargeTimer));
        SetText(m_KeyArenaRefreshTimer, Global.timeMgr?.RemainingTimeString(ETIME_ID.KeyArena) ?? "");
    }

    // ---- the video-paid refresh of the opponents ----

    public void OnBtnRefreshBattleList()
    {
        Global.WindowMgr.CreateMsgBox(Text(TextRefreshAsk), EMSG_BOX_STYLE.YES_NO, this, yes =>
        {
            if (yes) PlayADS();
        });
    }

    public void PlayADS() => RewardedAdGrant.Ask(new RewardedAdGrant.Request
    {
        Key = AdKey,
        PassKey = AdPassKey,
        HasPass = RecordsLoaded && Records.UserSaveData.IsADPass,
        Grant = RefreshBattleList,
        Parent = this,
    });

    /// <summary>A new set of opponents; a list that arrives starts the refresh's cooldown.</summary>
    public void RefreshBattleList()
    {
        Global.WindowMgr.WaitingWindow?.Play(true, true, false, null);
        CoreLinks.Online.RequestArenaMatching(EARENA_MATCH_KIND.ADS, list =>
        {
            Mode?.RecvArenaMatching(list);
            // A null list means no opponents came. The mode manager is still told, but the
            // cooldown is not started, so the refresh can be tried again.
            if (list != null) RecvArenaMatching();
        });
    }

    /// <summary>The refresh was answered: its cooldown runs, kept with the player's timers.</summary>
    public void RecvArenaMatching()
    {
        NoteCall(nameof(RecvArenaMatching));
        if (!RecordsLoaded) return;
        // Stored before the redraw, which looks the timer up to choose between button and
        // countdown.
        Records.UserSaveDataTimer.AddLastTime(ETIME_ID.ADS_ArenaRefreshBattleList, 0);
        UpdateUIRefreshBattle();
    }

    /// <summary>
    /// False as well when there is no timer manager, which leaves the refresh button on.
    /// </summary>
    private static bool RefreshCooling => Global.timeMgr?.Contains(ETIME_ID.ADS_ArenaRefreshBattleList) == true;

    private void UpdateUIRefreshBattle()
    {
        var cooling = RefreshCooling;
        SetButton(m_BtnADSRefreshBattle, !cooling);
        Show(m_ADSRefreshBattleList, cooling);
        if (cooling) UpdateUI_ADSRefreshBattleTimer();
    }

    public void UpdateUI_ADSRefreshBattleTimer()
    {
        NoteCall(nameof(UpdateUI_ADSRefreshBattleTimer));
        SetText(m_ADSRefreshBattleList, Global.timeMgr?.RemainingTimeString(ETIME_ID.ADS_ArenaRefreshBattleList) ?? "");
    }

    public void UpdateUI_EndADSRefreshBattleTimer()
    {
        NoteCall(nameof(UpdateUI_EndADSRefreshBattleTimer));
        SetText(m_ADSRefreshBattleList, "00:00");
        Show(m_ADSRefreshBattleList, false);
        // Switched on without asking RefreshCooling, so the result does not depend on whether the
        // timer manager still lists the timer at this moment.
        SetButton(m_BtnADSRefreshBattle, true);
    }

    void ITimerListener.OnTimerRunning(ETIME_ID id)
    {
        if (id == ETIME_ID.KeyArena) UpdateUI_FreeChargeTimer();
        else if (id == ETIME_ID.ADS_ArenaRefreshBattleList) UpdateUI_ADSRefreshBattleTimer();
    }

    void ITimerListener.OnTimerEnded(ETIME_ID id)
    {
        // The key timer is left out here; keys are handled when OnPointCharged reports them.
        if (id == ETIME_ID.ADS_ArenaRefreshBattleList) UpdateUI_EndADSRefreshBattleTimer();
    }

    void ITimerListener.OnPointCharged(ETIME_ID id, bool full)
    {
        if (id == ETIME_ID.KeyArena) UpdateUIKeyArenaCount();
    }

    /// <summary>The daily arena record has reset.</summary>
    void ITimerListener.OnNewDay() => UpdateUIArenaRecord();
}
