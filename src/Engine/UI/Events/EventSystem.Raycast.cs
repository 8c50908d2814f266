using System.Numerics;
using Engine.Scene;

namespace Engine.UI.Events;

public sealed partial class EventSystem
{
    /// <summary>
    /// Every UI element under <paramref name="screenPoint"/> (pixels, origin bottom-left), front-most first:
    /// canvases from the highest sort order down, and inside a canvas from the last drawn back. Only
    /// enabled graphics with their ray-cast target on, on active objects, inside their rectangle and inside
    /// every mask above them count; a canvas group that does not block ray casts hides its subtree.
    /// Layers are not filtered here (callers filter by <see cref="RaycastResult.Layer"/>).
    /// </summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// <summary>As <see cref="RaycastAll(Vector2)"/>, into a list the caller keeps (cleared first).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = Canvas.ActiveInDrawOrder(World);
        var canvasHits = _canvasHits ??= [];
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            canvasHits.Clear();
            Collect(canvas.SceneObject, UIPlacement.OfRoot(canvas.SceneObject.Transform), screenPoint, canvas.Camera, canvasHits);
            for (var j = canvasHits.Count - 1; j >= 0; j--)
            {
                var g = canvasHits[j];
                results.Add(new RaycastResult(g.SceneObject, g, canvas, g.SceneObject.Layer, results.Count, screenPoint));
            }
        }
    }

    [NotCopied]
    private List<Graphic>? _canvasHits;

    /// <summary>The front-most hit at <paramref name="screenPoint"/>, or null.</summary>
    public RaycastResult? Raycast(Vector2 screenPoint)
    {
        _hits ??= [];
        RaycastAll(screenPoint, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>True when some UI element is under <paramref name="screenPoint"/>.</summary>
    public bool IsOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Pre-order (draw order) walk gathering the graphics hit.</summary>
    private static void Collect(SceneObject obj, UIPlacement placement, Vector2 point, ICanvasCamera? camera, List<Graphic> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        RectTransform? rt = null;
        for (var i = 0; i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            switch (c)
            {
                case CanvasGroup { BlocksRaycasts: false }:
                    return;
                case RectTransform r:
                    rt = r;
                    break;
                case RectMask mask when mask.IsAlive && mask.Enabled:
                    if (rt is null || !placement.ToLocal(rt, point, camera, out var inMask) || !rt.Rect.Contains(inMask))
                    {
                        return;
                    }

                    break;
            }
        }

        if (rt is not null)
        {
            for (var i = 0; i < obj.Components.Count; i++)
            {
                var c = obj.Components[i];
                if (c is Graphic { Enabled: true, RaycastTarget: true } g && g.IsAlive &&
                    placement.ToLocal(rt, point, camera, out var local) && g.HitsLocalPoint(local))
                {
                    into.Add(g);
                    break;
                }
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Collect(child.SceneObject, placement.Child(child), point, camera, into);
        }
    }
}
