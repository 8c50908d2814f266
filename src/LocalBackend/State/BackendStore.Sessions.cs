using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LocalBackend.State;

/// <summary>One login's session: its account, device id, times and state.</summary>
public sealed record SessionRow(string AccountId, string Mac, DateTimeOffset Created, DateTimeOffset LastUsed, bool Ended, bool Restricted);

public sealed partial class BackendStore
{
    /// <summary>A session unused this long has expired.</summary>
    public static readonly TimeSpan SessionIdle = TimeSpan.FromHours(24);

    /// <summary>Starts a session and returns its token (128 random bits, base64url); only the token's hash is stored.</summary>
    public Task<string> CreateSessionAsync(string accountId, string mac, bool restricted)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(16)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return Writing((db, tx) =>
        {
            Execute(db, "INSERT INTO sessions (token_hash, account_id, mac, created, last_used, restricted) VALUES ($h, $a, $m, $now, $now, $r);",
                ("$h", TokenHash(token)), ("$a", accountId), ("$m", mac), ("$now", Now()), ("$r", restricted ? 1 : 0));
            return token;
        });
    }

    /// <summary>The session of a token, or null when none has it.</summary>
    public SessionRow? FindSession(string token)
    {
        using var db = Open();
        using var command = Command(db, "SELECT account_id, mac, created, last_used, ended, restricted FROM sessions WHERE token_hash = $h;",
            ("$h", TokenHash(token)));
        using var r = command.ExecuteReader();
        return r.Read()
            ? new SessionRow(r.GetString(0), r.GetString(1), Instant(r.GetString(2)), Instant(r.GetString(3)), r.GetInt64(4) == 1, r.GetInt64(5) == 1)
            : null;
    }

    /// <summary>True while the session exists, is not ended and was used within <see cref="SessionIdle"/>.</summary>
    public bool IsLive(SessionRow session) => !session.Ended && _clock.GetUtcNow() - session.LastUsed < SessionIdle;

    public Task TouchSessionAsync(string token) => Writing((db, tx) =>
    {
        Execute(db, "UPDATE sessions SET last_used = $now WHERE token_hash = $h;", ("$h", TokenHash(token)), ("$now", Now()));
        return 0;
    });

    /// <summary>Ends every session of the account (the control surface); their next heartbeat answers "9902".</summary>
    public Task<int> EndSessionsAsync(string accountId) => Writing((db, tx) =>
    {
        using var command = Command(db, "UPDATE sessions SET ended = 1 WHERE account_id = $a;", ("$a", accountId));
        return command.ExecuteNonQuery();
    });

    /// <summary>An instant in the stand-in's local time.</summary>
    public DateTime LocalTimeOf(DateTimeOffset at) => TimeZoneInfo.ConvertTime(at, _clock.LocalTimeZone).DateTime;

    private static string TokenHash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static DateTimeOffset Instant(string stored) =>
        DateTimeOffset.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at) ? at : DateTimeOffset.MinValue;
}
