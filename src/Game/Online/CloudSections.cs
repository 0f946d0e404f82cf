using System.Buffers;
using Ironmerge.Game.Online.Transport;
using Ironmerge.Game.Save;
using Ironmerge.Game.Save.Serialization;
using Ironmerge.Net;

namespace Ironmerge.Game.Online;

/// <summary>
/// The sections of a cloud save: each record's stored form (the serialiser's whole working buffer, as the local save
/// keeps it before Base64) compressed as LZMA-alone, written as [i32 key length][ASCII key][i32 length][bytes]. The
/// records are serialised on the main thread; compressing and decompressing may run on any thread.
/// </summary>
public static class CloudSections
{
    /// <summary>The most sections one load reply may carry.</summary>
    public const int MaxSections = 64;

    /// <summary>The largest compressed section accepted from the server.</summary>
    public const int MaxSectionBytes = 2 * 1024 * 1024;

    /// <summary>The largest record a section may decompress to: what a save may read back.</summary>
    public const int MaxRecordBytes = SaveDataSerializer.MaxBytes;

    /// <summary>The eighteen records of a full upload, in the order they are written; the growth fund is never uploaded.</summary>
    public static IReadOnlyList<string> FullKeys { get; } =
    [
        UserDataManager.SaveKeyName, UserDataManager.SaveKeyNameBossDungeonStep, UserDataManager.SaveKeyNameTowerStep,
        UserDataManager.SaveKeyNameBattleUnit, UserDataManager.SaveKeyNameItemArifact, UserDataManager.SaveKeyNameGlobalSkill,
        UserDataManager.SaveKeyNameCharacter, UserDataManager.SaveKeyNameQuest, UserDataManager.SaveKeyNameStatus,
        UserDataManager.SaveKeyNameTimer, UserDataManager.SaveKeyNameLegendHero, UserDataManager.SaveKeyNameRank,
        UserDataManager.SaveKeyNameRoulette, UserDataManager.SaveKeyNameConnectionTime, UserDataManager.SaveKeyNameCoupon,
        UserDataManager.SaveKeyNamePurchase, UserDataManager.SaveKeyNameReturn, UserDataManager.SaveKeyNameArena,
    ];

    /// <summary>The records an arena opponent is fought with.</summary>
    public static IReadOnlyList<string> ArenaKeys { get; } =
        [UserDataManager.SaveKeyNameRank, UserDataManager.SaveKeyNameLegendHero, UserDataManager.SaveKeyNameItemArifact, UserDataManager.SaveKeyNameStatus];

    private static readonly string[] s_RankKeys = [UserDataManager.SaveKeyNameRank];

    /// <summary>The records a save of this kind carries.</summary>
    public static IReadOnlyList<string> KeysOf(EVARRO_SAVE_TYPE kind) => kind switch
    {
        EVARRO_SAVE_TYPE.Rank or EVARRO_SAVE_TYPE.RankClear or EVARRO_SAVE_TYPE.ArenaUpdateRank => s_RankKeys,
        EVARRO_SAVE_TYPE.Arena => ArenaKeys,
        _ => FullKeys,
    };

    /// <summary>The stored form of each named record as it is now (main thread).</summary>
    /// <exception cref="SaveDataException">A record cannot be written.</exception>
    public static (string Key, byte[] Record)[] Serialise(UserDataManager records, IReadOnlyList<string> keys)
    {
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(keys);
        var sections = new (string, byte[])[keys.Count];
        for (var i = 0; i < keys.Count; i++) sections[i] = (keys[i], SaveDataSerializer.Serialize(Record(records, keys[i])));
        return sections;
    }

    /// <summary>The sections of a save body, each record compressed, in the order given.</summary>
    public static byte[] Compress(IReadOnlyList<(string Key, byte[] Record)> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var body = new ArrayBufferWriter<byte>(1024);
        var writer = new BodyWriter(body);
        foreach (var (key, record) in records)
        {
            writer.WriteStr(key);
            writer.WriteBlock(LzmaAlone.Compress(record, record.Length));
        }
        return body.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The sections of a load reply and its code. Sections that cannot be read, too many or too large, make the
    /// reply malformed (<see cref="_ERROR.SYNTAX_ERROR"/>) with no sections.
    /// </summary>
    public static (_ERROR Code, List<(string Key, byte[] Data)> Sections) Read(CBuffer Buff)
    {
        ArgumentNullException.ThrowIfNull(Buff);
        var sections = new List<(string, byte[])>();
        while (Buff.HasRecord)
        {
            if (sections.Count == MaxSections || !Buff.TryReadStr(out var key) || !Buff.TryReadBlock(out var data, MaxSectionBytes))
                return (_ERROR.SYNTAX_ERROR, []);
            sections.Add((key, data));
        }
        return Buff.TryReadCode(out var code) ? (code, sections) : (_ERROR.SYNTAX_ERROR, []);
    }

    /// <summary>Every section decompressed, in order; null when any of them is malformed.</summary>
    public static List<(string Key, byte[] Record)>? Decompress(IReadOnlyList<(string Key, byte[] Data)> sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        var records = new List<(string, byte[])>(sections.Count);
        foreach (var (key, data) in sections)
        {
            if (!LzmaAlone.TryDecompress(data, MaxRecordBytes, out var record)) return null;
            records.Add((key, record));
        }
        return records;
    }

    private static object Record(UserDataManager r, string key) => key switch
    {
        UserDataManager.SaveKeyName => r.UserSaveData,
        UserDataManager.SaveKeyNameBossDungeonStep => r.UserSaveDataBossDungeonStep,
        UserDataManager.SaveKeyNameTowerStep => r.UserSaveDataTowerStep,
        UserDataManager.SaveKeyNameBattleUnit => r.UserSaveDataBattleUnit,
        UserDataManager.SaveKeyNameItemArifact => r.UserSaveDataItemArtifact,
        UserDataManager.SaveKeyNameGlobalSkill => r.UserSaveDataGlobalSkill,
        UserDataManager.SaveKeyNameCharacter => r.UserSaveDataCharacter,
        UserDataManager.SaveKeyNameQuest => r.UserSaveDataQuest,
        UserDataManager.SaveKeyNameStatus => r.UserSaveDataStatus,
        UserDataManager.SaveKeyNameTimer => r.UserSaveDataTimer,
        UserDataManager.SaveKeyNameLegendHero => r.UserSaveDataLegendHero,
        UserDataManager.SaveKeyNameRank => r.UserSaveDataRank,
        UserDataManager.SaveKeyNameRoulette => r.UserSaveDataRoulette,
        UserDataManager.SaveKeyNameConnectionTime => r.UserSaveDataConnectionTime,
        UserDataManager.SaveKeyNameCoupon => r.UserSaveDataCoupon,
        UserDataManager.SaveKeyNamePurchase => r.UserSaveDataPurchase,
        UserDataManager.SaveKeyNameReturn => r.UserSaveDataReturn,
        UserDataManager.SaveKeyNameArena => r.UserSaveDataArena,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no record is uploaded under this key"),
    };
}
