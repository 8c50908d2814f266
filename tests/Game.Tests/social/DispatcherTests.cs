/*
 * Feeds messages straight into the page's broker handler, without a broker, and checks where they
 * end up. Inject passes a type and a JSON body, Line and Other build the bodies, and Destination
 * sums up the places that received something as one string. The remaining tests cover message ids,
 * answers to friend requests and the timing of the online check, which the bench drives by running
 * frames.
 */
using Verdaunt.Serializable;
using static Game.Tests.social.SocialBench;

namespace Game.Tests.social;

/// <summary>The broker dispatcher on injected messages: where each type goes, the block list, the id rules and the online check.</summary>
public sealed class DispatcherTests : IDisposable
{
    private readonly SocialBench _s = new();

    /// <summary>
    /// xUnit builds the class anew for each case, so a case starts with an open page and places
    /// that no earlier message has filled.
    /// </summary>
    public DispatcherTests() => _s.Page.Open();

    public void Dispose() => _s.Dispose();

    private MessageQueueUI Page => _s.Page;

    /// <summary>
    /// The type is passed beside the body, which carries a MessageType of its own; callers keep the
    /// two equal.
    /// </summary>
    private void Inject(int type, string json) => Page.RabbitMQMgr_OnMessageIn(type, EasyJson.ToEasyJson(json));

    /// <summary>
    /// The cast also accepts numbers the enum does not define, which is how type 99 gets sent.
    /// </summary>
    private static string Line(int type, string sender, int state = 0) =>
        new Chatlogs(sender, "名" + sender, 3, Own, "HeadIcon001", "内容", state, (ChatMessageType)type).JsonMessage;

    /// <summary>
    /// One body for several kinds: it has the common fields and nothing special to a kind, so the
    /// type number alone decides how it is read.
    /// </summary>
    private static string Other(int type) =>
        $$"""{"UUID":"u-{{type}}","ChannelType":"PrivateChat","MessageType":{{type}},"Content":"q","CreateTime":"2027/03/13 20:29:00","SenderId":"100109"}""";

    // Where the message went: a line kept with a stranger or a friend, the public channel's lines or requests, the mail area, or "" for nowhere.
    private string Destination()
    {
        // Collects all places and not just the first, so a message that landed twice gives
        // something like "temp,friend" and fails. Empty slots of the two channel queues are passed
        // over.
        var places = new List<string>();
        places.AddRange(UserFriend.Strangers.SelectMany(f => f.Chatlogs).Select(_ => "temp"));
        places.AddRange(UserFriend.Friends.SelectMany(f => f.Chatlogs).Select(_ => "friend"));
        var channel = PublicChatsUI.Receiver!;
        places.AddRange(channel.ChatsQueue.Where(l => l is not null).Select(_ => "public:line"));
        places.AddRange(channel.RequestQueue.Where(r => r is not null).Select(r => "public:" + r.GetType().Name));
        places.AddRange(Page.sysmailArea!.Received.Select(m => "mail:" + m.GetType().Name));
        return string.Join(",", places);
    }

    /// <summary>
    /// The blocked sender is stopped for types 0 and 5 but gets through with 3, 6 and the public
    /// type 1. Type 6 with state 1 goes nowhere here because no request to that player was
    /// remembered.
    /// </summary>
    [Theory]
    [InlineData(0, Stranger, 0, "temp")]
    [InlineData(0, Friend, 0, "friend")]
    [InlineData(0, Blocked, 0, "")]
    [InlineData(5, Blocked, 0, "")]
    [InlineData(5, Friend, 0, "friend")]
    [InlineData(5, "100109", 0, "temp")]
    [InlineData(3, Blocked, 0, "temp")]
    [InlineData(6, Blocked, 2, "temp")]
    [InlineData(6, "100109", 1, "")]
    [InlineData(1, Blocked, 0, "public:line")]
    [InlineData(4, Stranger, 0, "public:line")]
    [InlineData(2, Friend, 0, "")]
    [InlineData(7, Friend, 0, "")]
    [InlineData(99, Friend, 0, "")]
    public void Chat_lines_go_where_their_type_sender_and_block_list_say(int type, string sender, int state, string expected)
    {
        Inject(type, Line(type, sender, state));

        Assert.Equal(expected, Destination());
        // Holds for all cases, so no message type can make this player a friend without a request.
        Assert.DoesNotContain(UserFriend.Friends, f => f.FriendId == "100109");
    }

    [Theory]
    [InlineData(8, "public:QuesRequsetMsg")]
    [InlineData(9, "")]
    [InlineData(10, "")]
    [InlineData(11, "")]
    [InlineData(16, "public:PulsarRequestMsg")]
    [InlineData(17, "")]
    [InlineData(12, "mail:CombatlogMsg")]
    [InlineData(13, "mail:SysmailMsg")]
    [InlineData(15, "")]
    public void Requests_logs_and_mail_are_read_as_their_kinds_and_handed_on_and_updates_without_a_card_are_dropped(int type, string expected)
    {
        // Type 15 answers an online check; with none running it has no effect.
        Inject(type, Other(type));

        Assert.Equal(expected, Destination());
    }

