using System.Globalization;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Serializable;

public sealed partial class UserInfo
{
    public const string RecordTimeFormat = "yyyy/MM/dd HH:mm:ss";

    /// <summary>
    /// The time of the last reset of the online durations: "yyyy/MM/dd HH:mm:ss" (invariant), else the
    /// invariant and then the device's general form; an empty or unreadable text is the earliest date.
    /// </summary>
    public DateTime RecordTime
    {
        get
        {
            if (DateTime.TryParseExact(recordtime, RecordTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
                || DateTime.TryParse(recordtime, CultureInfo.InvariantCulture, DateTimeStyles.None, out at)
                || DateTime.TryParse(recordtime, CultureInfo.CurrentCulture, DateTimeStyles.None, out at))
            {
                return at;
            }

            return DateTime.MinValue;
        }
    }

    /// <summary>The day's seconds online, with the network session's seconds since its last reset.</summary>
    public int FullOnlineTime => dayOnlineDuration + NetworkManager.OnlineTimer;

    /// <summary>
    /// The login-time check: resets the durations on a new day, fixes the allowance of a limited
    /// account and calls <paramref name="callback"/> only when the login may go on (otherwise a box
    /// sends the player back to the login page).
    /// </summary>
    public static void CheckOnlineTime(Action? callback, UserInfo userInfo)
    {
        ArgumentNullException.ThrowIfNull(userInfo);
        var now = NetworkManager.NetTime;
        var last = userInfo.RecordTime;
        if (last.Date < now.Date)
        {
            if (last.Year != now.Year || last.Month != now.Month)
            {
                userInfo.monthOnlineDuration = 0;
            }

            userInfo.dayOnlineDuration = 0;
            userInfo.recordtime = now.ToString(RecordTimeFormat, CultureInfo.InvariantCulture);
            userInfo.UploadRecord();
        }

        switch (userInfo.GameLimit)
        {
            case GameLimitType.UnderAgeMode:
                IsLimitTime(limited =>
                {
                    if (limited)
                    {
                        return;
                    }

                    userInfo.allowTimeLength = SecondsToWindowEnd(NetworkManager.NetTime).ToString(CultureInfo.InvariantCulture);
                    SystemMessage.Text(ErrorType.Error477);
                    SystemMessage.Text(ErrorType.Error478);
                    if (userInfo.CheckAllowOnline())
                    {
                        callback.SafeInvoke();
                    }
                });
                break;
            case GameLimitType.VisitorMode:
                IsLimitTime(limited =>
                {
                    if (limited)
                    {
                        return;
                    }

                    userInfo.allowTimeLength = ConfigData.VisitorOnlineLength.ToString(CultureInfo.InvariantCulture);
                    if (userInfo.CheckAllowOnline())
                    {
                        callback.SafeInvoke();
                    }
                });
                break;
            default:
                userInfo.allowTimeLength = "0";
                callback.SafeInvoke();
                break;
        }
    }

    /// <summary>Whether the allowance is not used up; when it is, the box that sends the player back to the login page.</summary>
    public bool CheckAllowOnline()
    {
        var minorDone = GameLimit == GameLimitType.UnderAgeMode && AllowTimeLength <= 0;
        var visitorDone = GameLimit == GameLimitType.VisitorMode && monthOnlineDuration >= AllowTimeLength;
        if (!minorDone && !visitorDone)
        {
            return true;
        }

        SystemMessage.WaitForConnect(false);
        SystemMessage.TBox(minorDone ? ErrorType.Error433 : ErrorType.Error432, () => MainEntry.LoginEntry(false), false, false);
        return false;
    }

    /// <summary>
    /// The play-window check: allowed days are days off (by the holiday service) and Fridays to
    /// Sundays, from 20:00:00 to 21:00:00 both included. Only a reply whose member for the date is a
    /// string other than "0" makes a day off; a missing member, another reply or no reply leaves the
    /// weekday rule alone. Outside the window the box that sends the player back; the callback gets
    /// whether the player is limited.
    /// </summary>
    public static void IsLimitTime(Action<bool>? callback)
    {
        var date = NetworkManager.NetTime.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        NetRequest.Get(URL.CheckDayIsHolidayUrl, QueryText.Of(("d", date)),
            request => callback?.Invoke(Limited(DayOffByReply(request.text, date))),
            failAction: _ => callback?.Invoke(Limited(false)));
    }

    /// <summary>True when the holiday reply names the date a day off: its member for the date is a JSON string other than "0".</summary>
    public static bool DayOffByReply(string reply, string date)
    {
        try
        {
            var json = EasyJson.ToEasyJson(reply);
            if (!json.IsObject || json.JsonObject is not { } members || !members.TryGetValue(date, out var day))
            {
                return false;
            }

            return day.ValueType == JsonType.StringValue && day.ToString() != "0";
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            return false;
        }
    }

    private static bool Limited(bool dayOff)
    {
        var now = NetworkManager.NetTime;
        var allowedDay = dayOff || now.DayOfWeek is DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday;
        if (allowedDay && now >= now.Date.AddHours(20) && now <= now.Date.AddHours(21))
        {
            return false;
        }

        SystemMessage.WaitForConnect(false);
        SystemMessage.TBox(ErrorType.Error049, () => MainEntry.LoginEntry(false), false, false);
        return true;
    }

    // Whole seconds from the time to today's 21:00:00, never below 0.
    private static int SecondsToWindowEnd(DateTime now) =>
        Math.Max(0, (int)Math.Round((now.Date.AddHours(21) - now).TotalSeconds, MidpointRounding.AwayFromZero));

    /// <summary>The per-second check of the logged-in account; true when the player has been sent to log out.</summary>
    public static bool OutofOnlineTime(int onlineSeconds) => Instance?.CheckOutOfTime(onlineSeconds) ?? false;

    // Warnings at 5, 3 and 1 minutes left; the stop at 22:00 or at the end of the allowance. A
    // minor's time left is the time to the end of today's window, so a resume gives nothing back.
    private bool CheckOutOfTime(int onlineSeconds)
    {
        if (GameLimit == GameLimitType.None)
        {
            return false;
        }

        var now = NetworkManager.NetTime;
        var remain = GameLimit == GameLimitType.UnderAgeMode
            ? SecondsToWindowEnd(now)
            : AllowTimeLength - onlineSeconds - monthOnlineDuration;
        RemainTime = remain;
        var warning = remain switch
        {
            60 => "OnlineLimit1Minutes",
            180 => "OnlineLimit3Minutes",
            300 => "OnlineLimit5Minutes",
            _ => null,
        };
        if (warning is not null)
        {
            SystemMessage.Text(TextLookup.GetOtherText(warning));
        }

        if (now.Hour >= 22)
        {
            return LogOutWith(ErrorType.Error049);
        }

        if (remain <= 0)
        {
            return LogOutWith(GameLimit == GameLimitType.UnderAgeMode ? ErrorType.Error433 : ErrorType.Error432);
        }

        return false;
    }

    private static bool LogOutWith(ErrorType text)
    {
        SystemMessage.TBox(text, () => MainEntry.LogoutEntry(false, true), false, false);
        return true;
    }

    /// <summary>Uploads the online record; the reply is only checked.</summary>
    public void UploadRecord()
    {
        var body = AccountBody.Of(("id", id), ("recordtime", RecordTime.ToString(RecordTimeFormat, CultureInfo.InvariantCulture)),
            ("dayOnlineDuration", dayOnlineDuration), ("monthOnlineDuration", monthOnlineDuration));
        NetRequest.Post(URL.UploadRecord, body, request =>
        {
            try
            {
                new NetCode(request).NetErrorCheck(true);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
            }
        });
    }

    /// <summary>Adds the session's seconds online to the durations and uploads them (the quit-time backup).</summary>
    public static void UpdateOnlineTime(int seconds) => Instance?.AddOnlineTime(seconds);

    // The session's count runs on from its last restart, and every backup hands over the whole
    // count: only the seconds not added yet are added. A count below the added one has restarted.
    private void AddOnlineTime(int onlineSeconds)
    {
        var fresh = onlineSeconds >= _onlineAdded ? onlineSeconds - _onlineAdded : onlineSeconds;
        _onlineAdded = onlineSeconds;
        dayOnlineDuration += fresh;
        monthOnlineDuration += fresh;
        UploadRecord();
    }

    public static void ClearToDayRecord() => Instance?.ResetDay();

    public static void ClearToMonthRecord() => Instance?.ResetMonth();

    // The session restarts its count at 0 right after a day's reset.
    private void ResetDay()
    {
        dayOnlineDuration = 0;
        _onlineAdded = 0;
        recordtime = NetworkManager.NetTime.ToString(RecordTimeFormat, CultureInfo.InvariantCulture);
        UploadRecord();
    }

    private void ResetMonth()
    {
        monthOnlineDuration = 0;
        ResetDay();
    }
}
