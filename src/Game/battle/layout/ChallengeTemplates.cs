/*
 * Builds the opponent search in code: the page itself, the opponent row and the reward entry.
 * Register ties the two row builders to their resource paths, and Rows pairs each path with the id
 * by which the page and its rows ask for a template. Page leaves its list empty; LabChallegeUI
 * later parents opponent rows into it, and each LabChallengePrefab fills its own strip with reward
 * entries. The builders set only layout and references, while names, levels, icons and amounts
 * arrive when a row is shown.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>The opponent search's templates, built in code under their resource paths, with their resource rows.</summary>
public static class ChallengeTemplates
{
    /// <summary>
    /// Default lookup key in LabChallegeUI, and also the row's object name and m_guid, so all of
    /// these change together.
    /// </summary>
    public const string RowId = "LabChallengePrefab";
    public const string RowPath = "Pool/Prefab/UIPrefab/LabChallengePrefab";
    public const string RewardRowId = "ChallengeRewardPrefab";
    public const string RewardRowPath = "Pool/Prefab/UIPrefab/ChallengeRewardPrefab";

    public static readonly Vector2 RowSize = new(1300, 190);

    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = RowId, realPath = RowPath },
        new() { fileMenu = "Pool", guid = RewardRowId, realPath = RewardRowPath },
    ];

    /// <summary>
    /// Hands over the builder methods themselves, keyed by the same paths that Rows lists; a path
    /// changed in only one place would leave its id without a template.
    /// </summary>
    public static void Register()
    {
        TemplateLibrary.RegisterShared(RowPath, Row);
        TemplateLibrary.RegisterShared(RewardRowPath, RewardRow);
    }

    /// <summary>The page: its title, the three rows in a column, 换一批 and 布阵 at the foot, 退出 at the top right.</summary>
    public static SceneObject Page()
    {
        var root = new SceneObject(nameof(LabChallegeUI)) { Layer = Engine.Physics.LayerMask.UI };
        root.AddComponent(new RectTransform());
        root.RectTransform().StretchToParent();
        root.AddComponent(new Image { Color = VisualStyle.Sky.WithAlpha(0.92f) });
        // Created early so its fields can be filled along the way, but attached last: OnCreate
        // hooks searchPlayer and enterPlayerMap, which must be set by then.
        var page = new LabChallegeUI();
        var title = ControlLook.Panel(root, "Title", new Vector2(520, 80), new Vector2(0, -70), VisualStyle.Panel);
        title.RectTransform().SetAnchors(new Vector2(0.5f, 1f));
        ControlLook.Fill(title, "Text", "挑战", TextAnchor.MiddleCenter, 40f);
        page.quitButton = ControlLook.Button(root, "Quit", "退出", new Vector2(150, 64), new Vector2(-100, -50));
        page.quitButton.RectTransform().SetAnchors(new Vector2(1f, 1f));

        // Height is (190 + 20) * 3 = 630, enough for three rows and two gaps (610). The 20 repeats
        // Spacing below and the 3 matches LabChallegeUI.Shown.
        var list = root.NewElement("Players", new Vector2(RowSize.X, (RowSize.Y + 20) * 3), new Vector2(0, 20));
        // With size control and expansion off, the group only positions the rows, which keep their
        // own RowSize.
        list.AddComponent(new VerticalLayoutGroup
        {
            ChildAlignment = TextAnchor.UpperCenter,
            Spacing = 20,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        page.playersContent = list;
        page.searchPlayer = ControlLook.Button(root, "SearchPlayer", "换一批", new Vector2(220, 72), new Vector2(-160, 70), VisualStyle.Accent);
        page.searchPlayer.RectTransform().SetAnchors(new Vector2(0.5f, 0f));
        page.enterPlayerMap = ControlLook.Button(root, "EnterPlayerMap", "布阵", new Vector2(220, 72), new Vector2(160, 70));
        page.enterPlayerMap.RectTransform().SetAnchors(new Vector2(0.5f, 0f));
        root.AddComponent(page);
        return root;
    }

    /// <summary>A row: avatar, name over the level, the reward strip, and 进攻 at the right.</summary>
    public static SceneObject Row()
    {
        var root = new SceneObject(RowId) { Layer = Engine.Physics.LayerMask.UI };
        root.AddComponent(new RectTransform { SizeDelta = RowSize });
        root.AddComponent(new Image { Color = VisualStyle.Panel });
        // Offsets count from the row's centre, so the left edge is -650 and the avatar's centre
        // lands at -550.
        var left = -(RowSize.X / 2);
        // The panel colour is a backdrop until ShowPlayer finds a real sprite and resets the tint
        // to white.
        var head = root.NewElement("HeadIcon", new Vector2(140, 140), new Vector2(left + 100, 0)).With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
        var name = ControlLook.Text(root, "Name", "", new Vector2(360, 50), new Vector2(left + 370, 34), TextAnchor.MiddleLeft, 32f);
        var level = ControlLook.Text(root, "Level", "", new Vector2(360, 40), new Vector2(left + 370, -30), TextAnchor.MiddleLeft, 24f, ControlLook.Muted);
        var rewards = root.NewElement("Rewards", new Vector2(520, 80), new Vector2(130, 0));
        rewards.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleLeft,
            Spacing = 16,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        var start = ControlLook.Button(root, "Start", "进攻", new Vector2(200, 80), new Vector2((RowSize.X / 2) - 140, 0), VisualStyle.Highlight);
        // Attached once every reference exists, since OnCreate hooks the start button.
        root.AddComponent(new LabChallengePrefab
        {
            m_guid = RowId, nameText = name, levelText = level, headIcon = head.GetComponent<Image>(), start = start, content = rewards,
        });
        return root;
    }

    /// <summary>A reward: the icon and its amount beside it.</summary>
    public static SceneObject RewardRow()
    {
        var root = new SceneObject(RewardRowId) { Layer = Engine.Physics.LayerMask.UI };
        // At 150 wide with the strip's spacing of 16, three rewards take 482 of its 520.
        root.AddComponent(new RectTransform { SizeDelta = new Vector2(150, 64) });
        var icon = root.NewElement("Icon", new Vector2(56, 56), new Vector2(-45, 0)).With(new Image { Color = VisualStyle.Highlight.WithAlpha(0.5f), RaycastTarget = false });
        var text = ControlLook.Text(root, "Text", "", new Vector2(90, 50), new Vector2(30, 0), TextAnchor.MiddleLeft, 28f);
        root.AddComponent(new ChallengeRewardPrefab { m_guid = RewardRowId, icon = icon.GetComponent<Image>(), text = text });
        return root;
    }
}
