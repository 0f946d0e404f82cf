using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Storage;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Demos;

/// <summary>
/// The battle sandbox (the "battle" demo): a Footman, an Adept and an Archer against the stage monster with the
/// shipped skills, effects and bullets, fielded by the registry in the formation and fighting through combat. The
/// stage flow is the sandbox's own stand-in: the next stage brings its monster (every tenth a boss) and revives the
/// fallen. Not part of the game's flow.
/// </summary>
public sealed class BattleSandbox : Behaviour, IStageFlowLink
{
    public const ulong FirstStage = 9;
    private static readonly int[] s_Heroes = [104, 105, 106];
    private const float FpsEvery = 5f;

    private CUnitBase? m_Monster;
    private bool m_LogsFrameRate;
    private (IStageFlowLink, IFieldRegistryLink, IFormationLink, ISkillBattleLink)? m_Before;
    private float m_FpsFrom;
    private int m_FpsFrames;
    private static readonly GameLocal<bool> s_ToldStage = new();

    public int Hits { get; private set; }
    public int Kills { get; private set; }
    public ulong Stage => Global.LoadedUserDataMgr?.UserSaveData.StageNumber ?? FirstStage;

    /// <summary>Hits that arrived by caster and skill id, also those on a target that had died meanwhile.</summary>
    public Dictionary<(CUnitBase Caster, int Skill), int> HitsBySkill { get; } = [];

    public CObjectManager Field { get; private set; } = null!;

    public CPlaneManager Plane { get; private set; } = null!;

    public IReadOnlyList<CUnitBase> Heroes
    {
        get
        {
            var heroes = new List<CUnitBase>(Field.BattleHeroCount);
            foreach (var (_, hero) in Field.BattleHeros) heroes.Add(hero);
            return heroes;
        }
    }

    public CUnitBase? Target => m_Monster;

    public static IEnumerable<CommandLine.Demo> Demos =>
    [
        new("battle", "three heroes fight the stage monster with their shipped skills (also with --headless --frames N)",
            w => Build(w, true), Headless: true),
        new("battle:formation", "the same with thirty heroes in formation", w => Build(w, true, FullFormation), Headless: true),
    ];

    /// <summary>Heroes of the full-formation demo: ten of each kind, the three rows well filled.</summary>
    public const int FullFormation = 30;

    /// <summary>Builds the sandbox when the design data has loaded; the window adds a range fan and formation lines.</summary>
    public static void Build(World world, bool guides, int heroes = 3)
    {
        var camera = BattlefieldRig.Rig(ECAMERA_VIEW_TYPE.Def);
        new GameObject("Directional Light").AddComponent<Light>().Color = Color.FromHex(0xFFFAF2);
        Global.DataMgr.LoadAsset(() =>
        {
            if (Global.DataMgr.IsLoadFailed)
            {
                Log.Error("Design data failed to load: " + string.Join(", ", Global.DataMgr.LoadErrors));
                return;
            }
            GameArt.Apply(Global.DataMgr, world.Assets);
            var sandbox = new GameObject("BattleSandbox").AddComponent<BattleSandbox>();
            sandbox.Begin(world, guides ? camera : null, heroes);
        });
    }

