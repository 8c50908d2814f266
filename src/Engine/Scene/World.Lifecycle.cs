using System.Runtime.CompilerServices;

namespace Engine.Scene;

public sealed partial class World
{
    private readonly List<SceneObject> _objects = [];
    private readonly HookList _tickList = new(HookMask.Tick);
    private readonly HookList _fixedList = new(HookMask.FixedTick);
    private readonly HookList _lateList = new(HookMask.LateTick);
    private long _nextHookOrder = 1;
    private readonly List<Component> _appList = [];
    private readonly List<Component> _pendingBegin = [];
    private readonly Queue<EngineObject> _destroyQueue = new();
    private int _buildDepth;
    private bool _needsCompaction;
    private int _iterating;

    // Activation and destruction walks running now (their hooks may change activity again).
    private int _activityWalks;

    // The activation walk's snapshots, one array per nesting depth, kept by this world alone. A pool shared
    // by the process (ArrayPool.Shared) hands arrays between threads and drops some after full collections,
    // so a battle step would allocate whenever another world's thread or a trim took one.
    private readonly SnapshotArrays<Component> _componentSnapshots = new();
    private readonly SnapshotArrays<Transform> _childSnapshots = new();

    /// <summary>Number of live objects in the running scene.</summary>
    public int ObjectCount => _objects.Count;

    /// <summary>True while a template builder runs: objects made now are stored templates.</summary>
    internal bool IsBuildingTemplate => _buildDepth > 0;

    internal void EnterTemplateBuild() => _buildDepth++;

    internal void ExitTemplateBuild() => _buildDepth--;

    internal void Register(SceneObject o)
    {
        o.Registered(NextId(), NextSequence(), asTemplate: _buildDepth > 0);
        if (!o.IsTemplate)
        {
            _objects.Add(o);
        }
    }

    /// <summary>Registers a component on its object and runs its creation hooks.</summary>
    internal void Attach(SceneObject owner, Component c)
    {
        Bind(owner, c);
        if (owner.IsTemplate)
        {
            c.AdvanceTo(LifeStage.Created);
            return;
        }

        Enlist(c);
        RunCreate(c);
        if (owner.ActiveInHierarchy && c.IsAlive)
        {
            Activated(c);
        }
    }

    internal void Bind(SceneObject owner, Component c)
    {
        c.BindTo(owner, NextId(), NextSequence());
        if (c is ITransformFollower follower)
        {
            owner.Transform.SetFollower(follower);
        }
    }

    /// <summary>The order the next component enlisted takes in the per-frame hook walks.</summary>
    internal long NextHookOrder => _nextHookOrder;

    internal void Enlist(Component c)
    {
        if ((c.Hooks & HookMask.Walked) != 0)
        {
            c.EnlistAt(_nextHookOrder++);
        }

        if ((c.Hooks & (HookMask.AppPause | HookMask.AppQuit)) != 0)
        {
            _appList.Add(c);
        }
    }

    internal void RunCreate(Component c)
    {
        c.AdvanceTo(LifeStage.Created);
        if (c.Owner!.ActiveInHierarchy)
        {
            JoinWalks(c);
        }

        try
        {
            c.CallOnCreate();
        }
        catch (Exception e)
        {
            ReportException(e, $"{c}.OnCreate");
        }
    }

    // Puts an enlisted component on the walks of its hooks; each walk checks it again when it gets there.
    private void JoinWalks(Component c)
    {
        var hooks = c.Hooks & HookMask.Walked;
        if (hooks == 0 || c.HookOrder == 0)
        {
            return;
        }

        if ((hooks & HookMask.FixedTick) != 0)
        {
            _fixedList.Join(c);
        }

        if ((hooks & HookMask.Tick) != 0)
        {
            _tickList.Join(c);
        }

        if ((hooks & HookMask.LateTick) != 0)
        {
            _lateList.Join(c);
        }
    }

