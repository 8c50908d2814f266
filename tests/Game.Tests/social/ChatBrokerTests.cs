/*
 * Runs two or three game clients in one process against a real broker and checks that lines,
 * friend requests, their answers and online checks pass between them. Client builds a logged-in
 * client on a bench with its own world: settings and stages first, then Login, then Settle. The
 * tests reach static state through In, which makes one client's world current, and wait through
 * Pump, which hands all the clients' hosts to PumpUntil. Dispose closes the connections first and
 * deletes the broker queues last.
 */
using QuorvaneProject.Data;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using Engine.Scene;
using Game.Tests.backend.broker;
using Game.Tests.backend.http;
using Verdaunt;
using Vrdx.Net.Chat;

namespace Game.Tests.social;

/// <summary>Two players' clients on the real broker, each a world with the stand-in, the message page and its connection stage.</summary>
[Collection(BrokerServerCollection.Name)]
public sealed class ChatBrokerTests : IDisposable
{
    /// <summary>
    /// Used for both the wall clock and the network time of each client, so all of them agree on
    /// the time. Its Kind is unspecified, which is why the wall clock gets a copy marked as UTC.
    /// </summary>
    private static readonly DateTime Now = new(2027, 3, 13, 20, 30, 0);
    /// <summary>
    /// Ties a bench to its player id: IdOf looks ids up here, Pump takes the hosts from it and
    /// Dispose the queues to delete.
    /// </summary>
    private readonly List<(HttpTestBench Bench, string Id)> _clients = [];
    /// <summary>
    /// Stays null until the first client is built, and Dispose uses that to tell whether there can
    /// be queues to delete.
    /// </summary>
    private TestBroker? _broker;

    public void Dispose()
    {
        foreach (var (bench, _) in _clients)
        {
            // CloseRabbitMq is static and works on the current world, so the world is switched
            // before the call. The bench goes last because the page and its connection live in its
            // world.
            World.Current = bench.Host.World;
            MessageQueueUI.CloseRabbitMq();
            bench.Dispose();
        }

        // Runs after the loop, when no client here still holds its connection. If Require ended
        // the test before a client was made, there is nothing to delete.
        if (_broker != null && _clients.Count > 0)
        {
            SetUp.Await(_broker.DeleteQueuesAsync([.. _clients.Select(c => c.Id)]));
        }
    }

    /// <summary>
    /// Asks for the broker once and shares it between all clients of a test. If Require throws, the
    /// field stays null and Dispose skips the queues.
    /// </summary>
    private TestBroker Broker() => _broker ??= TestBroker.Require();

