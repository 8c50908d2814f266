/*
 * Tests the play-time rules for minors, visitors and adults by setting the network clock and
 * asking UserInfo whether play may start or go on. Account builds a user of a given regime and
 * makes it the current one; Check then runs the login-time check, which for limited accounts may
 * wait for the holiday service. OutofOnlineTime is the check made during play, and
 * UpdateOnlineTime adds session seconds to the day and month totals and uploads them. The static
 * calls work on UserInfo.Instance, so Account has to come before them.
 */
using System.Text.Json.Nodes;
using LocalBackend.Testing;
using Verdaunt.Serializable;

namespace Game.Tests.app.account;

/// <summary>The login-time check, the play window with the holiday service, the per-second check and the online record.</summary>
public sealed class PlayTimeTests : IDisposable
{
    private readonly AccountClient _client = new();

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// The JSON starts the day at 50 seconds and the month at the given value, so a reset to zero
    /// can be seen. Under GameLimitType.None no regime method runs and the account stays as it was
    /// read.
    /// </summary>
    private static UserInfo Account(GameLimitType regime, string recordtime = "2027/03/13 08:00:00", int month = 0)
    {
        var user = EasyJson.ToObject<UserInfo>($$"""{"id":"100102","confirm":"1","recordtime":"{{recordtime}}","dayOnlineDuration":50,"monthOnlineDuration":{{month}}}""")!;
        if (regime == GameLimitType.VisitorMode)
        {
            user.UpdateVisitorMode();
        }
        else if (regime == GameLimitType.UnderAgeMode)
        {
            user.UpdateCertification("1", 12, false);
        }

        // Checks such as OutofOnlineTime take no user and work on this instance.
        UserInfo.Instance = user;
        return user;
    }

    // Runs the login-time check at the time; null when it stopped (then the box's text is the reason).
    private bool Check(UserInfo user, string at)
    {
        NetworkManager.SetNetTime(DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture));
        var passed = false;
        UserInfo.CheckOnlineTime(() => passed = true, user);
        // An account without a limit has its answer when the call returns. A limited one is pumped
        // until it either passes or shows a box, so a refusal ends the wait as well.
        if (user.GameLimit != GameLimitType.None)
        {
            _client.Bench.PumpUntil(() => passed || AccountClient.BoxText is not null, "the login-time check's end");
        }

