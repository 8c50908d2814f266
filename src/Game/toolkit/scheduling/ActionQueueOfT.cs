using Verdaunt;

/// <summary>An <see cref="ActionQueue"/> whose steps each receive their own parameter.</summary>
public class ActionQueue<T>
{
    private bool bothRun;

    public ActionQueue(bool bothRun) => this.bothRun = bothRun;

    /// <summary>The steps in order of adding.</summary>
    public List<Action<Action, T>> Actions { get; set; } = [];

    /// <summary>The parameter of each step, at the step's position.</summary>
    public List<T> Paramas { get; set; } = [];

    public bool IsRunning { get; set; }

    public void AddAction(Action<Action, T> action, T parama)
    {
        ArgumentNullException.ThrowIfNull(action);
        Actions.Add(action);
        Paramas.Add(parama);
    }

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
            var parama = Paramas[0];
            Actions.RemoveAt(0);
            Paramas.RemoveAt(0);
            step(() => Run(callback), parama);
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
            Actions[i](Done, Paramas[i]);
        }
    }

    /// <summary>Sets the mode and empties the queue.</summary>
    public void Reset(bool bothRun)
    {
        this.bothRun = bothRun;
        Actions.Clear();
        Paramas.Clear();
        IsRunning = false;
    }

    /// <summary>Unless <paramref name="stopCallback"/>, calls each queued step once with a continuation that does nothing; then empties the queue.</summary>
    public void Stop(bool stopCallback)
    {
        if (!stopCallback)
        {
            for (var i = 0; i < Actions.Count; i++)
            {
                Actions[i](static () => { }, Paramas[i]);
            }
        }

        Actions.Clear();
        Paramas.Clear();
    }
}
