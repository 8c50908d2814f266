namespace Verdaunt;

/// <summary>The developer log that <see cref="Printf"/> writes to while printing is on.</summary>
public interface IDeveloperLog
{
    void Info(string text);

    /// <param name="context">the scene object the message is about, or null</param>
    void Warning(string text, object? context);

    void Error(string text);
}

/// <summary>Writes the developer log to standard error; the host replaces it with its own log.</summary>
public sealed class ConsoleDeveloperLog : IDeveloperLog
{
    public static readonly ConsoleDeveloperLog Shared = new();

    public void Info(string text) => Console.Error.WriteLine(text);

    public void Warning(string text, object? context) =>
        Console.Error.WriteLine(context is null ? "[warning] " + text : $"[warning] {text} ({context})");

    public void Error(string text) => Console.Error.WriteLine("[error] " + text);
}

/// <summary>Writes the developer log into a world's log, where the host's sinks take it.</summary>
public sealed class WorldDeveloperLog(Engine.Scene.World world) : IDeveloperLog
{
    public void Info(string text) => world.Log.Info(text);

    public void Warning(string text, object? context) => world.Log.Warning(text, context);

    public void Error(string text) => world.Log.Error(text);
}
