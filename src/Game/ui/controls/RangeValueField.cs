using System.Globalization;
using Engine.Scene;
using Engine.UI;

namespace Verdaunt.Runtime;

/// <summary>A pair of number fields editing the minimum and maximum of a <see cref="RangeValue"/>.</summary>
public class RangeValueField : Component
{
    private const float Limit = 2147483648f;

    public InputField? minText;

    public InputField? maxText;

    public RangeValue? _value;

    /// <summary>A new range from the two fields (0 where a field holds no number), limits 0 and 2^31; setting it writes both fields.</summary>
    public RangeValue Value
    {
        get
        {
            _value = new RangeValue(Read(minText), Read(maxText), 0f, Limit);
            return _value;
        }
        set
        {
            _value = value;
            if (minText is not null)
            {
                minText.Text = value.Min.ToString(CultureInfo.InvariantCulture);
            }

            if (maxText is not null)
            {
                maxText.Text = value.Max.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private static float Read(InputField? field) =>
        field is not null && float.TryParse(field.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
}
