namespace Engine.Logging;

/// <summary>How serious a developer-log entry is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
