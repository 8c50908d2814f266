/*
 * Covers the reflection helpers: assignability, the basic-type test, attribute lookup, default
 * values, container creation and the listing of subtypes. The private nested types are the
 * fixtures, and their shape matters: the order of constructors, the base chain and the abstract
 * modifiers decide the expected results. GetDefaultValue gets the most attention, since it must
 * return a value of exactly the requested type and builds records through a constructor.
 */
using System.Collections;
using Verdaunt;

namespace Game.Tests.toolkit;

public class ExpandMethodReflectionTests
{
    /// <summary>
    /// Inherited = true lets reflection report the tag on UntaggedChild, which carries none itself;
    /// without it the lookup that includes base types would find nothing.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = true)]
    private sealed class TagAttribute : Attribute;

    [Tag]
    private class TaggedBase;

    private class UntaggedChild : TaggedBase;

    private interface IShape;

    private abstract class ShapeBase : IShape;

    private sealed class Square : ShapeBase;

    private sealed class Circle : IShape;

    private enum Colour { Red = 0, Blue = 3 }

    /// <summary>
    /// Has no parameterless constructor, so a default instance needs a default for each parameter:
    /// 0 for count and an empty string for name.
    /// </summary>
    private sealed class Pair(int count, string name)
    {
        public int Count { get; } = count;
        public string Name { get; } = name;
    }

    private sealed class WithDefaults
    {
        /// <summary>
        /// Must stay the first constructor, because the default-value test expects this one to be
        /// chosen. Both defaults differ from zero, so 7 and Blue prove that the declared defaults
        /// were used.
        /// </summary>
        public WithDefaults(int level = 7, Colour colour = Colour.Blue)
        {
            Level = level;
            Colour = colour;
        }

        public WithDefaults(int level, Colour colour, string extra) : this(level, colour) => Extra = extra;

        public int Level { get; }
        public Colour Colour { get; }
        public string? Extra { get; }
    }

    private sealed class Refuses
    {
        public Refuses() => throw new NotSupportedException("no default");
    }

    /// <summary>
    /// Mixes 16-bit and 64-bit fields, so a default boxed as a plain int for all of them would not
    /// fit: reflection does not narrow an int to a short.
    /// </summary>
    private sealed class Wide
    {
        public short small;
        public long big;
        public ushort unsignedSmall;
    }

    /// <summary>
    /// The int to long row is false because assignability ignores numeric conversions.
    /// </summary>
    [Theory]
    [InlineData(typeof(UntaggedChild), typeof(TaggedBase), true)]
    [InlineData(typeof(TaggedBase), typeof(UntaggedChild), false)]
    [InlineData(typeof(TaggedBase), typeof(TaggedBase), true)]
    [InlineData(typeof(Square), typeof(IShape), true)]
    [InlineData(typeof(int), typeof(long), false)]
    public void IsChildOf_follows_assignability(Type type, Type target, bool expected)
    {
        Assert.Equal(expected, type.IsChildOf(target));
    }

    [Theory]
    [InlineData(typeof(string), false)]
    [InlineData(typeof(char), false)]
    [InlineData(typeof(bool), false)]
    [InlineData(typeof(float), false)]
    [InlineData(typeof(double), false)]
    [InlineData(typeof(decimal), false)]
    [InlineData(typeof(short), false)]
    [InlineData(typeof(int), false)]
    [InlineData(typeof(long), false)]
    [InlineData(typeof(byte), false)]
    [InlineData(typeof(sbyte), false)]
    [InlineData(typeof(ushort), false)]
    [InlineData(typeof(uint), false)]
    [InlineData(typeof(ulong), false)]
    [InlineData(typeof(DateTime), true)]
    [InlineData(typeof(Colour), true)]
    [InlineData(typeof(Pair), true)]
    [InlineData(typeof(int?), true)]
    public void IsCustomType_is_false_exactly_for_the_basic_types(Type type, bool expected)
    {
        Assert.Equal(expected, type.IsCustomType());
        // Matches the fourteen rows above that expect false, so a basic type added to the set
        // without a row here fails the test.
        Assert.Equal(14, ExpandMethod.BaseTypesName.Count);
    }

    [Fact]
    public void GetAttribute_on_a_type_reaches_base_types_only_when_asked()
    {
        // The tag sits on TaggedBase, so true climbs to it and false stops at the child.
        Assert.NotNull(typeof(UntaggedChild).GetAttribute<TagAttribute>(true));
        Assert.Null(typeof(UntaggedChild).GetAttribute<TagAttribute>(false));
        Assert.NotNull(typeof(TaggedBase).GetAttribute<TagAttribute>(false));
    }

