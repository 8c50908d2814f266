public partial class Pool
{
    public sealed partial class IdleList
    {
        // The pool and key this list is the table's entry for. A list stays that entry for the whole life of its
        // pool (the table only gains entries), so a list kept on a template or a view is exact for a take or a
        // return while its pool and key are the ones asked for.
        private readonly Pool? _owner;
        private readonly int _key;

        internal IdleList(Pool owner, int key)
        {
            _owner = owner;
            _key = key;
        }

        /// <summary>True when this list is <paramref name="pool"/>'s entry for <paramref name="key"/>.</summary>
        internal bool Serves(Pool pool, int key) => ReferenceEquals(_owner, pool) && _key == key;
    }
}
