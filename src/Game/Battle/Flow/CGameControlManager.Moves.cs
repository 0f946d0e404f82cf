using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Battle.Flow;

// The recall, the return and the stage jump as the return and stage-jump windows start them.
public sealed partial class CGameControlManager
{
    /// <summary>The recall window's animation has ended: the game runs again and the heroes leave.</summary>
    public void LoadRecall()
    {
        Global.GameSpeed?.SetPause(false);
        Global.EnterMonsterMgr?.LoadRecall();
    }

    /// <summary>After the return reward: the return timer is armed and the battle starts again at stage 1.</summary>
    public void LoadReturn()
    {
        if (Records is not { } records) return;
        records.UserSaveDataTimer.AddLastReturnTime();
        records.UserSaveData.StageNumber = 1;
        Global.EnterMonsterMgr?.LoadReturnStageAndMonster();
    }

    /// <summary>Moves the stage number on by <paramref name="JumpStage"/> and plays the jump; its end resumes the board.</summary>
    public void LoadStageJump(ulong JumpStage)
    {
        if (Records is not { } records) return;
        var save = records.UserSaveData;
        save.StageNumber = ulong.MaxValue - save.StageNumber < JumpStage ? ulong.MaxValue : save.StageNumber + JumpStage;
        Board?.PauseTime(true);
        Global.EnterMonsterMgr?.LoadStageJump();
    }
}
