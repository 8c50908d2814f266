/*
 * Turns the command line into options, runs the host built from them, and maps the outcome to an
 * exit code: the host's own, 2 for bad options, or 1 for the failures caught below.
 */
using Desktop.Hosting;
using Engine.Settings;
using Engine.Text;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Help counts only as the sole argument; beside others it reaches Parse, which rejects it.
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        try
        {
            return Composition.CreateHost(options, Configuration.ForDesktop()).Run();
        }
        catch (Exception e) when (e is FontNotFoundException or InvalidDataException or ArgumentException)
        {
            Console.Error.WriteLine($"Quorvane cannot start: {e.Message}");
            return 1;
        }
    }
}
