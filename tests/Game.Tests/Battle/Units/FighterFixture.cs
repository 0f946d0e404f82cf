/*
 * Sets up the surroundings that fighter units need in a test and records what they ask of them.
 * FighterFixture builds on UnitFixture, fills the static Global and the static link fields, and
 * registers effect templates; its Unit method then assembles a complete fighter. One
 * FakeFighterNeighbours object stands behind the five FighterLinks fields, so a test sets its
 * properties to steer the answers and reads Calls to see what happened. The fixture has to exist
 * before a unit is made and be disposed afterwards, because much of this state is static.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Battle.Units;

/// <summary>Records the fighters' calls to the stage flow, the mode controller, the field, the formation and the windows.</summary>
internal sealed class FakeFighterNeighbours : IStageFlowLink, IGameModeLink, IFieldRegistryLink, IFormationLink, ITimerWindowLink,
    IUnitStateBoard, IFighterHud, IArenaLegendHeroState
{
    /// <summary>
    /// All interfaces write to this one list, so a test can check the order of calls across stage,
    /// formation and windows. The arguments are part of the text, as in "RemoveHero Front 101".
    /// </summary>
    public List<string> Calls { get; } = [];
    public CUnitBase? Target { get; set; }
    public bool TowerFloorDone { get; set; }
    public bool IsMonsterDieProcess { get; set; }
    public string? SelectChaKey { get; set; }
    public int BattleHeroCount { get; set; } = 1;
    public int BattleLegendHeroCount { get; set; }
    public bool AllDead { get; set; }
    public CUnitBase? TargetPvpPlayer { get; set; }
    public CUnitBase? TargetPvpEnemy { get; set; }
    /// <summary>
    /// Set to false, this makes every window lookup answer null, as if no window had been loaded.
    /// </summary>
    public bool WindowsLoaded { get; set; } = true;
    public Transform Slot { get; } = new GameObject("Slot").Transform;
    public Transform? m_MonsterPos { get; set; } = new GameObject("MonsterPos").Transform;

    public void NextStage() => Calls.Add("NextStage");
    public void RepeatStage() => Calls.Add("RepeatStage");

    public bool NextTowerMonster()
    {
        Calls.Add("NextTowerMonster");
        // The test decides through TowerFloorDone what the caller is told; the world boss version
        // below has a fixed answer of true.
        return TowerFloorDone;
    }

    public bool NextWorldBossMonster()
    {
        Calls.Add("NextWorldBossMonster");
        return true;
    }

    public void ClearTower() => Calls.Add("ClearTower");
    public void ClearBossDungeon() => Calls.Add("ClearBossDungeon");
    public bool AllHeroIsDie() => AllDead;
    public void CalcArenaPlayerTarget() => Calls.Add("CalcArenaPlayerTarget");
    public CUnitBase? NextPvpEnemy { get; set; }

    public void CalcArenaEnemyTarget()
    {
        Calls.Add("CalcArenaEnemyTarget");
        // The new enemy target is whatever the test put in NextPvpEnemy beforehand; left at null,
        // the call clears the target. The player version above only records the call.
        TargetPvpEnemy = NextPvpEnemy;
    }

    public Transform? AddHero(EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx) => Add($"AddHero {Pos} {HeroIdx}", out PosIdx);
    public Transform? SetHero(EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx) => Set($"SetHero {Pos} {HeroIdx} {PosIdx}");
    public void RemoveHero(EUNIT_MAP_POS Pos, int HeroIdx) => Calls.Add($"RemoveHero {Pos} {HeroIdx}");
    public Transform? AddLegendHero(EUNIT_MAP_POS Pos, int dbId, out int PosIdx) => Add($"AddLegendHero {Pos} {dbId}", out PosIdx);
    public Transform? SetLegendHero(EUNIT_MAP_POS Pos, int dbId, int PosIdx) => Set($"SetLegendHero {Pos} {dbId} {PosIdx}");
    public void RemoveLegendHero(EUNIT_MAP_POS Pos, int dbId) => Calls.Add($"RemoveLegendHero {Pos} {dbId}");
    public Transform? AddPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, out int PosIdx) =>
        Add($"AddPVPLegendHero {Kind} {Pos} {HeroIdx}", out PosIdx);
    public Transform? SetPVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx, int PosIdx) =>
        Set($"SetPVPLegendHero {Kind} {Pos} {HeroIdx} {PosIdx}");
    public void RemovePVPLegendHero(EUNIT_PVP_KIND Kind, EUNIT_MAP_POS Pos, int HeroIdx) => Calls.Add($"RemovePVPLegendHero {Kind} {Pos} {HeroIdx}");

    private Transform Add(string call, out int PosIdx)
    {
        Calls.Add(call);
        // Every add reports position 2 and the same Slot, so a test can tell that a unit took over
        // the index it was handed. The Set calls get the index from the caller and record it
        // instead.
        PosIdx = 2;
        return Slot;
    }

    private Transform Set(string call)
    {
        Calls.Add(call);
        return Slot;
    }

    /// <summary>
    /// The window id is ignored: this object is returned if it implements the requested type, and
    /// null otherwise.
    /// </summary>
    public T? GetLoaded<T>(EWINDOW_ID windowId) where T : class => WindowsLoaded ? this as T : null;
    public T? GetShown<T>(EWINDOW_ID windowId) where T : class => GetLoaded<T>(windowId);
    public void ReloadReuseMsgBox(EWINDOW_ID windowId) { }

    public void UpdateUIUnitState(int unitId, int unitMapPosIdx, bool isDie) => Calls.Add($"Board {unitId} {unitMapPosIdx} {isDie}");
    /// <summary>
    /// Two interfaces declare this same method, so both are implemented explicitly and write
    /// different prefixes; the text shows which window was told.
    /// </summary>
    void IFighterHud.UpdateUILegendHeroState(int dbId, bool IsDie) => Calls.Add($"HudLegend {dbId} {IsDie}");
    public void SetStageTimer(float ClearTime) => Calls.Add($"SetStageTimer {ClearTime}");
    void IArenaLegendHeroState.UpdateUILegendHeroState(int dbId, bool IsDie) => Calls.Add($"ArenaLegend {dbId} {IsDie}");
}

/// <summary>
/// The unit fixture with the shipped data, a new game's records over an in-memory store, the status manager, an
/// effect template for every effect row (each lives until ended) and the fighters' neighbours faked.
/// </summary>
internal sealed class FighterFixture : IDisposable
{
    public FighterFixture()
    {
        SkillLinks.Battle = Skills;
        // The records are loaded before they are made global, so nothing can read them there while
        // they are still empty.
        Records.LoadData();
        Global.userDataMgr = Records;
        Status = new GameObject("Status").AddComponent<CStatusManager>();
        FighterLinks.Stage = Links;
        FighterLinks.Mode = Links;
        FighterLinks.Field = Links;
        FighterLinks.Plane = Links;
        FighterLinks.Windows = Links;
        // Templates are registered for effect pool rows only. The factory runs later, when an
        // effect is first needed, and still sees its own row because foreach gives each pass a new
        // variable.
        foreach (var row in Global.DataMgr.m_FileList.Values)
            if (row.PathType == ERESOURCE_PATH.Prefabs_Effect_Pool)
                Host.World.Assets.RegisterTemplate("Prefabs/Effect/" + row.FileName, () =>
                {
                    // The object is named after the part behind the first slash: "Test/fx" gives
                    // "fx". Without a slash IndexOf gives -1, and adding 1 keeps the whole name.
                    var go = new GameObject(row.FileName[(row.FileName.IndexOf('/') + 1)..]);
                    go.AddComponent<DynamicPoolObject>();
                    go.AddComponent<CEffect>();
                    return go;
                });
    }

    /// <summary>
    /// Initialisers run in the order written and before the constructor body. Units must stay
    /// first, since the neighbours below create game objects as soon as they are made.
    /// </summary>
    public UnitFixture Units { get; } = new();
    public FakeSkillBattle Skills { get; } = new();
    public UserDataManager Records { get; } = new(new FakePreferences(), new FakeTables());
    public CStatusManager Status { get; }
    public FakeFighterNeighbours Links { get; } = new();
    public Engine.Hosting.HeadlessHost Host => Units.Host;

    public CUserSaveData Save => Records.UserSaveData;

    /// <summary>Effects of that file out of their pool now.</summary>
    public static int EffectsOut(string file) =>
        Global.DynamicPoolMgr!.Pools.TryGetValue(CEffectManager.PoolKey(file), out var p) ? p.SpawnCount : 0;

    /// <summary>
    /// Idle, stun and walk clips loop, while attack, hit, die and the skill clip play once. The
    /// lengths matter to timing checks: a hit takes 0.5 s and the skill clip 2 s.
    /// </summary>
    public static AnimationClip[] Clips() =>
    [
        new("Attack", 1f), new("Hit", 0.5f), new("Idle", 1f, WrapMode.Loop), new("Idle1", 1f, WrapMode.Loop),
        new("Idle2", 1f, WrapMode.Loop), new("Stun", 1f, WrapMode.Loop), new("Die", 1f), new("Walk", 1f, WrapMode.Loop),
        new(UnitFixture.SkillClipName, 2f),
    ];

    /// <summary>A unit of that kind with a box, a model with the common clips, a skill executor and the kind's AI.</summary>
    public static T Unit<T>() where T : CUnitBase, new()
    {
        var root = new GameObject(typeof(T).Name);
        // The root stays inactive until the model, animation control, hit colour and skill
        // executor are assigned, so the components do not start on a half-built unit.
        root.SetActive(false);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.2f, 0.5f);
        box.Center = new Vector3(0, 0.6f, 0);
        var unit = root.AddComponent<T>();
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        var player = model.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach (var clip in Clips()) player.AddClip(clip);
        var body = model.AddComponent<SpriteRenderer>();
        body.SharedMaterial = UnitFixture.SharedFigureMaterial;
        unit.m_ModelTransfrom = model.Transform;
        unit.m_AniControl = model.AddComponent<CAniControl>();
        var hit = model.AddComponent<CMaterialColorHitDef>();
        hit.m_ListRenderer.Add(body);
        unit.m_MaterialColorHit = hit;
        unit.SkillAct = root.AddComponent<CSkillAction>();
        // The AI follows the type: CUnitMonster and types derived from it get the monster AI, any
        // other kind the hero AI.
        if (unit is CUnitMonster) root.AddComponent<CUnitAIMon>();
        else root.AddComponent<CUnitAIHero>();
        root.SetActive(true);
        return unit;
    }

    /// <summary>
    /// Time advances in steps of 0.01 s unless told otherwise, so a moment can be checked no finer
    /// than that.
    /// </summary>
    public void Run(float seconds, float delta = 0.01f) => Units.Run(seconds, delta);

    public void Dispose()
    {
        Global.userDataMgr = null;
        Global.statusMgr = null;
        // The unit fixture was made first and goes last, after the globals that were set on top of
        // it.
        Units.Dispose();
    }
}
