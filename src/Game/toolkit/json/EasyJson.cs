using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Verdaunt.Serializable;

/// <summary>
/// The JSON node used throughout the client. Its text is its primary form: it is what is sent,
/// stored and compared, and every change to the node changes the text in the same step.
/// </summary>
public sealed partial class EasyJson
{
    private static readonly ConcurrentDictionary<Type, EasyJsonConditions> TypeConditions = new();

    // An object's members or an array's elements, or the few things most nodes never have (both containers,
    // other mapping conditions than the two usual ones), so that a node takes 56 bytes.
    private object? _children;

    private sealed class NodeExtras
    {
        public Dictionary<string, EasyJson>? Object;
        public List<EasyJson>? Array;
        public EasyJsonConditions Conditions;
    }

    private Dictionary<string, EasyJson>? _object
    {
        get => _children as Dictionary<string, EasyJson> ?? (_children as NodeExtras)?.Object;
        set
        {
            if (_children is NodeExtras extras)
            {
                extras.Object = value;
            }
            else if (_children is List<EasyJson>)
            {
                if (value is not null)
                {
                    Extras().Object = value;
                }
            }
            else
            {
                _children = value;
            }
        }
    }

    private List<EasyJson>? _array
    {
        get => _children as List<EasyJson> ?? (_children as NodeExtras)?.Array;
        set
        {
            if (_children is NodeExtras extras)
            {
                extras.Array = value;
            }
            else if (_children is Dictionary<string, EasyJson>)
            {
                if (value is not null)
                {
                    Extras().Array = value;
                }
            }
            else
            {
                _children = value;
            }
        }
    }

    private NodeExtras Extras()
    {
        if (_children is NodeExtras extras)
        {
            return extras;
        }

        var made = new NodeExtras { Object = _children as Dictionary<string, EasyJson>, Array = _children as List<EasyJson> };
        _children = made;
        return made;
    }

    // The kind in the low three bits; then whether the writer made the node (its nodes expose both containers,
    // the one their kind does not use made on first read); then which conditions it carries.
    private const int KindMask = 7;
    private const int WriterMadeBit = 8;
    private const int ConditionsShift = 4;
    private const int ZeroConditions = 0, UsualConditions = 1, OtherConditions = 2;

    private bool _writerMade
    {
        get => (_kind & WriterMadeBit) != 0;
        set => _kind = (byte)(value ? _kind | WriterMadeBit : _kind & ~WriterMadeBit);
    }

    /// <summary>An empty node: kind None, text "", no containers until the first add or keyed set.</summary>
    public EasyJson()
    {
        ValueType = JsonType.None;
        Conditions = EasyJsonConditions.DefaultConditions;
        SetText("");
    }

    /// <summary>The node written from a value; null gives the NullValue node "null".</summary>
    public EasyJson(object? value)
        : this(value, value is null ? EasyJsonConditions.DefaultConditions : ConditionsDeclaredOn(value.GetType()))
    {
    }

    private EasyJson(object? value, EasyJsonConditions conditions)
    {
        var writer = EasyJsonWriter.Rent();
        try
        {
            writer.WriteInto(this, value, conditions);
            writer.Finish();
        }
        finally
        {
            EasyJsonWriter.Return(writer);
        }
    }

    // A node over part of a source text; containers are tokenised by the reader.
    private EasyJson(JsonType kind, string source, int start, int length)
    {
        ValueType = kind;
        SetSlice(source, start, length);
    }

    // A node the writer fills in.
    private EasyJson(EasyJsonConditions conditions, bool writerMade)
    {
        Conditions = conditions;
        _writerMade = writerMade;
    }

    private byte _kind;

    public JsonType ValueType
    {
        get => (JsonType)(_kind & KindMask);
        private set => _kind = (byte)((_kind & ~KindMask) | (int)value);
    }

    /// <summary>The mapping conditions the node was written with; all zero for a node read from text.</summary>
    public EasyJsonConditions Conditions
    {
        get => (_kind >> ConditionsShift) switch
        {
            ZeroConditions => default,
            UsualConditions => EasyJsonConditions.DefaultConditions,
            _ => ((NodeExtras)_children!).Conditions,
        };
        private set
        {
            var tag = value == default ? ZeroConditions : value == EasyJsonConditions.DefaultConditions ? UsualConditions : OtherConditions;
            if (tag == OtherConditions)
            {
                Extras().Conditions = value;
            }

            _kind = (byte)((_kind & (KindMask | WriterMadeBit)) | (tag << ConditionsShift));
        }
    }

