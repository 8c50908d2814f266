using System.Globalization;

namespace Verdaunt.Serializable;

/// <summary>
/// A read-only look at a JSON value that makes no nodes: the members and elements of a text read in one
/// pass are walked straight over the reader's index (where each value lies in the text), and those of a
/// node that has made its children, or was built or changed in code, over its containers. Keys are the
/// key texts as they stand, as in <see cref="EasyJson.JsonObject"/>. Take a view, walk it and let it go:
/// a view taken from a node before a change to that node may still show the text as it was.
/// </summary>
public readonly struct JsonView
{
    // The read index (then _row is the value's row) or the node itself.
    private readonly object? _holder;
    private readonly int _row;

    internal JsonView(EasyJson.ReadIndex index, int row)
    {
        _holder = index;
        _row = row;
    }

    internal JsonView(EasyJson node)
    {
        _holder = node;
        _row = 0;
    }

    /// <summary>Reads a text as <see cref="EasyJson.ToEasyJson"/> does, with the same errors, and looks at its value.</summary>
    public static JsonView Parse(string text) => EasyJson.ReadView(text);

    /// <summary>
    /// Reads a text as <see cref="Parse"/> does, with its index lent by the shared pool until the returned scope
    /// is disposed (as <c>JsonDocument</c> does): for a look that keeps nothing of the views.
    /// </summary>
    public static PooledJsonView ParsePooled(string text) => EasyJson.ReadPooled(text);

    public JsonType ValueType => _holder switch
    {
        EasyJson.ReadIndex index => index.Kind(_row),
        EasyJson node => node.ValueType,
        _ => JsonType.None,
    };

    public bool IsObject => ValueType == JsonType.Object;

    public bool IsArray => ValueType == JsonType.Array;

    /// <summary>The number of members or elements; 0 for any other value.</summary>
    public int Count => _holder switch
    {
        EasyJson.ReadIndex index => index.ChildCount(_row),
        EasyJson node => node.ValueType switch
        {
            JsonType.Object => node.MadeMembers?.Count ?? 0,
            JsonType.Array => node.MadeElements?.Count ?? 0,
            _ => 0,
        },
        _ => 0,
    };

    /// <summary>The value's own JSON text.</summary>
    public ReadOnlySpan<char> Text => _holder switch
    {
        EasyJson.ReadIndex index => index.Source.AsSpan(index.Start(_row), index.Length(_row)),
        EasyJson node => node.Text,
        _ => default,
    };

    /// <summary>The value's own JSON text as a string.</summary>
    public string JsonString => _holder is EasyJson node ? node.JsonString : Text.ToString();

    /// <summary>The members of an object, in text order.</summary>
    public MemberEnumerator Members
    {
        get
        {
            Require(JsonType.Object);
            return _holder is EasyJson.ReadIndex index ? new MemberEnumerator(index, _row) : new MemberEnumerator(((EasyJson)_holder!).MadeMembers);
        }
    }

    /// <summary>The elements of an array, in order.</summary>
    public ElementEnumerator Elements
    {
        get
        {
            Require(JsonType.Array);
            return _holder is EasyJson.ReadIndex index ? new ElementEnumerator(index, _row) : new ElementEnumerator(((EasyJson)_holder!).MadeElements);
        }
    }

    /// <summary>The member's value, or the missing-key error of a dictionary.</summary>
    public JsonView this[string key] => TryGetMember(key, out var value) ? value : throw new KeyNotFoundException($"No member \"{key}\" in the JSON object.");

    /// <summary>The element at the position; an array of a read text is walked up to it.</summary>
    public JsonView this[int position]
    {
        get
        {
            Require(JsonType.Array);
            if (_holder is EasyJson.ReadIndex index)
            {
                if ((uint)position >= (uint)index.ChildCount(_row))
                {
                    throw new ArgumentOutOfRangeException(nameof(position));
                }

                var row = index.FirstChild(_row);
                for (var n = 0; n < position; n++)
                {
                    row = index.After(row);
                }

                return new JsonView(index, row);
            }

            var elements = ((EasyJson)_holder!).MadeElements;
            if (elements is null || (uint)position >= (uint)elements.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(position));
            }

            return elements[position].View;
        }
    }

    /// <summary>The value of the member whose key text is this; false for a missing key or a value that is no object.</summary>
    public bool TryGetMember(ReadOnlySpan<char> key, out JsonView value)
    {
        if (_holder is EasyJson.ReadIndex index)
        {
            if (index.Kind(_row) == JsonType.Object)
            {
                var row = index.FirstChild(_row);
                for (var n = index.ChildCount(_row); n > 0; n--)
                {
                    if (index.KeyIs(row, key))
                    {
                        value = new JsonView(index, row);
                        return true;
                    }

                    row = index.After(row);
                }
            }
        }
        else if (_holder is EasyJson { ValueType: JsonType.Object } node && node.MadeMembers is { } members)
        {
            EasyJson? child;
            var found = members.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup)
                ? lookup.TryGetValue(key, out child)
                : members.TryGetValue(key.ToString(), out child);
            if (found)
            {
                value = child!.View;
                return true;
            }
        }

        value = default;
        return false;
    }

    /// <summary>The decoded content of a string, the own text of any other value (as <see cref="EasyJson.ToString"/>).</summary>
    public override string ToString() => ValueType == JsonType.StringValue ? EasyJson.Decoded(Text) : JsonString;

    public bool TryGetInt32(out int value) =>
        int.TryParse(NumberText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public bool TryGetInt64(out long value) =>
        long.TryParse(NumberText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public bool TryGetDouble(out double value) =>
        double.TryParse(NumberText, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>True or false for a truth value; anything else is the error of a value of another kind.</summary>
    public bool GetBoolean() => ValueType == JsonType.BooleanValue
        ? Text[0] == 't'
        : throw new InvalidOperationException($"The JSON value is {ValueType}, not BooleanValue.");

    /// <summary>The node of this value: the node looked at, or one made over the read text (its children made when asked).</summary>
    public EasyJson ToEasyJson() => _holder switch
    {
        EasyJson.ReadIndex index => EasyJson.FromIndex(index, _row),
        EasyJson node => node,
        _ => new EasyJson(),
    };

    /// <summary>Maps the value onto a new value of the type, as <see cref="EasyJson.ToObject(Type, EasyJsonConditions)"/>.</summary>
    public object? ToObject(Type type, EasyJsonConditions conditions) => JsonMapper.Deserialized(this, type, conditions);

    /// <summary>Maps the value onto a new T under the default conditions.</summary>
    public T? ToObject<T>() => JsonMapper.Deserialized(this, typeof(T), EasyJsonConditions.DefaultConditions) is { } value ? (T)value : default;

    internal EasyJson? Node => _holder as EasyJson;

    internal EasyJson.ReadIndex? Index => _holder as EasyJson.ReadIndex;

    internal int Row => _row;

    private ReadOnlySpan<char> NumberText => ValueType == JsonType.NumValue ? Text : default;

    private void Require(JsonType kind)
    {
        if (ValueType != kind)
        {
            throw new InvalidOperationException($"The JSON value is {ValueType}, not {kind}.");
        }
    }

    /// <summary>A member of an object: its key text as it stands and its value.</summary>
    public readonly struct Member
    {
        private readonly string? _key;
        private readonly EasyJson.ReadIndex? _index;
        private readonly int _row;

        internal Member(EasyJson.ReadIndex index, int row)
        {
            _index = index;
            _row = row;
            _key = null;
            Value = new JsonView(index, row);
        }

        internal Member(string key, EasyJson node)
        {
            _index = null;
            _row = 0;
            _key = key;
            Value = node.View;
        }

        /// <summary>The key; a read text's keys come from a small cache of recent keys, so repeated keys share one string.</summary>
        public string Key => _key ?? EasyJson.ReadKey(_index!, _row);

        /// <summary>The key text without making a string of it.</summary>
        public ReadOnlySpan<char> KeySpan => _key is not null ? _key.AsSpan() : _index!.KeySpan(_row);

        public JsonView Value { get; }
    }

    /// <summary>Walks an object's members; a foreach over <see cref="Members"/> makes nothing.</summary>
    public struct MemberEnumerator
    {
        private readonly EasyJson.ReadIndex? _index;
        private int _next;
        private int _left;
        private readonly bool _byNode;
        private Dictionary<string, EasyJson>.Enumerator _members;

        internal MemberEnumerator(EasyJson.ReadIndex index, int row)
        {
            _index = index;
            _next = index.FirstChild(row);
            _left = index.ChildCount(row);
            Current = default;
        }

        internal MemberEnumerator(Dictionary<string, EasyJson>? members)
        {
            _byNode = members is not null;
            if (members is not null)
            {
                _members = members.GetEnumerator();
            }

            Current = default;
        }

        public Member Current { get; private set; }

        public readonly MemberEnumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            if (_byNode)
            {
                if (!_members.MoveNext())
                {
                    return false;
                }

                var (key, node) = _members.Current;
                Current = new Member(key, node);
                return true;
            }

            if (_left == 0)
            {
                return false;
            }

            _left--;
            Current = new Member(_index!, _next);
            _next = _index!.After(_next);
            return true;
        }
    }

    /// <summary>Walks an array's elements; a foreach over <see cref="Elements"/> makes nothing.</summary>
    public struct ElementEnumerator
    {
        private readonly EasyJson.ReadIndex? _index;
        private readonly List<EasyJson>? _elements;
        private int _next;
        private int _left;

        internal ElementEnumerator(EasyJson.ReadIndex index, int row)
        {
            _index = index;
            _elements = null;
            _next = index.FirstChild(row);
            _left = index.ChildCount(row);
            Current = default;
        }

        internal ElementEnumerator(List<EasyJson>? elements)
        {
            _index = null;
            _elements = elements;
            _next = 0;
            _left = elements?.Count ?? 0;
            Current = default;
        }

        public JsonView Current { get; private set; }

        public readonly ElementEnumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            if (_left == 0)
            {
                return false;
            }

            _left--;
            if (_elements is not null)
            {
                Current = _elements[_next++].View;
                return true;
            }

            Current = new JsonView(_index!, _next);
            _next = _index!.After(_next);
            return true;
        }
    }
}
