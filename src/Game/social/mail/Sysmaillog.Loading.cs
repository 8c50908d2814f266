using Verdaunt;
using Verdaunt.Serializable;

public sealed partial class Sysmaillog
{
    /// <summary>
    /// The start-up step: the player's mails, then the player's states. Each delivered mail gets its stored state
    /// (or a new one, registered with the backend), and states whose mail is no longer delivered are dropped.
    /// <paramref name="callback"/> runs in every case. When the states cannot be had (a failure reply, a damaged
    /// reply, a transport failure) no mail is listed for this login: treating the mails as new would offer claimed
    /// attachments again.
    /// </summary>
    public static void InitSysmaillogs(Action? callback)
    {
        Sysmails = [];
        var userId = UserInfo.UID;
        if (string.IsNullOrEmpty(userId))
        {
            callback.SafeInvoke();
            return;
        }

        SysmailNetData.GetOfflineSysmails(mails => NetRequest.Get(URL.GetSysmailState, QueryText.Of(("id", userId)), request =>
        {
            try
            {
                if (MailReply.Payload(request) is { } payload)
                {
                    Merge(userId, ReadStates(payload), mails);
                }
            }
            finally
            {
                callback.SafeInvoke();
            }
        }, true, _ => callback.SafeInvoke()));
    }

    private static void Merge(string userId, List<Sysmaillog> states, List<SysmailNetData> mails)
    {
        Sysmails = states;
        foreach (var mail in mails)
        {
            if (states.Find(s => string.Equals(s.MailId, mail.MailId, StringComparison.Ordinal)) is { } state)
            {
                state.SysmaliContent ??= mail;
            }
            else
            {
                AddNewSysmail(userId, mail);
            }
        }

        Sysmails.RemoveAll(s => s.SysmaliContent is null);
    }

    /// <summary>
    /// The states of a reply's list: a claim flag may also come as a text holding true or false; an element that
    /// does not read (no id, an unknown state) is left out. A reply without a list gives none.
    /// </summary>
    public static List<Sysmaillog> ReadStates(EasyJson? list)
    {
        var states = new List<Sysmaillog>();
        if (list is not { IsArray: true })
        {
            return states;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { IsObject: true } node || node.JsonObject is not { } keys
                || !keys.TryGetValue("mail_id", out var id) || id.ValueType != JsonType.StringValue || id.ToString().Length == 0
                || !keys.TryGetValue("mail_state", out var state) || !Enum.TryParse<SysmailStatus>(state.ToString(), false, out var status)
                || !Enum.IsDefined(status))
            {
                continue;
            }

            var claimed = keys.TryGetValue("is_get_enclosure", out var flag) && (flag.ValueType == JsonType.BooleanValue || flag.ValueType == JsonType.StringValue)
                && bool.TryParse(flag.ToString(), out var value) && value;
            states.Add(new Sysmaillog { MailId = id.ToString(), IsGetReward = claimed, State = status });
        }

        return states;
    }
}
