using Ironmerge.Engine.Hosting;

namespace Ironmerge.Engine.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ironmerge-window").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    // Two monitors side by side: 1920x1080 at the origin (the primary) and 1280x1024 to its right.
    private static readonly (int, int, int, int)[] s_Monitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    [Theory]
    // saved x, y, w, h; then where and how large the window opens
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)] // on the primary: kept
    [InlineData(2000, 20, 540, 960, 2000, 20, 540, 960)] // on the second monitor: kept there
    [InlineData(1880, 40, 540, 960, 1880, 40, 540, 960)] // across both monitors, mostly on the second
    [InlineData(-400, 100, 540, 960, -400, 100, 540, 960)] // partly left of the screen, enough of it on
    [InlineData(-500, 100, 540, 960, 690, 60, 540, 960)] // only 40 pixels on: back on the primary, centred
    [InlineData(5000, 3000, 540, 960, 690, 60, 540, 960)] // on a monitor that is gone
    [InlineData(300, -20, 540, 960, 690, 60, 540, 960)] // title above every monitor: it could not be dragged
    [InlineData(2100, 100, 1400, 1900, 2100, 100, 1280, 1024)] // larger than its monitor: shrunk to it
    [InlineData(10, 10, 20, 30, 10, 10, 90, 160)] // below the smallest window
    public void A_saved_place_is_kept_where_it_can_be_reached_and_else_put_back_on_the_primary_monitor(
        int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h).FitTo(s_Monitors, 90, 160);

        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), fitted);
    }

    [Fact]
    public void A_placement_survives_the_file_and_replaces_the_last_one()
    {
        var file = PathOf(WindowPlacement.FileName);
        Assert.Null(WindowPlacement.Load(file));

        Assert.True(new WindowPlacement(40, 60, 450, 800).Save(file));
        Assert.True(new WindowPlacement(-1200, 30, 600, 1000).Save(file));

        Assert.Equal(new WindowPlacement(-1200, 30, 600, 1000), WindowPlacement.Load(file));
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":0,\"Height\":800}")]
    [InlineData("{\"X\":\"far\",\"Y\":2,\"Width\":450,\"Height\":800}")]
    [InlineData("big")]
    public void A_file_that_cannot_be_read_as_a_placement_gives_none(string content)
    {
        var file = PathOf(WindowPlacement.FileName);
        File.WriteAllText(file, content == "big" ? new string(' ', 5000) + "{}" : content);

        Assert.Null(WindowPlacement.Load(file));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_nothing_and_says_so()
    {
        var missing = Path.Combine(_dir, "gone", WindowPlacement.FileName);

        Assert.False(new WindowPlacement(1, 2, 3, 4).Save(missing));
        Assert.Null(WindowPlacement.Load(missing));
    }
}
