/*
 * Exercises the guide pieces around the tutorial runner: masks and flags on buttons, the feature
 * bar's button table, the SP and PSR guides, the blinking, and the animation and pointing windows.
 * Most tests fill the shared asset and player, raise a click or call a manager, let a few frames
 * pass, then read the lines in GuideDialog and the player's progress. That progress is a main
 * mission node, which is an entry's number, and GuideNode, a sum of flags already shown. Node and
 * data are set before the buttons are created.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Guide;
using Verdaunt;
using Verdaunt.Runtime;

namespace Game.Tests.progression.guide;

/// <summary>The tutorial's button parts, the verification guides and the blinking, on the headless host with the real message layer.</summary>
public sealed class GuidePartsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameInfo _player = new();
    /// <summary>
    /// The registered factory returns this one object, so lists set on the field are what the guide
    /// code reads through the data assets.
    /// </summary>
    private readonly SerializedData _asset = new();

    public GuidePartsTests()
    {
        StringLan.LanguageInForce = () => Language.CH;
        DataAssets.Register("Data/SerializedData", () => _asset);
        DataAssets.Register("Data/TextSource", () => new TextSource());
        GameInfo.Instance = _player;
        // Stands in for the player's name, which replaces the </p> mark in verification lines.
        GuideDialog.PlayerName = () => "小明";
        _ = SystemMessage.Instance;
    }

    public void Dispose() => _host.Dispose();

    private static GuideDialog Dialog => GuideDialog.Instance!;

    /// <summary>
    /// The Chinese text of the lines now in the dialog, joined with a bar. It reads what was last
    /// put in the dialog, so use Dialog.IsPlaying to learn whether it is still running.
    /// </summary>
    private static string Playing => string.Join("|", Dialog.dialogArray.Select(l => l.conversation.Ch));

    private void Settle() => _host.RunFrames(3);

    /// <summary>
    /// Clicks the current line away and waits out CloseDelay. The frames after it give the guide
    /// time to start a following entry, so Playing may already show the next line on return.
    /// </summary>
    private void ClickThrough()
    {
        _host.RunFrames(40);
        Dialog.anyKey!.OnClick.Invoke();
        _host.RunSeconds(GuideDialog.CloseDelay + 0.1);
        Settle();
    }

    private static GuideInfo Talk(int index, string line, GuideType type = GuideType.Dialogs)
    {
        var entry = new GuideInfo(index) { guideType = type };
        entry.dialogData.normalDialog = [new DialogContent { conversation = new(line, line), name = new("博士", "Doctor") }];
        return entry;
    }

    /// <summary>
    /// The button's own listener writes its name to the returned list. An empty list after a click
    /// on the mask means that the click was swallowed; a name means that it reached the button.
    /// </summary>
    private (Button Button, List<string> Pressed) GuidedButton(SceneObject canvas, string name, params GuideButton.GuideMask[] masks)
    {
        var button = canvas.NewButton(name, name, new Vector2(200, 80));
        var pressed = new List<string>();
        button.AddListener(() => pressed.Add(name));
        var guide = new GuideButton { masks = [.. masks] };
        button.SceneObject.AddComponent(guide);
        return (button, pressed);
    }

    /// <summary>
    /// At the listed node, true makes the mask swallow the click and remind the player, while false
    /// lets the click through and moves a wait node on.
    /// </summary>
    private static GuideButton.GuideMask Masked(int node, bool inMask) => new(node, inMask);

    private static Button Mask(Button button) => button.GetComponent<GuideButton>()!.maskButton!;

    [Fact]
    public void Masked_buttons_remind_on_a_swallowed_click_pass_a_wait_node_on_and_leave_unlisted_nodes_to_the_button()
    {
        // Six filler entries put the wait node at number 7, as entries are found by their node
        // number.
        _asset.guideData = [.. Enumerable.Range(1, 6).Select(i => Talk(i, "")), Talk(7, "请点击建造按钮", GuideType.WaitNode), Talk(8, "做得好")];
        _player.SetMainMissionNode(7);
        var canvas = UIExtensions.NewCanvas();
        var (hold, holdPressed) = GuidedButton(canvas, "Hold", Masked(7, true));
        var (pass, passPressed) = GuidedButton(canvas, "Pass", Masked(7, false), Masked(3, true));
        var (plain, _) = GuidedButton(canvas, "Plain", Masked(2, true));
        Settle();
        Assert.True(Mask(hold).SceneObject.ActiveInHierarchy);
        // Plain lists node 2 alone, which is behind the player's node 7, so no mask is built for
        // it.
        Assert.Null(plain.GetComponent<GuideButton>()!.maskButton);

        Mask(hold).OnClick.Invoke();
        Settle();
        Assert.Equal("请点击建造按钮", Playing);
        Assert.Empty(holdPressed);
        ClickThrough();
        // A reminder is not progress: the node is still 7 after its line has closed.
        Assert.Equal(7, _player.GetMainMissionNode());

        // The press reaches the button within the click itself, whereas the node moves to 8 and
        // its entry plays in the frames that follow.
        Mask(pass).OnClick.Invoke();
        Assert.Equal(["Pass"], passPressed);
        Settle();
        Settle();
        Assert.Equal(8, _player.GetMainMissionNode());
        Assert.Equal("做得好", Playing);

        // Node 8 is listed nowhere: the masks stay, their rims stop, and a click reaches the button itself.
        Assert.True(Mask(hold).SceneObject.ActiveInHierarchy);
        Assert.False(Mask(hold).Transform.Find("Rim")!.SceneObject.ActiveSelf);
        Mask(hold).OnClick.Invoke();
        Assert.Equal(["Hold"], holdPressed);
    }

    [Fact]
    public void A_flagged_button_shows_its_guide_on_the_first_press_only()
    {
        _asset.buttonGuideData = [new() { ID = ButtonEventFlag.CardManager, LevelLimit = 1 }];
        // The row's id is the flag's number as text, \"1\" for CardManager; that is how a button
        // guide finds its words.
        TextSource.Instance.GuideButtonTextList = [new("1", new("博士", "Doctor"), new("这里是卡牌。", "Cards here."), new())];
        _player.SetGameLevel(1);
        _player.SetGuideNode(0);
        var button = UIExtensions.NewCanvas().NewButton("Cards", "卡牌", new Vector2(200, 80));
        button.SceneObject.AddComponent(new NetEvent { flag = ButtonEventFlag.CardManager });

        button.OnClick.Invoke();
        Assert.Equal("这里是卡牌。", Playing);
        ClickThrough();
        // The flag's bit is now in GuideNode (0 becomes 1), which keeps the second press from
        // playing the guide again.
        Assert.Equal(1, _player.GuideNode);
        Assert.False(Dialog.IsPlaying);

        button.OnClick.Invoke();
        Assert.False(Dialog.IsPlaying);
    }

    [Fact]
    public void Feature_bar_buttons_take_their_masks_and_guides_from_the_button_table()
    {
        // Rows are matched to feature bar entries by the button's name. The shop has no row and so
        // stays without any guide part.
        var table = new GuideButtonTable
        {
            buttons =
            [
                new() { button = "卡牌", flag = ButtonEventFlag.CardManager, masks = [Masked(4, false)] },
                new() { button = "邮件", flag = ButtonEventFlag.Mail },
            ],
        };
        DataAssets.Register("Data/GuideButtonTable", () => table);
        _asset.guideData = [.. Enumerable.Range(1, 3).Select(i => Talk(i, "")), Talk(4, "请点击卡牌", GuideType.WaitNode), Talk(5, "这是卡牌收藏")];
        _asset.buttonGuideData = [new() { ID = ButtonEventFlag.CardManager }, new() { ID = ButtonEventFlag.Mail }];
        TextSource.Instance.GuideButtonTextList = [new("16", new("博士", "Doctor"), new("邮件在这里。", "Mail here."), new())];
        _player.SetMainMissionNode(4);
        _player.SetGuideNode(0);
        var opened = new List<string>();
        // The card entry brings its own flag, while the mail entry has none and must take it from
        // the table. That is why a NetEvent is found later on the mail button but not on the card
        // button.
        FeatureBar.Regist(new FeatureBarEntry(1, "卡牌", "") { Action = () => opened.Add("卡牌"), Flag = ButtonEventFlag.CardManager });
        FeatureBar.Regist(new FeatureBarEntry(2, "邮件", "") { Action = () => opened.Add("邮件") });
        FeatureBar.Regist(new FeatureBarEntry(3, "商店", "") { Action = () => opened.Add("商店") });
        var bar = FeatureBarTemplates.Create(UIExtensions.NewCanvas());
        Settle();

        var cards = bar.Buttons["卡牌"];
        Assert.Null(cards.GetComponent<NetEvent>());
        // One click does three things: it opens the page, moves wait node 4 on to 5 and marks the
        // CardManager guide as shown. What plays is the tutorial's entry 5; the button text list
        // has no row for CardManager.
        Mask(cards).OnClick.Invoke();
        Settle();
        Settle();
        Assert.Equal(["卡牌"], opened);
        Assert.Equal(5, _player.GetMainMissionNode());
        Assert.Equal("这是卡牌收藏", Playing);
        Assert.Equal((int)ButtonEventFlag.CardManager, _player.GuideNode);
        ClickThrough();

        Assert.Equal(ButtonEventFlag.Mail, bar.Buttons["邮件"].GetComponent<NetEvent>()!.flag);
        Assert.Null(bar.Buttons["商店"].GetComponent<NetEvent>());
        Assert.Null(bar.Buttons["商店"].GetComponent<GuideButton>());
        bar.Buttons["邮件"].OnClick.Invoke();
        Assert.Equal("邮件在这里。", Playing);
        Assert.Equal(["卡牌", "邮件"], opened);
    }

    [Fact]
    public void A_button_guide_taken_over_by_a_tutorial_entry_still_counts_as_shown()
    {
        _asset.buttonGuideData = [new() { ID = ButtonEventFlag.Mail }];
        TextSource.Instance.GuideButtonTextList = [new("16", new("博士", "Doctor"), new("邮件在这里。", "Mail here."), new())];
        _player.SetGuideNode(0);

        SystemMessage.UpdateGuideNode(ButtonEventFlag.Mail);
        // Replaces the mail guide while it is still open, so nobody has clicked it away. Its bit,
        // 16, must be stored all the same, or the guide would come up again at the next press.
        GuideDialog.OpenGuideInfoDialog([new DialogContent { conversation = new("下一步", "Next") }], false, null);

        Assert.Equal(16, _player.GuideNode);
    }

    [Theory]
    [InlineData(PulsarDataType.PSR, 9, "PSR09")]
    [InlineData(PulsarDataType.PSR, 10, "PSR10")]
    [InlineData(PulsarDataType.SP, 1, "SP01")]
    [InlineData(PulsarDataType.PSR, 12, "PSR12")]
    public void Verification_guide_text_ids_have_two_digits_at_least(PulsarDataType kind, int number, string id) =>
        Assert.Equal(id, PulsarGuideManager.ToPulsarID(kind, number));

    /// <summary>
    /// Writes texts under ids such as SP01, the form that PulsarGuideManager.ToPulsarID gives. The
    /// fourth value holds a whole dialog line as text, and its &lt;/p&gt; becomes the player's
    /// name: step 1 is shown as \"小明，第1步\".
    /// </summary>
    private void VerificationTexts(string kind, int count) =>
        TextSource.Instance.MainMissionTextList = Enumerable.Range(1, count)
            .Select(i => new TaskText($"{kind}{i:00}", new(), new(), new StringLan(Line($"</p>，第{i}步"), "")))
            .ToList();

    private static string Line(string text) => new DialogContent { conversation = new(text, text), name = new("博士", "Doctor") }.ToText();

    /// <summary>
    /// Clicks through the guide and collects what was shown at each stop. The limit of ten rounds
    /// ends the loop if the dialog never closes; a guide that does not start gives an empty list.
    /// </summary>
    private List<string> RunVerificationGuide(PulsarDataType kind)
    {
        var shown = new List<string>();
        PulsarGuideManager.Instance.OpenPulsarGuide(kind);
        for (var i = 0; i < 10 && Dialog.IsPlaying; i++)
        {
            shown.Add(Playing);
            ClickThrough();
        }
        return shown;
    }

    /// <summary>
    /// Knowing the other kind shortens a guide: SP after PSR plays entry 1 alone, PSR after SP
    /// plays 1 and 3. A kind that is already done plays nothing, and its tag stays set.
    /// </summary>
    [Theory]
    [InlineData(PulsarDataType.SP, false, false, "小明，第1步|小明，第2步|小明，第3步")]
    [InlineData(PulsarDataType.SP, false, true, "小明，第1步")]
    [InlineData(PulsarDataType.PSR, true, false, "小明，第1步|小明，第3步")]
    [InlineData(PulsarDataType.PSR, false, false, "小明，第1步|小明，第2步|小明，第3步")]
    [InlineData(PulsarDataType.SP, true, false, "")]
    public void A_verification_guide_plays_its_entries_skips_ahead_for_a_player_who_knows_the_other_kind_and_completes(
        PulsarDataType kind, bool spDone, bool psrDone, string expected)
    {
        // Both kinds share these entries with empty lines, so the words shown come from the text
        // list and the difference between the rows from the tags alone.
        var entries = Enumerable.Range(1, 3).Select(i => Talk(i, "")).ToList();
        _asset.spGuideData = entries;
        _asset.psrGuideData = entries;
        VerificationTexts(kind.ToString(), 3);
        _player.PulsarVerifyGuideTag.SPGuide = spDone;
        _player.PulsarVerifyGuideTag.PSRGuide = psrDone;

        var shown = RunVerificationGuide(kind);

        Assert.Equal(expected, string.Join("|", shown));
        Assert.True(kind == PulsarDataType.SP ? _player.PulsarVerifyGuideTag.SPGuide : _player.PulsarVerifyGuideTag.PSRGuide);
    }

    [Fact]
    public void A_verification_guide_stops_at_an_entry_of_another_kind_without_completing()
    {
        // Entry 2 is a wait node, which this guide does not play: it ends after entry 1, entry 3
        // is not reached, and the SP tag stays unset so the guide is not counted as done.
        _asset.spGuideData = [Talk(1, ""), Talk(2, "", GuideType.WaitNode), Talk(3, "")];
        VerificationTexts("SP", 3);

        Assert.Equal(["小明，第1步"], RunVerificationGuide(PulsarDataType.SP));
        Assert.False(_player.PulsarVerifyGuideTag.SPGuide);
    }

    [Fact]
    public void Blinking_moves_the_renderers_to_the_guide_layer_switches_them_every_few_frames_and_puts_them_back()
    {
        var model = new SceneObject("Model") { Layer = 12 };
        var part = new SceneObject("Part") { Layer = 12 };
        part.Transform.SetParent(model.Transform, false);
        // One renderer sits on the object itself and one on its child, so the test covers the
        // whole hierarchy below the blinking component.
        var renderers = new Renderer[] { model.AddComponent<SpriteRenderer>(), part.AddComponent<SpriteRenderer>() };
        var flash = model.AddComponent<GuideFlashObject>();

        flash.RunAnimation(3);
        Assert.All(renderers, r => Assert.Equal(Engine.Physics.LayerMask.Guide, r.SceneObject.Layer));
        var seen = new List<bool>();
        for (var i = 0; i < 7; i++)
        {
            _host.RunFrame();
            seen.Add(renderers[1].Enabled);
        }
        // With an interval of 3 the first switch falls on the third frame: two frames on, three
        // off, then on again from the sixth.
        Assert.Equal([true, true, false, false, false, true, true], seen);

        // Stopped while the renderers are on the guide layer; both must get back layer 12 and be
        // enabled, wherever in the blink the stop comes.
        flash.Stop();
        Assert.All(renderers, r => Assert.Equal((12, true), (r.SceneObject.Layer, r.Enabled)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_blink_keys_act_only_with_the_developer_tools_on(bool tools, bool runs)
    {
        _host.World.Configuration.Override(DeveloperSettings.Tools, tools);
        var flash = new SceneObject("Model").AddComponent<GuideFlashObject>();
        _host.RunFrame();

        // A starts the blinking and B stops it. With the tools off, A has no effect, so nothing is
        // running at either check.
        _host.Input.TapKey(Key.A);
        _host.RunFrame();
        Assert.Equal(runs, flash.Running);
        _host.Input.TapKey(Key.B);
        _host.RunFrame();
        Assert.False(flash.Running);
    }

    [Fact]
    public void The_animation_window_reports_only_after_its_animation_has_stopped()
    {
        // The window makes its content from a template name, so the test registers one whose
        // animation it can hold open.
        _host.World.Templates.Register("Test/GuideAnimation", () =>
        {
            var obj = new SceneObject("Anim");
            obj.AddComponent<RecordingAnimation>();
            return obj;
        });
        var reported = new List<GuideFinishStatus>();

        GuideAnimation.ShowGuideAnimation(new GuideInfo(1), reported.Add, "Test/GuideAnimation");
        var window = GuideAnimation.Instance!;
        var animation = (RecordingAnimation)window.iguideAnim!;
        Assert.True(animation.playing);
        Assert.Equal(1, window.content!.Transform.ChildCount);
        // Skip asks the animation to stop and hands it a callback. The window stays open and
        // reports nothing until that callback runs; then it reports, hides and drops the
        // animation's object.
        window.skip!.OnClick.Invoke();
        Assert.Empty(reported);
        Assert.True(window.SceneObject.ActiveSelf);

        Assert.False(animation.playing);
        animation.stopped!.Invoke();
        Assert.Equal([GuideFinishStatus.Skip], reported);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(0, window.content.Transform.ChildCount);
    }

    /// <summary>
    /// A size of zero falls back to 50 by 50; any other size here is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f, 50f)]
    [InlineData(120f, 80f, 120f, 80f)]
    public void The_pointing_window_sizes_its_area_from_the_entry_and_reports_a_missing_target_as_skipped(float w, float h, float areaW, float areaH)
    {
        var entry = new GuideInfo(1) { size = new GridVector2(w, h) };
        Assert.Equal(new Vector2(areaW, areaH), GuideSelectable.AreaSize(entry));

        var reported = new List<GuideFinishStatus>();
        // Opening reports nothing by itself. The missing target is noticed in the next frame,
        // which closes the window and reports Skip, so a caller is not left waiting.
        GuideSelectable.ShowSelectableArea(entry, reported.Add);
        Assert.Empty(reported);
        _host.RunFrame();
        Assert.Equal([GuideFinishStatus.Skip], reported);
        Assert.False(GuideSelectable.Instance!.SceneObject.ActiveSelf);
    }

    // Stops when the test says so: the window must wait for it.
    private sealed class RecordingAnimation : Component, IGuideAnimation
    {
        public bool playing;
        public Action? stopped;

        public void OnPlayGuideAnimation() => playing = true;

        /// <summary>
        /// Keeps the callback instead of running it, so the test can look at the window between the
        /// request to stop and the end of the animation.
        /// </summary>
        public void OnStopGuideAnimation(Action? callback)
        {
            playing = false;
            stopped = callback;
        }
    }
}
