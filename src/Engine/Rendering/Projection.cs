using Engine.UI;

namespace Engine.Rendering;

/// <summary>How a camera projects the world onto the screen.</summary>
public enum Projection
{
    /// <summary>Things further away look smaller (<see cref="Camera.FieldOfView"/>).</summary>
    Perspective,

    /// <summary>Parallel projection (<see cref="Camera.OrthographicSize"/>).</summary>
    Orthographic,
}

/// <summary>What a camera does to the frame before it draws.</summary>
public enum CameraClear
{
    /// <summary>Fills the frame with <see cref="Camera.BackgroundColor"/> and clears depth.</summary>
    SolidColor,

    /// <summary>Keeps what earlier cameras drew and clears only depth.</summary>
    DepthOnly,

    /// <summary>Keeps colour and depth.</summary>
    Nothing,
}
