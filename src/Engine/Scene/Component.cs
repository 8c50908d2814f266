using System.Collections;
using Engine.Routines;

namespace Engine.Scene;

/// <summary>
/// A piece of behaviour or data on a scene object. Override only the hooks you need; the world
/// keeps per-hook lists of the components whose type overrides <see cref="Tick"/>,
/// <see cref="FixedTick"/> or <see cref="LateTick"/>, so unused hooks cost nothing.
/// </summary>
/// <remarks>
/// Hook order: <see cref="OnCreate"/> once when attached (also on inactive objects), then
/// <see cref="OnActivate"/> if the object is active in the hierarchy; <see cref="OnBegin"/> once per
/// instance just before its first per-frame or fixed hook; <see cref="Tick"/>, <see cref="FixedTick"/>
/// and <see cref="LateTick"/> only while active in the hierarchy, in creation order;
/// <see cref="OnDeactivate"/> on each change to inactive; on destruction <see cref="OnDeactivate"/>
/// (if active) then <see cref="OnDispose"/>. A hook that throws is logged and the frame goes on.
/// </remarks>
public abstract partial class Component : EngineObject
{
    // The one-byte fields the activation and hook walks read come first: the runtime lays them out in this order in
    // the room left after the base fields, on the same cache line as the life stage and the object.
    private HookMask _hooks;

    // Its place in the world's per-frame hook walks: for each hook whether it is listed or waiting to join, and its order there.
    internal HookMask _hookListed;
    internal HookMask _hookJoining;

    // Created or begun, on an object active in the hierarchy: the per-frame walks' test, kept by the life stage and
    // the object's activity as they change, so the walks read it without loading the object.
    private bool _live;

    // Part of a copy whose creation hooks are still running: OnActivate comes after them.
    internal bool _awaitingActivate;
    internal bool _pendingBegin;

    // Its place in the active set of its kind and whether it hosts routines, in one byte: a pooled view's switch
    // reads and writes them beside its life stage instead of on a line of its own.
    internal PlaceBits _place;

    private SceneObject? _owner;

    // Its object's transform, kept beside the object so that hooks reaching only the transform load one object less.
    private Transform? _transform;
    private long _sequence;
    private long _hookOrder;
    private List<Routine>? _routines;

    /// <summary>The object it is on, or null before it is attached.</summary>
    internal SceneObject? Owner => _owner;

    /// <summary>Creation order in its world.</summary>
    internal long Sequence => _sequence;

    /// <summary>The hooks its type overrides.</summary>
    internal HookMask Hooks => _hooks;

    /// <summary>Its place in the per-frame hook walks (the order it was enlisted in its world); 0 when not enlisted.</summary>
    internal long HookOrder => _hookOrder;

    /// <summary>True while it is created or begun and its object is active in the hierarchy.</summary>
    internal bool Live => _live;

    /// <summary>Reads its stage and its object's activity again (the object calls it when its activity changes).</summary>
    internal void RefreshLive() => _live = Stage is LifeStage.Created or LifeStage.Begun && _owner is { ActiveInHierarchy: true };

    internal override void StageMoved() => RefreshLive();

    /// <summary>Takes its place in the per-frame hook walks.</summary>
    internal void EnlistAt(long order) => _hookOrder = order;

    /// <summary>Attaches it to <paramref name="owner"/> with its identity and creation order (no hooks run).</summary>
    internal void BindTo(SceneObject owner, int id, long sequence)
    {
        _owner = owner;
        _transform = owner.Transform;
        Id = id;
        _sequence = sequence;
        _hooks = HookTable.For(GetType());
        owner.AttachComponent(this);
        RefreshLive();
    }

    /// <summary>Keeps a routine it hosts, so stopping its host stops it.</summary>
    internal void AdoptRoutine(Routine routine)
    {
        if (_routines is null)
        {
            _routines = [];
            _place |= PlaceBits.HostsRoutines;
        }

        _routines.Add(routine);
    }

    /// <summary>Forgets a routine that ended.</summary>
    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _owner ?? NotAttached();

