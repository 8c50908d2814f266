using Engine.UI;
using Verdaunt;

public sealed partial class Combatlog
{
    public const string DroppedText = "收到的防守记录无法核实，已丢弃:{0}";

    /// <summary>
    /// Takes in a log announced by a broker message. The message is only a notice, since any peer can send
    /// one: the backend's own copy of that log id is fetched, and only a log of the logged-in player's defence
    /// with no loss below 0, not already held, is taken. Its losses are deducted once (in build status, or at
    /// the next entry into it) after the warning; it goes first into the list, is announced and uploaded.
    /// Anything else is dropped with one log line.
    /// </summary>
    public static void AddNewCombatlog(Combatlog notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        var wanted = notice.combatlogid;
        if (UserInfo.Instance?.id is not { Length: > 0 } own || string.IsNullOrEmpty(wanted)
            || CombatlogsArray.Exists(l => l.combatlogid == wanted))
        {
            Printf.LogErrorFormat(DroppedText, wanted ?? "");
            return;
        }

        NetRequest.Get(URL.GetBattleInfoList, QueryText.Of(("id", own)), request =>
        {
            if (BackendCopy(request, wanted) is { } log && log.id == own && log.HasNoNegativeLoss()
                && !CombatlogsArray.Exists(l => l.combatlogid == wanted))
            {
                Accept(log);
            }
            else
            {
                Printf.LogErrorFormat(DroppedText, wanted);
            }
        }, true, _ => Printf.LogErrorFormat(DroppedText, wanted));
    }

    private static Combatlog? BackendCopy(NetWebRequest request, string combatlogId)
    {
        try
        {
            var code = new NetCode(request);
            return code.NetErrorCheck(false) ? code.JsonMsg.ToObject<List<Combatlog>>()?.Find(l => l.combatlogid == combatlogId) : null;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
        {
            return null;
        }
    }

    private bool HasNoNegativeLoss() => lostgold >= 0 && lostexp >= 0 && lostcomposite >= 0 && LostItems.TrueForAll(i => i.ItemCount >= 0);

    private static void Accept(Combatlog log)
    {
        if (!log.deductedend)
        {
            GameManager.InvokeSync(GameStatus.Build, () =>
            {
                // Confirm opens the defence-log tab of the message page once it exists; either answer closes the warning.
                SystemMessage.TWindows(ErrorType.Error402, null, null, RichText.Escape(log.attackername ?? ""));
                log.deductedend = true;
                GameInfo.Instance?.UpdateLost(log);
            });
        }

        CombatlogsArray.Insert(0, log);
        State.received?.Invoke(log);
        log.Upload();
    }
}
