/*
 * Stands in for the design data, game services and windows that the progress records reach through
 * ProgressLinks, where ProgressFixture installs one of each. Lookups answer from dictionaries that
 * a test fills, and commands are appended to lists or counted, so a test arranges the data, runs a
 * record and then reads back what was asked for. Random draws come from a queue first, which lets
 * a test script the exact quests drawn. Nothing here enforces game rules; the fakes just answer
 * and remember.
 */
using System.Numerics;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save.Progress;

/// <summary>
/// Design data for the progress records: ten merge orders (unit id 100 + order), and whatever rows a test adds.
/// </summary>
internal sealed class FakeProgressData : IProgressData
{
    /// <summary>
    /// Feeds both MaxUnitOrder and ConvertToUnitId, so changing it moves the two together.
    /// </summary>
    public int MaxOrder { get; set; } = 10;
    public Dictionary<int, SUnitDEF> Units { get; } = new();
    public Dictionary<int, List<SLinkSkill>> LinkSkills { get; } = new();
    public Dictionary<int, SLegendHeroDef> LegendHeroes { get; } = new();
    public Dictionary<int, SLegendHeroAbility> Abilities { get; } = new();
    public Dictionary<int, SLegendHeroEnhancement> Enhancements { get; } = new();
    public Dictionary<int, SBossDungeonTable> BossDungeons { get; } = new();
    public Dictionary<int, List<SQuestDef>> Quests { get; } = new();
    public HashSet<ECONTENTS_ID> OpenContents { get; } = [];
    public Dictionary<int, List<SConnectionTimeTable>> ConnectionTimes { get; } = new();

    /// <summary>
    /// Orders run from 1 to MaxOrder, so 3 gives 103, while 0 and 11 give 0 at the default of ten.
    /// </summary>
    public int ConvertToUnitId(int Id) => Id >= 1 && Id <= MaxOrder ? 100 + Id : 0;
    public int MaxUnitOrder => MaxOrder;
    /// <summary>
    /// An id without a row gives null rather than an empty row, so callers can tell a missing unit
    /// from one whose values are zero. The other single-row lookups do the same.
    /// </summary>
    public SUnitDEF? GetUnitDef(int id) => Units.TryGetValue(id, out var row) ? row : null;
    public IReadOnlyList<SLinkSkill>? GetLinkSkillList(int Id) => LinkSkills.GetValueOrDefault(Id);
    public SLegendHeroDef? GetLegendHeroDef(int Id) => LegendHeroes.TryGetValue(Id, out var row) ? row : null;
    public SLegendHeroAbility? GetLegendHeroAbility(int Id) => Abilities.TryGetValue(Id, out var row) ? row : null;
    public SLegendHeroEnhancement? GetLegendHeroEnhancement(int Id) => Enhancements.TryGetValue(Id, out var row) ? row : null;
    /// <summary>
    /// This is the number of rows, not the highest id, so tests should number rows from 1 without
    /// gaps for the ids and the maximum to agree. MaxQuestCount works the same way.
    /// </summary>
    public int BossDungeonTableMax => BossDungeons.Count;
    public SBossDungeonTable? GetBossDungeonTable(int Id) => BossDungeons.TryGetValue(Id, out var row) ? row : null;
    public int MaxQuestCount => Quests.Count;
    public int GetQuestDefLevelCount(int Id) => Quests.TryGetValue(Id, out var rows) ? rows.Count : 0;

    /// <summary>
    /// Levels count from 0. For a quest with goals 5 and 10, level 0 gives the row for 5, level 1
    /// the row for 10, and -1 or 2 gives null.
    /// </summary>
    public SQuestDef? GetQuestDef(int Id, int Level) =>
        Quests.TryGetValue(Id, out var rows) && Level >= 0 && Level < rows.Count ? rows[Level] : null;

    public bool IsContents(ECONTENTS_ID Id) => OpenContents.Contains(Id);
    public IReadOnlyList<SConnectionTimeTable>? GetConnectionTimeTable(int Id) => ConnectionTimes.GetValueOrDefault(Id);

    /// <summary>A quest id whose levels need these numbers of events, each paying 10 cash.</summary>
    public void AddQuest(int id, EQUEST_TYPE type, params int[] goals) =>
        Quests[id] = goals.Select(g => new SQuestDef { Id = id, Type = type, TypeValue = g, RewardType = EREWARD_TYPE.Cash, RewardValue = 10 }).ToList();
}

/// <summary>Records what the records ask of the timers, the reward grant and analytics; draws from a script.</summary>
internal sealed class FakeProgressGame : IProgressGame
{
    /// <summary>
    /// The fixed seed makes unscripted draws repeat from run to run on the same runtime.
    /// </summary>
    private readonly Random _random = new(7);

