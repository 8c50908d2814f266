using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LocalBackend.State;

/// <summary>
/// The stand-in social platform: one account per platform and nickname, made on first use, with a secret
/// that only its first authorisation hands out; one-time login codes bought with that secret. Secrets and
/// codes are kept as SHA-256 hashes (both are 128 or more random bits).
/// </summary>
public sealed partial class BackendStore
{
    /// <summary>How long a login code stays usable.</summary>
    public static readonly TimeSpan PlatformCodeLife = TimeSpan.FromMinutes(5);

    private const string PlatformSchema = """
        CREATE TABLE IF NOT EXISTS platform_accounts (
            openid TEXT PRIMARY KEY, platform TEXT NOT NULL, nickname TEXT NOT NULL, secret_hash TEXT NOT NULL, created TEXT NOT NULL,
            UNIQUE (platform, nickname));
        CREATE TABLE IF NOT EXISTS platform_codes (
            code_hash TEXT PRIMARY KEY, openid TEXT NOT NULL, expires TEXT NOT NULL, used INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS articles (json TEXT NOT NULL);
        """;

    /// <summary>What an authorisation answers: the open id, the nickname, and the secret the first time only.</summary>
    public sealed record PlatformAuthorization(string OpenId, string Nickname, string? Secret);

    /// <summary>The platform account of <paramref name="nickname"/> on <paramref name="platform"/> ("wechat" or "qq"), made when there is none.</summary>
    public PlatformAuthorization AuthorizePlatform(string platform, string nickname)
    {
        lock (_platformLock)
        {
            using var db = Open();
            using (var find = Command(db, "SELECT openid FROM platform_accounts WHERE platform = $p AND nickname = $n;", ("$p", platform), ("$n", nickname)))
            {
                if (find.ExecuteScalar() is string known)
                {
                    return new PlatformAuthorization(known, nickname, null);
                }
            }

            var openId = (platform == "qq" ? "qq" : "wx") + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
            var secret = Base64Url(RandomNumberGenerator.GetBytes(32));
            Execute(db, "INSERT INTO platform_accounts (openid, platform, nickname, secret_hash, created) VALUES ($o, $p, $n, $s, $now);",
                ("$o", openId), ("$p", platform), ("$n", nickname), ("$s", Sha256(secret)), ("$now", Now()));
            return new PlatformAuthorization(openId, nickname, secret);
        }
    }

    /// <summary>A new one-time code for <paramref name="openId"/> when <paramref name="secret"/> is its account's; null otherwise.</summary>
    public string? IssuePlatformCode(string platform, string openId, string secret)
    {
        using var db = Open();
        using (var find = Command(db, "SELECT secret_hash FROM platform_accounts WHERE openid = $o AND platform = $p;", ("$o", openId), ("$p", platform)))
        {
            if (find.ExecuteScalar() is not string stored
                || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(stored), Encoding.ASCII.GetBytes(Sha256(secret))))
            {
                return null;
            }
        }

        return AddPlatformCode(db, openId);
    }

    /// <summary>A one-time code for any open id, without the secret (a test ability).</summary>
    public string IssuePlatformCodeForTest(string openId)
    {
        using var db = Open();
        return AddPlatformCode(db, openId);
    }

    /// <summary>Uses up <paramref name="code"/> when it is an unused, unexpired code of <paramref name="openId"/>; false otherwise.</summary>
    public bool UsePlatformCode(string openId, string? code)
    {
        if (string.IsNullOrEmpty(code) || code.Length > 128)
        {
            return false;
        }

        lock (_platformLock)
        {
            using var db = Open();
            using var update = Command(db, "UPDATE platform_codes SET used = 1 WHERE code_hash = $h AND openid = $o AND used = 0 AND expires > $now;",
                ("$h", Sha256(code)), ("$o", openId), ("$now", Now()));
            return update.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>The JSON of the share article: the first seeded row, or null.</summary>
    public string? ArticleJson()
    {
        using var db = Open();
        using var command = Command(db, "SELECT json FROM articles ORDER BY rowid LIMIT 1;");
        return command.ExecuteScalar() as string;
    }

    private readonly Lock _platformLock = new();

    private string AddPlatformCode(Microsoft.Data.Sqlite.SqliteConnection db, string openId)
    {
        var code = Base64Url(RandomNumberGenerator.GetBytes(16));
        var expires = _clock.GetUtcNow().Add(PlatformCodeLife).ToString("O", CultureInfo.InvariantCulture);
        Execute(db, "INSERT INTO platform_codes (code_hash, openid, expires) VALUES ($h, $o, $e);", ("$h", Sha256(code)), ("$o", openId), ("$e", expires));
        return code;
    }

    private static string Sha256(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
