using System.Numerics;
using Engine.Scene;

namespace Engine.UI.Events;

/// <summary>One element hit by the UI ray cast.</summary>
/// <param name="Object">The hit element's scene object.</param>
/// <param name="Graphic">The graphic that was hit.</param>
/// <param name="Canvas">Its root canvas.</param>
/// <param name="Layer">The object's layer.</param>
/// <param name="Order">0 for the front-most hit, then 1, 2…</param>
/// <param name="ScreenPosition">Where the ray was cast, in screen pixels.</param>
public readonly record struct RaycastResult(SceneObject Object, Graphic Graphic, Canvas Canvas, int Layer, int Order, Vector2 ScreenPosition);
