using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Game;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Demos;

namespace Ironmerge.Bench.Battle;

/// <summary>
/// A headless frame of the battle sandbox grown to 30 heroes (Footmen, Adepts and Archers) in formation and 30
/// monsters, all fighting through combat with their shipped skills, effects and bullets under their AI. Every
/// fighter has hit points no fight of the bench's length wears down, so it is steady. Budget: under 1 ms and 0 bytes
/// allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class BattleSandboxBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedBattleHost.Start(load: false);
        var data = Global.DataMgr;
        BattleSandbox.Build(_host.World, guides: false, BattleSandbox.FullFormation);
        var sandbox = _host.World.FindObjectOfType<BattleSandbox>() ?? throw new InvalidOperationException("no sandbox");
        var field = sandbox.Field;
        for (var i = 1; i < 30; i++)
        {
            var monster = field.CreateMonster(GlobalValue.MonsterIdBegin + i % 11)!;
            monster.Transform.LocalPosition = new Vector3(1.5f + i / 6 * 1.5f, 0, (i % 6 - 2.5f) * 1.2f);
            monster.AI!.AutoHunting();
        }
        // Within 32 bits, where a hit's arithmetic has no big numbers to make.
        foreach (var (_, hero) in field.BattleHeros) hero.Status.MaxHP = hero.Status.HP = int.MaxValue;
        foreach (var (_, monster) in field.Monsters) monster.Status.MaxHP = monster.Status.HP = int.MaxValue;
        // Two game minutes: every chain built and run, every pool filled, the engine's lists grown to size.
        for (var i = 0; i < 7200; i++) Frame();
        if (sandbox.Kills > 0) throw new InvalidOperationException("the fight is not steady: " + sandbox.Kills + " kills");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Global.DataMgr.Clear();
        Global.userDataMgr = null;
        _host.Dispose();
    }

    [Benchmark]
    public void Frame() => _host.Step(HeadlessHost.DefaultDelta);
}
