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
    private static readonly DateTime Now = new(2027, 3, 13, 20, 30, 0);
    private readonly List<(HttpTestBench Bench, string Id)> _clients = [];
    private TestBroker? _broker;

    public void Dispose()
    {
        foreach (var (bench, _) in _clients)
        {
            World.Current = bench.Host.World;
            MessageQueueUI.CloseRabbitMq();
            bench.Dispose();
        }

        if (_broker != null && _clients.Count > 0)
        {
            SetUp.Await(_broker.DeleteQueuesAsync([.. _clients.Select(c => c.Id)]));
        }
    }

    private TestBroker Broker() => _broker ??= TestBroker.Require();

    // A logged-in client whose start-up stages ran up to the broker connection.
    private (HttpTestBench Bench, MessageQueueUI Page) Client(string who, int? brokerPort = null)
    {
        var broker = Broker();
        var id = TestBroker.NewId(who);
        var bench = HttpTestBench.Start();
        _clients.Add((bench, id));
        var config = bench.Host.World.Configuration;
        config.Override(BrokerSettings.Host, broker.Host);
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
        MessageQueueUITemplate.Regist();
        var queue = EntryQueueMgr.Instance;
        queue.Regist(EntryType.COMPONENT_INIT, done => PagesSingletonMgr.Instance.Initilization(done), 0, false);
        MessageQueueUI.RegistStartUp(queue);
        if (brokerPort is null)
        {
            TestBroker.Ok(bench.Host, d => RabbitMQMgr.Instance.InitMQServer(d), "the exchanges");
        }

        Login(bench);
        return (bench, MessageQueueUI.Instance!);
    }

    private static void Login(HttpTestBench bench)
    {
        World.Current = bench.Host.World;
        var done = false;
        var queue = EntryQueueMgr.Instance;
        queue.InvokeQueue(EntryType.COMPONENT_INIT, () => queue.InvokeQueue(EntryType.UI_INIT_END, () => queue.InvokeQueue(EntryType.RABBITMQ_INIT, () => done = true)));
        TestBroker.PumpUntil(() => done, "the start-up stages", bench.Host);
    }

    private string IdOf(HttpTestBench bench) => _clients.Single(c => c.Bench == bench).Id;

    private static Chatlogs Line(string from, string to, string text, ChatMessageType type = ChatMessageType.PrivateChat, int state = 0) =>
        new(from, "名" + from[^1..], 3, to, "HeadIcon001", text, state, type);

    private void Pump(Func<bool> condition, string what) => TestBroker.PumpUntil(condition, what, [.. _clients.Select(c => c.Bench.Host)]);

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
        Pump(() => In(b, () => bPage.tempChatArea!.Received.Count == 1 && PublicChatsUI.Received.Count == 1)
            && In(a, () => PublicChatsUI.Received.Count == 1), "the private and public lines");
        Assert.Equal("你好", In(b, () => bPage.tempChatArea!.Received[0].Content));

        // B accepts a request A never sent: A makes no friend.
        In(b, () => { RabbitMQMgr.Instance.SendToUser(aId, Line(bId, aId, "", ChatMessageType.FriendRes, Chatlogs.State.Accepted)); return 0; });
        // Then A asks, and B accepts.
        In(b, () => { RabbitMQMgr.Instance.SendToUser(aId, Line(bId, aId, "marker")); return 0; });
        Pump(() => In(a, () => aPage.tempChatArea!.Received.Any(l => l.Content == "marker")), "the line after the unasked acceptance");
        Assert.False(In(a, () => MessageQueueUI.ContainsFriend(bId)));

        Assert.True(In(a, () => MessageQueueUI.SendFriendRequest(bId)));
        Pump(() => In(b, () => bPage.tempChatArea!.Received.Any(l => l.ChatMsgType == ChatMessageType.FriendReq)), "the request");
        In(b, () => { RabbitMQMgr.Instance.SendToUser(aId, Line(bId, aId, "", ChatMessageType.FriendRes, Chatlogs.State.Accepted)); return 0; });
        Pump(() => In(a, () => MessageQueueUI.ContainsFriend(bId)), "the acceptance");
        Assert.Single(In(a, () => aPage.privateChatArea!.Received.Where(l => l.ChatMsgType == ChatMessageType.FriendRes).ToList()));

        // The online check is answered by the other client.
        bool? online = null;
        In(a, () => { MessageQueueUI.OnlineCheckSync(bId, r => online = r); return 0; });
        Pump(() => online is not null, "the online check");
        Assert.True(online);
    }

    [SkippableFact]
    public void The_connection_closes_at_quit_and_opens_again_at_the_next_login()
    {
        var (a, _) = Client("q");
        Assert.True(RabbitMQMgr.Instance.IsConsuming);

        var quit = false;
        EntryQueueMgr.Instance.InvokeQueue(EntryType.QUIT_GAME, () => quit = true);
        Pump(() => quit && !RabbitMQMgr.HasInstance, "the quit stage");
        Assert.False(MessageQueueUI.ChatAvailable);

        var again = false;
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
        a.Host.RunFrames(30, 0.1);
        var lines = a.Lines.Concat(a.Host.Logs.Entries.Select(e => e.Message)).ToList();
        Assert.True(lines.Count(l => l.Contains("聊天服务器连接失败", StringComparison.Ordinal)) == 1, string.Join("\n", lines));
        // (The stand-in refuses the contact list of these made-up ids; only that error may be there.)
        Assert.All(a.Errors, e => Assert.Contains("/friend/getlist", e, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(Broker().Password, StringComparison.Ordinal));
        page.Open();
        a.Host.RunFrames(1);
        Assert.True(page.offlineMark!.ActiveInHierarchy);
        Assert.False(MessageQueueUI.SendFriendRequest("100109"));
    }
}
