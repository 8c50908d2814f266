using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The draw walk: lays out every active root canvas, then, canvas by canvas in drawing order, visits
/// the tree depth-first in sibling order (parent before children, later siblings on top) and asks each
/// enabled graphic of an active object for its commands. Canvas-group alphas multiply down the tree;
/// masks narrow the clip rectangle. A draw backend draws the list front to back in order.
/// </summary>
public static class UIDrawWalker
{
    /// <summary>Fills <paramref name="list"/> (cleared first) with the frame's UI draw commands for <paramref name="world"/>.</summary>
    public static void Build(World world, UIDrawList list)
    {
        list.Clear();
        foreach (var canvas in Canvas.ActiveInDrawOrder(world))
        {
            Build(canvas, list);
        }
    }

    /// <summary>Appends one canvas's commands (laying it out first).</summary>
    public static void Build(Canvas canvas, UIDrawList list)
    {
        LayoutPass.Run(canvas.RectTransform);
        Visit(canvas.SceneObject, list, 1f, null, canvas.ScaleFactor);
    }

    private static void Visit(SceneObject obj, UIDrawList list, float alpha, Rect? clip, float scale)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        RectTransform? rt = null;
        Rect screen = default;
        var hasScreen = false;
        foreach (var c in obj.Components)
        {
            switch (c)
            {
                case RectTransform r:
                    rt = r;
                    break;
                case CanvasGroup g:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case RectMask { Enabled: true } when rt is not null:
                    if (!hasScreen)
                    {
                        screen = rt.ScreenRect;
                        hasScreen = true;
                    }

                    clip = clip is { } outer ? outer.Intersect(screen) : screen;
                    break;
            }
        }

        if (rt is not null)
        {
            foreach (var c in obj.Components)
            {
                if (c is Graphic { Enabled: true } g && g.IsAlive)
                {
                    if (!hasScreen)
                    {
                        screen = rt.ScreenRect;
                        hasScreen = true;
                    }

                    g.Populate(list, new UIDrawState(screen, alpha, clip, scale));
                }
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            Visit(child.SceneObject, list, alpha, clip, scale);
        }
    }
}