    // Small enough to be inlined into the activation walk: a pooled view's renderers have no hooks of their own, so
    // the guarded calls (and their frames for catching) stay apart and run only for the hooks a type has.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Activated(Component c)
    {
        if (c.Stage == LifeStage.Created && !c._pendingBegin)
        {
            c._pendingBegin = true;
            _pendingBegin.Add(c);
        }

        if ((c.Hooks & HookMask.Activate) != 0)
        {
            RunOnActivate(c);
        }

        SyncActivity(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Deactivated(Component c)
    {
        // Routines end with their host's activity, silently.
        if ((c._place & PlaceBits.HostsRoutines) != 0)
        {
            c.StopAllRoutines();
        }

        if ((c.Hooks & HookMask.Deactivate) != 0)
        {
            RunOnDeactivate(c);
        }

        SyncActivity(c);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RunOnActivate(Component c)
    {
        try
        {
            c.CallOnActivate();
        }
        catch (Exception e)
        {
            ReportException(e, $"{c}.OnActivate");
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RunOnDeactivate(Component c)
    {
        try
        {
            c.CallOnDeactivate();
        }
        catch (Exception e)
        {
            ReportException(e, $"{c}.OnDeactivate");
        }
    }

    // Tells the component where it stands now, whatever its hooks changed meanwhile (only kinds that listen).
    private static void SyncActivity(Component c)
    {
        if ((c.Hooks & HookMask.ActivityChanged) != 0)
        {
            c.ActivityChanged(c.Live);
        }
    }

    /// <summary>Runs <c>OnBegin</c> of every component waiting for it whose object is active, in creation order.</summary>
    internal void FlushBegins()
    {
        if (_pendingBegin.Count == 0)
        {
            return;
        }

        var batch = _pendingBegin.ToArray();
        _pendingBegin.Clear();
        if (batch.Length > 1)
        {
            Array.Sort(batch, static (a, b) => a.Sequence.CompareTo(b.Sequence));
        }

        foreach (var c in batch)
        {
            c._pendingBegin = false;
            if (c.Stage == LifeStage.Created && c.Owner is { ActiveInHierarchy: true })
            {
                Begin(c);
            }
        }
    }

    internal void Begin(Component c)
    {
        c.AdvanceTo(LifeStage.Begun);
        try
        {
            c.CallOnBegin();
        }
        catch (Exception e)
        {
            ReportException(e, $"{c}.OnBegin");
        }
    }

    /// <summary>Queues the destruction of an object (with its subtree) or a component for the end of the frame.</summary>
    public void Destroy(EngineObject value)
    {
        if (!value.IsAlive || value.IsDestroyQueued)
        {
            return;
        }

        value.MarkDestroyQueued();
        _destroyQueue.Enqueue(value);
    }

    /// <summary>Destroys an object (with its subtree) or a component at once.</summary>
    public void DestroyImmediate(EngineObject value)
    {
        if (value.IsAlive)
        {
            DestroyNow(value);
            CompactLists();
        }
    }

    /// <summary>
    /// Scene unload: destroys, at the end of the frame, every root object not marked
    /// <see cref="SceneObject.KeepAlive"/>, with its subtree.
    /// </summary>
    public void UnloadScene()
    {
        foreach (var o in _objects)
        {
            if (o.Transform.Parent is null && !o.KeepAlive)
            {
                Destroy(o);
            }
        }
    }

    /// <summary>Carries out the queued destructions (end of frame).</summary>
    internal void ProcessDestroyQueue()
    {
        // Hooks run here may queue more; those are carried out in the same pass.
        while (_destroyQueue.TryDequeue(out var value))
        {
            if (value.IsAlive)
            {
                DestroyNow(value);
            }
        }

        CompactLists();
    }

    private void DestroyNow(EngineObject value)
    {
        switch (value)
        {
            case SceneObject o:
                DestroyObject(o);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(SceneObject root)
    {
        var subtree = root.SelfAndDescendants().ToList();
        foreach (var o in subtree)
        {
            o.AdvanceTo(LifeStage.Destroying);
        }

        _activityWalks++;
        try
        {
            DeactivateAndDispose(subtree);
        }
        finally
        {
            _activityWalks--;
        }

        root.Transform.Unlink();
        foreach (var o in subtree)
        {
            o.FinishDestruction();
        }

        _needsCompaction = true;
    }

    private void DeactivateAndDispose(List<SceneObject> subtree)
    {
        foreach (var o in subtree)
        {
            var wasActive = o.ActiveInHierarchy;
            o.SetActiveInHierarchy(false);
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.IsAlive)
                {
                    c.AdvanceTo(LifeStage.Destroying);
                    if (wasActive && !c._awaitingActivate)
                    {
                        Deactivated(c);
                    }

                    c._awaitingActivate = false;
                }
            }
        }

        foreach (var o in subtree)
        {
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.Stage == LifeStage.Destroying)
                {
                    Dispose(c);
                }
            }
        }
    }

    private void DestroyComponent(Component c)
    {
        var owner = c.Owner!;
        c.AdvanceTo(LifeStage.Destroying);
        if (owner.ActiveInHierarchy && !c._awaitingActivate)
        {
            Deactivated(c);
        }

        c._awaitingActivate = false;

        Dispose(c);
        owner.DetachComponent(c);
        owner.Transform.ClearFollower(c);

        _needsCompaction = true;
    }

    private void Dispose(Component c)
    {
        c.StopAllRoutines();
        try
        {
            c.CallOnDispose();
        }
        catch (Exception e)
        {
            ReportException(e, $"{c}.OnDispose");
        }

        c.AdvanceTo(LifeStage.Destroyed);
    }

    private void CompactLists()
    {
        if (!_needsCompaction || _iterating > 0)
        {
            return;
        }

        _needsCompaction = false;
        _objects.RemoveAll(static o => o.Stage == LifeStage.Destroyed);
        _appList.RemoveAll(static c => c.Stage == LifeStage.Destroyed);
        _pendingBegin.RemoveAll(static c => c.Stage == LifeStage.Destroyed);
    }

    /// <summary>
    /// Arrays for nested snapshots, taken and released in stack order: each depth keeps its array,
    /// grown when a snapshot outgrows it, so a walk that repeats allocates nothing.
    /// </summary>
    private sealed class SnapshotArrays<T>
        where T : class
    {
        private readonly List<T[]> _byDepth = [];
        private int _depth;

        public T[] Take(int count)
        {
            if (_depth == _byDepth.Count)
            {
                _byDepth.Add([]);
            }

            var array = _byDepth[_depth];
            if (array.Length < count)
            {
                array = new T[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
                _byDepth[_depth] = array;
            }

            _depth++;
            return array;
        }

        /// <summary>Releases the newest array taken, clearing the <paramref name="count"/> entries it was given.</summary>
        public void Release(int count)
        {
            _depth--;
            Array.Clear(_byDepth[_depth], 0, count);
        }
    }
}
