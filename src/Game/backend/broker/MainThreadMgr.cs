using Engine.Scene;

namespace Verdaunt.Runtime;

/// <summary>
/// Carries work from other threads (the broker's delivery thread) to the main thread: calls are
/// queued under a lock from any thread and run, outside the lock, in the next frame's tick.
/// One exists from start-up for the whole run; the start scene holds it.
/// </summary>
public class MainThreadMgr : Component
{
    public sealed class ThreadQueue
    {
        public Action<object?>? Method;
        public object? Paramas;

        public void Invoke()
        {
            if (Method != null)
            {
                Method(Paramas);
            }
        }
    }

    private sealed class Slot
    {
        public MainThreadMgr? instance;
    }

    private readonly List<ThreadQueue> paramaActions = [];
    private readonly List<ThreadQueue> currenParamatActions = [];
    private readonly List<Action> noParamaActions = [];
    private readonly List<Action> currentNoParamaActions = [];

    /// <summary>The one main-thread queue of the current world, set when the component is created; read it on the main thread.</summary>
    public static MainThreadMgr? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDispose()
    {
        if (ReferenceEquals(PerWorld.Get<Slot>().instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Queues a call without arguments for the main thread; callable from any thread.</summary>
    public void RunInMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (noParamaActions)
        {
            noParamaActions.Add(action);
        }
    }

    /// <summary>Queues a call with one value for the main thread; callable from any thread.</summary>
    public void RunInMainThread(Action<object?> action, object? paramas)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (paramaActions)
        {
            paramaActions.Add(new ThreadQueue { Method = action, Paramas = paramas });
        }
    }

    protected override void Tick()
    {
        lock (paramaActions)
        {
            currenParamatActions.Clear();
            currenParamatActions.AddRange(paramaActions);
            paramaActions.Clear();
        }
        foreach (var entry in currenParamatActions)
        {
            RunOne(entry.Invoke);
        }

        currenParamatActions.Clear();

        lock (noParamaActions)
        {
            currentNoParamaActions.Clear();
            currentNoParamaActions.AddRange(noParamaActions);
            noParamaActions.Clear();
        }
        foreach (var action in currentNoParamaActions)
        {
            RunOne(action);
        }

        currentNoParamaActions.Clear();
    }

    // One bad call (a hostile or damaged message) must not drop the rest of the frame's calls.
    private static void RunOne(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Printf.LogError("主线程任务执行失败: " + SecretText.Describe(e));
        }
    }
}
