using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Save;

/// <summary>
/// The neighbours of the merge board, legend hero, side-mode, play-time, quest and tutorial code, each behind a
/// small interface. Until a neighbour is wired its link answers neutrally; tests put recording fakes in and
/// <see cref="Reset"/> afterwards.
/// </summary>
public static class ProgressLinks
{
    private static IProgressData? s_Data;
    private static IProgressGame? s_Game;
    private static IProgressWindows? s_Windows;

    public static IProgressData Data
    {
        get => s_Data ??= Unwired.Instance;
        set => s_Data = value;
    }

    public static IProgressGame Game
    {
        get => s_Game ??= new GameLink();
        set => s_Game = value;
    }

    public static IProgressWindows Windows
    {
        get => s_Windows ??= Unwired.Instance;
        set => s_Windows = value;
    }

    /// <summary>Puts every link back to its default.</summary>
    public static void Reset()
    {
        s_Data = null;
        s_Game = null;
        s_Windows = null;
    }

    /// <summary>The parts that exist already answer; the rest waits for its neighbour.</summary>
    private sealed class GameLink : IProgressGame
    {
        public float TimerNow => World.HasCurrent ? STimeData.Now : 0f;
        public void SetConnectingTimeData(float EndTime) => Global.timeMgr?.SetConnectingTimeData(EndTime);

        public void RemoveTimer(ETIME_ID id)
        {
            TimerLinks.TimerRecord.Remove(id);
            Global.timeMgr?.RemoveTimer(id);
        }

        public void AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2, bool UpdateUI) { }
        public float GetStatus(ESTATUS_TYPE type) => 0f;
        public bool IsTutorialUnitOrder => Global.GameMgr?.m_Option.IsTutorialUnitOrder ?? false;
        public void LogEventQuestReward(EREWARD_TYPE type, int value) { }
        public int Range(int min, int max) => max <= min ? min : Random.Shared.Next(min, max);
    }

    private sealed class Unwired : IProgressData, IProgressWindows
    {
        public static readonly Unwired Instance = new();

        public int ConvertToUnitId(int Id) => 0;
        public int MaxUnitOrder => 0;
        public SUnitDEF? GetUnitDef(int id) => null;
        public IReadOnlyList<SLinkSkill>? GetLinkSkillList(int Id) => null;
        public SLegendHeroDef? GetLegendHeroDef(int Id) => null;
        public SLegendHeroAbility? GetLegendHeroAbility(int Id) => null;
        public SLegendHeroEnhancement? GetLegendHeroEnhancement(int Id) => null;
        public int BossDungeonTableMax => 0;
        public SBossDungeonTable? GetBossDungeonTable(int Id) => null;
        public int MaxQuestCount => 0;
        public int GetQuestDefLevelCount(int Id) => 0;
        public SQuestDef? GetQuestDef(int Id, int Level) => null;
        public bool IsContents(ECONTENTS_ID Id) => false;
        public IReadOnlyList<SConnectionTimeTable>? GetConnectionTimeTable(int Id) => null;

        public void LegendHeroWindowUpdateUI() { }
        public void CheckAlarmQuest(bool active) { }
        public void QuestWindowUpdateUI(int QuestId) { }
        public void QuestWindowUpdateUI_ADSEndTimer() { }
        public void ConnectionTimeWindowUpdateUI_Timer() { }
        public ITutorialWindow? TutorialWindow => null;
        public ITutorialWindow? ShowTutorialWindow() => null;

        public void CheckDragAndDrop(out Vector3 from, out Vector3 to)
        {
            from = Vector3.Zero;
            to = Vector3.Zero;
        }

        public void ShowBoostButton(ETUTORIAL_STEP_STATIC step) { }
    }
}
