using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Lays out UI trees: root canvases are fitted to the screen, then widths are settled top-down
/// (size fitters, then layout groups placing their children), then heights the same way, so that a
/// wrapped text's height is measured in its final width. Inactive objects take no part. Each root
/// canvas remembers whether anything under it changed (a rectangle, the tree, an element's activity,
/// a text, a sprite, a layout setting, the screen): the event system and the draw walk lay out only
/// the canvases that changed, so a steady frame lays out nothing. A test can run it on any tree
/// without a frame loop.
/// </summary>
public static class LayoutPass
{
    // Changes made by the pass itself do not ask for another pass. Layout runs on the thread of its world.
    [ThreadStatic]
    private static int _running;

    /// <summary>Lays out every active root canvas of <paramref name="world"/>, changed or not.</summary>
    public static void RunAll(World world)
    {
        var canvases = Canvas.ActiveInDrawOrder(world);
        for (var i = 0; i < canvases.Count; i++)
        {
            Run(canvases[i].RectTransform);
        }
    }

    /// <summary>Lays out the active root canvases of <paramref name="world"/> that changed since their last layout.</summary>
    public static void RunChanged(World world)
    {
        var canvases = Canvas.ActiveInDrawOrder(world);
        for (var i = 0; i < canvases.Count; i++)
        {
            RunIfChanged(canvases[i]);
        }
    }

    /// <summary>Lays out <paramref name="canvas"/> when something under it changed (or the screen did).</summary>
    public static void RunIfChanged(Canvas canvas)
    {
        canvas.FitToScreen();
        if (canvas.LayoutDirty)
        {
            Run(canvas.RectTransform);
        }
    }

    /// <summary>Lays out the tree under <paramref name="root"/> (fitting it to the screen first if it is a root canvas).</summary>
    public static void Run(RectTransform root)
    {
        var canvas = root.SceneObject.GetComponent<Canvas>();
        canvas?.FitToScreen();
        _running++;
        try
        {
            Axis(root.SceneObject, 0);
            Axis(root.SceneObject, 1);
        }
        finally
        {
            _running--;
        }

        if (canvas is not null)
        {
            canvas.LayoutDirty = false;
            canvas.LayoutPasses++;
        }
    }

    /// <summary>Sets a layout-relevant field; a real change asks the element's canvas to lay out again.</summary>
    internal static void Set<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Invalidate(owner);
    }

    /// <summary>Asks the root canvas above <paramref name="element"/> to lay out again.</summary>
    internal static void Invalidate(Component element)
    {
        if (_running > 0 || element.Owner is not { IsTemplate: false } obj)
        {
            return;
        }

        Canvas? root = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
            {
                root = c;
            }
        }

        if (root is not null)
        {
            root.LayoutDirty = true;
        }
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
