namespace Engine.Scene;

public sealed partial class World
{
    // How many objects, and how many components, of a tree an activation walk asks for before it starts.
    private const int PrefetchedObjects = 32;

    internal void RefreshActivity(SceneObject o)
    {
        var parent = o.Transform.Parent;
        var parentActive = parent is null || parent.SceneObject.ActiveInHierarchy;
        if (_activityWalks == 0 && (o.Stage == LifeStage.Destroyed || o.IsTemplate || (parentActive && o.ActiveSelf) == o.ActiveInHierarchy))
        {
            // Outside the activation and destruction walks every object agrees with its parent, so an object
            // that stays as it was leaves its whole subtree as it was: pooled views moving between inactive
            // parents cost nothing. Inside a walk, hooks may run while part of a subtree is still to be reached.
            return;
        }

        _activityWalks++;
        try
        {
            ref var order = ref o.ActivationOrder;
            if (order.Fits(o))
            {
                SetHierarchyActive(o, ref order, parentActive);
            }
            else if (o.Transform.ChildCount == 0 || o.Stage == LifeStage.Destroyed || o.IsTemplate)
            {
                SetHierarchyActive(o, parentActive);
            }
            else
            {
                order.Take(o);
                SetHierarchyActive(o, ref order, parentActive);
            }
        }
        finally
        {
            _activityWalks--;
        }
    }

    internal void OnParentChanged(SceneObject o)
    {
        if (!o.IsTemplate)
        {
            RefreshActivity(o);
        }
    }

    private void SetHierarchyActive(SceneObject o, bool parentActive)
    {
        if (SwitchObject(o, parentActive))
        {
            SwitchChildren(o);
        }
    }

    private void SetHierarchyActive(SceneObject root, ref ActivationOrder order, bool parentActive)
    {
        if (order.IsSmall)
        {
            SetSmallHierarchyActive(root, in order, parentActive);
        }
        else
        {
            SetHierarchyActive(ref order, parentActive);
        }
    }

    // The walk below for a small tree (the root and at most one child) whose order the root keeps in itself: the
    // same switches and the same reaction to a hook that changes the tree.
    private void SetSmallHierarchyActive(SceneObject root, in ActivationOrder order, bool parentActive)
    {
        // Copies: a hook may take the order again meanwhile.
        var components = order.SmallComponentList;
        var child = order.SmallChild;
        var own = order.RootComponentCount;
        var count = order.ComponentCount;
        var shape = order.Shape;
        Prefetch.Head(child);
        for (var k = 0; k < count; k++)
        {
            Prefetch.Head(components[k]);
        }

        ReadOnlySpan<Component> all = components;
        var transform = root.Transform;
        var children = SwitchObject(root, parentActive, all[..own]);
        if (transform.ShapeVersion != shape)
        {
            if (children)
            {
                SwitchChildren(root);
            }

            return;
        }

        if (children && child is not null)
        {
            children = SwitchObject(child, root.ActiveInHierarchy, all[own..count]);
            if (children && transform.ShapeVersion != shape)
            {
                SwitchChildren(child);
            }
        }
    }

