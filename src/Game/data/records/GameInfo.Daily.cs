using System.Globalization;

public sealed partial class GameInfo
{
    /// <summary>
    /// The daily reset when the network date has passed the day of the last one. The player's
    /// own record is uploaded; another player's record is reset here only (the backend resets
    /// its stored copy itself, and an upload would overwrite that player's newer data).
    /// </summary>
    public void UpdatePlayerFightTimes(string? id)
    {
        var last = new DateTime(Math.Clamp(PlayerInfoUpdateTime, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
        if (!TimerData.IsNextDay(last))
        {
            return;
        }

        ResetDay();
        if (isMaster)
        {
            UploadGameInfo(id, null);
        }
    }

    /// <summary>The daily reset without the day test (the network clock calls it at midnight).</summary>
    public void NewDayInit()
    {
        ResetDay();
        if (isMaster)
        {
            UploadGameInfo(string.Empty, null);
        }
    }

    private void ResetDay()
    {
        helpquestiontimes = 0;
        helpfbrtimes = 0;
        reqquestiontimes = 0;
        reqfbrtimes = 0;
        defensetimes = "0";
        attackcpttimes = "0";
        attackplayertimes = "0";
        daypulsarverifycount = "0";
        playerinfoupdatetime = NetworkManager.NetTime.Ticks.ToString(CultureInfo.InvariantCulture);
    }
}
