using System.Globalization;
using Engine.Scene;
using Verdaunt.Runtime;

namespace Verdaunt;

/// <summary>
/// The logger. Printing is off until a developer account or an operator tool switches it on;
/// the error event receives every error text whether printing is on or not. The switch, the
/// output and the error event belong to the current world (outside any world, to the process).
/// </summary>
public class Printf
{
    private bool print;
    private IDeveloperLog? output;
    private Action<string>? errorHandlers;

    /// <summary>
    /// Receives the text of every error logged here. Adding and removing swap the handler list
    /// by compare-and-exchange, so registering from another thread is safe.
    /// </summary>
    public static event Action<string>? onErrorHandler
    {
        add
        {
            var state = Instance;
            Action<string>? seen, next;
            do
            {
                seen = Volatile.Read(ref state.errorHandlers);
                next = seen + value;
            }
            while (Interlocked.CompareExchange(ref state.errorHandlers, next, seen) != seen);
        }

        remove
        {
            var state = Instance;
            Action<string>? seen, next;
            do
            {
                seen = Volatile.Read(ref state.errorHandlers);
                next = seen - value;
            }
            while (Interlocked.CompareExchange(ref state.errorHandlers, next, seen) != seen);
        }
    }

    private static Printf Instance => PerWorld.GetOrShared<Printf>();

    private static Action<string>? Handlers => Volatile.Read(ref Instance.errorHandlers);

    /// <summary>The printing switch.</summary>
    public static bool Print => Instance.print;

    /// <summary>
    /// As <see cref="Print"/>, in a world the caller already holds (an object's own world, the world current
    /// while it runs): the same switch, without looking the current world up.
    /// </summary>
    internal static bool PrintIn(World world) => PerWorld.Get<Printf>(world).print;

    /// <summary>
    /// Where printed lines go: by default the current world's log (standard error outside any
    /// world); a host or test may point it elsewhere, and null restores the default.
    /// </summary>
    public static IDeveloperLog Output
    {
        get => Instance.output ?? WorldDeveloperLog.Shared;
        set => Instance.output = value;
    }

    public static void SetPrintEnable(bool on) => Instance.print = on;

    public static void Log(object? message)
    {
        if (Print)
        {
            Output.Info(TextOf(message));
        }
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (!Print)
        {
            return;
        }

        if (TryFormat(format, args, out var text))
        {
            Output.Info(text);
        }
        else
        {
            ReportBadFormat(format, args);
        }
    }

    public static void LogWarning(object? message)
    {
        if (Print)
        {
            Output.Warning(TextOf(message), null);
        }
    }

    public static void LogWarning(object? message, object? context)
    {
        if (Print)
        {
            Output.Warning(TextOf(message), context);
        }
    }

    public static void LogError(object? message)
    {
        var text = TextOf(message);
        if (Print)
        {
            Output.Error(text);
        }

        Handlers?.Invoke(text);
    }

    public static void LogErrorFormat(string format, params object?[] args)
    {
        var handler = Handlers;
        if (!Print && handler is null)
        {
            return;
        }

        if (!TryFormat(format, args, out var text))
        {
            ReportBadFormat(format, args);
            return;
        }
        if (Print)
        {
            Output.Error(text);
        }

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
        {
            Output.Error(text);
        }

        Handlers?.Invoke(text);
    }
}
