namespace Crestline.Engine.Core;

/// <summary>
/// The seedable random generator of the simulation, and a separate one for cosmetics (particles and the
/// like), so drawing cosmetic numbers never changes what the simulation draws.
/// </summary>
public static class GameRandom
{
    private static Generators S => LaunchState.Of<Generators>();

    /// <summary>The seed last given to <see cref="Seed"/>.</summary>
    public static int CurrentSeed => S.Seed;

    /// <summary>Restarts both generators from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => S.Restart(seed);

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : S.Sim.Next(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)S.Sim.NextDouble());

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)S.Sim.NextDouble();

    /// <summary>A cosmetic float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float CosmeticRange(float min, float max) => min + ((max - min) * (float)S.Cosmetic.NextDouble());

    private sealed class Generators
    {
        public Generators() => Restart(1);

        public int Seed { get; private set; }

        public Random Sim { get; private set; } = null!;

        public Random Cosmetic { get; private set; } = null!;

        public void Restart(int seed)
        {
            Seed = seed;
            Sim = new Random(seed);
            Cosmetic = new Random(unchecked((seed * 7919) + 7));
        }
    }
}
