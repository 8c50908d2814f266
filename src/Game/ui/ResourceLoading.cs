using Engine.Resources;
using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>
/// The resource loader as the pool and the resource table use it: templates by path from the
/// world's template library, any other resource registered for its path.
/// </summary>
internal static class ResourceLoading
{
    private sealed class Registry
    {
        public readonly Dictionary<string, object> resources = new(StringComparer.Ordinal);
    }

    /// <summary>Makes <paramref name="resource"/> the answer for <paramref name="path"/> in the current world.</summary>
    public static void Register(string path, object resource) => PerWorld.Get<Registry>().resources[path] = resource;

    /// <summary>The resource at <paramref name="path"/> as <typeparamref name="T"/>, or null.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (PerWorld.Get<Registry>().resources.TryGetValue(path, out var registered) && registered is T found)
            return found;
        if (typeof(T) == typeof(SceneObject) || typeof(Component).IsAssignableFrom(typeof(T)) || typeof(T).IsInterface)
        {
            var template = World.RequireCurrent().Templates.Get(path);
            return typeof(T) == typeof(SceneObject) ? template as T : template?.GetComponent<T>();
        }

        return null;
    }

    /// <summary>Every sprite registered directly in <paramref name="folder"/>, ordered by name.</summary>
    public static IReadOnlyList<Sprite> LoadAllSprites(string folder)
    {
        var prefix = folder.TrimEnd('/') + "/";
        return PerWorld.Get<Registry>().resources
            .Where(e => e.Key.StartsWith(prefix, StringComparison.Ordinal) && e.Key.IndexOf('/', prefix.Length) < 0 && e.Value is Sprite)
            .OrderBy(e => e.Key, StringComparer.Ordinal)
            .Select(e => (Sprite)e.Value)
            .ToList();
    }
}
