/*
 * Opens the question dialog on a headless host and presses its options through their click events.
 * An answer hides the dialog and plays one line in GuideDialog; once that line is clicked away,
 * the dialog either comes back with its options or runs the caller's callback. The language and
 * SystemMessage.Instance are set up in the constructor, before any dialog is opened.
 */
using Engine.Platform;
using Verdaunt;

namespace Game.Tests.progression.dialogs;

public sealed class QuestionDialogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private int _answered;

    public QuestionDialogTests()
    {
        StringLan.LanguageInForce = () => Language.CH;
        _ = SystemMessage.Instance;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The right option is given by zero-based position: 1 is the second text, so Answer(0) is
    /// wrong and Answer(1) right.
    /// </summary>
    private static QuestionModel Model(DialogContent? wrong) => new("脉冲星是什么？", ["一颗行星", "旋转的中子星", "一团星云"], 1, "", wrong!);

    private static List<ItemButton> Options() => QuestionDialog.Instance!.content!.GetAllChildrenTypes<ItemButton>();

    private void Answer(int option) => Options()[option].Button!.OnClick.Invoke();

    /// <summary>
    /// Clicks the line away and lets CloseDelay pass with 0.1 seconds to spare, since the dialog's
    /// return and the callback come after the close.
    /// </summary>
    private void EndLine()
    {
        _host.RunFrames(40);
        GuideDialog.Instance!.anyKey!.OnClick.Invoke();
        _host.RunSeconds(GuideDialog.CloseDelay + 0.1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_answer_shows_its_line_and_asks_again_and_only_the_right_one_calls_back(bool withErrorLine)
    {
        var wrong = withErrorLine ? new DialogContent { conversation = new("再想想", "Think again"), name = new("导师", "Mentor"), headKey = "DialogHeadIcon/002" } : null;
        QuestionDialog.Open(Model(wrong), () => _answered++);
        Assert.Equal(["一颗行星", "旋转的中子星", "一团星云"], Options().Select(o => o.Text));

        Answer(0);
        Assert.False(QuestionDialog.Instance!.SceneObject.ActiveSelf);
        var line = Assert.Single(GuideDialog.Instance!.dialogArray);
        Assert.Equal(withErrorLine ? "再想想" : QuestionDialog.WrongAnswerText, line.conversation.Ch);
        EndLine();
        Assert.Equal(0, _answered);
        Assert.True(QuestionDialog.Instance.SceneObject.ActiveSelf);
        Assert.Equal(3, Options().Count);

        Answer(1);
        line = Assert.Single(GuideDialog.Instance.dialogArray);
        Assert.Equal(QuestionDialog.RightAnswerText, line.conversation.Ch);
        // The right-answer line takes speaker and head icon from the model's wrong line, or an
        // empty name and icon 001 when there is none.
        Assert.Equal(withErrorLine ? ("导师", "DialogHeadIcon/002") : ("", "DialogHeadIcon/001"), (line.name.Ch, line.headKey));
        Assert.Equal(0, _answered);
        EndLine();
        Assert.Equal(1, _answered);
        Assert.False(QuestionDialog.Instance.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_model_without_options_or_no_model_calls_back_at_once()
    {
        QuestionDialog.Open(new QuestionModel { questionInfo = "？" }, () => _answered++);
        QuestionDialog.Open(null, () => _answered += 10);
        // 1 from the empty model plus 10 from the null one.
        Assert.Equal(11, _answered);
        Assert.False(QuestionDialog.Instance!.SceneObject.ActiveSelf);
    }
}
