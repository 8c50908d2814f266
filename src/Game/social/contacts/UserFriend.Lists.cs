using Verdaunt.Runtime;
using Verdaunt;

public sealed partial class UserFriend
{
    private sealed class ContactLists : ISessionContacts
    {
        public readonly List<UserFriend> friends = [];
        public readonly List<UserFriend> strangers = [];
        public readonly List<UserFriend> blocks = [];
        public readonly HashSet<string> blocksId = [];

        public void RebuildBlocksId()
        {
            blocksId.Clear();
            foreach (var block in blocks)
            {
                blocksId.Add(block.FriendId);
            }
        }

        public void BeforQuit() => UserFriend.BeforQuit();
    }

    private static ContactLists Lists => PerWorld.Get<ContactLists>();

    public static List<UserFriend> Friends => Lists.friends;

    public static List<UserFriend> Strangers => Lists.strangers;

    public static List<UserFriend> Blocks => Lists.blocks;

    /// <summary>The ids of <see cref="Blocks"/>, rebuilt after every change of that list.</summary>
    public static HashSet<string> BlocksId => Lists.blocksId;

    /// <summary>Loads the contact list at every login (component stage, sort 5).</summary>
    public static void RegistStartUp(EntryQueueMgr queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        queue.Regist(EntryType.COMPONENT_INIT, done => InitFriendList(done), 5, false);
    }

    /// <summary>
    /// Loads the three lists from the backend and calls <paramref name="done"/>. An error reply, a malformed reply
    /// and a transport failure all leave the lists empty; start-up goes on in every case.
    /// </summary>
    public static void InitFriendList(Action? done)
    {
        var lists = Lists;
        lists.friends.Clear();
        lists.strangers.Clear();
        lists.blocks.Clear();
        lists.blocksId.Clear();
        SessionServices.Contacts = lists;
        NetRequest.Get(URL.GetFriends + "?" + QueryText.Of(("id", UserInfo.UID)), request =>
        {
            try
            {
                var code = new NetCode(request);
                if (code.NetErrorCheck(true) && code.JsonMsg.ToObject<List<UserFriend>>() is { } contacts)
                {
                    foreach (var contact in contacts)
                    {
                        (contact.FriendType switch
                        {
                            FriendType.Friend => lists.friends,
                            FriendType.Block => lists.blocks,
                            _ => lists.strangers,
                        }).Add(contact);
                    }

                    lists.RebuildBlocksId();
                }
            }
            catch (Exception e) when (e is FormatException or InvalidDataException or InvalidCastException)
            {
                Printf.LogError(e.Message);
            }

            done.SafeInvoke();
        }, true, _ => done.SafeInvoke());
    }

    /// <summary>Makes <paramref name="id"/> a friend unless it is one; its block and stranger entries go, its stored lines stay.</summary>
    public static void AddFriend(string id, int level, string name, string headIcon, FriendType type)
    {
        var lists = Lists;
        if (lists.friends.Any(f => f.FriendId == id))
        {
            return;
        }

        var friend = new UserFriend
        {
            UserId = UserInfo.UID, FriendId = id, Level = level, Name = name ?? "", HeadIcon = headIcon ?? "", NewMsgCount = 0,
            FriendType = type, UpdateTime = NetworkManager.NetTime,
        };
        friend.Insert();
        lists.friends.Add(friend);
        lists.blocks.RemoveAll(f => f.FriendId == id);
        lists.RebuildBlocksId();
        lists.strangers.RemoveAll(f => f.FriendId == id);
    }

    /// <summary>A stranger entry for the line's sender, sent to the backend and appended to <see cref="Strangers"/>.</summary>
    public static UserFriend AddChat(Chatlogs line, bool addLine)
    {
        var stranger = new UserFriend(line, addLine);
        stranger.Insert();
        Lists.strangers.Add(stranger);
        return stranger;
    }

    /// <summary>
    /// Removes a contact of any kind: its history and the update first, then the remove request once the update
    /// ended, so that the update (which the backend may take as an insert) never brings the contact back.
    /// </summary>
    public static void Delete(UserFriend contact)
    {
        ArgumentNullException.ThrowIfNull(contact);
        var query = URL.DeleteFriend + "?" + QueryText.Of(("id", UserInfo.UID), ("friend_id", contact.FriendId));
        contact.DeleteChatlogs(() => NetRequest.Get(query, CheckReply, true, null));
        var lists = Lists;
        switch (contact.FriendType)
        {
            case FriendType.Block:
                lists.blocks.Remove(contact);
                lists.RebuildBlocksId();
                break;
            case FriendType.Stranger:
                lists.strangers.Remove(contact);
                break;
            default:
                lists.friends.RemoveAll(f => f.FriendId == contact.FriendId);
                break;
        }
    }

    /// <summary>Uploads every changed contact: friends, then blocks, then strangers. The flags stay set.</summary>
    public static void BeforQuit()
    {
        var lists = Lists;
        foreach (var contact in lists.friends.Concat(lists.blocks).Concat(lists.strangers).Where(c => c.HaveChanged).ToList())
        {
            contact.Upload();
        }
    }
}
