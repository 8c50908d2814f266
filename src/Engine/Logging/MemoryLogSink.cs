namespace Engine.Logging;

/// <summary>Keeps every entry in memory, for tests and the in-game console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    /// <summary>Every entry written so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Only the error entries.</summary>
    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);

    /// <inheritdoc/>
    public void Write(LogEntry entry) => _entries.Add(entry);

    /// <summary>Forgets every entry.</summary>
    public void Clear() => _entries.Clear();
}
