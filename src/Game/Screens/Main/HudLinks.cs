using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The battle HUD's neighbours: the monster, the field and the mode switches come from the battle's links and the
/// mode controller, the tower floor's size from the stage flow; without a controller the next-battle button says once that it is a stand-in. Tests put
/// fakes in <see cref="Flow"/> and <see cref="Reset"/> afterwards.
/// </summary>
public static class HudLinks
{
    private static IHudFlowLink? s_Flow;
    private static Func<int, int>? s_Random;

    public static IHudFlowLink Flow
    {
        get => s_Flow ??= new BattleLinks();
        set => s_Flow = value;
    }

    /// <summary>A uniform whole number from 0 up to (not including) the count: the character button's portrait.</summary>
    public static Func<int, int> Random
    {
        get => s_Random ??= static count => GameRandom.Shared.Range(0, count);
        set => s_Random = value;
    }

    public static void Reset()
    {
        s_Flow = null;
        s_Random = null;
    }

    private sealed class BattleLinks : IHudFlowLink
    {
        private static bool s_Told;

        private static void Tell()
        {
            if (s_Told) return;
            s_Told = true;
            Log.Info("The HUD's tower floor size is a stand-in until the tower is built");
        }

        public CUnitBase? Target => FighterLinks.Stage.Target;

        public bool IsPowerSavingMode => CoreLinks.Battle.IsPowerSavingMode;

        public bool IsLoading => Global.IsLoading || Global.GameControlMgr is { IsLoading: true };

        public string CalcAttackPower() => Global.ObjectMgr?.CalcAttackPower() ?? "0";

        public int MaxTowerStage => Global.EnterMonsterMgr?.MaxTowerStage ?? 0;

        public int MaxLegendHero => Global.ObjectMgr?.MaxLegendHero ?? 0;

        public bool IsArena => CoreLinks.Online.IsArena;

        public void SetInfiniteBattle() => CombatLinks.Link.SetInfiniteBattle();

        public void ReleaseInfiniteBattle()
        {
            if (Global.GameControlMgr is { } mode) mode.ReleaseInfiniteBattle();
            else Tell();
        }

        public void FailTower() => CombatLinks.Link.FailTower();

        public void FailBossDungeon() => CombatLinks.Link.FailBossDungeon();
    }
}