    /// <summary>The managers over a temporary store, the map, the formation, the heroes and the first monster.</summary>
    public void Begin(World world, Camera? guides, int heroes = 3)
    {
        // The scene's own managers unless a host already holds them.
        var managers = new GameObject("Managers");
        if (Global.ResMgr == null) managers.AddComponent<CResourcesManager>();
        if (Global.DynamicPoolMgr == null) new GameObject("DynamicPoolManager").AddComponent<DynamicPoolManager>();
        if (Global.SoundAction == null) managers.AddComponent<CSoundAction>();
        managers.AddComponent<CStatusManager>();
        // A store of its own: one an earlier sandbox saved part of would start this one from its leftovers.
        var folder = Directory.CreateTempSubdirectory("ironmerge-sandbox-").FullName;
        var records = new UserDataManager(new PreferencesStore(Path.Combine(folder, PreferencesStore.DefaultFileName)), Global.DataMgr);
        records.LoadData();
        records.UserSaveData.StageNumber = FirstStage;
        Global.userDataMgr = records;
        m_Before = (FighterLinks.Stage, FighterLinks.Field, FighterLinks.Plane, SkillLinks.Battle);
        FighterLinks.Stage = this;
        SkillLinks.Battle = new HitTally(this, SkillLinks.Battle);

        var field = new GameObject("Field");
        field.Transform.Position = BattlefieldRig.FieldCentre;
        world.Assets.Instantiate("Prefabs/Map/" + BattlefieldScene.DefaultMap, field.Transform);
        var battle = new GameObject("Battle");
        battle.Transform.SetParent(field.Transform, false);
        Field = battle.AddComponent<CObjectManager>();
        var combat = battle.AddComponent<CBattleSystem>();
        Plane = battle.AddComponent<CPlaneManager>();
        // This scene's managers are the ones its neighbours reach, whatever an earlier scene left registered.
        Global.ObjectMgr = Field;
        Global.PlaneMgr = Plane;
        Global.BattleSystem = combat;
        FighterLinks.Field = Field;
        FighterLinks.Plane = Plane;
        for (var i = 0; i < heroes; i++) Field.EnterBattleHero(s_Heroes[i % s_Heroes.Length], GlobalValue.INVALID_VALUE);
        if (guides != null && Field.BattleHeros.Count > 0) AddGuides(guides, field.Transform);
        BringMonster();
        m_LogsFrameRate = guides != null;
        m_FpsFrom = (float)Clock.UnscaledTime;
    }

    /// <summary>A fan of the first hero's reach under it and a rectangle round the formation.</summary>
    private void AddGuides(Camera camera, Transform field)
    {
        var material = new Material("Guide") { Blend = BlendMode.Alpha, Lit = false, Color = new Color(1f, 0.85f, 0.3f, 0.35f), RenderQueue = 3000 };
        var fan = new GameObject("RangeFan");
        fan.Transform.SetParent(Field.BattleHeros.At(0).Value.Transform, false);
        fan.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        fan.AddComponent<MeshFilter>();
        fan.AddComponent<MeshRenderer>().SharedMaterial = material;
        fan.AddComponent<CircularSectorMeshRenderer>().SetSkillDegree(2.5f, 90f);
        var lines = camera.GameObject.AddComponent<CRectLines>();
        lines.lineMat = new Material("GuideLine") { Lit = false, Color = new Color(0.5f, 0.9f, 1f, 1f) };
        lines.m_RectMain = new GameObject("Formation").Transform;
        for (var i = 0; i < 4; i++)
        {
            var p = new GameObject("Corner" + i).Transform;
            p.SetParent(lines.m_RectMain, false);
            lines.points.Add(p);
        }
        lines.SetParent(field);
        lines.SetRect(FormationCorner, FormationSize.X, FormationSize.Y);
        lines.visible = true;
    }

    // Round the three hero rows of the formation: the middle of the edge on one side, then width and depth.
    private static readonly Vector3 FormationCorner = new(-2.8f, 0, -3.6f);
    private static readonly Vector2 FormationSize = new(4.8f, 7.2f);

    /// <summary>The stage's monster: the boss of every tenth stage, else a normal one by the stage number.</summary>
    private void BringMonster()
    {
        var boss = Stage % GlobalValue.MapStandardValue == 0;
        var id = boss ? GlobalValue.BossIdStandard + (int)(Stage / 10 % (ulong)GlobalValue.BossIdMax)
            : GlobalValue.MonsterIdBegin + (int)(Stage % (ulong)(GlobalValue.MonsterIdEnd - GlobalValue.MonsterIdBegin));
        if (Field.CreateMonster(id) is not { } monster) return;
        monster.AI?.AutoHunting();
        m_Monster = monster;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Stage {0}: {1} with {2} HP ({3} hits, {4} kills so far)", Stage, id, monster.Status.HP, Hits, Kills));
    }

