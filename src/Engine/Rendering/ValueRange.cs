namespace Engine.Rendering;

/// <summary>A value that is either one constant or drawn uniformly between two constants each time it is used.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    /// <summary>Always <paramref name="value"/>.</summary>
    public static ValueRange Constant(float value) => new(value, value);

    /// <summary>Uniformly between <paramref name="a"/> and <paramref name="b"/> (either order).</summary>
    public static ValueRange Between(float a, float b) => new(MathF.Min(a, b), MathF.Max(a, b));

    /// <summary>True when both ends are equal.</summary>
    public bool IsConstant => Min == Max;

    /// <summary>A constant range.</summary>
    public static implicit operator ValueRange(float value) => Constant(value);

    /// <summary>A value from the range: the constant, or Min + (Max − Min) × <paramref name="unit"/> for unit in [0, 1).</summary>
    public float At(double unit) => IsConstant ? Min : Min + (Max - Min) * (float)unit;
}
