using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Lays out UI trees: root canvases are fitted to the screen, then widths are settled top-down
/// (size fitters, then layout groups placing their children), then heights the same way, so that a
/// wrapped text's height is measured in its final width. Inactive objects take no part. Runs at the
/// start of the event system's frame work and again in the draw walk; a test can run it on any tree
/// without a frame loop.
/// </summary>
public static class LayoutPass
{
    /// <summary>Lays out every active root canvas of <paramref name="world"/>.</summary>
    public static void RunAll(World world)
    {
        var canvases = Canvas.ActiveInDrawOrder(world);
        for (var i = 0; i < canvases.Count; i++)
        {
            Run(canvases[i].RectTransform);
        }
    }

    /// <summary>Lays out the tree under <paramref name="root"/> (fitting it to the screen first if it is a root canvas).</summary>
    public static void Run(RectTransform root)
    {
        root.SceneObject.GetComponent<Canvas>()?.FitToScreen();
        Axis(root.SceneObject, 0);
        Axis(root.SceneObject, 1);
    }

    private static void Axis(SceneObject obj, int axis)
    {
        if (!obj.ActiveInHierarchy && !obj.IsTemplate)
        {
            return;
        }

        if (axis == 0)
        {
            obj.GetComponent<RectTransform>()?.SyncSelf();
        }

        for (var i = 0; i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            if (c is ContentSizeFitter f && f.IsAlive)
            {
                f.Fit(axis);
            }
        }

        for (var i = 0; i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            if (c is LayoutGroup g && g.IsAlive)
            {
                g.Arrange(axis);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Axis(child.SceneObject, axis);
        }
    }
}
