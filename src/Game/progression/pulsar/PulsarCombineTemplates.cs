/*
 * Lays out the pulsar-combine page and the rows of its step list, and makes both known under their
 * keys. Regist is the entry: it registers BuildStep under the step path, puts the page on the
 * feature bar and hands BuildPage to the page registry. BuildPage creates the controls and stores
 * them in the fields of PulsarCombineUIMgr, which adds the button listeners and decides what
 * shows. The step list is built empty; the page loads a row by StepId for each step and fills it
 * through InitPrefab.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>The pulsar-combine page and its step toggle, built in code, and 合成 on the feature bar.</summary>
public static class PulsarCombineTemplates
{
    public const string StepId = "PulsarStepTitlePrefab";
    public const string StepPath = "Pool/Prefab/UIPrefab/PulsarStepTitlePrefab";
    public const string FeatureCaption = "合成";
    public const int FeatureOrder = 25;

    public static readonly Vector2 PageSize = new(1700, 940);
    public static readonly Vector2 StepSize = new(420, 76);

    /// <summary>
    /// Pairs StepId, by which the page loads its rows, with StepPath, under which Regist registers
    /// BuildStep; id and path have to stay in agreement in all three places.
    /// </summary>
    public static ResourcesPool.Pair Step { get; } = new() { fileMenu = "Pool", guid = StepId, realPath = StepPath };

    /// <summary>The step toggle's builder, the page's row in the registry and 合成 on the bar.</summary>
    public static PagesSingletonMgr.PageModel Regist()
    {
        TemplateLibrary.RegisterShared(StepPath, BuildStep);
        FeatureBar.Regist(FeatureBarEntry.ForPage<PulsarCombineUIMgr>(FeatureOrder, FeatureCaption, ""));
        return PagesSingletonMgr.Regist<PulsarCombineUIMgr>(new Vector2(0, 6), PageSize, false, BuildPage);
    }

    public static SceneObject BuildPage() => PageShell.Build<PulsarCombineUIMgr>("脉冲星合成", null, (body, page) =>
    {
        // As tall as the ten steps need, centred, so the list stays inside the page's body.
        var steps = body.NewElement("Steps", new Vector2(StepSize.X + 20, 800), new Vector2(-PageSize.X / 2 + 250, 0))
            .With(new Image { Color = VisualStyle.Sky.WithAlpha(0.6f) });
        // Ten rows of 76 with nine gaps of 2 take 778, which just fits the 780 here; a taller
        // step, a wider gap or an eleventh step needs a taller list.
        var content = steps.NewElement("Content", new Vector2(StepSize.X, 780));
        content.AddComponent(new VerticalLayoutGroup { Spacing = 2, ForceExpandHeight = false, ChildAlignment = TextAnchor.UpperCenter });
        // UpdateList fetches this group from the content and gives it to each row, so that
        // choosing one step switches the previous one off.
        content.AddComponent(new ToggleGroup());
        page.content = content;

        var stage = body.NewElement("Stage", new Vector2(640, 640), new Vector2(180, 40)).With(new Image { Color = VisualStyle.Sky, RaycastTarget = false });
        page.pic = stage.NewElement("Pic", new Vector2(600, 600)).AddComponent(new RawImage { Color = Color.White, RaycastTarget = false });
        // Same size and place as the still picture: PlaySheet hides the picture and shows the
        // sheet, and selecting a step swaps them back, so the sheet starts hidden.
        var sheet = stage.NewElement("Sheet", new Vector2(600, 600));
        page.rawImage = sheet.AddComponent(new RawImage { Color = Color.White, RaycastTarget = false });
        page.spriteSheet = sheet.AddComponent(new SpriteSheet { loop = false });
        sheet.SetActive(false);

        // Combine and replay share one place because at most one shows: with Progress 3, step 3
        // offers the combine and steps 0 to 2 the replay. Both stay hidden until a step is
        // selected.
        page.combineButton = ControlLook.Button(body, "Combine", "合成", new Vector2(240, 80), new Vector2(180, -350), VisualStyle.Accent);
        page.replayButton = ControlLook.Button(body, "ReplayAnimation", "重播", new Vector2(240, 80), new Vector2(180, -350));
        page.waitting = ControlLook.Button(body, "Waitting", "开启条件", new Vector2(200, 64), new Vector2(640, -350));
        page.replay = ControlLook.Button(body, "Replay", "剧情", new Vector2(200, 64), new Vector2(640, 260));
        page.showAdditions = ControlLook.Button(body, "ShowAdditions", "加成", new Vector2(200, 64), new Vector2(640, 340), VisualStyle.Highlight);
        page.combineButton.SceneObject.SetActive(false);
        page.replayButton.SceneObject.SetActive(false);

        var panel = body.NewElement("AdditionsPanel", new Vector2(560, 420), new Vector2(560, 60)).With(new Image { Color = VisualStyle.PanelRaised });
        ControlLook.Text(panel, "Caption", "战斗加成", new Vector2(500, 50), new Vector2(0, 170), TextAnchor.MiddleCenter, 30f);
        page.additionsPanel = panel;
        // Captions follow the values Refresh puts in each row, not the field names: the duration
        // field receives the damage bonus and the damage field the duration bonus. Swapping them
        // to match the names would mislabel the numbers.
        var additions = panel.AddComponent(new PulsarAdditionPanel
        {
            gold = Addition(panel, "Gold", "金币", 90),
            cardHp = Addition(panel, "CardHp", "耐久", 10),
            duration = Addition(panel, "Duration", "伤害", -70),
            damage = Addition(panel, "Damage", "持续", -150),
        });
        _ = additions;
        // The panel starts closed; each opening activates PulsarAdditionPanel, which then
        // refreshes its own values, so the page keeps only the panel object.
        panel.SetActive(false);
    });

    /// <summary>
    /// The three texts sit side by side within the row's 500 width: caption from -240 to -80,
    /// present bonus from -50 to 90, next bonus from 100 to 240. Show replaces the starting texts
    /// of the last two.
    /// </summary>
    private static PulsarAdditionUI Addition(SceneObject panel, string name, string caption, float y)
    {
        var row = panel.NewElement(name, new Vector2(500, 64), new Vector2(0, y));
        ControlLook.Text(row, "Caption", caption, new Vector2(160, 60), new Vector2(-160, 0), TextAnchor.MiddleLeft, 28f);
        var now = ControlLook.Text(row, "Addition", "+0%", new Vector2(140, 60), new Vector2(20, 0), TextAnchor.MiddleCenter, 28f, VisualStyle.Positive);
        var next = ControlLook.Text(row, "UpAddition", "", new Vector2(140, 60), new Vector2(170, 0), TextAnchor.MiddleCenter, 26f, VisualStyle.Highlight);
        return row.AddComponent(new PulsarAdditionUI { addition = now, upAddition = next });
    }

    /// <summary>A step: the toggle with its icon and name, the arrows to the next step and the mask of a locked one.</summary>
    private static SceneObject BuildStep()
    {
        var root = new SceneObject(StepId) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = StepSize });
        root.AddComponent(new LayoutElement { PreferredHeight = StepSize.Y, PreferredWidth = StepSize.X });
        // The face is 60 of the row's 76 high and raised by 8, which leaves a strip of 16 at the
        // bottom, exactly the height of the arrows.
        var face = root.NewElement("Face", new Vector2(StepSize.X, 60), new Vector2(0, 8)).With(new Image { Color = VisualStyle.PanelRaised });
        var check = face.NewElement("Selected", new Vector2(8, 48), new Vector2(-StepSize.X / 2 + 8, 0)).With(new Image { Color = VisualStyle.Accent, RaycastTarget = false });
        var icon = face.NewElement("Icon", new Vector2(52, 52), new Vector2(-StepSize.X / 2 + 46, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = ControlLook.Text(face, "Name", "", new Vector2(300, 50), new Vector2(40, 0), TextAnchor.MiddleLeft, 26f);
        var toggle = face.AddComponent(new Toggle { TargetGraphic = face.GetComponent<Image>(), Checkmark = check.GetComponent<Image>() });
        // Both arrows share one spot; InitPrefab shows the coloured one for an open step, the grey
        // one for a locked step and neither for the last.
        var arrow = root.NewElement("Arrow", new Vector2(20, 16), new Vector2(0, -30)).With(new Image { Color = VisualStyle.Accent, RaycastTarget = false });
        var grey = root.NewElement("ArrowGrey", new Vector2(20, 16), new Vector2(0, -30)).With(new Image { Color = VisualStyle.Shape.WithAlpha(0.5f), RaycastTarget = false });
        // Covers the whole face of a locked step. Its own button calls the row's handler without
        // changing the toggle, which is how a locked step can still name its map.
        var mask = face.NewElement("Mask", Vector2.Zero).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.55f) });
        mask.RectTransform().StretchToParent();
        var maskButton = mask.AddComponent(new Button { TargetGraphic = mask.GetComponent<Image>() });
        // The references are set in the initializer, before the component is added, because its
        // OnCreate attaches the listeners to toggle and mask.
        root.AddComponent(new PulsarStepTitlePrefab
        {
            m_guid = StepId, toggle = toggle, icon = icon.GetComponent<Image>(), nameText = name, arrow = arrow, arrowGrey = grey, mask = maskButton,
        });
        return root;
    }
}
