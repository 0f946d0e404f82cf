/*
 * Takes the battle from the main stage into a tower floor or boss dungeon, and back from those or
 * the arena. A load checks its row and waves, pauses the board, then swaps maps and spawns the
 * first wave under the fade; when the arrival effect ends, ArriveAtSideMode starts the fight and
 * lifts the pause. NextWave then steps through listEnterMonsterGroup until it reports the end.
 * RevertStage rebuilds the main stage from m_CurMapId, m_SaveMonsterId and m_ThemaLightIdx, so the
 * steps in between must leave those three alone.
 */
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

// The tower floors and boss dungeons, fought as waves on their own map, and the way back to the stage left.
public sealed partial class CEnterMonsterManager
{
    public const int TowerBgm = 160001;
    public const int SideModeBgm = 160002;
    public const int ArrivalEffectId = 7;
    public const int DepartureEffectId = 14;
    public const int ArenaMapId = 109;

    /// <summary>
    /// The current run's waves in fighting order, with m_EnterMonsterGroupListIdx as the position
    /// in them.
    /// </summary>
    public readonly List<SEnterMonsterGroup> listEnterMonsterGroup = [];

    /// <summary>The number of waves of the floor or dungeon being fought.</summary>
    public int MaxTowerStage => listEnterMonsterGroup.Count;

    private static ISideModeHud? SideHud => FighterLinks.Windows.GetLoaded<ISideModeHud>(EWINDOW_ID.PlayGameWindow);

    private static CGameControlManager? Mode => Global.GameControlMgr;

    /// <summary>
    /// The flag does more than mark a load: OnBossWarningEnd checks it and wakes nobody while it is
    /// set, so a side mode started during a boss warning is not disturbed by that warning's end.
    /// </summary>
    private static void SetLoading(bool loading)
    {
        if (Mode is { } mode) mode.IsLoading = loading;
    }

    /// <summary>The group's waves, or none (with a warning) when the group holds no wave.</summary>
    private static IReadOnlyList<SEnterMonsterGroup>? Waves(int groupId, string what)
    {
        // The pattern fails for a null list as well as an empty one, so a caller that gets a list
        // may read index 0.
        if (Global.DataMgr.GetEnterMonsterGroup(groupId) is { Count: > 0 } waves) return waves;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: monster group {1} has no wave; nothing loads", what, groupId));
        return null;
    }

    // ---- tower ----

