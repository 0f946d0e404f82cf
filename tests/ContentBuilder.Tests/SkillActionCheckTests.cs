/*
 * Checks that the content compiler refuses skill data that does not fit whoever plays it, such as
 * a clip from the wrong id range, a bullet step lacking clip, bullet or speed, a chain that loops,
 * or a scope that lands on the wrong side. Each data row gets its own temporary copy of the
 * shipped content, made in the constructor and deleted in Dispose. The test changes one cell
 * there, compiles the folder, and compares the error's text, file and cell with the expected ones.
 */
namespace Ironmerge.ContentBuilder.Tests;

public sealed class SkillActionCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironmerge-skills-" + Guid.NewGuid().ToString("N"));

    public SkillActionCheckTests() => ContentCompilerTests.CopyDirectory(ContentCompilerTests.ShippedContent, _dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // file, line and column to change, new cell; then the file, place and text of the error.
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
    [InlineData("tables/skilldef", 45, 7, "All", "tables/skilldef", 45, 7, "skill 9001 is a global skill of Scope All, whose hits land on the player's own heroes")]
    public void A_skill_that_does_not_fit_its_player_is_refused(string file, int line, int column, string cell, string errorFile, int row, int col, string text)
    {
        ContentCompilerTests.Apply(Path.Combine(_dir, file + ".tsv"), line, column, cell);
        var compiler = ContentCompiler.Compile(_dir);
        // Only the matching error must be unique; others may accompany it.
        var error = Assert.Single(compiler.Errors, e => e.Message.Contains(text, StringComparison.Ordinal));
        // Blame falls on the skill step that no longer works, not always on the changed cell: a
        // Speed of 0 in skilldef 3, 8 is reported at skillaction 3, 5, the step that fires the
        // bullet.
        Assert.Equal(Path.Combine(_dir, errorFile + ".tsv"), error.File);
        Assert.Equal((row, col), (error.Row, error.Column));
        Assert.Empty(compiler.Outputs);
    }
}
