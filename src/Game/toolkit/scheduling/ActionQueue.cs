using Verdaunt;

/// <summary>
/// Asynchronous steps, each handed a continuation to call when its work is done, run one after
/// another (sequential) or all at once (parallel), then one final callback. A sequential run
/// takes each step off the queue as it starts it, so steps appended while it runs are run too.
/// </summary>
public class ActionQueue
{
    private readonly bool bothRun;

    public ActionQueue(bool bothRun) => this.bothRun = bothRun;

    /// <summary>The steps in order of adding.</summary>
    public List<Action<Action>> Actions { get; set; } = [];

    /// <summary>True from the start of a run of a non-empty queue until its final callback.</summary>
    public bool IsRunning { get; set; }

    public void AddAction(Action<Action> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Actions.Add(action);
    }

    /// <summary>Appends a step that waits for the end of the frame, then calls the action and moves on.</summary>
    public void AddAction(Action? action) =>
        Actions.Add(done => DelayInvoke.WaitforEndofFrame(() =>
        {
            action.SafeInvoke();
            done.SafeInvoke();
        }));

    public void Run(Action? callback)
    {
        if (Actions.Count == 0)
        {
            IsRunning = false;
            callback.SafeInvoke();
            return;
        }

        IsRunning = true;
        if (!bothRun)
        {
            var step = Actions[0];
            Actions.RemoveAt(0);
            step(() => Run(callback));
            return;
        }

        var finished = 0;
        void Done()
        {
            finished++;
            if (finished == Actions.Count)
            {
                IsRunning = false;
                callback.SafeInvoke();
            }
        }

        for (var i = 0; i < Actions.Count; i++)
        {
            Actions[i](Done);
        }
    }

    /// <summary>Calls every step still queued once, with a continuation that does nothing, then empties the queue.</summary>
    public void Stop()
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            Actions[i](static () => { });
        }

        Actions.Clear();
    }
}
