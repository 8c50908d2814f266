using System.Numerics;
using Engine.UI;
using RColor = Raylib_cs.Color;

namespace Desktop.SceneDrawing;

/// <summary>
/// The conversions between the Engine's conventions and Raylib's, in one place: colours, matrices,
/// screen rows (the Engine's y grows upwards from the bottom-left, Raylib's downwards from the top-left)
/// and texture rows (the Engine counts UV rows from the bottom, Raylib from the top).
/// </summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>
    /// A System.Numerics matrix (row vectors, translation in the fourth row) as Raylib's matrix struct
    /// (column vectors, translation in the fourth column): the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>An Engine screen rectangle (y up from the bottom) as a Raylib one (y down from the top).</summary>
    public static Raylib_cs.Rectangle ToRaylibScreen(this Rect r, float screenHeight) =>
        new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    /// <summary>
    /// A material's texture scale and offset (UV units from the bottom-left) as the transform the lit shader
    /// applies to a mesh's texture coordinates. Raylib's meshes put v = 0 at the bottom of each face while the
    /// pixels go up top row first, so v is turned over here: v' = 1 − (v × s + o).
    /// </summary>
    public static Vector4 UvTransformTopLeft(Vector2 scale, Vector2 offset) =>
        new(scale.X, -scale.Y, offset.X, 1f - offset.Y);
}
