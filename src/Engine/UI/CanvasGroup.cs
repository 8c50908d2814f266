using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Alpha, interactivity and ray-cast blocking for a whole subtree. Alphas of nested groups multiply;
/// a group with <see cref="BlocksRaycasts"/> off makes its subtree transparent to the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Alpha multiplied into every graphic below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When off, controls below do not react (they still draw).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, nothing below can be hit by the UI ray cast.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When on, groups above do not change this subtree's alpha or interactivity.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the group alphas over <paramref name="obj"/> (1 with no group).</summary>
    public static float AlphaOf(SceneObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } g)
            {
                alpha *= g._alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>False when a group over <paramref name="obj"/> is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } g)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
