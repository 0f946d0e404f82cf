/*
 * Checks how the content compiler reads the tab-separated text and file lists: all eight languages
 * must be present, agree with the English ids and have well-formed rows. The first test compiles
 * the shipped content in place and expects no error. The others damage the temporary copy that the
 * constructor makes and Dispose deletes, then compare the errors with the damage done.
 */
namespace Ironmerge.ContentBuilder.Tests;

public sealed class TextListCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironmerge-text-" + Guid.NewGuid().ToString("N"));

    public TextListCheckTests() => ContentCompilerTests.CopyDirectory(ContentCompilerTests.ShippedContent, _dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_language_ships_with_every_id_of_the_english_file()
    {
        // Reads the shipped folder itself, which is fine only because this test changes nothing in
        // it.
        var compiler = ContentCompiler.Compile(ContentCompilerTests.ShippedContent);
        Assert.Empty(compiler.Errors);
        foreach (var language in new[] { "kor", "eng", "ger", "jpn", "cht", "chs", "rus", "fra" })
            Assert.Contains("Data/language/interfacetextlist_" + language, compiler.Outputs.Keys);
    }

    // file, text appended as a line; then the expected column and message (the row is the appended one).
    [Theory]
    [InlineData("language/interfacetextlist_ger", "3\tdoppelt", 1, "duplicate id 3")]
    [InlineData("language/interfacetextlist_fra", "abc\ttexte", 1, "'abc' is not a valid Id")]
    [InlineData("language/interfacetextlist_jpn", "999998\tA\tB", 3, "3 cells but the header names 2")]
    [InlineData("common/filelist", "777\tEffects\tCommon/x", 2, "'Effects' is not a valid PathType")]
    [InlineData("common/animationdef", "777\tSkill\t1", 4, "'' is not a valid ReturnEventTime")]
    [InlineData("common/atlasfilelist", "1\t0\tUI_01\tsprite\textra", 5, "5 cells but the header names 4")]
    public void A_faulty_text_list_is_refused_with_its_place(string name, string line, int column, string message)
    {
        var file = Path.Combine(_dir, name + ".tsv");
        // The appended text becomes a row of its own only if the file already ends in a line
        // break.
        File.AppendAllText(file, line + "\n");
        // Rows count from 1 with the header included, so the number of lines is also the row of
        // the appended one.
        var lastRow = File.ReadAllLines(file).Length;
        var compiler = ContentCompiler.Compile(_dir);
        // No predicate here: the bad line must cause this one error and no follow-up. A surplus
        // cell is reported at the first column past the header, so three cells under two names
        // give column 3.
        var error = Assert.Single(compiler.Errors);
        Assert.Equal(file, error.File);
        Assert.Equal((lastRow, column), (error.Row, error.Column));
        Assert.Contains(message, error.Message);
        Assert.Empty(compiler.Outputs);
    }

    [Fact]
    public void An_id_only_in_english_is_missing_in_every_other_language()
    {
        File.AppendAllText(Path.Combine(_dir, "language", "interfacetextlist_eng.tsv"), "999999\tOnly in English\n");
        var errors = ContentCompiler.Compile(_dir).Errors;
        // Eight languages less English leave seven, with one error per file however many ids it
        // lacks.
        Assert.Equal(7, errors.Count);
        Assert.All(errors, e => Assert.Equal("no text for 1 id(s) of interfacetextlist_eng: 999999", e.Message));
        Assert.DoesNotContain(errors, e => e.File.EndsWith("_eng.tsv", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_language_or_column_is_refused()
    {
        File.Delete(Path.Combine(_dir, "language", "interfacetextlist_rus.tsv"));
        // The replacement runs over every line, but the header is what matters: it no longer names
        // the column FileName.
        var lines = File.ReadAllLines(Path.Combine(_dir, "common", "modelfilelist.tsv"))
            .Select(l => l.Replace("FileName", "File", StringComparison.Ordinal));
        File.WriteAllLines(Path.Combine(_dir, "common", "modelfilelist.tsv"), lines);
        // Both faults must show up in one compile, so the first may not stop the check of the
        // other list.
        var messages = ContentCompiler.Compile(_dir).Errors.Select(e => e.Message).ToList();
        Assert.Contains("list interfacetextlist_rus has no source file", messages);
        Assert.Contains("missing column 'FileName'", messages);
    }
}
