using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>The templates of the number views, built in code under their resource paths, with their resource rows.</summary>
public static class ViewTemplates
{
    public const string NumGridId = "NumGrid";
    public const string NumViewId = "NumView";
    public const string NumGridPath = "Pool/Prefab/UIPrefab/NumGrid";
    public const string NumViewPath = "Pool/Prefab/UIPrefab/NumView";

    /// <summary>The resource-table rows of the digit cell and the number view.</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
    [
        new() { fileMenu = "Pool", guid = NumGridId, realPath = NumGridPath },
        new() { fileMenu = "Pool", guid = NumViewId, realPath = NumViewPath },
    ];

    /// <summary>Registers the builders for every world.</summary>
    public static void Register()
    {
        TemplateLibrary.RegisterShared(NumGridPath, static () =>
            new SceneObject("NumGrid") { new RectTransform { SizeDelta = new Vector2(15, 15) }, new Image { RaycastTarget = false }, new ImagePrefab { m_guid = NumGridId } });
        TemplateLibrary.RegisterShared(NumViewPath, static () =>
            new SceneObject("NumView")
            {
                new RectTransform { SizeDelta = new Vector2(200, 60) },
                new HorizontalLayoutGroup
                {
                    ChildAlignment = TextAnchor.MiddleLeft,
                    ControlChildWidth = false,
                    ControlChildHeight = false,
                    ForceExpandWidth = false,
                    ForceExpandHeight = false,
                },
                new NumView { m_guid = NumViewId, numGrid = NumGridId },
            });
    }
}
