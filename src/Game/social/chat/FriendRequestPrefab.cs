using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;
using Vrdx.Net.Chat;

/// <summary>
/// A friend request in the temporary chat: 接受 and 拒绝 while it is open (90 high), the answer's text once answered
/// (45 high). The answer goes to the requester, and the stored line is rewritten in place.
/// </summary>
public sealed class FriendRequestPrefab : PrefabRoot
{
    public const float reqHeight = 90f;
    public const float tipHeight = 45f;

    private sealed class Format
    {
        public string? request;
    }

    public Button? accpet;
    public Button? refuse;
    public Label? info;
    public LayoutElement? layout;

    [NotCopied] public Chatlogs? chatlog;

    /// <summary>The request text ("FriendsRequestInfo"), read once.</summary>
    public static string RequestFormat
    {
        get
        {
            var format = PerWorld.Get<Format>();
            return format.request ??= TextLookup.GetOtherText("FriendsRequestInfo");
        }
    }

    /// <summary>An answered request shows its text; an open one the request text with the sender's name and both buttons.</summary>
    public void InitPrefab(Chatlogs line)
    {
        ArgumentNullException.ThrowIfNull(line);
        chatlog = line;
        if (line.RequestState != Chatlogs.State.Open)
        {
            Answered(line.Content);
            return;
        }

        accpet.SetActiveSafe(true);
        refuse.SetActiveSafe(true);
        SetHeight(reqHeight);
        if (info is not null)
        {
            info.Text = ChatFormat.Of(RequestFormat, line.SenderName);
        }
    }

    /// <summary>Accepts: the requester is told and becomes a friend.</summary>
    public void OnAccpet() => Answer(Chatlogs.State.Accepted, "FirendAccpetInfo", "FirendAccpetInfo");

    /// <summary>Refuses: the requester is told; no friend is made.</summary>
    public void OnRefuse() => Answer(Chatlogs.State.Refused, "FirendRefuseInfo", "FirendRefuseInfo_m");

    public override void OnCollected() => chatlog = null;

    protected override void OnBegin()
    {
        accpet.AddListener(OnAccpet);
        refuse.AddListener(OnRefuse);
    }

    private void Answer(int state, string sentKey, string shownKey)
    {
        if (chatlog is not { } line || line.RequestState != Chatlogs.State.Open)
        {
            return;
        }

        // Offline the answer could not reach the requester: the card stays open.
        if (!RabbitMQMgr.Instance.IsConsuming)
        {
            SystemMessage.Text(MessageQueueUI.OfflineText);
            return;
        }

        var info = GameInfo.Instance;
        var answer = new Chatlogs(UserInfo.UID, UserInfo.UName, info?.GameLevel ?? 1, line.SenderId, info?.HeadIcon ?? "",
            ChatFormat.Of(TextLookup.GetOtherText(sentKey), UserInfo.UName), state, ChatMessageType.FriendRes);
        RabbitMQMgr.Instance.SendToUser(line.SenderId, answer);

        line.RequestState = state;
        line.Content = ChatFormat.Of(TextLookup.GetOtherText(shownKey), line.SenderName);
        Answered(line.Content);
        ChatRow.UpdateChat(UserInfo.UID, line.SenderId, line);
        if (state == Chatlogs.State.Accepted)
        {
            MessageQueueUI.Instance?.AddFriendSuccess(line);
        }
    }

    private void Answered(string text)
    {
        accpet.SetActiveSafe(false);
        refuse.SetActiveSafe(false);
        SetHeight(tipHeight);
        if (info is not null)
        {
            info.Text = text;
        }
    }

    private void SetHeight(float height)
    {
        if (layout is not null)
        {
            layout.PreferredHeight = height;
        }
    }
}
