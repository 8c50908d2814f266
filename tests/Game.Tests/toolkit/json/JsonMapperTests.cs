/*
 * Checks how C# objects are written to JSON and read back: new EasyJson(object) produces the text,
 * ToObject on a parsed text fills an instance, and the tests compare exact texts, member values or
 * exceptions. The nested fixture types come first, each shaped to expose a mapping rule such as
 * member selection, renamed keys, nested JSON strings or number widths. Which members take part
 * depends on conditions, which come from an attribute on the type or member, from a base class,
 * from an argument, or from the defaults. Because texts are compared whole, the order and initial
 * values of fixture members are part of the expected results.
 */
using Verdaunt;
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

#pragma warning disable CS0169, CS0414, CS0649 // fixture members are reached through the mapper
public class JsonMapperTests
{
    /// <summary>
    /// Holds one member of each kind the default conditions must tell apart. The expected text
    /// keeps a, b and P and leaves out the private field and the property without a setter.
    /// </summary>
    public sealed class Plain
    {
        public int a = 1;
        public string? b = "x";
        /// <summary>
        /// Found by its name through reflection in the explicit conditions test, so renaming it
        /// breaks that test.
        /// </summary>
        private int hidden = 9;

        public int P { get; set; } = 2;
        public int Computed => 5;
    }

    public class Nested
    {
        public int n;
    }

    public sealed class Shapes
    {
        public int[]? array;
        public List<Nested>? list;
        public Nested? nested;
        public Dictionary<string, int>? dict;
        public IList<string>? names;
    }

    /// <summary>
    /// The base class supplies the conditions here: annotated members take part whether public or
    /// private, and a missing key leaves the member as the constructor set it.
    /// </summary>
    public sealed class Backend : JsonSerializableBase<Backend>
    {
        [JsonSerializable] public int gold = 5;
        /// <summary>
        /// Has no annotation on purpose: a JSON value for this key must leave the 6 in place.
        /// </summary>
        public int plain = 6;
        [JsonSerializable("friend_id")] private string friendId = "";
        [JsonSerializable] private DateTime when;
        /// <summary>
        /// The annotation puts the list inside a string when written, as "[1,2]" in quotes. Reading
        /// accepts that string and a real array.
        /// </summary>
        [JsonSerializable, JsonString] public List<int>? codes;

        public string FriendId => friendId;
        public DateTime When => when;
    }

    /// <summary>
    /// The values are single bits, so 3 means Read and Write, and 6 means Write and Admin. No name
    /// covers 64, which lets the tests use it as an undefined value.
    /// </summary>
    [Flags]
    public enum Rights { None = 0, Read = 1, Write = 2, Admin = 4 }

    public enum Colour { Red, Green }

    public sealed class Enums
    {
        public Rights rights;
        public Colour colour;
    }

    /// <summary>
    /// Carries the annotation on the type, so a member of this type needs none of its own to be
    /// read from a string.
    /// </summary>
    [JsonString]
    public sealed class Inner
    {
        public int v;
    }

    public sealed class WithJsonStringType
    {
        public Inner? inner;
    }

    /// <summary>
    /// Hidden has no conditions itself. Those on this member decide which of its fields are mapped.
    /// </summary>
    public sealed class ByMember
    {
        [EasyJsonCondition(EasyJsonConditionType.OnlyNoPublicField)]
        public Hidden? hidden;
    }

    public sealed class Hidden
    {
        private int secret;
        public int open;

        public int Secret => secret;
    }

    public sealed class HoldsNode
    {
        public EasyJson node = new();
    }

    /// <summary>
    /// The renamed b takes the key of a, giving one record two members with the same key.
    /// </summary>
    public sealed class Clash
    {
        public int a;
        [JsonSerializable("a")] public int b;
    }

    public sealed class Widths
    {
        public short s;
        public long l;
        public byte by;
        public float f;
        public double d;
        public decimal m;
        public uint u;
        public char c;
        public bool flag;
        public int? maybe;
    }

