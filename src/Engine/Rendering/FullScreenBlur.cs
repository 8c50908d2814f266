using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Put beside a <see cref="Camera"/>: while enabled, everything drawn up to and including that camera
/// is blurred before later cameras draw on top (message boxes over a blurred page). The window draws it
/// with a blur shader; headless it is only a switch. Callers find these with a live-object search.
/// </summary>
public sealed class FullScreenBlur : Component
{
    /// <summary>Switches the blur on (default) and off.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Blur radius in pixels at 1080 screen lines (scaled with the window height).</summary>
    public float Radius { get; set; } = VisualStyle.BlurRadius;

    /// <summary>True when the blur applies now: enabled, alive, on an active object.</summary>
    public bool IsOn => Enabled && IsActiveAndAlive;

    /// <summary>True when the camera on <paramref name="camera"/>'s object has a blur that is on.</summary>
    public static bool IsOnFor(Camera camera)
    {
        var components = camera.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is FullScreenBlur { IsOn: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Switches every blur of <paramref name="world"/> (active objects) on or off.</summary>
    public static void SetAll(World world, bool on)
    {
        foreach (var b in world.FindObjectsOfType<FullScreenBlur>())
        {
            b.Enabled = on;
        }
    }
}
