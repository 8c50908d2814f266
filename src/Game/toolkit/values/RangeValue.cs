using System.Globalization;

namespace Verdaunt.Runtime;

/// <summary>
/// A random range of reward amounts and battle values. Design files store it with its
/// four members in this order, so the members stay plain fields.
/// </summary>
[Serializable]
public class RangeValue
{
    public float Max;
    public float Min;
    public float MinLimit;
    public float MaxLimit;

    private static RangeValue? _default;
    private static RangeValue? _one;

    /// <summary>Shared instance: every holder sees a change made to it.</summary>
    public static RangeValue Default => _default ??= new RangeValue(0f, 0f, 0f, 0f);

    /// <summary>Shared instance: every holder sees a change made to it.</summary>
    public static RangeValue One => _one ??= new RangeValue(1f, 1f, 1f, 1f);

    // The data-file and JSON readers create records before filling their members.
    public RangeValue()
    {
    }

    public RangeValue(float minLimit, float maxLimit)
    {
        MinLimit = Min = minLimit;
        MaxLimit = Max = maxLimit;
    }

    public RangeValue(float min, float max, float minLimit, float maxLimit)
    {
        Min = min;
        Max = max;
        MinLimit = minLimit;
        MaxLimit = maxLimit;
    }

    /// <summary>A new whole-number draw on every read: from Min up to, but never, Max.</summary>
    public int IntValue => GameRandom.Range((int)Min, (int)Max);

    /// <summary>A new real draw on every read: both ends possible.</summary>
    public float FloatValue => GameRandom.RangeInclusive(Min, Max);

    public bool StaticValue => Min == Max;

    public override string ToString() => Min == Max
        ? Max.ToString(CultureInfo.InvariantCulture)
        : string.Format(CultureInfo.InvariantCulture, "{0}-{1}", Min, Max);

    public static implicit operator int(RangeValue value) => value.IntValue;

    public static implicit operator float(RangeValue value) => value.FloatValue;

    public static implicit operator string(RangeValue value) =>
        value.IntValue.ToString(CultureInfo.InvariantCulture);

    public static implicit operator RangeValue(int value) => new(value, value, value, value);

    public static implicit operator RangeValue(float value) => new(value, value, value, value);

    /// <summary>The limits become the scaled ends, not the scaled limits.</summary>
    public static RangeValue operator *(RangeValue range, float factor)
    {
        var min = range.Min * factor;
        var max = range.Max * factor;
        return new RangeValue(min, max, min, max);
    }
}
