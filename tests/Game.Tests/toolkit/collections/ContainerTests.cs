/*
 * Checks a fixed-capacity container that keeps its items oldest first and hands whatever it drops
 * to the OnOutOfQueue callback. The tests that watch evictions build their container through Make,
 * which fills it before hooking the callback, so _evicted holds only what the test body itself
 * caused to leave. Each callback call adds one array, so the nested expected values state both
 * which items left and how they were grouped. xUnit creates a new instance per test case, which is
 * why _evicted starts empty each time.
 */
namespace Game.Tests.toolkit.collections;

public sealed class ContainerTests
{
    /// <summary>
    /// One element per callback call: [["a"], ["b"]] means two reports, [["a", "b"]] a single one.
    /// </summary>
    private readonly List<string[]> _evicted = [];

    private Container<string> Make(int capacity, params string[] items)
    {
        var container = new Container<string>(capacity);
        foreach (var item in items)
        {
            container.Add(item);
        }

        // Hooked only after the filling, so items pushed out by passing more than the capacity
        // would go unrecorded.
        container.OnOutOfQueue = dropped => _evicted.Add(dropped);
        return container;
    }

    [Fact]
    public void Adding_to_a_full_container_drops_and_reports_the_oldest()
    {
        var container = Make(3, "a", "b", "c");
        // The full container gives up "a" for "d" and then "b" for "e", each in a report of its
        // own, while size stays 3.
        container.Add("d");
        container.Add("e");
        Assert.Equal(["c", "d", "e"], container);
        Assert.Equal(3, container.size);
        Assert.Equal([["a"], ["b"]], _evicted);
    }

    [Fact]
    public void Indexer_reads_empty_slots_and_ignores_writes_past_capacity()
    {
        var container = Make(5, "a", "b");
        // Slot 3 is inside the capacity of 5 but past the two stored items, so it reads as null;
        // index 5 is outside and throws.
        Assert.Null(container[3]);
        Assert.Throws<IndexOutOfRangeException>(() => container[5]);
        // A write at or past the capacity is dropped silently, while a negative index throws. The
        // later ToArray and size checks show that neither changed anything.
        container[5] = "x";
        Assert.Throws<IndexOutOfRangeException>(() => container[-1] = "x");
        container[1] = "B";
        Assert.Equal(["a", "B"], container.ToArray());
        Assert.Equal(2, container.size);
    }

    [Fact]
    public void Find_index_searches_only_stored_items()
    {
        var calls = 0;
        var empty = Make(3);
        // The predicate would accept the first item it saw, so -1 together with zero calls proves
        // that empty slots are not offered to it.
        Assert.Equal(-1, empty.FindIndex(_ => ++calls > 0));
        Assert.Equal(0, calls);
        var container = Make(3, "a", "b", "b");
        // "b" is stored at 1 and 2; both searches return the first, and the + 1 below turns that
        // index 1 into 2.
        Assert.Equal(1, container.FindIndex(s => s == "b"));
        Assert.Equal(2, container.IndexOf("b") + 1);
        Assert.True(container.Contains("a"));
        Assert.Throws<ArgumentNullException>(() => container.FindIndex(null!));
        Assert.Throws<ArgumentNullException>(() => container.IndexOf(null!));
    }

    [Fact]
    public void Clear_empties_without_reporting()
    {
        var container = Make(3, "a", "b");
        // Clearing bypasses the callback, yet slot 0 reads as null again afterwards.
        container.Clear();
        Assert.Empty(container);
        Assert.Null(container[0]);
        Assert.Empty(_evicted);
    }

    /// <summary>
    /// With capacity 3, the third row joins a, b and w, x, y, z into six items: the last three
    /// stay, and a, b, w leave in one array, although w came with the added range itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a" }, new[] { "x", "y" }, new[] { "a", "x", "y" }, new string[0])]
    [InlineData(new[] { "a", "b", "c" }, new[] { "x", "y" }, new[] { "c", "x", "y" }, new[] { "a", "b" })]
    [InlineData(new[] { "a", "b" }, new[] { "w", "x", "y", "z" }, new[] { "x", "y", "z" }, new[] { "a", "b", "w" })]
    [InlineData(new[] { "a" }, new string[0], new[] { "a" }, new string[0])]
    public void Add_range_keeps_the_newest_and_reports_the_rest_together(
        string[] stored, string[] added, string[] expected, string[] evicted)
    {
        var container = Make(3, stored);
        container.AddRange(added);
        Assert.Equal(expected, container);
        // When nothing has to leave, the callback is not called at all, rather than called with an
        // empty array.
        Assert.Equal(evicted.Length == 0 ? [] : [evicted], _evicted);
    }

