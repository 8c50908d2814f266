using Engine.Scene;

namespace Engine.Resources;

/// <summary>The resource loader of <see cref="World.Current"/>, as static shortcuts.</summary>
public static class Resources
{
    /// <summary>The resource at <paramref name="path"/> as <typeparamref name="T"/> (see <see cref="ResourceLoader"/>).</summary>
    public static T? Load<T>(string path)
        where T : class => ResourceLoader.Of(World.RequireCurrent()).Load<T>(path);

    /// <summary>Every sprite of a folder, ordered by name.</summary>
    public static IReadOnlyList<Sprite> LoadAllSprites(string folder) => ResourceLoader.Of(World.RequireCurrent()).LoadAllSprites(folder);

    /// <summary>Drops cached resources that nothing needs (the cache is simply forgotten).</summary>
    public static void UnloadUnusedAssets() => ResourceLoader.Of(World.RequireCurrent()).Unload();
}
