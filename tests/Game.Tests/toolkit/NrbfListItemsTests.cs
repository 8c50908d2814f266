/*
 * Exercises the boundary between a List's storage array and its counted items, in both directions.
 * Lists with spare capacity are written and compared with trimmed copies, then read back and
 * grown. Two tests patch single bytes of a valid stream, so that the count differs from the array
 * or two members refer to one array. The byte patterns they search for depend on the writer's
 * record ids and member order.
 */
using Game.Tests.toolkit.NrbfFixtures;
using Verdaunt.Serializable.Nrbf;

namespace Game.Tests.toolkit;

/// <summary>Lists are written from their own storage and read into the decoded array; neither may leak or share items.</summary>
public class NrbfListItemsTests
{
    private static byte[] Write(object value)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, value);
        return stream.ToArray();
    }

    /// <summary>
    /// Capacity 16 exceeds the item count in each list, and the last list has no items at all.
    /// </summary>
    public static TheoryData<object> ListsWithSpareRoom => new()
    {
        new List<int>(16) { 5, -1, int.MaxValue },
        new List<bool>(16) { true, false, true },
        new List<char>(16) { '攻', 'a' },
        new List<string?>(16) { "近战", null, "" },
        new List<Vec2s>(16) { new() { x = 1, y = -2 } },
        new List<ItemPair>(16) { new() { ID = "Item002", 数量 = 3 } },
        new List<int>(16),
    };

    [Theory]
    [MemberData(nameof(ListsWithSpareRoom))]
    public void A_list_with_spare_room_is_written_as_its_items_alone_and_reads_back_as_a_growable_list(object list)
    {
        // Copying through the constructor leaves no spare slots. Equal bytes then show that
        // neither unused capacity nor the list's internal change counter reaches the stream.
        var trimmed = Activator.CreateInstance(list.GetType(), list)!;

        var bytes = Write(list);

        Assert.Equal(Write(trimmed), bytes);
        var read = (System.Collections.IList)NrbfReader.Read(bytes, list.GetType())!;
        Assert.Equal(((System.Collections.IList)list).Count, read.Count);
        Assert.Equal(bytes, Write(read));
        var itemType = list.GetType().GetGenericArguments()[0];
        // Adding must work, so the read list cannot be of a fixed size.
        read.Add(itemType.IsValueType ? Activator.CreateInstance(itemType) : null);
        Assert.Equal(((System.Collections.IList)list).Count + 1, read.Count);
    }

    [Fact]
    public void A_stored_list_with_spare_room_reads_as_its_counted_items()
    {
        var bytes = Write(new List<int> { 1, 2, 3 });
        // _size follows the reference to _items: 0x09, id, then the size, the version and the array record (0x0F).
        var at = bytes.AsSpan().IndexOf((byte[])[3, 0, 0, 0, 0, 0, 0, 0, 0x0F]);
        // The array record still holds three items. The 3 lies beyond the count and must not
        // reappear when the list grows.
        bytes[at] = 2;

        var read = (List<int>)NrbfReader.Read(bytes, typeof(List<int>))!;
        read.Add(9);

        Assert.Equal([1, 2, 9], read);
    }

    public static TheoryData<Type, byte> SharedItems => new()
    {
        // Ids: root 1, library 2, then the two members in order; the list's own items array is 5.
        { typeof(ArrayThenList), 3 },
        { typeof(ListThenArray), 4 },
    };

    [Theory]
    [MemberData(nameof(SharedItems))]
    public void A_list_whose_items_another_member_also_holds_does_not_share_them(Type holder, byte arrayId)
    {
        var value = (ISharedItems)Activator.CreateInstance(holder)!;
        value.A = [1, 2, 3];
        value.L = [7, 8, 9];
        var bytes = Write(value);
        // Matches the list's reference to its items, id 5, followed by its size of 3. Overwriting
        // the id makes the list point at the array member's record, so 7, 8, 9 are no longer
        // referred to.
        var at = bytes.AsSpan().IndexOf((byte[])[0x09, 5, 0, 0, 0, 3, 0, 0, 0]);
        Assert.True(at > 0);
        bytes[at + 1] = arrayId;

        var read = (ISharedItems)NrbfReader.Read(bytes, holder)!;

        Assert.Equal([1, 2, 3], read.A);
        Assert.Equal([1, 2, 3], read.L);
        // One write through either side shows up in the other if both still share storage.
        read.L[0] = 99;
        read.A[1] = 98;
        Assert.Equal([1, 98, 3], read.A);
        Assert.Equal([99, 2, 3], read.L);
    }
}
