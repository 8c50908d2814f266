using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine.Scene;

public sealed partial class World
{
    // The components resting on the late walk until a time: each wakes before the first late walk whose clock time,
    // less its start, is past its span (the float subtraction and test its hook itself would make). An alarm keeps
    // the component's order, so waking it reads no component. The starts and spans lie in arrays of their own, so
    // that eight alarms are tested at once; a freed entry holds no component and a span no time is past (infinity),
    // as do the places past the last entry. A freed index waits in _freeAlarms for the next one.
    private LateAlarm[] _lateAlarms = [];
    private float[] _lateSince = [];
    private float[] _lateSpan = [];
    private int _lateAlarmCount;
    private int[] _freeAlarms = [];
    private int _freeAlarmCount;

    /// <summary>
    /// Lets <paramref name="c"/>, whose <c>LateTick</c> the late walk is calling, rest when its hook returns: late
    /// walks pass it by until the first whose clock time less <paramref name="since"/> is greater than
    /// <paramref name="span"/>, or until <see cref="WakeForLateTicks"/> is called sooner. Returns the alarm, for
    /// <see cref="CancelLateAlarm"/>.
    /// </summary>
    internal int RestFromLateTicks(Component c, float since, float span)
    {
        int at;
        if (_freeAlarmCount > 0)
        {
            at = _freeAlarms[--_freeAlarmCount];
        }
        else
        {
            if (_lateAlarmCount == _lateAlarms.Length)
            {
                var size = Math.Max(16, _lateAlarmCount * 2);
                Array.Resize(ref _lateAlarms, size);
                Array.Resize(ref _lateSince, size);
                Array.Resize(ref _lateSpan, size);
                _lateSpan.AsSpan(_lateAlarmCount).Fill(float.PositiveInfinity);
            }

            at = _lateAlarmCount++;
        }

        _lateAlarms[at] = new LateAlarm(c, c.HookOrder);
        _lateSince[at] = since;
        _lateSpan[at] = span;
        _lateList.Rest(c);
        return at;
    }

    /// <summary>Forgets the alarm <paramref name="at"/> when it is still <paramref name="c"/>'s.</summary>
    internal void CancelLateAlarm(int at, Component c)
    {
        if ((uint)at < (uint)_lateAlarmCount && ReferenceEquals(_lateAlarms[at].Component, c))
        {
            FreeAlarm(at);
        }
    }

    /// <summary>Ends the rest of <paramref name="c"/> on the late walk (nothing when it does not rest).</summary>
    internal void WakeForLateTicks(Component c) => _lateList.Wake(c.HookOrder);

    // Before the late walk: the alarms that are due wake their components.
    private void WakeDueRests()
    {
        if (_lateAlarmCount == _freeAlarmCount)
        {
            return;
        }

        // Eight at a time, with the same subtraction and test as one by one (a lane compares false on a NaN as the
        // scalar test does). The arrays' lengths are multiples of eight (16, doubled).
        var now = Vector256.Create(Clock.Time);
        ref var since = ref MemoryMarshal.GetArrayDataReference(_lateSince);
        ref var span = ref MemoryMarshal.GetArrayDataReference(_lateSpan);
        for (var block = 0; block < _lateAlarmCount; block += 8)
        {
            var due = Vector256.GreaterThan(now - Vector256.LoadUnsafe(ref since, (nuint)block), Vector256.LoadUnsafe(ref span, (nuint)block))
                .ExtractMostSignificantBits();
            while (due != 0)
            {
                var i = block + BitOperations.TrailingZeroCount(due);
                due &= due - 1;
                var order = _lateAlarms[i].Order;
                FreeAlarm(i);
                _lateList.Wake(order);
            }
        }
    }

    private void FreeAlarm(int at)
    {
        _lateAlarms[at] = default;
        _lateSince[at] = 0f;
        _lateSpan[at] = float.PositiveInfinity;
        if (_freeAlarmCount == _freeAlarms.Length)
        {
            Array.Resize(ref _freeAlarms, Math.Max(16, _freeAlarmCount * 2));
        }

        _freeAlarms[_freeAlarmCount++] = at;
    }

    private record struct LateAlarm(Component? Component, long Order);

    // The components resting on the tick walk. The walks are numbered, and the clock's two frame lengths each ran with
    // are kept for the last TickLog walks, so that a component that rested can work out the frames it slept through as
    // its hook would have, in order, each with its own length (see TickSeconds). Each rest books an alarm that wakes it
    // before it has slept longer than that log reaches; rests begin in walk order, so the alarms wait in a ring, oldest
    // first. The alarm of a rest that has ended is passed to the component, which knows its rest by the walk it began in.
    private const int TickLog = 256;

    // Bumped by WakeAllTickRests: each world wakes every tick rest before its next tick walk when it has changed.
    private static int s_tickWakes;

    private readonly float[] _tickSeconds = new float[TickLog * 2];
    private long _tickWalks;
    private int _tickWakesSeen;
    private TickAlarm[] _tickAlarms = new TickAlarm[16];
    private int _tickAlarmHead;
    private int _tickAlarmCount;

    /// <summary>How many tick walks have begun in this world; a walk that is running counts.</summary>
    internal long TickWalks => _tickWalks;

