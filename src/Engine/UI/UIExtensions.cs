using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>Shortcuts for building and reaching UI elements.</summary>
public static class UIExtensions
{
    /// <summary>The object's rectangle (added when missing).</summary>
    public static RectTransform RectTransform(this SceneObject obj) => obj.GetOrAddComponent<RectTransform>();

    /// <summary>The rectangle of the component's object (added when missing).</summary>
    public static RectTransform RectTransform(this Component component) => component.SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>
    /// A root canvas object with a scaler: "Canvas" by default, at sort order <paramref name="sortOrder"/>,
    /// with a reference resolution (default 1920 × 1080). Layer 5 is the UI layer.
    /// </summary>
    public static SceneObject NewCanvas(string name = "Canvas", int sortOrder = 0, Vector2? referenceResolution = null, int layer = 5)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        obj.AddComponent(new CanvasScaler { ReferenceResolution = referenceResolution ?? new Vector2(1920, 1080) });
        return obj;
    }

    /// <summary>
    /// A child element of <paramref name="parent"/> with a rectangle of <paramref name="size"/> at
    /// <paramref name="position"/> (anchors and pivot at the centre unless given) on the parent's layer.
    /// </summary>
    public static SceneObject NewElement(this SceneObject parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null,
        Vector2? pivot = null)
    {
        var obj = new SceneObject(parent.World, name) { Layer = parent.Layer };
        obj.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetAnchors(anchor ?? new Vector2(0.5f, 0.5f));
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    /// <summary>Adds a component and returns the object (for chaining while building).</summary>
    public static SceneObject With(this SceneObject obj, Component component)
    {
        obj.AddComponent(component);
        return obj;
    }

    /// <summary>
    /// A button: an image of <paramref name="color"/> (default light grey) with a centred label
    /// "<paramref name="text"/>" as its child "Text".
    /// </summary>
    public static Button NewButton(this SceneObject parent, string name, string text, Vector2 size, Vector2 position = default, Color? color = null,
        float fontSize = 28f)
    {
        var obj = parent.NewElement(name, size, position);
        obj.AddComponent(new Image { Color = color ?? new Color(0.85f, 0.87f, 0.9f) });
        var button = obj.AddComponent<Button>();
        var label = obj.NewElement("Text", Vector2.Zero);
        label.RectTransform().StretchToParent();
        label.AddComponent(new Label { Text = text, FontSize = fontSize, Alignment = TextAnchor.MiddleCenter, Color = new Color(0.1f, 0.12f, 0.16f), RaycastTarget = false });
        return button;
    }
}
