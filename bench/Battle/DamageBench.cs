using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Bench.Battle;

/// <summary>
/// The damage of one hit in exact arithmetic: on a monster and on a hero, single and multi hit, critical or not,
/// with values that fit in 64 bits and with late-game values beyond them. Budget: under 1 µs and 0 bytes per
/// hit while the values fit in 64 bits.
/// </summary>
[MemoryDiagnoser]
public class DamageBench
{
    private HeadlessHost _host = null!;
    private CUnitBase _caster = null!;
    private CUnitBase _target = null!;
    private SSkillDEF _skill;

    [Params(false, true)]
    public bool OnMonster { get; set; }

    [Params(1, 3)]
    public int Count { get; set; }

    [Params(false, true)]
    public bool Critical { get; set; }

    [Params(false, true)]
    public bool Huge { get; set; }

    private sealed class Fighter : CUnitBase;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _caster = new GameObject("Caster").AddComponent<Fighter>();
        _target = new GameObject("Target").AddComponent<Fighter>();
        _caster.Status.Att = Huge ? BigInteger.Pow(10, 40) + 12345 : 123_456_789;
        _caster.Status.CriticalAttackRate = 0.2f;
        _caster.Status.MaxCriticalRate = 1f;
        _target.Status.Defense = Huge ? BigInteger.Pow(10, 30) : 98_765;
        _target.State.RestrictDamageRate = 0.15f;
        // Single hits roll their own critical: chance 0 against a roll of 0 is critical, of 999 is not.
        var roll = Critical ? 0 : 999;
        CombatLinks.Roll = () => roll;
        _skill = new SSkillDEF { Id = 1, AttackRate = 1.5f, Kind = ESKILL_KIND.Normal, Count = Count, CriticalAttackRate = 0.3f, Type = ESKILL_TYPE.Active };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
    }

    [Benchmark]
    public BigInteger Hit() => CBattleSystem.CalcDamage(_caster, _skill, _target, Critical, OnMonster, out _);
}
