using Verdaunt.IO;
using Verdaunt;
using Vrdx.Net.Chat;

public sealed partial class PrivateChatUI
{
    /// <summary>
    /// A line for this area from the dispatcher. Shown: the selected contact's line is shown at once and read; another
    /// contact's counts as unread on its row; an unknown sender becomes a stranger with one unread line. Hidden: the
    /// area's badge grows and the line is kept, unread, with its contact.
    /// </summary>
    public void ReceiveNetChatlog(Chatlogs line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var contact = friends.Find(f => f.FriendId == line.SenderId);
        if (!Shown)
        {
            currentNewMsgCount++;
            RefreshBadge();
            if (contact is not null)
            {
                contact.AddChatlog(line, false);
            }
            else
            {
                UserFriend.AddChat(line, true);
            }

            return;
        }

        if (current is { } selected && selected.FriendId == line.SenderId)
        {
            AddChatsPrefab(line, false);
            selected.AddChatlog(line, true);
            return;
        }

        if (contact is not null)
        {
            contact.AddChatlog(line, false);
            if (ChatHeadBuffer.TryGetValue(contact.FriendId, out var row))
            {
                row.UpdateMessageCount(contact.NewMsgCount, false);
            }

            return;
        }

        var stranger = UserFriend.AddChat(line, true);
        NewRow(stranger, 1, false);
        emptyMask.SetActiveSafe(false);
    }

    /// <summary>Sends the typed line to the selected contact and shows it at once; an empty, blocked or offline line is refused with a toast.</summary>
    public void OnSendChat()
    {
        if (current is not { } contact || inputField is null)
        {
            return;
        }

        var text = inputField.Text;
        if (text.Length == 0)
        {
            SystemMessage.Text(ErrorType.Error134, 20);
            return;
        }

        if (TextFilter.Instance.MsgFilter(text, out var word))
        {
            SystemMessage.Text(ErrorType.Error435, word);
            return;
        }

        if (!RabbitMQMgr.Instance.IsConsuming)
        {
            SystemMessage.Text(MessageQueueUI.OfflineText);
            return;
        }

        var info = GameInfo.Instance;
        var line = new Chatlogs(UserInfo.UID, UserInfo.UName, info?.GameLevel ?? 1, contact.FriendId, info?.HeadIcon ?? "", text, ChatMessageType.PrivateChat);
        RabbitMQMgr.Instance.SendToUser(contact.FriendId, line);
        ReceiverSelfChatlog(line);
        inputField.Text = "";
        if (ChatHeadBuffer.TryGetValue(contact.FriendId, out var row))
        {
            row.SceneObject.Transform.SetAsFirstSibling();
        }
    }

    /// <summary>Opens the emoticon picker; the chosen code is added to the input.</summary>
    public void OnAddEmoji() => EmoticonsSelectionsUI.Instance?.Open(false, code =>
    {
        if (inputField is not null)
        {
            inputField.Text += code;
        }
    });

    /// <summary>
    /// The button beside the input, locked for 5 seconds after a press: in the friend chats it empties the selected
    /// friend's history; in the temporary chats it sends the contact a friend request and notes it as a tip.
    /// </summary>
    public void OnSendAddFriendReq()
    {
        if (current is not { } contact)
        {
            return;
        }

        if (addfriend is not null)
        {
            addfriend.Interactable = false;
            var button = addfriend;
            DelayInvoke.InvokeCall(5f, () => button.Interactable = true);
        }

        if (!isTempChat)
        {
            contact.DeleteChatlogs();
            chatContent.CollectPrefab();
            return;
        }

        if (!MessageQueueUI.SendFriendRequest(contact.FriendId))
        {
            return;
        }

        var tip = new Chatlogs(UserInfo.UID, TextLookup.GetError(ErrorType.Error439));
        AddChatsPrefab(tip, false);
        contact.AddChatlog(tip, true);
    }

    /// <summary>Deletes the selected contact: a stranger at once, a friend after Error046 with the name.</summary>
    public void DeleteCurrentChatlog()
    {
        if (current is not { } contact)
        {
            return;
        }

        void Delete()
        {
            UserFriend.Delete(contact);
            CollectCurrentHeadPrefab();
        }

        if (isTempChat)
        {
            Delete();
            return;
        }

        SystemMessage.TWindows(ErrorType.Error046, Delete, null, contact.Name);
    }

    /// <summary>Blocks the selected contact after Error449.</summary>
    public void AddCurrentToBlockList()
    {
        if (current is not { } contact)
        {
            return;
        }

        SystemMessage.TWindows(ErrorType.Error449, () =>
        {
            contact.AddToBlocks();
            CollectCurrentHeadPrefab();
        }, null);
    }

    /// <summary>Opens the report page on the selected contact's whole history; without one the toast Error453.</summary>
    public void AccuseCurrent()
    {
        if (current is not { } contact)
        {
            SystemMessage.Text(ErrorType.Error453, 20);
            return;
        }

        AccuseUI.Instance?.Open(contact.FriendId, contact.Chatlogs);
    }

    /// <summary>Opens the defence logs whose attacker is the selected contact.</summary>
    public void OnShowCombatlogs()
    {
        if (current is { } contact)
        {
            CombatlogUI.Open(contact.FriendId);
        }
    }

    // The own line: kept with the contact, read, and shown last.
    private void ReceiverSelfChatlog(Chatlogs line)
    {
        current?.AddChatlog(line, true);
        AddChatsPrefab(line, false);
    }

    // The selected contact's row goes; the first contact left is shown, or the empty mask.
    private void CollectCurrentHeadPrefab()
    {
        if (current is { } contact && ChatHeadBuffer.Remove(contact.FriendId, out var row))
        {
            row.Collect();
        }

        current = null;
        chatContent.CollectPrefab();
        if (friends.Count == 0)
        {
            emptyMask.SetActiveSafe(true);
            return;
        }

        UpdateChats(friends[0]);
    }
}