    /// <summary>
    /// Parses only; the mapping, and any mapping error, comes from the later ToObject call.
    /// </summary>
    private static EasyJson Json(string text) => EasyJson.ToEasyJson(text);

    [Fact]
    public void Record_without_conditions_maps_public_fields_then_writable_public_properties()
    {
        var node = new EasyJson(new Plain());

        Assert.Equal(JsonType.Object, node.ValueType);
        Assert.Equal("{\"a\":1,\"b\":\"x\",\"P\":2}", node.JsonString);
        Assert.Equal(["a", "b", "P"], node.JsonObject!.Keys);
        Assert.Equal(EasyJsonConditions.DefaultConditions, node.Conditions);

        // The keys stand in another order than the members, and the extra key hidden is ignored,
        // so reading goes by name and tolerates unknown keys.
        var read = Json("{\"P\":7,\"b\":\"y\",\"a\":3,\"hidden\":1}").ToObject<Plain>()!;
        Assert.Equal((3, "y", 7), (read.a, read.b, read.P));
    }

    [Fact]
    public void Record_without_conditions_refuses_a_missing_key()
    {
        // P is absent and the default conditions do not tolerate that. The whole message is
        // compared, so its wording, the key and the type name are all fixed by this test.
        var ex = Assert.Throws<ArgumentException>(() => Json("{\"a\":1,\"b\":\"x\"}").ToObject<Plain>());

        Assert.Equal("未找到key为P的System.Int32类型数据，如果需要安全处理，请在该类型中添加EasyJsonCondition(true,true)特性来进行安全转换", ex.Message);
    }

    // Fields: public f1, private f2; properties: public P1, private P2.
    [EasyJsonCondition(EasyJsonConditionType.DefaultConditions)]
    public sealed class Preset0 : PresetBase;
    [EasyJsonCondition(EasyJsonConditionType.OnlyPublicField)]
    public sealed class Preset1 : PresetBase;
    [EasyJsonCondition(EasyJsonConditionType.OnlyNoPublicField)]
    public sealed class Preset2 : PresetBase;
    [EasyJsonCondition(EasyJsonConditionType.OnlyFields)]
    public sealed class Preset3 : PresetBase;
    [EasyJsonCondition(EasyJsonConditionType.OnlyPublicProperties)]
    public sealed class Preset4 : PresetBase;
    [EasyJsonCondition(EasyJsonConditionType.OnlyNoPublicProperties)]
    public sealed class Preset5 : PresetBase;
    [EasyJsonCondition(EasyJsonConditionType.OnlyProperties)]
    public sealed class Preset6 : PresetBase;
    [EasyJsonCondition(EasyJsonConditionType.FullFieldsAndProperties)]
    public sealed class Preset7 : PresetBase;
    /// <summary>
    /// Gives its conditions as separate values instead of a preset. P2 is the one annotated member
    /// of the base type, so it alone is expected in the text.
    /// </summary>
    [EasyJsonCondition(true, 3, 52)]
    public sealed class AnnotatedOnly : PresetBase;

    public class PresetBase
    {
        // Plain fields and hand-written properties: an auto-property's backing field would join the
        // non-public fields. The base type's private fields never take part in a derived record.
        public int f1 = 1;
        /// <summary>
        /// Protected rather than private, because reflection on a derived type returns inherited
        /// protected fields but not the private fields of its base.
        /// </summary>
        protected int f2 = 2;
        private int _p1 = 3;
        private int _p2 = 4;

        public int P1 { get => _p1; set => _p1 = value; }
        /// <summary>
        /// The annotation matters to AnnotatedOnly; the presets that take non-public properties
        /// pick P2 by its visibility.
        /// </summary>
        [JsonSerializable] protected int P2 { get => _p2; set => _p2 = value; }
    }

