using System.Globalization;
using Verdaunt;

/// <summary>
/// A point in time or a span as the decimal text of a count of 100-nanosecond ticks, the form
/// records store. The text is kept as given; it counts as 0 when it is no 64-bit number.
/// </summary>
[Serializable]
public struct Ticks
{
    public string Value;

    public static Ticks Parse(string value) => new() { Value = value };

    private readonly long Number =>
        long.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public static implicit operator Ticks(string value) => Parse(value);

    public static implicit operator string(Ticks ticks) => ticks.Value;

    public static implicit operator Ticks(long value) =>
        Parse(value.ToString(CultureInfo.InvariantCulture));

    public static implicit operator long(Ticks ticks) => ticks.Number;

    public static long operator +(Ticks a, Ticks b) => a.Number + b.Number;

    public static long operator +(DateTime time, Ticks ticks) => time.Ticks + ticks.Number;

    public static long operator +(Ticks ticks, DateTime time) => ticks.Number + time.Ticks;

    public static long operator -(Ticks a, Ticks b) => a.Number - b.Number;

    public static long operator -(Ticks ticks, DateTime time) => ticks.Number - time.Ticks;

    public static long operator -(DateTime time, Ticks ticks) => time.Ticks - ticks.Number;

    public static bool operator ==(Ticks a, Ticks b) => a.Number == b.Number;

    public static bool operator !=(Ticks a, Ticks b) => a.Number != b.Number;

    /// <summary>Numeric equality with another tick value or a 32-bit integer.</summary>
    public override readonly bool Equals(object? obj)
    {
        switch (obj)
        {
            case null:
                return false;
            case Ticks other:
                return Number == other.Number;
            case int number:
                return Number == number;
            default:
                Printf.Log(obj.GetType());
                return false;
        }
    }

    // Equal values must share a bucket, and "007" equals "7": hash the number, not the text.
    public override readonly int GetHashCode() => Number.GetHashCode();

    public override readonly string ToString() => Value;
}
