/*
 * Tests the combat log routes over HTTP against a backend that is started for each test. The list
 * route is read to see the marks of a log, the insert route adds or updates one log, and the batch
 * route updates several. Throughout, the tests check who may touch a log and that marks only move
 * one way: newmsg from true to false, revengeend and deductedend from false to true. After
 * writing, a test reads the list again, since reply codes alone do not show what was stored.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Game.Tests.app.account;

namespace Game.Tests.battle.logs;

public sealed class CombatRouteTests : IAsyncLifetime
{
    /// <summary>
    /// Logs that account 100101 is expected to have from the start. The first two are its own
    /// defences, of which only this one is still new; in AttackLog it was the attacker, so it may
    /// read that log but not change its marks.
    /// </summary>
    private const string NewLog = "2634e4d31c85d099c9a3795a8ce99cde";
    private const string SeenLog = "ee0c8a761665b2237b669aebd8eaefce";
    private const string AttackLog = "8edbfb2c2b646957e642468ead35eaee";
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private AccountBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await AccountBackend.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// Lower-case hex matters, because log ids are compared as text.
    /// </summary>
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Builds a complete log of 18 keys, the count the list test expects. Unless an id is given, it
    /// is the MD5 of attacker, defender and time joined by underscores; passing another id breaks
    /// that rule deliberately.
    /// </summary>
    private static JsonObject Log(string defender, string attacker, string time, int gold = 5, int exp = 1, int composite = 1, string? id = null) => new()
    {
        ["id"] = defender, ["combatlogid"] = id ?? Md5($"{attacker}_{defender}_{time}"), ["attackerid"] = attacker, ["attackername"] = "对手",
        ["attackerheadicon"] = "", ["time"] = time, ["lostcomposite"] = composite, ["lostexp"] = exp, ["lostgold"] = gold, ["lostitems"] = "[]",
        ["cards"] = "[]", ["logs"] = "", ["revengeend"] = false, ["deductedend"] = false, ["victory"] = true, ["newmsg"] = true,
        ["operatedata"] = "[]", ["reservedata"] = "",
    };

    /// <summary>
    /// Reduces a list reply to the id and the three marks. It needs msg to be an array, so it suits
    /// successful list replies only.
    /// </summary>
    private static IEnumerable<(string Id, bool New, bool Revenge, bool Deducted)> Marks(JsonObject reply) =>
        reply["msg"]!.AsArray().Select(l => (l!["combatlogid"]!.GetValue<string>(), l["newmsg"]!.GetValue<bool>(), l["revengeend"]!.GetValue<bool>(), l["deductedend"]!.GetValue<bool>()));

    /// <summary>
    /// The batch route takes a bare JSON array as its body. The HTTP status is not checked; callers
    /// compare the code inside the reply.
    /// </summary>
    private static async Task<JsonObject> PostArray(HttpClient client, string path, JsonArray body)
    {
        using var content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        using var reply = await client.PostAsync(path, content);
        return (JsonObject)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
    }

    [Fact]
    public async Task The_list_holds_both_sides_of_the_own_battles_newest_first_and_the_new_mark_only_for_the_defender()
    {
        var player = await _backend.LoggedInAsync("adult01", "100101");
        var other = await _backend.LoggedInAsync("minor01", "100102");

        var own = await AccountBackend.GetAsync(player, "/tamsk/combat/getBattleInfoList?id=100101");
        var none = await AccountBackend.GetAsync(other, "/tamsk/combat/getBattleInfoList?id=100102");
        // Player 100102 asks for the logs of 100101, which is refused with -403 rather than
        // answered with an empty list.
        var foreign = await AccountBackend.GetAsync(other, "/tamsk/combat/getBattleInfoList?id=100101");

        Assert.Equal([(NewLog, true, false, true), (SeenLog, false, false, true), (AttackLog, false, false, true)], Marks(own));
        Assert.Equal(18, own["msg"]![0]!.AsObject().Count);
        Assert.Equal("[]", none["msg"]!.ToJsonString());
        Assert.Equal("-403", AccountBackend.Code(foreign));
    }

    [Fact]
    public async Task An_insert_needs_the_id_rule_and_losses_of_zero_or_more_and_moves_only_the_defenders_marks_forward()
    {
        var player = await _backend.LoggedInAsync("adult01", "100101");
        const string time = "639405000000000000";

        var wrongId = await AccountBackend.PostAsync(player, "/tamsk/combat/insert", Log("100101", "100108", time, id: Md5("x")));
        // The id is valid here, so the negative gold alone must cause the -400.
        var negative = await AccountBackend.PostAsync(player, "/tamsk/combat/insert", Log("100101", "100108", time, gold: -50));
        // Id and losses are valid, but the defender is 100106 and not the caller, which gives
        // -403.
        var other = await AccountBackend.PostAsync(player, "/tamsk/combat/insert", Log("100106", "100108", time));
        var added = await AccountBackend.PostAsync(player, "/tamsk/combat/insert", Log("100101", "100108", time));
        // Same attacker, defender and time give the same id, so this insert updates the stored log
        // instead of adding another.
        var again = Log("100101", "100108", time);
        again["deductedend"] = true;
        again["newmsg"] = false;
        var moved = await AccountBackend.PostAsync(player, "/tamsk/combat/insert", again);
        // Sends the first state again, with newmsg true and deductedend false. The reply is 0, yet
        // the list must still show false and true.
        var back = Log("100101", "100108", time);
        var stays = await AccountBackend.PostAsync(player, "/tamsk/combat/insert", back);

        Assert.Equal(["-400", "-400", "-403", "0", "0", "0"], new[] { wrongId, negative, other, added, moved, stays }.Select(AccountBackend.Code));
        var list = await AccountBackend.GetAsync(player, "/tamsk/combat/getBattleInfoList?id=100101");
        Assert.Contains((Md5($"100108_100101_{time}"), false, false, true), Marks(list));
    }

    [Fact]
    public async Task A_batch_moves_the_marks_of_the_callers_own_defences_only_and_never_back()
    {
        var player = await _backend.LoggedInAsync("adult01", "100101");
        var anonymous = _backend.Client();

        var refused = await PostArray(anonymous, "/tamsk/combat/updateforbatch", [new JsonObject { ["combatlogid"] = NewLog }]);
        // A batch that names only a log the caller did not defend is refused as a whole. In the
        // next batch the same entry, mixed with an own defence, is passed over and the reply is 0.
        var foreignOnly = await PostArray(player, "/tamsk/combat/updateforbatch", [new JsonObject { ["combatlogid"] = AttackLog, ["revengeend"] = true }]);
        var applied = await PostArray(player, "/tamsk/combat/updateforbatch",
        [
            new JsonObject { ["combatlogid"] = NewLog, ["revengeend"] = true, ["deductedend"] = false, ["newmsg"] = false, ["operatedata"] = "[]" },
            new JsonObject { ["combatlogid"] = AttackLog, ["revengeend"] = true },
            new JsonObject { ["combatlogid"] = "unknown" },
        ]);
        // Tries to take the revenge mark back. It is answered with 0 but has no effect, and the
        // empty batch that follows is accepted too.
        var backwards = await PostArray(player, "/tamsk/combat/updateforbatch", [new JsonObject { ["combatlogid"] = NewLog, ["revengeend"] = false }]);
        var empty = await PostArray(player, "/tamsk/combat/updateforbatch", []);

        Assert.Equal(["-401", "-403", "0", "0", "0"], new[] { refused, foreignOnly, applied, backwards, empty }.Select(AccountBackend.Code));
        var list = await AccountBackend.GetAsync(player, "/tamsk/combat/getBattleInfoList?id=100101");
        Assert.Equal([(NewLog, false, true, true), (SeenLog, false, false, true), (AttackLog, false, false, true)], Marks(list));
    }
}
