using System.Formats.Nrbf;
using System.Globalization;
using System.Numerics;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Save.Serialization;

namespace Ironmerge.Game.Tests.Save.Serialization;

public class SaveDataSerializerTests
{
    private const string Game = "Ironmerge, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static TheoryData<string> RecordNames() => [.. MidGamePlayer.Records().Select(r => r.GetType().Name)];

    private static object MidGameRecord(string name) => MidGamePlayer.Records().Single(r => r.GetType().Name == name);

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Every_record_round_trips_through_its_stored_text(string name)
    {
        var record = MidGameRecord(name);

        var text = SaveDataSerializer.ToStoredText(record);
        var back = SaveDataSerializer.FromStoredText(record.GetType(), text);

        RecordAssert.Equal(record, back);
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void A_first_play_record_round_trips_too(string name)
    {
        var record = Activator.CreateInstance(MidGameRecord(name).GetType())!;

        RecordAssert.Equal(record, SaveDataSerializer.FromStoredText(record.GetType(), SaveDataSerializer.ToStoredText(record)));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("2147483647")]
    [InlineData("-2147483648")]
    [InlineData("2147483648")]
    [InlineData("-98765432109876543210987654321")]
    [InlineData("1000000000000000000000000000000000000000000000000000000000000007")]
    public void Coin_keeps_any_big_integer(string value)
    {
        var record = new CUserSaveData { mCoin = BigInteger.Parse(value, CultureInfo.InvariantCulture) };

        var back = SaveDataSerializer.FromStoredText<CUserSaveData>(SaveDataSerializer.ToStoredText(record));

        Assert.Equal(record.mCoin, back.mCoin);
    }

    [Fact]
    public void The_framework_reader_sees_the_record_class_and_its_members_in_declared_order()
    {
        var bytes = Convert.FromBase64String(SaveDataSerializer.ToStoredText(MidGameRecord(nameof(CUserSaveData))));

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("CUserSaveData", root.TypeName.FullName);
        Assert.Equal("IronmergeRecords", root.TypeName.AssemblyName?.Name);
        Assert.Equal(
            ["Version", "SaveTime", "mCoin", "Points", "ItemMaterials", "m_HeroRecruitmentCount", "StageNumber", "MaxMergeAreaSlot",
                "EnablePlanarShadow", "NormalStageType", "CurStageType", "OpenMenuUI", "SelectUnitOrderStep", "SelectArtifactId",
                "LastADTime", "LastADRouletteHeroTime"],
            root.MemberNames);
        Assert.Equal(1432UL, root.GetUInt64("StageNumber"));
        Assert.Equal(0.3f, root.GetSingle("Version"));
        Assert.Equal(ESTAGE_TYPE.Tower, (ESTAGE_TYPE)root.GetClassRecord("CurStageType")!.GetInt32("value__"));
        var points = root.GetClassRecord("Points")!;
        Assert.Equal("EPOINT_TYPE", points.TypeName.GetGenericArguments()[0].FullName);
        Assert.Equal("IronmergeRecords", points.TypeName.GetGenericArguments()[0].AssemblyName?.Name);
        Assert.Equal("CUserSaveData+PointTypeComparer", points.GetClassRecord("Comparer")!.TypeName.FullName);
    }

    public static TheoryData<Type, string> StoredMembers() => new()
    {
        { typeof(CUserSaveDataBossDungeonStep), "OpenBossDungeonStep TotalClearCount" },
        { typeof(CUserSaveDataTowerStep), "OpenTowerStep" },
        { typeof(CUserSaveDataBattleUnit), "MergeAreaUnit NewUnitOerderStep" },
        { typeof(CMergeAreaUnit), "OrderId UnitMapPosIdx" },
        { typeof(CUserSaveDataItemArtifact), "Items" },
        { typeof(CUserSaveDataGlobalSkill), "Skills" },
        { typeof(GlobalSkillSaveData), "AttackPowerLevel CoolTimeLevel RemainTime" },
        { typeof(CUserSaveDataCharacter), "mNickName mLevel mExp" },
        { typeof(CUserSaveDataQuest), "quests LastQuestDateTime mClearCount mRefreshCount" },
        { typeof(CUserSaveDataQuest.CQuestData), "Level Count GetReward" },
        { typeof(CUserSaveDataStatus), "status" },
        { typeof(CUserSaveDataTimer), "timers remainTimers" },
        { typeof(CUserSaveDataLegendHero), "LastDBId HeroInvens HeroCollection BattleArea" },
        { typeof(CLegendHeroData), "LgendHeroId Level Enhancement Exp SkillLevels EquipmentItems UISlotIdx UnitMapPosIdx" },
        { typeof(CUserSaveDataRank), "NickName Level" },
        { typeof(CUserSaveDataRoulette), "m_HeroTableOrder" },
        { typeof(CUserSaveDataConnectionTime), "m_ConnectionTimeFlags LastRewardTime m_Step m_RemainTime" },
        { typeof(CUserSaveDataCoupon), "m_GetFlag" },
        { typeof(CUserSaveDataPurchase), "limit" },
        { typeof(CUserSaveDataReturn), "m_LastStage m_ReturnCount m_ReturnTimeReductionCount m_JumpStageCount" },
        { typeof(CUserSaveDataArena), "win lose Rank LastDateTime RewardFlag DicArenaMatch" },
        { typeof(CArenaUserData), "Rank Score" },
        { typeof(CUserSaveDataFund), "m_DicGrowthFund" },
    };

    [Theory]
    [MemberData(nameof(StoredMembers))]
    public void Each_record_class_stores_exactly_its_members_in_order(Type type, string members)
    {
        var bytes = SaveDataSerializer.Serialize(Activator.CreateInstance(type)!);

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal(type.FullName![(type.Namespace!.Length + 1)..], root.TypeName.FullName);
        Assert.Equal(NrbfTypeNames.RecordLibrary, root.TypeName.AssemblyName?.FullName);
        Assert.Equal(members.Split(' '), root.MemberNames);
    }

    [Fact]
    public void Maps_keep_their_comparer_kind()
    {
        var timer = new CUserSaveDataTimer();
        timer.timers[ETIME_ID.KeyArena] = DateTime.MinValue;
        timer.remainTimers = new Dictionary<ETIME_ID, float>();

        var back = SaveDataSerializer.FromStoredText<CUserSaveDataTimer>(SaveDataSerializer.ToStoredText(timer));

        Assert.IsType<TimeDataComparer>(back.timers.Comparer);
        Assert.Same(EqualityComparer<ETIME_ID>.Default, back.remainTimers!.Comparer);
    }

    /// <summary>A stream of the wanted length: the rank record with a nickname of the right size.</summary>
    private static CUserSaveDataRank RankOfStreamLength(int length)
    {
        using var empty = SaveDataSerializer.Write(new CUserSaveDataRank { NickName = "" });
        var name = length - (int)empty.Length;
        if (name >= 128) name--; // the text's length prefix grows to two bytes
        var rank = new CUserSaveDataRank { NickName = new string('n', name) };
        using var stream = SaveDataSerializer.Write(rank);
        Assert.Equal(length, stream.Length);
        return rank;
    }

    [Theory]
    [InlineData(200, 256, 344)]
    [InlineData(256, 256, 344)]
    [InlineData(300, 512, 684)]
    public void The_stored_text_holds_the_whole_zero_padded_buffer(int streamLength, int bufferLength, int textLength)
    {
        var rank = RankOfStreamLength(streamLength);

        var text = SaveDataSerializer.ToStoredText(rank);

        Assert.Equal(textLength, text.Length);
        var bytes = Convert.FromBase64String(text);
        Assert.Equal(bufferLength, bytes.Length);
        Assert.All(bytes[streamLength..], b => Assert.Equal(0, b));
        Assert.Equal(rank.NickName, SaveDataSerializer.FromStoredText<CUserSaveDataRank>(text).NickName);
        Assert.Equal(bytes, SaveDataSerializer.Serialize(rank));
    }

    /// <summary>The mid-game player as stored by a build that named types by namespace and assembly.</summary>
    private static Dictionary<string, string> AssemblyNamedSave()
    {
        using var stream = typeof(SaveDataSerializerTests).Assembly.GetManifestResourceStream("midgame-assembly-names.tsv")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('\t')).ToDictionary(cells => cells[0], cells => cells[1]);
    }

