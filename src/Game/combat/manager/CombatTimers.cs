using System.Collections;
using Engine.Scene;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// The delays of the battle's pooled objects (shots, re-searches, collections, effect timers), on
/// game time. Each belongs to the life of the object that scheduled it and does nothing once that
/// object went back to the pool. They fire where and in the order delayed calls do: in the routine
/// phase of the first frame whose game time has reached them, in the order they were scheduled; a
/// delay of 0 runs at once. Scheduling allocates nothing once the queue has grown to its size.
/// </summary>
public sealed class CombatTimers : Component
{
    private struct Entry
    {
        public PrefabRoot Owner;
        public int Life;
        public Action Action;
        public long Deadline;
    }

    private sealed class Slot
    {
        public CombatTimers? instance;
    }

    private readonly List<Entry> _entries = [];

    private static CombatTimers? Instance => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;

    /// <summary>The delays waiting.</summary>
    public int Count => _entries.Count;

    protected override void OnCreate()
    {
        PerWorld.Get<Slot>().instance = this;
        StartRoutine(Run());
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> of game time while
    /// <paramref name="owner"/> is in the same life; without a battle it is an ordinary delayed call of that life.
    /// </summary>
    public static void After(PrefabRoot owner, float seconds, Action action)
    {
        if (seconds == 0f)
        {
            action();
            return;
        }

        if (Instance is not { } timers)
        {
            owner.DelayCall(seconds, action);
            return;
        }

        var clock = timers.World.Clock;
        timers._entries.Add(new Entry
        {
            Owner = owner,
            Life = owner.Life,
            Action = action,
            Deadline = clock.TimeTicks + (long)Math.Round(seconds * (double)TimeSpan.TicksPerSecond),
        });
    }

    private IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            Fire();
        }
    }

    // Those due fire in order; a delay scheduled meanwhile waits for a later frame.
    private void Fire()
    {
        var now = World.Clock.TimeTicks;
        var count = _entries.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var entry = _entries[i];
            if (entry.Deadline > now)
            {
                _entries[kept++] = entry;
                continue;
            }

            if (entry.Owner.IsAlive && entry.Owner.Life == entry.Life)
            {
                try
                {
                    entry.Action();
                }
                catch (Exception e)
                {
                    Verdaunt.Printf.LogError(e.ToString());
                }
            }
        }

        // Delays scheduled while these fired follow the kept ones, in their order.
        for (var i = count; i < _entries.Count; i++)
        {
            _entries[kept++] = _entries[i];
        }

        _entries.RemoveRange(kept, _entries.Count - kept);
    }
}