    [Fact]
    public void A_body_that_does_not_read_as_its_kind_is_dropped_with_a_warning()
    {
        // The level is text where a number belongs, and so is the count in the next message. Both
        // must be dropped without reaching the error list.
        Inject(0, """{"MessageType":0,"SenderLevel":"high","SenderId":"100103"}""");
        Inject(16, """{"MessageType":16,"CurrentCount":"many"}""");

        Assert.Equal("", Destination());
        Assert.Empty(_s.Bench.Errors);
    }

    [Fact]
    public void A_public_line_keeps_its_id_and_a_private_one_gets_one_starting_with_its_sender()
    {
        var sent = new Chatlogs("1001", "名", 1, "all", "HeadIcon001", "大家好", ChatMessageType.PublicChat);
        Inject(1, sent.JsonMessage);
        Inject(0, Line(0, Stranger));

        Assert.Equal(sent.UUID, PublicChatsUI.Receiver!.ChatsQueue[0].UUID);
        Assert.Matches("^1001[0-9a-f]{32}$", sent.UUID);
        // The incoming id is not kept for a private line, so only its shape can be checked: 10010
        // followed by 32 hex digits. The public line above keeps exactly the UUID it was sent
        // with.
        Assert.Matches("^10010[0-9a-f]{32}$", UserFriend.Strangers.Single(f => f.FriendId == Stranger).Chatlogs.Single().UUID);
        // Even a public line says PrivateChat here, yet it reached the public queue, so the
        // channel field cannot be used to tell where a line belongs.
        Assert.Contains("\"ChannelType\":\"PrivateChat\"", sent.JsonMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void An_acceptance_of_a_sent_request_makes_a_friend_shows_in_the_friend_chats_and_closes_the_temporary_chat()
    {
        // Stands for a request sent earlier; without this record the acceptance would be dropped.
        FriendRequestRow.Remember(Own, "100109");
        Inject(6, Line(6, "100109", Chatlogs.State.Accepted));

        Assert.True(MessageQueueUI.ContainsFriend("100109"));
        Assert.Equal("friend", Destination());
        Assert.DoesNotContain(UserFriend.Strangers, f => f.FriendId == "100109");
        // One for the new friend, one for its line arriving while the friend chats are hidden.
        Assert.Equal(2, Page.privateChatArea!.currentNewMsgCount);
        // The acceptance uses up the record, so it works once.
        Assert.False(FriendRequestRow.IsPending(Own, "100109"));

        // The same acceptance again is no longer backed by a request.
        UserFriend.Delete(UserFriend.Friends.Single(f => f.FriendId == "100109"));
        Inject(6, Line(6, "100109", Chatlogs.State.Accepted));
        Assert.False(MessageQueueUI.ContainsFriend("100109"));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void An_online_check_older_than_ten_seconds_is_obsolete(int secondsOld, bool obsolete)
    {
        var check = EasyJson.ToObject<OnlineCheck>(
            $$"""{"UUID":null,"MessageType":14,"CreateTime":"{{Now.AddSeconds(-secondsOld):yyyy/MM/dd HH:mm:ss}}","SenderId":"100109"}""")!;
        // The limit itself still counts as fresh: 10 seconds is valid, 11 is not.
        Assert.Equal(obsolete, check.IsObsolete);
    }

    [Fact]
    public void An_online_check_ends_with_its_answer_or_after_ten_seconds_and_an_answered_checks_timer_never_ends_a_later_one()
    {
        var results = new List<string>();
        MessageQueueUI.OnlineCheckSync("100109", r => results.Add("a:" + r));
        // Only one check runs at a time. This one starts while the first is open, so its callback
        // is never called and "ignored:" must not turn up in the results.
        MessageQueueUI.OnlineCheckSync("100110", r => results.Add("ignored:" + r));
        _s.Bench.Host.RunFrames(5, 1.0);
        Inject(15, Other(15));
        Assert.Equal(["a:True"], results);

        MessageQueueUI.OnlineCheckSync("100110", r => results.Add("b:" + r));
        // Now 12 seconds after the first check began but only 7 into this one. A timer left over
        // from the first would have fired by now and ended this check too early.
        _s.Bench.Host.RunFrames(7, 1.0);
        Assert.Equal(["a:True"], results);
        // Brings the second check to 11 seconds, past its own limit, so it ends with False.
        _s.Bench.Host.RunFrames(4, 1.0);
        Assert.Equal(["a:True", "b:False"], results);
        Assert.Null(MessageQueueUI.OnlineCheckCallback);
    }
}
