using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;

namespace Ironmerge.Bench.Battle;

/// <summary>
/// The shipped third global skill, which strikes and stuns every monster, cast again and again over the battle sandbox
/// grown to 30 monsters and 3 heroes: its action chain with the cast effect and sound, then the hit on every monster
/// with its status effect. Monsters have hit points no cast wears down. Budget: under 0.2 ms and 0 bytes allocated per
/// cast in steady state, the big-number arithmetic of the hits apart. No full collection is forced between the
/// measured casts: each iteration is one cast, and play runs no full collection before every cast either.
/// </summary>
[MemoryDiagnoser]
[GcForce(false)]
public class GlobalSkillCastBench
{
    private HeadlessHost _host = null!;
    private CGlobalSkillManager _skills = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedBattleHost.Start(load: false);
        BattleSandbox.Build(_host.World, guides: false);
        var sandbox = _host.World.FindObjectOfType<BattleSandbox>() ?? throw new InvalidOperationException("no sandbox");
        var field = sandbox.Field;
        for (var i = 1; i < 30; i++)
        {
            var monster = field.CreateMonster(GlobalValue.MonsterIdBegin + i % 11)!;
            monster.Transform.LocalPosition = new Vector3(1.5f + i / 6 * 1.5f, 0, (i % 6 - 2.5f) * 1.2f);
        }
        foreach (var (_, monster) in field.Monsters) monster.Status.MaxHP = monster.Status.HP = long.MaxValue;
        foreach (var (_, hero) in field.BattleHeros) hero.AI?.StopAutoHunting();
        _skills = CGlobalSkillManager.Create(sandbox.Transform);
        _host.Step();
        // Warm: pools filled, every chain built, every status effect started once, at the spacing measured, so the
        // paths it takes (a stun renewed, or one started afresh) are the ones warmed. Each measured iteration casts
        // once, too few calls for the runtime to finish optimising the cast's code on its own: rounds of casts with
        // pauses between them let it compile the optimised code in the background before measuring starts.
        for (var i = 0; i < 200; i++)
        {
            Cast();
            _host.Step(HeadlessHost.DefaultDelta);
        }
        for (var round = 0; round < 4; round++)
        {
            for (var i = 0; i < 60; i++)
            {
                Cast();
                Between();
            }
            Thread.Sleep(300);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Global.DataMgr.Clear();
        Global.userDataMgr = null;
        _host.Dispose();
    }

    // Frames between two casts. One frame is the worst case: stuns stack in every slot and a second of hit effects
    // piles up. In play the cool-down keeps casts far apart, so after three seconds the last cast's stuns and hit
    // effects have ended and gone back to their pools.
    [Params(1, 180)]
    public int FramesBetween { get; set; }

    [IterationSetup]
    public void Between() => _host.Step(FramesBetween, HeadlessHost.DefaultDelta);

    [Benchmark]
    public bool Cast() => _skills.ExecuteSkill(2);
}

/// <summary>
/// A frame of the field events' displays in steady state: four global-skill buttons cooling with their labels, the
/// two play timers running, and the wolf roaming. Budget: nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class FieldEventsFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedBattleHost.Start();
        var hud = new GameObject("HUD");
        for (var i = 0; i < 4; i++)
        {
            var icon = new GameObject("Skill").AddComponent<CGlobalSkillIcon>();
            icon.Transform.SetParent(hud.Transform, false);
            icon.m_SkillIcon = icon.GameObject.AddComponent<UiSprite>();
            icon.m_CoolTimeSprite = new GameObject("Cool").AddComponent<UiSprite>();
            icon.m_LabelTimer = new GameObject("Label").AddComponent<UiLabel>();
            icon.SetCoolTime(1_000_000f, true, true);
            if (i < 2) continue;
            var timer = icon.GameObject.AddComponent<CGlobalPlayTimer>();
            timer.m_GlobalSkillIcon = icon;
            timer.m_LabelTimer = icon.m_LabelTimer;
            timer.m_PlayTimeSpr = new GameObject("Play").AddComponent<UiSprite>();
            timer.SetPlayTime(1_000_000f);
        }
        var wolf = new GameObject("Wolf").AddComponent<CWolf>();
        wolf.WolfLimitTime = 1_000_000f;
        wolf.StartMove();
        // Warm: an hour and a minute of game time, so every "mm : ss" text the labels cycle through is made and kept,
        // and the routines' lists are grown.
        for (var i = 0; i < 61 * 3600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Global.DataMgr.Clear();
        _host.Dispose();
    }

    [Benchmark]
    public void Frame() => _host.Step(HeadlessHost.DefaultDelta);
}
