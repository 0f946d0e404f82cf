/*
 * Checks how interface texts are parsed, requested, verified against a manifest and swapped on a
 * language change. Most tests use a manager whose asset requests are only queued in a list; the
 * test then calls the stored callback itself and so decides when a file arrives and what it holds.
 * Read bypasses that path and feeds the parser directly, while Vouch installs the manifest that
 * delivered files are checked against. One test runs the real asset path on a headless host
 * instead. The selected language is global, so it is saved at the start and put back on disposal.
 */
using System.Text;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Data;

public sealed class InterfaceTextTests : IDisposable
{
    private static readonly ELANGUAGE_TYPE[] s_Languages =
        [ELANGUAGE_TYPE.kor, ELANGUAGE_TYPE.eng, ELANGUAGE_TYPE.ger, ELANGUAGE_TYPE.jpn, ELANGUAGE_TYPE.cht, ELANGUAGE_TYPE.chs, ELANGUAGE_TYPE.rus, ELANGUAGE_TYPE.fra];

    private readonly LogRecorder _log = new();
    private readonly CDataManager _data = new();
    /// <summary>
    /// Captured by the field initializer, before a test can switch the language, so that Dispose
    /// restores what other tests rely on.
    /// </summary>
    private readonly ELANGUAGE_TYPE _language = GlobalLocal.SelectLanguage;
    /// <summary>
    /// Requests stay here unanswered until a test calls Done, which lets it deliver files late, out
    /// of order, or as null.
    /// </summary>
    private readonly List<(ERESOURCE_PATH Kind, string Name, Action<byte[]?> Done)> _pending = [];

    public InterfaceTextTests() => _data.AssetRequest = (kind, name, done) => _pending.Add((kind, name, done));

    public void Dispose()
    {
        GlobalLocal.SetSelectLanguage(_language);
        _log.Dispose();
    }

    [Fact]
    public void Texts_by_id_with_line_breaks_and_the_marker_for_a_missing_id()
    {
        // The comment line and the header yield no texts. A backslash followed by n in the file
        // turns into a line break, whereas the escaped tab and the double backslash in row 4 stay
        // as written. Id 0 answers null even though the file has a row for it.
        Read("// header follows\r\nId\tText\tNote\r\n0\tnever\t\r\n3\tQuit?\\nReally?\tx\r\n4\ta\\tb\\\\c\r\n");
        Assert.Null(_data.GetInterFaceText(0));
        Assert.Equal("Quit?\nReally?", _data.GetInterFaceText(3));
        Assert.Equal("a\\tb\\\\c", _data.GetInterFaceText(4));
        Assert.Equal("Err-INTERFACE-5", _data.GetInterFaceText(5));
        // The marker is a fixed prefix ending in a hyphen plus the id, hence two hyphens for -7.
        Assert.Equal("Err-INTERFACE--7", _data.GetInterFaceText(-7));
    }

    [Fact]
    public void A_row_that_fails_is_reported_with_its_id_and_line_and_skipped()
    {
        Read("Id\tText\n1\tone\n2\ttwo\n2\tagain\n\n4\tfour\nabc\tbad\n6\tsix\n");
        // Line counts data rows from 0 after the header, blank ones included: the second row with
        // id 2 is 2, the blank row is 3 and "abc" is 5. An id that does not parse is reported as
        // 0. For the repeated id the first text stays.
        Assert.Equal(["LoadInterFaceTextList Id: 2, Line: 2", "LoadInterFaceTextList Id: 0, Line: 3", "LoadInterFaceTextList Id: 0, Line: 5"],
            _log.Of(LogType.Warning));
        Assert.Equal(3, _log.Of(LogType.Exception).Count());
        Assert.Equal("two", _data.GetInterFaceText(2));
        Assert.Equal(["one", "two", "four", "six"], new[] { 1, 2, 4, 6 }.Select(_data.GetInterFaceText));
    }

    [Fact]
    public void A_malformed_file_leaves_the_table_in_use()
    {
        Read("Id\tText\n1\tkept\n");
        // The header has two columns and the last row three, which aborts the parse. Row 1 was
        // already read by then, so "kept" surviving shows that the table in use is not touched
        // until the whole file has been read.
        Assert.ThrowsAny<IndexOutOfRangeException>(() => Read("Id\tText\n1\tnew\n2\tx\ty\n"));
        Assert.Equal("kept", _data.GetInterFaceText(1));
    }

