using Engine.Scene;

namespace Engine.Testing;

/// <summary>Test helpers that find parts of a tree by what they are, with readable failures.</summary>
public static class SceneQueries
{
    /// <summary>
    /// The first component of <typeparamref name="T"/> under <paramref name="root"/> (depth first,
    /// parent first, inactive ones included) that matches <paramref name="predicate"/>; throws
    /// naming <paramref name="what"/> and the tree's object names when there is none.
    /// </summary>
    public static T FindDescendant<T>(this SceneObject root, Func<T, bool>? predicate = null, string? what = null)
        where T : class
    {
        foreach (var c in root.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (predicate is null || predicate(c))
            {
                return c;
            }
        }

        var names = string.Join(", ", root.SelfAndDescendants().Take(40).Select(o => o.Name));
        throw new InvalidOperationException(
            $"No {typeof(T).Name}{(what is null ? "" : $" ({what})")} under '{root.Name}'. Objects there: {names}");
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
}
