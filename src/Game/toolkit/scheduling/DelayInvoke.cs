using System.Collections;
using Engine.Routines;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The scheduler of the whole application: delayed and end-of-frame calls, per-frame and
/// per-second loops with cancel keys, repeats, eased moves and the keyed whole-second countdown
/// table. Its routines run on the one scheduler component, so they end, without their end
/// callbacks, when <see cref="Clear"/> stops them or the component is destroyed. Waits are in
/// game time; the per-frame forms wait for the end of the frame.
/// </summary>
public partial class DelayInvoke : AutoInvokeSingleton<DelayInvoke>
{
    private sealed class KeySet
    {
        public readonly HashSet<string> keys = new(StringComparer.Ordinal);
    }

    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>
    /// The live cancel keys of every keyed routine. A key is shared by all routines started with
    /// it: the first of them to end removes it, and the others end at their next check.
    /// </summary>
    public static HashSet<string> RoutineKeys => PerWorld.Get<KeySet>().keys;

    public override void Initilization()
    {
        MethodTimerList = [];
        TempMethodTimerList = [];
        TempRemoveMethodKeys = [];
        StartRoutine(SecondsMethod());
    }

    /// <summary>
    /// Stops every routine of the scheduler, the countdown tick included, without their end
    /// callbacks, and empties the countdown table; the cancel keys stay as they are.
    /// </summary>
    public void Clear()
    {
        StopAllRoutines();
        MethodTimerList.Clear();
        TempMethodTimerList.Clear();
        TempRemoveMethodKeys.Clear();
    }

    /// <summary>A delay of exactly 0 calls at once; any other delay waits that many seconds of game time.</summary>
    public static void InvokeCall(float delayTime, Action? callback)
    {
        if (delayTime == 0f)
        {
            callback.SafeInvoke();
            return;
        }

        Run(Delayed(delayTime, callback));
    }

    /// <summary>Calls back at the end of the current frame, after the frame's hooks.</summary>
    public static void WaitforEndofFrame(Action? callback) => Run(EndOfFrame(callback));

    /// <summary>Tests the condition now and then once per frame; calls back the first time it holds.</summary>
    public static void WaitForFunc(Func<bool> func, Action callback)
    {
        ArgumentNullException.ThrowIfNull(func);
        ArgumentNullException.ThrowIfNull(callback);
        Run(Until(func, callback));
    }

    /// <summary>Removes a cancel key: the routines running under it end at their next check.</summary>
    public static void Cancel(string key) => RoutineKeys.Remove(key);

    private static void Run(IEnumerator routine) => Instance.StartRoutine(routine);

    private static IEnumerator Delayed(float delayTime, Action? callback)
    {
        yield return new WaitForSeconds(delayTime);
        callback.SafeInvoke();
    }

    private static IEnumerator EndOfFrame(Action? callback)
    {
        yield return Wait.EndOfFrame;
        callback.SafeInvoke();
    }

    private static IEnumerator Until(Func<bool> func, Action callback)
    {
        while (!func())
        {
            yield return null;
        }

        callback();
    }
}
