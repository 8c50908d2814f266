using System.Security.Cryptography;
using System.Text;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>
/// Operator rights for the mail editor's endpoints: the header X-Operator-Key equal to the stand-in's operator key
/// (compared in constant time), or the session of an account whose role is operator. The key is never logged.
/// </summary>
public sealed class OperatorAccess(string? key)
{
    public const string HeaderName = "X-Operator-Key";

    private readonly byte[]? _key = key is { Length: > 0 } ? SHA256.HashData(Encoding.UTF8.GetBytes(key)) : null;

    /// <summary>True when the request carries operator rights.</summary>
    public bool Allows(HttpContext http, BackendStore store)
    {
        ArgumentNullException.ThrowIfNull(http);
        if (_key is not null && http.Request.Headers.TryGetValue(HeaderName, out var sent) && sent.Count == 1 && sent[0] is { Length: > 0 and <= 256 } text
            && CryptographicOperations.FixedTimeEquals(_key, SHA256.HashData(Encoding.UTF8.GetBytes(text))))
        {
            return true;
        }

        return Caller.Live(http, store) is var (_, session) && !session.Restricted && store.RoleOf(session.AccountId) == "operator";
    }

    /// <summary>
    /// The key to use: the configured one, else the one kept in <paramref name="keyFile"/>, else a new random key written
    /// there readable by the owner only; null without either (operator endpoints then take sessions of operators only).
    /// </summary>
    public static string? Resolve(string? configured, string? keyFile)
    {
        if (configured is { Length: > 0 })
        {
            return configured;
        }

        if (keyFile is null)
        {
            return null;
        }

        if (File.Exists(keyFile) && File.ReadAllText(keyFile).Trim() is { Length: > 0 } kept)
        {
            return kept;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(keyFile)!);
        var made = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        using (var stream = new FileStream(keyFile, new FileStreamOptions
        {
            Mode = FileMode.Create, Access = FileAccess.Write,
            UnixCreateMode = OperatingSystem.IsWindows() ? null : UnixFileMode.UserRead | UnixFileMode.UserWrite,
        }))
        {
            stream.Write(Encoding.UTF8.GetBytes(made));
        }

        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(keyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        return made;
    }
}
