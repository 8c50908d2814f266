using System.Net;
using System.Net.Sockets;
using Engine.Platform;
using Engine.Scene;
using Verdaunt;
using Verdaunt.Runtime;
using Vrdx.Net.Chat;

namespace Game.Tests.backend.broker;

/// <summary>What the transport does without a broker to talk to.</summary>
public sealed class RabbitMQMgrOfflineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CloseBeforeConsumingDoesNothingAndChannelOperationsNeedInitChatQueue()
    {
        var mgr = RabbitMQMgr.Instance;
        Assert.Empty(mgr.BindTeamQueues);

        mgr.Close();
        _host.RunFrame();
        Assert.True(mgr.IsAlive);
        Assert.Same(mgr, RabbitMQMgr.Instance);
        var message = new TestChatMsg(QueChannelType.PublicChat, 2, "hi", "a");
        Assert.Throws<InvalidOperationException>(() => mgr.SendToPublic(message));
        Assert.Throws<InvalidOperationException>(() => mgr.SendToUser("b", message));
        Assert.Throws<InvalidOperationException>(mgr.RegistPublicChat);
        Assert.False(mgr.BindPublicChat);
    }

    [Fact]
    public void InitChatQueueNeedsTheMainThreadQueueAndAnAccount()
    {
        var mgr = RabbitMQMgr.Instance;
        Assert.Throws<InvalidOperationException>(() => mgr.InitChatQueue("u1"));

        _ = new SceneObject("Main") { new MainThreadMgr() };
        var error = Assert.Throws<InvalidOperationException>(() => mgr.InitChatQueue("u1"));
        Assert.Contains("Broker.UserName", error.Message, StringComparison.Ordinal);
        Assert.False(mgr.IsConsuming);
    }

    [Fact]
    public void AnUnreachableBrokerIsRaisedWithoutItsAddressOrTheAccount()
    {
        _ = new SceneObject("Main") { new MainThreadMgr() };
        var config = _host.World.Configuration;
        config.Override(BrokerSettings.Port, ClosedPort());
        config.Override(BrokerSettings.ConnectTimeoutSeconds, 2);
        var account = "acct" + Guid.NewGuid().ToString("N")[..8];
        var password = "pw" + Guid.NewGuid().ToString("N");
        var mgr = RabbitMQMgr.Instance;
        mgr.InitFactory("127.0.0.1", account, password);

        var queue = Assert.Throws<RemoteServiceException>(() => mgr.InitChatQueue("u1"));
        var mail = Assert.Throws<RemoteServiceException>(() => mgr.SendSystemMail(new TestChatMsg(QueChannelType.SystemMail, 3, "m", "system"), []));
        var server = Assert.Throws<RemoteServiceException>(mgr.InitMQServer);

        foreach (var e in new[] { queue, mail, server })
        {
            Assert.DoesNotContain("127.0.0.1", e.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(account, e.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(password, e.Message, StringComparison.Ordinal);
            Assert.Null(e.InnerException);
        }

        Assert.False(mgr.IsConsuming);
    }

    [Fact]
    public void DescribedErrorsAreScrubbedOfNotedValuesThroughTheirInnerErrors()
    {
        var secret = "s3cr3t-" + Guid.NewGuid().ToString("N");
        SecretText.Note(secret);
        var error = new InvalidOperationException("outer " + secret, new IOException("inner " + secret + secret));

        var text = SecretText.Describe(error);

        Assert.Equal("InvalidOperationException: outer *** <- IOException: inner ******", text);
    }

    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
