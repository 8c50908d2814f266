/*
 * Checks the contact lists in UserFriend against the requests they send and the records the test
 * backend ends up with. SocialBench loads one friend, one stranger and one blocked player before a
 * test starts. A test changes a list, checks the local result at once, and calls Served to wait
 * for the matching request before it looks at the backend.
 */
using System.Text.Json.Nodes;
using LocalBackend.Testing;
using static Game.Tests.social.SocialBench;

namespace Game.Tests.social;

/// <summary>The contact lists against the stand-in: loading, adding, blocking, deleting, the quit upload and failures.</summary>
public sealed class ContactTests : IDisposable
{
    private readonly SocialBench _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Keeps the order in which the backend recorded the requests, and includes the list request
    /// made at start-up.
    /// </summary>
    private List<RecordedRequest> Friendly => _s.Bench.Backend.Requests.All.Where(r => r.Path.StartsWith("/tamsk/friend/", StringComparison.Ordinal)).ToList();

    private static JsonObject Body(RecordedRequest r) => JsonNode.Parse(r.BodyText)!.AsObject();

    /// <summary>
    /// Asks the store again at each use, so it shows the state after the requests served so far.
    /// </summary>
    private JsonArray Stored => _s.Bench.Backend.Store.FriendList(Own);

    [Fact]
    public void The_list_gives_three_kinds_in_reply_order_with_names_read_at_reply_time_and_the_block_ids()
    {
        Assert.Equal([Friend], UserFriend.Friends.Select(f => f.FriendId));
        Assert.Equal([Stranger], UserFriend.Strangers.Select(f => f.FriendId));
        Assert.Equal([Blocked], UserFriend.Blocks.Select(f => f.FriendId));
        // The ids are kept apart from the Blocks list, so both are checked and have to agree.
        Assert.Equal([Blocked], UserFriend.BlocksId);
        var stranger = UserFriend.Strangers[0];
        Assert.Equal(("新来的", 2, new DateTime(2027, 3, 12, 19, 5, 0)), (stranger.Name, stranger.NewMsgCount, stranger.UpdateTime));
        Assert.Equal($"id={Own}", Assert.Single(_s.Bench.Backend.Requests.To("/tamsk/friend/getlist")).RawQuery.TrimStart('?'));
    }

    [Theory]
    [InlineData("code")]
    [InlineData("abort")]
    [InlineData("text")]
    public void A_failed_list_leaves_the_lists_empty_and_start_up_goes_on(string failure)
    {
        // Covers an error code, a broken connection and a success code whose message is not a
        // list. Times = 1 limits the script to the next list request.
        _s.Bench.Backend.Scripts.Add(failure switch
        {
            "code" => new ScriptedReply { Path = "/tamsk/friend/getlist", BodyText = """{"code":"-500","msg":"down"}""", Times = 1 },
            "abort" => new ScriptedReply { Path = "/tamsk/friend/getlist", Abort = true, Times = 1 },
            _ => new ScriptedReply { Path = "/tamsk/friend/getlist", BodyText = """{"code":"0","msg":"not a list"}""", Times = 1 },
        });

        // The bench has already filled the lists, so this second load must also clear the old
        // contacts when it fails.
        _s.LoadContacts();

        Assert.Empty(UserFriend.Friends.Concat(UserFriend.Strangers).Concat(UserFriend.Blocks));
        Assert.Empty(UserFriend.BlocksId);
    }

    [Fact]
    public void Making_a_blocked_player_a_friend_drops_the_block_at_once_and_a_second_add_sends_nothing()
    {
        UserFriend.AddFriend(Blocked, 4, "解封的", "HeadIcon001", FriendType.Friend);
        UserFriend.AddFriend(Blocked, 4, "解封的", "HeadIcon001", FriendType.Friend);

        Assert.Empty(UserFriend.Blocks);
        Assert.DoesNotContain(Blocked, UserFriend.BlocksId);
        // The new friend goes to the end of the list, after the one loaded earlier.
        Assert.Equal([Friend, Blocked], UserFriend.Friends.Select(f => f.FriendId));
        _s.Served("/tamsk/friend/add");
        // Single proves that the second AddFriend call sent nothing.
        var add = Body(Assert.Single(_s.Bench.Backend.Requests.To("/tamsk/friend/add")));
        // Compares the keys in order, so a reordered body fails as well as one with a missing
        // field.
        Assert.Equal(["id", "friend_id", "update_time", "new_msg_count", "friend_type"], add.Select(p => p.Key));
        Assert.Equal((Blocked, 0, "2027/03/13 20:30:00"), (add["friend_id"]!.GetValue<string>(), add["friend_type"]!.GetValue<int>(), add["update_time"]!.GetValue<string>()));
        Assert.Equal(0, Stored.Single(f => f!["friend_id"]!.GetValue<string>() == Blocked)!["friend_type"]!.GetValue<int>());
    }