    [Fact]
    public void A_save_with_namespaced_type_names_of_an_earlier_build_loads()
    {
        var stored = AssemblyNamedSave();
        var expected = MidGamePlayer.Records();

        for (var i = 0; i < expected.Length; i++)
        {
            var text = stored[UserDataManager.SaveKeys[i]];
            Assert.Contains("Ironmerge.Game.", System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(text)), StringComparison.Ordinal);
            RecordAssert.Equal(expected[i], SaveDataSerializer.FromStoredText(expected[i].GetType(), text));
        }
    }

    public static TheoryData<string, string, string> NamesAndLibraries() => new()
    {
        { "design names, another library", "", "Elsewhere.Records, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null" },
        { "namespaced names, a renamed assembly", "Ironmerge.Game.Save.", "Renamed, Version=9.0.0.0, Culture=neutral, PublicKeyToken=null" },
        { "namespaced names, today's assembly", "Ironmerge.Game.Save.", Game },
        { "another namespace", "Studio.Records.", "Studio" },
    };

    /// <summary>A timer record with one timer: a map keyed by our enumeration with our comparer, all named as given.</summary>
    [Theory]
    [MemberData(nameof(NamesAndLibraries))]
    public void Types_are_matched_by_their_names_whatever_library_holds_them(string what, string ns, string library)
    {
        var key = ns.Replace("Save.", "Core.", StringComparison.Ordinal) + "ETIME_ID";
        var stream = new NrbfStreamBuilder().Library(2, library)
            .Class(1, ns + "CUserSaveDataTimer", 2, ("timers", new NrbfStreamBuilder.Ref(3)), ("remainTimers", null))
            .Class(3, $"System.Collections.Generic.Dictionary`2[[{key}, {library}],[System.DateTime, {NrbfTypeNames.CoreLibrary}]]", 0,
                ("Version", 0), ("Comparer", new NrbfStreamBuilder.Ref(4)), ("HashSize", 0))
            .Class(4, ns.Replace("Save.", "Core.", StringComparison.Ordinal) + "TimeDataComparer", 2).End();

        var timer = SaveDataSerializer.Deserialize<CUserSaveDataTimer>(stream);

        Assert.IsType<TimeDataComparer>(timer.timers.Comparer);
        Assert.Empty(timer.timers);
        Assert.NotNull(what);
    }

    [Fact]
    public void Another_records_class_is_refused()
    {
        var text = SaveDataSerializer.ToStoredText(new CUserSaveDataRank { NickName = "x", Level = 3 });

        var e = Assert.Throws<SaveDataException>(() => SaveDataSerializer.FromStoredText<CUserSaveDataCharacter>(text));

        Assert.Contains("CUserSaveDataRank", e.Message);
    }

    public static TheoryData<string, byte[]> ForeignStreams() => new()
    {
        {
            "root of a foreign type",
            new NrbfStreamBuilder().Library(2, "Ironmerge.Game.Tests, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
                .Class(1, typeof(Tripwire).FullName!, 2, ("X", 1)).End()
        },
        {
            "a foreign type where a member's map belongs",
            new NrbfStreamBuilder().Library(2, Game).Library(3, "Ironmerge.Game.Tests, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
                .Class(1, typeof(CUserSaveDataPurchase).FullName!, 2, ("limit", new NrbfStreamBuilder.Ref(4)))
                .Class(4, typeof(Tripwire).FullName!, 3, ("X", 1)).End()
        },
        {
            "a record of ours under a member of another type",
            new NrbfStreamBuilder().Library(2, Game)
                .Class(1, typeof(CUserSaveDataPurchase).FullName!, 2, ("limit", new NrbfStreamBuilder.Ref(4)))
                .Class(4, typeof(CUserSaveDataRank).FullName!, 2, ("NickName", "x"), ("Level", 1)).End()
        },
        {
            "a framework type that is not a record",
            new NrbfStreamBuilder().Library(2, "System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e")
                .Class(1, "System.Version", 2, ("_Major", 1), ("_Minor", 2), ("_Build", 3), ("_Revision", 4)).End()
        },
    };

    [Theory]
    [MemberData(nameof(ForeignStreams))]
    public void A_stream_naming_other_types_is_refused_and_nothing_is_made(string what, byte[] stream)
    {
        Tripwire.Made = 0;

        var e = Assert.Throws<SaveDataException>(() => SaveDataSerializer.Deserialize<CUserSaveDataPurchase>(stream));

        Assert.False(string.IsNullOrEmpty(e.Message), what);
        Assert.Equal(0, Tripwire.Made);
    }

    public static TheoryData<string, byte[]> MalformedReturns() => new()
    {
        { "an unknown member", ReturnRecord(("m_LastStage", 5UL), ("m_ReturnCount", 1U), ("m_Extra", 1)) },
        { "a member of another primitive type", ReturnRecord(("m_LastStage", 5), ("m_ReturnCount", 1U)) },
        { "a required member missing", ReturnRecord(("m_ReturnCount", 1U)) },
        { "null for a number", ReturnRecord(("m_LastStage", null), ("m_ReturnCount", 1U)) },
        { "not a stream at all", "not a binary object stream"u8.ToArray() },
        { "a stream cut short", ReturnRecord(("m_LastStage", 5UL), ("m_ReturnCount", 1U))[..30] },
    };

    [Theory]
    [MemberData(nameof(MalformedReturns))]
    public void A_malformed_record_is_refused(string what, byte[] stream)
    {
        Assert.Throws<SaveDataException>(() => SaveDataSerializer.Deserialize<CUserSaveDataReturn>(stream));
        Assert.NotNull(what);
    }

    private static byte[] ReturnRecord(params (string, object?)[] members) =>
        new NrbfStreamBuilder().Library(2, Game).Class(1, typeof(CUserSaveDataReturn).FullName!, 2, members).End();

    [Fact]
    public void Optional_members_missing_from_an_older_record_read_as_zero()
    {
        var recall = SaveDataSerializer.Deserialize<CUserSaveDataReturn>(ReturnRecord(("m_LastStage", 150UL), ("m_ReturnCount", 4U)));
        var arena = SaveDataSerializer.Deserialize<CUserSaveDataArena>(new NrbfStreamBuilder().Library(2, Game)
            .Class(1, typeof(CUserSaveDataArena).FullName!, 2, ("win", 2), ("lose", 1), ("Rank", 9),
                ("LastDateTime", new DateTime(2026, 1, 2)), ("DicArenaMatch", null)).End());
        var timer = SaveDataSerializer.Deserialize<CUserSaveDataTimer>(new NrbfStreamBuilder().Library(2, Game)
            .Class(1, typeof(CUserSaveDataTimer).FullName!, 2, ("timers", null)).End());

        Assert.Equal((150UL, 4U, 0, 0), (recall.m_LastStage, recall.m_ReturnCount, recall.m_ReturnTimeReductionCount, recall.m_JumpStageCount));
        Assert.Equal((2, 1, 9, 0), (arena.win, arena.lose, arena.Rank, arena.RewardFlag));
        Assert.NotNull(arena.DicArenaMatch);
        Assert.Null(timer.remainTimers);
        timer.CheckData();
        Assert.IsType<TimeDataComparer>(timer.remainTimers!.Comparer);
    }

    [Fact]
    public void A_huge_array_of_nulls_is_refused_without_making_it()
    {
        var stream = new NrbfStreamBuilder().Library(2, Game)
            .Class(1, typeof(CUserSaveDataBattleUnit).FullName!, 2, ("MergeAreaUnit", new NrbfStreamBuilder.Ref(3)), ("NewUnitOerderStep", 1))
            .Class(3, NrbfTypeNames.FullNameOf(typeof(List<CMergeAreaUnit>)), 0, ("_items", new NrbfStreamBuilder.Ref(4)), ("_size", 2), ("_version", 0))
            .NullArray(4, typeof(CMergeAreaUnit).FullName!, 2, 500_000_000).End();

        Assert.Throws<SaveDataException>(() => SaveDataSerializer.Deserialize<CUserSaveDataBattleUnit>(stream));
    }

    [Fact]
    public void A_map_whose_pairs_hold_a_null_is_refused()
    {
        var stream = new NrbfStreamBuilder().Library(2, Game)
            .Class(1, typeof(CUserSaveDataPurchase).FullName!, 2, ("limit", new NrbfStreamBuilder.Ref(3)))
            .Class(3, NrbfTypeNames.FullNameOf(typeof(Dictionary<int, int>)), 0, ("Version", 0), ("Comparer", null), ("HashSize", 3),
                ("KeyValuePairs", new NrbfStreamBuilder.Ref(4)))
            .NullArray(4, NrbfTypeNames.FullNameOf(typeof(KeyValuePair<int, int>)), 0, 1).End();

        var e = Assert.Throws<SaveDataException>(() => SaveDataSerializer.Deserialize<CUserSaveDataPurchase>(stream));

        Assert.Contains("null structure", e.Message);
    }

    [Fact]
    public void A_record_that_cannot_be_stored_is_refused_when_written()
    {
        var artifacts = new CUserSaveDataItemArtifact { Items = new Dictionary<int, int>(new ReverseComparer()) };

        Assert.Throws<SaveDataException>(() => SaveDataSerializer.ToStoredText(artifacts));
    }

    private sealed class ReverseComparer : IEqualityComparer<int>
    {
        public bool Equals(int x, int y) => x == y;

        public int GetHashCode(int obj) => -obj;
    }
}
