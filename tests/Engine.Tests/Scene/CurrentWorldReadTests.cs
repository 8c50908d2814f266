/*
 * Checks World.Current, a value that belongs to an async flow, against an AsyncLocal of the test's
 * own. One theory picks its scenario by the description string. Set writes both values and Check
 * compares them by reference, so a scenario need not spell out which world it expects. A world
 * change has to go through Set, or the two sides part for a reason that has nothing to do with
 * Current.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>
/// Current keeps the world it last read beside the flow's context it read it in. These cases change
/// the flow, the thread or the value between two reads; after each, Current must give what a local of
/// our own gives, since the same flow rules decide both.
/// </summary>
public sealed class CurrentWorldReadTests : IDisposable
{
    private static readonly AsyncLocal<World?> Expected = new();
    private readonly World _a = new();
    private readonly World _b = new();

    public void Dispose()
    {
        _a.Dispose();
        _b.Dispose();
    }

    public static TheoryData<string> Changes() =>
    [
        "the same flow sets another world and then the first again",
        "the world is set to none",
        "a child flow sets another world and ends",
        "another thread reads another world in between",
        "another flow reads the same world and this flow then sets another",
        "a continuation after an await runs on a pool thread",
        "the flow is suppressed while a world is set",
        "a pool work item runs without the flow",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public async Task Current_gives_the_flows_own_world_after(string change)
    {
        // The read before the change matters: it leaves a pair kept for _a, which the change must
        // then make stale.
        Set(_a);
        Check();
        switch (change)
        {
            case "the same flow sets another world and then the first again":
                Set(_b);
                Check();
                Set(_a);
                break;
            case "the world is set to none":
                Set(null);
                Check();
                Assert.Throws<InvalidOperationException>(() => World.RequireCurrent());
                break;
            case "a child flow sets another world and ends":
                // What the lambda sets stays in its own flow. After the await Expected holds _a
                // again here, and the last Check asks the same of Current.
                await Task.Run(async () =>
                {
                    Check();
                    Set(_b);
                    Check();
                    // Yield makes the rest a continuation, which may resume on another thread and
                    // must still find _b.
                    await Task.Yield();
                    Check();
                });
                break;
            case "another thread reads another world in between":
                await Task.Run(() =>
                {
                    Set(_b);
                    Check();
                });
                break;
            case "another flow reads the same world and this flow then sets another":
                await Task.Run(() =>
                {
                    // Both flows hold _a here, but in different contexts. Moving this flow on to
                    // _b afterwards must not bring back the _a that was read in either.
                    Set(_a);
                    Check();
                });
                Check();
                Set(_b);
                break;
            case "a continuation after an await runs on a pool thread":
                await Task.Delay(1);
                Check();
                Set(_b);
                await Task.Delay(1);
                break;
            case "the flow is suppressed while a world is set":
                // Suppression stops the context from being captured for new work, not from being
                // changed here, so _b holds inside the block and after it. The block has no await
                // because the suppression must be undone on the thread that began it.
                using (ExecutionContext.SuppressFlow())
                {
                    Check();
                    Set(_b);
                    Check();
                }

                break;
            case "a pool work item runs without the flow":
                var seen = new TaskCompletionSource<(World?, World?)>(TaskCreationOptions.RunContinuationsAsynchronously);
                // This call does not capture the context, so both reads must give null although
                // the calling flow holds _a. The pair travels back through the task, where a
                // failed assertion reaches the test.
                ThreadPool.UnsafeQueueUserWorkItem(_ => seen.SetResult((World.Current, World.Current)), null);
                Assert.Equal((null, null), await seen.Task);
                break;
            default:
                // A description without a case fails here instead of passing on the final Check
                // alone.
                throw new ArgumentException(change);
        }

        Check();
    }

    private static void Set(World? world)
    {
        World.Current = world;
        Expected.Value = world;
    }

    // Twice: the first read may fill the kept pair, the second reads it.
    private static void Check()
    {
        Assert.Same(Expected.Value, World.Current);
        Assert.Same(Expected.Value, World.Current);
    }
}
