/*
 * Exercises four editor windows without a display: each is opened with data and a callback, driven
 * through its public handlers, then submitted so the callback's result can be compared. The
 * constructor sets up the host, the language and the sprites before building the editors, which
 * all tests here rely on. The two conversation editors and the question editor end their row list
 * with an empty row, so row counts are one higher than the number of entries.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using MapEditor;
using Verdaunt;

namespace Game.Tests.progression;

/// <summary>The conversation panel, the dialog-text editor, the question editor and the image picker, built from their templates headless.</summary>
public sealed class DialogEditorsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ConversationEditPanel _panel;
    private readonly GEConversationEditor _text;
    private readonly QuestionDialogEditor _question;
    private readonly GEImageSelector _images;

    public DialogEditorsTests()
    {
        // The language is a shared setting, fixed to Chinese here because the tests compare the Ch
        // texts.
        StringLan.LanguageInForce = () => Language.CH;
        var loader = ResourceLoader.Of(_host.World);
        foreach (var path in new[] { "DialogHeadIcon/001", "DialogHeadIcon/002", "GuideImage/base", "GuideImage/pulsar" })
        {
            var name = path[(path.IndexOf('/') + 1)..];
            // Sprites are registered under the full path, while the sprite's own name is the part
            // after the slash: DialogHeadIcon/001 is named 001. The image picker test expects
            // exactly these four keys.
            loader.Register(path, new Sprite(Texture2D.Solid(4, 4, Color.White), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), name));
        }
        _ = SystemMessage.Instance;
        (_panel, _text, _question, _images) = DialogEditorTemplates.Editors();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The English text is filled with a -en suffix so that a test can notice when an editor drops
    /// it.
    /// </summary>
    private static DialogContent Line(DialogDirection dir, string name, string text, string head = "", float delay = 0f) =>
        new() { dir = dir, name = new(name, name + "-en"), conversation = new(text, text + "-en"), headKey = head, delayTime = delay };

    /// <summary>
    /// Includes the trailing empty row, so index ^1 is that row and not the last line of dialogue.
    /// </summary>
    private static List<GEConversationPrefab> Rows(Engine.Scene.SceneObject container) => container.GetAllChildrenTypes<GEConversationPrefab>();

    [Fact]
    public void A_conversation_given_back_unchanged_keeps_its_lines_in_order_with_each_kinds_side_and_no_english()
    {
        // Covers one line of each side. The Mid line is the interesting one, since a row that is
        // submitted comes back as Left or Right.
        var story = new StoryDialogData
        {
            normalDialog = [Line(DialogDirection.Left, "导师", "欢迎", "DialogHeadIcon/002", 1.5f), Line(DialogDirection.Mid, "旁白", "夜深了"), Line(DialogDirection.Right, "<p>", "好的")],
            backupDialog = [Line(DialogDirection.Left, "工程师", "再试一次")],
        };
        StoryDialogData? result = null;
        _panel.Open(story, s => result = s);
        // Three lines plus the empty row make four; the mask marks the empty one.
        Assert.Equal(4, Rows(_panel.startDialogsContent!).Count);
        Assert.True(Rows(_panel.startDialogsContent!)[^1].emptyMask!.ActiveSelf);

        _panel.OnSubmit();

        // The panel writes into the object it was given and hands back that same instance, so
        // callers see the edits in their own story.
        Assert.Same(story, result);
        // The middle line 旁白 returns on the right with the name <p>, and a line without a head
        // image receives DialogHeadIcon/001. The left line keeps its name, image and delay of 1.5.
        Assert.Equal(
            [(DialogDirection.Left, "导师", "欢迎", "DialogHeadIcon/002", 1.5f), (DialogDirection.Right, "<p>", "夜深了", "DialogHeadIcon/001", 0f), (DialogDirection.Right, "<p>", "好的", "DialogHeadIcon/001", 0f)],
            story.normalDialog.Select(l => (l.dir, l.name.Ch, l.conversation.Ch, l.headKey, l.delayTime)));
        // Submitting clears the English name and text and sets the flag to Text, in both lists,
        // even though nothing was edited.
        Assert.All(story.normalDialog.Concat(story.backupDialog), l => Assert.Equal(("", "", DialogContentFlag.Text), (l.conversation.En, l.name.En, l.flag)));
        Assert.Equal(["再试一次"], story.backupDialog.Select(l => l.conversation.Ch));
        Assert.False(_panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_lists_drops_unsubmitted_edits_and_an_added_line_joins_before_the_empty_row()
    {
        var story = new StoryDialogData { normalDialog = [Line(DialogDirection.Left, "导师", "原来的话")] };
        _panel.Open(story, null);
        // The edit is made in the row alone. Toggling away and back refills the rows from the
        // story, so without a submit the change is lost.
        Rows(_panel.startDialogsContent!)[0].conversationText!.Text = "改过的话";
        _panel.OnToggleChanged(1);
        Assert.False(_panel.startDialogsContent!.ActiveSelf);
        _panel.OnToggleChanged(0);
        Assert.Equal("原来的话", Rows(_panel.startDialogsContent!)[0].conversationText!.Text);

        // Adding is triggered from the empty row, and the new line is placed before it: one line
        // and the empty row become three rows, with the new one at index 1.
        Rows(_panel.startDialogsContent!)[^1].OnAddConversation();
        var rows = Rows(_panel.startDialogsContent!);
        Assert.Equal(3, rows.Count);
        Assert.True(rows[^1].emptyMask!.ActiveSelf);
        rows[1].conversationText!.Text = "新的一句";
        // Text that is not a number must not block the submit: the delay falls back to 0 and the
        // last message shown is NotANumber.
        rows[1].stayTimeText!.Text = "abc";
        _panel.OnSubmit();

        Assert.Equal(["原来的话", "新的一句"], story.normalDialog.Select(l => l.conversation.Ch));
        // A new line whose side and speaker were left alone gets the right side and the name <p>.
        Assert.Equal((DialogDirection.Right, "<p>", 0f), (story.normalDialog[1].dir, story.normalDialog[1].name.Ch, story.normalDialog[1].delayTime));
        Assert.Equal(GEConversationPrefab.NotANumber, SystemMessage.ShownTexts[^1]);
    }

    [Fact]
    public void The_dialog_text_editor_joins_the_line_forms_with_bars_gives_the_empty_text_for_the_empty_row_and_imports_a_text()
    {
        var lines = new[] { Line(DialogDirection.Left, "导师", "一"), Line(DialogDirection.Left, "导师", "二"), Line(DialogDirection.Right, "<p>", "三") };
        var results = new List<string>();
        // Both openings in this test append to the same list, so index 0 holds the first submit
        // and index 1 the second.
        _text.Open(DialogContent.ToText(lines), results.Add);
        Assert.Equal(4, Rows(_text.content!).Count);
        _text.OnSubmit();
        var back = DialogContent.ToDialogContentList(results[0]);
        // Bars separate the lines and do not end them, so three lines contain two bars.
        Assert.Equal(2, results[0].Count(c => c == '|'));
        Assert.Equal(["一", "二", "三"], back.Select(l => l.conversation.Ch));
        Assert.Equal(["导师", "导师", "<p>"], back.Select(l => l.name.Ch));

        _text.Open(DialogContent.ToText(lines), results.Add);
        _text.OnToggleChanged(1);
        Assert.True(_text.translateField!.SceneObject.ActiveSelf);
        // The import replaces the rows instead of adding to them: three lines were open, and after
        // OnTranslate there is one imported line plus the empty row.
        _text.translateField.Text = Line(DialogDirection.Left, "工程师", "导入的").ToText();
        _text.OnTranslate();
        Assert.Equal(2, Rows(_text.content!).Count);
        // Collecting the imported row leaves the empty row alone, which must submit as the empty
        // text and not as a blank line of dialogue.
        Rows(_text.content!)[0].Collect();
        _text.OnSubmit();
        Assert.Equal("", results[1]);
    }

    // Answers, right answer → the rows shown and the one switched on, then the submitted answers and right answer.
    public static readonly TheoryData<string[]?, int, string, int, string, int> Questions = new()
    {
        { new[] { "A", "", "C" }, 1, "A|C", 1, "A|C", 1 },
        { new[] { "A", "B" }, 5, "A|B", -1, "A|B", 0 },
        { new[] { "A", "B", "C" }, 0, "A|B|C", 0, "A|B|C", 0 },
        { null, 0, "", -1, "", 0 },
    };

    /// <summary>
    /// Blank answers are dropped before the right answer is applied, so in the first case index 1
    /// lands on C, the second row shown. In the second case index 5 is out of range: no row is
    /// switched on, and the submit falls back to 0. A null question opens with just the empty row
    /// and submits no answers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Questions))]
    public void The_question_editor_opens_on_the_answers_and_submits_them_in_row_order(string[]? answers, int right, string rows, int on, string submitted, int rightAfter)
    {
        var question = answers is null ? null : new QuestionModel("脉冲星是什么？", answers, right, "", Line(DialogDirection.Left, "导师", "再想想"));
        QuestionModel? result = null;
        _question.Open(question, q => result = q);
        var shown = _question.content!.SceneObject.GetAllChildrenTypes<QuesDialogSelectionPrefab>();
        Assert.Equal(rows, string.Join("|", shown.Where(r => !r.isEmpty).Select(r => r.answerText!.Text)));
        Assert.True(shown[^1].isEmpty);
        // FindIndex gives -1 when no row is switched on, which is the value the out-of-range and
        // null cases expect.
        Assert.Equal(on, shown.FindIndex(r => r.isTrue));
        Assert.Equal(QuestionModel.DefaultHead, _question.headIconId);

        _question.OnSubmit();

        Assert.Equal(submitted, string.Join("|", result!.selections));
        Assert.Equal(rightAfter, result.trueAnswerIndex);
        // With no question, the submitted result still has an error dialogue object, whose text is
        // empty.
        Assert.Equal(question is null ? "" : "再想想", result.errorDialog.conversation.Ch);
    }

    [Theory]
    [InlineData(SelectorType.Dialog, "DialogHeadIcon/001 DialogHeadIcon/002")]
    [InlineData(SelectorType.GuideImage, "GuideImage/base GuideImage/pulsar")]
    public void The_image_picker_lists_each_kind_and_gives_the_preselection_back_unchanged(SelectorType kind, string keys)
    {
        List<string>? result = null;
        // The preselection is passed in reverse, yet the result is expected in cell order. The
        // order of the returned keys thus follows the list on screen, not the order of selection.
        _images.OpenMultiSelector(kind, chosen => result = chosen.Select(c => c.Key).ToList(), false, [.. keys.Split(' ').Reverse()]);
        var cells = _images.content!.GetAllChildrenTypes<MEISPrefab>();
        // The keys also show that each kind lists its own folder, although sprites of both are
        // registered.
        Assert.Equal(keys, string.Join(" ", cells.Select(c => c.TempChar)));
        Assert.All(cells, c => Assert.True(c.select!.ActiveSelf));
        _images.OnConfirm();
        Assert.Equal(keys.Split(' '), result);

        string? single = null;
        _images.OpenSelector(kind, (key, _) => single = key, true);
        _images.OnConfirm();
        // Confirming without a choice leaves the variable null, which keeps it distinct from the
        // empty key chosen next.
        Assert.Null(single);
        // In this opening, made with true as the final argument, the last cell stands for no
        // image: clicking it and confirming gives the empty key.
        _images.content!.GetAllChildrenTypes<MEISPrefab>()[^1].OnButtonClick();
        _images.OnConfirm();
        Assert.Equal("", single);
    }
}
