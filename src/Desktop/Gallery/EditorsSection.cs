using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using MapEditor;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "editors" section: each designer widget opened on a sample record, with the record it gives back
/// printed above. Its argument opens one at start: "picker", "multi", "rewards", "conversation", "text", "question",
/// "images" or "guide" (the guide entry editor on the tutorial's picture entry, its image sample shown). Chinese goes into every field through the input method or by paste (Ctrl+V).
/// </summary>
internal static class EditorsSection
{
    public static void Build(GalleryPanel panel)
    {
        var result = panel.AddText("Result", "打开一个编辑器，这里显示它交回的记录。", new Vector2(0, 400), new Vector2(1800, 56), 28f, null, TextAnchor.MiddleCenter);
        result.Color = VisualStyle.Highlight;
        panel.AddText("Hint", "中文可用输入法输入，也可以粘贴（Ctrl+V）。", new Vector2(0, 340), new Vector2(1800, 44), 24f, null, TextAnchor.MiddleCenter).Color = VisualStyle.Shape;
        SampleTables(panel);
        var (picker, rewards) = EditorTemplates.Menus();
        var (conversation, text, question, images) = DialogEditorTemplates.Editors();
        var input = panel.Root.AddComponent<MEInputManager>();
        // With the developer tools on (./play --developer) the 开发 button and F12 open the editors' menu, as on the base.
        DeveloperMenu.Create(panel.Root).RectTransform().AnchoredPosition = new Vector2(-170, GalleryPanel.BarHeight + 60);
        MEInputManager.OnEmptyClick += () => result.Text = "编辑输入：点击了空地";
        MEInputManager.OnTouchChange += mode => result.Text = $"编辑输入：模式 {mode}";

        var story = SampleConversation();
        var reward = new StaticReward(new RangeValue(10, 20, 0, 1000), new RangeValue(100, 300, 0, 10000), new RangeValue(1, 5, 0, 100), 5f, 0.5f,
            [new ItemPair("Item201", 3, 0.5f), new ItemPair("Item601", 1, 1f)]);
        var sampleText = DialogContent.ToText(story.normalDialog);
        var sample = DialogsSection.SampleQuestion();

        void Picker() => picker.OpenSelector(MESelectorType.CardIcon, (key, _) => result.Text = $"单选：{(key.Length == 0 ? "（空）" : key)}", true);
        void Multi() => picker.OpenMultiSelector(MESelectorType.CardIcon, chosen => result.Text = "多选：" + string.Join("、", chosen.Select(c => c.Key)), false);
        void Rewards() => rewards.OpenRewardSelector(reward, (r, _) => result.Text = Describe(reward = r));
        void Conversation() => conversation.Open(story, s => result.Text = $"对话：{s.normalDialog.Count} 句普通，{s.backupDialog.Count} 句特殊；" + string.Join(" / ", s.normalDialog.Select(l => $"{l.name.Ch}:{l.conversation.Ch}")));
        void Text() => text.Open(sampleText, t => result.Text = $"对话文本：{(sampleText = t).Split('|').Length} 句，{t.Length} 个字符");
        void Question() => question.Open(sample, q => result.Text = $"问题：{(sample = q).questionInfo}；答案 {string.Join("、", q.selections)}；正确 {q.trueAnswerIndex}");
        var guideButton = panel.AddButton("Guide", "引导编辑器", () => { }, 190);
        var guide = GuideEditorTemplates.Editor(guideButton);
        void Guide()
        {
            SeedGuideFile(panel);
            guide.Open();
            if (guide.guides.Find(g => g.guideType == GuideType.ImageAndDialog) is { } picture)
            {
                guide.OnUpdateGuide(picture.Index);
                guide.showImage!.IsOn = true;
            }
        }
        guideButton.OnClick.RemoveAllListeners();
        guideButton.OnClick.AddListener(Guide);
        void Images() => images.OpenMultiSelector(SelectorType.Dialog, chosen => result.Text = "头像：" + string.Join("、", chosen.Select(c => c.Key)), false, ["DialogHeadIcon/002"]);

        panel.AddButton("Picker", "图标单选", Picker, 170);
        panel.AddButton("Multi", "图标多选", Multi, 170);
        panel.AddButton("TempCards", "临时卡", () => picker.OpenSelector(MESelectorType.TempCardIcon, (key, _) => result.Text = $"临时卡：{key}", false), 150);
        panel.AddButton("Boxes", "宝箱", () => picker.OpenSelector(MESelectorType.RewardBoxIcon, (key, _) => result.Text = $"宝箱：{key}", false), 130);
        panel.AddButton("Rewards", "奖励", Rewards, 130);
        panel.AddButton("Conversation", "对话面板", Conversation, 170);
        panel.AddButton("Text", "对话文本", Text, 170);
        panel.AddButton("Question", "问题", Question, 130);
        panel.AddButton("Images", "图片", Images, 130);

        if (panel.Argument is not { } start)
        {
            return;
        }
        Action open = start switch
        {
            "picker" => Picker,
            "multi" => Multi,
            "rewards" => Rewards,
            "conversation" => Conversation,
            "text" => Text,
            "question" => Question,
            "images" => Images,
            "guide" => Guide,
            _ => throw new ArgumentException($"Unknown editor '{start}' (picker, multi, rewards, conversation, text, question, images, guide)."),
        };
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
    }

