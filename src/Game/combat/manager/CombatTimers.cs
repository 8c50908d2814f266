using System.Collections;
using Engine.Scene;
using Engine.Timing;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// The delays of the battle's pooled objects (shots, re-searches, collections, effect timers), on
/// game time. Each belongs to the life of the object that scheduled it and does nothing once that
/// object went back to the pool. They fire where and in the order delayed calls do: in the routine
/// phase of the first frame whose game time has reached them, in the order they were scheduled; a
/// delay of 0 runs at once. Scheduling allocates nothing once the queue has grown to its size.
/// </summary>
public sealed partial class CombatTimers : Component
{
    // Beside the owner and the action, where what the call reads first was, asked for ahead of it: the owner's
    // scene object and transform and the arrays of the order its activation walks (while it was active, when
    // they were in the cache). Only their addresses are kept, so that scheduling stores two references, not six.
    // The slot walk that finds an entry due brings all of it into the cache.
    private struct Entry
    {
        public PrefabRoot Owner;
        public Action Action;
        public Prefetch.Address Place;
        public Prefetch.Address Where;
        public Prefetch.Address WalkNodes;
        public Prefetch.Address WalkComponents;
        public long Deadline;
        public long Order;
        public int Life;
    }

    // The waiting delays by the 20 ms slot of their deadline on a ring of slots (about ten seconds);
    // later ones wait in a list of their own until the ring reaches them. A frame looks only at the
    // slots it passed, and fires what is due in the order it was scheduled.
    private const long SlotTicks = TimeSpan.TicksPerMillisecond * 20;
    private const int RingSlots = 512;

    // A world's timers; the world disposes its slots when it is reset or shut down, which retires them.
    private sealed class Slot : IDisposable
    {
        public CombatTimers? instance;

        public void Dispose() => instance?.Retire();
    }

    // Each slot is a chain of entries in one array shared by all slots (freed entries are reused),
    // so the memory grows with the most delays ever waiting at once, not with each slot's peak.
    // A new entry takes the next free place after the last one taken (a cursor going round the array,
    // stepping over the entries still waiting), so delays scheduled one after another lie side by side:
    // many fall due in the same frame, and its walk and calls then read neighbouring memory, where reusing
    // the last freed place first scatters them over the array. The array is kept at least twice as big as
    // the entries waiting in it, so the cursor finds a free place within a few steps.
    private const int Free = -2;
    private readonly int[] _first = new int[RingSlots];
    private readonly int[] _last = new int[RingSlots];
    private Entry[] _entries = new Entry[64];

    // The next entry of each waiting entry's chain (-1 at the end); Free marks a free place.
    private int[] _next = NewLinks(64);
    private int _cursor;
    private int _stored;
    private readonly List<Entry> _later = [];

    // The entries due in this frame, by their place in the shared array; they are freed once fired.
    // Each slot's entries are a run, in scheduling order unless far entries joined its chain late;
    // runs in order are merged, anything else is sorted.
    private List<int> _due = [];
    private List<int> _merged = [];
    private readonly List<int> _runStarts = [];
    private readonly Comparison<int> _byOrder;
    private readonly Comparison<int> _dueByOrder;
    private bool _dueInOrder = true;
    private bool _runsInOrder = true;
    private long _scheduled;
    private long _slot = long.MinValue;
    private int _count;

    // Set once these timers no longer serve their world: another took its slot, or the world let go of its slots.
    private bool _retired;

    // The world's clock, which never changes.
    private GameClock? _clock;

    private static CombatTimers? Instance => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;

    /// <summary>The delays waiting.</summary>
    public int Count => _count;

    public CombatTimers()
    {
        Array.Fill(_first, -1);
        Array.Fill(_last, -1);
        _byOrder = (a, b) => _entries[a].Order.CompareTo(_entries[b].Order);
        _dueByOrder = (a, b) => DueEntry(a).Order.CompareTo(DueEntry(b).Order);
    }

    protected override void OnCreate()
    {
        var slot = PerWorld.Get<Slot>();
        slot.instance?.Retire();
        slot.instance = this;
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

        timers.Schedule(owner, seconds, action);
    }

