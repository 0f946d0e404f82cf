using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Bench.Battle;

/// <summary>
/// The soak: a party that clears every stage plays 1,000 stages of the main battle from a new game, bosses, map
/// changes, saves and unlocks included, on fast-forwarded game time in a data folder of its own. One run, timed as a
/// whole; the heap after a full collection is printed every 100 stages and must stay flat. Budget: under 60 s, no
/// exception.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class MainBattleSoakBench
{
    public const int Stages = 1000;

    // Four frames of game time a step: the fight, the deaths and the fades in a quarter of the steps.
    private const float Step = 4f / 60f;

    private MainBattleHost _game = null!;

    [IterationSetup]
    public void Setup() => _game = new MainBattleHost();

    [IterationCleanup]
    public void Cleanup() => _game.Dispose();

    private static void Strengthen(BigInteger strong)
    {
        foreach (var (_, hero) in Global.ObjectMgr!.BattleHeros)
        {
            if (hero.Status.Att == strong) continue;
            hero.Status.Att = hero.Status.DefAtt = strong;
            hero.Status.MaxHP = hero.Status.HP = strong;
        }
    }

    private static string Stuck(ulong stage)
    {
        var target = Global.EnterMonsterMgr?.Target;
        var mode = Global.GameControlMgr;
        return $"stage {stage} did not end: {Global.LoadedUserDataMgr?.UserSaveData.CurStageType}, monster {target?.Id} " +
            $"with {target?.Status.HP} HP, active {target?.GameObject.ActiveSelf}, loading {mode?.IsLoading}, waiting {mode?.IsWatingMode}, " +
            $"dying {mode?.IsMonsterDieProcess}, fading {Global.BGMgr?.IsFading}";
    }

    [Benchmark]
    public void ThousandStages()
    {
        var save = Global.LoadedUserDataMgr!.UserSaveData;
        var strong = BigInteger.Pow(10, 300);
        var start = save.StageNumber;
        var heaps = new List<long>();
        while (save.StageNumber < start + Stages)
        {
            var stage = save.StageNumber;
            var steps = 0;
            while (save.StageNumber == stage)
            {
                // Status refreshes (levels, the board's new heroes) bring the party back to its own strength.
                Strengthen(strong);
                _game.Host.Step(Step);
                if (++steps > 2000) throw new InvalidOperationException(Stuck(stage));
            }
            if ((save.StageNumber - start) % 100 == 0) heaps.Add(GC.GetTotalMemory(true));
        }
        Console.WriteLine("// heap after a full collection every 100 stages (KB): " + string.Join(", ", heaps.Select(h => h / 1024)));
    }
}
