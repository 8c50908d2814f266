/*
 * Keeps named secrets as files in one folder and rechecks folder and file on each lookup, so
 * nothing about them is cached between calls. Find tests the folder first, then the file's kind,
 * owner and mode, and reads its bytes only when these pass. Put readies the folder, writes a
 * temporary file there and renames it over the old secret. Ownership and kind come from FileOwner,
 * which looks at a link itself instead of its target.
 */
using System.Security.Cryptography;

namespace Engine.Platform.Secrets;

/// <summary>
/// The desktop's store of secrets: one file per secret in a folder of its own (mode 0700), each file
/// created with mode 0600. A file is trusted only when it is a regular file (not a link), owned by
/// this user, readable by nobody else, and of a sensible size; anything else is reported as
/// untrusted and left alone until it is replaced.
/// </summary>
public sealed class FileSecureStore : ISecureStore
{
    /// <summary>
    /// Put and Find share this limit, so a secret that Put accepts is not later refused by Find for
    /// its size.
    /// </summary>
    public const int MaxSecretBytes = 4096;
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode SecretFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Mask for octal 077: a mode of 0640 leaves 0040 and is refused, while 0600 leaves 0 and
    /// passes.
    /// </summary>
    private const UnixFileMode OthersBits = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    public FileSecureStore(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The folder holding the secret files.</summary>
    public string Folder { get; }

    /// <summary>"$XDG_CONFIG_HOME/quorvane/keys", else "~/.config/quorvane/keys".</summary>
    public static string DefaultFolder()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(config, "quorvane", "keys");
    }

    public SecretLookup Find(string name)
    {
        SecretNames.Check(name);
        if (FolderProblem() is { } folderProblem)
        {
            // FolderProblem also answers for an absent folder, so this separates the cases: with
            // no directory at the path the secret is merely Missing, while a directory that failed
            // a check gives Untrusted with the reason.
            return Directory.Exists(Folder) ? new SecretLookup(SecretState.Untrusted, null, folderProblem) : new SecretLookup(SecretState.Missing, null);
        }

        var path = PathOf(name);
        if (FileOwner.Of(path) is not { } entry)
        {
            return new SecretLookup(SecretState.Missing, null);
        }

        if (!entry.IsRegularFile)
        {
            return Untrusted(name, "is not a regular file");
        }

        if (entry.Owner != FileOwner.EffectiveUser)
        {
            return Untrusted(name, "belongs to another user");
        }

        if ((File.GetUnixFileMode(path) & OthersBits) != 0)
        {
            return Untrusted(name, "can be read or written by other users");
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            // Put refuses an empty secret, so a file of 0 bytes is not one it completed; 1 to 4096
            // bytes pass.
            return bytes.Length is 0 or > MaxSecretBytes ? Untrusted(name, $"has an unexpected size ({bytes.Length} bytes)") : new SecretLookup(SecretState.Found, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Untrusted(name, "cannot be read: " + e.Message);
        }
    }

    public void Put(string name, ReadOnlySpan<byte> secret)
    {
        SecretNames.Check(name);
        if (secret.Length is 0 or > MaxSecretBytes)
        {
            throw new ArgumentException($"A secret has 1 to {MaxSecretBytes} bytes.", nameof(secret));
        }

        EnsureFolder();
        var path = PathOf(name);
        // The temporary file sits in the same folder so that the move is a rename within one file
        // system. Six random bytes give 12 hex digits, and CreateNew fails instead of reusing an
        // existing entry.
        var temp = Path.Combine(Folder, $".{name}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = SecretFileMode };
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(secret);
                // The bytes must reach the disk before the rename, or a crash could leave the
                // secret's name on incomplete content.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            // After a successful move the temporary name is gone; this only cleans up when writing
            // or moving failed.
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    public void Delete(string name)
    {
        SecretNames.Check(name);
        var path = PathOf(name);
        // Makes deleting an absent secret a no-op even when the folder is missing, where
        // File.Delete would throw.
        if (FileOwner.Of(path) is not null)
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Path.Combine would drop Folder for a rooted name, so callers run SecretNames.Check first.
    /// </summary>
    private string PathOf(string name) => Path.Combine(Folder, name);

    private SecretLookup Untrusted(string name, string reason) => new(SecretState.Untrusted, null, $"The key file '{PathOf(name)}' {reason}.");

    // Null when the folder is there, ours and closed to others.
    private string? FolderProblem()
    {
        if (FileOwner.Of(Folder) is not { } entry)
        {
            return "missing";
        }

        if (!entry.IsDirectory)
        {
            return $"The key folder '{Folder}' is not a folder.";
        }

        if (entry.Owner != FileOwner.EffectiveUser)
        {
            return $"The key folder '{Folder}' belongs to another user.";
        }

        return (File.GetUnixFileMode(Folder) & OthersBits) != 0 ? $"The key folder '{Folder}' is open to other users." : null;
    }

    private void EnsureFolder()
    {
        if (FileOwner.Of(Folder) is null)
        {
            Directory.CreateDirectory(Folder, FolderMode);
            // The mode given at creation is cut by the umask; this is the one we want.
            File.SetUnixFileMode(Folder, FolderMode);
            return;
        }

        if (FileOwner.Of(Folder) is not { IsDirectory: true } entry || entry.Owner != FileOwner.EffectiveUser)
        {
            throw new IOException($"The key folder '{Folder}' is not a folder of this user; no secret is kept there.");
        }

        // Narrows an existing folder, for example from 0755 to 0700; otherwise Find would refuse
        // the secret that Put is about to store.
        File.SetUnixFileMode(Folder, FolderMode);
    }
}
