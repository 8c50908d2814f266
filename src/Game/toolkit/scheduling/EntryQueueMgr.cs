using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The staged start-up queue: actions registered per stage with a sort number and a run-once
/// flag. Running a stage runs its actions in sort order through an action queue (all at once for
/// the quit stage), then calls back. An action registered for a stage already reached runs at
/// once; the quit stage makes every stage runnable again, for the next login.
/// </summary>
public class EntryQueueMgr
{
    /// <summary>One registration.</summary>
    public class EntryQueueModel
    {
        public required Action<Action> Delegate;

        /// <summary>Lower runs earlier within the stage.</summary>
        public int SortId;

        /// <summary>Removed from its stage after the stage has run once.</summary>
        public bool OneceMethod;
    }

    private static readonly Action Nothing = static () => { };

    /// <summary>The registrations of each stage; a stage has no entry until its first registration.</summary>
    public Dictionary<EntryType, List<EntryQueueModel>> ProgramDelegates { get; } = [];

    /// <summary>The stage most recently started; <see cref="EntryType.NONE"/> before any and after the quit stage.</summary>
    public EntryType currentType { get; private set; }

    /// <summary>The one instance (per world).</summary>
    public static EntryQueueMgr Instance => PerWorld.Get<EntryQueueMgr>();

    /// <summary>Registers an action that calls its continuation when done; runs it at once when the stage is reached.</summary>
    public void Regist(EntryType index, Action<Action>? method, int sort, bool onece)
    {
        if (currentType >= index)
        {
            method?.Invoke(Nothing);
            return;
        }

        if (method is null)
        {
            throw new ArgumentNullException(nameof(method), "启动阶段的注册必须带有方法。");
        }

        if (!ProgramDelegates.TryGetValue(index, out var list))
        {
            ProgramDelegates[index] = list = [];
        }

        list.Add(new EntryQueueModel { Delegate = method, SortId = sort, OneceMethod = onece });
    }

    /// <summary>Registers a plain action; runs it at once when the stage is reached.</summary>
    public void Regist(EntryType index, Action? method, int sort, bool onece)
    {
        if (currentType >= index)
        {
            method.SafeInvoke();
            return;
        }

        Regist(index, done =>
        {
            method.SafeInvoke();
            done();
        }, sort, onece);
    }

    /// <summary>Runs a stage not yet reached, then calls back; a reached stage calls back at once.</summary>
    public void InvokeQueue(EntryType index, Action? callback)
    {
        if (currentType >= index)
        {
            callback.SafeInvoke();
            return;
        }

        currentType = index > EntryType.LOGOUT ? EntryType.NONE : index;
        if (!ProgramDelegates.TryGetValue(index, out var list))
        {
            callback.SafeInvoke();
            return;
        }

        // Stable: equal sort numbers keep their registration order, which stages rely on.
        var sorted = list.OrderBy(static m => m.SortId).ToList();
        list.Clear();
        list.AddRange(sorted);

        var queue = new ActionQueue(index == EntryType.QUIT_GAME);
        foreach (var model in list)
        {
            queue.AddAction(model.Delegate);
        }

        queue.Run(() =>
        {
            list.RemoveAll(static m => m.OneceMethod);
            callback.SafeInvoke();
        });
    }
}
