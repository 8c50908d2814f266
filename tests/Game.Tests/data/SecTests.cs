/*
 * Pins down the text form Sec.Parse gives an integer and the way back. The value is XORed with
 * Sec.ikey, written in decimal, and its characters are interleaved with fillers from Sec.skey
 * behind the prefix Sec.versionKey. The tests build the expected text independently, then cover
 * plain, empty and damaged input.
 */
namespace Game.Tests.data;

public sealed class SecTests
{
    /// <summary>
    /// Sec.ikey mixes to 0 and its complement to -1, the shortest texts without and with a sign.
    /// </summary>
    public static TheoryData<int> Boundaries => [0, 1, -1, 9, 10, int.MaxValue, int.MinValue, Sec.ikey, ~Sec.ikey, 30, 123456789];

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void A_value_comes_back_from_its_text_in_the_scrambled_form(int value)
    {
        var text = Sec.Parse(value);
        var mixed = (value ^ Sec.ikey).ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(value, Sec.Parse(text, "0"));
        Assert.Equal(value, Sec.Parse(text, "30"));
        // Three prefix characters, n digits and n - 1 fillers make 2n + 2.
        Assert.Equal((2 * mixed.Length) + 2, text.Length);
        Assert.StartsWith(Sec.versionKey, text);
        var body = text[Sec.versionKey.Length..];
        for (var i = 0; i < body.Length; i++)
        {
            if (i % 2 == 0)
            {
                Assert.Equal(mixed[i / 2], body[i]);
            }
            else
            {
                Assert.Contains(body[i], Sec.skey);
            }
        }
    }

    [Fact]
    public void A_seeded_sweep_of_integers_round_trips()
    {
        var random = new Random(1234);
        for (var i = 0; i < 20_000; i++)
        {
            // The upper bound of Next is exclusive, so int.MaxValue is covered by the boundary
            // list instead.
            var value = random.Next(int.MinValue, int.MaxValue);
            Assert.Equal(value, Sec.Parse(Sec.Parse(value), "0"));
        }
    }

    [Fact]
    public void A_one_character_mixed_value_has_no_filler_and_a_negative_one_keeps_its_sign_first()
    {
        // XORing with the key twice cancels out, so the mixed value is exactly 7.
        Assert.Equal("vs17", Sec.Parse(7 ^ Sec.ikey));
        var negative = Sec.Parse(-5 ^ Sec.ikey);
        Assert.Equal("vs1-", negative[..4]);
        Assert.Equal(6, negative.Length);
        Assert.Equal('5', negative[5]);
    }

    /// <summary>
    /// Plain text is read as a number only when the default is "0"; with "7" the default wins over
    /// 125.
    /// </summary>
    [Theory]
    [InlineData("", "30", 30)]
    [InlineData(null, "0", 0)]
    [InlineData("125", "0", 125)]
    [InlineData("125", "7", 7)]
    [InlineData("-3", "0", -3)]
    public void Empty_and_unscrambled_texts_follow_the_default(string? value, string defaultValue, int expected) =>
        Assert.Equal(expected, Sec.Parse(value, defaultValue));

    /// <summary>
    /// The overlong run of nines must also end in FormatException: Assert.Throws accepts the exact
    /// type only, so an OverflowException would fail.
    /// </summary>
    [Theory]
    [InlineData("vs1x2", "0")]
    [InlineData("vs1", "0")]
    [InlineData("12a", "0")]
    [InlineData("", null)]
    [InlineData("", "abc")]
    [InlineData("vs19a9a9a9a9a9a9a9a9a9a9", "0")]
    public void A_damaged_text_raises_the_number_format_error(string value, string? defaultValue) =>
        Assert.Throws<FormatException>(() => Sec.Parse(value, defaultValue));
}
