/*
 * Checks WellRandom word by word against a second WELL512a implementation, then the integer and
 * float ranges built on its output. The generator's state is static, so the tests that compare
 * sequences call SetState first, with 16 words made by Seed from a small salt.
 */
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Tests.Core;

public class WellRandomTests
{
    /// <summary>WELL512a as published by its authors: the state read through the moving index with the matrix macros.</summary>
    private sealed class Reference(uint[] seed)
    {
        /// <summary>
        /// Cloned because Next writes into the array, and the test hands the same seed to
        /// WellRandom.
        /// </summary>
        private readonly uint[] _s = (uint[])seed.Clone();
        private uint _i;

        private uint V0 => _s[_i];
        private uint VM1 => _s[(_i + 13) & 0xF];
        private uint VM2 => _s[(_i + 9) & 0xF];
        private uint VRm1 => _s[(_i + 15) & 0xF];

        private static uint Mat0Pos(int t, uint v) => v ^ (v >> t);
        /// <summary>
        /// The shift t is negative for a left shift: Mat0Neg(-16, v) is v ^ (v &lt;&lt; 16).
        /// </summary>
        private static uint Mat0Neg(int t, uint v) => v ^ (v << -t);
        private static uint Mat3Neg(int t, uint v) => v << -t;
        private static uint Mat4Neg(int t, uint b, uint v) => v ^ ((v << -t) & b);

        public uint Next()
        {
            // Must be read before the state is written, since the slot it comes from is
            // overwritten below.
            var z0 = VRm1;
            var z1 = Mat0Neg(-16, V0) ^ Mat0Neg(-15, VM1);
            var z2 = Mat0Pos(11, VM2);
            var newV1 = z1 ^ z2;
            _s[_i] = newV1;
            _s[(_i + 15) & 0xF] = Mat0Neg(-2, z0) ^ Mat0Neg(-18, z1) ^ Mat3Neg(-28, z2) ^ Mat4Neg(-5, 0xda442d24U, newV1);
            // Adding 15 modulo 16 steps back by one: 0, 15, 14 and so on. The word returned is the
            // one just written there.
            _i = (_i + 15) & 0xF;
            return _s[_i];
        }
    }

    private static uint[] Seed(int salt)
    {
        var words = new uint[16];
        // The + 1 keeps salt 0 from giving x = 0, which the xorshift steps would never leave.
        var x = 0x9E3779B9u * (uint)(salt + 1);
        for (var i = 0; i < words.Length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            words[i] = x;
        }
        return words;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(42)]
    public void From_a_set_state_it_gives_the_WELL512a_sequence(int salt)
    {
        var seed = Seed(salt);
        WellRandom.SetState(seed, 0);
        var reference = new Reference(seed);
        for (var i = 0; i < 2000; i++)
            Assert.Equal(reference.Next(), WellRandom.Next());
    }

    [Fact]
    public void Same_state_same_draws_and_the_integer_range_excludes_its_upper_bound()
    {
        WellRandom.SetState(Seed(7), 0);
        var first = Enumerable.Range(0, 50).Select(_ => WellRandom.Range(0, 10000)).ToArray();
        WellRandom.SetState(Seed(7), 0);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => WellRandom.Range(0, 10000)));

        var seen = new HashSet<int>();
        // Ten draws per value on average leave hardly any value unseen, so 9900 of 10000 is a wide
        // margin.
        for (var i = 0; i < 100_000; i++)
        {
            var v = WellRandom.Range(0, 10000);
            Assert.InRange(v, 0, 9999);
            seen.Add(v);
        }
        Assert.True(seen.Count > 9900);
        Assert.InRange(WellRandom.Range(-5, -3), -5, -4);
        // An empty range gives its lower bound. The next line spans more than an int can hold.
        Assert.Equal(3, WellRandom.Range(3, 3));
        Assert.InRange(WellRandom.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Float_range_maps_the_output_onto_the_bounds()
    {
        // 2^31 is half of the 2^32 possible outputs, hence 0.5; output 0 gives the lower bound.
        Assert.Equal(0.5f, WellRandom.MapToRange(1u << 31, 0f, 1f));
        Assert.Equal(2f, WellRandom.MapToRange(0, 2f, 4f));
        for (var i = 0; i < 1000; i++) Assert.InRange(WellRandom.Range(2f, 4f), 2f, 4f);
    }
}
