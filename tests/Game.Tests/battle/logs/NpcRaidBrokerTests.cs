/*
 * Follows one NPC raid from the backend, through a real message broker, to the client's log list
 * and gold. The constructor points the backend and the client at the same broker and seeds the
 * player and the NPC. The test then connects the client and declares its queue before it triggers
 * the raid over HTTP, so the message has somewhere to arrive. Broker calls finish through
 * callbacks, which Done turns into blocking steps by pumping the bench.
 */
using System.Text.Json.Nodes;
using Game.Tests.backend.broker;
using Game.Tests.backend.http;
using LocalBackend.Hosting;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using Vrdx.Net.Chat;

namespace Game.Tests.battle.logs;

/// <summary>An NPC raid of the LocalBackend published through the real broker and taken in by the player's client.</summary>
[Collection(BrokerServerCollection.Name)]
public sealed class NpcRaidBrokerTests : IDisposable
{
    private readonly TestBroker _broker;
    private readonly HttpTestBench _bench;
    /// <summary>
    /// A random nine-digit id starting with 8 gives each run its own queue on the broker, so
    /// messages left by another run are unlikely to be read.
    /// </summary>
    private readonly string _account = "8" + Random.Shared.Next(10000000, 99999999).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public NpcRaidBrokerTests()
    {
        _broker = TestBroker.Require();
        _bench = HttpTestBench.Start(new BackendOptions
        {
            Port = 0, TestMode = true, RequireSession = false, BrokerHost = _broker.Host, BrokerPort = _broker.Port,
            BrokerVirtualHost = _broker.VirtualHost, BrokerUserName = _broker.User, BrokerPassword = _broker.Password,
        });
        _broker.Configure(_bench.Host);
        SetUp.Await(_bench.Backend.Store.AddAccountAsync(_account, "device-a"));
        SetUp.Await(_bench.Backend.Store.InjectAsync(new JsonObject
        {
            ["accounts"] = new JsonArray(new JsonObject { ["id"] = "7001", ["playername"] = "星际海盗", ["role"] = "npc" }),
        }.ToJsonString()));
        UserInfo.Instance = new UserInfo { id = _account };
        GameInfo.Instance = new GameInfo { Gold = 500 };
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [.. MessageRows.Pairs.Select(p => new ResourcesPool.Pair { guid = p.Id, realPath = p.Path })],
        });
        GameManager.GameStatus = GameStatus.Build;
    }

    public void Dispose()
    {
        // The check keeps the clean-up from creating a manager just to close it when the test
        // never got that far.
        if (RabbitMQMgr.HasInstance)
        {
            RabbitMQMgr.Instance.Close();
        }

        // Queues live on the broker and outlast the bench, so they are deleted by account once the
        // client has closed its connection.
        SetUp.Await(_broker.DeleteQueuesAsync(_account));
        _bench.Dispose();
    }

    private void Done(Action<Action<RemoteServiceException?>> call)
    {
        var finished = false;
        RemoteServiceException? failure = null;
        // The failure is stored together with the flag, so it can be read as soon as the pump sees
        // the call finished.
        call(f => (failure, finished) = (f, true));
        _bench.PumpUntil(() => finished, "the broker call");
        Assert.Null(failure);
    }

    [SkippableFact]
    public async Task A_raid_reaches_the_online_player_as_a_type_12_message_and_is_taken_in()
    {
        var mgr = RabbitMQMgr.Instance;
        Done(d => mgr.InitMQServer(d));
        Done(d => mgr.InitChatQueue(_account, d));
        RabbitMQMgr.OnMessageIn += (type, json) =>
        {
            if (type == CombatlogMsg.Type && json.ToObject<CombatlogMsg>()?.Combatlog is { } log)
            {
                Combatlog.AddNewCombatlog(log);
            }
        };

        using var http = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };
        using var reply = await http.PostAsync($"/_test/raid/{_account}", null);
        reply.EnsureSuccessStatusCode();
        var raid = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
        // The client's insert request shows that the message was received and handled, so the list
        // and the gold can be checked after it.
        _bench.PumpUntilServed("/tamsk/combat/insert");

        var taken = Assert.Single(Combatlog.CombatlogsArray);
        Assert.Equal((raid["combatlogid"]!.GetValue<string>(), "7001", "星际海盗"), (taken.CombatlogId, taken.AttackerId, taken.AttackerName));
        // The loss comes off the starting 500: a raid that takes 40 leaves 460.
        Assert.Equal(500 - raid["lostgold"]!.GetValue<int>(), GameInfo.Instance!.Gold);
    }
}
