using Ironmerge.Game.Core;

namespace Ironmerge.Game.Tests.Core;

public class TimeTextCacheTests
{
    public static TheoryData<string> Formats() => ["ms", "dhms", "auto"];

    private static Func<float, string> Of(string format) => format switch
    {
        "ms" => GlobalUtill.ConvertTimeMS,
        "dhms" => GlobalUtill.ConvertTimeDHMS,
        _ => GlobalUtill.ConvertTimeHMSAuto,
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_countdown_reads_as_its_format_and_is_made_again_only_when_the_shown_seconds_change(string format)
    {
        var convert = Of(format);
        var cache = new TimeTextCache(convert);
        // Frames of a countdown over minute, hour and day edges, then jumps back up and to nothing.
        var times = new List<float>();
        foreach (var edge in new[] { 90_000f, 3_601f, 61f, 2f })
            for (var t = edge; t > edge - 2.5f; t -= 1f / 60f) times.Add(t);
        times.AddRange([0f, -3f, float.NaN, 59.5f, 0.01f]);

        var previous = cache.Of(times[0]);
        var previousWhole = GlobalUtill.WholeSeconds(times[0]);
        foreach (var t in times)
        {
            var text = cache.Of(t);
            Assert.Equal(convert(t), text);
            // Within one shown second the very same text comes back: no new string.
            if (GlobalUtill.WholeSeconds(t) == previousWhole) Assert.Same(previous, text);
            (previous, previousWhole) = (text, GlobalUtill.WholeSeconds(t));
        }
    }
}