    public Dictionary<string, EasyJson>? JsonObject
    {
        get
        {
            EnsureChildren();
            return _object ?? (_writerMade ? _object = new Dictionary<string, EasyJson>() : null);
        }
    }

    public List<EasyJson>? JsonArray
    {
        get
        {
            EnsureChildren();
            return _array ?? (_writerMade ? _array = new List<EasyJson>() : null);
        }
    }

    public bool IsArray => ValueType == JsonType.Array;

    public bool IsObject => ValueType == JsonType.Object;

    public int Count => ValueType switch
    {
        _ when _index is not null => _index.ChildCount(_row),
        JsonType.Array => _array?.Count ?? 0,
        JsonType.Object => _object?.Count ?? 0,
        _ => 0,
    };

    public EasyJson this[string key]
    {
        get
        {
            if (ValueType != JsonType.Object)
            {
                throw new ArgumentException(string.Format(NotObjectText, ValueType));
            }

            EnsureChildren();
            return _object![key];
        }
        set => SetMember(key, value);
    }

    public EasyJson this[int index]
    {
        get
        {
            if (ValueType != JsonType.Array)
            {
                throw new ArgumentException(string.Format(NotArrayText, ValueType));
            }

            EnsureChildren();
            return _array![index];
        }
    }

    /// <summary>Text for embedding inside another text: objects and arrays as a string literal of their JSON.</summary>
    public string ToJson() => ValueType is JsonType.Object or JsonType.Array ? ParseToString(JsonString) : JsonString;

    public void Log() => Printf.Log(JsonString);

    public override bool Equals(object? obj) =>
        obj is EasyJson other && other.ValueType == ValueType && other.TextSpan.SequenceEqual(TextSpan);

    public override int GetHashCode() => string.GetHashCode(TextSpan) + (int)ValueType;

    /// <summary>The value as plain text: the decoded content of a string, the own text of any other node.</summary>
    public override string ToString() => ValueType == JsonType.StringValue ? DecodeString(TextSpan) : JsonString;

    public static bool operator ==(EasyJson? left, EasyJson? right)
    {
        if (left is null)
        {
            return right is null;
        }

        return right is not null && left.Equals(right);
    }

    public static bool operator !=(EasyJson? left, EasyJson? right) => !(left == right);

    public static implicit operator EasyJson(string value) =>
        value is null ? new EasyJson((object?)null) : Leaf(JsonType.StringValue, ParseToString(value));

    public static implicit operator EasyJson(int value) => NumberLeaf(value);

    public static implicit operator EasyJson(DateTime value) =>
        Leaf(JsonType.StringValue, "\"" + value.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture) + "\"");

    // What the writer makes of a plain value, without the writer's buffer.
    private static EasyJson Leaf(JsonType kind, string text)
    {
        var node = new EasyJson(EasyJsonConditions.DefaultConditions, writerMade: true) { ValueType = kind };
        node.SetText(text);
        return node;
    }

    /// <summary>
    /// The members or elements of the newer node that differ from the older one; missing when the two are equal.
    /// </summary>
    public static EasyJson? operator -(EasyJson? newer, EasyJson? older)
    {
        if (newer is null || older is null)
        {
            return newer;
        }

        if (newer == older)
        {
            return null;
        }

        newer.EnsureChildren();
        older.EnsureChildren();
        if (newer.ValueType == JsonType.Array && older.ValueType == JsonType.Array)
        {
            var delta = new EasyJson();
            var known = new HashSet<EasyJson>(older._array!);
            foreach (var element in newer._array!)
            {
                if (!known.Contains(element))
                {
                    delta.Add(element);
                }
            }
            return delta;
        }
        if (newer.ValueType == JsonType.Object && older.ValueType == JsonType.Object)
        {
            var delta = new EasyJson();
            foreach (var (key, value) in newer._object!)
            {
                if (older._object!.TryGetValue(key, out var before) && before != value)
                {
                    delta.Add(key, value);
                }
            }
            return delta;
        }
        throw new FormatException("-号两侧的EasyJson数据需要是Json对象或Json数组类型");
    }

    /// <summary>Conditions of the annotation declared on the type itself (not inherited), else the defaults.</summary>
    private static EasyJsonConditions ConditionsDeclaredOn(Type type)
    {
        if (type.IsPrimitive || type == typeof(string))
        {
            return EasyJsonConditions.DefaultConditions;
        }

        return TypeConditions.GetOrAdd(type, static t =>
            t.GetCustomAttribute<EasyJsonConditionAttribute>(inherit: false)?.Conditions ?? EasyJsonConditions.DefaultConditions);
    }
}
