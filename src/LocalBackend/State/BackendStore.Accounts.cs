namespace LocalBackend.State;

public sealed partial class BackendStore
{
    /// <summary>Adds an account, or sets the device id of its newest login when it exists (seeds, tests, logins).</summary>
    public Task AddAccountAsync(string id, string mac) => Writing((db, tx) =>
    {
        Execute(db, "INSERT INTO accounts (id, mac, created) VALUES ($id, $mac, $now) ON CONFLICT (id) DO UPDATE SET mac = $mac;",
            ("$id", id), ("$mac", mac), ("$now", Now()));
        return 0;
    });

    /// <summary>Notes a heartbeat; the device id of the account's newest login, or null for an unknown account.</summary>
    public Task<string?> HeartbeatAsync(string id, string version) => Writing((db, tx) =>
    {
        using var command = Command(db, "UPDATE accounts SET last_seen = $now, version = $version WHERE id = $id RETURNING mac;",
            ("$id", id), ("$version", version), ("$now", Now()));
        return command.ExecuteScalar() as string;
    });

    /// <summary>Stores the online-time record as sent; false for an unknown account.</summary>
    public Task<bool> UpdateDurationAsync(string id, string recordTime, long day, long month) => Writing((db, tx) =>
    {
        using var command = Command(db,
            "UPDATE accounts SET recordtime = $recordtime, day_online = $day, month_online = $month WHERE id = $id;",
            ("$id", id), ("$recordtime", recordTime), ("$day", day), ("$month", month));
        return command.ExecuteNonQuery() == 1;
    });

    /// <summary>The stored online-time record (record time, day, month), or null for an unknown account.</summary>
    public (string RecordTime, long Day, long Month)? GetDuration(string id)
    {
        using var db = Open();
        using var command = Command(db, "SELECT recordtime, day_online, month_online FROM accounts WHERE id = $id;", ("$id", id));
        using var row = command.ExecuteReader();
        return row.Read() ? (row.GetString(0), row.GetInt64(1), row.GetInt64(2)) : null;
    }

    /// <summary>The code version last seen in a heartbeat of the account, or null for an unknown account.</summary>
    public string? GetVersion(string id)
    {
        using var db = Open();
        using var command = Command(db, "SELECT version FROM accounts WHERE id = $id;", ("$id", id));
        return command.ExecuteScalar() as string;
    }
}
