/*
 * Checks that JsonHelper reads and writes arrays wrapped in an object under "items", and that
 * input it can't use yields an empty array instead of an exception.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Tests.Core;

public sealed class JsonHelperTests
{
    private sealed class Notice
    {
        /// <summary>
        /// The field names are the JSON keys, so renaming one breaks the match with the texts
        /// below.
        /// </summary>
        public string imageURL = "";
        public string linkURL = "";
    }

    [Fact]
    public void A_notice_list_is_read_from_its_items_and_written_back_the_same_way()
    {
        var notices = JsonHelper.FromJson<Notice>(
            """{"items": [{"imageURL": "http://a/1.png", "linkURL": "http://a/1"}, {"imageURL": "http://a/2.png", "linkURL": ""}]}""");

        Assert.Equal(["http://a/1.png", "http://a/2.png"], notices.Select(n => n.imageURL));
        Assert.Equal("http://a/1", notices[0].linkURL);

        var text = JsonHelper.ToJson(notices);
        Assert.StartsWith("""{"items":[{"imageURL":"http://a/1.png","linkURL":"http://a/1"}""", text);
        Assert.Contains("\n", JsonHelper.ToJson(notices, true));
        Assert.Equal(2, JsonHelper.FromJson<Notice>(text).Length);
    }

    /// <summary>
    /// Valid JSON with an empty or absent list is quiet; a number where text is expected, broken
    /// JSON and empty input each log a warning as well.
    /// </summary>
    [Theory]
    [InlineData("""{"items": []}""", false)]
    [InlineData("""{"other": 1}""", false)]
    [InlineData("""{"items": [{"imageURL": 5}]}""", true)]
    [InlineData("not json", true)]
    [InlineData("", true)]
    public void Anything_but_a_list_of_records_gives_an_empty_array(string json, bool warns)
    {
        using var log = new LogRecorder();
        Assert.Empty(JsonHelper.FromJson<Notice>(json));
        Assert.Equal(warns, log.Of(LogType.Warning).Any());
    }
}
