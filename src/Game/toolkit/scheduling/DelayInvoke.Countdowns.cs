using System.Collections;
using Verdaunt;

public partial class DelayInvoke
{
    /// <summary>One keyed whole-second countdown.</summary>
    public class MethodTimer
    {
        /// <summary>The delay it was made with.</summary>
        public int Time;

        /// <summary>Whole seconds left.</summary>
        public int DelayTime;

        public string Key = "";

        /// <summary>Handed to the callback.</summary>
        public string Extras = "";

        /// <summary>Called with <see cref="Extras"/> when the count reaches 0.</summary>
        public Action<string>? Callback;
    }

    /// <summary>The countdown table, in order of joining.</summary>
    public List<MethodTimer> MethodTimerList = [];

    /// <summary>Countdowns added since the last tick, in order of adding.</summary>
    public List<MethodTimer> TempMethodTimerList = [];

    /// <summary>Keys marked for removal since the last tick, each at most once.</summary>
    public List<string> TempRemoveMethodKeys = [];

    /// <summary>
    /// Queues a countdown of whole seconds; it joins the table at the next tick, where a
    /// countdown of the same key only takes the new delay, and fires N ticks after joining.
    /// </summary>
    public static void AddSyncMethod(int delayTime, string key, Action<string>? callback, string? extras)
    {
        ArgumentNullException.ThrowIfNull(key);
        Instance.TempMethodTimerList.Add(new MethodTimer
        {
            Time = delayTime,
            DelayTime = delayTime,
            Key = key,
            Callback = callback,
            Extras = extras ?? "",
        });
    }

    /// <summary>Marks a countdown key for removal at the next tick.</summary>
    public static void RemoveSyncMethod(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var pending = Instance.TempRemoveMethodKeys;
        if (!pending.Contains(key, StringComparer.Ordinal))
        {
            pending.Add(key);
        }
    }

    /// <summary>The one-second tick of the countdown table, started by <see cref="Initilization"/>.</summary>
    private IEnumerator SecondsMethod()
    {
        while (true)
        {
            yield return OneSecond;
            Tick1Second();
        }
    }

    private void Tick1Second()
    {
        // Index loops: callbacks may add, mark or clear while the tick runs.
        for (var i = 0; i < MethodTimerList.Count; i++)
        {
            var timer = MethodTimerList[i];
            timer.DelayTime--;
            if (timer.DelayTime == 0)
            {
                timer.Callback.SafeInvoke(timer.Extras);
            }
        }

        for (var i = 0; i < TempMethodTimerList.Count; i++)
        {
            var added = TempMethodTimerList[i];
            var existing = MethodTimerList.Find(t => string.Equals(t.Key, added.Key, StringComparison.Ordinal));
            if (existing is not null)
            {
                existing.DelayTime = added.DelayTime;
            }
            else
            {
                MethodTimerList.Add(added);
            }
        }

        TempMethodTimerList.Clear();
        // Backwards, without a predicate: the tick runs every second and allocates nothing.
        for (var i = MethodTimerList.Count - 1; i >= 0; i--)
        {
            var timer = MethodTimerList[i];
            if (timer.DelayTime <= 0 || IsRemoved(timer.Key))
            {
                MethodTimerList.RemoveAt(i);
            }
        }

        TempRemoveMethodKeys.Clear();
    }

    private bool IsRemoved(string key)
    {
        foreach (var removed in TempRemoveMethodKeys)
        {
            if (string.Equals(removed, key, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
