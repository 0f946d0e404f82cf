using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Tests.Scripted;

// The battle HUD: the next-battle button, the global skills, the legend-hero slots, and the buttons that open the
// windows the player runs its errands in, each now and then.
internal sealed partial class ScriptedPlayer
{
    private enum Errand
    {
        BattleShop,
        LegendHeroes,
        Wheel,
        Quests,
        PlayTime,
        Fund,
        Tower,
        BossDungeon,
        Recall,
    }

    /// <summary>Real seconds between two visits of each errand's window, at least and at most.</summary>
    private static readonly Dictionary<Errand, (double Min, double Max)> s_Every = new()
    {
        [Errand.BattleShop] = (20, 50),
        [Errand.LegendHeroes] = (40, 90),
        [Errand.Wheel] = (60, 150),
        [Errand.Quests] = (90, 200),
        [Errand.PlayTime] = (90, 200),
        [Errand.Fund] = (120, 300),
        [Errand.Tower] = (20, 60),
        [Errand.BossDungeon] = (20, 60),
        [Errand.Recall] = (15, 30),
    };

    private readonly Dictionary<Errand, double> _due = [];

    /// <summary>Repeats won in the infinite battle before the player tries the next stage again.</summary>
    private int _repeatsBeforeNext = -1;

    private int _stagesWonAtInfinite;

    /// <summary>When the furthest stage last grew (or the last recall was), in real seconds.</summary>
    private double _lastProgress;

    /// <summary>Real seconds without a new furthest stage after which the player wants a recall.</summary>
    private const double StuckSeconds = 90;

    private bool JumpStage(CPlayGameWindow hud) =>
        Goals.StageJump && StageKind is ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle && Global.GameControlMgr is { IsLoading: false }
        && hud.m_BtnStageJump.ActiveInHierarchy && Finger.Tap(hud.m_BtnStageJump.GetComponent<UiButton>());

    private bool NextBattle(CPlayGameWindow hud)
    {
        if (StageKind != ESTAGE_TYPE.InfiniteBattle || !hud.m_NextBattle.ActiveInHierarchy)
        {
            _repeatsBeforeNext = -1;
            return false;
        }
        if (_repeatsBeforeNext < 0)
        {
            _repeatsBeforeNext = 3 + _choices.Next(6);
            _stagesWonAtInfinite = Journal.StagesWon;
        }
        if (Journal.StagesWon - _stagesWonAtInfinite < _repeatsBeforeNext) return false;
        if (!Finger.Tap(hud.m_NextBattle.GetComponentInChildren<UiButton>())) return false;
        Journal.Note(Stage, "next battle");
        _repeatsBeforeNext = -1;
        return true;
    }

    private bool CastSkill(CPlayGameWindow hud)
    {
        if (StageKind is not (ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle or ESTAGE_TYPE.Tower or ESTAGE_TYPE.BossDungeon)) return false;
        if (Global.EnterMonsterMgr?.Target is not { } target || target.Status.HP.Sign <= 0) return false;
        // Mostly kept for the bosses, now and then cast on anything.
        var boss = target.MonsterDef?.Class is EMONSTER_CLASS.Boss or EMONSTER_CLASS.TowerBoss || StageKind != ESTAGE_TYPE.Normal;
        if (!boss && _choices.NextDouble() > 0.05) return false;
        for (var i = 0; i < hud.m_GlobalSkills.Length; i++)
        {
            var icon = hud.m_GlobalSkills[i];
            if (icon == null || hud.m_GlobalSkillLocks[i].ActiveInHierarchy || icon.IsCoolTime()) continue;
            if (i >= 2 && hud.m_GlobalPlayTimers[i - 2] is { IsPlaying: true }) continue;
            var button = icon.GetComponent<UiButton>();
            if (!Finger.CanPress(button) || !Finger.Tap(button)) continue;
            if (!icon.IsCoolTime()) continue;
            Journal.SkillCasts++;
            return true;
        }
        return false;
    }

    /// <summary>A bought legend-hero slot left empty while a legend hero waits: the slot opens the selection.</summary>
    private bool PlaceLegendHero(CPlayGameWindow hud)
    {
        if (Records?.UserSaveDataLegendHero is not { } legends || StageKind is not (ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle)) return false;
        if (legends.FindEmptySlotIdx() < 0 || !legends.HeroInven.Any(h => !legends.IsBattle(h.Key))) return false;
        for (var slot = 0; slot < legends.MaxBattleArea && slot < hud.m_BtnLegendHeroSlots.Length; slot++)
        {
            if (legends.GetBattleAreaDBId(slot) != GlobalValue.INVALID_VALUE) continue;
            return Finger.Tap(hud.m_BtnLegendHeroSlots[slot].GetComponent<UiButton>());
        }
        return false;
    }

