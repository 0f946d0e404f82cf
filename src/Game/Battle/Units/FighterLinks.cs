using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The neighbours of the heroes, legend heroes and monsters: facades over the running game's
/// <see cref="GameServices"/>. In the game they are the play scene's stage flow, field registry and formation and
/// the mode controller as the locator holds them; a scene without one (a gallery, the sandbox) answers
/// neutrally and says once what did not happen. Windows are reached as loaded windows of the window manager
/// through the refresh interfaces they implement. A test puts its fakes in.
/// </summary>
public static class FighterLinks
{
    internal static readonly ServiceKey<IStageFlowLink> StageKey = new("FighterLinks.Stage");
    internal static readonly ServiceKey<IGameModeLink> ModeKey = new("FighterLinks.Mode");
    internal static readonly ServiceKey<IFieldRegistryLink> FieldKey = new("FighterLinks.Field");
    internal static readonly ServiceKey<IFormationLink> PlaneKey = new("FighterLinks.Plane");
    internal static readonly ServiceKey<ITimerWindowLink> WindowsKey = new("FighterLinks.Windows");

    private static GameServices Services => GameServices.Current;

    public static IStageFlowLink Stage { get => Services.Get(StageKey); set => Services.Set(StageKey, value); }

    public static IGameModeLink Mode { get => Services.Get(ModeKey); set => Services.Set(ModeKey, value); }

    public static IFieldRegistryLink Field { get => Services.Get(FieldKey); set => Services.Set(FieldKey, value); }

    public static IFormationLink Plane { get => Services.Get(PlaneKey); set => Services.Set(PlaneKey, value); }

    public static ITimerWindowLink Windows { get => Services.Get(WindowsKey); set => Services.Set(WindowsKey, value); }

    private static void Tell(ref bool told, string what)
    {
        if (told) return;
        told = true;
        Log.Info(what + " is not in this scene: nothing happens");
    }

    /// <summary>The stage flow of the scene (the locator's stage manager).</summary>
    internal sealed class SceneStage : IStageFlowLink
    {
        private bool m_Told;

        private static IStageFlowLink? Flow => Global.EnterMonsterMgr;

        public CUnitBase? Target => Flow?.Target;

        public void NextStage()
        {
            if (Flow is { } flow) flow.NextStage();
            else Tell(ref m_Told, "The stage flow");
        }

        public void RepeatStage()
        {
            if (Flow is { } flow) flow.RepeatStage();
            else Tell(ref m_Told, "The stage flow");
        }

        public bool NextTowerMonster()
        {
            if (Flow is { } flow) return flow.NextTowerMonster();
            Tell(ref m_Told, "The stage flow");
            return false;
        }

        public bool NextWorldBossMonster()
        {
            if (Flow is { } flow) return flow.NextWorldBossMonster();
            Tell(ref m_Told, "The stage flow");
            return false;
        }
    }

    /// <summary>The game-mode controller of the scene (the locator's); without one a monster's death is only marked here.</summary>
    internal sealed class SceneMode : IGameModeLink
    {
        private bool m_Told;
        private bool m_IsMonsterDieProcess;

        private static IGameModeLink? Mode => Global.GameControlMgr;

        public bool IsMonsterDieProcess
        {
            get => Mode?.IsMonsterDieProcess ?? m_IsMonsterDieProcess;
            set
            {
                if (Mode is { } mode) mode.IsMonsterDieProcess = value;
                else m_IsMonsterDieProcess = value;
            }
        }

        public string? SelectChaKey => Mode?.SelectChaKey;

        public void ClearTower()
        {
            if (Mode is { } mode) mode.ClearTower();
            else Tell(ref m_Told, "The game-mode controller");
        }

        public void ClearBossDungeon()
        {
            if (Mode is { } mode) mode.ClearBossDungeon();
            else Tell(ref m_Told, "The game-mode controller");
        }
    }

    /// <summary>The field registry of the scene (the locator's); a scene without one has no heroes.</summary>
    internal sealed class SceneField : IFieldRegistryLink
    {
        private static IFieldRegistryLink? Field => Global.ObjectMgr;

        public int BattleHeroCount => Field?.BattleHeroCount ?? 0;

        public int BattleLegendHeroCount => Field?.BattleLegendHeroCount ?? 0;

        public bool AllHeroIsDie() => Field?.AllHeroIsDie() ?? true;

        public CUnitBase? TargetPvpPlayer => Field?.TargetPvpPlayer;

        public CUnitBase? TargetPvpEnemy => Field?.TargetPvpEnemy;

        public void CalcArenaPlayerTarget() => Field?.CalcArenaPlayerTarget();

        public void CalcArenaEnemyTarget() => Field?.CalcArenaEnemyTarget();
    }

    /// <summary>The formation of the scene (the locator's); a scene without one places nobody.</summary>
    internal sealed class SceneFormation : IFormationLink
    {
        private bool m_Told;

        private static IFormationLink? Plane => Global.PlaneMgr;

        private Transform? Free(out int PosIdx)
        {
            Tell(ref m_Told, "The formation");
            PosIdx = GlobalValue.INVALID_VALUE;
            return null;
        }

        public Transform? AddHero(EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx) =>
            Plane is { } plane ? plane.AddHero(Pos, HeroIdx, out PosIdx) : Free(out PosIdx);

        public Transform? SetHero(EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx) =>
            Plane is { } plane ? plane.SetHero(Pos, HeroIdx, PosIdx) : Free(out _);

        public void RemoveHero(EUNIT_MAP_POS Pos, int HeroIdx) => Plane?.RemoveHero(Pos, HeroIdx);

        public Transform? AddLegendHero(EUNIT_MAP_POS Pos, int dbId, out int PosIdx) =>
            Plane is { } plane ? plane.AddLegendHero(Pos, dbId, out PosIdx) : Free(out PosIdx);

        public Transform? SetLegendHero(EUNIT_MAP_POS Pos, int dbId, int PosIdx) =>
            Plane is { } plane ? plane.SetLegendHero(Pos, dbId, PosIdx) : Free(out _);

        public void RemoveLegendHero(EUNIT_MAP_POS Pos, int dbId) => Plane?.RemoveLegendHero(Pos, dbId);

        public Transform? AddPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx) =>
            Plane is { } plane ? plane.AddPVPLegendHero(Kind, Pos, HeroIdx, out PosIdx) : Free(out PosIdx);

        public Transform? SetPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx) =>
            Plane is { } plane ? plane.SetPVPLegendHero(Kind, Pos, HeroIdx, PosIdx) : Free(out _);

        public void RemovePVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx) => Plane?.RemovePVPLegendHero(Kind, Pos, HeroIdx);

        public Transform? m_MonsterPos => Plane?.m_MonsterPos;
    }
}
