using System.Numerics;
using Desktop.SceneDrawing;

namespace Desktop.Tests.Window;

public sealed class CubeGeometryTests
{
    [Fact]
    public void Every_face_of_the_cube_shows_its_picture_upright_from_outside()
    {
        var (positions, normals, uvs, indices) = CubeGeometry.Build();
        Assert.Equal(24, positions.Length);
        Assert.Equal(36, indices.Length);
        for (var face = 0; face < 6; face++)
        {
            var b = face * 4;
            var normal = normals[b];
            Assert.All(positions[b..(b + 4)], p => Assert.Equal(0.5f, Vector3.Dot(p, normal), 5));

            // Corner 0 is the picture's bottom-left; u runs to corner 1, v to corner 3.
            Assert.Equal(new Vector2(0, 0), uvs[b]);
            Assert.Equal(new Vector2(1, 0), uvs[b + 1]);
            Assert.Equal(new Vector2(0, 1), uvs[b + 3]);
            var uDirection = positions[b + 1] - positions[b];
            var vDirection = positions[b + 3] - positions[b];

            // Seen from outside (looking along −normal, x right, y up, z away), u runs to the viewer's right.
            Assert.Equal(Vector3.Cross(vDirection, -normal), uDirection);
            if (MathF.Abs(normal.Y) < 0.5f)
            {
                Assert.Equal(Vector3.UnitY, vDirection);
            }
            else
            {
                Assert.Equal(Vector3.UnitZ, vDirection); // top and bottom: the picture's top lies away from a camera looking ahead
            }
        }

        Assert.Equal(6, normals.Distinct().Count());
        Assert.All(indices, i => Assert.InRange(i, 0, 23));
    }
}
