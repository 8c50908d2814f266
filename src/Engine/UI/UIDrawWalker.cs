using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The draw walk: lays out the active root canvases that changed, then, canvas by canvas in drawing order, visits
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
        var canvases = Canvas.ActiveInDrawOrder(world);
        for (var i = 0; i < canvases.Count; i++)
        {
            Build(canvases[i], list);
        }
    }

    /// <summary>Appends one canvas's commands (laying it out first if anything under it changed).</summary>
    public static void Build(Canvas canvas, UIDrawList list)
    {
        LayoutPass.RunIfChanged(canvas);
        Visit(canvas.SceneObject, UIPlacement.OfRoot(canvas.SceneObject.Transform), list, 1f, null, canvas.ScaleFactor);
    }

    private static void Visit(SceneObject obj, UIPlacement placement, UIDrawList list, float alpha, Rect? clip, float scale)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        RectTransform? rt = null;
        Rect screen = default;
        var hasScreen = false;
        for (var i = 0; i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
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
                        screen = placement.ScreenRectOf(rt);
                        hasScreen = true;
                    }

                    clip = clip is { } outer ? outer.Intersect(screen) : screen;
                    break;
            }
        }

        if (rt is not null)
        {
            for (var i = 0; i < obj.Components.Count; i++)
            {
                var c = obj.Components[i];
                if (c is Graphic { Enabled: true } g && g.IsAlive)
                {
                    if (!hasScreen)
                    {
                        screen = placement.ScreenRectOf(rt);
                        hasScreen = true;
                    }

                    g.Populate(list, new UIDrawState(screen, alpha, clip, scale));
                }
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Visit(child.SceneObject, placement.Child(child), list, alpha, clip, scale);
        }

        if (rt is null)
        {
            return;
        }

        for (var i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is IDrawOverChildren over && obj.Components[i].IsActiveAndAlive)
            {
                if (!hasScreen)
                {
                    screen = placement.ScreenRectOf(rt);
                    hasScreen = true;
                }

                over.PopulateOverChildren(list, new UIDrawState(screen, alpha, clip, scale));
            }
        }
    }
}
