/*
 * Calls callbacks that may be unset: a null one is skipped, otherwise its handlers run before the
 * call returns and their exceptions reach the caller. Overloads cover zero to four arguments,
 * which are evaluated even when the callback is null.
 */
namespace Verdaunt;

/// <summary>Small extension functions used throughout the client.</summary>
public static partial class ExpandMethod
{
    public static void SafeInvoke(this Action? callback) => callback?.Invoke();

    public static void SafeInvoke<T>(this Action<T>? callback, T value) => callback?.Invoke(value);

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? callback, T1 value1, T2 value2) =>
        callback?.Invoke(value1, value2);

    public static void SafeInvoke<T1, T2, T3>(this Action<T1, T2, T3>? callback, T1 value1, T2 value2, T3 value3) =>
        callback?.Invoke(value1, value2, value3);

    public static void SafeInvoke<T1, T2, T3, T4>(
        this Action<T1, T2, T3, T4>? callback, T1 value1, T2 value2, T3 value3, T4 value4) =>
        callback?.Invoke(value1, value2, value3, value4);
}
