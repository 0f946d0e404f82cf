/*
 * Answers the reward popups by passing each request to a manager reached through Global, and holds
 * no state of its own, so every read shows the managers' present values. Reads and grants on the
 * player records tolerate records that are not loaded: numbers come back as 0, tests and grants as
 * false, and void calls do nothing. The design data, quest and window managers are used without
 * such a check, so they must exist before a popup calls in. Popups reach the instance through
 * Current, which looks it up in the running game's services.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Ui;

/// <summary>The reward popups' records: the design data, the loaded player records and the managers of the scene.</summary>
public sealed class PopupRecords : IPopupRecords
{
    internal static readonly ServiceKey<IPopupRecords> CurrentKey = new("PopupRecords.Current");

    /// <summary>The link the popups use: a facade over the running game's services, where a test puts its fake.</summary>
    public static IPopupRecords Current { get => GameServices.Current.Get(CurrentKey); set => GameServices.Current.Set(CurrentKey, value); }

    public IReadOnlyList<SDropItemTable>? GetDropItemTable(int Id) => Global.DataMgr.GetDropItemTable(Id);

    /// <summary>
    /// An id without a text gives an empty string rather than null, so callers can put the result
    /// in a label unchecked.
    /// </summary>
    public string GetInterFaceText(int Id) => Global.DataMgr.GetInterFaceText(Id) ?? "";

    public ulong StageNumber => Global.LoadedUserDataMgr?.UserSaveData.StageNumber ?? 0UL;

    public int mLevel => Global.LoadedUserDataMgr?.UserSaveDataCharacter.mLevel ?? 0;

    public bool IsADPass => Global.LoadedUserDataMgr?.UserSaveData.IsADPass ?? false;

    public int ArenaWin => Global.LoadedUserDataMgr?.UserSaveDataArena.win ?? 0;

    public int ArenaLose => Global.LoadedUserDataMgr?.UserSaveDataArena.lose ?? 0;

    public int ArenaRank => Global.LoadedUserDataMgr?.UserSaveDataArena.Rank ?? 0;

    /// <summary>The rank the arena fight started from, kept by the mode controller when it reported the fight.</summary>
    public int CurOldRank => Global.GameControlMgr?.CurOldRank ?? ArenaRank;

    /// <summary>
    /// 0 while there is no status manager, which reads the same as a player without a bonus.
    /// </summary>
    public float CoinRate => Global.statusMgr?.GetStatus(ESTATUS_TYPE.CoinRate) ?? 0f;

    /// <summary>
    /// False covers both a grant the records turned down and records that are not loaded; the
    /// caller cannot tell them apart.
    /// </summary>
    public bool AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2) =>
        Global.LoadedUserDataMgr?.AddRewardValue(type, Value, Value2, false) ?? false;

    public void AddCoin(BigInteger coin) => Global.LoadedUserDataMgr?.UserSaveData.AddCoin(coin);

    public bool AddLevelupDropTableValue(int DropTableID, ulong Mul) =>
        Global.LoadedUserDataMgr?.AddLevelupDropTableValue(DropTableID, Mul) ?? false;

    public void CheckQuest(EQUEST_TYPE type, int Count) => Global.questMgr.CheckQuest(type, Count);

    public void StartTutorialStepBuffTraining() => Global.tutorialMgr?.StartTutorialStepBuffTraining();

    public void StartTutorialStepBuffGameSpeed() => Global.tutorialMgr?.StartTutorialStepBuffGameSpeed();

    public void StartTutorialStepBuffGold() => Global.tutorialMgr?.StartTutorialStepBuffGold();

    /// <summary>
    /// The window manager is asked for the active battle window; when it returns none, the refresh
    /// is skipped.
    /// </summary>
    public void UpdateDataPointAll() =>
        Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataPointAll();

    public void PlaySFX(int FileId, float Speed) => Global.SoundAction?.PlaySFX(FileId, Speed);

    public int SummonHighValue => Global.DataMgr.GetCommonTable().SummonHighValue;

    /// <summary>
    /// Without loaded records the balance reads 0 and SubBlessedStones returns false, so the check
    /// and the payment agree.
    /// </summary>
    public ulong BlessedStones => Global.LoadedUserDataMgr?.UserSaveData.GetPoint(EPOINT_TYPE.BlessedStone) ?? 0UL;

    public int GetSummonTableId(int kind) => Global.DataMgr.GetSummonTableId(kind);

    public SLegendHeroDef? GetLegendHeroDef(int Id) => Global.DataMgr.GetLegendHeroDef(Id);

    public SUnitDEF? GetUnitDef(int Id) => Global.DataMgr.GetUnitDef(Id);

    /// <summary>
    /// The result tells whether the stones were taken, so test it before granting what they pay
    /// for.
    /// </summary>
    public bool SubBlessedStones(ulong Value) => Global.LoadedUserDataMgr?.UserSaveData.SubPoint(EPOINT_TYPE.BlessedStone, Value) ?? false;

    /// <summary>
    /// Also false when no records are loaded, in which case AddLegendHero adds nothing either.
    /// </summary>
    public bool IsCollections(int LegendHeroId) => Global.LoadedUserDataMgr?.UserSaveDataLegendHero.IsCollections(LegendHeroId) ?? false;

    public void AddLegendHero(int LegendHeroId) => Global.LoadedUserDataMgr?.UserSaveDataLegendHero.AddLegendHero(LegendHeroId);

    public void UpdateDataBlessStone() =>
        Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataBlessStone();

    public void ReloadLegendHeroSelect() =>
        Global.WindowMgr.GetActiveWindow<Screens.Content.CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow)?.ReloadUI();
}