    protected override void Update()
    {
        if (m_Monster != null && Field.BattleHeroCount > 0 && Field.AllHeroIsDie) ReplayStage();
        if (!m_LogsFrameRate) return;
        m_FpsFrames++;
        var now = (float)Clock.UnscaledTime;
        if (now - m_FpsFrom < FpsEvery) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Mean frame rate {0:0.0} fps", m_FpsFrames / (now - m_FpsFrom)));
        m_FpsFrom = now;
        m_FpsFrames = 0;
    }

    // ---- the stand-in stage flow ----

    public void NextStage()
    {
        var dead = m_Monster;
        m_Monster = null;
        if (dead != null) Field.RemoveMonster(dead.Idx);
        if (Global.LoadedUserDataMgr is { } records) records.UserSaveData.StageNumber++;
        foreach (var (_, hero) in Field.BattleHeros)
            if (hero.State.IsState(EINFLUENCE_STATE.IsDie) && hero.Revival(true)) hero.AI?.AutoHunting();
        BringMonster();
    }

    public void RepeatStage() => m_Monster?.Repeat();

    /// <summary>The sandbox has no defeat to switch to: the fallen rise and the stage starts over.</summary>
    private void ReplayStage()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Stage {0}: every hero fell, the stage starts over", Stage));
        foreach (var (_, hero) in Field.BattleHeros)
            if (hero.Revival(true)) hero.AI?.AutoHunting();
        RepeatStage();
    }

    public bool NextTowerMonster() => NoSideModes();

    public bool NextWorldBossMonster() => NoSideModes();

    private static bool NoSideModes()
    {
        if (!s_ToldStage.Value) Log.Info("The sandbox's stage flow has no tower or boss dungeon: nothing happens");
        s_ToldStage.Value = true;
        return false;
    }

    /// <summary>Counts the hits and kills the sandbox logs, then hands each hit to combat.</summary>
    private sealed class HitTally(BattleSandbox sandbox, ISkillBattleLink combat) : ISkillBattleLink
    {
        public void UseSkill(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase Target, bool isCritical)
        {
            sandbox.Hits++;
            var key = (Caster, skillID);
            sandbox.HitsBySkill[key] = sandbox.HitsBySkill.GetValueOrDefault(key) + 1;
            var alive = !Target.State.IsState(EINFLUENCE_STATE.IsDie);
            combat.UseSkill(IsBullet, IsFirstAttack, Caster, skillID, Target, isCritical);
            if (!alive || !Target.State.IsState(EINFLUENCE_STATE.IsDie)) return;
            sandbox.Kills++;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Stage {0}: {1} {2} killed by skill {3}", sandbox.Stage, Target.UnitType, Target.Id, skillID));
        }

        public bool IsCriticalSkill(int skillID, CUnitBase Caster, CUnitBase? Target) => combat.IsCriticalSkill(skillID, Caster, Target);

        public bool HasCameraAction => combat.HasCameraAction;

        public void ShakeCurve(ESHAKE_ID id, float time) => combat.ShakeCurve(id, time);

        public CUnitBase? StageMonster => sandbox.m_Monster;

        public CUnitBase? GetRandomAllHeroTarget() => combat.GetRandomAllHeroTarget();

        public CUserSaveDataLegendHero? ArenaLegendHero => combat.ArenaLegendHero;
    }

    protected override void OnDestroy()
    {
        // The game's links come back as they were before the sandbox took them.
        if (m_Before is var (stage, field, plane, skills))
        {
            FighterLinks.Stage = stage;
            FighterLinks.Field = field;
            FighterLinks.Plane = plane;
            SkillLinks.Battle = skills;
        }
        if (Global.ObjectMgr == Field) Global.ObjectMgr = null;
        if (Global.PlaneMgr == Plane) Global.PlaneMgr = null;
        if (Global.BattleSystem?.GameObject == Field?.GameObject) Global.BattleSystem = null;
    }
}