    /// <summary>
    /// As <see cref="After(PrefabRoot, float, Action)"/>, for an owner that schedules often (an effect, at every
    /// start) and keeps the timers it found in <paramref name="kept"/>: they are the ones <see cref="Instance"/>
    /// gives while they live and still serve their world (a new battle's timers or a reset of the world retire them).
    /// </summary>
    internal static void After(ref CombatTimers? kept, PrefabRoot owner, float seconds, Action action)
    {
        if (seconds == 0f)
        {
            action();
            return;
        }

        if (kept is not { IsAlive: true, _retired: false } timers)
        {
            if (Instance is not { } found)
            {
                owner.DelayCall(seconds, action);
                return;
            }

            kept = timers = found;
        }

        timers.Schedule(owner, seconds, action);
    }

    private void Retire() => _retired = true;

    private void Schedule(PrefabRoot owner, float seconds, Action action)
    {
        var clock = _clock ??= World.Clock;
        var active = owner.IsActiveAndAlive;
        var walk = active ? Prefetch.SwitchAddresses(owner.SceneObject) : default;
        var delay = (long)Math.Round(seconds * (double)TimeSpan.TicksPerSecond);
        var entry = new Entry
        {
            Owner = owner,
            Life = owner.Life,
            Action = action,
            Place = active ? Prefetch.Address.Of(owner.SceneObject) : default,
            Where = active ? Prefetch.Address.Of(owner.Transform) : default,
            WalkNodes = walk.Nodes,
            WalkComponents = walk.Components,
            Deadline = clock.TimeTicks + delay,
            Order = _scheduled++,
        };

        if (LineOf(delay) is { } line && line.TryAppend(entry))
        {
            _count++;
            return;
        }

        Add(entry);
    }

