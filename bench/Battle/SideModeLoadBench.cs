using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Demos;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Battle;

/// <summary>
/// The loads of the side modes on the headless host over the built assets: from the request to the first frame
/// in which the heroes fight (tower floor 5, boss dungeon 2), or for the arena to the frame both teams set off
/// from their waiting places (the arena's load ends at the uncover; the walk to the slots is 1.75 s of game time,
/// frames the battle-frame budget covers). Each iteration plays on a fresh play scene (unmeasured), so the mode's
/// map and monsters come from no pool; the fade and the arrival effect take no time, and the arena starts without
/// the window's count-down. Budget: under 100 ms each.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
public class SideModeLoadBench
{
    private const string Opponent = "rec-brannoc";

    private MainBattleHost? _game;

    private static CGameControlManager Mode => Global.GameControlMgr!;

    [IterationSetup]
    public void FreshPlayScene()
    {
        _game = new MainBattleHost();
        var host = _game.Host;
        SideModeDemo.Seed(Global.LoadedUserDataMgr!);
        Mode.ReloadAllData();
        host.Step(60);
        if (Global.WindowMgr.GetDynamicWindow<CFadeWindow>(EWINDOW_ID.FadeWindow) is { } fade)
        {
            fade.fadedDelay = 0f;
            fade.m_Wait = null;
            if (fade.m_Tween != null) fade.m_Tween.Duration = 0f;
        }
        // Pooled ahead with no life left: every arrival ends on the frame it starts.
        var made = new List<CEffect>();
        for (var i = 0; i < 8; i++) Global.EffectMgr.CreateEffect(CEnterMonsterManager.ArrivalEffectId, System.Numerics.Vector3.Zero, e => { if (e != null) made.Add(e); });
        host.StepUntil(() => made.Count == 8, 60);
        foreach (var effect in made)
        {
            effect.m_LifeType = EEFFECT_LIFE_TYPE.LIFE_TIME_EVENT;
            effect.m_LifeTime = 0f;
            effect.EffectEnd(false, false);
        }
        var offered = false;
        CoreLinks.Online.RequestArenaMatching(EARENA_MATCH_KIND.DEF, list =>
        {
            Mode.RecvArenaMatching(list);
            offered = true;
        });
        host.StepUntil(() => offered, 10);
        host.Step(2);
    }

    [IterationCleanup]
    public void Close()
    {
        _game?.Dispose();
        _game = null;
    }

    [Benchmark]
    public void TowerFloor()
    {
        if (!Mode.LoadTower(0, 4)) throw new InvalidOperationException("the tower was refused");
        StepUntilFighting();
    }

    [Benchmark]
    public void BossDungeon()
    {
        if (!Mode.LoadBossDungeon(2)) throw new InvalidOperationException("the dungeon was refused");
        StepUntilFighting();
    }

    [Benchmark]
    public void Arena()
    {
        if (!Mode.LoadArena(Opponent)) throw new InvalidOperationException("the arena was refused");
        if (!_game!.Host.StepUntil(() => !Mode.IsLoading && Global.ObjectMgr!.ArenaLegendHeros.Count > 0, 600))
            throw new InvalidOperationException("the arena did not load");
    }

    private void StepUntilFighting()
    {
        if (!_game!.Host.StepUntil(() => !Mode.IsLoading && Global.EnterMonsterMgr?.Target != null, 600))
            throw new InvalidOperationException("the heroes did not arrive");
    }
}
