using System.Collections;
using System.Runtime.CompilerServices;
using Engine.Routines;
using Verdaunt;

public partial class DelayInvoke
{
    /// <summary>Calls the action with 0 .. count - 1, the first at once, then one per end of frame; onEnd one end of frame after the last.</summary>
    public static void For(int count, Action<int> action, Action? onEnd)
    {
        ArgumentNullException.ThrowIfNull(action);
        Run(CountLoop(count, 1, action, onEnd));
    }

    /// <summary>As <see cref="For(int, Action{int}, Action?)"/>, <paramref name="perframeCount"/> indices per frame.</summary>
    /// <exception cref="ArgumentOutOfRangeException">perframeCount is 0 or less: such a loop would never end.</exception>
    public static void For(int count, int perframeCount, Action<int> action, Action? onEnd)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (perframeCount <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(perframeCount), perframeCount, "每帧调用次数必须大于0。");
        }

        Run(CountLoop(count, perframeCount, action, onEnd));
    }

    /// <summary>
    /// Calls the action on each element of the list, the first at once, then one per end of
    /// frame, reading the list afresh each time; ends early when its key is removed.
    /// </summary>
    public static void For<T>(List<T> list, Action<T> action, Action? onEnd, string? breakKey)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(action);
        var key = string.IsNullOrEmpty(breakKey) ? DefaultKeyOf(list) : breakKey;
        Run(KeyedLoop(key, () => list.Count, i => action(list[i]), Wait.EndOfFrame, onEnd));
    }

    /// <summary>As the list form, over an array.</summary>
    public static void For<T>(T[] array, Action<T> action, Action? onEnd, string? breakKey)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(action);
        var key = string.IsNullOrEmpty(breakKey) ? DefaultKeyOf(array) : breakKey;
        Run(KeyedLoop(key, () => array.Length, i => action(array[i]), Wait.EndOfFrame, onEnd));
    }

    /// <summary>
    /// Calls back with 0 .. callcount - 1, the first at once, then one per second of game time;
    /// callEnd a second after the last, or at the first check after the key went missing.
    /// </summary>
    public static void ForBySeconds(int callcount, Action<int> callback, Action? callEnd, string? key)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrEmpty(key))
        {
            key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{NetworkManager.NetTime.Ticks}-{callcount}");
        }

        Run(KeyedLoop(key, () => callcount, callback, OneSecond, onEnd: callEnd));
    }

    /// <summary>Calls the action on each entry, the first at once, then one per end of frame; onEnd one wait after the last.</summary>
    public static void Foreach<Tkey, Tvalue>(Dictionary<Tkey, Tvalue> dic, Action<KeyValuePair<Tkey, Tvalue>> action, Action? onEnd)
        where Tkey : notnull
    {
        ArgumentNullException.ThrowIfNull(dic);
        ArgumentNullException.ThrowIfNull(action);
        Run(EntryLoop(dic, action, Wait.EndOfFrame, onEnd));
    }

    /// <summary>As <see cref="Foreach{Tkey, Tvalue}"/>, one entry per second of game time.</summary>
    public static void ForeachBySeconds<Tkey, Tvalue>(Dictionary<Tkey, Tvalue> dic, Action<KeyValuePair<Tkey, Tvalue>> action, Action? onEnd)
        where Tkey : notnull
    {
        ArgumentNullException.ThrowIfNull(dic);
        ArgumentNullException.ThrowIfNull(action);
        Run(EntryLoop(dic, action, OneSecond, onEnd));
    }

    /// <summary>
    /// Calls func at once and after each wait, at most callcount times, stopping one wait after
    /// a call that returned "stop"; callEnd always runs one wait after the last call.
    /// </summary>
    public static void RepeatFuncByTime(int callcount, Func<string> func, RoutineWait time, Action? callEnd)
    {
        ArgumentNullException.ThrowIfNull(func);
        Run(CountedRepeat(callcount, func, time, callEnd));
    }

    /// <summary>Waits, calls, and repeats until the scheduler's routines are stopped.</summary>
    public static void RepeatFunc(RoutineWait time, Action? call)
    {
        if (call is null)
        {
            return;
        }

        Run(EndlessRepeat(time, call));
    }

    private static string DefaultKeyOf(object collection) => "RepeatCallT" + RuntimeHelpers.GetHashCode(collection);

    private static IEnumerator CountLoop(int count, int perFrame, Action<int> action, Action? onEnd)
    {
        var remaining = count;
        while (remaining > 0)
        {
            for (var i = 0; i < perFrame && remaining > 0; i++)
            {
                action(count - remaining);
                remaining--;
            }

            yield return Wait.EndOfFrame;
        }

        onEnd.SafeInvoke();
    }

    private static IEnumerator KeyedLoop(string key, Func<int> count, Action<int> step, RoutineWait wait, Action? onEnd)
    {
        var keys = RoutineKeys;
        keys.Add(key);
        for (var index = 0; index < count(); index++)
        {
            step(index);
            yield return wait;
            if (!keys.Contains(key))
            {
                break;
            }
        }

        onEnd.SafeInvoke();
        keys.Remove(key);
    }

    private static IEnumerator EntryLoop<Tkey, Tvalue>(Dictionary<Tkey, Tvalue> dic, Action<KeyValuePair<Tkey, Tvalue>> action, RoutineWait wait, Action? onEnd)
        where Tkey : notnull
    {
        using (var entries = dic.GetEnumerator())
        {
            while (entries.MoveNext())
            {
                action(entries.Current);
                yield return wait;
            }
        }

        onEnd.SafeInvoke();
    }

    private static IEnumerator CountedRepeat(int callcount, Func<string> func, RoutineWait time, Action? callEnd)
    {
        for (var left = callcount; left > 0; left--)
        {
            var result = func();
            yield return time;
            if (result == "stop")
            {
                break;
            }
        }

        callEnd.SafeInvoke();
    }

    private static IEnumerator EndlessRepeat(RoutineWait time, Action call)
    {
        while (true)
        {
            yield return time;
            call();
        }
    }
}
