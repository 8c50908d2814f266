using System.Globalization;
using Verdaunt;
using Verdaunt.Serializable;

/// <summary>
/// One contact of the logged-in player as the backend keeps it (friend, stranger or blocked user), with the
/// chat lines exchanged with it, read from the local store on first use. The player's three contact lists
/// and the set of blocked ids are kept per world.
/// </summary>
public sealed partial class UserFriend : JsonSerializableBase<UserFriend>
{
    public const string TimeFormat = "yyyy/MM/dd HH:mm:ss";

    [JsonSerializable("id")] public string UserId = "";
    [JsonSerializable("friend_id")] public string FriendId = "";
    [JsonSerializable("friend_name")] public string Name = "";
    [JsonSerializable("friend_level")] public int Level;
    [JsonSerializable("friend_headicon")] public string HeadIcon = "";
    [JsonSerializable("update_time")] public DateTime UpdateTime;
    [JsonSerializable("new_msg_count")] public int NewMsgCount;
    [JsonSerializable("friend_type")] public FriendType FriendType;

    /// <summary>Changed since the lists were loaded; uploaded before quitting.</summary>
    public bool HaveChanged;

    private List<Chatlogs>? _chatlogs;

    /// <summary>For the JSON reader.</summary>
    public UserFriend()
    {
    }

    /// <summary>A stranger made from a line received from or sent to it; with <paramref name="addLine"/> the line joins its history.</summary>
    public UserFriend(Chatlogs line, bool addLine)
    {
        ArgumentNullException.ThrowIfNull(line);
        UserId = UserInfo.UID;
        FriendId = line.SenderId;
        Name = line.SenderName;
        Level = line.SenderLevel;
        HeadIcon = line.HeadIcon;
        NewMsgCount = 1;
        FriendType = FriendType.Stranger;
        UpdateTime = NetworkManager.NetTime;
        if (addLine)
        {
            Chatlogs.Add(line);
            ChatRow.AddChat(UserId, FriendId, line);
        }
    }

    /// <summary>The lines with this contact, read from the local store the first time and kept from then on.</summary>
    public List<Chatlogs> Chatlogs => _chatlogs ??= ChatRow.GetChatRow(UserInfo.UID, FriendId);

    /// <summary>Adds a line to this contact; <paramref name="active"/> tells that the contact is the one shown.</summary>
    public void AddChatlog(Chatlogs line, bool active)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!active)
        {
            NewMsgCount++;
        }

        UpdateTime = NetworkManager.NetTime;
        Chatlogs.Add(line);
        ChatRow.AddChat(UserInfo.UID, FriendId, line);
        HaveChanged = true;
    }

    public void SetRead()
    {
        NewMsgCount = 0;
        HaveChanged = true;
    }

    /// <summary>Empties the history here and in the local store, and sends the change.</summary>
    public void DeleteChatlogs() => DeleteChatlogs(null);

    private void DeleteChatlogs(Action? then)
    {
        ClearHistory();
        Upload(then);
    }

    /// <summary>Blocks the contact: its history goes, the backend gets the new kind, and it moves to the block list.</summary>
    public void AddToBlocks()
    {
        FriendType = FriendType.Block;
        ClearHistory();
        Upload();
        var lists = Lists;
        lists.friends.RemoveAll(f => f.FriendId == FriendId);
        lists.strangers.RemoveAll(f => f.FriendId == FriendId);
        lists.blocks.Add(this);
        lists.RebuildBlocksId();
    }

    /// <summary>Sends this contact's five keys to the update endpoint; the reply is not read.</summary>
    public void Upload() => Upload(null);

    /// <summary>The update, with <paramref name="then"/> run once it ended either way (a later request on the contact waits for it).</summary>
    public void Upload(Action? then) => NetRequest.Post(URL.UpdateFriend, Body(), _ => then.SafeInvoke(), true, _ => then.SafeInvoke());

    /// <summary>Sends this contact's five keys to the add endpoint; an error code is logged.</summary>
    public void Insert() => NetRequest.Post(URL.InsertFriend, Body(), CheckReply, true, null);

    /// <summary>The five keys the add and update endpoints take.</summary>
    public string Body() => AccountBody.Of(
        ("id", UserInfo.UID), ("friend_id", FriendId), ("update_time", UpdateTime.ToString(TimeFormat, CultureInfo.InvariantCulture)),
        ("new_msg_count", NewMsgCount), ("friend_type", (int)FriendType));

    private void ClearHistory()
    {
        Chatlogs.Clear();
        ChatRow.DeleteChat(UserInfo.UID, FriendId);
        HaveChanged = true;
        NewMsgCount = 0;
    }

    internal static void CheckReply(NetWebRequest request)
    {
        try
        {
            new NetCode(request).NetErrorCheck(true);
        }
        catch (FormatException e)
        {
            Printf.LogError(e.Message);
        }
    }
}
