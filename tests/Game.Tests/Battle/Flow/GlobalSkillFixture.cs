using Fractions;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Battle.Units;
using Ironmerge.Game.Tests.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>Four cool-down displays and two play timers as the HUD holds them, registered as the battle HUD.</summary>
internal sealed class TestSkillBar : CWindow, IGlobalSkillBar
{
    public CGlobalSkillIcon[] Icons { get; } = new CGlobalSkillIcon[4];
    public CGlobalPlayTimer[] Timers { get; } = new CGlobalPlayTimer[2];
    public int Inits { get; private set; }

    public override void InitWindow() { }

    public CGlobalSkillIcon? GetGlobalSkillIcon(int idx) => (uint)idx < 4 ? Icons[idx] : null;

    public CGlobalPlayTimer? GetGlobalPlayTimer(int idx) => (uint)idx < 2 ? Timers[idx] : null;

    public void InitGlobalSkill() => Inits++;

    /// <summary>A display with its fill and label, the play timers of slots 2 and 3 sharing their button's label.</summary>
    public static TestSkillBar Register()
    {
        var bar = new GameObject("HUD").AddComponent<TestSkillBar>();
        for (var i = 0; i < 4; i++) bar.Icons[i] = Icon(bar.Transform);
        for (var i = 0; i < 2; i++) bar.Timers[i] = PlayTimer(bar.Icons[i + 2]);
        Global.WindowMgr.m_Windows[EWINDOW_ID.PlayGameWindow] = bar;
        return bar;
    }

    public static CGlobalSkillIcon Icon(Transform parent)
    {
        var go = new GameObject("Skill");
        go.Transform.SetParent(parent, false);
        var icon = go.AddComponent<CGlobalSkillIcon>();
        icon.m_SkillIcon = Child<UiSprite>(go, "Icon");
        icon.m_CoolTimeSprite = Child<UiSprite>(go, "Cool");
        icon.m_LabelTimer = Child<UiLabel>(go, "Label");
        return icon;
    }

    public static CGlobalPlayTimer PlayTimer(CGlobalSkillIcon icon)
    {
        var timer = icon.GameObject.AddComponent<CGlobalPlayTimer>();
        timer.m_GlobalSkillIcon = icon;
        timer.m_LabelTimer = icon.m_LabelTimer;
        timer.m_PlayTimeSpr = Child<UiSprite>(icon.GameObject, "Play");
        timer.m_PlayTimeSpr.Enabled = false;
        return timer;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }
}

/// <summary>
/// The combat fixture with new-game records in the locator, the party's attack power settable, the stage monster
/// behind the skills' link and the scene's global-skill manager over the shipped slots.
/// </summary>
internal sealed class GlobalSkillFixture : IDisposable
{
    public GlobalSkillFixture()
    {
        Records = new UserDataManager(new FakePreferences(), Global.DataMgr);
        Records.LoadData();
        Global.userDataMgr = Records;
        SkillLinks.Battle = Skills;
    }

    public CombatFixture Combat { get; } = new();
    public FakeSkillBattle Skills { get; } = new();
    public UserDataManager Records { get; }
    public CBattleSystem Battle => Combat.Battle;

    public CUserSaveDataGlobalSkill Saved => Records.UserSaveDataGlobalSkill;

    public long Power
    {
        set => Combat.Status.HeroTotalAttackPower = new Fraction(value);
    }

    /// <summary>A monster on the field that is also the stage monster.</summary>
    public Fighter StageMonster(long def = 0, long hp = 1_000_000)
    {
        var monster = Combat.Monster(def: def, hp: hp);
        Skills.StageMonster = monster;
        return monster;
    }

    /// <summary>Learns slot idx's saved entry at these levels.</summary>
    public void Learn(int idx, int attackLevel = 0, int coolLevel = 0) =>
        Saved.Skills[GlobalSkillSlots.SaveKey(idx)] = new GlobalSkillSaveData { AttackPowerLevel = attackLevel, CoolTimeLevel = coolLevel };

    /// <summary>A skill of the test's own in slot 0: its learn row names it and its upgrade rows are the first slot's.</summary>
    public static SSkillDEF Slot0Skill(SSkillDEF def)
    {
        Global.DataMgr.m_SkillDef[def.Id] = def;
        Global.DataMgr.m_GlobalSkillLearn[1] = new SGlobalSkillLearn { Id = 1, LearnStage = 10, GlobalSkillId = def.Id };
        Global.DataMgr.m_GlobalSkillTable[def.Id] = new SGlobalSkillTable { Id = def.Id, AttackPowerTableId = 101, CoolTimeTableId = 102 };
        return def;
    }

    public CGlobalSkillManager Manager()
    {
        var scene = new GameObject("Play");
        return CGlobalSkillManager.Create(scene.Transform);
    }

    public void Run(float seconds, float delta = 0.01f) => Combat.Units.Run(seconds, delta);

    public void Dispose()
    {
        Global.WindowMgr.m_Windows.Remove(EWINDOW_ID.PlayGameWindow);
        Global.GlobalSkillMgr = null;
        Global.userDataMgr = null;
        Combat.Dispose();
    }
}
