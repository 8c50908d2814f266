using Game.Tests.backend.broker;
using Verdaunt;
using Vrdx.Net.Chat;
using static Game.Tests.social.mail.MailBench;

namespace Game.Tests.social.mail;

/// <summary>Type-13 mail notices published to the player's mail queue on the real broker, taken in by the open mailbox.</summary>
[Collection(BrokerServerCollection.Name)]
public sealed class SysmailBrokerTests : IDisposable
{
    private readonly MailBench _m = new();
    private readonly TestBroker _broker;

    public SysmailBrokerTests()
    {
        _broker = TestBroker.Require();
        _broker.Configure(_m.Host);
        var mgr = RabbitMQMgr.Instance;
        // Each call is pumped to its callback before the next starts, because the queue and the
        // subscription need the connection.
        Done(d => mgr.InitMQServer(d));
        Done(d => mgr.InitChatQueue(Own, d));
        Done(d => mgr.RegistSystemMail(d));
    }

    public void Dispose()
    {
        if (RabbitMQMgr.HasInstance)
        {
            RabbitMQMgr.Instance.Close();
        }

        SetUp.Await(_broker.DeleteQueuesAsync(Own));
        _m.Dispose();
    }

    /// <summary>
    /// Turns a callback-style broker call into a blocking one by running frames until it reports; a
    /// null exception means success.
    /// </summary>
    private void Done(Action<Action<RemoteServiceException?>> call)
    {
        var finished = false;
        RemoteServiceException? failure = null;
        call(f => (failure, finished) = (f, true));
        _m.Bench.PumpUntil(() => finished, "the broker call");
        Assert.Null(failure);
    }

    private Task Publish(SysmailNetData mail) => _broker.PublishAsync(string.Format(RabbitMQMgr.SYSTEM_MAIL_QUEUE, Own), new SysmailMsg(mail).JsonMessage);

    [SkippableFact]
    public async Task A_pushed_mail_is_listed_second_with_the_backends_copy_and_a_forged_or_repeated_one_adds_nothing()
    {
        _m.Load();
        var id = _m.AddMail("新到的邮件", 3, enclosure: Attachments(("Item3001", 5)));
        // Appointed to 100102, so the backend withholds it from 100101 although the notice reaches
        // that player's queue.
        var others = _m.AddMail("别人的", 3, appointed: "100102");

        // The notice claims a fortune; the backend's copy holds five coins.
        await Publish(new SysmailNetData { MailId = others, Title = "伪造", Enclosure = [new("Item3002", 99999)] });
        await Publish(new SysmailNetData { MailId = id, Title = "伪造的标题", Enclosure = [new("Item3002", 99999)] });
        await Publish(new SysmailNetData { MailId = id });
        // The repeated notice asks the backend only when it came before the first was taken.
        _m.Bench.PumpUntilServed("/tamsk/sysmail/getByCondition", 3);
        // Five entries are the defence logs, the three undeleted seed mails and the new one.
        _m.Bench.PumpUntil(() => _m.Entries().Count == 5, "the new entry");
        _m.Host.RunFrames(20);
        _m.Bench.PumpUntil(() => NetRequest.ExchangesEnded(_m.Host.World).IsCompleted, "every exchange's end");
        _m.Host.RunFrames(5);

        Assert.Equal(["Combatlogs", "新到的邮件"], _m.Entries().Take(2).Select(e => e.titleText!.Text));
        Assert.Equal(5, _m.Entries().Count);
        var mail = Sysmaillog.Sysmails.Single(s => s.MailId == id).SysmaliContent!;
        Assert.Equal(("Item3001", 5), (mail.Enclosure.Single().ItemID, mail.Enclosure.Single().ItemCount));
        Assert.DoesNotContain(Sysmaillog.Sysmails, s => s.MailId == others);
        Assert.Equal(1, _m.Mailbox.redPointCount);
        // One insert registers the seed's appointed mail during the load, the other registers the
        // pushed mail.
        _m.Bench.PumpUntilServed("/tamsk/sysmail/insertUserMailState", 2);
        Assert.Equal(1, _m.Bench.Backend.Requests.To("/tamsk/sysmail/insertUserMailState").Count(r => r.BodyText.Contains(id, StringComparison.Ordinal)));
    }
}
