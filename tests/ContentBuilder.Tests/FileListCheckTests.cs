/*
 * Checks that the content compiler refuses an id that names a list row of the wrong kind or no row
 * at all, and a list that lacks a needed row or holds one nobody looks up. The constructor copies
 * the shipped content into a temporary folder, the test damages that copy through
 * ContentCompilerTests.Apply, compiles it and looks for the expected error and its place. Dispose
 * deletes the copy, so no case sees the damage of another.
 */
namespace Ironmerge.ContentBuilder.Tests;

public sealed class FileListCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each data row, and the Guid keeps their folders apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironmerge-files-" + Guid.NewGuid().ToString("N"));

    public FileListCheckTests() => ContentCompilerTests.CopyDirectory(ContentCompilerTests.ShippedContent, _dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // file, line and column to change, new cell (or drop-key:ID); then the file, place and text of the error.
    [Theory]
    [InlineData("tables/towerdata01", 2, 3, "10", "tables/towerdata01", 2, 3, "MapId 10 is a Prefabs_Effect_Pool (39) row of filelist, not a map (Prefabs_Map 43)")]
    [InlineData("tables/bossdungeontable", 2, 10, "13", "tables/bossdungeontable", 2, 10, "MapId 13 is a Prefabs_Effect_Pool (39) row of filelist, not a map")]
    [InlineData("tables/skillaction", 2, 10, "101", "tables/skillaction", 2, 10, "TargetHitEffectId 101 is a Prefabs_Map (43) row of filelist, not an effect (Prefabs_Effect_Pool 39 or Prefabs_Effect 40)")]
    [InlineData("tables/skillaction", 3, 7, "301", "tables/skillaction", 3, 7, "RunEffectId 301 is a SFX (62) row of filelist, not a bullet (Prefabs_Effect_Pool 39)")]
    [InlineData("tables/skillaction", 16, 10, "431", "tables/skillaction", 16, 10, "TargetHitEffectId 431: a Global step does not read it (0)")]
    [InlineData("tables/skillaction", 2, 11, "999", "tables/skillaction", 2, 11, "SoundId 999 names no row of filelist")]
    [InlineData("tables/monsterdef", 2, 10, "301", "tables/monsterdef", 2, 10, "MaterialId 301 is a SFX (62) row of filelist, not a texture (Textures 10)")]
    [InlineData("tables/influencedef", 2, 13, "111", "tables/influencedef", 2, 13, "FileListId 111 is a Prefabs_Map (43) row of filelist, not an effect")]
    [InlineData("common/filelist", 16, 2, "43", "common/filelist", 16, 2, "row 12 is a Prefabs_Map (43) row, but the game uses it as an effect (Prefabs_Effect_Pool 39 or Prefabs_Effect 40): boss death")]
    [InlineData("common/filelist", 0, 0, "drop-key:150002", "common/filelist", 0, 0, "filelist has no row 150002, which the game asks for (boss warning)")]
    [InlineData("tables/themalight", 5, 1, "4", "tables/themalight", 5, 1, "theme light 4 is never looked up")]
    [InlineData("tables/themalight", 0, 0, "drop-key:0", "tables/themalight", 0, 0, "themalight has no row 0, which the game asks for (light of map 111)")]
    [InlineData("common/atlasfilelist", 3, 2, "1", "tables/unitdef", 2, 2, "IconId 10101 is an atlas row of Type 1, not a sprite the screens set (Type 0)")]
    [InlineData("tables/themalight", 0, 0, "drop-key:801", "tables/themalight", 0, 0, "themalight has no row 801, which the game asks for (light of map 109)")]
    public void A_list_id_of_the_wrong_kind_is_refused(string file, int line, int column, string change, string errorFile, int row, int col, string text)
    {
        // A drop-key change finds its row by id, so its line and column are 0; the error also
        // carries 0, 0, because a missing row has no cell to point at.
        ContentCompilerTests.Apply(Path.Combine(_dir, file + ".tsv"), line, column, change);
        var compiler = ContentCompiler.Compile(_dir);
        // The damage may cause further errors, but exactly one may carry this text.
        var error = Assert.Single(compiler.Errors, e => e.Message.Contains(text, StringComparison.Ordinal));
        Assert.Equal(Path.Combine(_dir, errorFile + ".tsv"), error.File);
        Assert.Equal((row, col), (error.Row, error.Column));
        // One error withholds every output, even those of undamaged tables.
        Assert.Empty(compiler.Outputs);
    }
}
