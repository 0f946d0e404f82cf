/*
 * Checks that equal seeds give equal draws, that ranges keep to their bounds, and that vector
 * comparison allows a small tolerance.
 */
using Ironmerge.Engine.Maths;

namespace Ironmerge.Engine.Tests.Maths;

public sealed class GameRandomTests
{
    [Fact]
    public void A_seed_replays_its_draws_and_the_ranges_keep_their_ends()
    {
        var a = new GameRandom(11);
        var b = new GameRandom(11);
        var ints = Enumerable.Range(0, 2000).Select(_ => a.Range(1, 7)).ToArray();
        Assert.Equal(ints, Enumerable.Range(0, 2000).Select(_ => b.Range(1, 7)));
        // The upper end is exclusive for integers: 1 to 7 gives 1 to 6, and 2000 draws are enough
        // to meet each.
        Assert.Equal([1, 2, 3, 4, 5, 6], ints.Distinct().Order());

        var floats = Enumerable.Range(0, 2000).Select(_ => a.Range(-0.2f, 0.2f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, -0.2f, 0.2f));
        Assert.True(floats.Min() < -0.19f && floats.Max() > 0.19f);
        // An empty range gives its lower end instead of failing.
        Assert.Equal(4, a.Range(4, 4));
        Assert.Equal(2f, a.Range(2f, 2f));
    }

    [Fact]
    public void Vectors_closer_than_the_tolerance_count_as_equal()
    {
        var v = new System.Numerics.Vector3(1.2f);
        Assert.True(VectorMath.Approximately(v, v + new System.Numerics.Vector3(1e-6f)));
        Assert.False(VectorMath.Approximately(v, v + new System.Numerics.Vector3(1e-4f)));
    }
}
