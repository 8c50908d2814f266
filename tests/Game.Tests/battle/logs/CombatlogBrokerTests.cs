/*
 * Sends defence notices through a real message broker and follows them into the game client. The
 * constructor prepares an account, connects the client to its queue and passes log messages on to
 * Combatlog; the test publishes one notice that the backend knows and one that it does not. Only
 * the known one may be listed and uploaded, and its loss is taken from the player when the game
 * status changes to Build. The bench must be pumped for callbacks and requests to finish.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Game.Tests.backend.broker;
using Game.Tests.backend.http;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using Verdaunt.Serializable;
using Vrdx.Net.Chat;

namespace Game.Tests.battle.logs;

/// <summary>A defence log published as broker type 12 to the player's queue, taken in through the real broker and the LocalBackend.</summary>
[Collection(BrokerServerCollection.Name)]
public sealed class CombatlogBrokerTests : IDisposable
{
    private readonly HttpTestBench _bench = HttpTestBench.Start();
    private readonly TestBroker _broker;
    /// <summary>
    /// Nine digits starting with 9, drawn at random because the queue name contains the account and
    /// the broker may outlive a test run.
    /// </summary>
    private readonly string _account = "9" + Random.Shared.Next(10000000, 99999999).ToString(System.Globalization.CultureInfo.InvariantCulture);
    private readonly GameInfo _player = new() { Gold = 500 };

    public CombatlogBrokerTests()
    {
        _broker = TestBroker.Require();
        _broker.Configure(_bench.Host);
        SetUp.Await(_bench.Backend.Store.AddAccountAsync(_account, "device-a"));
        UserInfo.Instance = new UserInfo { id = _account };
        GameInfo.Instance = _player;
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [.. MessageRows.Pairs.Select(p => new ResourcesPool.Pair { guid = p.Id, realPath = p.Path })],
        });
        // Starts in a fight so that the loss of a received log is held back until the test
        // switches to Build.
        GameManager.GameStatus = GameStatus.Fighting;
        var mgr = RabbitMQMgr.Instance;
        // The connection must be up before the account's queue can be opened, so each call is
        // waited for in turn.
        Done(d => mgr.InitMQServer(d));
        Done(d => mgr.InitChatQueue(_account, d));
        RabbitMQMgr.OnMessageIn += (type, json) =>
        {
            // Other message types, and a log message without a log in it, are ignored.
            if (type == CombatlogMsg.Type && json.ToObject<CombatlogMsg>()?.Combatlog is { } log)
            {
                Combatlog.AddNewCombatlog(log);
            }
        };
    }

    public void Dispose()
    {
        // HasInstance is asked first so that cleanup does not create a manager just to close it.
        // The client closes before its queues are deleted, and the bench goes last.
        if (RabbitMQMgr.HasInstance)
        {
            RabbitMQMgr.Instance.Close();
        }

        SetUp.Await(_broker.DeleteQueuesAsync(_account));
        _bench.Dispose();
    }

    /// <summary>
    /// Turns a callback-style broker call into a blocking one by pumping until the callback has
    /// run. A null argument means success; anything else fails the test here.
    /// </summary>
    private void Done(Action<Action<RemoteServiceException?>> call)
    {
        var finished = false;
        RemoteServiceException? failure = null;
        call(f => (failure, finished) = (f, true));
        _bench.PumpUntil(() => finished, "the broker call");
        Assert.Null(failure);
    }

    /// <summary>
    /// The attacker is fixed as 2002 and is part of the hashed id, so a change to one needs the
    /// same change in the other.
    /// </summary>
    private JsonObject Log(string time, int gold) => new()
    {
        ["id"] = _account, ["combatlogid"] = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes($"2002_{_account}_{time}"))),
        ["attackerid"] = "2002", ["attackername"] = "对手", ["attackerheadicon"] = "", ["time"] = time, ["lostcomposite"] = 1, ["lostexp"] = 0,
        ["lostgold"] = gold, ["lostitems"] = "[]", ["cards"] = "[]", ["logs"] = "", ["revengeend"] = false, ["deductedend"] = false,
        ["victory"] = true, ["newmsg"] = true, ["operatedata"] = "[]", ["reservedata"] = "",
    };

    [SkippableFact]
    public async Task A_published_log_is_listed_and_uploaded_at_once_and_deducted_when_the_scene_enters_build_status()
    {
        var log = Log("700", 80);
        // Only log 700 is stored in the backend. Log 701 has a well-formed id too, but nothing
        // there confirms it.
        await _bench.Backend.Store.InsertDefenceLogAsync(log["combatlogid"]!.GetValue<string>(), _account, "2002", 700, log);
        var forged = Log("701", 5000);
        var message = new CombatlogMsg(EasyJson.ToObject<Combatlog>(log.ToJsonString())!) { SenderId = "2002" };
        var lie = new CombatlogMsg(EasyJson.ToObject<Combatlog>(forged.ToJsonString())!) { SenderId = "2002" };

        await _broker.PublishAsync(string.Format(RabbitMQMgr.PRIVATE_CHAT_QUEUE, _account), lie.JsonMessage);
        await _broker.PublishAsync(string.Format(RabbitMQMgr.PRIVATE_CHAT_QUEUE, _account), message.JsonMessage);
        // The two notices are checked against the backend independently: wait for both outcomes.
        _bench.PumpUntilServed("/tamsk/combat/insert");
        // The error line is the only visible sign that 701 was handled; without waiting for it,
        // the list check could run too early and pass for the wrong reason.
        _bench.PumpUntil(() => _bench.Errors.Any(e => e.StartsWith("收到的防守记录无法核实", StringComparison.Ordinal)), "the forged notice is dropped");

        Assert.Equal(["700"], Combatlog.CombatlogsArray.Select(l => l.FinishTime));
        // Still 500, because the status is Fighting although the log is already listed and
        // uploaded.
        Assert.Equal(500, _player.Gold);

        GameManager.UpdateGameStatus(GameStatus.Build);
        _bench.PumpUntil(() => _player.Gold != 500, "the deduction on entering build status");
        // 500 less the 80 of log 700. Had the forged 5000 been counted, the result would differ.
        Assert.Equal(420, _player.Gold);
        Assert.True(Combatlog.CombatlogsArray[0].DeductedEnd);
    }
}
