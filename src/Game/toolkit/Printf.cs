using System.Globalization;

namespace Verdaunt;

/// <summary>
/// The logger. Printing is off until a developer account or an operator tool switches it on;
/// the error event receives every error text whether printing is on or not.
/// </summary>
public class Printf
{
    private static Printf? inst;
    private static IDeveloperLog _output = WorldDeveloperLog.Shared;

    private bool print;

    /// <summary>
    /// Receives the text of every error logged here. The compiler-made add and remove swap the
    /// handler list by compare-and-exchange, so registering from another thread is safe.
    /// </summary>
    public static event Action<string>? onErrorHandler;

    private static Printf Instance => inst ??= new Printf();

    /// <summary>The printing switch.</summary>
    public static bool Print => Instance.print;

    /// <summary>Where printed lines go: the current world's log unless set (null restores that).</summary>
    public static IDeveloperLog Output
    {
        get => _output;
        set => _output = value ?? WorldDeveloperLog.Shared;
    }

    public static void SetPrintEnable(bool on) => Instance.print = on;

    public static void Log(object? message)
    {
        if (Print)
            _output.Info(TextOf(message));
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (!Print)
            return;
        if (TryFormat(format, args, out var text))
            _output.Info(text);
        else
            ReportBadFormat(format, args);
    }

    public static void LogWarning(object? message)
    {
        if (Print)
            _output.Warning(TextOf(message), null);
    }

    public static void LogWarning(object? message, object? context)
    {
        if (Print)
            _output.Warning(TextOf(message), context);
    }

    public static void LogError(object? message)
    {
        var text = TextOf(message);
        if (Print)
            _output.Error(text);
        onErrorHandler?.Invoke(text);
    }

    public static void LogErrorFormat(string format, params object?[] args)
    {
        var handler = onErrorHandler;
        if (!Print && handler is null)
            return;
        if (!TryFormat(format, args, out var text))
        {
            ReportBadFormat(format, args);
            return;
        }
        if (Print)
            _output.Error(text);
        handler?.Invoke(text);
    }

    private static string TextOf(object? message) => message?.ToString() ?? "Null";

    private static bool TryFormat(string? format, object?[]? args, out string text)
    {
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, ExpandMethod.UnicodeToString(format ?? ""), args ?? []);
            return true;
        }
        catch (FormatException)
        {
            text = "";
            return false;
        }
    }

    // A broken format must not take its caller down with it: the raw format and the
    // arguments still reach the log and the error event, so the mistake gets seen.
    private static void ReportBadFormat(string? format, object?[]? args)
    {
        var shown = string.Join(", ", (args ?? []).Select(a => a?.ToString() ?? "Null"));
        var text = $"Printf format error: {format ?? "Null"} [{shown}]";
        if (Print)
            _output.Error(text);
        onErrorHandler?.Invoke(text);
    }
}