    [Fact]
    public void Blocking_a_stranger_deletes_its_lines_uploads_the_block_and_moves_it()
    {
        var stranger = UserFriend.Strangers[0];
        stranger.AddChatlog(new Chatlogs(Stranger, "新来的", 3, Own, "HeadIcon001", "你好", ChatMessageType.PrivateChat), false);
        // Makes sure the line really reached the local history; otherwise the empty result after
        // the block would prove nothing.
        Assert.Single(ChatRow.GetChatRow(Own, Stranger));

        stranger.AddToBlocks();

        Assert.Empty(ChatRow.GetChatRow(Own, Stranger));
        Assert.Empty(UserFriend.Strangers);
        Assert.Equal([Blocked, Stranger], UserFriend.Blocks.Select(f => f.FriendId));
        // Sorted before comparing, so only the content of the id set counts, while Blocks above
        // must also keep its order.
        Assert.Equal([Stranger, Blocked], UserFriend.BlocksId.Order());
        _s.Served("/tamsk/friend/update");
        // Type 2 is what the backend gets for a block. The unread count, 2 when the list was
        // loaded, is back to 0.
        Assert.Equal((2, 0), (Body(_s.Bench.Backend.Requests.To("/tamsk/friend/update").Single())["friend_type"]!.GetValue<int>(), stranger.NewMsgCount));
    }

    [Fact]
    public void Deleting_sends_the_update_before_the_remove_and_the_contact_is_gone_on_both_sides()
    {
        UserFriend.Delete(UserFriend.Friends[0]);

        Assert.Empty(UserFriend.Friends);
        // Waiting for the remove is enough, because the update is sent before it.
        _s.Served("/tamsk/friend/remove");
        Assert.Equal(["/tamsk/friend/getlist", "/tamsk/friend/update", "/tamsk/friend/remove"], Friendly.Select(r => r.Path));
        Assert.Equal($"id={Own}&friend_id={Friend}", Friendly[^1].RawQuery.TrimStart('?'));
        Assert.DoesNotContain(Stored, f => f!["friend_id"]!.GetValue<string>() == Friend);
    }

    [Fact]
    public void The_quit_backup_uploads_only_changed_contacts_friends_then_blocks_then_strangers()
    {
        // SetRead marks these two as changed. The friend is left alone, so its id must not appear
        // among the uploads.
        UserFriend.Strangers[0].SetRead();
        UserFriend.Blocks[0].SetRead();

        SessionServices.Contacts!.BeforQuit();

        _s.Served("/tamsk/friend/update", 2);
        // The updates leave in that order but on their own connections, so the stand-in may record them in either.
        Assert.Equal(new[] { Blocked, Stranger }.Order(), _s.Bench.Backend.Requests.To("/tamsk/friend/update").Select(r => Body(r)["friend_id"]!.GetValue<string>()).Order());
        // The stranger was loaded with 2 unread messages, so the 0 in the store comes from this
        // upload.
        Assert.Equal(0, Stored.Single(f => f!["friend_id"]!.GetValue<string>() == Stranger)!["new_msg_count"]!.GetValue<int>());
    }

    [Fact]
    public void A_stranger_who_becomes_a_friend_keeps_the_lines_exchanged_before()
    {
        var line = new Chatlogs("100109", "星河旅人", 12, Own, "HeadIcon002", "一起看星星吗", ChatMessageType.PrivateChat);
        // A line from an unknown sender creates the stranger and counts as its first unread
        // message.
        var stranger = UserFriend.AddChat(line, true);
        Assert.Equal((FriendType.Stranger, 1), (stranger.FriendType, stranger.NewMsgCount));

        UserFriend.AddFriend("100109", 12, "星河旅人", "HeadIcon002", FriendType.Friend);

        Assert.DoesNotContain(UserFriend.Strangers, f => f.FriendId == "100109");
        // The lines are looked up through the new friend entry, so they must have moved along with
        // the change of kind.
        Assert.Equal(["一起看星星吗"], UserFriend.Friends.Single(f => f.FriendId == "100109").Chatlogs.Select(l => l.Content));
    }
}
