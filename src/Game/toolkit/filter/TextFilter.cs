namespace Verdaunt.IO;

/// <summary>
/// Decides whether a text typed by the player may be used (a name, an input-dialog text, a chat
/// line). It never changes the text: it answers and hands back the offending part. All
/// comparisons are ordinal and case-sensitive; nothing is trimmed or normalised.
/// </summary>
public partial class TextFilter : AutoInvokeSingleton<TextFilter>
{
    private const char WordSeparator = '、';

    // 27 ASCII and 24 other characters that names and dialog texts may not hold.
    private static readonly HashSet<char> Punctuation =
    [
        ' ', '!', '"', '#', '$', '%', '&', '(', ')', '*', '+', ',', '-', '.', ':', ';', '<', '=', '>',
        '?', '@', '[', ']', '^', '_', '`', '~',
        '\u00B7', '\u00D7', '\u2014', '\u2015', '\u2018', '\u2019', '\u201C', '\u201D', '\u2022',
        '\u2026', '\u221A', '\u3001', '\u3002', '\u300A', '\u300B', '\u4E36', '\uFF01', '\uFF08',
        '\uFF09', '\uFF0C', '\uFF1A', '\uFF1B', '\uFF1F', '\uFFE5',
    ];

    public List<string> IndistinctList = [];
    public List<string> AccurateList = [];
    public string FilterText = string.Empty;

    // Scratch of the spelled-out test; the filter runs on the main thread only.
    private readonly List<string> tempList = [];
    private char tempChar;
    private string tempNode = string.Empty;

    /// <summary>Reads the two word lists from the tuning record; run once per instance.</summary>
    public override void Initilization()
    {
        IndistinctList = ReadWords(GameDataLinks.IndistinctTextFilter());
        AccurateList = ReadWords(GameDataLinks.AccurateTextFilter());
    }

    /// <summary>Player names: punctuation, exact, contained and spelled-out tests.</summary>
    public bool RegistFilter(string value, out string filter) => Check(value, true, out filter);

    /// <summary>Free text of input fields: the same four tests as names.</summary>
    public bool ConversationFilter(string value, out string filter) => Check(value, true, out filter);

    /// <summary>Chat messages: every test but punctuation.</summary>
    public bool MsgFilter(string value, out string filter) => Check(value, false, out filter);

    private List<string> ReadWords(string? text)
    {
        FilterText = text ?? string.Empty;
        return FilterText.Replace(" ", string.Empty, StringComparison.Ordinal)
            .Split(WordSeparator, StringSplitOptions.RemoveEmptyEntries)
            .ToList();
    }

    private bool Check(string value, bool punctuation, out string filter)
    {
        if (punctuation && FindPunctuation(value, out filter))
        {
            return true;
        }

        if (IndistinctList.Contains(value, StringComparer.Ordinal) || AccurateList.Contains(value, StringComparer.Ordinal))
        {
            filter = value;
            return true;
        }

        foreach (var word in IndistinctList)
        {
            if (value.Contains(word, StringComparison.Ordinal))
            {
                filter = word;
                return true;
            }
        }

        if (FindSpelledOut(value, out filter))
        {
            return true;
        }

        filter = string.Empty;
        return false;
    }

    private static bool FindPunctuation(string value, out string filter)
    {
        foreach (var c in value)
        {
            if (Punctuation.Contains(c))
            {
                filter = c.ToString();
                return true;
            }
        }

        filter = string.Empty;
        return false;
    }

    /// <summary>
    /// A fuzzy word written with other characters between its letters: the characters of the
    /// value that occur in the word, taken in order, must spell the word exactly.
    /// </summary>
    private bool FindSpelledOut(string value, out string filter)
    {
        foreach (var start in value)
        {
            foreach (var word in IndistinctList)
            {
                if (word.Length == 0 || word[0] != start)
                {
                    continue;
                }

                tempList.Clear();
                foreach (var c in value)
                {
                    tempChar = c;
                    if (word.Contains(tempChar))
                    {
                        tempList.Add(tempChar.ToString());
                    }
                }

                tempNode = string.Concat(tempList);
                if (tempNode.Length == word.Length && string.Equals(tempNode, word, StringComparison.Ordinal))
                {
                    filter = word;
                    return true;
                }
            }
        }

        filter = string.Empty;
        return false;
    }
}
