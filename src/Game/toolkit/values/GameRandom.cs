namespace Verdaunt.Runtime;

/// <summary>
/// The uniform random source of the value draws. Tests replace <see cref="Source"/> with a
/// seeded generator so that their draws repeat.
/// </summary>
public static class GameRandom
{
    private const int UnitSteps = 1 << 24;

    public static Random Source { get; set; } = Random.Shared;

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