    private bool RunErrand(CPlayGameWindow hud)
    {
        if (StageKind is not (ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle) || Global.GameControlMgr is { IsLoading: true }) return false;
        // A boss fight is watched to its end, not left for a window.
        if (Global.EnterMonsterMgr?.Target?.MonsterDef?.Class == EMONSTER_CLASS.Boss) return false;
        var now = _session.RealNow;
        // Of the errands due, one at random: none waits behind the others.
        var due = new List<Errand>();
        foreach (var errand in Enum.GetValues<Errand>())
        {
            if (!_due.TryGetValue(errand, out var at)) _due[errand] = at = now + Every(errand) * _choices.NextDouble();
            if (now >= at && Wanted(errand)) due.Add(errand);
        }
        while (due.Count > 0)
        {
            var k = _choices.Next(due.Count);
            var errand = due[k];
            due.RemoveAt(k);
            _due[errand] = now + Every(errand);
            if (ErrandButton(hud, errand) is not { } button) continue;
            if (!button.GameObject.ActiveInHierarchy && !hud.m_MenuOnOffLeft.ActiveSelf) return Finger.Tap(Named(hud, "Btn MenuList"));
            if (!Finger.Tap(button)) continue;
            Journal.Note(Stage, "open " + errand);
            return true;
        }
        return false;
    }

    private double Every(Errand errand)
    {
        var (min, max) = s_Every[errand];
        return min + (max - min) * _choices.NextDouble();
    }

    private bool Wanted(Errand errand)
    {
        if (Records is not { } records) return false;
        var save = records.UserSaveData;
        return errand switch
        {
            Errand.Tower => Goals.Tower && Unlocked(ECONTENTS_ID.Tower) && save.GetPoint(EPOINT_TYPE.KeyTower) >= 1,
            Errand.BossDungeon => Goals.BossDungeon && Unlocked(ECONTENTS_ID.BossDungeon) && save.GetPoint(EPOINT_TYPE.KeyBossDungeon) >= 1,
            Errand.Recall => Goals.Recall && Unlocked(ECONTENTS_ID.Return) && save.StageNumber > records.UserSaveDataReturn.m_LastStage && WantsRecall(),
            Errand.LegendHeroes => Goals.Errands && records.UserSaveDataLegendHero.LegendHeroCount > 0,
            Errand.Wheel => Goals.Errands && Unlocked(ECONTENTS_ID.Roulette),
            Errand.Quests => Goals.Errands && Unlocked(ECONTENTS_ID.Quest),
            _ => Goals.Errands,
        };
    }

    private static bool Unlocked(ECONTENTS_ID id) => Global.DataMgr.IsContents(id);

    /// <summary>Progress has stalled: no new furthest stage for a while, or the infinite battle holds the party back.</summary>
    private bool WantsRecall() =>
        Goals.RecallEarly || _session.RealNow - _lastProgress > StuckSeconds || Journal.BossLosses > _bossLossesAtRecall + 2;

    private int _bossLossesAtRecall;

    private static UiButton? ErrandButton(CPlayGameWindow hud, Errand errand) => errand switch
    {
        Errand.Wheel => hud.m_Btns[(int)ECONTENTS_ID.Roulette],
        Errand.Quests => hud.m_Btns[(int)ECONTENTS_ID.Quest],
        Errand.Tower => hud.m_Btns[(int)ECONTENTS_ID.Tower],
        Errand.BossDungeon => hud.m_Btns[(int)ECONTENTS_ID.BossDungeon],
        Errand.Recall => hud.m_BtnReturn,
        Errand.BattleShop => Named(hud, "Btn BattleShop"),
        Errand.LegendHeroes => Named(hud, "Btn LegendHero"),
        Errand.PlayTime => Named(hud, "Btn ConnectionTime"),
        Errand.Fund => Named(hud, "Btn Fund"),
        _ => null,
    };

    private static UiButton? Named(Component within, string name)
    {
        var buttons = new List<UiButton>();
        within.GameObject.GetComponentsInChildren(buttons, true);
        return buttons.FirstOrDefault(b => b.GameObject.Name == name);
    }
}
