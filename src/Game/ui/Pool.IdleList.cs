using System.Collections;
using Engine.Scene;
using Verdaunt.Runtime;

public partial class Pool
{
    /// <summary>
    /// The idle instances of one template, oldest first, on a ring: a take removes the oldest and a
    /// return appends, both without moving the others. Views destroyed behind the pool's back stay
    /// in the ring until a take reaches them or a count is needed.
    /// </summary>
    public sealed partial class IdleList : IReadOnlyList<PrefabRoot>
    {
        // The views, each in a one-field struct: a store into an array of a struct is a plain reference store, where
        // one into an array of the views' base class checks at run time that the view fits the array's element type
        // (arrays are covariant), which walks a derived view's class chain at every return.
        private Held[] _items = new Held[8];

        // Beside each view, where what its next take reads first was: its scene object, its transform and the
        // arrays of the order its activation walks (taken while they are in the cache, at the return); the take
        // before asks for them ahead. Only their addresses are kept, so that a return stores no more references.
        private Near[] _near = new Near[8];
        private int _head;
        private int _count;

        public int Count => _count;

        public PrefabRoot this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
                return _items[(_head + index) & (_items.Length - 1)].View!;
            }
        }

        /// <summary>Appends a view as the newest.</summary>
        public void Add(PrefabRoot view)
        {
            if (_count == _items.Length)
            {
                Grow();
            }

            var at = (_head + _count) & (_items.Length - 1);
            _items[at].View = view;
            _near[at] = view.IsAlive
                ? new Near(Prefetch.Address.Of(view.SceneObject), Prefetch.Address.Of(view.Transform), Prefetch.SwitchAddresses(view.SceneObject))
                : default;
            _count++;
        }

        /// <summary>Removes and returns the oldest usable view, dropping the unusable ones before it; null when none is left.</summary>
        public PrefabRoot? TakeOldest()
        {
            while (_count > 0)
            {
                var view = _items[_head].View!;
                _items[_head] = default;
                _near[_head] = default;
                _head = (_head + 1) & (_items.Length - 1);
                _count--;
                if (IsUsable(view))
                {
                    PrefetchOldest();
                    return view;
                }
            }

            return null;
        }

        // The view the next take hands out comes into the cache meanwhile.
        private void PrefetchOldest()
        {
            if (_count > 0)
            {
                ref var near = ref _near[_head];
                Prefetch.Lines(_items[_head].View, 3);
                // Three: the order its activation walks, read first, sits at the end of a scene object, past the
                // two lines from its start in most placements.
                Prefetch.Lines(near.Owner, 3);
                Prefetch.Lines(near.Place, 3);
                Prefetch.Lines(near.Walk.Nodes, 2);
                Prefetch.Lines(near.Walk.Components, 1);
            }
        }

        /// <summary>Removes and returns the newest view.</summary>
        public PrefabRoot RemoveNewest()
        {
            if (_count == 0)
            {
                throw new InvalidOperationException("No idle view is left.");
            }

            _count--;
            var at = (_head + _count) & (_items.Length - 1);
            var view = _items[at].View!;
            _items[at] = default;
            _near[at] = default;
            return view;
        }

        /// <summary>Drops every unusable view, keeping the order of the others; the count that is left.</summary>
        public int RemoveUnusable()
        {
            var mask = _items.Length - 1;
            var kept = 0;
            for (var i = 0; i < _count; i++)
            {
                var view = _items[(_head + i) & mask].View!;
                if (IsUsable(view))
                {
                    _near[(_head + kept) & mask] = _near[(_head + i) & mask];
                    _items[(_head + kept) & mask].View = view;
                    kept++;
                }
            }

            for (var i = kept; i < _count; i++)
            {
                _items[(_head + i) & mask] = default;
                _near[(_head + i) & mask] = default;
            }

            _count = kept;
            return kept;
        }

        public IEnumerator<PrefabRoot> GetEnumerator()
        {
            for (var i = 0; i < _count; i++)
            {
                yield return this[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        private struct Held
        {
            public PrefabRoot? View;
        }

        private readonly record struct Near(Prefetch.Address Owner, Prefetch.Address Place, (Prefetch.Address Nodes, Prefetch.Address Components) Walk);

        // Doubles the ring (its size stays a power of two), the oldest moving to the front.
        private void Grow()
        {
            var grown = new Held[_items.Length * 2];
            var near = new Near[_items.Length * 2];
            for (var i = 0; i < _count; i++)
            {
                grown[i] = _items[(_head + i) & (_items.Length - 1)];
                near[i] = _near[(_head + i) & (_items.Length - 1)];
            }

            _items = grown;
            _near = near;
            _head = 0;
        }
    }
}