        return passed;
    }

    /// <summary>
    /// The allowance is the time left until 21:00, so 20:30 gives 30 minutes or 1800 seconds. The
    /// start at 20:00 is checked to the second from below, and 21:00 itself is already outside. A
    /// calendar entry of 2 opens a Thursday, while 0 leaves it closed.
    /// </summary>
    [Theory]
    [InlineData("2027-03-13 20:30:00", null, true, 1800, null)]            // Saturday evening
    [InlineData("2027-03-13 21:00:00", null, false, 0, "Error433")]        // the window's end: no time left
    [InlineData("2027-03-13 19:59:59", null, false, 0, "Error049")]
    [InlineData("2027-03-11 20:30:00", null, false, 0, "Error049")]        // a Thursday
    [InlineData("2027-03-11 20:30:00", "2", true, 1800, null)]             // a Thursday off by the calendar
    [InlineData("2027-03-11 20:30:00", "0", false, 0, "Error049")]
    public void A_minor_plays_only_in_the_evening_window_of_an_allowed_day(string at, string? calendar, bool passes, int allowance, string? box)
    {
        // The calendar has to be in the backend before the check asks for it.
        if (calendar is not null)
        {
            AccountClient.Await(_client.Bench.Backend.Store.InjectAsync($$"""{"holidays":[{"date":"20270311","kind":"{{calendar}}"}]}"""));
        }

        var user = Account(GameLimitType.UnderAgeMode);
        Assert.Equal(passes, Check(user, at));
        Assert.Equal(box, AccountClient.BoxText);
        if (passes)
        {
            Assert.Equal(allowance, user.AllowTimeLength);
            Assert.Equal(["Error477", "Error478"], SystemMessage.ShownTexts);
        }
    }

    /// <summary>
    /// The value must be a JSON string: a number, a missing date, an array or text that is not JSON
    /// counts as no day off and does not throw.
    /// </summary>
    [Theory]
    [InlineData("""{"20270311":"1"}""", true)]
    [InlineData("""{"20270311":"0"}""", false)]
    [InlineData("""{"20270311":0}""", false)]
    [InlineData("""{"other":"1"}""", false)]
    [InlineData("""[]""", false)]
    [InlineData("""not json""", false)]
    public void Only_a_string_other_than_zero_for_the_date_makes_a_day_off(string reply, bool dayOff) =>
        Assert.Equal(dayOff, UserInfo.DayOffByReply(reply, "20270311"));

    [Fact]
    public void Without_a_holiday_reply_the_weekday_rule_alone_decides()
    {
        // Nothing listens at this address, so the request fails. Friday still passes and Thursday
        // is still refused, by the weekday alone.
        _client.Bench.Host.World.Configuration.Override(ServerSettings.HolidayUrl, _client.Bench.ClosedAddress + "holiday");
        Assert.True(Check(Account(GameLimitType.UnderAgeMode), "2027-03-12 20:10:00"));
        Assert.False(Check(Account(GameLimitType.UnderAgeMode), "2027-03-11 20:10:00"));
        Assert.Equal("Error049", AccountClient.BoxText);
    }

    [Fact]
    public void A_visitor_whose_month_is_used_up_goes_back_and_an_adult_passes_at_once()
    {
        // 3600 seconds in the month leave a visitor nothing, although the time lies inside the
        // evening window.
        Assert.False(Check(Account(GameLimitType.VisitorMode, month: 3600), "2027-03-13 20:30:00"));
        Assert.Equal("Error432", AccountClient.BoxText);
        AccountClient.PressBox();
        Assert.Equal(["LoginEntry(False)"], MainEntry.UnhandledCalls);

        var adult = Account(GameLimitType.None);
        Assert.True(Check(adult, "2027-03-11 03:00:00"));
        // The allowance stays at zero for an adult, where it means that no limit was set and not
        // that no time is left.
        Assert.Equal(0, adult.AllowTimeLength);
    }

    [Fact]
    public void A_new_day_resets_the_durations_at_login_and_uploads_them_in_order()
    {
        // The last record is from 28 February and the login on 1 March, so both the day and the
        // month have changed: 50 and 900 seconds both become 0.
        var user = Account(GameLimitType.None, "2027/02/28 23:00:00", month: 900);
        Assert.True(Check(user, "2027-03-01 09:00:00"));
        _client.Bench.PumpUntilServed("/tamsk/user/updateDurationInfo");
        Assert.Equal((0, 0, new DateTime(2027, 3, 1, 9, 0, 0)), (user.DayOnlineDuration, user.MonthOnlineDuration, user.RecordTime));
        var body = Assert.Single(_client.Bench.Backend.Requests.To("/tamsk/user/updateDurationInfo")).BodyText;
        // Compared as text, so the member order and the date format are checked too.
        Assert.Equal("""{"id":"100102","recordtime":"2027/03/01 09:00:00","dayOnlineDuration":0,"monthOnlineDuration":0}""", body);
    }

    /// <summary>
    /// An empty or unreadable time becomes the minimum DateTime instead of an error.
    /// </summary>
    [Theory]
    [InlineData("2027/03/13 20:30:00", "2027-03-13 20:30:00")]
    [InlineData("3/13/2027 8:30:00 PM", "2027-03-13 20:30:00")]
    [InlineData("", "0001-01-01 00:00:00")]
    [InlineData("gestern", "0001-01-01 00:00:00")]
    public void The_record_time_reads_the_written_form_then_the_general_forms(string text, string expected) =>
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture),
            EasyJson.ToObject<UserInfo>($$"""{"recordtime":"{{text}}"}""")!.RecordTime);

    [Fact]
    public void A_minor_is_warned_once_at_five_three_and_one_minutes_and_stopped_at_the_windows_end_even_after_a_resume()
    {
        var user = Account(GameLimitType.UnderAgeMode);
        // Starting at 20:54 leaves 360 seconds. The warnings are due with 300, 180 and 60 seconds
        // left, at seconds 60, 180 and 300 of the loop.
        Assert.True(Check(user, "2027-03-13 20:54:00"));
        var start = NetworkManager.NetTime;
        var stopped = -1;
        // The bound of 400 lies past the expected stop at 360, so a check that never stops ends
        // the loop and fails the assertion instead of hanging.
        for (var second = 1; second <= 400 && stopped < 0; second++)
        {
            NetworkManager.SetNetTime(start.AddSeconds(second));
            // A resume restarts the session's count; the time left still comes from the clock.
            if (UserInfo.OutofOnlineTime(second < 100 ? second : second - 100))
            {
                stopped = second;
            }
        }

        Assert.Equal(360, stopped);
        // The toasts are compared as a full list, so a warning repeated after the resume at second
        // 100 would fail here.
        Assert.Equal(["Error477", "Error478", "OnlineLimit5Minutes", "OnlineLimit3Minutes", "OnlineLimit1Minutes"], SystemMessage.ShownTexts);
        Assert.Equal("Error433", AccountClient.BoxText);
        AccountClient.PressBox();
        Assert.Equal(["LogoutEntry(False, True)"], MainEntry.UnhandledCalls);
    }

    /// <summary>
    /// At 22:00 both limited regimes are stopped, while an adult goes on at 23:00 and a visitor at
    /// 20:10.
    /// </summary>
    [Theory]
    [InlineData(GameLimitType.VisitorMode, "2027-03-13 22:00:00", true, "Error049")]
    [InlineData(GameLimitType.UnderAgeMode, "2027-03-13 22:00:00", true, "Error049")]
    [InlineData(GameLimitType.None, "2027-03-13 23:00:00", false, null)]
    [InlineData(GameLimitType.VisitorMode, "2027-03-13 20:10:00", false, null)]
    public void At_ten_at_night_every_limited_account_is_logged_out(GameLimitType regime, string at, bool stops, string? box)
    {
        var user = Account(regime);
        // Only the visitor passes a login-time check first; the minor is stopped at 22:00 without
        // one.
        if (regime == GameLimitType.VisitorMode)
        {
            Assert.True(Check(user, "2027-03-13 20:05:00"));
        }

        NetworkManager.SetNetTime(DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(stops, UserInfo.OutofOnlineTime(30));
        Assert.Equal(box, AccountClient.BoxText);
    }

    /// <summary>
    /// Session counts of 100 and 130 add 100 and then 30. After the day is cleared, 20 adds 20, and
    /// 5 is lower than the count before it, so it is taken as a restart and adds 5. The day ends at
    /// 20 + 5 = 25 and the month, which is not cleared, at 155.
    /// </summary>
    [Fact]
    public void Each_backup_adds_only_the_seconds_not_added_since_the_count_last_restarted()
    {
        var user = Account(GameLimitType.None);
        user.UpdateCertification("1", 30, false);
        UserInfo.UpdateOnlineTime(100);
        UserInfo.UpdateOnlineTime(130);
        UserInfo.ClearToDayRecord();
        UserInfo.UpdateOnlineTime(20);
        UserInfo.UpdateOnlineTime(5);
        _client.Bench.PumpUntilServed("/tamsk/user/updateDurationInfo", 5);
        Assert.Equal((25, 155), (user.DayOnlineDuration, user.MonthOnlineDuration));
        // Searches the uploads for the final day value, so the check does not depend on which
        // request arrived last.
        Assert.Contains(_client.Bench.Backend.Requests.To("/tamsk/user/updateDurationInfo"),
            r => JsonNode.Parse(r.BodyText)!["dayOnlineDuration"]!.GetValue<int>() == 25);
    }
}
