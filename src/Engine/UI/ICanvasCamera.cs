using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What the UI needs of a camera: a ray through a screen point and the screen point of a world point.
/// Screen points are in pixels, origin bottom-left, y up. A canvas without a camera maps screen pixels
/// straight onto its plane (as an orthographic UI camera does).
/// </summary>
public interface ICanvasCamera
{
    /// <summary>False once the camera's object was destroyed.</summary>
    bool IsAlive { get; }

    /// <summary>The ray from the camera through <paramref name="screenPoint"/>, in world space (direction normalised).</summary>
    void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);

    /// <summary>The screen point of a world point (z: distance in front of the camera; negative behind it).</summary>
    Vector3 WorldToScreenPoint(Vector3 world);
}