    [Theory]
    [InlineData(typeof(Preset0), "{\"f1\":1,\"P1\":3}")]
    [InlineData(typeof(Preset1), "{\"f1\":1}")]
    [InlineData(typeof(Preset2), "{\"f2\":2}")]
    [InlineData(typeof(Preset3), "{\"f1\":1,\"f2\":2}")]
    [InlineData(typeof(Preset4), "{\"P1\":3}")]
    [InlineData(typeof(Preset5), "{\"P2\":4}")]
    [InlineData(typeof(Preset6), "{\"P1\":3,\"P2\":4}")]
    [InlineData(typeof(Preset7), "{\"f1\":1,\"f2\":2,\"P1\":3,\"P2\":4}")]
    [InlineData(typeof(AnnotatedOnly), "{\"P2\":4}")]
    public void Condition_presets_choose_members_and_round_trip(Type type, string expected)
    {
        var node = new EasyJson(Activator.CreateInstance(type));
        Assert.Equal(expected, node.JsonString);

        // Puts a 1 before each value, so 2 becomes 12, and a member skipped by the read would show
        // its old value. The replacement of :1 has to run first: after :2 had become :12 it would
        // turn that into :112.
        var changed = expected.Replace(":1", ":11").Replace(":2", ":12").Replace(":3", ":13").Replace(":4", ":14");
        var back = Json(changed).ToObject(type)!;
        // Writes the object again instead of inspecting its members, which lets one assertion
        // cover public and private members of each preset.
        Assert.Equal(changed, new EasyJson(back).JsonString);
    }

    [Fact]
    public void Backend_records_map_only_annotated_members_and_tolerate_missing_keys()
    {
        // The unannotated plain is set too, so its absence from the text comes from the conditions
        // and not from a default value.
        var record = new Backend { gold = 1, plain = 2, codes = [1, 2] };

        var node = new EasyJson(record);
        var text = node.JsonString;

        Assert.Equal(new EasyJsonConditions(true, true, EasyJsonConditions.DefaultAllowMember, EasyJsonConditions.FullMembersFlag), node.Conditions);
        Assert.Equal("{\"gold\":1,\"friend_id\":\"\",\"when\":\"0001/01/01 00:00:00\",\"codes\":\"[1,2]\"}", text);
        // None of the annotated keys is present, so gold keeps its initial 5 and codes stays null;
        // plain keeps 6 although the text offers 9.
        var other = Json("{\"plain\":9}").ToObject<Backend>()!;
        var empty = Json("{}").ToObject<Backend>()!;
        Assert.Equal((5, 6, "", (List<int>?)null), (other.gold, other.plain, other.FriendId, other.codes));
        Assert.Equal(5, empty.gold);
    }

    [Fact]
    public void Renamed_keys_and_json_string_members_read_back()
    {
        var fromString = Json("{\"friend_id\":\"f7\",\"codes\":\"[1,2]\",\"gold\":3}").ToObject<Backend>()!;
        var fromArray = Json("{\"codes\":[3,4]}").ToObject<Backend>()!;

        Assert.Equal(("f7", 3), (fromString.FriendId, fromString.gold));
        Assert.Equal([1, 2], fromString.codes);
        Assert.Equal([3, 4], fromArray.codes);
    }

    /// <summary>
    /// A text of digits is taken as ticks, and the empty text gives tick 0, the smallest DateTime.
    /// The date in the second case lies 97445 seconds after the start of 2020, which at ten million
    /// ticks a second gives the expected count.
    /// </summary>
    [Theory]
    [InlineData("\"637134787890000000\"", 637134787890000000L)]
    [InlineData("\"2020/01/02 03:04:05\"", 637135310450000000L)]
    [InlineData("\"\"", 0L)]
    public void Date_times_read_from_tick_counts_dates_and_the_empty_text(string value, long ticks)
    {
        var record = Json("{\"when\":" + value + "}").ToObject<Backend>()!;

        Assert.Equal(new DateTime(ticks), record.When);
    }

