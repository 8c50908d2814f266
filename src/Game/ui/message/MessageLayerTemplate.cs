using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The template "SystemMessage": the layer's root with its own camera and a canvas above every page and
/// overlay, holding the windows of <see cref="MessageLayerWindows"/> in their order.
/// </summary>
public static class MessageLayerTemplate
{
    public const string Path = "SystemMessage";

    /// <summary>Draws above the pages, the tower overlays and every other canvas of the game.</summary>
    public const int SortOrder = 1000;

    public static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>Registers the template in <paramref name="world"/> unless it has one.</summary>
    public static void EnsureRegistered(World world)
    {
        if (!world.Templates.Contains(Path))
        {
            world.Templates.Register(Path, Build);
        }
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("SystemMessage");
        var cameraObject = new SceneObject("MsgCamera");
        cameraObject.Transform.SetParent(root.Transform, keepWorldPosition: false);
        var camera = cameraObject.AddComponent(new Camera { MatchScreenPixels = true, Depth = 100, Clear = CameraClear.DepthOnly, CullingMask = 0 });

        var canvas = UIExtensions.NewCanvas("MsgCanvas", SortOrder, Reference);
        canvas.Transform.SetParent(root.Transform, keepWorldPosition: false);
        canvas.GetComponent<Canvas>()!.Camera = camera;

        var ignored = new List<MessageBase>();
        foreach (var entry in MessageLayerWindows.InOrder())
        {
            var window = entry.Build(canvas);
            window.SceneObject.Name = entry.Name;
            if (window.Transform.Parent != canvas.Transform)
            {
                window.Transform.SetParent(canvas.Transform, keepWorldPosition: false);
            }

            if (entry.Ignored)
            {
                ignored.Add(window);
            }
        }

        root.AddComponent(new SystemMessage { msgCamera = camera, msgCanvas = canvas, ignoreList = ignored });
        return root;
    }

    /// <summary>A window's object: a child of the layer's canvas covering it, hidden until shown.</summary>
    internal static SceneObject Window(SceneObject canvas, string name)
    {
        var window = canvas.NewElement(name, Vector2.Zero);
        window.RectTransform().StretchToParent();
        return window;
    }
}
