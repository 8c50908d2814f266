using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "dialogs" section: a sample conversation in the guide dialog (left and right boxes, a red run,
/// a timed line, skip), the sample quiz question, a sprite sheet in the tutorial's picture window, and the
/// tutorial itself for a new player over the feature bar. Its argument opens one at start: "talk", "question",
/// "sheet" or "tutorial".
/// </summary>
internal static class DialogsSection
{
    /// <summary>The first line of the sample conversation: long enough to be still typing a second after it opens.</summary>
    public const string FirstLine =
        "欢迎来到观测基地，<p>！我们的射电望远镜每天都会收到成千上万个候选信号，其中只有极少数是真正的<color=red>脉冲星</color>。接下来由我带你熟悉基地的各项设施，请跟紧我。";

    public static void Build(GalleryPanel panel)
    {
        GuideDialog.PlayerName = () => "观测员";
        var hint = panel.AddText("Hint", "点击任意处继续，计时的句子会自己继续；右上角可跳过。", new Vector2(0, 300), new Vector2(1400, 60), 30f, null, TextAnchor.MiddleCenter);
        hint.Color = VisualStyle.Shape;
        var result = panel.AddText("Result", "", new Vector2(0, 220), new Vector2(1400, 60), 30f, null, TextAnchor.MiddleCenter);
        result.Color = VisualStyle.Highlight;

        void Talk() => GuideDialog.OpenGuideInfoDialog(SampleConversation(), true, status => result.Text = $"对话结束：{status}");
        void Ask() => QuestionDialog.Open(SampleQuestion(), () => result.Text = "回答正确，回调已执行");
        void Sheet() => GuideImage.ShowImageArea(SampleSheet(), status => result.Text = $"图片关闭：{status}");
        void Tutorial() => StartTutorial(panel, result);
        panel.AddButton("Talk", "示例对话", Talk, 200);
        panel.AddButton("Question", "示例问答", Ask, 200);
        panel.AddButton("Sheet", "序列帧", Sheet, 200);
        panel.AddButton("Tutorial", "新手引导", Tutorial, 200);

        if (panel.Argument is not { } start)
        {
            return;
        }
        Action open = start switch
        {
            "talk" => Talk,
            "question" => Ask,
            "sheet" => Sheet,
            "tutorial" => Tutorial,
            _ => throw new ArgumentException($"Unknown dialog sample '{start}' (talk, question, sheet, tutorial)."),
        };
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
    }

    /// <summary>The sample conversation: the mentor on the left, the captain on the right, one timed line.</summary>
    public static List<DialogContent> SampleConversation() =>
    [
        Line(DialogDirection.Left, "导师", "Mentor", FirstLine, "Welcome to the observatory, <p>! Only a few of our candidates are real <color=red>pulsars</color>.", "DialogHeadIcon/001", 0f),
        Line(DialogDirection.Right, "<p> 船长", "<p> Captain", "明白！我该从哪里开始？", "Understood! Where do I start?", "DialogHeadIcon/002", 0f),
        Line(DialogDirection.Left, "导师", "Mentor", "先去<color=red>建造</color>一座观测塔。这句话两秒后自动继续。", "First <color=red>build</color> a tower. This line goes on by itself.", "DialogHeadIcon/001", 2f),
        Line(DialogDirection.Right, "工程师", "Engineer", "材料我已经准备好了。", "The materials are ready.", "DialogHeadIcon/003", 0f),
    ];

    /// <summary>The tutorial's pulsar sheet: four columns and two rows of frames, played in a loop.</summary>
    public static GuideInfo SampleSheet() => new(1)
    {
        guideType = GuideType.ImageAndDialog,
        imagePath = "GuideImage/pulsar",
        size = new GridVector2(320, 320),
        sheetSize = new Vector2s(4, 2),
        imagePos = new Vector2s(0, 0),
    };

    // A new player's record at node 1 over the feature bar, then the tutorial as the status machine starts it.
    // A 卡牌 button stands in until the card pages register theirs, so the wait node has its button.
    private static void StartTutorial(GalleryPanel panel, Label result)
    {
        GameInfo.Instance = new GameInfo();
        GameInfo.Instance.SetMainMissionNode(1);
        GameInfo.Instance.SetGuideNode(0);
        if (!FeatureBar.Entries.Any(e => e.Caption == "卡牌"))
        {
            FeatureBar.Regist(new FeatureBarEntry(10, "卡牌", "") { Action = () => result.Text = "卡牌按钮已按下", Flag = ButtonEventFlag.CardManager });
        }
        if (panel.Root.GetComponentInChildren<FeatureBar>() is null)
        {
            var bar = FeatureBarTemplates.Create(panel.Root);
            bar.RectTransform().AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight + 12);
        }
        GameInfo.MainMissionNodeChanged += () => result.Text = $"引导节点：{GameInfo.Instance?.GetMainMissionNode()}";
        SystemMessage.UpdateMainMission();
    }

    /// <summary>The sample quiz question: three options, the second one right.</summary>
    public static QuestionModel SampleQuestion() => new(
        "脉冲星最可能是下面哪一种天体？",
        ["一颗普通的行星", "高速旋转的中子星", "一团弥漫的星云"],
        1,
        "DialogHeadIcon/001",
        Line(DialogDirection.Left, "导师", "Mentor", "不对哦，想想什么天体会发出极其规律的脉冲。", "Not quite: think of what pulses so regularly.", "DialogHeadIcon/001", 0f));

    private static DialogContent Line(DialogDirection dir, string ch, string en, string textCh, string textEn, string head, float delay) =>
        new() { dir = dir, name = new StringLan(ch, en), conversation = new StringLan(textCh, textEn), headKey = head, delayTime = delay };
}
