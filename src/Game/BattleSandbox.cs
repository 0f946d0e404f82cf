/*
 * Runs a small battle in which one component plays the stage flow, field registry, formation and
 * combat for the units. Build waits for the design data, then Begin sets up managers and records,
 * registers the sandbox in FighterLinks and SkillLinks, and makes the heroes and the first
 * monster. From then on skills report hits to UseSkill, which counts them and ends a unit whose
 * hit points run out, while NextStage swaps the monster and raises the saved stage number. That
 * saved number alone decides which monster comes. OnDestroy gives the links up again.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Storage;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game;

/// <summary>
/// The battle sandbox (the "battle" demo): a Footman, an Adept and an Archer against the stage monster with the
/// shipped skills, effects and bullets. Combat and the stage flow are stand-ins of the sandbox's own: a hit takes the
/// caster's attack off the target, the next stage brings its monster (every tenth a boss) and revives the fallen.
/// Not part of the game's flow.
/// </summary>
public sealed class BattleSandbox : Behaviour, IStageFlowLink, IFieldRegistryLink, IFormationLink, ISkillBattleLink
{
    /// <summary>
    /// The first NextStage leads from 9 to 10, so a boss comes second.
    /// </summary>
    public const ulong FirstStage = 9;
    /// <summary>
    /// Begin makes the heroes in this order and needs a unit row for every id; an id without one
    /// throws.
    /// </summary>
    private static readonly int[] s_Heroes = [104, 105, 106];
    private const float FpsEvery = 5f;

    private readonly List<CUnitHero> m_Heroes = [];
    /// <summary>
    /// Indexed by the number of EUNIT_MAP_POS: Front is 0, Center 1, Back 2.
    /// </summary>
    private readonly List<Transform> m_Slots = [];
    /// <summary>
    /// At most one boss (key true) and one normal monster, kept while inactive so that a later
    /// stage with the same model can use the object again.
    /// </summary>
    private readonly Dictionary<bool, CUnitMonster> m_Monsters = [];
    private Transform? m_MonsterAnchor;
    /// <summary>
    /// None during a change of stage, and it stays none when the stage's monster has no table row
    /// or template.
    /// </summary>
    private CUnitMonster? m_Monster;
    /// <summary>
    /// Running cursor of GetRandomAllHeroTarget; it only grows and is reduced by modulo when read.
    /// </summary>
    private int m_NextHero;
    private float m_FpsFrom;
    private int m_FpsFrames;

    public int Hits { get; private set; }
    /// <summary>
    /// Includes fallen heroes, because UseSkill serves both sides.
    /// </summary>
    public int Kills { get; private set; }
    /// <summary>
    /// Read from the save at each call, so a raised stage number counts at once.
    /// </summary>
    public ulong Stage => Global.LoadedUserDataMgr?.UserSaveData.StageNumber ?? FirstStage;

    /// <summary>Hits that arrived by caster and skill id, also those on a target that had died meanwhile.</summary>
    public Dictionary<(CUnitBase Caster, int Skill), int> HitsBySkill { get; } = [];

    public IReadOnlyList<CUnitHero> Heroes => m_Heroes;

    public CUnitBase? Target => m_Monster;

    public static CommandLine.Demo Demo => new("battle",
        "three heroes fight the stage monster with their shipped skills (also with --headless --frames N)", w => Build(w, true), Headless: true);

    /// <summary>Builds the sandbox when the design data has loaded; the window adds a range fan and formation lines.</summary>
    public static void Build(World world, bool guides)
    {
        var camera = BattlefieldScene.Rig(ECAMERA_VIEW_TYPE.Def);
        new GameObject("Directional Light").AddComponent<Light>().Color = Color.FromHex(0xFFFAF2);
        Global.DataMgr.LoadAsset(() =>
        {
            // The callback also runs after a failed load, so this test comes before anything reads
            // the tables.
            if (Global.DataMgr.IsLoadFailed)
            {
                Log.Error("Design data failed to load: " + string.Join(", ", Global.DataMgr.LoadErrors));
                return;
            }
            GameArt.Apply(Global.DataMgr, world.Assets);
            var sandbox = new GameObject("BattleSandbox").AddComponent<BattleSandbox>();
            sandbox.Begin(world, guides ? camera : null);
        });
    }

    /// <summary>The managers over a temporary store, the map, the formation, the heroes and the first monster.</summary>
    public void Begin(World world, Camera? guides)
    {
        // The scene's own managers unless a host already holds them.
        var managers = new GameObject("Managers");
        if (Global.ResMgr == null) managers.AddComponent<CResourcesManager>();
        if (Global.DynamicPoolMgr == null) new GameObject("DynamicPoolManager").AddComponent<DynamicPoolManager>();
        if (Global.SoundAction == null) managers.AddComponent<CSoundAction>();
        managers.AddComponent<CStatusManager>();
        // The process id gives sandboxes that run side by side separate stores.
        var folder = Path.Combine(Path.GetTempPath(), "ironmerge-sandbox-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var records = new UserDataManager(new PreferencesStore(Path.Combine(folder, PreferencesStore.DefaultFileName)), Global.DataMgr);
        records.LoadData();
        // Set after LoadData so that it overrides whatever stage the store held.
        records.UserSaveData.StageNumber = FirstStage;
        Global.userDataMgr = records;
        // The links are set before the first unit is made, so units and skills that ask for their
        // neighbours reach this sandbox from the start.
        FighterLinks.Stage = this;
        FighterLinks.Field = this;
        FighterLinks.Plane = this;
        SkillLinks.Battle = this;

        var field = new GameObject("Field");
        field.Transform.Position = BattlefieldScene.FieldCentre;
        world.Assets.Instantiate("Prefabs/Map/" + BattlefieldScene.DefaultMap, field.Transform);
        for (var i = 0; i < s_Heroes.Length; i++)
        {
            var slot = new GameObject("Slot" + i).Transform;
            slot.SetParent(field.Transform, false);
            slot.LocalPosition = BattlefieldScene.HeroSlot(i, 0);
            m_Slots.Add(slot);
        }
        m_MonsterAnchor = new GameObject("MonsterPos").Transform;
        m_MonsterAnchor.SetParent(field.Transform, false);
        m_MonsterAnchor.LocalPosition = BattlefieldScene.MonsterSlot;
        foreach (var id in s_Heroes)
        {
            var row = Global.DataMgr.GetUnitDef(id)!.Value;
            var hero = Make<CUnitHero>(Global.DataMgr.GetModelFileName(row.ModelId, true));
            // A hero without a template is left out; the next one takes its number, so the numbers
            // passed to Init run from 1 without a gap.
            if (hero == null) continue;
            hero.Init(id, m_Heroes.Count + 1);
            hero.InitMapPos(GlobalValue.INVALID_VALUE);
            hero.InitStatus(true);
            m_Heroes.Add(hero);
        }
        if (guides != null) AddGuides(guides, field.Transform);
        BringMonster();
        // Hunting starts after BringMonster, so Target can already name the monster at the first
        // search.
        foreach (var hero in m_Heroes) hero.AI?.AutoHunting();
        // Taken last, so the time spent on setting up does not lower the first mean frame rate.
        m_FpsFrom = (float)Clock.UnscaledTime;
    }

    /// <summary>
    /// A missing file name, template or component of type T ends in the same logged error and a
    /// null, on which the callers skip the unit.
    /// </summary>
    private static T? Make<T>(string? file) where T : CUnitBase
    {
        var template = file == null ? null : World.Current.Assets.GetTemplate("Prefabs/Unit/" + file);
        var go = template == null ? null : DynamicPoolManager.SpawnUnpooled(template);
        var unit = go?.GetComponent<T>();
        if (unit == null) Log.Error("No unit template " + file);
        return unit;
    }

    /// <summary>A fan of the Footman's reach under it and a rectangle round the formation.</summary>
    private void AddGuides(Camera camera, Transform field)
    {
        var material = new Material("Guide") { Blend = BlendMode.Alpha, Lit = false, Color = new Color(1f, 0.85f, 0.3f, 0.35f), RenderQueue = 3000 };
        var fan = new GameObject("RangeFan");
        // As a child of the first hero made, the fan moves and turns with it; the hero list must
        // not be empty here.
        fan.Transform.SetParent(m_Heroes[0].Transform, false);
        // The small lift keeps the flat fan from coinciding with ground at the hero's own height.
        fan.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        fan.AddComponent<MeshFilter>();
        fan.AddComponent<MeshRenderer>().SharedMaterial = material;
        fan.AddComponent<CircularSectorMeshRenderer>().SetSkillDegree(2.5f, 90f);
        var lines = camera.GameObject.AddComponent<CRectLines>();
        lines.lineMat = new Material("GuideLine") { Lit = false, Color = new Color(0.5f, 0.9f, 1f, 1f) };
        lines.m_RectMain = new GameObject("Formation").Transform;
        // The corners get no position here; they only have to be in the list before SetRect lays
        // out the rectangle.
        for (var i = 0; i < 4; i++)
        {
            var p = new GameObject("Corner" + i).Transform;
            p.SetParent(lines.m_RectMain, false);
            lines.points.Add(p);
        }
        lines.SetParent(field);
        lines.SetRect(new Vector3(-1.4f, 0, -2.6f), 2.4f, 5.2f);
        lines.visible = true;
    }

    /// <summary>The stage's monster: the boss of every tenth stage, else a normal one by the stage number.</summary>
    private void BringMonster()
    {
        var boss = Stage % GlobalValue.MapStandardValue == 0;
        // The remainder wraps the ids round: stage 20 adds 2 % BossIdMax to the boss base, stage 9
        // adds 9 % (MonsterIdEnd - MonsterIdBegin) to the normal base. MonsterIdEnd itself is
        // never reached.
        var id = boss ? GlobalValue.BossIdStandard + (int)(Stage / 10 % (ulong)GlobalValue.BossIdMax)
            : GlobalValue.MonsterIdBegin + (int)(Stage % (ulong)(GlobalValue.MonsterIdEnd - GlobalValue.MonsterIdBegin));
        if (Global.DataMgr.GetMonsterDef(id) is not { } row) return;
        // The kept object serves again only if its model is the one this row needs; otherwise it
        // is destroyed and replaced.
        if (!m_Monsters.TryGetValue(boss, out var monster) || monster.MonsterDef?.ModelId != row.ModelId)
        {
            if (monster != null) GameObject.Destroy(monster.GameObject);
            monster = Make<CUnitMonster>(Global.DataMgr.GetModelFileName(row.ModelId, true));
            if (monster == null) return;
            m_Monsters[boss] = monster;
        }
        // NextStage switched a reused monster off, so it is switched on before it is set up anew.
        monster.GameObject.SetActive(true);
        monster.Init(id, (int)Stage);
        monster.InitMapPos(GlobalValue.INVALID_VALUE);
        monster.InitStatus(true);
        monster.AI?.AutoHunting();
        // Assigned last, so Target never shows a monster that is still being set up.
        m_Monster = monster;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Stage {0}: {1} with {2} HP ({3} hits, {4} kills so far)", Stage, row.Id, monster.Status.HP, Hits, Kills));
    }

    protected override void Update()
    {
        m_FpsFrames++;
        var now = (float)Clock.UnscaledTime;
        // Divides by the time really passed, not by FpsEvery, so a late frame does not distort the
        // mean: 300 frames in 5 s give 60.0. Unscaled time keeps the game speed out of it.
        if (now - m_FpsFrom < FpsEvery) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Mean frame rate {0:0.0} fps", m_FpsFrames / (now - m_FpsFrom)));
        m_FpsFrom = now;
        m_FpsFrames = 0;
    }

    // ---- the stand-in stage flow ----

    public void NextStage()
    {
        var dead = m_Monster;
        // Cleared first, so Target and StageMonster answer none while the stage changes.
        m_Monster = null;
        if (dead != null)
        {
            dead.Clear();
            // Only switched off, since m_Monsters may hand the same object out again.
            dead.GameObject.SetActive(false);
        }
        // Must precede BringMonster, which picks the monster by this number.
        if (Global.LoadedUserDataMgr is { } records) records.UserSaveData.StageNumber++;
        // Living heroes are left as they are; a fallen one hunts again only if Revival succeeds.
        foreach (var hero in m_Heroes)
            if (hero.State.IsState(EINFLUENCE_STATE.IsDie) && hero.Revival(true)) hero.AI?.AutoHunting();
        BringMonster();
    }

    /// <summary>
    /// The stage number stays, and the same monster starts over; without a monster nothing happens.
    /// </summary>
    public void RepeatStage() => m_Monster?.Repeat();

    /// <summary>
    /// False means the floor's last monster has not died, so no floor is ever reported as finished.
    /// </summary>
    public bool NextTowerMonster() => false;

    public bool NextWorldBossMonster() => false;

    // ---- the stand-in field registry and formation ----

    public int BattleHeroCount => m_Heroes.Count;

    public int BattleLegendHeroCount => 0;

    /// <summary>
    /// An empty hero list also counts as all dead, the same answer SceneField gives without a
    /// registry.
    /// </summary>
    public bool AllHeroIsDie() => m_Heroes.TrueForAll(h => h.State.IsState(EINFLUENCE_STATE.IsDie));

    public CUnitBase? TargetPvpPlayer => null;

    public CUnitBase? TargetPvpEnemy => null;

    public void CalcArenaPlayerTarget()
    {
    }

    public void CalcArenaEnemyTarget()
    {
    }

    /// <summary>
    /// The position alone picks the anchor: HeroIdx is ignored and PosIdx is always 0, so units at
    /// the same position share one. A position without a slot gives null, as does every position
    /// before Begin.
    /// </summary>
    public Transform? AddHero(EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx)
    {
        PosIdx = 0;
        return (int)Pos < m_Slots.Count ? m_Slots[(int)Pos] : null;
    }

    public Transform? SetHero(EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx) => AddHero(Pos, HeroIdx, out _);

    /// <summary>
    /// No occupancy is recorded, so there is nothing to release.
    /// </summary>
    public void RemoveHero(EUNIT_MAP_POS Pos, int HeroIdx)
    {
    }

    public Transform? AddLegendHero(EUNIT_MAP_POS Pos, int dbId, out int PosIdx) => AddHero(Pos, dbId, out PosIdx);

    public Transform? SetLegendHero(EUNIT_MAP_POS Pos, int dbId, int PosIdx) => AddHero(Pos, dbId, out _);

    public void RemoveLegendHero(EUNIT_MAP_POS Pos, int dbId)
    {
    }

    /// <summary>
    /// Both arena sides get the same slots, as Kind is ignored.
    /// </summary>
    public Transform? AddPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx) => AddHero(Pos, HeroIdx, out PosIdx);

    public Transform? SetPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx) => AddHero(Pos, HeroIdx, out _);

    public void RemovePVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx)
    {
    }

    public Transform? m_MonsterPos => m_MonsterAnchor;

    // ---- the stand-in combat ----

    /// <summary>Hits land; with no damage the fight never ends (the benchmark's steady state).</summary>
    public bool DealsDamage { get; set; } = true;

    public void UseSkill(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase Target, bool isCritical)
    {
        Hits++;
        var key = (Caster, skillID);
        HitsBySkill[key] = HitsBySkill.GetValueOrDefault(key) + 1;
        // A hit may arrive after its target died; it is counted above but causes no animation,
        // damage or second kill.
        if (!Target.IsActive || Target.State.IsState(EINFLUENCE_STATE.IsDie)) return;
        if (Target.UnitType == EUNIT_TYPE.Monster) Target.PlayMonsterHitAnimation(isCritical, true);
        else Target.PlayHitAnimation(isCritical, true);
        // With DealsDamage off, UpdateHp is not called and hit points stay. Otherwise the caster's
        // whole attack is taken, whatever the skill, and true marks the killing hit.
        if (!DealsDamage || !Target.UpdateHp(Caster.Status.Att)) return;
        Kills++;
        // Logged before Die, so the line names the stage of the kill even if the death moves the
        // stage on.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Stage {0}: {1} {2} killed by skill {3}", Stage, Target.UnitType, Target.Id, skillID));
        Target.Die();
    }

    public bool IsCriticalSkill(int skillID, CUnitBase Caster, CUnitBase? Target) => false;

    /// <summary>
    /// Tells the skills there is no camera to shake, which is why ShakeCurve can stay empty.
    /// </summary>
    public bool HasCameraAction => false;

    public void ShakeCurve(ESHAKE_ID id, float time)
    {
    }

    public CUnitBase? StageMonster => m_Monster;

    /// <summary>
    /// Takes turns instead of drawing lots, which makes the choice repeatable. With three heroes
    /// and the cursor at 4 it tries indices 1, 2, 0 and returns the first living one. One full
    /// round without success gives null; an empty list skips the loop and so never reaches the
    /// modulo.
    /// </summary>
    public CUnitBase? GetRandomAllHeroTarget()
    {
        for (var i = 0; i < m_Heroes.Count; i++)
        {
            var hero = m_Heroes[m_NextHero++ % m_Heroes.Count];
            if (!hero.State.IsState(EINFLUENCE_STATE.IsDie)) return hero;
        }
        return null;
    }

    public CUserSaveDataLegendHero? ArenaLegendHero => null;

    /// <summary>
    /// The links are static and outlive this object; without the reset they would go on handing out
    /// a destroyed sandbox.
    /// </summary>
    protected override void OnDestroy()
    {
        FighterLinks.Reset();
        SkillLinks.Reset();
    }
}
