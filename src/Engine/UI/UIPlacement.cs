using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Where a subtree's local space lies on the screen while a walk goes down a canvas: an offset and a
/// per-axis scale. Saves walking up the parents for every element. A turn about the vertical axis
/// narrows the x scale by |cos θ| (what an orthographic canvas camera shows of a card turning over);
/// other turns are not drawn. Once anything on the way is rotated, <see cref="Rotated"/> is set and hit
/// tests ask the transforms instead.
/// </summary>
internal readonly record struct UIPlacement(Vector2 Origin, Vector2 Scale, bool Rotated)
{
    /// <summary>The placement of a root canvas's own space.</summary>
    public static UIPlacement OfRoot(Transform t)
    {
        var rotated = t.Rotation != Quaternion.Identity;
        var p = t.Position;
        var s = t.LossyScale;
        return new UIPlacement(new Vector2(p.X, p.Y), new Vector2(s.X, s.Y), rotated);
    }

    /// <summary>The placement of a child's space, from its local transform.</summary>
    public UIPlacement Child(Transform child)
    {
        var lp = child.LocalPosition;
        var ls = child.LocalScale;
        var rotation = child.LocalRotation;
        var own = new Vector2(ls.X, ls.Y);
        if (rotation != Quaternion.Identity)
        {
            own.X *= MathF.Cos(EulerMath.ToEuler(rotation).Y * (MathF.PI / 180f));
        }

        return new UIPlacement(Origin + Scale * new Vector2(lp.X, lp.Y), Scale * own, Rotated || rotation != Quaternion.Identity);
    }

    /// <summary>The screen rectangle of <paramref name="rt"/>, whose own space this placement is.</summary>
    public Rect ScreenRectOf(RectTransform rt)
    {
        var r = rt.Rect;
        var a = Origin + Scale * r.Min;
        var b = Origin + Scale * r.Max;
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>A screen point in <paramref name="rt"/>'s local space (false when the space is flat or, rotated, the ray misses).</summary>
    public bool ToLocal(RectTransform rt, Vector2 screen, ICanvasCamera? camera, out Vector2 local)
    {
        if (Rotated || camera is not null)
        {
            return rt.ScreenPointToLocalPoint(screen, camera, out local);
        }

        if (Scale.X == 0 || Scale.Y == 0)
        {
            local = Vector2.Zero;
            return false;
        }

        local = (screen - Origin) / Scale;
        return true;
    }
}
