using Verdaunt.Runtime;

public partial class Pool
{
    /// <summary>
    /// While set (a battle's fight sets it), views returned past the bound are kept as well, so that a
    /// burst of more views of one template than the bound (an explosion that starts a hit effect on a
    /// crowd, a halo that buffs a whole side) finds them idle at its next coming instead of having them
    /// destroyed and made anew. A view is made only when none is idle (pre-creation aside), so a
    /// template then keeps no more views than it had in use at once. Views that the pool did not make
    /// (<c>NodeID</c> 0) stay bounded. Clearing it trims every idle list back to the bound, the latest returned going first.
    /// </summary>
    public static bool KeepBursts
    {
        get => PerWorld.Get<State>().keepBursts;
        set
        {
            var state = PerWorld.Get<State>();
            state.keepBursts = value;
            if (!value && Live(state) is { } live)
            {
                live.TrimToBound();
            }
        }
    }

    private void TrimToBound()
    {
        foreach (var idle in dic.Values)
        {
            while (idle.Count > MaxIdle)
            {
                var view = idle.RemoveNewest();
                if (IsUsable(view))
                {
                    Destroy(view.SceneObject);
                }
            }
        }
    }
}
