using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

public partial class CBattleSystem
{
    /// <summary>Pays a killed monster by its class, starts its death and counts the daily kill; a dead one pays nothing.</summary>
    public void MonsterDieProcess(CUnitBase monster)
    {
        if (IsDie(monster)) return;
        switch (monster.MonsterDef?.Class)
        {
            case EMONSTER_CLASS.Normal:
                CommonTable.CalcStageCoin();
                break;
            case EMONSTER_CLASS.Boss:
                CommonTable.CalcStageBossDropTable();
                break;
        }
        monster.Die();
        Global.questMgr.CheckQuest(EQUEST_TYPE.MonsterKill, 1);
    }

    /// <summary>The death of a player's unit or an arena unit; <paramref name="IsPVP"/> when no monster killed it.</summary>
    public void PlayerDieProcess(CUnitBase player, bool IsPVP)
    {
        if (IsDie(player)) return;
        player.Die();
        if (!IsPVP)
        {
            CheckAllHeroDie();
            return;
        }
        if (Global.ObjectMgr is not { } field) return;
        if (player.IsArenaEnemyUnit)
        {
            if (field.CheckPvpEnemyAllDie()) CombatLinks.Link.ArenaResult(true);
        }
        else if (field.CheckPvpPlayerAllDie())
        {
            CombatLinks.Link.ArenaResult(false);
        }
    }

    /// <summary>With nobody of the player's side alive, the stage kind decides what follows.</summary>
    public void CheckAllHeroDie()
    {
        if (Global.ObjectMgr is { AllHeroIsDie: false }) return;
        var kind = TimerLinks.Records.CurStageType;
        switch (kind)
        {
            case ESTAGE_TYPE.Normal:
                CombatLinks.Link.SetInfiniteBattle();
                break;
            case ESTAGE_TYPE.InfiniteBattle:
                CombatLinks.Link.RepeatStage();
                break;
            case ESTAGE_TYPE.Tower:
                CombatLinks.Link.FailTower();
                break;
            case ESTAGE_TYPE.BossDungeon:
                CombatLinks.Link.FailBossDungeon();
                break;
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "out of range... {0}", kind));
                break;
        }
    }

    private static void EndOnDeath(CUnitBase unit) => unit.Influence?.DelInfluenceInfo(EINFLUENCE_ATTRIB.Clear_Dead);
}