    [Fact]
    public void Removals_report_what_leaves()
    {
        var container = Make(6, "a", "b", "c", "d", "e", "f");
        container.Remove(1);
        // An index past the capacity of 6 is ignored without a report, whereas -1 below throws.
        container.Remove(9);
        container.Remove("d");
        Assert.True(container.Remove(s => s == "e"));
        Assert.False(container.Remove(s => s == "zz"));
        Assert.Equal(["a", "c", "f"], container);
        Assert.Equal([["b"], ["d"], ["e"]], _evicted);
        Assert.Throws<IndexOutOfRangeException>(() => container.Remove(-1));
        Assert.Throws<ArgumentNullException>(() => container.Remove((string)null!));
        Assert.Equal(3, container.size);
        // The survivors have moved together into slots 0 to 2, so the slot after them must read as
        // null.
        Assert.Null(container[3]);
    }

    [Fact]
    public void Remove_all_and_remove_range_report_one_array_in_order()
    {
        var container = Make(6, "a1", "b", "a2", "c", "a3");
        Assert.Equal(3, container.RemoveAll(s => s.StartsWith('a')));
        // No match returns 0 and makes no report, which is why _evicted ends with two arrays and
        // not three.
        Assert.Equal(0, container.RemoveAll(s => s == "none"));
        Assert.Equal(["b", "c"], container);
        container.AddRange(["d", "e"]);
        // The content is now b, c, d, e; two items from index 1 are c and d.
        container.RemoveRange(1, 2);
        Assert.Equal(["b", "e"], container);
        Assert.Equal([["a1", "a2", "a3"], ["c", "d"]], _evicted);
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    public void Ranges_past_the_stored_items_are_refused_unchanged(int index, int count)
    {
        var container = Make(5, "c", "a", "b");
        Assert.Throws<ArgumentOutOfRangeException>(() => container.RemoveRange(index, count));
        Assert.Throws<ArgumentOutOfRangeException>(() => container.Sort(index, count, null));
        Assert.Equal(["c", "a", "b"], container);
        Assert.Empty(_evicted);
    }

    [Fact]
    public void Sort_and_select_work_on_stored_items_only()
    {
        var container = Make(5, "c", "a", "b");
        Assert.Equal(["a", "b"], container.SelectAll(s => s != "c"));
        container.Sort(string.CompareOrdinal);
        Assert.Equal(["a", "b", "c"], container.ToList());
        // Only the first two positions are sorted, in reverse, so a, b becomes b, a and c keeps
        // its place.
        container.Sort(0, 2, Comparer<string>.Create((x, y) => string.CompareOrdinal(y, x)));
        Assert.Equal(["b", "a", "c"], container);
        Assert.Throws<ArgumentNullException>(() => container.Sort((Comparison<string>)null!));
    }

    [Fact]
    public void Shrinking_the_capacity_reports_the_oldest()
    {
        var container = Make(4, "a", "b", "c", "d");
        container.ResetCapacity(6);
        Assert.Equal(6, container.Capacity);
        Assert.Equal(["a", "b", "c", "d"], container);
        // Going from four items to two drops a and b in one report; growing before that moved and
        // reported nothing.
        container.ResetCapacity(2);
        Assert.Equal((2, 2), (container.Capacity, container.size));
        Assert.Equal(["c", "d"], container);
        Assert.Equal([["a", "b"]], _evicted);
        // Adding one more proves that the new limit is in force: c makes room for e.
        container.Add("e");
        Assert.Equal(["d", "e"], container);
    }

    [Fact]
    public void Constructing_from_a_sequence_adds_it_in_order()
    {
        // Four values for three places, so 1 is pushed out as the oldest.
        var container = new Container<int>(3, [1, 2, 3, 4]);
        Assert.Equal([2, 3, 4], container);
    }
}
