using System.Collections;
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The game-mode controller: starts play from the title, rebuilds the running game after its records were
/// replaced, pauses and resumes, switches power saving, answers whether an online screen may open now, keeps
/// the book of legend-hero battle slots emptied during a stage, and switches between the main and the infinite
/// battle. Lives from launch to quit.
/// </summary>
public sealed partial class CGameControlManager : Behaviour, IGameModeLink, IBattleFlowLink
{
    public const float StartBattleDelay = 0.5f;
    public const float SwitchWaitSeconds = 3f;

    public bool IsLoading { get; set; }
    public readonly HashSet<int> m_setLegendHeroBattleAreaRelease = [];
    public readonly bool[] m_rgLegendHeroBattleAreaRelease = new bool[GlobalValue.MaxLegendHeroSlot];
    public bool IsWatingMode { get; set; }
    public readonly WaitForSeconds m_Wait = new(SwitchWaitSeconds);
    public Action? mEndCallback;
    public string CurChaKey = "";
    public int CurOldRank;
    public long CurScore;
    public bool IsArenaWin;
    public string? SelectChaKey { get; set; }
    public bool IsUnearnedWin;
    public bool IsArenaResult;
    public readonly WaitForSeconds m_ArenaWait = new(2f);
    public bool IsPowerSavingMode { get; set; }
    public bool IsMonsterDieProcess { get; set; }

    private readonly WaitForSeconds m_StartWait = new(StartBattleDelay);
    private static readonly GameLocal<bool> s_ToldBoard = new();

