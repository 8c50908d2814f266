using Verdaunt.Runtime;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A chat area of the message page, for the friends or for the temporary chats (strangers): the contact list, the
/// selected contact's lines (ten at first, ten more each time the list is scrolled to its top), the input with its
/// emoticon and send buttons, and the contact's defence logs, friend request, report, block and delete.
/// </summary>
public sealed partial class PrivateChatUI : Component
{
    public bool isTempChat;
    public SceneObject? chatContent;
    public ScrollRect? scrollRect;
    public SceneObject? listContent;
    public SceneObject? emptyMask;
    public Button? combatlogs;
    public Button? addfriend;
    public Button? accuse;
    public Button? takeblock;
    public Button? deletechat;
    public Button? addEmoji;
    public Button? send;
    public InputField? inputField;
    public string leftChatlogPrefab = ChatTemplates.LeftBubbleId;
    public string rightChatlogPrefab = ChatTemplates.RightBubbleId;
    public string friendRequestPrefab = ChatTemplates.RequestCardId;
    public string singlelogPrefab = ChatTemplates.TipRowId;
    public string headSelectorPrefab = ChatTemplates.ContactRowId;
    public string redPointKey = "";
    public int perloadMsgCount = 10;

    [NotCopied] private Dictionary<string, ContactSelectorPrefab>? _chatHeadBuffer;
    [NotCopied] private List<UserFriend>? _friends;

    /// <summary>The rows of the contact list by contact id: exactly the rows shown.</summary>
    public Dictionary<string, ContactSelectorPrefab> ChatHeadBuffer => _chatHeadBuffer ??= new(StringComparer.Ordinal);

    /// <summary>The area's contacts: the friends, or the strangers.</summary>
    public List<UserFriend> friends
    {
        get => _friends ??= isTempChat ? UserFriend.Strangers : UserFriend.Friends;
        set => _friends = value;
    }

    /// <summary>The selected contact.</summary>
    [NotCopied] public UserFriend? current;

    /// <summary>The area's badge count.</summary>
    [NotCopied] public int currentNewMsgCount;

    [NotCopied] private bool _wired;

    // Frames left in which the line list is held at its newest line (the rows size themselves late in a frame).
    [NotCopied] private int _toNewest;

    /// <summary>Lines shown for the selected contact.</summary>
    public int ShownLines => chatContent?.Transform.ChildCount ?? 0;

    private bool Shown => EngineObject.Alive(this) && SceneObject.ActiveInHierarchy;

    /// <summary>Run by the page at its creation: the area's list, its badge count and checker, and its buttons.</summary>
    public void Initilization()
    {
        friends = isTempChat ? UserFriend.Strangers : UserFriend.Friends;
        currentNewMsgCount = friends.Sum(f => f.NewMsgCount);
        if (redPointKey.Length > 0)
        {
            RedPointManager.Instance?.RegistSender(redPointKey, onCheckRedPoint);
        }

        if (_wired)
        {
            return;
        }

        // Wired at creation rather than before the first frame, so that an area opened in the frame the page is made works.
        _wired = true;
        combatlogs.AddListener(OnShowCombatlogs);
        addfriend.AddListener(OnSendAddFriendReq);
        accuse.AddListener(AccuseCurrent);
        takeblock.AddListener(AddCurrentToBlockList);
        deletechat.AddListener(DeleteCurrentChatlog);
        addEmoji.AddListener(OnAddEmoji);
        send.AddListener(OnSendChat);
        scrollRect?.OnValueChanged.AddListener(OnScrollRectValueChanged);
    }

    /// <summary>The badge checker: shown while the count is above 0, with the count.</summary>
    public void onCheckRedPoint(out bool active, out int amount, out string key)
    {
        active = currentNewMsgCount > 0;
        amount = currentNewMsgCount;
        key = redPointKey;
    }

    /// <summary>Adds to the area's badge count.</summary>
    public void AddRedPoint(int count)
    {
        currentNewMsgCount += count;
        RefreshBadge();
    }

    /// <summary>Shows the area afresh: the contact list newest first, on the line's sender when given, else on the first contact.</summary>
    public void Open(Chatlogs? line)
    {
        ChatHeadBuffer.Clear();
        current = null;
        currentNewMsgCount = 0;
        friends = isTempChat ? UserFriend.Strangers : UserFriend.Friends;
        emptyMask.SetActiveSafe(friends.Count == 0 && line is null);
        listContent.CollectPrefab();
        if (friends.Count == 0 && line is null)
        {
            chatContent.CollectPrefab();
            return;
        }

        UpdateHead();
        if (line is not null)
        {
            InvokeChats(line);
        }
        else
        {
            UpdateChats(friends.FirstOrDefault());
        }
    }

    /// <summary>Selects the contact: its unread count goes, and its last lines are shown.</summary>
    public void UpdateChats(UserFriend? contact)
    {
        if (contact is null)
        {
            return;
        }

        if (current is { } previous && ChatHeadBuffer.TryGetValue(previous.FriendId, out var previousRow))
        {
            previousRow.UpdateMessageCount(0, false);
        }

        current = contact;
        contact.SetRead();
        chatContent.CollectPrefab();
        if (ChatHeadBuffer.TryGetValue(contact.FriendId, out var row))
        {
            row.UpdateMessageCount(0, true);
        }

        LoadCurrentChatlogs();
        _toNewest = 3;
    }

