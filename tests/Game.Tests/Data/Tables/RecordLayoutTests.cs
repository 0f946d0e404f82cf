/*
 * Pins the binary layout of the game's table records: little-endian fields at fixed offsets, text
 * as fixed runs of 16-bit units, and a fixed size per record. Each line of Records is parsed into
 * fields, from which a byte image and its expected values are built by hand. The record type is
 * then found by reflection and must decode the image, show those values and encode back to the
 * same bytes. The other tests cover the table catalogue, text that ends early, padding and
 * unaligned fields, and data of the wrong length.
 */
using System.Globalization;
using System.Buffers.Binary;
using System.Reflection;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Data.Tables;

/// <summary>
/// A change to a record's layout needs the same change in its line here. Names are matched letter
/// for letter through reflection, so spellings such as SMonsterStgaeTable and AbillityId have to
/// stay as the structs declare them.
/// </summary>
public class RecordLayoutTests
{
    // Record name, size, then each field as name:kind@offset, written down independently of the layouts.
    public static TheoryData<string> Records => new()
    {
        "SUnitDEF 64 Id:i32@0 IconId:i32@4 Race:enum@8 Class:enum@12 Gender:enum@16 Grade:i32@20 NameId:i32@24 AttackSpeed:f32@28 MaxAttackSpeed:f32@32 MaxCritical:f32@36 Critical:f32@40 Att:i32@44 Def:i32@48 HP:i32@52 LinkSkillId:i32@56 ModelId:i32@60",
        "SUnitCoinTable 28 Id:i32@0 Level:i32@4 Coin:text10@8",
        "SUnitPrice 28 Id:i32@0 Weight:f32@4 DefCoin:text10@8",
        "SUnitOrder 8 Id:i32@0 UnitId:i32@4",
        "SMergeExpTable 8 Id:i32@0 Exp:u32@4",
        "SCharacterExpTable 8 level:i32@0 Exp:u32@4",
        "SCharacterAbility 116 Id:i32@0 AttackRate:f32@4 MeleeAttackRate:f32@8 RangeAttackRate:f32@12 MagicAttackRate:f32@16 LegendAttackRate:f32@20 SkillAttackRate:f32@24 CriticalRate:f32@28 CriticalAttackRate:f32@32 MeleeCriticalRate:f32@36 MeleeCriticalAttackRate:f32@40 RangeCriticalRate:f32@44 RangeCriticalAttackRate:f32@48 MagicCriticalRate:f32@52 MagicCriticalAttackRate:f32@56 LegendCriticalRate:f32@60 LegendCriticalAttackRate:f32@64 AttackSpeed:f32@68 MeleeAttackSpeed:f32@72 RangeAttackSpeed:f32@76 MagicAttackSpeed:f32@80 LegendAttackSpeed:f32@84 RegistAttackSpeedRate:f32@88 RegistStunRate:f32@92 RegistUseSkillRate:f32@96 RegistDamageRate:f32@100 CoinRate:f32@104 SkillPointRate:f32@108 OffLineCoinRate:f32@112",
        "SMonsterDEF 44 Id:i32@0 Race:enum@4 Class:enum@8 NameId:i32@12 AttackSpeed:f32@16 AttackDelay:f32@20 LinkSkillId:i32@24 ModelId:i32@28 IconId:i32@32 MaterialId:i32@36 HitSoundId:i32@40",
        "SEnterMonsterGroup 8 Id:i32@0 MonsterId:i32@4",
        "SMonsterStgaeTable 32 Id:i32@0 BeginStage:u32@4 EndStage:u32@8 DropTableIdMonster:i32@12 DropTableIdS1:i32@16 DropTableIdS2:i32@20 DropTableIdS3:i32@24 DropTableIdS4:i32@28",
        "SThemaLight 20 Id:i32@0 Intensity:f32@4 ColorR:f32@8 ColorG:f32@12 ColorB:f32@16",
        "SItemDEF 48 Id:i32@0 Type:enum@4 Grade:i16@8 MaxAmount:i32@12 LimitId:i32@16 AbillityId:i32@20 CraftId:i32@24 InfluenceId:i32@28 Value:i32@32 IconId:i32@36 NameId:i32@40 Attrib:i32@44",
        "SItemAbility 20 Id:i32@0 Level:i32@4 DescId:i32@8 StatusType:enum@12 Value:f32@16",
        "SItemLimit 16 Id:i32@0 Gender:enum@4 Class:enum@8 Race:enum@12",
        "SItemCraft 12 Id:i32@0 ItemId:i32@4 ItemCount:i32@8",
        "SCraftItemList 8 Id:i32@0 ItemCraftId:i32@4",
        "SDropItemTable 24 Id:i32@0 Coin:i32@4 CoinWeight:f32@8 RewardType:enum@12 RewardValue:i32@16 RewardWeight:f32@20",
        "SRandomRewardTable 16 Id:i32@0 ItemdId:i32@4 GetMin:i32@8 GetMax:i32@12",
        "SRouletteRewardTable 28 Id:i32@0 Pos:i32@4 RewardType:enum@8 RewardValue1:i32@12 RewardValue2:i32@16 Prob:f32@20 TableProb:f32@24",
        "SRewardTable 16 Id:i32@0 RewardType:enum@4 RewardValue1:i32@8 RewardValue2:i32@12",
        "SSummonTable 12 Id:i32@0 Percent:i32@4 SummonId:i32@8",
        "SSkillDEF 88 Id:i32@0 NameId:i32@4 IconId:i32@8 Kind:enum@12 Type:enum@16 Target:enum@20 Scope:enum@24 Speed:f32@28 Size:f32@32 AttackRate:f32@36 CriticalRate:f32@40 CriticalAttackRate:f32@44 CoolTime:f32@48 CastingTime:f32@52 Count:i32@56 CountDelayTime:f32@60 DelayTime:f32@64 ActionId:i32@68 InfluenceId:i32@72 ChildSkillId:i32@76 SkillExplainId:i32@80 Attrib:enum@84",
        "SSkillAction 60 Id:i32@0 LinkId:i32@4 AniId:i32@8 AniSpeed:f32@12 ActionType:enum@16 StartEffectId:i32@20 RunEffectId:i32@24 TargetStartEffectId:i32@28 TargetRunEffectId:i32@32 TargetHitEffectId:i32@36 SoundId:i32@40 EffectAttrib:enum@44 ShakeId:enum@48 ShakeTime:f32@52 SoundAttrib:enum@56",
        "SLinkSkill 8 Id:i32@0 SkillId:i32@4",
        "SInfluenceDEF 56 Id:i32@0 NameId:i32@4 TextId:i32@8 Type:enum@12 RepeatTime:f32@16 LifeTime:f32@20 OverlapCount:i32@24 Value:f32@28 Disorder:enum@32 Prob:f32@36 LinkId:i32@40 IconId:i32@44 FileListId:i32@48 Attrib:enum@52",
        "SGlobalSkillTable 12 Id:i32@0 AttackPowerTableId:i32@4 CoolTimeTableId:i32@8",
        "SGlobalSkillLearn 12 Id:i32@0 LearnStage:i32@4 GlobalSkillId:i32@8",
        "SLegendHeroDef 32 Id:i32@0 UnitDefId:i32@4 LevelUpTableId:i32@8 AbilityId:i32@12 IconId:i32@16 DecompositionCount:i32@20 EnhancementId:i32@24 EnhancementPriceId:i32@28",
        "SLegendHeroLevelupTable 16 Id:i32@0 PointType:enum@4 PointDef:i32@8 PointWeight:f32@12",
        "SLegendHeroSkillTable 16 Id:i32@0 level:i32@4 SkillId:i32@8 LevelupPoint:i32@12",
        "SLegendHeroAbility 16 Id:i32@0 AttWeight:f32@4 DEFWeight:f32@8 HPWeight:f32@12",
        "SLegendHeroEnhancement 16 Id:i32@0 Att:i32@4 Def:i32@8 Hp:i32@12",
        "SLegendHeroEnhancementPrice 12 Id:i32@0 Price:i32@4 Weight:f32@8",
        "STowerData 32 Id:i32@0 EnterMonsterGroupId:i32@4 MapId:i32@8 Stage:i32@12 ClearTime:f32@16 KeyValue:i32@20 DropItemTableId:i32@24 RepeatDropItemTableId:i32@28",
        "SBossDungeonTable 52 Id:i32@0 DropTableId:i32@4 BossHPWeight:f32@8 BossDefHP:i64@12 BossAttWeight:f32@20 BossDefAtt:i32@24 BossDefWeight:f32@28 BossDefDef:i32@32 OpenStage:i32@36 MapId:i32@40 EnterMonsterGroupId:i32@44 ClearTime:f32@48",
        "SQuestDef 28 Id:i32@0 NameId:i32@4 IconId:i32@8 Type:enum@12 TypeValue:i32@16 RewardType:enum@20 RewardValue:i32@24",
        "SStatusLevelUpTable 28 Id:i32@0 Level:i32@4 PointType:i32@8 PointValue:i32@12 StatusType:enum@16 StatusValue1:f32@20 StatusValue2:f32@24",
        "SPointTimer 16 Id:i32@0 MaxCharge:i32@4 Max:i32@8 ChargeTime:f32@12",
        "SContentslimit 8 Id:enum@0 Stage:i32@4",
        "SConnectionTimeTable 12 Id:i32@0 TitleTimeValue:i32@4 RewardTableID:i32@8",
        "SArenaRankingRewardTable 16 Id:i32@0 RankMin:i32@4 RankMax:i32@8 DropItemTableID:i32@12",
        "SArenaBattleRewardTable 12 Id:i32@0 DropItemTableID:i32@4 Percent:i32@8",
        "SShopDef 68 Id:i32@0 IconId:i32@4 NameId:i32@8 RewardTableId:i32@12 PurchaseId:text20@16 LimitCount:i32@56 LimitLevelMin:i32@60 LimitLevelMax:i32@64",
        "SBattleShopStatusDef 20 Id:i32@0 IconId:i32@4 NameId:i32@8 StatusDescId:i32@12 LevelUpTableId:i32@16",
        "SFundTable 12 Id:i32@0 Level:i32@4 RewardTableID:i32@8",
        "SCoupon 44 Id:text20@0 RewardTableID:i32@40",
        "SCommonTable 172 LegendHeroLevelupCoinWeight:f32@0 LegendHeroDefLevelupCoin:i32@4 MonsterHPWeight:f32@8 MonsterDefHP:i32@12 MonsterAttWeight:f32@16 MonsterDefAtt:i32@20 MonsterDEFWeight:f32@24 MonsterDefDEF:i32@28 MonsterCoinWeight:f32@32 MonsterDefCoin:i32@36 MiddleBossHPMul:f32@40 MiddleBossAttMul:f32@44 MiddleBossDEFMul:f32@48 MiddleBossCoinMul:f32@52 BossHPMul:f32@56 BossAttMul:f32@60 BossDEFMul:f32@64 BossCoinMul:f32@68 TowerBossHPWeight:f32@72 TowerBossDefHP:i32@76 TowerBossAttWeight:f32@80 TowerBossDefAtt:i32@84 TowerBossDEFWeight:f32@88 TowerBossDefDEF:i32@92 TowerNormalHPWeight:f32@96 TowerNormalDefHP:i32@100 TowerNormalAttWeight:f32@104 TowerNormalDefAtt:i32@108 TowerNormalDEFWeight:f32@112 TowerNormalDefDEF:i32@116 StageNormalClearTime:f32@120 SummonHighValue:i32@124 WolfEmerge:i32@128 TrainingAutoSummonTime:f32@132 TrainingAutoSynthesisTime:f32@136 TrainingRecruitmentTime:f32@140 TrainingAutoSummonTimeDEF:f32@144 TrainingAutoSynthesisTimeDEF:f32@148 TrainingRecruitmentTimeDEF:f32@152 TrainingTotalTime:f32@156 GoldBuffTotalTime:f32@160 GameSpeedTotalTime:f32@164 ReturnTotalTime:f32@168",
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void EveryFieldReadsAndWritesAtItsOffset(string line)
    {
        // In "SUnitOrder 8 Id:i32@0 UnitId:i32@4" the first part names the struct, the second is
        // its size in bytes and the rest are fields. Parts are split at single spaces, so a double
        // one would yield an empty field and fail to parse.
        var parts = line.Split(' ');
        // SUnitDEF only serves to reach the assembly; the lookup needs the full namespace and
        // yields null for a name that isn't there.
        var type = typeof(SUnitDEF).Assembly.GetType("Ironmerge.Game.Data.Tables." + parts[0])!;
        var size = int.Parse(parts[1], CultureInfo.InvariantCulture);
        var fields = parts.Skip(2).Select(ParseField).ToList();

        // The image starts as zeros and only listed fields are written, so gaps between fields
        // stay zero and the byte comparison further down checks the padding as well.
        var image = new byte[size];
        var expected = new Dictionary<string, object>();
        // Values depend on the index i, so two fields of the same kind that trade places read back
        // wrong. For the second field, i = 1, an i32 holds -2000006, an f32 3.0 and an enum 2.
        for (var i = 0; i < fields.Count; i++)
        {
            var (name, kind, offset) = fields[i];
            // The span runs from the offset to the end of the record, so a number that doesn't fit
            // in the declared size throws when it is written.
            var at = image.AsSpan(offset);
            switch (kind)
            {
                case "i32": BinaryPrimitives.WriteInt32LittleEndian(at, -1000003 * (i + 1)); expected[name] = -1000003 * (i + 1); break;
                // Values from 0x80000000 up don't fit in an int, so a field read as signed shows
                // up.
                case "u32": BinaryPrimitives.WriteUInt32LittleEndian(at, 0x80000000u + (uint)i); expected[name] = 0x80000000u + (uint)i; break;
                // The eight bytes all differ, so a read with swapped or missing halves can't give
                // the same number.
                case "i64": BinaryPrimitives.WriteInt64LittleEndian(at, 0x1122334455667788L + i); expected[name] = 0x1122334455667788L + i; break;
                case "i16": BinaryPrimitives.WriteInt16LittleEndian(at, (short)(-101 * (i + 1))); expected[name] = (short)(-101 * (i + 1)); break;
                // These sums are exact in a float, so plain equality is enough: 1.75 for the first
                // field, 54.25 for the 43rd.
                case "f32": BinaryPrimitives.WriteSingleLittleEndian(at, (i + 1) * 1.25f + 0.5f); expected[name] = (i + 1) * 1.25f + 0.5f; break;
                case "enum":
                    // Alternate the sign bit so flag sets that use bit 31 are seen to keep it.
                    var raw = i % 2 == 0 ? int.MinValue + i + 1 : i + 1;
                    BinaryPrimitives.WriteInt32LittleEndian(at, raw);
                    // Kept as an int, since the line says only that the field is an enum and not
                    // which one.
                    expected[name] = raw;
                    break;
                default:
                    // The digits after "text" count 16-bit units, not bytes, so text10 takes 20
                    // bytes.
                    var units = int.Parse(kind["text".Length..], CultureInfo.InvariantCulture);
                    // The text fills the field to its last unit with no zero to end it, so a
                    // reader that relies on a terminator fails. Letters start at the field's
                    // index: Coin, third in SUnitCoinTable, holds CDEFGHIJKL.
                    var text = new string(Enumerable.Range(0, units).Select(u => (char)('A' + (u + i) % 26)).ToArray());
                    for (var u = 0; u < units; u++) BinaryPrimitives.WriteUInt16LittleEndian(at[(u * 2)..], text[u]);
                    expected[name] = text;
                    break;
            }
        }

        var record = Decode(type, image);
        Assert.NotNull(record);
        // Both name lists are sorted because only the set of names counts here. A public field
        // added to the struct but not to its line fails at this point, before any value is
        // compared.
        var declared = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).Order();
        Assert.Equal(fields.Select(f => f.Name).Order(), declared);
        foreach (var (name, value) in expected)
        {
            var actual = type.GetField(name)!.GetValue(record)!;
            // Equals on boxed values compares the type as well as the number, so an enum has to
            // become an int first. For the same reason a u32 field declared as int would fail.
            if (actual.GetType().IsEnum) actual = Convert.ToInt32(actual, CultureInfo.InvariantCulture);
            Assert.True(value.Equals(actual), $"{parts[0]}.{name}: expected {value}, read {actual}");
        }
        // The way back is checked separately, as a wrong offset in the writer wouldn't show in the
        // values read above.
        Assert.Equal(image, Encode(type, record!));
        Assert.Equal(size, (int)typeof(RecordLayoutTests).GetMethod(nameof(SizeOf), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, null)!);
    }

