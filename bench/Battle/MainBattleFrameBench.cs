using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Bench.Battle;

/// <summary>
/// A headless frame of the game's main battle started as the game starts it, the board filled to 30 heroes (above the
/// game's 16 and 7) of the shipped orders, fighting the stage's monster through the real combat. The monster has
/// hit points beyond 64 bits that the bench's length cannot wear down, and the heroes outlast its hits, so the stage
/// never ends. Budget: under 1 ms, and nothing allocated per frame apart from the hits' big-number arithmetic (under
/// 1 KB per frame).
/// </summary>
[MemoryDiagnoser]
public class MainBattleFrameBench
{
    private MainBattleHost _game = null!;
    private ulong _stage;

    [GlobalSetup]
    public void Setup()
    {
        _game = new MainBattleHost();
        var field = Global.ObjectMgr!;
        var units = Global.DataMgr.m_UnitDef.Keys.Order().Take(6).ToArray();
        for (var i = field.BattleHeroCount; i < 30; i++) field.EnterBattleHero(units[i % units.Length], GlobalValue.INVALID_VALUE);
        var endless = BigInteger.Pow(10, 40);
        foreach (var (_, hero) in field.BattleHeros) hero.Status.MaxHP = hero.Status.HP = endless;
        var monster = Global.EnterMonsterMgr!.Target!;
        monster.Status.MaxHP = monster.Status.HP = endless;
        _stage = Global.LoadedUserDataMgr!.UserSaveData.StageNumber;
        // Two game minutes: every chain built and run, every pool filled, the engine's lists grown to size.
        for (var i = 0; i < 7200; i++) Frame();
        if (Global.LoadedUserDataMgr!.UserSaveData.StageNumber != _stage || !ReferenceEquals(Global.EnterMonsterMgr!.Target, monster))
            throw new InvalidOperationException("the stage is not steady");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame() => _game.Host.Step(HeadlessHost.DefaultDelta);
}