    /// <summary>
    /// Time stands still until a test assigns it, so an expected end time is simply this value plus
    /// the seconds of a step.
    /// </summary>
    public float TimerNow { get; set; } = 1000f;
    public List<float> ConnectingTimes { get; } = [];
    public List<ETIME_ID> RemovedTimers { get; } = [];
    public List<(EREWARD_TYPE Type, ulong Value)> Rewards { get; } = [];
    public List<(EREWARD_TYPE Type, int Value)> QuestRewardEvents { get; } = [];
    public Dictionary<ESTATUS_TYPE, float> Status { get; } = new();
    public bool IsTutorialUnitOrder { get; set; }

    /// <summary>Draws to hand out before falling back to a seeded generator.</summary>
    public Queue<int> Draws { get; } = new();

    public void SetConnectingTimeData(float EndTime) => ConnectingTimes.Add(EndTime);
    public void RemoveTimer(ETIME_ID id) => RemovedTimers.Add(id);
    /// <summary>
    /// Keeps the type and main value only; a test cannot see Value2 or UpdateUI here.
    /// </summary>
    public void AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2, bool UpdateUI) => Rewards.Add((type, Value));
    /// <summary>
    /// A status the test did not set reads 0.
    /// </summary>
    public float GetStatus(ESTATUS_TYPE type) => Status.GetValueOrDefault(type);
    public void LogEventQuestReward(EREWARD_TYPE type, int value) => QuestRewardEvents.Add((type, value));

    /// <summary>
    /// A scripted draw is returned as queued, without a check against min and max, so a script must
    /// hold values the caller can accept. Once the queue is empty the generator takes over, with
    /// max exclusive.
    /// </summary>
    public int Range(int min, int max) => Draws.Count > 0 ? Draws.Dequeue() : _random.Next(min, max);
}

/// <summary>Records the window refreshes; the tutorial window exists once shown.</summary>
internal sealed class FakeProgressWindows : IProgressWindows
{
    public int LegendHeroWindowUpdates { get; private set; }
    public List<bool> QuestBadge { get; } = [];
    public List<int> QuestRowUpdates { get; } = [];
    public int QuestCountdownUpdates { get; private set; }
    public int ConnectionTimeUpdates { get; private set; }
    public FakeTutorialWindow? Tutorial { get; set; }
    public (Vector3 From, Vector3 To) Pair { get; set; }
    public List<ETUTORIAL_STEP_STATIC> BoostButtons { get; } = [];

    public void LegendHeroWindowUpdateUI() => LegendHeroWindowUpdates++;
    public void CheckAlarmQuest(bool active) => QuestBadge.Add(active);
    public void QuestWindowUpdateUI(int QuestId) => QuestRowUpdates.Add(QuestId);
    public void QuestWindowUpdateUI_ADSEndTimer() => QuestCountdownUpdates++;
    public void ConnectionTimeWindowUpdateUI_Timer() => ConnectionTimeUpdates++;
    /// <summary>
    /// Stays null until a test assigns Tutorial or ShowTutorialWindow creates it, which lets code
    /// be tested with no tutorial window present.
    /// </summary>
    public ITutorialWindow? TutorialWindow => Tutorial;
    /// <summary>
    /// Creates the window on the first call and returns the same one afterwards, so its recorded
    /// calls build up in one list.
    /// </summary>
    public ITutorialWindow? ShowTutorialWindow() => Tutorial ??= new FakeTutorialWindow();

    /// <summary>
    /// Both points come from Pair, which is two zero vectors until a test sets it.
    /// </summary>
    public void CheckDragAndDrop(out Vector3 from, out Vector3 to) => (from, to) = Pair;

    public void ShowBoostButton(ETUTORIAL_STEP_STATIC step) => BoostButtons.Add(step);
}

internal sealed class FakeTutorialWindow : ITutorialWindow
{
    public bool Active { get; private set; }
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Held as state and left out of Calls, so showing or hiding the window does not disturb an
    /// expected call list.
    /// </summary>
    public void SetActive(bool active) => Active = active;
    /// <summary>
    /// The step is written as its number, so expected text reads like "Start 3"; CloseStep writes
    /// the enum name instead.
    /// </summary>
    public void StartTutorialStaticStep(ETUTORIAL_STEP_STATIC step) => Calls.Add($"Start {(int)step}");
    /// <summary>The training hint throws, as a faulty window would.</summary>
    public bool FailTraining { get; set; }

    public void SetActiveStepTraining()
    {
        // Throws before the call is recorded, so a failed hint leaves no "Training" entry.
        if (FailTraining) throw new InvalidOperationException("training hint failed");
        Calls.Add("Training");
    }
    /// <summary>
    /// Z is left out of the text, so two points that differ in depth alone look the same here.
    /// </summary>
    public void SetActiveStepDragAndDrop(Vector3 from, Vector3 to) => Calls.Add($"Drag {from.X},{from.Y} -> {to.X},{to.Y}");
    public void CloseStep(ETUTORIAL_STEP step) => Calls.Add($"Close {step}");
    public void SetActiveBlockArea(bool active) => Calls.Add($"Block {active}");
}
