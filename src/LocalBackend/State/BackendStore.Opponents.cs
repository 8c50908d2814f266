namespace LocalBackend.State;

public sealed partial class BackendStore
{
    /// <summary>One entry of the opponent search, as the client reads it.</summary>
    public sealed record OpponentRow(string Id, string DisplayName, string Exp, int Level, string HeadIcon);

    /// <summary>
    /// Opponents for a player of <paramref name="level"/>: accounts with a game record and a
    /// non-empty layout, without a ban in force, <paramref name="except"/> left out. The window
    /// starts at ±2 levels and widens by 2 until it holds 8 or every level; nearest level first,
    /// then by id; at most 20.
    /// </summary>
    public IReadOnlyList<OpponentRow> FindOpponents(int level, string? except)
    {
        var rows = new List<OpponentRow>();
        using (var db = Open())
        using (var command = Command(db, """
            SELECT a.id, a.playername, g.exp, g.level, g.headicon FROM accounts a JOIN game_records g ON g.account_id = a.id
            WHERE g.has_layout = 1 AND a.id <> $except;
            """, ("$except", except ?? "")))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                rows.Add(new OpponentRow(reader.GetString(0), reader.GetString(1), reader.GetString(2), (int)reader.GetInt64(3),
                    reader.GetString(4) is { Length: > 0 } icon ? icon : "HeadIcon001"));
            }
        }

        var open = rows.Where(r => BanInForceSince(r.Id, "") is null)
            .OrderBy(r => Math.Abs(r.Level - level)).ThenBy(r => r.Id.Length).ThenBy(r => r.Id, StringComparer.Ordinal).ToList();
        var window = 2;
        while (open.Count(r => Math.Abs(r.Level - level) <= window) < 8 && window < 99)
        {
            window += 2;
        }

        return open.Where(r => Math.Abs(r.Level - level) <= window).Take(20).ToList();
    }
}
