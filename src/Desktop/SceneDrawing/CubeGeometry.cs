using System.Numerics;

namespace Desktop.SceneDrawing;

/// <summary>
/// The unit cube's faces in the Engine's frame (x right, y up, z away), each with its picture upright as seen
/// from outside: on the four sides v grows upwards and u to the viewer's right; on the top the picture's top
/// is the far side (+z), on the bottom likewise. Raylib's own cube lays the pictures of two sides on their side.
/// </summary>
internal static class CubeGeometry
{
    /// <summary>One face: its outward normal, and the directions in which u and v grow.</summary>
    private static readonly (Vector3 Normal, Vector3 Right, Vector3 Up)[] Faces =
    [
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),   // front, facing a camera that looks ahead
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),   // back
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),    // right
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),  // left
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),    // top
        (-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ),  // bottom
    ];

    /// <summary>24 corners (four per face: bottom-left, bottom-right, top-right, top-left of its picture) and 36 indices.</summary>
    public static (Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, ushort[] Indices) Build()
    {
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new ushort[36];
        Vector2[] corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        for (var f = 0; f < Faces.Length; f++)
        {
            var (normal, right, up) = Faces[f];
            for (var c = 0; c < 4; c++)
            {
                var uv = corners[c];
                var i = f * 4 + c;
                positions[i] = normal * 0.5f + right * (uv.X - 0.5f) + up * (uv.Y - 0.5f);
                normals[i] = normal;
                uvs[i] = uv;
            }

            var b = (ushort)(f * 4);
            ushort[] quad = [b, (ushort)(b + 1), (ushort)(b + 2), b, (ushort)(b + 2), (ushort)(b + 3)];
            quad.CopyTo(indices, f * 6);
        }

        return (positions, normals, uvs, indices);
    }
}
