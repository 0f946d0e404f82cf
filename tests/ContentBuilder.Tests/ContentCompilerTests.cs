/*
 * Runs the content compiler over whole content folders and checks what it accepts, refuses and
 * writes. Tests that change nothing mostly compile ShippedContent itself, while those that edit a
 * source work on the copy in _dir, which the constructor makes and Dispose removes. An editing
 * test follows one path: Apply or a direct file edit changes the source, ContentCompiler.Compile
 * reads the folder, and the asserts look at Errors, Outputs or Tables. Line and column numbers in
 * the cases point into the shipped tables, so adding or removing source rows there can shift them.
 * Apply, CopyDirectory and ShippedContent also serve the other test classes of this namespace.
 */
using System.Reflection;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.ContentBuilder.Tests;

/// <summary>
/// xunit builds a new instance for each test and for each InlineData row, so the constructor and
/// Dispose bracket every single case and no edit is carried into the next one.
/// </summary>
public sealed class ContentCompilerTests : IDisposable
{
    /// <summary>
    /// The fresh Guid keeps the folders apart when test classes, or two whole test runs, work in
    /// the temp folder at the same time.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironmerge-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs even before the tests that read only ShippedContent, so a test may edit _dir without
    /// any setup of its own.
    /// </summary>
    public ContentCompilerTests() => CopyDirectory(ShippedContent, _dir);

    /// <summary>
    /// Recursive because the copy has subfolders, and because WritingLeavesUnchangedFilesAlone puts
    /// its "out" folder inside _dir as well.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Written at build time: the test's output may live anywhere (dotnet test artifacts-path).
    public static string ShippedContent =>
        typeof(ContentCompilerTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "ContentRoot").Value!;

    [Fact]
    public void TheShippedContentBuildsCleanly()
    {
        // Compiling the shipped folder directly is fine here, as the results are only read from
        // the compiler and WriteTo is not called.
        var compiler = ContentCompiler.Compile(ShippedContent);
        Assert.Empty(compiler.Errors);
        // An exact count, so adding or removing a binary table means changing this number too.
        Assert.Equal(50, compiler.Outputs.Keys.Count(k => k.StartsWith("Data/binary/", StringComparison.Ordinal)));
        // The enum's names double as the asset names: a name added to the enum without a built
        // list fails here.
        foreach (var list in Enum.GetNames<EDATA_IN_COMMON_ASSET_NAME>()) Assert.Contains("Data/common/" + list, compiler.Outputs.Keys);
        Assert.Contains("Data/language/interfacetextlist_eng", compiler.Outputs.Keys);
        // A remainder of 0 means the asset is a whole number of records; a field written too wide
        // or too narrow would normally leave a rest.
        foreach (var table in TableCatalog.All)
            Assert.Equal(0, compiler.Outputs["Data/binary/" + table.Name].Length % table.RecordSize);
        // commontable must have exactly one row (see its "dup" case below), so its length can be
        // pinned to a number and not just to a multiple.
        Assert.Equal(172, compiler.Outputs["Data/binary/commontable"].Length);
    }

    [Fact]
    public void TheManifestVouchesForEveryAssetBuiltAndRefusesAChangedByte()
    {
        var compiler = ContentCompiler.Compile(ShippedContent);
        // Parse reports failure by returning null and gives the reason in problem, which the next
        // assert shows as its message.
        var manifest = AssetManifest.Parse(compiler.Outputs[AssetManifest.AssetPath], out var problem);
        Assert.True(manifest != null, problem);
        // One less than the outputs, because the manifest is itself an output but does not list
        // itself; the loop below skips it for the same reason.
        Assert.Equal(compiler.Outputs.Count - 1, manifest.Count);
        // Check answers null for bytes that match and a sentence naming the problem otherwise.
        foreach (var (path, bytes) in compiler.Outputs)
            if (path != AssetManifest.AssetPath) Assert.Null(manifest.Check(path, bytes));
        // ToArray makes a copy, so the flipped bit does not reach the bytes held in
        // compiler.Outputs.
        var unitdef = compiler.Outputs["Data/binary/unitdef"].ToArray();
        // XOR with 1 changes the byte whatever its value and keeps the length, so only the
        // checksum can give the change away.
        unitdef[5] ^= 1;
        Assert.Equal("its checksum differs from the one it was built with", manifest.Check("Data/binary/unitdef", unitdef));
    }

