using System.Collections;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

// The recall, the return to stage 1 and the stage jump: the battle's long moves.
public sealed partial class CEnterMonsterManager
{
    public const int ReturnMapId = 101;

    /// <summary>Hides the heroes half a second into their departure effect.</summary>
    private IEnumerator Co_WaitUnitVisible()
    {
        yield return m_WaitUnitVisible;
        Global.ObjectMgr?.BattleAllHerosSetVisible(false);
    }

    /// <summary>The heroes leave, the monster goes under the fade and the game pauses for the return reward.</summary>
    public void LoadRecall()
    {
        Global.ObjectMgr?.StopAndUnitAll(false);
        Global.EffectMgr?.ClearSceneBulletData();
        StartRoutine(Co_WaitUnitVisible());
        StartTeleportEffect(DepartureEffectId, () => Fade(RemoveTarget, () =>
        {
            Global.GameSpeed?.SetPause(true);
            if (Global.WindowMgr.IsActiveWindow(EWINDOW_ID.ReturnWindow)
                && FighterLinks.Windows.GetLoaded<IReturnReward>(EWINDOW_ID.ReturnWindow) is { } window)
            {
                window.PlayReturnAndReward();
                return;
            }
            // Without the reward screen nobody would start the return: the game would stay paused on an empty field.
            Log.Warning("the recall found no return window; the stage left is rebuilt");
            Global.GameSpeed?.SetPause(false);
            RebuildStageLeft();
        }));
    }

    private void RebuildStageLeft()
    {
        Target = Global.ObjectMgr?.CreateMonster(m_SaveMonsterId);
        Hud?.UpdateDataStageAndMonster(true);
        StartTeleportEffect(ArrivalEffectId, () =>
        {
            Target?.AI?.AutoHunting();
            Global.ObjectMgr?.AllHeroStartAutoHunting(Target, false);
            Mode?.RecoveryLegendHeroBattleAreaRelease();
        });
    }

    /// <summary>Stage 1 on map 101 at the day's first light step; the stage number is already 1.</summary>
    public void LoadReturnStageAndMonster()
    {
        var hud = SideHud;
        var stageHud = Hud;
        if (Save?.CurStageType == ESTAGE_TYPE.InfiniteBattle) stageHud?.ChangeUIInfiniteBattle(false);
        hud?.CheckContentsLock();
        hud?.ClearBtnColor();
        stageHud?.CheckJumpStage();
        if (Save is { } save) save.CurStageType = ESTAGE_TYPE.Normal;
        Global.ObjectMgr?.StopAndUnitAll(false);
        CGameControlManager.Board?.PauseTime(true);
        SetLoading(true);
        Fade(() =>
        {
            Global.ObjectMgr?.BattleAllHerosSetVisible(false);
            m_DayLightState = 1;
            if (m_CurMapId != ReturnMapId)
            {
                Global.ObjectMgr?.RemoveMap(m_CurMapIdx);
                m_CurMapId = ReturnMapId;
                m_CurMapIdx = Global.ObjectMgr?.CreateMap(ReturnMapId) ?? GlobalValue.INVALID_VALUE;
            }
            SetThemaLight(ReturnMapId, true, false);
            RemoveTarget();
            Spawn(1);
            hud?.UpdateDataMonsterHP();
            stageHud?.UpdateDataStageAndMonster(true);
        }, () => StartTeleportEffect(ArrivalEffectId, () =>
        {
            Target?.AI?.AutoHunting();
            Global.ObjectMgr?.AllHeroStartAutoHunting(Target, false);
            Mode?.RecoveryLegendHeroBattleAreaRelease();
            CGameControlManager.Board?.PauseTime(false);
            SetLoading(false);
        }));
    }

    /// <summary>The heroes leave and arrive at the stage the number already holds; nothing of a stage clear happens.</summary>
    public void LoadStageJump()
    {
        SetLoading(true);
        Global.ObjectMgr?.StopAndUnitAll(false);
        Global.EffectMgr?.ClearSceneBulletData();
        m_DaySequence = Draw(0, 3);
        m_DayLightState = Draw(0, 3);
        var map = GetMapId();
        var isBoss = StageNumber % GlobalValue.MapStandardValue == 0;
        var monId = isBoss ? BossMonsterId() : NormalMonsterId();
        Global.ObjectMgr?.StopAndUnitAll(false);
        StartRoutine(Co_WaitUnitVisible());
        StartTeleportEffect(DepartureEffectId, () => Fade(() =>
        {
            RemoveTarget();
            if (map == GlobalValue.INVALID_VALUE || map == m_CurMapId) return;
            SetLoading(true);
            Global.ObjectMgr?.RemoveMap(m_CurMapIdx);
            m_CurMapId = map;
            m_CurMapIdx = Global.ObjectMgr?.CreateMap(map) ?? GlobalValue.INVALID_VALUE;
            SetThemaLight(map, true, false);
        }, () => NextStageJumpProcess(monId, isBoss)));
    }

    public void NextStageJumpProcess(int MonId, bool IsBoss)
    {
        var hud = Hud;
        hud?.CheckJumpStage();
        hud?.UpdateDataStageAndMonster(true);
        if (!IsBoss || hud == null)
        {
            PlayStageJumpTeleport(MonId, hud);
            return;
        }
        hud.OpenWarningBoss(() => PlayStageJumpTeleport(MonId, hud));
    }

    /// <summary>
    /// The jumped-to monster arrives. Its id is saved as the stage's monster, so that a side mode after the jump
    /// comes back to it rather than to the monster of the stage before.
    /// </summary>
    public void PlayStageJumpTeleport(int MonId, IStageHud? playGameWin)
    {
        Spawn(MonId);
        playGameWin?.UpdateDataStageAndMonster(true);
        StartTeleportEffect(ArrivalEffectId, () =>
        {
            Target?.AI?.AutoHunting();
            Global.ObjectMgr?.AllHeroStartAutoHunting(Target, false);
            Mode?.RecoveryLegendHeroBattleAreaRelease();
            StageHud.LegendSlots.UpdateUILegendHeroSateRevival();
            SetLoading(false);
            CGameControlManager.Board?.PauseTime(false);
        });
    }
}
