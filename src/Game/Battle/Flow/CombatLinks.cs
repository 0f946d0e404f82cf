using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The neighbours of combat that are not built yet, and its chance rolls. Until a neighbour is wired its link
/// does nothing and says once that it is a stand-in; tests put recording fakes and fixed rolls in and
/// <see cref="Reset"/> afterwards.
/// </summary>
public static class CombatLinks
{
    private static ICombatLink? s_Link;
    private static Func<int>? s_Roll;

    public static ICombatLink Link
    {
        get => s_Link ??= new Unwired();
        set => s_Link = value;
    }

    /// <summary>A uniform integer from 0 to 999: critical hits and resistances.</summary>
    public static Func<int> Roll
    {
        get => s_Roll ??= static () => GameRandom.Shared.Range(0, 1000);
        set => s_Roll = value;
    }

    public static void Reset()
    {
        s_Link = null;
        s_Roll = null;
    }

    private sealed class Unwired : ICombatLink
    {
        private static bool s_Told;

        private static void Tell()
        {
            if (s_Told) return;
            s_Told = true;
            Log.Info("Combat's HUD, camera and mode switches are stand-ins: nothing is shown, shaken or switched yet");
        }

        public void UpdateDataMonsterHP() => Tell();
        public void UpdateDataTotalAttackPower() => Tell();
        public void ShakeCurve(ESHAKE_ID id, float time) => Tell();
        public void SetInfiniteBattle() => Tell();
        public void RepeatStage() => Tell();
        public void FailTower() => Tell();
        public void FailBossDungeon() => Tell();
        public void ArenaResult(bool isWin) => Tell();
        public string? SelectChaKey => null;
    }
}