    [Theory]
    [InlineData("terms_fra.txt", "delete", "the terms document of fra has no source file")]
    [InlineData("terms_jpn.txt", "latin1", "the document is not UTF-8 text (byte 0)")]
    [InlineData("terms_kor.txt", "blank", "the document is empty")]
    public void EveryLanguageHasItsTermsDocumentAsText(string file, string change, string error)
    {
        var path = Path.Combine(_dir, "common", file);
        // In the "latin1" bytes, 0xC9 opens a two-byte UTF-8 sequence, but 0x74 is no continuation
        // byte, so decoding fails at byte 0 as the case expects. The "blank" bytes are valid UTF-8
        // but hold only white space, which counts as empty.
        if (change == "delete") File.Delete(path);
        else File.WriteAllBytes(path, change == "latin1" ? [0xC9, 0x74, 0xE9] : " \n\n"u8.ToArray());
        var compiler = ContentCompiler.Compile(_dir);
        var found = Assert.Single(compiler.Errors);
        // A deleted document is still reported under the path where it was looked for.
        Assert.Equal((path, error), (found.File, found.Message));
        // One error anywhere withholds all outputs, so a faulty build can't be shipped in part.
        Assert.Empty(compiler.Outputs);
    }

    [Fact]
    public void TheTermsDocumentsShipInEveryLanguage()
    {
        var compiler = ContentCompiler.Compile(ShippedContent);
        // The enum member "none" stands for no language and has no document. The language is
        // passed as the assert's message, so a failure tells which one is too short.
        foreach (var language in Enum.GetNames<Ironmerge.Game.Core.Types.ELANGUAGE_TYPE>().Where(n => n != "none"))
            Assert.True(compiler.Outputs[$"Data/common/{TableCatalog.TermsDocument}_{language}"].Length > 100, language);
    }

