using System.Text;
using Engine.Scene;

namespace Engine.Testing;

/// <summary>Finds parts of a view the way a person describes them, failing with a message that says what was looked for.</summary>
public static class SceneQueries
{
    /// <summary>
    /// The first component of <typeparamref name="T"/> (a component type or an interface) on
    /// <paramref name="root"/> or below it (inactive objects included), depth first in sibling order,
    /// for which <paramref name="predicate"/> holds. Throws <see cref="InvalidOperationException"/>
    /// naming <paramref name="what"/> and listing the candidates when there is none.
    /// </summary>
    public static T FindDescendant<T>(this SceneObject root, Func<T, bool>? predicate = null, string? what = null)
        where T : class
    {
        var candidates = root.GetComponentsInChildren<T>(includeInactive: true);
        foreach (var c in candidates)
        {
            if (predicate is null || predicate(c))
            {
                return c;
            }
        }

        var message = new StringBuilder();
        message.Append($"No {typeof(T).Name} {(what is null ? "" : $"({what}) ")}under '{root.Name}'");
        if (candidates.Count == 0)
        {
            message.Append($": the tree has no {typeof(T).Name} at all.");
        }
        else
        {
            message.Append($"; the {candidates.Count} {typeof(T).Name} found are at: ");
            message.Append(string.Join(", ", candidates.Take(20).Select(c => c is Component k ? PathOf(k.SceneObject, root) : "?")));
            message.Append(candidates.Count > 20 ? ", …" : ".");
        }

        throw new InvalidOperationException(message.ToString());
    }

    /// <summary>The object at an "A/B/C" path below <paramref name="root"/>; throws naming the missing part.</summary>
    public static SceneObject FindPath(this SceneObject root, string path)
    {
        var t = root.Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.FindChild(part) ?? throw new InvalidOperationException(
                $"'{t.SceneObject.Name}' has no child '{part}' (path '{path}'); its children: {string.Join(", ", t.Children.Select(c => c.SceneObject.Name))}");
        }

        return t.SceneObject;
    }

    /// <summary>The "Root/Child/Grandchild" path of <paramref name="obj"/> from <paramref name="root"/>.</summary>
    public static string PathOf(SceneObject obj, SceneObject? root = null)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            parts.Add(t.SceneObject.Name);
            if (root is not null && t.SceneObject == root)
            {
                break;
            }
        }

        parts.Reverse();
        return string.Join("/", parts);
    }
}
