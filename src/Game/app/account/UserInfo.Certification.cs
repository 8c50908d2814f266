using System.Globalization;
using QuorvaneProject.Data;

public sealed partial class UserInfo
{
    /// <summary>
    /// The birth date inside an ID number (characters 6–9 the year, 10–11 the month, 12–13 the day),
    /// or null when the number is too short or holds no valid date there (a masked number, say).
    /// </summary>
    public static DateTime? BirthDateOf(string? number) =>
        number is { Length: >= 14 }
        && DateTime.TryParseExact(number.AsSpan(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var birth)
            ? birth : null;

    /// <summary>
    /// Age in whole years on <paramref name="today"/>: one less while this year's birthday is still
    /// ahead, month and day compared within one leap year (so 29 February counts from 1 March).
    /// </summary>
    public static int AgeOn(DateTime birth, DateTime today)
    {
        var age = today.Year - birth.Year;
        if (new DateTime(2000, birth.Month, birth.Day) > new DateTime(2000, today.Month, today.Day))
        {
            age--;
        }

        return age;
    }

    /// <summary>After a passed identity check: keeps the name and number, confirms, and sets age and regime from the birth date.</summary>
    public void UpdateCertification(string idnumber, string realname, DateTime birth)
    {
        this.idnumber = idnumber;
        this.realname = realname;
        confirm = "1";
        SetAgeAndRegime(AgeOn(birth, NetworkManager.NetTime));
    }

    /// <summary>
    /// For an account confirmed at login: age and regime from the stored number. A number that holds
    /// no birth date leaves the account unconfirmed, so the identity window asks again.
    /// </summary>
    public void UpdateCertification()
    {
        if (BirthDateOf(idnumber) is not { } birth)
        {
            confirm = "";
            return;
        }

        SetAgeAndRegime(AgeOn(birth, NetworkManager.NetTime));
    }

    /// <summary>Sets the age and confirms; the regime follows the age. The other two arguments are not used.</summary>
    public void UpdateCertification(string confirm, int age, bool resumeGame)
    {
        _ = confirm;
        _ = resumeGame;
        this.confirm = "1";
        SetAgeAndRegime(age);
    }

    public void UpdateVisitorMode() => GameLimit = GameLimitType.VisitorMode;

    public void UpdateNoneMode() => GameLimit = GameLimitType.None;

    private void SetAgeAndRegime(int age)
    {
        Age = age;
        GameLimit = age < ConfigData.UnderAge ? GameLimitType.UnderAgeMode : GameLimitType.None;
    }
}
