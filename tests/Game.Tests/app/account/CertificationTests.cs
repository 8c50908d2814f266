/*
 * Runs birth dates through UserInfo in three forms, a full number checked now, a stored number
 * with its other digits masked and a plain age, and expects one result from them. The age depends
 * on the network time, so a case sets that clock before certifying. Stored accounts come from JSON
 * through EasyJsonOf, and UpdateCertification must run before their age or regime is read.
 */
using Engine.Platform;

namespace Game.Tests.app.account;

/// <summary>Age and regime from the birth date in all three forms, and stored numbers without a date.</summary>
public sealed class CertificationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A birthday counts from its own day: born 2005-03-10, the account is 15 on 2021-03-09 and 16
    /// a day later. A 29 February birth turns 18 on 1 March 2022, not on 28 February, and only then
    /// leaves UnderAgeMode.
    /// </summary>
    [Theory]
    [InlineData("20050310", "2021-03-09", 15, GameLimitType.UnderAgeMode)]
    [InlineData("20050310", "2021-03-10", 16, GameLimitType.UnderAgeMode)]
    [InlineData("20040229", "2022-02-28", 17, GameLimitType.UnderAgeMode)]
    [InlineData("20040229", "2022-03-01", 18, GameLimitType.None)]
    [InlineData("19900307", "2027-03-13", 37, GameLimitType.None)]
    public void Age_counts_whole_years_and_decides_the_regime_in_every_form(string birth, string today, int age, GameLimitType regime)
    {
        NetworkManager.SetNetTime(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(20));
        var number = "110101" + birth + "1233";

        var checkedNow = new UserInfo();
        checkedNow.UpdateCertification(number, "张三丰", UserInfo.BirthDateOf(number)!.Value);
        var stored = EasyJsonOf($$"""{"id":"1","idnumber":"******{{birth}}****","confirm":"1"}""");
        stored.UpdateCertification();
        var given = new UserInfo();
        given.UpdateCertification("", age, false);

        foreach (var user in new[] { checkedNow, stored, given })
        {
            Assert.Equal((age, regime, true), (user.Age, user.GameLimit, user.Confirm));
        }
    }

    /// <summary>
    /// Empty, too short, fully masked, and a date that does not exist, 1990-02-30. The stored
    /// confirm value of 1 survives none of them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1101011990")]
    [InlineData("******************")]
    [InlineData("110101199002301233")]
    public void A_stored_number_without_a_birth_date_leaves_the_account_unconfirmed(string number)
    {
        var user = EasyJsonOf($$"""{"id":"1","idnumber":"{{number}}","confirm":"1"}""");
        user.UpdateCertification();
        Assert.False(user.Confirm);
        Assert.Equal(GameLimitType.None, user.GameLimit);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("7", false)]
    public void The_login_count_tells_a_first_login(string count, bool first) =>
        Assert.Equal(first, EasyJsonOf($$"""{"loginCount":"{{count}}"}""").IsFirstLogin);

    private static UserInfo EasyJsonOf(string json) => Verdaunt.Serializable.EasyJson.ToObject<UserInfo>(json)!;
}
