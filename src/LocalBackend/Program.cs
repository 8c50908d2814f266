/*
 * Takes the process from settings to a running host in a fixed order: load the settings, probe the
 * database folder, start the host, announce its address, wait for shutdown. The failures caught on
 * the way go to standard error as one message and end with exit code 2, while a normal shutdown
 * returns 0. Standard output gets the LISTENING line, which keeps it apart from the messages for a
 * script that reads it.
 */
using LocalBackend.Hosting;

namespace LocalBackend;

public static class Program
{
    public static async Task<int> Main()
    {
        BackendOptions options;
        // Stays null until Load returns, so the filter of the first catch knows whether there are
        // settings to ask for the source of the bad value.
        SharedSettings? settings = null;
        try
        {
            settings = SharedSettings.Load();
            // The data root variable is read directly because Get("App.DataRoot") looks for
            // QUORVANE_APP_DATAROOT instead; an empty variable counts as unset.
            options = BackendOptions.FromSettings(settings.Get).WithPlayFolders(
                Environment.GetEnvironmentVariable("QUORVANE_DATA_ROOT") is { Length: > 0 } root ? root : settings.Get("App.DataRoot"));
        }
        catch (BadSettingException e) when (settings is not null)
        {
            Console.Error.WriteLine($"LocalBackend cannot start: {e.Message} It comes from {settings.SourceOf(e.Setting)}; correct it there, or remove it for the default.");
            return 2;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException)
        {
            Console.Error.WriteLine($"LocalBackend cannot start: {e.Message}");
            return 2;
        }

        if (options.DatabasePath is { } database && UnwritableFolder(Path.GetDirectoryName(database)!) is { } problem)
        {
            Console.Error.WriteLine($"LocalBackend cannot start: the folder of its database cannot be written ({problem}); " +
                $"set {BackendOptions.DatabaseName} or App.DataRoot (QUORVANE_DATA_ROOT) to a folder you can write, or fix its permissions.");
            return 2;
        }

        LocalBackendHost host;
        try
        {
            host = await StartAsync(options, settings);
        }
        catch (Seeds.SeedException e)
        {
            Console.Error.WriteLine($"LocalBackend cannot load its seed: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            // A taken port surfaces as an address-in-use error, an address the system cannot bind as a socket error.
            Console.Error.WriteLine($"LocalBackend cannot start: {StartFailure(options, settings, e)}");
            return 2;
        }

        // Ties the host to this scope, so it is disposed when Main leaves, also when writing the
        // listen file throws.
        await using var running = host;
        var line = $"LISTENING {host.BaseAddress.ToString().TrimEnd('/')}";
        if (options.ListenFile is { } file)
        {
            // Written whole and then moved, so a script polling for the file never reads half a line;
            // written before the announcement, so whoever reads the line finds the file already there.
            var temp = file + ".tmp";
            await File.WriteAllTextAsync(temp, line + "\n");
            File.Move(temp, file, overwrite: true);
        }

        Console.WriteLine(line);

        await host.WaitForShutdownAsync();
        return 0;
    }

    // The default port gives way to a free one when it is taken; a port that was asked for does not.
    private static async Task<LocalBackendHost> StartAsync(BackendOptions options, SharedSettings settings)
    {
        try
        {
            return await LocalBackendHost.StartAsync(options);
        }
        catch (IOException e) when (InUse(e) && settings.Get(BackendOptions.PortName) is null && options.Port == BackendOptions.DefaultPort)
        {
            Console.Error.WriteLine($"Port {options.Port} is taken; the LocalBackend takes a free one.");
            // Port 0 lets the system choose. This second attempt is outside the try, so its
            // failure reaches the catches in Main.
            return await LocalBackendHost.StartAsync(options with { Port = 0 });
        }
    }

    /// <summary>
    /// Returns null when the folder can be written, else the reason. It tries a real write,
    /// creating the folder if absent; the process id in the probe's name keeps two starting
    /// instances from deleting each other's file.
    /// </summary>
    private static string? UnwritableFolder(string folder)
    {
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>
    /// The server may throw the address-in-use error itself or wrap it in an IOException, so both
    /// levels are checked.
    /// </summary>
    private static bool InUse(Exception e) =>
        e is Microsoft.AspNetCore.Connections.AddressInUseException || e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException;

    private static string StartFailure(BackendOptions options, SharedSettings settings, Exception e)
    {
        // An IPv6 address needs brackets to stay apart from the port: ::1 with port 80 reads
        // [::1]:80.
        var at = options.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{options.Address}]" : options.Address.ToString();
        return InUse(e)
            ? $"port {options.Port} on {at} is in use (asked for by {settings.SourceOf(BackendOptions.PortName)}); stop what holds it, or set {BackendOptions.PortName} to another port (0 picks a free one)."
            : $"cannot listen on {at}:{options.Port}: {e.Message}";
    }
}
