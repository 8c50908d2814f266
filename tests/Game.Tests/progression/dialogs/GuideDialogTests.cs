/*
 * Plays guide conversations in a headless world, moving time on by hand and clicking the buttons
 * in code. Open starts a conversation and adds its finish status to _ends, so a test sees both how
 * it ended and how many times the callback ran. Typing advances by frames and line delays by
 * seconds. After a last click or a skip the callback waits for the closing delay, so tests call
 * Close before they expect a status; empty conversations and CheckDialog report at once.
 */
using Engine.Platform;
using Engine.UI;
using Verdaunt;

namespace Game.Tests.progression.dialogs;

/// <summary>The guide dialog stepped frame by frame in a headless world with the real message layer.</summary>
public sealed class GuideDialogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<GuideFinishStatus> _ends = [];
    private readonly List<string> _errors = [];

    public GuideDialogTests()
    {
        StringLan.LanguageInForce = () => Language.CH;
        // Stands in for <p> in speaker titles.
        GuideDialog.PlayerName = () => "小明";
        Printf.onErrorHandler += _errors.Add;
        _ = SystemMessage.Instance;
    }

    public void Dispose()
    {
        Printf.onErrorHandler -= _errors.Add;
        _host.Dispose();
    }

    private static GuideDialog Dialog => GuideDialog.Instance!;

    /// <summary>
    /// A delay of 0 makes the line wait for a click; anything above 0 makes it go on by itself and
    /// turns clicks away.
    /// </summary>
    private static DialogContent Line(string text, DialogDirection dir = DialogDirection.Left, float delay = 0f, string name = "导师") =>
        new() { conversation = new(text, text), name = new(name, name), dir = dir, delayTime = delay, headKey = "DialogHeadIcon/001" };

    private void Open(params DialogContent[] lines) => GuideDialog.OpenGuideInfoDialog([.. lines], true, _ends.Add);

    /// <summary>
    /// Left reads the left panel and any other side the right one, so pass the side on which the
    /// line is shown.
    /// </summary>
    private static string Shown(DialogDirection dir) => (dir == DialogDirection.Left ? Dialog.leftGuideContent : Dialog.rightGuideContent)!.Text;

    /// <summary>
    /// Runs a tenth of a second past the delay, so that frame rounding cannot leave the callback
    /// still waiting.
    /// </summary>
    private void Close() => _host.RunSeconds(GuideDialog.CloseDelay + 0.1);

    [Fact]
    public void A_line_types_one_character_a_frame_keeping_its_red_run_inside_its_tags()
    {
        Open(Line("前往<color=red>基地</color>吧"));
        var frames = new List<string>();
        // Five visible characters take five frames, and one more leaves time for the typing to
        // end. Tags cost no frame: the second frame types 往 and already opens the empty colour
        // pair, which stays closed at every step so the markup remains valid.
        for (var i = 0; i < 6; i++)
        {
            _host.RunFrame();
            frames.Add(Shown(DialogDirection.Left));
        }

        Assert.Equal("前", frames[0]);
        Assert.Equal("前往<color=red></color>", frames[1]);
        Assert.Equal("前往<color=red>基</color>", frames[2]);
        Assert.Equal("前往<color=red>基地</color>", frames[3]);
        Assert.Equal("前往<color=red>基地</color>吧", frames[4]);
        Assert.False(Dialog.textAnimationWrok);
        Assert.True(Dialog.leftClickContinue!.ActiveSelf);
        Assert.False(Dialog.rightClickContinue!.ActiveSelf);
    }

    [Fact]
    public void A_click_completes_the_line_the_next_shows_the_next_and_the_last_finishes_once()
    {
        Open(Line("第一句比较长的话"), Line("第二句", DialogDirection.Right));
        _host.RunFrame();
        // During typing a click only completes the line; the full text is there after the next
        // frame.
        Dialog.anyKey!.OnClick.Invoke();
        _host.RunFrame();
        Assert.Equal("第一句比较长的话", Shown(DialogDirection.Left));
        Assert.False(Dialog.textAnimationWrok);

        // Typing is over, so this click moves on, and the panels change sides at once.
        Dialog.anyKey.OnClick.Invoke();
        Assert.True(Dialog.rightDialog!.ActiveSelf);
        Assert.False(Dialog.leftDialog!.ActiveSelf);
        _host.RunFrames(5);
        Assert.Equal("第二句", Shown(DialogDirection.Right));
        Assert.True(Dialog.rightClickContinue!.ActiveSelf);

        // The first click ends the conversation and starts the closing. The second click and the
        // skip arrive during it and must not add a status or turn it into Skip.
        Dialog.anyKey.OnClick.Invoke();
        Dialog.anyKey.OnClick.Invoke();
        Dialog.skipButton!.OnClick.Invoke();
        Assert.Empty(_ends);
        Assert.Equal("Off", Dialog.uiAnimator!.CurrentStateName);
        Close();
        Assert.Equal([GuideFinishStatus.NormalFinished], _ends);
        Assert.False(Dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_timed_line_ignores_the_continue_button_and_goes_on_by_itself_after_its_delay()
    {
        Open(Line("等", delay: 2f), Line("好了"));
        _host.RunFrames(2);
        Assert.False(Dialog.anyKey!.Interactable);
        Assert.False(Dialog.leftClickContinue!.ActiveSelf);
        // Raised directly although the button is not interactable; the index must still be 0
        // afterwards.
        Dialog.anyKey.OnClick.Invoke();
        _host.RunSeconds(1.5);
        Assert.Equal(0, Dialog.index);

        // Together with the 1.5 seconds before, this makes 2.1 and passes the delay of 2.
        _host.RunSeconds(0.6);
        Assert.Equal(1, Dialog.index);
        _host.RunFrames(3);
        Assert.Equal("好了", Shown(DialogDirection.Left));
        Assert.True(Dialog.anyKey.Interactable);
    }

    [Fact]
    public void Skip_ends_with_skip_once_and_check_dialog_ends_at_once_without_a_second_call()
    {
        Open(Line("一"), Line("二"));
        // Two skips in a row must give one status.
        Dialog.skipButton!.OnClick.Invoke();
        Dialog.skipButton.OnClick.Invoke();
        Close();
        Assert.Equal([GuideFinishStatus.Skip], _ends);

        _ends.Clear();
        Open(Line("三"));
        _host.RunFrame();
        // Ends without the closing delay: the status is there before Close runs, while the dialog
        // object is still active. The clicks that follow must not report again.
        GuideDialog.CheckDialog();
        Assert.Equal([GuideFinishStatus.NormalFinished], _ends);
        Assert.True(Dialog.SceneObject.ActiveSelf);
        Dialog.skipButton.OnClick.Invoke();
        Dialog.anyKey!.OnClick.Invoke();
        Close();
        Assert.Equal([GuideFinishStatus.NormalFinished], _ends);
    }

    [Fact]
    public void Speaker_titles_lose_spaces_then_take_the_players_name()
    {
        Open(Line("出发", name: "<p> 船长"));
        Assert.Equal("小明船长", Dialog.leftGuideTitle!.Text);
        // Both spaces go and <p> becomes the player's name, leaving 小明船长.
        Assert.Equal("小明船长", GuideDialog.SpeakerTitle("<p> 船 长"));
    }

    [Fact]
    public void A_line_without_a_speaker_takes_it_from_its_text()
    {
        // No name is given, so 博士 is cut from the text before the colon and only 你好 is typed.
        Open(new DialogContent { conversation = new("博士:你好", "Doctor:Hello") });
        Assert.Equal("博士", Dialog.leftGuideTitle!.Text);
        _host.RunFrames(3);
        Assert.Equal("你好", Shown(DialogDirection.Left));
    }

    [Fact]
    public void Empty_conversations_end_at_once()
    {
        // No frame is run in this test, so each callback must come from within the call itself.
        // The empty list also logs an error; an empty text and a null line end the same way.
        GuideDialog.OpenGuideInfoDialog([], true, _ends.Add);
        Assert.Contains("未知对话内容", _errors);
        GuideDialog.ShowSingleDialog("导师", "", "", _ends.Add);
        GuideDialog.ShowSingleDialog(null, _ends.Add);
        Assert.Equal([GuideFinishStatus.NormalFinished, GuideFinishStatus.NormalFinished, GuideFinishStatus.NormalFinished], _ends);

        var ended = 0;
        SystemMessage.ShowStoryGuideDialog([], true, () => ended++);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_single_speaker_text_plays_its_bar_separated_pieces_with_the_default_head()
    {
        // The bar splits the text into two lines that share the speaker, and the empty head key is
        // replaced by the first head icon.
        GuideDialog.ShowSingleDialog("导师", "一|二", "", _ends.Add);
        Assert.Equal(2, Dialog.dialogArray.Count);
        Assert.All(Dialog.dialogArray, l => Assert.Equal(("导师", "DialogHeadIcon/001", DialogDirection.Left), (l.name.Ch, l.headKey, l.dir)));
        // Clicked before any frame has run, so it completes the first piece; only the next click
        // moves to the second.
        Dialog.anyKey!.OnClick.Invoke();
        _host.RunFrame();
        Assert.Equal("一", Dialog.leftGuideContent!.Text);
        Dialog.anyKey.OnClick.Invoke();
        Assert.Equal(1, Dialog.index);
    }

    [Fact]
    public void The_story_facade_plays_lines_and_calls_back_when_they_end()
    {
        var ended = 0;
        // Passing false hides the skip button, so the click on the last line is what ends this
        // conversation.
        SystemMessage.ShowStoryGuideDialog([Line("甲")], false, () => ended++);
        Assert.False(Dialog.skipButton!.SceneObject.ActiveSelf);
        // One character needs one frame, so after two the typing is over and the click finishes
        // the line instead of completing it.
        _host.RunFrames(2);
        Dialog.anyKey!.OnClick.Invoke();
        Close();
        Assert.Equal(1, ended);
    }
}
