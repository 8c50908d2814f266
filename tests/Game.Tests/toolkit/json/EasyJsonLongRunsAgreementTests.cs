/*
 * Compares EasyJson.ToEasyJson with EasyJson.ToEasyJsonByTable on random JSON. Generate builds a
 * text with White and Text, Describe runs one reader and turns its tree, through Dump, or its
 * exception into a string, and the test compares the two strings. The seeds are fixed, so a
 * failing text comes up again on the next run.
 */
using System.Text;
using Verdaunt.Serializable;

namespace Game.Tests.toolkit.json;

// The single-pass reader skips long runs of white space and long string bodies in blocks; around block edges,
// escapes and the end of the text it must still agree with the tokenizer table, tree for tree and error for error.
public class EasyJsonLongRunsAgreementTests
{
    private static string White(Random random)
    {
        // One run in five is empty; the others have 1 to 39 characters.
        var length = random.Next(5) == 0 ? 0 : random.Next(1, 40);
        var sb = new StringBuilder();
        for (var i = 0; i < length; i++)
        {
            sb.Append(" \t\r\n"[random.Next(4)]);
        }

        return sb.ToString();
    }

    private static string Text(Random random)
    {
        var sb = new StringBuilder("\"");
        // Counts pieces, up to 69. An escape takes two characters, so the body can be longer than
        // that and an escape can start at odd and even offsets.
        var length = random.Next(70);
        for (var i = 0; i < length; i++)
        {
            sb.Append(random.Next(12) switch
            {
                0 => "\\\"",
                1 => "\\\\",
                2 => "中",
                _ => (char)('a' + random.Next(26)),
            });
        }

        return sb.Append('"').ToString();
    }

    private static string Generate(Random random, int depth)
    {
        // Containers occur at depths 0 to 3 and hold at most three values, which bounds the
        // recursion.
        if (depth > 3 || random.Next(3) == 0)
        {
            return random.Next(2) == 0 ? Text(random) : random.Next(-500, 500).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var sb = new StringBuilder();
        var count = random.Next(4);
        var isObject = random.Next(2) == 0;
        sb.Append(isObject ? '{' : '[').Append(White(random));
        for (var i = 0; i < count; i++)
        {
            sb.Append(i > 0 ? "," + White(random) : "");
            if (isObject)
            {
                sb.Append(Text(random)).Append(White(random)).Append(':').Append(White(random));
            }

            sb.Append(Generate(random, depth + 1)).Append(White(random));
        }
        return sb.Append(isObject ? '}' : ']').ToString();
    }

    /// <summary>
    /// Exceptions become text as well, so when one reader fails the other must fail with the same
    /// type and message.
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

    private static string Dump(EasyJson node)
    {
        var sb = new StringBuilder().Append(node.ValueType).Append('(').Append(node.JsonString).Append(')');
        // The fallback to an empty collection lets a node without members or elements go through
        // both loops.
        foreach (var (key, child) in node.JsonObject ?? [])
        {
            sb.Append('<').Append(key).Append('=').Append(Dump(child)).Append('>');
        }

        foreach (var child in node.JsonArray ?? [])
        {
            sb.Append('<').Append(Dump(child)).Append('>');
        }

        return sb.ToString();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Both_readers_agree_on_indented_texts_and_long_strings(int seed, bool cut)
    {
        var random = new Random(seed);
        for (var n = 0; n < 2000; n++)
        {
            var text = Generate(random, 0);
            // The cut length runs from 1 to Length - 1, so at least one character is kept and one
            // is lost.
            if (cut && text.Length > 2)
            {
                // Cut short inside a run or a string body: the fast path must give up, not run past the end.
                text = text[..random.Next(1, text.Length)];
            }

            Assert.Equal(Describe(() => EasyJson.ToEasyJsonByTable(text)), Describe(() => EasyJson.ToEasyJson(text)));
        }
    }
}
