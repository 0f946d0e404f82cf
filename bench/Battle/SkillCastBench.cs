using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Bench.Battle;

/// <summary>
/// 20 shipped figures casting their shipped skills nonstop on the headless host: ten heroes (multi-hit casts,
/// straight, falling and multi-shot bullets, a combination strike) against ten monsters (the boss quake and its
/// roar among them), each starting its next ready skill as soon as the last one's end delay is over. Combat is
/// the recording stand-in. Budget: 0 bytes allocated per frame once every chain has run.
/// </summary>
[MemoryDiagnoser]
public class SkillCastBench
{
    private static readonly int[] s_Heroes = [103, 104, 105, 106, 107, 108, 109, 110, 111, 112];
    private static readonly int[] s_Monsters = [1000, 1001, 1002, 1003, 1004, 1005, 1, 2, 3, 4];

    private HeadlessHost _host = null!;
    private readonly List<Caster> _casters = [];

    private sealed class BenchUnit : CUnitBase
    {
        public void As(EUNIT_TYPE type, SUnitDEF? unit, SMonsterDEF? monster)
        {
            m_UnitType = type;
            m_UnitDef = unit;
            m_MonsterDef = monster;
        }
    }

    /// <summary>What the unit AI does with the skill list: the next ready skill, then the end delay when it ends.</summary>
    private sealed class Caster
    {
        private readonly CUnitBase _unit;
        private readonly Action _onEnd;
        private float _delay;

        public Caster(CUnitBase unit)
        {
            _unit = unit;
            _onEnd = OnEnd;
        }

        public void Think()
        {
            var list = _unit.SkillAct!.SkillData!;
            if (_unit.State.IsState(EINFLUENCE_STATE.IsAttack) || list.IsDelayTime()) return;
            var id = list.ThinkingNextSkill();
            if (id == 0 || Global.DataMgr.GetSkillDef(id) is not { } def) return;
            _delay = def.DelayTime;
            if (_unit.SkillAct.ExecuteSkill(def, 0, _onEnd)) list.NextSkill();
        }

        private void OnEnd() => _unit.SkillAct!.SkillData!.SetDelayTime(_delay);
    }

    /// <summary>Every hit lands nowhere; a monster draws the heroes in turn.</summary>
    private sealed class BenchBattle(List<CUnitBase> heroes) : ISkillBattleLink
    {
        private int _next;

        public void UseSkill(bool IsBullet, bool IsFirstAttack, CUnitBase Caster, int skillID, CUnitBase Target, bool isCritical)
        {
        }

        public bool IsCriticalSkill(int skillID, CUnitBase Caster, CUnitBase? Target) => false;

        public bool HasCameraAction => true;

        public void ShakeCurve(ESHAKE_ID id, float time)
        {
        }

        public CUnitBase? StageMonster => null;

        public CUnitBase? GetRandomAllHeroTarget() => heroes[_next++ % heroes.Count];

        public CUserSaveDataLegendHero? ArenaLegendHero => null;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedBattleHost.Start();
        var data = Global.DataMgr;
        GameArt.Apply(data, _host.World.Assets);
        var core = new GameObject("Core");
        core.AddComponent<CResourcesManager>();
        core.AddComponent<DynamicPoolManager>();
        var heroes = new List<CUnitBase>();
        SkillLinks.Battle = new BenchBattle(heroes);
        var monsters = new List<CUnitBase>();
        for (var i = 0; i < s_Monsters.Length; i++)
        {
            var row = data.GetMonsterDef(s_Monsters[i])!.Value;
            monsters.Add(Place(row.ModelId, EUNIT_TYPE.Monster, null, row, new Vector3(i * 2, 0, 8), 100 + i));
        }
        for (var i = 0; i < s_Heroes.Length; i++)
        {
            var row = data.GetUnitDef(s_Heroes[i])!.Value;
            var hero = Place(row.ModelId, EUNIT_TYPE.Hero, row, null, new Vector3(i * 2, 0, 0), i + 1);
            hero.Target = monsters[i];
            heroes.Add(hero);
        }
        // Two game minutes: every chain built and run, every pool filled, the engine's lists grown to size.
        for (var i = 0; i < 7200; i++) Frame();
    }

    private CUnitBase Place(int modelId, EUNIT_TYPE type, SUnitDEF? unit, SMonsterDEF? monster, Vector3 at, int idx)
    {
        var file = Global.DataMgr.GetModelFileName(modelId, true)!;
        var figure = DynamicPoolManager.SpawnUnpooled(_host.World.Assets.GetTemplate("Prefabs/Unit/" + file)!);
        figure.Transform.Position = at;
        var u = figure.AddComponent<BenchUnit>();
        u.As(type, unit, monster);
        u.m_AniControl = figure.GetComponentInChildren<CAniControl>();
        u.m_MaterialColorHit = figure.GetComponentInChildren<CMaterialColorHit>();
        u.m_ModelTransfrom = u.m_AniControl!.Transform;
        u.Init(unit?.Id ?? monster!.Value.Id, idx);
        u.Status.AttackSpeed = 1f;
        u.m_AniControl.Init(u);
        u.SkillAct = figure.AddComponent<CSkillAction>();
        u.SkillAct.Init(u);
        _casters.Add(new Caster(u));
        return u;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Global.DataMgr.Clear();
        _host.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        foreach (var caster in _casters) caster.Think();
        _host.Step(HeadlessHost.DefaultDelta);
    }
}
