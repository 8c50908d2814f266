namespace Engine.Logging;

/// <summary>Where log entries go (console, memory, a file).</summary>
public interface ILogSink
{
    /// <summary>Receives one entry; called on the main thread.</summary>
    void Write(LogEntry entry);
}
