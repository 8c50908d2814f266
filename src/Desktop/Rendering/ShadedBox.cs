using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A box whose faces are lit by one fixed light, so its shape reads without a shader.</summary>
public static class ShadedBox
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.4f, 1f, 0.7f));

    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>Draws a box of <paramref name="size"/> placed by <paramref name="model"/> (inside 3-D mode).</summary>
    public static void Draw(Vector3 size, Color color, Matrix4x4 model)
    {
        var half = size / 2;
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (normal, u, v) in Faces)
        {
            var lit = 0.35f + 0.65f * MathF.Max(0, Vector3.Dot(Vector3.Normalize(Vector3.TransformNormal(normal, model)), Light));
            Rlgl.Color4ub((byte)(color.R * lit), (byte)(color.G * lit), (byte)(color.B * lit), color.A);
            var c = normal * half;
            var du = u * half;
            var dv = v * half;
            // Counter-clockwise seen from outside, so back-face culling keeps the outer side.
            Vertex(c - du - dv, model);
            Vertex(c + du - dv, model);
            Vertex(c + du + dv, model);
            Vertex(c - du + dv, model);
        }

        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Matrix4x4 model)
    {
        var w = Vector3.Transform(p, model);
        Rlgl.Vertex3f(w.X, w.Y, w.Z);
    }
}
