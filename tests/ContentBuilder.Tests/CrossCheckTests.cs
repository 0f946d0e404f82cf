/*
 * Checks that the content compiler follows ids across tables and common lists and refuses a
 * reference that leads to the wrong thing. Both theories pass their rows to Refused, which edits
 * one source in this instance's own copy of the shipped content, compiles the copy and looks for
 * the expected error. The edited file and the file blamed are given separately, because breaking
 * one table often shows up as a fault in a row of another that depends on it. Copying and editing
 * are borrowed from ContentCompilerTests, so its rules for line, column and change hold here too.
 */
namespace Ironmerge.ContentBuilder.Tests;

/// <summary>The checks that follow a reference from a table into another table or a common list, each refusing a fault at its place.</summary>
public sealed class CrossCheckTests : IDisposable
{
    /// <summary>
    /// Unique for each instance, so cases can't meet in one folder; the prefix tells this class's
    /// folders from those of the other test classes.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironmerge-checks-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A full copy is needed, not just the edited table, because the checks read the tables and
    /// lists that a row points to.
    /// </summary>
    public CrossCheckTests() => ContentCompilerTests.CopyDirectory(ContentCompilerTests.ShippedContent, _dir);

    /// <summary>
    /// xunit calls this after failed cases too, so the edited copy does not stay behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Each case: the file, line and column to change and the new cell (or drop-key:ID); then the file, place and text of the error.
    [Theory]
    [InlineData("tables/skillaction", 2, 3, "3", "tables/skillaction", 2, 3, "AniId 3 (Die) is not a hero skill clip (100 to 10999)")]
    [InlineData("tables/skillaction", 9, 3, "100", "tables/skillaction", 9, 3, "AniId 100 (Skill01) is not a monster skill clip (100000 to 399999)")]
    [InlineData("tables/skillaction", 2, 3, "150", "tables/skillaction", 2, 3, "AniId 150 names no row of animationdef")]
    [InlineData("tables/linkskill", 35, 2, "1001", "tables/skillaction", 2, 3, "played by heroes and by monsters")]
    [InlineData("common/animationdef", 13, 4, "0", "tables/skillaction", 5, 3, "AniId 100 (Skill01) has no return event")]
    [InlineData("tables/skillaction", 3, 3, "0", "tables/skillaction", 3, 3, "a Bullet step fires at its clip's hit moments and needs a clip")]
    [InlineData("tables/skillaction", 3, 7, "0", "tables/skillaction", 3, 7, "a Bullet step needs the bullet's file-list id")]
    [InlineData("tables/skilldef", 3, 8, "0", "tables/skillaction", 3, 5, "skill 1002 fires its bullet with the Speed of skill 1002, which is 0")]
    [InlineData("tables/skillaction", 8, 3, "106", "tables/skillaction", 8, 3, "clip 106 is played by skill 1103 (3 hits from 0.1 s every 0.15 s) and skill 1113 (5 hits from 0.1 s every 0.12 s)")]
    [InlineData("tables/skillaction", 16, 3, "100", "tables/skillaction", 16, 3, "AniId 100: a Global step plays no clip (0)")]
    [InlineData("tables/skillaction", 16, 5, "Play", "tables/skillaction", 16, 5, "runs for a global skill, which has no caster: it must be Global, not Play")]
    [InlineData("tables/skillaction", 2, 5, "Global", "tables/skillaction", 2, 5, "runs for a unit: a Global step would never report the chain's end")]
    [InlineData("tables/skillaction", 11, 2, "22", "tables/skillaction", 11, 2, "the chain of skill 100003 loops back to skill action 22")]
    [InlineData("tables/skilldef", 41, 6, "Hero", "tables/skilldef", 41, 6, "skill 100001 is a monster's active skill aimed at Hero")]
    [InlineData("tables/skilldef", 2, 7, "All", "tables/skilldef", 2, 7, "skill 1001 is a hero's Active skill of Scope All, which lands on the player's own heroes")]
    [InlineData("tables/skilldef", 21, 7, "None", "tables/skilldef", 21, 7, "skill 3003 is a hero's Buff of Scope None, which lands on the monster it aims at")]
    [InlineData("tables/skilldef", 45, 5, "Active", "tables/skilldef", 45, 5, "skill 9001 is cast from the battle HUD but of Type Active, which a global cast does not resolve")]
    [InlineData("tables/skilldef", 45, 5, "Global_Passive", "tables/skilldef", 45, 5, "skill 9001 is cast from the battle HUD but of Type Global_Passive")]
    public void A_skill_that_does_not_fit_its_player_is_refused(string file, int line, int column, string change, string errorFile, int row, int col, string text) =>
        Refused(file, line, column, change, errorFile, row, col, text);

    /// <summary>
    /// Finding the row is not enough for these checks: MapId 10 does name a row of filelist, but
    /// one of kind 39 where a map needs 43. Ids the game asks for by itself are checked as well,
    /// and a missing one has no line to blame, so it is expected at (0,0) of the list that lacks
    /// it.
    /// </summary>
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
    public void A_list_id_of_the_wrong_kind_is_refused(string file, int line, int column, string change, string errorFile, int row, int col, string text) =>
        Refused(file, line, column, change, errorFile, row, col, text);

    /// <summary>
    /// Shared body of both theories. File and errorFile are paths below the content folder without
    /// the ".tsv" ending, such as "tables/skilldef" or "common/filelist", since lists from either
    /// folder can be edited or blamed.
    /// </summary>
    private void Refused(string file, int line, int column, string change, string errorFile, int row, int col, string text)
    {
        // For a drop-key change, line and column are not used, so those cases pass 0 for both.
        ContentCompilerTests.Apply(Path.Combine(_dir, file + ".tsv"), line, column, change);
        var compiler = ContentCompiler.Compile(_dir);
        // Filtered by text because one edit may raise further errors; the expected one must still
        // appear exactly once.
        var error = Assert.Single(compiler.Errors, e => e.Message.Contains(text, StringComparison.Ordinal));
        // May differ from the edited file: setting the Type of an atlasfilelist row to 1 is
        // reported in unitdef at (2,2), where the IconId that uses the row stands.
        Assert.Equal(Path.Combine(_dir, errorFile + ".tsv"), error.File);
        Assert.Equal((row, col), (error.Row, error.Column));
        // A broken reference is an error and not a warning: nothing at all is built.
        Assert.Empty(compiler.Outputs);
    }
}
