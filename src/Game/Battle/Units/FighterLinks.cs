using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The neighbours of the heroes, legend heroes and monsters: the play scene's stage flow, field registry and
/// formation and the mode controller when they are registered. Until one is wired its link
/// answers neutrally and says once that it is a stand-in; windows are reached as loaded windows of the window
/// manager through the refresh interfaces they implement. Tests put recording fakes in and <see cref="Reset"/>.
/// </summary>
public static class FighterLinks
{
    private static IStageFlowLink? s_Stage;
    private static IGameModeLink? s_Mode;
    private static IFieldRegistryLink? s_Field;
    private static IFormationLink? s_Plane;
    private static ITimerWindowLink? s_Windows;
    private static UnwiredStage? s_UnwiredStage;
    private static UnwiredMode? s_UnwiredMode;
    private static UnwiredField? s_UnwiredField;
    private static UnwiredPlane? s_UnwiredPlane;

    public static IStageFlowLink Stage
    {
        get => s_Stage ?? Global.EnterMonsterMgr as IStageFlowLink ?? (s_UnwiredStage ??= new UnwiredStage());
        set => s_Stage = value;
    }

    public static IGameModeLink Mode
    {
        get => s_Mode ?? Global.GameControlMgr as IGameModeLink ?? (s_UnwiredMode ??= new UnwiredMode());
        set => s_Mode = value;
    }

    public static IFieldRegistryLink Field
    {
        get => s_Field ?? Global.ObjectMgr as IFieldRegistryLink ?? (s_UnwiredField ??= new UnwiredField());
        set => s_Field = value;
    }

    public static IFormationLink Plane
    {
        get => s_Plane ?? Global.PlaneMgr as IFormationLink ?? (s_UnwiredPlane ??= new UnwiredPlane());
        set => s_Plane = value;
    }

    public static ITimerWindowLink Windows
    {
        get => s_Windows ?? WindowManagerWindowLink.Instance;
        set => s_Windows = value;
    }

    public static void Reset()
    {
        s_Stage = null;
        s_Mode = null;
        s_Field = null;
        s_Plane = null;
        s_Windows = null;
    }

    private static void Tell(ref bool told, string what)
    {
        if (told) return;
        told = true;
        Log.Info(what + " is a stand-in: nothing happens yet");
    }

    private sealed class UnwiredStage : IStageFlowLink
    {
        private static bool s_Told;

        public CUnitBase? Target => null;

        public void NextStage() => Tell(ref s_Told, "The stage flow");

        public void RepeatStage() => Tell(ref s_Told, "The stage flow");

        public bool NextTowerMonster()
        {
            Tell(ref s_Told, "The stage flow");
            return false;
        }

        public bool NextWorldBossMonster()
        {
            Tell(ref s_Told, "The stage flow");
            return false;
        }
    }

    private sealed class UnwiredMode : IGameModeLink
    {
        private static bool s_Told;

        public bool IsMonsterDieProcess { get; set; }

        public string? SelectChaKey => null;

        public void ClearTower() => Tell(ref s_Told, "The game-mode controller");

        public void ClearBossDungeon() => Tell(ref s_Told, "The game-mode controller");
    }

    private sealed class UnwiredField : IFieldRegistryLink
    {
        public int BattleHeroCount => 0;

        public int BattleLegendHeroCount => 0;

        public bool AllHeroIsDie() => true;

        public CUnitBase? TargetPvpPlayer => null;

        public CUnitBase? TargetPvpEnemy => null;

        public void CalcArenaPlayerTarget()
        {
        }

        public void CalcArenaEnemyTarget()
        {
        }
    }

    private sealed class UnwiredPlane : IFormationLink
    {
        private static bool s_Told;

        private Transform? Free(out int PosIdx)
        {
            Tell(ref s_Told, "The formation");
            PosIdx = GlobalValue.INVALID_VALUE;
            return null;
        }

        public Transform? AddHero(EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx) => Free(out PosIdx);

        public Transform? SetHero(EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx) => Free(out _);

        public void RemoveHero(EUNIT_MAP_POS Pos, int HeroIdx)
        {
        }

        public Transform? AddLegendHero(EUNIT_MAP_POS Pos, int dbId, out int PosIdx) => Free(out PosIdx);

        public Transform? SetLegendHero(EUNIT_MAP_POS Pos, int dbId, int PosIdx) => Free(out _);

        public void RemoveLegendHero(EUNIT_MAP_POS Pos, int dbId)
        {
        }

        public Transform? AddPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx) => Free(out PosIdx);

        public Transform? SetPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx) => Free(out _);

        public void RemovePVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx)
        {
        }

        public Transform? m_MonsterPos => null;
    }
}
