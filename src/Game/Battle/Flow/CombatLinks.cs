using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The neighbours of combat, and its chance rolls: facades over the running game's <see cref="GameServices"/>. In the
/// game the HUD's monster health bar and attack power, the battle camera and the mode controller's switches and
/// arena outcome; without a controller a switch says once that nothing is switched. A test puts its recording
/// fakes and fixed rolls in.
/// </summary>
public static class CombatLinks
{
    internal static readonly ServiceKey<ICombatLink> LinkKey = new("CombatLinks.Link");
    internal static readonly ServiceKey<Func<int>> RollKey = new("CombatLinks.Roll");

    private static GameServices Services => GameServices.Current;

    public static ICombatLink Link { get => Services.Get(LinkKey); set => Services.Set(LinkKey, value); }

    /// <summary>A uniform integer from 0 to 999: critical hits and resistances.</summary>
    public static Func<int> Roll { get => Services.Get(RollKey); set => Services.Set(RollKey, value); }

    /// <summary>The game's roll: the shared random generator.</summary>
    internal static int GameRoll() => GameRandom.Shared.Range(0, 1000);

    /// <summary>The HUD, the battle camera and the mode controller of the scene, as the locator holds them.</summary>
    internal sealed class SceneLink : ICombatLink
    {
        private bool m_Told;

        private void Tell()
        {
            if (m_Told) return;
            m_Told = true;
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
