using QuorvaneProject.Data;
using Verdaunt.Serializable;

/// <summary>The player's state of one avatar, kept in the game record's avatar list.</summary>
[Serializable]
[EasyJsonCondition(true, false, 1, 20)]
public sealed class HeadIconNetData
{
    public string ID = "";

    /// <summary>Progress, scrambled; read through <see cref="CurrentCount"/>.</summary>
    public string secCurrentCount = "";

    /// <summary>Obtained (may be worn).</summary>
    public bool IsGet;

    /// <summary>Network time of the last grant or login rebuild.</summary>
    public DateTime UpdateTime;

    /// <summary>Not yet seen on the profile page.</summary>
    public bool IsNew;

    [NonSerialized]
    private HeadIconData? data;

    public int CurrentCount
    {
        get => Sec.Parse(secCurrentCount, "0");
        set => secCurrentCount = Sec.Parse(value);
    }

    /// <summary>Whether the avatar expires (in memory only).</summary>
    public bool IsLimitTime { get; private set; }

    /// <summary>When it expires (in memory only).</summary>
    public DateTime ObsolteTime { get; private set; }

    /// <summary>The design record, looked up on first use and kept.</summary>
    public HeadIconData Data => data ??= HeadIconDataMgr.GetHeadIconData(ID);

    /// <summary>The progress reached the target and the avatar is not yet obtained.</summary>
    public bool IsEnableGet() => CurrentCount >= Data.TargetCount && !IsGet;

    /// <summary>
    /// Sets the validity: with seconds left the avatar is obtained and expires then, unless the
    /// seconds are the "for ever" value; with none it does not expire.
    /// </summary>
    public void SetObsoleteTime(int seconds)
    {
        IsLimitTime = seconds > 0;
        if (seconds <= 0)
        {
            return;
        }

        IsGet = true;
        ObsolteTime = NetworkManager.NetTime.AddSeconds(seconds);
        if (seconds == int.MaxValue)
        {
            IsLimitTime = false;
        }
    }
}
