using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Maths;

/// <summary>
/// The random source of game play: an integer draw from a up to but not including b, a float draw from a to b
/// with both ends included. Seedable, so tests replay a draw; <see cref="Shared"/> serves callers without their own.
/// </summary>
public sealed class GameRandom
{
    // 2^24 - 1: a float holds every step of this grid exactly, so both ends can come out.
    private const int FloatSteps = 16777215;

    private static readonly GameLocal<GameRandom> s_shared = new(static () => new GameRandom());

    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>The running game's source; main thread only.</summary>
    public static GameRandom Shared => s_shared.Value;

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>a ≤ x &lt; b; a when the range is empty.</summary>
    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);

    /// <summary>a ≤ x ≤ b (or b ≤ x ≤ a).</summary>
    public float Range(float a, float b)
    {
        var u = _random.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return a + (b - a) * u;
    }
}
