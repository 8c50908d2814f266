using Verdaunt;
using Verdaunt.Serializable;

public sealed partial class UserGameInfo
{
    /// <summary>
    /// The login step: fetches the account's extended record (a new record at a first login,
    /// login count "0"), registers the day's mission refresh, recomputes the cards the story
    /// progress unlocks and continues. A failed fetch is logged and goes no further.
    /// </summary>
    public static void InitInstance(Action? done, UserInfo user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (user.loginCount == "0")
        {
            Instance = new UserGameInfo();
            AfterLogin(done);
            return;
        }

        NetRequest.Get(URL.ExpandGameInfoUpdate, QueryText.Of(("id", user.id)), request =>
        {
            NetCode code;
            try
            {
                code = new NetCode(request);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
                return;
            }

            if (!code.NetErrorCheck(true))
            {
                return;
            }

            UserGameInfo? record;
            try
            {
                record = code.JsonMsg.ToObject<UserGameInfo>();
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
            {
                Printf.LogErrorFormat(NetCode.FormatErrorText, code.Msg, request.url, e.Message);
                return;
            }

            if (record is null)
            {
                Printf.LogErrorFormat(NetCode.FormatErrorText, code.Msg, request.url, "null");
                return;
            }

            Instance = record;
            AfterLogin(done);
        });
    }

    private static void AfterLogin(Action? done)
    {
        var record = Instance!;
        record.UpdateDailyMission();
        PlayerRecordLinks.Current.UpdateUnlockCards(record.StoryProgresses);
        done.SafeInvoke();
    }

    /// <summary>
    /// Registers, once, the refresh of the day's missions at the component stage: a new list when
    /// the network date has passed the day they were drawn, then the list goes to the listener.
    /// </summary>
    public void UpdateDailyMission() =>
        EntryQueueMgr.Instance.Regist(EntryType.COMPONENT_INIT, (Action)(() =>
        {
            var links = PlayerRecordLinks.Current;
            if (TimerData.IsNextDay(new DateTime(Math.Clamp(DailyMissionTime, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks))))
            {
                DailyMissionList = links.NewMissionList(GameInfo.Instance?.GameLevel ?? 1);
            }

            links.DailyMissionsReady(DailyMissionList);
        }), 99, true);
}
