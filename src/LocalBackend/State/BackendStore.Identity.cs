using System.Security.Cryptography;
using System.Text;

namespace LocalBackend.State;

public sealed partial class BackendStore
{
    /// <summary>A passed check stays good for the confirmation this long.</summary>
    public static readonly TimeSpan IdentityValidity = TimeSpan.FromMinutes(10);

    /// <summary>Notes an identity check of the account; only salted hashes of the name and the number are kept.</summary>
    public Task RecordIdentityCheckAsync(string accountId, string realname, string idnumber, bool passed) => Writing((db, tx) =>
    {
        var salt = InstallSalt(db);
        Execute(db, "INSERT INTO identity_checks (account_id, at, realname_hash, idnumber_hash, passed) VALUES ($a, $now, $n, $i, $p);",
            ("$a", accountId), ("$now", Now()), ("$n", Salted(salt, realname)), ("$i", Salted(salt, idnumber)), ("$p", passed ? 1 : 0));
        return 0;
    });

    /// <summary>
    /// Confirms the account with the masked name and number, when it passed a check with the same
    /// name and number within <see cref="IdentityValidity"/>; false otherwise (nothing changes).
    /// </summary>
    public Task<bool> ConfirmIdentityAsync(string accountId, string realname, string idnumber) => Writing((db, tx) =>
    {
        var salt = InstallSalt(db);
        var since = (_clock.GetUtcNow() - IdentityValidity).ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        using (var check = Command(db, """
            SELECT 1 FROM identity_checks WHERE account_id = $a AND passed = 1 AND realname_hash = $n AND idnumber_hash = $i AND at >= $since;
            """, ("$a", accountId), ("$n", Salted(salt, realname)), ("$i", Salted(salt, idnumber)), ("$since", since)))
        {
            if (check.ExecuteScalar() is null)
            {
                return false;
            }
        }

        using var update = Command(db, "UPDATE accounts SET confirm = '1', realname_masked = $n, idnumber_masked = $i, updated = $now WHERE id = $a;",
            ("$a", accountId), ("$n", IdentityMask.Name(realname)), ("$i", IdentityMask.Number(idnumber)), ("$now", Now()));
        return update.ExecuteNonQuery() == 1;
    });

    /// <summary>True when the seed lists the number as one the identity service refuses.</summary>
    public bool IsRefusedIdNumber(string idnumber)
    {
        using var db = Open();
        using var command = Command(db, "SELECT 1 FROM refused_ids WHERE idnumber = $i;", ("$i", idnumber));
        return command.ExecuteScalar() is not null;
    }

    /// <summary>The holiday table's kind of the date ("0" declared working day, "2" holiday), or null.</summary>
    public string? HolidayKind(string date)
    {
        using var db = Open();
        using var command = Command(db, "SELECT kind FROM holidays WHERE date = $d;", ("$d", date));
        return command.ExecuteScalar() as string;
    }

    // The install's own salt, made at first use and kept with the database.
    private static byte[] InstallSalt(Microsoft.Data.Sqlite.SqliteConnection db)
    {
        using (var read = Command(db, "SELECT value FROM install_secrets WHERE key = 'identity_salt';"))
        {
            if (read.ExecuteScalar() is string stored)
            {
                return Convert.FromBase64String(stored);
            }
        }

        var salt = RandomNumberGenerator.GetBytes(16);
        Execute(db, "INSERT INTO install_secrets (key, value) VALUES ('identity_salt', $v);", ("$v", Convert.ToBase64String(salt)));
        return salt;
    }

    private static string Salted(byte[] salt, string text) => Convert.ToHexStringLower(SHA256.HashData([.. salt, .. Encoding.UTF8.GetBytes(text)]));
}

/// <summary>The masked forms of identity data that the stand-in stores and replies.</summary>
public static class IdentityMask
{
    /// <summary>The first character and "*".</summary>
    public static string Name(string realname) => realname.Length == 0 ? "" : realname[..1] + "*";

    /// <summary>The number with everything but characters 6–13 (the birth date) masked.</summary>
    public static string Number(string idnumber) =>
        string.Concat(idnumber.Select((c, i) => i is >= 6 and <= 13 ? c : '*'));
}
