/*
 * Builds the scene objects for help requests in code and registers them. Regist ties the card
 * builders to their resource paths in TemplateLibrary and returns the registry rows of the two
 * pages, handing the builders over as delegates. Each page builder gives PageShell a callback that
 * fills the body and assigns the created controls to the page component's fields. The repeated
 * work sits in helpers: Card and CardTexts for the cards, Plots for captioned pictures, Selection
 * for quiz options and PlainText for labels.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt.Pool;

/// <summary>
/// The help requests' templates, built in code: the two cards of the public channel and the data and quiz pages.
/// </summary>
public static class HelpRequestTemplates
{
    /// <summary>
    /// Serves as the resource row's guid, the card component's m_guid and the root object's name,
    /// so the three stay equal through this constant.
    /// </summary>
    public const string PulsarCardId = "PulsarRequestPrefab";
    /// <summary>
    /// Used both as the resource row's realPath and as the key under which Regist registers the
    /// builder, so the two cannot drift apart.
    /// </summary>
    public const string PulsarCardPath = "Pool/Prefab/UIPrefab/PulsarRequestPrefab";
    public const string QuizCardId = "QuesRequestPrefab";
    public const string QuizCardPath = "Pool/Prefab/UIPrefab/QuesRequestPrefab";

    /// <summary>
    /// The stripe, the button and the state label derive their x from this width, while the title
    /// and the sender use fixed offsets and do not follow a change.
    /// </summary>
    public static readonly Vector2 CardSize = new(620, 132);
    /// <summary>
    /// Goes only to the registration; the page's contents have their own fixed sizes and offsets,
    /// so a new size here does not move them.
    /// </summary>
    public static readonly Vector2 DataPageSize = new(1800, 960);
    public static readonly Vector2 QuizPageSize = new(1300, 900);

    /// <summary>The resource-table rows of the two cards.</summary>
    public static ResourcesPool.Pair PulsarCard { get; } = new() { fileMenu = "Pool", guid = PulsarCardId, realPath = PulsarCardPath };

    public static ResourcesPool.Pair QuizCard { get; } = new() { fileMenu = "Pool", guid = QuizCardId, realPath = QuizCardPath };

    /// <summary>The cards' builders and the two pages' rows in the registry.</summary>
    public static (PagesSingletonMgr.PageModel Data, PagesSingletonMgr.PageModel Quiz) Regist()
    {
        TemplateLibrary.RegisterShared(PulsarCardPath, BuildPulsarCard);
        TemplateLibrary.RegisterShared(QuizCardPath, BuildQuizCard);
        return (PagesSingletonMgr.Regist<PulsarRequestUI>(new Vector2(0, 6), DataPageSize, false, BuildDataPage),
            PagesSingletonMgr.Regist<QuizRequestUI>(new Vector2(0, 6), QuizPageSize, false, BuildQuizPage));
    }

    /// <summary>
    /// Both plot groups are built into the one page and left inactive, so the group that fits the
    /// request has to be activated later.
    /// </summary>
    public static SceneObject BuildDataPage() => PageShell.Build<PulsarRequestUI>("数据求助", null, (body, page) =>
    {
        // Read inside the callback, so closeButton has to be set before the shell runs it.
        page.quit = page.closeButton;
        page.Title = PlainText(body, "Title", "", new Vector2(900, 56), new Vector2(0, 380), 36f, VisualStyle.Highlight);
        // Turns markup on against PlainText's default, so tags in a text put here take effect.
        page.Title.RichText = true;
        page.SPAnswers = body.NewElement("SPAnswers", new Vector2(1740, 540), new Vector2(0, 40));
        // The list follows the slot order of SpPlots: profile, curve, dedis. Below, each Place
        // goes to a pic field and each Caption to the field named after the plot.
        var sp = Plots(page.SPAnswers, [("脉冲轮廓", 0), ("信噪比-色散量", 1), ("消色散瀑布图", 2)], new Vector2(540, 405));
        (page.picA, page.picB, page.picC) = (sp[0].Place, sp[1].Place, sp[2].Place);
        (page.profile, page.curve, page.dedis) = (sp[0].Caption, sp[1].Caption, sp[2].Caption);
        page.SPAnswers.SetActive(false);
        page.PSRAnswers = body.NewElement("PSRAnswers", new Vector2(1740, 440), new Vector2(0, 60));
        // The order follows PsrPlots, with dm second. The places are smaller so that four fit: 4 *
        // 408 + 3 * 24 = 1704 of the panel's 1740.
        var psr = Plots(page.PSRAnswers, [("积分脉冲轮廓", 0), ("色散曲线", 1), ("相位-时间", 2), ("相位-频率", 3)], new Vector2(408, 306));
        (page.PSRpicA, page.PSRpicB, page.PSRpicC, page.PSRpicD) = (psr[0].Place, psr[1].Place, psr[2].Place, psr[3].Place);
        (page.intergrated, page.dm, page.period, page.frequency) = (psr[0].Caption, psr[1].Caption, psr[2].Caption, psr[3].Caption);
        page.PSRAnswers.SetActive(false);

        page.suggestAnswer = PlainText(body, "SuggestAnswer", "", new Vector2(1000, 50), new Vector2(0, -260), 30f, VisualStyle.Text);
        page.suggestAnswer.RichText = true;
        // Shares x = -200 with the 否 button below it, as trueSuggest shares x = 200 with 是, so
        // each text stands over its own answer.
        page.falseSuggest = PlainText(body, "FalseSuggest", "", new Vector2(260, 44), new Vector2(-200, -300), 26f, VisualStyle.Text);
        page.trueSuggest = PlainText(body, "TrueSuggest", "", new Vector2(260, 44), new Vector2(200, -300), 26f, VisualStyle.Text);
        page.no = ControlLook.Button(body, "No", "否", new Vector2(260, 84), new Vector2(-200, -370), VisualStyle.Negative);
        page.yes = ControlLook.Button(body, "Yes", "是", new Vector2(260, 84), new Vector2(200, -370), VisualStyle.Positive);

        // Shares the plot area with the two groups, hence the colour forced to full opacity; it
        // starts hidden.
        page.failurePanel = body.NewElement("FailurePanel", new Vector2(900, 220), new Vector2(0, 40)).With(new Image { Color = VisualStyle.Panel.WithAlpha(1f) });
        PlainText(page.failurePanel, "Text", "数据图加载失败，请检查网络。", new Vector2(840, 60), new Vector2(0, 40), 30f, VisualStyle.Text);
        page.retry = ControlLook.Button(page.failurePanel, "Retry", "重试", new Vector2(200, 64), new Vector2(0, -50), VisualStyle.Accent);
        page.failurePanel.SetActive(false);
    });

    public static SceneObject BuildQuizPage() => PageShell.Build<QuizRequestUI>("答题求助", null, (body, page) =>
    {
        page.quit = page.closeButton;
        var frame = ControlLook.Panel(body, "QuestionFrame", new Vector2(1180, 170), new Vector2(0, 270));
        page.question = PlainText(frame, "Question", "", new Vector2(1120, 150), Vector2.Zero, 32f, VisualStyle.Text);
        page.question.WordWrap = true;
        page.question.Alignment = TextAnchor.MiddleLeft;

        var toggles = new List<Toggle>();
        var rows = new QuesSelection[3];
        // Rows are 112 high and 130 apart: their centres lie at y = 110, -20 and -150, which
        // leaves 18 between them.
        for (var i = 0; i < rows.Length; i++)
        {
            (rows[i], var toggle) = Selection(body, i, new Vector2(0, 110 - i * 130));
            toggles.Add(toggle);
        }

        (page.selection1, page.selection2, page.selection3) = (rows[0], rows[1], rows[2]);
        // The toggles are listed in row order, so a position in the group names the same option as
        // that position in rows.
        var group = body.NewElement("Selections", Vector2.Zero).AddComponent(new METoggleGroup { countStyle = METoggleGroup.CountStyle.IndexStyle, children = toggles });
        // Lets a choice be taken back, so the group may have nothing selected.
        group.Group.AllowSwitchOff = true;
        page.selections = group;

        page.suggestAnswer = PlainText(body, "SuggestAnswer", "", new Vector2(1100, 50), new Vector2(0, -250), 30f, VisualStyle.Text);
        page.suggestAnswer.RichText = true;
        page.submit = ControlLook.Button(body, "Submit", "提交", new Vector2(260, 80), new Vector2(0, -340), VisualStyle.Accent);
    });

    // One option: the choice box with the option's text, the share bar with its percentage, and the right mark.
    private static (QuesSelection Row, Toggle Choice) Selection(SceneObject body, int index, Vector2 position)
    {
        var row = ControlLook.Panel(body, $"Selection{index + 1}", new Vector2(1180, 112), position);
        var toggle = ControlLook.Toggle(row, "Choice", "", new Vector2(70, 70), new Vector2(-545, 0));
        var label = PlainText(row, "Label", "", new Vector2(700, 50), new Vector2(-130, 22), 30f, VisualStyle.Text);
        label.Alignment = TextAnchor.MiddleLeft;
        var track = row.NewElement("Track", new Vector2(700, 18), new Vector2(-130, -28)).With(new Image { Color = VisualStyle.Sky, RaycastTarget = false });
        // Created with zero size because StretchToParent below fits it to the track; the share is
        // shown by FillAmount, a fraction from 0 to 1, not by the width.
        var bar = track.NewElement("Progress", Vector2.Zero).With(new Image
        {
            Color = VisualStyle.Accent, RaycastTarget = false, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0f,
        });
        bar.RectTransform().StretchToParent();
        var percent = PlainText(row, "Percent", "", new Vector2(220, 50), new Vector2(370, 0), 28f, VisualStyle.Highlight);
        var mark = row.NewElement("RightMark", new Vector2(150, 56), new Vector2(520, 0)).With(new Image { Color = VisualStyle.Positive, RaycastTarget = false });
        ControlLook.Fill(mark, "Text", "✓ 正确", fontSize: 26f, color: VisualStyle.Sky);
        mark.SetActive(false);
        // The row component gets the parts it updates; the toggle is returned separately because
        // it belongs to the page's group.
        var selection = row.AddComponent(new QuesSelection { label = label, percent = percent, progress = bar.GetComponent<Image>(), rightmark = mark });
        return (selection, toggle);
    }

    // Plot places side by side, each captioned below, in slot order.
    private static List<(RawImage Place, Label Caption)> Plots(SceneObject panel, IReadOnlyList<(string Caption, int Slot)> plots, Vector2 size)
    {
        var gap = 24f;
        // Places plus the gaps between them: three of 540 give 3 * 540 + 2 * 24 = 1668.
        var width = plots.Count * size.X + (plots.Count - 1) * gap;
        var made = new List<(RawImage, Label)>();
        for (var i = 0; i < plots.Count; i++)
        {
            // Centres the row on the panel: for a width of 1668 the places stand at x = -564, 0
            // and 564.
            var x = -width / 2 + size.X / 2 + i * (size.X + gap);
            // The frame is 8 larger than its picture, which leaves an edge of 4 on each side and
            // 16 between neighbouring frames.
            var frame = panel.NewElement($"Plot{i}", size + new Vector2(8, 8), new Vector2(x, 24)).With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
            var place = frame.NewElement("Image", size).AddComponent(new RawImage { Color = Color.White, RaycastTarget = false });
            // Hangs on the panel, not on the frame, so y counts from the frame's centre at 24: for
            // a height of 405 it is 24 - 202.5 - 30 = -208.5.
            var caption = PlainText(panel, $"Caption{i}", plots[i].Caption, new Vector2(size.X, 40), new Vector2(x, 24 - size.Y / 2 - 30), 26f,
                VisualStyle.Mix(VisualStyle.Text, VisualStyle.Panel, 0.35f));
            made.Add((place, caption));
        }

        return made;
    }

    /// <summary>The data request's card: title and state, the sender's name and 查看.</summary>
    private static SceneObject BuildPulsarCard()
    {
        var (root, check) = Card(PulsarCardId);
        var card = root.AddComponent(new PulsarRequestPrefab { m_guid = PulsarCardId, checkButton = check });
        (card.titleText, card.stateText, card.senderText) = CardTexts(root);
        card.titleText.Text = "数据求助";
        return root;
    }

    /// <summary>The quiz request's card: the question's start and state, the sender's name and 查看.</summary>
    private static SceneObject BuildQuizCard()
    {
        var (root, check) = Card(QuizCardId);
        // The title label becomes quesText and stays empty here, whereas the data card gets a
        // fixed title.
        var card = root.AddComponent(new QuesRequestPrefab { m_guid = QuizCardId, checkButton = check });
        (card.quesText, card.stateText, card.senderText) = CardTexts(root);
        return root;
    }

    /// <summary>
    /// The frame common to both cards; the button is returned so that the caller can set it as
    /// checkButton, to which HelpRequestCard attaches OnCheck.
    /// </summary>
    private static (SceneObject Root, Button Check) Card(string name)
    {
        var root = new SceneObject(name) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = CardSize });
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        // Repeats the size as the preferred size, which is what a layout group goes by when it
        // arranges the cards.
        root.AddComponent(new LayoutElement { PreferredHeight = CardSize.Y, PreferredWidth = CardSize.X });
        // x = -310 + 13 = -297, so the stripe covers -302 to -292 and keeps 8 from the card's
        // left, top and bottom edges.
        root.NewElement("Stripe", new Vector2(10, CardSize.Y - 16), new Vector2(-CardSize.X / 2 + 13, 0)).With(new Image { Color = VisualStyle.Highlight, RaycastTarget = false });
        var check = ControlLook.Button(root, "Check", "查看", new Vector2(130, 56), new Vector2(CardSize.X / 2 - 82, -24), VisualStyle.Accent);
        return (root, check);
    }

    /// <summary>
    /// The state shares the button's x of 228. Title and sender differ in width, and their centres
    /// make both begin at x = -280: -60 - 220 and -80 - 200.
    /// </summary>
    private static (Label Title, Label State, Label Sender) CardTexts(SceneObject root)
    {
        var title = PlainText(root, "Title", "", new Vector2(440, 48), new Vector2(-60, 30), 28f, VisualStyle.Text);
        title.Alignment = TextAnchor.MiddleLeft;
        var state = PlainText(root, "State", "", new Vector2(150, 48), new Vector2(CardSize.X / 2 - 82, 30), 26f, VisualStyle.Highlight);
        var sender = PlainText(root, "Sender", "", new Vector2(400, 40), new Vector2(-80, -26), 24f, VisualStyle.Mix(VisualStyle.Text, VisualStyle.Panel, 0.35f));
        sender.Alignment = TextAnchor.MiddleLeft;
        return (title, state, sender);
    }

    // Texts that other players wrote show as typed: markup is off unless a caller turns it on for its own texts.
    private static Label PlainText(SceneObject parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color color) =>
        parent.NewElement(name, size, position).AddComponent(new Label
        {
            Text = text, FontSize = fontSize, Color = color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, RichText = false,
        });
}
