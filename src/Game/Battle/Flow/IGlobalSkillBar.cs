namespace Ironmerge.Game.Battle.Flow;

/// <summary>The battle HUD's global-skill buttons as the global-skill manager reaches them.</summary>
public interface IGlobalSkillBar
{
    /// <summary>The cool-down display of slot idx; none outside 0 to 3.</summary>
    CGlobalSkillIcon? GetGlobalSkillIcon(int idx);

    /// <summary>The play timer of the third (0) or fourth (1) slot; none otherwise.</summary>
    CGlobalPlayTimer? GetGlobalPlayTimer(int idx);

    /// <summary>Locks, icons, saved entries and resumed cool-downs of the four buttons.</summary>
    void InitGlobalSkill();
}