    // file, line to change, column to change (1-based), new cell text or an operation; then the expected place and text.
    [Theory]
    [InlineData("unitdef", 1, 3, "Raec", 1, 3, "unknown column 'Raec'")]
    [InlineData("unitorder", 1, 2, "#gone", 1, 3, "missing column 'UnitId'")]
    [InlineData("itemdef", 2, 3, "40000", 2, 3, "does not fit")]
    [InlineData("unitdef", 2, 8, "fast", 2, 8, "not a number")]
    [InlineData("unitdef", 2, 4, "Warlock", 2, 4, "not a EUNIT_CLASS")]
    [InlineData("mergeexptable", 2, 2, "-1", 2, 2, "does not fit")]
    [InlineData("coupon", 2, 1, "ABCDEFGHIJKLMNOPQRSTU", 2, 1, "longer than the field's 20")]
    [InlineData("unitorder", 3, 0, "dup", 4, 1, "duplicate key 2 (first at row 3)")]
    [InlineData("commontable", 2, 0, "dup", 3, 1, "exactly one row")]
    [InlineData("unitdef", 2, 15, "9999", 2, 15, "LinkSkillId 9999 names no row of linkskill")]
    [InlineData("skilldef", 2, 18, "777", 2, 18, "ActionId 777 names no row of skillaction")]
    [InlineData("dropitemtable", 0, 0, "drop-key:600000", 0, 0, "no row 600000, which the game asks for (WolfRewardID)")]
    [InlineData("dropitemtable", 0, 0, "drop-key:500007", 0, 0, "no row 500007, which the game asks for (LevelUpDropItemTableBeginID + level)")]
    [InlineData("monsterdef", 0, 0, "drop-key:1003", 0, 0, "no row 1003")]
    [InlineData("fundtable", 0, 0, "delete", 0, 0, "table fundtable has no source file")]
    [InlineData("unitdef", 8, 6, "3", 8, 6, "unit 107 is the hero of merge order 7 with Grade 3: grades above 2 mark legend heroes")]
    [InlineData("unitdef", 14, 6, "2", 14, 6, "unit 501 is legend hero 1 with Grade 2: legend heroes are grades 3 to 6")]
    [InlineData("legendherodef", 2, 2, "107", 2, 2, "legend hero 1 links skill 1101, which has no levels in legendheroskilltable")]
    [InlineData("legendheroskilltable", 10, 4, "5", 10, 4, "the last level of skill 3001 costs 5 points to raise past the table")]
    [InlineData("legendheroskilltable", 7, 4, "0", 7, 4, "level 2 of skill 3001 costs 0 points, which marks the last level, but more levels follow")]
    [InlineData("statusleveluptable", 174, 6, "0.1", 174, 6, "StatusValue1 0.1: every level of list 101 names its global skill 1")]
    [InlineData("statusleveluptable", 173, 6, "2", 173, 6, "StatusValue1 2: list 101 belongs to global skill 9001, learned as 1, which must be named here")]
    [InlineData("statusleveluptable", 3, 7, "0.5", 3, 7, "StatusValue2 0.5: Attack levels are read from StatusValue1")]
    [InlineData("statusleveluptable", 166, 0, "dup", 167, 1, "list 1001 sells HeroInventory slots in 6 levels, but there are 5 slots to buy")]
    [InlineData("statusleveluptable", 172, 0, "dup", 173, 1, "list 1002 sells LegendHeroSlot slots in 7 levels, but there are 6 slots to buy")]
    [InlineData("globalskilltable", 2, 3, "101", 2, 3, "CoolTimeTableId 101 names GlobalSkillAttackPower levels, not GlobalSkillCoolTime")]
    [InlineData("questdef", 2, 2, "209001", 2, 2, "text 209001 is a quest name here and a skill description in skilldef (row 45): one text id serves one kind of text")]
    [InlineData("skilldef", 2, 2, "41999", 2, 2, "NameId 41999 has no text in interfacetextlist_eng")]
    [InlineData("itemdef", 2, 11, "3", 2, 11, "NameId 3 is one of the texts the game shows by their own ids (1 to 9999, 520000 to 539999)")]
    [InlineData("unitdef", 2, 2, "99999", 2, 2, "IconId 99999 names no row of atlasfilelist")]
    [InlineData("monsterdef", 2, 8, "77777", 2, 8, "ModelId 77777 names no model file of modelfilelist")]
    [InlineData("monsterdef", 2, 3, "Boss", 2, 3, "monster 1 is a stage monster but of Class Boss; a stage monster is Normal")]
    [InlineData("monsterdef", 19, 3, "Normal", 19, 3, "monster 3001 is a tower floor's monster but of Class Normal")]
    [InlineData("influencedef", 5, 11, "5", 5, 11, "the chain of influence 4 loops back to influence 4")]
    [InlineData("dropitemtable", 133, 2, "10", 133, 2, "drop 600001 already pays coin in row 132; a second coin row is ignored")]
    [InlineData("itemdef", 2, 4, "99", 2, 4, "artifact 1 may be owned 99 times but has 5 ability rows")]
    [InlineData("summontable", 26, 3, "101", 26, 3, "draw 100 gives 101, which is no artifact")]
    [InlineData("craftitemlist", 2, 0, "dup", 7, 1, "craftitemlist 1 has more than 5 rows")]
    [InlineData("towerdata02", 2, 1, "0", 2, 1, "floor id 0 is a floor of towerdata01 already: floor ids are unique across the tower tabs")]
    [InlineData("towerdata04", 2, 1, "299", 2, 1, "floor id 299 is a floor of towerdata03 already")]
    [InlineData("towerdata01", 101, 1, "150", 101, 1, "floor id 150 is outside towerdata01's ids 0 to 99")]
    [InlineData("itemcraft", 2, 2, "110", 2, 2, "item 16 of craft list 2 needs material 110, which no tower drop pays")]
    [InlineData("itemcraft", 5, 2, "104", 5, 2, "item 17 of craft list 1 needs material 104, which no boss dungeon drop pays")]
    [InlineData("questdef", 2, 7, "99999", 2, 7, "")]
    [InlineData("rewardtable", 2, 3, "5", 0, 0, "")]
    public void AFaultySourceIsRefusedWithItsPlace(string table, int line, int column, string change, int row, int col, string text)
    {
        var file = Path.Combine(_dir, "tables", table + ".tsv");
        Apply(file, line, column, change);
        var compiler = ContentCompiler.Compile(_dir);
        // An empty text marks a case that must compile without errors; its row and col are not
        // looked at.
        if (text.Length == 0)
        {
            // Plain values that point at nothing checkable stay accepted.
            Assert.Empty(compiler.Errors);
            return;
        }
        // Exactly one error may contain the text, but errors with other texts are let through,
        // since one bad cell can break more than one rule.
        var error = Assert.Single(compiler.Errors, e => e.Message.Contains(text, StringComparison.Ordinal));
        Assert.Equal(file, error.File);
        // The place is not always the edited one: a fault with no line to point at, such as a
        // deleted table or a missing key, is expected at (0,0).
        Assert.Equal((row, col), (error.Row, error.Column));
        // Pins the printed form as well, which keeps its place even when that is (0,0).
        Assert.StartsWith($"{file}({row},{col}): error", error.ToString());
        Assert.Empty(compiler.Outputs);
    }

    [Fact]
    public void AShopLevelListWhoseFirstLevelIsFreeAndGivesNothingIsRefused()
    {
        var file = Path.Combine(_dir, "tables", "statusleveluptable.tsv");
        var lines = File.ReadAllLines(file).ToList();
        lines.Insert(1, "1101\t0\tSkillPoint\t0\tAttack\t0\t0");
        File.WriteAllLines(file, lines);
        var compiler = ContentCompiler.Compile(_dir);
        // No filter here: the inserted row must break this one rule and no other.
        var error = Assert.Single(compiler.Errors);
        Assert.Equal((file, 2, 4, "list 1101 sells its row 0 as the first level, which costs 0 and gives nothing"),
            (error.File, error.Row, error.Column, error.Message));
    }

