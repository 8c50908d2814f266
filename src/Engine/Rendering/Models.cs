using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>Builds scene objects that show one simple shape, optionally with the collider that fits it.</summary>
public static class Models
{
    /// <summary>
    /// A new object (at the scene root of <see cref="World.Current"/>) drawing <paramref name="shape"/> in
    /// <paramref name="color"/>, with a fitting collider unless <paramref name="withCollider"/> is false:
    /// a box for boxes, planes and quads, a sphere for spheres, a capsule for capsules and cylinders.
    /// </summary>
    public static SceneObject Create(string name, ModelShape shape, Color? color = null, bool withCollider = true)
    {
        var o = new SceneObject(name);
        var renderer = o.AddComponent<ModelRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color ?? VisualStyle.Shape, name);
        if (withCollider)
        {
            AddCollider(o, shape);
        }

        return o;
    }

    /// <summary>Adds the collider that fits <paramref name="shape"/> in its unit size.</summary>
    public static Collider AddCollider(SceneObject o, ModelShape shape)
    {
        switch (shape)
        {
            case ModelShape.Sphere:
                return o.AddComponent<SphereCollider>();
            case ModelShape.Capsule:
            case ModelShape.Cylinder:
                return o.AddComponent<CapsuleCollider>();
            default:
                var box = o.AddComponent<BoxCollider>();
                box.Size = shape switch
                {
                    ModelShape.Plane => new Vector3(10, 0, 10),
                    ModelShape.Quad => new Vector3(1, 1, 0),
                    _ => Vector3.One,
                };
                return box;
        }
    }
}
