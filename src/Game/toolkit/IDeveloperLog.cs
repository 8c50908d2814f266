using Engine.Scene;

namespace Verdaunt;

/// <summary>The developer log that <see cref="Printf"/> writes to while printing is on.</summary>
public interface IDeveloperLog
{
    void Info(string text);

    /// <param name="context">the scene object the message is about, or null</param>
    void Warning(string text, object? context);

    void Error(string text);
}

/// <summary>
/// Writes the developer log into the log of the current world (<see cref="World.Current"/>), so printed lines
/// reach the same sinks as the engine's own; without a world they go to standard error.
/// </summary>
public sealed class WorldDeveloperLog : IDeveloperLog
{
    public static readonly WorldDeveloperLog Shared = new();

    public void Info(string text)
    {
        if (World.Current is { } world)
        {
            world.Log.Info(text);
        }
        else
        {
            ConsoleDeveloperLog.Shared.Info(text);
        }
    }

    public void Warning(string text, object? context)
    {
        if (World.Current is { } world)
        {
            world.Log.Warning(text, context);
        }
        else
        {
            ConsoleDeveloperLog.Shared.Warning(text, context);
        }
    }

    public void Error(string text)
    {
        if (World.Current is { } world)
        {
            world.Log.Error(text);
        }
        else
        {
            ConsoleDeveloperLog.Shared.Error(text);
        }
    }
}

/// <summary>Writes the developer log to standard error.</summary>
public sealed class ConsoleDeveloperLog : IDeveloperLog
{
    public static readonly ConsoleDeveloperLog Shared = new();

    public void Info(string text) => Console.Error.WriteLine(text);

    public void Warning(string text, object? context) =>
        Console.Error.WriteLine(context is null ? "[warning] " + text : $"[warning] {text} ({context})");

    public void Error(string text) => Console.Error.WriteLine("[error] " + text);
}
