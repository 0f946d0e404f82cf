/*
 * Runs the game's cloud client against a server in the same process and checks what a save puts
 * there and what a load brings back. A CloudFixture stands for one device; the game's state is
 * reached through globals such as Global and Option, so device A's fixture is disposed before
 * device B's is built. A test starts a sign-in or a save, pumps the game until a condition or a
 * message box appears, then compares the live records with the sections read straight from the
 * server's store. The upload made by UploadFromA is the starting point for the tests that load on
 * a second device.
 */
using System.Buffers.Binary;
using System.Numerics;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Online;
using Ironmerge.Game.Save;
using Ironmerge.Game.Save.Serialization;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Server.Storage;
using static Ironmerge.Game.Tests.Online.CloudFixture;

namespace Ironmerge.Game.Tests.Online;

/// <summary>
/// Cloud saves and loads through the sign-in gate, against the real server on loopback: two stores are two
/// devices (two data folders) signing in to one account.
/// </summary>
public sealed class CloudSaveTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so server, data folder and account are fresh
    /// each time and no sections carry over.
    /// </summary>
    private LoopbackServer _server = null!;
    private string _account = "";

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        // The field keeps the store id the server returns, not the name sent; sign-ins and store
        // lookups use that id. Eight hex digits of a new GUID keep the name distinct.
        _account = await _server.CreateAccountAsync("player-" + Guid.NewGuid().ToString("N")[..8]);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Read from the global at each use, so it follows the device whose fixture is current instead
    /// of holding on to an earlier device's records.
    /// </summary>
    private static UserDataManager Records => Global.userDataMgr;

    /// <summary>A player at stage 30 with coin, heroes, artifacts and a bought growth fund, saved.</summary>
    private static void MakeStage30Player()
    {
        Records.UserSaveData.StageNumber = 30;
        Records.UserSaveData.mCoin = BigInteger.Parse("123456789012345", System.Globalization.CultureInfo.InvariantCulture);
        Records.UserSaveDataBattleUnit.AddUnit(5, out _);
        Records.UserSaveDataBattleUnit.AddUnit(7, out _);
        Records.UserSaveDataItemArtifact.Add(501, 3);
        Records.UserSaveDataFund.Add(EFUND_TYPE.Growth);
        Records.SaveAll();
    }

    /// <summary>
    /// Reads the store directly, without the game's connection. Sections are held per account and
    /// device, so the same account with another device id gives a different set.
    /// </summary>
    private IReadOnlyList<SaveSection> OnServer(string device) => _server.Server.Store.Load(new CharacterRef(_account, device));

    /// <summary>A's stage-30 progress uploaded by its first sign-in; answers A's device id.</summary>
    private string UploadFromA(StartFixture.Store store)
    {
        using var a = new CloudFixture(_server, store);
        Global.GameControlMgr!.SetPause(true);
        MakeStage30Player();
        var flow = a.SignInThroughGate(_account);
        Assert.True(a.Pump(() => flow.Ended));
        Assert.Equal(1, flow.Succeeded);
        // The id is evaluated before the using declaration disposes the fixture, so it is still
        // A's; callers may build B as soon as this returns.
        return Option.DeviceID;
    }

    [Fact]
    public void A_first_sign_in_uploads_eighteen_sections_in_order_without_the_fund_each_an_equal_record()
    {
        using var a = new CloudFixture(_server);
        // The final loop compares uploaded sections with the live records as they are then, so it
        // holds only if play changes nothing after the upload.
        Global.GameControlMgr!.SetPause(true);
        MakeStage30Player();
        // Checked before the sign-in, so that finding the timer armed afterwards shows that the
        // sign-in armed it.
        Assert.False(Global.timeMgr!.Contains(ETIME_ID.AutoSave));

        var flow = a.SignInThroughGate(_account);
        Assert.True(a.Pump(() => flow.Ended));

        Assert.Equal((1, 0), (flow.Succeeded, flow.Failed));
        Assert.Equal([true], a.Accounts.Asked);
        Assert.Equal((_account, EACCOUNT_TYPE.Google, _account), (Option.StoreID, Option.AccountType, Option.LoadStoreID));
        Assert.False(Option.AutoLogout);
        Assert.True(SignIn.IsSigin);
        Assert.True(Global.timeMgr.Contains(ETIME_ID.AutoSave));
        Assert.False(Waiting);
        var sections = OnServer(Option.DeviceID);
        // Sequence equality covers count and order as well as content: a missing, extra or swapped
        // section fails here.
        Assert.Equal(CloudSections.FullKeys, sections.Select(s => s.Key));
        // This still fails if the fund is added to FullKeys itself, a change the comparison above
        // would let through.
        Assert.DoesNotContain(UserDataManager.SaveKeyNameFund, sections.Select(s => s.Key));
        foreach (var section in sections)
        {
            var data = section.Data.ToArray();
            // An LZMA-alone stream opens with one properties byte and a four-byte little-endian
            // dictionary size: 00 00 04 00 is 0x40000, or 262144 bytes.
            Assert.Equal("5D00000400", Convert.ToHexString(data, 0, 5));
            Assert.True(LzmaAlone.TryDecompress(data, CloudSections.MaxRecordBytes, out var record));
            // The eight bytes after those five hold the uncompressed length, which must be the
            // real one and not the "unknown" marker of -1 that the format also permits.
            Assert.Equal(record.Length, BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(5)));
            if (section.Key == UserDataManager.SaveKeyNameTimer)
            {
                // The success armed the auto-save after the upload: but for it the timers are those uploaded.
                var uploaded = SaveDataSerializer.Deserialize<CUserSaveDataTimer>(record);
                Assert.Equal(Records.UserSaveDataTimer.timers.Where(t => t.Key != ETIME_ID.AutoSave), uploaded.timers);
                continue;
            }
            var live = CloudSections.Serialise(Records, [section.Key])[0].Record;
            Assert.True(live.SequenceEqual(record), section.Key + " differs from the live record");
        }
    }

    [Theory]
    [InlineData(EVARRO_SAVE_TYPE.Arena, "Rank LegendHero ItemArtifact Status")]
    [InlineData(EVARRO_SAVE_TYPE.Rank, "Rank")]
    [InlineData(EVARRO_SAVE_TYPE.RankClear, "Rank")]
    [InlineData(EVARRO_SAVE_TYPE.ArenaUpdateRank, "Rank")]
    [InlineData(EVARRO_SAVE_TYPE.AllSave, "UserSaveData BossDungeonStep TowerStep BattleUnit ItemArtifact GlobalSkill Character Quest Status Timer LegendHero Rank Roulette ConnectionTime Coupon Purchase Return Arena")]
    public void Each_kind_of_save_carries_its_sections_in_order(EVARRO_SAVE_TYPE kind, string keys)
    {
        using var f = new CloudFixture(_server);
        // No sign-in runs here; storing the account id is enough for the save to be filed under
        // the account that OnServer reads.
        Option.SaveStoreID(_account);
        Global.GameControlMgr!.SetPause(true);
        Cloud.RequestSaveData(kind);
        // Sections on the server are not enough to stop on: the client must also have finished
        // coding and have no request outstanding, or the checks below could run in mid-save.
        Assert.True(f.Pump(() => OnServer(Option.DeviceID).Count > 0 && !Cloud.IsCoding && Cloud.db.OutstandingCount == 0));

        Assert.Equal(keys.Split(' '), OnServer(Option.DeviceID).Select(s => s.Key));
        Assert.Equal(kind, Cloud.VarroSaveType);
        // Of these kinds, the full save is the one checked for a message. The pause set before the
        // request must be off again by the time that box shows.
        if (kind == EVARRO_SAVE_TYPE.AllSave)
        {
            Assert.True(f.PumpToBox(CVarroCloud.TextSaved));
            Assert.False(Paused);
        }
    }

    [Fact]
    public void Another_device_signing_in_to_the_account_loads_its_progress_and_keeps_its_own_growth_fund()
    {
        var deviceA = UploadFromA(new StartFixture.Store());

        using var b = new CloudFixture(_server);
        Assert.NotEqual(deviceA, Option.DeviceID);
        // B must start without the fund; otherwise its absence after the load would say nothing
        // about what the load leaves alone.
        Assert.False(Records.UserSaveDataFund.Contains(EFUND_TYPE.Growth));
        var flow = b.SignInThroughGate(_account);
        Assert.True(b.PumpToBox(CVarroCloud.TextLoaded));
        // The records are in, the game reloads only once the player closes the box.
        Assert.Equal(30UL, Records.UserSaveData.StageNumber);
        // The flow stays open while the box waits, although the records are already replaced. Code
        // that runs on the flow's end therefore runs after the player's answer.
        Assert.False(flow.Ended);
        Answer(yes: true);
        Assert.True(b.Pump(() => flow.Ended));

        Assert.Equal(1, flow.Succeeded);
        Assert.Equal(30UL, Records.UserSaveData.StageNumber);
        Assert.Equal(BigInteger.Parse("123456789012345", System.Globalization.CultureInfo.InvariantCulture), Records.UserSaveData.mCoin);
        // Entries with order id 0 are skipped. The setup added 5 and 7; unit 1 is there without
        // having been added by it.
        Assert.Equal([1, 5, 7], Records.UserSaveDataBattleUnit.MergeAreaUnit.Where(u => u.OrderId != 0).Select(u => u.OrderId));
        Assert.Equal(3, Records.UserSaveDataItemArtifact.GetItemCount(501));
        Assert.False(Records.UserSaveDataFund.Contains(EFUND_TYPE.Growth));
        Assert.Equal(_account, Option.LoadStoreID);
        // What was loaded is what the next start reads.
        var stored = SaveDataSerializer.FromStoredText<CUserSaveData>(b.Store.Secure.GetString(UserDataManager.SaveKeyName, ""));
        Assert.Equal(30UL, stored.StageNumber);
    }

    [Theory]
    [InlineData("not lzma")]
    [InlineData("not a record")]
    public async Task One_corrupt_section_among_valid_ones_replaces_nothing_and_says_loading_failed(string fault)
    {
        var deviceA = UploadFromA(new StartFixture.Store());
        var sections = OnServer(deviceA).ToList();
        // FindIndex gives -1 if the quest section is missing, and the assignment below would then
        // throw, so the test cannot pass without having broken a section.
        var quest = sections.FindIndex(s => s.Key == UserDataManager.SaveKeyNameQuest);
        var garbage = new byte[300];
        new Random(3).NextBytes(garbage);
        // The two faults stop the load at different stages: raw noise fails to decompress, while
        // compressed noise decompresses well and fails only when read as a record. The fixed seed
        // gives the same bytes on each run.
        byte[] broken = fault == "not lzma" ? garbage : LzmaAlone.Compress(garbage, garbage.Length);
        sections[quest] = new SaveSection(UserDataManager.SaveKeyNameQuest, broken);
        Assert.Equal(SaveOutcome.Saved, await _server.Server.Store.SaveAsync(new CharacterRef(_account, deviceA), sections, 1 << 22));

        using var b = new CloudFixture(_server);
        // Taken after B's fixture is built and before its sign-in. Comparing the serialised
        // records afterwards also exposes a load that applied the sections before the broken one
        // and then stopped.
        var before = CloudSections.Serialise(Records, CloudSections.FullKeys).Select(s => s.Record).ToList();
        var flow = b.SignInThroughGate(_account);
        Assert.True(b.Pump(() => flow.Ended));

        Assert.Equal(1, flow.Failed);
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayFixture.Text(CVarroCloud.TextLoadFailed), 105), ShownBoxes());
        Assert.Equal(1UL, Records.UserSaveData.StageNumber);
        Assert.Equal(before, CloudSections.Serialise(Records, CloudSections.FullKeys).Select(s => s.Record));
        // A failure after the sign-in signs the account out again.
        Assert.False(SignIn.IsSigin);
        Assert.Equal(("", EACCOUNT_TYPE.Guest, ""), (Option.StoreID, Option.AccountType, Option.LoadStoreID));
        Assert.False(Waiting);
    }
}
