using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Desktop.Gallery.BuildGrid;

/// <summary>The gallery world's 9 × 5 build grid: cell centres, the ground the pointer is cast on, and its lines.</summary>
public static class GalleryGrid
{
    public const int Columns = 9;
    public const int Rows = 5;
    public const float Cell = 1.5f;

    /// <summary>The centre of a cell on the ground (column from the left, row from the front).</summary>
    public static Vector3 CellCentre(int column, int row) =>
        new((column - (Columns - 1) / 2f) * Cell, 0, (row - (Rows - 1) / 2f) * Cell);

    /// <summary>The cell under a point of the ground, clamped to the grid.</summary>
    public static (int Column, int Row) CellAt(Vector3 point) =>
        (Math.Clamp((int)MathF.Round(point.X / Cell + (Columns - 1) / 2f), 0, Columns - 1),
         Math.Clamp((int)MathF.Round(point.Z / Cell + (Rows - 1) / 2f), 0, Rows - 1));

    /// <summary>Builds the ground (on the layer the pointer is cast on) and the grid lines under <paramref name="root"/>.</summary>
    public static void Build(SceneObject root)
    {
        var ground = Models.Create("Ground", ModelShape.Plane, VisualStyle.Ground);
        ground.Layer = LayerMask.Plane;
        ground.Transform.SetParent(root.Transform, keepWorldPosition: false);
        ground.Transform.LocalScale = new Vector3(Columns * Cell / 10f, 1, Rows * Cell / 10f);

        float halfW = Columns * Cell / 2f, halfD = Rows * Cell / 2f;
        for (var c = 0; c <= Columns; c++)
        {
            Line(root, new Vector3(-halfW + c * Cell, 0.01f, -halfD), new Vector3(-halfW + c * Cell, 0.01f, halfD));
        }

        for (var r = 0; r <= Rows; r++)
        {
            Line(root, new Vector3(-halfW, 0.01f, -halfD + r * Cell), new Vector3(halfW, 0.01f, -halfD + r * Cell));
        }
    }

    private static void Line(SceneObject root, Vector3 a, Vector3 b)
    {
        var o = new SceneObject(root.World, "GridLine");
        o.Transform.SetParent(root.Transform, keepWorldPosition: false);
        var line = o.AddComponent<LineRenderer>();
        line.SetPosition(0, a);
        line.SetPosition(1, b);
        line.StartWidth = line.EndWidth = 0.035f;
        line.StartColor = line.EndColor = VisualStyle.GridLine;
    }
}
