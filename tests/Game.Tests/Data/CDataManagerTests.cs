/*
 * Drives the design-table load of CDataManager with asset answers held in the test's hands. The
 * constructor reads the built files into _files and replaces AssetRequest: the manifest is
 * answered at once, while the other requests wait in _pending. A test edits _files and calls Load,
 * or answers the requests itself to choose their order, damage the bytes or mix two loads.
 * LogRecorder collects the messages that the failures are checked by. The last two tests leave
 * this setup and run the shipped tables through the host and the whole program.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Data;

/// <summary>
/// One test runs Program.Main inside this process, and xunit does not run the classes of one
/// collection in parallel with each other.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class CDataManagerTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly CDataManager _data = new();
    /// <summary>
    /// Requests that have been made but not answered. Calling Done delivers the bytes, or null for
    /// an asset that is missing.
    /// </summary>
    private readonly List<(string Name, Action<byte[]?> Done)> _pending = [];
    /// <summary>
    /// Content by asset name, with null for a missing file. xunit creates the class anew for each
    /// test, so edits made here do not reach the next one.
    /// </summary>
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private int _completions;

    public CDataManagerTests()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "assets", "Data");
        foreach (var t in TableCatalog.All) _files[t.Name] = File.ReadAllBytes(Path.Combine(root, "binary", t.Name));
        foreach (var l in Enum.GetNames<EDATA_IN_COMMON_ASSET_NAME>()) _files[l] = File.ReadAllBytes(Path.Combine(root, "common", l));
        // The manifest vouches for the files as they stand when a load asks for it, as the builder's would.
        _data.AssetRequest = (_, name, done) =>
        {
            // Files set to null are left out of the manifest. Bytes replaced in _files before the
            // load get a matching length and checksum, so such a test reaches the checks behind
            // the manifest; bytes altered later count as damage.
            if (name == AssetManifest.Name) done(AssetManifest.Write(_files.Where(f => f.Value != null).Select(f => KeyValuePair.Create(PathOf(f.Key), f.Value!))));
            else _pending.Add((name, done));
        };
    }

    /// <summary>
    /// Gives the manifest key: a name in the common enum goes to the common folder, as in
    /// Data/common/filelist, and the rest to the binary one, as in Data/binary/unitdef.
    /// </summary>
    private static string PathOf(string name) =>
        (Enum.IsDefined(typeof(EDATA_IN_COMMON_ASSET_NAME), name) ? TableCatalog.CommonFolder : TableCatalog.BinaryFolder) + name;

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The second case swaps the bounds and must still draw from 1 to 3. In the third an exclusive
    /// upper bound of int.MaxValue + 1 would wrap to a negative number; the amount expected there
    /// is int.MaxValue itself.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1, 3)]
    [InlineData(3, 1, 1, 3)]
    [InlineData(5, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void ARandomRewardDrawsInsideItsRowsBoundsWhateverTheirOrderOrSize(int getMin, int getMax, int low, int high)
    {
        // The row is put straight into the table, so no load is needed.
        _data.m_RandomRewardTable[7] = [new SRandomRewardTable { Id = 7, ItemdId = 101, GetMin = getMin, GetMax = getMax }];
        var asked = new List<(int, int)>();
        // The caller's source answers its lowest value and records each range it was asked for.
        int Lowest(int from, int to)
        {
            asked.Add((from, to));
            return from;
        }

        var drawn = _data.DrawRandomReward(7, Lowest);

        Assert.Equal(101, drawn!.Value.ItemId);
        Assert.InRange(drawn.Value.Amount, low, high);
        // The source never fails by itself, so the ranges are checked here: each must have its
        // lower bound below its upper one.
        Assert.All(asked, r => Assert.True(r.Item1 < r.Item2, "an empty or overflowed range was asked for"));
        // An id without rows gives null rather than an exception.
        Assert.Null(_data.DrawRandomReward(8, Lowest));
    }

    /// <summary>
    /// Seed 0 answers in reverse order, while 1 and 2 shuffle with a fixed seed, so a failure can
    /// be repeated.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheCompletionRunsOnceAfterTheLastAssetInAnyOrder(int seed)
    {
        _data.LoadAsset(() => _completions++);
        // The requests are all out before the first answer arrives. The manifest is answered
        // directly and is not part of LoadAssetCount.
        Assert.Equal(CDataManager.LoadAssetCount, _pending.Count);
        var random = new Random(seed);
        var order = seed == 0 ? Enumerable.Range(0, _pending.Count).Reverse().ToList()
            : Enumerable.Range(0, _pending.Count).OrderBy(_ => random.Next()).ToList();
        var requests = _pending.ToList();
        for (var i = 0; i < order.Count; i++)
        {
            // Checked before each answer, so even with a single asset outstanding the load must
            // not yet count as done.
            Assert.Equal(0, _completions);
            Assert.False(_data.m_bIsLoad);
            var (name, done) = requests[order[i]];
            done(_files[name]);
        }
        Assert.Equal(1, _completions);
        Assert.True(_data.m_bIsLoad);
        Assert.False(_data.IsLoadFailed);
        Assert.Empty(_log.Of(LogType.Error));
    }

    /// <summary>
    /// The 87 bytes are one short of an 88-byte record. The manifest is built from those same
    /// bytes, so the record size check reports the file and not the checksum.
    /// </summary>
    [Theory]
    [InlineData("unitdef", null, "Data table missing: Data/binary/unitdef")]
    [InlineData("skilldef", 87, "Data table unreadable: skilldef (87 bytes is not a whole number of 88-byte records)")]
    [InlineData("filelist", null, "TextAsset is missing: filelist")]
    public void AMissingOrUnreadableAssetEndsTheLoadAsAFailureThatNamesIt(string name, int? length, string error)
    {
        _files[name] = length is { } n ? new byte[n] : null;
        Load();
        // A failed load still calls its completion once; the caller tells the outcome from
        // IsLoadFailed and m_bIsLoad.
        Assert.Equal(1, _completions);
        Assert.True(_data.IsLoadFailed);
        Assert.False(_data.m_bIsLoad);
        Assert.Equal([name], _data.LoadErrors);
        Assert.Contains(error, _log.Of(LogType.Error));
        if (name == "skilldef") Assert.Empty(_data.m_SkillDef);
    }

    /// <summary>
    /// A flip of 0 or more is the offset of the byte to change, and -1 cuts off the last byte
    /// instead, so commontable arrives with 171 of its 172 bytes.
    /// </summary>
    [Theory]
    [InlineData("dropitemtable", 7, "Data table damaged: Data/binary/dropitemtable (its checksum differs from the one it was built with)")]
    [InlineData("commontable", -1, "Data table damaged: Data/binary/commontable (171 bytes, built as 172)")]
    [InlineData("filelist", 0, "TextAsset damaged: Data/common/filelist (its checksum differs from the one it was built with)")]
    public void AnAssetThatIsNotWhatWasBuiltFailsTheLoadNamingIt(string name, int flip, string error)
    {
        // The manifest is written during this call, from the intact files; the damage done below
        // therefore no longer matches it.
        _data.LoadAsset(() => _completions++);
        foreach (var (asset, done) in _pending.ToList())
        {
            // A copy, so that the changed bit does not get into _files.
            var bytes = _files[asset]!.ToArray();
            if (asset == name && flip >= 0) bytes[flip] ^= 0x10;
            done(asset == name && flip < 0 ? bytes[..^1] : bytes);
        }
        Assert.Equal(1, _completions);
        Assert.Equal([name], _data.LoadErrors);
        Assert.Equal([error], _log.Of(LogType.Error));
        Assert.False(_data.m_bIsLoad);
    }

    /// <summary>
    /// A missing manifest and an unreadable one have the same effect. The header counts as row 1,
    /// so the bad entry is reported as row 2.
    /// </summary>
    [Theory]
    [InlineData(null, "Design data manifest missing: Data/common/manifest")]
    [InlineData("Asset\tLength\tSha256\nData/binary/unitdef\t12\tnot-a-checksum\n", "Design data manifest unreadable: Data/common/manifest (row 2 is not an asset, a length and a checksum)")]
    public void WithoutAManifestNothingLoadsAndTheLoadStillCompletes(string? manifest, string error)
    {
        _data.AssetRequest = (_, name, done) =>
        {
            if (name == AssetManifest.Name) done(manifest == null ? null : System.Text.Encoding.UTF8.GetBytes(manifest));
            else _pending.Add((name, done));
        };
        Load();
        Assert.Equal(1, _completions);
        // Each asset counts as failed, yet the log holds just the one error about the manifest
        // instead of one per asset.
        Assert.Equal(CDataManager.LoadAssetCount, _data.LoadErrors.Count);
        Assert.Empty(_data.m_UnitDef);
        Assert.Single(_log.Of(LogType.Error), e => e.StartsWith(error, StringComparison.Ordinal));
        Assert.Single(_log.Of(LogType.Error));
    }

    /// <summary>
    /// Rows sharing an id are gathered in a list in file order, here 1, 3, 5 for id 7. The tower
    /// files go to separate tabs, so key 0 can stand for map 11 in one and map 31 in another.
    /// </summary>
    [Fact]
    public void ListRowsKeepFileOrderAndTowerTabsKeepTheirOwnKeys()
    {
        _files["dropitemtable"] = TableCodec.EncodeAll<SDropItemTable>(
        [
            new() { Id = 7, RewardValue = 1 }, new() { Id = 8, RewardValue = 2 },
            new() { Id = 7, RewardValue = 3 }, new() { Id = 9, RewardValue = 4 }, new() { Id = 7, RewardValue = 5 },
        ]);
        // The file number is one above the tab index: towerdata01 fills tab 0, towerdata03 tab 2
        // and towerdata04 tab 3.
        _files["towerdata01"] = TableCodec.EncodeAll<STowerData>([new() { Id = 0, MapId = 11 }, new() { Id = 1, MapId = 12 }]);
        _files["towerdata03"] = TableCodec.EncodeAll<STowerData>([new() { Id = 0, MapId = 31 }]);
        // A file of zero bytes is a valid table without rows, so its tab is empty and not null.
        _files["towerdata04"] = [];
        Load();
        Assert.Equal([1, 3, 5], _data.m_DropItemTable[7].Select(r => r.RewardValue));
        Assert.Equal(11, _data.m_TowerDatas[0]![0].MapId);
        Assert.Equal(31, _data.m_TowerDatas[2]![0].MapId);
        Assert.Empty(_data.m_TowerDatas[3]!);
        Assert.True(_data.m_bIsLoad);
    }

    [Fact]
    public void CouponKeysAreExactTextUpToTheFirstZeroUnit()
    {
        var full = new string('Q', 20);
        // With two bytes to a unit, SPRING takes bytes 0 to 11 and the zero 12 and 13, so byte 14
        // belongs to the unit after it.
        var cut = SCoupon.Layout.Encode(new SCoupon { Id = "SPRING", RewardTableID = 2 });
        cut[14] = (byte)'X'; // a unit after the terminating zero does not belong to the code
        _files["coupon"] = [.. SCoupon.Layout.Encode(new SCoupon { Id = full, RewardTableID = 1 }), .. cut,
            .. SCoupon.Layout.Encode(new SCoupon { Id = "spring", RewardTableID = 3 })];
        Load();
        Assert.Equal(1, _data.m_Coupon[full].RewardTableID);
        Assert.Equal(2, _data.m_Coupon["SPRING"].RewardTableID);
        Assert.Equal(3, _data.m_Coupon["spring"].RewardTableID);
        // SPRING and spring remain two codes, because the key comparison respects case.
        Assert.Equal(3, _data.m_Coupon.Count);
    }

    [Fact]
    public void EmptyFilesCountItemlimitIsNeverReadAndDuplicatesAreSkipped()
    {
        _files["themalight"] = [];
        // Two well-formed rows, so the empty m_ItemLimit checked below cannot come from an empty
        // or unreadable file.
        _files["itemlimit"] = TableCodec.EncodeAll<SItemLimit>([new() { Id = 1 }, new() { Id = 2 }]);
        // Key 1 occurs twice. The first row wins, leaving unit 101, and the second is skipped with
        // a warning while the load still succeeds.
        _files["unitorder"] = TableCodec.EncodeAll<SUnitOrder>([new() { Id = 1, UnitId = 101 }, new() { Id = 1, UnitId = 999 }, new() { Id = 2, UnitId = 102 }]);
        Load();
        Assert.True(_data.m_bIsLoad);
        Assert.Empty(_data.m_ThemaLight);
        Assert.Empty(_data.m_ItemLimit);
        Assert.Equal(101, _data.m_UnitOrder[1].UnitId);
        Assert.Equal(2, _data.m_UnitOrder.Count);
        Assert.Contains("unitorder: duplicate key 1, row skipped", _log.Of(LogType.Warning));
    }

    /// <summary>
    /// Loads twice into the same manager. Without clearing in between, the list tables would hold
    /// their rows twice.
    /// </summary>
    [Fact]
    public void ASecondLoadWarnsAndHoldsExactlyTheFileRows()
    {
        Load();
        var drops = _data.m_DropItemTable.Sum(d => d.Value.Count);
        var units = _data.m_UnitDef.Count;
        // Load answers whatever is in _pending, so the callbacks of the first load have to go
        // before the second one starts.
        _pending.Clear();
        Load();
        Assert.Contains("Check System", _log.Of(LogType.Warning));
        Assert.Equal(2, _completions);
        Assert.True(_data.m_bIsLoad);
        Assert.Equal(drops, _data.m_DropItemTable.Sum(d => d.Value.Count));
        Assert.Equal(units, _data.m_UnitDef.Count);
        // A drop record takes 24 bytes, so the file length gives the row count independently of
        // the loader.
        Assert.Equal(_files["dropitemtable"]!.Length / 24, drops);
    }

    [Fact]
    public void CompletionsOfAReplacedLoadDoNotCount()
    {
        // Adds 100 so that a completion of the replaced load could not be mistaken for the one
        // that is expected.
        _data.LoadAsset(() => _completions += 100);
        var stale = _pending.ToList();
        _pending.Clear();
        _data.LoadAsset(() => _completions++);
        // A full set of answers for the old load arrives first, and it must not complete the new
        // one.
        foreach (var (name, done) in stale) done(_files[name]);
        Assert.Equal(0, _completions);
        foreach (var (name, done) in _pending.ToList()) done(_files[name]);
        Assert.Equal(1, _completions);
    }

    /// <summary>
    /// Uses its own manager with its default asset request. The checks follow ids from table to
    /// table and look up those the game takes from constants, so a dangling reference in the
    /// shipped data fails here.
    /// </summary>
    [Fact]
    public void TheShippedTablesLoadOnTheHostAndHoldWhatTheGameAsksFor()
    {
        using var host = new HeadlessHost();
        var data = new CDataManager();
        var done = 0;
        data.LoadAsset(() => done++);
        Assert.True(host.StepUntil(() => done > 0, maxFrames: 10));
        Assert.Equal(1, done);
        Assert.True(data.m_bIsLoad, string.Join(", ", data.LoadErrors));

        // Orders have to run from 1 to Count without a gap, since the indexer throws on a missing
        // key.
        for (var order = 1; order <= data.m_UnitOrder.Count; order++)
        {
            var unit = data.m_UnitDef[data.m_UnitOrder[order].UnitId];
            Assert.True(data.m_LinkSkillList.ContainsKey(unit.LinkSkillId), $"unit {unit.Id}");
        }
        Assert.True(data.m_UnitOrder.Count >= 10);
        Assert.Equal(3, data.m_UnitDef.Values.Select(u => u.Class).Distinct().Count());
        // An ActionId of 0 needs no entry in m_SkillAction; other values must be found there.
        foreach (var skill in data.m_LinkSkillList.Values.SelectMany(l => l).Select(l => data.m_SkillDef[l.SkillId]))
            Assert.True(skill.ActionId == 0 || data.m_SkillAction.ContainsKey(skill.ActionId), $"skill {skill.Id}");
        // The second argument of Range is a count. Monster ids therefore stop before MonsterIdEnd,
        // and the boss ids are the BossIdMax ones from BossIdStandard on.
        var monsters = Enumerable.Range(GlobalValue.MonsterIdBegin, GlobalValue.MonsterIdEnd - GlobalValue.MonsterIdBegin)
            .Concat(Enumerable.Range(GlobalValue.BossIdStandard, GlobalValue.BossIdMax));
        foreach (var id in monsters) Assert.True(data.m_MonsterDef.ContainsKey(id), $"monster {id}");
        // A level-up reward's drop table id is a base plus the level reached, so it is looked up
        // from level 2 on.
        var constantDrops = new[] { 110000, 120000, 130000, 140000, GlobalValue.WolfRewardID, GlobalValue.WolfGoldRewardID, GlobalValue.ReturnDropItemTableID }
            .Concat(data.m_CharacterExpTable.Keys.Where(l => l >= 2).Select(l => GlobalValue.LevelUpDropItemTableBeginID + l));
        foreach (var id in constantDrops) Assert.True(data.m_DropItemTable.ContainsKey(id), $"drop table {id}");
        foreach (var tab in data.m_TowerDatas)
            foreach (var floor in tab!.Values) Assert.True(data.m_EnterMonsterGroup.ContainsKey(floor.EnterMonsterGroupId));
        foreach (var content in Enum.GetValues<ECONTENTS_ID>()) Assert.True(data.m_Contentslimit.ContainsKey(content), $"{content}");
        foreach (var learn in data.m_GlobalSkillLearn.Values) Assert.True(data.m_GlobalSkillTable.ContainsKey(learn.GlobalSkillId));
        foreach (var hero in data.m_LegendHeroDef.Values) Assert.True(data.m_UnitDef.ContainsKey(hero.UnitDefId));
        Assert.True(data.m_StatusLevelUpTable.ContainsKey(1010));
        Assert.True(data.m_ConnectionTimeTable.ContainsKey(GlobalValue.ConnectionTimeRewardTableID));
        Assert.True(data.m_FundTable.ContainsKey(GlobalValue.GrowthFundRewardTableID));
        Assert.True(data.m_ShopDef.ContainsKey(GlobalValue.LimitPackageId));
        Assert.True(data.m_ArenaRankingRewardTable.ContainsKey(GlobalValue.AreanaRankingRewardId));
        Assert.True(data.m_ArenaBattleRewardTable.ContainsKey(GlobalValue.AreanaBattleRewardTableId_Win));
        Assert.True(data.m_ArenaBattleRewardTable.ContainsKey(GlobalValue.AreanaBattleRewardTableId_Lose));
        Assert.All(data.m_DropItemTable.Values, rows => Assert.True(rows.Count <= GlobalValue.MaxRewardCount));
        var common = data.m_CommonTable[1];
        Assert.True(common.MonsterDefHP > 0 && common.StageNormalClearTime > 0);
        Assert.NotEmpty(data.m_Coupon);
        // Code lookup respects case, so this holds the shipped codes to upper case.
        Assert.All(data.m_Coupon.Keys, k => Assert.Equal(k.ToUpperInvariant(), k));
    }

    [Fact]
    public void TheGameGetsPastTheTableLoad()
    {
        // The title's logo comes first: the load starts after about 4 s.
        Assert.Equal(0, Program.Main(["--headless", "--frames", "300"]));
        Log.ConsoleOutput = false;
        // The number is part of the expected message and has to change along with the set of
        // loaded assets.
        Assert.Contains("Design data loaded: 54 assets", _log.Of(LogType.Info));
    }

    /// <summary>
    /// Starts a load and answers its requests in the order they were made. The list is copied for
    /// the loop but not emptied, so a second call needs _pending cleared first.
    /// </summary>
    private void Load()
    {
        _data.LoadAsset(() => _completions++);
        foreach (var (name, done) in _pending.ToList()) done(_files[name]);
    }
}
