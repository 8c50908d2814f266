using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>The state of one mail for the player.</summary>
public enum SysmailStatus
{
    UnRead = 0,
    HaveRead = 1,
    Deleted = 2,
}

/// <summary>
/// The player's state of one mail (read, deleted, attachments claimed), kept by the backend, with the mail itself
/// attached on the client. The logged-in player's states are <see cref="Sysmails"/>; a deleted mail keeps its state.
/// </summary>
public sealed partial class Sysmaillog : JsonSerializableBase<Sysmaillog>
{
    private sealed class Slot
    {
        public List<Sysmaillog> sysmails = [];
        public Action<Sysmaillog>? added;
    }

    [JsonSerializable("mail_id")]
    public string MailId = "";

    [JsonSerializable("is_get_enclosure")]
    public bool IsGetReward;

    [JsonSerializable("mail_state")]
    public SysmailStatus State;

    /// <summary>The mail this state belongs to (not sent).</summary>
    public SysmailNetData? SysmaliContent;

    /// <summary>For the JSON reader.</summary>
    public Sysmaillog()
    {
    }

    /// <summary>A new, unread and unclaimed state of the mail.</summary>
    public Sysmaillog(SysmailNetData mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        MailId = mail.MailId;
        SysmaliContent = mail;
    }

    private static Slot Own => PerWorld.Get<Slot>();

    /// <summary>The logged-in player's mail states, each with its mail; rebuilt at every start-up.</summary>
    public static List<Sysmaillog> Sysmails
    {
        get => Own.sysmails;
        set => Own.sysmails = value ?? [];
    }

    /// <summary>Raised once for every state <see cref="AddNewSysmail"/> adds.</summary>
    public static event Action<Sysmaillog>? OnNewSysmailUpdate
    {
        add => Own.added += value;
        remove => Own.added -= value;
    }

    /// <summary>True when the mail has at least one attachment.</summary>
    public bool HasEnclosure => SysmaliContent?.Enclosure is { Count: > 0 };

    /// <summary>
    /// Adds a state for a newly delivered mail: registered with the backend, appended and announced. A mail
    /// already held (a pushed notice that waited in the queue while the start-up load took the mail) adds nothing.
    /// </summary>
    public static void AddNewSysmail(string userId, SysmailNetData mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        if (Sysmails.Exists(s => string.Equals(s.MailId, mail.MailId, StringComparison.Ordinal)))
        {
            return;
        }

        var state = new Sysmaillog(mail);
        state.Insert(userId, null);
        Sysmails.Add(state);
        Own.added?.Invoke(state);
    }

    /// <summary>Registers the state with the backend; <paramref name="callback"/> runs when the reply came, whatever its code.</summary>
    public void Insert(string userId, Action? callback) => Send(URL.InsertSysmailState, userId, _ => callback.SafeInvoke());

    /// <summary>Sends the state's change; <paramref name="callback"/> runs when the reply came, whatever its code.</summary>
    public void Upload(string userId, Action? callback) => Send(URL.UpdateSysmailState, userId, _ => callback.SafeInvoke());

    /// <summary>
    /// Sends the state's change and tells whether the backend took it: true for a reply of code "0", false for
    /// another code, a damaged reply or a transport failure.
    /// </summary>
    public void Upload(string userId, Action<bool> settled)
    {
        ArgumentNullException.ThrowIfNull(settled);
        Send(URL.UpdateSysmailState, userId, settled, () => settled(false));
    }

    /// <summary>The state's keys, then "id" with the user id.</summary>
    public string Body(string userId)
    {
        var body = new EasyJson(this);
        body.Add("id", new EasyJson(userId ?? ""));
        return body.JsonString;
    }

    /// <summary>
    /// Orders the states by state (unread, read, deleted), then by the mail's validity end, earliest first; equal
    /// keys keep their order.
    /// </summary>
    public static void Sort()
    {
        if (Sysmails.Count < 2)
        {
            return;
        }

        Sysmails = [.. Sysmails.OrderBy(s => s.State).ThenBy(s => s.SysmaliContent?.SysmailVaildTime ?? DateTime.MaxValue)];
    }

    private void Send(string url, string userId, Action<bool> replied, Action? failed = null) =>
        NetRequest.Post(url, Body(userId), request => replied(MailReply.Passed(request)), true, failed is null ? null : _ => failed());
}