    [Fact]
    public void Date_times_write_as_date_texts_and_read_back()
    {
        var when = new DateTime(2020, 1, 2, 3, 4, 5);
        // A dictionary becomes an object with its keys as member names, and its values take the
        // same date form as a record's members.
        var node = new EasyJson(new Dictionary<string, DateTime> { ["t"] = when });

        Assert.Equal("{\"t\":\"2020/01/02 03:04:05\"}", node.JsonString);
        Assert.Equal(when, Json(node.JsonString).ToObject<Dictionary<string, DateTime>>()!["t"]);
    }

    /// <summary>
    /// Text is not converted to a number even when it looks like one. The first case fails on the
    /// field a and the second on the property P, so both kinds of member are covered.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"5\",\"b\":\"x\",\"P\":1}", "System.Int32")]
    [InlineData("{\"a\":1,\"b\":\"x\",\"P\":\"true\"}", "System.Int32")]
    public void A_number_sent_as_a_string_is_a_format_error_naming_type_member_and_text(string text, string typeName)
    {
        var ex = Assert.Throws<FormatException>(() => Json(text).ToObject<Plain>());

        Assert.Contains(typeName, ex.Message);
        Assert.Contains("JsonString", ex.Message);
    }

    /// <summary>
    /// Both numbers have a whole value, 5 and 1000, but are written as reals. The form of the
    /// number decides, not its value.
    /// </summary>
    [Theory]
    [InlineData("5.0")]
    [InlineData("1e3")]
    public void An_integer_member_refuses_a_real_number(string number)
    {
        Assert.Throws<FormatException>(() => Json("{\"a\":" + number + ",\"b\":\"x\",\"P\":1}").ToObject<Plain>());
    }

    [Fact]
    public void An_integer_outside_its_width_fails()
    {
        // 40000 is above 32767, the largest short. Safe conditions are passed because the text
        // lacks the other members' keys, which the default conditions would refuse with a
        // different exception.
        Assert.Throws<OverflowException>(() => Json("{\"s\":40000}").ToObject(typeof(Widths), EasyJsonConditionsFor.Safe));
    }

    [Fact]
    public void Numbers_of_every_width_read_onto_their_own_types()
    {
        // The values sit where a detour through a narrower type would show: 9007199254740993 is
        // 2^53 + 1, which a double cannot hold, and 4000000000 exceeds the largest int. A key is
        // given for each member, since the default conditions refuse a missing one.
        var text = "{\"s\":-3,\"l\":9007199254740993,\"by\":255,\"f\":1.5,\"d\":1E-05,\"m\":2.50,\"u\":4000000000,\"c\":\"z\",\"flag\":true,\"maybe\":7}";

        var w = Json(text).ToObject<Widths>()!;

        Assert.Equal((short)-3, w.s);
        Assert.Equal(9007199254740993L, w.l);
        Assert.Equal((byte)255, w.by);
        Assert.Equal(1.5f, w.f);
        Assert.Equal(1E-05, w.d);
        // Compared as text because 2.50 and 2.5 are equal as decimals; only the text shows that
        // the trailing zero was kept.
        Assert.Equal("2.50", w.m.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(4000000000u, w.u);
        Assert.Equal(('z', true, (int?)7), (w.c, w.flag, w.maybe));
    }

    [Fact]
    public void Containers_of_records_values_and_dictionaries_round_trip()
    {
        var shapes = new Shapes
        {
            array = [1, 2],
            list = [new Nested { n = 3 }],
            nested = new Nested { n = 4 },
            dict = new() { ["a"] = 1, ["b"] = 2 },
            names = ["p", "q"],
        };

        var text = new EasyJson(shapes).JsonString;
        var back = Json(text).ToObject<Shapes>()!;

        Assert.Equal("{\"array\":[1,2],\"list\":[{\"n\":3}],\"nested\":{\"n\":4},\"dict\":{\"a\":1,\"b\":2},\"names\":[\"p\",\"q\"]}", text);
        Assert.Equal([1, 2], back.array!);
        Assert.Equal(3, Assert.Single(back.list!).n);
        Assert.Equal(4, back.nested!.n);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, back.dict);
        Assert.Equal(["p", "q"], back.names);
    }

