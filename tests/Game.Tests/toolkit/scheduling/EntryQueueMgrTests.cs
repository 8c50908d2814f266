/*
 * Checks EntryQueueMgr, which runs registered actions in stages ordered by EntryType. Regist
 * stores an action under a stage with a sort number and a flag that decides whether it is dropped
 * after running; InvokeQueue makes the stage current, runs its actions in turn and then calls
 * back. An action registered for a stage already reached runs at once instead of being stored.
 * QUIT_GAME differs: it starts its actions together and sets the current stage back to NONE, so
 * the other stages can run again.
 */
using Engine.Platform;

namespace Game.Tests.toolkit.scheduling;

public sealed class EntryQueueMgrTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    private static EntryQueueMgr Queue => EntryQueueMgr.Instance;

    private Action<Action> Step(string name) => done =>
    {
        _log.Add(name);
        done();
    };

    /// <summary>
    /// Walks the enum by numeric value, up to and including last. It does not wait for a stage to
    /// finish, so it suits only actions that call their continuation at once.
    /// </summary>
    private void RunTo(EntryType last)
    {
        for (var stage = EntryType.NET_INIT; stage <= last; stage++)
        {
            Queue.InvokeQueue(stage, null);
        }
    }

    [Fact]
    public void Stage_runs_its_actions_by_sort_number_keeping_registration_order_for_ties()
    {
        Queue.Regist(EntryType.SOURCE_INIT, Step("3"), 3, false);
        Queue.Regist(EntryType.SOURCE_INIT, Step("0"), 0, false);
        Queue.Regist(EntryType.SOURCE_INIT, Step("4 first"), 4, false);
        Queue.Regist(EntryType.SOURCE_INIT, Step("4 second"), 4, false);
        Queue.InvokeQueue(EntryType.SOURCE_INIT, () => _log.Add("done"));

        Assert.Equal(["0", "3", "4 first", "4 second", "done"], _log);
    }

    [Fact]
    public void Sort_is_stable_for_long_stages_too()
    {
        // Long enough that an unstable sort reorders ties.
        var expected = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            // Every third action gets 99 in place of 0, so the expected order of remainders is 1,
            // 2, 0, with twenty ties in each group.
            Queue.Regist(EntryType.UI_INIT_END, Step($"{i % 3}:{i}"), i % 3 == 0 ? 99 : i % 3, true);
        }

        foreach (var sort in new[] { 1, 2, 0 })
        {
            expected.AddRange(Enumerable.Range(0, 60).Where(i => i % 3 == sort).Select(i => $"{sort}:{i}"));
        }

        Queue.InvokeQueue(EntryType.UI_INIT_END, null);

        Assert.Equal(expected, _log);
    }

    [Fact]
    public void Registration_for_a_reached_stage_runs_at_once_and_is_not_stored()
    {
        RunTo(EntryType.LOGIN);
        Assert.Equal(EntryType.LOGIN, Queue.currentType);
        var continued = false;
        Queue.Regist(EntryType.NET_INIT, done =>
        {
            _log.Add("late net");
            done();
            // Reached only if the continuation handed to a late action can be called and returns
            // normally, even though no queue is waiting on it.
            continued = true;
        }, 0, false);
        Queue.Regist(EntryType.LOGIN, () => _log.Add("late login plain"), 99, true);
        Queue.Regist(EntryType.COMPONENT_INIT, Step("component"), 0, false);

        Assert.Equal(["late net", "late login plain"], _log);
        Assert.True(continued);
        // Work that ran at once leaves no trace in the table, while the action for the later
        // COMPONENT_INIT waits there.
        Assert.False(Queue.ProgramDelegates.ContainsKey(EntryType.NET_INIT));
        Assert.Single(Queue.ProgramDelegates[EntryType.COMPONENT_INIT]);
    }

    [Fact]
    public void A_reached_stage_calls_back_at_once_without_running_again()
    {
        Queue.Regist(EntryType.SOURCE_INIT, Step("tables"), 1, false);
        Queue.InvokeQueue(EntryType.SOURCE_INIT, () => _log.Add("first"));
        Queue.InvokeQueue(EntryType.SOURCE_INIT, () => _log.Add("second"));
        // NET_INIT was never invoked, but it lies before the current stage and therefore counts as
        // reached.
        Queue.InvokeQueue(EntryType.NET_INIT, () => _log.Add("earlier"));

        Assert.Equal(["tables", "first", "second", "earlier"], _log);
    }

    [Fact]
    public void Stage_with_nothing_registered_is_reached_and_calls_back()
    {
        Queue.InvokeQueue(EntryType.RABBITMQ_INIT, () => _log.Add("done"));

        Assert.Equal(EntryType.RABBITMQ_INIT, Queue.currentType);
        Assert.Equal(["done"], _log);
    }

    [Fact]
    public void Stages_chain_through_their_callbacks_and_a_stalled_action_holds_the_rest()
    {
        Action? pending = null;
        Queue.Regist(EntryType.NET_INIT, done =>
        {
            _log.Add("fetch");
            pending = done;
        }, 1, false);
        Queue.Regist(EntryType.NET_INIT, Step("version"), 2, false);
        Queue.Regist(EntryType.SOURCE_INIT, Step("tables"), 0, false);
        Queue.InvokeQueue(EntryType.NET_INIT, () => Queue.InvokeQueue(EntryType.SOURCE_INIT, () => _log.Add("ready")));
        Assert.Equal(["fetch"], _log);
        // The stage becomes current when it starts, not when it finishes: "fetch" has not
        // continued yet.
        Assert.Equal(EntryType.NET_INIT, Queue.currentType);

        pending!();

        Assert.Equal(["fetch", "version", "tables", "ready"], _log);
    }

    [Fact]
    public void Quit_stage_starts_its_actions_together_and_makes_the_stages_runnable_again()
    {
        Queue.Regist(EntryType.COMPONENT_INIT, Step("timers"), 0, false);
        // The true flag makes this action run in the first pass only; "timers", registered with
        // false, stays for the next.
        Queue.Regist(EntryType.COMPONENT_INIT, () => _log.Add("missions once"), 99, true);
        var quitSteps = new List<Action>();
        foreach (var name in new[] { "close broker", "backup", "upload" })
        {
            // The broker step is registered first but sorted last. The continuations are collected
            // in starting order, so index 2 belongs to it, and 0 and 1 to the backup and the
            // upload.
            var sort = name == "close broker" ? 2 : 0;
            Queue.Regist(EntryType.QUIT_GAME, done =>
            {
                _log.Add(name);
                quitSteps.Add(done);
            }, sort, false);
        }

        RunTo(EntryType.RABBITMQ_INIT);
        Assert.Equal(["timers", "missions once"], _log);
        _log.Clear();

        Queue.InvokeQueue(EntryType.QUIT_GAME, () => _log.Add("quit done"));
        Assert.Equal(EntryType.NONE, Queue.currentType);
        Assert.Equal(["backup", "upload", "close broker"], _log);
        // The current stage is already NONE although the quit steps are still pending, so this
        // action is stored instead of run at once.
        Queue.Regist(EntryType.COMPONENT_INIT, () => _log.Add("registered while quitting"), 50, false);
        // Continuations are called out of starting order; the quit callback waits for all three,
        // whichever comes last.
        quitSteps[2]();
        quitSteps[0]();
        Assert.DoesNotContain("quit done", _log);
        quitSteps[1]();
        Assert.Equal("quit done", _log[^1]);

        _log.Clear();
        RunTo(EntryType.COMPONENT_INIT);
        Assert.Equal(["timers", "registered while quitting"], _log);

        // The quit stage runs at every quit, with the same actions.
        _log.Clear();
        Queue.InvokeQueue(EntryType.QUIT_GAME, null);
        Assert.Equal(["backup", "upload", "close broker"], _log);
    }

    [Fact]
    public void Plain_registration_without_an_action_only_moves_on()
    {
        // The cast selects the plain overload. No frame is run in this test, so plain actions here
        // complete within InvokeQueue, without the end-of-frame wait of a plain ActionQueue step.
        Queue.Regist(EntryType.NET_INIT, (Action?)null, 0, true);
        Queue.Regist(EntryType.NET_INIT, Step("after"), 1, true);
        Queue.InvokeQueue(EntryType.NET_INIT, () => _log.Add("done"));

        Assert.Equal(["after", "done"], _log);
        // Both actions were registered with true, so the list is emptied after the run, but the
        // stage's entry itself stays in the table.
        Assert.Empty(Queue.ProgramDelegates[EntryType.NET_INIT]);
    }
}
