using System.Text.Json;
using LocalBackend.Hosting;

namespace LocalBackend;

public static class Program
{
    public static async Task<int> Main()
    {
        BackendOptions options;
        try
        {
            var settings = SharedSettings.Load();
            options = BackendOptions.FromSettings(settings).WithPlayFolders(
                Environment.GetEnvironmentVariable("QUORVANE_DATA_ROOT") is { Length: > 0 } root ? root : settings("App.DataRoot"));
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or JsonException or IOException)
        {
            Console.Error.WriteLine($"LocalBackend cannot start: {e.Message}");
            return 2;
        }

        LocalBackendHost host;
        try
        {
            host = await LocalBackendHost.StartAsync(options);
        }
        catch (Seeds.SeedException e)
        {
            Console.Error.WriteLine($"LocalBackend cannot load its seed: {e.Message}");
            return 2;
        }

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
}
