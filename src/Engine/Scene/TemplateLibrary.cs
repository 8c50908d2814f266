using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// Templates (view trees) by resource path. A template is a code builder that returns a
/// tree of objects; it runs once per world, on first use, producing a stored template that
/// runs no hooks, and each instantiation is a copy of it. Builders registered with
/// <see cref="RegisterShared"/> serve every world; <see cref="Register"/> serves one world and wins.
/// </summary>
public sealed class TemplateLibrary
{
    private static readonly ConcurrentDictionary<string, Func<SceneObject>> _shared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> _built = new(StringComparer.Ordinal);
    private readonly World _world;

    internal TemplateLibrary(World world) => _world = world;

    /// <summary>Registers a builder for every world (game code does this once per template type).</summary>
    public static void RegisterShared(string path, Func<SceneObject> builder) => _shared[path] = builder;

    /// <summary>True when a builder for <paramref name="path"/> is registered for every world.</summary>
    public static bool ContainsShared(string path) => _shared.ContainsKey(path);

    /// <summary>Registers (or replaces) a builder for this world only.</summary>
    public void Register(string path, Func<SceneObject> builder)
    {
        _builders[path] = builder;
        _built.Remove(path);
    }

    /// <summary>True when a builder is known for the path.</summary>
    public bool Contains(string path) => _builders.ContainsKey(path) || _shared.ContainsKey(path);

    /// <summary>
    /// The stored template of the path, built on first use; null when no builder is known or
    /// the builder failed (the failure is logged, and the null is kept, as a loader caches it).
    /// </summary>
    public SceneObject? Get(string path)
    {
        if (_built.TryGetValue(path, out var done))
        {
            return done;
        }

        if (!_builders.TryGetValue(path, out var builder) && !_shared.TryGetValue(path, out builder))
        {
            return null;
        }

        SceneObject? root = null;
        var previous = World.Current;
        World.Current = _world;
        _world.EnterTemplateBuild();
        try
        {
            root = builder();
            if (root is not null && (!root.IsTemplate || root.Transform.Parent is not null))
            {
                throw new InvalidOperationException($"The builder of '{path}' must return a new root object.");
            }
        }
        catch (Exception e)
        {
            _world.ReportException(e, $"the template builder of '{path}'");
            root = null;
        }
        finally
        {
            _world.ExitTemplateBuild();
            World.Current = previous;
        }

        _built[path] = root;
        return root;
    }

    /// <summary>A copy of the template at the scene root (or under <paramref name="parent"/>); null when unknown.</summary>
    public SceneObject? Instantiate(string path, Transform? parent = null)
    {
        var template = Get(path);
        return template is null ? null : _world.Instantiate(template, parent);
    }

    /// <summary>A copy of the template placed at a world position; null when unknown.</summary>
    public SceneObject? Instantiate(string path, Vector3 position, Transform? parent = null)
    {
        var template = Get(path);
        return template is null ? null : _world.Instantiate(template, position, parent);
    }

    internal void ForgetBuilt() => _built.Clear();
}
