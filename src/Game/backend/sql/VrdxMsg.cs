using System.Globalization;
using Verdaunt;

namespace Vrdx.Data;

public enum SqlMsgType
{
    Error = 0,
    Warning = 1,
    Log = 2,
}

/// <summary>
/// The log hook of the SQL layer. Statement texts reach it, never the values bound to them, so a
/// subscriber never sees chat contents or keys.
/// </summary>
public static class VrdxMsg
{
    private sealed class Hook
    {
        public Action<SqlMsgType, string>? logMessage;
    }

    private static Hook Current => Verdaunt.Runtime.PerWorld.GetOrShared<Hook>();

    /// <summary>The current world's subscribers (outside any world, the process's).</summary>
    public static event Action<SqlMsgType, string>? LogMessage
    {
        add
        {
            lock (Current)
            {
                Current.logMessage += value;
            }
        }

        remove
        {
            lock (Current)
            {
                Current.logMessage -= value;
            }
        }
    }

    private static Action<SqlMsgType, string>? Subscribers => Current.logMessage;

    public static void Log(string text) => Subscribers.SafeInvoke(SqlMsgType.Log, text);

    public static void LogFormat(string format, params object?[] args) => Log(Format(format, args));

    public static void LogWarning(string text) => Subscribers.SafeInvoke(SqlMsgType.Warning, text);

    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(Format(format, args));

    public static void LogError(string text) => Subscribers.SafeInvoke(SqlMsgType.Error, text);

    public static void LogErrorFormat(string format, params object?[] args) => LogError(Format(format, args));

    private static string Format(string format, object?[] args) =>
        Subscribers is null ? "" : string.Format(CultureInfo.InvariantCulture, format, args);
}
