using System.Globalization;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

public sealed partial class Combatlog
{
    public const string ListFailedText = "获取战斗列表失败:{0}";

    private sealed class Logs
    {
        public List<Combatlog> array = [];
        public Action<Combatlog>? newLog;
        public Action<Combatlog>? received;
    }

    private static Logs State => PerWorld.Get<Logs>();

    /// <summary>The logged-in player's logs, newest first.</summary>
    public static List<Combatlog> CombatlogsArray
    {
        get => State.array;
        set => State.array = value ?? [];
    }

    /// <summary>Raised once the UI is ready for each loaded log still marked new.</summary>
    public static event Action<Combatlog>? OnNewCombatlogsUpdate
    {
        add => State.newLog += value;
        remove => State.newLog -= value;
    }

    /// <summary>Raised for each log that came in while the player was online.</summary>
    public static event Action<Combatlog>? OnPlayerCombatlogReceive
    {
        add => State.received += value;
        remove => State.received -= value;
    }

    /// <summary>
    /// Loads the player's logs, newest first, and announces the new ones. <paramref name="done"/> is called
    /// whatever the answer, also when the request fails in transport (logged once).
    /// </summary>
    public static void GetFullCombatlogs(Action? done)
    {
        CombatlogsArray = [];
        if (UserInfo.Instance?.id is not { Length: > 0 } id)
        {
            done.SafeInvoke();
            return;
        }

        NetRequest.Get(URL.GetBattleInfoList, QueryText.Of(("id", id)), request =>
        {
            try
            {
                Received(request);
            }
            finally
            {
                done.SafeInvoke();
            }
        }, true, request =>
        {
            Printf.LogErrorFormat(ListFailedText, request.error ?? "");
            done.SafeInvoke();
        });
    }

    private static void Received(NetWebRequest request)
    {
        NetCode code;
        try
        {
            code = new NetCode(request);
        }
        catch (FormatException)
        {
            Printf.LogErrorFormat(ListFailedText, ReplyText.DecodeEscapes(request.text));
            return;
        }

        // "-1" is an empty list and stays silent; any other failure is logged once with the whole reply.
        if (code.ErrorCode == "-1")
        {
            return;
        }

        if (!code.NetErrorCheck(false))
        {
            Printf.LogErrorFormat(ListFailedText, code.FullMsg);
            return;
        }

        List<Combatlog>? list;
        try
        {
            list = code.JsonMsg.ToObject<List<Combatlog>>();
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
        {
            Printf.LogErrorFormat(ListFailedText, e.Message);
            return;
        }

        var logs = list ?? [];
        logs.Sort((a, b) => b.Ticks.CompareTo(a.Ticks));
        CombatlogsArray = logs;
        CheckNewLogs(logs);
    }

    /// <summary>The log's time as a tick count; a time that is not a number counts as 0.</summary>
    public long Ticks => long.TryParse(time, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) ? ticks : 0;

    /// <summary>The logs marked new, each announced once the UI is ready; the backend hears at once that they are seen.</summary>
    public static List<Combatlog> CheckNewLogs(List<Combatlog> logs)
    {
        ArgumentNullException.ThrowIfNull(logs);
        var fresh = logs.Where(l => l.newmsg).ToList();
        foreach (var log in fresh)
        {
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () => State.newLog?.Invoke(log), 99, true);
        }

        if (fresh.Count > 0)
        {
            UploadCombatlogs(fresh);
        }

        return fresh;
    }
}
