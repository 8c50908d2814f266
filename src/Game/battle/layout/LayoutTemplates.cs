using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>The templates of the placed model and its screen panel, built in code under their resource paths, with their resource rows.</summary>
public static class LayoutTemplates
{
    public const string ModelLayoutId = "ModelLayoutPrefab";
    public const string ModelLayoutUIId = "ModelLayoutUIPrefab";
    public const string ModelLayoutPath = "Pool/Prefab/ModelLayoutPrefab";
    public const string ModelLayoutUIPath = "Pool/Prefab/UIPrefab/ModelLayoutUIPrefab";

    /// <summary>Side of a round button of the panel.</summary>
    public const float ButtonSide = 96f;

    /// <summary>The resource-table rows of both templates.</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = ModelLayoutId, realPath = ModelLayoutPath },
        new() { fileMenu = "Pool", guid = ModelLayoutUIId, realPath = ModelLayoutUIPath },
    ];

    /// <summary>Registers the builders for every world.</summary>
    public static void Register()
    {
        TemplateLibrary.RegisterShared(ModelLayoutPath, BuildModel);
        TemplateLibrary.RegisterShared(ModelLayoutUIPath, BuildPanel);
    }

    // The pointer picks the placement by this box; the card's own model stands inside it with its colliders off.
    private static SceneObject BuildModel()
    {
        var o = new SceneObject("ModelLayoutPrefab") { Layer = LayerMask.Tower };
        o.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 3f, 1.2f) });
        o.AddComponent(new ModelLayoutPrefab { m_guid = ModelLayoutId });
        return o;
    }

    private static SceneObject BuildPanel()
    {
        // On the UI layer, so that the world router takes a press on a button as a UI click, not a tap on the model behind it.
        var root = new SceneObject("ModelLayoutUIPrefab") { Layer = LayerMask.UI };
        root.AddComponent(new RectTransform());
        root.RectTransform().StretchToParent();
        var rect = root.NewElement("UIRect", new Vector2(3 * ButtonSide + 40, ButtonSide));
        var info = RoundButton(rect, "info", "信息", new Vector2(-ButtonSide - 20, 110));
        var upgrade = RoundButton(rect, "upgrade", "升级", new Vector2(0, 140));
        var remove = RoundButton(rect, "remove", "移除", new Vector2(ButtonSide + 20, 110));
        root.AddComponent(new ModelLayoutUIPrefab { m_guid = ModelLayoutUIId, UIRect = rect.RectTransform(), info = info, upgrade = upgrade, remove = remove });
        return root;
    }

    private static Button RoundButton(SceneObject parent, string name, string caption, Vector2 position)
    {
        return ControlLook.Button(parent, name, caption, new Vector2(ButtonSide, ButtonSide), position, VisualStyle.Accent);
    }
}
