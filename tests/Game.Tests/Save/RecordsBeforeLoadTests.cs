/*
 * Runs calls that reach the player's records through the global locator while the manager there
 * has not loaded them. The constructor registers an unloaded manager and a status manager, a
 * theory picks a call by name, and the test passes if it neither throws nor leaves anything to
 * save.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Platform;

namespace Ironmerge.Game.Tests.Save;

/// <summary>
/// The locator's records manager exists before the title screen loads the records: everything that reaches the
/// records through the locator must then answer as for a new player instead of throwing.
/// </summary>
public sealed class RecordsBeforeLoadTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the game
    /// object is created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly FakePreferences _prefs = new();
    private readonly UserDataManager _records;
    private readonly CStatusManager _status;

    public RecordsBeforeLoadTests()
    {
        _records = new UserDataManager(_prefs, new FakeTables());
        Global.userDataMgr = _records;
        // The timer record asks for the sign-in state, so a signed-out answer must be in place.
        PlatformLinks.SignIn = new SignedOut();
        _status = new GameObject("Managers").AddComponent<CStatusManager>();
    }

    public void Dispose()
    {
        Global.userDataMgr = null;
        Global.statusMgr = null;
        _host.Dispose();
    }

    /// <summary>
    /// Each name must match an arm of the switch below; an unmatched one throws and fails its case.
    /// </summary>
    public static TheoryData<string> Calls() =>
    [
        "quest reward grant", "status rebuild", "gold boost end", "recall", "boss dungeon opening", "recruitment regain",
        "offline earnings", "timer record start of play", "stage coin", "spending cash",
    ];

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_call_before_the_load_does_nothing_and_saves_nothing(string call)
    {
        Action action = call switch
        {
            "quest reward grant" => () => ProgressLinks.Game.AddRewardValue(EREWARD_TYPE.Cash, 5, 0, true),
            "status rebuild" => _status.CalcStatusAll,
            "gold boost end" => () =>
            {
                // Started first, so that the clear has a boost to end.
                _status.AddGoldBuff();
                _status.ClearGoldBuff();
            }
            ,
            "recall" => () => new CUserSaveDataReturn().SetLastStage(),
            "boss dungeon opening" => () => new CUserSaveDataBossDungeonStep().CheckOpen(),
            "recruitment regain" => () => new CUserSaveData().CheckHeroRecruitmentCount(),
            "offline earnings" => () => new CUserSaveData().CheckOfflineRewards(),
            "timer record start of play" => () => new CUserSaveDataTimer { timers = { [ETIME_ID.ADPassDay] = DateTime.MinValue } }.LoadData(),
            "stage coin" => CommonTable.CalcStageCoin,
            "spending cash" => () => new CUserSaveData { Points = { [EPOINT_TYPE.Cash] = 9 } }.SubPoint(EPOINT_TYPE.Cash, 1),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };

        // An exception from the call fails the test here, which covers the "instead of throwing"
        // part.
        action();

        Assert.False(_records.IsLoad);
        // Nothing may be written, not even unflushed, since LoadData has not yet read the player's
        // save.
        Assert.False(_prefs.HasPending);
        Assert.Equal(0, _prefs.Flushes);
    }
}
