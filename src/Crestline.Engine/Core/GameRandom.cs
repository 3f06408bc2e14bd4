namespace Crestline.Engine.Core;

/// <summary>
/// The seedable random generator of the simulation, and a separate one for cosmetics (particles and the
/// like), so drawing cosmetic numbers never changes what the simulation draws.
/// </summary>
public static class GameRandom
{
    private static Random _sim = new(1);
    private static Random _cosmetic = new(7);

    /// <summary>The seed last given to <see cref="Seed"/>.</summary>
    public static int CurrentSeed { get; private set; } = 1;

    /// <summary>Restarts both generators from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        _sim = new Random(seed);
        _cosmetic = new Random(unchecked((seed * 7919) + 7));
    }

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _sim.Next(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)_sim.NextDouble());

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)_sim.NextDouble();

    /// <summary>A cosmetic float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float CosmeticRange(float min, float max) => min + ((max - min) * (float)_cosmetic.NextDouble());

    [ResetOnNewProcess]
    internal static void Reset() => Seed(1);
}
