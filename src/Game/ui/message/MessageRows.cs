using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Pool;

/// <summary>
/// The pooled row templates of the message layer and the resource ids that name them: the two toast rows
/// and the input dialog's row. The resource table maps each id to its path.
/// </summary>
public static class MessageRows
{
    public const string InputRowKey = "InputFieldPrefab";

    /// <summary>Resource id → template path of every row.</summary>
    public static readonly IReadOnlyList<(string Id, string Path)> Pairs =
    [
        (SpriteTextPrefab.MsgBoxPrefabKey, "Pool/Message/MsgBoxPrefab"),
        (SpriteTextPrefab.IconPrefabKey, "Pool/Message/IconPrefab"),
        (InputRowKey, "Pool/Message/InputFieldPrefab"),
    ];

    /// <summary>
    /// A pooled row by its resource id. While the resource table has no row for a message id (content not built
    /// yet), the layer's own template of that id is used, so a toast never fails for want of a table row.
    /// </summary>
    public static T? Load<T>(string id)
        where T : PrefabRoot
    {
        if (ResourcesPool.PairsPool.ContainsKey(id))
        {
            return ExpandTools.LoadPrefab<T>(id);
        }

        var own = Pairs.FirstOrDefault(p => p.Id == id);
        return own.Path is null ? ExpandTools.LoadPrefab<T>(id) : Engine.Resources.Resources.Load<T>(own.Path)?.Load<T>();
    }

    /// <summary>Registers the row templates in <paramref name="world"/> unless it has them.</summary>
    public static void EnsureRegistered(World world)
    {
        Register(world, Pairs[0].Path, MessageRow);
        Register(world, Pairs[1].Path, IconRow);
        Register(world, Pairs[2].Path, InputRow);
    }

    private static void Register(World world, string path, Func<SceneObject> build)
    {
        if (!world.Templates.Contains(path))
        {
            world.Templates.Register(path, build);
        }
    }

    /// <summary>A message-style toast: a text over its background, sized to the text.</summary>
    public static SceneObject MessageRow()
    {
        var row = new SceneObject("MsgBoxPrefab") { Layer = 5 };
        row.AddComponent(new RectTransform { SizeDelta = new Vector2(470, 35) });
        row.AddComponent<CanvasGroup>();
        var image = row.AddComponent(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
        var text = row.NewElement("Text", Vector2.Zero);
        text.RectTransform().StretchToParent();
        var label = text.AddComponent(new Label { FontSize = 24, Alignment = TextAnchor.MiddleCenter, Color = VisualStyle.Text, RaycastTarget = false, WordWrap = false });
        row.AddComponent(new SpriteTextPrefab { m_guid = SpriteTextPrefab.MsgBoxPrefabKey, text = label, image = image });
        return row;
    }

    /// <summary>An icon-style toast: an icon beside its text.</summary>
    public static SceneObject IconRow()
    {
        var row = new SceneObject("IconPrefab") { Layer = 5 };
        row.AddComponent(new RectTransform { SizeDelta = new Vector2(470, 56) });
        row.AddComponent<CanvasGroup>();
        row.AddComponent(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
        // Held to the row's left edge, so a row laid out narrower (a grid's cell) keeps its icon inside it.
        var icon = row.NewElement("Icon", new Vector2(44, 44), new Vector2(35, 0), anchor: new Vector2(0, 0.5f)).With(new Image { RaycastTarget = false });
        var text = row.NewElement("Text", new Vector2(380, 48), new Vector2(30, 0));
        var textRect = text.RectTransform();
        textRect.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        textRect.SizeDelta = new Vector2(-90, 48);
        textRect.AnchoredPosition = new Vector2(30, 0);
        var label = text.AddComponent(new Label { FontSize = 26, Alignment = TextAnchor.MiddleLeft, Color = VisualStyle.Text, RaycastTarget = false, WordWrap = false });
        row.AddComponent(new SpriteTextPrefab { m_guid = SpriteTextPrefab.IconPrefabKey, text = label, image = icon.GetComponent<Image>() });
        return row;
    }

    /// <summary>One row of the input dialog: an input field with its placeholder.</summary>
    public static SceneObject InputRow()
    {
        var row = new SceneObject("InputFieldPrefab") { Layer = 5 };
        row.AddComponent(new RectTransform { SizeDelta = new Vector2(640, 72) });
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var text = row.NewElement("Text", new Vector2(600, 60));
        var label = text.AddComponent(new Label { FontSize = 30, Alignment = TextAnchor.MiddleLeft, Color = VisualStyle.Text, RaycastTarget = false, WordWrap = false });
        var hint = row.NewElement("Placeholder", new Vector2(600, 60));
        var placeholder = hint.AddComponent(new Label { FontSize = 30, Alignment = TextAnchor.MiddleLeft, Color = VisualStyle.Text.WithAlpha(0.45f), RaycastTarget = false, WordWrap = false });
        var field = row.AddComponent(new InputField { TextComponent = label, Placeholder = placeholder });
        row.AddComponent(new InputFieldPrefab { m_guid = InputRowKey, inputComponent = field });
        return row;
    }
}
