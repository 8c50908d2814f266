using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.UI.Events;

namespace Verdaunt;

public static partial class EasyInput
{
    private const float PlaneRayLength = 1000f;

    /// <summary>True when a UI element on a UI layer (5, 9, 10, 17) is under the pointer.</summary>
    public static bool IsPointerOverUIObject => FirstUIHit() is not null;

    /// <summary>The front-most UI element on a UI layer under the pointer, or null.</summary>
    public static SceneObject? FirstPointerUI => FirstUIHit()?.Object;

    /// <summary>The front-most UI element of any layer under the pointer, or null.</summary>
    public static SceneObject? FirstPointerColliderObject
    {
        get
        {
            var hits = UIHits();
            return hits.Count > 0 ? hits[0].Object : null;
        }
    }

    /// <summary>The component <typeparamref name="T"/> of the front-most UI element on a UI layer that has one, or null.</summary>
    public static T? RaycastUIComponet<T>()
        where T : class
    {
        foreach (var hit in UIHits())
        {
            if (IsUILayer(hit.Layer) && hit.Object.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// A physics ray from the event camera through the pointer, unlimited, against every layer
    /// but the one that ignores ray casts: the component <typeparamref name="T"/> of the object hit, or null.
    /// </summary>
    public static T? RaycastComponent<T>()
        where T : class
    {
        var ray = EventCamera.ScreenPointToRay(PointerPosition);
        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.DefaultRaycastLayers)
            ? hit.SceneObject.GetComponent<T>()
            : null;
    }

    /// <summary>A physics ray through the pointer against the layer "Plane" (length 1000); a hit stores its point.</summary>
    public static bool RaycastPlane
    {
        get
        {
            var ray = EventCamera.ScreenPointToRay(PointerPosition);
            if (!Physics.Raycast(ray, out var hit, PlaneRayLength, LayerMask.GetMask("Plane")))
            {
                return false;
            }

            Current.hitPoint = hit.Point;
            return true;
        }
    }

    /// <summary>The point of the last plane hit.</summary>
    public static Vector3 RaycastPoint => Current.hitPoint;

    private static RaycastResult? FirstUIHit()
    {
        foreach (var hit in UIHits())
        {
            if (IsUILayer(hit.Layer))
            {
                return hit;
            }
        }

        return null;
    }

    private static List<RaycastResult> UIHits()
    {
        // Without an event system there is no UI to hit; asking must not make one.
        var events = World.PeekLocal<EventSystem>();
        return events is { IsAlive: true } ? events.RaycastAll(PointerPosition) : [];
    }

    private static bool IsUILayer(int layer) => LayerMask.UILayers.Contains(layer);
}
