using System.Numerics;
using Engine.Scene;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The global instance pool: idle views of every template wait, oldest first, under the pool's
/// own inactive scene object "Pool" and are handed out again. At most <see cref="MaxIdle"/>
/// idle instances are kept per template (more while <see cref="KeepBursts"/> is set).
/// </summary>
public partial class Pool : Component
{
    /// <summary>Idle instances kept per template; a view returned while this many are idle is destroyed.</summary>
    public const int MaxIdle = 51;

    /// <summary>The pool of one world; views and templates keep their world's (see <see cref="PrefabRoot.PoolState"/>).</summary>
    internal sealed class State
    {
        public Pool? inst;
        public SceneObject? pool;
        public List<KeyValue<PrefabRoot, int>> PrestrainMainList = [];
        public List<KeyValue<PrefabRoot, int>> PrestrainTempList = [];
        public bool prestrainRuning;
        public bool keepBursts;
    }

    /// <summary>Template identity → idle instances of that template, oldest first.</summary>
    public Dictionary<int, IdleList> dic = [];

    public static Pool? inst => Live(PerWorld.Get<State>());

    /// <summary>The pool's own scene object, parent of every idle view (null before the pool is made).</summary>
    public static SceneObject? pool => Live(PerWorld.Get<State>())?.SceneObject;

    public static List<KeyValue<PrefabRoot, int>> PrestrainMainList => PerWorld.Get<State>().PrestrainMainList;

    public static List<KeyValue<PrefabRoot, int>> PrestrainTempList => PerWorld.Get<State>().PrestrainTempList;

    public static bool prestrainRuning => PerWorld.Get<State>().prestrainRuning;

    /// <summary>The pool, made (inactive, empty) when there is none or its scene object was destroyed.</summary>
    public static Pool Instance => InstanceIn(PerWorld.Get<State>());

    // The pool of a world's state, made when there is none or its scene object was destroyed.
    private static Pool InstanceIn(State state)
    {
        if (Live(state) is { } live)
        {
            return live;
        }

        var obj = new SceneObject(nameof(Pool));
        var made = obj.AddComponent<Pool>();
        obj.SetActive(false);
        state.inst = made;
        state.pool = obj;
        // A pre-creation run of a destroyed pool cannot finish; the new pool starts afresh.
        state.PrestrainMainList = [];
        state.PrestrainTempList = [];
        state.prestrainRuning = false;
        return made;
    }

    /// <summary>
    /// The pool state a view or template keeps, while its pool lives; otherwise the current world's
    /// (a world that forgot its slots destroyed its pool with them).
    /// </summary>
    internal static State Kept(ref State? kept)
    {
        if (kept is { } state && Live(state) is not null)
        {
            return state;
        }

        return kept = PerWorld.Get<State>();
    }

    /// <summary>An instance of the template: the oldest surviving idle one, or a new copy. Not activated.</summary>
    public static PrefabRoot GetPrefabNode(PrefabRoot template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (TakeListOf(InstanceIn(template.PoolState), template)?.TakeOldest() is { } node)
        {
            node.Transform.SetParent(null);
            return node;
        }

        return MakeInstance(template, KeyOf(template));
    }

    /// <summary><see cref="GetPrefabNode"/>, then activates the instance's scene object.</summary>
    public static PrefabRoot Load(PrefabRoot template)
    {
        var node = GetPrefabNode(template);
        ExpandTools.SetActiveSafe(node.SceneObject, true);
        return node;
    }

    /// <summary><see cref="GetPrefabNode"/>, placed at a world position, then activated.</summary>
    public static PrefabRoot Load(PrefabRoot template, Vector3 position)
    {
        var node = GetPrefabNode(template);
        node.Transform.Position = position;
        ExpandTools.SetActiveSafe(node.SceneObject, true);
        return node;
    }

    /// <summary>Puts a view under the pool's object and keeps it idle, or destroys it when the bound is reached.</summary>
    public static void GarbageCollect(PrefabRoot view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var key = view.NodeID;
        var state = view.PoolState;
        var self = Live(state) ?? InstanceIn(state);
        view.Transform.SetParent(self.Transform);
        try
        {
            var idle = ListOf(self, view, key);
            if (idle is null)
            {
                idle = new IdleList(self, key);
                idle.Add(view);
                self.dic[key] = idle;
                view.KeptIdle = idle;
            }
            // At the bound, views destroyed behind the pool's back do not count.
            else if (idle.Count < MaxIdle || (key != 0 && state.keepBursts) || idle.RemoveUnusable() < MaxIdle)
            {
                idle.Add(view);
            }
            else
            {
                Destroy(view.SceneObject);
            }
        }
        catch (Exception e)
        {
            // Keeping or destroying one view must never break the caller's collection.
            Printf.LogWarning($"Pool.GarbageCollect: {e.Message}");
        }
    }

    /// <summary>A plain copy of a scene object, not pooled.</summary>
    public static SceneObject Inst(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.World.Instantiate(template);
    }

    /// <summary>A plain copy's component <typeparamref name="T"/>.</summary>
    public static T? Inst<T>(SceneObject template)
        where T : class => Inst(template).GetComponent<T>();

    /// <summary>A plain copy of the template loaded from a resource path, as its component <typeparamref name="T"/>; null when the path has no template.</summary>
    public static T? Inst<T>(string path)
        where T : class
    {
        var template = Engine.Resources.Resources.Load<SceneObject>(path);
        return template is null ? null : Inst<T>(template);
    }

    /// <summary>The resource loaded from a resource path.</summary>
    public static T? Load<T>(string path)
        where T : class => Engine.Resources.Resources.Load<T>(path);

    public static void Check()
    {
    }

    public static void Clear()
    {
    }

    private static Pool? Live(State state) =>
        state.inst is { IsAlive: true } live && live.SceneObject.IsAlive && !live.SceneObject.IsDestroyQueued ? live : null;

    private static int KeyOf(PrefabRoot template) => template.SceneObject.Id;

    private static bool IsUsable(PrefabRoot view) =>
        view.IsAlive && view.SceneObject.IsAlive && !view.SceneObject.IsDestroyQueued;

    // The idle list of the template's instances, kept on the template; null while the pool has none.
    private static IdleList? TakeListOf(Pool self, PrefabRoot template) => ListOf(self, template, KeyOf(template));

    // The pool's idle list for the key (a view's return, or a template's take through TakeListOf), kept on the object
    // that asks while it serves that key; null while the pool has none.
    private static IdleList? ListOf(Pool self, PrefabRoot owner, int key)
    {
        if (owner.KeptIdle is { } kept && kept.Serves(self, key))
        {
            return kept;
        }

        if (self.dic.TryGetValue(key, out var idle))
        {
            owner.KeptIdle = idle;
        }

        return idle;
    }

    private static PrefabRoot MakeInstance(PrefabRoot template, int key)
    {
        var node = template.World.Instantiate(template);
        node.NodeID = key;
        return node;
    }
}
