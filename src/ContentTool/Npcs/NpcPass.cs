using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentTool.Build;
using Engine.Platform;
using Verdaunt.Serializable;

namespace ContentTool.Npcs;

/// <summary>
/// Writes the computer opponents into the play seed (backend/npcs.json): per opponent an account
/// of role npc without a password, a game record made from a new record with the plain level,
/// experience, gold, avatar, its towers in the inventory and its defence layout, and a new
/// extended record. The records are written by the game's own JSON mapper, so the client reads
/// exactly what it would have written.
/// </summary>
public sealed class NpcPass : IContentPass
{
    public const string FileName = "npcs.json";

    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string Name => "npcs";

    public void Run(ContentContext context)
    {
        var npcs = context.Get<NpcSource>().Records;
        if (npcs.Count == 0)
        {
            return;
        }

        // A new record looks at the world's logged-in player; a private world has none.
        using var world = new HeadlessHost();
        var accounts = new JsonArray();
        var games = new JsonArray();
        var extended = new JsonArray();
        var newExtended = JsonNode.Parse(new EasyJson(new UserGameInfo()).JsonString)!;
        foreach (var (_, npc) in npcs)
        {
            accounts.Add(new JsonObject { ["id"] = npc.Id, ["playername"] = npc.Name, ["role"] = "npc", ["login_count"] = 0 });
            games.Add(new JsonObject
            {
                ["account_id"] = npc.Id,
                ["json"] = GameRecord(npc),
                ["level"] = npc.Level,
                ["exp"] = "0",
                ["headicon"] = npc.HeadIcon,
                ["has_layout"] = 1,
            });
            extended.Add(new JsonObject { ["account_id"] = npc.Id, ["json"] = newExtended.DeepClone() });
        }

        var seed = new JsonObject { ["accounts"] = accounts, ["game_records"] = games, ["ext_records"] = extended };
        context.Output.WriteBackend(FileName, JsonSerializer.SerializeToUtf8Bytes(seed, Options));
    }

    /// <summary>The opponent's game record: every key of a new record, with its own values in the plain copies (inside a world).</summary>
    public static JsonObject GameRecord(Npc npc)
    {
        var record = JsonNode.Parse(new EasyJson(new GameInfo(false)).JsonString)!.AsObject();
        var towers = npc.Towers.Select(t => Tower(t, npc.TowerLevel)).ToList();
        var layout = new TowersGroup { playerLevel = npc.Level, currentFights = towers };
        record["gamelevel"] = Text(npc.Level);
        record["exp"] = "0";
        record["gold"] = Text(npc.Gold);
        record["headicon"] = npc.HeadIcon;
        record["item"] = new EasyJson(towers).JsonString;
        record["tgroup"] = new EasyJson(layout).JsonString;
        return record;
    }

    // Count and level in plain decimal text, which the client reads as they stand.
    private static Item Tower(NpcTower tower, int level) => new()
    {
        ItemID = tower.Card, secCount = "1", secLevel = Text(level), Timer = 0L, index = tower.Index,
    };

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
