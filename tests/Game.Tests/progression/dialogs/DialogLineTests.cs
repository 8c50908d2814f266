/*
 * Checks the text form of dialog lines: reading one framed line, splitting a conversation, writing
 * lines back, and taking a speaker out of the text. A line stands between --- marks, its fields
 * are separated by *, and lines by |. Bad input does not throw but gives defaults and a message
 * through Printf, so the constructor collects those messages in _errors and tests of valid text
 * expect that list to be empty. The last tests cover the debug texts and the start values of a
 * question.
 */
using Engine.Platform;
using Verdaunt;

namespace Game.Tests.progression.dialogs;

public sealed class DialogLineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _errors = [];

    /// <summary>
    /// Printf's event is static and would go on calling this list after the test, so Dispose has to
    /// take the handler off again.
    /// </summary>
    public DialogLineTests() => Printf.onErrorHandler += _errors.Add;

    public void Dispose()
    {
        // This delegate equals the one added in the constructor, since both the list and the
        // method are the same, and so the removal finds it.
        Printf.onErrorHandler -= _errors.Add;
        _host.Dispose();
    }

    /// <summary>
    /// The columns are the text, the kind, speaker and text in Chinese, the same in English, side,
    /// head, image and delay. Only the first colon after the language key splits speaker from text:
    /// EN:Mentor:Hi: there gives Mentor and "Hi: there".
    /// </summary>
    public static TheoryData<string, DialogContentFlag, string, string, string, string, DialogDirection, string, string, float> Lines => new()
    {
        // framed, all seven fields
        { "---F:Text*CH:导师:欢迎*EN:Mentor:Welcome*D:Left*H:DialogHeadIcon/002*I:*T:2---", DialogContentFlag.Text, "导师", "欢迎", "Mentor", "Welcome", DialogDirection.Left, "DialogHeadIcon/002", "", 2f },
        // six fields: the delay is 1.5
        { "---F:Text*CH:导师:欢迎*EN:Mentor:Welcome*D:Left*H:DialogHeadIcon/002*I:---", DialogContentFlag.Text, "导师", "欢迎", "Mentor", "Welcome", DialogDirection.Left, "DialogHeadIcon/002", "", 1.5f },
        // no colon in Chinese: neither speaker nor text there; English keeps both; kinds by number
        { "---F:1*CH:欢迎*EN:Mentor:Hi: there*D:2*H:001*I:Guide/Pic*T:0---", DialogContentFlag.Image, "", "", "Mentor", "Hi: there", DialogDirection.Right, "001", "Guide/Pic", 0f },
        // fewer than six fields: the rest reads as empty
        { "---F:Slections*CH:船长:出发---", DialogContentFlag.Slections, "船长", "出发", "", "", DialogDirection.Left, "", "", 1.5f },
        // an empty speaker before the colon
        { "---F:Text*CH::只有文字*EN::Text only*D:Mid*H:*I:*T:0.25---", DialogContentFlag.Text, "", "只有文字", "", "Text only", DialogDirection.Mid, "", "", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_text_reads_into_its_fields(string text, DialogContentFlag flag, string chName, string ch, string enName, string en,
        DialogDirection dir, string head, string image, float delay)
    {
        var line = DialogContent.ToDialogContent(text);
        Assert.Equal(flag, line.flag);
        Assert.Equal((chName, ch, enName, en), (line.name.Ch, line.conversation.Ch, line.name.En, line.conversation.En));
        Assert.Equal(dir, line.dir);
        Assert.Equal((head, image), (line.headKey, line.imageKey));
        Assert.Equal(delay, line.delayTime);
        // Missing or empty fields are valid and take their defaults silently; only values that
        // cannot be parsed are logged.
        Assert.Empty(_errors);
    }

    /// <summary>
    /// The cases lack the opening mark, the closing mark, or any text at all.
    /// </summary>
    [Theory]
    [InlineData("F:Text*CH:a:b---")]
    [InlineData("---F:Text*CH:a:b")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unframed_text_logs_an_illegal_format_and_gives_an_empty_line(string? text)
    {
        var line = DialogContent.ToDialogContent(text);
        Assert.Contains("非法格式!", _errors);
        // The delay is 0 here, not the 1.5 that a framed line without a delay field gets.
        Assert.Equal(("", "", 0f), (line.conversation.Ch, line.name.Ch, line.delayTime));
        Assert.Equal(DialogDirection.Left, line.dir);
    }

    [Fact]
    public void Fields_that_do_not_parse_take_their_defaults_with_one_logged_error()
    {
        // Kind, side and delay are all unreadable, while the names and texts are fine and must
        // still come through. An unreadable delay becomes 0, unlike a missing one, which becomes
        // 1.5.
        var line = DialogContent.ToDialogContent("---F:Song*CH:甲:乙*EN:A:B*D:Up*H:001*I:*T:soon---");
        Assert.Equal((DialogContentFlag.Text, DialogDirection.Left, 0f), (line.flag, line.dir, line.delayTime));
        Assert.Equal(("甲", "乙"), (line.name.Ch, line.conversation.Ch));
        // Single fails on more than one message, so the three bad fields must share one.
        var error = Assert.Single(_errors);
        Assert.Contains("F:Song", error);
        Assert.Contains("D:Up", error);
        Assert.Contains("T:soon", error);
    }

    [Theory]
    [InlineData("---F:Text*CH:甲:一*EN:A:one*D:Left*H:001*I:*T:0---|---F:Image*CH:乙:二*EN:B:two*D:Right*H:002*I:P*T:2---", 2)]
    [InlineData("---F:Text*CH:甲:一*EN:A:one*D:Left*H:001*I:*T:0---", 1)]
    public void A_conversation_splits_at_bars_in_order(string text, int count)
    {
        var lines = DialogContent.ToDialogContentList(text);
        Assert.Equal(count, lines.Count);
        Assert.Equal("一", lines[0].conversation.Ch);
        if (count == 2)
        {
            Assert.Equal(("二", DialogDirection.Right, "P"), (lines[1].conversation.Ch, lines[1].dir, lines[1].imageKey));
        }
    }

    [Fact]
    public void Writing_then_reading_gives_back_every_field()
    {
        // Values that could upset the format: colour tags, a speaker with <p> and a space, empty
        // texts and a delay of 0.001. Each line has a head, because an empty one is written as 001
        // and would not come back as it was.
        var lines = new List<DialogContent>
        {
            new() { flag = DialogContentFlag.Image, conversation = new("欢迎来到<color=red>基地</color>", "Welcome to the <color=red>base</color>"), name = new("<p> 船长", "Captain"), dir = DialogDirection.Right, delayTime = 2.75f, headKey = "DialogHeadIcon/002", imageKey = "Guide/Base" },
            new() { conversation = new("只有文字", "Text only"), delayTime = 0f, headKey = "DialogHeadIcon/003" },
            new() { conversation = new("", ""), name = new("甲", ""), dir = DialogDirection.Mid, delayTime = 1e-3f, headKey = "001" },
        };

        var text = DialogContent.ToText(lines);
        var back = DialogContent.ToDialogContentList(text);

        Assert.Equal(lines.Count, back.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            Assert.Equal(lines[i].ToText(), back[i].ToText());
            // Fields are compared as well as the texts, because a value that ToText left out would
            // be missing on both sides and go unnoticed.
            Assert.Equal((lines[i].name.Ch, lines[i].name.En), (back[i].name.Ch, back[i].name.En));
            Assert.Equal((lines[i].conversation.Ch, lines[i].conversation.En), (back[i].conversation.Ch, back[i].conversation.En));
            Assert.Equal((lines[i].flag, lines[i].dir, lines[i].delayTime, lines[i].headKey, lines[i].imageKey),
                (back[i].flag, back[i].dir, back[i].delayTime, back[i].headKey, back[i].imageKey));
        }

        Assert.Equal(text, DialogContent.ToText(back));
        Assert.Empty(_errors);
    }

    [Fact]
    public void An_empty_head_is_written_as_001_and_the_delay_in_the_invariant_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a delay formatted in the current culture would come
        // out as 1,25.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var text = new DialogContent { conversation = new("好", "Good"), delayTime = 1.25f }.ToText();
            // With no speaker the field keeps its colon, hence CH::好. Without it the reader would
            // find neither speaker nor text.
            Assert.Equal("---F:Text*CH::好*EN::Good*D:Left*H:001*I:*T:1.25---", text);
            Assert.Equal(1.25f, DialogContent.ToDialogContent(text).delayTime);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion fails;
            // later tests may run on the same thread.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The Chinese text decides. If it has a speaker, both languages are split, and an English text
    /// without a colon gets an empty name. If it has none, as in the last row, the English stays
    /// whole despite its colon.
    /// </summary>
    [Theory]
    [InlineData("导师:欢迎", "Mentor:Welcome", "导师", "欢迎", "Mentor", "Welcome")]
    [InlineData("导师:欢迎", "Welcome", "导师", "欢迎", "", "Welcome")]
    [InlineData("欢迎", "Mentor:Welcome", "", "欢迎", "", "Mentor:Welcome")]
    public void Completing_a_name_takes_the_speaker_from_the_text_when_the_Chinese_has_one(string ch, string en, string chName, string chText, string enName, string enText)
    {
        var line = new DialogContent { conversation = new(ch, en) };
        line.UpdateName();
        Assert.Equal((chName, chText, enName, enText), (line.name.Ch, line.conversation.Ch, line.name.En, line.conversation.En));
    }

    [Fact]
    public void The_debug_texts_name_head_side_kind_and_both_lists()
    {
        // The debug text is in the language in force, so this must be set before the Chinese line
        // can be expected.
        StringLan.LanguageInForce = () => Language.CH;
        var line = new DialogContent { conversation = new("你好", "Hi"), dir = DialogDirection.Right, flag = DialogContentFlag.Slections };
        Assert.Equal("[空头像](右)(选择框):你好", line.ToString());
        // The first story has normal lines but no special ones, and the second is null, so both
        // wordings for missing content appear in the result.
        var story = new StoryDialogData { normalDialog = [line] };
        Assert.Equal(
            "**************** \n对话0: \n------------------ \n普通对话: \n[空头像](右)(选择框):你好\n------------------ \n特殊对话: \n无内容\n" +
            "**************** \n对话1: \n空对话 \n",
            StoryDialogData.ConvertToString(story, null));
    }

    [Fact]
    public void A_new_question_asks_nothing_with_the_first_head()
    {
        var model = new QuestionModel();
        // With no selections yet, the answer index of 0 points at nothing; it has meaning only
        // once options are filled in.
        Assert.Equal(("", 0, 0, "DialogHeadIcon/001"), (model.QuestionInfo, model.Selections.Length, model.TrueAnswerIndex, model.HeadIcon));
        Assert.NotNull(model.ErrorDialog);
    }
}
