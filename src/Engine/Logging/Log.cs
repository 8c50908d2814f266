namespace Engine.Logging;

/// <summary>
/// The developer log of one world: information, warnings and errors, fanned out to sinks.
/// A sink that throws is skipped, so logging can never break a frame.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    /// <summary>Raised after every entry (the game's error handler hangs here).</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Adds a sink; entries written from now on reach it.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Removes a sink added earlier.</summary>
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    /// <summary>Writes a warning, optionally naming the object it is about.</summary>
    public void Warning(string message, object? context = null) => Write(new LogEntry(LogLevel.Warning, message, null, context));

    /// <summary>Writes an error, optionally with its exception.</summary>
    public void Error(string message, Exception? exception = null, object? context = null) =>
        Write(new LogEntry(LogLevel.Error, message, exception, context));

    /// <summary>Writes one entry to every sink and raises <see cref="Written"/>.</summary>
    public void Write(LogEntry entry)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A broken sink must not take the frame down with it.
            }
        }

        try
        {
            Written?.Invoke(entry);
        }
        catch (Exception)
        {
            // Same for listeners: the entry is already in the sinks.
        }
    }
}
