using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalBackend.State;

public sealed partial class BackendStore
{
    /// <summary>How recent a heartbeat must be for a player to count as online for a raid.</summary>
    public static readonly TimeSpan RaidOnlineWindow = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The players an NPC may raid now: online (a heartbeat within <see cref="RaidOnlineWindow"/>), with a
    /// defence layout, and not raided by an NPC within <paramref name="interval"/>.
    /// </summary>
    public IReadOnlyList<string> RaidTargets(TimeSpan interval)
    {
        var now = _clock.GetUtcNow();
        using var db = Open();
        using var command = Command(db, """
            SELECT a.id FROM accounts a JOIN game_records g ON g.account_id = a.id
            WHERE a.role = 'player' AND g.has_layout = 1 AND a.last_seen >= $online
              AND NOT EXISTS (SELECT 1 FROM defence_logs d JOIN accounts n ON n.id = d.attacker_id
                              WHERE d.defender_id = a.id AND n.role = 'npc' AND d.created >= $since)
            ORDER BY a.id;
            """,
            ("$online", (now - RaidOnlineWindow).ToString("O", CultureInfo.InvariantCulture)),
            ("$since", (now - interval).ToString("O", CultureInfo.InvariantCulture)));
        using var reader = command.ExecuteReader();
        var ids = new List<string>();
        while (reader.Read())
        {
            ids.Add(reader.GetString(0));
        }

        return ids;
    }

    /// <summary>
    /// An NPC attacks the player's layout now: a new defence log by the id rule (time in local ticks), won
    /// three times in five with small losses of gold, experience and composite; null when there is no NPC.
    /// </summary>
    public async Task<JsonObject?> NpcRaidAsync(string defenderId, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var npcs = new List<(string Id, string Name, string Icon)>();
        using (var db = Open())
        using (var command = Command(db, """
            SELECT a.id, a.playername, COALESCE(g.headicon, '') FROM accounts a LEFT JOIN game_records g ON g.account_id = a.id
            WHERE a.role = 'npc' ORDER BY a.id;
            """))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                npcs.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
            }
        }

        if (npcs.Count == 0)
        {
            return null;
        }

        var (id, name, icon) = npcs[random.Next(npcs.Count)];
        var now = _clock.GetUtcNow();
        var ticks = TimeZoneInfo.ConvertTime(now, _clock.LocalTimeZone).DateTime.Ticks;
        var time = ticks.ToString(CultureInfo.InvariantCulture);
        var victory = random.Next(5) < 3;
        var combatlogId = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes($"{id}_{defenderId}_{time}")));
        var log = new JsonObject
        {
            ["id"] = defenderId, ["combatlogid"] = combatlogId, ["attackerid"] = id, ["attackername"] = name,
            ["attackerheadicon"] = icon.Length > 0 ? icon : "HeadIcon001", ["time"] = time,
            ["lostcomposite"] = victory ? random.Next(1, 4) : 0, ["lostexp"] = victory ? random.Next(1, 11) : 0,
            ["lostgold"] = victory ? random.Next(20, 121) : 0, ["lostitems"] = "[]", ["cards"] = "[]", ["logs"] = "",
            ["revengeend"] = false, ["deductedend"] = false, ["victory"] = victory, ["newmsg"] = true, ["operatedata"] = "[]", ["reservedata"] = "",
        };
        await InsertDefenceLogAsync(combatlogId, defenderId, id, ticks, log).ConfigureAwait(false);
        return log;
    }
}
