using Engine.Scene;
using Engine.Settings;

namespace Verdaunt.Runtime;

/// <summary>
/// The uniform random source of the value draws: one per world, seeded from the setting
/// <see cref="Seed"/> (0: a seed drawn from the system), so that a world's draws repeat when its
/// seed is fixed. Tests fix the seed or replace <see cref="Source"/> in their own world.
/// </summary>
public static class GameRandom
{
    /// <summary>The seed of each world's source; 0 draws one from the system.</summary>
    public static readonly SettingDefinition<int> Seed = new(
        "Random.Seed", 0, "Seed of the game's random draws (0: a fresh seed each run)");

    private const int UnitSteps = 1 << 24;

    private sealed class Slot
    {
        public Random? source;
    }

    /// <summary>The current world's source (outside any world, the process's shared one).</summary>
    public static Random Source
    {
        get => World.Current is { } world ? SourceIn(world) : Random.Shared;

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            World.RequireCurrent().GetLocal(static () => new Slot()).source = value;
        }
    }

    /// <summary>As <see cref="Source"/>, the source of a world the caller holds (the world current while it draws).</summary>
    internal static Random SourceIn(World world) => world.GetLocal(static () => new Slot()).source ??= NewSource(world);

    private static Random NewSource(World world)
    {
        var seed = world.Configuration.Get(Seed);
        return new Random(seed != 0 ? seed : Random.Shared.Next(1, int.MaxValue));
    }

    /// <summary>
    /// A whole number from min up to max, max itself excluded; min when both are equal.
    /// When min exceeds max the span is read from the other side: above max up to min.
    /// </summary>
    public static int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }

        return min < max
            ? (int)(min + Source.NextInt64((long)max - min))
            : (int)(min - Source.NextInt64((long)min - max));
    }

    /// <summary>A real number between the two ends, both of them possible.</summary>
    public static float RangeInclusive(float min, float max)
    {
        // 2^24 + 1 equally likely steps over [0, 1], so that both ends can come up.
        var t = Source.Next(UnitSteps + 1) / (float)UnitSteps;
        var value = min + ((max - min) * t);
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        return Math.Clamp(value, lo, hi);
    }
}
