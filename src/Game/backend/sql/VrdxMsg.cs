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
    public static event Action<SqlMsgType, string>? LogMessage;

    public static void Log(string text) => LogMessage.SafeInvoke(SqlMsgType.Log, text);

    public static void LogFormat(string format, params object?[] args) => Log(Format(format, args));

    public static void LogWarning(string text) => LogMessage.SafeInvoke(SqlMsgType.Warning, text);

    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(Format(format, args));

    public static void LogError(string text) => LogMessage.SafeInvoke(SqlMsgType.Error, text);

    public static void LogErrorFormat(string format, params object?[] args) => LogError(Format(format, args));

    private static string Format(string format, object?[] args) =>
        LogMessage is null ? "" : string.Format(CultureInfo.InvariantCulture, format, args);
}
