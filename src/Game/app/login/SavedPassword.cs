using System.Security.Cryptography;
using System.Text;
using Engine.Platform.Secrets;
using Engine.Scene;

/// <summary>
/// The saved login's password, protected: AES-256-GCM under the device secret "login", a fresh 96-bit nonce
/// per save, and the account name and device id as associated data, stored as "qv1:" and the base64 of
/// nonce, cipher text and tag. A record that will not open (key missing or replaced, changed bytes, another
/// account or device) gives no password. A text without the prefix was saved in the clear by an earlier
/// version.
/// </summary>
public static class SavedPassword
{
    public const string Prefix = "qv1:";
    public const string KeyName = "login";
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    /// <summary>How a stored password opened.</summary>
    public enum Opening
    {
        /// <summary>Protected, and it opened.</summary>
        Opened,

        /// <summary>Stored in the clear by an earlier version: usable once.</summary>
        Clear,

        /// <summary>Protected, but it does not open here.</summary>
        Unreadable,
    }

    /// <summary>The protected form of <paramref name="password"/> for <paramref name="account"/> on this device (makes the key when there is none).</summary>
    public static string Protect(string password, string account)
    {
        ArgumentNullException.ThrowIfNull(password);
        var world = World.RequireCurrent();
        var key = world.Application.Secret(KeyName);
        var nonce = RandomNumberGenerator.GetBytes(NonceBytes);
        var plain = Encoding.UTF8.GetBytes(password);
        var sealedBytes = new byte[NonceBytes + plain.Length + TagBytes];
        nonce.CopyTo(sealedBytes, 0);
        using (var aes = new AesGcm(key, TagBytes))
        {
            aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceBytes, plain.Length), sealedBytes.AsSpan(NonceBytes + plain.Length), Associated(account, world));
        }

        CryptographicOperations.ZeroMemory(plain);
        CryptographicOperations.ZeroMemory(key);
        return Prefix + Convert.ToBase64String(sealedBytes);
    }

    /// <summary>Opens a stored password (a record that does not open is a warning of the world's log, whatever the printing switch); <paramref name="password"/> is set for <see cref="Opening.Opened"/> and <see cref="Opening.Clear"/>.</summary>
    public static Opening Open(string? stored, string account, out string password)
    {
        password = "";
        stored ??= "";
        if (!stored.StartsWith(Prefix, StringComparison.Ordinal))
        {
            password = stored;
            return stored.Length > 0 ? Opening.Clear : Opening.Unreadable;
        }

        var world = World.RequireCurrent();
        var found = world.Application.SecureStore.Find(KeyName);
        if (found is not { State: SecretState.Found, Secret: { Length: Engine.Platform.Application.SecretBytes } key })
        {
            world.Log.Warning(found.Reason ?? "The key of the saved login is missing; the saved login cannot be used.");
            return Opening.Unreadable;
        }

        byte[] sealedBytes;
        try
        {
            sealedBytes = Convert.FromBase64String(stored[Prefix.Length..]);
        }
        catch (FormatException)
        {
            world.Log.Warning("The saved login is damaged and cannot be used.");
            return Opening.Unreadable;
        }

        if (sealedBytes.Length < NonceBytes + TagBytes)
        {
            world.Log.Warning("The saved login is damaged and cannot be used.");
            return Opening.Unreadable;
        }

        var length = sealedBytes.Length - NonceBytes - TagBytes;
        var plain = new byte[length];
        try
        {
            using var aes = new AesGcm(key, TagBytes);
            aes.Decrypt(sealedBytes.AsSpan(0, NonceBytes), sealedBytes.AsSpan(NonceBytes, length), sealedBytes.AsSpan(NonceBytes + length), plain,
                Associated(account, world));
            password = Encoding.UTF8.GetString(plain);
            return Opening.Opened;
        }
        catch (AuthenticationTagMismatchException)
        {
            world.Log.Warning("The saved login does not open with this device's key (changed, or saved for another account or device); it cannot be used.");
            return Opening.Unreadable;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <summary>True for a text in the protected form.</summary>
    public static bool IsProtected(string? stored) => stored?.StartsWith(Prefix, StringComparison.Ordinal) == true;

    // Length-prefixed, so that no other split of the same characters gives the same bytes.
    private static byte[] Associated(string account, World world)
    {
        var device = world.Application.DeviceId;
        return Encoding.UTF8.GetBytes($"{account.Length}:{account}|{device}");
    }
}
