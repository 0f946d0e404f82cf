/*
 * Gives the save code static access to the design data, the run-time game functions and the
 * windows through three replaceable services. Each property looks its service up in
 * GameServices.Current at the moment of use, so a replaced service takes effect on the next
 * access. GameLink forwards to the managers in Global and does nothing or returns a neutral value
 * when one is missing. DesignData passes lookups straight to the design data manager.
 */
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Save;

/// <summary>
/// The neighbours of the merge board, legend hero, side-mode, play-time, quest and tutorial code, each behind a
/// small interface: facades over the running game's <see cref="GameServices"/>, where the start-up puts the game's
/// own and a test its fakes.
/// </summary>
public static class ProgressLinks
{
    /// <summary>
    /// The getter and the setter of a property share one key, so a service is found under the key
    /// it was stored with.
    /// </summary>
    internal static readonly ServiceKey<IProgressData> DataKey = new("ProgressLinks.Data");
    internal static readonly ServiceKey<IProgressGame> GameKey = new("ProgressLinks.Game");
    internal static readonly ServiceKey<IProgressWindows> WindowsKey = new("ProgressLinks.Windows");

    private static GameServices Services => GameServices.Current;

    public static IProgressData Data { get => Services.Get(DataKey); set => Services.Set(DataKey, value); }

    public static IProgressGame Game { get => Services.Get(GameKey); set => Services.Set(GameKey, value); }

    public static IProgressWindows Windows { get => Services.Get(WindowsKey); set => Services.Set(WindowsKey, value); }

    /// <summary>The timers, the reward grant, the status and the options; analytics waits for the online services.</summary>
    internal sealed class GameLink : IProgressGame
    {
        /// <summary>
        /// Without a current world the timers' clock reads 0 and STimeData is not asked.
        /// </summary>
        public float TimerNow => World.HasCurrent ? STimeData.Now : 0f;
        public void SetConnectingTimeData(float EndTime) => Global.timeMgr?.SetConnectingTimeData(EndTime);

        public void RemoveTimer(ETIME_ID id)
        {
            // A timer lives in two places, the saved record and the running timers, and has to
            // leave both. The null checks are independent, so the saved entry goes even when no
            // timer manager exists.
            Global.LoadedUserDataMgr?.UserSaveDataTimer.Remove(id);
            Global.timeMgr?.RemoveTimer(id);
        }

        public void AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2, bool UpdateUI) =>
            Global.LoadedUserDataMgr?.AddRewardValue(type, Value, Value2, UpdateUI);

        /// <summary>
        /// A missing status manager reads as a status of 0.
        /// </summary>
        public float GetStatus(ESTATUS_TYPE type) => Global.statusMgr?.GetStatus(type) ?? 0f;
        /// <summary>
        /// Without a game manager the tutorial counts as not completed.
        /// </summary>
        public bool IsTutorialUnitOrder => Global.GameMgr?.m_Option.IsTutorialUnitOrder ?? false;
        public void LogEventQuestReward(EREWARD_TYPE type, int value) { }
        public int Range(int min, int max) => GameRandom.Shared.Range(min, max);
    }

    /// <summary>The design data manager of the locator.</summary>
    internal sealed class DesignData : IProgressData
    {
        /// <summary>
        /// Fetched from the locator on each call and not cached, so a replaced manager is picked up
        /// at once. There is no null fallback as in GameLink: the manager has to exist before the
        /// first lookup.
        /// </summary>
        private static CDataManager D => Global.DataMgr;

        public int ConvertToUnitId(int Id) => D.ConvertToUnitId(Id);
        public int MaxUnitOrder => D.MaxUnitOrder;
        public SUnitDEF? GetUnitDef(int id) => D.GetUnitDef(id);
        public IReadOnlyList<SLinkSkill>? GetLinkSkillList(int Id) => D.GetLinkSkillList(Id);
        public SLegendHeroDef? GetLegendHeroDef(int Id) => D.GetLegendHeroDef(Id);
        public SLegendHeroAbility? GetLegendHeroAbility(int Id) => D.GetLegendHeroAbility(Id);
        public SLegendHeroEnhancement? GetLegendHeroEnhancement(int Id) => D.GetLegendHeroEnhancement(Id);
        public int BossDungeonTableMax => D.BossDungeonTableMax;
        public SBossDungeonTable? GetBossDungeonTable(int Id) => D.GetBossDungeonTable(Id);
        public int MaxQuestCount => D.MaxQuestCount;
        public int GetQuestDefLevelCount(int Id) => D.GetQuestDefLevelCount(Id);
        public SQuestDef? GetQuestDef(int Id, int Level) => D.GetQuestDef(Id, Level);
        public bool IsContents(ECONTENTS_ID Id) => D.IsContents(Id);
        public IReadOnlyList<SConnectionTimeTable>? GetConnectionTimeTable(int Id) => D.GetConnectionTimeTable(Id);
    }
}
