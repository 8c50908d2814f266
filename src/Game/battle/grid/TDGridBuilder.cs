using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Builds the build grid of a scene: the plane whose material tiles one cell per tile (it takes the
/// pointer's rays on the layer "Plane"), the cell highlight and the two range rings, and the two
/// looks of the highlight.
/// </summary>
public static class TDGridBuilder
{
    /// <summary>The highlight's look over a cell that may take the model.</summary>
    public static readonly Color OpenLook = Color.FromBytes(0x66, 0xBB, 0x6A, 0xB0);

    /// <summary>The highlight's look over a cell that may not.</summary>
    public static readonly Color ClosedLook = Color.FromBytes(0xEF, 0x53, 0x50, 0xB0);

    // The flat plane shape is 10 × 10 units.
    private const float PlaneSide = 10f;

    /// <summary>Makes the object "TDGridManager" at <paramref name="centre"/> (the middle cell) under <paramref name="parent"/>; the grid starts hidden.</summary>
    public static TDGridManager Build(World world, Vector3 centre, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new SceneObject(world, "TDGridManager");
        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPosition: false);
        }

        root.Transform.Position = centre;

        var w = TDGridManager.DefaultGridWidth;
        var size = TDGridManager.DefaultGridSize;
        var plane = Shape(root, "Plane", ModelShape.Plane, Color.White, withCollider: true);
        plane.Material = GridPictures.Textured(GridPictures.Cell(), Color.White, "GridCell");
        plane.SceneObject.Layer = LayerMask.Plane;
        plane.Transform.LocalScale = new Vector3(size.X * w / PlaneSide, 1f, size.Y * w / PlaneSide);

        var highlight = Shape(root, "TowerBase", ModelShape.Quad, OpenLook, withCollider: false);
        var ring = GridPictures.Ring();
        var outer = Shape(root, "MaxAtkRange", ModelShape.Quad, VisualStyle.Accent, withCollider: false);
        outer.Material = GridPictures.Textured(ring, VisualStyle.Accent, "MaxAtkRange");
        var inner = Shape(root, "MinAtkRange", ModelShape.Quad, VisualStyle.Negative, withCollider: false);
        inner.Material = GridPictures.Textured(ring, VisualStyle.Negative, "MinAtkRange");

        return root.AddComponent(new TDGridManager
        {
            Plane = plane,
            TowerBase = highlight,
            MaxAtkRange = outer,
            MinAtkRange = inner,
            eMat = new Material(OpenLook, "GridOpen"),
            dMat = new Material(ClosedLook, "GridClosed"),
            gridWidth = w,
            GridSize = size,
        });
    }

    private static ModelRenderer Shape(SceneObject root, string name, ModelShape shape, Color colour, bool withCollider)
    {
        var o = new SceneObject(root.World, name);
        o.Transform.SetParent(root.Transform, keepWorldPosition: false);
        var renderer = o.AddComponent<ModelRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(colour, name);
        if (withCollider)
        {
            Models.AddCollider(o, shape);
        }

        return renderer;
    }
}
