using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// The battle-flow neighbours of the skills: a facade over the running game's <see cref="GameServices"/>. In the
/// game combat and the field registry of the scene, and the battle camera; without a battle system in the scene
/// hits deal no damage (said once). A test puts its recording fake in.
/// </summary>
public static class SkillLinks
{
    internal static readonly ServiceKey<ISkillBattleLink> BattleKey = new("SkillLinks.Battle");

    public static ISkillBattleLink Battle { get => GameServices.Current.Get(BattleKey); set => GameServices.Current.Set(BattleKey, value); }

    /// <summary>Combat, the field registry, the stage flow and the battle camera of the scene, as the locator holds them.</summary>
    internal sealed class SceneBattle : ISkillBattleLink
    {
        private bool m_Told;

        public void UseSkill(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase Target, bool isCritical)
        {
            if (Global.BattleSystem is { } battle)
            {
                battle.UseSkill(IsBullet, IsFirstAttack, Caster, skillID, Target, isCritical);
                return;
            }
            if (m_Told) return;
            m_Told = true;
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
