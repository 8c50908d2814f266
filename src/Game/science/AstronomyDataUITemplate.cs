/*
 * Builds the pulsar verification page and its history row as scene objects in code, at fixed sizes
 * and positions. Regist hands BuildRow and BuildPage to the registries. BuildPage then fills the
 * fields of an AstronomyDataUI, going through small helpers that create plot panels, covering
 * overlays, captions and buttons. No click listeners are attached here; the components that
 * receive the controls do that themselves, so a control has to reach its field to work. Plot
 * panels, overlays and fixed panels are built inactive and wait for the page or a component to
 * show them.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt.Pool;

/// <summary>
/// The verification page's template and its history row's, built in code: the kind tabs, the single-pulse and
/// pulsar panels with their captioned plot places in slot order, 是 and 否, the history list and the panels
/// for no candidate left, the day's limit, the other kind's tab, the achievements and a failed request.
/// </summary>
public static class AstronomyDataUITemplate
{
    /// <summary>
    /// This id serves both as the guid of HistoryRow and as the m_guid of the built row, and the
    /// path below both registers the builder and fills HistoryRow.realPath. Change them through
    /// these constants so the lookups keep agreeing.
    /// </summary>
    public const string HistoryRowId = "PulsarHistoryGrid";
    public const string HistoryRowPath = "Pool/Prefab/UIPrefab/PulsarHistoryGrid";

    /// <summary>The feature bar's caption of the page.</summary>
    public const string FeatureCaption = "探索";

    public static readonly Vector2 PageSize = new(1800, 960);
    private static readonly Color Muted = VisualStyle.Mix(VisualStyle.Text, VisualStyle.Panel, 0.35f);

    /// <summary>The captions of the plot places: single pulse, then pulsar, in slot order.</summary>
    public static readonly IReadOnlyList<(string Text, string Id)> SpCaptions =
        [("脉冲轮廓", "AstronomySpProfile"), ("信噪比-色散量", "AstronomySpCurve"), ("消色散瀑布图", "AstronomySpDedis")];

    /// <summary>
    /// Index i here is plot slot i, matching PulsarVerifyData.PsrPlots: integrated, dm, period,
    /// frequency. Reordering one list without the other would put a picture above the wrong
    /// caption. SpCaptions is tied to SpPlots in the same way.
    /// </summary>
    public static readonly IReadOnlyList<(string Text, string Id)> PsrCaptions =
        [("积分脉冲轮廓", "AstronomyPsrIntegrated"), ("色散曲线", "AstronomyPsrDm"), ("相位-时间", "AstronomyPsrPeriod"), ("相位-频率", "AstronomyPsrFrequency")];

    /// <summary>The resource-table row of the history row.</summary>
    public static ResourcesPool.Pair HistoryRow { get; } = new() { fileMenu = "Pool", guid = HistoryRowId, realPath = HistoryRowPath };

    /// <summary>The row's builder, the page's row in the registry, and 探索 on the main screen's feature bar.</summary>
    public static PagesSingletonMgr.PageModel Regist()
    {
        // The path must equal HistoryRow.realPath, since the row is looked up by it.
        TemplateLibrary.RegisterShared(HistoryRowPath, BuildRow);
        FeatureBar.Regist(FeatureBarEntry.ForPage<AstronomyDataUI>(20, FeatureCaption, ""));
        // BuildPage is passed as a method, not called here, so the registry decides when the tree
        // is built.
        return PagesSingletonMgr.Regist<AstronomyDataUI>(new Vector2(0, 6), PageSize, false, BuildPage);
    }

    public static SceneObject BuildPage() => PageShell.Build<AstronomyDataUI>("脉冲星搜寻", "AstronomyTitle", (body, page) =>
    {
        // Copies the reference as it is now, so the shell must have made closeButton before it
        // runs this callback.
        page.quit = page.closeButton;
        // The tabs list PSR first and SP second, the reverse of PulsarDataType, where SP is 0 and
        // PSR is 1. A tab position therefore cannot be cast straight to a kind.
        page.header = ControlTemplates.ToggleGroup(body, "Header", ["脉冲星 PSR", "单脉冲 SP"], METoggleGroup.CountStyle.IndexStyle, new Vector2(-660, 380), 220);
        page.title = Text(body, "Title", "", new Vector2(700, 56), new Vector2(0, 380), 36f, VisualStyle.Highlight);
        // The title is filled in at run time; with rich text off, tag-like characters in it are
        // shown as they are instead of being read as markup.
        page.title.RichText = false;
        page.history = Button(body, "History", "历史", "AstronomyHistory", new Vector2(180, 60), new Vector2(460, 380));
        page.achievement = Button(body, "Achievement", "成就", "AstronomyAchievement", new Vector2(180, 60), new Vector2(660, 380));
        page.openPaper = Button(body, "OpenPaper", "论文", "AstronomyPaper", new Vector2(160, 60), new Vector2(-320, 380));

        // Plots appends its picture places to the list it is given, so spImages[i] and
        // psrImages[i] end up as slot i, provided the lists start empty and this runs once per
        // page.
        page.SPPanel = Plots(body, "SPPanel", SpCaptions, new Vector2(560, 460), page.spImages);
        page.PSRPanel = Plots(body, "PSRPanel", PsrCaptions, new Vector2(420, 360), page.psrImages);
        // A strip rather than a full cover: it is 64 high around y -260, so the verdict buttons,
        // whose top edge is at -360 + 42 = -318, stay reachable while an old verdict is being
        // changed.
        page.historyMask = Panel(body, "HistoryMask", new Vector2(900, 64), new Vector2(0, -260), VisualStyle.Highlight.WithAlpha(0.85f));
        Caption(page.historyMask, "Text", "正在修改历史判断", "AstronomyHistoryMask", new Vector2(560, 56), new Vector2(-140, 0), VisualStyle.Sky);
        page.backHistory = Button(page.historyMask, "BackHistory", "返回列表", "AstronomyBackHistory", new Vector2(200, 52), new Vector2(330, 0));

        page.no = Button(body, "No", "否", "AstronomyNo", new Vector2(260, 84), new Vector2(-200, -360), VisualStyle.Negative);
        page.yes = Button(body, "Yes", "是", "AstronomyYes", new Vector2(260, 84), new Vector2(200, -360), VisualStyle.Positive);

        page.historyPanel = Overlay(body, "HistoryPanel");
        Caption(page.historyPanel, "Caption", "最近的判断", "AstronomyHistoryTitle", new Vector2(600, 56), new Vector2(0, 340), VisualStyle.Text);
        // Spans y -340 to 300, which fits exactly between the caption above and the top edge of
        // the quit button at -370 + 30 = -340. Growing it downwards would run under that button.
        page.historyContent = page.historyPanel.NewElement("HistoryContent", new Vector2(1000, 640), new Vector2(0, -20));
        // Rows keep their preferred height of 58 instead of being stretched. Ten rows need 10 * 58
        // + 9 * 6 = 634 of the 640 available; an eleventh would bring it to 698 and overflow.
        page.historyContent.AddComponent(new VerticalLayoutGroup { Spacing = 6, ForceExpandHeight = false, ChildAlignment = TextAnchor.UpperCenter });
        page.historyQuit = Button(page.historyPanel, "HistoryQuit", "返回", "AstronomyHistoryQuit", new Vector2(200, 60), new Vector2(0, -370));

        page.emptyPanel = Notice(body, "EmptyPanel", "今天没有新的候选体了，明天再来吧！", "AstronomyEmpty", out page.emptyQuit);
        page.blockPage = Notice(body, "BlockPage", "今日的验证次数已用完，请明日再来！", "AstronomyBlock", out page.blockQuit);
        // Uses the fixed-size Panel instead of Notice because its text asks the player to switch
        // tabs. It spans y -300 to 260, leaving the tabs at 380 uncovered, and it has no button of
        // its own.
        page.blockPanel = Panel(body, "BlockPanel", new Vector2(1200, 560), new Vector2(0, -20), VisualStyle.Panel);
        Caption(page.blockPanel, "Text", "本周开放的是另一种候选体，请切换标签。", "AstronomyOtherKind", new Vector2(1100, 60), Vector2.Zero, VisualStyle.Text);
        page.blockPanel.SetActive(false);
        page.achievementPanel = Notice(body, "AchievementPanel", "每一次判断都会被科学家复核，你的贡献将被记录。", "AstronomyAchievementText", out page.achievementQuit);
        page.failurePanel = Notice(body, "FailurePanel", "加载失败，请检查网络。", "AstronomyFailed", out page.retry);
        // Notice gives its button the return caption, so the failure panel replaces both the text
        // id and the text already shown. The search includes inactive objects because the overlay
        // is hidden by now, and textBox must already be set at this point.
        if (page.retry.SceneObject.GetComponentInChildren<UITextLan>(includeInactive: true) is { } retryText)
        {
            retryText.ID = "AstronomyRetry";
            retryText.textBox!.Text = "重试";
        }
        page.help = Button(body, "Help", "帮助", "AstronomyHelp", new Vector2(180, 60), new Vector2(260, 380));
        // These buttons are children of the plot panels, so they show and hide with the plots of
        // their kind, and their positions are relative to the panel. Both pairs sit 55 below the
        // panel's lower edge: 430 / 2 + 55 = 270 for PSR, 530 / 2 + 55 = 320 for SP.
        page.rsghelp1 = Button(page.PSRPanel, "RsgHelp1", "看懂轮廓", "AstronomyPsrHelp1", new Vector2(200, 56), new Vector2(-760, -270));
        page.rsghelp2 = Button(page.PSRPanel, "RsgHelp2", "看懂相位图", "AstronomyPsrHelp2", new Vector2(200, 56), new Vector2(-540, -270));
        page.sphelp1 = Button(page.SPPanel, "SpHelp1", "看懂轮廓", "AstronomySpHelp1", new Vector2(200, 56), new Vector2(-760, -320));
        page.sphelp2 = Button(page.SPPanel, "SpHelp2", "看懂瀑布图", "AstronomySpHelp2", new Vector2(200, 56), new Vector2(-540, -320));
        // The help panels reuse pictures of example 0. The indexes below need at least four ids
        // for a pulsar (false) and three for a single pulse (true); fewer would throw while the
        // page is being built.
        var first = SamplePage.SampleIds(false, 0);
        var firstSp = SamplePage.SampleIds(true, 0);
        page.rsghelpPanel1 = Help(body, "RsgHelpPanel1", [first[0], first[3]]);
        page.rsghelpPanel2 = Help(body, "RsgHelpPanel2", [first[1], first[2]]);
        page.sphelpPanel1 = Help(body, "SpHelpPanel1", [firstSp[0], firstSp[1]]);
        // With a single picture, HelpPage.Open leaves both arrows disabled.
        page.sphelpPanel2 = Help(body, "SpHelpPanel2", [firstSp[2]]);
        // Built before the viewer, which keeps a reference to it for its way to the worked
        // examples.
        var samples = Samples(body);
        page.helpTool = Viewer(body, samples);
    });

    // A help panel: one picture at a time with its arrows.
    private static HelpPage Help(SceneObject body, string name, List<string> pictures)
    {
        var panel = Overlay(body, name);
        var image = panel.NewElement("Image", new Vector2(960, 720), new Vector2(0, 30)).With(new Image { RaycastTarget = false });
        // The arrows come straight from ControlLook.Button, without a text id, because their signs
        // need no translation.
        var help = panel.AddComponent(new HelpPage
        {
            image = image.GetComponent<Image>(),
            sprites = pictures,
            left = ControlLook.Button(panel, "Left", "<", new Vector2(90, 90), new Vector2(-560, 30)),
            right = ControlLook.Button(panel, "Right", ">", new Vector2(90, 90), new Vector2(560, 30)),
        });
        // Set after AddComponent, yet HelpPage.OnCreate attaches its closing listener to quit, so
        // this must happen before OnCreate runs. The overlay is still inactive here.
        help.quit = Button(panel, "Quit", "返回", "AstronomyQuit", new Vector2(200, 60), new Vector2(0, -370));
        return help;
    }

    // The help viewer: the example pictures of a kind, with its two arrows and the way to the worked examples.
    private static HelpPageTool Viewer(SceneObject body, SamplePage samples)
    {
        var panel = Overlay(body, "HelpTool");
        var image = panel.NewElement("Image", new Vector2(880, 660), new Vector2(0, 10)).With(new Image { RaycastTarget = false });
        // Both titles occupy the same place; HelpPageTool.Open activates the one for the chosen
        // kind and hides the other.
        var sp = Text(panel, "SpTitle", "如何判断单脉冲候选体", new Vector2(900, 56), new Vector2(0, 370), 32f, VisualStyle.Highlight);
        // Text and UITextLan are combined by hand because Caption fixes the font size at 28 and
        // returns nothing, while the title object is needed below.
        sp.SceneObject.AddComponent(new UITextLan { ID = "AstronomySpHelpTitle" });
        var psr = Text(panel, "PsrTitle", "如何判断脉冲星候选体", new Vector2(900, 56), new Vector2(0, 370), 32f, VisualStyle.Highlight);
        psr.SceneObject.AddComponent(new UITextLan { ID = "AstronomyPsrHelpTitle" });
        // Each list joins the ids of example 0, then example 1 and so on, so one index pages
        // through all examples: with k ids per example, index k is the first picture of example 1.
        // Despite their names, uperArrow is the left arrow and steps back, and lowerArrow is the
        // right one and steps forward.
        var tool = panel.AddComponent(new HelpPageTool
        {
            image = image.GetComponent<Image>(),
            spTitleText = sp.SceneObject,
            psrTitleText = psr.SceneObject,
            samplePage = samples,
            textureListSP = [.. Enumerable.Range(0, SamplePage.Examples).SelectMany(n => SamplePage.SampleIds(true, n))],
            textureListPSR = [.. Enumerable.Range(0, SamplePage.Examples).SelectMany(n => SamplePage.SampleIds(false, n))],
            uperArrow = ControlLook.Button(panel, "Up", "<", new Vector2(90, 90), new Vector2(-540, 10)),
            lowerArrow = ControlLook.Button(panel, "Down", ">", new Vector2(90, 90), new Vector2(540, 10)),
        });
        // As with HelpPage, both buttons must be assigned before OnCreate attaches their
        // listeners.
        tool.quitButton = Button(panel, "Quit", "返回", "AstronomyQuit", new Vector2(200, 60), new Vector2(-130, -370));
        tool.sampleButton = Button(panel, "Samples", "看示例", "AstronomySamples", new Vector2(200, 60), new Vector2(130, -370), VisualStyle.Accent);
        return tool;
    }

    // The worked examples: the single-pulse and pulsar sub-pages, the example's text, its note, arrows and quit.
    private static SamplePage Samples(SceneObject body)
    {
        var panel = Overlay(body, "SamplePage");
        var spTitle = Text(panel, "SpSampleTitle", "单脉冲示例", new Vector2(900, 56), new Vector2(0, 370), 32f, VisualStyle.Highlight);
        spTitle.SceneObject.AddComponent(new UITextLan { ID = "AstronomySpSampleTitle" });
        var psrTitle = Text(panel, "PsrSampleTitle", "脉冲星示例", new Vector2(900, 56), new Vector2(0, 370), 32f, VisualStyle.Highlight);
        psrTitle.SceneObject.AddComponent(new UITextLan { ID = "AstronomyPsrSampleTitle" });
        // The two sub-pages overlap, so one of them is meant to be visible at a time. Pictures and
        // info text belong to their sub-page and disappear with it.
        var spPage = panel.NewElement("SPPage", new Vector2(1700, 560), new Vector2(0, -20));
        var psrPage = panel.NewElement("PSRPage", new Vector2(1700, 560), new Vector2(0, 20));
        // Makes one picture place at a fixed height of 90 in its sub-page; the caller varies the
        // size and x. Clicks pass through it.
        Image Place(SceneObject page, string name, Vector2 size, float x) =>
            page.NewElement(name, size, new Vector2(x, 90)).AddComponent(new Image { RaycastTarget = false });
        // Places are 20 apart: centres 500 apart at width 480, or 420 apart at width 400. The
        // pulsar pictures run integrated, period, freq, dm from left to right, unlike the slot
        // order of PsrCaptions, so match them by field and not by position. The note hangs on the
        // panel itself, so hiding a sub-page does not hide it.
        var sample = panel.AddComponent(new SamplePage
        {
            spSampleTitleText = spTitle.SceneObject,
            psrSampleTitleText = psrTitle.SceneObject,
            SPPage = spPage,
            PSRPage = psrPage,
            profile = Place(spPage, "Profile", new Vector2(480, 360), -500),
            curve = Place(spPage, "Curve", new Vector2(480, 360), 0),
            dedis = Place(spPage, "Dedis", new Vector2(480, 360), 500),
            intergrated = Place(psrPage, "Integrated", new Vector2(400, 300), -630),
            period = Place(psrPage, "Period", new Vector2(400, 300), -210),
            freq = Place(psrPage, "Freq", new Vector2(400, 300), 210),
            dm = Place(psrPage, "Dm", new Vector2(400, 300), 630),
            SPSampleInfoText = Text(spPage, "Info", "", new Vector2(1500, 110), new Vector2(0, -180), 28f, VisualStyle.Text),
            PSRSampleInfoText = Text(psrPage, "Info", "", new Vector2(1500, 110), new Vector2(0, -180), 28f, VisualStyle.Text),
            spSampleNoteText = Text(panel, "Note", "", new Vector2(1500, 50), new Vector2(0, -300), 26f, VisualStyle.Highlight),
            uperArrow = ControlLook.Button(panel, "Up", "<", new Vector2(90, 70), new Vector2(-220, -370)),
            lowerArrow = ControlLook.Button(panel, "Down", ">", new Vector2(90, 70), new Vector2(220, -370)),
        });
        // The info boxes are 110 high to hold several lines, which needs wrapping at their width
        // of 1500; the note stays a single line.
        sample.SPSampleInfoText!.WordWrap = true;
        sample.PSRSampleInfoText!.WordWrap = true;
        sample.quitButton = Button(panel, "Quit", "返回", "AstronomyQuit", new Vector2(200, 60), new Vector2(0, -370));
        return sample;
    }

    // A panel of plot places side by side, each captioned below; the places are the page's, in slot order.
    private static SceneObject Plots(SceneObject body, string name, IReadOnlyList<(string Text, string Id)> captions, Vector2 size, List<RawImage> places)
    {
        // The extra 70 in height makes room for the captions; the panel stays 1740 wide whatever
        // the number of plots.
        var panel = body.NewElement(name, new Vector2(1740, size.Y + 70), new Vector2(0, 20));
        var gap = 24f;
        // Total width of the row including gaps. Three plots of 560 give 3 * 560 + 2 * 24 = 1728.
        var width = captions.Count * size.X + (captions.Count - 1) * gap;
        for (var i = 0; i < captions.Count; i++)
        {
            // Centres the row on x 0: starts at the left edge, moves half a plot in, then one plot
            // and a gap per step. For three plots of 560 the centres are -584, 0 and 584.
            var x = -width / 2 + size.X / 2 + i * (size.X + gap);
            // The frame is 8 larger than the picture in both directions, which leaves a border of
            // 4 on each side.
            var frame = panel.NewElement($"Plot{i}", size + new Vector2(8, 8), new Vector2(x, 30)).With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
            // White leaves the downloaded plot untinted.
            var image = frame.NewElement("Image", size).With(new RawImage { Color = Color.White, RaycastTarget = false });
            places.Add(image.GetComponent<RawImage>()!);
            // The caption is centred 32 below the picture's lower edge. For a height of 460 that
            // is 30 - 230 - 32 = -232, so its top at -210 clears the frame's edge at -204.
            Caption(panel, $"Caption{i}", captions[i].Text, captions[i].Id, new Vector2(size.X, 44), new Vector2(x, 30 - size.Y / 2 - 32), Muted);
        }

        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A hidden cover over the whole body. Alpha is forced to 1 so nothing beneath shows through,
    /// and the zero size is a placeholder that stretching replaces.
    /// </summary>
    private static SceneObject Overlay(SceneObject body, string name)
    {
        var panel = body.NewElement(name, Vector2.Zero).With(new Image { Color = VisualStyle.Panel.WithAlpha(1f) });
        panel.RectTransform().StretchToParent();
        panel.SetActive(false);
        return panel;
    }

    // A covering panel with one line and one button.
    private static SceneObject Notice(SceneObject body, string name, string text, string textId, out Button button)
    {
        var panel = Overlay(body, name);
        Caption(panel, "Text", text, textId, new Vector2(1400, 70), new Vector2(0, 60), VisualStyle.Text);
        button = Button(panel, "Quit", "返回", "AstronomyQuit", new Vector2(220, 64), new Vector2(0, -80));
        return panel;
    }

    /// <summary>
    /// A hidden box of fixed size, for cases where the rest of the page must stay visible around
    /// it, unlike Overlay.
    /// </summary>
    private static SceneObject Panel(SceneObject parent, string name, Vector2 size, Vector2 position, Color color)
    {
        var panel = parent.NewElement(name, size, position).With(new Image { Color = color });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Adds a text id to the label that ControlLook.Button creates, and fails if there is none.
    /// Inactive objects are searched too, because many parents, such as overlays, are already
    /// hidden when their buttons are built. A null colour is passed on unchanged.
    /// </summary>
    private static Button Button(SceneObject parent, string name, string caption, string textId, Vector2 size, Vector2 position, Color? color = null)
    {
        var button = ControlLook.Button(parent, name, caption, size, position, color);
        button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent(new UITextLan { ID = textId });
        return button;
    }

    /// <summary>
    /// A centred label without a text id, for text that is set at run time or given its id by the
    /// caller. It ignores clicks, so it does not block controls behind it.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color color) =>
        parent.NewElement(name, size, position).AddComponent(new Label
        {
            Text = text, FontSize = fontSize, Color = color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });

    /// <summary>
    /// For fixed wording: the text given is the initial content and the id goes to UITextLan. Use
    /// Text where the label is needed afterwards.
    /// </summary>
    private static void Caption(SceneObject parent, string name, string text, string textId, Vector2 size, Vector2 position, Color color) =>
        Text(parent, name, text, size, position, 28f, color).SceneObject.AddComponent(new UITextLan { ID = textId });

    /// <summary>A history row: the kind and name, the correction button and the mark of a corrected verdict.</summary>
    private static SceneObject BuildRow()
    {
        var root = new SceneObject("PulsarHistoryGrid") { Layer = 5 };
        // The root has no parent to be created under, so its rectangle is added by hand instead of
        // through NewElement.
        root.AddComponent(new RectTransform { SizeDelta = new Vector2(1000, 58) });
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        // The history list sizes rows by preferred height, so keep these numbers equal to the
        // rectangle above.
        root.AddComponent(new LayoutElement { PreferredHeight = 58, PreferredWidth = 1000 });
        // Rich text is off because PulsarHistoryGrid.Init writes the candidate's starid here, and
        // that is data, not markup.
        var title = root.NewElement("Title", new Vector2(640, 50), new Vector2(-160, 0))
            .With(new Label { Text = "", FontSize = 28f, Color = VisualStyle.Text, Alignment = TextAnchor.MiddleLeft, RichText = false, RaycastTarget = false });
        var change = Button(root, "Change", "修改", "AstronomyChange", new Vector2(150, 48), new Vector2(330, 0), VisualStyle.Accent);
        // Hidden at first; PulsarHistoryGrid.SetCorrected shows it and disables the change button
        // once the verdict has been corrected.
        var end = root.NewElement("ChangeEnd", new Vector2(130, 48), new Vector2(170, 0));
        Caption(end, "Text", "已修改", "AstronomyChanged", new Vector2(130, 48), Vector2.Zero, VisualStyle.Positive);
        end.SetActive(false);
        // Added last, when the title, button and mark it refers to exist.
        root.AddComponent(new PulsarHistoryGrid { m_guid = HistoryRowId, title = title.GetComponent<Label>(), changeButton = change, changeEnd = end });
        return root;
    }
}