    /// <summary>
    /// Wakes every component resting on the tick walk, in every world, before its next tick walk (in the current world's
    /// running one, now): for a change of a shared asset that their rests relied on.
    /// </summary>
    internal static void WakeAllTickRests()
    {
        Interlocked.Increment(ref s_tickWakes);

        // In a tick walk of the current world, the components the walk has not reached yet see the change in this frame.
        if (Current is { } world && world._tickList.Depth > 0)
        {
            world.WakeTickRests(world._tickAlarmCount, all: true);
        }
    }

    /// <summary>
    /// Lets <paramref name="c"/>, whose <c>Tick</c> the tick walk is calling, rest when its hook returns: tick walks
    /// pass it by until it wakes itself (through <see cref="WakeForTicks"/>) or its alarm calls
    /// <see cref="ITickRest.WakeFromTicks"/> with <see cref="TickWalks"/> as it is now. False when the walk is nested
    /// in another one: then it does not rest.
    /// </summary>
    internal bool RestFromTicks(Component c)
    {
        if (_tickList.Depth != 1)
        {
            return false;
        }

        if (_tickAlarmCount == _tickAlarms.Length)
        {
            var grown = new TickAlarm[_tickAlarms.Length * 2];
            for (var i = 0; i < _tickAlarmCount; i++)
            {
                grown[i] = _tickAlarms[(_tickAlarmHead + i) & (_tickAlarms.Length - 1)];
            }

            _tickAlarms = grown;
            _tickAlarmHead = 0;
        }

        _tickAlarms[(_tickAlarmHead + _tickAlarmCount++) & (_tickAlarms.Length - 1)] = new TickAlarm((ITickRest)c, _tickWalks);
        _tickList.Rest(c);
        return true;
    }

    /// <summary>Ends the rest of <paramref name="c"/> on the tick walk (nothing when it does not rest).</summary>
    internal void WakeForTicks(Component c) => _tickList.Wake(c.HookOrder);

    /// <summary>
    /// How many tick walks have passed <paramref name="c"/> by since the walk <paramref name="walk"/> in which it
    /// rested: those begun since, less the running one if it has not reached it yet.
    /// </summary>
    internal int TickWalksSince(Component c, long walk) => (int)(_tickWalks - walk - (_tickList.Before(c.HookOrder) ? 1 : 0));

    /// <summary>The frame length tick walk <paramref name="walk"/> ran with (one of the last 256): the clock's scaled or unscaled delta.</summary>
    internal float TickSeconds(long walk, bool unscaled) => _tickSeconds[(int)((walk & (TickLog - 1)) * 2) + (unscaled ? 1 : 0)];

    // Before a tick walk: the due alarms ring, and the walk is numbered with the frame lengths its hooks read. A walk
    // nested in a tick hook wakes every rest first (the numbering counts whole walks; a nested one would call the
    // components after the running one twice in a walk).
    private void BeginTickWalk()
    {
        if (_tickList.Depth > 0 || _tickWakesSeen != s_tickWakes)
        {
            _tickWakesSeen = s_tickWakes;
            WakeTickRests(_tickAlarmCount, all: true);
        }
        else if (_tickAlarmCount > 0)
        {
            var due = 0;
            while (due < _tickAlarmCount && _tickAlarms[(_tickAlarmHead + due) & (_tickAlarms.Length - 1)].Walk + TickLog <= _tickWalks + 1)
            {
                due++;
            }

            WakeTickRests(due, all: false);
        }

        var seconds = Clock.DeltaTime;
        var unscaled = Clock.UnscaledDeltaTime;
        if (!(seconds is >= 0f and <= MostTickSeconds && unscaled is >= 0f and <= MostTickSeconds))
        {
            // A rest may rely on frames of a length a clock's ticks make (see TickSeconds); none rests through another.
            WakeTickRests(_tickAlarmCount, all: true);
        }

        _tickWalks++;
        var slot = (int)((_tickWalks & (TickLog - 1)) * 2);
        _tickSeconds[slot] = seconds;
        _tickSeconds[slot + 1] = unscaled;
    }

    // The longest frame a clock's ticks can make, in seconds (long.MaxValue ticks is about 9.2e11 s).
    internal const float MostTickSeconds = 1e12f;

    // Rings the first count alarms, oldest first: each wakes the rest it was booked for, or with all any rest.
    private void WakeTickRests(int count, bool all)
    {
        for (var i = 0; i < count; i++)
        {
            var alarm = _tickAlarms[_tickAlarmHead];
            _tickAlarms[_tickAlarmHead] = default;
            _tickAlarmHead = (_tickAlarmHead + 1) & (_tickAlarms.Length - 1);
            _tickAlarmCount--;
            alarm.Component!.WakeFromTicks(all ? long.MinValue : alarm.Walk);
        }
    }

    private record struct TickAlarm(ITickRest? Component, long Walk);
}

/// <summary>A component that may rest on the tick walk (see <see cref="World.RestFromTicks"/>).</summary>
internal interface ITickRest
{
    /// <summary>
    /// Ends its rest now if it rests since the tick walk <paramref name="walk"/>, or since any with
    /// <see cref="long.MinValue"/>: it catches up on the frames it slept through and is called again.
    /// </summary>
    void WakeFromTicks(long walk);
}
