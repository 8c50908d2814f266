/*
 * Applies random mutations and reads to EasyJson nodes and the same changes to a Model that keeps
 * the expected text as pieces and values. Generate, ModelOf and ModelOfText make models, the test
 * method pairs them with nodes in a pool, and CheckInStep compares a pair. A parent takes a
 * value's text at the moment it is stored, so a child changed later leaves the parent's text alone
 * although the parent still holds that node. Mutations are applied only to nodes in the pool, so a
 * model exists for every node that changes.
 */
using System.Text;
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

// Mutations and reads interleaved at random on read, written and empty nodes, checked against a
// plain model of the text: the pieces between values, and the value texts themselves.
public class EasyJsonMixedSequenceTests
{
    /// <summary>
    /// Expected state of one node. While Container is false only Leaf counts; afterwards Text
    /// interleaves Pieces and Values, and Keys, Values and Held have one entry per child. For [ 1 ,
    /// 2 ] the pieces are "[ ", " , " and " ]" and the values are 1 and 2. In an array the keys are
    /// empty strings.
    /// </summary>
    private sealed class Model
    {
        public JsonType Kind;
        public string Leaf = "";            // the text of a node that is not a container (or "null" of an empty dictionary)
        public bool Container;
        public readonly List<string> Pieces = [];   // Pieces.Count == Values.Count + 1
        public readonly List<string> Keys = [];
        public readonly List<string> Values = [];
        public readonly List<EasyJson?> Held = [];  // the child node expected under a member, once known

        public string Text
        {
            get
            {
                if (!Container)
                {
                    return Leaf;
                }

                var sb = new StringBuilder(Pieces[0]);
                for (var i = 0; i < Values.Count; i++)
                {
                    sb.Append(Values[i]).Append(Pieces[i + 1]);
                }

                return sb.ToString();
            }
        }

        /// <summary>
        /// Clears only Pieces, because it is called while the node is not yet a container and Keys,
        /// Values and Held are still empty.
        /// </summary>
        public void BecomeContainer(JsonType kind)
        {
            Kind = kind;
            Container = true;
            Pieces.Clear();
            Pieces.Add(kind == JsonType.Object ? "{}" : "[]");
        }

        /// <summary>
        /// Splits the last piece at its closing bracket and puts the new value between the halves.
        /// From {} with key k and value 1 the pieces become {"k": and }; a second member m turns
        /// that } into ,"m": and adds a new }. White space before the bracket ends up in front of
        /// the comma, so [1 ] plus 2 gives [1 ,2].
        /// </summary>
        public void Append(string? key, string value, EasyJson? held)
        {
            var close = Kind == JsonType.Object ? '}' : ']';
            var last = Pieces[^1];
            // This piece lies after the last value, so a bracket inside a string value cannot be
            // hit.
            var at = last.LastIndexOf(close);
            var head = last[..at];
            var tail = last[at..];
            var sep = Values.Count > 0 ? "," : "";
            Pieces[^1] = key is null ? head + sep : head + sep + "\"" + EscapeKey(key) + "\":";
            Values.Add(value);
            Pieces.Add(tail);
            Keys.Add(key ?? "");
            Held.Add(held);
        }
    }

