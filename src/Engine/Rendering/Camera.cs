using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Looks at the world from its object's position along the object's forward (z) axis, x right and
/// y up. Screen points are pixels of the whole window with the origin at the bottom-left and y up;
/// their z is the distance in front of the camera in world units (negative behind it).
/// Cameras draw in ascending <see cref="Depth"/> (ties: creation order); each draws the renderers on
/// the layers of its <see cref="CullingMask"/>.
/// </summary>
public sealed partial class Camera : Component, ICanvasCamera
{
    /// <summary>Perspective (default) or orthographic.</summary>
    public Projection Projection { get; set; } = Projection.Perspective;

    /// <summary>Vertical field of view in degrees, for perspective cameras (default 60).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the height of the view in world units, for orthographic cameras (default 5).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Distance of the near clipping plane, world units (default 0.3).</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane, world units (default 1000).</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Drawing order among cameras: lower draws first.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer (default every layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>What happens to the frame before this camera draws.</summary>
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>Fill colour for <see cref="CameraClear.SolidColor"/>, RGBA 0–1 (default: the style's sky).</summary>
    public Color BackgroundColor { get; set; } = VisualStyle.Sky;

    /// <summary>
    /// A camera for screen-space canvases: orthographic, its object's transform ignored, so that the
    /// world point (x, y, z) shows at the screen pixel (x, y) whatever the window size.
    /// </summary>
    public bool MatchScreenPixels { get; set; }

    /// <summary>The camera that game code means by "the main camera" (see <see cref="Main"/>).</summary>
    public bool IsMain { get; set; }

    /// <summary>The first active camera with <see cref="IsMain"/>, in creation order, or null.</summary>
    public static Camera? Main => MainOf(World.RequireCurrent());

    /// <summary>The first active camera of <paramref name="world"/> with <see cref="IsMain"/>, or null.</summary>
    public static Camera? MainOf(World world)
    {
        var active = ActiveSet<Camera>.Of(world).Items;
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].IsMain)
            {
                return active[i];
            }
        }

        return null;
    }

    /// <summary>The active cameras of <paramref name="world"/> in drawing order (ascending depth, ties in creation order).</summary>
    public static List<Camera> AllInDrawOrder(World world)
    {
        var list = new List<Camera>();
        FillInDrawOrder(world, list);
        return list;
    }

    /// <summary>As <see cref="AllInDrawOrder"/>, into a list the caller keeps (cleared first).</summary>
    public static void FillInDrawOrder(World world, List<Camera> into)
    {
        into.Clear();
        into.AddRange(ActiveSet<Camera>.Of(world).Items);
        // Insertion sort: stable (equal depths keep creation order) and there are only a few cameras.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }
    }

    internal override void ActivityChanged(bool active) => ActiveSet<Camera>.Of(World).Set(this, active);

    /// <summary>The screen size this camera maps to, pixels (the world's screen).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = Screen.Of(World);
            return new Vector2(s.Width, s.Height);
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect
    {
        get
        {
            var s = ScreenSize;
            return s.Y > 0f ? s.X / s.Y : 1f;
        }
    }

    /// <summary>True when this camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;
}
