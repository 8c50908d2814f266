namespace Engine.UI;

/// <summary>Reads the minimum, preferred and flexible sizes of elements, as layout groups and fitters see them.</summary>
public static class LayoutUtility
{
    /// <summary>Minimum size along <paramref name="axis"/> (0 width, 1 height).</summary>
    public static float GetMinSize(RectTransform rt, int axis)
    {
        var e = rt.SceneObject.GetComponent<LayoutElement>();
        var v = e is null ? -1f : axis == 0 ? e.MinWidth : e.MinHeight;
        if (v >= 0)
        {
            return v;
        }

        return rt.SceneObject.GetComponent<LayoutGroup>() is { } g ? g.MinSize(axis) : 0f;
    }

    /// <summary>
    /// Preferred size along <paramref name="axis"/>: the layout element's value when set, else the
    /// layout group's, else the largest of the text (its preferred width, or height in its width) and the
    /// image (its sprite), never below the minimum.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var min = GetMinSize(rt, axis);
        var e = rt.SceneObject.GetComponent<LayoutElement>();
        var v = e is null ? -1f : axis == 0 ? e.PreferredWidth : e.PreferredHeight;
        if (v >= 0)
        {
            return MathF.Max(v, min);
        }

        if (rt.SceneObject.GetComponent<LayoutGroup>() is { } g && g.IsAlive)
        {
            return MathF.Max(g.PreferredSize(axis), min);
        }

        var best = 0f;
        foreach (var c in rt.SceneObject.Components)
        {
            switch (c)
            {
                case Label { Enabled: true } label:
                    best = MathF.Max(best, axis == 0 ? label.PreferredWidth : label.PreferredHeight);
                    break;
                case Image { Enabled: true } image:
                    best = MathF.Max(best, axis == 0 ? image.PreferredSize.X : image.PreferredSize.Y);
                    break;
            }
        }

        return MathF.Max(best, min);
    }

    /// <summary>Flexible share along <paramref name="axis"/> (0 unless a layout element sets one).</summary>
    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var e = rt.SceneObject.GetComponent<LayoutElement>();
        var v = e is null ? -1f : axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
        return v > 0 ? v : 0f;
    }

    /// <summary>True when the element takes part in its parent's layout group.</summary>
    public static bool TakesPart(RectTransform rt) =>
        rt.SceneObject.ActiveSelf && rt.SceneObject.GetComponent<LayoutElement>() is not { IgnoreLayout: true };
}
