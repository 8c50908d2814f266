using Engine.Routines;
using QuorvaneProject.Data;

public sealed partial class GameInfo
{
    /// <summary>
    /// Credits the stamina earned while away and starts, once per record, the per-second
    /// regeneration on real time: a point every <see cref="ConfigData.PowerUpdateTime"/> seconds
    /// up to <see cref="ConfigData.PowerLimit"/>, and the timer event every second. The routine
    /// ends when the log-out stops the scheduler's routines. A stock above the limit is cut back
    /// to it at the next credit.
    /// </summary>
    public void UpdatePower()
    {
        if (isRunRecord)
        {
            return;
        }

        isRunRecord = true;
        var period = Math.Max(1, ConfigData.PowerUpdateTime);
        var limit = ConfigData.PowerLimit;
        var now = NetworkManager.NetTime;
        var away = now - powerrecordtime;
        int gain, rest;
        if (away > TimeSpan.FromDays(1))
        {
            gain = limit;
            rest = 0;
        }
        else
        {
            var seconds = (long)away.TotalSeconds;
            gain = (int)Math.Clamp(seconds / period, 0, Math.Max(0, limit));
            rest = (int)(((seconds % period) + period) % period);
        }

        remainSeconds = period - rest;
        if (gain >= 1)
        {
            SetPower(Math.Min(limit, Power + gain));
            powerrecordtime = now;
        }

        DelayInvoke.RepeatFunc(new WaitForRealSeconds(1), PowerSecond);
    }

    private void PowerSecond()
    {
        var limit = ConfigData.PowerLimit;
        if (remainSeconds <= 0)
        {
            SetPower(Math.Min(limit, Power + 1));
            powerrecordtime = NetworkManager.NetTime;
            remainSeconds = Math.Max(1, ConfigData.PowerUpdateTime);
        }

        remainSeconds--;
        InvokePowerTimerChanged(Power < limit, remainSeconds);
    }
}