    [Fact]
    public void EveryTableHasItsRecordType()
    {
        Assert.Equal(50, TableCatalog.All.Count);
        // The enum value doubles as the index into the list, so the values must run from 0 to 49
        // in list order without a gap.
        for (var i = 0; i < 50; i++) Assert.Equal((EDATA_IN_ASSET_NAME)i, TableCatalog.All[i].Asset);
        // Fifty tables use 47 record types, so some types serve more than one table and a record
        // type alone doesn't identify its table.
        Assert.Equal(47, TableCatalog.All.Select(t => t.RecordType).Distinct().Count());
        Assert.Equal("towerdata03", TableCatalog.Get(EDATA_IN_ASSET_NAME.towerdata03).Name);
        Assert.Equal(typeof(STowerData), TableCatalog.Get(EDATA_IN_ASSET_NAME.towerdata03).RecordType);
    }

    /// <summary>
    /// The ten units are the whole Coin field. Reading stops at the first zero wherever it stands,
    /// so a leading zero gives an empty string although A and B follow, and x, 0, y gives x. With
    /// no zero at all, the ten units all count.
    /// </summary>
    [Theory]
    [InlineData(new ushort[] { '1', '5', '0', '0', 0, 0, 0, 0, 0, 0 }, "1500")]
    [InlineData(new ushort[] { 0, 'A', 'B', 0, 0, 0, 0, 0, 0, 0 }, "")]
    [InlineData(new ushort[] { '1', '2', '3', '4', '5', '6', '7', '8', '9', '0' }, "1234567890")]
    [InlineData(new ushort[] { 'x', 0, 'y', 0, 0, 0, 0, 0, 0, 0 }, "x")]
    public void TextEndsAtTheFirstZeroUnit(ushort[] units, string text)
    {
        var image = new byte[28];
        // Coin starts at byte 8, after two ints, and each unit takes two bytes, low byte first, so
        // the unit at index 3 lands at byte 14.
        for (var u = 0; u < units.Length; u++) BinaryPrimitives.WriteUInt16LittleEndian(image.AsSpan(8 + u * 2), units[u]);
        Assert.Equal(text, TableCodec.ByteArrToStruct<SUnitCoinTable>(image)!.Value.Coin);
    }

