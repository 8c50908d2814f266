/*
 * Checks that SafeInvoke, an extension method and so callable on a null delegate, skips missing
 * callbacks and passes zero to four arguments on in order.
 */
using Verdaunt;

namespace Game.Tests.toolkit;

public class SafeInvokeTests
{
    [Fact]
    public void Missing_callbacks_do_nothing_and_present_ones_get_the_values_in_order()
    {
        Action? none = null;
        Action<int, string, double, DateTime>? none4 = null;
        none.SafeInvoke();
        none4.SafeInvoke(1, "a", 2.0, DateTime.MinValue);

        var seen = new List<object?>();
        Action zero = () => seen.Add("0");
        Action<bool> one = b => seen.Add(b);
        Action<string, int> two = (s, i) => seen.Add(s + i);
        // 1, 2, 3 gives 123, so swapped arguments would change the number. Below, null adds no
        // text and 0.5 becomes 5, giving Monday59.
        Action<int, int, int> three = (a, b, c) => seen.Add(a * 100 + b * 10 + c);
        Action<DayOfWeek, object?, float, long> four = (d, o, f, l) => seen.Add($"{d}{o}{(int)(f * 10)}{l}");
        zero.SafeInvoke();
        one.SafeInvoke(true);
        two.SafeInvoke("x", 5);
        three.SafeInvoke(1, 2, 3);
        four.SafeInvoke(DayOfWeek.Monday, null, 0.5f, 9L);

        Assert.Equal(["0", true, "x5", 123, "Monday59"], seen);
    }
}
