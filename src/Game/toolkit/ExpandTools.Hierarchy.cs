using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Verdaunt;

/// <summary>Which side of a value a format text is placed on.</summary>
public enum FormatDir
{
    Front = 0,
    Back = 1,
}

/// <summary>Small operations on scene objects, views and texts that every feature uses. Holds no state.</summary>
public static partial class ExpandTools
{
    /// <summary>Sets the object's own active state only when it differs (so no activation hook runs for nothing).</summary>
    /// <remarks>A missing object does nothing.</remarks>
    public static void SetActiveSafe(this SceneObject? obj, bool active)
    {
        if (!EngineObject.Alive(obj))
        {
            return;
        }

        if (obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }

    /// <summary><see cref="SetActiveSafe(SceneObject?, bool)"/> for the object that carries the component.</summary>
    public static void SetActiveSafe(this Component? component, bool active)
    {
        if (EngineObject.Alive(component))
        {
            component.SceneObject.SetActiveSafe(active);
        }
    }

    /// <summary><see cref="SetActiveSafe(SceneObject?, bool)"/> on every direct child, in child order.</summary>
    public static void SetChildrenActive(this SceneObject obj, bool active)
    {
        foreach (var child in obj)
        {
            child.SetActiveSafe(active);
        }
    }

    /// <summary>Makes the component's node a child of <paramref name="root"/> with the local placement reset; nothing when root is unset.</summary>
    public static void SetRoot(this Component component, Transform? root) => component.SetRoot(root, Vector3.One);

    /// <summary>As <see cref="SetRoot(Component, Transform?)"/>, with the given local scale.</summary>
    public static void SetRoot(this Component component, Transform? root, Vector3 scale)
    {
        if (root is null || !root.SceneObject.IsAlive)
        {
            return;
        }

        var t = component.Transform;
        t.SetParent(root, keepWorldPosition: false);
        t.LocalScale = scale;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Makes the object a child of <paramref name="parent"/> (the scene root when unset) with the local placement reset.</summary>
    public static void InitlizationParent(this SceneObject obj, Transform? parent)
    {
        var t = obj.Transform;
        t.SetParent(parent is { SceneObject.IsAlive: true } ? parent : null, keepWorldPosition: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
    }

    /// <summary>The scene object of the child at <paramref name="index"/>.</summary>
    public static SceneObject GetChild(this SceneObject obj, int index) => obj.Transform.GetChild(index).SceneObject;

    /// <summary>The last child's scene object.</summary>
    public static SceneObject GetLastChild(this SceneObject obj) => obj.Transform.GetChild(obj.Transform.ChildCount - 1).SceneObject;

    /// <summary>The first direct child whose name equals <paramref name="name"/> exactly; null when none.</summary>
    public static SceneObject? FindChildByName(this SceneObject node, string name)
    {
        foreach (var child in node.Transform.Children)
        {
            if (string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal))
            {
                return child.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Sets the object's layer and, when <paramref name="inherit"/>, every descendant's.</summary>
    public static void ChangeLayerMask(this SceneObject obj, int layer, bool inherit)
    {
        obj.Layer = layer;
        if (!inherit)
        {
            return;
        }

        foreach (var o in obj.SelfAndDescendants())
        {
            o.Layer = layer;
        }
    }

    /// <summary>The vector on the ground plane (y = 0).</summary>
    public static Vector3 HorPosition(this Vector3 vector) => vector with { Y = 0 };

    /// <summary>The start size of the particle system: between a and b, or the constant a when b is -9999.</summary>
    public static void SetStartSize(this ParticleSystem particles, float a, float b) =>
        particles.StartSize = b == -9999f ? ValueRange.Constant(a) : ValueRange.Between(a, b);

    /// <summary>The node path of the object; only the editor knows it, so the empty text here.</summary>
    public static string GetNodePath(this SceneObject obj) => "";

    /// <summary>
    /// The object at an "A/B/C" path: the first part found among live objects by name, each
    /// further part among the children of the last by exact name. Logs and gives null on any miss.
    /// </summary>
    public static SceneObject? FindNodeByPath(string path)
    {
        SceneObject? node = null;
        if (!string.IsNullOrEmpty(path))
        {
            var parts = path.Split('/');
            node = World.RequireCurrent().Find(parts[0]);
            for (var i = 1; i < parts.Length && node is not null; i++)
            {
                node = node.FindChildByName(parts[i]);
            }
        }

        if (node is null)
        {
            Printf.LogError($"寻找路径失败：{path}");
        }

        return node;
    }

    /// <summary><see cref="SetActiveSafe(SceneObject?, bool)"/> for the parent of the component's node.</summary>
    public static void SetParentActive(this Component component, bool active) =>
        component.Transform.Parent?.SceneObject.SetActiveSafe(active);

    /// <summary>The world position with y replaced.</summary>
    public static void SetPositionY(this SceneObject node, float y)
    {
        var t = node.Transform;
        t.Position = t.Position with { Y = y };
    }

    /// <summary>The direct children for which the predicate holds.</summary>
    public static List<SceneObject> Where(this SceneObject node, Func<SceneObject, bool> predicate) =>
        node.Transform.Children.Select(static c => c.SceneObject).Where(predicate).ToList();

    /// <summary>The selector's non-empty results for each direct child.</summary>
    public static List<T> SelectComponents<T>(this SceneObject node, Func<SceneObject, T?> selector)
        where T : class
    {
        var list = new List<T>();
        foreach (var child in node)
        {
            if (selector(child) is { } found)
            {
                list.Add(found);
            }
        }

        return list;
    }
}
