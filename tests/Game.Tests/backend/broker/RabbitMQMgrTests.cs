/*
 * Runs the game's RabbitMQ manager against a live broker and checks the result from both ends:
 * what the client receives and what the broker holds. A test gets a host and manager from Client,
 * sends through the manager, and runs frames with TestBroker.PumpUntil or Done until the replies
 * have crossed to the main thread. A separate admin connection then declares, publishes or drains
 * queues to see the broker's side. Which world is current decides which manager Instance gives, so
 * tests switch worlds with Use. Dispose closes the managers before it deletes the queues.
 */
using System.Text;
using Engine.Platform;
using Engine.Scene;
using RabbitMQ.Client;
using RabbitMQ.Client.Exceptions;
using Verdaunt;
using Verdaunt.Serializable;
using Vrdx.Net.Chat;

namespace Game.Tests.backend.broker;

/// <summary>The transport against the real broker: two clients, each a world of its own.</summary>
[Collection(BrokerServerCollection.Name)]
public sealed class RabbitMQMgrTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so hosts, ids and broker belong to
    /// one test and Dispose runs after it.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = [];
    private readonly List<string> _ids = [];
    private TestBroker? _broker;

    /// <summary>
    /// Runs after a failed or skipped test too, so it relies only on what was recorded: a test
    /// skipped in Broker() leaves both lists empty and _broker null, and nothing is done.
    /// </summary>
    public void Dispose()
    {
        for (var i = _hosts.Count - 1; i >= 0; i--)
        {
            // HasInstance and Instance look at the current world, so it has to be this host's
            // before its manager is sought and closed.
            World.Current = _hosts[i].World;
            if (RabbitMQMgr.HasInstance)
            {
                RabbitMQMgr.Instance.Close();
            }

            _hosts[i].Dispose();
        }

        if (_broker != null && _ids.Count > 0)
        {
            // Comes after the managers are closed, so no consumer is still attached to the queues.
            // Dispose cannot be async, hence the blocking wait.
            SetUp.Await(_broker.DeleteQueuesAsync([.. _ids]));
        }
    }

    /// <summary>
    /// Looked up on first use inside the test body, where Require can skip the test (or fail it in
    /// CI) when no broker is set up.
    /// </summary>
    private TestBroker Broker() => _broker ??= TestBroker.Require();

    /// <summary>
    /// The id is recorded before any queue carries it, so Dispose also cleans up after a test that
    /// fails halfway. NewId("decl") gives "t", 16 hex digits and "decl": 21 characters.
    /// </summary>
    private string NewId(string who)
    {
        var id = TestBroker.NewId(who);
        _ids.Add(id);
        return id;
    }

    /// <summary>
    /// Each step is waited for before the next, so the exchanges exist before the queues are set
    /// up, and both are ready on return. The waiting leaves the new host's world current, which the
    /// subscription below and the callers' next calls build on. With listen false the manager still
    /// consumes its queues; just the recording handler is left out.
    /// </summary>
    private (HeadlessHost Host, RabbitMQMgr Mgr, List<Received> Got) Client(string uid, bool listen = true)
    {
        var host = Broker().NewClient();
        _hosts.Add(host);
        var got = new List<Received>();
        var mgr = RabbitMQMgr.Instance;
        TestBroker.Ok(host, d => mgr.InitMQServer(d), "the exchanges");
        TestBroker.Ok(host, d => mgr.InitChatQueue(uid, d), "the queues");
        if (listen)
        {
            // The thread id is taken inside the handler, as that is the one place that shows which
            // thread the message was raised on.
            RabbitMQMgr.OnMessageIn += (type, json) => got.Add(new Received(
                type, json["Content"].ToString(), json["ChannelType"].ToString(), Environment.CurrentManagedThreadId));
        }

        return (host, mgr, got);
    }

    /// <summary>
    /// PumpUntil leaves the last host it ran as the current one: after pumping a, b the world is
    /// b's, so a test calls this before it acts as a again.
    /// </summary>
    private static void Use(HeadlessHost host) => World.Current = host.World;

    [SkippableFact]
    public async Task Exchanges_and_queues_are_declared_with_their_kinds_lifetimes_and_bindings()
    {
        var uid = NewId("decl");
        var (host, mgr, _) = Client(uid, listen: false);
        // Called without a completion; the wait on RegistSystemMail just after it covers both, and
        // the publishes below need both bindings in place.
        mgr.RegistPublicChat();
        TestBroker.Ok(host, d => mgr.RegistSystemMail(d), "the bindings");

        await using var admin = await Broker().AdminConnectionAsync();
        // A redeclaration that differs from what exists is refused by the broker; an equal one is accepted.
        await AssertDeclared(admin, ch => ch.ExchangeDeclareAsync("public.chat", ExchangeType.Fanout, durable: true));
        await AssertDeclared(admin, ch => ch.ExchangeDeclareAsync("team.chat", ExchangeType.Topic, durable: true));
        // The exchange exists as a fanout, so asking for a topic is a mismatch; the next line
        // differs in durability alone.
        await AssertRefused(admin, ch => ch.ExchangeDeclareAsync("public.chat", ExchangeType.Topic, durable: true));
        await AssertRefused(admin, ch => ch.ExchangeDeclareAsync("team.chat", ExchangeType.Topic, durable: false));
        (string Format, int Ttl)[] queues = [("{0}.chat", 1296000000), ("{0}.public", 30000), ("{0}.systemmail", 1296000000), ("{0}.team", 30000)];
        // The time limits are in milliseconds: 1296000000 is 15 days, 30000 is 30 seconds. Being
        // off by one, as 30001 is, is enough for a refusal, so the pair of checks pins the exact
        // value.
        foreach (var (format, ttl) in queues)
        {
            var name = string.Format(format, uid);
            await AssertDeclared(admin, ch => ch.QueueDeclareAsync(name, true, false, false, Ttl(ttl)));
            await AssertRefused(admin, ch => ch.QueueDeclareAsync(name, true, false, false, Ttl(ttl + 1)));
            await AssertRefused(admin, ch => ch.QueueDeclareAsync(name, false, false, false, Ttl(ttl)));
        }

        // Bindings: what reaches which queue. The consumer is stopped, so the queues keep what arrives.
        TestBroker.Ok(host, d => mgr.Close(d), "the close");
        await using var ch2 = await admin.CreateChannelAsync();
        var marker = Guid.NewGuid().ToString("N");
        // A fanout exchange ignores the routing key, so any text will do here. The topic exchange
        // does match on it, and the default exchange "" routes by queue name.
        await ch2.BasicPublishAsync("public.chat", "anything", Encoding.UTF8.GetBytes("pub" + marker));
        await ch2.BasicPublishAsync("team.chat", "x.mail.all", Encoding.UTF8.GetBytes("mail" + marker));
        await ch2.BasicPublishAsync("team.chat", "x.team.7", Encoding.UTF8.GetBytes("team" + marker));
        await ch2.BasicPublishAsync("", uid + ".chat", Encoding.UTF8.GetBytes("private" + marker));

        Assert.Equal(["pub" + marker], await Drain(ch2, uid + ".public", marker));
        Assert.Equal(["mail" + marker], await Drain(ch2, uid + ".systemmail", marker));
        // The team queue exists but this client has bound it to nothing that matches x.team.7, so
        // the message must not turn up there.
        Assert.Empty(await Drain(ch2, uid + ".team", marker));
        Assert.Equal(["private" + marker], await Drain(ch2, uid + ".chat", marker));
    }

    [SkippableFact]
    public void Private_public_and_system_mail_reach_the_other_client_on_its_main_thread_in_order()
    {
        var (a, aMgr, _) = Client(NewId("a"));
        var bId = NewId("b");
        var (b, bMgr, got) = Client(bId);
        Use(b);
        bMgr.RegistPublicChat();
        // Registering twice is deliberate: the exact list of five public messages below would fail
        // if the second call made each arrive double.
        bMgr.RegistPublicChat();
        TestBroker.Ok(b, d => bMgr.RegistSystemMail(d), "b's bindings");
        Assert.True(bMgr.BindPublicChat);
        var mainThread = Environment.CurrentManagedThreadId;
        var tag = Guid.NewGuid().ToString("N")[..8];

        Use(a);
        for (var i = 0; i < 20; i++)
        {
            aMgr.SendToUser(bId, new TestChatMsg(QueChannelType.PrivateChat, 1, $"{tag} private {i}", "a"));
        }

        for (var i = 0; i < 5; i++)
        {
            aMgr.SendToPublic(new TestChatMsg(QueChannelType.PublicChat, 2, $"{tag} public {i}", "a"));
        }

        // An empty target list means everyone bound to system mail; a list of ids puts the mail in
        // those users' private queues instead.
        aMgr.SendSystemMail(new TestChatMsg(QueChannelType.SystemMail, 3, $"{tag} mail to all", "system"), []);
        aMgr.SendSystemMail(new TestChatMsg(QueChannelType.SystemMail, 3, $"{tag} mail to b", "system"), [bId]);

        List<Received> Mine() => got.Where(r => r.Content.StartsWith(tag, StringComparison.Ordinal)).ToList();
        // 20 private, 5 public and 2 mails make 27. Waiting for at least that many and then
        // running three more frames lets a surplus message show up in the checks.
        TestBroker.PumpUntil(() => Mine().Count >= 27, "27 messages at b", a, b);
        b.RunFrames(3);

        var mine = Mine();
        // Frames run on the test's own thread, so a handler called straight from the client
        // library's thread would record another id.
        Assert.All(mine, r => Assert.Equal(mainThread, r.ThreadId));
        // The mail to b shares the private queue and must follow the 20 messages sent before it.
        // The mail to all comes through another queue, so its place among them is not fixed and it
        // is checked apart.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"{tag} private {i}").Append($"{tag} mail to b"),
            mine.Where(r => r.Channel != "PublicChat" && r.Content != $"{tag} mail to all").Select(r => r.Content));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"{tag} public {i}"), mine.Where(r => r.Channel == "PublicChat").Select(r => r.Content));
        Assert.All(mine.Where(r => r.Channel == "PublicChat"), r => Assert.Equal(2, r.MessageType));
        var toAll = Assert.Single(mine, r => r.Content == $"{tag} mail to all");
        Assert.Equal(3, toAll.MessageType);
        Assert.Equal("SystemMail", toAll.Channel);
    }

    [SkippableFact]
    public async Task System_mail_to_targets_goes_into_each_private_queue_in_order_and_its_connection_closes()
    {
        var (a, aMgr, _) = Client(NewId("op"), listen: false);
        string[] targets = [NewId("x"), NewId("y"), NewId("z")];
        await using var admin = await Broker().AdminConnectionAsync();
        await using var ch = await admin.CreateChannelAsync();
        // No client is signed in for these ids, and the broker drops a message on the default
        // exchange when its queue is missing. So the queues are made first, with the manager's own
        // time limit.
        foreach (var t in targets)
        {
            await ch.QueueDeclareAsync(t + ".chat", true, false, false, Ttl(RabbitMQMgr.PRIVATE_CHAT_DURATION));
        }

        var before = Broker().ClientConnectionCount();
        var marker = Guid.NewGuid().ToString("N");

        Use(a);
        aMgr.SendSystemMail(new TestChatMsg(QueChannelType.SystemMail, 3, marker + " first", "system"), targets);
        TestBroker.Ok(a, d => aMgr.SendSystemMail(new TestChatMsg(QueChannelType.SystemMail, 3, marker + " second", "system"), targets, d));
        // Counted once, without polling: the completion of the second send may come only when the
        // connections used for both mails are gone.
        Assert.Equal(before, Broker().ClientConnectionCount());

        foreach (var t in targets)
        {
            var texts = await Drain(ch, t + ".chat", marker);
            Assert.Equal([marker + " first", marker + " second"], texts.Select(x => EasyJson.ToEasyJson(x)["Content"].ToString()));
        }

        // A publish the client refuses (a routing key over 255 bytes) comes back as the failure, and its connection still closes.
        var error = TestBroker.Done(a, d => aMgr.SendSystemMail(new TestChatMsg(QueChannelType.SystemMail, 3, marker, "system"), [new string('q', 300)], d));
        // The queue name here is 300 bytes of "q" plus the suffix, over the limit of 255, so the
        // failure arises in the client and must still reach the completion.
        Assert.NotNull(error);
        Assert.Contains("发送系统邮件失败", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, Broker().ClientConnectionCount());
    }

    [SkippableFact]
    public void A_second_initialisation_closes_the_first_connection_and_close_leaves_none()
    {
        var uid = NewId("re");
        var (host, mgr, got) = Client(uid);
        // Kept in a variable because the second initialisation replaces mgr.Connection, and the
        // old one has to be examined afterwards.
        var first = mgr.Connection!;
        // Exact counts work because this process uses a virtual host of its own and Dispose closes
        // a test's managers before the next test starts.
        Assert.Equal(1, Broker().ClientConnectionCount());

        TestBroker.Ok(host, d => mgr.InitChatQueue(uid, d), "the second initialisation");
        Assert.False(first.IsOpen);
        Assert.NotSame(first, mgr.Connection);
        Assert.Equal(1, Broker().ClientConnectionCount());

        // Only the second consumer receives: each message once.
        var tag = Guid.NewGuid().ToString("N")[..8];
        mgr.SendToUser(uid, new TestChatMsg(QueChannelType.PrivateChat, 1, tag + " self", uid));
        TestBroker.PumpUntil(() => got.Any(r => r.Content.StartsWith(tag, StringComparison.Ordinal)), "the message to self", host);
        // Extra frames give a second copy, from a first consumer still alive, time to arrive
        // before the single message is asserted.
        host.RunFrames(5);
        Assert.Single(got, r => r.Content.StartsWith(tag, StringComparison.Ordinal));

        var second = mgr.Connection!;
        TestBroker.Ok(host, d => mgr.Close(d), "the close");
        Assert.False(second.IsOpen);
        Assert.Equal(0, Broker().ClientConnectionCount());
        Assert.False(mgr.IsAlive);
        // Close ends the manager itself, so asking for Instance again makes a new one, with no
        // connection until it is initialised.
        var fresh = RabbitMQMgr.Instance;
        Assert.NotSame(mgr, fresh);
        Assert.False(fresh.IsConsuming);
        Assert.Null(fresh.Connection);
    }

    [SkippableFact]
    public void Disposing_the_world_closes_the_connection_of_a_manager_that_was_never_closed()
    {
        var (host, mgr, _) = Client(NewId("gone"));
        var connection = mgr.Connection!;
        Assert.Equal(1, Broker().ClientConnectionCount());

        // The host stays in _hosts, so Dispose calls its Dispose a second time after the test.
        host.Dispose();

        Assert.False(connection.IsOpen);
        // The client's end is closed at once, but the broker may list the connection a little
        // longer, so the count is polled for up to 30 seconds.
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (Broker().ClientConnectionCount() != 0 && DateTime.UtcNow < limit)
        {
            Thread.Sleep(50);
        }

        Assert.Equal(0, Broker().ClientConnectionCount());
    }

    [SkippableFact]
    public async Task Messages_that_waited_while_away_arrive_once_in_order_and_are_acknowledged()
    {
        var bId = NewId("away");
        var (b, bMgr, _) = Client(bId, listen: false);
        // The binding belongs to the durable queue, not to the connection, so mail to all keeps
        // collecting for b after the close below.
        TestBroker.Ok(b, d => bMgr.RegistSystemMail(d), "b's binding");
        TestBroker.Ok(b, d => bMgr.Close(d), "b's close");
        var (a, aMgr, _) = Client(NewId("sender"), listen: false);
        var tag = Guid.NewGuid().ToString("N")[..8];
        for (var i = 0; i < 300; i++)
        {
            aMgr.SendToUser(bId, new TestChatMsg(QueChannelType.PrivateChat, 1, $"{tag} {i}", "a"));
        }

        TestBroker.Ok(a, d => aMgr.SendSystemMail(new TestChatMsg(QueChannelType.SystemMail, 13, $"{tag} mail", "system"), [], d), "the sends");

        // The back-log is delivered (and acknowledged) while the later queues are still being subscribed.
        Use(b);
        var got = new List<string>();
        // Subscribed before InitChatQueue, since the back-log starts to flow as soon as the queues
        // are consumed and a message raised without a handler would be missed.
        RabbitMQMgr.OnMessageIn += (_, json) => got.Add(json["Content"].ToString());
        var again = RabbitMQMgr.Instance;
        // No completion is waited for, so that the pump below handles messages while the
        // initialisation is still under way.
        again.InitChatQueue(bId);
        List<string> Mine() => got.Where(c => c.StartsWith(tag, StringComparison.Ordinal)).ToList();
        TestBroker.PumpUntil(() => Mine().Count >= 301, "the waiting messages", b);
        b.RunFrames(5);

        Assert.Equal(Enumerable.Range(0, 300).Select(i => $"{tag} {i}"), Mine().Where(c => c != $"{tag} mail"));
        Assert.Single(Mine(), c => c == $"{tag} mail");
        // Closing first matters: the broker puts unacknowledged messages back in their queue when
        // the consumer goes. With a 15-day limit nothing expires meanwhile, so a count of zero
        // means all were acknowledged.
        TestBroker.Ok(b, d => again.Close(d), "the close");
        await using var admin = await Broker().AdminConnectionAsync();
        await using var ch = await admin.CreateChannelAsync();
        Assert.Equal(0u, (await ch.QueueDeclarePassiveAsync(bId + ".chat")).MessageCount);
        Assert.Equal(0u, (await ch.QueueDeclarePassiveAsync(bId + ".systemmail")).MessageCount);
    }

    [SkippableFact]
    public void A_broker_restart_is_survived_and_no_acknowledged_message_is_lost()
    {
        var (a, aMgr, _) = Client(NewId("ra"));
        var bId = NewId("rb");
        var (b, bMgr, got) = Client(bId);
        var tag = Guid.NewGuid().ToString("N")[..8];
        List<string> Mine() => got.Select(r => r.Content).Where(c => c.StartsWith(tag, StringComparison.Ordinal)).ToList();

        Use(a);
        for (var i = 0; i < 5; i++)
        {
            aMgr.SendToUser(bId, new TestChatMsg(QueChannelType.PrivateChat, 1, $"{tag} {i}", "a"));
        }

        TestBroker.PumpUntil(() => Mine().Count == 5, "5 messages before the restart", a, b);

        Broker().Restart();
        TestBroker.PumpUntil(() => aMgr.Connection!.IsOpen && bMgr.Connection!.IsOpen, "both connections to recover", a, b);

        // The channel may still be recovering just after the connection: a refused publish is raised, so try again.
        Use(a);
        for (var i = 5; i < 10; i++)
        {
            var message = new TestChatMsg(QueChannelType.PrivateChat, 1, $"{tag} {i}", "a");
            // Each try publishes and pumps a until the result is back; a failure makes the outer
            // loop run frames of both hosts and try the same message again. Moving on only after
            // success keeps 5 to 9 in order.
            TestBroker.PumpUntil(() => TestBroker.Done(a, d => aMgr.SendToUser(bId, message, d)) is null, "a publish after the restart", a, b);
        }

        TestBroker.PumpUntil(() => Mine().Count >= 10, "5 messages after the restart", a, b);
        b.RunFrames(5);
        // The exact sequence 0 to 9 rules out loss, and also a repeat of the five messages
        // received before the restart.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"{tag} {i}"), Mine());
        // Recovery must replace the two connections, not add to them.
        Assert.Equal(2, Broker().ClientConnectionCount());
    }

    [SkippableFact]
    public void A_connection_the_broker_drops_is_told_lost_then_restored_on_the_main_thread_and_is_not_sendable_between()
    {
        // Client is not used here, as it would open the connection before the recovery interval
        // below could be changed from the 500 that NewClient sets.
        var host = Broker().NewClient();
        _hosts.Add(host);
        // A long pause before each attempt to reconnect, so that the drop is told before the connection is back.
        host.World.Configuration.Override(BrokerSettings.RecoveryIntervalMilliseconds, 5000);
        var uid = NewId("drop");
        var mgr = RabbitMQMgr.Instance;
        TestBroker.Ok(host, d => mgr.InitChatQueue(uid, d), "the queues");
        var mainThread = Environment.CurrentManagedThreadId;
        var told = new List<(bool Open, bool Sendable, int Thread)>();
        var got = new List<string>();
        // IsConsuming is read inside the handler, so the list shows the state at the moment of
        // telling, not the state once the test looks.
        RabbitMQMgr.OnConnectionChanged += open => told.Add((open, mgr.IsConsuming, Environment.CurrentManagedThreadId));
        RabbitMQMgr.OnMessageIn += (_, json) => got.Add(json["Content"].ToString());

        // The local port is the one thing both ends know: the broker lists it as the peer port of
        // the connection to close.
        Broker().CloseConnection(mgr.Connection!.LocalPort);
        TestBroker.PumpUntil(() => told.Count == 2, "the drop and the recovery told", host);
        Assert.Equal([(false, false, mainThread), (true, true, mainThread)], told);

        // The restored connection consumes its queues again; closing it here tells nothing.
        var tag = Guid.NewGuid().ToString("N")[..8];
        mgr.SendToUser(uid, new TestChatMsg(QueChannelType.PrivateChat, 1, tag, uid));
        TestBroker.PumpUntil(() => got.Contains(tag), "a message after the recovery", host);
        TestBroker.Ok(host, d => mgr.Close(d), "the close");
        host.RunFrames(5);
        Assert.Equal(2, told.Count);
    }

    [SkippableFact]
    public void A_failed_sign_in_is_raised_without_the_account_password_or_host()
    {
        var broker = Broker();
        var host = broker.NewClient();
        _hosts.Add(host);
        var password = "pw-" + Guid.NewGuid().ToString("N");
        var account = "acct-" + Guid.NewGuid().ToString("N")[..8];
        var mgr = RabbitMQMgr.Instance;
        // The host is the real one and the account and password are made up, so it is the sign-in
        // that fails and not the network.
        mgr.InitFactory(broker.Host, account, password);

        var error = TestBroker.Done(host, d => mgr.InitChatQueue(NewId("bad"), d));
        Assert.NotNull(error);

        Assert.DoesNotContain(password, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(account, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(broker.Host, error.Message, StringComparison.Ordinal);
        // An inner exception could carry the host or account in its own text, so none may be
        // attached.
        Assert.Null(error.InnerException);
        Assert.False(mgr.IsConsuming);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.Contains(password, StringComparison.Ordinal));
    }

    /// <summary>
    /// The broker compares this argument when a queue is declared again, so a test that declares a
    /// manager's queue must give the same number.
    /// </summary>
    private static Dictionary<string, object?> Ttl(int ttl) => new() { ["x-message-ttl"] = ttl };

    private static async Task AssertDeclared(IConnection admin, Func<IChannel, Task> declare)
    {
        await using var ch = await admin.CreateChannelAsync();
        await declare(ch);
    }

    private static async Task AssertRefused(IConnection admin, Func<IChannel, Task> declare)
    {
        // A refused declaration closes its channel, so each check opens one of its own and leaves
        // the admin connection usable for the next.
        await using var ch = await admin.CreateChannelAsync();
        var e = await Assert.ThrowsAsync<OperationInterruptedException>(() => declare(ch));
        // 406 is AMQP's PRECONDITION_FAILED, the reply to a declaration that differs from the
        // existing object; another code would mean another cause.
        Assert.Equal((ushort)406, e.ShutdownReason?.ReplyCode);
    }

    // Everything in the queue whose text contains the marker (others' public messages may be there too).
    private static async Task<List<string>> Drain(IChannel ch, string queue, string marker)
    {
        var texts = new List<string>();
        // Fetched messages and empty replies both use up a try, so at most 40 messages are looked
        // at. Messages without the marker are removed from the queue as well, because of autoAck.
        for (var tries = 0; tries < 40; tries++)
        {
            var got = await ch.BasicGetAsync(queue, autoAck: true);
            if (got == null)
            {
                // A published message may take a moment to reach the queue, so early empty replies
                // are waited out: a queue that stays empty costs 11 pauses of 25 ms, 275 ms in
                // all. Once a match is in hand, the first empty reply ends the loop.
                if (texts.Count > 0 || tries > 10)
                {
                    break;
                }

                await Task.Delay(25);
                continue;
            }

            var text = Encoding.UTF8.GetString(got.Body.Span);
            if (text.Contains(marker, StringComparison.Ordinal))
            {
                texts.Add(text);
            }
        }

        return texts;
    }
}
