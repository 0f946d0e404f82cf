using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The battle HUD's neighbours: facades over the running game's <see cref="GameServices"/>. In the game the monster,
/// the field and the mode switches come from the battle's links and the mode controller, the tower floor's size
/// from the stage flow; without a controller the next-battle button says once that it is a stand-in. A test puts
/// its fakes in.
/// </summary>
public static class HudLinks
{
    internal static readonly ServiceKey<IHudFlowLink> FlowKey = new("HudLinks.Flow");
    internal static readonly ServiceKey<Func<int, int>> RandomKey = new("HudLinks.Random");

    private static GameServices Services => GameServices.Current;

    public static IHudFlowLink Flow { get => Services.Get(FlowKey); set => Services.Set(FlowKey, value); }

    /// <summary>A uniform whole number from 0 up to (not including) the count: the character button's portrait.</summary>
    public static Func<int, int> Random { get => Services.Get(RandomKey); set => Services.Set(RandomKey, value); }

    /// <summary>The game's draw: the shared random generator.</summary>
    internal static int GameRandomUpTo(int count) => GameRandom.Shared.Range(0, count);

    /// <summary>The battle's links and the mode controller of the scene, as the locator holds it.</summary>
    internal sealed class BattleLinks : IHudFlowLink
    {
        private bool m_Told;

        private void Tell()
        {
            if (m_Told) return;
            m_Told = true;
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
