/*
 * Tests the NRBF object format end to end: what NrbfWriter writes, NrbfReader must restore, and
 * the platform's own NrbfDecoder must understand. The first half round-trips linked records and
 * other roots and checks stored names and order. The second half feeds the reader patched, cut,
 * randomly damaged and hand-built streams, where InvalidDataException is the one exception
 * allowed. The helpers at the end build and patch those streams; patches keep lengths equal so
 * that just the intended part changes.
 */
using System.Formats.Nrbf;
using System.Text;
using Game.Tests.toolkit.NrbfFixtures;
using Verdaunt.Serializable.Nrbf;

namespace Game.Tests.toolkit;

public class NrbfObjectFileTests
{
    private static byte[] Write(object value)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, value);
        return stream.ToArray();
    }

    private static T Read<T>(byte[] bytes) => (T)NrbfReader.Read(bytes, typeof(T))!;

    /// <summary>
    /// Cards 0 and 2 point at each other, which forms a cycle, and card 1 points into it from
    /// outside.
    /// </summary>
    private static List<Card> ThreeLinkedCards()
    {
        var cards = new List<Card> { Cards.Make(1), Cards.Make(2), Cards.Make(3) };
        cards[1].升级 = cards[0];
        cards[0].升级 = cards[2];
        cards[2].升级 = cards[0];
        return cards;
    }

    [Fact]
    public void A_list_of_records_round_trips_with_every_member_and_link()
    {
        var cards = ThreeLinkedCards();
        var bytes = Write(cards);

        var read = Read<List<Card>>(bytes);

        Assert.Equal(3, read.Count);
        var first = read[0];
        Assert.Equal("Item001", first.ID);
        // Expected values follow from Cards.Make(1): 1 × 10 here, 100 + 1 for 血量, 1.5 + 1 for 攻速
        // and 12.34 + 1 for the price.
        Assert.Equal(10, first.出售价格);
        Assert.Equal(Rarity.精致, first.稀有度);
        Assert.Equal("卡牌1", first.Name!.Ch);
        Assert.Equal(101, first.血量);
        Assert.Equal(2.5f, first.攻速);
        Assert.Equal(long.MaxValue - 1, first.时间);
        Assert.Equal(Area.Sky, first.站位.area);
        Assert.Equal(-1f, first.站位.位置.y);
        Assert.Equal(["Item002", "Item003"], first.奖励.Select(p => p.ID));
        Assert.Equal(0.25f, first.奖励[0].概率);
        Assert.Equal([1, 2, 1], first.levels);
        Assert.Equal(["近战", null, "近战"], first.标签);
        Assert.Equal(4f, first.路径[1].y);
        Assert.Equal([Rarity.普通 | Rarity.传说], first.可选);
        Assert.Equal(["别名1", ""], first.别名!);
        Assert.True(float.IsNaN(first.曲线![2]));
        Assert.Equal(DateTimeKind.Unspecified, first.上线.Kind);
        Assert.Equal(DateTimeKind.Utc, read[1].上线.Kind);
        Assert.Equal(13.34m, first.价格);
        Assert.Equal('攻', first.符号);
        Assert.Null(read[2].别名);
        Assert.Equal(0, first.cache);

        // Links keep their identity, cycles included.
        Assert.Same(read[2], read[0].升级);
        Assert.Same(read[0], read[1].升级);
        Assert.Same(read[0], read[2].升级);

        // Writing what was read gives the same bytes: nothing was lost or changed on the way.
        Assert.Equal(bytes, Write(read));
    }

    [Fact]
    public void System_Formats_Nrbf_decodes_what_the_writer_writes()
    {
        var bytes = Write(ThreeLinkedCards());
        using var stream = new MemoryStream(bytes);

        var root = (ClassRecord)NrbfDecoder.Decode(stream, leaveOpen: true);

        // The independent decoder must stop exactly at the end, so the writer leaves no stray
        // bytes.
        Assert.Equal(bytes.Length, stream.Position);
        Assert.StartsWith("System.Collections.Generic.List`1[[Game.Tests.toolkit.NrbfFixtures.Card, ", root.TypeName.FullName);
        Assert.Equal(3, root.GetInt32("_size"));
        var items = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("_items")!).GetArray();
        // Index 1 is Cards.Make(2), which is why the values below are 102, Item002 and 14.34.
        var card = (ClassRecord)items[1]!;
        Assert.Equal(typeof(Card).FullName, card.TypeName.FullName);
        // A class's own fields come first in declaration order, then those of its base. The
        // skipped cache field must not appear.
        Assert.Equal(
            ["血量", "攻速", "成长", "时间", "可升级", "站位", "奖励", "levels", "标签", "路径", "可选", "别名", "曲线", "升级", "上线", "价格", "符号",
             "DesignBase+id", "出售价格", "稀有度", "Name"],
            card.MemberNames);
        Assert.Equal(102, card.GetInt32("血量"));
        Assert.Equal("Item002", card.GetString("DesignBase+id"));
        Assert.Equal(2f, card.GetClassRecord("站位")!.GetClassRecord("位置")!.GetSingle("x"));
        // An enum is stored as a small record whose value__ has the enum's underlying width: int
        // for Rarity, byte for Area.
        Assert.Equal((int)Rarity.稀有, card.GetClassRecord("稀有度")!.GetInt32("value__"));
        Assert.Equal((byte)Area.Floor, card.GetClassRecord("站位")!.GetClassRecord("area")!.GetByte("value__"));
        // Exactly three items, although a growing List usually holds more slots than it uses.
        Assert.Equal([1, 2, 2], (int[])card.GetClassRecord("levels")!.GetArrayRecord("_items")!.GetArray(typeof(int[])));
        Assert.Equal("卡牌2", card.GetClassRecord("Name")!.GetString("Ch"));
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc), card.GetDateTime("上线"));
        Assert.Equal(14.34m, card.GetDecimal("价格"));
        Assert.Equal(typeof(Card).FullName, card.GetClassRecord("升级")!.TypeName.FullName);
    }

    [Fact]
    public void The_shared_value_types_keep_their_class_names_and_member_order_in_files()
    {
        var value = new HoldsSharedValues
        {
            range = new Verdaunt.Runtime.RangeValue(1, 5, 0, 9),
            grown = new GrownParam(2, 0.5f),
            cell = new GridVector2(3, 4),
            flat = new Verdaunt.Runtime.Vector2s(1, 2),
            colour = new Verdaunt.Runtime.RGBA { r = 1, a = 0.5f },
            precise = new Vector3C { X = 1.0005 },
            pairs = [new(7, new Verdaunt.Runtime.Vector2s(8, 9))],
        };
        var bytes = Write(value);

        var record = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        var read = Read<HoldsSharedValues>(bytes);

        var range = record.GetClassRecord("range")!;
        Assert.Equal("Verdaunt.Runtime.RangeValue", range.TypeName.FullName);
        // The stored order is Max before Min, although the constructor call above passes 1 as the
        // minimum first. Files depend on these names and their order.
        Assert.Equal(["Max", "Min", "MinLimit", "MaxLimit"], range.MemberNames);
        Assert.Equal("GrownParam", record.GetClassRecord("grown")!.TypeName.FullName);
        Assert.Equal(["baseValue", "grownValue"], record.GetClassRecord("grown")!.MemberNames);
        Assert.Equal("GridVector2", record.GetClassRecord("cell")!.TypeName.FullName);
        Assert.Equal(["r", "g", "b", "a"], record.GetClassRecord("colour")!.MemberNames);
        Assert.Equal(5f, read.range!.Max);
        Assert.Equal(0.5f, read.grown.GrownValue);
        Assert.Equal(4f, read.cell.y);
        Assert.Equal(0.5f, read.colour.a);
        // Compared with what the property returned before writing, not with 1.0005, so only the
        // trip through the file is tested.
        Assert.Equal(value.precise.X, read.precise!.X);
        Assert.Equal(9f, read.pairs[0].Value.y);
        Assert.Equal(bytes, Write(read));
    }

    /// <summary>
    /// Covers roots that are not lists of records: a lone object, plain text, arrays with and
    /// without nulls, nested lists and a boxed struct. The pair array has a run of two nulls and a
    /// single one.
    /// </summary>
    public static TheoryData<object> Roots => new()
    {
        Cards.Make(7),
        "只是一段文字",
        new[] { 1, 2, 3 },
        new[] { "a", null, "a" },
        new List<List<int>> { new() { 1 }, new() },
        new ItemPair?[] { null, null, new() { ID = "x" }, null },
        new Vec2s { x = 3, y = 4 },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void Other_roots_round_trip(object root)
    {
        var bytes = Write(root);

        var read = NrbfReader.Read(bytes, root.GetType());

        Assert.NotNull(read);
        Assert.Equal(root.GetType(), read.GetType());
        Assert.Equal(bytes, Write(read));
        // Nothing is asserted on the result; the decoder merely has to accept the bytes.
        NrbfDecoder.Decode(new MemoryStream(bytes));
    }

    /// <summary>
    /// A reader or writer that recursed once per link would go 20,000 calls deep here.
    /// </summary>
    [Fact]
    public void A_long_chain_of_records_neither_overflows_the_stack_nor_loses_links()
    {
        var head = Cards.Make(0);
        var last = head;
        for (var i = 1; i < 20_000; i++)
        {
            // C# evaluates the target last.升级 before assigning, so the old tail receives the new
            // card and then last moves on to it.
            last = last.升级 = new Card { 血量 = i };
        }

        var read = Read<Card>(Write(head));

        var count = 0;
        for (var card = read; card is not null; card = card.升级)
        {
            count++;
        }

        // The head counts too: 1 + 19,999 added cards.
        Assert.Equal(20_000, count);
    }

    [Fact]
    public void Bytes_after_the_end_record_are_ignored()
    {
        var bytes = Write(ThreeLinkedCards());

        // The end record closes the stream, so these three bytes must not be interpreted as
        // further records.
        var read = Read<List<Card>>([.. bytes, 0xFF, 0x00, 0x42]);

        Assert.Equal(3, read.Count);
    }

    [Fact]
    public void Reading_as_another_list_type_is_refused()
    {
        var bytes = Write(ThreeLinkedCards());

        // The message has to name the type found, so the caller can see what the file really
        // holds.
        var error = Assert.Throws<InvalidDataException>(() => NrbfReader.Read(bytes, typeof(List<OtherRecord>)));

        Assert.Contains("Card", error.Message);
    }

    /// <summary>
    /// The first record is harmless, yet no partial list may be returned: one Foreign record
    /// refuses the whole read.
    /// </summary>
    [Fact]
    public void A_foreign_class_inside_the_stream_refuses_the_whole_file()
    {
        var bytes = Write(new List<CardA> { new() { 血量 = 1 }, new() { 血量 = 2, extra = new Foreign { payload = "x" } } });
        // The stream now claims to hold CardB records, the class of an accepted type, but still carries a Foreign record.
        var patched = Replace(bytes, "NrbfFixtures.CardA", "NrbfFixtures.CardB");

        var error = Assert.Throws<InvalidDataException>(() => NrbfReader.Read(patched, typeof(List<CardB>)));

        Assert.Contains(typeof(Foreign).FullName!, error.Message);
    }

    [Fact]
    public void A_record_in_the_place_of_another_accepted_type_is_refused()
    {
        // Card accepts TextPair and ItemPair; put an ItemPair record where a TextPair is declared.
        var card = Cards.Make(1);
        var bytes = Write(new List<Card> { card });
        // ItemPair is allowed elsewhere in a Card, so a check against the set of accepted types
        // alone would let this through. The reader must compare the record with the type its
        // member declares.
        var patched = Replace(bytes, "NrbfFixtures.TextPair", "NrbfFixtures.ItemPair");

        Assert.Throws<InvalidDataException>(() => NrbfReader.Read(patched, typeof(List<Card>)));
    }

    [Fact]
    public void Every_truncation_gives_a_clear_error()
    {
        var bytes = Write(new List<Card> { Cards.Make(1), Cards.Make(2) });

        // Runs from empty input up to a stream lacking just its final byte, the end record.
        // Assert.Throws wants the exact type, so an EndOfStreamException that escaped would fail.
        for (var length = 0; length < bytes.Length; length++)
        {
            var cut = bytes[..length];
            Assert.Throws<InvalidDataException>(() => NrbfReader.Read(cut, typeof(List<Card>)));
        }
    }

    [Fact]
    public void Damaged_bytes_give_a_clear_error_or_a_readable_list_never_another_exception()
    {
        var bytes = Write(new List<Card> { Cards.Make(1), Cards.Make(2) });
        // The constant seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(1104);

        for (var round = 0; round < 3000; round++)
        {
            var damaged = (byte[])bytes.Clone();
            // The upper bound is exclusive, giving one to three overwritten bytes. A draw may hit
            // the same place twice or write the value already there.
            for (var flips = random.Next(1, 4); flips > 0; flips--)
            {
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            }

            try
            {
                // The result is not inspected, since some damage leaves a readable list. An
                // exception other than InvalidDataException escapes and fails the test.
                NrbfReader.Read(damaged, typeof(List<Card>));
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    /// <summary>
    /// Hand-built streams of a few bytes that claim huge lengths: 0x7FFFFF00 is 2,147,483,392 items
    /// or bytes. Their root record uses id 1, the root id that Craft puts in the header.
    /// </summary>
    public static TheoryData<string, byte[]> HostileStreams()
    {
        var itemPair = typeof(ItemPair).FullName!;
        return new()
        {
            // An array of two thousand million records made of one run of nulls.
            { "array of nulls", Craft(w => { Library(w); w.Write((byte)7); w.Write(1); w.Write((byte)0); w.Write(1); w.Write(0x7FFFFF00); w.Write((byte)4); w.Write(itemPair); w.Write(2); w.Write((byte)14); w.Write(0x7FFFFF00); }) },
            { "string array of nulls", Craft(w => { w.Write((byte)17); w.Write(1); w.Write(0x7FFFFF00); w.Write((byte)14); w.Write(0x7FFFFF00); }) },
            { "primitive array", Craft(w => { w.Write((byte)15); w.Write(1); w.Write(0x7FFFFF00); w.Write((byte)8); w.Write(1); }) },
            { "text", Craft(w => { w.Write((byte)6); w.Write(1); w.Write7BitEncodedInt(0x7FFFFF00); w.Write(new byte[16]); }) },
            // A thousand arrays, each within the stream's size, that together claim fourteen million items.
            { "many arrays", Craft(w =>
                {
                    w.Write((byte)7); w.Write(1); w.Write((byte)0); w.Write(1); w.Write(1000); w.Write((byte)6);
                    // One such record takes 1 + 4 + 4 + 1 + 4 = 14 bytes, so a thousand make
                    // 14,000. A single claim of 14,000 items therefore fits the stream, and only
                    // the running total gives the excess away.
                    for (var i = 0; i < 1000; i++) { w.Write((byte)17); w.Write(2 + i); w.Write(14_000); w.Write((byte)14); w.Write(14_000); }
                }) },
        };
    }

    [Theory]
    [MemberData(nameof(HostileStreams))]
    public void Lengths_are_bounded_by_the_size_of_the_stream(string what, byte[] bytes)
    {
        // The target matches the root that the stream claims, so the refusal does not come from a
        // plain type mismatch.
        var target = what switch
        {
            "array of nulls" => typeof(ItemPair[]),
            "string array of nulls" => typeof(string[]),
            "primitive array" => typeof(int[]),
            "text" => typeof(string),
            _ => typeof(string[][]),
        };
        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<InvalidDataException>(() => NrbfReader.Read(bytes, target));

        // The limit is 16 MiB. Fourteen million references alone would take 112 MB in a 64-bit
        // process.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, $"{what} made the reader allocate beyond the stream's size");
    }

    [Fact]
    public void A_list_size_beyond_its_items_is_refused()
    {
        var bytes = Write(new List<int> { 1, 2 });
        // _size follows the reference to _items: 0x09, id, then the size.
        var at = IndexOf(bytes, [2, 0, 0, 0, 0, 0, 0, 0, 0x0F]);
        Assert.True(at > 0);
        // The items array still has two entries, so a size of 3 would expose a slot that does not
        // exist.
        bytes[at] = 3;

        Assert.Throws<InvalidDataException>(() => NrbfReader.Read(bytes, typeof(List<int>)));
    }

    /// <summary>
    /// HoldsBase expects a different exception: its type can be stored, and only the derived object
    /// inside it cannot. The others fail because of the type itself, such as a bare int or a
    /// two-dimensional array.
    /// </summary>
    public static TheoryData<object, Type> Unstorable => new()
    {
        { new WithDictionary(), typeof(NotSupportedException) },
        { new WithObject(), typeof(NotSupportedException) },
        { new NotMarked(), typeof(NotSupportedException) },
        { 5, typeof(NotSupportedException) },
        { new int[2, 2], typeof(NotSupportedException) },
        { new HoldsBase { pair = new DerivedPair() }, typeof(InvalidOperationException) },
    };

    [Theory]
    [MemberData(nameof(Unstorable))]
    public void The_writer_raises_what_the_format_cannot_hold(object value, Type error)
    {
        Assert.Throws(error, () => Write(value));
    }

    [Fact]
    public void A_type_refused_once_is_refused_again_and_does_not_spoil_its_neighbours()
    {
        Assert.Throws<NotSupportedException>(() => Write(new WithDictionary()));
        // The repeat shows whether the first refusal left a half-prepared type behind that a
        // second call would wrongly accept.
        Assert.Throws<NotSupportedException>(() => Write(new WithDictionary()));

        Assert.Equal(4, Read<List<int>>(Write(new List<int> { 1, 2, 3, 4 })).Count);
    }

    /// <summary>
    /// Wraps a body in the stream header and the end record, so callers write just the records
    /// between them.
    /// </summary>
    private static byte[] Craft(Action<BinaryWriter> body)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        // Header record: type 0, root id 1, header id -1, then version 1.0 as two ints. The body
        // must define object 1.
        w.Write((byte)0);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        body(w);
        w.Write((byte)11);
        // Flushed before the copy so that nothing is left in the writer.
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Defines library id 2, which the class records name. It has to come before the first record
    /// that refers to it.
    /// </summary>
    private static void Library(BinaryWriter w)
    {
        w.Write((byte)12);
        w.Write(2);
        w.Write(NrbfTypeNames.LibraryName);
    }

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var a = Encoding.UTF8.GetBytes(from);
        var b = Encoding.UTF8.GetBytes(to);
        // Names carry a length prefix, so a replacement of another length would corrupt the stream
        // instead of renaming a type.
        Assert.Equal(a.Length, b.Length);
        var result = (byte[])bytes.Clone();
        var found = 0;
        // Replaces each match, since a type name can occur in several records, and resumes one
        // byte after the last hit.
        for (var i = IndexOf(result, a); i >= 0; i = IndexOf(result, a, i + 1), found++)
        {
            b.CopyTo(result, i);
        }

        // Without a match the test would run on unpatched bytes and prove nothing.
        Assert.True(found > 0);
        return result;
    }

    /// <summary>
    /// The search runs on a slice, so a hit is relative to start: start 10 and a hit at 3 give 13.
    /// No hit gives -1, not start - 1.
    /// </summary>
    private static int IndexOf(byte[] bytes, byte[] part, int start = 0) => bytes.AsSpan(start).IndexOf(part) is var i and >= 0 ? start + i : -1;
}
