/*
 * Tests the client side of combat logs against a local backend: loading the list at start-up,
 * taking in a notice of a defence, and building a log from a finished battle. Logs are made as
 * JSON and reach the client through a scripted reply, the backend's store or a direct notice.
 * Combatlog keeps its list and events in static members, so each test sets up its own player and
 * account first. Requests finish only while the bench is pumped, and the recorded requests and
 * error lines then show what the client did.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Game.Tests.backend.http;
using LocalBackend.Testing;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.battle.logs;

public sealed class CombatlogTests : IDisposable
{
    private const string Account = "200001";
    private const string Attacker = "200002";
    private readonly HttpTestBench _bench = HttpTestBench.Start();
    private readonly GameInfo _player = new();
    private readonly int _exp;

    public CombatlogTests()
    {
        SetUp.Await(_bench.Backend.Store.AddAccountAsync(Account, "device-a"));
        UserInfo.Instance = new UserInfo { id = Account, loginCount = "3" };
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [.. MessageRows.Pairs.Select(p => new ResourcesPool.Pair { guid = p.Id, realPath = p.Path })],
        });
        TextLookup.Current = new Game.Tests.ui.FakeTextLookup { Errors = { [ErrorType.Error402] = "{0}攻击了你的基地，是否前往查看？" } };
        GameInfo.Instance = _player;
        _player.Gold = 500;
        _player.Exp = 40;
        // Read back from the property instead of assuming 40, so later checks compare with what
        // GameInfo really holds.
        _exp = _player.Exp;
        // In Build status a received loss is deducted at once, without waiting for a status
        // change.
        GameManager.GameStatus = GameStatus.Build;
    }

    public void Dispose() => _bench.Dispose();

    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The id is hashed from attacker, defender and time, so two calls with the same three values
    /// describe the same log even if gold differs. The markup in the attacker's name is there for
    /// the warning text check.
    /// </summary>
    private static JsonObject Log(string defender, string time, bool isNew = true, int gold = 100, string attacker = Attacker) => new()
    {
        ["id"] = defender, ["combatlogid"] = Md5($"{attacker}_{defender}_{time}"), ["attackerid"] = attacker, ["attackername"] = "<b>对手</b>",
        ["attackerheadicon"] = "", ["time"] = time, ["lostcomposite"] = 2, ["lostexp"] = 10, ["lostgold"] = gold, ["lostitems"] = "[]",
        ["cards"] = "[]", ["logs"] = "", ["revengeend"] = false, ["deductedend"] = false, ["victory"] = true, ["newmsg"] = isNew,
        ["operatedata"] = "[\"01:05,电磁风暴\"]", ["reservedata"] = "",
    };

    /// <summary>
    /// Writes logs straight into the backend's defence_logs, past the insert route and its checks,
    /// which is how a negative loss can be stored. The time must be a whole number, since
    /// long.Parse throws on text such as "noon". DeepClone is needed because a JsonNode can have
    /// only one parent.
    /// </summary>
    private void Store(params JsonObject[] logs) => SetUp.Await(_bench.Backend.Store.InjectAsync(new JsonObject
    {
        ["defence_logs"] = new JsonArray([.. logs.Select(l => new JsonObject
        {
            ["combatlogid"] = l["combatlogid"]!.GetValue<string>(), ["defender_id"] = l["id"]!.GetValue<string>(),
            ["attacker_id"] = l["attackerid"]!.GetValue<string>(), ["time_ticks"] = long.Parse(l["time"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture),
            ["json"] = l.DeepClone(), ["newmsg"] = l["newmsg"]!.GetValue<bool>() ? 1 : 0,
        })]),
    }.ToJsonString()));

    /// <summary>
    /// Returns once the callback has run, which happens for failed lists as well; otherwise the
    /// pump would not end normally.
    /// </summary>
    private void Load()
    {
        var done = false;
        Combatlog.GetFullCombatlogs(() => done = true);
        _bench.PumpUntil(() => done, "the log list's answer");
    }

    [Fact]
    public void Start_up_holds_the_logs_newest_first_announces_the_new_ones_when_the_ui_is_ready_and_reports_them_seen_in_one_batch()
    {
        // The order is mixed on purpose, one log is already seen, and "noon" is not a number.
        // Sorting must give 900, 300, 100 and put "noon" last.
        var list = new JsonArray(Log(Account, "300", isNew: false), Log(Account, "noon"), Log(Account, "900"), Log(Account, "100"));
        // A scripted reply is used because Store could not take the log with the time "noon".
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/combat/getBattleInfoList", BodyText = new JsonObject { ["code"] = "0", ["msg"] = list }.ToJsonString() });
        var announced = new List<string>();
        Combatlog.OnNewCombatlogsUpdate += l => announced.Add(l.FinishTime!);

        Load();
        Assert.Equal(["900", "300", "100", "noon"], Combatlog.CombatlogsArray.Select(l => l.FinishTime));
        // The logs are already held, but nothing is announced until the UI_INIT_END entry is
        // invoked.
        Assert.Empty(announced);
        EntryQueueMgr.Instance.InvokeQueue(EntryType.UI_INIT_END, null);
        // The log of 300 is left out because its newmsg was false.
        Assert.Equal(["900", "100", "noon"], announced);

        _bench.PumpUntilServed("/tamsk/combat/updateforbatch");
        var batch = Assert.Single(_bench.Backend.Requests.To("/tamsk/combat/updateforbatch"));
        var body = JsonNode.Parse(batch.BodyText)!.AsArray();
        // Three of the four logs were new, and they share one request. Each entry carries just the
        // marks and operatedata, not the whole log.
        Assert.Equal(3, body.Count);
        Assert.Equal(["combatlogid", "revengeend", "deductedend", "newmsg", "operatedata"], body[0]!.AsObject().Select(p => p.Key));
        Assert.Equal((false, "[\"01:05,电磁风暴\"]"), (body[0]!["newmsg"]!.GetValue<bool>(), body[0]!["operatedata"]!.GetValue<string>()));
        // The batch reports newmsg as false, while the newest log held in memory still counts as
        // new.
        Assert.All(Combatlog.CombatlogsArray.Take(1), l => Assert.True(l.IsNewMsg));
    }

    // Reply → error lines logged; done is called in every case.
    [Theory]
    [InlineData("""{"code":"-1","msg":"none"}""", 0)]
    [InlineData("""{"code":"-2","msg":"\u5931\u8d25"}""", 1)]
    [InlineData(null, 1)]
    public void Start_up_goes_on_after_an_empty_a_failed_or_an_unsent_list(string? reply, int errors)
    {
        if (reply is null)
        {
            // Points the client at an address where nothing listens, so that sending itself fails.
            _bench.Host.World.Configuration.Override(ServerSettings.BaseUrl, _bench.ClosedAddress.ToString());
        }
        else
        {
            _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/combat/getBattleInfoList", BodyText = reply });
        }

        Load();

        Assert.Empty(Combatlog.CombatlogsArray);
        Assert.Equal(errors, _bench.Errors.Count(e => e.StartsWith("获取战斗列表失败:", StringComparison.Ordinal)));
        if (reply is not null && errors > 0)
        {
            Assert.Contains(_bench.Errors, e => e.Contains("失败", StringComparison.Ordinal) && e.Contains("-2", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_received_log_is_taken_from_the_backend_warned_and_deducted_once_listed_first_and_uploaded()
    {
        var log = Log(Account, "500");
        Store(log);
        // An older log is already listed, so the test can see that the received one is placed
        // before it.
        Combatlog.CombatlogsArray = [EasyJsonOf(Log(Account, "100", isNew: false))];
        var received = new List<Combatlog>();
        Combatlog.OnPlayerCombatlogReceive += received.Add;
        // The notice has the same id as the stored log but claims a loss of 1 instead of 100. The
        // results below show that the backend's figures are the ones used.
        var notice = EasyJsonOf(Log(Account, "500", gold: 1));

        Combatlog.AddNewCombatlog(notice);
        _bench.PumpUntilServed("/tamsk/combat/insert");
        // The same notice again, sent only after the upload was served, so that the first one has
        // been fully taken in. It must be dropped and must not deduct a second time.
        Combatlog.AddNewCombatlog(notice);
        _bench.PumpUntil(() => _bench.Errors.Any(e => e.StartsWith("收到的防守记录无法核实", StringComparison.Ordinal)), "the repeat is dropped");

        // Gold is 500 - 100 = 400, taken once. Experience loses 10 and is not expected to fall
        // below zero.
        Assert.Equal((400, Math.Max(0, _exp - 10)), (_player.Gold, _player.Exp));
        Assert.Equal(["500", "100"], Combatlog.CombatlogsArray.Select(l => l.FinishTime));
        Assert.Single(received);
        // The attacker's name shows with markup off.
        Assert.Equal("<noparse><b>对手</b></noparse>攻击了你的基地，是否前往查看？", MessageWarning.Instance!.warningText!.Text);
        var upload = JsonNode.Parse(Assert.Single(_bench.Backend.Requests.To("/tamsk/combat/insert")).BodyText)!;
        // The upload already carries the deducted mark, so the backend learns that this loss has
        // been settled.
        Assert.True(upload["deductedend"]!.GetValue<bool>());
        Assert.Equal(100, upload["lostgold"]!.GetValue<int>());
    }

    // A notice the backend cannot confirm: an unknown id, another player's defence, a negative loss.
    [Theory]
    [InlineData("unknown")]
    [InlineData("other")]
    [InlineData("negative")]
    public void A_forged_log_changes_nothing(string kind)
    {
        // "other" is a real stored log, but its defender is 200009. "negative" is stored for this
        // player with a loss of -1000, which would add gold if it were applied.
        var log = kind switch
        {
            "other" => Log("200009", "500"),
            "negative" => Log(Account, "500", gold: -1000),
            _ => Log(Account, "500"),
        };
        // The unknown log is kept out of the store, so the backend has nothing to confirm it with.
        if (kind != "unknown")
        {
            Store(log);
        }

        Combatlog.AddNewCombatlog(EasyJsonOf(log));
        // The error line marks the end of the check; only after it do unchanged values and a
        // missing upload prove anything.
        _bench.PumpUntil(() => _bench.Errors.Any(e => e.StartsWith("收到的防守记录无法核实", StringComparison.Ordinal)), "the notice is dropped");

        Assert.Equal((500, _exp), (_player.Gold, _player.Exp));
        Assert.Empty(Combatlog.CombatlogsArray);
        Assert.Empty(_bench.Backend.Requests.To("/tamsk/combat/insert"));
    }

    [Theory]
    [InlineData(true, true, 100, 12, 3, false)]
    [InlineData(true, false, 100, 12, 3, true)]
    [InlineData(false, true, 0, 0, 0, false)]
    public void A_battle_log_takes_its_id_from_attacker_defender_and_time_and_losses_only_from_a_victory(bool victory, bool online, int gold, int exp, int composite, bool deducted)
    {
        // The net time is fixed because FinishTime is its tick count as text and also goes into
        // the id.
        NetworkManager.SetNetTime(new DateTime(2027, 3, 13, 20, 0, 0));
        // Here the test player is the attacker, so the account named by the Attacker constant is
        // the defender. All four range numbers are equal, which gives fixed rewards of 100 and 12.
        var battle = new QuorvaneProject.Combat.BattleData(Attacker, "对手", "", QuorvaneProject.Combat.CombatMode.PlayerMode)
        {
            GoldReward = new RangeValue(100f, 100f, 100f, 100f),
            ExpReward = new RangeValue(12f, 12f, 12f, 12f),
            CompositeReward = new GrownParam(4f, 0f),
            ItemsRewards = [new QuorvaneProject.Data.ItemPair("Item2001", 2)],
        };
        var uses = new List<string> { "01:05,电磁风暴" };

        var log = new Combatlog(victory, online, battle, uses);

        // The attacker comes first in the hash: the player's own account, then the opponent, then
        // the time.
        Assert.Equal(Md5($"{Account}_{Attacker}_{log.FinishTime}"), log.CombatlogId);
        Assert.Equal(new DateTime(2027, 3, 13, 20, 0, 0).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), log.FinishTime);
        Assert.Equal((Attacker, Account, gold, exp, composite, deducted, true), (log.UserId, log.AttackerId, log.LostGold, log.LostExp, log.LostComposite, log.DeductedEnd, log.IsNewMsg));
        Assert.Equal(victory ? ["Item2001:2"] : [], log.LostItems.Select(i => $"{i.ItemID}:{i.ItemCount}"));
        // The log keeps the caller's list and the player's ToFightItems by reference, so a later
        // change to either one shows in the log too.
        Assert.Same(uses, log.OperateData);
        Assert.Same(_player.ToFightItems, log.EnemyCards);
    }

    /// <summary>
    /// Goes through the game's own JSON reader, so a test log is filled in from the same keys that
    /// a reply uses.
    /// </summary>
    private static Combatlog EasyJsonOf(JsonObject log) => Verdaunt.Serializable.EasyJson.ToObject<Combatlog>(log.ToJsonString())!;
}