    /// <summary>
    /// An empty array or list writes as [], but an empty dictionary writes as null, just like a
    /// member that was never set. After a round trip an empty dictionary therefore cannot be told
    /// from a missing one.
    /// </summary>
    [Fact]
    public void Empty_containers_write_their_forms_and_an_empty_dictionary_reads_back_missing()
    {
        var text = new EasyJson(new Shapes { array = [], list = [], dict = [] }).JsonString;
        var back = Json(text).ToObject<Shapes>()!;

        Assert.Equal("{\"array\":[],\"list\":[],\"nested\":null,\"dict\":null,\"names\":null}", text);
        Assert.Empty(back.array!);
        Assert.Empty(back.list!);
        Assert.Null(back.dict);
    }

    /// <summary>
    /// The target's key type is refused although the text "1" could be parsed as an int.
    /// </summary>
    [Fact]
    public void A_dictionary_needs_text_keys()
    {
        var ex = Assert.Throws<FormatException>(() => Json("{\"1\":2}").ToObject<Dictionary<int, int>>());

        Assert.Equal("错误的字典Key值格式System.Int32!", ex.Message);
    }

    [Fact]
    public void An_array_for_a_target_that_is_no_container_reads_as_missing()
    {
        // An array offered to an int member raises no error and leaves 0, unlike a string, which
        // is a format error.
        var back = Json("{\"n\":[1]}").ToObject<Nested>()!;

        Assert.Equal(0, back.n);
    }

    /// <summary>
    /// Names may be separated by a comma with or without a space, and numbers may come bare or in
    /// quotes. A number needs no matching name: 64 and -1 are taken as they are.
    /// </summary>
    [Theory]
    [InlineData("\"Write\"", Rights.Write)]
    [InlineData("\"Read, Write\"", Rights.Read | Rights.Write)]
    [InlineData("\"Read,Admin\"", Rights.Read | Rights.Admin)]
    [InlineData("\"3\"", Rights.Read | Rights.Write)]
    [InlineData("\"64\"", (Rights)64)]
    [InlineData("6", Rights.Write | Rights.Admin)]
    [InlineData("-1", (Rights)(-1))]
    public void Enums_read_names_flag_lists_and_any_number(string value, Rights expected)
    {
        Assert.Equal(expected, Json("{\"rights\":" + value + ",\"colour\":\"Green\"}").ToObject<Enums>()!.rights);
    }

    [Theory]
    [InlineData(Rights.Read | Rights.Admin, Colour.Green)]
    [InlineData((Rights)64, (Colour)9)]
    [InlineData(Rights.None, Colour.Red)]
    public void Every_enum_value_the_writer_writes_reads_back(Rights rights, Colour colour)
    {
        // The text itself is not checked, just that reading it restores both values, including 64
        // and 9, which have no names.
        var text = new EasyJson(new Enums { rights = rights, colour = colour }).JsonString;

        var back = Json(text).ToObject<Enums>()!;

        Assert.Equal((rights, colour), (back.rights, back.colour));
    }

    /// <summary>
    /// The first case differs from Green in letter case alone and the second names no member. The
    /// value for rights is valid, so the exception must come from colour.
    /// </summary>
    [Theory]
    [InlineData("\"green\"")]
    [InlineData("\"Blue\"")]
    public void Enum_names_compare_exactly(string value)
    {
        Assert.Throws<ArgumentException>(() => Json("{\"rights\":0,\"colour\":" + value + "}").ToObject<Enums>());
    }

    [Fact]
    public void A_type_marked_as_json_string_reads_from_a_string_value()
    {
        // The value is a string whose content is JSON, so its escaped quotes have to be undone
        // before it can be read as an Inner.
        var back = Json("{\"inner\":\"{\\\"v\\\":4}\"}").ToObject<WithJsonStringType>()!;

        Assert.Equal(4, back.inner!.v);
    }

