using System.Collections;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

public sealed partial class CGameControlManager
{
    /// <summary>Runs <see cref="mEndCallback"/> after 3 s of game time; a later start's callback replaces an earlier one's.</summary>
    private IEnumerator Co_Waiting()
    {
        IsWatingMode = true;
        yield return m_Wait;
        var callback = mEndCallback;
        mEndCallback = null;
        callback?.Invoke();
        IsWatingMode = false;
    }

    /// <summary>A defeat in the main battle: after the wait, one stage back into the infinite battle (below stage 2 a repeat).</summary>
    public void SetInfiniteBattle()
    {
        if (Global.LoadedUserDataMgr?.UserSaveData is not { } save) return;
        if (save.StageNumber < 2)
        {
            RepeatStage();
            return;
        }
        Log.Info("Defeat: the infinite battle follows");
        Board?.PauseTime(true);
        IsLoading = true;
        Global.EnterMonsterMgr?.Target?.AI?.StopAutoHunting();
        // A boss lost with its clear time still running: the time would run out in the wait, in the infinite battle.
        PointsHud?.SetStageTimer(0);
        save.CurStageType = save.NormalStageType = ESTAGE_TYPE.InfiniteBattle;
        UpdatePowerSavingStage();
        mEndCallback = () => SwitchUnderFader(1);
        StartRoutine(Co_Waiting());
    }

    /// <summary>A defeat in the infinite battle (or at stage 1): after the wait the stage is played again.</summary>
    public void RepeatStage()
    {
        Log.Info("Defeat: the stage is played again");
        Global.EnterMonsterMgr?.Target?.AI?.StopAutoHunting();
        Board?.PauseTime(true);
        IsLoading = true;
        mEndCallback = () => SwitchUnderFader(0);
        StartRoutine(Co_Waiting());
    }

    private void SwitchUnderFader(ulong stageBack) => CEnterMonsterManager.StartFader(() =>
    {
        Global.ObjectMgr?.StopAndUnitAll(true);
        Global.EnterMonsterMgr?.SetInfiniteBattle(stageBack);
    }, () =>
    {
        Board?.PauseTime(false);
        IsLoading = false;
        Hud?.ChangeUIInfiniteBattle(true);
        var target = Global.EnterMonsterMgr?.Target;
        Global.ObjectMgr?.AllHeroStartAutoHunting(target, false);
        target?.AI?.AutoHunting();
    });

    /// <summary>The next-battle button: back to the main battle and on to the next stage at once.</summary>
    public void ReleaseInfiniteBattle()
    {
        if (Global.LoadedUserDataMgr?.UserSaveData is not { } save) return;
        Log.Info("Next battle: the main battle resumes");
        save.CurStageType = save.NormalStageType = ESTAGE_TYPE.Normal;
        Global.EnterMonsterMgr?.NextStage();
        UpdatePowerSavingStage();
    }

    private void UpdatePowerSavingStage()
    {
        if (!IsPowerSavingMode) return;
        FighterLinks.Windows.GetLoaded<IPowerSavingScreen>(EWINDOW_ID.PowerSavingModeWindow)?.UpdateUI_StageProcess();
    }
}