    /// <summary>
    /// The three cases are a good file, no file, and a row with one column too many. Only the good
    /// one replaces the texts, but the completion callback must run in each, or a caller waiting
    /// for the switch would hang.
    /// </summary>
    [Theory]
    [InlineData("Id\tText\n3\tNeu\n", "Neu", "")]
    [InlineData(null, "Old", "TextAsset is missing: interfacetextlist")]
    [InlineData("Id\tText\n3\tNeu\textra\n", "Old", "")]
    public void A_language_switch_completes_once_whatever_the_file(string? file, string text3, string warning)
    {
        Read("Id\tText\n3\tOld\n9\tonly old\n");
        // A null file is left out of the manifest, so the second case has an empty manifest as
        // well as no bytes.
        Vouch(("Data/language/interfacetextlist_ger", file));
        GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.ger);
        var done = 0;
        _data.ReloadLanguage(() => done++);
        var request = Assert.Single(_pending);
        Assert.Equal((ERESOURCE_PATH.Data_Language, "interfacetextlist_ger"), (request.Kind, request.Name));
        Assert.Equal(0, done);
        request.Done(file == null ? null : Encoding.UTF8.GetBytes(file));
        Assert.Equal(1, done);
        Assert.Equal(text3, _data.GetInterFaceText(3));
        // Id 9 exists only in the old table. Its marker after a good load shows that the new file
        // replaces the table and is not merged into it.
        Assert.Equal(text3 == "Neu" ? "Err-INTERFACE-9" : "only old", _data.GetInterFaceText(9));
        Assert.Equal(warning.Length == 0 ? [] : [warning], _log.Of(LogType.Warning));
    }

    [Fact]
    public void Of_two_loads_in_flight_the_file_that_arrives_last_stays()
    {
        var order = new List<string>();
        Vouch(("Data/language/interfacetextlist_eng", "Id\tText\n1\tone\n"), ("Data/language/interfacetextlist_fra", "Id\tText\n1\tun\n"));
        _data.LoadAssetDynamicText(EDATA_IN_ASSET_NAME.interfacetextlist, ELANGUAGE_TYPE.eng, () => order.Add("eng"));
        _data.LoadAssetDynamicText(EDATA_IN_ASSET_NAME.interfacetextlist, ELANGUAGE_TYPE.fra, () => order.Add("fra"));
        // The answers come in reverse: French was requested last but arrives first, so the English
        // file delivered after it decides the final table.
        _pending[1].Done(Encoding.UTF8.GetBytes("Id\tText\n1\tun\n"));
        _pending[0].Done(Encoding.UTF8.GetBytes("Id\tText\n1\tone\n"));
        Assert.Equal(["fra", "eng"], order);
        Assert.Equal("one", _data.GetInterFaceText(1));
    }

    [Fact]
    public void A_per_language_document_is_handed_over_whole_or_as_nothing()
    {
        // A starting value other than null tells a callback that passed null from one that did not
        // run.
        string? got = "unset";
        // The file starts with a byte order mark, which the expected text below lacks; the line
        // break is kept.
        Vouch(("Data/common/terms_kor", "\uFEFF약관\n본문"));
        _data.LoadAssetDynamicTOS_Text("terms", ELANGUAGE_TYPE.kor, text => got = text);
        Assert.Equal((ERESOURCE_PATH.Data_Common, "terms_kor"), (_pending[0].Kind, _pending[0].Name));
        _pending[0].Done(Encoding.UTF8.GetBytes("\uFEFF약관\n본문"));
        Assert.Equal("약관\n본문", got);
        // With no language the name gets no suffix, as the warning below shows by naming plain
        // "terms".
        _data.LoadAssetDynamicTOS_Text("terms", ELANGUAGE_TYPE.none, text => got = text);
        _pending[1].Done(null);
        Assert.Null(got);
        Assert.Equal(["TextAsset is missing: terms"], _log.Of(LogType.Warning));
    }

    [Fact]
    public void Every_language_loads_on_the_host_and_switching_to_korean_replaces_every_text()
    {
        using var host = new HeadlessHost(ShippedData.Root);
        // This manager gets no asset request of its own, so its loads go through the host and
        // finish on a later step.
        var data = new CDataManager();
        var english = Load(host, data, ELANGUAGE_TYPE.eng);
        Assert.Equal("Do you want to quit the game?", data.GetInterFaceText(3));
        foreach (var language in s_Languages)
        {
            var texts = Load(host, data, language);
            // Ids are sorted before comparing because only the set of ids has to agree, not the
            // order in which the files list them.
            Assert.Equal(english.Keys.Order(), texts.Keys.Order());
            // Equal text in two languages points to a line left untranslated, apart from the ids
            // listed as legitimately the same. The English table must stay intact during later
            // loads for this comparison to mean anything, so a load has to install a new
            // dictionary.
            if (language != ELANGUAGE_TYPE.eng)
                Assert.All(english.Keys.Where(id => !IsSameEverywhere(id)), id => Assert.NotEqual(english[id].Text, texts[id].Text));
        }
        // The loop ended on French, so Korean is loaded again to check the result of a real
        // switch.
        var korean = Load(host, data, ELANGUAGE_TYPE.kor);
        Assert.Equal("게임을 종료하시겠습니까?", data.GetInterFaceText(3));
        Assert.Equal("서버에 연결되어 있지 않습니다.\n지금 연결하시겠습니까?", data.GetInterFaceText(80));
        Assert.Empty(_log.Of(LogType.Warning));
        Assert.Same(korean, data.m_InterFaceTextList);
    }

    /// <summary>Names that stay the same in some language (Paladin, Troll, Inferno, HP, OK, the support address, ...).</summary>
    private static bool IsSameEverywhere(int id) => id is 10110 or 20010 or 20011 or 41112 or 49001 or 49004 or 80004 or 10105 or 10106 or 20002 or 20004 or 20006 or 30018 or 6002 or 235;

    /// <summary>
    /// Switches the language and steps the host for up to 10 frames until the completion callback
    /// has run, then checks that it ran once. The result is the manager's own table rather than a
    /// copy.
    /// </summary>
    private static Dictionary<int, SText> Load(HeadlessHost host, CDataManager data, ELANGUAGE_TYPE language)
    {
        GlobalLocal.SetSelectLanguage(language);
        var done = 0;
        data.ReloadLanguage(() => done++);
        Assert.True(host.StepUntil(() => done > 0, maxFrames: 10));
        Assert.Equal(1, done);
        return data.m_InterFaceTextList;
    }

    /// <summary>
    /// In the first two cases the bytes match the manifest but a data row is bad: an id that does
    /// not parse, or id 3 twice. In the third the file reads well, but one changed letter gives
    /// another checksum. Unlike the direct parse, which skips a bad row with a warning, this path
    /// refuses the whole file with one error.
    /// </summary>
    [Theory]
    [InlineData("Id\tText\n3\tNeu\nabc\tbad\n", "Id\tText\n3\tNeu\nabc\tbad\n",
        "Interface text unreadable: Data/language/interfacetextlist_ger (data row 1 (Id 0): ")]
    [InlineData("Id\tText\n3\tNeu\n3\tagain\n", "Id\tText\n3\tNeu\n3\tagain\n",
        "Interface text unreadable: Data/language/interfacetextlist_ger (data row 1 (Id 3): repeated text id 3)")]
    [InlineData("Id\tText\n3\tNeu\n", "Id\tText\n3\tNeX\n",
        "Interface text damaged: Data/language/interfacetextlist_ger (its checksum differs from the one it was built with)")]
    public void A_shipped_text_file_that_does_not_read_or_is_not_as_built_is_refused_naming_it(string built, string delivered, string error)
    {
        Read("Id\tText\n3\tOld\n");
        Vouch(("Data/language/interfacetextlist_ger", built));
        var done = 0;
        _data.LoadAssetDynamicText(EDATA_IN_ASSET_NAME.interfacetextlist, ELANGUAGE_TYPE.ger, () => done++);
        Assert.Single(_pending).Done(Encoding.UTF8.GetBytes(delivered));
        // Completion is still signalled once for a refused file, and the old texts stay in use.
        Assert.Equal(1, done);
        Assert.Equal("Old", _data.GetInterFaceText(3));
        Assert.StartsWith(error, Assert.Single(_log.Of(LogType.Error)), StringComparison.Ordinal);
        Assert.Empty(_log.Of(LogType.Warning));
    }

    /// <summary>Gives the manager a manifest that vouches for these files, as the builder's does for the shipped ones.</summary>
    private void Vouch(params (string Path, string? Text)[] files) =>
        _data.m_Manifest = ShippedData.ManifestOf(files.Where(f => f.Text != null).Select(f => KeyValuePair.Create(f.Path, Encoding.UTF8.GetBytes(f.Text!))));

    /// <summary>
    /// Goes straight to the parser with no request or manifest, so bad rows are skipped with a
    /// warning here.
    /// </summary>
    private void Read(string text) => _data.LoadInterFaceTextList(new StringReader(text));
}
