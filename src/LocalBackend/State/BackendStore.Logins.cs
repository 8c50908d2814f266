using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LocalBackend.State;

public sealed partial class BackendStore
{
    private const string AccountSelect = """
        SELECT id, username, playername, platformid, mac, login_count, source, role, version, realname_masked, idnumber_masked,
            confirm, recordtime, day_online, month_online, created, updated, last_login, logout_time, password_hash IS NOT NULL
        FROM accounts
        """;

    /// <summary>The account of that exact (case-sensitive) login name, or null.</summary>
    public AccountRow? FindByUsername(string username) => One(AccountSelect + " WHERE username = $v;", username);

    /// <summary>The account bound to that platform id, or null.</summary>
    public AccountRow? FindByPlatformId(string platformid) => One(AccountSelect + " WHERE platformid = $v;", platformid);

    public AccountRow? FindAccount(string id) => One(AccountSelect + " WHERE id = $v;", id);

    /// <summary>True when the password fits the account's stored hash (false for an account without one).</summary>
    public bool PasswordFits(string id, string password)
    {
        using var db = Open();
        using var command = Command(db, "SELECT password_hash FROM accounts WHERE id = $id;", ("$id", id));
        return Passwords.Verify(password, command.ExecuteScalar() as string);
    }

    /// <summary>
    /// Creates an account with the next free id; null when the login name or the platform id is
    /// taken. The password is stored only as its hash; null leaves the login disabled.
    /// </summary>
    public Task<AccountRow?> RegisterAsync(string? username, string? password, string playername, string source, string? platformid = null,
        string email = "", string phone = "", string version = "", string role = "player")
    {
        var hash = password is null ? null : Passwords.Hash(password);
        return Writing((db, tx) =>
        {
            using (var next = Command(db, "SELECT COALESCE(MAX(CAST(id AS INTEGER)), 100000) FROM accounts;"))
            {
                var id = Math.Max(100001, Convert.ToInt64(next.ExecuteScalar(), CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
                try
                {
                    Execute(db, """
                        INSERT INTO accounts (id, username, password_hash, playername, platformid, source, role, email, phone, version, created, updated)
                        VALUES ($id, $username, $hash, $playername, $platformid, $source, $role, $email, $phone, $version, $now, $now);
                        """,
                        ("$id", id), ("$username", username), ("$hash", hash), ("$playername", playername), ("$platformid", platformid),
                        ("$source", source), ("$role", role), ("$email", email), ("$phone", phone), ("$version", version), ("$now", Now()));
                }
                catch (SqliteException e) when (e.SqliteErrorCode == 19)
                {
                    return null;
                }

                return OneIn(db, AccountSelect + " WHERE id = $v;", id);
            }
        });
    }

    /// <summary>
    /// Notes a login from <paramref name="mac"/>: the returned row is the account as the reply shows
    /// it (the count of earlier logins, the previous login time, this device id); the stored count
    /// grows by one.
    /// </summary>
    public Task<AccountRow?> RecordLoginAsync(string id, string mac) => Writing((db, tx) =>
    {
        var before = OneIn(db, AccountSelect + " WHERE id = $v;", id);
        if (before is null)
        {
            return null;
        }

        Execute(db, "UPDATE accounts SET login_count = login_count + 1, mac = $mac, last_login = $now, updated = $now WHERE id = $id;",
            ("$id", id), ("$mac", mac), ("$now", Now()));
        return before with { Mac = mac };
    });

    /// <summary>Sets the account's password (stored as its hash): tests give seeded accounts their test passwords.</summary>
    public Task<bool> SetPasswordAsync(string id, string password)
    {
        var hash = Passwords.Hash(password);
        return Writing((db, tx) =>
        {
            using var command = Command(db, "UPDATE accounts SET password_hash = $h WHERE id = $id;", ("$id", id), ("$h", hash));
            return command.ExecuteNonQuery() == 1;
        });
    }

    /// <summary>Sets the display name; false for an unknown account.</summary>
    public Task<bool> RenameAsync(string id, string playername) => Writing((db, tx) =>
    {
        using var command = Command(db, "UPDATE accounts SET playername = $name, updated = $now WHERE id = $id;",
            ("$id", id), ("$name", playername), ("$now", Now()));
        return command.ExecuteNonQuery() == 1;
    });

    /// <summary>Binding outcomes: bound, the platform id belongs to another account, the account has one already, unknown account.</summary>
    public enum BindResult
    {
        Bound,
        TakenByAnother,
        AlreadyBound,
        UnknownAccount,
    }

    public Task<BindResult> BindPlatformIdAsync(string id, string platformid) => Writing((db, tx) =>
    {
        var account = OneIn(db, AccountSelect + " WHERE id = $v;", id);
        if (account is null)
        {
            return BindResult.UnknownAccount;
        }

        var owner = OneIn(db, AccountSelect + " WHERE platformid = $v;", platformid);
        if (owner is not null && owner.Id != id)
        {
            return BindResult.TakenByAnother;
        }

        if (account.Platformid is { Length: > 0 })
        {
            return BindResult.AlreadyBound;
        }

        Execute(db, "UPDATE accounts SET platformid = $p, updated = $now WHERE id = $id;", ("$id", id), ("$p", platformid), ("$now", Now()));
        return BindResult.Bound;
    });

    private AccountRow? One(string sql, string value)
    {
        using var db = Open();
        return OneIn(db, sql, value);
    }

    private static AccountRow? OneIn(SqliteConnection db, string sql, string value)
    {
        using var command = Command(db, sql, ("$v", value));
        using var r = command.ExecuteReader();
        if (!r.Read())
        {
            return null;
        }

        string Text(int i) => r.IsDBNull(i) ? "" : r.GetString(i);
        return new AccountRow
        {
            Id = r.GetString(0), Username = r.IsDBNull(1) ? null : r.GetString(1), Playername = Text(2),
            Platformid = r.IsDBNull(3) ? null : r.GetString(3), Mac = Text(4), LoginCount = r.GetInt64(5), Source = Text(6), Role = Text(7),
            Version = Text(8), RealnameMasked = Text(9), IdnumberMasked = Text(10), Confirm = Text(11), RecordTime = Text(12),
            DayOnline = r.GetInt64(13), MonthOnline = r.GetInt64(14), Created = Text(15), Updated = Text(16), LastLogin = Text(17),
            LogoutTime = Text(18), HasPassword = r.GetInt64(19) == 1,
        };
    }

    /// <summary>The local time of the stand-in's clock.</summary>
    public DateTime LocalNow() => TimeZoneInfo.ConvertTime(_clock.GetUtcNow(), _clock.LocalTimeZone).DateTime;

    /// <summary>A stored instant (ISO, UTC) as the client's local time text "yyyy/MM/dd HH:mm:ss", or "" for none.</summary>
    public string LocalText(string stored) =>
        DateTimeOffset.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
            ? TimeZoneInfo.ConvertTime(at, _clock.LocalTimeZone).ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture)
            : "";
}