    protected override void Awake() => Global.GameControlMgr = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Global.GameControlMgr, this)) Global.GameControlMgr = null;
    }

    private static UserDataManager? Records => Global.LoadedUserDataMgr;

    private static IStageHud? Hud => StageHud.Current;

    /// <summary>The merge board when it takes the controller's calls; the stand-in says once that it does not.</summary>
    internal static IMergeBoardLink? Board
    {
        get
        {
            if (!Global.WindowMgr.IsActiveWindow(EWINDOW_ID.MainMenuWindow)) return null;
            var board = FighterLinks.Windows.GetLoaded<IMergeBoardLink>(EWINDOW_ID.MainMenuWindow);
            if (board == null && !s_ToldBoard.Value)
            {
                s_ToldBoard.Value = true;
                Log.Info("The merge board's timers and auto training are stand-ins: nothing is frozen or started");
            }
            return board;
        }
    }

    // ---- start ----

    public void LoadPlay()
    {
        if (Global.GameMgr is { } app) app.PauseSave = false;
        if (Global.SceneMgr is { } scenes) scenes.LoadLevel_Scene(EMAP.play, StartPlay);
        else Log.Error("LoadPlay: no scene manager");
    }

    /// <summary>The battle start once the play scene is ready.</summary>
    public void StartPlay()
    {
        Global.GameMgr?.m_Option.CheckFirstAppOpen();
        Global.questMgr.LoadData();
        Global.PlaneMgr?.m_WolfEvent.OrNull()?.FirstCheck();
        if (Records is not { } records)
        {
            Log.Error("LoadPlay: the records are not loaded");
            return;
        }
        records.UserSaveData.LoadData();
        records.UserSaveDataTimer.LoadData();
        records.UserSaveDataConnectionTime.LoadData();
        // The daily quests of a new day (or of a new game) are drawn at the battle start.
        if (Global.DataMgr.IsContents(ECONTENTS_ID.Quest)) records.UserSaveDataQuest.CheckDay();
        Global.timeMgr?.StartTimer();
        Global.statusMgr?.CalcStatusAll();
        LoadHero();
        records.UserSaveData.CheckOfflineRewards();
        Global.CameraViewControl?.SetType(ECAMERA_VIEW_TYPE.Def);
        var infinite = LoadStage(records.UserSaveData, false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Battle start: stage {0} ({1})", records.UserSaveData.StageNumber, records.UserSaveData.CurStageType));
        DestroyLoginWindow();
        World.Current.Assets.UnloadUnused();
        Global.WindowMgr.ShowDefalutWindow();
        if (infinite) Hud?.ChangeUIInfiniteBattle(true);
        Global.GlobalSkillMgr?.InitGlobalSkillUI();
        // Purchases a kill left between the store's answer and their grant are paid now, popups and all.
        Screens.Content.Purchases.StorePurchases.GrantUnconfirmed();
        StartRoutine(Co_WaitStartBattle());
        var online = CoreLinks.Online;
        if (!online.IsSigin) return;
        online.RequestGiftListFirst();
        online.RequestWareHouse();
        if (Global.DataMgr.IsContents(ECONTENTS_ID.Arena) && online.IsArena) online.RequestFindArenaRanking();
    }

    /// <summary>
    /// Builds the stage of the saved kind; true for the infinite battle. An interrupted side mode falls back on the
    /// kind to return to; a kind that is none of the five, there or here, plays the normal stage and is written so.
    /// </summary>
    private static bool LoadStage(CUserSaveData save, bool reload)
    {
        var kind = save.CurStageType;
        if (kind is ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle)
            return Build(kind == ESTAGE_TYPE.InfiniteBattle);
        if (reload || kind is not (ESTAGE_TYPE.Tower or ESTAGE_TYPE.BossDungeon or ESTAGE_TYPE.Arena))
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "out of range... {0}", kind));
        if (kind is ESTAGE_TYPE.Tower or ESTAGE_TYPE.BossDungeon or ESTAGE_TYPE.Arena)
        {
            switch (save.NormalStageType)
            {
                case ESTAGE_TYPE.InfiniteBattle:
                    save.CurStageType = ESTAGE_TYPE.InfiniteBattle;
                    return Build(true);
                case ESTAGE_TYPE.Normal:
                    save.CurStageType = ESTAGE_TYPE.Normal;
                    return Build(false);
                default:
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System... ESTAGE_TYPE:{0}", save.NormalStageType));
                    break;
            }
        }
        // Nothing sensible was saved: leaving the field empty would stall the game for good.
        save.CurStageType = save.NormalStageType = ESTAGE_TYPE.Normal;
        return Build(false);

        static bool Build(bool infinite)
        {
            if (Global.EnterMonsterMgr is not { } stage) return infinite;
            if (infinite) stage.LoadInifinteBattleAndMonster();
            else stage.LoadStageMonster();
            return infinite;
        }
    }

    /// <summary>The saved battle heroes and legend heroes on their saved slots; a slot outside its row is skipped.</summary>
    public static void LoadHero()
    {
        if (Records is not { } records || Global.ObjectMgr is not { } field) return;
        foreach (var slot in records.UserSaveDataBattleUnit.MergeAreaUnit)
        {
            if (slot.UnitMapPosIdx == GlobalValue.INVALID_VALUE) continue;
            if (slot.UnitMapPosIdx < 0 || slot.UnitMapPosIdx >= GlobalValue.MaxBattleAreaUnitCount)
            {
                Log.Warning("Out of Range... saved hero slot " + slot.UnitMapPosIdx.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            field.LoadBattleHero(slot.UnitId, slot.UnitMapPosIdx);
        }
        var legend = records.UserSaveDataLegendHero;
        for (var idx = 0; idx < legend.MaxBattleArea; idx++)
        {
            var dbId = legend.GetBattleArea(idx);
            if (dbId == GlobalValue.INVALID_VALUE) continue;
            var pos = legend.GetMapPosIdx(dbId);
            if (pos < GlobalValue.INVALID_VALUE || pos >= GlobalValue.MaxLegendHeroSlot)
            {
                Log.Warning("Out of Range... saved legend hero slot " + pos.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            field.LoadBattleLegendHero(dbId, pos);
        }
    }

    private static void DestroyLoginWindow()
    {
        var windows = Global.WindowMgr;
        if (windows.LoginWindow is not { } title) return;
        windows.m_LoginWindow = null;
        GameObject.Destroy(title.GameObject);
    }

    private IEnumerator Co_WaitStartBattle()
    {
        yield return m_StartWait;
        if (Global.ObjectMgr is { } field)
        {
            foreach (var (_, unit) in field.Heros) unit.AI?.AutoHunting();
            foreach (var (_, unit) in field.LegendHeros) unit.AI?.AutoHunting();
            foreach (var (_, unit) in field.Monsters) unit.AI?.AutoHunting();
        }
        Global.tutorialMgr?.CheckFirstTutorialStep();
        Board?.FirstPlayAutoTraning();
        StageHud.BoostTimers.FirstCheckTimer();
    }

    /// <summary>Rebuilds the running game from the records in the battle-start order, without offers or requests.</summary>
    public void ReloadAllData()
    {
        Global.GameSpeed?.SetPause(false);
        Global.ObjectMgr?.ClearAll();
        Global.questMgr.Clear();
        Global.timeMgr?.ClearAll();
        if (Global.EnterMonsterMgr is { } stage)
        {
            stage.Target = null;
            stage.ClearMapId();
        }
        if (Global.tutorialMgr is { IsTutorial: true } tutorial)
        {
            tutorial.CloseTutorial();
            Global.WindowMgr.GetActiveWindow<CWindow>(EWINDOW_ID.TutorialWindow)?.ReloadUI();
        }
        Global.WindowMgr.UpdateAllReloadUI();
        Global.questMgr.LoadData();
        Global.PlaneMgr?.m_WolfEvent.OrNull()?.FirstCheck();
        if (Records is not { } records) return;
        records.UserSaveData.LoadData();
        records.UserSaveDataConnectionTime.LoadData();
        records.UserSaveDataTimer.LoadData();
        Global.timeMgr?.StartTimer();
        Global.statusMgr?.CalcStatusAll();
        LoadHero();
        var infinite = LoadStage(records.UserSaveData, true);
        World.Current.Assets.UnloadUnused();
        // The HUD reloaded before the stage had its monster: the stage, the monster and a boss's clear timer
        // show now, not from the next monster on.
        Hud?.UpdateDataStageAndMonster(true);
        if (Global.WindowMgr.IsActiveWindow(EWINDOW_ID.PlayGameWindow) && Hud is { } hud)
        {
            hud.ChangeUIInfiniteBattle(infinite);
            hud.UpdateDataTotalAttackPower();
        }
        StartRoutine(Co_WaitStartBattle());
    }

    // ---- pause, power saving, gates ----

    public void SetPause(bool pause)
    {
        Global.GameSpeed?.SetPause(pause);
        Board?.PauseTime(pause);
    }

    public bool SetPowerSavingMode(bool active)
    {
        var camera = Global.CameraAction?.mainCamera;
        if (active)
        {
            if (IsMonsterDieProcess) return false;
            IsPowerSavingMode = true;
            if (camera.IsLive()) camera.Enabled = false;
            Global.WindowMgr.ShowWindow(EWINDOW_ID.PowerSavingModeWindow, true);
            Global.BGMgr?.SetBG(false);
            StageHud.BoostTimers.SetPowerSavingMode(true);
            return true;
        }
        IsPowerSavingMode = false;
        if (camera.IsLive()) camera.Enabled = true;
        Global.BGMgr?.SetBG(true);
        StageHud.BoostTimers.SetPowerSavingMode(false);
        return true;
    }

    /// <summary>True, after an OK box saying why, when an online screen must not open now.</summary>
    public bool IsLoadingAndStageType
    {
        get
        {
            if (IsLoading)
            {
                ShowBox(270);
                return true;
            }
            if (Records?.UserSaveData.CurStageType is ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle) return false;
            ShowBox(271);
            return true;
        }
    }

    internal static void ShowBox(int textId) =>
        Global.WindowMgr.CreateMsgBox(Global.DataMgr.GetInterFaceText(textId) ?? "", EMSG_BOX_STYLE.OK, null, null);

    public void PreloadMonster(int MonID) => Global.ObjectMgr?.PreloadMonster(MonID);

    // ---- released legend-hero battle slots ----

    public void AddLegendHeroBattleAreaRelease(int idx, int dbId)
    {
        if ((uint)idx >= (uint)m_rgLegendHeroBattleAreaRelease.Length)
        {
            Log.Warning("Out of Range");
            return;
        }
        m_rgLegendHeroBattleAreaRelease[idx] = true;
        m_setLegendHeroBattleAreaRelease.Add(dbId);
    }

    public bool IsReleaseBattleAreaLegendHero(int dbId) => m_setLegendHeroBattleAreaRelease.Contains(dbId);

    public bool IsLegendHeroBattleAreaRelease(int idx) =>
        (uint)idx < (uint)m_rgLegendHeroBattleAreaRelease.Length && m_rgLegendHeroBattleAreaRelease[idx];

    public int FindReleaseBattleAreaidx()
    {
        var legend = Records?.UserSaveDataLegendHero;
        for (var idx = 0; idx < m_rgLegendHeroBattleAreaRelease.Length; idx++)
        {
            if (!m_rgLegendHeroBattleAreaRelease[idx]) continue;
            if (legend != null && idx < legend.MaxBattleArea && legend.GetBattleArea(idx) == GlobalValue.INVALID_VALUE) return idx;
        }
        return int.MaxValue;
    }

    public void RecoveryLegendHeroBattleAreaRelease()
    {
        var legend = Records?.UserSaveDataLegendHero;
        for (var idx = 0; idx < m_rgLegendHeroBattleAreaRelease.Length; idx++)
        {
            if (!m_rgLegendHeroBattleAreaRelease[idx]) continue;
            m_rgLegendHeroBattleAreaRelease[idx] = false;
            if (legend == null || idx >= legend.MaxBattleArea || !legend.IsReady(idx)) continue;
            Global.ObjectMgr?.EnterBattleLegendHero(legend.GetBattleAreaDBId(idx), idx);
            StageHud.LegendSlots.UpdateLegendHeroSlot(idx);
        }
        m_setLegendHeroBattleAreaRelease.Clear();
    }
}
