namespace Engine.Logging;

/// <summary>Writes entries to standard error, one line each (plus the stack for exceptions).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The lowest level written; lower ones are dropped.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <inheritdoc/>
    public void Write(LogEntry entry)
    {
        if (entry.Level >= MinimumLevel)
        {
            Console.Error.WriteLine(entry.ToString());
        }
    }
}
