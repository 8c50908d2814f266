using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// The world's source of randomness for looks only (particles, shakes), kept apart from anything that
/// changes play. Seeded with a fixed value, so headless runs repeat; <see cref="Reseed"/> changes it.
/// </summary>
public static class CosmeticRandom
{
    /// <summary>The seed every world starts with.</summary>
    public const int DefaultSeed = 20260101;

    /// <summary>The cosmetic source of <paramref name="world"/>.</summary>
    public static Random Of(World world) => world.GetLocal(static () => new Holder()).Random;

    /// <summary>Starts <paramref name="world"/>'s cosmetic source over from <paramref name="seed"/>.</summary>
    public static void Reseed(World world, int seed) => world.GetLocal(static () => new Holder()).Random = new Random(seed);

    private sealed class Holder
    {
        public Random Random = new(DefaultSeed);
    }
}