    /// <summary>The transform of its object.</summary>
    public Transform Transform => _transform ?? SceneObject.Transform;

    /// <inheritdoc/>
    public override World World => SceneObject.World;

    /// <summary>The name of its object.</summary>
    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>True while its object is active in the hierarchy and it is alive.</summary>
    public bool IsActiveAndAlive => IsAlive && _owner is { ActiveInHierarchy: true };

    /// <summary>Once, when attached to its object (scene build, copy, add at run time), before any other hook.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>
    /// Once per instance, just before its first per-frame or fixed hook; an instance made by
    /// end-of-frame work begins before that frame is drawn.
    /// </summary>
    protected virtual void OnBegin()
    {
    }

    /// <summary>Each time its object becomes active in the hierarchy (and after <see cref="OnCreate"/> when created active).</summary>
    protected virtual void OnActivate()
    {
    }

    /// <summary>Each time its object stops being active in the hierarchy, and before <see cref="OnDispose"/>.</summary>
    protected virtual void OnDeactivate()
    {
    }

    /// <summary>When it or its object is destroyed.</summary>
    protected virtual void OnDispose()
    {
    }

    /// <summary>Once per frame, after the frame's fixed steps.</summary>
    protected virtual void Tick()
    {
    }

    /// <summary>Once per fixed step (50 per second of game time); delta time reads 0.02 here.</summary>
    protected virtual void FixedTick()
    {
    }

    /// <summary>Once per frame, after every <see cref="Tick"/> and the frame's routines.</summary>
    protected virtual void LateTick()
    {
    }

    /// <summary>The application was paused (true: window minimised) or resumed (false); active objects only.</summary>
    protected virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>The application is quitting; runs once, on active objects.</summary>
    protected virtual void OnAppQuit()
    {
    }

    /// <summary>
    /// Called by the world after <see cref="OnActivate"/> and after <see cref="OnDeactivate"/> with whether the
    /// component is now active in the hierarchy and alive: engine kinds register themselves for the frame's walks.
    /// </summary>
    internal virtual void ActivityChanged(bool active)
    {
    }

    internal void CallOnCreate() => OnCreate();

    internal void CallOnBegin() => OnBegin();

    internal void CallOnActivate() => OnActivate();

    internal void CallOnDeactivate() => OnDeactivate();

    internal void CallOnDispose() => OnDispose();

    internal void CallTick() => Tick();

    internal void CallFixedTick() => FixedTick();

    internal void CallLateTick() => LateTick();

    internal void CallOnAppPause(bool paused) => OnAppPause(paused);

    internal void CallOnAppQuit() => OnAppQuit();

    /// <summary>The first component of type <typeparamref name="T"/> (class or interface) on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of <typeparamref name="T"/> on its object or the nearest parent.</summary>
    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Components of <typeparamref name="T"/> on its object and descendants, depth first, parent first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a routine hosted by this component. It runs at once up to its first wait, then
    /// resumes as each wait ends. It ends without its end callbacks when this component is
    /// destroyed or its object leaves the active hierarchy; its iterators are disposed then, so
    /// <c>finally</c> blocks around the current wait run. On an inactive host it does not start.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, as a routine
    /// of this component (so it is dropped if the component is deactivated or destroyed first).
    /// </summary>
    public Routine InvokeAfter(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartRoutine(Delayed(seconds, action));

        static IEnumerator Delayed(float seconds, Action action)
        {
            yield return new WaitForSeconds(seconds);
            action();
        }
    }

    /// <summary>Stops one routine of this component; stopped or foreign routines are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Host == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines()
    {
        // Most components never host one: the bit spares the switch a look at the list's field.
        if ((_place & PlaceBits.HostsRoutines) == 0 || _routines is null)
        {
            return;
        }

        foreach (var r in _routines.ToArray())
        {
            r.Stop();
        }

        _routines.Clear();
    }

    // Apart from the getter, so that the getter is small enough to be inlined at every call.
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The type name and object name, for logs.</summary>
    public override string ToString() => _owner is null ? GetType().Name : $"{GetType().Name} on '{_owner.Name}'";
}