    /// <summary>
    /// A string defaults to empty text, not null, while int?, the interface and the scene object do
    /// give null. The casts matter, because the boxed type is checked too.
    /// </summary>
    public static TheoryData<Type, object?> Defaults => new()
    {
        { typeof(string), "" },
        { typeof(short), (short)0 },
        { typeof(int), 0 },
        { typeof(long), 0L },
        { typeof(ushort), (ushort)0 },
        { typeof(double), 0d },
        { typeof(decimal), 0m },
        { typeof(char), '\0' },
        { typeof(bool), false },
        { typeof(int?), null },
        { typeof(IShape), null },
        { typeof(Engine.Scene.SceneObject), null },
        { typeof(Colour), Colour.Red },
        { typeof(DateTime), DateTime.MinValue },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void GetDefaultValue_gives_the_zero_of_the_type_itself(Type type, object? expected)
    {
        var value = type.GetDefaultValue();

        Assert.Equal(expected, value);
        // Compares the exact boxed type, so an int 0 returned for short fails. A null result has
        // no type to compare.
        if (expected is not null)
        {
            Assert.IsType(expected.GetType(), value);
        }
    }

    [Fact]
    public void GetDefaultValue_of_each_integer_width_can_be_stored_in_such_a_member()
    {
        // Starts from values other than zero, so the final zeros can only come from the loop.
        var record = new Wide { small = 5, big = 6, unsignedSmall = 7 };
        foreach (var field in RecordMembers.Fields(typeof(Wide), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
        {
            field.SetValue(record, field.MemberType.GetDefaultValue());
        }

        Assert.Equal((0, 0L, 0), (record.small, record.big, record.unsignedSmall));
    }

    [Fact]
    public void GetDefaultValue_makes_empty_containers_and_records_from_their_first_constructor()
    {
        Assert.Empty(Assert.IsType<int[]>(typeof(int[]).GetDefaultValue()));
        Assert.Empty(Assert.IsType<List<int>>(typeof(List<int>).GetDefaultValue()));
        Assert.Empty(Assert.IsType<List<string>>(typeof(IList<string>).GetDefaultValue()));
        Assert.Empty(Assert.IsType<Dictionary<string, int>>(typeof(Dictionary<string, int>).GetDefaultValue()));

        var pair = Assert.IsType<Pair>(typeof(Pair).GetDefaultValue());
        Assert.Equal((0, ""), (pair.Count, pair.Name));

        var withDefaults = Assert.IsType<WithDefaults>(typeof(WithDefaults).GetDefaultValue());
        // Extra stays null because the three-argument constructor is not the one called.
        Assert.Equal((7, Colour.Blue, (string?)null), (withDefaults.Level, withDefaults.Colour, withDefaults.Extra));
    }

    [Fact]
    public void GetDefaultValue_raises_the_error_of_the_constructor_it_calls()
    {
        // Throws matches the exact exception type, so a TargetInvocationException wrapped around
        // the constructor's error, as reflection calls usually produce, would fail here.
        Assert.Equal("no default", Assert.Throws<NotSupportedException>(() => typeof(Refuses).GetDefaultValue()).Message);
    }

    [Fact]
    public void Container_makers_take_their_type_arguments_and_refuse_other_types()
    {
        var list = typeof(List<string>).CreateListInstance(12);
        Assert.IsType<List<string>>(list);
        Assert.Equal(12, ((List<string>)list).Capacity);
        Assert.IsType<Dictionary<string, Colour>>(typeof(IDictionary<string, Colour>).CreateDictionaryInstance());

        // ArrayList has no type arguments to take over, and List<int> is not a dictionary type;
        // both are refused instead of yielding null.
        Assert.Throws<ArgumentException>(() => typeof(ArrayList).CreateListInstance());
        Assert.Throws<ArgumentException>(() => typeof(List<int>).CreateDictionaryInstance());
    }

    [Fact]
    public void GetTypes_lists_loaded_subtypes_with_the_class_and_abstract_filters()
    {
        // The second argument keeps classes only and the third drops abstract types. Reflection
        // reports interfaces as abstract too, so IShape is missing here even though the class
        // filter is off. The comparison also fixes the order of the results.
        Assert.Equal(new[] { typeof(Square), typeof(Circle) },
            ReflectionExpand.GetTypes(typeof(IShape), false, true));
        Assert.Equal(new[] { typeof(ShapeBase), typeof(Square), typeof(Circle) },
            ReflectionExpand.GetTypes(typeof(IShape), true, false));
        Assert.Equal(new[] { typeof(IShape), typeof(ShapeBase), typeof(Square), typeof(Circle) },
            ReflectionExpand.GetTypes(typeof(IShape), false, false));
    }
}
