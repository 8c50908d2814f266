/*
 * Checks on a running RabbitMQ broker which queues get the mail tool's notice after an insert.
 * Setup points the game at the broker and declares two private queues and one system mail queue
 * under random ids. Insert sends a mail through the editor to the local backend, then Take or
 * TakeUntilAny reads the queues. Reading removes messages, so a second look at a queue shows what
 * has come in since.
 */
using System.Text;
using Game.Tests.backend.broker;
using Game.Tests.backend.http;
using LocalBackend.Hosting;
using RabbitMQ.Client;
using SysmailTool;
using Vrdx.Net.Chat;

namespace Game.Tests.social.tools;

/// <summary>The mail tool's push on the real broker: to the appointed players' queues, or to every mail queue, and only after an accepted insert.</summary>
[Collection(BrokerServerCollection.Name)]
public sealed class MailPushBrokerTests : IDisposable
{
    private const string Key = "operator-key-for-tests-b7d0";
    private readonly HttpTestBench _bench = HttpTestBench.Start(new BackendOptions { Port = 0, TestMode = true, RequireSession = false, OperatorKey = Key });
    private readonly TestBroker _broker;
    // Appointed users are account ids (digits), so the queues of this test get fresh numeric ids.
    private readonly string _a = Random.Shared.NextInt64(10_000_000_000, 99_999_999_999).ToString(System.Globalization.CultureInfo.InvariantCulture);
    private readonly string _b = Random.Shared.NextInt64(10_000_000_000, 99_999_999_999).ToString(System.Globalization.CultureInfo.InvariantCulture);
    private readonly string _all = Random.Shared.NextInt64(10_000_000_000, 99_999_999_999).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public MailPushBrokerTests()
    {
        _broker = TestBroker.Require();
        _broker.Configure(_bench.Host);
        var config = _bench.Host.World.Configuration;
        config.Override(OperatorSettings.Key, Key);
        config.Override(OperatorSettings.BrokerUserName, _broker.User);
        config.Override(OperatorSettings.BrokerPassword, _broker.Password);
        config.Override(BrokerSettings.TestServerHost, _broker.Host);
        UIRootBuilder.Build();
        _ = SystemMessage.Instance;
        _ = SysmailToolTemplates.Manager();
        // The queues must exist before a test inserts a mail: a topic exchange drops a message
        // that no bound queue matches.
        SetUp.Await(Declare());
    }

    public void Dispose()
    {
        // The queues are durable and not auto-deleted, so they would stay on the broker if they
        // were not removed here.
        SetUp.Await(_broker.DeleteQueuesAsync(_a, _b, _all));
        _bench.Dispose();
    }

    private async Task Declare()
    {
        await using var conn = await _broker.AdminConnectionAsync();
        await using var ch = await conn.CreateChannelAsync();
        // Binding to an unknown exchange fails, so this comes first. RabbitMQ refuses to redeclare
        // an existing exchange with other arguments, so these must match the ones it was made
        // with.
        await ch.ExchangeDeclareAsync(RabbitMQMgr.TOPIC_EXCHANGE, ExchangeType.Topic, durable: true, autoDelete: false);
        foreach (var id in new[] { _a, _b })
        {
            await ch.QueueDeclareAsync(string.Format(RabbitMQMgr.PRIVATE_CHAT_QUEUE, id), durable: true, exclusive: false, autoDelete: false);
        }

        // This id gets a mail queue but no private one, the other two the reverse, so a notice
        // sent the wrong way lands where the test expects nothing.
        var mail = string.Format(RabbitMQMgr.SYSTEM_MAIL_QUEUE, _all);
        await ch.QueueDeclareAsync(mail, durable: true, exclusive: false, autoDelete: false);
        await ch.QueueBindAsync(mail, RabbitMQMgr.TOPIC_EXCHANGE, RabbitMQMgr.SYSTEM_MAIL_ROUTE);
    }