    private static string EscapeKey(string key)
    {
        var sb = new StringBuilder();
        foreach (var c in key)
        {
            sb.Append(c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\t' => "\\t",
                < ' ' => "\\u" + ((int)c).ToString("x4"),
                _ => c.ToString(),
            });
        }
        return sb.ToString();
    }

    private static readonly string[] Whites = ["", "", " ", "  ", "\r\n", "\t"];
    /// <summary>
    /// Some strings hold an escaped quote or closing brackets, which a scan for the end of a value
    /// must not take for structure.
    /// </summary>
    private static readonly string[] LeafTexts = ["1", "-2.5e+3", "true", "false", "null", "\"a\"", "\"x\\\"y\"", "\"]}\"", "\"\\u4e2d\""];

    // A random text together with its model; 'compact' texts take the single-pass reader, the others the table.
    private static (string Text, Model Model) Generate(Random random, int depth, bool compact)
    {
        string W() => compact ? "" : Whites[random.Next(Whites.Length)];
        var model = new Model();
        // Containers occur at depths 0 to 2; the root itself is a leaf in about a quarter of the
        // rounds.
        if (depth > 2 || random.Next(4) == 0)
        {
            var leaf = LeafTexts[random.Next(LeafTexts.Length)];
            model.Leaf = leaf;
            // The kind comes from the reader itself, so leaf kinds are not checked independently
            // here.
            model.Kind = EasyJson.ToEasyJson(leaf).ValueType;
            return (leaf, model);
        }
        var isArray = random.Next(2) == 0;
        model.Kind = isArray ? JsonType.Array : JsonType.Object;
        model.Container = true;
        var count = random.Next(5);
        var piece = new StringBuilder(isArray ? "[" : "{");
        if (count == 0)
        {
            // The two spaces are chosen without W, so they can occur in compact texts too.
            piece.Append(random.Next(2) == 0 ? "" : "  ").Append(isArray ? ']' : '}');
            model.Pieces.Add(piece.ToString());
            return (piece.ToString(), model);
        }
        piece.Append(W());
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                piece.Append(W()).Append(',').Append(W());
            }

            string? key = null;
            if (!isArray)
            {
                // The backslash goes into the text and into Keys alike: the expected name is the
                // raw text between the quotes, such as k\"0, not its unescaped form.
                key = random.Next(5) == 0 ? "k\\\"" + i : "k" + i;
                piece.Append('"').Append(key).Append('"').Append(W()).Append(':').Append(W());
            }
            var (childText, _) = Generate(random, depth + 1, compact);
            // The piece ends right before the value; after Clear the builder gathers what
            // separates this value from the next.
            model.Pieces.Add(piece.ToString());
            piece.Clear();
            model.Values.Add(childText);
            model.Keys.Add(key ?? "");
            model.Held.Add(null);
        }
        piece.Append(W()).Append(isArray ? ']' : '}');
        model.Pieces.Add(piece.ToString());
        return (model.Text, model);
    }

    // A model of a node given only its text: the text is compact, or a leaf.
    private static Model ModelOf(EasyJson node)
    {
        var model = new Model { Kind = node.ValueType };
        var text = node.JsonString;
        // An empty dictionary has kind Object but the text null, so it is modelled as a leaf.
        if (node.ValueType is not (JsonType.Object or JsonType.Array) || text == "null")
        {
            model.Leaf = text;
            return model;
        }
        model.BecomeContainer(node.ValueType);
        var sb = new StringBuilder();
        if (node.IsObject)
        {
            foreach (var (key, child) in node.JsonObject!)
            {
                model.Append(key, child.JsonString, child);
            }
        }
        else
        {
            foreach (var child in node.JsonArray!)
            {
                model.Append(null, child.JsonString, child);
            }
        }
        // Append adds no white space, so this fails at once if the node's text is not compact.
        Assert.Equal(text, model.Text);
        return model;
    }

    /// <summary>
    /// Gives freshly written nodes, nodes read from text and nodes already in the pool, so one node
    /// can end up under several parents.
    /// </summary>
    private static EasyJson RandomValue(Random random, List<(EasyJson Node, Model Model)> pool)
    {
        switch (random.Next(7))
        {
            case 0: return random.Next(100);
            case 1: return "s" + random.Next(10) + (random.Next(3) == 0 ? "中\"" : "");
            case 2: return new EasyJson(new Dictionary<string, object> { ["d"] = random.Next(3), ["e"] = new List<int> { 1 } });
            case 3: return new EasyJson(new List<object?> { null, 1.5, "x" });
            case 4: return EasyJson.ToEasyJson(LeafTexts[random.Next(LeafTexts.Length)]);
            case 5:
                // An empty node's text is "", which no container text can hold.
                var held = pool[random.Next(pool.Count)].Node;
                return held.ValueType == JsonType.None ? random.Next(9) : held;
            default: return EasyJson.ToEasyJson("{ \"n\" : [ 1 , {\"m\":2} ] }");
        }
    }

    private static void CheckInStep(EasyJson node, Model model)
    {
        Assert.Equal(model.Kind, node.ValueType);
        Assert.Equal(model.Text, node.JsonString);
        if (!model.Container)
        {
            return;
        }

        Assert.Equal(model.Values.Count, node.Count);
        var children = node.IsObject
            ? node.JsonObject!.Select(p => (p.Key, p.Value)).ToList()
            : node.JsonArray!.Select(e => ("", e)).ToList();
        Assert.Equal(model.Values.Count, children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            if (node.IsObject)
            {
                Assert.Equal(model.Keys[i], children[i].Item1);
            }

            // A known child is compared by identity only: it may have changed since it was stored,
            // while Values keeps the text the parent took then.
            if (model.Held[i] is { } held)
            {
                Assert.Same(held, children[i].Item2);
            }
            else
            {
                Assert.Equal(model.Values[i], children[i].Item2.JsonString);
            }
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Mutations_and_reads_in_any_order_keep_text_and_children_in_step(int seed, bool compact)
    {
        var random = new Random(seed);
        for (var round = 0; round < 200; round++)
        {
            var pool = new List<(EasyJson Node, Model Model)>();
            var (text, rootModel) = Generate(random, 0, compact);
            var root = random.Next(2) == 0 ? EasyJson.ToEasyJson(text) : EasyJson.ToEasyJsonByTable(text);
            pool.Add((root, rootModel));
            // This node has kind None and empty text; its first member or element decides whether
            // it becomes an object or an array.
            pool.Add((new EasyJson(), new Model { Kind = JsonType.None }));
            var written = new EasyJson(new Dictionary<string, object?> { ["w"] = 1, ["l"] = new List<int> { 1, 2 } });
            pool.Add((written, ModelOf(written)));
            var emptyDictionary = new EasyJson(new Dictionary<string, int>());
            pool.Add((emptyDictionary, new Model { Kind = JsonType.Object, Leaf = "null" }));

            for (var step = 0; step < 80; step++)
            {
                var (node, model) = pool[random.Next(pool.Count)];
                // A step does nothing when the guard of its case fails, as when a member would go
                // into an array, and also for 11, which has no case.
                var op = random.Next(12);
                var canObject = model.Kind is JsonType.Object or JsonType.None;
                var canArray = model.Kind is JsonType.Array or JsonType.None;
                switch (op)
                {
                    case 0 or 1 when canObject:
                    {
                        var present = model.Container && model.Kind == JsonType.Object && model.Keys.Count > 0 && random.Next(2) == 0;
                        // The step number makes a new name unique within the node; one in six also
                        // gets a quote, a backslash and a newline to exercise the escaping.
                        var key = present ? model.Keys[random.Next(model.Keys.Count)] : "n" + step + (random.Next(6) == 0 ? "\"\\\n" : "");
                        var value = RandomValue(random, pool);
                        if (ReferenceEquals(value, node))
                            {
                                break;
                            }

                            // Taken before the assignment, because this is the text the parent is
                            // expected to embed; later changes to the value do not reach it.
                            var valueText = value.JsonString;
                        node[key] = value;
                        if (!model.Container)
                            {
                                model.BecomeContainer(JsonType.Object);
                            }

                            // Replacing changes the value and leaves the pieces alone, so the
                            // member keeps its position; a new name goes to the end.
                            var at = model.Keys.IndexOf(key);
                        if (at >= 0)
                        {
                            model.Values[at] = valueText;
                            model.Held[at] = value;
                        }
                        else
                        {
                            model.Append(key, valueText, value);
                        }
                        break;
                    }
                    case 2 when canObject:
                    {
                        var value = RandomValue(random, pool);
                        if (ReferenceEquals(value, node))
                            {
                                break;
                            }

                            // Add, unlike the indexer, refuses a name that is present: it must
                            // throw and leave the text as it was.
                            if (model.Container && model.Keys.Count > 0 && random.Next(3) == 0)
                        {
                            var before = node.JsonString;
                            Assert.Throws<ArgumentException>(() => node.Add(model.Keys[0], value));
                            Assert.Equal(before, node.JsonString);
                            break;
                        }
                        var key = "a" + step;
                        var valueText = value.JsonString;
                        node.Add(key, value);
                        if (!model.Container)
                            {
                                model.BecomeContainer(JsonType.Object);
                            }

                            model.Append(key, valueText, value);
                        break;
                    }
                    case 3 when canArray:
                    {
                        var value = RandomValue(random, pool);
                        if (ReferenceEquals(value, node))
                            {
                                break;
                            }

                            var valueText = value.JsonString;
                        node.Add(value);
                        if (!model.Container)
                            {
                                model.BecomeContainer(JsonType.Array);
                            }

                            model.Append(null, valueText, value);
                        break;
                    }
                    case 4:
                        Assert.Equal(model.Text, node.JsonString);
                        break;
                    case 5:
                        Assert.Equal(model.Container ? model.Values.Count : 0, node.Count);
                        break;
                    case 6 when model.Container:
                    {
                        // Take a child into the pool; from now on it is changed on its own.
                        if (model.Values.Count == 0)
                            {
                                break;
                            }

                            var i = random.Next(model.Values.Count);
                        var child = node.IsObject ? node[model.Keys[i]] : node[i];
                        // The first fetch fixes the expected instance, and later fetches must
                        // return the same one.
                        model.Held[i] ??= child;
                        Assert.Same(model.Held[i], child);
                        // A pooled child already has a model that follows its changes. One outside
                        // the pool has not been mutated by the test, so its model can be rebuilt
                        // from its text.
                        if (child.ValueType is JsonType.Object or JsonType.Array && !pool.Any(p => ReferenceEquals(p.Node, child)))
                            {
                                pool.Add((child, ModelOfText(child)));
                            }

                            break;
                    }
                    case 7:
                    {
                        var text2 = model.Text;
                        if (text2.Length == 0)
                            {
                                break;
                            }

                            var other = EasyJson.ToEasyJson(text2);
                        // An empty dictionary has kind Object but the text null, so reading it
                        // back need not give the same kind, and equality compares kinds.
                        if (other.ValueType != model.Kind)
                            {
                                break;
                            }

                            Assert.True(other == node);
                        Assert.Equal(other.GetHashCode(), node.GetHashCode());
                        break;
                    }
                    case 8 when model.Container && model.Text != "null":
                    {
                        // The reread node has the same text, and subtracting equal nodes gives
                        // null, even if a child was changed on its own before.
                        var older = EasyJson.ToEasyJson(model.Text);
                        Assert.Null(node - older);
                        break;
                    }
                    case 9:
                        CheckInStep(node, model);
                        break;
                    case 10:
                        // For objects and arrays ToJson must give what ParseToString makes of the
                        // same text; for other kinds it must give the text unchanged.
                        Assert.Equal(model.Kind is JsonType.Object or JsonType.Array ? EasyJson.ParseToString(model.Text) : model.Text, node.ToJson());
                        break;
                }
            }
            // The random steps may have left a node's last change unchecked, and a change to one
            // node could have leaked into another, so the whole pool is compared.
            foreach (var (node, model) in pool)
            {
                CheckInStep(node, model);
            }
        }
    }

    // A model for a child taken from a read tree: its pieces are found by reading its text with the table.
    private static Model ModelOfText(EasyJson node)
    {
        var text = node.JsonString;
        var reread = EasyJson.ToEasyJsonByTable(text);
        var model = new Model { Kind = node.ValueType, Container = true };
        var values = node.IsObject
            ? reread.JsonObject!.Select(p => (p.Key, p.Value.JsonString)).ToList()
            : reread.JsonArray!.Select(e => ("", e.JsonString)).ToList();
        // Values are found left to right; each piece is what lies between them.
        var pos = 0;
        foreach (var (key, value) in values)
        {
            int afterKey;
            if (node.IsObject)
            {
                // The value is searched for only past the name: in {"k1":1} a search for 1 from
                // the start would hit the name. The 2 counts the quotes.
                afterKey = text.IndexOf("\"" + key + "\"", pos, StringComparison.Ordinal) + key.Length + 2;
            }
            else
            {
                // The first element starts after the opening bracket; for later ones pos is
                // already just past the previous value.
                afterKey = pos == 0 ? 1 : pos;
            }

            // Only separators and white space lie between afterKey and the value, so the first
            // match is the value itself. For [1, 2] the pieces come out as "[", ", " and "]".
            var at = text.IndexOf(value, afterKey, StringComparison.Ordinal);
            model.Pieces.Add(text[pos..at]);
            model.Values.Add(value);
            model.Keys.Add(key);
            model.Held.Add(null);
            pos = at + value.Length;
        }
        model.Pieces.Add(text[pos..]);
        Assert.Equal(text, model.Text);
        return model;
    }
}
