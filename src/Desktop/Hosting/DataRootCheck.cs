using Engine.Settings;

namespace Desktop.Hosting;

/// <summary>Makes sure the per-user data root can be written before anything is stored there.</summary>
internal static class DataRootCheck
{
    /// <exception cref="InvalidDataException">The folder cannot be made or written; the message says what to do.</exception>
    public static void RequireWritable(string root)
    {
        var probe = Path.Combine(root, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(root);
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(
                $"the data folder '{root}' cannot be written ({e.Message.TrimEnd('.')}); set {EngineSettings.DataRoot.Name} ({EngineSettings.DataRoot.EnvironmentVariable}) to a folder you can write, or fix its permissions.");
        }
    }
}
