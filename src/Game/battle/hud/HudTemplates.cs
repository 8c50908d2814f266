/*
 * Builds the battle HUD and its magic card as trees of scene objects, and hands the created views
 * to the fields of NormalCombatMgr and CombatCardGridPrefab, which drive them afterwards.
 * BattleHudBuilder calls Register and then Hud, and parents the result to the base canvas. Cards
 * take another path: Card is registered as a template, and NormalCombatMgr.UpdateCardsContent
 * loads a view for each usable magic when a fight starts. The layout fixes only places, looks and
 * some first visibility; CombatEntry and CombatCardGridPrefab.Init set what a fight or card shows.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>
/// The battle HUD's templates, built in code: the HUD (top bar of a story or player battle with its banners,
/// the lab bar, the lab hint, the magic tip, the card bar along the bottom, 投降 and 确认投降) and the card of
/// the bar. The middle stays free for the battle.
/// </summary>
public static class HudTemplates
{
    /// <summary>
    /// Ties the template to its users: it is the guid in Rows, the card's m_guid and the default
    /// cardPrefabPath by which NormalCombatMgr asks for the prefab, so these must stay equal.
    /// </summary>
    public const string CardId = "CombatCardGridPrefab";
    public const string CardPath = "Pool/Prefab/UIPrefab/CombatCardGridPrefab";
    public const string Surrender = "投降";
    public const string ConfirmSurrender = "确认投降";

    /// <summary>
    /// The highlight, face, outline, bar height and the offsets of level and property icons derive
    /// from this size; the icon's 100 by 100 and the level's 70 by 26 are fixed and do not follow a
    /// change.
    /// </summary>
    public static readonly Vector2 CardSize = new(130, 170);

    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = CardId, realPath = CardPath },
    ];

    /// <summary>
    /// Registers under the same path that Rows gives as realPath, and passes the method itself, not
    /// a finished card.
    /// </summary>
    public static void Register() => TemplateLibrary.RegisterShared(CardPath, Card);

    /// <summary>The HUD, stretched over its canvas.</summary>
    public static SceneObject Hud()
    {
        var root = new SceneObject(nameof(NormalCombatMgr)) { Layer = Engine.Physics.LayerMask.UI };
        root.AddComponent(new RectTransform());
        root.RectTransform().StretchToParent();
        // Created early to collect references, but attached only at the end, because its OnCreate
        // adds listeners to both surrender buttons and needs those fields filled.
        var hud = new NormalCombatMgr();

        // Map bar and lab bar take the same place at the top; CombatEntry shows one and hides the
        // other.
        var mapBar = Top(root, "MapBar");
        var digits = mapBar.NewElement("Time", new Vector2(220, 60), new Vector2(-420, 0));
        digits.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleCenter,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        hud.numView = digits.AddComponent(new NumView { m_guid = ViewTemplates.NumViewId, numGrid = ViewTemplates.NumGridId, defaultTimeSize = new Vector2(34, 44) });
        // The attackers come in from the right of the battle camera's view.
        hud.redEnemy = Banner(mapBar, "RedEnemy", "敌方", VisualStyle.Negative, -780);
        // Colour marks the side and text marks the owner: blue on +780 is the attackers, red on
        // -780 the defenders. CombatEntry shows blueOur with redEnemy when the player attacks, and
        // blueEnemy with redOur when the player defends.
        hud.blueOur = Banner(mapBar, "BlueOur", "我方", VisualStyle.Accent, 780);
        hud.redOur = Banner(mapBar, "RedOur", "我方", VisualStyle.Negative, -780);
        hud.blueEnemy = Banner(mapBar, "BlueEnemy", "敌方", VisualStyle.Accent, 780);

        var labBar = Top(root, "LabBar");
        ControlLook.Panel(labBar, "Band", new Vector2(700, 76), Vector2.Zero, VisualStyle.Positive.WithAlpha(0.35f));
        var labTime = ControlLook.Panel(labBar, "Time", new Vector2(200, 60), new Vector2(-420, 0), VisualStyle.Panel);
        hud.time = ControlLook.Fill(labTime, "Text", "", TextAnchor.MiddleCenter, 30f, VisualStyle.Highlight);

        var title = ControlLook.Panel(root, "Title", new Vector2(560, 64), new Vector2(0, -50), VisualStyle.Panel);
        title.RectTransform().SetAnchors(new Vector2(0.5f, 1f));
        hud.title = ControlLook.Fill(title, "Text", "", TextAnchor.MiddleCenter, 28f);

        var message = ControlLook.Panel(root, "Message", new Vector2(760, 90), new Vector2(0, -170), VisualStyle.Panel);
        message.RectTransform().SetAnchors(new Vector2(0.5f, 1f));
        hud.text = ControlLook.Fill(message, "Text", "", TextAnchor.MiddleCenter, 28f, VisualStyle.Highlight);
        // The whole panel is kept, not just its label, so hiding the hint after HintSeconds
        // removes the background too.
        hud.message = message;

        var tip = ControlLook.Text(root, "MagicTip", "选择魔法卡，再点击战场释放", new Vector2(520, 36), new Vector2(0, 230), TextAnchor.MiddleCenter, 22f, ControlLook.Muted);
        tip.RectTransform().SetAnchors(new Vector2(0.5f, 0f));
        hud.magicTip = tip.SceneObject;

        // The bar is 170 + 20 = 190 high with its middle at 85 + 16 = 101 above the bottom edge,
        // which leaves 101 - 95 = 6 units below it.
        var bar = ControlLook.Panel(root, "CardContent", new Vector2(900, CardSize.Y + 20), new Vector2(0, (CardSize.Y / 2) + 16), VisualStyle.Panel.WithAlpha(0.8f));
        bar.RectTransform().SetAnchors(new Vector2(0.5f, 0f));
        bar.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleCenter,
            Spacing = 12,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        // UpdateCardsContent empties this object and parents the new cards to it, so permanent
        // decoration does not belong inside.
        hud.cardContent = bar;

        hud.surrenderButton = ControlLook.Button(root, "Surrender", Surrender, new Vector2(170, 64), new Vector2(-110, -130), VisualStyle.PanelRaised);
        hud.surrenderButton.RectTransform().SetAnchors(new Vector2(1f, 1f));
        // Lies exactly over the surrender button, so only one of the two may be active; the first
        // tap swaps them and CombatEntry swaps them back for the next fight.
        hud.confirmButton = ControlLook.Button(root, "ConfirmSurrender", ConfirmSurrender, new Vector2(170, 64), new Vector2(-110, -130), VisualStyle.Negative);
        hud.confirmButton.RectTransform().SetAnchors(new Vector2(1f, 1f));
        hud.confirmButton.SceneObject.SetActive(false);

        var buff = ControlLook.Panel(root, "GlobalBuff", new Vector2(260, 56), new Vector2(150, -130), VisualStyle.Highlight.WithAlpha(0.3f));
        buff.RectTransform().SetAnchors(new Vector2(0f, 1f));
        ControlLook.Fill(buff, "Text", "全局加成", TextAnchor.MiddleCenter, 24f);
        hud.globalBuffContent = buff;
        // SetOutLine copies a target's position and scale but not its size, so the frame keeps 142
        // by 182, 6 units beyond a card on each side. It ignores raycasts so that it does not take
        // the card's taps.
        var outline = root.NewElement("CardOutLine", CardSize + new Vector2(12, 12)).With(new Image { Color = VisualStyle.Highlight.WithAlpha(0.4f), RaycastTarget = false });
        hud.cardOutLine = outline.RectTransform();
        outline.SetActive(false);

        hud.mapBar = mapBar;
        hud.labBar = labBar;
        root.AddComponent(hud);
        return root;
    }

    /// <summary>A card of the bar: the frame, the icon, the level digits, the property icons and the selection highlight.</summary>
    public static SceneObject Card()
    {
        var root = new SceneObject(CardId) { Layer = Engine.Physics.LayerMask.UI };
        root.AddComponent(new RectTransform { SizeDelta = CardSize });
        var highlight = root.NewElement("Select", CardSize + new Vector2(14, 14)).With(new Image { Color = VisualStyle.Highlight, RaycastTarget = false });
        // This image and the button share the root; highlight, face and icon switch RaycastTarget
        // off so that they do not catch taps meant for the button.
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var button = root.AddComponent<Button>();
        var face = root.NewElement("Face", CardSize - new Vector2(10, 10)).With(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
        _ = face;
        // The tinted square stays as the card's picture unless Init finds a real sprite, which
        // then replaces it and resets the colour to white.
        var icon = root.NewElement("Icon", new Vector2(100, 100), new Vector2(0, 6)).With(new Image { Color = VisualStyle.Highlight.WithAlpha(0.45f), RaycastTarget = false });
        // The offset works out to x = -65 + 40 = -25 and y = 85 - 18 = 67, so the 70 wide box
        // starts at -60, level with the left edge of the face.
        var level = root.NewElement("Level", new Vector2(70, 26), new Vector2(-(CardSize.X / 2) + 40, (CardSize.Y / 2) - 18));
        level.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleLeft,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        var digits = level.AddComponent(new NumView { m_guid = ViewTemplates.NumViewId, numGrid = ViewTemplates.NumGridId });
        var restrain = RestrainTemplates.Build(0.55f, 18f);
        restrain.Transform.SetParent(root.Transform, keepWorldPosition: false);
        restrain.RectTransform().AnchoredPosition = new Vector2(0, -(CardSize.Y / 2) + 22);
        // As first child the highlight is drawn behind the face, so a selected card shows it as a
        // rim instead of being covered by it.
        highlight.Transform.SetAsFirstSibling();
        highlight.SetActive(false);
        root.AddComponent(new CombatCardGridPrefab
        {
            m_guid = CardId, Icon = icon.GetComponent<Image>(), numView = digits, restrainView = restrain.GetComponent<RestrainView>(),
            select = highlight, selectButton = button,
        });
        return root;
    }

    private static SceneObject Top(SceneObject root, string name)
    {
        // The anchor at the top centre makes -50 a distance down from the upper edge. A banner at
        // 780 with half its width, 130, ends at 910, inside the bar's half width of 960.
        var bar = root.NewElement(name, new Vector2(1920, 80), new Vector2(0, -50));
        bar.RectTransform().SetAnchors(new Vector2(0.5f, 1f));
        return bar;
    }

    private static SceneObject Banner(SceneObject bar, string name, string side, Color colour, float x)
    {
        var band = ControlLook.Panel(bar, name, new Vector2(260, 56), new Vector2(x, 0), colour.WithAlpha(0.55f));
        ControlLook.Fill(band, "Text", side, TextAnchor.MiddleCenter, 28f);
        return band;
    }
}
