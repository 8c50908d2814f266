/*
 * Checks RecordMembers, which lists a type's fields, properties and enumeration names and reads,
 * writes and inspects them through RecordMember. The private types declared first are the test
 * data: their member order, visibility and inheritance are exactly what the expected lists spell
 * out. Reordering, adding or renaming a member there therefore means changing the expectations
 * too.
 */
using System.Reflection;
using Verdaunt;

namespace Game.Tests.toolkit;

public class RecordMembersTests
{
    /// <summary>
    /// Reflection finds nothing unless Instance or Static is given together with a visibility flag,
    /// so both constants carry Instance.
    /// </summary>
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;
    private const BindingFlags NonPublic = BindingFlags.Instance | BindingFlags.NonPublic;
    private const BindingFlags All = Public | NonPublic;

    [AttributeUsage(AttributeTargets.All, Inherited = true)]
    private sealed class MarkAttribute(string text) : Attribute
    {
        public string Text { get; } = text;
    }

#pragma warning disable CS0169, CS0414, CS0649 // fields exist only to be enumerated
    // Records whose fields are enumerated keep to plain fields: an auto-property would add its
    // compiler-made backing field to the non-public field list.
    private class BaseRecord
    {
        /// <summary>
        /// Declared before alpha, as mid is before aaa in DerivedRecord, so a list sorted by name
        /// would fail the tests.
        /// </summary>
        public int zeta;
        /// <summary>
        /// Private to the base, so it must be absent from the fields of DerivedRecord, while the
        /// protected field next to it is listed.
        /// </summary>
        private int basePrivate;
        protected string? baseProtected;
        public int alpha;
    }

    private sealed class DerivedRecord : BaseRecord
    {
        public string? mid;
        private long ownPrivate;
        public short aaa;
    }

    private class BaseProperties
    {
        public virtual string? Shared { get; set; }

        public int BaseOnly { get; private set; }

        /// <summary>
        /// Listed when BaseProperties itself is asked, left out when DerivedProperties is.
        /// </summary>
        private int BasePrivateProperty { get; set; }
    }

    private sealed class DerivedProperties : BaseProperties
    {
        /// <summary>
        /// Reflection reports an indexer as a property called Item, which is the name the test
        /// expects first.
        /// </summary>
        public int this[int i] { get => i; set { } }

        [Mark("derived")]
        public override string? Shared { get; set; }

        public int ReadOnlyProperty => 1;

        public int Own { get; set; }
    }
#pragma warning restore CS0169, CS0414, CS0649

    private struct Point
    {
        public int X;
        public int Y;
    }

    /// <summary>
    /// By value the order would be Early, Middle, Late, which is how Enum.GetNames sorts; the
    /// values are chosen so that declaration order differs from it.
    /// </summary>
    private enum Unsorted { Late = 9, Early = 1, Middle = 5 }

    private static string[] Names(IReadOnlyList<RecordMember> members) => members.Select(m => m.Name).ToArray();

    /// <summary>
    /// With both flags the fields stay interleaved as declared: ownPrivate falls between mid and
    /// aaa, not after the public ones.
    /// </summary>
    [Theory]
    [InlineData(Public, new[] { "mid", "aaa", "zeta", "alpha" })]
    [InlineData(NonPublic, new[] { "ownPrivate", "baseProtected" })]
    [InlineData(All, new[] { "mid", "ownPrivate", "aaa", "zeta", "baseProtected", "alpha" })]
    public void Fields_come_in_declaration_order_own_type_first_without_base_private(BindingFlags flags, string[] expected)
    {
        Assert.Equal(expected, Names(RecordMembers.Fields(typeof(DerivedRecord), flags)));
    }

    [Fact]
    public void Properties_come_in_declaration_order_with_an_override_once_under_its_type()
    {
        var members = RecordMembers.Properties(typeof(DerivedProperties), All);

        // The type's own four properties come first, then what the base adds. Shared takes the
        // place of its override and is not repeated for the base.
        Assert.Equal(new[] { "Item", "Shared", "ReadOnlyProperty", "Own", "BaseOnly" }, Names(members));
        Assert.Equal(typeof(DerivedProperties), members[1].DeclaringType);
        Assert.True(members[0].IsIndexed);
        Assert.False(members[2].CanWrite);
        Assert.True(members[4].CanWrite); // the private setter declared on the base type
        Assert.Equal(new[] { "Shared", "BaseOnly", "BasePrivateProperty" },
            Names(RecordMembers.Properties(typeof(BaseProperties), All)));
    }

    [Fact]
    public void Getters_and_setters_work_on_instances_and_a_missing_value_gives_zero()
    {
        var record = new DerivedRecord { zeta = 4, mid = "m" };
        var holder = new DerivedProperties { Own = 7 };
        var fields = RecordMembers.Fields(typeof(DerivedRecord), All).ToDictionary(m => m.Name);
        var properties = RecordMembers.Properties(typeof(DerivedProperties), All).ToDictionary(m => m.Name);

        // Null is stored as the member type's default: zeta goes from 4 to 0, mid from "m" to
        // null, and Own below from 7 to 0.
        fields["zeta"].SetValue(record, null);
        fields["mid"].SetValue(record, null);
        fields["aaa"].SetValue(record, (short)3);
        properties["BaseOnly"].SetValue(holder, 9);
        properties["Own"].SetValue(holder, null);

        Assert.Equal(0, record.zeta);
        Assert.Null(record.mid);
        Assert.Equal((short)3, fields["aaa"].GetValue(record));
        Assert.Equal(9, holder.BaseOnly);
        Assert.Equal(0, holder.Own);
        Assert.True(fields["mid"].IsPublic);
        Assert.False(fields["ownPrivate"].IsPublic);
    }

    [Fact]
    public void A_boxed_value_record_keeps_what_is_stored_into_it()
    {
        // Must stay typed as object. A Point variable would be boxed anew at each SetValue call,
        // and the stored values would land in a copy that is then lost.
        object point = RecordMembers.CreateInstance(typeof(Point));
        var fields = RecordMembers.Fields(typeof(Point), Public);

        fields[0].SetValue(point, 5);
        fields[1].SetValue(point, 6);

        Assert.Equal(new Point { X = 5, Y = 6 }, (Point)point);
    }

    [Fact]
    public void Enumeration_names_come_in_declaration_order()
    {
        Assert.Equal(["Late", "Early", "Middle"], RecordMembers.EnumNames(typeof(Unsorted)));
        // A type that is not an enumeration is refused with an exception, not answered with an
        // empty list.
        Assert.Throws<ArgumentException>(() => RecordMembers.EnumNames(typeof(int)));
    }

    [Fact]
    public void Member_annotations_are_found_on_the_member_and_through_an_override()
    {
        var derived = RecordMembers.Properties(typeof(DerivedProperties), All).Single(m => m.Name == "Shared");

        Assert.Equal("derived", derived.GetAttribute<MarkAttribute>()!.Text);
        Assert.Null(RecordMembers.Properties(typeof(DerivedProperties), All).Single(m => m.Name == "Own").GetAttribute<MarkAttribute>());
    }
}
