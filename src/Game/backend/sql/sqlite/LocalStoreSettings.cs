using System.Security.Cryptography;
using Engine.Scene;
using Engine.Settings;

namespace Vrdx.Data.Sqlite;

/// <summary>
/// The store key and the cache-file seed. Each comes from its setting; when a setting is empty the
/// value made at the first run is read from a key file that only the user can read. Neither value
/// ever reaches a log.
/// </summary>
public static class LocalStoreSettings
{
    /// <summary>The key file, in the persistent data folder.</summary>
    internal const string KeyFileName = "localstore.keys";

    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789";
    private const int KeyLength = 15;
    private const int SeedLength = 21;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The store key (QUORVANE_LOCALSTORE_KEY); empty: made at the first run and kept in the key file.</summary>
    public static readonly SettingDefinition<string> StoreKey = new(
        "LocalStore.Key", "", "Key of the enciphered local chat store (ASCII, up to 32 characters); empty: made at first run and kept in the user-only key file.", secret: true);

    /// <summary>The seed of the cache-file name (QUORVANE_LOCALSTORE_SEED); empty: made at the first run and kept in the key file.</summary>
    public static readonly SettingDefinition<string> FileSeed = new(
        "LocalStore.Seed", "", "Seed of the local chat store's cache-file name; empty: made at first run and kept in the user-only key file.", secret: true);

    /// <summary>The key and seed in force for the current world.</summary>
    /// <exception cref="InvalidOperationException">The key setting holds characters outside ASCII.</exception>
    internal static (string Key, string Seed) Resolve(World world)
    {
        var key = world.Configuration.Get(StoreKey);
        var seed = world.Configuration.Get(FileSeed);
        if (key.Length > 0 && key.Any(c => c > 127))
        {
            throw new InvalidOperationException($"The setting {StoreKey.Name} must hold ASCII characters only.");
        }

        if (key.Length > 0 && seed.Length > 0)
        {
            return (key, seed);
        }

        var file = Path.Combine(world.Application.PersistentDataPath, KeyFileName);
        var (storedKey, storedSeed) = Read(world, file);
        if (storedKey is null || storedSeed is null)
        {
            storedKey ??= RandomNumberGenerator.GetString(Alphabet, KeyLength);
            storedSeed ??= RandomNumberGenerator.GetString(Alphabet, SeedLength);
            Write(file, storedKey, storedSeed);
            world.Log.Info($"本地数据库的密钥文件已生成：{file}");
        }
        return (key.Length > 0 ? key : storedKey, seed.Length > 0 ? seed : storedSeed);
    }

    private static (string? Key, string? Seed) Read(World world, string file)
    {
        if (!File.Exists(file))
        {
            return (null, null);
        }

        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(file) & ~OwnerOnly) != 0)
        {
            File.SetUnixFileMode(file, OwnerOnly);
            world.Log.Warning($"本地数据库的密钥文件可被他人读取，已改为仅用户可读：{file}");
        }
        string? key = null, seed = null;
        foreach (var line in File.ReadAllLines(file))
        {
            var at = line.IndexOf('=');
            if (at <= 0)
            {
                continue;
            }

            var value = line[(at + 1)..].Trim();
            if (value.Length == 0 || value.Any(c => !Alphabet.Contains(c)))
            {
                continue;
            }

            switch (line[..at].Trim())
            {
                case "key":
                    key = value;
                    break;
                case "seed":
                    seed = value;
                    break;
            }
        }
        if (key is null || seed is null)
        {
            // A damaged key file is kept beside the new one: it may still open an older cache.
            var stamp = file + "." + world.Clock.WallClock.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var aside = stamp + ".damaged";
            for (var n = 2; File.Exists(aside); n++)
            {
                aside = $"{stamp}-{n}.damaged";
            }

            File.Move(file, aside, overwrite: false);
            world.Log.Warning($"本地数据库的密钥文件无法读取，已移到{aside}，将生成新的密钥");
            return (null, null);
        }
        return (key, seed);
    }

    private static void Write(string file, string key, string seed)
    {
        var folder = Path.GetDirectoryName(file)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{KeyFileName}.{Guid.NewGuid():N}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write($"key={key}\nseed={seed}\n");
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temp, OwnerOnly);
            }

            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }
}
