/// <summary>The weekly share state: one share a week, the weeks counted from Monday on the network clock.</summary>
[Serializable]
public sealed class ShareText
{
    public int CurrentCount;
    public long StartWeekTick;
    public bool Enable;
    public List<KvpItem> shareReward = [];

    /// <summary>One share available, the week starting on this week's Monday at the present time of day.</summary>
    public ShareText()
    {
        var now = NetworkManager.NetTime;
        CurrentCount = 1;
        StartWeekTick = now.AddDays(-DaysSinceMonday(now)).Ticks;
        Enable = false;
    }

    /// <summary>Once seven whole days lie between the week's Monday and today, one more share and the week starts on this Monday at 00:00.</summary>
    public void InitShareTimes()
    {
        var today = NetworkManager.NetTime.Date;
        var start = new DateTime(Math.Clamp(StartWeekTick, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks)).Date;
        if ((today - start).Days >= 7)
        {
            CurrentCount++;
            StartWeekTick = today.AddDays(-DaysSinceMonday(today)).Ticks;
        }
    }

    /// <summary>The share was made: none is left and the record uploads at the frame's end.</summary>
    public void ShareEnd()
    {
        CurrentCount = 0;
        Enable = false;
        NetworkManager.UploadUserGameInfoEndOfFrame();
    }

    private static int DaysSinceMonday(DateTime day) => ((int)day.DayOfWeek + 6) % 7;
}
