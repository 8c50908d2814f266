namespace QuorvaneProject.Combat;

public sealed partial class CombatTimers
{
    // A battle schedules delays of a few lengths over and over (an effect's keep time, a shot's interval), and
    // delays of one length come due in the order they were scheduled, since the clock never goes back. Each of
    // the first lengths gets a line of its own: a ring of entries in scheduling order, so what is due is the
    // front of the line and a frame reads it in a row, where the slots' chains scatter it over their store.
    // Other lengths wait in the slots, and so does an entry that would come due before the last one in its line
    // (a deadline past the clock's range wraps round).
    private const int MaxLines = 32;

    // The lines by their length: open addressing over twice as many places as lines.
    private readonly DelayLine?[] _linesByDelay = new DelayLine?[MaxLines * 2];
    private readonly List<DelayLine> _lines = [];
    private readonly List<DelayLine> _dueLines = [];

    // The due entries of a frame and their first and last orders, for putting the runs of the slots and of the
    // lines in scheduling order.
    private readonly List<DueRun> _runs = [];

    private record struct DueRun(int Start, int End, long First, long Last);

    // A due entry by its number in the due list: a place in the slots' store, or (negative) the line and the
    // place from the line's front.
    private ref Entry DueEntry(int at)
    {
        if (at >= 0)
        {
            return ref _entries[at];
        }

        var inLine = ~at;
        return ref _lines[inLine >> 24].At(inLine & 0xFFFFFF);
    }

    // The line of a delay length, made while there are fewer than MaxLines; none once that many are made.
    private DelayLine? LineOf(long delay)
    {
        var mask = _linesByDelay.Length - 1;
        for (var at = (int)(((ulong)delay * 0x9E3779B97F4A7C15UL) >> 58) & mask; ; at = (at + 1) & mask)
        {
            if (_linesByDelay[at] is not { } line)
            {
                if (_lines.Count == MaxLines)
                {
                    return null;
                }

                line = new DelayLine(delay, _lines.Count);
                _lines.Add(line);
                _linesByDelay[at] = line;
                return line;
            }

            if (line.Delay == delay)
            {
                return line;
            }
        }
    }

    // Appends the due front of every line to the due list, a run each, then puts all the runs in scheduling
    // order: runs that do not interleave (scheduled in different frames, the usual case) go one after another,
    // anything else is sorted.
    private void TakeDueFromLines(long now)
    {
        // The slots' due entries, already in scheduling order, are the first run.
        var ring = _due.Count;
        if (ring > 0)
        {
            _runs.Add(new DueRun(0, ring, _entries[_due[0]].Order, _entries[_due[ring - 1]].Order));
        }

        foreach (var line in _lines)
        {
            if (line.Count == 0 || line.At(0).Deadline > now)
            {
                continue;
            }

            var start = _due.Count;
            var due = 0;
            while (due < line.Count && line.At(due).Deadline <= now)
            {
                _due.Add(~((line.Number << 24) | due));
                due++;
            }

            line.Due = due;
            _count -= due;
            _dueLines.Add(line);
            _runs.Add(new DueRun(start, _due.Count, line.At(0).Order, line.At(due - 1).Order));
        }

        if (_runs.Count > 1)
        {
            OrderRuns();
        }

        _runs.Clear();
    }

    private void OrderRuns()
    {
        // By their first entries (few runs: insertion).
        var moved = false;
        for (var i = 1; i < _runs.Count; i++)
        {
            var run = _runs[i];
            var j = i;
            for (; j > 0 && _runs[j - 1].First > run.First; j--)
            {
                _runs[j] = _runs[j - 1];
            }

            if (j != i)
            {
                _runs[j] = run;
                moved = true;
            }
        }

        for (var i = 1; i < _runs.Count; i++)
        {
            if (_runs[i - 1].Last > _runs[i].First)
            {
                _due.Sort(_dueByOrder);
                return;
            }
        }

        if (!moved)
        {
            return;
        }

        _merged.Clear();
        foreach (var run in _runs)
        {
            for (var i = run.Start; i < run.End; i++)
            {
                _merged.Add(_due[i]);
            }
        }

        (_due, _merged) = (_merged, _due);
    }

    // The fired fronts leave their lines.
    private void DropDueFromLines()
    {
        foreach (var line in _dueLines)
        {
            line.DropDue();
        }

        _dueLines.Clear();
    }

    // The delays of one length, in scheduling order on a ring whose size is a power of two.
    private sealed class DelayLine(long delay, int number)
    {
        public readonly long Delay = delay;
        public readonly int Number = number;
        private Entry[] _items = new Entry[8];
        private int _head;

        public int Count { get; private set; }

        // The front entries due in this frame, taken off once they fired.
        public int Due { get; set; }

        public ref Entry At(int index) => ref _items[(_head + index) & (_items.Length - 1)];

        // Appends an entry unless it comes due before the last one, so that the line stays in deadline order.
        public bool TryAppend(in Entry entry)
        {
            if (Count > 0 && At(Count - 1).Deadline > entry.Deadline)
            {
                return false;
            }

            if (Count == _items.Length)
            {
                Grow();
            }

            At(Count) = entry;
            Count++;
            return true;
        }

        public void DropDue()
        {
            for (var i = 0; i < Due; i++)
            {
                At(i) = default;
            }

            _head = (_head + Due) & (_items.Length - 1);
            Count -= Due;
            Due = 0;
        }

        // Doubles the ring, the front moving to the start: places counted from the front stay.
        private void Grow()
        {
            var grown = new Entry[_items.Length * 2];
            for (var i = 0; i < Count; i++)
            {
                grown[i] = At(i);
            }

            _items = grown;
            _head = 0;
        }
    }
}
