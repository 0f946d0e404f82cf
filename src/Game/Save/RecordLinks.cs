using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Save;

/// <summary>
/// The neighbours of the core, timer, status, artifact, global-skill and character records and of the reward
/// grant, each behind a small interface: facades over the running game's <see cref="GameServices"/>, where the
/// start-up puts the game's own and a test its fakes.
/// </summary>
public static class RecordLinks
{
    /// <summary>A cloud auto-save a day apart when no configuration says otherwise.</summary>
    public const float DefaultAutoSaveTime = 86400f;

    internal static readonly ServiceKey<IRecordData> DataKey = new("RecordLinks.Data");
    internal static readonly ServiceKey<ITimerWindowLink> WindowsKey = new("RecordLinks.Windows");
    internal static readonly ServiceKey<IRecordUiLink> UiKey = new("RecordLinks.Ui");
    internal static readonly ServiceKey<IRecordBattleLink> BattleKey = new("RecordLinks.Battle");
    internal static readonly ServiceKey<IRecordOnlineLink> OnlineKey = new("RecordLinks.Online");

    private static GameServices Services => GameServices.Current;

    public static IRecordData Data { get => Services.Get(DataKey); set => Services.Set(DataKey, value); }

    /// <summary>The windows by id as their classes; in the game the same window manager the timers refresh.</summary>
    public static ITimerWindowLink Windows { get => Services.Get(WindowsKey); set => Services.Set(WindowsKey, value); }

    public static IRecordUiLink Ui { get => Services.Get(UiKey); set => Services.Set(UiKey, value); }

    public static IRecordBattleLink Battle { get => Services.Get(BattleKey); set => Services.Set(BattleKey, value); }

    public static IRecordOnlineLink Online { get => Services.Get(OnlineKey); set => Services.Set(OnlineKey, value); }

    /// <summary>The design data manager of the locator.</summary>
    internal sealed class DesignData : IRecordData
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

    /// <summary>The field registry of the play scene and the arena opponent the mode controller chose; nothing outside play.</summary>
    internal sealed class SceneField : IRecordBattleLink
    {
        public void SetHeroTotalAttackPower() => Global.ObjectMgr?.SetHeroTotalAttackPower();
        public void InitBattleUnitsStatus() => Global.ObjectMgr?.InitBattleUnitsStatus();

        public CUserSaveDataItemArtifact? GetArenaOpponentArtifact() =>
            CombatLinks.Link.SelectChaKey is { } key ? Global.ObjectMgr?.GetArenaMatchData(key)?.Artifact : null;
    }
}