    [Fact]
    public void DropsWithoutASandGlassAreRefused()
    {
        var file = Path.Combine(_dir, "tables", "dropitemtable.tsv");
        // The tabs on both sides make the match a whole cell. The rows stay valid as Cash drops,
        // so only the rule about the missing reward kind can fail.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\tSendGlass\t", "\tCash\t", StringComparison.Ordinal));
        var compiler = ContentCompiler.Compile(_dir);
        var error = Assert.Single(compiler.Errors);
        Assert.Equal((file, "no drop pays sand glasses (SendGlass), which the boss dungeon spends"), (error.File, error.Message));
    }

    [Theory]
    [InlineData("skilldef", 2, 22, "FixTargetPos|Combination", "FixTargetPos|Combination")]
    [InlineData("influencedef", 2, 14, "Infinite|Clear_Dead", "Clear_Dead|Infinite")]
    [InlineData("influencedef", 2, 14, "-2147483647", "Clear_Dead|Infinite")]
    [InlineData("unitdef", 2, 4, "2", "Magician")]
    public void EnumsAndFlagsReadByNameOrValue(string table, int line, int column, string cell, string expected)
    {
        // Flags may be written in either order or as a number: -2147483647 is 0x80000001, so bits
        // 31 and 0 are set, which reads as the same two flags as the names.
        Apply(Path.Combine(_dir, "tables", table + ".tsv"), line, column, cell);
        var compiler = ContentCompiler.Compile(_dir);
        Assert.Empty(compiler.Errors);
        var parsed = compiler.Tables[Enum.Parse<EDATA_IN_ASSET_NAME>(table)];
        var value = parsed switch
        {
            ParsedTable<SSkillDEF> s => s.Rows[0].Record.Attrib.ToString(),
            ParsedTable<SInfluenceDEF> i => i.Rows[0].Record.Attrib.ToString(),
            ParsedTable<SUnitDEF> u => u.Rows[0].Record.Class.ToString(),
            _ => "",
        };
        // Enum.ToString joins flags with ", " in order of value, not in the order written, so
        // "Infinite|Clear_Dead" comes back with Clear_Dead first.
        Assert.Equal(expected.Replace("|", ", "), value);
    }

    [Fact]
    public void WritingLeavesUnchangedFilesAlone()
    {
        var compiler = ContentCompiler.Compile(_dir);
        // The folder is created after compiling, so it can't be taken for source content.
        var assets = Path.Combine(_dir, "out");
        // WriteTo returns how many files it wrote: all of them into a new folder, then 0 when the
        // same bytes are already there.
        Assert.Equal(compiler.Outputs.Count, compiler.WriteTo(assets));
        Assert.Equal(0, compiler.WriteTo(assets));
        Assert.Equal(compiler.Outputs["Data/binary/unitdef"], File.ReadAllBytes(Path.Combine(assets, "Data", "binary", "unitdef")));
    }

    /// <summary>
    /// Makes one edit to a tab-separated file, with line and column counted from 1. The change is
    /// "delete", "drop-key:ID", "dup" or else the new cell text, so those words can't themselves be
    /// written into a cell. A line or column past the end throws.
    /// </summary>
    internal static void Apply(string file, int line, int column, string change)
    {
        if (change == "delete")
        {
            File.Delete(file);
            return;
        }
        var lines = File.ReadAllLines(file).ToList();
        // Removes all lines whose first cell equals the key, so a drop made of several rows goes
        // as a whole; a key that is absent changes nothing. For "dup", the 1-based line number is
        // also the 0-based index just after that line, so the copy lands right below it.
        if (change.StartsWith("drop-key:", StringComparison.Ordinal))
            lines.RemoveAll(l => l.Split('\t')[0] == change["drop-key:".Length..]);
        else if (change == "dup")
            lines.Insert(line, lines[line - 1]);
        else
        {
            var cells = lines[line - 1].Split('\t');
            cells[column - 1] = change;
            lines[line - 1] = string.Join('\t', cells);
        }
        File.WriteAllLines(file, lines);
    }

    /// <summary>
    /// Expects a target without these files: File.Copy is called without overwrite and throws if
    /// one exists.
    /// </summary>
    internal static void CopyDirectory(string from, string to)
    {
        // Folders come first, because File.Copy does not create the folder it copies into.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Covers a source without subfolders, where the loop above has created nothing; otherwise
        // it has no effect.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
