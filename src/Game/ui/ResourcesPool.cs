using Verdaunt.RuntimeEditor;

namespace Verdaunt.Pool;

/// <summary>
/// The resource table: resource id → the path given to the resource loader, with a cache of
/// what was loaded for each id. The rows are authored; the cache only grows.
/// </summary>
public class ResourcesPool : ScriptableDataBase<ResourcesPool>
{
    public const string DefaultPath = "Assets/Resources/Pool";
    public const string EmptyMark = "Empty";
    public const string PairsPath = "Assets/Editor/ResourcesPool/Pairs.asset";

    private sealed class EmptyView
    {
        public PrefabRoot? prefab;
    }

    /// <summary>One row of the table; only <see cref="guid"/> and <see cref="realPath"/> are read at run time.</summary>
    [Serializable]
    public class Pair
    {
        public string fileMenu = "";
        public string guid = "";
        public string realPath = "";
        public string mark = "";
    }

    public List<Pair> pairs = [];

    [NonSerialized]
    public Dictionary<string, string> pairsPool = new(StringComparer.Ordinal);

    [NonSerialized]
    public Dictionary<string, object?> pool = new(StringComparer.Ordinal);

    public static Dictionary<string, object?> Pool => Instance.pool;

    public static Dictionary<string, string> PairsPool => Instance.pairsPool;

    public static List<Pair> Pairs => Instance.pairs;

    /// <summary>
    /// The design tables' empty view, whose <see cref="PrefabRoot.AssetGUID"/> stands for no view
    /// at all; set by the design-table registry when it loads (null: none known yet).
    /// </summary>
    public static PrefabRoot? EmptyPrefab
    {
        get => Runtime.PerWorld.Get<EmptyView>().prefab;
        set => Runtime.PerWorld.Get<EmptyView>().prefab = value;
    }

    /// <summary>As <see cref="EmptyPrefab"/>, in a world the caller holds.</summary>
    internal static PrefabRoot? EmptyPrefabIn(Engine.Scene.World world) => Runtime.PerWorld.Get<EmptyView>(world).prefab;

    public override void Initilization()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in pairs)
        {
            if (!table.TryAdd(row.guid ?? "", row.realPath ?? ""))
            {
                throw new ArgumentException($"资源表中的资源id重复:{row.guid}");
            }
        }

        pairsPool = table;
        pool = new Dictionary<string, object?>(StringComparer.Ordinal);
    }

    /// <summary>The table is authored, never refreshed from data files.</summary>
    public override void UpdateData(Action? callback)
    {
    }

    /// <summary>
    /// The resource of the id as <typeparamref name="T"/>: nothing for the empty view's id; what
    /// the first request for the id loaded (nothing when that was of another type).
    /// </summary>
    /// <exception cref="KeyNotFoundException">The table has no row for the id.</exception>
    public static T? Load<T>(string id)
        where T : class =>
        // The empty view and the table are both the current world's: the world is looked up once for the two.
        LoadIn<T>(Engine.Scene.World.RequireCurrent(), id);

    /// <summary>As <see cref="Load{T}(string)"/>, with the empty view and the table of a world the caller holds.</summary>
    internal static T? LoadIn<T>(Engine.Scene.World world, string id)
        where T : class
    {
        id ??= "";
        if (IsEmptyView(world, id))
        {
            return null;
        }

        // An id in the cache has its row (the cache takes only ids found in the table, and rows are never
        // removed), so a cached id is looked up once.
        var self = LoadedIn(world) ?? Instance;
        if (self.pool.TryGetValue(id, out var cached))
        {
            return cached as T;
        }

        if (!self.pairsPool.TryGetValue(id, out var path))
        {
            throw new KeyNotFoundException($"未知的资源id:{id}-Type:{typeof(T).Name}");
        }

        var loaded = Engine.Resources.Resources.Load<T>(path);
        self.pool[id] = loaded;
        return loaded;
    }

    /// <summary>The path of the id; the empty text for the empty view's id.</summary>
    /// <exception cref="KeyNotFoundException">The table has no row for the id.</exception>
    public static string GetRealPath(string id)
    {
        id ??= "";
        if (IsEmptyView(id))
        {
            return "";
        }

        return Instance.pairsPool.TryGetValue(id, out var path)
            ? path
            : throw new KeyNotFoundException($"未知的资源id:{id}");
    }

    private static bool IsEmptyView(string id) => IsEmptyView(Engine.Scene.World.RequireCurrent(), id);

    private static bool IsEmptyView(Engine.Scene.World world, string id) =>
        Runtime.PerWorld.Get<EmptyView>(world).prefab is { } empty && string.Equals(empty.AssetGUID, id, StringComparison.Ordinal);
}
