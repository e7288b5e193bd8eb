namespace Salto.Engine.Core;

/// <summary>
/// The random numbers the game draws for what it shows (which compliment, for one). Unseeded it differs from run to
/// run; seeded (the executable's <c>--seed</c>), a run with the same input draws the same numbers in the same order.
/// Sources that keep a fixed seed of their own (particle bursts, synthesized sounds) repeat in any case.
/// </summary>
public static class GameRandom
{
    private static Random _random = new();

    /// <summary>The seed in use, or null for an unseeded run.</summary>
    public static int? CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        _random = new Random(seed);
    }

    /// <summary>Back to an unseeded source.</summary>
    public static void Unseed()
    {
        CurrentSeed = null;
        _random = new Random();
    }

    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Next(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    /// <summary>A number from 0 up to, not including, 1.</summary>
    public static double NextDouble() => _random.NextDouble();
}
