/*
 * Runs two clients against a real broker in one process and follows a vote from one to the other.
 * World.Current decides which client's singletons are in use, so it is switched before each
 * client's managers are touched. The peer sets up its exchanges, queues and public binding first,
 * then the voting client connects, answers the request on its page, and both hosts are pumped
 * until the peer has the message.
 */
using Engine.Platform;
using Engine.Scene;
using Game.Tests.backend.broker;
using Vrdx.Net.Chat;
using static Game.Tests.science.VerificationBench;

namespace Game.Tests.science;

/// <summary>A help request's vote on the real broker: it reaches another client's public queue as a copy with the same id.</summary>
[Collection(BrokerServerCollection.Name)]
public sealed class HelpRequestBrokerTests : IDisposable
{
    private readonly List<string> _ids = [];
    private readonly List<HeadlessHost> _peers = [];
    /// <summary>
    /// This and the broker stay null if the test stops early, so Dispose checks them.
    /// </summary>
    private VerificationBench? _v;
    private TestBroker? _broker;

    /// <summary>
    /// Clients close their connections before their queues are deleted. The world is switched first
    /// because RabbitMQMgr.Instance resolves to the current world's manager.
    /// </summary>
    public void Dispose()
    {
        foreach (var host in _peers)
        {
            World.Current = host.World;
            RabbitMQMgr.Instance.Close();
            host.Dispose();
        }

        if (_v is not null)
        {
            World.Current = _v.Bench.Host.World;
            // Asking first avoids creating a manager just to close it.
            if (RabbitMQMgr.HasInstance)
            {
                RabbitMQMgr.Instance.Close();
            }

            _v.Dispose();
        }

        if (_broker is not null && _ids.Count > 0)
        {
            SetUp.Await(_broker.DeleteQueuesAsync([.. _ids]));
        }
    }

    [SkippableFact]
    public void A_vote_is_published_and_reaches_another_clients_queue_with_the_same_id()
    {
        _broker = TestBroker.Require();
        var (me, peer) = (TestBroker.NewId("me"), TestBroker.NewId("peer"));
        // Recorded before any queue exists, so that a failure halfway through the setup is still
        // cleaned up.
        _ids.AddRange([me, peer]);

        var peerHost = _broker.NewClient();
        _peers.Add(peerHost);
        var got = new List<(int Type, string Json)>();
        var peerMgr = RabbitMQMgr.Instance;
        TestBroker.Ok(peerHost, d => peerMgr.InitMQServer(d), "the exchanges");
        TestBroker.Ok(peerHost, d => peerMgr.InitChatQueue(peer, d), "the peer's queues");
        // The binding must be in place before the vote is published, since a message sent earlier
        // would not be routed to this queue.
        TestBroker.Ok(peerHost, d => peerMgr.RegistPublicChat(d), "the peer's public binding");
        RabbitMQMgr.OnMessageIn += (type, json) => got.Add((type, json.JsonString));

        _v = new VerificationBench();
        _broker.Configure(_v.Bench.Host);
        World.Current = _v.Bench.Host.World;
        UserInfo.Instance = new UserInfo { id = me };
        TestBroker.Ok(_v.Bench.Host, d => RabbitMQMgr.Instance.InitChatQueue(me, d), "my queues");
        // Starts with two answers, both against, so one more "no" must give 3 and 3 at the peer.
        var request = HelpRequestTests.Arrived<PulsarRequestMsg>("200201", 2, more: j => j["SuggestFalse"] = 2);
        _ = SystemMessage.Instance;
        PulsarRequestUI.Open(request);
        _v.Settle("the request's plots");
        PulsarRequestUI.Instance!.no!.OnClick.Invoke();

        // Both hosts are stepped, as sending and receiving happen on different clients.
        TestBroker.PumpUntil(() => got.Count > 0, "the vote at the peer", _v.Bench.Host, peerHost);
        World.Current = peerHost.World;
        var (type, json) = Assert.Single(got);
        var copy = Assert.IsType<PulsarRequestMsg>(HelpRequestSamples.Parse(json));
        // The type is carried twice, beside the message and inside its JSON, and both must name
        // the response kind.
        Assert.Equal((ChatMessageType.PulsarDataRes, (int)ChatMessageType.PulsarDataRes), ((ChatMessageType)type, copy.MessageType));
        Assert.Equal((request.UUID, 3, 3, "psr0001"), (copy.UUID, copy.CurrentCount, copy.SuggestFalse, copy.PulsarData!.ID));
        Assert.Equal([me], copy.ResPlayers);
    }
}