    private IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            Fire();
        }
    }

    // Those due fire in the order they were scheduled; a delay scheduled meanwhile waits for a later frame.
    private void Fire()
    {
        var now = World.Clock.TimeTicks;
        var slot = SlotOf(now);
        if (_slot == long.MinValue)
        {
            _slot = slot;
        }

        if (_count > 0)
        {
            if (slot - _slot >= RingSlots / 2 || slot / (RingSlots / 2) != _slot / (RingSlots / 2))
            {
                BringNearer(slot);
            }

            // The slots passed since the last frame: what is due in each (the current one is due in part).
            var from = Math.Max(_slot, slot - RingSlots + 1);
            for (var s = from; s <= slot; s++)
            {
                TakeDue(Index(s), now);
            }
        }

        _slot = slot;

        // One slot's chain is in the order of scheduling; only entries of several slots may need sorting.
        if (!_dueInOrder)
        {
            if (_runsInOrder)
            {
                MergeRuns();
            }
            else
            {
                _due.Sort(_byOrder);
            }
        }

        TakeDueFromLines(now);
        if (_due.Count == 0)
        {
            return;
        }

        try
        {
            PrefetchDue(0);
            PrefetchEntry(1);
            for (var i = 0; i < _due.Count; i++)
            {
                // The next one's objects come into the cache while this one runs, and the entry after it:
                // the actions between the slot walk and here may have pushed the entries out.
                PrefetchEntry(i + 2);
                PrefetchDue(i + 1);

                // Read before the call: a delay scheduled by the action may grow the array.
                ref var entry = ref DueEntry(_due[i]);
                var owner = entry.Owner;
                var action = entry.Action;
                if (owner.IsAlive && owner.Life == entry.Life)
                {
                    try
                    {
                        action();
                    }
                    catch (Exception e)
                    {
                        Verdaunt.Printf.LogError(e.ToString());
                    }
                }
            }
        }
        finally
        {
            foreach (var at in _due)
            {
                if (at >= 0)
                {
                    _entries[at] = default;
                    _next[at] = Free;
                    _stored--;
                }
            }

            DropDueFromLines();
            _due.Clear();
            _runStarts.Clear();
            _dueInOrder = true;
            _runsInOrder = true;
        }
    }

    private void PrefetchDue(int index)
    {
        if (index < _due.Count)
        {
            ref var entry = ref DueEntry(_due[index]);
            Prefetch.Lines(entry.Owner, 6);
            Prefetch.Lines(entry.Action, 1);
            // The scene object's walk order sits at its end: three lines reach it wherever the object starts.
            Prefetch.Lines(entry.Place, 3);
            Prefetch.Lines(entry.Where, 3);
            Prefetch.Lines(entry.WalkNodes, 2);
            Prefetch.Lines(entry.WalkComponents, 1);
        }
    }

    private void PrefetchEntry(int index)
    {
        if (index < _due.Count)
        {
            Prefetch.Lines(ref DueEntry(_due[index]));
        }
    }

    private static long SlotOf(long ticks) => ticks >= 0 ? ticks / SlotTicks : ((ticks + 1) / SlotTicks) - 1;

    private static int Index(long slot) => (int)(slot & (RingSlots - 1));

    private void Add(Entry entry)
    {
        _count++;
        var slot = Math.Max(SlotOf(entry.Deadline), _slot == long.MinValue ? long.MinValue : _slot);
        if (_slot != long.MinValue && slot - _slot >= RingSlots - 1)
        {
            _later.Add(entry);
            return;
        }

        Chain(Index(slot), entry);
    }

    // Appends an entry to a slot's chain.
    private void Chain(int index, Entry entry)
    {
        var at = Store();
        _entries[at] = entry;
        _next[at] = -1;
        if (_first[index] < 0)
        {
            _first[index] = at;
        }
        else
        {
            _next[_last[index]] = at;
        }

        _last[index] = at;
    }

    private static int[] NewLinks(int length)
    {
        var links = new int[length];
        Array.Fill(links, Free);
        return links;
    }

    // A free place for a new entry: the first at or after the cursor (the array's length is a power of two).
    private int Store()
    {
        if (_stored * 2 >= _entries.Length)
        {
            var length = _entries.Length;
            Array.Resize(ref _entries, length * 2);
            Array.Resize(ref _next, length * 2);
            Array.Fill(_next, Free, length, length);
        }

        _stored++;
        var mask = _entries.Length - 1;
        var at = _cursor;
        while (_next[at] != Free)
        {
            at = (at + 1) & mask;
        }

        _cursor = (at + 1) & mask;
        return at;
    }

    // Moves the due entries of one slot to the due list, keeping the others in their order.
    private void TakeDue(int index, long now)
    {
        var previous = -1;
        var runStart = _due.Count;
        for (var at = _first[index]; at >= 0;)
        {
            var next = _next[at];
            if (_entries[at].Deadline > now)
            {
                previous = at;
                at = next;
                continue;
            }

            if (_due.Count > 0 && _entries[_due[^1]].Order > _entries[at].Order)
            {
                _dueInOrder = false;
                if (_due.Count > runStart)
                {
                    _runsInOrder = false;
                }
            }

            if (_due.Count == runStart)
            {
                _runStarts.Add(runStart);
            }

            _due.Add(at);
            _count--;
            if (previous < 0)
            {
                _first[index] = next;
            }
            else
            {
                _next[previous] = next;
            }

            if (_last[index] == at)
            {
                _last[index] = previous;
            }

            at = next;
        }
    }

    // Merges the due list's runs, each in scheduling order, into one in scheduling order (orders are unique,
    // so this is the order a sort gives).
    private void MergeRuns()
    {
        for (var r = 1; r < _runStarts.Count; r++)
        {
            var end = r + 1 < _runStarts.Count ? _runStarts[r + 1] : _due.Count;
            var mid = _runStarts[r];
            _merged.Clear();
            int i = 0, j = mid;
            while (i < mid && j < end)
            {
                _merged.Add(_entries[_due[i]].Order < _entries[_due[j]].Order ? _due[i++] : _due[j++]);
            }

            while (i < mid)
            {
                _merged.Add(_due[i++]);
            }

            while (j < end)
            {
                _merged.Add(_due[j++]);
            }

            for (var k = end; k < _due.Count; k++)
            {
                _merged.Add(_due[k]);
            }

            (_due, _merged) = (_merged, _due);
        }
    }

    // Those waiting beyond the ring that it now reaches go to their slots.
    private void BringNearer(long slot)
    {
        var kept = 0;
        for (var i = 0; i < _later.Count; i++)
        {
            var entry = _later[i];
            var at = SlotOf(entry.Deadline);
            if (at - slot < RingSlots - 1)
            {
                Chain(Index(Math.Max(at, slot)), entry);
            }
            else
            {
                _later[kept++] = entry;
            }
        }

        _later.RemoveRange(kept, _later.Count - kept);
    }
}
