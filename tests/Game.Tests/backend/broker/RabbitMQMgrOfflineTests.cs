/*
 * Covers the broker transport when no broker answers: before any setup, with a closed port, and
 * with a listener that accepts but never speaks. RabbitMQMgr.Instance does the work, a
 * MainThreadMgr in the scene carries results back to the frame loop, and settings come from the
 * host's configuration. InitFactory supplies address and account and has to precede InitChatQueue.
 * Connection failures come to the completion callbacks as exceptions, which must not reveal the
 * address, the account or the password.
 */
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
    public void Close_before_consuming_does_nothing_and_channel_operations_need_init_chat_queue()
    {
        var mgr = RabbitMQMgr.Instance;
        Assert.Empty(mgr.BindTeamQueues);

        mgr.Close();
        _host.RunFrame();
        Assert.True(mgr.IsAlive);
        Assert.Same(mgr, RabbitMQMgr.Instance);
        var message = new TestChatMsg(QueChannelType.PublicChat, 2, "hi", "a");
        // Without InitChatQueue there is no channel to use, so these throw at once in the caller
        // and no completion is involved.
        Assert.Throws<InvalidOperationException>(() => mgr.SendToPublic(message));
        Assert.Throws<InvalidOperationException>(() => mgr.SendToUser("b", message));
        Assert.Throws<InvalidOperationException>(() => mgr.RegistPublicChat());
        Assert.False(mgr.BindPublicChat);
    }

    [Fact]
    public void Init_chat_queue_needs_the_main_thread_queue_and_an_account()
    {
        var mgr = RabbitMQMgr.Instance;
        Assert.Throws<InvalidOperationException>(() => mgr.InitChatQueue("u1"));

        // The collection initialiser adds the component; with the queue in place, the next error
        // is about the missing account.
        _ = new SceneObject("Main") { new MainThreadMgr() };
        var error = Assert.Throws<InvalidOperationException>(() => mgr.InitChatQueue("u1"));
        Assert.Contains("Broker.UserName", error.Message, StringComparison.Ordinal);
        Assert.False(mgr.IsConsuming);
    }

    [Fact]
    public void An_unreachable_broker_is_raised_without_its_address_or_the_account()
    {
        _ = new SceneObject("Main") { new MainThreadMgr() };
        var config = _host.World.Configuration;
        // Nothing listens on this port, so connecting is refused; the short timeout bounds the
        // wait if it is not.
        config.Override(BrokerSettings.Port, ClosedPort());
        config.Override(BrokerSettings.ConnectTimeoutSeconds, 2);
        var account = "acct" + Guid.NewGuid().ToString("N")[..8];
        var password = "pw" + Guid.NewGuid().ToString("N");
        var mgr = RabbitMQMgr.Instance;
        mgr.InitFactory("127.0.0.1", account, password);

        var queue = TestBroker.Done(_host, d => mgr.InitChatQueue("u1", d));
        var mail = TestBroker.Done(_host, d => mgr.SendSystemMail(new TestChatMsg(QueChannelType.SystemMail, 3, "m", "system"), [], d));
        var server = TestBroker.Done(_host, d => mgr.InitMQServer(d));

        foreach (var e in new[] { queue, mail, server })
        {
            Assert.NotNull(e);
            Assert.DoesNotContain("127.0.0.1", e.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(account, e.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(password, e.Message, StringComparison.Ordinal);
            // An inner exception could carry the address that the message leaves out.
            Assert.Null(e.InnerException);
        }

        Assert.False(mgr.IsConsuming);
    }

    [Fact]
    public void Described_errors_are_scrubbed_of_noted_values_through_their_inner_errors()
    {
        var secret = "s3cr3t-" + Guid.NewGuid().ToString("N");
        SecretText.Note(secret);
        var error = new InvalidOperationException("outer " + secret, new IOException("inner " + secret + secret));

        var text = SecretText.Describe(error);

        // The secret occurs twice in a row in the inner message, and each occurrence turns into
        // three stars, hence six.
        Assert.Equal("InvalidOperationException: outer *** <- IOException: inner ******", text);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port; the listener is disposed on return, so the number
    /// handed out no longer has this listener behind it.
    /// </summary>
    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    [Fact]
    public async Task A_broker_that_does_not_answer_leaves_the_frame_loop_running_and_the_result_arrives_through_the_hand_over()
    {
        _ = new SceneObject("Main") { new MainThreadMgr() };
        // The system completes the TCP handshake, but no broker greeting ever follows, so the
        // client stays waiting.
        using var stalled = new TcpListener(IPAddress.Loopback, 0);
        stalled.Start();
        var config = _host.World.Configuration;
        config.Override(BrokerSettings.Port, ((IPEndPoint)stalled.LocalEndpoint).Port);
        // Long enough that the failure comes from closing the socket and not from the timeout.
        config.Override(BrokerSettings.ConnectTimeoutSeconds, 60);
        var mgr = RabbitMQMgr.Instance;
        mgr.InitFactory("127.0.0.1", "acct", "pw");
        var mainThread = Environment.CurrentManagedThreadId;
        var results = new List<(RemoteServiceException? Failure, int Thread, long Frame)>();
        var errors = new List<string>();
        Printf.onErrorHandler += errors.Add;

        // The call returns at once; the connection is attempted while frames go on.
        mgr.InitChatQueue("u1", f => results.Add((f, Environment.CurrentManagedThreadId, _host.Clock.FrameCount)));
        mgr.SendToUser("u2", new TestChatMsg(QueChannelType.PrivateChat, 1, "queued behind", "u1"));
        var accepting = stalled.AcceptSocketAsync();
        TestBroker.PumpUntil(() => accepting.IsCompleted, "the client reaches the stalled broker", _host);
        // Already accepted: the await goes on at once, on this thread.
        using var socket = await accepting;
        var framesBefore = _host.Clock.FrameCount;
        _host.RunFrames(30);
        // A blocked main thread could not finish these 30 frames, and no result may have come in
        // meanwhile.
        Assert.Equal(framesBefore + 30, _host.Clock.FrameCount);
        Assert.Empty(results);
        Assert.False(mgr.IsConsuming);

        // The broker goes away without a word: the failure comes back on the main thread, in a frame.
        socket.Close();
        TestBroker.PumpUntil(() => results.Count == 1 && errors.Count == 1, "the failure and the queued send's error", _host);
        var (failure, thread, frame) = Assert.Single(results);
        Assert.IsType<RemoteServiceException>(failure);
        Assert.Equal(mainThread, thread);
        // A frame later than those 30 shows that the result was delivered after the close, while
        // frames were being pumped.
        Assert.True(frame > framesBefore + 30);
        // The send queued behind it finds no channel and, having no completion, is logged.
        Assert.Contains("发送消息失败", Assert.Single(errors), StringComparison.Ordinal);
        Assert.False(mgr.IsConsuming);
    }
}
