using Engine.Timing;
using QuorvaneProject.Data;
using Verdaunt;

// The timer tasks: started after login, processed on every N-th fixed step.
public partial class NetworkManager
{
    private const string NoInstanceText = "Network实例为空!";

    /// <summary>Starts the periodic uploads, the heartbeat and the clock step, then calls back.</summary>
    public void StartTimerTask(Action? callback)
    {
        var state = State;
        // A new list: a stop asked for earlier in this frame empties the old one only.
        state.timerActions = [];
        state.lastDayReset = null;
        DeveloperMode = false;
        OnlineTimer = 0;
        var uploadPeriod = ConfigData.BattleDataUpdateTime;
        InvokeAction(() => UploadUserBaseInfo(null), uploadPeriod, true);
        InvokeAction(() => UploadUserGameInfo(null), uploadPeriod, true);
        InvokeAction(() => SessionServices.Account?.Heartbeat(), ConfigData.HeartBeatUpdateTime, true);
        InvokeAction(UpdateNetTime, 1, true);
        callback.SafeInvoke();
    }

    /// <summary>Adds a timer task; a one-shot task runs once, after its time.</summary>
    public static void InvokeAction(Action? action, float time, bool repeat)
    {
        if (!HasInstance)
        {
            Printf.LogError(NoInstanceText);
        }

        _ = Instance;
        TimerActions.Add(new TimerAction(time, action, repeat));
    }

    /// <summary>Stops every timer task at the end of this frame (a pass in progress finishes).</summary>
    public static void ClearTask()
    {
        if (HasInstance)
        {
            Instance.timer = 0;
        }

        var stopped = TimerActions;
        DelayInvoke.WaitforEndofFrame(stopped.Clear);
    }

    protected override void FixedTick()
    {
        var tasks = TimerActions;
        if (tasks.Count == 0)
        {
            return;
        }

        var steps = StepsPerPass();
        timer++;
        if (timer % steps != 0)
        {
            return;
        }

        timer = 0;
        var span = GameClock.FixedDeltaTime * steps;
        // Rounding in the subtractions must never cost a processing.
        var tolerance = GameClock.FixedDeltaTime / 2;
        for (var i = 0; i < tasks.Count; i++)
        {
            var task = timerAction = tasks[i];
            if (task.runEnd)
            {
                task.runEnd = false;
                Run(task);
                continue;
            }

            task.timer -= span;
            if (task.timer > tolerance)
            {
                continue;
            }

            if (task.repeat)
            {
                task.timer = task.Timer;
            }
            else
            {
                task.spent = true;
            }

            Run(task);
        }

        timerAction = null;
        // A one-shot task goes once it has run, and a task without a period never stays.
        tasks.RemoveAll(static t => t.spent || t.Timer <= 0);
    }

    private static void Run(TimerAction task) => task.action.SafeInvoke();

    // Fewer than one step per processing means nothing: one step it is, said once.
    private static int StepsPerPass()
    {
        var steps = ConfigData.RunTaskActionFrame;
        if (steps >= 1)
        {
            return steps;
        }

        var state = State;
        if (!state.warnedStepCount)
        {
            state.warnedStepCount = true;
            // A setting of the data file, for its authors: the world log shows it even with printing off.
            Engine.Scene.World.RequireCurrent().Log.Warning($"RunTaskActionFrame为{steps}，按1处理");
        }

        return 1;
    }
}
