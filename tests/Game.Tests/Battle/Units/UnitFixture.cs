using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Core;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Battle.Units;

/// <summary>A unit of no kind: every slot keeps the base body.</summary>
internal class PlainUnit : CUnitBase
{
    public void SetType(EUNIT_TYPE type, SUnitDEF? unit = null, SMonsterDEF? monster = null)
    {
        m_UnitType = type;
        m_UnitDef = unit;
        m_MonsterDef = monster;
    }
}

internal sealed class FakeUnitBattle : IUnitBattleLink, IUnitUiLink
{
    public ECAMERA_VIEW_TYPE CameraViewType { get; set; } = ECAMERA_VIEW_TYPE.Def;
    public List<(string Call, CUnitBase Unit)> InfluenceCalls { get; } = [];
    public Transform? NameCardRoot { get; set; }

    public IInfluence CreateInfluence() => new Recorder(this);

    private sealed class Recorder(FakeUnitBattle owner) : IInfluence
    {
        private CUnitBase? _unit;

        public void Init(CUnitBase unit)
        {
            _unit = unit;
            owner.InfluenceCalls.Add(("Init", unit));
        }

        public void Clear() => owner.InfluenceCalls.Add(("Clear", _unit!));

        public void Update() { }

        public void ReCalcInfuenceAll() => owner.InfluenceCalls.Add(("ReCalcInfuenceAll", _unit!));

        public void DelInfluenceInfo(EINFLUENCE_ATTRIB Type) => owner.InfluenceCalls.Add(("DelInfluenceInfo", _unit!));

        public void DelInfluenceInfoAll() => owner.InfluenceCalls.Add(("DelInfluenceInfoAll", _unit!));
    }
}

/// <summary>
/// The core fakes on a headless host, the shipped design data in the locator, the real resource, pool and sound
/// managers, and the units' own links faked. Disposing puts everything back.
/// </summary>
internal sealed class UnitFixture : IDisposable
{
    public const int SkillClipId = 9000;
    public const int MonsterSkillClipId = 390000;
    public const string SkillClipName = "TestSkill";

    public UnitFixture()
    {
        Global.DataMgr.AssetRequest = ShippedData.Deliver;
        Global.DataMgr.LoadAsset(null);
        Assert.True(Global.DataMgr.m_bIsLoad);
        UnitLinks.Battle = Links;
        UnitLinks.Ui = Links;
        var core = new GameObject("Core");
        core.AddComponent<CResourcesManager>();
        Pools = core.AddComponent<DynamicPoolManager>();
        GameRandom.Shared.Seed(7);
    }

    public CoreFixture Core { get; } = new();
    public HeadlessHost Host => Core.Host;
    public FakeUnitBattle Links { get; } = new();
    public DynamicPoolManager Pools { get; }

    /// <summary>Registers an animation row for the test's own clips.</summary>
    public static void AddClipRow(int id, string name, bool timedEnd, float returnTime) =>
        Global.DataMgr.m_AnimationList[id] = new SAnimationDEF { Id = id, AniName = name, EndEvent = (byte)(timedEnd ? 1 : 0), ReturnEventTime = returnTime };

    /// <summary>Registers a file-list row.</summary>
    public static void AddFileRow(int id, ERESOURCE_PATH kind, string file) =>
        Global.DataMgr.m_FileList[id] = new SFileList { Id = id, PathType = kind, FileName = file };

    /// <summary>
    /// A unit with a 0.5 × 1.2 × 0.5 box and a model holding fresh clips (so events added by one test stay in
    /// it): "Attack" 1 s, "Hit" 0.5 s, "Idle" looping, "Stun" looping and the test skill clip 1 s.
    /// </summary>
    public PlainUnit Unit(EUNIT_TYPE type = EUNIT_TYPE.Hero, SMonsterDEF? monster = null, AnimationClip[]? clips = null,
        bool flash = true) => Unit<PlainUnit>(type, monster, clips, flash);

    /// <summary>The same unit as a test kind of its own.</summary>
    public T Unit<T>(EUNIT_TYPE type = EUNIT_TYPE.Hero, SMonsterDEF? monster = null, AnimationClip[]? clips = null,
        bool flash = true) where T : PlainUnit, new()
    {
        var root = new GameObject("Unit");
        root.SetActive(false);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.2f, 0.5f);
        box.Center = new Vector3(0, 0.6f, 0);
        var unit = root.AddComponent<T>();
        unit.SetType(type, monster: monster);
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        var player = model.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach (var clip in clips ?? Clips()) player.AddClip(clip);
        var body = model.AddComponent<SpriteRenderer>();
        body.SharedMaterial = SharedFigureMaterial;
        var ani = model.AddComponent<CAniControl>();
        unit.m_ModelTransfrom = model.Transform;
        unit.m_AniControl = ani;
        if (flash)
        {
            var hit = model.AddComponent<CMaterialColorHitDef>();
            hit.m_ListRenderer.Add(body);
            unit.m_MaterialColorHit = hit;
        }
        root.SetActive(true);
        ani.Init(unit);
        return unit;
    }

    public static Material SharedFigureMaterial { get; } = new("Figure") { AddsColor = true, Color = new Color(0, 0, 0, 0) };

    public static AnimationClip[] Clips(float skillLength = 1f) =>
    [
        new("Attack", 1f), new("Hit", 0.5f), new("Idle", 1f, WrapMode.Loop), new("Idle1", 1f, WrapMode.Loop),
        new("Idle2", 1f, WrapMode.Loop), new("Stun", 1f, WrapMode.Loop), new(SkillClipName, skillLength),
    ];

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float delta = 0.01f)
    {
        var frames = (int)MathF.Round(seconds / delta);
        Host.Step(frames, delta);
    }

    public void Dispose()
    {
        Global.DataMgr.Clear();
        Global.DataMgr.AssetRequest = null;
        Core.Dispose();
    }
}
