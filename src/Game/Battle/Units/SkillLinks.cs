using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The battle-flow neighbours of the skills. Until they are wired the link deals no damage, rolls no critical
/// hit and finds no target, and says once that it is a stand-in; it already shakes the battle camera when there
/// is one. Tests put recording fakes in and <see cref="Reset"/> afterwards.
/// </summary>
public static class SkillLinks
{
    private static ISkillBattleLink? s_Battle;

    public static ISkillBattleLink Battle
    {
        get => s_Battle ??= new Unwired();
        set => s_Battle = value;
    }

    public static void Reset() => s_Battle = null;

    private sealed class Unwired : ISkillBattleLink
    {
        private static bool s_Told;

        public void UseSkill(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase Target, bool isCritical)
        {
            if (s_Told) return;
            s_Told = true;
            Log.Info("Combat is a stand-in: skill hits deal no damage yet");
        }

        public bool IsCriticalSkill(int skillID, CUnitBase Caster, CUnitBase? Target) => false;

        public bool HasCameraAction => Global.CameraAction != null;

        public void ShakeCurve(ESHAKE_ID id, float time) => Global.CameraAction?.ShakeCurve(id, time);

        public CUnitBase? StageMonster => null;

        public CUnitBase? GetRandomAllHeroTarget() => null;

        public CUserSaveDataLegendHero? ArenaLegendHero => null;
    }
}