    // The walk of SetHierarchyActive over a kept order of the subtree: the same objects with the same components in
    // the same order while the subtree keeps its shape. Once a hook changes the tree (its children or the components
    // of an object in it), the walk goes on over the tree as it is then:
    // the children of the object whose hooks changed it as they are now, then the rest of each ancestor's
    // children as they were when the walk reached that ancestor, each still under it.
    private void SetHierarchyActive(ref ActivationOrder order, bool parentActive)
    {
        var nodes = order.Nodes;
        var components = order.Components;
        var count = order.Count;
        var shape = order.Shape;
        var root = nodes[0].Object.Transform;
        order.Readers++;
        try
        {
            // The objects and components of a small tree (a pooled view) asked for at once, so their loads overlap.
            for (var k = 1; k < Math.Min(count, PrefetchedObjects); k++)
            {
                Prefetch.Head(nodes[k].Object);
            }

            for (var k = 0; k < Math.Min(components.Length, PrefetchedObjects) && components[k] is { } c; k++)
            {
                Prefetch.Head(c);
            }

            var i = 0;
            while (i < count)
            {
                var node = nodes[i];
                var o = node.Object;
                var above = i == 0 ? parentActive : nodes[node.Parent].Object.ActiveInHierarchy;

                // While the shape stands, the components as they were taken are the components now: the walk's snapshot.
                var children = SwitchObject(o, above, components.AsSpan(node.FirstComponent, node.ComponentCount));
                if (root.ShapeVersion != shape)
                {
                    if (children)
                    {
                        SwitchChildren(o);
                    }

                    for (var j = node.End; j < count; j = nodes[j].End)
                    {
                        var next = nodes[j].Object;
                        var parent = nodes[nodes[j].Parent].Object;
                        if (next.Transform.Parent == parent.Transform)
                        {
                            SetHierarchyActive(next, parent.ActiveInHierarchy);
                        }
                    }

                    return;
                }

                i = children ? i + 1 : node.End;
            }
        }
        finally
        {
            order.Readers--;
        }
    }

    // Switches the object itself (its flag, its components' hooks); false when its children are not to be
    // walked: it is gone, a template, or a hook flipped it back (the newest call wins).
    private bool SwitchObject(SceneObject o, bool parentActive)
    {
        if (o.Stage == LifeStage.Destroyed || o.IsTemplate)
        {
            return false;
        }

        var now = parentActive && o.ActiveSelf;
        if (now == o.ActiveInHierarchy)
        {
            return true;
        }

        // A snapshot in a kept array: hooks may add or remove components, and pooled views
        // are switched on and off in every battle step, so this must not allocate.
        var count = o.ComponentList.Count;
        if (count == 0)
        {
            o.SetActiveInHierarchy(now);
            return true;
        }

        var components = _componentSnapshots.Take(count);
        try
        {
            o.ComponentList.CopyTo(0, components, 0, count);
            return SwitchObject(o, now, components.AsSpan(0, count));
        }
        finally
        {
            _componentSnapshots.Release(count);
        }
    }

    // The same with a snapshot of the object's components at hand; parentActive is the parent's activity.
    private bool SwitchObject(SceneObject o, bool parentActive, ReadOnlySpan<Component> components)
    {
        if (o.Stage == LifeStage.Destroyed || o.IsTemplate)
        {
            return false;
        }

        var now = parentActive && o.ActiveSelf;
        if (now == o.ActiveInHierarchy)
        {
            return true;
        }

        o.SetActiveInHierarchyOnly(now);
        for (var i = 0; i < components.Length; i++)
        {
            // Before any hook runs, so that no walk can miss them or read them wrong.
            var c = components[i];
            c.RefreshLive();
            if (now)
            {
                JoinWalks(c);
            }
        }

        for (var i = 0; i < components.Length; i++)
        {
            var c = components[i];
            if (c.Stage is LifeStage.Created or LifeStage.Begun && c.Owner == o && !c._awaitingActivate)
            {
                if (now)
                {
                    Activated(c);
                }
                else
                {
                    Deactivated(c);
                }
            }

            // A hook above may have flipped the flag back; the newest call wins.
            if (o.ActiveInHierarchy != now)
            {
                return false;
            }
        }

        return true;
    }

    private void SwitchChildren(SceneObject o)
    {
        var children = o.Transform.ChildList;
        var childCount = children.Count;
        if (childCount == 0)
        {
            return;
        }

        var snapshot = _childSnapshots.Take(childCount);
        try
        {
            children.CopyTo(0, snapshot, 0, childCount);
            for (var i = 0; i < childCount; i++)
            {
                var child = snapshot[i];
                if (child.Parent == o.Transform)
                {
                    SetHierarchyActive(child.SceneObject, o.ActiveInHierarchy);
                }
            }
        }
        finally
        {
            _childSnapshots.Release(childCount);
        }
    }
}
