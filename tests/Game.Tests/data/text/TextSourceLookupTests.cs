/*
 * Checks the static lookups of TextSource and TextLookup against a small text file that
 * TextFixture writes and loads. The lookups answer from the shared store the load fills, so
 * writing and loading must come before the first lookup. The first class loads one file in its
 * constructor and queries it by ID; the second draws random tips and therefore also swaps the
 * shared random source.
 */
using Game.Tests.toolkit;
using Verdaunt.Runtime;

namespace Game.Tests.data.text;

public sealed class TextSourceLookupTests : IDisposable
{
    private readonly TextFixture _f = new();

    public TextSourceLookupTests()
    {
        // Text001 appears twice to show which record wins, and Q2 stands before Q10 with Item3001
        // between them so that filtering and sorting of questions are both visible.
        _f.Write(
            "<UIText>" + TextFixture.Multi("Text001", "开始", "Start") + TextFixture.Multi("Text001", "重复", "Dup") + "</UIText>"
            + "<OtherText>" + TextFixture.Multi("Key", "其他", "Other") + "</OtherText>"
            + "<ErrorText>" + TextFixture.Multi("Error301", "连接中", "Connecting") + TextFixture.Multi("Error146", "末条", "Last") + "</ErrorText>"
            + "<MainMissionDialog>" + TextFixture.Task("M1", "主线") + "</MainMissionDialog>"
            + "<DailyMissionText>" + TextFixture.Task("D1", "日常") + "</DailyMissionText>"
            + "<Item>" + TextFixture.Item("Q2", "问二") + TextFixture.Item("Item3001", "金币") + TextFixture.Item("Q10", "问十") + TextFixture.Item("Default", "未知") + "</Item>");
        _f.Load();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Texts_come_from_the_first_matching_record_and_a_miss_gives_the_empty_text_without_a_log()
    {
        Assert.Equal("开始", TextSource.GetUIText("Text001"));
        Assert.Equal("其他", TextSource.GetOtherText("Key"));
        // The key differs from Text001 in case alone, so this miss proves that IDs are compared
        // case-sensitively.
        Assert.Equal("", TextSource.GetUIText("text001"));
        Assert.Equal("", TextSource.GetOtherText("Nope"));
        Assert.Equal(("主线", "日常"), ((string)TextSource.GetMainMissionText("M1").MissionName, (string)TextSource.GetDailyMissionText("D1").MissionName));
        // A missed mission still yields a usable record: its name converts to the empty text,
        // while its ID stays null and so tells a miss from a real record.
        Assert.Equal("", (string)TextSource.GetMainMissionText("M9").MissionName);
        Assert.Null(TextSource.GetMainMissionText("M9").ID);
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// The digits in a member's name are not its value: 99 must find the record Error301 and 192
    /// the record Error146. The other three values find no text and must log nothing.
    /// </summary>
    [Theory]
    [InlineData(99, "连接中")]
    [InlineData(192, "末条")]
    [InlineData(0, "")]
    [InlineData(193, "")]
    [InlineData(-1, "")]
    public void An_error_id_looks_up_its_member_name_and_a_value_that_is_no_member_has_no_text(int value, string expected)
    {
        Assert.Equal(expected, TextSource.GetError((ErrorType)value));
        Assert.Equal(expected, TextLookup.GetError((ErrorType)value));
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void Item_texts_fall_back_to_the_default_record_and_then_to_the_empty_one()
    {
        Assert.Equal("金币", (string)TextSource.GetItemText("Item3001").Name);
        Assert.Equal("Default", TextSource.GetItemText("Item9999").ID);

        // Removing the default record from the loaded store forces the last step of the fallback,
        // where all three texts must still convert to the empty text instead of failing on null.
        TextSource.Instance.ItemTextList.RemoveAll(t => t.ID == "Default");
        var none = TextSource.GetItemText("Item9999");
        Assert.Equal(("", "", ""), ((string)none.Name, (string)none.Info, (string)none.Story));
    }

    [Fact]
    public void Questions_are_the_q_items_in_text_order_of_their_ids_in_a_new_list()
    {
        var questions = TextSource.GetQuestionList();

        // IDs sort as text, so Q10 precedes Q2 because the character 1 is lower than 2. Item3001
        // and Default are filtered out.
        Assert.Equal(["Q10", "Q2"], questions.Select(q => q.ID));
        questions.Clear();
        // Clearing the result must leave the four loaded items in place, which shows that callers
        // get their own list.
        Assert.Equal(4, TextSource.Instance.ItemTextList.Count);
    }

    [Fact]
    public void The_interface_lookup_answers_from_the_loaded_store()
    {
        Assert.Equal("开始", TextLookup.GetUIText("Text001"));
        Assert.Equal("其他", TextLookup.GetOtherText("Key"));
    }
}

public sealed class TextSourceTipTests : IDisposable
{
    private readonly TextFixture _f = new();
    /// <summary>
    /// Captured by the field initializer, before a test body can replace the shared source, so that
    /// Dispose can put it back for tests that run later.
    /// </summary>
    private readonly Random _previous = GameRandom.Source;

    public void Dispose()
    {
        GameRandom.Source = _previous;
        _f.Dispose();
    }

    [Fact]
    public void A_tip_is_drawn_from_the_seeded_source_for_every_call()
    {
        _f.Write("<Tips>" + string.Concat(Enumerable.Range(0, 5).Select(i => TextFixture.Multi($"T{i}", $"提示{i}", $"Tip {i}"))) + "</Tips>");
        _f.Load();

        GameRandom.Source = new Random(42);
        // The array fixes the thirty draws. Left lazy, the sequence would draw afresh on each of
        // the two enumerations below and no longer match.
        var drawn = Enumerable.Range(0, 30).Select(_ => TextSource.GetOneTips()).ToArray();

        // A second generator with the same seed predicts the tips: each call must use exactly one
        // NextInt64(5), and a result of 3 means 提示3. An extra draw, or another Random method,
        // would shift the sequence and break the match.
        var expected = new Random(42);
        Assert.Equal(Enumerable.Range(0, 30).Select(_ => $"提示{expected.NextInt64(5)}"), drawn);
        Assert.True(drawn.Distinct().Count() > 1);
    }
}
