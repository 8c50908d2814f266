/// <summary>The monthly sign-in state: one sign-in becomes available on each new day, and the month's count picks the reward.</summary>
[Serializable]
public sealed class SignText
{
    /// <summary>Sign-ins made this month.</summary>
    public int SignCount;

    /// <summary>Sign-ins available now.</summary>
    public int CurrentCount;

    /// <summary>Tick count of the last day change seen.</summary>
    public long SignTime;

    /// <summary>
    /// The day check on the network clock: a new month starts the month's count again; a later day than the last
    /// one seen makes one more sign-in available. A new record thus gets its first sign-in at its first check.
    /// </summary>
    public void InitSignTimes()
    {
        var now = NetworkManager.NetTime;
        var last = new DateTime(Math.Clamp(SignTime, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks)).Date;
        var today = now.Date;
        if (today.Month != last.Month || today.Year != last.Year)
        {
            SignCount = 0;
        }

        if ((today - last).Days > 0)
        {
            CurrentCount++;
            SignTime = now.Ticks;
        }
    }

    /// <summary>A sign-in was made: none is left for today, the month's count grows, and the record uploads at the frame's end.</summary>
    public void SignEnd()
    {
        CurrentCount = 0;
        SignCount++;
        NetworkManager.UploadUserGameInfoEndOfFrame();
    }
}
