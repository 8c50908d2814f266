using Engine.Scene;

/// <summary>
/// Marks an object whose taps do not count as a tap outside a pop-up panel: a panel that closes
/// on an outside tap stays open when the tap began on it or on an object that carries this.
/// </summary>
public sealed class IgnorTouchEvent : Component
{
}
