public partial class Pool
{
    /// <summary>
    /// An idle list of a pool's table kept on a template or a view, so that a take or a return finds it without the
    /// table. A list stays the table's entry for its key for the whole life of its pool (the table only gains
    /// entries), so a kept list is exact while it was found in the same pool under the same key.
    /// </summary>
    internal readonly struct KeptIdle(Pool owner, int key, IdleList list)
    {
        private readonly Pool? _owner = owner;
        private readonly int _key = key;
        private readonly IdleList? _list = list;

        /// <summary>True, with the list, when it was found in <paramref name="pool"/>.</summary>
        public bool Holds(Pool pool, out IdleList? list)
        {
            list = _list;
            return _owner == pool;
        }

        /// <summary>True, with the list, when it was found in <paramref name="pool"/> under <paramref name="key"/>.</summary>
        public bool Holds(Pool pool, int key, out IdleList? list)
        {
            list = _list;
            return _owner == pool && _key == key;
        }
    }
}
