using Verdaunt;

// The first fetch of the server time and the clock step.
public partial class NetworkManager
{
    private static readonly DateTime WeekOrigin = new(2000, 1, 1);

    /// <summary>Fetches the server time, sets the network clock and the week parity, and calls back in every case.</summary>
    public static void UpdateNetworkTime(Action? callback)
    {
        TimerData.UpdateNetTime(time =>
        {
            SetNetTime(time);
            IsSingleWeek = IsOddWeek(loginTime);
            callback.SafeInvoke();
        });
    }

    /// <summary>True when the number of whole weeks from 2000-01-01 to the time is odd.</summary>
    public static bool IsOddWeek(DateTime time)
    {
        var d = (long)(time - WeekOrigin).TotalDays;
        return d / 7 - 2 * (d / 14) == 1;
    }

    /// <summary>
    /// The clock step, run once a second by the timer tasks: moves the clock on, resets the day
    /// (or month) once per date, counts the time online, raises the per-second event and asks the
    /// play-time rules whether the session goes on.
    /// </summary>
    internal static void UpdateNetTime()
    {
        MoveNetTime();
        var now = NetTime;
        var state = State;
        state.lastDayReset ??= now.Date;
        if (DayToReset(now, state.lastDayReset.Value) is { } date)
        {
            var newMonth = date.Month != state.lastDayReset.Value.Month || date.Year != state.lastDayReset.Value.Year;
            state.lastDayReset = date;
            NewDay(newMonth);
        }

        OnlineTimer++;
        Clock.onNetTimeUpdate.SafeInvoke(now);
        foreach (var action in TimeUpdateActions.ToArray())
        {
            action.SafeInvoke();
        }

        if (SessionServices.Account is { } account && account.OutofOnlineTime(OnlineTimer))
        {
            ClearTask();
        }
    }

    // The date whose reset is due now, if any: the coming date within the last second before
    // midnight, or the date of a step that came late, past a midnight no step has reset yet.
    internal static DateTime? DayToReset(DateTime now, DateTime lastReset)
    {
        if (now.IsNewDayBySeconds(1))
        {
            var coming = now.AddSeconds(1).Date;
            return coming > lastReset ? coming : null;
        }

        return now.Date > lastReset ? now.Date : null;
    }

    private static void NewDay(bool newMonth)
    {
        if (SessionServices.Account is { } account)
        {
            if (newMonth)
            {
                account.ClearToMonthRecord();
            }
            else
            {
                account.ClearToDayRecord();
            }
        }

        OnlineTimer = 0;
        if (SessionServices.BaseRecord is { Exists: true } record)
        {
            record.NewDayInit();
        }
    }
}
