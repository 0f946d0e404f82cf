using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Core;

/// <summary>
/// WELL512a: the generator of the draws that decide what the player gets (summons, wheel spins).
/// One state for the running game, seeded from the clock at its first use; main thread only.
/// </summary>
public static class WellRandom
{
    private const uint TemperMask = 0xDA442D20;

    private sealed class State
    {
        public readonly uint[] Words = new uint[16];
        public uint Index;
    }

    private static readonly GameLocal<State> s_State = new(static () =>
    {
        var seed = World.HasCurrent ? (int)(World.Current.Clock.Time * 100) : Environment.TickCount;
        var source = new Random(seed);
        var made = new State();
        for (var i = 0; i < made.Words.Length; i++)
            made.Words[i] = (uint)(source.NextSingle() * 2147483648f);
        return made;
    });

    public static uint Next()
    {
        var s = s_State.Value;
        var state = s.Words;
        var index = s.Index;
        var a = state[index];
        var c = state[(index + 13) & 15];
        var b = a ^ c ^ (a << 16) ^ (c << 15);
        c = state[(index + 9) & 15];
        c ^= c >> 11;
        a = state[index] = b ^ c;
        var d = a ^ ((a << 5) & TemperMask);
        index = (index + 15) & 15;
        a = state[index];
        state[index] = a ^ b ^ d ^ (a << 2) ^ (b << 18) ^ (c << 28);
        s.Index = index;
        return state[index];
    }

    /// <summary>An int from <paramref name="minValue"/> to <paramref name="maxValue"/> - 1.</summary>
    public static int Range(int minValue, int maxValue)
    {
        var span = (long)maxValue - minValue;
        // An empty range would divide by zero; it can only mean the lower bound.
        if (span <= 0) return minValue;
        return (int)(minValue + (long)(Next() % (ulong)span));
    }

    /// <summary>A float from <paramref name="minValue"/> up to <paramref name="maxValue"/>.</summary>
    public static float Range(float minValue, float maxValue) => MapToRange(Next(), minValue, maxValue);

    internal static float MapToRange(uint output, float minValue, float maxValue) =>
        minValue + (maxValue - minValue) * (float)output * (1f / 4294967296f);

    /// <summary>Replaces the state (tests compare the output with a reference).</summary>
    internal static void SetState(ReadOnlySpan<uint> words, uint position)
    {
        var s = s_State.Value;
        if (words.Length != s.Words.Length) throw new ArgumentException("WELL512 needs 16 words.", nameof(words));
        words.CopyTo(s.Words);
        s.Index = position & 15;
    }
}
