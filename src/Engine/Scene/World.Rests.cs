namespace Engine.Scene;

public sealed partial class World
{
    // The components resting on the late walk until a time: each wakes before the first late walk whose clock time,
    // less its start, is past its span (the float subtraction and test its hook itself would make). An alarm keeps
    // the component's order, so waking it reads no component. A freed entry holds no component; its index waits in
    // _freeAlarms for the next one.
    private LateAlarm[] _lateAlarms = [];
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
                Array.Resize(ref _lateAlarms, Math.Max(16, _lateAlarmCount * 2));
            }

            at = _lateAlarmCount++;
        }

        _lateAlarms[at] = new LateAlarm(c, c.HookOrder, since, span);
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

        var now = Clock.Time;
        for (var i = 0; i < _lateAlarmCount; i++)
        {
            ref var alarm = ref _lateAlarms[i];
            if (alarm.Component is not null && now - alarm.Since > alarm.Span)
            {
                var order = alarm.Order;
                FreeAlarm(i);
                _lateList.Wake(order);
            }
        }
    }

    private void FreeAlarm(int at)
    {
        _lateAlarms[at] = default;
        if (_freeAlarmCount == _freeAlarms.Length)
        {
            Array.Resize(ref _freeAlarms, Math.Max(16, _freeAlarmCount * 2));
        }

        _freeAlarms[_freeAlarmCount++] = at;
    }

    private record struct LateAlarm(Component? Component, long Order, float Since, float Span);
}
