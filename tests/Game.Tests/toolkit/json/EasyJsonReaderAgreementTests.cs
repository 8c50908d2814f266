/*
 * Feeds random JSON-like texts to ToEasyJson and ToEasyJsonByTable and requires the same outcome
 * from both. Generate builds a text, Mutate may damage it, and Describe turns either the tree or
 * the exception into one string that can be compared. Fixed seeds make each run repeatable.
 */
using System.Text;
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

// The single-pass reader must build exactly what the tokenizer table builds, or leave the text to it.
public class EasyJsonReaderAgreementTests
{
    /// <summary>
    /// The last three are malformed on purpose, so that lenient and failing paths are reached even
    /// without Mutate.
    /// </summary>
    private static readonly string[] Leaves =
        ["1", "-2.5e+3", "0", "true", "false", "null", "\"a\"", "\"x\\\"y\"", "\"\\\\\"", "\"]}\"", "\"\\u4e2d\"", "1.", "1x9", "tfe"];

    private static readonly string[] Whites = ["", "", "", " ", "  ", "\r\n", "\t"];

    /// <summary>
    /// Containers open only at depths 0 to 3; at depth 4 a leaf is forced, which ends the
    /// recursion.
    /// </summary>
    internal static string Generate(Random random, int depth)
    {
        var w = () => Whites[random.Next(Whites.Length)];
        if (depth > 3 || random.Next(3) == 0)
        {
            return Leaves[random.Next(Leaves.Length)];
        }

        var sb = new StringBuilder();
        var count = random.Next(4);
        if (random.Next(2) == 0)
        {
            sb.Append('[').Append(w());
            for (var i = 0; i < count; i++)
            {
                sb.Append(i > 0 ? "," + w() : "").Append(Generate(random, depth + 1)).Append(w());
            }

            return sb.Append(']').ToString();
        }
        sb.Append('{').Append(w());
        for (var i = 0; i < count; i++)
        {
            // Plain keys come from just k0 to k4, so objects with two or three members sometimes
            // repeat a key and reach the duplicate error.
            var key = random.Next(6) == 0 ? "k\\\"" : "k" + random.Next(5);
            sb.Append(i > 0 ? "," + w() : "").Append('"').Append(key).Append('"').Append(w()).Append(':').Append(w())
                .Append(Generate(random, depth + 1)).Append(w());
        }
        return sb.Append('}').ToString();
    }

    /// <summary>
    /// Makes one or two edits but never touches the first or last character, so a container still
    /// looks like one and the damage reaches the inner reading. Texts of two characters or fewer
    /// come back unchanged, as they have no inner position.
    /// </summary>
    internal static string Mutate(Random random, string text)
    {
        var chars = new StringBuilder(text);
        const string noise = "{}[],:\"\\ 1nt-";
        for (var n = random.Next(1, 3); n > 0 && chars.Length > 2; n--)
        {
            var at = random.Next(1, chars.Length - 1);
            switch (random.Next(3))
            {
                case 0: chars.Remove(at, 1); break;
                case 1: chars.Insert(at, noise[random.Next(noise.Length)]); break;
                default: chars[at] = noise[random.Next(noise.Length)]; break;
            }
        }
        return chars.ToString();
    }

    /// <summary>
    /// Type and message both count, so the readers must fail in the same way and not merely both
    /// fail.
    /// </summary>
    private static string Describe(Func<EasyJson> read)
    {
        try
        {
            return Dump(read());
        }
        catch (Exception ex)
        {
            return $"!{ex.GetType().Name}:{ex.Message}";
        }
    }

    /// <summary>
    /// Includes the text of each node at each level, so a child cut at the wrong position shows up
    /// even when kinds and keys agree.
    /// </summary>
    internal static string Dump(EasyJson node)
    {
        var sb = new StringBuilder().Append(node.ValueType).Append('(').Append(node.JsonString).Append(')');
        if (node.JsonObject is { } members)
        {
            foreach (var (key, child) in members)
            {
                sb.Append('<').Append(key).Append('=').Append(Dump(child)).Append('>');
            }
        }
        if (node.JsonArray is { } elements)
        {
            foreach (var child in elements)
            {
                sb.Append('<').Append(Dump(child)).Append('>');
            }
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Both_readers_give_the_same_tree_or_the_same_error(int seed, bool mutate)
    {
        var random = new Random(seed);
        for (var n = 0; n < 3000; n++)
        {
            var text = Generate(random, 0);
            if (mutate)
            {
                text = Mutate(random, text);
            }

            Assert.Equal(Describe(() => EasyJson.ToEasyJsonByTable(text)), Describe(() => EasyJson.ToEasyJson(text)));
        }
    }
}
