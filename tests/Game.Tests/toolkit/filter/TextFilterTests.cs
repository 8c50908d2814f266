/*
 * Checks a word filter that tells whether a text is blocked and returns the offending word or
 * character through an out parameter. Names and dialog texts go through a punctuation test, a
 * whole-text match, a contained-word match and a spelled-out match, and the first that hits
 * decides; chat leaves out the punctuation test. The first class sets the word lists directly,
 * while the second has Initilization read them from the GameDataLinks delegates.
 */
using Verdaunt;
using Verdaunt.IO;

namespace Game.Tests.toolkit.filter;

public sealed class TextFilterTests
{
    private readonly TextFilter _filter = new()
    {
        IndistinctList = ["abc", "坏词"],
        AccurateList = ["管理员"],
    };

    /// <summary>
    /// "xaybzc" is caught because a, b and c stand in order with other letters between. "acb" has
    /// the wrong order, and the extra c lets "a1b2cc" pass. Matching is case-sensitive, a space
    /// counts as punctuation, and a text that passes reports an empty string.
    /// </summary>
    public static TheoryData<string, bool, string> NameCases => new()
    {
        { "星辰", false, "" },
        { "星 辰", true, " " },
        { "星辰！", true, "！" },
        { "a-b_c", true, "-" },
        { "管理员", true, "管理员" },
        { "管理员小明", false, "" },
        { "xabcx", true, "abc" },
        { "xaybzc", true, "abc" },
        { "abcab", true, "abc" },
        { "acb", false, "" },
        { "a1b2cc", false, "" },
        { "ABC", false, "" },
        { "坏1词", true, "坏词" },
        { "a[b]c", true, "[" },
        { "", false, "" },
    };

    [Theory]
    [MemberData(nameof(NameCases))]
    public void Names_and_dialog_texts_run_all_four_tests(string value, bool blocked, string expected)
    {
        Assert.Equal(blocked, _filter.RegistFilter(value, out var filter));
        Assert.Equal(expected, filter);
        Assert.Equal(blocked, _filter.ConversationFilter(value, out filter));
        Assert.Equal(expected, filter);
    }

    [Theory]
    [InlineData("a b c", true, "abc")]
    [InlineData("星 辰", false, "")]
    [InlineData("你好！", false, "")]
    [InlineData("管理员", true, "管理员")]
    [InlineData("x坏y词", true, "坏词")]
    public void Chat_skips_only_the_punctuation_test(string value, bool blocked, string expected)
    {
        Assert.Equal(blocked, _filter.MsgFilter(value, out var filter));
        Assert.Equal(expected, filter);
    }

    [Fact]
    public void First_blocking_test_and_first_word_decide()
    {
        var filter = new TextFilter { IndistinctList = ["cd", "ab", "abcd"], AccurateList = ["abcd"] };
        // The whole-text match comes before the contained words, so "abcd" is reported although
        // "cd" and "ab" are in it too.
        Assert.True(filter.MsgFilter("abcd", out var hit));
        Assert.Equal("abcd", hit);
        Assert.True(filter.MsgFilter("xabcdx", out hit));
        // Contained words are tried in list order: "cd" wins although "ab" starts earlier in the
        // text.
        Assert.Equal("cd", hit);
        Assert.True(filter.RegistFilter("x.abcd", out hit));
        Assert.Equal(".", hit);
    }

    [Fact]
    public void Spelled_out_test_follows_positions_then_list_order()
    {
        var filter = new TextFilter { IndistinctList = ["xy", "ab"] };
        // List order would give "xy", but "ab" both starts and completes earlier in the text.
        Assert.True(filter.MsgFilter("a1x2b3y", out var hit));
        Assert.Equal("ab", hit);
    }

    [Fact]
    public void Pattern_characters_in_words_are_literal()
    {
        var filter = new TextFilter { IndistinctList = [@"a\d", "[x]"] };
        // Read as a regular expression, a\d would match "a1".
        Assert.False(filter.MsgFilter("a1", out _));
        Assert.True(filter.MsgFilter(@"za\dz", out var hit));
        Assert.Equal(@"a\d", hit);
        Assert.True(filter.MsgFilter("q[x]q", out hit));
        Assert.Equal("[x]", hit);
    }
}

public sealed class TextFilterConfigurationTests : IDisposable
{
    private readonly Engine.Platform.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Lists_split_at_ideographic_commas_without_spaces_or_empty_words()
    {
        // The doubled comma gives an empty word, which is dropped, and the spaces around the words
        // go as well.
        GameDataLinks.IndistinctTextFilter = () => "星辰、 大海 、、山";
        GameDataLinks.AccurateTextFilter = () => "管理员、 客服";
        var filter = new TextFilter();
        filter.Initilization();
        Assert.Equal(["星辰", "大海", "山"], filter.IndistinctList);
        Assert.Equal(["管理员", "客服"], filter.AccurateList);
        // FilterText keeps the accurate list as it was configured, space included.
        Assert.Equal("管理员、 客服", filter.FilterText);
    }

    /// <summary>
    /// Holds only while both links are unset; they are process-wide, and the test above assigns
    /// them.
    /// </summary>
    [Fact]
    public void Missing_configuration_blocks_nothing()
    {
        var filter = new TextFilter();
        filter.Initilization();
        Assert.Empty(filter.IndistinctList);
        Assert.Empty(filter.AccurateList);
        Assert.False(filter.MsgFilter("anything", out var hit));
        Assert.Equal(string.Empty, hit);
    }
}
