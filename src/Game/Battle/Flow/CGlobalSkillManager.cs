using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The four player-cast global skills of the play scene: a cast is refused while its slot cools down, without a
/// definition or when its chain does not start; a cast starts the slot's cool-down on the HUD, or for the third
/// and fourth slots with a status effect the play timer of that effect.
/// </summary>
public class CGlobalSkillManager : Behaviour
{
    public CGlobalSkillData[] m_Skills = [];

    protected override void Awake()
    {
        Global.GlobalSkillMgr = this;
        foreach (var skill in m_Skills) skill.SkillAct?.Init();
    }

    /// <summary>The manager with one action component per slot, each slot holding its learn row's skill.</summary>
    public static CGlobalSkillManager Create(Transform parent)
    {
        var go = new GameObject("GlobalSkillManager");
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        var skills = new CGlobalSkillData[GlobalValue.MaxGlobalSkillCount];
        for (var i = 0; i < skills.Length; i++)
        {
            var slot = new GameObject("GlobalSkill" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            slot.Transform.SetParent(go.Transform, false);
            skills[i] = new CGlobalSkillData { SkillID = GlobalSkillSlots.SkillId(i), SkillAct = slot.AddComponent<CGlobalSkillAction>() };
        }
        var manager = go.AddComponent<CGlobalSkillManager>();
        manager.m_Skills = skills;
        go.SetActive(true);
        return manager;
    }

    private static IGlobalSkillBar? Bar => Global.WindowMgr.GetActiveWindow<IGlobalSkillBar>(EWINDOW_ID.PlayGameWindow);

    /// <summary>Casts the skill of slot idx; true when cast.</summary>
    public bool ExecuteSkill(int idx)
    {
        if ((uint)idx >= (uint)m_Skills.Length)
        {
            Log.Warning("Out of Range");
            return false;
        }
        var bar = Bar;
        var icon = bar?.GetGlobalSkillIcon(idx);
        if (icon != null && icon.m_bCoolTime) return false;
        var slot = m_Skills[idx];
        if (Global.DataMgr.GetSkillDef(slot.SkillID) is not { } def) return false;
        if (slot.SkillAct == null || !slot.SkillAct.ExecuteSkill(def, 0)) return false;

        var cooldown = GlobalSkillSlots.CoolTime(def);
        var showCoolTime = true;
        if (def.InfluenceId != 0 && idx >= 2)
        {
            showCoolTime = false;
            var life = Global.DataMgr.GetInfluenceDef(def.InfluenceId)?.LifeTime ?? 0f;
            if (life != 0f) bar?.GetGlobalPlayTimer(idx - 2)?.SetPlayTime(life + GlobalSkillSlots.LevelBonus(def.Id));
        }
        icon?.SetCoolTime(cooldown, true, showCoolTime);
        return true;
    }

    /// <summary>The HUD's global-skill buttons at battle start.</summary>
    public void InitGlobalSkillUI() => Bar?.InitGlobalSkill();
}
