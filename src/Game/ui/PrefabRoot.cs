using System.Numerics;
using Engine.Scene;
using Verdaunt;

/// <summary>
/// Base of every pooled view. A view is taken from the pool (<see cref="Load{T}"/>), set up by
/// its caller, and given back with <see cref="Collect"/> instead of being destroyed.
/// </summary>
public abstract partial class PrefabRoot : Component
{
    /// <summary>
    /// Identity of the template this instance was made from; set by the pool when it makes the
    /// instance; 0 for a view placed by hand.
    /// </summary>
    public int NodeID;

    /// <summary>The view's own resource id.</summary>
    public string m_guid = "";

    /// <summary>True while the view is in use.</summary>
    public bool Active = true;

    /// <summary>Actions run once at the next collection; made by the first <see cref="InvokeOnCollect"/>.</summary>
    public List<Action?>? CollectActions;

    // The pool state of this view's world, found at its first take or return.
    [NotCopied]
    private Pool.State? _poolState;

    public string AssetGUID => m_guid;

    /// <summary>The pool state of this view's (or template's) world.</summary>
    internal Pool.State PoolState => Pool.Kept(ref _poolState);

    /// <summary>
    /// Takes an instance of this template from the pool (or makes one), activates it, marks it
    /// in use and returns its component <typeparamref name="T"/>.
    /// </summary>
    public T? Load<T>()
        where T : class
    {
        var node = Pool.Load(this);
        node.Active = true;
        return node is T self && node.IsFirstPart() ? self : node.SceneObject.GetComponent<T>();
    }

    /// <summary>As <see cref="Load{T}"/>, placing the instance at a world position first.</summary>
    public PrefabRoot Load(Vector3 position)
    {
        var node = Pool.Load(this, position);
        node.Active = true;
        return node;
    }

    /// <summary>
    /// Gives the view back: collect actions, events removed, <see cref="OnCollected"/>, then the
    /// pool. With any argument the view stays where it is, for a caller that destroys it itself.
    /// A view already idle in the pool is left alone.
    /// </summary>
    public void Collect(params object[] args)
    {
        if (IsIdleInPool())
        {
            return;
        }

        RunCollectActions();
        EndLife();
        FinishCollect(args);
    }

    /// <summary>
    /// As <see cref="Collect"/>, but the steps after the view is marked out of use are handed to
    /// <paramref name="action"/> as a continuation, for a view that plays something before it goes.
    /// Nothing happens for a view not in use.
    /// </summary>
    public void CollectSync(Action<Action> action, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!Active)
        {
            return;
        }

        RunCollectActions();
        EndLife();
        action(() => FinishCollect(args));
    }

    /// <summary>Adds an action to run once at the next collection.</summary>
    public void InvokeOnCollect(Action action)
    {
        CollectActions ??= [];
        CollectActions.Add(action);
    }

    /// <summary>Subscribes the view's events (its <see cref="IPrefabEvent"/>); views call it from their own set-up.</summary>
    public virtual void Init()
    {
        Events?.OnAddEvent();
    }

    /// <summary>Each view resets itself here when it is given back.</summary>
    public abstract void OnCollected();

    public virtual void OnRemoveListener()
    {
    }

    /// <summary>The pointer started dragging this view; true starts a drag of it.</summary>
    public virtual bool OnBeginDrag() => false;

    public virtual bool OnDrag() => false;

    public virtual bool OnEndDrag() => false;

    /// <summary>A tap on this view; true when handled.</summary>
    public virtual bool OnClick() => false;

    /// <summary>Pre-creates idle instances of this template, one per frame.</summary>
    public void PrestrainPrefab(int count) => Pool.PrestrainPrefab(this, count);

    /// <summary>Pre-creates idle instances of the template with the resource id.</summary>
    public static void PrestrainPrefab(string id, int count)
    {
        var template = ExpandTools.GetPrefab<PrefabRoot>(id);
        if (template is not null)
        {
            Pool.PrestrainPrefab(template, count);
        }
    }

    /// <summary>A view destroyed while subscribed drops its events; views that override this call the base.</summary>
    protected override void OnDispose()
    {
        var events = SceneObject.GetComponent<IPrefabEvent>();
        if (events is { EventActive: true })
        {
            events.OnRemoveEvent();
        }
    }

    private bool IsIdleInPool() =>
        !Active && Pool.pool is { IsAlive: true } poolObject && Transform.Parent == poolObject.Transform;

    private void RunCollectActions()
    {
        if (CollectActions is null)
        {
            return;
        }
        // Index loop: an action may add another, which then runs in this collection too.
        for (var i = 0; i < CollectActions.Count; i++)
        {
            CollectActions[i]?.Invoke();
        }

        CollectActions.Clear();
    }

    private void FinishCollect(object[] args)
    {
        var events = Events;
        if (events is { EventActive: true })
        {
            events.OnRemoveEvent();
        }

        OnCollected();
        if (args is null || args.Length == 0)
        {
            Pool.GarbageCollect(this);
        }
    }
}
