using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Save;

/// <summary>
/// The neighbours of the core, timer, status, artifact, global-skill and character records and of the reward
/// grant, each behind a small interface. The design data is the locator's design data manager and the window
/// refreshes go to the timers' window link unless set here; the other neighbours answer neutrally until wired.
/// Tests put recording fakes in and <see cref="Reset"/> afterwards.
/// </summary>
public static class RecordLinks
{
    /// <summary>A cloud auto-save a day apart when no configuration says otherwise.</summary>
    public const float DefaultAutoSaveTime = 86400f;

    private static IRecordData? s_Data;
    private static ITimerWindowLink? s_Windows;
    private static IRecordUiLink? s_Ui;
    private static IRecordBattleLink? s_Battle;
    private static IRecordOnlineLink? s_Online;

    public static IRecordData Data
    {
        get => s_Data ??= new DesignData();
        set => s_Data = value;
    }

    /// <summary>The windows by id as their classes; the same window manager the timers refresh.</summary>
    public static ITimerWindowLink Windows
    {
        get => s_Windows ?? TimerLinks.Windows;
        set => s_Windows = value;
    }

    public static IRecordUiLink Ui
    {
        get => s_Ui ??= new WindowManagerRecordUiLink();
        set => s_Ui = value;
    }

    public static IRecordBattleLink Battle
    {
        get => s_Battle ??= Unwired.Instance;
        set => s_Battle = value;
    }

    public static IRecordOnlineLink Online
    {
        get => s_Online ??= Unwired.Instance;
        set => s_Online = value;
    }

    /// <summary>Puts every link back to its default.</summary>
    public static void Reset()
    {
        s_Data = null;
        s_Windows = null;
        s_Ui = null;
        s_Battle = null;
        s_Online = null;
    }

    /// <summary>The design data manager of the locator.</summary>
    private sealed class DesignData : IRecordData
    {
        private static CDataManager D => Global.DataMgr;

        public SPointTimer? GetPointTimer(EPOINT_TYPE Id) => D.GetPointTimer((int)Id);
        public SCommonTable GetCommonTable() => D.GetCommonTable();
        public SStatusLevelUpTable? GetStatusLevelUpTable(int Id, int Level) => D.GetStatusLevelUpTable(Id, Level);
        public int CurHeroRecruitmentCount => D.CurHeroRecruitmentCount;
        public SItemDEF? GetItemDef(int Id) => D.GetItemDef(Id);
        public SItemAbility? GetItemAbility(int Id, int Level) => D.GetItemAbility(Id, Level);
        public int GetItemAbilityMax(int Id) => D.GetItemAbilityMax(Id);
        public SGlobalSkillLearn? GetGlobalSkillLearn(int Id) => D.GetGlobalSkillLearn(Id);
        public uint GetCharacterExp(int Level) => D.GetCharacterExp(Level);
        public int GetCharacterExpMax() => D.GetCharacterExpMax();
        public int ConvertToUnitOrder(int UnitId) => D.ConvertToUnitOrder(UnitId);
        public IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id) => D.GetDropItemTable(Id);
    }

    private sealed class Unwired : IRecordBattleLink, IRecordOnlineLink
    {
        public static readonly Unwired Instance = new();

        public void SetHeroTotalAttackPower() => Global.ObjectMgr?.SetHeroTotalAttackPower();
        public void InitBattleUnitsStatus() => Global.ObjectMgr?.InitBattleUnitsStatus();

        public CUserSaveDataItemArtifact? GetArenaOpponentArtifact() =>
            CombatLinks.Link.SelectChaKey is { } key ? Global.ObjectMgr?.GetArenaMatchData(key)?.Artifact : null;

        public float AutoSaveTime => DefaultAutoSaveTime;
        public void LogEventLegendHeroId(int LegendHeroId) { }
    }
}
