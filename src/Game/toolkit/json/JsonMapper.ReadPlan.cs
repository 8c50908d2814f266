using System.Buffers;
using System.Collections.Concurrent;

namespace Verdaunt.Serializable;

// Reading a record finds its members' values in one pass over the object, by key text, without making nodes.
internal static partial class JsonMapper
{
    private static readonly ConcurrentDictionary<(Type, EasyJsonConditions), ReadPlan> s_readPlans = new();

    /// <summary>The mapped members of a record type and, for each, the slot of its key among the distinct keys.</summary>
    private sealed class ReadPlan
    {
        public ReadPlan(MappedMember[] members)
        {
            Members = members;
            Slots = new int[members.Length];
            var slots = new Dictionary<string, int>(StringComparer.Ordinal);
            var keys = new List<string>();
            for (var m = 0; m < members.Length; m++)
            {
                var key = members[m].Key;
                if (!slots.TryGetValue(key, out var slot))
                {
                    slots.Add(key, slot = keys.Count);
                    keys.Add(key);
                }

                Slots[m] = slot;
            }

            Keys = keys.ToArray();
            Lookup = slots.GetAlternateLookup<ReadOnlySpan<char>>();
            Setters = members.Select(m => PlainSetter.For(m.Member)).ToArray();
        }

        public MappedMember[] Members { get; }

        /// <summary>For each member, its setter of plain values read without a box, where it has one.</summary>
        public PlainSetter?[] Setters { get; }

        public int[] Slots { get; }

        public string[] Keys { get; }

        public Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> Lookup { get; }
    }

    private static ReadPlan Plan(Type type, EasyJsonConditions conditions) =>
        s_readPlans.GetOrAdd((type, conditions), static key => new ReadPlan((MappedMember[])Members(key.Item1, key.Item2)));

    /// <summary>Where each key of a plan stands in one object: its value's row in a read text, else the node's members.</summary>
    private readonly struct MemberValues : IDisposable
    {
        private readonly ReadPlan _plan;
        private readonly Dictionary<string, EasyJson>? _members;
        private readonly EasyJson.ReadIndex? _index;
        // One more than the value's row per key slot; 0 where the object lacks the key. Lent by the shared pool.
        private readonly int[]? _rows;

        private MemberValues(ReadPlan plan, Dictionary<string, EasyJson>? members, EasyJson.ReadIndex? index, int[]? rows)
        {
            _plan = plan;
            _members = members;
            _index = index;
            _rows = rows;
        }

        public static MemberValues Find(JsonView node, ReadPlan plan)
        {
            if (node.Index is not { } index)
            {
                return new MemberValues(plan, node.Node!.MadeMembers, null, null);
            }

            var rows = ArrayPool<int>.Shared.Rent(Math.Max(1, plan.Keys.Length));
            Array.Clear(rows, 0, plan.Keys.Length);
            var row = index.FirstChild(node.Row);
            for (var n = index.ChildCount(node.Row); n > 0; n--)
            {
                if (plan.Lookup.TryGetValue(index.KeySpan(row), out var slot))
                {
                    rows[slot] = row + 1;
                }

                row = index.After(row);
            }
            return new MemberValues(plan, null, index, rows);
        }

        public bool TryGet(int slot, out JsonView value)
        {
            if (_rows is not null)
            {
                var row = _rows[slot] - 1;
                value = row >= 0 ? new JsonView(_index!, row) : default;
                return row >= 0;
            }

            if (_members is not null && _members.TryGetValue(_plan.Keys[slot], out var child))
            {
                value = child.View;
                return true;
            }

            value = default;
            return false;
        }

        public void Dispose()
        {
            if (_rows is not null)
            {
                ArrayPool<int>.Shared.Return(_rows);
            }
        }
    }
}
