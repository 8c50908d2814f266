/*
 * Builds the templates of the chat's pooled rows and makes them available by path. The Rows table
 * ties each id to its builder; RegistRows registers the builders with TemplateLibrary, and Pairs
 * describes the same ids to the resource pool. Both sides take the path from PathOf, so a pool
 * entry and its template meet under one string. Most builders start from RowRoot, add the visible
 * children and end by attaching the row's own component with its m_guid and references.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>
/// The chat's pooled rows, built in code: the contact row, the two bubbles (another's on the left, the player's own
/// on the right), the tip row, the friend-request card (90 high open, 45 answered), the picker's button and the
/// emoticon picture drawn in a text.
/// </summary>
public static partial class ChatTemplates
{
    /// <summary>
    /// Each id serves as table key, root object name, m_guid and last segment of the path, so a
    /// changed value reaches all four.
    /// </summary>
    public const string ContactRowId = "ContactSelectorPrefab";
    public const string LeftBubbleId = "LeftChatlogsPrefab";
    public const string RightBubbleId = "RightChatlogsPrefab";
    public const string TipRowId = "SinglelogPrefab";
    public const string RequestCardId = "FriendRequestPrefab";
    public const string PickerButtonId = "ChatImagePrefab";

    /// <summary>The width of a line row in the chat areas and the public channel.</summary>
    public const float LineWidth = 1180f;

    public const float BubbleFontSize = 24f;

    /// <summary>
    /// Has to stay above Pairs: static initializers run in textual order and Pairs reads this
    /// table, which would still be null if declared later. A new row needs an entry here to get
    /// both its template and its pool entry.
    /// </summary>
    private static readonly (string Id, Func<SceneObject> Build)[] Rows =
    [
        (ContactRowId, BuildContactRow), (LeftBubbleId, () => BuildBubble(LeftBubbleId, false)), (RightBubbleId, () => BuildBubble(RightBubbleId, true)),
        (TipRowId, BuildTipRow), (RequestCardId, BuildRequestCard), (PickerButtonId, BuildPickerButton), (EmoticonPrefab.PoolId, BuildEmoticon),
    ];

    /// <summary>The resource rows of the chat's pooled views.</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Pairs { get; } =
        [.. Rows.Select(r => new ResourcesPool.Pair { fileMenu = "Pool", guid = r.Id, realPath = PathOf(r.Id) })];

    /// <summary>
    /// The emoticon picture has a path of its own; other ids go under the common folder, so
    /// SinglelogPrefab becomes Pool/Prefab/UIPrefab/SinglelogPrefab. An unknown id is not rejected
    /// and simply yields a path.
    /// </summary>
    public static string PathOf(string id) => id == EmoticonPrefab.PoolId ? EmoticonPrefab.TemplatePath : "Pool/Prefab/UIPrefab/" + id;

    public static void RegistRows()
    {
        foreach (var (id, build) in Rows)
        {
            TemplateLibrary.RegisterShared(PathOf(id), build);
        }
    }

    /// <summary>
    /// A null color leaves the root without an Image, as for the bubbles, whose background is a
    /// child. A builder that later reads the root's Image, such as BuildPickerButton, must pass a
    /// color.
    /// </summary>
    private static SceneObject RowRoot(string name, Vector2 size, Color? color)
    {
        var root = new SceneObject(name) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = size });
        if (color is { } c)
        {
            root.AddComponent(new Image { Color = c });
        }

        // The list's layout reads the row's height from here, so the size is given twice: as the
        // rectangle and as the preferred size.
        root.AddComponent(new LayoutElement { PreferredHeight = size.Y, PreferredWidth = size.X });
        return root;
    }

    /// <summary>
    /// RichText is off, so markup in a player's name shows as plain characters. Labels ignore
    /// raycasts, so a click on one reaches the button behind it.
    /// </summary>
    private static Label Text(SceneObject parent, string name, Vector2 size, Vector2 position, float fontSize, Color color, TextAnchor alignment,
        Vector2? anchor = null, Vector2? pivot = null) =>
        parent.NewElement(name, size, position, anchor, pivot).AddComponent(new Label
        {
            Text = "", FontSize = fontSize, Color = color, Alignment = alignment, RaycastTarget = false, RichText = false,
        });

    /// <summary>A contact: avatar, name, level, the unread count in its red point, and the highlight of the selected one.</summary>
    private static SceneObject BuildContactRow()
    {
        var root = RowRoot(ContactRowId, new Vector2(400, 96), VisualStyle.PanelRaised);
        var selector = root.NewElement("Selector", Vector2.Zero).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.35f), RaycastTarget = false });
        // Created with no size and then stretched, so the highlight follows the row's rectangle.
        selector.RectTransform().StretchToParent();
        // A transparent button over the whole row. What is drawn after it ignores raycasts, so a
        // click on the avatar or the name still lands here.
        var show = ControlLook.Button(root, "ShowChats", "", new Vector2(400, 96), Vector2.Zero, Color.Clear);
        var head = root.NewElement("HeadIcon", new Vector2(72, 72), new Vector2(-148, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = Text(root, "Name", new Vector2(240, 40), new Vector2(50, 16), 28f, VisualStyle.Text, TextAnchor.MiddleLeft);
        var level = Text(root, "Level", new Vector2(240, 30), new Vector2(50, -24), 22f, ControlLook.Muted, TextAnchor.MiddleLeft);
        var red = root.NewElement("RedPoint", new Vector2(40, 40), new Vector2(168, 22)).With(new Image { Color = VisualStyle.Negative, RaycastTarget = false });
        // A child of the red point, so hiding the point hides the count too.
        var count = Text(red, "Count", new Vector2(40, 40), Vector2.Zero, 22f, VisualStyle.Text, TextAnchor.MiddleCenter);
        // A fresh contact shows neither unread lines nor selection; ContactSelectorPrefab receives
        // both objects below to switch them.
        red.SetActive(false);
        selector.SetActive(false);
        root.AddComponent(new ContactSelectorPrefab
        {
            m_guid = ContactRowId, levelText = level, nameText = name, countText = count, headIcon = head.GetComponent<Image>(), selector = selector,
            redPoint = red, showChats = show,
        });
        return root;
    }

    /// <summary>A bubble: avatar and name at the top, the line below in a bubble sized to it; the player's own on the right.</summary>
    private static SceneObject BuildBubble(string id, bool own)
    {
        var root = RowRoot(id, new Vector2(LineWidth, 110), null);
        // One layout serves both sides: side is the upper corner used as anchor and pivot, and
        // sign mirrors the horizontal offsets. The avatar covers 8 to 80 from the left edge, or
        // the same distances from the right edge for the player's own line; name and bubble start
        // at 96.
        var side = own ? new Vector2(1, 1) : new Vector2(0, 1);
        var sign = own ? -1f : 1f;
        var head = root.NewElement("HeadIcon", new Vector2(72, 72), new Vector2(sign * 8, -4), side, side).With(new Image { Color = Color.White });
        // The avatar is the clickable object of the row, which is why its image, unlike the
        // bubble's, does not switch raycasts off.
        var headButton = head.AddComponent(new Button { TargetGraphic = head.GetComponent<Image>() });
        var name = Text(root, "Name", new Vector2(500, 32), new Vector2(sign * 96, -2), 22f, ControlLook.Muted, own ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, side, side);
        // With its pivot at the avatar's side, the bubble widens towards the middle of the row and
        // its near edge stays at 96. Its top at -38 lies 4 below the name, which ends at -34.
        var back = root.NewElement("Bubble", new Vector2(100, 44), new Vector2(sign * 96, -38), side, side)
            .With(new Image { Color = own ? VisualStyle.Accent.WithAlpha(0.55f) : VisualStyle.PanelRaised, RaycastTarget = false });
        var textNode = back.NewElement("Text", new Vector2(100, 20));
        textNode.AddComponent(new Label
        {
            FontSize = BubbleFontSize, Color = VisualStyle.Text, Alignment = own ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, RaycastTarget = false, RichText = false,
        });
        // ChatText looks for the Label on its own object, so the two must share this node. It
        // replaces known emoticon codes with pictures.
        textNode.AddComponent(new ChatText());
        var fitter = textNode.AddComponent(new ContentSizeFitter());
        // Gets the bubble, the row's LayoutElement and the text's fitter, so the sizes set above
        // are starting values. The widest text, 760, with the padding of 28 and the offset of 96
        // comes to 884, well inside LineWidth.
        var bubble = root.AddComponent(new AutoexElement
        {
            horElement = back.RectTransform(), verElement = root.GetComponent<LayoutElement>(), textFitter = fitter, textMaxWidth = 760, verPaddingH = 74,
            horPaddingW = 28, horPaddingH = 24,
        });
        // Both bubbles use the same component type; m_guid is what tells a left one from a right
        // one.
        root.AddComponent(new ChatlogsPrefab { m_guid = id, headIcon = head.GetComponent<Image>(), nameText = name, bubble = bubble, headButton = headButton });
        return root;
    }

    /// <summary>A tip: one centred text in a muted bubble.</summary>
    private static SceneObject BuildTipRow()
    {
        var root = RowRoot(TipRowId, new Vector2(LineWidth, 56), null);
        var back = root.NewElement("Bubble", new Vector2(100, 40)).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.7f), RaycastTarget = false });
        var textNode = back.NewElement("Text", new Vector2(100, 20));
        textNode.AddComponent(new Label { FontSize = 22f, Color = ControlLook.Muted, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, RichText = false });
        textNode.AddComponent(new ChatText());
        var fitter = textNode.AddComponent(new ContentSizeFitter());
        // The same sizing as a chat bubble, but with no avatar or name to leave room for, so the
        // text may be 900 wide.
        var bubble = root.AddComponent(new AutoexElement
        {
            horElement = back.RectTransform(), verElement = root.GetComponent<LayoutElement>(), textFitter = fitter, textMaxWidth = 900, verPaddingH = 24,
            horPaddingW = 28, horPaddingH = 16,
        });
        root.AddComponent(new SinglelogPrefab { m_guid = TipRowId, bubble = bubble });
        return root;
    }

    /// <summary>A friend request: its text, and 接受 and 拒绝 while it is open.</summary>
    private static SceneObject BuildRequestCard()
    {
        var root = RowRoot(RequestCardId, new Vector2(LineWidth, FriendRequestPrefab.reqHeight), null);
        var back = root.NewElement("Card", new Vector2(900, 0)).With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
        // Anchored to the row's bottom and top, so the card's height follows the row's.
        back.RectTransform().SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 1));
        // Set after the anchors, which decide its meaning: the width of 900 is absolute, while -6
        // is relative to the row. A row of 90 gives a card of 84, and one of 45 gives 39.
        back.RectTransform().SizeDelta = new Vector2(900, -6);
        var info = Text(back, "Info", new Vector2(560, 40), new Vector2(-150, 0), 24f, VisualStyle.Text, TextAnchor.MiddleLeft);
        // The text ends at 130, 接受 covers 160 to 300 and 拒绝 310 to 450, the card's right edge.
        var accept = ControlLook.Button(back, "Accpet", "接受", new Vector2(140, 56), new Vector2(230, 0), VisualStyle.Accent);
        var refuse = ControlLook.Button(back, "Refuse", "拒绝", new Vector2(140, 56), new Vector2(380, 0));
        // layout is the row's LayoutElement; a new height set there moves the rows below and
        // resizes the card through its anchors.
        root.AddComponent(new FriendRequestPrefab { m_guid = RequestCardId, accpet = accept, refuse = refuse, info = info, layout = root.GetComponent<LayoutElement>() });
        return root;
    }

    /// <summary>A picker button: one emoticon picture.</summary>
    private static SceneObject BuildPickerButton()
    {
        // The color is required here, because the button below takes the root's Image as its
        // target graphic.
        var root = RowRoot(PickerButtonId, new Vector2(76, 76), VisualStyle.PanelRaised);
        var image = root.NewElement("Image", new Vector2(60, 60)).With(new Image { Color = Color.White, RaycastTarget = false });
        var button = root.AddComponent(new Button { TargetGraphic = root.GetComponent<Image>() });
        // image is the inner picture, not the background, so InitPrefab changes the emoticon and
        // leaves the button's look alone.
        root.AddComponent(new ChatImagePrefab { m_guid = PickerButtonId, image = image.GetComponent<Image>(), button = button });
        return root;
    }

    /// <summary>An emoticon picture in a text.</summary>
    private static SceneObject BuildEmoticon()
    {
        // Made without RowRoot and so without a LayoutElement, since ChatText places the picture
        // inside a text and no list arranges it. The 32 by 32 is a starting size; ChatText passes
        // the measured one to Show.
        var root = new SceneObject(EmoticonPrefab.PoolId) { Layer = 5 };
        var rect = root.AddComponent(new RectTransform { SizeDelta = new Vector2(32, 32) });
        var image = root.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        root.AddComponent(new EmoticonPrefab { m_guid = EmoticonPrefab.PoolId, image = image, rect = rect });
        return root;
    }
}