    [Fact]
    public void IrregularLayoutsKeepTheirOffsets()
    {
        // Grade takes two bytes at offset 8 but MaxAmount starts at 12, so bytes 10 and 11 are
        // padding and must stay zero. The negative grade matters: written as a four-byte int, -2
        // would fill them with FF.
        var item = new SItemDEF { Grade = -2, MaxAmount = 0x0A0B0C0D };
        var image = SItemDEF.Layout.Encode(item);
        Assert.Equal([0, 0], image[10..12]);
        Assert.Equal(0x0A0B0C0D, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(12)));

        // BossDefHP is eight bytes wide at offset 12, which is not a multiple of 8. Natural
        // alignment would move it to 16 and BossAttWeight from 20 to 24, so a layout that follows
        // default packing fails here.
        var boss = new SBossDungeonTable { BossDefHP = long.MaxValue - 5, BossAttWeight = 2.5f };
        image = SBossDungeonTable.Layout.Encode(boss);
        Assert.Equal(long.MaxValue - 5, BinaryPrimitives.ReadInt64LittleEndian(image.AsSpan(12)));
        Assert.Equal(2.5f, BinaryPrimitives.ReadSingleLittleEndian(image.AsSpan(20)));
    }

    /// <summary>
    /// SUnitOrder takes 8 bytes, so 24 bytes make three rows, while 25 and 7 give null rather than
    /// the rows that would fit. Empty data is valid and gives an empty list, not null; rows is -1
    /// where null is expected.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(24, 3)]
    [InlineData(25, -1)]
    [InlineData(7, -1)]
    public void AFileMustHoldWholeRecords(int length, int rows)
    {
        var decoded = TableCodec.DecodeAll<SUnitOrder>(new byte[length]);
        if (rows < 0) Assert.Null(decoded);
        else Assert.Equal(rows, decoded!.Count);
        // A single record needs exactly 8 bytes. A multiple of 8 gets one byte added, so the
        // lengths tried are 1, 25, 25 and 7, and none of them is right.
        Assert.Null(TableCodec.ByteArrToStruct<SUnitOrder>(new byte[length % 8 == 0 ? length + 1 : length]));
    }

    /// <summary>
    /// Splits at the first colon and the first at sign, so "Coin:text10@8" becomes Coin, text10 and
    /// 8. Both signs must be there, as a missing one makes a slice throw.
    /// </summary>
    private static (string Name, string Kind, int Offset) ParseField(string text)
    {
        var colon = text.IndexOf(':');
        var at = text.IndexOf('@');
        return (text[..colon], text[(colon + 1)..at], int.Parse(text[(at + 1)..], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The record type is known only at run time, so the generic helper is closed over it with
    /// MakeGenericMethod. The lookup asks for non-public static methods; DecodeAs, EncodeAs and
    /// SizeOf would no longer be found if they were made public.
    /// </summary>
    private static object? Decode(Type type, byte[] image) =>
        typeof(RecordLayoutTests).GetMethod(nameof(DecodeAs), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [image]);

    private static byte[] Encode(Type type, object record) =>
        (byte[])typeof(RecordLayoutTests).GetMethod(nameof(EncodeAs), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [record])!;

    /// <summary>
    /// Boxing the nullable result gives either null or a plain boxed T, which is why the caller can
    /// read its fields by reflection and EncodeAs can cast it back to T.
    /// </summary>
    private static object? DecodeAs<T>(byte[] image) where T : struct, ITableRecord<T> => TableCodec.ByteArrToStruct<T>(image);

    /// <summary>
    /// Layout is a static member, so it is reached through the type parameter and not through the
    /// record.
    /// </summary>
    private static byte[] EncodeAs<T>(object record) where T : struct, ITableRecord<T> => T.Layout.Encode((T)record);

    private static int SizeOf<T>() where T : struct, ITableRecord<T> => T.Layout.Size;
}
