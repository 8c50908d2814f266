using Vrdx.Net.Chat;
using MapEditor;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// The message page: temporary chats, friend chats, mail and the player search on four tabs, with the block
/// list. It holds the dispatcher of every broker message and opens and closes the player's broker connection.
/// </summary>
public sealed partial class MessageQueueUI : PageSingleton<MessageQueueUI>
{
    /// <summary>The tabs, by the index the tab group reports.</summary>
    public enum HeaderType
    {
        TempChats = 0,
        FriendChats = 1,
        Sysmails = 2,
        SearchUser = 3,
    }

    public METoggleGroup? header;
    public Button? showBlock;
    public Button? quitBlock;
    public Button? quit;
    public PrivateChatUI? privateChatArea;
    public PrivateChatUI? tempChatArea;
    public SysmailUI? sysmailArea;
    public SceneObject? searchArea;
    public SceneObject? blockArea;
    public SceneObject? blockContent;
    public string blockUserPrefabKey = MessageQueueUITemplate.BlockRowId;
    public Button? searchFriend;
    public InputField? searchInfo;
    public SceneObject? searchResultContent;
    public string searchResultPrefabKey = MessageQueueUITemplate.SearchRowId;

    /// <summary>Shown while the chat is not connected ("聊天未连接").</summary>
    public SceneObject? offlineMark;

    [NotCopied] public HeaderType headerType;

    // How often the tab handler ran, so a tab switch that raised it does not run it twice.
    [NotCopied] private int _headerRuns;

    public override Button? ExitButton => quit;

    public override void Initilization()
    {
        sysmailArea?.Init();
        privateChatArea?.Initilization();
        tempChatArea?.Initilization();
        RabbitMQMgr.OnMessageIn += RabbitMQMgr_OnMessageIn;
        // Wired here rather than before the first frame, so that a tab chosen at once already shows its area.
        header?.OnValueChange += OnHeaderChanged;
        showBlock.AddListener(OnShowBlockFriends);
        quitBlock.AddListener(() => blockArea.SetActiveSafe(false));
        searchFriend.AddListener(OnSearchUsers);
        SetActive(false);
    }

    public override void OnPageEnable()
    {
        SwitchTab(HeaderType.TempChats);
        offlineMark.SetActiveSafe(!ChatAvailable);
    }

    public override void OnPageDisable() => SwitchTab(HeaderType.TempChats);

    /// <summary>Shows the chosen tab's area alone and opens it afresh.</summary>
    public void OnHeaderChanged(int index)
    {
        _headerRuns++;
        headerType = (HeaderType)index;
        blockArea.SetActiveSafe(false);
        searchArea.SetActiveSafe(headerType == HeaderType.SearchUser);
        SetShown(tempChatArea, headerType == HeaderType.TempChats);
        SetShown(privateChatArea, headerType == HeaderType.FriendChats);
        SetShown(sysmailArea, headerType == HeaderType.Sysmails);
        switch (headerType)
        {
            case HeaderType.TempChats:
                tempChatArea?.Open(null);
                break;
            case HeaderType.FriendChats:
                privateChatArea?.Open(null);
                break;
            case HeaderType.Sysmails:
                sysmailArea?.Open();
                break;
            case HeaderType.SearchUser:
                searchResultContent.CollectPrefab();
                if (searchInfo is not null)
                {
                    searchInfo.Text = "";
                }

                break;
        }
    }

    /// <summary>Brings the page up on the friend chats, opened on the line's contact.</summary>
    public void ChatWithSomeOne(Chatlogs line)
    {
        BringUp(HeaderType.FriendChats);
        privateChatArea?.Open(line);
    }

    /// <summary>Brings the page up on the temporary chats, opened on the line's contact.</summary>
    public void TempChatWithSomeOne(Chatlogs line)
    {
        BringUp(HeaderType.TempChats);
        tempChatArea?.Open(line);
    }

    /// <summary>Brings the page up on the mail tab (the defence-log notice).</summary>
    public void OpenCombatlogs() => BringUp(HeaderType.Sysmails);

    /// <summary>True when the player has <paramref name="userId"/> as a friend.</summary>
    public static bool ContainsFriend(string? userId) => UserFriend.Friends.Any(f => f.FriendId == userId);

    /// <summary>At log-out: the dispatcher stops and the page instance is forgotten.</summary>
    public override void Clear()
    {
        RabbitMQMgr.OnMessageIn -= RabbitMQMgr_OnMessageIn;
        base.Clear();
    }

    private void BringUp(HeaderType tab)
    {
        SceneObject.SetActive(true);
        SetSortIndex();
        SwitchTab(tab);
        offlineMark.SetActiveSafe(!ChatAvailable);
    }

    // Switches the tab group; the handler runs once whether or not the group raised its change.
    private void SwitchTab(HeaderType tab)
    {
        var runs = _headerRuns;
        header?.SetIndex((int)tab);
        if (_headerRuns == runs)
        {
            OnHeaderChanged((int)tab);
        }
    }

    private static void SetShown(Component? area, bool shown)
    {
        if (area is not null)
        {
            area.SceneObject.SetActive(shown);
        }
    }
}