    [Fact]
    public void A_member_annotation_sets_the_conditions_of_its_value()
    {
        var text = "{\"hidden\":{\"secret\":8,\"open\":1}}";

        var back = Json(text).ToObject<ByMember>()!;

        // The key open is in the text, yet the field stays 0 because the member's conditions admit
        // non-public fields. The write below must follow the same conditions, so open is absent
        // there too.
        Assert.Equal((8, 0), (back.hidden!.Secret, back.hidden.open));
        Assert.Equal("{\"hidden\":{\"secret\":8}}", new EasyJson(back).JsonString);
    }

    [Fact]
    public void Plain_values_map_too_and_a_missing_result_stays_missing()
    {
        Assert.Equal(0, EasyJson.ToObject<int>("null"));
        Assert.Null(EasyJson.ToObject<Nested>("null"));
        Assert.Equal(12, EasyJson.ToObject<int>("12"));
        Assert.Equal("中", EasyJson.ToObject<string>("\"\\u4e2d\""));
        // A truth value is not turned into text, whereas a number is: the Plains cases read 12
        // into a string member.
        Assert.Throws<InvalidCastException>(() => Json("true").ToObject<string>());
        var empty = Assert.Throws<ArgumentNullException>(() => new EasyJson().ToObject<int>());
        // Exact equality also means the exception carries no parameter name, since .NET would
        // append it to the message.
        Assert.Equal("空的Json对象:", empty.Message);
    }

    [EasyJsonCondition(true, true, 3, 52)]
    public class AnnotatedBase
    {
        [JsonSerializable("lv")] public virtual int Level { get; set; }
    }

    /// <summary>
    /// Repeats neither the annotation nor the conditions, so both must be found through the base
    /// type for the key lv to appear.
    /// </summary>
    public sealed class OverridesWithoutAnnotation : AnnotatedBase
    {
        public override int Level { get; set; }
    }

    [Fact]
    public void An_override_keeps_the_annotation_of_the_property_it_overrides()
    {
        var node = new EasyJson(new OverridesWithoutAnnotation { Level = 3 });

        Assert.Equal("{\"lv\":3}", node.JsonString);
        Assert.Equal(4, EasyJson.ToObject<OverridesWithoutAnnotation>("{\"lv\":4}")!.Level);
    }

    [Fact]
    public void Two_members_with_one_key_are_refused()
    {
        // The exception comes from building the node, before any text is asked for.
        Assert.Throws<ArgumentException>(() => new EasyJson(new Clash()));
    }

    [Fact]
    public void A_record_holding_a_node_cannot_be_written()
    {
        Assert.Throws<InvalidDataException>(() => new EasyJson(new HoldsNode()));
    }

    [Fact]
    public void Explicit_conditions_apply_to_records_without_their_own()
    {
        // Plain has no conditions of its own, so the ones passed in decide. Missing keys must be
        // tolerated here: the backing field of the property P is a non-public field as well, and
        // the text has no key for it.
        var back = (Plain)Json("{\"hidden\":4}").ToObject(typeof(Plain), EasyJsonConditionsFor.SafeNonPublicFields)!;

        var hidden = RecordMembers.Fields(typeof(Plain), EasyJsonConditions.NonPublicMembersFlag).Single(m => m.Name == "hidden");
        Assert.Equal(4, hidden.GetValue(back));
        Assert.Equal(1, back.a);
    }

    /// <summary>
    /// Missing keys are tolerated, so each case can name just the members it is about. The initial
    /// values of i, b and s differ from 0, false and null, so a null that was read can be told from
    /// a member left alone.
    /// </summary>
    [EasyJsonCondition(true, false, 1, 20)]
    public sealed class Plains
    {
        public int i = -1;
        public long l;
        public double d;
        public float f;
        public bool b = true;
        public string? s = "unset";
        /// <summary>
        /// Read-only to C# code, yet the mapper is expected to set it, as the case with fixedOnce=3
        /// shows.
        /// </summary>
        public readonly int fixedOnce;
        public List<int>? li;
        public int[]? ai;
        public List<string?>? ls;
        public bool[]? ab;
        public List<PlainPair>? pairs;
    }

