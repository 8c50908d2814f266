using System.Numerics;

namespace Engine.Input;

/// <summary>The phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger rests.</summary>
    Stationary,

    /// <summary>The finger was lifted this frame.</summary>
    Ended,

    /// <summary>The system cancelled the touch this frame.</summary>
    Canceled,
}

/// <summary>One finger on the screen this frame.</summary>
/// <param name="FingerId">Stable id while the finger is down.</param>
/// <param name="Phase">What it did this frame.</param>
/// <param name="Position">Screen pixels, origin bottom-left.</param>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
