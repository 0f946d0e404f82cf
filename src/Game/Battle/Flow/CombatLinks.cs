using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The neighbours of combat, and its chance rolls: the HUD's monster health bar and attack power, the battle camera
/// and the mode controller's switches and arena outcome; without a controller a switch says once that nothing is
/// switched. Tests put recording fakes and fixed rolls in and <see cref="Reset"/> afterwards.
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
            Log.Info("Combat's side-mode switches are stand-ins: nothing is switched yet");
        }

        public void UpdateDataMonsterHP() =>
            Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataMonsterHP();
        public void UpdateDataTotalAttackPower() =>
            Global.WindowMgr.GetDynamicWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataTotalAttackPower();

        public void ShakeCurve(ESHAKE_ID id, float time) => Global.CameraAction?.ShakeCurve(id, time);

        public void SetInfiniteBattle()
        {
            if (Global.GameControlMgr is { } mode) mode.SetInfiniteBattle();
            else Tell();
        }

        public void RepeatStage()
        {
            if (Global.GameControlMgr is { } mode) mode.RepeatStage();
            else Tell();
        }

        public void FailTower()
        {
            if (Global.GameControlMgr is { } mode) mode.FailTower();
            else Tell();
        }

        public void FailBossDungeon()
        {
            if (Global.GameControlMgr is { } mode) mode.FailBossDungeon();
            else Tell();
        }

        public void ArenaResult(bool isWin)
        {
            if (Global.GameControlMgr is { } mode) mode.ArenaResult(isWin);
            else Tell();
        }
        public string? SelectChaKey => Global.GameControlMgr?.SelectChaKey;
    }
}