    /// <summary>
    /// Empties the queue: autoAck removes a message as it is handed over, and BasicGet gives null
    /// when none is waiting. It does not wait for late messages.
    /// </summary>
    private async Task<List<string>> Take(string queue)
    {
        await using var conn = await _broker.AdminConnectionAsync();
        await using var ch = await conn.CreateChannelAsync();
        var bodies = new List<string>();
        while (await ch.BasicGetAsync(queue, autoAck: true) is { } got)
        {
            bodies.Add(Encoding.UTF8.GetString(got.Body.ToArray()));
        }

        return bodies;
    }

    /// <summary>
    /// Calls InsertStep directly, so no confirmation box has to be answered. Without an id the mail
    /// keeps the one it was created with; the id of a stored mail provokes a refusal. The editor
    /// closing counts as the reply in both cases.
    /// </summary>
    private SysmailNetData Insert(string users, string? id = null)
    {
        var editor = StMailEditor.Instance!;
        var mail = new SysmailNetData { Title = "推送测试", SysmailVaildTime = new DateTime(2030, 1, 1), AppointUsers = users };
        if (id is not null)
        {
            mail.MailId = id;
        }

        editor.Open(mail, false, null);
        editor.InsertStep();
        _bench.PumpUntil(() => !editor.SceneObject.ActiveSelf, "the insert's reply");
        _bench.Host.RunFrames(2);
        return mail;
    }

    private void PumpUntilPushed(Func<bool> condition) => TestBroker.PumpUntil(condition, "the push", _bench.Host);

    private List<string> TakeUntilAny(string queue)
    {
        var got = new List<string>();
        // The condition drains the queue on each try and keeps what it took in got. It ends with
        // the first read that finds something, so later messages may still be in the queue.
        PumpUntilPushed(() =>
        {
            got.AddRange(SetUp.Await(Take(queue)));
            return got.Count > 0;
        });
        return got;
    }

    [SkippableFact]
    public async Task An_appointed_mail_goes_to_each_players_private_queue_and_one_for_everyone_to_every_mail_queue()
    {
        var appointed = Insert($"{_a},{_b}");
        Assert.Contains(appointed.MailId, TakeUntilAny(string.Format(RabbitMQMgr.PRIVATE_CHAT_QUEUE, _a)).Single(), StringComparison.Ordinal);
        Assert.Contains(appointed.MailId, TakeUntilAny(string.Format(RabbitMQMgr.PRIVATE_CHAT_QUEUE, _b)).Single(), StringComparison.Ordinal);
        Assert.Empty(await Take(string.Format(RabbitMQMgr.SYSTEM_MAIL_QUEUE, _all)));

        var everyone = Insert("");
        Assert.Contains(everyone.MailId, TakeUntilAny(string.Format(RabbitMQMgr.SYSTEM_MAIL_QUEUE, _all)).Single(), StringComparison.Ordinal);
        Assert.Empty(await Take(string.Format(RabbitMQMgr.PRIVATE_CHAT_QUEUE, _a)));
    }

    [SkippableFact]
    public void A_refused_insert_is_not_pushed()
    {
        var first = Insert(_a);
        // Takes the first mail's notice off the queue so that it is not counted below.
        TakeUntilAny(string.Format(RabbitMQMgr.PRIVATE_CHAT_QUEUE, _a));

        // The same id again is refused; the next accepted mail is then the only notice that arrives.
        Insert(_a, first.MailId);
        var next = Insert(_a);
        var got = TakeUntilAny(string.Format(RabbitMQMgr.PRIVATE_CHAT_QUEUE, _a));
        // One more read catches what arrived after TakeUntilAny ended. A notice for the refused
        // mail would make two bodies, and Assert.Single would fail.
        got.AddRange(SetUp.Await(Take(string.Format(RabbitMQMgr.PRIVATE_CHAT_QUEUE, _a))));
        Assert.Contains(next.MailId, Assert.Single(got), StringComparison.Ordinal);
    }
}
