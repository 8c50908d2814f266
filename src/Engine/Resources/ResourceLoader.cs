using System.Text.Json;
using Engine.Audio;
using Engine.Scene;

namespace Engine.Resources;

/// <summary>
/// Loads resources by path (no extension, '/' separated) and type, and caches what the first load gave.
/// Templates come from the world's <see cref="TemplateLibrary"/>; sprites and textures from PNG or JPG
/// files under the resource root (".png", ".jpg", ".jpeg" tried in that order), decoded on the CPU;
/// sounds from ".wav", ".ogg" or ".mp3" files; data assets from JSON files; code may register any
/// resource for a path. A missing picture or sound gives a visible (or silent) placeholder, a missing
/// data asset an empty one, a missing template null; each missing path logs one error, once.
/// </summary>
public sealed class ResourceLoader
{
    private static readonly string[] _pictureExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] _soundExtensions = [".wav", ".ogg", ".mp3"];
    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };
    private readonly World _world;
    private readonly Dictionary<(string, Type), object?> _cache = [];
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private string? _root;

    private ResourceLoader(World world) => _world = world;

    /// <summary>The loader of <paramref name="world"/>.</summary>
    public static ResourceLoader Of(World world) => world.GetLocal(world, static w => new ResourceLoader(w));

    /// <summary>The folder resource paths are read from.</summary>
    public string Root
    {
        get
        {
            if (_root is null)
            {
                var configured = _world.Configuration.Get(ResourceSettings.Root);
                _root = string.IsNullOrWhiteSpace(configured) ? Path.Combine(AppContext.BaseDirectory, "Resources") : configured;
            }

            return _root;
        }
        set
        {
            _root = value;
            _cache.Clear();
        }
    }

    /// <summary>Makes <paramref name="resource"/> (a sprite, texture, clip, data asset or anything else) the answer for <paramref name="path"/>.</summary>
    public void Register(string path, object resource)
    {
        _registered[Normalize(path)] = resource;
        _cache.Clear();
    }

    /// <summary>Forgets the cache (the next loads read again).</summary>
    public void Unload() => _cache.Clear();

    /// <summary>The resource at <paramref name="path"/> as <typeparamref name="T"/> (see the class remarks for what a missing one gives).</summary>
    public T? Load<T>(string path)
        where T : class => (T?)Load(path, typeof(T));

    /// <summary>The resource at <paramref name="path"/> as <paramref name="type"/>.</summary>
    public object? Load(string path, Type type)
    {
        path = Normalize(path ?? "");
        if (_cache.TryGetValue((path, type), out var cached))
        {
            return cached;
        }

        var loaded = LoadUncached(path, type);
        _cache[(path, type)] = loaded;
        return loaded;
    }

    /// <summary>Every sprite of a folder (files and registered sprites directly in it), ordered by name (ordinal).</summary>
    public IReadOnlyList<Sprite> LoadAllSprites(string folder)
    {
        folder = Normalize(folder).TrimEnd('/');
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var dir = Path.Combine(Root, folder);
        if (SafePath(dir) && Directory.Exists(dir))
        {
            foreach (var f in Directory.EnumerateFiles(dir))
            {
                if (_pictureExtensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
                {
                    names.Add(Path.GetFileNameWithoutExtension(f));
                }
            }
        }

        foreach (var key in _registered.Keys)
        {
            if (key.StartsWith(folder + "/", StringComparison.Ordinal) && key.IndexOf('/', folder.Length + 1) < 0 && _registered[key] is Sprite or Texture2D)
            {
                names.Add(key[(folder.Length + 1)..]);
            }
        }

        return names.Select(n => Load<Sprite>(folder + "/" + n)!).Where(s => !s.IsPlaceholder).ToList();
    }

    /// <summary>A texture from downloaded PNG or JPG bytes (null when they are not a picture); safe off the main thread.</summary>
    public static Texture2D? TextureFromBytes(ReadOnlySpan<byte> bytes, string name = "") => ImageDecoder.Decode(bytes, name);

    private object? LoadUncached(string path, Type type)
    {
        if (path.Length == 0)
        {
            return null;
        }

        if (_registered.TryGetValue(path, out var reg))
        {
            var adapted = Adapt(reg, type, path);
            if (adapted is not null)
            {
                return adapted;
            }
        }

        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
        {
            var template = _world.Templates.Get(path);
            if (template is null)
            {
                Missing(path, "template");
                return null;
            }

            return type == typeof(SceneObject) ? template : template.GetComponent(type);
        }

        if (type == typeof(Texture2D) || type == typeof(Sprite))
        {
            var texture = ReadPicture(path) ?? Placeholder(path);
            return type == typeof(Texture2D) ? texture : Sprite.FromTexture(texture, name: LastPart(path));
        }

        if (type == typeof(AudioClip))
        {
            var file = FindFile(path, _soundExtensions);
            if (file is null)
            {
                Missing(path, "sound");
                return AudioClip.Silent(path);
            }

            try
            {
                return new AudioClip(path, File.ReadAllBytes(file), Path.GetExtension(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Missing(path, $"sound ({e.Message})");
                return AudioClip.Silent(path);
            }
        }

        if (typeof(DataAsset).IsAssignableFrom(type) && !type.IsAbstract)
        {
            return ReadAsset(path, type);
        }

        Missing(path, type.Name);
        return null;
    }

    private object? Adapt(object reg, Type type, string path) => reg switch
    {
        _ when type.IsInstanceOfType(reg) => reg,
        Texture2D t when type == typeof(Sprite) => Sprite.FromTexture(t, name: LastPart(path)),
        Sprite s when type == typeof(Texture2D) => s.Texture,
        _ => null,
    };

    private Texture2D? ReadPicture(string path)
    {
        var file = FindFile(path, _pictureExtensions);
        if (file is null)
        {
            return null;
        }

        try
        {
            var texture = ImageDecoder.Decode(File.ReadAllBytes(file), path);
            if (texture is null)
            {
                Report(path, $"The picture '{file}' cannot be decoded; a placeholder is shown.");
            }

            return texture;
        }
        catch (IOException e)
        {
            Report(path, $"The picture '{file}' cannot be read ({e.Message}); a placeholder is shown.");
            return null;
        }
    }

    private Texture2D Placeholder(string path)
    {
        Missing(path, "picture");
        return Texture2D.Placeholder(path);
    }

    private object ReadAsset(string path, Type type)
    {
        var file = FindFile(path, [".json"]);
        DataAsset? asset = null;
        if (file is not null)
        {
            try
            {
                asset = (DataAsset?)JsonSerializer.Deserialize(File.ReadAllText(file), type, _json);
            }
            catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
            {
                Report(path, $"The data asset '{file}' cannot be read ({e.Message}); an empty {type.Name} is used.");
            }
        }
        else
        {
            Missing(path, $"data asset {type.Name}");
        }

        if (asset is null)
        {
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            asset.IsPlaceholder = true;
        }

        asset.ResourcePath = path;
        return asset;
    }

    private string? FindFile(string path, string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var file = Path.Combine(Root, path + ext);
            if (SafePath(file) && File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    /// <summary>Resource paths come from design data: nothing may lead outside the resource root.</summary>
    private bool SafePath(string file)
    {
        var root = Path.GetFullPath(Root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(file);
        return full.StartsWith(root, StringComparison.Ordinal) || full + Path.DirectorySeparatorChar == root;
    }

    private void Missing(string path, string kind) => Report(path, $"Missing {kind} '{path}' under '{Root}'.");

    private void Report(string path, string message)
    {
        if (_reported.Add(path))
        {
            _world.Log.Error(message);
        }
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static string LastPart(string path) => path[(path.LastIndexOf('/') + 1)..];
}