    /// <summary>
    /// A struct, so a list of it holds values: members set on a boxed copy are lost unless the copy
    /// is put into the list.
    /// </summary>
    [EasyJsonCondition(true, false, 1, 20)]
    public struct PlainPair
    {
        public int n;
        public string? name;
    }

    // Numbers, truth values and texts are stored without a box where the value is of its type's own kind; every
    // other kind of value must still read as before: nulls as zero or null, numbers into texts, errors as errors.
    [Theory]
    [InlineData("""{"i":null,"s":null,"b":null,"fixedOnce":3}""", "i=0 b=False s=<null> fixedOnce=3")]
    [InlineData("""{"i":-7,"l":9007199254740993,"d":1E-05,"f":1.5,"b":false,"s":"a\"\u4e2d"}""", "i=-7 l=9007199254740993 d=1E-05 f=1.5 b=False s=a\"中")]
    [InlineData("""{"s":12,"li":[1,null,[2],3],"ai":[null,4]}""", "s=12 li=1,0,0,3 ai=0,4")]
    [InlineData("""{"ls":["a",5,null,"\u4e2d"],"ab":[true,null,false]}""", "ls=a,5,<null>,中 ab=True,False,False")]
    [InlineData("""{"pairs":[{"n":1,"name":"x"},{"n":null},{"name":"y","n":2}]}""", "pairs=1:x,0:<null>,2:y")]
    [InlineData("""{"i":"5"}""", "!FormatException")]
    [InlineData("""{"b":"true"}""", "!FormatException")]
    [InlineData("""{"i":2147483648}""", "!OverflowException")]
    [InlineData("""{"li":[1,true]}""", "!ArgumentException")]
    [InlineData("""{"ai":[1,"x"]}""", "!FormatException")]
    [InlineData("""{"ab":[1]}""", "!FormatException")]
    public void Plain_members_and_elements_read_every_kind_of_value_as_before(string text, string expected)
    {
        // Turns a value into comparable text. Strings are kept out of the sequence case, or they
        // would be split into characters, and the invariant culture keeps 1.5 the same on each
        // machine.
        string Shown(object? value) => value switch
        {
            null => "<null>",
            System.Collections.IEnumerable items and not string => string.Join(",", items.Cast<object?>().Select(Shown)),
            PlainPair pair => $"{pair.n}:{Shown(pair.name)}",
            IFormattable number => number.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => value.ToString()!,
        };

        string Read()
        {
            var back = EasyJson.ToObject<Plains>(text)!;
            var fresh = new Plains();
            // Lists a member if the text names it or if it differs from a fresh instance. A member
            // changed by mistake thus shows up even though the text never mentions it.
            return string.Join(" ", RecordMembers.Fields(typeof(Plains), EasyJsonConditions.DefaultMembersFlag)
                .Where(m => !Equals(Shown(m.GetValue(back)), Shown(m.GetValue(fresh))) || text.Contains("\"" + m.Name + "\""))
                .Select(m => m.Name + "=" + Shown(m.GetValue(back))));
        }

        // Record.Exception gives back the exception but not the result, so a successful read runs
        // a second time to get its text. Read builds new objects on each call, which makes that
        // repeatable.
        var got = Record.Exception(Read) is { } error ? "!" + error.GetType().Name : Read();
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// In both sets the first argument tolerates missing keys and the second admits members without
    /// an annotation. They differ in whether public or non-public fields are chosen.
    /// </summary>
    private static class EasyJsonConditionsFor
    {
        public static readonly EasyJsonConditions Safe = new(true, false, EasyJsonAllowMember.Fields, EasyJsonConditions.DefaultMembersFlag);
        public static readonly EasyJsonConditions SafeNonPublicFields = new(true, false, EasyJsonAllowMember.Fields, EasyJsonConditions.NonPublicMembersFlag);
    }
}
#pragma warning restore CS0169, CS0414, CS0649