    // A logged-in client whose start-up stages ran up to the broker connection.
    private (HttpTestBench Bench, MessageQueueUI Page) Client(string who, int? brokerPort = null)
    {
        // Comes before the bench is started, so a missing broker leaves no bench behind.
        var broker = Broker();
        var id = TestBroker.NewId(who);
        var bench = HttpTestBench.Start();
        // Listed before the rest of the set-up, so Dispose also cleans up a client whose later
        // steps fail.
        _clients.Add((bench, id));
        var config = bench.Host.World.Configuration;
        config.Override(BrokerSettings.Host, broker.Host);
        // Only the port can be replaced; host, user and password stay the real ones, so a client
        // given a closed port fails at connecting and not at logging in.
        config.Override(BrokerSettings.Port, brokerPort ?? broker.Port);
        config.Override(BrokerSettings.VirtualHost, broker.VirtualHost);
        config.Override(BrokerSettings.UserName, broker.User);
        config.Override(BrokerSettings.Password, broker.Password);
        config.Override(BrokerSettings.ConnectTimeoutSeconds, 2);
        config.Override(BrokerSettings.RecoveryIntervalMilliseconds, 500);
        _ = new SceneObject("Main") { new MainThreadMgr() };
        UserInfo.Instance = new UserInfo { id = id };
        GameInfo.Instance = new GameInfo();
        bench.Host.WallClock.UtcNow = DateTime.SpecifyKind(Now, DateTimeKind.Utc);
        NetworkManager.SetNetTime(Now);
        UIRootBuilder.Build();
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [MessageQueueUITemplate.SearchRow, MessageQueueUITemplate.BlockRow, .. ChatTemplates.Pairs, HelpRequestTemplates.QuizCard, HelpRequestTemplates.PulsarCard],
        });
        DataAssets.Register("DataAssets/HeadIconDataMgr", () => new HeadIconDataMgr
        {
            headiconList = [new("HeadIcon001", "", HeadIconTag.默认, "", 0, RarityEnum.普通)],
        });
        HelpRequestTemplates.Regist();
        MessageQueueUITemplate.Regist();
        ChatTemplates.Regist();
        var queue = EntryQueueMgr.Instance;
        // The stages have to be registered before Login invokes them, since Login only runs what
        // the queue already holds.
        queue.Regist(EntryType.COMPONENT_INIT, done => PagesSingletonMgr.Instance.Initilization(done), 0, false);
        MessageQueueUI.RegistStartUp(queue);
        // The exchanges are set up before the login, whose connection stage asks for bindings.
        // With a replaced port the broker cannot be reached, so this step and Settle are left out;
        // either would wait for something that never comes.
        if (brokerPort is null)
        {
            TestBroker.Ok(bench.Host, d => RabbitMQMgr.Instance.InitMQServer(d), "the exchanges");
        }

        Login(bench);
        if (brokerPort is null)
        {
            Settle(bench);
        }

        // Instance is read while this client's world is still the current one; after another
        // Client call it would give that client's page.
        return (bench, MessageQueueUI.Instance!);
    }

    // The start-up stage ends when the first connection attempt has ended, and it asks for the
    // public and mail bindings without waiting for them. A busy machine can time that attempt out
    // (the client then connects again in the background) or leave a binding still on its way when
    // the other client sends. So wait for the connection, then for one more step on the client's
    // broker queue: its steps run in order, so the bindings asked for before it are in place. The
    // step binds the mail queue again, which the broker takes as the same binding.
    private static void Settle(HttpTestBench bench)
    {
        TestBroker.PumpUntil(() => In(bench, () => MessageQueueUI.ChatAvailable), "the chat connection", bench.Host);
        TestBroker.Ok(bench.Host, d => RabbitMQMgr.Instance.RegistSystemMail(d), "the client's bindings");
    }

    private static void Login(HttpTestBench bench)
    {
        // EntryQueueMgr.Instance below must be this client's queue, so its world is made current
        // first.
        World.Current = bench.Host.World;
        var done = false;
        var queue = EntryQueueMgr.Instance;
        // Each stage starts in the completion callback of the one before, so the pages exist
        // before the connection stage runs, and done turns true only when all three have ended.
        queue.InvokeQueue(EntryType.COMPONENT_INIT, () => queue.InvokeQueue(EntryType.UI_INIT_END, () => queue.InvokeQueue(EntryType.RABBITMQ_INIT, () => done = true)));
        TestBroker.PumpUntil(() => done, "the start-up stages", bench.Host);
    }

    // The lines kept with a contact of the current world (friend or stranger).
    private static List<Chatlogs> Lines(string contactId) =>
        UserFriend.Friends.Concat(UserFriend.Strangers).FirstOrDefault(f => f.FriendId == contactId)?.Chatlogs ?? [];

    /// <summary>
    /// Compares benches by reference. Single throws if the bench did not come from Client.
    /// </summary>
    private string IdOf(HttpTestBench bench) => _clients.Single(c => c.Bench == bench).Id;

    /// <summary>
    /// The name is 名 plus the last character of the sender's id, so an id ending in 7 gives 名7; an
    /// empty id would throw. The state matters for answers to friend requests, and the default 0
    /// serves plain lines.
    /// </summary>
    private static Chatlogs Line(string from, string to, string text, ChatMessageType type = ChatMessageType.PrivateChat, int state = 0) =>
        new(from, "名" + from[^1..], 3, to, "HeadIcon001", text, state, type);

    /// <summary>
    /// Passes the hosts of all clients, because a message needs both its sender and its receiver to
    /// keep running. The condition has to pick its world itself, through In.
    /// </summary>
    private void Pump(Func<bool> condition, string what) => TestBroker.PumpUntil(condition, what, [.. _clients.Select(c => c.Bench.Host)]);

    /// <summary>
    /// The world is not put back afterwards, so a static call made outside In acts on the world
    /// used last. Actions without a result return 0 just to fit the signature.
    /// </summary>
    private static T In<T>(HttpTestBench bench, Func<T> read)
    {
        World.Current = bench.Host.World;
        return read();
    }

    [SkippableFact]
    public void Private_and_public_lines_a_request_and_its_acceptance_travel_between_two_clients_and_an_unasked_acceptance_is_ignored()
    {
        var (a, aPage) = Client("a");
        var (b, bPage) = Client("b");
        var (aId, bId) = (IdOf(a), IdOf(b));
        Assert.True(In(a, () => MessageQueueUI.ChatAvailable) && In(b, () => MessageQueueUI.ChatAvailable));

        In(a, () => { RabbitMQMgr.Instance.SendToUser(bId, Line(aId, bId, "你好")); return 0; });
        In(a, () => { RabbitMQMgr.Instance.SendToPublic(new Chatlogs(aId, "名a", 3, "HeadIcon001", "大家好")); return 0; });
        // The private line is looked up at B under A's id, as lines are kept by contact. A waits
        // for its own public line too, because that line reaches the sender through the broker as
        // well.
        Pump(() => In(b, () => Lines(aId).Count == 1 && PublicChatsUI.Receiver!.ChatsQueue.size == 1)
            && In(a, () => PublicChatsUI.Receiver!.ChatsQueue.size == 1), "the private and public lines");
        Assert.Equal("你好", In(b, () => Lines(aId)[0].Content));

        // B accepts a request A never sent: A makes no friend.
        In(b, () => { RabbitMQMgr.Instance.SendToUser(aId, Line(bId, aId, "", ChatMessageType.FriendRes, Chatlogs.State.Accepted)); return 0; });
        // Then A asks, and B accepts.
        In(b, () => { RabbitMQMgr.Instance.SendToUser(aId, Line(bId, aId, "marker")); return 0; });
        // The marker was sent after the unasked acceptance, so once it is here the acceptance has
        // been handled. Without it the next assertion could pass merely because the acceptance was
        // still on its way.
        Pump(() => In(a, () => Lines(bId).Any(l => l.Content == "marker")), "the line after the unasked acceptance");
        Assert.False(In(a, () => MessageQueueUI.ContainsFriend(bId)));

        Assert.True(In(a, () => MessageQueueUI.SendFriendRequest(bId)));
        Pump(() => In(b, () => Lines(aId).Any(l => l.ChatMsgType == ChatMessageType.FriendReq)), "the request");
        // Sends the same kind of answer that was ignored above. The difference is that A now has a
        // request open with B.
        In(b, () => { RabbitMQMgr.Instance.SendToUser(aId, Line(bId, aId, "", ChatMessageType.FriendRes, Chatlogs.State.Accepted)); return 0; });
        Pump(() => In(a, () => MessageQueueUI.ContainsFriend(bId)), "the acceptance");
        // Exactly one answer is kept, so the unasked one did not leave a line behind either.
        Assert.Single(In(a, () => Lines(bId).Where(l => l.ChatMsgType == ChatMessageType.FriendRes).ToList()));

        // The online check is answered by the other client.
        bool? online = null;
        In(a, () => { MessageQueueUI.OnlineCheckSync(bId, r => online = r); return 0; });
        // Null means no result yet. The wait ends on true and false alike, and the assertion then
        // tells an answer from a timeout.
        Pump(() => online is not null, "the online check");
        Assert.True(online);
    }

    [SkippableFact]
    public void The_connection_closes_at_quit_and_opens_again_at_the_next_login()
    {
        // With a single client its world stays current, so the static members are read here
        // without In.
        var (a, _) = Client("q");
        Assert.True(RabbitMQMgr.Instance.IsConsuming);

        var quit = false;
        EntryQueueMgr.Instance.InvokeQueue(EntryType.QUIT_GAME, () => quit = true);
        // Waits for the stage's callback and also for the manager instance to be gone, so the
        // checks after the next login read a new instance and not the closed one.
        Pump(() => quit && !RabbitMQMgr.HasInstance, "the quit stage");
        Assert.False(MessageQueueUI.ChatAvailable);

        var again = false;
        // Only the connection stage runs again; the pages made by the first login are still there.
        EntryQueueMgr.Instance.InvokeQueue(EntryType.RABBITMQ_INIT, () => again = true);
        Pump(() => again, "the next login's connection stage");
        Assert.True(MessageQueueUI.ChatAvailable);
        Assert.True(RabbitMQMgr.Instance.IsConsuming);
    }

    [SkippableFact]
    public void With_the_broker_down_the_login_completes_with_one_warning_and_the_chat_marked_unavailable()
    {
        var closed = LocalBackend.Testing.ClosedPort.Reserve().Port;
        var (a, page) = Client("down", closed);

        Assert.False(MessageQueueUI.ChatAvailable);
        // Gives three seconds of game time (30 frames of 0.1) in which a repeated warning could
        // show up, so the count of one below covers more than the first failed attempt.
        a.Host.RunFrames(30, 0.1);
        // Joins the bench's lines with the host's log. A warning present in both would count twice
        // and fail the test.
        var lines = a.Lines.Concat(a.Host.Logs.Entries.Select(e => e.Message)).ToList();
        Assert.True(lines.Count(l => l.Contains("聊天服务器连接失败", StringComparison.Ordinal)) == 1, string.Join("\n", lines));
        // (The stand-in refuses the contact list of these made-up ids; only that error may be there.)
        Assert.All(a.Errors, e => Assert.Contains("/friend/getlist", e, StringComparison.Ordinal));
        // The settings hold the real password even though the connection failed, so a message that
        // printed them would be caught here.
        Assert.DoesNotContain(lines, l => l.Contains(Broker().Password, StringComparison.Ordinal));
        page.Open();
        a.Host.RunFrames(1);
        Assert.True(page.offlineMark!.ActiveInHierarchy);
        Assert.False(MessageQueueUI.SendFriendRequest("100109"));
    }

    [SkippableFact]
    public void A_typed_line_with_emoticons_shows_once_on_each_side_and_requests_are_accepted_and_refused_from_their_cards()
    {
        var (a, aPage) = Client("a");
        var (b, bPage) = Client("b");
        var (c, _) = Client("c");
        var (aId, bId, cId) = (IdOf(a), IdOf(b), IdOf(c));

        // A opens a temporary chat on B (as from the public channel) and types a line with emoticons.
        In(a, () =>
        {
            aPage.TempChatWithSomeOne(new Chatlogs(bId, "名b", 3, "HeadIcon001", "公共频道的一句"));
            aPage.tempChatArea!.inputField!.Text = "你好#05";
            aPage.tempChatArea.OnSendChat();
            return 0;
        });
        Pump(() => In(b, () => Lines(aId).Count == 1), "the line at B");
        // Runs B a little longer after the line arrived, so that a second copy would have time to
        // appear before the count is checked.
        b.Host.RunFrames(5);
        // The emoticon code stays in the stored text as typed. A's own area shows one line, so
        // sending must not add it twice.
        Assert.Equal(("你好#05", 1), In(a, () => (Lines(bId).Single().Content, aPage.tempChatArea!.ShownLines)));
        Assert.Single(In(b, () => Lines(aId)));
        In(b, () => { bPage.Open(); bPage.tempChatArea!.UpdateChats(aId); return 0; });
        b.Host.RunFrames(2);
        Assert.Equal("你好#05", In(b, () => bPage.tempChatArea!.chatContent!.GetChild(0).GetComponent<ChatlogsPrefab>()!.chatlog!.Content));

        // A asks from the temporary chat; B accepts on the card; C asks and B refuses.
        In(a, () => { aPage.tempChatArea!.OnSendAddFriendReq(); return 0; });
        In(c, () => { MessageQueueUI.SendFriendRequest(bId); return 0; });
        // A's contact already holds the typed line at B, so its request is found by type; C has
        // sent nothing else, so a count is enough.
        Pump(() => In(b, () => Lines(aId).Any(l => l.ChatMsgType == ChatMessageType.FriendReq) && Lines(cId).Count == 1), "the two requests at B");
        FriendRequestPrefab Card(string from)
        {
            // Switches B's temporary chat to the given contact before reading its card. A card
            // must therefore be used before the next call moves the area on, and B's world must be
            // current.
            bPage.tempChatArea!.UpdateChats(from);
            return bPage.tempChatArea.chatContent!.Select(o => o.GetComponent<FriendRequestPrefab>()).OfType<FriendRequestPrefab>().Single();
        }

        In(b, () =>
        {
            var card = Card(aId);
            // An open request shows its buttons and has the full request height; both change once
            // it is answered.
            Assert.Equal((true, FriendRequestPrefab.reqHeight), (card.accpet!.SceneObject.ActiveSelf, card.layout!.PreferredHeight));
            card.OnAccpet();
            Card(cId).OnRefuse();

            // A, now a friend, shows the answered request as a tip-sized card without buttons.
            bPage.privateChatArea!.UpdateChats(aId);
            var answered = bPage.privateChatArea.chatContent!.Select(o => o.GetComponent<FriendRequestPrefab>()).OfType<FriendRequestPrefab>().Single();
            Assert.Equal((false, FriendRequestPrefab.tipHeight), (answered.accpet!.SceneObject.ActiveSelf, answered.layout!.PreferredHeight));
            return 0;
        });
        // A refusal makes no friend, so the sign to wait for at C is that its request is no longer
        // pending.
        Pump(() => In(a, () => MessageQueueUI.ContainsFriend(bId)) && In(c, () => !FriendRequestRow.IsPending(cId, bId)), "the two answers");
        Assert.True(In(b, () => MessageQueueUI.ContainsFriend(aId)));
        Assert.False(In(c, () => MessageQueueUI.ContainsFriend(bId)) || In(b, () => MessageQueueUI.ContainsFriend(cId)));

        // B's stored requests now carry their answers, under the same ids.
        foreach (var (from, state) in new[] { (aId, Chatlogs.State.Accepted), (cId, Chatlogs.State.Refused) })
        {
            var sent = In(b, () => Lines(from).First(l => l.ChatMsgType == ChatMessageType.FriendReq));
            // Reads the row from B's local history, not from the list in memory. Single together
            // with the equal UUID shows that the answer changed the existing row and did not add
            // another.
            var stored = In(b, () => ChatRow.GetChatRow(bId, from).Single(l => l.ChatMsgType == ChatMessageType.FriendReq));
            Assert.Equal((sent.UUID, state), (stored.UUID, stored.RequestState));
        }
    }

    [SkippableFact]
    public void A_public_line_shows_when_it_comes_back_and_sending_waits_out_the_countdown()
    {
        var (a, _) = Client("p");
        var (b, _) = Client("q");
        // Kept in a variable because the static Receiver would follow whichever world is current
        // later on.
        var page = In(a, () => PublicChatsUI.Receiver!);
        In(a, () =>
        {
            page.inputContent!.Text = "大家好#01";
            page.OnSendChats();
            // Sending does not show the line locally; it appears only when the broker delivers it
            // back, so the sender cannot see it twice.
            Assert.Equal(0, page.ChatsQueue.size);
            return 0;
        });
        Pump(() => In(a, () => page.ChatsQueue.size == 1) && In(b, () => PublicChatsUI.Receiver!.ChatsQueue.size == 1), "the line back at both");
        // The prefabs are keyed by line UUID. The same line takes the right bubble at its sender
        // and the left one at the other client.
        Assert.Equal(ChatTemplates.RightBubbleId, In(a, () => page.ChatsPrefabs[page.ChatsQueue[0].UUID].m_guid));
        Assert.Equal(ChatTemplates.LeftBubbleId, In(b, () => PublicChatsUI.Receiver!.ChatsPrefabs[PublicChatsUI.Receiver.ChatsQueue[0].UUID].m_guid));

        Assert.False(page.send!.Interactable);
        Assert.True(page.delayMask!.SceneObject.ActiveSelf);
        // Fills the box again, so an empty box cannot be what keeps the button off.
        In(a, () => { page.inputContent!.Text = "再来一句"; return 0; });
        // After 5 seconds the button must still be locked and after 6 more it must be free, so the
        // countdown has to end between those two points.
        a.Host.RunFrames(5, 1.0);
        Assert.False(page.send.Interactable);
        a.Host.RunFrames(6, 1.0);
        Assert.True(page.send.Interactable);
    }
}
