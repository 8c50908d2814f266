using Engine.Scene;

public abstract partial class PrefabRoot
{
    // What the component searches of a take and a return found, with the object's component version at the
    // time; 0 (a copy's default) is no version, since the view itself is on the list. A view's parts rarely
    // change, and each search reads the object's component list, memory a busy battle has long pushed out
    // of the cache.
    [NotCopied]
    private int _firstAt;

    [NotCopied]
    private int _eventsAt;

    [NotCopied]
    private IPrefabEvent? _events;

    /// <summary>
    /// The object's first live <see cref="IPrefabEvent"/> component (what <see cref="SceneObject.GetComponent{T}"/>
    /// finds), searched again once a component came or went or the one found is destroyed.
    /// </summary>
    private IPrefabEvent? Events
    {
        get
        {
            var owner = SceneObject;
            if (owner.ComponentVersion == _eventsAt && (_events is not Component part || part.IsAlive))
            {
                return _events;
            }

            _events = owner.GetComponent<IPrefabEvent>();

            // A component not yet created comes alive without a new version: only a settled list is kept.
            _eventsAt = Settled(owner) ? owner.ComponentVersion : 0;
            return _events;
        }
    }

    // True when this live view is the first component of its object: any search for a type it is finds it.
    private bool IsFirstPart()
    {
        var owner = SceneObject;
        if (owner.ComponentVersion == _firstAt)
        {
            return IsAlive;
        }

        var parts = owner.Components;
        if (parts.Count > 0 && ReferenceEquals(parts[0], this) && IsAlive)
        {
            _firstAt = owner.ComponentVersion;
            return true;
        }

        return false;
    }

    private static bool Settled(SceneObject owner)
    {
        foreach (var c in owner.Components)
        {
            if (c.Stage == LifeStage.Constructed)
            {
                return false;
            }
        }

        return true;
    }
}