    /// <summary>Builds the floor behind the fade screen; false, changing nothing, when its row or its waves are missing.</summary>
    public bool LoadTowerStageAndMonster(int step, int Id)
    {
        if (Global.DataMgr.GetTowerData(step, Id) is not { } row)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "tower floor {0} of tab {1} does not exist; nothing loads", Id, step));
            return false;
        }
        if (Waves(row.EnterMonsterGroupId, "tower") is not { } waves) return false;
        // Fetched once here, so that the fade and arrival callbacks talk to the same HUD even
        // though they may run much later.
        var hud = SideHud;
        Global.WindowMgr.HideWindow(EWINDOW_ID.TowerWindow);
        if (Save is { } save) save.CurStageType = ESTAGE_TYPE.Tower;
        Global.EffectMgr?.ClearSceneBulletData();
        Global.ObjectMgr?.StopAndUnitAll(false);
        TowerStep = step;
        TowerTableId = Id;
        // The pause and the loading flag hold through the fade and the arrival effect.
        // ArriveAtSideMode is what releases both, so each path from here has to reach it.
        CGameControlManager.Board?.PauseTime(true);
        SetLoading(true);
        Global.SoundAction?.PlayBGM(TowerBgm);
        Fade(() =>
        {
            LeaveField();
            m_LoadMapIdx = Global.ObjectMgr?.CreateMap(row.MapId) ?? GlobalValue.INVALID_VALUE;
            // With isSave false the mode's light is applied without touching m_ThemaLightIdx,
            // which RevertThemaLight needs to restore the stage's own light.
            SetThemaLight(row.MapId, false, false);
            SpawnFirstWave(waves);
            // The HUD gets one-based numbers: floor id 4 is passed as 5, and the first wave, index
            // 0, as 1.
            hud?.UpdateDataTowerStageAndMonster(TowerTableId + 1, 1);
            hud?.UpdateUILoad(false);
        }, () => StartTeleportEffect(ArrivalEffectId, () => ArriveAtSideMode(row.ClearTime, false, hud)));
        return true;
    }

    /// <summary>
    /// True once the last wave is beaten, and then the HUD keeps its last numbers. With three waves
    /// the first call returns false and reports wave 2, the second reports wave 3, and the third
    /// returns true.
    /// </summary>
    public bool NextTowerMonster()
    {
        if (NextWave()) return true;
        SideHud?.UpdateDataTowerStageAndMonster(TowerTableId + 1, m_EnterMonsterGroupListIdx + 1);
        return false;
    }

    // ---- boss dungeon ----

    /// <summary>Builds the dungeon behind the fade screen; false, changing nothing, when its row or its waves are missing.</summary>
    public bool LoadBossDungeonStageAndMonster(int bossDungeonTableId)
    {
        if (Global.DataMgr.GetBossDungeonTable(bossDungeonTableId) is not { } row)
        {
            Log.Warning("boss dungeon " + bossDungeonTableId.ToString(CultureInfo.InvariantCulture) + " does not exist; nothing loads");
            return false;
        }
        if (Waves(row.EnterMonsterGroupId, "boss dungeon") is not { } waves) return false;
        var hud = SideHud;
        Global.SoundAction?.PlayBGM(SideModeBgm);
        Global.WindowMgr.HideWindow(EWINDOW_ID.BossDungeonWindow);
        Global.ObjectMgr?.StopAndUnitAll(false);
        Global.EffectMgr?.ClearSceneBulletData();
        if (Save is { } save) save.CurStageType = ESTAGE_TYPE.BossDungeon;
        Global.statusMgr?.ChangeBattleAreaCalcStatus();
        BossDungeonTableId = bossDungeonTableId;
        // One above the saved clear value: a value of 3 gives level 4, and without loaded records
        // the level is 1.
        BossDungeonLevel = (Records?.UserSaveDataBossDungeonStep.GetClearValue(bossDungeonTableId) ?? 0) + 1;
        CGameControlManager.Board?.PauseTime(true);
        SetLoading(true);
        Fade(() =>
        {
            // Switched under cover so that the jump in view is not seen; Revert sets the Def
            // preset again in the same way.
            Global.CameraViewControl?.SetType(ECAMERA_VIEW_TYPE.Top_BossDungeon);
            LeaveField();
            m_LoadMapIdx = Global.ObjectMgr?.CreateMap(row.MapId) ?? GlobalValue.INVALID_VALUE;
            Global.CameraViewControl?.SetLightType(row.MapId);
            SetThemaLight(row.MapId, false, false);
            // Done for the whole group while the screen is covered, because NextWave spawns the
            // later monsters in mid-fight with no fade around them.
            foreach (var wave in waves) Global.ObjectMgr?.PreloadMonster(wave.MonsterId);
            SpawnFirstWave(waves);
            hud?.UpdateDataWorldBossStageAndMonster(BossDungeonLevel);
            hud?.UpdateUILoad(false);
        }, () => StartTeleportEffect(ArrivalEffectId, () => ArriveAtSideMode(row.ClearTime, true, hud)));
        return true;
    }

    public bool NextWorldBossMonster() => NextWave();

    // ---- shared steps of the two wave modes ----

    /// <summary>The heroes vanish and the stage's monster and map leave the field; the stage's ids stay for the way back.</summary>
    private void LeaveField()
    {
        // Needs to run before the mode's map is created. Only the map instance goes: m_CurMapIdx
        // keeps the removed map's index until Revert stores that of the rebuilt one.
        Global.ObjectMgr?.BattleAllHerosSetVisible(false);
        RemoveTarget();
        Global.ObjectMgr?.RemoveMap(m_CurMapIdx);
    }

    /// <summary>
    /// Expects at least one wave, which both callers ensure by passing only what Waves returned.
    /// The entries are copied into the list, replacing those of the run before.
    /// </summary>
    private void SpawnFirstWave(IReadOnlyList<SEnterMonsterGroup> waves)
    {
        listEnterMonsterGroup.Clear();
        listEnterMonsterGroup.AddRange(waves);
        m_EnterMonsterGroupListIdx = 0;
        // The stage's monster id stays saved: the way back rebuilds it.
        Target = Global.ObjectMgr?.CreateMonster(waves[0].MonsterId);
        if (Target == null) Log.Error("No monster could be spawned: " + waves[0].MonsterId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Runs when the arrival effect ends. The hunt and the stage timer are set up first and the
    /// pause is lifted after them, so the clear time is in place before the board moves again.
    /// </summary>
    private void ArriveAtSideMode(float clearTime, bool moveNameCards, ISideModeHud? hud)
    {
        Target?.AI?.AutoHunting();
        Global.ObjectMgr?.AllHeroStartAutoHunting(Target, moveNameCards);
        Mode?.RecoveryLegendHeroBattleAreaRelease();
        StageHud.LegendSlots.UpdateUILegendHeroSateRevival();
        hud?.SetStageTimer(clearTime);
        CGameControlManager.Board?.PauseTime(false);
        SetLoading(false);
    }

    /// <summary>The next wave's monster on the field; true when the last wave has been beaten.</summary>
    private bool NextWave()
    {
        // The index moves before the check: with three waves it goes 0, 1, 2 and the call that
        // makes it 3 returns true. That last call spawns nothing and leaves Target as it is.
        m_EnterMonsterGroupListIdx += 1;
        if (m_EnterMonsterGroupListIdx >= listEnterMonsterGroup.Count) return true;
        RemoveTarget();
        var id = listEnterMonsterGroup[m_EnterMonsterGroupListIdx].MonsterId;
        // Spawn(int) is bypassed here too, since it would store the wave's id in m_SaveMonsterId
        // and the way back would rebuild the wrong monster.
        Target = Global.ObjectMgr?.CreateMonster(id);
        if (Target == null) Log.Error("No monster could be spawned: " + id.ToString(CultureInfo.InvariantCulture));
        Target?.AI?.AutoHunting();
        return false;
    }

    // ---- back to the stage left ----

    public void RevertStage(ESTAGE_TYPE clearStageType)
    {
        // The save's NormalStageType picks which main battle to return to, and Normal stands when
        // no save is loaded. The mode just left, clearStageType, is only handed on.
        var kind = Save?.NormalStageType ?? ESTAGE_TYPE.Normal;
        switch (kind)
        {
            case ESTAGE_TYPE.InfiniteBattle:
                RevertInfiniteBattleStage(clearStageType);
                break;
            case ESTAGE_TYPE.Normal:
                RevertNormalStage(clearStageType);
                break;
            default:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System... ESTAGE_TYPE:{0}", kind));
                break;
        }
    }

    public void RevertNormalStage(ESTAGE_TYPE clearStageType) => Revert(clearStageType, ESTAGE_TYPE.Normal);

    public void RevertInfiniteBattleStage(ESTAGE_TYPE clearStageType) => Revert(clearStageType, ESTAGE_TYPE.InfiniteBattle);

    /// <summary>
    /// The kind argument sets the stage type and the infinite-battle HUD, while clearStageType
    /// decides which window reopens at the end. The waiting window plays from before the fade until
    /// the arrival callback stops it.
    /// </summary>
    private void Revert(ESTAGE_TYPE clearStageType, ESTAGE_TYPE kind)
    {
        var hud = SideHud;
        var stageHud = Hud;
        Global.SoundAction?.PlayBGM(NormalBgm);
        if (Save is { } save) save.CurStageType = kind;
        Global.statusMgr?.ChangeBattleAreaCalcStatus();
        Global.ObjectMgr?.StopAndUnitAll(false);
        Global.WindowMgr.WaitingWindow?.Play(true, true, false, null);
        if (IsPowerSavingMode)
            FighterLinks.Windows.GetLoaded<IPowerSavingScreen>(EWINDOW_ID.PowerSavingModeWindow)?.UpdateUI_StageProcess();
        Fade(() =>
        {
            Global.CameraViewControl?.SetType(ECAMERA_VIEW_TYPE.Def);
            Global.ObjectMgr?.BattleAllHerosSetVisible(false);
            RemoveTarget();
            // The mode's map goes and the stage's map is created again from its id, because
            // LeaveField removed the earlier instance.
            Global.ObjectMgr?.RemoveMap(m_LoadMapIdx);
            m_LoadMapIdx = GlobalValue.INVALID_VALUE;
            m_CurMapIdx = Global.ObjectMgr?.CreateMap(m_CurMapId) ?? GlobalValue.INVALID_VALUE;
            Global.CameraViewControl?.SetLightType(m_CurMapId);
            RevertThemaLight();
            Target = Global.ObjectMgr?.CreateMonster(m_SaveMonsterId);
            hud?.UpdateDataPointAll();
            hud?.UpdateDataMonsterHP();
            stageHud?.UpdateDataStageAndMonster(true);
            hud?.UpdateDataArena(true);
            hud?.UpdateUILoad(true);
            if (kind == ESTAGE_TYPE.InfiniteBattle) stageHud?.ChangeUIInfiniteBattle(true);
        }, () => StartTeleportEffect(ArrivalEffectId, () =>
        {
            Target?.AI?.AutoHunting();
            // The last argument is true for the two modes that switched the camera preset. The
            // tower keeps the view and gets false, as it does on arrival.
            Global.ObjectMgr?.AllHeroStartAutoHunting(kind, Target, clearStageType is ESTAGE_TYPE.BossDungeon or ESTAGE_TYPE.Arena);
            Mode?.RecoveryLegendHeroBattleAreaRelease();
            StageHud.LegendSlots.UpdateUILegendHeroSateRevival();
            SetActivateWindowStage(clearStageType);
            Global.WindowMgr.WaitingWindow?.Stop(0f);
        }));
    }

    /// <summary>Brings back the screen the side mode was started from; the tutorial keeps its own screen.</summary>
    public void SetActivateWindowStage(ESTAGE_TYPE clearStageType)
    {
        var windows = Global.WindowMgr;
        var tutorial = Global.tutorialMgr?.IsTutorial == true;
        switch (clearStageType)
        {
            case ESTAGE_TYPE.Arena:
                // The arena load pauses the board and does not resume it, so this is where it is
                // released; the tower and the dungeon were already released in ArriveAtSideMode.
                CGameControlManager.Board?.PauseTime(false);
                break;
            case ESTAGE_TYPE.BossDungeon:
                if (!tutorial) ShowOnly(windows, EWINDOW_ID.BossDungeonWindow);
                // The window takes the table id less one: dungeon 3 is passed as 2. This runs
                // during a tutorial too, provided the window is active.
                windows.GetActiveWindow<Screens.Content.CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow)?.UpdateUIAll(BossDungeonTableId - 1);
                break;
            case ESTAGE_TYPE.Tower:
                if (!tutorial) ShowOnly(windows, EWINDOW_ID.TowerWindow);
                break;
        }

        static void ShowOnly(CWindowManager windows, EWINDOW_ID id)
        {
            windows.HideBaseWindowAll();
            windows.HidePopupWindowAll();
            windows.ShowWindow(id, true);
        }
    }

    // ---- fade screen and teleports ----

    /// <summary>The fade screen: <paramref name="covered"/> under full cover, <paramref name="uncovered"/> after; without one both run at once.</summary>
    internal static void Fade(Action covered, Action uncovered)
    {
        // A window without a tween, or an inactive one, could not play the fade, so it counts as
        // no window. In that case both callbacks finish before Fade returns, so callers must set
        // up everything the callbacks read beforehand.
        if (GetFadeWindow() is { m_Tween: not null } fade && fade.IsActiveAndEnabled)
        {
            // Added to whatever callbacks the window already holds, not put in their place.
            fade.m_ProgressCallback += covered;
            fade.m_EndCallback += uncovered;
            fade.StartFadeInOut();
            return;
        }
        covered();
        uncovered();
    }

    /// <summary>
    /// The effect on every battle hero, then every battle legend hero; the first one's end runs the callback. With
    /// no hero, or no effect to carry it, the callback runs at once.
    /// </summary>
    public void StartTeleportEffect(int EffectId, Action callback)
    {
        var field = Global.ObjectMgr;
        var effects = Global.EffectMgr;
        // Without a hero there is no effect whose end could carry the callback, and the callers'
        // pause and loading flag would never be lifted.
        if (field == null || effects == null || field.BattleHeroCount + field.BattleLegendHeroCount == 0)
        {
            callback();
            return;
        }
        Action? carried = callback;
        foreach (var (_, unit) in field.BattleHeros) Spawn(unit);
        foreach (var (_, unit) in field.BattleLegendHeros) Spawn(unit);

        void Spawn(CUnitBase unit)
        {
            // The first unit takes the callback and clears the shared variable, so it runs once:
            // with two heroes and one legend hero, three effects play and only the first carries
            // it. The local copy keeps it for the creation callback, which may come after the
            // clearing.
            var mine = carried;
            carried = null;
            effects.CreateEffect(EffectId, unit.Transform.Position, eff =>
            {
                if (eff == null)
                {
                    mine?.Invoke();
                    return;
                }
                // Attached before Play, so that even an effect that ends at once finds its
                // callback.
                if (mine != null) eff.SetEffectEndCallBack(mine);
                eff.Play();
            });
        }
    }
}
