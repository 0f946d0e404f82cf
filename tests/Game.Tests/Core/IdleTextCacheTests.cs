/*
 * Compares IdleTextCache with GlobalUtill.ConvertIdleMU, which formats a value from its digits and
 * so serves as the reference. One test drives a single cache through values near the places where
 * the text changes; the other passes two caches to Recent, which uses them as a small ring of
 * texts.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Tests.Core;

public class IdleTextCacheTests
{
    private static string Idle(BigInteger v, int decimals) => GlobalUtill.ConvertIdleMU(v.ToString(CultureInfo.InvariantCulture), decimals);

    /// <summary>Values around every edge where the shown text changes: digit counts and shown decimals.</summary>
    private static IEnumerable<BigInteger> Edges()
    {
        // For n = 3 this gives 999, 1000, 1001, 1999, 2000, 12005 and -1000. Powers up to 45 go
        // far beyond long, hence BigInteger.
        for (var n = 0; n <= 45; n++)
        {
            var p = BigInteger.Pow(10, n);
            foreach (var v in new[] { p - 1, p, p + 1, p * 2 - 1, p * 2, p * 12 + 5, -p })
                yield return v;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_cached_text_is_always_the_idle_text_and_reports_exactly_its_changes(int decimals)
    {
        var cache = new IdleTextCache(decimals);
        var values = Edges().ToList();
        // Up, down and jumping about, so a stale range shows as a wrong text.
        foreach (var v in values.Concat(Enumerable.Reverse(values)).Concat(values.Where((_, i) => i % 3 == 0)))
        {
            // Taken before Set overwrites it, so the returned flag can be checked against a real
            // change of the text.
            var before = cache.Text;
            var changed = cache.Set(v);
            Assert.Equal(Idle(v, decimals), cache.Text);
            Assert.Equal(!string.Equals(before, cache.Text, StringComparison.Ordinal), changed);
        }
    }

    [Fact]
    public void Recent_texts_reuse_a_shown_text_and_replace_the_oldest_with_a_prefix_kept()
    {
        var recent = Enumerable.Range(0, 2).Select(_ => new IdleTextCache(1, "Critical\n")).ToArray();
        // Recent moves this index on between calls. 123456 is cut, not rounded, to 123.4a, so
        // 123499 finds the same string; 7 takes the second cache and 9999 then replaces the older
        // text.
        var next = 0;
        var first = IdleTextCache.Recent(recent, ref next, 123_456);
        Assert.Equal("Critical\n123.4a", first);
        Assert.Same(first, IdleTextCache.Recent(recent, ref next, 123_499));
        Assert.Equal("Critical\n7", IdleTextCache.Recent(recent, ref next, 7));
        Assert.Equal("Critical\n9.9a", IdleTextCache.Recent(recent, ref next, 9_999));
        Assert.Equal("Critical\n123.5a", IdleTextCache.Recent(recent, ref next, 123_500));
    }
}
