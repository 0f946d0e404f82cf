using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Bench.Battle;

/// <summary>
/// The shipped third global skill, which strikes and stuns every monster, cast from the HUD's skill bar in the game's
/// main battle started as the game starts it, the field grown to 30 monsters: its action chain with the cast effect
/// and sound, then the hit on every monster with its damage number on the monster's name card and its status effect.
/// Monsters and heroes have hit points no cast wears down, and the heroes stand still, so the field stays as it is.
/// Budget: under 0.2 ms and 0 bytes allocated per cast in steady state, the big-number arithmetic of the hits apart
/// (<see cref="Spacing.NextFrame"/> and <see cref="Spacing.StunsOver"/>). <see cref="Spacing.AsPlayed"/> shows what
/// the caches cost on top when the frames between have run the whole game.
/// No full collection is forced between the measured casts: each iteration is one cast, and play runs no full
/// collection before every cast either.
/// </summary>
[MemoryDiagnoser]
[GcForce(false)]
public class GlobalSkillCastBench
{
    private const int Skill = 2;
    private MainBattleHost _game = null!;
    private CGlobalSkillManager _skills = null!;
    private IGlobalSkillBar _bar = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new MainBattleHost();
        var field = Global.ObjectMgr!;
        for (var i = field.Monsters.Count; i < 30; i++)
        {
            var monster = field.CreateMonster(GlobalValue.MonsterIdBegin + i % 11)!;
            monster.Transform.LocalPosition = new Vector3(1.5f + i / 6 * 1.5f, 0, (i % 6 - 2.5f) * 1.2f);
        }
        var endless = BigInteger.Pow(10, 40);
        foreach (var (_, monster) in field.Monsters) monster.Status.MaxHP = monster.Status.HP = endless;
        foreach (var (_, hero) in field.BattleHeros)
        {
            hero.Status.MaxHP = hero.Status.HP = endless;
            hero.AI?.StopAutoHunting();
        }
        _skills = Global.GlobalSkillMgr ?? throw new InvalidOperationException("no global skills");
        _bar = Global.WindowMgr.GetActiveWindow<IGlobalSkillBar>(EWINDOW_ID.PlayGameWindow) ?? throw new InvalidOperationException("no skill bar");
        // Warm at the spacing measured, so the paths it takes (a stun renewed, or one started afresh) are the ones
        // warmed and the pools hold what that spacing needs. Each measured iteration casts once, too few calls for
        // the runtime to finish optimising the cast's code on its own: rounds of casts with pauses between them let
        // it compile the optimised code in the background before measuring starts.
        for (var round = 0; round < 4; round++)
        {
            for (var i = 0; i < 60; i++)
            {
                Wait();
                if (!Cast()) throw new InvalidOperationException("the skill was not cast");
            }
            Thread.Sleep(300);
        }
        var names = 0;
        foreach (var (_, monster) in field.Monsters) if (monster.IsNameCard) names++;
        if (field.Monsters.Count != 30 || names != 30) throw new InvalidOperationException("the field is not 30 monsters with their name cards");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>What happens between two measured casts.</summary>
    public enum Spacing
    {
        /// <summary>One frame: every monster is still stunned, so the cast renews the stuns; a second of hit effects piles up.</summary>
        NextFrame,
        /// <summary>One frame, then every stun ends (its visual and marker back in their pools): the cast stuns a field afresh.</summary>
        StunsOver,
        /// <summary>
        /// Three seconds, as the cool-down keeps casts apart in play: the stuns and hit effects have ended, and the
        /// frames between have pushed the cast's objects out of the processor's caches.
        /// </summary>
        AsPlayed,
    }

    [Params(Spacing.NextFrame, Spacing.StunsOver, Spacing.AsPlayed)]
    public Spacing Between { get; set; }

    // The skill's cool-down is let go, as if it had run out in the frames between.
    [IterationSetup]
    public void Wait()
    {
        _game.Host.Step(Between == Spacing.AsPlayed ? 180 : 1, HeadlessHost.DefaultDelta);
        if (Between == Spacing.StunsOver)
            foreach (var (_, monster) in Global.ObjectMgr!.Monsters) (monster.Influence as CInfluence)?.DelInfluenceInfoAll();
        _bar.GetGlobalSkillIcon(Skill)?.ResetCoolTime();
    }

    [Benchmark]
    public bool Cast() => _skills.ExecuteSkill(Skill);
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
