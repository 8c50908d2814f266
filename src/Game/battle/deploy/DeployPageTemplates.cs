/*
 * Builds the object trees of the two deployment pages, the ordinary one and the lab one. Each
 * public method makes a stretched root, has Common fill the fields that DeployPage declares, adds
 * the parts only its page has, and attaches the page component last. Offsets count from the anchor
 * set on each part, so the layout follows the screen's edges. Several parts share one place on
 * purpose, and the page's code decides which of them shows.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The two deployment pages, built in code: the title banner at the top with the time limit beside it, 退出
/// at the top right, the side banners on the left and right edges, the card and magic lists along the
/// bottom, and the step buttons above the lists' right end. The middle stays free for the grid.
/// </summary>
public static class DeployPageTemplates
{
    /// <summary>
    /// Banner also derives its edge offset and stripe position from this width.
    /// </summary>
    public const float BannerWidth = 120f;

    public static SceneObject CombatPreview()
    {
        var root = Root("CombatPreview");
        var page = new CombatPreview();
        // Must precede the attachment below: OnCreate subscribes to the start button set here.
        Common(root, page);
        // Spans -540 to -300 from the centre, which leaves 40 units before the title's left edge
        // at -260.
        var time = root.NewElement("Time", new Vector2(240, 64), new Vector2(-420, -110));
        time.RectTransform().SetAnchors(new Vector2(0.5f, 1f));
        // With control and expansion off, the group only positions its children and leaves their
        // sizes alone.
        time.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleCenter,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        page.numView = time.AddComponent(new NumView { m_guid = ViewTemplates.NumViewId, numGrid = ViewTemplates.NumGridId, defaultTimeSize = new Vector2(34, 44) });
        var description = ControlLook.Panel(root, "Content", new Vector2(900, 56), new Vector2(0, -180), VisualStyle.Panel.WithAlpha(0.7f));
        description.RectTransform().SetAnchors(new Vector2(0.5f, 1f));
        // Empty until ShowLevelTexts writes the level's description on entry.
        page.content = ControlLook.Fill(description, "Text", "", TextAnchor.MiddleCenter, 24f, ControlLook.Muted);

        // Colour and edge belong to the team, not the player: attackers are right in Accent,
        // defenders left in Negative. AfterLayout shows one pair, blueOur with redEnemy when
        // attacking, otherwise blueEnemy with redOur.
        page.blueOur = Banner(root, "BlueOur", "我方", VisualStyle.Accent, left: false);
        page.redEnemy = Banner(root, "RedEnemy", "敌方", VisualStyle.Negative, left: true);
        page.blueEnemy = Banner(root, "BlueEnemy", "敌方", VisualStyle.Accent, left: false);
        page.redOur = Banner(root, "RedOur", "我方", VisualStyle.Negative, left: true);

        page.info = Corner(ControlLook.Button(root, "Info", "克制", new Vector2(150, 64), new Vector2(-270, -50)), new Vector2(1f, 1f));
        // Same size and place as 开始 from Common; AfterLayout and OnShowNext keep just one of the
        // two visible.
        page.nextButton = Corner(ControlLook.Button(root, "Next", "下一步", new Vector2(170, 64), new Vector2(-300, DeployTemplates.StripHeight + 44), VisualStyle.Accent), new Vector2(1f, 0f));
        // Spans 10 to 110 units from the right edge, within the 120 the strip leaves free there.
        page.hideContent = Corner(ControlLook.Button(root, "HideContent", "收起", new Vector2(100, 60), new Vector2(-60, DeployTemplates.StripHeight - 30)), new Vector2(1f, 0f));
        page.showContent = Corner(ControlLook.Button(root, "ShowContent", "展开", new Vector2(100, 60), new Vector2(-60, 40)), new Vector2(1f, 0f));
        root.AddComponent(page);
        return root;
    }

    public static SceneObject LabCombatPreview()
    {
        var root = Root("LabCombatPreview");
        var page = new LabCombatPreview();
        Common(root, page);
        var time = ControlLook.Panel(root, "Time", new Vector2(200, 64), new Vector2(-400, -110), VisualStyle.Panel);
        time.RectTransform().SetAnchors(new Vector2(0.5f, 1f));
        page.time = ControlLook.Fill(time, "Text", "", TextAnchor.MiddleCenter, 30f, VisualStyle.Highlight);
        // Both captions get the same place above the strip, so they are readable only one at a
        // time.
        page.cardText = Caption(root, "CardText", "选择出战卡牌");
        page.magicText = Caption(root, "MagicText", "选择魔法");
        root.AddComponent(page);
        return root;
    }

    private static SceneObject Root(string name)
    {
        var root = new SceneObject(name) { Layer = Engine.Physics.LayerMask.UI };
        root.AddComponent(new RectTransform());
        // The children's anchors refer to this rectangle, so it has to cover the whole parent.
        root.RectTransform().StretchToParent();
        return root;
    }

    private static void Common<T>(SceneObject root, DeployPage<T> page)
        where T : DeployPage<T>
    {
        var banner = ControlLook.Panel(root, "Title", new Vector2(520, 70), new Vector2(0, -110), VisualStyle.Panel);
        banner.RectTransform().SetAnchors(new Vector2(0.5f, 1f));
        page.title = ControlLook.Fill(banner, "Text", "", TextAnchor.MiddleCenter, 30f);
        page.quit = Corner(ControlLook.Button(root, "Quit", "退出", new Vector2(150, 64), new Vector2(-100, -50)), new Vector2(1f, 1f));
        page.start = Corner(ControlLook.Button(root, "Start", "开始", new Vector2(170, 64), new Vector2(-300, DeployTemplates.StripHeight + 44), VisualStyle.Highlight), new Vector2(1f, 0f));
        // Both lists occupy the same rectangle; UpdateUILayout parents the item views to them.
        page.cardContent = Strip(root, "CardContent");
        page.magicContent = Strip(root, "MagicContent");
    }

    private static SceneObject Strip(SceneObject root, string name)
    {
        var strip = ControlLook.Panel(root, name, new Vector2(0, DeployTemplates.StripHeight), new Vector2(0, DeployTemplates.StripHeight / 2), VisualStyle.Panel.WithAlpha(0.85f));
        var rect = strip.RectTransform();
        rect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        // With anchors at both lower corners the width is added to the parent's: 1920 - 240 =
        // 1680, so 120 stay free at each end.
        rect.SizeDelta = new Vector2(-240, DeployTemplates.StripHeight);
        strip.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleLeft,
            Spacing = 14,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        return strip;
    }

    private static Label Caption(SceneObject root, string name, string text)
    {
        var label = ControlLook.Text(root, name, text, new Vector2(400, 40), new Vector2(240, DeployTemplates.StripHeight + 26), TextAnchor.MiddleLeft, 26f);
        label.RectTransform().SetAnchors(new Vector2(0f, 0f));
        return label;
    }

    // A side banner: a tall coloured band on one edge with the side's name written down it. The attackers'
    // columns lie on the right of the battle camera's view, the defenders' on the left.
    private static SceneObject Banner(SceneObject root, string name, string side, Color colour, bool left)
    {
        // On the left the centre is 120 / 2 + 10 = 70, so the band starts 10 units from the edge;
        // the right side mirrors this.
        var band = ControlLook.Panel(root, name, new Vector2(BannerWidth, 360), new Vector2(left ? BannerWidth / 2 + 10 : -(BannerWidth / 2) - 10, 60), colour.WithAlpha(0.55f));
        band.RectTransform().SetAnchors(new Vector2(left ? 0f : 1f, 0.5f));
        // Centred at 55 or -55, the stripe runs along the band's inner edge, facing the grid.
        var stripe = band.NewElement("Stripe", new Vector2(10, 360), new Vector2(left ? BannerWidth / 2 - 5 : -(BannerWidth / 2) + 5, 0)).With(new Image { Color = colour, RaycastTarget = false });
        _ = stripe;
        // One character per line makes the text vertical.
        ControlLook.Fill(band, "Text", string.Join("\n", side.ToCharArray()), TextAnchor.MiddleCenter, 44f);
        return band;
    }

    /// <summary>
    /// Makes the button's offset count from the given corner: with anchor (1, 1), (-100, -50) lies
    /// left of and below the top right.
    /// </summary>
    private static Button Corner(Button button, Vector2 anchor)
    {
        button.RectTransform().SetAnchors(anchor);
        return button;
    }
}
