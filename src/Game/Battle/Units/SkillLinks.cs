using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The battle-flow neighbours of the skills: combat and the field registry of the scene, and the battle camera.
/// Without a battle system in the scene hits deal no damage (said once).
/// Tests put recording fakes in and <see cref="Reset"/> afterwards.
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
            if (Global.BattleSystem is { } battle)
            {
                battle.UseSkill(IsBullet, IsFirstAttack, Caster, skillID, Target, isCritical);
                return;
            }
            if (s_Told) return;
            s_Told = true;
            Log.Info("No battle system in this scene: skill hits deal no damage");
        }

        public bool IsCriticalSkill(int skillID, CUnitBase Caster, CUnitBase? Target) =>
            Global.BattleSystem?.IsCriticalSkill(skillID, Caster, Target) ?? false;

        public bool HasCameraAction => Global.CameraAction != null;

        public void ShakeCurve(ESHAKE_ID id, float time) => Global.CameraAction?.ShakeCurve(id, time);

        public CUnitBase? StageMonster => Global.EnterMonsterMgr?.Target.OrNull();

        public CUnitBase? GetRandomAllHeroTarget() => Global.ObjectMgr?.GetRandomAllHeroTarget();

        public CUserSaveDataLegendHero? ArenaLegendHero =>
            CombatLinks.Link.SelectChaKey is { } key ? Global.ObjectMgr?.GetArenaMatchData(key)?.LegendHero : null;
    }
}