    /// <summary>Selects the contact of the id among the area's contacts; nothing for an unknown id.</summary>
    public void UpdateChats(string id) => UpdateChats(friends.Find(f => f.FriendId == id));

    /// <summary>Drops a contact's row from the temporary chats (it became a friend), then shows the first contact.</summary>
    public void CloseTempChat(string userId)
    {
        if (!isTempChat || !ChatHeadBuffer.Remove(userId, out var row))
        {
            return;
        }

        row.Collect();
        if (current?.FriendId == userId)
        {
            current = null;
        }

        if (friends.Count > 0)
        {
            UpdateChats(friends[0]);
        }
    }

    /// <summary>Adds up to ten earlier lines of the selected contact at the top of the list.</summary>
    public void LoadCurrentChatlogs()
    {
        if (current is not { } contact)
        {
            return;
        }

        var history = contact.Chatlogs;
        var shown = ShownLines;
        var count = Math.Min(perloadMsgCount, history.Count - shown);
        for (var k = 0; k < count; k++)
        {
            AddChatsPrefab(history[history.Count - shown - 1 - k], true);
        }
    }

    /// <summary>At the top of the list, the next earlier lines of the selected contact.</summary>
    public void OnScrollRectValueChanged(Vector2 position)
    {
        if (position.Y >= 1f && current is { } contact && ShownLines < contact.Chatlogs.Count)
        {
            LoadCurrentChatlogs();
        }
    }

    protected override void OnActivate() => ContactSelectorPrefab.OnSelectorChanged += UpdateChats;

    protected override void LateTick()
    {
        if (_toNewest > 0 && scrollRect is not null)
        {
            _toNewest--;
            scrollRect.VerticalNormalizedPosition = 0f;
        }
    }

    protected override void OnDeactivate()
    {
        ContactSelectorPrefab.OnSelectorChanged -= UpdateChats;
        currentNewMsgCount = 0;
        RefreshBadge();
    }

    // Every contact newest first, each with its unread count, none selected.
    private void UpdateHead()
    {
        var sorted = friends.OrderByDescending(f => f.UpdateTime).ToList();
        friends.Clear();
        friends.AddRange(sorted);
        foreach (var contact in friends)
        {
            if (NewRow(contact, contact.NewMsgCount, false) is null)
            {
                return;
            }
        }
    }

    // The line's sender when listed; otherwise a new stranger entry, selected, with no lines shown yet.
    private void InvokeChats(Chatlogs line)
    {
        if (ChatHeadBuffer.ContainsKey(line.SenderId))
        {
            UpdateChats(line.SenderId);
            return;
        }

        var stranger = UserFriend.AddChat(line, false);
        if (current is { } previous && ChatHeadBuffer.TryGetValue(previous.FriendId, out var previousRow))
        {
            previousRow.UpdateMessageCount(0, false);
        }

        current = stranger;
        chatContent.CollectPrefab();
        NewRow(stranger, stranger.NewMsgCount, true);
    }

    private ContactSelectorPrefab? NewRow(UserFriend contact, int count, bool selected)
    {
        if (ExpandTools.LoadPrefab<ContactSelectorPrefab>(headSelectorPrefab) is not { } row)
        {
            return null;
        }

        row.SceneObject.InitlizationParent(listContent?.Transform);
        row.InitPrefab(contact, count, selected);
        ChatHeadBuffer[contact.FriendId] = row;
        return row;
    }

    // A request card, a tip row, or a bubble (own on the right), first or last in the line list.
    private void AddChatsPrefab(Chatlogs line, bool first)
    {
        PrefabRoot? row = line.ChatMsgType switch
        {
            ChatMessageType.FriendReq => AddFriendRequest(line),
            ChatMessageType.PrivateChat when line.SenderId == UserInfo.UID => AddRightChatlog(line),
            ChatMessageType.PrivateChat => AddLeftChatlog(line),
            _ => AddSystips(line.Content),
        };
        if (row is null)
        {
            return;
        }

        row.SceneObject.InitlizationParent(chatContent?.Transform);
        if (first)
        {
            row.SceneObject.Transform.SetAsFirstSibling();
        }
        else
        {
            _toNewest = 3;
        }
    }

    private ChatlogsPrefab? AddLeftChatlog(Chatlogs line) => Bubble(leftChatlogPrefab, line);

    private ChatlogsPrefab? AddRightChatlog(Chatlogs line) => Bubble(rightChatlogPrefab, line);

    private static ChatlogsPrefab? Bubble(string key, Chatlogs line)
    {
        var row = ExpandTools.LoadPrefab<ChatlogsPrefab>(key);
        row?.InitPrefab(line);
        return row;
    }

    private FriendRequestPrefab? AddFriendRequest(Chatlogs line)
    {
        var row = ExpandTools.LoadPrefab<FriendRequestPrefab>(friendRequestPrefab);
        row?.InitPrefab(line);
        return row;
    }

    private SinglelogPrefab? AddSystips(string text)
    {
        var row = ExpandTools.LoadPrefab<SinglelogPrefab>(singlelogPrefab);
        row?.InitPrefab(text);
        return row;
    }

    private void RefreshBadge()
    {
        if (redPointKey.Length > 0)
        {
            RedPointManager.Instance?.CheckHandlerMessage(redPointKey);
        }
    }
}
