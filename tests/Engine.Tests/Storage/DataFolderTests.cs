/*
 * Checks which folder DataFolder.Resolve picks from its candidates, and that DataFolder.PathOf
 * creates the folder and takes only bare file names.
 */
using Ironmerge.Engine.Storage;

namespace Ironmerge.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/tmp/over", "/env/dir", "/xdg", "/home/p", "/tmp/over")]
    [InlineData(null, "/env/dir", "/xdg", "/home/p", "/env/dir")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/ironmerge")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/ironmerge")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/ironmerge")]
    public void The_folder_is_the_first_one_given(string? overridePath, string? envDir, string? xdg, string home,
        string expected)
    {
        // An empty variable counts as not given, so the third row falls through to "/xdg" plus
        // "ironmerge". A relative XDG_DATA_HOME is passed over too, which leads the fourth row to
        // the home folder.
        var env = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = envDir,
            ["XDG_DATA_HOME"] = xdg,
        };
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Resolve(overridePath, n => env.GetValueOrDefault(n), home));
    }

    [Fact]
    public void The_folder_is_created_on_demand_and_only_plain_file_names_go_in_it()
    {
        using var temp = new TempFolder();
        // Override is static and outlives the test, so the finally block must clear it or later
        // tests would resolve into a deleted folder.
        DataFolder.Override = temp.File("nested/data");
        try
        {
            Assert.False(Directory.Exists(DataFolder.Override));
            Assert.Equal(Path.Combine(temp.Path, "nested", "data", "prefs.db"), DataFolder.PathOf("prefs.db"));
            Assert.True(Directory.Exists(DataFolder.Override));
            foreach (var bad in new[] { "../prefs.db", "sub/prefs.db", "/etc/passwd", "..", "" })
                Assert.ThrowsAny<ArgumentException>(() => DataFolder.PathOf(bad));
        }
        finally
        {
            DataFolder.Override = null;
        }
    }
}
