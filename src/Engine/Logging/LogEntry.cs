namespace Engine.Logging;

/// <summary>One line of the developer log.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Message">The text, already formatted.</param>
/// <param name="Exception">The exception that caused it, if any.</param>
/// <param name="Context">The scene object it names, if any (a warning "about this object").</param>
public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception = null, object? Context = null)
{
    /// <summary>The message with the exception appended, as a sink writes it.</summary>
    public override string ToString() =>
        Exception is null ? $"[{Level}] {Message}" : $"[{Level}] {Message}{Environment.NewLine}{Exception}";
}
