using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.Game.Tests.Battle.Units;

/// <summary>Records every hit and shake; the critical answer, the stage monster and the drawn hero are settable.</summary>
internal sealed class FakeSkillBattle : ISkillBattleLink
{
    public List<(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int SkillId, CUnitBase Target, bool IsCritical, float At)> Hits { get; } = [];
    public List<(ESHAKE_ID Id, float Time)> Shakes { get; } = [];
    public int CriticalRolls { get; private set; }
    public bool Critical { get; set; }
    public bool HasCameraAction { get; set; } = true;
    public CUnitBase? StageMonster { get; set; }
    public CUnitBase? RandomHero { get; set; }
    public CUserSaveDataLegendHero? ArenaLegendHero { get; set; }

    public void UseSkill(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase Target, bool isCritical) =>
        Hits.Add((IsBullet, IsFirstAttack, Caster, skillID, Target, isCritical, (float)Clock.Time));

    public bool IsCriticalSkill(int skillID, CUnitBase Caster, CUnitBase? Target)
    {
        CriticalRolls++;
        return Critical;
    }

    public void ShakeCurve(ESHAKE_ID id, float time) => Shakes.Add((id, time));

    public CUnitBase? GetRandomAllHeroTarget() => RandomHero;
}

/// <summary>A test kind whose model has the given bullet points.</summary>
internal sealed class SkillUnit : PlainUnit
{
    public List<Transform> BulletPoints { get; } = [];

    public override Transform? GetBulletModel(int idx) => idx < BulletPoints.Count ? BulletPoints[idx] : null;

    /// <summary>Adds a bullet point at that local offset.</summary>
    public Transform AddBulletPoint(Vector3 local)
    {
        var point = new GameObject("BulletPoint").Transform;
        point.SetParent(Transform, false);
        point.LocalPosition = local;
        BulletPoints.Add(point);
        return point;
    }
}

/// <summary>The unit fixture with the skills' battle link faked and helpers that add design rows of a test's own.</summary>
internal sealed class SkillFixture : IDisposable
{
    public SkillFixture() => SkillLinks.Battle = Battle;

    public UnitFixture Units { get; } = new();
    public FakeSkillBattle Battle { get; } = new();

    public static SSkillDEF AddSkill(int id, float coolTime = 0, ESKILL_TYPE type = ESKILL_TYPE.Active, int influence = 0,
        int actionId = 0, int count = 1, ESKILL_ATTRIB attrib = 0)
    {
        var row = new SSkillDEF { Id = id, Type = type, CoolTime = coolTime, InfluenceId = influence, ActionId = actionId, Count = count, Attrib = attrib };
        Global.DataMgr.m_SkillDef[id] = row;
        return row;
    }

    public static void AddLinks(int id, params int[] skills) =>
        Global.DataMgr.m_LinkSkillList[id] = [.. skills.Select(s => new SLinkSkill { Id = id, SkillId = s })];

    public static SSkillAction AddAction(int id, int aniId = UnitFixture.SkillClipId, ESKILL_ACTION_TYPE type = ESKILL_ACTION_TYPE.Play,
        int link = 0, ESKILLACTION_ATTRIB attrib = 0, int start = 0, int run = 0, int targetStart = 0, int targetHit = 0, int sound = 0,
        ESKILLACTION_SOUND_ATTRIB soundAttrib = 0)
    {
        var row = new SSkillAction
        {
            Id = id, LinkId = link, AniId = aniId, AniSpeed = 1, ActionType = type, EffectAttrib = attrib, StartEffectId = start,
            RunEffectId = run, TargetStartEffectId = targetStart, TargetHitEffectId = targetHit, SoundId = sound, SoundAttrib = soundAttrib,
            ShakeId = ESHAKE_ID.Damaged_2, ShakeTime = 0.2f,
        };
        Global.DataMgr.m_SkillAction[id] = row;
        return row;
    }

    /// <summary>A pooled effect template that stays until it is ended, under a file-list row.</summary>
    public static void AddEffectTemplate(HeadlessHost host, int fileId, string file)
    {
        UnitFixture.AddFileRow(fileId, ERESOURCE_PATH.Prefabs_Effect_Pool, file);
        host.World.Assets.RegisterTemplate("Prefabs/Effect/" + file, () =>
        {
            var go = new GameObject(CEffectManager.PoolKey(file));
            go.AddComponent<DynamicPoolObject>();
            go.AddComponent<CEffect>().m_LifeType = EEFFECT_LIFE_TYPE.NONE;
            return go;
        });
    }

    /// <summary>A pooled bullet template with a head and a trail that its linger hides and stops, under a file-list row.</summary>
    public static void AddBulletTemplate(HeadlessHost host, int fileId, string file)
    {
        UnitFixture.AddFileRow(fileId, ERESOURCE_PATH.Prefabs_Effect_Pool, file);
        host.World.Assets.RegisterTemplate("Prefabs/Effect/" + file, () =>
        {
            var go = new GameObject(CEffectManager.PoolKey(file));
            go.AddComponent<DynamicPoolObject>();
            go.AddComponent<Rigidbody>();
            go.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            var head = new GameObject("Head");
            head.Transform.SetParent(go.Transform, false);
            var bullet = go.AddComponent<CBullet>();
            bullet.m_DelayDisable.Add(head);
            bullet.m_DelayPS.Add(go.AddComponent<ParticleSystem>());
            return go;
        });
    }

    /// <summary>A hero of its own unit row whose links are <paramref name="skills"/>, not yet set up.</summary>
    public SkillUnit Hero(params int[] skills)
    {
        const int unitId = 9901;
        AddLinks(unitId, skills);
        var unit = Units.Unit<SkillUnit>();
        unit.SetType(EUNIT_TYPE.Hero, new SUnitDEF { Id = unitId, LinkSkillId = unitId });
        return unit;
    }

    public SkillUnit Monster(params int[] skills)
    {
        const int monsterId = 9902;
        AddLinks(monsterId, skills);
        return Units.Unit<SkillUnit>(EUNIT_TYPE.Monster, new SMonsterDEF { Id = monsterId, LinkSkillId = monsterId, Class = EMONSTER_CLASS.Boss });
    }

    /// <summary>Player records in memory that own one legend hero (level 1, every skill at level index 0).</summary>
    public static (int DBId, CLegendHeroData Hero) OwnLegendHero(int legendHeroId)
    {
        var records = new UserDataManager(new FakePreferences(), new FakeTables());
        records.LoadData();
        Global.userDataMgr = records;
        records.UserSaveDataLegendHero.AddLegendHero(legendHeroId);
        var (dbId, hero) = records.UserSaveDataLegendHero.HeroInven.Single();
        return (dbId, hero);
    }

    /// <summary>Sets the unit up with its executor and runner, at attack speed 1.</summary>
    public static T Armed<T>(T unit, int idx = 1) where T : CUnitBase
    {
        unit.Init(unit.UnitDef?.Id ?? 1, idx);
        unit.Status.AttackSpeed = 1f;
        unit.SkillAct ??= unit.GameObject.AddComponent<CSkillAction>();
        unit.SkillAct.Init(unit);
        return unit;
    }

    public void Run(float seconds) => Units.Run(seconds);

    public void Dispose()
    {
        Global.userDataMgr = null;
        Global.GameMgr = null;
        Units.Dispose();
    }
}
