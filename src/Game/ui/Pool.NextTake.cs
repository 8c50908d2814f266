using Engine.Scene;

public partial class Pool
{
    /// <summary>
    /// The view the next take of <paramref name="template"/> hands out, left where it is, when that take finds it
    /// idle under the pool's switched-off object and a return right after would keep it idle there (as
    /// <see cref="GarbageCollect"/> decides: room in the list once it is out, or bursts kept). Null otherwise: none
    /// is idle (the take makes a copy), the oldest is unusable (the take drops it first), or the return might
    /// destroy the view.
    /// </summary>
    internal static PrefabRoot? NextTakeKeptOnReturn(PrefabRoot template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var state = template.PoolState;
        var self = InstanceIn(state);
        if (TakeListOf(self, template) is not { Count: > 0 } idle)
        {
            return null;
        }

        var oldest = idle[0];
        var kept = idle.Count <= MaxIdle || (oldest.NodeID != 0 && state.keepBursts);
        return kept && IsUsable(oldest) && oldest.Transform.Parent == self.Transform && !self.SceneObject.ActiveInHierarchy
            ? oldest
            : null;
    }

    /// <summary>
    /// Takes <paramref name="view"/>, which <see cref="NextTakeKeptOnReturn"/> gave, off the idle list as the take
    /// does, leaving it under the pool's object: its caller makes the take's move itself, or gives it back unmoved.
    /// </summary>
    internal static void TakeInPlace(PrefabRoot template, PrefabRoot view)
    {
        var taken = TakeListOf(InstanceIn(template.PoolState), template)?.TakeOldest();
        if (!ReferenceEquals(taken, view))
        {
            throw new InvalidOperationException("The take handed out another view.");
        }
    }
}
