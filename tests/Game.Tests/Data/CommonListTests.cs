/*
 * Checks the id-keyed lists that CDataManager loads from tab-separated text: animation clips,
 * files, atlas icons and model files. Most tests feed a StringReader to a loader and then query
 * the matching lookup, which gives null for an unknown id. One test goes through the asset request
 * path instead, where a failure is logged and flagged rather than thrown, and the last one
 * cross-checks the shipped tables against the shipped lists.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Data;

public sealed class CommonListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so recorder and manager start empty
    /// every time. The recorder is created first and Dispose ends it after the test.
    /// </summary>
    private readonly LogRecorder _log = new();
    private readonly CDataManager _data = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Comments_shuffled_and_extra_columns_crlf_and_an_empty_line_read_the_same_rows()
    {
        // The first column here is ReturnEventTime, so the empty line yields a row with no Id cell
        // at all. It must be passed over without an error, leaving only keys 1 and 5.
        _data.LoadAnimationDef(new StringReader(
            "// clips\r\n// more\r\nReturnEventTime\tNote\tAniName\tEndEvent\tId\r\n0.35\tswing\tAttack\t1\t1\r\n\r\n0\t\tIdle\t0\t5\r\n"));
        Assert.Equal(new SAnimationDEF { Id = 1, AniName = "Attack", EndEvent = 1, ReturnEventTime = 0.35f }, _data.GetAnimationDef(1));
        Assert.Equal("Idle", _data.GetAnimationName(5));
        Assert.Equal([1, 5], _data.GetAnimationDef().Keys);
        Assert.Null(_data.GetAnimationDef(2));
        Assert.Null(_data.GetAnimationName(2));
    }

    [Fact]
    public void A_path_kind_is_read_as_16_bits_and_a_bad_cell_stops_the_list_there()
    {
        // 70000 does not fit in 16 bits and throws here, where ToUShort would wrap it. Rows are
        // stored as they are read, so 7 stays available while 8 and the valid 9 after it are
        // missing. Record.Exception catches the failure so that this partial state can be
        // examined.
        var failure = Record.Exception(() => _data.LoadFileList(new StringReader(
            "Id\tPathType\tFileName\n7\t42\tHero/squire\n8\t70000\tHero/apprentice\n9\t42\tHero/scout\n")));
        Assert.IsType<OverflowException>(failure);
        Assert.Equal(ERESOURCE_PATH.Prefabs_Unit, _data.GetFileList(7)!.Value.PathType);
        Assert.Equal("Hero/squire", _data.GetFileListPath(7));
        Assert.Null(_data.GetFileListPath(8));
        Assert.Null(_data.GetFileList(9));
    }

    [Fact]
    public void A_repeated_id_keeps_the_first_row()
    {
        _data.LoadAtlasFileList(new StringReader("Id\tType\tAtlasPrefab\tSpriteName\n3\t0\tUI_01\tfirst\n3\t1\tUI_02\tsecond\n"));
        Assert.Equal("first", _data.GetAtlasFileList(3)!.Value.SpriteName);
        Assert.Contains("Same Key : 3", _log.Of(LogType.Warning));
    }

    /// <summary>
    /// The flag decides whether the folder is kept: true returns "Hero/squire" as stored, false
    /// only the part after the slash. An empty cell (id 3) and an unknown id (4) both give null.
    /// </summary>
    [Theory]
    [InlineData(1, true, "Hero/squire")]
    [InlineData(1, false, "squire")]
    [InlineData(2, false, "slime")]
    [InlineData(2, true, "slime")]
    [InlineData(3, true, null)]
    [InlineData(3, false, null)]
    [InlineData(4, false, null)]
    public void Model_file_names_with_and_without_their_folder(int id, bool extension, string? expected)
    {
        _data.LoadModelFileList(new StringReader("Id\tFileName\n1\tHero/squire\n2\tslime\n3\t\n"));
        Assert.Equal(expected, _data.GetModelFileName(id, extension));
    }

    [Fact]
    public void Every_lookup_hands_out_a_copy()
    {
        _data.LoadFileList(new StringReader("Id\tPathType\tFileName\n1\t43\tField/field_01\n"));
        _data.LoadAtlasFileList(new StringReader("Id\tType\tAtlasPrefab\tSpriteName\n1\t0\tUI_01\ticon\n"));
        // Changing a field of the returned value must not reach the stored entry, or one caller
        // could alter the list for all later lookups.
        var file = _data.GetFileList(1)!.Value;
        file.FileName = "changed";
        var atlas = _data.GetAtlasFileList(1)!.Value;
        atlas.SpriteName = "changed";
        Assert.Equal("Field/field_01", _data.GetFileList(1)!.Value.FileName);
        Assert.Equal("icon", _data.GetAtlasFileList(1)!.Value.SpriteName);
    }

    /// <summary>
    /// A surplus cell fails the parse before any row is stored, hence 0, and the message counts
    /// data rows from zero. A bad id fails while rows are being stored, so the first remains, hence
    /// 1. An empty line is skipped without an error.
    /// </summary>
    [Theory]
    [InlineData("Id\tFileName\n1\ta\n2\tb\textra\n", "TextAsset unreadable: Data/common/modelfilelist (row 1 has 3 cells, the header 2)", 0)]
    [InlineData("Id\tFileName\n1\ta\nx\tb\n", "TextAsset unreadable: Data/common/modelfilelist (", 1)]
    [InlineData("Id\tFileName\n1\ta\n\n2\tb\n", null, 2)]
    public void A_delivered_list_that_fails_is_reported_and_still_counted(string text, string? error, int rows)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        _data.m_Manifest = ShippedData.ManifestOf([KeyValuePair.Create("Data/common/modelfilelist", bytes)]);
        // Delivers the bytes synchronously, so the completion count and the loaded rows can be
        // asserted right after the load call. Completion must run exactly once even on failure, or
        // a caller waiting for it would never continue.
        _data.AssetRequest = (kind, name, done) =>
        {
            Assert.Equal((ERESOURCE_PATH.Data_Common, "modelfilelist"), (kind, name));
            done(bytes);
        };
        var completions = 0;
        _data.LoadAssetCommonData(EDATA_IN_COMMON_ASSET_NAME.modelfilelist, () => completions++);
        Assert.Equal(1, completions);
        Assert.Equal(rows, _data.m_ModelFileList.Count);
        Assert.Equal(error == null ? 0 : 1, _log.Of(LogType.Error).Count());
        if (error != null) Assert.StartsWith(error, _log.Of(LogType.Error).Single(), StringComparison.Ordinal);
        Assert.Equal(error != null, _data.IsLoadFailed);
    }

    [Fact]
    public void The_shipped_lists_name_every_icon_model_and_clip_of_the_tables()
    {
        var data = ShippedData.Load();
        // Quest, shop and battle shop entries hold several rows per key, so they are flattened
        // with SelectMany before their icon ids join the rest.
        var icons = data.m_UnitDef.Values.Select(u => u.IconId)
            .Concat(data.m_MonsterDef.Values.Select(m => m.IconId))
            .Concat(data.m_ItemDef.Values.Select(i => i.IconId))
            .Concat(data.m_SkillDef.Values.Select(s => s.IconId))
            .Concat(data.m_LegendHeroDef.Values.Select(l => l.IconId))
            .Concat(data.m_QuestDef.Values.SelectMany(q => q).Select(q => q.IconId))
            .Concat(data.m_ShopDef.Values.SelectMany(s => s).Select(s => s.IconId))
            .Concat(data.m_InfluenceDef.Values.Select(i => i.IconId))
            .Concat(data.m_BattleShopStatusDef.Values.SelectMany(b => b).Select(b => b.IconId));
        // The pattern fails for a null lookup as well as for a type other than 0, so a missing
        // icon and a wrongly typed one are both reported with their id.
        Assert.All(icons.Distinct(), id => Assert.True(data.GetAtlasFileList(id) is { Type: 0 }, $"icon {id}"));
        var models = data.m_UnitDef.Values.Select(u => u.ModelId).Concat(data.m_MonsterDef.Values.Select(m => m.ModelId));
        Assert.All(models.Distinct(), id => Assert.NotNull(data.GetModelFileName(id, false)));
        for (var common = 1; common <= 9; common++) Assert.NotNull(data.GetAnimationName(common));
        foreach (var music in new[] { 160000, 160001, 160002 })
            Assert.Equal(ERESOURCE_PATH.BGM, data.GetFileList(music)!.Value.PathType);
    }
}