    // The pickers list the built card and box tables; a gallery started without them reads them from the built data.
    private static void SampleTables(GalleryPanel panel)
    {
        var tables = DataHandler.Instance;
        if (tables.cardDataList.Count > 0)
        {
            return;
        }
        var snapshot = DesignSnapshot.Read(DataTables.FindTextFile(panel.World));
        tables.cardDataList = [.. snapshot.Cards];
        tables.rewardBoxDataList = [.. snapshot.Boxes];
    }

    // The guide editor edits the player's editor folder; a first opening starts from the built tutorial's file.
    private static void SeedGuideFile(GalleryPanel panel)
    {
        if (File.Exists(FilePath.GuideDataPath))
        {
            return;
        }
        var resources = Engine.Resources.ResourceLoader.Of(panel.World).Root;
        var built = Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(resources)))!, "editor", FilePath.GuideDataName);
        if (File.Exists(built))
        {
            File.Copy(built, FilePath.GuideDataPath);
        }
    }

    /// <summary>A level's conversation: NPC and player lines after a victory, one line after a defeat.</summary>
    public static StoryDialogData SampleConversation() => new()
    {
        normalDialog =
        [
            Line(DialogDirection.Left, "林博士", "这一关的敌人会从右边进攻，注意布置防御塔。", "DialogHeadIcon/001"),
            Line(DialogDirection.Right, "<p>", "明白，我先放两座电子塔。", "DialogHeadIcon/002"),
            Line(DialogDirection.Left, "工程师小周", "弹药已经补充完毕！", "DialogHeadIcon/003"),
            Line(DialogDirection.Left, "林博士", "很好，出发吧。", "DialogHeadIcon/001"),
        ],
        backupDialog = [Line(DialogDirection.Left, "林博士", "别灰心，调整阵型再来一次。", "DialogHeadIcon/001")],
    };

    private static DialogContent Line(DialogDirection dir, string name, string text, string head) =>
        new() { dir = dir, name = new StringLan(name, ""), conversation = new StringLan(text, ""), headKey = head };

    private static string Describe(StaticReward r) =>
        string.Create(CultureInfo.InvariantCulture, $"奖励：经验 {r.Exp}，金币 {r.Gold}，钻石 {r.Diamond}，综合分 {r.Composite.BaseValue}+{r.Composite.GrownValue}；物品 ")
        + (r.Items.Count == 0 ? "无" : string.Join("、", r.Items.Select(i => $"{i.ItemID}×{i.Count}")));
}
